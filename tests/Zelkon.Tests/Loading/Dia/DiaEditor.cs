using Zelkon.Testing;

namespace Zelkon.Tests.Loading.Dia;

/// <summary>The Dia editor, run without a screen under Xvfb, re-saving a diagram the way an author's save would.</summary>
public static class DiaEditor
{
    private static readonly TimeSpan TIME_LIMIT = TimeSpan.FromMinutes(2);

    /// <summary>Re-saves <paramref name="input"/> as plain XML at <paramref name="output"/>, from the input's folder.</summary>
    public static void Resave(string input, string output)
    {
        var (code, error, stdout) = ExternalTool.Run("xvfb-run", ["-a", "dia", "-n", "-l", "-e", output, "-t", "dia", input],
            Path.GetDirectoryName(Path.GetFullPath(input))!, TIME_LIMIT);
        Assert.True(code == 0 && File.Exists(output), $"dia failed ({code}): {stdout} {error}");
    }
}
