using System.CommandLine;
using ZelkonEngine;
using ZelkonEngine.Video;

namespace Zelkon.Desktop;

public static class Program
{
    public const float HEADLESS_FRAME_TIME = 1f / 60f;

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
        var headless = new Option<int?>("--headless")
        {
            Description = "Play without a window for FRAMES frames of 1/60 s each, from the game screen on (the first "
                + "room shows after 15 s, 900 frames), printing the debug log; exits with 1 when the game cannot be loaded.",
            HelpName = "FRAMES",
        };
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
        // Hidden, for the window tests: the screen to start on, a number of frames, a screenshot of the last.
        var scene = new Option<string?>("--scene") { Hidden = true };
        var frames = new Option<int?>("--frames") { Hidden = true };
        var screenshot = new Option<string?>("--screenshot") { Hidden = true };
        var root = new RootCommand("Zelkon: plays a point-and-click escape game.")
        {
            path, headless, continueSave, noSave, saveDir, scene, frames, screenshot,
        };
        root.SetAction(result => Run(result.GetValue(path), result.GetValue(headless),
            new WindowRun(result.GetValue(scene), result.GetValue(frames) ?? 0, result.GetValue(screenshot)),
            new SaveOptions(result.GetValue(noSave), result.GetValue(saveDir), result.GetValue(continueSave))));
        return root.Parse(args).Invoke();
    }

    /// <summary>How a window run is cut short for a test: the first screen, the frames to play (0: until closed), a screenshot of the last.</summary>
    private sealed record WindowRun(string? Scene, int Frames, string? Screenshot);

    private static int Run(string? path, int? headlessFrames, WindowRun window, SaveOptions saves)
    {
        if (path is not null && !File.Exists(path) && !Directory.Exists(path))
        {
            Console.Error.WriteLine($"No game folder or structure file at {path}");
            return 2;
        }
        if (headlessFrames is { } frames)
        {
            return frames < 0 ? Fail("--headless needs a number of frames, 0 or more.") : RunHeadless(path, frames, Console.Out, saves);
        }
        return RunWindow(path, window, saves);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    /// <summary>Plays the game for a number of frames without a window, writing the debug log to <paramref name="output"/>.</summary>
    /// <param name="saves">How saves and settings are kept; null for none at all.</param>
    public static int RunHeadless(string? path, int frames, TextWriter output, SaveOptions? saves = null)
    {
        using var application = Application.CreateHeadless();
        if (path is not null)
        {
            ZelkonPath.SetCommandLineGame(path);
        }
        GenericLog.LineLogged += output.WriteLine;
        saves?.Apply(application);
        // Without a window nobody clicks the splash away or watches the intro: play from the game screen.
        ZelkonScenes.Register(application, owner => owner.AddComponent<HeadlessVideoPlayer>());
        application.StartScene(MainSceneBuilder.SCENE_NAME);
        for (var i = 0; i < frames && !application.QuitRequested; i++)
        {
            application.Step(HEADLESS_FRAME_TIME);
            if (ZelkonScenes.CurrentMain is { } main && main.IsLoadFailed())
            {
                output.WriteLine(main.GetLoadError());
                return 1;
            }
        }
        var room = ZelkonScenes.CurrentMain is { SceneObject.IsDestroyed: false } current ? current.GetRoomID() : -1;
        output.WriteLine($"{application.FrameCount} frames, screen \"{application.ActiveSceneName}\", room {room}.");
        return 0;
    }

    private static int RunWindow(string? path, WindowRun run, SaveOptions saves)
    {
        var backend = RaylibBackend.Open(1280, 720, "Zelkon");
        if (backend is null)
        {
            Console.Error.WriteLine("No window could be opened; --headless plays without one.");
            return 1;
        }
        using var application = new Application(backend);
        if (path is not null)
        {
            ZelkonPath.SetCommandLineGame(path);
        }
        saves.Apply(application);
        var first = ZelkonScenes.Register(application);
        if (run.Scene is not null && !application.HasScene(run.Scene))
        {
            return Fail($"No screen named {run.Scene}.");
        }
        application.StartScene(run.Scene ?? first);
        var reported = false;
        while (!application.QuitRequested && !backend.ShouldClose)
        {
            if (run.Screenshot is not null && application.FrameCount == Math.Max(0, run.Frames - 1))
            {
                backend.RequestScreenshot(run.Screenshot);
            }
            application.Step(backend.NextFrame());
            if (run.Frames > 0 && application.FrameCount >= run.Frames)
            {
                break;
            }
            // The screen shows the restart panel; the console says why.
            if (!reported && ZelkonScenes.CurrentMain is { } main && main.IsLoadFailed())
            {
                Console.Error.WriteLine(main.GetLoadError());
                reported = true;
            }
        }
        return 0;
    }
}
