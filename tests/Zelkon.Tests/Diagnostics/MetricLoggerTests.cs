/*
 * Checks the lines a MetricLogger writes to its CSV file and console, where the file goes, and
 * when nothing is written. The constructor starts a headless application in a fresh temporary
 * folder, adds a logger with a fixed session and date, and collects the lines GenericLog reports.
 * A test then sets the log type and player, calls Log, and reads back the file, a StringWriter or
 * the collected lines. xUnit builds a new instance for each case, so each starts with an empty
 * metrics folder. Dispose ends the application, restores the culture and deletes the folder.
 */
using System.Globalization;
using ZelkonEngine.UI;

namespace Zelkon.Tests.Diagnostics;

[Collection("Application")]
public sealed class MetricLoggerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the culture from before
    /// the switch to the invariant one.
    /// </summary>
    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// Must exist before the constructor creates a SceneObject: the object is given no application,
    /// yet is found later among this one's live objects.
    /// </summary>
    private readonly Application m_app = Application.CreateHeadless();
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-metrics").FullName;
    private readonly MetricLogger m_logger;
    private readonly List<string> m_debug = [];

    public MetricLoggerTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Set before the logger is added; the scene switch test expects the logger's metric path
        // to be this folder followed by /metrics/.
        m_app.WorkingDirectory = m_folder;
        m_logger = new SceneObject("logger").AddComponent<MetricLogger>();
        // Session and date are fixed so that expected lines can be written out in full; the
        // session also ends the file name, Player_42.csv.
        m_logger.m_sessionID = 42;
        m_logger.m_currentDate = "01/02/2026-03:04:05";
        GenericLog.LineLogged += m_debug.Add;
        // Made here because the tests that expect no file list this folder, and Directory.GetFiles
        // throws when the folder is missing.
        Directory.CreateDirectory(Path.Combine(m_folder, "metrics"));
    }

    public void Dispose()
    {
        m_app.Dispose();
        CultureInfo.CurrentCulture = m_culture;
        Directory.Delete(m_folder, true);
    }

    /// <summary>
    /// Throws when the file is missing, so a test that reads it also proves that the logger made
    /// it.
    /// </summary>
    private string FileText() => File.ReadAllText(Path.Combine(m_folder, "metrics", "Player_42.csv"));

    /// <summary>
    /// Columns are metric, values, value separator and expected line. The leading fields are parted
    /// by a semicolon whatever the separator, which stands only between values: with a comma, the
    /// line ends in ";False,deux_mots". Inside a value, a space, semicolon, line break character or
    /// the separator itself becomes an underscore, and # becomes $. "\r\n" gives two underscores,
    /// one per character, but the separator "||" is replaced whole by one. Without values the line
    /// still ends with its semicolon.
    /// </summary>
    public static TheoryData<string, object[], string, string> Lines => new()
    {
        { "ANSWER", [false, "deux mots"], ",", "12.5;ANSWER;Player;42;01/02/2026-03:04:05;False,deux_mots" },
        { "ANSWER", [false, "deux mots"], ";", "12.5;ANSWER;Player;42;01/02/2026-03:04:05;False;deux_mots" },
        { "ZELKON_RUNNING", [], ";", "12.5;ZELKON_RUNNING;Player;42;01/02/2026-03:04:05;" },
        { "GO_TO_URL", ["#1 b", 0.25f, 3], ";", "12.5;GO_TO_URL;Player;42;01/02/2026-03:04:05;$1_b;0.25;3" },
        { "ANSWER", [true, "a;b"], ";", "12.5;ANSWER;Player;42;01/02/2026-03:04:05;True;a_b" },
        { "ANSWER", [true, "a,b;c"], ",", "12.5;ANSWER;Player;42;01/02/2026-03:04:05;True,a_b_c" },
        { "ANSWER", [true, "ligne\nsuite\r\nfin\r"], ";", "12.5;ANSWER;Player;42;01/02/2026-03:04:05;True;ligne_suite__fin_" },
        { "GO_TO_URL", ["x\u2028y\u0085z"], ";", "12.5;GO_TO_URL;Player;42;01/02/2026-03:04:05;x_y_z" },
        { "ANSWER", [false, "a||b"], "||", "12.5;ANSWER;Player;42;01/02/2026-03:04:05;False||a_b" },
    };

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void NumbersAreWrittenWithADotUnderEverySystemLanguage(string culture)
    {
        // Replaces the constructor's invariant culture. French and German write 0.25 with a comma,
        // so a number formatted with the current culture would fail here.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        m_logger.m_typeOfLog = MetricLogger.logType.FILE_LOG;
        m_logger.m_playerID = "Player";
        m_logger.m_timeInMsFromBeginning = 12.5f;
        m_logger.Log("PLAYER_CLIC", 0.25f, -1.5, 1234567, 0.5m);
        Assert.Equal("12.5;PLAYER_CLIC;Player;42;01/02/2026-03:04:05;0.25;-1.5;1234567;0.5" + Environment.NewLine, FileText());

        var console = new StringWriter();
        m_logger.ConsoleOut = console;
        // The same logger changes type between two calls, so the type has to be read at each Log.
        m_logger.m_typeOfLog = MetricLogger.logType.CONSOLE_LOG;
        m_logger.Log("PLAYER_CLIC", 0.25f);
        Assert.Equal("12.5 | PLAYER_CLIC | 0.25 | Player | 42 | 01/02/2026-03:04:05" + Environment.NewLine, console.ToString());
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void AFileLineHasFixedSeparatorsAndEscapedValues(string metric, object[] values, string separator, string expected)
    {
        m_logger.m_typeOfLog = MetricLogger.logType.FILE_LOG;
        m_logger.m_separator = separator;
        m_logger.m_playerID = "Player";
        m_logger.m_timeInMsFromBeginning = 12.5f;
        m_logger.Log(metric, values);
        Assert.Equal(expected + Environment.NewLine, FileText());
    }

    /// <summary>
    /// In a file the second value would read "deux_$mots"; the console leaves it as it is. The
    /// values are joined by the logger's default separator, as none is set here.
    /// </summary>
    [Fact]
    public void AConsoleLineKeepsSpacesAndPutsTheValuesThird()
    {
        var console = new StringWriter();
        m_logger.ConsoleOut = console;
        m_logger.m_typeOfLog = MetricLogger.logType.CONSOLE_LOG;
        m_logger.m_playerID = "Player";
        m_logger.m_timeInMsFromBeginning = 12.5f;
        m_logger.Log("ANSWER", false, "deux #mots");
        Assert.Equal("12.5 | ANSWER | False;deux #mots | Player | 42 | 01/02/2026-03:04:05" + Environment.NewLine, console.ToString());
    }

    /// <summary>
    /// The first case has a file type but an empty player; the two others have a player but a type
    /// that makes no file.
    /// </summary>
    [Theory]
    [InlineData(MetricLogger.logType.FILE_LOG, "")]
    [InlineData(MetricLogger.logType.NO_LOG, "Player")]
    [InlineData(MetricLogger.logType.PHP_LOG, "Player")]
    public void NothingIsWrittenWithoutAPlayerOrUnderTheSilentTypes(MetricLogger.logType type, string player)
    {
        m_logger.m_typeOfLog = type;
        m_logger.m_playerID = player;
        m_logger.Log("PLAYER_CLIC", 0.5f, 0.5f);
        Assert.Empty(Directory.GetFiles(Path.Combine(m_folder, "metrics")));
    }

    [Fact]
    public void AThrottledMetricWaitsForItsIntervalOnTheFrameClock()
    {
        m_logger.m_typeOfLog = MetricLogger.logType.FILE_LOG;
        m_logger.m_playerID = "Player";
        // Despite the name m_timeInMsFromBeginning, the clock and this interval are both in the
        // unit of the frame durations, 0.05 a step.
        m_logger.SetMetricFrequency("PLAYER_CLIC", 2);
        foreach (var (until, x) in new[] { (1.0f, 1f), (2.5f, 2f), (3.5f, 3f) })
        {
            // The logger's clock is the sum of the frame durations.
            m_app.StepUntil(() => m_logger.m_timeInMsFromBeginning >= until - 1e-4f, 1000, 0.05f);
            // A call made too early is dropped, not kept for later: the value 2 appears nowhere in
            // the file.
            m_logger.Log("PLAYER_CLIC", x, x);
        }
        // 2.5 is not above 1 + 2; 3.5 is.
        var lines = FileText().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Only the last two fields, the values, are compared, since the time written is a sum of
        // float steps.
        Assert.Equal(["1;1", "3;3"], lines.Select(l => string.Join(';', l.Split(';')[^2..])));
    }

    [Fact]
    public void AnUnwritableFileWarnsOnceAndTheCallerGoesOn()
    {
        m_logger.m_typeOfLog = MetricLogger.logType.FILE_LOG;
        m_logger.m_playerID = "Player";
        // A file where the folder should be: the folder can't be made.
        var blocker = Path.Combine(m_folder, "a file");
        File.WriteAllText(blocker, "");
        // Set straight on the path, so that both calls below fail in the same way.
        m_logger.m_metricPath = blocker + "/";
        m_logger.Log("PLAYER_CLIC", 1f, 1f);
        m_logger.Log("PLAYER_CLIC", 2f, 2f);
        // Two failed writes give one warning, which names the file; reaching this line shows that
        // Log let no exception out.
        Assert.Single(m_debug, l => l.StartsWith("WARNING", StringComparison.Ordinal) && l.Contains("Player_42.csv"));
    }

    [Fact]
    public void ALaterLoggerRemovesItselfAndTheFirstSurvivesASceneSwitch()
    {
        m_app.RegisterScene("main", _ => new SceneObject("second logger").AddComponent<MetricLogger>());
        m_app.LoadScene("main");
        m_app.StepFrames(2);
        Assert.Same(m_logger, MetricLogger.instance);
        // The second logger's whole scene object is gone, not just its component, while the first
        // outlives the scene it was made in.
        Assert.Equal(["logger"], m_app.Objects.Live.Select(o => o.Name));
        Assert.Equal(m_folder.TrimEnd('/') + "/metrics/", m_logger.m_metricPath);
    }

    [Theory]
    [InlineData("later/", "later")]
    [InlineData("deep/er/", "deep/er")]
    [InlineData("ABSOLUTE", "absolute here")]
    public void AMetricFolderSetAfterCreationIsObeyedAndMade(string directory, string expected)
    {
        var absolute = Path.Combine(m_folder, "absolute here");
        // Attribute arguments must be constants, so "ABSOLUTE" stands for a path known only at run
        // time. That path has no final slash, unlike the relative ones, and must work all the
        // same.
        m_logger.m_metricDirectory = directory == "ABSOLUTE" ? absolute : directory;
        m_logger.m_typeOfLog = MetricLogger.logType.FILE_LOG;
        m_logger.m_playerID = "Player";
        m_logger.Log("PLAYER_CLIC", 1f, 1f);
        Assert.True(File.Exists(Path.Combine(m_folder, expected, "Player_42.csv")));
        // The default folder stays empty: the new one replaces it rather than being added to it.
        Assert.Empty(Directory.GetFiles(Path.Combine(m_folder, "metrics")));
    }

    /// <summary>
    /// The line break counts too: 4990 + 1 + 20 is 5011, so the first 11 characters go; 10 + 1 + 20
    /// is 31 and is kept whole.
    /// </summary>
    [Theory]
    [InlineData(4990, 20)]
    [InlineData(10, 20)]
    public void TheDebugLabelKeepsItsLast5000Characters(int existing, int added)
    {
        var label = new SceneObject("debug").AddComponent<Label>();
        label.Text = new string('a', existing);
        GenericLog.SetDebugText(label);
        var line = new string('b', added);
        GenericLog.Log(line);
        var expected = new string('a', existing) + "\n" + line;
        Assert.Equal(expected.Length > 5000 ? expected[^5000..] : expected, label.Text);
    }
}
