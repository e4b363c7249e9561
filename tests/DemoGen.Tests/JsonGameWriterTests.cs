using DemoGen.Game;
using DemoGen.Writers;
using Zelkon.Testing;

namespace DemoGen.Tests;

/// <summary>The demo game's JSON file: the committed file is what the generator writes today.</summary>
public class JsonGameWriterTests
{
    [Fact]
    public void TheCommittedGameFileIsWhatTheGeneratorWrites()
    {
        var committed = File.ReadAllText(Path.Combine(SampleGames.SamplesFolder, "demo", "Game.zelkon"));

        Assert.True(committed == JsonGameWriter.Write(DemoStory.Build()),
            "samples/demo/Game.zelkon is out of date: run dotnet run --project tools/DemoGen");
    }
}
