using System.Collections;
using ZelkonEngine.UI;

namespace Zelkon.Intro;

/// <summary>
/// The intro screen: plays the game's intro video, lets the player skip it, fades to black, shows
/// the loading advice image and loads the game screen. A video that cannot be played counts as
/// over, so the screen goes on to the game.
/// </summary>
public class MainIntro : VideoScreen
{
    public string m_sceneToGoToOnClick = "main";
    public float m_fadeOutTime = 0.5f;
    public UIImage? m_loadingAdviceImage;
    private bool m_isAlreadyChangingScene;
    public CanvasGroup? m_canvasGroup;

    [InterfaceText]
    public static readonly string[] HINTS = ["Appuyez sur ECHAP pour passer", "Tapez avec deux doigts pour passer"];

    public MainIntro() : base(InterfaceText.Get(HINTS[0]), InterfaceText.Get(HINTS[1]))
    {
    }

    protected override string VideoName => "intro";

    public bool IsAlreadyChangingScene() => m_isAlreadyChangingScene;

    public override void Start()
    {
        ShowHint();
        // A player going on with a saved game has seen the intro; one who pressed Escape as the
        // splash faded out asked to skip it before this screen could hear it.
        if (GameSaves.IsContinuing | MainSplash.TakeIntroSkip())
        {
            m_isAlreadyChangingScene = true;
            StartRoutine(LeaveRoutine());
            return;
        }
        if (ListenToVideo())
        {
            StartVideo();
        }
    }

    public override void Update()
    {
        if (ScreenInput.IsLeaveRequested() || IsVideoOver())
        {
            if (!m_isAlreadyChangingScene)
            {
                // A video still being prepared would start behind the cover, with its sound: it is
                // stopped; a playing one holds its frame under the fade.
                if (m_videoPlayer is { IsPrepared: false } preparing)
                {
                    preparing.Stop();
                }
                else
                {
                    m_videoPlayer?.Pause();
                }
                m_isAlreadyChangingScene = true;
                StartRoutine(LeaveRoutine());
            }
        }
        else
        {
            BlinkOnOtherPress();
        }
    }

    /// <summary>The intro is prepared first and starts only if the player has not left meanwhile.</summary>
    protected override IEnumerator StreamVideoRoutine()
    {
        yield return ZelkonPath.WaitUntilGenerated();
        var player = m_videoPlayer!;
        // A refused name is no video file: the intro is skipped as for a missing one.
        player.Url = ZelkonPath.instance!.GetVideoPath(VideoName) ?? "";
        player.Prepare();
        while (!player.IsPrepared)
        {
            if (player.Error is not null || m_isAlreadyChangingScene)
            {
                yield break;
            }
            yield return null;
        }
        if (!m_isAlreadyChangingScene)
        {
            player.Play();
        }
    }

    private IEnumerator LeaveRoutine()
    {
        if (m_canvasGroup is not null && m_canvasGroup.Alpha < 1f)
        {
            while (m_canvasGroup.Alpha < 1f)
            {
                m_canvasGroup.Alpha += Step(m_fadeOutTime);
                yield return null;
            }
        }
        // Without a loader the advice can never come: go on as for an image that failed.
        while (LoadingAdviceLoader.instance is { } waiting && !waiting.IsSpriteReady() && !waiting.HasSpriteFailedToLoad())
        {
            yield return null;
        }
        var loader = LoadingAdviceLoader.instance;
        if (loader is null || loader.HasSpriteFailedToLoad() || loader.GetSprite() is not { } sprite)
        {
            yield return null;
        }
        else if (m_loadingAdviceImage is { } image)
        {
            image.SetImage(sprite.Texture, sprite.Rect);
            while (image.Color.A <= 1f)
            {
                image.Color = image.Color with { A = image.Color.A + Step(m_fadeOutTime) };
                yield return null;
            }
            yield return null;
        }
        SceneObject.Application.LoadScene(m_sceneToGoToOnClick);
        yield return null;
    }

    /// <summary>The alpha a fade gains this frame; a rate of 0 or less would never end the fade, so it completes at once.</summary>
    internal static float Step(float rate) => rate > 0f ? rate * Clock.DeltaTime : 2f;
}
