using System.Diagnostics;
using System.Text.Json;
using Zelkon.Json;

namespace Zelkon.Bench;

/// <summary>
/// The whole load of a large JSON game (envelope cut, reading, translation into the game graph)
/// against a bare deserialisation of the same game text into the schema records.
/// </summary>
public sealed class JsonLoadBench : IBench
{
    private const int SCENES = 5000;
    private const int WARMUP = 3;
    private const int RUNS = 9;

    public string Name => "json";

    public string Description => "JSON game load (5,000 scenes, 50,000 elements, 20,000 transitions) vs bare JsonSerializer.Deserialize";

    public int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : RUNS;
        var text = JsonGameGenerator.Generate(SCENES);
        var gameText = text.Substring(GameFileEnvelope.LEADING_LENGTH, text.Length - GameFileEnvelope.TOTAL_LENGTH);
        var bareOptions = new JsonSerializerOptions { IncludeFields = true };

        // The load's console lines (one per object and transition) are written in one piece; here
        // they go to a null stream so that the terminal's speed does not enter the figures.
        var console = Console.Out;
        Console.SetOut(new StreamWriter(Stream.Null));
        try
        {
            var check = new Player(new InformationManager());
            if (!new LoadJson().Load(text, check, out var error))
            {
                console.WriteLine("the generated game does not load: " + error);
                return 1;
            }
            var map = check.GetMap()!;
            var bare = JsonSerializer.Deserialize<Game>(gameText, bareOptions)!;
            console.WriteLine($"game: {text.Length / 1e6:0.0} M characters, {bare.Scenes.Count} scenes, "
                + $"{bare.Scenes.Sum(s => s.Objects.Count + s.Gifs.Count + s.ClickAreas.Count + s.BackClickAreas.Count + s.TextAreas.Count)} elements, "
                + $"{bare.Transitions.Count} transitions; graph: {map.getAllItems().Count} items");

            var parse = Measure(runs, () => JsonSerializer.Deserialize<Game>(gameText, bareOptions));
            var load = Measure(runs, () => new LoadJson().Load(text, new Player(new InformationManager()), out _));
            var read = Measure(runs, () => GameFileReader.Read(text, out _));
            var driver = MeasureDriver(Math.Max(3, runs / 3), text);

            console.WriteLine($"bare Deserialize : {parse.ms,8:0.0} ms  {parse.bytes / 1e6,8:0.0} MB allocated");
            console.WriteLine($"LoadJson.Load    : {load.ms,8:0.0} ms  {load.bytes / 1e6,8:0.0} MB allocated");
            console.WriteLine($"reading only     : {read.ms,8:0.0} ms  {read.bytes / 1e6,8:0.0} MB allocated (cut and read with the player's options)");
            console.WriteLine($"ratio            : {load.ms / parse.ms,8:0.00} x time  {load.bytes / parse.bytes,6:0.00} x bytes  (target: at most 1.5 x time)");
            console.WriteLine($"driver from file : {driver.ms,8:0.0} ms  {driver.bytes / 1e6,8:0.0} MB allocated (read, decode, load; not part of the ratio)");
            return 0;
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    /// <summary>Median wall time and mean allocated bytes of one call, after a warm-up.</summary>
    private static (double ms, double bytes) Measure(int runs, Action action, bool allThreads = false)
    {
        for (var i = 0; i < WARMUP; i++)
        {
            action();
        }
        var times = new List<double>();
        long allocated = 0;
        for (var i = 0; i < runs; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var before = allThreads ? GC.GetTotalAllocatedBytes(true) : GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            action();
            watch.Stop();
            allocated += (allThreads ? GC.GetTotalAllocatedBytes(true) : GC.GetAllocatedBytesForCurrentThread()) - before;
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return (times[times.Count / 2], (double)allocated / runs);
    }

    /// <summary>The loading driver on a headless application, from the file on disk to the filled map.</summary>
    private static (double ms, double bytes) MeasureDriver(int runs, string text)
    {
        var file = Path.Combine(Path.GetTempPath(), $"zelkon-bench-{Environment.ProcessId}.zelkon");
        File.WriteAllText(file, text);
        try
        {
            return Measure(runs, () =>
            {
                using var app = Application.CreateHeadless();
                new SceneObject("host").AddComponent<RoutineHost>();
                var loader = new LoadGameStructure();
                loader.SetRootFileName(file);
                loader.Load(new Player(new InformationManager()));
                app.StepUntil(() => loader.IsStructureLoaded() || loader.IsLoadFailed(), maxFrames: 100);
            }, allThreads: true);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
