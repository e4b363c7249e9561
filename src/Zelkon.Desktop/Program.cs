using System.CommandLine;
using Zelkon.Desktop.CommandLine;
using Zelkon.Desktop.Input;
using Zelkon.Desktop.Window;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.Video;

namespace Zelkon.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Hidden: the engine's showcase screen, looked at by the window tests.
        if (args.Length > 0 && args[0] == "--showcase")
        {
            return Showcase.Run(args[1..]);
        }
        // Hidden: writes saves until killed, for the test that kills it while it saves.
        if (args.Length > 0 && args[0] == "--save-loop")
        {
            return SaveLoop.Run(args[1..]);
        }
        var path = new Argument<string?>("PATH")
        {
            Description = "A game folder (holding Game.zelkon) or a structure file (.zelkon, .dia, .zkn). "
                + "Without it, the game beside the program (game/) is played.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var headless = new Option<string?>("--headless")
        {
            Description = "Play without a window for FRAMES frames of 1/60 s each, from the game screen on (the first "
                + "room shows after 15 s, 900 frames), printing the debug log; exits with 1 when the game cannot be loaded. "
                + "With --script, FRAMES is left out and the script says what to do.",
            HelpName = "FRAMES",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var script = new Option<string?>("--script")
        {
            Description = "With --headless: play the script FILE (click, clicktext, readtext, drag, type, answer, key, wait, until, quit) "
                + "and print what happens as JSON lines. Exit codes: 0 the script ran to its end, 1 the game could not be "
                + "loaded, 2 bad arguments, 3 a script line failed.",
            HelpName = "FILE",
        };
        var log = new Option<string?>("--log")
        {
            Description = "Also write every debug-log line to FILE (appended; the file and its folder are made).",
            HelpName = "FILE",
        };
        var metrics = new Option<string?>("--metrics")
        {
            Description = "Where metric lines go: none (the default), console or file (one CSV file per player and session).",
            HelpName = "none|console|file",
        };
        var metricsDir = new Option<string?>("--metrics-dir")
        {
            Description = "The metrics folder (default metrics/ under the working directory; made when missing).",
            HelpName = "DIR",
        };
        var minLoadTime = new Option<string?>("--min-load-time")
        {
            Description = "The least time in seconds the loading cover stays up (15 at the first start; a restart waits only for its load).",
            HelpName = "SECONDS",
        };
        var skipIntro = new Option<bool>("--skip-intro") { Description = "Start at the game screen, without the splash and the intro." };
        var continueSave = new Option<bool>("--continue")
        {
            Description = "Go on from the game's save without asking (in the window and with --headless).",
        };
        var noSave = new Option<bool>("--no-save") { Description = "Play without reading or writing saves." };
        var saveDir = new Option<string?>("--save-dir")
        {
            Description = "Keep saves in DIR instead of $XDG_DATA_HOME/zelkon/saves (~/.local/share/zelkon/saves).",
            HelpName = "DIR",
        };
        // Hidden, for the window tests: the screen to start on, a number of frames, a screenshot of the last, keys pressed,
        // the window's size (as if the player had made it so, instead of the remembered one), the pointer put at a
        // place of the window and the window moved on the screen at chosen frames (X,Y@FRAME, pixels), and a quit
        // signal the program sends itself at a frame (INT@FRAME, TERM@FRAME or HUP@FRAME).
        var size = new Option<string?>("--size") { Hidden = true };
        var pointer = new Option<string[]>("--pointer") { Hidden = true, AllowMultipleArgumentsPerToken = false };
        var windowAt = new Option<string[]>("--window-at") { Hidden = true, AllowMultipleArgumentsPerToken = false };
        var scene = new Option<string?>("--scene") { Hidden = true };
        var frames = new Option<int?>("--frames") { Hidden = true };
        var screenshot = new Option<string?>("--screenshot") { Hidden = true };
        var press = new Option<string[]>("--press") { Hidden = true, AllowMultipleArgumentsPerToken = false };
        var signal = new Option<string?>("--signal") { Hidden = true };
        var root = new RootCommand("Zelkon: plays a point-and-click escape game.")
        {
            path, headless, script, log, metrics, metricsDir, minLoadTime, skipIntro, continueSave, noSave, saveDir,
            scene, frames, screenshot, press, size, pointer, windowAt, signal,
        };
        foreach (var verb in AuthorVerbs.All())
        {
            root.Subcommands.Add(verb);
        }
        root.SetAction(result =>
        {
            if (!TryMakeOptions(result.GetValue(metrics), result.GetValue(metricsDir), result.GetValue(minLoadTime),
                result.GetValue(skipIntro), result.GetValue(log), out var options, out var problem))
            {
                return Fail(problem);
            }
            if (result.GetValue(saveDir) is { Length: 0 })
            {
                return Fail("--save-dir needs a path.");
            }
            options = options with
            {
                // A run without a window has nobody to answer the splash: it starts anew unless told to continue.
                Saves = new SaveOptions(result.GetValue(noSave), result.GetValue(saveDir), result.GetValue(continueSave))
                {
                    AsksOnSplash = result.GetResult(headless) is null,
                },
            };
            var game = result.GetValue(path);
            if (game is not null && !File.Exists(game) && !Directory.Exists(game))
            {
                return Fail($"No game folder or structure file at {game}");
            }
            var scriptFile = result.GetValue(script);
            var headlessGiven = result.GetResult(headless) is not null;
            if (scriptFile is not null)
            {
                return headlessGiven && result.GetValue(headless) is null
                    ? ScriptedRun.Run(game, scriptFile, options, Console.Out)
                    : Fail("--script plays without a window: give --headless, without a number of frames.");
            }
            if (headlessGiven)
            {
                return int.TryParse(result.GetValue(headless), out var count) && count >= 0
                    ? HeadlessRun.Run(game, count, Console.Out, options)
                    : Fail("--headless needs a number of frames, 0 or more.");
            }
            if (!KeyPress.TryParseAll(result.GetValue(press) ?? [], out var keys))
            {
                return Fail("--press takes KEY@FRAME.");
            }
            WindowPlacement? placement = null;
            if (result.GetValue(size) is { } sizeText)
            {
                if (!Showcase.TryParseSize(sizeText, out var width, out var height))
                {
                    return Fail($"--size takes WIDTHxHEIGHT, not {sizeText}.");
                }
                placement = new WindowPlacement(width, height);
            }
            if (!PlaceAt.TryParseAll(result.GetValue(pointer) ?? [], out var pointerMoves)
                || !PlaceAt.TryParseAll(result.GetValue(windowAt) ?? [], out var windowMoves))
            {
                return Fail("--pointer and --window-at take X,Y@FRAME.");
            }
            (string Name, int Frame)? raised = null;
            if (result.GetValue(signal) is { } signalText)
            {
                var parts = signalText.Split('@');
                if (parts.Length != 2 || parts[0] is not ("INT" or "TERM" or "HUP") || !int.TryParse(parts[1], out var signalFrame) || signalFrame < 0)
                {
                    return Fail("--signal takes INT@FRAME, TERM@FRAME or HUP@FRAME.");
                }
                raised = (parts[0], signalFrame);
            }
            return RunWindow(game, options,
                new WindowRun(result.GetValue(scene), result.GetValue(frames) ?? 0, result.GetValue(screenshot), keys, placement, pointerMoves, windowMoves,
                    raised));
        });
        var parsed = root.Parse(args);
        // A command line that can't be read is a bad argument (2), as the scripted run's codes say.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }
            return 2;
        }
        return parsed.Invoke();
    }

    /// <summary>
    /// How a window run is cut short for a test: the first screen, the frames to play (0: until
    /// closed), a screenshot of the last, keys to press, a placement instead of the remembered one, moves
    /// of the pointer and of the window, a quit signal sent at a frame.
    /// </summary>
    private sealed record WindowRun(string? Scene, int Frames, string? Screenshot, IReadOnlyList<KeyPress> Keys, WindowPlacement? Placement,
        IReadOnlyList<PlaceAt> PointerMoves, IReadOnlyList<PlaceAt> WindowMoves, (string Name, int Frame)? Signal);

    /// <summary>A place in pixels taken at a frame, written X,Y@FRAME.</summary>
    private readonly record struct PlaceAt(int X, int Y, int Frame)
    {
        public static bool TryParseAll(IEnumerable<string> texts, out List<PlaceAt> places)
        {
            places = [];
            foreach (var text in texts)
            {
                var parts = text.Split('@', ',');
                if (parts.Length != 3 || !int.TryParse(parts[0], out var x) || !int.TryParse(parts[1], out var y)
                    || !int.TryParse(parts[2], out var frame) || frame < 0)
                {
                    return false;
                }
                places.Add(new PlaceAt(x, y, frame));
            }
            return true;
        }
    }

    private static bool TryMakeOptions(string? metrics, string? metricsDir, string? minLoadTime, bool skipIntro, string? log,
        out PlayerOptions options, out string problem)
    {
        options = new PlayerOptions();
        problem = "";
        var target = MetricsTarget.None;
        if (metrics is not null && !PlayerOptions.TryParseMetrics(metrics, out target))
        {
            problem = $"--metrics takes none, console or file, not {metrics}.";
            return false;
        }
        float? seconds = null;
        if (minLoadTime is not null)
        {
            if (!PlayerOptions.TryParseSeconds(minLoadTime, out var parsed))
            {
                problem = $"--min-load-time takes a number of seconds, 0 or more, not {minLoadTime}.";
                return false;
            }
            seconds = parsed;
        }
        if (metricsDir is { Length: 0 } || log is { Length: 0 })
        {
            problem = "--metrics-dir and --log need a path.";
            return false;
        }
        options = new PlayerOptions
        {
            Metrics = target,
            MetricsDirectory = metricsDir ?? PlayerOptions.DEFAULT_METRICS_DIRECTORY,
            MinLoadTime = seconds,
            SkipIntro = skipIntro,
            LogFile = log,
        };
        return true;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    private static int RunWindow(string? path, PlayerOptions options, WindowRun run)
    {
        var placementFile = WindowPlacement.DefaultPath(new ProcessEnvironment());
        var remembered = run.Placement ?? WindowPlacement.Load(placementFile);
        var placement = remembered ?? WindowPlacement.Default;
        var window = RaylibBackend.Open(placement, WindowTitle.APPLICATION, placementFile);
        if (window is null)
        {
            Console.Error.WriteLine("No window could be opened; --headless plays without one.");
            return 1;
        }
        var backend = run.Keys.Count > 0 ? new KeyPressingBackend(window, run.Keys) : (IBackend)window;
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
            return 2;
        }
        var first = ZelkonScenes.Register(application);
        if (options.SkipIntro)
        {
            first = MainSceneBuilder.SCENE_NAME;
        }
        if (run.Scene is not null && !application.HasScene(run.Scene))
        {
            return Fail($"No screen named {run.Scene}.");
        }
        application.StartScene(run.Scene ?? first);
        var reported = false;
        var titled = false;
        using var signals = new QuitSignals();
        while (!application.QuitRequested && !window.ShouldClose && !signals.IsReceived)
        {
            if (run.Signal is { } raised && raised.Frame == application.FrameCount)
            {
                QuitSignals.TryRaise(raised.Name);
            }
            // The game is known once its folder is settled; the title bar names it from then on.
            if (!titled && ZelkonPath.instance is { } paths && paths.ArePathGenerated())
            {
                RaylibBackend.SetTitle(WindowTitle.For(paths.GetZelkonGameDataPath(), paths.GetZelkonDiagramPath(), paths.m_gameStructureRootFileName));
                titled = true;
            }
            if (run.Screenshot is not null && application.FrameCount == Math.Max(0, run.Frames - 1))
            {
                window.RequestScreenshot(run.Screenshot);
            }
            // Plain index loops: nothing is allocated on a frame of an ordinary run, where both are empty.
            for (var i = 0; i < run.PointerMoves.Count; i++)
            {
                if (run.PointerMoves[i] is var at && at.Frame == application.FrameCount)
                {
                    RaylibBackend.PlacePointer(at.X, at.Y);
                }
            }
            for (var i = 0; i < run.WindowMoves.Count; i++)
            {
                if (run.WindowMoves[i] is var at && at.Frame == application.FrameCount)
                {
                    RaylibBackend.MoveWindow(at.X, at.Y);
                }
            }
            application.Step(backend.NextFrame());
            if (run.Frames > 0 && application.FrameCount >= run.Frames)
            {
                break;
            }
            // The screen shows the restart panel; the console says why.
            if (!reported && ZelkonScenes.CurrentMain is { } main && main.IsLoadFailed())
            {
                Console.Error.WriteLine(PrintableText.Escape(main.GetLoadError()));
                reported = true;
            }
        }
        return signals.ExitCode ?? 0;
    }
}
