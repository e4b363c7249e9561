using Zelkon.Loading.Json;

namespace Zelkon.Bench;

/// <summary>
/// The autosave of a large game, half of it visited: taking the snapshot and writing it
/// atomically (what every room change costs), and reading it back into a fresh load, against
/// the load of the game itself.
/// </summary>
public sealed class SaveBench : IBench
{
    private const int SCENES = 5000;
    private const int RUNS = 9;

    public string Name => "save";

    public string Description => "autosave of a JSON game (5,000 scenes, half visited): snapshot + atomic write, read + put back";

    public int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : RUNS;
        var folder = Directory.CreateTempSubdirectory("zelkon-bench-save-");
        try
        {
            var text = JsonGameGenerator.Generate(SCENES);
            var structure = Path.Combine(folder.FullName, "Game.zelkon");
            File.WriteAllText(structure, text);
            var store = new SaveStore(Path.Combine(folder.FullName, "saves"));
            GameStructureRooms? map = null;
            var load = CheckBench.Median(runs, () => map = Load(text));
            foreach (var room in map!.GetAllRooms().Where((_, i) => i % 2 == 0))
            {
                room.PopDescription();
                map.PopDiaryEntry(room);
                while (room.PopClue() is not null)
                {
                }
            }
            var take = CheckBench.Median(runs, () => GameSnapshotModel.Take(map));
            var write = CheckBench.Median(runs, () => store.Write(structure, GameSnapshotModel.Take(map)));
            // What a room change now costs the frame: the disk work goes to the background writer.
            var frame = CheckBench.Median(runs, () => SaveStore.Serialize(GameSnapshotModel.Take(map)));
            var read = CheckBench.Median(runs, () => GameSnapshotModel.Apply(store.Read(structure)!, Load(text)));
            var size = new FileInfo(store.PathFor(structure)).Length;
            Console.WriteLine($"game load            : {load,8:0.0} ms (median of {runs})");
            Console.WriteLine($"snapshot             : {take,8:0.0} ms");
            Console.WriteLine($"snapshot + write     : {write,8:0.0} ms, {size / 1024.0:0} KiB");
            Console.WriteLine($"on the frame         : {frame,8:0.0} ms (snapshot + serialize; the write is a background task)");
            Console.WriteLine($"read + load + apply  : {read,8:0.0} ms");
            Console.WriteLine($"autosave / load      : {write / load,8:0.00} x");
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static GameStructureRooms Load(string text)
    {
        var player = new Model.Player(new InformationManager());
        var output = Console.Out;
        // The loader's listing goes to the console: keep the bench's figures readable.
        Console.SetOut(TextWriter.Null);
        try
        {
            if (!new LoadJson().Load(text, player, out var error))
            {
                throw new InvalidDataException(error);
            }
        }
        finally
        {
            Console.SetOut(output);
        }
        return player.GetMap()!;
    }
}
