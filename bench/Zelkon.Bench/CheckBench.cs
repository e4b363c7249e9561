using System.Diagnostics;

namespace Zelkon.Bench;

/// <summary>
/// zelkon check on a large JSON game against the bare load of the same file by the player's
/// loader: what the checks cost on top of the load they start with.
/// </summary>
public sealed class CheckBench : IBench
{
    private const int SCENES = 5000;
    private const int RUNS = 5;

    public string Name => "check";

    public string Description => "zelkon check of a JSON game (5,000 scenes, 20,000 transitions) vs its load alone";

    public int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : RUNS;
        var folder = Directory.CreateTempSubdirectory("zelkon-bench-check-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "Game.zelkon"), JsonGameGenerator.Generate(SCENES));
            var problems = 0;
            var load = Median(runs, () =>
            {
                using var game = LoadedGame.Load(folder.FullName);
            });
            var check = Median(runs, () => problems = GameCheck.Run(folder.FullName).Problems.Count);
            Console.WriteLine($"load alone : {load,8:0} ms (median of {runs})");
            Console.WriteLine($"check      : {check,8:0} ms, {problems} problems (the generated game names no file that exists)");
            Console.WriteLine($"ratio      : {check / load,8:0.00} x");
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The median time of <paramref name="runs"/> runs, in milliseconds, after one run to warm up.</summary>
    internal static double Median(int runs, Action action)
    {
        action();
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            action();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
