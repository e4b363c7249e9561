namespace Zelkon.Bench;

/// <summary>
/// An author's call of the tools from the repository: <c>./zelkon check samples/demo</c> from a
/// built tree, which runs the built program itself, against that program started directly.
/// </summary>
public sealed class LaunchBench : IBench
{
    private const int RUNS = 7;

    public string Name => "launch";

    public string Description => "./zelkon check samples/demo from a built tree vs the built program started directly";

    public int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : RUNS;
        var root = RepositoryRoot();
        var script = Path.Combine(root, "zelkon");
        var program = Path.Combine(root, "src", "Zelkon.Desktop", "bin", "Debug", "net10.0", "Zelkon.Desktop");
        var demo = Path.Combine(root, "samples", "demo");
        // The first call builds when the tree has changed since the last build: it is not measured.
        ExternalProgram.Run(script, "check", demo);
        var viaScript = CheckBench.Median(runs, () => ExternalProgram.Run(script, "check", demo));
        var direct = CheckBench.Median(runs, () => ExternalProgram.Run(program, "check", demo));
        Console.WriteLine($"./zelkon check samples/demo : {viaScript,8:0} ms (median of {runs}, from a built tree; target: well under 1000 ms)");
        Console.WriteLine($"the program itself          : {direct,8:0} ms");
        Console.WriteLine($"the script's own cost       : {viaScript - direct,8:0} ms");
        return 0;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zelkon.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }
}
