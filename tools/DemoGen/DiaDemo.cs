using DemoGen.Game;
using DemoGen.Writers;

namespace DemoGen;

/// <summary>
/// Writes the demo game drawn as a Dia diagram into samples/demo/ (or the folder given), beside
/// the JSON game: the diagram's game folder is the demo's, since a game reaches no file outside
/// its own folder (a link to another game's folders is refused like any other way out).
/// </summary>
public static class DiaDemo
{
    public const string DIAGRAM_NAME = "Main.dia";

    public static int Write(string output)
    {
        Directory.CreateDirectory(output);
        File.WriteAllText(Path.Combine(output, DIAGRAM_NAME), DiaGameWriter.Write(DemoStory.Build()));
        Console.WriteLine(Path.Combine(output, DIAGRAM_NAME) + $": {new FileInfo(Path.Combine(output, DIAGRAM_NAME)).Length / 1024} KiB");
        return 0;
    }
}
