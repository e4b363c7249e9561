using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.MemoryMappedFiles;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Zelkon.Bench;

/// <summary>
/// How soon the program shows something: the shipped window program under a private Xvfb at
/// 1280x720, its screen read from the server's memory from the moment the process is started.
/// The splash's first frame (the program on the demo), then the first room with the intro skipped
/// and no loading-cover wait (when it begins to show and when it is fully shown); against a bare
/// Raylib-cs program's first frame, in the same run, the three started in turn.
/// Target: the first room's first frame (it begins to show) within 4 x the bare program's first
/// frame; the room then comes out from under the cover in its fade, which the player watches.
/// </summary>
public sealed class StartBench : IBench
{
    private const int WIDTH = 1280;
    private const int HEIGHT = 720;
    private const double TARGET_RATIO = 4;

    // The screen is compared on a grid of one pixel in STEP each way, in the top part of the
    // screen: the room's text is typed at the bottom for seconds after the room is shown.
    private const int STEP = 8;
    private const double WATCHED_HEIGHT = 0.6;

    // How long each program is watched: the room's reveal takes a second, its animations go on.
    private const double FIRST_FRAME_SECONDS = 4;
    private const double ROOM_SECONDS = 8;

    public string Name => "start";

    public string Description => "the window's splash and first room from process start (under Xvfb), against a bare Raylib-cs program's first frame (options: ROUNDS [--program PATH])";

