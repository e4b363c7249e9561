using System.Globalization;
using Zelkon.Player.Options;
using Zelkon.Player.Tests.Fixtures;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// While the loading cover hides the screen the first room is built at full speed: no fade-out is
/// waited for and a frame takes many objects and GIFs; the rooms after it keep their fades.
/// </summary>
[Collection("Application")]
public class LoadingCoverBuildTests
{
    private static readonly string[] STILLS = ["astrolabe.png", "cle.png", "horloge.png", "portrait.png"];
    private static readonly string[] GIFS = ["bougie.gif", "cadran.gif", "eclair.gif", "oiseaux.gif"];
    private const int COPIES = 6;

    private static string N(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Item(string kind, int i, string image) =>
        "{\"Path\": \"" + kind + i + "\", \"Image\": \"" + Path.Combine(GameScreen.DemoFolder, "Items", image).Replace("\\", "/")
        + "\", \"Pos\": [" + N(0.1f + 0.03f * i) + ", 0.5], \"Size\": [0.05, 0.05], \"Sound\": {\"Path\": \"\", \"Range\": 1, \"Volume\": 1, \"Repeat\": false}"
        + (kind == "gif" ? ", \"Frames\": [1, 1]}" : ", \"PuzzlePiece\": false}");

    private static readonly string HALL = Path.Combine(GameScreen.DemoFolder, "Rooms", "hall.jpg").Replace("\\", "/");

    private static string Room(string path, int type, string extra) =>
        "{\"Path\": \"" + path + "\", \"SceneType\": " + type + ", \"ImageSize\": [1280, 720], \"Image\": \"" + HALL + "\"" + extra + "}";

    /// <summary>Room "a": 24 still objects and 24 GIFs (four files, each named six times), a door over its left half to "b", with a fade.</summary>
    private static GameFolder CrowdedGame()
    {
        var stills = Enumerable.Range(0, STILLS.Length * COPIES).Select(i => Item("still", i, STILLS[i % STILLS.Length]));
        var gifs = Enumerable.Range(0, GIFS.Length * COPIES).Select(i => Item("gif", i, GIFS[i % GIFS.Length]));
        return GameFolder.WithGame("{\"Scenes\": ["
            + Room("a", 1, ", \"Objects\": [" + string.Join(", ", stills) + "], \"Gifs\": [" + string.Join(", ", gifs) + "]"
                + ", \"ClickAreas\": [{\"Path\": \"door\", \"Pos\": [0, 0], \"Size\": [0.5, 1]}]")
            + ", " + Room("b", 0, "")
            + "], \"Transitions\": [{\"Fade\": 1, \"Sound\": {\"Path\": \"\", \"Range\": 1, \"Volume\": 1, \"Repeat\": false}, "
            + "\"Transition\": {\"ClickAreaToScene\": {\"From\": \"door\", \"To\": \"b\"}, \"Which\": \"ClickAreaToScene\"}, \"Unique\": false}]}");
    }

    [Fact]
    public void BehindTheCoverTheFirstRoomIsBuiltWithoutAFadeOutAndManyPiecesAFrame()
    {
        using var game = CrowdedGame();
        using var screen = GameScreen.Start(game.Folder.FullName, setUp: _ => PlayerOptions.Current = new PlayerOptions { MinLoadTime = 0f });
        var frames = 0;
        var darkest = 0f;
        var initFrame = -1;
        while (!(screen.Main.IsInitDone() && screen.Main.IsSceneLoaded()) && frames < GameScreen.MAX_FRAMES)
        {
            screen.App.Step(GameScreen.FRAME_TIME);
            frames++;
            darkest = Math.Max(darkest, screen.Fade.FadeAlpha);
            if (initFrame < 0 && screen.Main.IsInitDone())
            {
                initFrame = frames;
            }
        }
        Assert.True(screen.Main.IsSceneLoaded(), "the first room was never built");
        Assert.Equal(GIFS.Length * COPIES + STILLS.Length * COPIES, screen.Main.GetSceneItems().Count);
        // Nobody sees a fade colour under the cover.
        Assert.Equal(0f, darkest);
        // One GIF and one object a frame, and a second's fade-out, would take over 70 frames.
        Assert.True(initFrame <= 12, $"GIFs pre-loaded in {initFrame} frames");
        Assert.True(frames - initFrame <= 16, $"room built in {frames - initFrame} frames after the pre-load");
    }

    [Fact]
    public void OnceTheCoverIsGoneARoomChangeFadesOutForItsWholeTime()
    {
        using var game = CrowdedGame();
        using var screen = GameScreen.Start(game.Folder.FullName, setUp: _ => PlayerOptions.Current = new PlayerOptions { MinLoadTime = 0f });
        screen.WaitForRoom(HALL);
        Assert.False(screen.UI.IsLoadingCoverUp());
        screen.Engine.ClickToMove(0.25f, 0.5f);
        var fadeOutFrames = 0;
        while (screen.Fade.FadeAlpha < 1f && fadeOutFrames < 100)
        {
            screen.App.Step(GameScreen.FRAME_TIME);
            fadeOutFrames++;
        }
        // A second of fade at 20 frames a second.
        Assert.InRange(fadeOutFrames, 20, 22);
    }
}
