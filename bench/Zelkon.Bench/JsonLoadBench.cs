using System.Diagnostics;
using System.Text.Json;
using Zelkon.Loading.Json;

namespace Zelkon.Bench;

/// <summary>
/// The whole load of a large JSON game (envelope cut, reading, translation into the game graph)
/// against a bare deserialisation of the same game text into the schema records.
/// </summary>
public sealed class JsonLoadBench : IBench
{
    private const int SCENES = 5000;
    private const int WARMUP = 3;
    private const int RUNS = 15;

    public string Name => "json";

    public string Description => "JSON game load (5,000 scenes, 50,000 elements, 20,000 transitions) vs bare JsonSerializer.Deserialize";

    public int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : RUNS;
        var text = JsonGameGenerator.Generate(SCENES);
        var gameText = text.Substring(GameFileEnvelope.LEADING_LENGTH, text.Length - GameFileEnvelope.TOTAL_LENGTH);
        var bareOptions = new JsonSerializerOptions { IncludeFields = true };

        // The load's console lines (one per object and transition) go to a null stream, so that
        // the terminal's speed does not enter the figures; they are still built and encoded.
        var console = Console.Out;
        Console.SetOut(new StreamWriter(Stream.Null));
        var warnings = 0;
        GenericLog.LineLogged += line => warnings += line.StartsWith("WARNING", StringComparison.Ordinal) ? 1 : 0;
        try
        {
            var check = new Model.Player(new InformationManager());
            if (!new LoadJson().Load(text, check, out var error))
            {
                console.WriteLine("the generated game does not load: " + error);
                return 1;
            }
            var bare = JsonSerializer.Deserialize<Game>(gameText, bareOptions)!;
            console.WriteLine($"game: {text.Length / 1e6:0.0} M characters, {bare.Scenes.Count} scenes, "
                + $"{bare.Scenes.Sum(s => s.Objects.Count + s.Gifs.Count + s.ClickAreas.Count + s.BackClickAreas.Count + s.TextAreas.Count)} elements, "
                + $"{bare.Transitions.Count} transitions; graph: {check.GetMap()!.GetAllItems().Count} items; {warnings} warnings");

            // Interleaved, so that both sides see the same load of a shared machine.
            var (parse, load) = MeasurePair(runs,
                () => JsonSerializer.Deserialize<Game>(gameText, bareOptions),
                () => new LoadJson().Load(text, new Model.Player(new InformationManager()), out _));
            var (_, read) = MeasurePair(runs, () => { }, () => GameFileReader.Read(text, out _));
            // The same file as a JSON formatter leaves it: indented otherwise, so it is read whole.
            var indented = System.Text.Json.Nodes.JsonNode.Parse(text)!.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            var (_, readWhole) = MeasurePair(runs, () => { }, () => GameFileReader.Read(indented, out _));
            var driver = MeasureDriver(Math.Max(3, runs / 3), text);

            console.WriteLine($"bare Deserialize : {parse.ms,8:0.0} ms  {parse.bytes / 1e6,8:0.0} MB allocated (median time, mean bytes, {runs} runs)");
            console.WriteLine($"LoadJson.Load    : {load.ms,8:0.0} ms  {load.bytes / 1e6,8:0.0} MB allocated");
            console.WriteLine($"reading only     : {read.ms,8:0.0} ms  {read.bytes / 1e6,8:0.0} MB allocated (the load's own reader, in place, before translation)");
            console.WriteLine($"reading, indented: {readWhole.ms,8:0.0} ms  {readWhole.bytes / 1e6,8:0.0} MB allocated (the file re-indented by a JSON formatter: no fixed envelope to cut, read whole)");
            console.WriteLine($"ratio            : {load.ms / parse.ms,8:0.00} x time  {load.bytes / parse.bytes,6:0.00} x bytes  (target: at most 1.5 x time)");
            console.WriteLine($"driver from file : {driver.ms,8:0.0} ms  {driver.bytes / 1e6,8:0.0} MB allocated (read, decode, load, all threads; not part of the ratio)");
            return 0;
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    internal static ((double ms, double bytes) first, (double ms, double bytes) second) MeasurePair(int runs, Action first, Action second)
    {
        for (var i = 0; i < WARMUP; i++)
        {
            first();
            second();
        }
        var a = new List<(double, long)>();
        var b = new List<(double, long)>();
        for (var i = 0; i < runs; i++)
        {
            a.Add(Once(first, false));
            b.Add(Once(second, false));
        }
        return (Summary(a), Summary(b));
    }

    /// <summary>Wall time and allocated bytes of one call, from a collected heap.</summary>
    internal static (double ms, long bytes) Once(Action action, bool allThreads)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = allThreads ? GC.GetTotalAllocatedBytes(true) : GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        action();
        watch.Stop();
        var after = allThreads ? GC.GetTotalAllocatedBytes(true) : GC.GetAllocatedBytesForCurrentThread();
        return (watch.Elapsed.TotalMilliseconds, after - before);
    }

    /// <summary>Median time and mean bytes.</summary>
    private static (double ms, double bytes) Summary(List<(double ms, long bytes)> samples)
    {
        var times = samples.Select(s => s.ms).Order().ToList();
        return (times[times.Count / 2], samples.Average(s => (double)s.bytes));
    }

    /// <summary>The loading driver on a headless application, from the file on disk to the filled map.</summary>
    private static (double ms, double bytes) MeasureDriver(int runs, string text)
    {
        var file = Path.Combine(Path.GetTempPath(), $"zelkon-bench-{Environment.ProcessId}.zelkon");
        File.WriteAllText(file, text);
        try
        {
            void Load()
            {
                using var app = Application.CreateHeadless();
                new SceneObject("host").AddComponent<RoutineHost>();
                var loader = new LoadGameStructure();
                loader.SetRootFileName(file);
                loader.Load(new Model.Player(new InformationManager()));
                app.StepUntil(() => loader.IsStructureLoaded() || loader.IsLoadFailed(), maxFrames: 100);
            }
            Load();
            return Summary(Enumerable.Range(0, runs).Select(_ => Once(Load, true)).ToList());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
