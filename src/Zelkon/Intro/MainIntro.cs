using System.Collections;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Intro;

/// <summary>
/// The intro screen: plays the game's intro video, lets the player skip it, fades to black, shows
/// the loading advice image and loads the game screen. A video that cannot be played counts as
/// over, so the screen goes on to the game.
/// </summary>
public class MainIntro : Component
{
    public bool m_mustStreamVideo;
    public string m_sceneToGoToOnClick = "main";
    public float m_fadeOutTime = 0.5f;
    public UIImage? m_loadingAdviceImage;
    public IVideoPlayer? m_videoPlayer;
    private bool m_isAlreadyChangingScene;
    public CanvasGroup? m_canvasGroup;
    private bool m_isVideoOver;
    public Label? m_skipText;
    public string m_keyboardText = "Appuyez sur ECHAP pour passer";
    public string m_touchText = "Tapez avec deux doigts pour passer";
    public MakeTextAppearTemporarily? m_textBlinking;

    public bool IsAlreadyChangingScene() => m_isAlreadyChangingScene;

    public bool IsVideoOver() => m_isVideoOver;

    public override void Start()
    {
        if (m_skipText is not null)
        {
            m_skipText.Text = ScreenInput.Hint(m_keyboardText, m_touchText);
        }
        // A player going on with a saved game has seen the intro; one who pressed Escape as the
        // splash faded out asked to skip it before this screen could hear it.
        if (GameSaves.IsContinuing | MainSplash.TakeIntroSkip())
        {
            m_isAlreadyChangingScene = true;
            StartRoutine(LeaveRoutine());
            return;
        }
        if (m_videoPlayer is null)
        {
            return;
        }
        m_videoPlayer.EndReached += VideoOver;
        m_videoPlayer.ErrorReceived += VideoError;
        if (m_mustStreamVideo)
        {
            StartRoutine(IntroVideoRoutine());
        }
        else
        {
            m_videoPlayer.Play();
        }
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

    /// <summary>A missing or unplayable video would leave a black screen waiting for a skip: it counts as over.</summary>
    public void VideoError(IVideoPlayer vp, string reason)
    {
        GenericLog.Log("WARNING: the intro video cannot be played: " + reason);
        m_isVideoOver = true;
    }

    public override void Update()
    {
        if (ScreenInput.IsLeaveRequested() || m_isVideoOver)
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
        else if (Input.GetPointerDown(0) || ScreenInput.IsOtherKeyDown())
        {
            m_textBlinking?.Blink();
        }
    }

    private IEnumerator IntroVideoRoutine()
    {
        yield return ZelkonPath.WaitUntilGenerated();
        var player = m_videoPlayer!;
        // A refused name is no video file: the intro is skipped as for a missing one.
        player.Url = ZelkonPath.instance!.GetVideoPath("intro") ?? "";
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
