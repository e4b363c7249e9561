/*
 * Drives the pad controls through a headless application: a test scripts the stick or a button,
 * steps frames, then reads the pointer, the ring or the panels back. The stick and drag tests
 * attach GamepadControls to a bare application themselves, while the tests of rooms and panels
 * start a GameScreen and play on the demo's rooms. Middle turns a box of a room into a screen
 * point, and RingTo presses the d-pad until the focus ring holds such a point. Input is seen by
 * the application when a frame is stepped, so scripting comes first, stepping second and asserting
 * last.
 */
using System.Numerics;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Screen;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The gamepad plays the game screen: the stick moves the pointer, the buttons click, reveal and open the panels.</summary>
[Collection("Application")]
public sealed class GamepadControlsTests
{
    /// <summary>
    /// Rows of stick deflection, seconds held and expected speed. The ramp over ACCELERATION_TIME
    /// is linear, so half of that time gives the mean of the start and top speeds. The 0.6 row is a
    /// plain number that depends on a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5, and 0.5
    /// squared is the quarter. Changing DEAD_ZONE means working that row out again.
    /// </summary>
    public static TheoryData<float, float, float> Speeds => new()
    {
        // Inside the dead zone the pointer rests, however long the stick is held there.
        { 0.1f, 5f, 0f },
        { GamepadControls.DEAD_ZONE, 5f, 0f },
        { 1f, 0f, GamepadControls.START_SPEED },
        { 1f, GamepadControls.ACCELERATION_TIME / 2f, (GamepadControls.START_SPEED + GamepadControls.TOP_SPEED) / 2f },
        { 1f, GamepadControls.ACCELERATION_TIME, GamepadControls.TOP_SPEED },
        { 1f, 60f, GamepadControls.TOP_SPEED },
        // Half way out of the dead zone goes a quarter as fast, for fine aiming.
        { 0.6f, GamepadControls.ACCELERATION_TIME, GamepadControls.TOP_SPEED / 4f },
    };

    /// <summary>
    /// The last argument is a float, so it is a tolerance of 2 units of speed and not a number of
    /// decimal places.
    /// </summary>
    [Theory]
    [MemberData(nameof(Speeds))]
    public void ThePointerGoesFasterTheFurtherAndLongerTheStickIsHeldOut(float deflection, float held, float speed) =>
        Assert.Equal(speed, GamepadControls.Speed(deflection, held), 2f);

    [Fact]
    public void TheStickMovesThePointerAcceleratingAndStopsAtTheScreensEdge()
    {
        using var app = Application.CreateHeadless();
        GamepadControls.For(app);
        app.Headless.Script(s => s.PointerPosition = new Vector2(100, 540));
        app.StepFrames(1);

        // Thirty frames at 60 a second are half a second, so the distance lies between half a
        // second at the start speed and half a second at the top speed.
        app.Headless.HoldStick(new Vector2(1f, 0f), frames: 30);
        var moved = app.Input.PointerPosition.X - 100;
        Assert.InRange(moved, GamepadControls.START_SPEED * 0.5f, GamepadControls.TOP_SPEED * 0.5f);
        // Compared exactly: a stick with no vertical part must not shift the height even by a
        // rounding error.
        Assert.Equal(540, app.Input.PointerPosition.Y);

        // Let go, the pointer stays; held again, it starts slow again.
        var at = app.Input.PointerPosition;
        app.StepFrames(10);
        Assert.Equal(at, app.Input.PointerPosition);
        // One frame may cover no more than the speed after 1/60 s of holding, divided by 60. If
        // the earlier thirty frames still counted as time held, the step would go over that bound.
        app.Headless.HoldStick(new Vector2(1f, 0f), frames: 1);
        Assert.InRange(app.Input.PointerPosition.X - at.X, 1f, GamepadControls.Speed(1f, 1f / 60f) / 60f + 0.01f);

        // Ten seconds on the diagonal reach both edges. The pointer stops on the last pixel, size
        // minus one, and a positive stick Y takes it down the screen.
        app.Headless.HoldStick(new Vector2(1f, 1f), frames: 600);
        Assert.Equal(new Vector2(app.LogicalWidth - 1, app.LogicalHeight - 1), app.Input.PointerPosition);
        // This deflection is about 0.18 long, inside the dead zone, and points away from the
        // corner: any drift would show, where a push into the corner would be hidden by the clamp.
        app.Headless.HoldStick(new Vector2(-0.15f, -0.1f), frames: 60);
        Assert.Equal(new Vector2(app.LogicalWidth - 1, app.LogicalHeight - 1), app.Input.PointerPosition);
    }

