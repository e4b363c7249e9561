using System.Diagnostics;

namespace Zelkon.Testing;

/// <summary>
/// Programs some tests need (ffmpeg, convert, dia, xvfb-run). A test without its program is skipped,
/// except on CI (CI=true), where the missing program is a failure.
/// </summary>
public static class ExternalTool
{
    public static bool IsCi => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>The program's full path, or null when it is not installed.</summary>
    public static string? Find(string name)
    {
        if (Path.IsPathRooted(name))
        {
            return File.Exists(name) ? name : null;
        }
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
    }

    /// <summary>The program's full path; fails the test when it is missing.</summary>
    public static string Require(string name) => Find(name) ?? throw new InvalidOperationException($"{name} is not installed.");

    /// <summary>Runs a program with an argument list; returns its exit code and what it wrote on stderr and stdout.</summary>
    public static (int ExitCode, string Error, string Output) Run(
        string program,
        IEnumerable<string> arguments,
        string? workingDirectory = null,
        TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Start(program, arguments, workingDirectory, environment);
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{program} did not finish", "");
        }
        return (process.ExitCode, error.Result, output.Result);
    }

    /// <summary>Starts a program with an argument list, its stderr and stdout redirected; the caller reads them and ends it.</summary>
    public static Process Start(
        string program,
        IEnumerable<string> arguments,
        string? workingDirectory = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(Require(program))
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = workingDirectory ?? Directory.GetCurrentDirectory(),
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        return Process.Start(info)!;
    }
}

/// <summary>A fact that needs external programs: skipped when one is missing, unless on CI.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] programs)
    {
        var missing = programs.Where(p => ExternalTool.Find(p) is null).ToList();
        if (missing.Count > 0 && !ExternalTool.IsCi)
        {
            Skip = $"Not installed: {string.Join(", ", missing)}";
        }
    }
}

/// <summary>A theory that needs external programs: skipped when one is missing, unless on CI.</summary>
public sealed class ToolTheoryAttribute : TheoryAttribute
{
    public ToolTheoryAttribute(params string[] programs)
    {
        var missing = programs.Where(p => ExternalTool.Find(p) is null).ToList();
        if (missing.Count > 0 && !ExternalTool.IsCi)
        {
            Skip = $"Not installed: {string.Join(", ", missing)}";
        }
    }
}
