using ZelkonEngine;

namespace Zelkon.Desktop;

/// <summary>The screens of a run, in the order they follow one another.</summary>
public static class ZelkonScenes
{
    /// <summary>The game screen's driver built last: the command line watches it for a failed load.</summary>
    public static Main? CurrentMain { get; private set; }

    static ZelkonScenes() => Application.AddStaticReset(() => CurrentMain = null);

    /// <summary>Registers every screen; returns the name of the first one.</summary>
    public static string Register(Application application)
    {
        application.RegisterScene(MainSceneBuilder.SCENE_NAME, app => CurrentMain = MainSceneBuilder.Build(app));
        application.RegisterScene(EndSceneBuilder.SCENE_NAME, EndSceneBuilder.Build);
        return MainSceneBuilder.SCENE_NAME;
    }
}
