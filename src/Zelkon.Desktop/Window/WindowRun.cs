using Zelkon.Player.Diagnostics;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;
using Zelkon.Player.Scenes;

namespace Zelkon.Desktop.Window;

/// <summary>
/// Plays the game in a window until it is closed, the player quits or a quit signal comes: the
/// remembered placement, the title naming the game once it is known, and each warning of the
/// debug log on the error console, since a player who started the program from a terminal
/// should see what is wrong with the game.
/// </summary>
public static class WindowRun
{
    public const int EXIT_BAD_ARGUMENTS = 2;
    public const int EXIT_NO_WINDOW = 1;

    public static int Run(string? path, PlayerOptions options, IWindowHooks? hooks = null)
    {
        hooks ??= IWindowHooks.None;
        var placementFile = WindowPlacement.DefaultPath(new ProcessEnvironment());
        var remembered = hooks.Placement ?? WindowPlacement.Load(placementFile);
        var placement = remembered ?? WindowPlacement.Default;
        var window = RaylibBackend.Open(placement, WindowTitle.APPLICATION, placementFile);
        if (window is null)
        {
            Console.Error.WriteLine("No window could be opened; --headless plays without one.");
            return EXIT_NO_WINDOW;
        }
        var backend = hooks.Backend(window);
        using var application = new Application(backend);
        // Without the splash nobody is asked whether to go on: the player's save is neither read
        // nor written over unless the command line names a save folder or asks to continue.
        if (options.SkipIntro && options.Saves is { AsksForSaves: false } saves)
        {
            options = options with { Saves = saves with { NoSave = true } };
        }
        using var logFile = HeadlessRun.Begin(application, path, options, remembered is null ? null : window.IsFullscreen);
        if (logFile is null)
        {
            return EXIT_BAD_ARGUMENTS;
        }
        GenericLog.LineLogged += PrintWarning;
        var first = ZelkonScenes.Register(application);
        if (options.SkipIntro)
        {
            first = MainSceneBuilder.SCENE_NAME;
        }
        if (hooks.FirstScene is { } scene)
        {
            if (!application.HasScene(scene))
            {
                Console.Error.WriteLine($"No screen named {scene}.");
                return EXIT_BAD_ARGUMENTS;
            }
            first = scene;
        }
        application.StartScene(first);
        using var signals = new QuitSignals();
        application.Run(backend.NextFrame, new Loop(window, hooks, signals));
        return signals.ExitCode ?? 0;
    }

    /// <summary>What the author should look at goes to the error console too; the rest of the debug log stays in the log.</summary>
    private static void PrintWarning(string line)
    {
        if (LogPanel.IsWarning(line))
        {
            Console.Error.WriteLine(PrintableText.Escape(line));
        }
    }

    private sealed class Loop(RaylibBackend window, IWindowHooks hooks, QuitSignals signals) : IRunHooks
    {
        private bool m_titled;

        public bool BeforeFrame(Application application)
        {
            if (application.QuitRequested || window.ShouldClose || signals.IsReceived)
            {
                return false;
            }
            // The game is known once its folder is settled; the title bar names it from then on.
            if (!m_titled && ZelkonPath.instance is { } paths && paths.ArePathGenerated())
            {
                RaylibBackend.SetTitle(WindowTitle.For(paths.GetZelkonGameDataPath(), paths.GetZelkonDiagramPath(), paths.m_gameStructureRootFileName));
                m_titled = true;
            }
            hooks.BeforeFrame(application, window);
            return true;
        }

        public bool AfterFrame(Application application) => hooks.AfterFrame(application);
    }
}
