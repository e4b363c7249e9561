/*
 * Builds a synthetic diagram, writes it to a temporary file and times three ways of reading it: an
 * xmllint process, the whole load, and the XML parse alone. Run first loads the file once untimed,
 * to prove that it loads and to count the graph's items, then hands each way to Measure, which
 * gives a median or null. Generate makes the input from a room count alone, so each run gets the
 * same shapes.
 */
using System.Diagnostics;
using Zelkon.DiaWriter;

namespace Zelkon.Bench;

/// <summary>
/// The whole load of a large diagram (parse, both reading passes, inclusion, linking, listings,
/// translation into the game graph) against xmllint's bare parse of the same file.
/// </summary>
public sealed class DiaLoadBench : IBench
{
    private const int ROOMS = 2000;
    private const int COLUMNS = 50;
    private const int WARMUP = 2;
    private const int RUNS = 7;

    public string Name => "dia";

    public string Description => "diagram load (2,000 rooms, 20,000 other shapes) vs xmllint --noout on the same file";

    /// <summary>
    /// Returns 1 when the diagram doesn't load or the xmllint call fails, and 0 otherwise: the
    /// ratio's target is only printed. A first argument that isn't a positive number falls back to
    /// RUNS.
    /// </summary>
    public int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : RUNS;
        // The process id keeps two benchmarks running at once from writing the same file.
        var path = Path.Combine(Path.GetTempPath(), "zelkon-bench-" + Environment.ProcessId + ".dia");
        try
        {
            var diagram = Generate(ROOMS);
            diagram.Save(path);
            int shapes = diagram.ShapeCount;
            var check = new Model.Player(new InformationManager());
            if (!new LoadGameStructure().ReadDiagram(File.ReadAllBytes(path), check, out var error))
            {
                Console.WriteLine("the generated diagram does not load: " + error);
                return 1;
            }
            var map = check.GetMap()!;
            Console.WriteLine($"diagram: {new FileInfo(path).Length / 1e6:0.0} MB, {ROOMS} rooms and {shapes - ROOMS} other shapes; "
                + $"graph: {map.GetAllItems().Count} items");

            var xmllint = Measure(runs, () => RunXmllint(path));
            if (xmllint is null)
            {
                Console.WriteLine("xmllint is missing (Debian package libxml2-utils): no reference to compare with");
                return 1;
            }
            // Reading the file is inside the timed call, since xmllint also reads it from disk.
            // Each call gets a new player and information manager.
            var load = Measure(runs, () =>
            {
                var loaded = new LoadGameStructure().ReadDiagram(File.ReadAllBytes(path), new Model.Player(new InformationManager()), out _);
                return loaded;
            })!;
            var parse = Measure(runs, () => LoadGameStructure.ParseDiagram(File.ReadAllBytes(path), out _) is not null)!;

            Console.WriteLine($"xmllint --noout   : {xmllint.Value,8:0.0} ms (process start included)");
            Console.WriteLine($"whole load        : {load.Value,8:0.0} ms");
            Console.WriteLine($"  of which parse  : {parse.Value,8:0.0} ms (System.Xml DOM)");
            Console.WriteLine($"ratio             : {load.Value / xmllint.Value,8:0.00} x  (target: at most 3 x)");
            return 0;
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A grid of rooms; in each, two objects, a click text, a click area to the next room with a
    /// sound, a back area, a description and a music: ten shapes besides the room, lines included.
    /// </summary>
    public static DiaDiagramWriter Generate(int rooms)
    {
        // Rooms are laid 50 to a row, 30 units apart across and 20 down: room 73 is in column 23
        // of row 1, at x = 690, y = 20. Images are 16 by 9, and the description and music start at
        // y + 10, below the picture but above the next row.
        var diagram = new DiaDiagramWriter();
        var ids = new string[rooms];
        for (int r = 0; r < rooms; r++)
        {
            double x = r % COLUMNS * 30;
            double y = r / COLUMNS * 20;
            ids[r] = diagram.AddImage($"Rooms/room{r}.png", x, y, 16, 9);
        }
        var areas = new string[rooms];
        for (int r = 0; r < rooms; r++)
        {
            double x = r % COLUMNS * 30;
            double y = r / COLUMNS * 20;
            diagram.AddImage($"Items/key{r}.png", x + 1, y + 1, 2, 2);
            diagram.AddImage($"Items/box{r}.png", x + 4, y + 5, 3, 3);
            diagram.AddTextShape(GlobalXMLTags.CLICK_TEXT_TYPE, $"Note {r}", false, x + 8, y + 1, 4, 1);
            areas[r] = diagram.AddBox(x + 12, y + 3, 3, 5);
            diagram.AddBox(x + 1, y + 7.5, 5, 1);
            var description = diagram.AddTextShape(GlobalXMLTags.INFORMATION_TYPE, $"Room {r}: a quiet place.", false, x, y + 10, 7, 2);
            var music = diagram.AddTextShape(GlobalXMLTags.SOUND_TYPE, $"music{r % 7}.ogg", false, x + 8, y + 10, 6, 2);
            diagram.AddLine(description, ids[r]);
            diagram.AddLine(music, ids[r]);
        }
        // The links close a ring: with 2,000 rooms, room 1999 leads to (1999 + 1) % 2000 = 0.
        for (int r = 0; r < rooms; r++)
        {
            diagram.AddLine(areas[r], ids[(r + 1) % rooms]);
        }
        var start = diagram.AddTextShape(GlobalXMLTags.INITIAL_STATE_TYPE, "", false, -5, 0, 2, 2);
        diagram.AddLine(start, ids[0]);
        return diagram;
    }

    internal static bool RunXmllint(string path)
    {
        try
        {
            var info = new ProcessStartInfo("xmllint") { RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add("--noout");
            info.ArgumentList.Add(path);
            using var process = Process.Start(info)!;
            // Reading stderr to its end before waiting keeps xmllint from blocking on a full pipe
            // while this process waits for it.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program can't be started. The false makes Measure
            // return null at its first warm-up call, and Run then stops.
            return false;
        }
    }

    /// <summary>Median wall time of one call, after a warm-up; null when the call fails.</summary>
    internal static double? Measure(int runs, Func<bool> action)
    {
        // Only these warm-up calls decide whether the action works; the results of the timed calls
        // are ignored.
        for (var i = 0; i < WARMUP; i++)
        {
            if (!action())
            {
                return null;
            }
        }
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            // Collecting before the watch starts keeps one run's garbage from being charged to the
            // next.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var watch = Stopwatch.StartNew();
            action();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // With 7 runs this is index 3, the middle one; with an even count such as 4 it is index 2,
        // the upper of the two middle times.
        return times[times.Count / 2];
    }
}
