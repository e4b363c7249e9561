namespace Zelkon.Tests;

/// <summary>
/// A fact that needs external programs: it skips when one of them is not on the PATH, unless CI is
/// "true", where the test runs and fails instead.
/// </summary>
public sealed class NeedsProgramsFactAttribute : FactAttribute
{
    public NeedsProgramsFactAttribute(params string[] programs)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            return;
        }
        var missing = programs.Where(program => FindProgram(program) is null).ToList();
        if (missing.Count > 0)
        {
            Skip = string.Join(", ", missing) + " not installed";
        }
    }

    public static string? FindProgram(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
    }
}
