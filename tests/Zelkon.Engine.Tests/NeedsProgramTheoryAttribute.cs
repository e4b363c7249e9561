namespace ZelkonEngine.Tests;

/// <summary>A theory that skips when an external program is missing, unless CI is "true" (then it fails).</summary>
public sealed class NeedsProgramTheoryAttribute : TheoryAttribute
{
    public NeedsProgramTheoryAttribute(string program)
    {
        Skip = SkipReason(program);
    }

    internal static string? SkipReason(string program)
    {
        if (File.Exists(program) || Environment.GetEnvironmentVariable("CI") == "true")
        {
            return null;
        }
        return program + " is not installed";
    }
}
