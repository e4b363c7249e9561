/*
 * Drives a whole game screen through ScreenFixture and reads the outcome from the engine's room
 * number, the last radar and the logged metrics. The first test calls the click handlers directly
 * while the room's text is up. The second sends a pointer press through the screen, so it relays
 * room clicks first and asks VisiblePoint for a spot where the object is front-most. Metrics are
 * cleared once the room is ready, so only entries made by the clicks are compared.
 */
using System.Numerics;

namespace Zelkon.Tests.Screen;

/// <summary>Who takes a press on the game screen: the room's text, an object that reacts to it, or the room.</summary>
[Collection("Application")]
public sealed class ClickTakingTests
{
    private static SceneObject ClickText(string text)
    {
        var clickText = new SceneObject("click text");
        clickText.AddComponent<TextLabel>().Text = text;
        return clickText;
    }

    [Fact]
    public void WhileTheRoomTextIsShownAClickFiresNothingAndAddsNothingToTheAnswer()
    {
        using var screen = new ScreenFixture(ScreenGames.ThreeRooms());
        screen.WaitForRoom();
        screen.ClearMetrics();
        Assert.True(screen.UI.IsRoomDialogOnScreen());

        screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.25f, 0.25f));
        screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.75f, 0.75f));
        screen.Main.UserClickOnClickText(ClickText("+abc"), ScreenFixture.Position(0.5f, 0.5f));
        // Ten frames leave time for a click taken by mistake to change the room or log something
        // before the checks.
        screen.App.StepFrames(10, ScreenFixture.FRAME_TIME);

        Assert.Equal(0, screen.Engine.GetCurrentRoomID());
        Assert.Null(screen.Main.GetLastCreatedRadar());
        Assert.Equal("", screen.UI.GetInputFieldText());
        Assert.Empty(screen.Metrics());

        // The text read, the same click goes through the door.
        screen.UI.HideRoomDialog();
        screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.25f, 0.25f));
        Assert.Equal(1, screen.Engine.GetCurrentRoomID());
        Assert.Equal(["PLAYER_CLIC"], screen.Metrics().Select(m => m.Name));
    }

    /// <summary>
    /// False expects the press to stop at the object: room 0 and no metric. True expects it to
    /// reach the door beneath: room 1 and one PLAYER_CLIC.
    /// </summary>
    [Theory]
    [InlineData("cadran.gif", false)]
    [InlineData("carte_1.png", false)]
    [InlineData("bougie.gif", true)]
    [InlineData("portrait.png", true)]
    public void APressOnAnObjectThatReactsIsItsOwn_WhileOtherObjectsLetItThroughToTheAreaUnder(string image, bool throughToTheArea)
    {
        using var screen = new ScreenFixture(ScreenGames.ObjectsOverADoor());
        // The piece is scattered the same way on every run (the application's end puts the shared randomness back).
        PuzzleBehavior.Randomness = new Random(1609);
        screen.RelayRoomClicks();
        screen.WaitForRoom();
        screen.ClearMetrics();
        // Scene items are keyed by the engine's item id, so the image is found through its URL.
        // The leading slash makes the whole file name match, and Single fails on none or on two.
        var item = screen.Main.GetSceneItems().Single(e => screen.Engine.GetItemImageURL(e.Key).EndsWith("/" + image, StringComparison.Ordinal)).Value;

        screen.Click(VisiblePoint(screen.App, item));
        screen.App.StepFrames(3, ScreenFixture.FRAME_TIME);

        Assert.Equal(throughToTheArea ? 1 : 0, screen.Engine.GetCurrentRoomID());
        Assert.Equal(throughToTheArea ? ["PLAYER_CLIC"] : [], screen.Metrics().Select(m => m.Name));
        Assert.Null(screen.Main.GetLastCreatedRadar());
    }

    /// <summary>A screen point where the object is the front-most thing under the pointer.</summary>
    private static Vector2 VisiblePoint(Application app, SceneObject item)
    {
        var bounds = item.GetComponent<SpriteRenderer>()!.Bounds;
        // Tries 81 inner points, at tenths of the bounds and never on an edge: for a width of 200,
        // i = 1 gives Min.X + 20 and i = 9 gives Min.X + 180.
        for (var i = 1; i < 10; i++)
        {
            for (var j = 1; j < 10; j++)
            {
                var world = new Vector2(bounds.Min.X + bounds.Size.X * i / 10f, bounds.Min.Y + bounds.Size.Y * j / 10f);
                if (HitShapeSystem.FrontMostAt(app, world)?.SceneObject == item)
                {
                    // The hit test takes world coordinates but a press takes screen ones, so the
                    // point found is converted.
                    var screen = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
                    return new Vector2(screen.X, screen.Y);
                }
            }
        }
        throw new InvalidOperationException(item.Name + " is hidden under the others.");
    }
}
