using System.Text;
using System.Text.Json.Nodes;

namespace Zelkon.Testing;

/// <summary>
/// A game folder of its own for a test: the demo's structure file, changed by the test, beside
/// copies of the demo's picture, sound, diary, video and interface folders. Removed afterwards.
/// </summary>
public sealed class DemoCopy : IDisposable
{
    private const int LEADING = 80;
    private const int TRAILING = 68;

    private static readonly string[] FOLDERS = ["Rooms", "Items", "Puzzles", "Sounds", "Diary", "Videos", "UI"];

    private DemoCopy(DirectoryInfo folder) => Folder = folder.FullName;

    public string Folder { get; }

    public string StructureFile => Path.Combine(Folder, "Game.zelkon");

    /// <summary>The demo with its game object (Scenes, Transitions) changed by <paramref name="change"/>.</summary>
    public static DemoCopy With(Action<JsonObject> change)
    {
        var copy = Empty();
        var text = File.ReadAllText(Path.Combine(SampleGames.DemoFolder, "Game.zelkon"));
        var game = JsonNode.Parse(text[LEADING..^TRAILING])!.AsObject();
        change(game);
        File.WriteAllText(copy.StructureFile, text[..LEADING] + game.ToJsonString() + text[^TRAILING..], new UTF8Encoding(false));
        return copy;
    }

    /// <summary>The demo's diagram, Main.dia, changed by <paramref name="change"/>, as the copy's only structure file.</summary>
    public static DemoCopy WithDiagram(Func<string, string> change)
    {
        var copy = Empty();
        File.WriteAllText(Path.Combine(copy.Folder, "Main.dia"), change(File.ReadAllText(Path.Combine(SampleGames.DemoFolder, "Main.dia"))),
            new UTF8Encoding(false));
        return copy;
    }

    /// <summary>The diagram with the click text showing <paramref name="caption"/> made a link whose text is <paramref name="linkText"/>.</summary>
    public static string LinkInsteadOf(string diagram, string caption, string linkText)
    {
        const string BOX = "<dia:object type=\"Flowchart - Box\"";
        var text = diagram.IndexOf("#" + caption + "#", StringComparison.Ordinal);
        var shape = text < 0 ? -1 : diagram.LastIndexOf(BOX, text, StringComparison.Ordinal);
        if (shape < 0)
        {
            throw new ArgumentException("No click text shows " + caption, nameof(caption));
        }
        var escaped = System.Security.SecurityElement.Escape(linkText);
        return diagram[..shape] + "<dia:object type=\"Flowchart - Data Source\"" + diagram[(shape + BOX.Length)..text]
            + "#" + escaped + "#" + diagram[(text + caption.Length + 2)..];
    }

    /// <summary>The demo's English translation, changed by <paramref name="change"/>, as the copy's Lang/<paramref name="language"/>.po.</summary>
    public DemoCopy WithTranslation(Func<string, string> change, string language = "en")
    {
        var folder = Directory.CreateDirectory(Path.Combine(Folder, "Lang")).FullName;
        var text = File.ReadAllText(Path.Combine(SampleGames.DemoFolder, "Lang", "en.po"));
        File.WriteAllText(Path.Combine(folder, language + ".po"), change(text), new UTF8Encoding(false));
        return this;
    }

    /// <summary>A PO text without its first entry of that context.</summary>
    public static string WithoutEntry(string po, string context)
    {
        var at = po.IndexOf("msgctxt \"" + context + "\"", StringComparison.Ordinal);
        var start = po.LastIndexOf("\n\n", at, StringComparison.Ordinal);
        var end = po.IndexOf("\n\n", at, StringComparison.Ordinal);
        return po[..start] + (end < 0 ? "\n" : po[end..]);
    }

    /// <summary>The demo's folders without a structure file.</summary>
    public static DemoCopy Empty()
    {
        var copy = new DemoCopy(Directory.CreateTempSubdirectory("zelkon-demo-"));
        // Copies, not links: a game's links that lead outside its folder are refused.
        foreach (var folder in FOLDERS)
        {
            var from = Path.Combine(SampleGames.DemoFolder, folder);
            var to = Directory.CreateDirectory(Path.Combine(copy.Folder, folder)).FullName;
            foreach (var file in Directory.EnumerateFiles(from))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
        }
        return copy;
    }

    /// <summary>The scene of that Path.</summary>
    public static JsonObject Scene(JsonObject game, string path) =>
        game["Scenes"]!.AsArray().Select(s => s!.AsObject()).First(s => (string?)s["Path"] == path);

    /// <summary>The transition whose ends are these Paths.</summary>
    public static JsonObject Transition(JsonObject game, string from, string to) =>
        game["Transitions"]!.AsArray().Select(t => t!.AsObject()).First(t =>
        {
            var impl = t["Transition"]!;
            var ends = impl[(string)impl["Which"]!]!;
            return (string?)ends["From"] == from && (string?)ends["To"] == to;
        });

    /// <summary>A new click-area transition between two Paths, fading, not unique, without events.</summary>
    public static JsonObject ClickAreaTransition(string area, string to, bool unique = false) => new()
    {
        ["Fade"] = 1,
        ["Sound"] = new JsonObject { ["Path"] = "" },
        ["Unique"] = unique,
        ["Transition"] = new JsonObject
        {
            ["Which"] = "ClickAreaToScene",
            ["ClickAreaToScene"] = new JsonObject { ["From"] = area, ["To"] = to },
        },
    };

    /// <summary>A copy of a scene under another Path, not the initial one.</summary>
    public static JsonObject CopyOfScene(JsonObject game, string path, string newPath)
    {
        var scene = Scene(game, path).DeepClone().AsObject();
        scene["Path"] = newPath;
        scene["SceneType"] = 0;
        return scene;
    }

    // A recursive delete removes links themselves, never what they lead to.
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
