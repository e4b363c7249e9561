using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The outro screen "videoOutro", which the game screen loads when the game ends: a black cover
/// that fades away, the game's "outro" video full screen, the hint that tells how to quit and the
/// question asked before the page set for the end opens.
/// </summary>
public static class OutroSceneBuilder
{
    public const string SCENE_NAME = "videoOutro";

    public static void Register(Application application, Func<SceneObject, IVideoPlayer>? createVideoPlayer = null) =>
        application.RegisterScene(SCENE_NAME, app => Build(app, createVideoPlayer));

    /// <summary>
    /// Builds the screen in the current scene; <paramref name="createVideoPlayer"/> defaults to the
    /// ffmpeg player; <paramref name="urlToLaunchWhenOver"/> is a web page offered when the player leaves.
    /// </summary>
    public static MainOutro Build(Application application, Func<SceneObject, IVideoPlayer>? createVideoPlayer = null, string urlToLaunchWhenOver = "")
    {
        var outro = VideoScreenBuilder.CreateVideoScreen<MainOutro>("Outro", createVideoPlayer);

        var cover = DefaultControls.CreateImage(outro.SceneObject, "FadeInImage", Color.Black);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = false;

        outro.m_linkConsent = InterfaceSceneBuilder.BuildLinkPanel(outro.SceneObject);
        outro.urlToLaunchWhenOver = urlToLaunchWhenOver;
        outro.m_fadeInImage = cover;
        return outro;
    }
}
