using System.Text;

namespace Zelkon.Tests.loading.dia;

/// <summary>
/// The real editor re-saves a diagram (renumbering ids, recomputing boxes, rewriting paths): the
/// re-saved file must load to the same game.
/// </summary>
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

    /// <summary>Re-saves a plain copy and a gzip-compressed copy of a diagram and checks both against the original.</summary>
    public static void AssertResavedLoadsTheSame(string original, string workFolder)
    {
        var expected = LoadSnapshot(original);
        var folder = Path.GetDirectoryName(Path.GetFullPath(original))!;
        var packed = Path.Combine(workFolder, "packed.dia");
        File.WriteAllBytes(packed, DiagramLoadTests.Gzip(File.ReadAllBytes(original)));
        foreach (var input in new[] { original, packed })
        {
            // Written beside the original, so that relative image paths keep naming the same files.
            var output = Path.Combine(folder, ".resaved-" + Guid.NewGuid().ToString("N") + ".dia");
            try
            {
                DiaEditor.Resave(input, output);
                // The editor keeps the input's compression: the packed copy comes back packed, and is read as such.
                Assert.Equal(input == packed, File.ReadAllBytes(output) is [0x1f, 0x8b, ..]);
                var actual = LoadSnapshot(output);
                GraphSnapshot.AssertSame(expected, actual, 0.01f, ImageFileFrom(original));
            }
            finally
            {
                File.Delete(output);
            }
        }
    }

    [NeedsProgramsFact("dia", "xvfb-run")]
    public void AWrittenDiagramResavedByTheEditorLoadsToTheSameGraph()
    {
        var original = Path.Combine(m_folder, "Main.dia");
        File.WriteAllText(original, DiagramLoadTests.SmallGame(), new UTF8Encoding(false));

        AssertResavedLoadsTheSame(original, m_folder);
    }
}
