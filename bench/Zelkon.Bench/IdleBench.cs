using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Zelkon.Bench;

/// <summary>
/// What a still room costs while the program is left open: the real window under a private Xvfb
/// at 1280x720, a one-room game whose text is typed out and where nothing moves, the program's
/// share of a core over a fixed time; then, in the same run and on the same display, a bare raylib
/// loop that draws the same picture (the program's own screenshot) every frame at 60 fps.
/// </summary>
public sealed class IdleBench : IBench
{
    private const int WIDTH = 1280;
    private const int HEIGHT = 720;

    // Without the loading cover's wait the room shows at once, fades in for 1 s and types its text.
    private const double SETTLE_SECONDS = 6;
    private const double BARE_SETTLE_SECONDS = 2;

    public string Name => "idle";

    public string Description => "CPU share of the window in a still room (under Xvfb), against a bare raylib loop redrawing it";

    public int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "--bare-loop")
        {
            return BareLoop(args[1]);
        }
        var seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10;
        var work = Directory.CreateTempSubdirectory("zelkon-idle-");
        try
        {
            using var display = PrivateDisplay.Start(WIDTH, HEIGHT);
            var game = WriteStillRoom(work.FullName);
            var screenshot = Path.Combine(work.FullName, "still.png");
            // The screenshot is of the last frame, a little after the measured time.
            var frames = (int)((SETTLE_SECONDS + seconds + 1) * 60);
            var player = Measure(display, work.FullName, [RepositoryProgram.Built("tests", "Zelkon.WindowHost"), game, "--scene", "main", "--min-load-time", "0", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot],
                SETTLE_SECONDS, seconds, waitForExit: true);
            if (!File.Exists(screenshot))
            {
                Console.Error.WriteLine("idle: the program left no screenshot of the still room.");
                return 1;
            }
            var bare = Measure(display, work.FullName, [RepositoryProgram.Beside("Zelkon.Bench"), "idle", "--bare-loop", screenshot],
                BARE_SETTLE_SECONDS, seconds, waitForExit: false);
            Console.WriteLine($"idle: {WIDTH}x{HEIGHT} under Xvfb, {Environment.ProcessorCount} cores, {seconds:F0} s each");
            Console.WriteLine($"idle: still room  {player.Program:P1} of a core (target: under 5 %), X server {player.Server:P1}");
            Console.WriteLine($"idle: bare loop   {bare.Program:P1} of a core (raylib redrawing the same picture at 60 fps), X server {bare.Server:P1}");
            return player.Program < 0.05 ? 0 : 1;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>Starts a process on the display, lets it settle, and returns its CPU share and the X server's over the measured time.</summary>
    private static (double Program, double Server) Measure(PrivateDisplay display, string folder, string[] arguments, double settle, double seconds, bool waitForExit)
    {
        var info = new ProcessStartInfo(arguments[0])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = folder,
        };
        foreach (var argument in arguments[1..])
        {
            info.ArgumentList.Add(argument);
        }
        info.Environment["DISPLAY"] = display.Name;
        // Without a sound card the device fails at once; with one the program would play to it.
        info.Environment["HOME"] = folder;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        Thread.Sleep(TimeSpan.FromSeconds(settle));
        if (process.HasExited)
        {
            throw new InvalidOperationException($"{Path.GetFileName(arguments[0])} ended before it was measured (exit code {process.ExitCode}).");
        }
        var cpu = process.TotalProcessorTime;
        var server = display.ServerProcessorTime;
        var watch = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        process.Refresh();
        var share = (process.TotalProcessorTime - cpu).TotalSeconds / watch.Elapsed.TotalSeconds;
        var serverShare = (display.ServerProcessorTime - server).TotalSeconds / watch.Elapsed.TotalSeconds;
        if (waitForExit)
        {
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                process.Kill();
            }
        }
        else
        {
            process.Kill();
            process.WaitForExit();
        }
        return (share, serverShare);
    }

    /// <summary>One room and its picture, a one-line description, no sound, nothing animated.</summary>
    private static string WriteStillRoom(string folder)
    {
        var game = Path.Combine(folder, "still");
        Directory.CreateDirectory(Path.Combine(game, "Rooms"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "game", "Rooms", "porte.jpg"), Path.Combine(game, "Rooms", "porte.jpg"));
        var demo = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "game", "Game.zelkon"));
        const string ROOM = """{"Scenes": [{"Path": "porte", "SceneType": 1, "ImageSize": [1280, 720], "Image": "Rooms/porte.jpg", "StartText": "Une porte close."}], "Transitions": []}""";
        File.WriteAllText(Path.Combine(game, "Game.zelkon"),
            demo[..Zelkon.Loading.Json.GameFileEnvelope.LEADING_LENGTH] + ROOM + demo[^Zelkon.Loading.Json.GameFileEnvelope.TRAILING_LENGTH..]);
        return game;
    }

    /// <summary>What a plain raylib program does: draw the picture every frame, paced by raylib at 60 fps.</summary>
    private static int BareLoop(string picture)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WIDTH, HEIGHT, "bare loop");
        Raylib.SetTargetFPS(60);
        var texture = Raylib.LoadTexture(picture);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexture(texture, 0, 0, Color.White);
            Raylib.EndDrawing();
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
