/*
 * Exercises how a window placement is saved, loaded and fitted to a screen, and how the window's
 * title is made. The first class calls WindowPlacement and WindowTitle directly, on files in
 * temporary folders that are deleted in finally blocks. The second starts the real program under
 * Xvfb with a temporary configuration folder, so state passes from one run to the next only
 * through the placement file. There, the size of a screenshot tells the size the window opened at.
 */
using SkiaSharp;
using Zelkon.Desktop.Window;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>The window's size, place and fullscreen state, kept between runs.</summary>
public class WindowPlacementTests
{
    [Theory]
    [InlineData("/home/ana/cfg", "/home/ana", "/home/ana/cfg/zelkon/window.json")]
    [InlineData("", "/home/ana", "/home/ana/.config/zelkon/window.json")]
    [InlineData(null, "/home/ana", "/home/ana/.config/zelkon/window.json")]
    // A relative XDG folder is not to be trusted: the home's default is used.
    [InlineData("cfg", "/home/ana", "/home/ana/.config/zelkon/window.json")]
    public void TheFileLiesInTheUsersConfigurationFolder(string? configHome, string home, string expected)
    {
        // The expected paths follow the XDG layout with forward slashes, so on Windows the test
        // ends without asserting anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var variables = new Dictionary<string, string> { ["HOME"] = home };
        // A null row leaves the variable out of the environment, while an empty one sets it to
        // nothing: two different inputs that must both fall back to .config under HOME.
        if (configHome is not null)
        {
            variables["XDG_CONFIG_HOME"] = configHome;
        }

        Assert.Equal(expected, WindowPlacement.DefaultPath(new DictionaryEnvironment(variables)));
    }

