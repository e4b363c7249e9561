/*
 * Checks the keyboard focus by playing the demo on a headless GameScreen and reading PlayerFocus
 * after each key. Keys go through the screen or its input script, and virtual time must step
 * before their effect can be read. Focus.Stops gives the places in order, RingStop the one under
 * the ring, and m_changes records what the Changed event reports. The layout theory is the
 * exception: it hands made-up stops straight to ReadingOrder. Puzzle randomness is shared static
 * state, seeded before the game starts and put back on disposal.
 */
using System.Numerics;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Screen;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The keyboard's focus on the demo: where Tab and the arrows take it, what acting on it does, carried pieces.</summary>
[Collection("Application")]
public sealed class PlayerFocusTests : IDisposable
{
    private readonly GameScreen m_screen;
    /// <summary>
    /// Holds the targets in the order Changed reports them, with null for the ring going away.
    /// </summary>
    private readonly List<FocusTarget?> m_changes = [];

    public PlayerFocusTests()
    {
        // The seed is set before the game starts, so that puzzles built during the test draw the
        // same numbers on each run.
        PuzzleBehavior.Randomness = new Random(1609);
        m_screen = GameScreen.Start();
        Focus.Changed += m_changes.Add;
    }

    public void Dispose()
    {
        m_screen.Dispose();
        // The generator is static and would otherwise stay seeded for the tests that run after
        // this one.
        PuzzleBehavior.Randomness = Random.Shared;
    }

    private PlayerFocus Focus => PlayerFocus.For(m_screen.App);

    private void Key(Key key) => m_screen.PressKey(key);

    private void ShiftTab() => KeyWithShift(ZelkonEngine.Key.Tab);

    /// <summary>Tab until the focus is on the first place that <paramref name="wanted"/> takes.</summary>
    private void TabTo(Func<PlayerFocus.Stop, bool> wanted)
    {
        // Presses nothing if the ring is already on a wanted stop, and gives up after 30 Tabs. The
        // assertion then fails with the list of stops, which shows what the ring could have
        // reached.
        for (var i = 0; i < 30 && !(Focus.RingStop is { } stop && wanted(stop)); i++)
        {
            Key(ZelkonEngine.Key.Tab);
        }
        Assert.True(Focus.RingStop is { } found && wanted(found), string.Join("; ", Focus.Stops.Select(s => s.What)));
    }

    /// <summary>
    /// Takes a box by its corner and size in the room's picture: (100, 200, 40, 60) has its centre
    /// at (120, 230), which is then converted to a screen point.
    /// </summary>
    private Vector2 Centre((float X, float Y, float W, float H) box) => m_screen.ScreenPointOnRoom(box.X + box.W / 2f, box.Y + box.H / 2f);

    /// <summary>
    /// Points on the edges count as inside.
    /// </summary>
    private static bool Holds(RectF rect, Vector2 point) => rect.X <= point.X && point.X <= rect.XMax && rect.Y <= point.Y && point.Y <= rect.YMax;

    [Fact]
    public void TabGoesOverTheHallsAreasInReadingOrderThenTheInterfaceAndRoundAgain()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        Assert.False(Focus.IsRingShown);
        Assert.DoesNotContain(m_screen.App.Headless.LastFrame, c => c.What == PlayerFocus.RING_WHAT);

        Key(ZelkonEngine.Key.Tab);
        var stops = Focus.Stops;
        var door = Centre(DemoBoxes.HALL_DOOR);
        var stairs = Centre(DemoBoxes.HALL_STAIRS);
        // FindIndex gives -1 when no area holds the point, which the assertion below turns into a
        // failure listing the stops.
        var doorAt = stops.ToList().FindIndex(s => s.What.Kind == FOCUS_KIND.AREA && Holds(s.Rect, door));
        var stairsAt = stops.ToList().FindIndex(s => s.What.Kind == FOCUS_KIND.AREA && Holds(s.Rect, stairs));
        Assert.True(doorAt >= 0 && stairsAt >= 0, string.Join("; ", stops.Select(s => s.What)));
        // The door and the stairs overlap in height: one row, read from the left.
        Assert.True(doorAt < stairsAt);
        // The room's things come before the interface's controls.
        var firstControl = stops.ToList().FindIndex(s => !s.InRoom);
        // This also fails when there are no interface controls, since firstControl is then -1 and
        // stairsAt is at least 0.
        Assert.True(firstControl > stairsAt);
        Assert.All(stops.Skip(firstControl), s => Assert.False(s.InRoom));
        Assert.Equal(stops[0].What, Focus.Current);
        // One Tab must report exactly one change, although it both shows the ring and places it.
        Assert.Equal([stops[0].What], m_changes);
        Assert.Contains(m_screen.App.Headless.LastFrame, c => c.What == PlayerFocus.RING_WHAT);

