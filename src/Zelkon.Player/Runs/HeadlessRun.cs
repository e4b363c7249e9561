using Zelkon.Player.Options;
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.Video;

namespace Zelkon.Player.Runs;

/// <summary>Plays the game without a window for a number of frames of virtual time, from the game screen on.</summary>
public static class HeadlessRun
{
    public const float FRAME_TIME = 1f / 60f;

    /// <summary>Plays the game for a number of frames without a window, writing the debug log to <paramref name="output"/>.</summary>
    public static int Run(string? path, int frames, TextWriter output, PlayerOptions? options = null)
    {
        using var application = Application.CreateHeadless();
        // As a script does, a run that nobody watches leaves the player's own saves and settings alone.
        using var logFile = Begin(application, path, ScriptedRun.WithoutTheUsersSaves(options ?? new PlayerOptions()));
        if (logFile is null)
        {
            return 2;
        }
        // One entry a line, whatever a game's text holds.
        GenericLog.LineLogged += line => output.WriteLine(PrintableText.Escape(line));
        // Without a window nobody clicks the splash away or watches the intro: play from the game screen.
        ZelkonScenes.Register(application, owner => owner.AddComponent<HeadlessVideoPlayer>());
        application.StartScene(MainSceneBuilder.SCENE_NAME);
        for (var i = 0; i < frames && !application.QuitRequested; i++)
        {
            application.Step(FRAME_TIME);
            if (ZelkonScenes.CurrentMain is { } main && main.IsLoadFailed())
            {
                output.WriteLine(PrintableText.Escape(main.GetLoadError()));
                return 1;
            }
        }
        var room = ZelkonScenes.CurrentMain is { SceneObject.IsDestroyed: false } current ? current.GetRoomID() : -1;
        output.WriteLine($"{application.FrameCount} frames, screen \"{application.ActiveSceneName}\", room {room}.");
        return 0;
    }

    /// <summary>
    /// What every run does once its application exists: the options for the screens, the game
    /// named on the command line, the debug-log file. Null (with the reason on the error console)
    /// when the log file can't be made.
    /// </summary>
    public static DebugLogFile? Begin(Application application, string? path, PlayerOptions options, bool? windowFullscreen = null)
    {
        PlayerOptions.Current = options;
        if (path is not null)
        {
            ZelkonPath.SetCommandLineGame(path);
        }
        var logFile = DebugLogFile.Open(options.LogFile, out var problem);
        if (logFile is null)
        {
            Console.Error.WriteLine(problem);
        }
        options.Saves?.Apply(application, windowFullscreen);
        return logFile;
    }
}
