/*
 * Checks the settings from file to effect: what PlayerSettings.Load makes of good and bad values,
 * how RunSettings applies them to the application and saves changes, and how the panel's buttons
 * step through them. RunSettings is static and shared by the panel, the typewriter and the
 * application, so Dispose resets it. Panel tests press buttons and then step a frame before
 * reading the labels. Typed records the typewriter's output at a given pace, to check its waits.
 */
using Zelkon.Tests.UI;

namespace Zelkon.Tests.Saves;

/// <summary>The player's settings: their file, and the typewriter's pace.</summary>
[Collection("Application")]
public sealed class SettingsTests : IDisposable
{
    private readonly DirectoryInfo m_folder = Directory.CreateTempSubdirectory("zelkon-settings-");
    private readonly List<string> m_log = [];

    public SettingsTests() => GenericLog.LineLogged += m_log.Add;

    public void Dispose()
    {
        GenericLog.LineLogged -= m_log.Add;
        // Current is static, so a volume or pace changed in one test would otherwise be the
        // starting point of the next.
        RunSettings.Reset();
        m_folder.Delete(recursive: true);
    }

    /// <summary>
    /// The "zelkon" folder doesn't exist at first. Tests that plant a file create it, and saving
    /// has to create it by itself.
    /// </summary>
    private string FilePath => Path.Combine(m_folder.FullName, "zelkon", PlayerSettings.FILE_NAME);

    /// <summary>
    /// A value out of range goes to the nearest end: 7 becomes 1, -1 becomes 0, and a pace of 1e30
    /// becomes 2. A missing value takes its default without a warning. Text that can't be parsed,
    /// or a value of the wrong type, gives the defaults with a warning.
    /// </summary>
    [Theory]
    // The file's text (null: no file), the settings read, and whether a warning says what was not taken as it stands.
    [InlineData(null, 1f, 1f, 1f, false, false)]
    [InlineData("""{"MusicVolume": 0.3, "SoundVolume": 0.6, "TextPace": 2, "Fullscreen": true}""", 0.3f, 0.6f, 2f, true, false)]
    [InlineData("""{"MusicVolume": 0, "SoundVolume": 1, "TextPace": 0}""", 0f, 1f, 0f, false, false)]
    [InlineData("""{"MusicVolume": 7, "SoundVolume": -1, "TextPace": 1e30}""", 1f, 0f, 2f, false, true)]
    [InlineData("""{"MusicVolume": 0.5, "TextPace": -0.1}""", 0.5f, 1f, 0f, false, true)]
    [InlineData("""{"SoundVolume": 1e39}""", 1f, 1f, 1f, false, true)]
    [InlineData("""{"MusicVolume": "fort"}""", 1f, 1f, 1f, false, true)]
    [InlineData("""{"TextPace": 0.5""", 1f, 1f, 1f, false, true)]
    [InlineData("", 1f, 1f, 1f, false, true)]
    [InlineData("null", 1f, 1f, 1f, false, true)]
    public void TheSettingsFileGivesItsValuesInRangeOrTheDefaults(string? text, float music, float sound, float pace, bool fullscreen, bool warns)
    {
        if (text is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(FilePath, text);
        }

        var settings = PlayerSettings.Load(FilePath);

        Assert.Equal((music, sound, pace, fullscreen), (settings.MusicVolume, settings.SoundVolume, settings.TextPace, settings.Fullscreen));
        // No file at all is normal on a first run and must not warn, while an empty file must.
        Assert.Equal(warns, m_log.Any(l => l.StartsWith("WARNING", StringComparison.Ordinal)));
    }

    [Fact]
    public void AChangeIsAppliedAndWrittenForTheNextRun()
    {
        // The first application is disposed at the end of this block, which stands for the end of
        // a run.
        using (var app = ZelkonEngine.Application.CreateHeadless())
        {
            RunSettings.Load(FilePath);
            RunSettings.ApplyTo(app);
            // Change does three things in one call: it edits the current settings, applies them to
            // the application and writes the file.
            RunSettings.Change(s =>
            {
                s.MusicVolume = 0.4f;
                s.Fullscreen = true;
            });
            Assert.Equal(0.4f, app.MusicVolume);
            Assert.True(app.Headless.IsFullscreen);
        }
        // The current settings are back at their defaults once the application is gone, so the
        // values seen below can only come from the file.
        Assert.Equal(1f, RunSettings.Current.MusicVolume);

        using var next = ZelkonEngine.Application.CreateHeadless();
        RunSettings.Load(FilePath);
        RunSettings.ApplyTo(next);
        // The sound volume was not changed and comes back as 1, so a change to one setting leaves
        // the others alone.
        Assert.Equal((0.4f, 1f), (next.MusicVolume, next.SoundVolume));
        Assert.True(next.Headless.IsFullscreen);
    }