    public int Run(string[] args)
    {
        if (args.Length == 1 && args[0] == "--bare")
        {
            return BareProgram();
        }
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        // "--program PATH" watches another build of the player, a published package's program for one.
        var programAt = Array.IndexOf(args, "--program");
        var player = programAt >= 0 && programAt + 1 < args.Length ? Path.GetFullPath(args[programAt + 1]) : RepositoryProgram.Built("src", "Zelkon.Desktop");
        if (player is null)
        {
            return 1;
        }
        var demo = programAt >= 0 ? Path.Combine(Path.GetDirectoryName(player)!, "game") : Path.Combine(AppContext.BaseDirectory, "game");
        var bare = RepositoryProgram.Beside("Zelkon.Bench");
        var work = Directory.CreateTempSubdirectory("zelkon-start-");
        try
        {
            var screen = Directory.CreateDirectory(Path.Combine(work.FullName, "screen")).FullName;
            using var display = PrivateDisplay.Start(WIDTH, HEIGHT, screen);
            var bareTimes = new List<double>();
            var splashTimes = new List<double>();
            var roomBegins = new List<double>();
            var roomShown = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                bareTimes.Add(Watch(display, work.FullName, [bare, "start", "--bare"], FIRST_FRAME_SECONDS).FirstFrame);
                splashTimes.Add(Watch(display, work.FullName, [player, demo], FIRST_FRAME_SECONDS).FirstFrame);
                var room = Watch(display, work.FullName, [player, demo, "--skip-intro", "--min-load-time", "0"], ROOM_SECONDS);
                roomBegins.Add(room.Begins);
                roomShown.Add(room.Shown);
            }
            var bareFirst = Median(bareTimes);
            var begins = Median(roomBegins);
            Console.WriteLine($"start: {WIDTH}x{HEIGHT} under Xvfb, {Environment.ProcessorCount} cores, medians of {rounds} starts each, "
                + $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the end");
            Console.WriteLine($"bare Raylib-cs program, first frame   : {bareFirst,6:F0} ms");
            Console.WriteLine($"player, the splash's first frame      : {Median(splashTimes),6:F0} ms  {Median(splashTimes) / bareFirst:F2} x");
            Console.WriteLine($"player --skip-intro, room begins      : {begins,6:F0} ms  {begins / bareFirst:F2} x "
                + $"(target: at most {TARGET_RATIO:F0} x: {(begins <= TARGET_RATIO * bareFirst ? "met" : "missed")})");
            Console.WriteLine($"player --skip-intro, room fully shown : {Median(roomShown),6:F0} ms  {Median(roomShown) / bareFirst:F2} x (after its fade from under the cover)");
            return begins <= TARGET_RATIO * bareFirst ? 0 : 1;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>When, in ms from the process's start, it first changed the screen, its picture began to show, and its picture was fully shown.</summary>
    private readonly record struct Seen(double FirstFrame, double Begins, double Shown);

    /// <summary>Starts a program on the display, reads the screen until it has run for <paramref name="seconds"/>, then ends it.</summary>
    private static Seen Watch(PrivateDisplay display, string folder, string[] arguments, double seconds)
    {
        var home = Directory.CreateTempSubdirectory("zelkon-start-home-");
        try
        {
            using var screen = new ScreenReader(display.ScreenFile!);
            var before = screen.Sample();
            var samples = new List<(double Ms, byte[] Pixels)>();
            var watch = Stopwatch.StartNew();
            using var process = display.StartProgram(arguments, folder, home.FullName);
            while (watch.Elapsed.TotalSeconds < seconds && !process.HasExited)
            {
                samples.Add((watch.Elapsed.TotalMilliseconds, screen.Sample()));
                Thread.Sleep(4);
            }
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
            process.WaitForExit();
            return Read(before, samples);
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The first frame is the first sample that differs from the screen before the start. The last
    /// sample is the picture fully shown; what still moves in it in the last second (animations)
    /// sets how close a sample must come to count as it. It begins to show when a sample is a tenth
    /// of the way from the farthest one after the first frame (the loading cover) towards it.
    /// </summary>
    private static Seen Read(byte[] before, List<(double Ms, byte[] Pixels)> samples)
    {
        var first = samples.FindIndex(s => ScreenReader.Distance(s.Pixels, before) > 1.0);
        if (first < 0)
        {
            throw new InvalidOperationException("the program never changed the screen");
        }
        var last = samples[^1].Pixels;
        var distances = samples.Select(s => ScreenReader.Distance(s.Pixels, last)).ToList();
        var lastSecond = samples.FindIndex(s => s.Ms >= samples[^1].Ms - 1000);
        var still = distances.Skip(lastSecond).Max() + 1.0;
        var farthest = distances.Skip(first).Max();
        var begins = Math.Max(first, distances.FindIndex(first, d => d < farthest * 0.9));
        var shown = distances.FindIndex(begins, d => d <= still);
        return new Seen(samples[first].Ms, samples[begins].Ms, samples[shown].Ms);
    }

    /// <summary>A plain Raylib-cs program: its window, a title drawn every frame at 60 fps, until it is ended.</summary>
    private static int BareProgram()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WIDTH, HEIGHT, "bare program");
        Raylib.SetTargetFPS(60);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 18, 24, 255));
            Raylib.DrawText("Zelkon", WIDTH / 2 - 150, HEIGHT / 2 - 40, 80, new Color(230, 170, 60, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The Xvfb screen file (XWD: a header, a colour map, then the pixels), read on a coarse grid.</summary>
    private sealed class ScreenReader : IDisposable
    {
        private readonly MemoryMappedFile m_file;
        private readonly MemoryMappedViewAccessor m_view;
        private readonly long m_pixels;
        private readonly int m_bytesPerLine;
        private readonly int m_bytesPerPixel;
        private readonly int m_width;
        private readonly int m_height;

        public ScreenReader(string path)
        {
            m_file = MemoryMappedFile.CreateFromFile(File.Open(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            m_view = m_file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            uint Field(int index) => BinaryPrimitives.ReverseEndianness(m_view.ReadUInt32(index * 4));
            m_width = (int)Field(4);
            m_height = (int)Field(5);
            m_bytesPerPixel = (int)Field(11) / 8;
            m_bytesPerLine = (int)Field(12);
            m_pixels = Field(0) + Field(19) * 12L;
        }

        /// <summary>The screen's top part, one pixel in STEP each way, three bytes a pixel.</summary>
        public byte[] Sample()
        {
            var rows = (int)(m_height * WATCHED_HEIGHT) / STEP;
            var columns = m_width / STEP;
            var sample = new byte[rows * columns * 3];
            var i = 0;
            for (var row = 0; row < rows; row++)
            {
                var line = m_pixels + (long)row * STEP * m_bytesPerLine;
                for (var column = 0; column < columns; column++)
                {
                    var at = line + (long)column * STEP * m_bytesPerPixel;
                    sample[i++] = m_view.ReadByte(at);
                    sample[i++] = m_view.ReadByte(at + 1);
                    sample[i++] = m_view.ReadByte(at + 2);
                }
            }
            return sample;
        }

        /// <summary>The mean difference of two samples, in levels of 0 to 255.</summary>
        public static double Distance(byte[] a, byte[] b)
        {
            long sum = 0;
            for (var i = 0; i < a.Length; i++)
            {
                sum += Math.Abs(a[i] - b[i]);
            }
            return (double)sum / a.Length;
        }

        public void Dispose()
        {
            m_view.Dispose();
            m_file.Dispose();
        }
    }
}
