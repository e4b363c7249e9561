using System.Diagnostics;

namespace Zelkon.Bench;

/// <summary>Runs the programs the benchmarks make their files with or compare against.</summary>
internal static class ExternalProgram
{
    /// <summary>Runs a program to its end; throws with what it wrote on stderr when it fails.</summary>
    public static void Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(Path.GetFileName(program) + " failed: " + error);
        }
    }
}