    /// <summary>
    /// Music starts at 100 % and moves by 10 % a step, so -3 gives 70 % and -12 stops at 0 %. Speed
    /// starts at "Normal"; one step down is "Lent" and one up is "Rapide", with "Très lent" and
    /// "Instantané" as the ends.
    /// </summary>
    [Theory]
    // Steps of the music volume, then of the text's speed ("+" is faster), and what the panel then shows.
    [InlineData(-3, -1, "70 %", "Lent")]
    [InlineData(-12, 5, "0 %", "Instantané")]
    [InlineData(4, -9, "100 %", "Très lent")]
    [InlineData(-1, 1, "90 %", "Rapide")]
    public void ThePanelStepsStopAtTheirEnds(int musicSteps, int speedSteps, string music, string pace)
    {
        using var app = ZelkonEngine.Application.CreateHeadless();
        var panel = new ZelkonEngine.SceneObject("Settings").AddComponent<SettingsPanel>();
        panel.MusicValue = ZelkonEngine.UI.DefaultControls.CreateLabel(panel.SceneObject, "Music", "", 20);
        panel.TextPaceValue = ZelkonEngine.UI.DefaultControls.CreateLabel(panel.SceneObject, "Pace", "", 20);
        Press(musicSteps, panel.ChangeMusic);
        Press(speedSteps, panel.ChangeTextSpeed);
        // The labels are read after a frame has run, which gives the panel the chance to show the
        // new values.
        app.Step(0.1f);

        Assert.Equal((music, pace), (panel.MusicValue.Text, panel.TextPaceValue.Text));
        // The application must follow the setting itself, not just the label.
        Assert.Equal(RunSettings.Current.MusicVolume, app.MusicVolume);
    }

