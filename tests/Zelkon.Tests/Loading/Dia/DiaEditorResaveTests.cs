using System.Text;
using Zelkon.Testing;

namespace Zelkon.Tests.Loading.Dia;

/// <summary>
/// The real editor re-saves a diagram (renumbering ids, recomputing boxes, rewriting paths): the
/// re-saved file must load to the same game.
/// </summary>
/// <remarks>One class, so that its editor runs come one at a time: two servers started together by
/// xvfb-run -a may pick the same display.</remarks>
public sealed class DiaEditorResaveTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-dia-editor-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    public static GraphSnapshot LoadSnapshot(string path)
    {
        var player = new Player(new InformationManager());
        var loaded = new LoadGameStructure().ReadDiagram(File.ReadAllBytes(path), player, out var error);
        Assert.True(loaded, error);
        return GraphSnapshot.Of(player.GetMap()!);
    }

    /// <summary>The file an image path names, seen from the diagram's folder.</summary>
    public static Func<string, string> ImageFileFrom(string diagramPath) =>
        image => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(diagramPath))!, image));

    /// <summary>
    /// Re-saves a plain copy and a gzip-compressed copy of a diagram and checks both against the
    /// original. The editor runs in <paramref name="workFolder"/>, beside links to what the
    /// original's folder holds, so that relative image paths name the same files there.
    /// </summary>
    public static void AssertResavedLoadsTheSame(string original, string workFolder)
    {
        var expected = LoadSnapshot(original);
        var folder = Path.GetDirectoryName(Path.GetFullPath(original))!;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            File.CreateSymbolicLink(Path.Combine(workFolder, Path.GetFileName(entry)), Path.GetFullPath(entry));
        }
        var plain = Path.Combine(workFolder, "plain-copy.dia");
        File.Copy(original, plain);
        var packed = Path.Combine(workFolder, "packed-copy.dia");
        File.WriteAllBytes(packed, DiagramLoadTests.Gzip(File.ReadAllBytes(original)));
        foreach (var input in new[] { plain, packed })
        {
            var output = Path.Combine(workFolder, "resaved-" + Path.GetFileName(input));
            DiaEditor.Resave(input, output);
            // The editor keeps the input's compression: the packed copy comes back packed, and is read as such.
            Assert.Equal(input == packed, File.ReadAllBytes(output) is [0x1f, 0x8b, ..]);
            var actual = LoadSnapshot(output);
            // Image paths as rewritten by the editor must name the same files, seen from the work folder's links.
            GraphSnapshot.AssertSame(expected, actual, 0.01f, image => ImageFileFrom(output)(image).Replace(workFolder, folder));
        }
    }

    [ToolFact("dia", "xvfb-run")]
    public void AWrittenDiagramResavedByTheEditorLoadsToTheSameGraph()
    {
        var original = Path.Combine(Directory.CreateDirectory(Path.Combine(m_folder, "game")).FullName, "Main.dia");
        File.WriteAllText(original, DiagramLoadTests.SmallGame(), new UTF8Encoding(false));

        AssertResavedLoadsTheSame(original, Directory.CreateDirectory(Path.Combine(m_folder, "work")).FullName);
    }

    [ToolFact("dia", "xvfb-run")]
    public void TheEditorsSaveOfTheDemoDiagramLoadsToTheSameGraph()
    {
        AssertResavedLoadsTheSame(DemoDiagramTests.DiagramPath, m_folder);
    }
}
