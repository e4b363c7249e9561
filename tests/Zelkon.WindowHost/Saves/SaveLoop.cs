namespace Zelkon.WindowHost.Saves;

/// <summary>
/// For the test that stops the program while it saves: writes save after save of a
/// made-up game into a folder, each larger than a disk block, printing the number of each one
/// written, until it is killed.
/// </summary>
public static class SaveLoop
{
    public const string STRUCTURE_FILE = "save-loop/Game.zelkon";

    /// <summary>The made-up game's structure file, whose save the loop writes.</summary>
    public static string StructurePath(string folder) => Path.Combine(folder, STRUCTURE_FILE);

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("--save-loop needs a folder.");
            return 2;
        }
        var store = new SaveStore(args[0]);
        var structure = StructurePath(args[0]);
        for (var n = 1; ; n++)
        {
            var snapshot = new GameSnapshot { Room = "room" + n };
            for (var i = 0; i < 2000; i++)
            {
                snapshot.Events.Add($"event_{n}_{i}");
            }
            if (!store.Write(structure, snapshot))
            {
                return 1;
            }
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }
}