    /// <summary>
    /// The file stores a pace, where a larger number is slower, while the button speaks of speed.
    /// So "+" has to lower the number: from 1.5, "Lent", to 1, "Normal".
    /// </summary>
    [Fact]
    public void ASettingsFileOfAnEarlierRunKeepsItsTextSpeedAndPlusMakesItFaster()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, """{"MusicVolume": 1, "SoundVolume": 1, "TextPace": 1.5}""");
        using var app = ZelkonEngine.Application.CreateHeadless();
        RunSettings.Load(FilePath);
        var panel = new ZelkonEngine.SceneObject("Settings").AddComponent<SettingsPanel>();
        panel.TextPaceValue = ZelkonEngine.UI.DefaultControls.CreateLabel(panel.SceneObject, "Pace", "", 20);
        app.Step(0.1f);
        Assert.Equal("Lent", panel.TextPaceValue.Text);

        panel.ChangeTextSpeed(+1);
        app.Step(0.1f);
        Assert.Equal("Normal", panel.TextPaceValue.Text);
        // Loaded from disk again, which shows that pressing the button has already written the
        // file.
        Assert.Equal(1f, PlayerSettings.Load(FilePath).TextPace);
    }

    /// <summary>
    /// Sizes go in steps of at least 100 and at most 200: 130 is taken as 125, 900 as 200 and -5 as
    /// 100, each with a warning. A font the player doesn't have is read as null, and a key that is
    /// missing is no cause for a warning.
    /// </summary>
    [Theory]
    // The file's text, the text size, plate and font read, and whether a warning tells what was not taken as it stands.
    [InlineData("""{"MusicVolume": 1}""", 100, false, null, false)]
    [InlineData("""{"TextSize": 150, "TextPlate": true, "Font": "OpenDyslexic"}""", 150, true, "OpenDyslexic", false)]
    [InlineData("""{"TextSize": 130}""", 125, false, null, true)]
    [InlineData("""{"TextSize": 900}""", 200, false, null, true)]
    [InlineData("""{"TextSize": -5}""", 100, false, null, true)]
    [InlineData("""{"Font": "Comic Sans"}""", 100, false, null, true)]
    [InlineData("""{"TextSize": "grand"}""", 100, false, null, true)]
    public void TheSettingsFileGivesATextSizeOfItsStepsAPlateAndAFontThePlayerHas(string text, int size, bool plate, string? font, bool warns)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);

        var settings = PlayerSettings.Load(FilePath);

        Assert.Equal((size, plate, font), (settings.TextSize, settings.TextPlate, settings.Font));
        Assert.Equal(warns, m_log.Any(l => l.StartsWith("WARNING", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheTextSizeAndFontApplyToTheApplicationAndAMissingFontFileLeavesTheDefaultWithAWarning()
    {
        using var app = ZelkonEngine.Application.CreateHeadless();
        // Both settings are changed in one call through a tuple assignment.
        RunSettings.Change(s => (s.TextSize, s.Font) = (200, PlayerSettings.DYSLEXIA_FONT));
        // The size is a percentage and the application's scale a factor, so 200 gives 2.
        Assert.Equal(2f, app.TextScale);
        Assert.Equal("OpenDyslexic-Regular", app.TextFont?.Name);
        Assert.DoesNotContain(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal));

        // The second argument is the folder searched for the font. This one is still empty, so the
        // font can't be read and null leaves the default in use.
        Assert.Null(RunSettings.Font(PlayerSettings.DYSLEXIA_FONT, m_folder.FullName));
        Assert.Single(m_log, l => l.StartsWith("WARNING: the font OpenDyslexic could not be read", StringComparison.Ordinal));
        // A file that is no font is as good as none.
        File.WriteAllText(Path.Combine(m_folder.FullName, PlayerSettings.FONT_FILES[PlayerSettings.DYSLEXIA_FONT]), "pas une police");
        RunSettings.Reset();
        // The file is there now but holds plain text, and that must give null as well instead of
        // an exception.
        Assert.Null(RunSettings.Font(PlayerSettings.DYSLEXIA_FONT, m_folder.FullName));

        // A null font has to take the earlier one off the application again, not leave it as it
        // was.
        RunSettings.Change(s => (s.TextSize, s.Font) = (100, null));
        Assert.Equal((1f, null), (app.TextScale, app.TextFont));
    }

    /// <summary>
    /// The size stops at its ends: nine steps up from 100 % stay at 200 %, and two down stay at 100
    /// %. The fonts wrap round instead: with two of them, one step either way gives "OpenDyslexic"
    /// and two steps lead back to "DejaVu Sans".
    /// </summary>
    [Theory]
    // Steps of the text size and of the font, and what the panel then shows.
    [InlineData(1, 1, "125 %", "OpenDyslexic")]
    [InlineData(9, 2, "200 %", "DejaVu Sans")]
    [InlineData(-2, -1, "100 %", "OpenDyslexic")]
    public void TheTextSizeStepsStopAtTheirEndsAndTheFontsGoRound(int sizeSteps, int fontSteps, string size, string font)
    {
        using var app = ZelkonEngine.Application.CreateHeadless();
        var panel = new ZelkonEngine.SceneObject("Settings").AddComponent<SettingsPanel>();
        panel.TextSizeValue = ZelkonEngine.UI.DefaultControls.CreateLabel(panel.SceneObject, "Size", "", 20);
        panel.FontValue = ZelkonEngine.UI.DefaultControls.CreateLabel(panel.SceneObject, "Font", "", 20);
        Press(sizeSteps, panel.ChangeTextSize);
        Press(fontSteps, panel.ChangeFont);
        app.Step(0.1f);

        Assert.Equal((size, font), (panel.TextSizeValue.Text, panel.FontValue.Text));
        Assert.Equal(RunSettings.Current.TextSize / 100f, app.TextScale);
    }

    /// <summary>Presses a panel's "+" (positive steps) or "-" (negative) that many times.</summary>
    private static void Press(int steps, Action<int> change)
    {
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            // The panel takes one step per call, so -3 becomes three calls with -1, as three
            // presses would. Zero steps make no call.
            change(Math.Sign(steps));
        }
    }

    /// <summary>When each text of "Ab cd" first shows, with the typewriter at a pace.</summary>
    private static List<(double Time, string Text)> Typed(float pace)
    {
        using var f = new InterfaceFixture();
        f.Dialog.AddComponent<TypewriterPace>().Dialog = f.Dialog;
        // The pace is set, and a frame is run, before the text is displayed, so that it already
        // holds for the first letter.
        RunSettings.Change(s => s.TextPace = pace);
        f.Step();
        f.UI.DisplayRoomDialog("Ab cd");
        return DialogManagerTests.Record(f, 4);
    }

    [Fact]
    public void TheTextPaceScalesTheTypewritersWaitsFromInstantToSlower()
    {
        // At pace 0 the whole text stands there at once, with no empty text shown first.
        Assert.Equal([(0, "Ab cd")], Typed(0f));
        Assert.Equal([(0, ""), (0.5, "A"), (0.55, "Ab"), (0.6, "Ab "), (0.67, "Ab c"), (0.72, "Ab cd")], Typed(0.5f));
        // The normal pace is the measure for the others: 1.0 s before the first letter, 0.1 s for
        // most letters and 0.14 s for the one after the space. Pace 0.5 halves each wait and pace
        // 2 doubles it, so "Ab c" shows at 0.67, 1.34 and 2.68 s.
        Assert.Equal([(0, ""), (1.0, "A"), (1.1, "Ab"), (1.2, "Ab "), (1.34, "Ab c"), (1.44, "Ab cd")], Typed(1f));
        Assert.Equal([(0, ""), (2.0, "A"), (2.2, "Ab"), (2.4, "Ab "), (2.68, "Ab c"), (2.88, "Ab cd")], Typed(2f));
    }

    [Fact]
    public void TheSettingsFileIsWrittenAndReadAsEarlierPlayersDid()
    {
        // Earlier players wrote and read this file through the serializer's reflection, with indented output.
        var earlier = new System.Text.Json.JsonSerializerOptions { WriteIndented = true };
        // The volumes, the pace and the full screen all differ from their defaults, so one that
        // was left out on writing or reading would show.
        var settings = new PlayerSettings { MusicVolume = 0.25f, SoundVolume = 0f, TextPace = 1.5f, Fullscreen = true, RevealAreas = false, Language = "en" };

        Assert.True(settings.Save(FilePath));
        var written = File.ReadAllText(FilePath);
        var read = PlayerSettings.Load(FilePath);

        // The text must match to the character, indentation and order of properties included.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(settings, earlier), written);
        Assert.Equal(written, System.Text.Json.JsonSerializer.Serialize(read, earlier));
        // The log must be empty altogether, not merely free of warnings.
        Assert.Empty(m_log);
    }
}
