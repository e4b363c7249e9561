using System.Globalization;
using System.Text;

namespace Zelkon.Diagnostics;

/// <summary>
/// Records what the player does, one line per metric, into a CSV file per player and session or to
/// the console. One logger serves the whole run: it survives scene switches, and later loggers
/// remove themselves.
/// </summary>
public class MetricLogger : SingleInstance<MetricLogger>
{
    public enum logType
    {
        NO_LOG = 0,
        CONSOLE_LOG = 1,
        FILE_LOG = 2,
        PHP_LOG = 3,
    }

    public const string DATE_FORMAT = "dd/MM/yyyy-HH:mm:ss";

    public string m_playerID = "";
    public string m_metricDirectory = "metrics/";
    public string m_metricPath = "";
    public int m_sessionID;
    public string m_separator = ";";
    public logType m_typeOfLog = logType.NO_LOG;
    public float m_timeInMsFromBeginning;
    public string m_currentDate = "";
    public Dictionary<string, MetricFrequency> m_frequencyManager = new(StringComparer.Ordinal);

    /// <summary>The folder setting <see cref="m_metricPath"/> was made from: a folder set later is obeyed.</summary>
    private string m_pathMadeFrom = "";

    /// <summary>Files that could not be written, so that each is reported once, not once per line.</summary>
    private readonly HashSet<string> m_unwritableFiles = new(StringComparer.Ordinal);

    /// <summary>Where console lines go; the console unless a test listens.</summary>
    public TextWriter ConsoleOut { get; set; } = Console.Out;

    /// <summary>Every metric that passes the player and frequency checks, whatever the log type: name and values.</summary>
    public event Action<string, object[]>? MetricLogged;

    protected override void AwakeAsInstance()
    {
        m_sessionID = Random.Shared.Next(0, int.MaxValue);
        m_frequencyManager = new Dictionary<string, MetricFrequency>(StringComparer.Ordinal);
        m_metricPath = MakeMetricPath();
        m_currentDate = DateTime.Now.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public override void Update() => m_timeInMsFromBeginning += Clock.DeltaTime;

    public void SetPlayerID(string playerID) => m_playerID = playerID;

    public void SetMetricFrequency(string metricName, float frequencyInSec)
    {
        if (m_frequencyManager.TryGetValue(metricName, out var existing))
        {
            existing.m_frequency = frequencyInSec;
            return;
        }
        m_frequencyManager[metricName] = new MetricFrequency(frequencyInSec, -frequencyInSec);
    }

    public void Log(string metricName, params object[] values)
    {
        if (m_playerID.Length == 0)
        {
            return;
        }
        if (m_frequencyManager.TryGetValue(metricName, out var frequency))
        {
            var now = m_timeInMsFromBeginning;
            if (!(now > frequency.m_lastTimeCalled + frequency.m_frequency))
            {
                return;
            }
            frequency.m_lastTimeCalled = now;
        }
        MetricLogged?.Invoke(metricName, values);
        switch (m_typeOfLog)
        {
            case logType.FILE_LOG:
                WriteFileLine(metricName, string.Join(m_separator, values.Select(v => FileValueText(ValueText(v)))));
                break;
            case logType.CONSOLE_LOG:
                var valuesText = string.Join(m_separator, values.Select(ValueText));
                ConsoleOut.WriteLine(string.Join(" | ", Now(), metricName, valuesText, m_playerID, m_sessionID.ToString(CultureInfo.InvariantCulture), m_currentDate));
                break;
        }
    }

    /// <summary>The file that lines of this player and session go to.</summary>
    public string GetMetricFilePath()
    {
        if (!string.Equals(m_pathMadeFrom, m_metricDirectory, StringComparison.Ordinal))
        {
            m_metricPath = MakeMetricPath();
        }
        return m_metricPath + m_playerID + "_" + m_sessionID.ToString(CultureInfo.InvariantCulture) + ".csv";
    }

    /// <summary>The folder setting under the working directory (an absolute folder stays as it is), ending with "/".</summary>
    private string MakeMetricPath()
    {
        m_pathMadeFrom = m_metricDirectory;
        var directory = m_metricDirectory;
        var path = Path.IsPathRooted(directory)
            ? directory
            : SceneObject.Application.WorkingDirectory.TrimEnd('/') + "/" + directory;
        return path.EndsWith('/') ? path : path + "/";
    }

    private void WriteFileLine(string metricName, string valuesText)
    {
        var fileValues = valuesText.Replace('#', '$').Replace(' ', '_');
        var line = new StringBuilder()
            .Append(Now()).Append(';')
            .Append(metricName).Append(';')
            .Append(m_playerID).Append(';')
            .Append(m_sessionID.ToString(CultureInfo.InvariantCulture)).Append(';')
            .Append(m_currentDate).Append(';')
            .Append(fileValues)
            .Append(Environment.NewLine)
            .ToString();
        var path = GetMetricFilePath();
        try
        {
            // The folder is made when the first line needs it: an author who asks for metrics gets them.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The action that logged goes on; the author hears of it once per file.
            if (m_unwritableFiles.Add(path))
            {
                GenericLog.Log("WARNING: cannot write the metrics file " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>
    /// A value as it goes into a file line: whatever it holds, it stays one field of one record,
    /// so the value separator, the fields' ";" and line breaks inside it become "_".
    /// </summary>
    private string FileValueText(string text)
    {
        if (m_separator.Length > 0)
        {
            text = text.Replace(m_separator, "_", StringComparison.Ordinal);
        }
        return text.IndexOfAny(FIELD_BREAKERS) < 0 ? text : string.Join('_', text.Split(FIELD_BREAKERS));
    }

    private static readonly char[] FIELD_BREAKERS = [';', '\r', '\n', '\u0085', '\u2028', '\u2029'];

    // Numbers are written alike whatever the system language, so files from any machine read the same.
    private string Now() => m_timeInMsFromBeginning.ToString(CultureInfo.InvariantCulture);

    private static string ValueText(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
