using DemoGen.Game;
using DemoGen.Writers;

namespace DemoGen;

/// <summary>
/// Writes the demo game drawn as a Dia diagram into samples/demo-dia/ (or the folder given): the
/// diagram itself, and links to the demo's picture, sound, diary, video and interface folders, so
/// that the diagram's game folder holds the same files without a second copy of them.
/// </summary>
public static class DiaDemo
{
    public const string DIAGRAM_NAME = "Main.dia";

    /// <summary>The folders of the JSON demo that the diagram's game folder shares.</summary>
    public static readonly string[] SHARED_FOLDERS = ["Rooms", "Items", "Puzzles", "Sounds", "Diary", "Videos", "UI"];

    public static int Write(string output)
    {
        Directory.CreateDirectory(output);
        var demo = Path.Combine(Path.GetDirectoryName(output)!, "demo");
        foreach (var folder in SHARED_FOLDERS)
        {
            var link = Path.Combine(output, folder);
            if (File.Exists(link) || Directory.Exists(link))
            {
                File.Delete(link);
            }
            if (!Directory.Exists(Path.Combine(demo, folder)))
            {
                Console.Error.WriteLine("missing: " + Path.Combine(demo, folder) + " (generate the JSON demo first)");
                return 1;
            }
            // Relative, so that the link holds wherever the repository lies.
            File.CreateSymbolicLink(link, Path.Combine("..", "demo", folder));
        }
        File.WriteAllText(Path.Combine(output, DIAGRAM_NAME), DiaGameWriter.Write(DemoStory.Build()));
        Console.WriteLine(Path.Combine(output, DIAGRAM_NAME) + $": {new FileInfo(Path.Combine(output, DIAGRAM_NAME)).Length / 1024} KiB");
        return 0;
    }
}
