using Zelkon.Player.Options;
using ZelkonEngine;
using ZelkonEngine.Video;

namespace Zelkon.Player.Scenes;

/// <summary>The screens of a run: splash, intro, the game screen "main" and the outro "videoOutro".</summary>
public static class ZelkonScenes
{
    /// <summary>The game screen's driver built last: the command line watches it for a failed load.</summary>
    public static Main? CurrentMain { get; private set; }

    static ZelkonScenes() => Application.AddStaticReset(() => CurrentMain = null);

    /// <summary>
    /// Registers every screen; returns the name of the first one, the splash. Videos play through
    /// <paramref name="createVideoPlayer"/> (ffmpeg when null).
    /// </summary>
    public static string Register(Application application, Func<SceneObject, IVideoPlayer>? createVideoPlayer = null)
    {
        var first = VideoScreenBuilder.RegisterScreens(application, createVideoPlayer);
        // From the splash on: the pad moves the pointer and clicks on every screen; before the
        // focus, which then takes the pad's actions and presses in the same frame.
        GamepadControls.For(application);
        // The keyboard's focus, on every screen of the run.
        PlayerFocus.For(application);
        application.RegisterScene(MainSceneBuilder.SCENE_NAME, app =>
        {
            BootstrapSceneBuilder.Build();
            // A game screen built again is the restart an author asks for after saving the game.
            var isRestart = CurrentMain is not null;
            CurrentMain = MainSceneBuilder.Build(app);
            CurrentMain.m_minimumWaitTimeForFirstLoad = PlayerOptions.Current.LoadCoverTime(isRestart);
            if (isRestart)
            {
                CurrentMain.SceneObject.AddComponent<QuickFirstRoom>().m_main = CurrentMain;
            }
        });
        return first;
    }
}
