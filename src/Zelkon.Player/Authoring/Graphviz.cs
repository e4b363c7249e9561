using ZelkonEngine;

namespace Zelkon.Player.Authoring;

/// <summary>Graphviz's dot program, which lays out and draws a DOT graph.</summary>
public static class Graphviz
{
    public const string PROGRAM = "dot";

    public const string MISSING = "Drawing the map needs Graphviz's dot program, which is not installed: "
        + "install the Debian package graphviz (apt-get install graphviz).";

    private static readonly TimeSpan TIMEOUT = TimeSpan.FromMinutes(2);

    /// <summary>The program's path, or null when it is not installed.</summary>
    public static string? Find(string program = PROGRAM) => ProgramLauncher.Find(program);

    /// <summary>
    /// Draws the DOT file into <paramref name="output"/> in the format "svg" or "png". Returns
    /// null when it is done, else what went wrong.
    /// </summary>
    public static string? Draw(string dot, string dotFile, string format, string output)
    {
        using var process = ProgramLauncher.Start(dot, ["-T" + format, "-o", output, dotFile], out var error);
        if (process is null)
        {
            return error;
        }
        var errors = ProgramLauncher.CollectErrors(process);
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TIMEOUT))
        {
            ProgramLauncher.Kill(process);
            return PROGRAM + " did not finish within " + TIMEOUT.TotalSeconds + " s";
        }
        process.WaitForExit();
        return process.ExitCode == 0 ? null : PROGRAM + " failed (exit code " + process.ExitCode + "): " + errors();
    }
}
