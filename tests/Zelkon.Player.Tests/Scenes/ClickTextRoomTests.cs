using System.Globalization;
using Zelkon.Player.Options;
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>A room of many click texts, as a generated or hand-made game may hold: built in few frames, every text shown and clickable.</summary>
[Collection("Application")]
public sealed class ClickTextRoomTests
{
    private static GameFolder RoomOfClickTexts(int count)
    {
        var image = Path.Combine(GameScreen.DemoFolder, "Rooms", "aube.jpg").Replace("\\", "/");
        var texts = Enumerable.Range(0, count).Select(i => string.Create(CultureInfo.InvariantCulture,
            $$"""{"Path": "t{{i}}", "Pos": [{{i % 20 * 0.05f}}, {{i / 20 * 0.05f}}], "Size": [0.04, 0.04], "Text": "n{{i}}", "Behaviour": 1}"""));
        return GameFolder.WithGame($$"""
            {"Scenes": [{"Path": "notes", "SceneType": 1, "ImageSize": [1280, 720], "Image": "{{image}}", "TextAreas": [{{string.Join(",", texts)}}]}],
             "Transitions": []}
            """);
    }

    /// <summary>Frames from the start of the game screen to its room built, without the first start's loading cover.</summary>
    private static long FramesToBuild(int count)
    {
        using var game = RoomOfClickTexts(count);
        using var screen = GameScreen.Start(game.Folder.FullName, setUp: _ => PlayerOptions.Current = new PlayerOptions { MinLoadTime = 0f });
        Assert.True(screen.App.StepUntil(() => ZelkonScenes.CurrentMain is { } main && main.IsSceneLoaded(), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        Assert.Equal(count, screen.Main.GetSceneClickTexts().Count);
        Assert.All(screen.Main.GetSceneClickTexts(), t => Assert.NotNull(t.GetComponent<TextLabel>()?.Display?.Sprite));
        return screen.App.FrameCount;
    }

    [Fact]
    public void ARoomOfHundredsOfClickTextsIsBuiltWithinSecondsOfPlay()
    {
        const int COUNT = 300;

        var extra = FramesToBuild(COUNT) - FramesToBuild(0);

        // Three seconds of play at most; one text a frame kept a room of thousands building for minutes.
        Assert.InRange(extra * GameScreen.FRAME_TIME, 0, 3);
    }
}
