using ZelkonEngine;

namespace Zelkon.Player.Authoring;

/// <summary>Graphviz's dot program, which lays out and draws a DOT graph.</summary>
public static class Graphviz
{
    public const string PROGRAM = "dot";

    public const string MISSING = "Drawing the map needs Graphviz's dot program, which is not installed: "
        + "install the Debian package graphviz (apt-get install graphviz).";

    /// <summary>How long dot may take: a game too large to lay out in that time gets no map rather than a stuck command.</summary>
    public static readonly TimeSpan TIME_LIMIT = TimeSpan.FromMinutes(2);

    /// <summary>The program's path, or null when it is not installed.</summary>
    public static string? Find(string program = PROGRAM) => ProgramLauncher.Find(program);

    /// <summary>
    /// Draws the DOT file into <paramref name="output"/> in the format "svg" or "png". Returns
    /// null when it is done, else what went wrong: dot failed, wrote nothing, or ran past
    /// <paramref name="limit"/> (it is then stopped with everything it started).
    /// </summary>
    public static string? Draw(string dot, string dotFile, string format, string output, TimeSpan? limit = null)
    {
        var timeLimit = limit ?? TIME_LIMIT;
        using var process = ProgramLauncher.Start(dot, ["-T" + format, "-o", output, dotFile], out var error);
        if (process is null)
        {
            return error;
        }
        // Both streams are drained as they come, so the wait below is what ends on time.
        var errors = ProgramLauncher.CollectErrors(process);
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        if (!process.WaitForExit(timeLimit))
        {
            ProgramLauncher.Kill(process);
            return $"{PROGRAM} did not finish within {timeLimit.TotalSeconds:0.###} s and was stopped: the game is too large to draw";
        }
        if (process.ExitCode != 0)
        {
            return PROGRAM + " failed (exit code " + process.ExitCode + ")" + (errors() is { Length: > 0 } said ? ": " + said : "");
        }
        return new FileInfo(output) is { Exists: true, Length: > 0 } ? null : PROGRAM + " ended without writing the map";
    }
}