    [Fact]
    public void APlacementIsReadBackAsItWasKeptAndTheFileIsWrittenWhole()
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-placement-");
        try
        {
            // The "zelkon" folder does not exist yet in the fresh temporary one, so Save has to
            // create it.
            var path = Path.Combine(folder.FullName, "zelkon", WindowPlacement.FILE_NAME);
            // The negative coordinate, as a monitor left of the main one gives, must survive the
            // round trip too.
            var kept = new WindowPlacement(1000, 600, -1200, 40, Fullscreen: true);

            Assert.True(kept.Save(path));

            Assert.Equal(kept, WindowPlacement.Load(path));
            // The text is the one earlier players wrote through the serializer's reflection, indented.
            Assert.Equal(System.Text.Json.JsonSerializer.Serialize(kept, new System.Text.Json.JsonSerializerOptions { WriteIndented = true }), File.ReadAllText(path));
            // Anything left beside the placement, such as a temporary file from a write in two
            // steps, would fail this.
            Assert.Equal([WindowPlacement.FILE_NAME], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    // The file's text (null: no file), the size kept (null: the default's) and whether a warning tells it.
    [InlineData(null, null, false)]
    [InlineData("", null, true)]
    [InlineData("null", null, true)]
    [InlineData("{\"Width\": 1000,", null, true)]
    [InlineData("[1, 2]", null, true)]
    [InlineData("{\"Width\": \"wide\", \"Height\": 600}", null, true)]
    [InlineData("{\"Width\": 10, \"Height\": -5}", "320x180", true)]
    [InlineData("{\"Width\": 320, \"Height\": 180}", "320x180", false)]
    [InlineData("{\"Width\": 800, \"Height\": 500, \"Unknown\": true}", "800x500", false)]
    [InlineData("{\"Width\": 65536, \"Height\": 2147483647}", "16384x16384", true)]
    public void AMissingOrDamagedFileOpensTheWindowAsByDefault(string? text, string? expectedSize, bool warns)
    {
        var warnings = new List<string>();
        var folder = Directory.CreateTempSubdirectory("zelkon-placement-");
        try
        {
            var path = Path.Combine(folder.FullName, WindowPlacement.FILE_NAME);
            if (text is not null)
            {
                File.WriteAllText(path, text);
            }

            var placement = WindowPlacement.Load(path, warnings.Add);

            // A size out of range is corrected, not refused: 10x-5 comes back as 320x180, and
            // 65536x2147483647 as 16384x16384, each with a warning. Text that cannot be read as a
            // placement gives null instead.
            Assert.Equal(expectedSize, placement is null ? null : $"{placement.Width}x{placement.Height}");
            Assert.Equal(warns, warnings.Count == 1 && warnings[0].StartsWith("WARNING", StringComparison.Ordinal));
            // Where no warning is expected, two of them would also satisfy the line above; this
            // bound rules that out.
            Assert.InRange(warnings.Count, 0, 1);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(StandIns.Kinds), MemberType = typeof(StandIns))]
    public void AStandInForTheFileOpensTheWindowAsByDefault(string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var folder = Directory.CreateTempSubdirectory("zelkon-placement-");
        try
        {
            var path = Path.Combine(folder.FullName, WindowPlacement.FILE_NAME);
            StandIns.Make(kind, path);
            var warnings = new List<string>();

            // Unlike a missing file, which gives null without a word, something else in the file's
            // place gives null and exactly one warning.
            Assert.Null(WindowPlacement.Load(path, warnings.Add));
            Assert.StartsWith("WARNING", Assert.Single(warnings), StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    // The size kept, the screen's (0: not known), the size the window opens at.
    [InlineData(65536, 65536, 1280, 720, 1280, 720)]
    [InlineData(1000, 600, 1280, 720, 1000, 600)]
    [InlineData(2000, 600, 1280, 720, 1280, 600)]
    [InlineData(65536, 600, 0, 0, WindowPlacement.MAX_SIDE, 600)]
    [InlineData(10, -5, 1280, 720, WindowPlacement.MIN_WIDTH, WindowPlacement.MIN_HEIGHT)]
    public void TheWindowIsNeverAskedLargerThanTheScreen(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        var kept = new WindowPlacement(width, height, 30, 40, Fullscreen: true);

        // Comparing whole records also shows that FitTo leaves the position and the fullscreen
        // flag alone. Each side is limited on its own, without keeping the proportions: 2000x600
        // on a 1280x720 screen becomes 1280x600. With a screen of 0x0 only the fixed limits apply,
        // so 65536 becomes MAX_SIDE.
        Assert.Equal(kept with { Width = expectedWidth, Height = expectedHeight }, kept.FitTo(screenWidth, screenHeight));
    }

    [Theory]
    [InlineData("/games/demo", "/games/demo/Game.zelkon", "Zelkon - demo")]
    [InlineData("/games/demo/", "/games/demo/Game.zelkon", "Zelkon - demo")]
    [InlineData("/games/obs", "/games/obs/Observatoire.dia", "Zelkon - Observatoire")]
    [InlineData("/app/game/", "/app/game/Game.zelkon", "Zelkon - game")]
    [InlineData("", "", "Zelkon")]
    public void TheTitleBarNamesTheGameAfterThePlayer(string folder, string structureFile, string expected)
    {
        // The last argument is the usual name of a structure file. A file of that name says
        // nothing about the game, so the folder's name is used, with or without a trailing slash;
        // any other file gives its own name without the extension. With both empty, the title is
        // just "Zelkon".
        Assert.Equal(expected, WindowTitle.For(folder, structureFile, "Game.zelkon"));
    }
}

/// <summary>The same, through restarts of the real program under Xvfb.</summary>
[Collection("Window")]
public class WindowPlacementWindowTests
{
    /// <summary>
    /// Both the default device and its control point at card 31, so that the runs do not depend on
    /// this machine's sound hardware.
    /// </summary>
    private const string NO_SOUND_CARD = "pcm.!default { type hw; card 31 }\nctl.!default { type hw; card 31 }\n";

    [ToolFact("xvfb-run")]
    public void TheWindowsSizeAndFullscreenStateSurviveARestart()
    {
        var config = Directory.CreateTempSubdirectory("zelkon-config-");
        try
        {
            var file = Path.Combine(config.FullName, "zelkon", WindowPlacement.FILE_NAME);

            // The player makes the window 1000x600, then quits.
            using (var sized = ShowcaseRun.StartProgram(["--frames", "5", "--size", "1000x600"], NO_SOUND_CARD, screenshot: false, config.FullName))
            {
                Assert.True(sized.ExitCode == 0, sized.Errors);
            }
            // The program has exited by now, so this reads what it left on disk.
            Assert.Equal((1000, 600, false), Read(file));

            // Started again, the window has that size.
            Assert.Equal((1000, 600), ShotSize(config.FullName));

            // Left fullscreen, it opens fullscreen over the whole screen, and still knows its size for later.
            var kept = WindowPlacement.Load(file)!;
            (kept with { Fullscreen = true }).Save(file);
            Assert.Equal((ShowcaseRun.SCREEN_WIDTH, ShowcaseRun.SCREEN_HEIGHT), ShotSize(config.FullName));
            // The fullscreen run must not replace the kept size with the screen's, or the window
            // would have no size to return to.
            Assert.Equal((1000, 600, true), Read(file));
        }
        finally
        {
            config.Delete(recursive: true);
        }
    }

    [ToolFact("xvfb-run")]
    public void AKeptSizeFarLargerThanTheScreenOpensAWindowThatFitsIt()
    {
        var config = Directory.CreateTempSubdirectory("zelkon-config-");
        try
        {
            var file = Path.Combine(config.FullName, "zelkon", WindowPlacement.FILE_NAME);
            // No run has saved anything in this configuration folder yet, so its subfolder has to
            // be made by hand.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Position and fullscreen state are left out, so loading must also cope with their
            // absence. Loading lowers each side to 16384 only, which leaves the fit to the screen
            // for when the window opens.
            File.WriteAllText(file, """{"Width": 65536, "Height": 65536}""");

            Assert.Equal((ShowcaseRun.SCREEN_WIDTH, ShowcaseRun.SCREEN_HEIGHT), ShotSize(config.FullName));
        }
        finally
        {
            config.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Throws when nothing was kept, so that a missing file fails the test with a clear message.
    /// The position is left out of the result, and so out of the comparisons.
    /// </summary>
    private static (int, int, bool) Read(string file) =>
        WindowPlacement.Load(file) is { } placement ? (placement.Width, placement.Height, placement.Fullscreen) : throw new InvalidDataException("No placement kept.");

    /// <summary>
    /// Runs the program for five frames and measures its screenshot. The run uses the caller's
    /// configuration folder, so it may also rewrite the placement there.
    /// </summary>
    private static (int, int) ShotSize(string config)
    {
        // No --size is passed: the window's size can only come from the kept placement or the
        // program's defaults.
        using var run = ShowcaseRun.StartProgram(["--frames", "5"], NO_SOUND_CARD, screenshot: true, config);
        using var shot = run.LoadScreenshot();
        Assert.Equal(0, run.ExitCode);
        return (shot.Width, shot.Height);
    }
}
