using System.Collections;
using ZelkonEngine.UI;

namespace Zelkon.Intro;

/// <summary>
/// The outro screen: the cover image fades away, the game's outro video plays, and the player
/// leaves with Escape at any time or with a click once the video is over; a web page set for the
/// end is offered first, and opens if the player agrees. A video that cannot be played counts as over.
/// </summary>
public class MainOutro : VideoScreen
{
    public string urlToLaunchWhenOver = "";

    /// <summary>The question asked before the page set for the end opens.</summary>
    public LinkConsent? m_linkConsent;
    public float m_fadeInTime = 0.5f;
    public UIImage? m_fadeInImage;

    [InterfaceText]
    public static readonly string[] HINTS = ["Appuyez sur ECHAP pour quitter", "Tapez avec deux doigts pour quitter"];

    public MainOutro() : base(InterfaceText.Get(HINTS[0]), InterfaceText.Get(HINTS[1]))
    {
    }

    protected override string VideoName => "outro";

    public override void Start()
    {
        m_videoPlayer?.Pause();
        StartRoutine(OpeningRoutine());
    }

    public override void Update()
    {
        // While the page is asked about, the panel has the keys and the pointer; it quits when answered.
        if (m_linkConsent?.HasTheKeys ?? false)
        {
            return;
        }
        if (ScreenInput.IsLeaveRequested() || (IsVideoOver() && Input.GetPointerDown(0)))
        {
            // The page set for the end opens only if the player agrees; without a way to ask, it does not.
            if (Platform.WebAddress(urlToLaunchWhenOver) is { } address && m_linkConsent is { } consent)
            {
                consent.Ask(address, onClosed: Platform.Quit);
                return;
            }
            Platform.Quit();
        }
        else
        {
            BlinkOnOtherPress();
        }
    }

    private IEnumerator OpeningRoutine()
    {
        if (m_fadeInImage is { } cover)
        {
            while (cover.Color.A >= 0f)
            {
                cover.Color = cover.Color with { A = cover.Color.A - MainIntro.Step(m_fadeInTime) };
                yield return null;
            }
            yield return null;
        }
        if (ListenToVideo())
        {
            StartVideo();
            ShowHint();
        }
        yield return null;
    }
}
