using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The intro screen: the game's "intro" video full screen, the skip hint, the black overlay the
/// screen fades to when it leaves and the loading advice image that then appears over it, before
/// the game screen loads.
/// </summary>
public static class IntroSceneBuilder
{
    public const string SCENE_NAME = "intro";

    /// <summary>The size of the loading advice image, as the game screen shows it while it loads.</summary>
    public static readonly Vector2 ADVICE_SIZE = new(1440, 810);

    /// <summary>Registers the screen; the game screen "main" follows it.</summary>
    public static void Register(Application application, Func<SceneObject, IVideoPlayer>? createVideoPlayer = null) =>
        application.RegisterScene(SCENE_NAME, app => Build(app, createVideoPlayer));

    /// <summary>Builds the screen in the current scene; <paramref name="createVideoPlayer"/> defaults to the ffmpeg player.</summary>
    public static MainIntro Build(Application application, Func<SceneObject, IVideoPlayer>? createVideoPlayer = null)
    {
        var intro = VideoScreenBuilder.CreateVideoScreen<MainIntro>("Intro", createVideoPlayer);
        var root = intro.SceneObject;

        var overlay = DefaultControls.CreateImage(root, "BlackOverlay", Color.Black);
        overlay.RectTransform.Stretch();
        overlay.RaycastTarget = false;
        var group = overlay.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var advice = DefaultControls.CreateImage(root, "LoadingAdviceImage", Color.White with { A = 0f });
        advice.RectTransform.SizeDelta = ADVICE_SIZE;
        advice.RaycastTarget = false;

        intro.m_sceneToGoToOnClick = "main";
        intro.m_loadingAdviceImage = advice;
        intro.m_canvasGroup = group;
        return intro;
    }
}
