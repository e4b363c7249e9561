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
        var committed = File.ReadAllText(Path.Combine(SamplesFolder, "demo", DiaDemo.DIAGRAM_NAME));

        Assert.True(committed == DiaGameWriter.Write(DemoStory.Build()),
            "samples/demo/Main.dia is out of date: run dotnet run --project tools/DemoGen -- --dia");
    }
}
