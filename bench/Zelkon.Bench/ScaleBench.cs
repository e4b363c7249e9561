using System.Globalization;
using System.Text.Json;
using Zelkon.DiaWriter;
using Zelkon.Loading.Json;

namespace Zelkon.Bench;

/// <summary>
/// How the loads grow with the game: diagrams and JSON games of 500 to 8,000 rooms, laid out
/// unevenly (rooms of different sizes, elements anywhere on them, links between distant rooms),
/// each load against a reference on the same text, and the growth from one size to the next.
/// </summary>
public sealed class ScaleBench : IBench
{
    private static readonly int[] SIZES = [500, 1000, 2000, 4000, 8000];
    private const int RUNS = 5;
    private const int SEED = 11;

    private const double DIAGRAM_TARGET = 2.0;
    private const double JSON_TARGET = 1.5;
    private const double GROWTH_TARGET = 4.5;

    public string Name => "scale";

    public string Description => "diagram and JSON loads of 500 to 8,000 rooms vs xmllint --noout and bare JsonSerializer.Deserialize, with growth (options: RUNS [dia|json])";

    public int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : RUNS;
        // A second argument, "dia" or "json", measures one format only (the other shows as empty).
        var only = args.Length > 1 ? args[1] : "";
        var console = Console.Out;
        // The JSON load writes a console line per object and transition: they go nowhere here.
        Console.SetOut(new StreamWriter(Stream.Null));
        var diagramTimes = new Dictionary<int, double>();
        var jsonTimes = new Dictionary<int, double>();
        // Each JSON size's best load and bare reading, with the collector's pauses inside them.
        var jsonRuns = new Dictionary<int, (Timed load, Timed bare)>();
        var failures = new List<string>();
        try
        {
            console.WriteLine("rooms | diagram MB | load ms | xmllint ms | ratio | growth || JSON MB | load ms | bare ms | ratio | growth | GC ms load / bare");
            foreach (var rooms in SIZES)
            {
                var (diagramMB, diagram, xmllint) = only == "json" ? (0, double.NaN, double.NaN) : MeasureDiagram(rooms, runs, console);
                var (jsonMB, jsonLoad, jsonBare) = only == "dia" ? (0, new Timed(double.NaN, double.NaN), new Timed(double.NaN, double.NaN)) : MeasureJson(rooms, runs, console);
                var ((json, jsonPauses), (bare, barePauses)) = (jsonLoad, jsonBare);
                if (diagram < 0 || json < 0)
                {
                    return 1;
                }
                diagramTimes[rooms] = diagram;
                jsonTimes[rooms] = json;
                jsonRuns[rooms] = (jsonLoad, jsonBare);
                console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{rooms,5} | {diagramMB,10:0.0} | {diagram,7:0} | {xmllint,10:0} | {diagram / xmllint,5:0.00} | {Growth(diagramTimes, rooms),6} || "
                    + $"{jsonMB,7:0.0} | {json,7:0} | {bare,7:0} | {json / bare,5:0.00} | {Growth(jsonTimes, rooms),6} | {jsonPauses,5:0} / {barePauses,3:0}"));
                if (diagram / xmllint > DIAGRAM_TARGET)
                {
                    failures.Add($"diagram of {rooms} rooms: {diagram / xmllint:0.00} x xmllint (target: at most {DIAGRAM_TARGET} x)");
                }
                if (json / bare > JSON_TARGET)
                {
                    failures.Add($"JSON game of {rooms} rooms: {json / bare:0.00} x bare deserialisation (target: at most {JSON_TARGET} x)");
                }
            }
            var diagramGrowth = diagramTimes[8000] / diagramTimes[2000];
            var jsonGrowth = jsonTimes[8000] / jsonTimes[2000];
            console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"8,000 rooms against 2,000: diagram {diagramGrowth:0.00} x, JSON {jsonGrowth:0.00} x (target: at most {GROWTH_TARGET} x; 4 x is linear)"));
            if (only != "dia")
            {
                var (large, small) = (jsonRuns[8000], jsonRuns[2000]);
                console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"JSON 8,000 rooms against 2,000 outside the collector's pauses: load {large.load.Work / small.load.Work:0.00} x, bare {large.bare.Work / small.bare.Work:0.00} x; bare deserialisation with its pauses {large.bare.Ms / small.bare.Ms:0.00} x"));
            }
            if (diagramGrowth > GROWTH_TARGET)
            {
                failures.Add($"diagram growth from 2,000 to 8,000 rooms: {diagramGrowth:0.00} x");
            }
            if (jsonGrowth > GROWTH_TARGET)
            {
                failures.Add($"JSON growth from 2,000 to 8,000 rooms: {jsonGrowth:0.00} x");
            }
            console.WriteLine(failures.Count == 0 ? "all targets met" : "targets missed:\n  " + string.Join("\n  ", failures));
            return failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    private static string Growth(Dictionary<int, double> times, int rooms) =>
        times.TryGetValue(rooms / 2, out var half) ? (times[rooms] / half).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "";

    /// <summary>Best times of the whole diagram load, from the file, and of xmllint on that file; -1 when it fails.</summary>
    private static (double mb, double load, double xmllint) MeasureDiagram(int rooms, int runs, TextWriter console)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zelkon-scale-{Environment.ProcessId}-{rooms}.dia");
        try
        {
            GenerateDiagram(rooms, SEED).Save(path);
            var check = new Model.Player(new InformationManager());
            if (!new LoadGameStructure().ReadDiagram(File.ReadAllBytes(path), check, out var error))
            {
                console.WriteLine($"the generated diagram of {rooms} rooms does not load: {error}");
                return (0, -1, 0);
            }
            if (!DiaLoadBench.RunXmllint(path))
            {
                console.WriteLine("xmllint is missing (Debian package libxml2-utils): no reference to compare with");
                return (0, -1, 0);
            }
            var (xmllint, load) = BestPair(runs,
                () => DiaLoadBench.RunXmllint(path),
                () => new LoadGameStructure().ReadDiagram(File.ReadAllBytes(path), new Model.Player(new InformationManager()), out _));
            return (new FileInfo(path).Length / 1e6, load.Ms, xmllint.Ms);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Best times of the whole JSON load and of a bare deserialisation of the same text, each with
    /// the collector's pauses inside it; -1 when the load fails.
    /// </summary>
    private static (double mb, Timed load, Timed bare) MeasureJson(int rooms, int runs, TextWriter console)
    {
        var text = JsonGameGenerator.Generate(rooms, SEED);
        var gameText = text.Substring(GameFileEnvelope.LEADING_LENGTH, text.Length - GameFileEnvelope.TOTAL_LENGTH);
        var bareOptions = new JsonSerializerOptions { IncludeFields = true };
        if (!new LoadJson().Load(text, new Model.Player(new InformationManager()), out var error))
        {
            console.WriteLine($"the generated JSON game of {rooms} rooms does not load: {error}");
            return (0, new Timed(-1, 0), new Timed(0, 0));
        }
        var (bare, load) = BestPair(runs,
            () => JsonSerializer.Deserialize<Game>(gameText, bareOptions),
            () => new LoadJson().Load(text, new Model.Player(new InformationManager()), out _));
        return (text.Length / 1e6, load, bare);
    }

    /// <summary>
    /// The best time of each of two calls made in turn, after one warm-up each: on a shared
    /// machine other work only ever adds time, so the fastest run is the one least disturbed.
    /// With each best time, the collector's pauses inside that run.
    /// </summary>
    private static (Timed first, Timed second) BestPair(int runs, Action first, Action second)
    {
        first();
        second();
        Timed a = new(double.MaxValue, 0), b = new(double.MaxValue, 0);
        for (var i = 0; i < runs; i++)
        {
            a = Faster(a, Once(first));
            b = Faster(b, Once(second));
        }
        return (a, b);
    }

    private static Timed Faster(Timed a, Timed b) => b.Ms < a.Ms ? b : a;

    /// <summary>One call from a collected heap; the pauses counted start after that collection, not before it.</summary>
    private static Timed Once(Action action)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var pausedBefore = GC.GetTotalPauseDuration();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        action();
        watch.Stop();
        return new Timed(watch.Elapsed.TotalMilliseconds, (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds);
    }

    /// <summary>A run's time and the collector's pauses inside it, in milliseconds; <see cref="Work"/> is the rest.</summary>
    private readonly record struct Timed(double Ms, double Pauses)
    {
        public double Work => Ms - Pauses;
    }

    /// <summary>
    /// Rooms of different sizes on uneven rows. Each holds one to five objects (some sticking out of
    /// it), up to two click texts, one to three areas leading to rooms anywhere in the game and
    /// sometimes a back area; most have a description and a music; some lines carry a sound, some
    /// objects stop states, some room pairs a riddle. About 14 shapes and lines per room.
    /// </summary>
    public static DiaDiagramWriter GenerateDiagram(int rooms, int seed)
    {
        var random = new Random(seed);
        var diagram = new DiaDiagramWriter();
        var boxes = new (double x, double y, double w, double h)[rooms];
        var ids = new string[rooms];
        int perRow = (int)Math.Ceiling(Math.Sqrt(rooms));
        double x = 0, y = 0, rowHeight = 0;
        for (int r = 0; r < rooms; r++)
        {
            if (r > 0 && r % perRow == 0)
            {
                y += rowHeight + 5 + random.NextDouble() * 6;
                x = 0;
                rowHeight = 0;
            }
            double w = random.Next(10) == 0 ? 30 + random.NextDouble() * 40 : 8 + random.NextDouble() * 16;
            double h = w * (0.45 + random.NextDouble() * 0.35);
            boxes[r] = (x, y, w, h);
            ids[r] = diagram.AddImage($"Rooms/room{r}.png", x, y, w, h);
            x += w + 3 + random.NextDouble() * 8;
            rowHeight = Math.Max(rowHeight, h);
        }

        var areaLines = new List<(string area, int room)>();
        for (int r = 0; r < rooms; r++)
        {
            var (rx, ry, w, h) = boxes[r];
            string Place(Func<double, double, double, double, string> add, double sizeShare, double reach = 1)
            {
                double width = w * sizeShare * (0.5 + random.NextDouble());
                double height = h * sizeShare * (0.5 + random.NextDouble());
                return add(rx + random.NextDouble() * (w - width) * reach, ry + random.NextDouble() * (h - height), width, height);
            }
            var objects = new List<string>();
            for (int k = random.Next(1, 6); k > 0; k--)
            {
                // One object in twenty sticks out at the right of its room.
                double reach = random.Next(20) == 0 ? 1.4 : 1;
                objects.Add(Place((ox, oy, ow, oh) => diagram.AddImage($"Items/item{r}_{k}.png", ox, oy, ow, oh), 0.12, reach));
            }
            for (int k = random.Next(0, 3); k > 0; k--)
            {
                Place((cx, cy, cw, ch) => diagram.AddTextShape(GlobalXMLTags.CLICK_TEXT_TYPE, $"Note {r}.{k}", false, cx, cy, cw, ch), 0.15);
            }
            for (int k = random.Next(1, 4); k > 0; k--)
            {
                areaLines.Add((Place((ax, ay, aw, ah) => diagram.AddBox(ax, ay, aw, ah), 0.2), random.Next(rooms)));
            }
            if (random.Next(2) == 0)
            {
                Place((ax, ay, aw, ah) => diagram.AddBox(ax, ay, aw, ah), 0.1);
            }
            // Texts lie below the room, outside every room image.
            double below = ry + h + 1;
            var description = diagram.AddTextShape(GlobalXMLTags.INFORMATION_TYPE, $"Room {r}: dust, a draught from the north.", random.Next(3) == 0, rx, below, 6, 1.5);
            diagram.AddLine(description, ids[r]);
            if (random.Next(10) < 6)
            {
                var music = diagram.AddTextShape(GlobalXMLTags.SOUND_TYPE, $"music{r % 9}", false, rx + 7, below, 5, 1.5);
                diagram.AddLine(music, ids[r]);
            }
            if (r % 4 == 0)
            {
                var stop = diagram.AddTextShape(GlobalXMLTags.OBJECT_STOP_STATE_TYPE, (1 + r % 5).ToString(CultureInfo.InvariantCulture), true, rx, below + 2, 2, 2);
                diagram.AddLine(stop, objects[0]);
            }
            if (r % 6 == 0)
            {
                var riddle = diagram.AddLine(ids[r], ids[random.Next(rooms)]);
                var solution = diagram.AddTextShape(GlobalXMLTags.SOLUTION_TYPE, $"{1000 + r}\nmille", r % 12 == 0, rx + 3, below + 2, 4, 1.5);
                diagram.AddLine(solution, riddle);
                var question = diagram.AddTextShape(GlobalXMLTags.INFORMATION_TYPE, "What is the code?", false, rx + 8, below + 2, 4, 1.5);
                diagram.AddLine(question, riddle);
            }
        }
        foreach (var (area, room) in areaLines)
        {
            var line = diagram.AddLine(area, ids[room], immediate: false, unique: random.Next(8) == 0);
            if (random.Next(4) == 0)
            {
                var sound = diagram.AddTextShape(GlobalXMLTags.SOUND_FORCE_NO_LOOP_TYPE, "door", false, -10, -10, 3, 1);
                diagram.AddLine(sound, line);
            }
        }
        var start = diagram.AddTextShape(GlobalXMLTags.INITIAL_STATE_TYPE, "", false, -5, -5, 2, 2);
        diagram.AddLine(start, ids[0]);
        return diagram;
    }
}
