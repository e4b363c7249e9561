namespace Zelkon.Authoring;

/// <summary>How bad a problem is: an error breaks a reference or keeps the game from being finished.</summary>
public enum CheckLevel
{
    Error,
    Warning,
}

/// <summary>
/// One problem found in a game: its level, the element it is about and what is wrong; when it
/// follows from another problem (a transition left out leaves rooms out of reach), that cause.
/// </summary>
public sealed record CheckProblem(CheckLevel Level, string Where, string What)
{
    /// <summary>The problem this one follows from; null for a problem of its own.</summary>
    public CheckProblem? Cause { get; init; }

    public static CheckProblem Error(object where, string what) => new(CheckLevel.Error, where.ToString() ?? "", what);

    public static CheckProblem Warning(object where, string what) => new(CheckLevel.Warning, where.ToString() ?? "", what);

    public string LevelName => Level == CheckLevel.Error ? "error" : "warning";

    /// <summary>The report line: LEVEL where: what.</summary>
    public override string ToString() => LevelName + " " + Where + ": " + What;
}

/// <summary>
/// What a check of a game found: each cause first, with the problems that follow from it right
/// after it, then the others in the order found.
/// </summary>
public sealed class CheckReport(string structureFile, IReadOnlyList<CheckProblem> problems)
{
    public string StructureFile { get; } = structureFile;

    public IReadOnlyList<CheckProblem> Problems { get; } = problems;

    public int ErrorCount => Problems.Count(p => p.Level == CheckLevel.Error);

    public int WarningCount => Problems.Count(p => p.Level == CheckLevel.Warning);

    public bool HasErrors => ErrorCount > 0;

    /// <summary>The one-line summary after the problems.</summary>
    public string Summary => StructureFile + ": " + Count(ErrorCount, "error") + ", " + Count(WarningCount, "warning");

    private static string Count(int n, string what) => n + " " + what + (n == 1 ? "" : "s");
}
