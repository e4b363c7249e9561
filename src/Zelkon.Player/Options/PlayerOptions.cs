using System.Globalization;
using ZelkonEngine;

namespace Zelkon.Player.Options;

/// <summary>Where metric lines go, as the command line names it.</summary>
public enum MetricsTarget
{
    None,
    Console,
    File,
}

/// <summary>
/// What the command line asks of a run, read by the screens' builders when they build: the
/// metrics logger's settings, the loading cover's minimum and the first screen.
/// </summary>
public sealed record PlayerOptions
{
    /// <summary>The loading cover's minimum at the first start of the program, in seconds.</summary>
    public const float FIRST_START_LOAD_TIME = 15f;

    /// <summary>
    /// After a restart the author waits for nothing but the load itself: the cover goes as soon as
    /// the new version's first room is built.
    /// </summary>
    public const float RESTART_LOAD_TIME = 0f;

    /// <summary>How long the first room takes to come out from under the cover after a restart, in seconds: an author saving often should not wait for a slow fade.</summary>
    public const float RESTART_FADE_TIME = 0.25f;

    public const string DEFAULT_METRICS_DIRECTORY = "metrics/";

    /// <summary>The options of the run now going; the defaults until a run sets them.</summary>
    public static PlayerOptions Current { get; set; } = new();

    static PlayerOptions() => Application.AddStaticReset(() => Current = new PlayerOptions());

    public MetricsTarget Metrics { get; init; } = MetricsTarget.None;

    /// <summary>The metrics folder, relative to the working directory unless absolute.</summary>
    public string MetricsDirectory { get; init; } = DEFAULT_METRICS_DIRECTORY;

    /// <summary>The loading cover's minimum in seconds, when the command line gives one.</summary>
    public float? MinLoadTime { get; init; }

    /// <summary>Start at the game screen rather than at the splash and the intro.</summary>
    public bool SkipIntro { get; init; }

    /// <summary>The room the game starts in, by the name the game gives it, instead of its first room; with <see cref="StartEvents"/>.</summary>
    public string? StartRoom { get; init; }

    /// <summary>The events present when the game starts in <see cref="StartRoom"/>.</summary>
    public IReadOnlyList<string> StartEvents { get; init; } = [];

    /// <summary>A file that receives every debug-log line, when given.</summary>
    public string? LogFile { get; init; }

    /// <summary>How saves and settings are kept; null for none at all (the program's command line always gives them).</summary>
    public SaveOptions? Saves { get; init; }

    /// <summary>The interface's language the command line asks for (--lang, else the system's locale); null: French.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// The loading cover's minimum for a start of the game screen: the given one, or 15 s at the
    /// program's first start; a restart never waits longer than its load.
    /// </summary>
    public float LoadCoverTime(bool isRestart)
    {
        var chosen = MinLoadTime ?? FIRST_START_LOAD_TIME;
        return isRestart ? Math.Min(chosen, RESTART_LOAD_TIME) : chosen;
    }

    public MetricLogger.logType MetricLogType => Metrics switch
    {
        MetricsTarget.Console => MetricLogger.logType.CONSOLE_LOG,
        MetricsTarget.File => MetricLogger.logType.FILE_LOG,
        _ => MetricLogger.logType.NO_LOG,
    };

    /// <summary>Reads "none", "console" or "file".</summary>
    public static bool TryParseMetrics(string text, out MetricsTarget target) =>
        Enum.TryParse(text, ignoreCase: true, out target) && Enum.IsDefined(target) && !int.TryParse(text, out _);

    /// <summary>Reads a number of seconds, 0 or more, with a point as decimal separator.</summary>
    public static bool TryParseSeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds >= 0f;
}
