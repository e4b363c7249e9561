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
        if (args.Length >= 2 && args[0] == "--bare-gifs")
        {
            return BareGifLoop(args[1], args[2..]);
        }
        var seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10;
        var host = RepositoryProgram.Built("tests", "Zelkon.WindowHost");
        if (host is null)
        {
            return 1;
        }
        var work = Directory.CreateTempSubdirectory("zelkon-idle-");
        try
        {
            using var display = PrivateDisplay.Start(WIDTH, HEIGHT);
            var game = WriteStillRoom(work.FullName);
            var screenshot = Path.Combine(work.FullName, "still.png");
            // The screenshot is of the last frame, a little after the measured time.
            var frames = (int)((SETTLE_SECONDS + seconds + 1) * 60);
            var player = Measure(display, work.FullName, [host, game, "--scene", "main", "--min-load-time", "0", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot],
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
            var met = player.Program < 0.05;
            foreach (var room in ANIMATED_ROOMS)
            {
                met &= MeasureAnimatedRoom(display, host, work.FullName, room, seconds);
            }
            return met ? 0 : 1;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    // The demo's rooms whose GIFs keep moving: the hall (a candle, a lightning) and the dome, full of them.
    private static readonly string[] ANIMATED_ROOMS = ["hall", "coupole"];
    private const double ANIMATED_TARGET_RATIO = 1.2;
    private const double DIARY_TARGET = 0.05;

    // The room's text is typed for a few seconds after its fade; the measure starts once it is all there.
    private const double ANIMATED_SETTLE_SECONDS = 20;

    /// <summary>
    /// A room of the demo in the window, where only GIFs move, against a bare raylib loop that
    /// draws the program's own picture of the room and, over it, the same GIFs at the same places,
    /// again each time one of them shows its next frame (and only then). In the hall, the diary
    /// opened over the room too, where nothing seen moves.
    /// </summary>
    private static bool MeasureAnimatedRoom(PrivateDisplay display, string host, string folder, string room, double seconds)
    {
        var demo = Path.Combine(AppContext.BaseDirectory, "game");
        var (gifs, dialog, diaryButton) = PlacesInRoom(demo, room);
        var screenshot = Path.Combine(folder, room + ".png");
        var frames = ((int)((ANIMATED_SETTLE_SECONDS + seconds + 1) * 60)).ToString(CultureInfo.InvariantCulture);
        string[] start = [host, demo, "--start-room", room, "--min-load-time", "0", "--frames", frames];
        var player = Measure(display, folder, [.. start, "--screenshot", screenshot], ANIMATED_SETTLE_SECONDS, seconds, waitForExit: true);
        if (!File.Exists(screenshot))
        {
            Console.Error.WriteLine($"idle: the program left no screenshot of the {room}.");
            return false;
        }
        var bare = Measure(display, folder, [RepositoryProgram.Beside("Zelkon.Bench"), "idle", "--bare-gifs", screenshot, .. gifs], BARE_SETTLE_SECONDS, seconds, waitForExit: false);
        var ratio = player.Program / bare.Program;
        Console.WriteLine($"idle: {room,-8} {player.Program:P1} of a core, bare loop redrawing its {gifs.Count} moving GIFs {bare.Program:P1}: "
            + $"{ratio:F2} x (target: at most {ANIMATED_TARGET_RATIO:F1} x), X server {player.Server:P1} / {bare.Server:P1}");
        var met = ratio <= ANIMATED_TARGET_RATIO;
        if (room == "hall")
        {
            // The room's text clicked away, as a player does, then the diary's button; the page fades in within a second or two.
            string At(System.Numerics.Vector2 logical, double second) =>
                string.Create(CultureInfo.InvariantCulture, $"{logical.X * WIDTH / 1920f:F0},{logical.Y * HEIGHT / 1080f:F0}@{(int)(second * 60)}");
            // The pointer is put there a moment before: a click is pressed where the pointer was at the frame's start.
            // Clicks come at frames, which a busy machine shows slower than 60 a second: they come early.
            var clicks = new[] { "--pointer", At(dialog, 3.8) }
                .Concat(Enumerable.Range(0, 6).SelectMany(i => new[] { "--click", At(dialog, 4 + 0.5 * i) }))
                .Concat(["--pointer", At(diaryButton, 7.8), "--click", At(diaryButton, 8)]);
            var diary = Measure(display, folder, [.. start, .. clicks], ANIMATED_SETTLE_SECONDS, seconds, waitForExit: true);
            Console.WriteLine($"idle: diary open over the hall {diary.Program:P1} of a core (target: at most {DIARY_TARGET:P0}), X server {diary.Server:P1}");
            met &= diary.Program <= DIARY_TARGET;
        }
        return met;
    }

    /// <summary>
    /// Where the room's GIFs are drawn (as "FILE@X,Y,W,H" in window pixels), the centres of the
    /// room's text and of the diary button (logical pixels), from the room on the headless game screen.
    /// </summary>
    private static (List<string> gifs, System.Numerics.Vector2 dialog, System.Numerics.Vector2 diaryButton) PlacesInRoom(string demo, string room)
    {
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            using var app = Application.CreateHeadless();
            using var log = Zelkon.Player.Runs.HeadlessRun.Begin(app, demo, new Zelkon.Player.Options.PlayerOptions { MinLoadTime = 0f, SkipIntro = true, StartRoom = room });
            Zelkon.Player.Scenes.ZelkonScenes.Register(app, owner => owner.AddComponent<ZelkonEngine.Video.HeadlessVideoPlayer>());
            app.StartScene(Zelkon.Player.Scenes.MainSceneBuilder.SCENE_NAME);
            app.StepUntil(() => Zelkon.Player.Scenes.ZelkonScenes.CurrentMain is { } main && main.IsSceneLoaded() && main.IsClickEnabled(), 3000);
            // The GIFs that move by themselves: those waiting for the player on a stop frame are part of the still picture.
            var shown = new Dictionary<(string File, RectF At), HashSet<long>>();
            for (var frame = 0; frame < 180; frame++)
            {
                app.Step(1f / 60);
                foreach (var command in app.Headless.LastFrame)
                {
                    var file = Path.Combine(demo, "Items", command.Texture?.Name + ".gif");
                    if (command.Texture is not null && File.Exists(file))
                    {
                        var key = (file, command.Destination);
                        (shown.TryGetValue(key, out var textures) ? textures : shown[key] = []).Add(command.Texture.Id);
                    }
                }
            }
            var scale = (float)WIDTH / app.LogicalWidth;
            var gifs = shown.Where(entry => entry.Value.Count > 1).Select(entry => entry.Key)
                .Select(gif => string.Create(CultureInfo.InvariantCulture,
                    $"{gif.File}@{gif.At.X * scale:F0},{gif.At.Y * scale:F0},{gif.At.Width * scale:F0},{gif.At.Height * scale:F0}"))
                .ToList();
            static System.Numerics.Vector2 Centre(SceneObject? element) =>
                element?.GetComponent<ZelkonEngine.UI.RectTransform>()?.GetScreenRect().Center ?? System.Numerics.Vector2.Zero;
            var ui = Zelkon.Player.Scenes.ZelkonScenes.CurrentMain!.m_UIManager!;
            return (gifs, Centre(ui.m_roomDialogCanvasGroup?.SceneObject), Centre(SceneObject.Find("DiaryButton")));
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    /// <summary>Starts a process on the display, lets it settle, and returns its CPU share and the X server's over the measured time.</summary>
    private static (double Program, double Server) Measure(PrivateDisplay display, string folder, string[] arguments, double settle, double seconds, bool waitForExit)
    {
        // Without a sound card the device fails at once; with one the program would play to it.
        using var process = display.StartProgram(arguments, folder, folder);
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

    /// <summary>
    /// A plain raylib program showing a room whose GIFs move: the picture and the GIFs over it
    /// (each as "FILE@X,Y,W,H"), drawn again only on a frame where one of the GIFs changes, polling
    /// input and waiting otherwise, at 60 frames a second.
    /// </summary>
    private static int BareGifLoop(string picture, string[] gifs)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WIDTH, HEIGHT, "bare GIF loop");
        var background = Raylib.LoadTexture(picture);
        var animations = new List<(Texture2D[] Frames, float[] Delays, Rectangle At)>();
        foreach (var gif in gifs)
        {
            var (file, place) = (gif[..gif.LastIndexOf('@')], gif[(gif.LastIndexOf('@') + 1)..].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray());
            var decoded = ZelkonEngine.Imaging.GifDecoder.Decode(File.ReadAllBytes(file))!;
            var frames = new Texture2D[decoded.Frames.Count];
            var delays = new float[decoded.Frames.Count];
            for (var i = 0; i < frames.Length; i++)
            {
                frames[i] = Upload(decoded.Frames[i].Image);
                delays[i] = Math.Max(decoded.Frames[i].DelayMs / 1000f, Zelkon.Media.SpriteSetter.MIN_FRAME_DELAY);
            }
            animations.Add((frames, delays, new Rectangle(place[0], place[1], place[2], place[3])));
        }
        var shown = new int[animations.Count];
        var next = animations.Select(a => a.Delays[0]).ToArray();
        var clock = Stopwatch.StartNew();
        var drawn = false;
        while (!Raylib.WindowShouldClose())
        {
            var now = (float)clock.Elapsed.TotalSeconds;
            var changed = !drawn;
            for (var i = 0; i < animations.Count; i++)
            {
                while (now >= next[i])
                {
                    shown[i] = (shown[i] + 1) % animations[i].Frames.Length;
                    next[i] += animations[i].Delays[shown[i]];
                    changed = true;
                }
            }
            if (changed)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawTexture(background, 0, 0, Color.White);
                for (var i = 0; i < animations.Count; i++)
                {
                    var frame = animations[i].Frames[shown[i]];
                    Raylib.DrawTexturePro(frame, new Rectangle(0, 0, frame.Width, frame.Height), animations[i].At, System.Numerics.Vector2.Zero, 0f, Color.White);
                }
                Raylib.EndDrawing();
                drawn = true;
            }
            else
            {
                Raylib.PollInputEvents();
            }
            var wait = 1.0 / 60 - (clock.Elapsed.TotalSeconds - now);
            if (wait > 0)
            {
                Raylib.WaitTime(wait);
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static unsafe Texture2D Upload(ZelkonEngine.Imaging.DecodedImage image)
    {
        fixed (byte* pixels = image.Pixels)
        {
            return Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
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