    [Fact]
    public void AHeldWhileTheStickMovesIsADragOfThePrimaryButton()
    {
        using var app = Application.CreateHeadless();
        GamepadControls.For(app);
        // One entry per call of Frame, in order, so an index below is the number of the frame: 0
        // places the pointer, 1 presses A, 2 and 3 move and centre the stick, 4 is the mouse's
        // poll, 5 releases A.
        var seen = new List<(bool Down, bool Held, bool Up, float X)>();
        void Frame(Action<InputState> input)
        {
            // The change is scripted before the step and the state is recorded after it, so each
            // entry shows what the game would read in that frame.
            app.Headless.Script(input);
            app.StepFrames(1);
            seen.Add((app.Input.PointerDown[0], app.Input.PointerHeld[0], app.Input.PointerUp[0], app.Input.PointerPosition.X));
        }

        Frame(s => s.PointerPosition = new Vector2(100, 100));
        Frame(s => s.PressPad(PadButton.A));
        Frame(s => s.LeftStick = new Vector2(1f, 0f));
        Frame(s => s.LeftStick = Vector2.Zero);
        // The mouse's own poll, in the window, finds its button up: A still holds it.
        Frame(s => s.PointerHeld[0] = false);
        Frame(s => s.ReleasePad(PadButton.A));

        // Down and Up last a single frame each, at the press and at the release. Held covers
        // frames 1 to 4, including frame 4, where the scripted mouse state says the button is up.
        Assert.Equal([false, true, false, false, false, false], seen.Select(f => f.Down));
        Assert.Equal([false, true, true, true, true, false], seen.Select(f => f.Held));
        Assert.Equal([false, false, false, false, false, true], seen.Select(f => f.Up));
        // The pointer moved in frame 2 while A was held, and the release in frame 5 comes at the
        // same X, since the stick was centred in between. The positions are printed when this
        // fails.
        Assert.True(seen[2].X > 100f && seen[5].X == seen[2].X, string.Join(", ", seen.Select(f => f.X)));
    }

    [Fact]
    public void AClicksWhereTheStickHasTakenThePointer()
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        var stairs = screen.ScreenPointOnRoom(DemoBoxes.HALL_STAIRS.X + DemoBoxes.HALL_STAIRS.W / 2f, DemoBoxes.HALL_STAIRS.Y + DemoBoxes.HALL_STAIRS.H / 2f);
        var app = screen.App;
        // Starts 300 to the left of the stairs at their height, so that a purely horizontal stick
        // can get there.
        app.Headless.Script(s => s.PointerPosition = stairs - new Vector2(300, 0));
        app.StepFrames(1, GameScreen.FRAME_TIME);
        // Fine steps until the pointer is over the stairs.
        for (var i = 0; i < 1000 && app.Input.PointerPosition.X < stairs.X; i++)
        {
            // Half deflection is 0.375 of the way out of the dead zone, which squared gives about
            // 0.14 of full speed: slow enough not to jump past the stairs between two looks at the
            // position.
            app.Headless.HoldStick(new Vector2(0.5f, 0f), frames: 1, 1f / 60f);
        }
        // The loop also ends after 1000 turns, so the lower bound proves that the pointer arrived,
        // and the upper one that it did not overshoot by 20 or more.
        Assert.True(app.Input.PointerPosition.X >= stairs.X && app.Input.PointerPosition.X < stairs.X + 20f, $"{app.Input.PointerPosition} {stairs}");

