using System.Diagnostics;

namespace Zelkon.Tests.loading.dia;

/// <summary>The Dia editor, run without a screen under Xvfb, re-saving a diagram the way an author's save would.</summary>
public static class DiaEditor
{
    private static readonly TimeSpan TIME_LIMIT = TimeSpan.FromMinutes(2);

    /// <summary>Re-saves <paramref name="input"/> as plain XML at <paramref name="output"/>, from the input's folder.</summary>
    public static void Resave(string input, string output)
    {
        var info = new ProcessStartInfo("xvfb-run")
        {
            WorkingDirectory = Path.GetDirectoryName(Path.GetFullPath(input))!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "-a", "dia", "-n", "-l", "-e", output, "-t", "dia", input })
        {
            info.ArgumentList.Add(argument);
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TIME_LIMIT))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("dia did not finish within " + TIME_LIMIT);
        }
        Assert.True(process.ExitCode == 0 && File.Exists(output),
            $"dia failed ({process.ExitCode}): {stdout.Result} {stderr.Result}");
    }
}
