using Zelkon.Fuzz;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;

namespace Zelkon.Player.Tests.Tools;

/// <summary>
/// Seeded fuzzing of what a game folder may hold: damaged structure files, images, GIFs and
/// sounds handed to their readers, damaged games played on the headless game screen with
/// random clicks, and hostile games, scripts and saves. The seed is fixed, so a failure here is a case to run again with tools/Fuzz.
/// </summary>
[Collection("Application")]
public sealed class FuzzTests
{
    private const int SEED = 20261230;

    [Fact]
    public void DamagedFilesNeverMakeTheirReadersThrow()
    {
        var failures = FileFuzzer.FromSamples(SampleGames.SamplesFolder).Run(SEED, 3000).ToList();

        Assert.True(failures.Count == 0, string.Join("\n\n", failures.Take(5)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void ADamagedGamePlayedWithRandomClicksNeverThrowsAndItsLoadEnds(int game)
    {
        var outcome = GameFuzzer.Play(SampleGames.SamplesFolder, SEED, game, frames: 400);

        Assert.Null(outcome.Failure);
    }

    /// <summary>Two cases of each hostile kind: long texts, many objects on one picture, odd boxes and lines through a script, devices as scripts and saves.</summary>
    public static TheoryData<int> HostileCases => new(Enumerable.Range(0, 10));

    [Theory]
    [MemberData(nameof(HostileCases))]
    public void AHostileGameScriptOrSaveEndsWithinItsBoundsAndNeverThrows(int index)
    {
        // The limit only keeps a case that hangs (a pipe read with no writer) from hanging the suite.
        var (failure, _) = HostileFuzzer.Run(SampleGames.SamplesFolder, SEED, index, TimeSpan.FromMinutes(5));

        Assert.Null(failure);
    }

    /// <summary>The smallest game the fuzzing found crashing: a back area out of every range, clicked with the radar on.</summary>
    [Theory]
    [InlineData("[1e39, 0]", "[0.1, 0.1]")]
    [InlineData("[0, 0]", "[1e39, 1]")]
    [InlineData("[3e38, 0.5]", "[3e38, 0.1]")]
    public void ABackAreaOutOfRangeIsLeftOutAndClicksAroundItGoOn(string pos, string size)
    {
        var image = Path.Combine(GameScreen.DemoFolder, "Rooms", "aube.jpg").Replace("\\", "/");
        using var game = GameFolder.WithGame($$"""
            {"Scenes": [{"Path": "aube", "SceneType": 1, "Sonar": true, "ImageSize": [1280, 720], "Image": "{{image}}",
              "BackClickAreas": [{"Path": "back", "Pos": {{pos}}, "Size": {{size}}}],
              "TextAreas": [{"Path": "note", "Pos": {{pos}}, "Size": {{size}}, "Text": "x", "Behaviour": 1}],
              "ClickAreas": [{"Path": "corner", "Pos": [0.9, 0.9], "Size": [0.05, 0.05]}]},
             {"Path": "next", "SceneType": 0, "ImageSize": [1280, 720], "Image": "{{image}}"}],
             "Transitions": [{"Fade": 0, "Unique": false, "Transition": {"Which": "ClickAreaToScene", "ClickAreaToScene": {"From": "corner", "To": "next"} } }]}
            """);
        var warnings = new List<string>();
        GenericLog.LineLogged += warnings.Add;
        using var screen = GameScreen.Start(game.Folder.FullName);
        screen.WaitForRoom(image);
        var points = Enumerable.Range(0, 8).Select(i => screen.ScreenPointOnRoom(0.05f + i * 0.1f, 0.5f)).ToList();

        // Clicks beside the one way out: each drops a radar wave over the room.
        foreach (var point in points)
        {
            screen.Click(point);
            screen.App.StepFrames(40, GameScreen.FRAME_TIME);
        }

        Assert.Equal(2, warnings.Count(w => w.StartsWith("WARNING", StringComparison.Ordinal) && w.Contains("does not hold two finite numbers")));
    }
}