        // The ring is already on the first stop, so Count - 1 Tabs reach the last one. One more
        // wraps to the first, and Shift+Tab wraps back to the last.
        for (var i = 1; i < stops.Count; i++)
        {
            Key(ZelkonEngine.Key.Tab);
        }
        Assert.Equal(stops[^1].What, Focus.Current);
        Key(ZelkonEngine.Key.Tab);
        Assert.Equal(stops[0].What, Focus.Current);
        ShiftTab();
        Assert.Equal(stops[^1].What, Focus.Current);
    }

    [Fact]
    public void ReturnOnAnAreaIsAClickAtItsCentreAndThePointerTakesTheRingAway()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        var metrics = m_screen.RecordMetrics();
        TabTo(s => s.What.Kind == FOCUS_KIND.AREA && Holds(s.Rect, Centre(DemoBoxes.HALL_STAIRS)));
        // Read before Return, because the change of room moves the ring elsewhere.
        var at = Focus.RingStop!.At;

        Key(ZelkonEngine.Key.Return);
        m_screen.WaitForRoom("Rooms/bibliotheque.jpg");
        var clicked = Camera.Main!.WorldToScreenPoint(Camera.Main.ScreenToWorldPoint(at));
        // The key leaves the same trace in the metrics as a click of the pointer.
        Assert.Contains("PLAYER_CLIC", metrics.ToString());

        // The new room's text takes the focus; a press of the pointer takes the ring away.
        Assert.Equal(FOCUS_KIND.ROOM_TEXT, Focus.Current?.Kind);
        m_screen.Click(new Vector2(clicked.X, clicked.Y));
        Assert.False(Focus.IsRingShown);
        Assert.Null(m_changes[^1]);
    }

    [Fact]
    public void SpaceRevealsUntilARingShowsThenActs()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        // The key is pressed without a release, since PressKey on the screen would not leave it
        // held while the state is read.
        m_screen.App.Headless.Script(s => s.PressKey(ZelkonEngine.Key.Space));
        m_screen.App.StepFrames(2, GameScreen.FRAME_TIME);
        Assert.True(PlayerActions.IsHeld(PLAYER_ACTION.REVEAL));
        Assert.False(Focus.IsRingShown);
        m_screen.App.Headless.Script(s => s.ReleaseKey(ZelkonEngine.Key.Space));
        m_screen.App.StepFrames(2, GameScreen.FRAME_TIME);

        TabTo(s => s.What.Kind == FOCUS_KIND.AREA && Holds(s.Rect, Centre(DemoBoxes.HALL_STAIRS)));
        m_screen.App.Headless.Script(s => s.PressKey(ZelkonEngine.Key.Space));
        m_screen.App.StepFrames(2, GameScreen.FRAME_TIME);
        // With the ring showing, the same held key is taken as an action on the stop and no longer
        // counts as revealing.
        Assert.False(PlayerActions.IsHeld(PLAYER_ACTION.REVEAL));
        m_screen.App.Headless.Script(s => s.ReleaseKey(ZelkonEngine.Key.Space));
        m_screen.WaitForRoom("Rooms/bibliotheque.jpg");
    }

    [Fact]
    public void PressedActionsDoWhatTheirKeysDo()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        // Raises the action without any key. It is only taken on the next step of the application,
        // hence the step after each press.
        PlayerActions.Press(PLAYER_ACTION.FOCUS_NEXT);
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.Equal(Focus.Stops[0].What, Focus.Current);

        // A device's back is Escape: the exit panel opens, and a second closes it.
        PlayerActions.Press(PLAYER_ACTION.BACK);
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.True(m_screen.UI.m_exitPanel!.ActiveInHierarchy);
        PlayerActions.Press(PLAYER_ACTION.BACK);
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.False(m_screen.UI.m_exitPanel.ActiveInHierarchy);

        // Both presses fall in the same frame and neither may be lost: together they leave the
        // ring on the first stop.
        PlayerActions.Press(PLAYER_ACTION.FOCUS_NEXT);
        PlayerActions.Press(PLAYER_ACTION.FOCUS_PREVIOUS);
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.Equal(Focus.Stops[0].What, Focus.Current);
        // The first stop is the door, so acting on it leads to the door's room.
        PlayerActions.Press(PLAYER_ACTION.ACT);
        m_screen.WaitForRoom("Rooms/porte.jpg");
    }

    [Fact]
    public void AnOpenPanelKeepsTheFocusOnItsButtons()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        Key(ZelkonEngine.Key.Escape);
        Assert.True(m_screen.UI.m_exitPanel!.ActiveInHierarchy);
        Key(ZelkonEngine.Key.Tab);
        Assert.NotEmpty(Focus.Stops);
        // The room behind and the other controls must drop out of the stops while the panel is
        // open, or Tab would lead out of it.
        Assert.All(Focus.Stops, s => Assert.True(s.What.Kind == FOCUS_KIND.BUTTON && s.Owner is Component c && IsUnder(c.SceneObject, m_screen.UI.m_exitPanel)));
        // "Reprendre" closes the panel as its click does.
        while (Focus.Current?.Name != "ResumeButton")
        {
            Key(ZelkonEngine.Key.Tab);
        }
        Key(ZelkonEngine.Key.Return);
        m_screen.App.StepFrames(2, GameScreen.FRAME_TIME);
        Assert.False(m_screen.UI.m_exitPanel.ActiveInHierarchy);
    }

    [Fact]
    public void PlusAndMinusZoomAboutTheFocusedThingAndBackOut()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        TabTo(s => s.What.Kind == FOCUS_KIND.AREA && Holds(s.Rect, Centre(DemoBoxes.HALL_STAIRS)));
        var camera = Camera.Main!;
        var (size, at) = (camera.OrthographicSize, camera.Transform.Position);
        // Converted before zooming, because the same screen point means another place in the world
        // once the camera has moved.
        var stairs = camera.ScreenToWorldPoint(Centre(DemoBoxes.HALL_STAIRS));

        m_screen.Type("+");
        m_screen.App.StepFrames(3, GameScreen.FRAME_TIME);
        // A smaller orthographic size shows less of the world, so the view is closer.
        Assert.True(camera.OrthographicSize < size, $"{size} -> {camera.OrthographicSize}");
        // Towards the stairs, on the right of the hall.
        Assert.True(camera.Transform.Position.X > at.X && stairs.X > at.X);
        Assert.Equal(FOCUS_KIND.AREA, Focus.Current?.Kind);
        var zoomed = camera.OrthographicSize;

        m_screen.Type("-");
        m_screen.App.StepFrames(3, GameScreen.FRAME_TIME);
        // Zooming out must undo some of the zoom without going past the starting view. The 1e-3
        // allows for float rounding.
        Assert.True(camera.OrthographicSize > zoomed && camera.OrthographicSize <= size + 1e-3f, $"{zoomed} -> {camera.OrthographicSize}");
    }

    /// <summary>
    /// Plays the demo up to the table, the room with the torn pieces. The lectern's riddle has to
    /// be answered and validated on the way, and each Enter waits on the named room before the next
    /// click.
    /// </summary>
    private void GoToTable()
    {
        var hand = new DemoHand(m_screen);
        hand.Enter("hall");
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LECTERN);
        hand.Enter("pupitre");
        hand.ClickTexts("Polaire", Main.RETURN_STRING);
        hand.Enter("cabinet");
        hand.Click(DemoBoxes.STUDY_TABLE);
        hand.Enter("table");
    }

    /// <summary>
    /// Shift goes down before the key and comes up after it, with a step between, so the frame that
    /// sees the key also sees Shift held.
    /// </summary>
    private void KeyWithShift(Key key)
    {
        m_screen.App.Headless.Script(s =>
        {
            s.PressKey(ZelkonEngine.Key.LeftShift);
            s.PressKey(key);
        });
        m_screen.App.Step(GameScreen.FRAME_TIME);
        m_screen.App.Headless.Script(s =>
        {
            s.ReleaseKey(key);
            s.ReleaseKey(ZelkonEngine.Key.LeftShift);
        });
        m_screen.App.Step(GameScreen.FRAME_TIME);
    }

    [Fact]
    public void APieceIsCarriedByTheArrowsDroppedByReturnAndPutBackByEscape()
    {
        GoToTable();
        Key(ZelkonEngine.Key.Tab);
        var stop = Focus.RingStop!;
        Assert.Equal(FOCUS_KIND.PIECE, stop.What.Kind);
        // Its text, read on focus, is what the piece's picture shows.
        Assert.Equal("Un morceau de la carte déchirée.", stop.What.Text);
        // The transform is that of the live object, so piece.Position follows the moves made
        // below.
        var piece = ((SceneObject)stop.Owner).Transform;
        var start = piece.Position;

        Key(ZelkonEngine.Key.Return);
        Assert.True(Focus.IsCarrying);
        Key(ZelkonEngine.Key.Right);
        var coarse = Camera.Main!.WorldToScreenPoint(piece.Position).X - Camera.Main.WorldToScreenPoint(start).X;
        KeyWithShift(ZelkonEngine.Key.Right);
        // Both steps are measured from the start, so the first one is subtracted to leave the fine
        // one alone.
        var fine = Camera.Main.WorldToScreenPoint(piece.Position).X - Camera.Main.WorldToScreenPoint(start).X - coarse;
        Assert.True(coarse > 10f, $"moved {coarse} px");
        // Scales the fine move up by the ratio of the two step constants and compares it with the
        // coarse one, within a tenth. With a ratio of 10 and a coarse move of 40 px, a fine move
        // from 3.6 to 4.4 px passes.
        Assert.InRange(fine * PlayerFocus.CARRY_STEP / PlayerFocus.FINE_CARRY_STEP, coarse * 0.9f, coarse * 1.1f);

        // Escape: back where it was picked up, let go; the exit panel stays closed.
        Key(ZelkonEngine.Key.Escape);
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.False(Focus.IsCarrying);
        // Escape was used up by the carried piece, so it must not open the exit panel as well.
        Assert.False(m_screen.UI.m_exitPanel!.ActiveSelf);
        // In front of the others now (its depth), at the same place.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(piece.Position.X, piece.Position.Y)) < 1e-3f, $"{start} -> {piece.Position}");

        // Return drops it where the arrows took it.
        Key(ZelkonEngine.Key.Return);
        Key(ZelkonEngine.Key.Down);
        Key(ZelkonEngine.Key.Down);
        Key(ZelkonEngine.Key.Return);
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.False(Focus.IsCarrying);
        var dropped = piece.Position;
        // World Y grows upwards, so a piece moved down has a smaller Y.
        Assert.True(dropped.Y < start.Y - 0.01f, $"{start} -> {dropped}");
        // Once dropped, the piece must ignore the arrows, so its position stays exactly equal.
        Key(ZelkonEngine.Key.Down);
        Assert.Equal(dropped, piece.Position);
    }

    /// <summary>
    /// Each cell is written name:column,row, and the second string gives the names in the order
    /// expected. In the last case b covers heights 30 to 110 and a covers 0 to 80, so they share a
    /// row; c starts at 120, below both, and opens a new one.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        // A keypad: rows from the top, each from the left, whatever order the room lists them in.
        { "7:0,0 8:1,0 9:2,0 4:0,1 5:1,1 6:2,1", "789456" },
        { "6:2,1 5:1,1 4:0,1 9:2,0 8:1,0 7:0,0", "789456" },
        // A thing a little lower than its neighbour is still read in its row.
        { "b:1,0.3 a:0,0 c:0,1.2", "abc" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ThingsAreReadInRowsFromTheTopEachFromTheLeft(string layout, string expected)
    {
        var stops = layout.Split(' ').Select(cell =>
        {
            var (name, at) = (cell.Split(':')[0], cell.Split(':')[1].Split(','));
            // Cells are 100 apart and things 80 wide, which leaves a gap of 20. The invariant
            // culture keeps "0.3" readable on machines whose decimal sign is a comma.
            var rect = new RectF(float.Parse(at[0], System.Globalization.CultureInfo.InvariantCulture) * 100f,
                float.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture) * 100f, 80f, 80f);
            return new PlayerFocus.Stop(name, new FocusTarget(FOCUS_KIND.CLICK_TEXT, name, name), rect, rect.Center, InRoom: true);
        }).ToList();
        Assert.Equal(expected, string.Concat(PlayerFocus.ReadingOrder(stops).Select(s => s.What.Name)));
    }

    [Fact]
    public void TheSettingsAreReachedAndChangedWithTheKeysAlone()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        // Kept so that the test compares with the starting value, whichever it is, and ends by
        // restoring it.
        var reveal = Zelkon.Saves.RunSettings.Current.RevealAreas;
        Key(ZelkonEngine.Key.Escape);
        TabTo(s => s.What.Name == "SettingsButton");
        Key(ZelkonEngine.Key.Return);
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.True(m_screen.UI.m_settingsPanel!.ActiveSelf);
        TabTo(s => s.What.Kind == FOCUS_KIND.TOGGLE && s.What.Name == "Reveal");
        Key(ZelkonEngine.Key.Return);
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.Equal(!reveal, Zelkon.Saves.RunSettings.Current.RevealAreas);
        // Space acts too while the ring shows: back as it was.
        Key(ZelkonEngine.Key.Space);
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.Equal(reveal, Zelkon.Saves.RunSettings.Current.RevealAreas);
    }

    /// <summary>
    /// Climbs the parents from the object itself, so an object counts as under itself. Past the
    /// root the parent is null and the answer is false.
    /// </summary>
    private static bool IsUnder(SceneObject sceneObject, SceneObject parent)
    {
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, parent))
            {
                return true;
            }
        }
        return false;
    }
}
