using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Scenes;

/// <summary>
/// What the splash, intro and outro screens share: the application-wide objects they read, the
/// full-screen image a video is shown on, and the blinking hint in the bottom-right corner.
/// </summary>
public static class VideoScreenBuilder
{
    public const float HINT_FONT_SIZE = 34f;
    public const int HINT_BLINKS = 3;

    /// <summary>Blend gained per second: each blink of the hint lasts half a second.</summary>
    public const float HINT_BLINK_SPEED = 4f;

    public static readonly Color HINT_COLOR = SceneColors.PARCHMENT with { A = 0.75f };

    /// <summary>The players the screens use outside tests.</summary>
    public static IVideoPlayer CreateFfmpegPlayer(SceneObject owner) => owner.AddComponent<FfmpegVideoPlayer>();

    /// <summary>
    /// Registers the splash (which leads to the intro), the intro (which leads to the game screen
    /// "main") and the outro "videoOutro"; returns the name of the first screen, the splash.
    /// </summary>
    public static string RegisterScreens(Application application, Func<SceneObject, IVideoPlayer>? createVideoPlayer = null)
    {
        SplashSceneBuilder.Register(application);
        IntroSceneBuilder.Register(application, createVideoPlayer);
        OutroSceneBuilder.Register(application, createVideoPlayer);
        return SplashSceneBuilder.SCENE_NAME;
    }

    /// <summary>The game folder's paths and the loading advice: the first screen that runs creates them, and they stay.</summary>
    public static void EnsureApplicationObjects()
    {
        if (ZelkonPath.instance is null)
        {
            new SceneObject("ZelkonPath").AddComponent<ZelkonPath>();
        }
        if (LoadingAdviceLoader.instance is null)
        {
            new SceneObject("LoadingAdviceLoader").AddComponent<LoadingAdviceLoader>();
        }
    }

    /// <summary>
    /// The canvas of a video screen with its video, its hint and the screen's behaviour, set to
    /// stream the game's video; the screen's own covers go over it.
    /// </summary>
    public static T CreateVideoScreen<T>(string canvasName, Func<SceneObject, IVideoPlayer>? createVideoPlayer) where T : VideoScreen, new()
    {
        EnsureApplicationObjects();
        var root = Canvas.Create(canvasName).SceneObject;
        var player = CreateVideo(root, createVideoPlayer ?? CreateFfmpegPlayer);
        var (hint, blink) = CreateHint(root);
        var screen = root.AddComponent<T>();
        screen.m_mustStreamVideo = true;
        screen.m_videoPlayer = player;
        screen.m_skipText = hint;
        screen.m_textBlinking = blink;
        return screen;
    }

    /// <summary>A black screen with the video player's frames over it, as large as they fit.</summary>
    public static IVideoPlayer CreateVideo(SceneObject canvasRoot, Func<SceneObject, IVideoPlayer> createVideoPlayer)
    {
        var background = DefaultControls.CreateImage(canvasRoot, "VideoBackground", Color.Black);
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        var image = DefaultControls.CreateImage(canvasRoot, "Video", Color.White);
        image.RectTransform.Stretch();
        image.RaycastTarget = false;
        // Black until the first frame arrives: a white block would flash otherwise.
        image.Texture = new Texture(1, 1, [0, 0, 0, 255]) { Name = "no video frame" };
        var player = createVideoPlayer(new SceneObject("VideoPlayer"));
        player.TargetImage = image;
        var fit = image.AddComponent<VideoFit>();
        fit.m_player = player;
        fit.m_image = image;
        return player;
    }

    /// <summary>The hint in the bottom-right corner, which blinks towards the accent colour when asked.</summary>
    public static (Label Hint, MakeTextAppearTemporarily Blink) CreateHint(SceneObject canvasRoot)
    {
        var hint = DefaultControls.CreateLabel(canvasRoot, "SkipText", "", HINT_FONT_SIZE);
        hint.RectTransform.SetAnchor(new Vector2(1, 0));
        hint.RectTransform.Pivot = new Vector2(1, 0);
        hint.RectTransform.SizeDelta = new Vector2(900, 80);
        hint.RectTransform.AnchoredPosition = new Vector2(-48, 36);
        hint.Alignment = TextAnchor.LowerRight;
        hint.Color = HINT_COLOR;
        var blink = hint.AddComponent<MakeTextAppearTemporarily>();
        blink.m_textToMakeAppear = hint;
        blink.m_nbOfBlink = HINT_BLINKS;
        blink.m_colorToBlinkTo = SceneColors.AMBER;
        blink.m_speed = HINT_BLINK_SPEED;
        return (hint, blink);
    }
}
