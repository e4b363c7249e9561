using SkiaSharp;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>
/// Starts the program (through its test host) or the showcase in a virtual X screen of 1280x720, in a temporary home folder
/// whose ALSA settings choose the sound device, and keeps what it left behind.
/// </summary>
public sealed class ShowcaseRun : IDisposable
{
    public const int SCREEN_WIDTH = 1280;
    public const int SCREEN_HEIGHT = 720;

    private ShowcaseRun(DirectoryInfo home) => Home = home;

    public DirectoryInfo Home { get; }

    public int ExitCode { get; private set; }

    public string Errors { get; private set; } = "";

    public string ScreenshotPath => Path.Combine(Home.FullName, "shot.png");

    public string TemporaryFolder => Path.Combine(Home.FullName, "tmp");

    /// <summary>Runs the showcase for some frames; the asoundrc text becomes the home's ALSA settings.</summary>
    public static ShowcaseRun Start(int frames, string asoundrc, bool screenshot, string size = "1280x720") =>
        StartProgram(["--showcase", "--frames", frames.ToString(), "--size", size], asoundrc, screenshot);

    /// <summary>
    /// Runs the program with the given arguments, adding --screenshot and the shot's path when
    /// asked; the settings folder is the run's own unless <paramref name="configFolder"/> is given;
    /// <paramref name="ownTemporaryFolder"/>: the run's temporary folder (TMPDIR) is <see cref="TemporaryFolder"/>;
    /// <paramref name="defaultSignals"/>: the program starts with these signals' default disposition, whatever
    /// the runner's is (a runner started by <c>cmd &amp;</c> in a script ignores SIGINT, and so would its children).
    /// </summary>
    public static ShowcaseRun StartProgram(IEnumerable<string> programArguments, string asoundrc, bool screenshot, string? configFolder = null,
        string? dataFolder = null, bool ownTemporaryFolder = false, IEnumerable<string>? defaultSignals = null)
    {
        var home = Directory.CreateTempSubdirectory("zelkon-window-");
        var run = new ShowcaseRun(home);
        File.WriteAllText(Path.Combine(home.FullName, ".asoundrc"), asoundrc.Replace("$HOME", home.FullName));
        var program = Path.Combine(AppContext.BaseDirectory, "Zelkon.WindowHost.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? ExternalTool.Find("dotnet") ?? "dotnet";
        List<string> arguments = [dotnet, program, .. programArguments];
        List<string> wrapper = [.. (defaultSignals ?? []).Select(signal => "--default-signal=" + signal)];
        // The program's temporary folder, not xvfb-run's: xvfb-run keeps its X authority in its own
        // TMPDIR and ends with 5 when it can't remove that folder cleanly.
        if (ownTemporaryFolder)
        {
            wrapper.Add("TMPDIR=" + Directory.CreateDirectory(run.TemporaryFolder).FullName);
        }
        if (wrapper.Count > 0)
        {
            arguments.InsertRange(0, ["env", .. wrapper]);
        }
        if (screenshot)
        {
            arguments.AddRange(["--screenshot", run.ScreenshotPath]);
        }
        // Saves and settings stay in the run's own home, whatever the machine's XDG folders are.
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home.FullName,
            ["XDG_DATA_HOME"] = Path.Combine(home.FullName, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home.FullName, "config"),
        };
        if (configFolder is not null)
        {
            environment["XDG_CONFIG_HOME"] = configFolder;
        }
        if (dataFolder is not null)
        {
            environment["XDG_DATA_HOME"] = dataFolder;
        }
        // The X authority in the run's home: left to itself, xvfb-run keeps it in a temporary folder
        // whose removal, racing the X server's end, now and then fails the run with exit code 5.
        List<string> xvfb = ["-a", "-f", Path.Combine(home.FullName, "Xauthority"), "-s", $"-screen 0 {SCREEN_WIDTH}x{SCREEN_HEIGHT}x24", .. arguments];
        for (var attempt = 0; ; attempt++)
        {
            (run.ExitCode, run.Errors, _) = ExternalTool.Run("xvfb-run", xvfb, home.FullName, TimeSpan.FromSeconds(90), environment);
            // Two xvfb-run -a starting at once can race for a display number: try again once.
            if (attempt > 0 || !run.Errors.Contains("Xvfb failed to start"))
            {
                break;
            }
        }
        return run;
    }

    public SKBitmap LoadScreenshot()
    {
        Assert.True(File.Exists(ScreenshotPath), $"No screenshot. Exit code {ExitCode}: {Errors}");
        return SKBitmap.Decode(ScreenshotPath) ?? throw new InvalidDataException("The screenshot is not a PNG.");
    }

    /// <summary>A logical screen point in the screenshot's pixels, with the letterbox the window uses.</summary>
    public static (int X, int Y) ToWindow(float x, float y, int width, int height, int logicalWidth = 1920, int logicalHeight = 1080)
    {
        var scale = MathF.Min((float)width / logicalWidth, (float)height / logicalHeight);
        var left = (width - logicalWidth * scale) / 2f;
        var top = (height - logicalHeight * scale) / 2f;
        return ((int)(left + x * scale), (int)(top + y * scale));
    }

    public static void AssertColor(Color expected, SKColor actual, string where, int tolerance = 6)
    {
        var e = (R: (int)MathF.Round(expected.R * 255), G: (int)MathF.Round(expected.G * 255), B: (int)MathF.Round(expected.B * 255));
        var close = Math.Abs(e.R - actual.Red) <= tolerance && Math.Abs(e.G - actual.Green) <= tolerance && Math.Abs(e.B - actual.Blue) <= tolerance;
        Assert.True(close, $"{where}: expected {e}, found ({actual.Red}, {actual.Green}, {actual.Blue})");
    }

    public static bool IsNear(string hex, SKColor actual, int tolerance = 6) =>
        SKColor.TryParse(hex, out var expected)
        && Math.Abs(expected.Red - actual.Red) <= tolerance
        && Math.Abs(expected.Green - actual.Green) <= tolerance
        && Math.Abs(expected.Blue - actual.Blue) <= tolerance;

    /// <summary>How many pixels of a logical rectangle are close to a colour in the screenshot.</summary>
    public static int CountNear(SKBitmap shot, RectF logical, Color colour, int tolerance = 40)
    {
        var (x0, y0) = ToWindow(logical.X, logical.Y, shot.Width, shot.Height);
        var (x1, y1) = ToWindow(logical.XMax, logical.YMax, shot.Width, shot.Height);
        var hex = $"{(int)(colour.R * 255):x2}{(int)(colour.G * 255):x2}{(int)(colour.B * 255):x2}";
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                count += IsNear(hex, shot.GetPixel(x, y), tolerance) ? 1 : 0;
            }
        }
        return count;
    }

    public void Dispose() => Home.Delete(recursive: true);
}
