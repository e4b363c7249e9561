using DemoGen.Game;
using DemoGen.Writers;
using Zelkon.Testing;

namespace DemoGen.Tests;

/// <summary>The demo game's diagram: the committed file is what the generator writes today.</summary>
public class DiaGameWriterTests
{
    private static string SamplesFolder => SampleGames.SamplesFolder;

    [Fact]
    public void TheCommittedDiagramIsWhatTheGeneratorWrites()
    {
        var committed = File.ReadAllText(Path.Combine(SamplesFolder, "demo-dia", DiaDemo.DIAGRAM_NAME));

        Assert.True(committed == DiaGameWriter.Write(DemoStory.Build()),
            "samples/demo-dia is out of date: run dotnet run --project tools/DemoGen -- --dia");
    }

    [Fact]
    public void TheDiagramsGameFolderSharesTheDemosFolders()
    {
        foreach (var folder in DiaDemo.SHARED_FOLDERS)
        {
            var link = new DirectoryInfo(Path.Combine(SamplesFolder, "demo-dia", folder));
            Assert.Equal(Path.Combine("..", "demo", folder), link.LinkTarget);
            Assert.True(link.Exists, folder);
        }
    }
}
