using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Intro;

/// <summary>
/// What the intro and outro screens share: the game's video of the screen, a hint that tells how
/// to leave and blinks when the player presses anything else, and the rule that a video that
/// cannot be played counts as over.
/// </summary>
public abstract class VideoScreen : Component
{
    public bool m_mustStreamVideo;
    public IVideoPlayer? m_videoPlayer;
    public Label? m_skipText;
    public string m_keyboardText = "";
    public string m_touchText = "";
    public MakeTextAppearTemporarily? m_textBlinking;
    private bool m_isVideoOver;

    protected VideoScreen(string keyboardText, string touchText)
    {
        m_keyboardText = keyboardText;
        m_touchText = touchText;
    }

    /// <summary>The video's name in the game's Videos folder, and in the warning when it can't be played.</summary>
    protected abstract string VideoName { get; }

    public bool IsVideoOver() => m_isVideoOver;

    public void VideoOver(IVideoPlayer vp) => m_isVideoOver = true;

    /// <summary>A missing or unplayable video would leave a black screen waiting: it counts as over.</summary>
    public void VideoError(IVideoPlayer vp, string reason)
    {
        GenericLog.Log($"WARNING: the {VideoName} video cannot be played: " + reason);
        m_isVideoOver = true;
    }

    public override void OnDestroy()
    {
        if (m_videoPlayer is not null)
        {
            m_videoPlayer.EndReached -= VideoOver;
            m_videoPlayer.ErrorReceived -= VideoError;
        }
    }

    /// <summary>Hears the video's end and errors; false when the screen has no video player.</summary>
    protected bool ListenToVideo()
    {
        if (m_videoPlayer is null)
        {
            return false;
        }
        m_videoPlayer.EndReached += VideoOver;
        m_videoPlayer.ErrorReceived += VideoError;
        return true;
    }

    /// <summary>Starts the video: streamed from the game's Videos folder once its paths are known, or the player's own.</summary>
    protected void StartVideo()
    {
        if (m_mustStreamVideo)
        {
            StartRoutine(StreamVideoRoutine());
        }
        else
        {
            m_videoPlayer?.Play();
        }
    }

    /// <summary>Streams the game's video; by default it plays as soon as its file is named.</summary>
    protected virtual System.Collections.IEnumerator StreamVideoRoutine()
    {
        yield return ZelkonPath.WaitUntilGenerated();
        // A refused name is no video file: the screen goes on as for a missing one.
        m_videoPlayer!.Url = ZelkonPath.instance!.GetVideoPath(VideoName) ?? "";
        m_videoPlayer.Play();
    }

    /// <summary>Shows how to leave, in the words of the keyboard or of a touch screen.</summary>
    protected void ShowHint()
    {
        if (m_skipText is not null)
        {
            m_skipText.Text = ScreenInput.Hint(m_keyboardText, m_touchText);
        }
    }

    /// <summary>A press that does not leave makes the hint blink, so that the player sees how to.</summary>
    protected void BlinkOnOtherPress()
    {
        if (Input.GetPointerDown(0) || ScreenInput.IsOtherKeyDown())
        {
            m_textBlinking?.Blink();
        }
    }
}