        app.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
        screen.WaitForRoom("Rooms/bibliotheque.jpg");
    }

    /// <summary>D-pad presses to the right until the ring holds the point; false when it never does.</summary>
    private static bool RingTo(GameScreen screen, Vector2 point, PadButton direction = PadButton.Right)
    {
        // The ring belongs to the application's PlayerFocus, so it keeps its stop between calls: a
        // second RingTo goes on from where the first one ended.
        var focus = PlayerFocus.For(screen.App);
        for (var i = 0; i < 30; i++)
        {
            // Looks before pressing, so a ring already in place costs no press. With no stop yet
            // there is nothing to compare, and the press is sent all the same.
            if (focus.RingStop is { } stop && stop.Rect.Contains(point))
            {
                return true;
            }
            screen.App.Headless.PressPad(direction, GameScreen.FRAME_TIME);
        }
        return false;
    }

    /// <summary>
    /// Boxes are in fractions of the room picture: X 0.2 and W 0.1 give 0.25 across, which
    /// ScreenPointOnRoom turns into screen units.
    /// </summary>
    private static Vector2 Middle(GameScreen screen, (float X, float Y, float W, float H) box) =>
        screen.ScreenPointOnRoom(box.X + box.W / 2f, box.Y + box.H / 2f);

    [Fact]
    public void TheDpadTakesTheRingToTheStairsAndAActsOnThem()
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        // The pointer rests far from the stairs: A acts on the ring, not where the pointer is.
        screen.App.Headless.Script(s => s.PointerPosition = new Vector2(5, 1000));
        screen.App.StepFrames(1, GameScreen.FRAME_TIME);

        Assert.True(RingTo(screen, Middle(screen, DemoBoxes.HALL_STAIRS)), "the ring never reached the stairs");
        // Had A clicked at the pointer, the press would have landed at (5, 1000), and the library
        // would not have opened.
        screen.App.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
        screen.WaitForRoom("Rooms/bibliotheque.jpg");
    }

    [Fact]
    public void OnceTheStickHasMovedThePointerAClicksThereRatherThanOnTheRing()
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        // The ring is left on the stairs on purpose, so the two possible targets of A lead to
        // different rooms.
        Assert.True(RingTo(screen, Middle(screen, DemoBoxes.HALL_STAIRS)));
        var door = Middle(screen, DemoBoxes.HALL_DOOR);
        screen.App.Headless.Script(s => s.PointerPosition = door - new Vector2(2, 0));
        // The script puts the pointer beside the door's middle, but it is the stick's own movement
        // that hands A over to it. At 0.3 the speed is about 1/64 of full, a nudge that keeps the
        // pointer on the door.
        screen.App.Headless.HoldStick(new Vector2(0.3f, 0f), frames: 1, 1f / 60f);

        screen.App.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
        screen.WaitForRoom("Rooms/porte.jpg");
    }

    [Fact]
    public void AtTheLecternTheDpadAndAAnswerByTheClickTextsAsTheMouseDoes()
    {
        using var screen = GameScreen.Start();
        new DemoHand(screen).PlayToTheLectern();
        // The answer box has the keyboard, as it takes it in every room with a riddle.
        Assert.True(screen.UI.m_playerInputField!.IsFocused);

        // A click text is a sprite in the world and not an interface element, so its centre goes
        // through the camera to become a screen point, whose X and Y are compared with the ring.
        var polaire = Camera.Main!.WorldToScreenPoint(screen.ClickText("Polaire").GetComponent<SpriteRenderer>()!.Bounds.Center);
        Assert.True(RingTo(screen, new Vector2(polaire.X, polaire.Y), PadButton.Down), "the ring never reached Polaire");
        screen.App.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
        screen.App.StepFrames(1, GameScreen.FRAME_TIME);
        Assert.Equal("Polaire", screen.UI.m_playerInputField!.Text);
        // Down to the answer box's "Valider".
        var validate = screen.UI.m_playerInputField.SceneObject.Transform.Parent!.SceneObject.Children.Single(c => c.Name == "Validate");
        Assert.True(RingTo(screen, validate.GetComponent<RectTransform>()!.GetScreenRect().Center, PadButton.Down), "the ring never reached Valider");
        screen.App.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
        screen.WaitForRoom("Rooms/cabinet.jpg");
    }

    [Fact]
    public void TheRingReachingTheAnswerBoxOpensTheDrawnKeyboardAndBClosesItForTheDpadToMoveOn()
    {
        using var screen = GameScreen.Start();
        new DemoHand(screen).PlayToTheLectern();
        var field = screen.UI.m_playerInputField!;
        var keyboard = screen.UI.m_onScreenKeyboard!;
        var focus = PlayerFocus.For(screen.App);
        // Stops by identity of the owner and not by position, and gives up after thirty presses;
        // the Same assertion after the loop tells the two endings apart.
        for (var i = 0; i < 30 && !ReferenceEquals(focus.RingStop?.Owner, field); i++)
        {
            // Down to the bottom row, then along it to the box.
            var rect = focus.RingStop?.Rect;
            // With no stop, or one at Y 900 or less, the press is Down. On the bottom row the box
            // is approached from either side: a stop at X 1200 goes Left, one at X 300 goes Right.
            var button = rect is not { Y: > 900f } ? PadButton.Down : rect.Value.X > 850f ? PadButton.Left : PadButton.Right;
            screen.App.Headless.PressPad(button, GameScreen.FRAME_TIME);
        }
        Assert.Same(field, focus.RingStop?.Owner);
        // The keyboard is given one more frame to notice that the ring has arrived.
        screen.App.StepFrames(1, GameScreen.FRAME_TIME);
        Assert.True(keyboard.IsOpen());

        // The d-pad is the keyboard's now; B gives it back to the ring.
        screen.App.Headless.PressPad(PadButton.Up, GameScreen.FRAME_TIME);
        Assert.Same(field, focus.RingStop?.Owner);
        screen.App.Headless.PressPad(PadButton.B, GameScreen.FRAME_TIME);
        Assert.False(keyboard.IsOpen());
        // The same Up that left the ring in place while the keyboard was open now moves it off the
        // field.
        screen.App.Headless.PressPad(PadButton.Up, GameScreen.FRAME_TIME);
        Assert.NotSame(field, focus.RingStop?.Owner);
    }

    [Fact]
    public void StartShowsTheExitPanelAndBTakesItAway()
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        var panel = screen.UI.m_exitPanel!;

        screen.App.Headless.PressPad(PadButton.Start, GameScreen.FRAME_TIME);
        Assert.True(panel.ActiveSelf);
        screen.App.Headless.PressPad(PadButton.B, GameScreen.FRAME_TIME);
        Assert.False(panel.ActiveSelf);
        // Two presses of Start in a row open the panel and close it again, so Start works as a
        // toggle beside B.
        screen.App.Headless.PressPad(PadButton.Start, GameScreen.FRAME_TIME);
        screen.App.Headless.PressPad(PadButton.Start, GameScreen.FRAME_TIME);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(PadButton.LB)]
    [InlineData(PadButton.RB)]
    public void AShoulderOpensAndClosesTheClues(PadButton shoulder)
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        var clues = screen.UI.m_clueManager!;

        screen.App.Headless.PressPad(shoulder, GameScreen.FRAME_TIME);
        Assert.True(clues.IsCluePanelOn());
        screen.App.Headless.PressPad(shoulder, GameScreen.FRAME_TIME);
        Assert.False(clues.IsCluePanelOn());

        // Under the exit panel the clue button can't be reached, nor by the pad.
        screen.App.Headless.PressPad(PadButton.Start, GameScreen.FRAME_TIME);
        // The clue panel was closed just before, so a shoulder that still worked under the exit
        // panel would open it here.
        screen.App.Headless.PressPad(shoulder, GameScreen.FRAME_TIME);
        Assert.False(clues.IsCluePanelOn());
    }

    [Fact]
    public void YOpensAndClosesTheJournalUnlessAPanelCoversIt()
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        var diary = screen.UI.m_diaryManagement!;
        // Y is pressed once the journal's button is active in the scene, which is not taken for
        // granted as soon as the room is entered.
        Assert.True(screen.App.StepUntil(() => diary.m_diaryButton!.ActiveInHierarchy, GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));

        screen.App.Headless.PressPad(PadButton.Y, GameScreen.FRAME_TIME);
        Assert.True(diary.IsDiaryDisplayed());
        screen.App.Headless.PressPad(PadButton.Y, GameScreen.FRAME_TIME);
        Assert.False(diary.IsDiaryDisplayed());

        screen.App.Headless.PressPad(PadButton.Start, GameScreen.FRAME_TIME);
        screen.App.Headless.PressPad(PadButton.Y, GameScreen.FRAME_TIME);
        Assert.False(diary.IsDiaryDisplayed());
    }

    [Fact]
    public void HoldingXOutlinesTheRoomUntilLetGo()
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        var app = screen.App;

        // Scripted directly, X stays down across frames until a script releases it, which is what
        // holding needs.
        app.Headless.Script(s => s.PressPad(PadButton.X));
        app.StepFrames(3, GameScreen.FRAME_TIME);
        Assert.Contains(RoomReveal.For(app).Markers, m => m.Kind == RoomReveal.KIND.AREA);

        app.Headless.Script(s => s.ReleasePad(PadButton.X));
        app.StepFrames(2, GameScreen.FRAME_TIME);
        Assert.Empty(RoomReveal.For(app).Markers);

        // A pad unplugged while X is held reveals no more.
        app.Headless.Script(s => s.PressPad(PadButton.X));
        app.StepFrames(2, GameScreen.FRAME_TIME);
        // Makes sure there are markers to lose; otherwise the Empty check after unplugging would
        // prove nothing.
        Assert.NotEmpty(RoomReveal.For(app).Markers);
        app.Headless.Script(s =>
        {
            s.ReleasePad(PadButton.X);
            s.HasGamepad = false;
        });
        app.StepFrames(2, GameScreen.FRAME_TIME);
        Assert.Empty(RoomReveal.For(app).Markers);
    }
}
