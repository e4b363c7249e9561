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
        VideoScreenBuilder.EnsureApplicationObjects();
        var canvas = Canvas.Create("Outro");
        var root = canvas.SceneObject;
        var player = VideoScreenBuilder.CreateVideo(root, createVideoPlayer ?? VideoScreenBuilder.CreateFfmpegPlayer);
        var (hint, blink) = VideoScreenBuilder.CreateHint(root);

        var cover = DefaultControls.CreateImage(root, "FadeInImage", Color.Black);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = false;

        var consent = InterfaceSceneBuilder.BuildLinkPanel(root);

        var outro = root.AddComponent<MainOutro>();
        outro.m_linkConsent = consent;
        outro.m_mustStreamVideo = true;
        outro.urlToLaunchWhenOver = urlToLaunchWhenOver;
        outro.m_fadeInImage = cover;
        outro.m_videoPlayer = player;
        outro.m_skipText = hint;
        outro.m_textBlinking = blink;
        return outro;
    }
}
