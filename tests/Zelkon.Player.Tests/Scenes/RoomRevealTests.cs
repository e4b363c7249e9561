/*
 * Checks the reveal markers from two sides: the list RoomReveal keeps for the running app, and the
 * draw commands of the last headless frame whose name starts with "Reveal". A test starts a
 * GameScreen, scripts the Space key, steps two frames and then reads the result. The tests that
 * need another game edit a copy of the demo before the screen starts, because the game is read
 * from that copy. The diagram test presses no key and asks the engine directly whether the reveal
 * is forbidden.
 */
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Screen;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>Holding Space outlines the hall's ways to act, unless the game or the player turns it off.</summary>
[Collection("Application")]
public sealed class RoomRevealTests
{
    [Fact]
    public void HoldingSpaceOutlinesTheHallsAreasAndOnlyWhileHeld()
    {
        using var screen = GameScreen.Start();
        screen.WaitForRoom("Rooms/hall.jpg");
        var app = screen.App;
        Assert.DoesNotContain(app.Headless.LastFrame, c => c.What.StartsWith("Reveal", StringComparison.Ordinal));

        // The press is scripted without a release, so the key still counts as held while the
        // frames below are stepped.
        app.Headless.Script(s => s.PressKey(Key.Space));
        app.StepFrames(2, GameScreen.FRAME_TIME);
        var markers = RoomReveal.For(app).Markers;
        foreach (var box in new[] { DemoBoxes.HALL_DOOR, DemoBoxes.HALL_STAIRS })
        {
            // The marker starts at the area's corner and holds the point a click on the area uses.
            var corner = screen.ScreenPointOnRoom(box.X, box.Y);
            var inside = screen.ScreenPointOnRoom(box.X + box.W / 2f, box.Y + box.H / 2f);
            // The marker's corner may be off by less than 2 on either axis. Its size is not
            // compared: it is enough that the box's centre lies strictly inside.
            Assert.Contains(markers, m => m.Kind == RoomReveal.KIND.AREA
                && MathF.Abs(m.Rect.X - corner.X) < 2f && MathF.Abs(m.Rect.Y - corner.Y) < 2f
                && m.Rect.X < inside.X && inside.X < m.Rect.XMax && m.Rect.Y < inside.Y && inside.Y < m.Rect.YMax);
        }
        Assert.Contains(app.Headless.LastFrame, c => c.What == "RevealAREA" && c.Texture is null);

        app.Headless.Script(s => s.ReleaseKey(Key.Space));
        app.StepFrames(2, GameScreen.FRAME_TIME);
        Assert.Empty(RoomReveal.For(app).Markers);
        Assert.DoesNotContain(app.Headless.LastFrame, c => c.What.StartsWith("Reveal", StringComparison.Ordinal));
    }

    public static TheoryData<string> Forbidding => new() { "game", "player" };

    [Theory]
    [MemberData(nameof(Forbidding))]
    public void NoMarkersWhenTheGameOrThePlayerTurnsTheRevealOff(string who)
    {
        using var game = GameFolder.CopyOfDemo();
        if (who == "game")
        {
            var text = File.ReadAllText(game.StructureFile);
            // Puts the setting first in the "Process" object: {"A": 1} becomes { "Reveal":
            // false,"A": 1}. The comma written after it needs another property to follow, or the
            // JSON would no longer be valid.
            var at = text.IndexOf("\"Process\":", StringComparison.Ordinal);
            var open = text.IndexOf('{', at);
            File.WriteAllText(game.StructureFile, text[..(open + 1)] + " \"Reveal\": false," + text[(open + 1)..]);
        }
        using var screen = GameScreen.Start(game.Folder.FullName);
        if (who == "player")
        {
            Zelkon.Saves.RunSettings.Current.RevealAreas = false;
        }
        screen.WaitForRoom("Rooms/hall.jpg");
        // Tells the two causes apart: the engine reports the game's own ban, so it must stay false
        // when the player's setting is what hides the markers.
        Assert.Equal(who == "game", screen.Engine.IsRevealForbidden());
        screen.App.Headless.Script(s => s.PressKey(Key.Space));
        screen.App.StepFrames(2, GameScreen.FRAME_TIME);
        Assert.Empty(RoomReveal.For(screen.App).Markers);
        Assert.DoesNotContain(screen.App.Headless.LastFrame, c => c.What.StartsWith("Reveal", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("No Reveal", true)]
    public void TheDiagramForbidsTheRevealByTheWordsOfItsInitialStateMarker(string words, bool forbidden)
    {
        using var game = GameFolder.CopyOfDemo();
        var diagram = Path.Combine(game.Folder.FullName, "Main.dia");
        var xml = File.ReadAllText(diagram);
        // The search starts at the marker's shape name, so an empty text belonging to an earlier
        // shape is not taken. With no words the same "##" is written back, which makes the first
        // case the unedited diagram.
        var empty = xml.IndexOf("<dia:string>##</dia:string>", xml.IndexOf("Flowchart - Summing Junction", StringComparison.Ordinal), StringComparison.Ordinal);
        File.WriteAllText(diagram, xml[..empty] + "<dia:string>#" + words + "#</dia:string>" + xml[(empty + "<dia:string>##</dia:string>".Length)..]);
        using var screen = GameScreen.Start(diagram);
        Assert.True(screen.App.StepUntil(() => screen.Main.IsSceneLoaded(), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        Assert.Equal(forbidden, screen.Engine.IsRevealForbidden());
    }
}
