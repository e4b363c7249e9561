using System.Collections;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Intro;

/// <summary>
/// The outro screen: the cover image fades away, the game's outro video plays, and the player
/// leaves with Escape at any time or with a click once the video is over; a web page set for the
/// end is offered first, and opens if the player agrees. A video that cannot be played counts as over.
/// </summary>
public class MainOutro : Component
{
    public bool m_mustStreamVideo;
    public string urlToLaunchWhenOver = "";

    /// <summary>The question asked before the page set for the end opens.</summary>
    public LinkConsent? m_linkConsent;
    public float m_fadeInTime = 0.5f;
    public UIImage? m_fadeInImage;
    public IVideoPlayer? m_videoPlayer;
    private bool m_isVideoOver;
    public Label? m_skipText;
    public string m_keyboardText = "Appuyez sur ECHAP pour quitter";
    public string m_touchText = "Tapez avec deux doigts pour quitter";
    public MakeTextAppearTemporarily? m_textBlinking;

    public bool IsVideoOver() => m_isVideoOver;

    public override void Start()
    {
        m_videoPlayer?.Pause();
        StartRoutine(OpeningRoutine());
    }

    public override void OnDestroy()
    {
        if (m_videoPlayer is not null)
        {
            m_videoPlayer.EndReached -= VideoOver;
            m_videoPlayer.ErrorReceived -= VideoError;
        }
    }

    public void VideoOver(IVideoPlayer vp) => m_isVideoOver = true;

    /// <summary>Without a video there is nothing to wait for: a click leaves.</summary>
    public void VideoError(IVideoPlayer vp, string reason)
    {
        GenericLog.Log("WARNING: the outro video cannot be played: " + reason);
        m_isVideoOver = true;
    }

    public override void Update()
    {
        // While the page is asked about, the panel has the keys and the pointer; it quits when answered.
        if (m_linkConsent?.HasTheKeys ?? false)
        {
            return;
        }
        if (ScreenInput.IsLeaveRequested() || (m_isVideoOver && Input.GetPointerDown(0)))
        {
            // The page set for the end opens only if the player agrees; without a way to ask, it does not.
            if (Platform.WebAddress(urlToLaunchWhenOver) is { } address && m_linkConsent is { } consent)
            {
                consent.Ask(address, onClosed: Platform.Quit);
                return;
            }
            Platform.Quit();
        }
        else if (Input.GetPointerDown(0) || ScreenInput.IsOtherKeyDown())
        {
            m_textBlinking?.Blink();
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
        if (m_videoPlayer is not null)
        {
            m_videoPlayer.EndReached += VideoOver;
            m_videoPlayer.ErrorReceived += VideoError;
            if (m_mustStreamVideo)
            {
                StartRoutine(OutroVideoRoutine());
            }
            else
            {
                m_videoPlayer.Play();
            }
            if (m_skipText is not null)
            {
                m_skipText.Text = ScreenInput.Hint(m_keyboardText, m_touchText);
            }
        }
        yield return null;
    }

    private IEnumerator OutroVideoRoutine()
    {
        yield return ZelkonPath.WaitUntilGenerated();
        m_videoPlayer!.Url = ZelkonPath.instance!.GetVideoPath("outro") ?? "";
        m_videoPlayer.Play();
    }
}
