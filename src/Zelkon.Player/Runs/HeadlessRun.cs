using Zelkon.Player.Options;
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.Video;

namespace Zelkon.Player.Runs;

/// <summary>Plays the game without a window for a number of frames of virtual time, from the game screen on.</summary>
public static class HeadlessRun
{
    public const float FRAME_TIME = 1f / 60f;

    /// <summary>
    /// Plays the game for a number of frames without a window: the debug log (and why the game
    /// could not be loaded) goes to <paramref name="log"/>, the summary of where the run ended to
    /// <paramref name="output"/>.
    /// </summary>
    public static int Run(string? path, int frames, TextWriter output, TextWriter log, PlayerOptions? options = null)
    {
        using var application = Application.CreateHeadless();
        // One entry a line, whatever a game's text holds; from the start, so that what is wrong
        // with a settings file is told too.
        GenericLog.LineLogged += line => log.WriteLine(PrintableText.Escape(line));
        // As a script does, a run that nobody watches leaves the player's own saves and settings alone.
        using var logFile = Begin(application, path, ScriptedRun.WithoutTheUsersSaves(options ?? new PlayerOptions()));
        if (logFile is null)
        {
            return 2;
        }
        // Without a window nobody clicks the splash away or watches the intro: play from the game screen.
        ZelkonScenes.Register(application, owner => owner.AddComponent<HeadlessVideoPlayer>());
        application.StartScene(MainSceneBuilder.SCENE_NAME);
        var loop = new Loop(frames);
        application.Run(() => FRAME_TIME, loop);
        if (loop.LoadError is { } error)
        {
            log.WriteLine(PrintableText.Escape(error));
            return 1;
        }
        var room = ZelkonScenes.CurrentMain is { SceneObject.IsDestroyed: false } current ? current.GetRoomID() : -1;
        output.WriteLine($"{application.FrameCount} frames, screen \"{application.ActiveSceneName}\", room {room}.");
        return 0;
    }

    /// <summary>The frames asked for, ended early by the player quitting or the game failing to load.</summary>
    private sealed class Loop(int frames) : IRunHooks
    {
        private int m_left = frames;

        public string? LoadError { get; private set; }

        public bool BeforeFrame(Application application) => m_left-- > 0 && !application.QuitRequested;

        public bool AfterFrame(Application application)
        {
            if (ZelkonScenes.CurrentMain is { } main && main.IsLoadFailed())
            {
                LoadError = main.GetLoadError();
                return false;
            }
            return true;
        }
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
        // The player's own choice in the settings panel comes before the command line's.
        InterfaceText.Language = InterfaceText.Known(RunSettings.Current.Language) ?? InterfaceText.Known(options.Language) ?? InterfaceText.FRENCH;
        if (options.StartRoom is { } room)
        {
            GameSaves.StartAt(new GameSnapshot { Room = room, Events = [.. options.StartEvents] });
        }
        return logFile;
    }
}
