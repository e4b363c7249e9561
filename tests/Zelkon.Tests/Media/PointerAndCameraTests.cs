/*
 * Runs a camera, a room image and a cursor holder in a headless application to check click
 * relaying, the cursor image, and zooming by wheel or pinch. Build assembles the scene and returns
 * a Screen, whose helpers turn image positions into pixels and script the input. Scripted input
 * takes effect when a frame runs, so Wheel steps the application itself while tests that script
 * the pointer or touches directly must call Step. The zoom tests compare the camera's half-height
 * and the world point under a fixed pixel before and after each turn.
 */
using System.Numerics;
using ZelkonEngine.UI;

namespace Zelkon.Tests.Media;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters here because the
/// cursor and its holder are reached through static members.
/// </summary>
[Collection("Application")]
public sealed class PointerAndCameraTests
{
    /// <summary>
    /// Half the height of the view in world units, so the unzoomed view is 10 units high.
    /// </summary>
    private const float INIT_SIZE = 5f;
    private const float FORWARD = 1f;
    private const float BACK = -1f;

    private sealed class Screen
    {
        public required Application App { get; init; }
        public required Camera Camera { get; init; }
        public required ZoomOnClick Zoom { get; init; }
        public required DetectClickOnSprite Relay { get; init; }
        public List<(SceneObject Clicked, Vector3 Position)> Clicks { get; } = [];

        /// <summary>The screen pixel of a point relative to the room image (0 to 1 from its top-left, y down).</summary>
        public Vector2 ScreenOf(float rx, float ry)
        {
            // The size is read from the scaled renderer, and the formula holds because the image
            // is centred on the world origin. For (0.25, 0.8) the offset is a quarter of the width
            // to the left and 0.3 of the height downward, since y is flipped.
            var renderer = Relay.GetComponent<SpriteRenderer>()!;
            var size = renderer.Bounds.Size;
            var world = new Vector3((rx - 0.5f) * size.X, (0.5f - ry) * size.Y, 0f);
            // Going through the camera at call time makes the pixel follow the current zoom, so it
            // must be computed after the wheel turns and not before.
            var screen = Camera.WorldToScreenPoint(world);
            return new Vector2(screen.X, screen.Y);
        }

        public void Press(Vector2 at)
        {
            App.Headless.Click(at, 1f / 60f);
        }

        public void Wheel(float amount, Vector2 at)
        {
            App.Headless.Script(s =>
            {
                s.PointerPosition = at;
                s.Wheel = amount;
            });
            App.Step(1f / 60f);
        }
    }

    /// <summary>A camera with its zoom, and a 400x200 room image fitted into the view at the origin with its click relay.</summary>
    private static Screen Build(Application app, float speed = 1f)
    {
        var cameraObject = new SceneObject("main");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = INIT_SIZE;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var zoom = cameraObject.AddComponent<ZoomOnClick>();
        zoom.m_speed = speed;

        var room = new SceneObject("room image");
        var renderer = room.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(new Texture(400, 200));
        // The view is 10 units high and 10 x 1920 / 1080 = 17.78 wide, so dividing by 400 makes
        // the image span the full width. Its height becomes 8.89 units, or 960 of 1080 pixels,
        // which leaves a 60-pixel strip above and below that the tests use as empty space.
        var fit = 2f * INIT_SIZE * 1920f / 1080f / 400f;
        room.Transform.LocalScale = new Vector3(fit, fit, 1f);
        room.AddComponent<BoxHitShape>();
        var relay = room.AddComponent<DetectClickOnSprite>();

        var cursor = new SceneObject("cursor").AddComponent<MouseCursorGlobal>();
        cursor.m_interactableTexture = new Texture(32, 48);

        var screen = new Screen { App = app, Camera = camera, Zoom = zoom, Relay = relay };
        // Every relayed click lands in the Clicks list, so a test can count clicks as well as read
        // their positions.
        relay.m_functionToSendTheClickInformationTo!.AddListener((o, p) => screen.Clicks.Add((o, p)));
        // One frame runs before the scene is handed over, so tests act on components that are
        // already running.
        app.Step(1f / 60f);
        return screen;
    }

    /// <summary>
    /// Each row is x, y and a number of wheel notches. The points of the zoomed rows stay on screen
    /// after zooming toward (1500, 300): (0.9, 0.1) starts at pixel (1728, 156) and lands near
    /// (1813, 102) after three notches.
    /// </summary>
    public static TheoryData<float, float, float> Points => new()
    {
        { 0.5f, 0.5f, 0f },
        { 0.001f, 0.001f, 0f },
        { 0.999f, 0.999f, 0f },
        { 0.25f, 0.8f, 0f },
        { 0.5f, 0.5f, 3f },
        { 0.3f, 0.6f, 1f },
        { 0.9f, 0.1f, 3f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void APressOnTheRoomImageIsSentAsARelativePositionAtAnyZoom(float rx, float ry, float zoomSteps)
    {
        using var app = Application.CreateHeadless();
        var screen = Build(app);
        for (var i = 0; i < zoomSteps; i++)
        {
            // Zoom toward a point off centre, so the camera also moves.
            screen.Wheel(FORWARD, new Vector2(1500f, 300f));
        }
        // Guards the rows themselves: with notches the view must really have shrunk, and without
        // them it must be untouched.
        Assert.Equal(zoomSteps > 0, screen.Camera.OrthographicSize < INIT_SIZE);

        screen.Press(screen.ScreenOf(rx, ry));

        var (clicked, position) = Assert.Single(screen.Clicks);
        Assert.Same(screen.Relay.SceneObject, clicked);
        Assert.Equal(rx, position.X, 3);
        Assert.Equal(ry, position.Y, 3);
    }

    [Fact]
    public void APressOutsideTheImageTwoFingersOrAPanelSendsNoClick()
    {
        using var app = Application.CreateHeadless();
        var screen = Build(app);

        // The strip above the fitted image.
        screen.Press(new Vector2(960f, 5f));

        app.Headless.Script(s =>
        {
            s.Touches.Add(new Touch(0, new Vector2(900f, 500f), TouchPhase.Began));
            s.Touches.Add(new Touch(1, new Vector2(1000f, 500f), TouchPhase.Began));
        });
        screen.Press(new Vector2(960f, 540f));
        // Scripted touches stay until removed, so they are cleared here to keep the following
        // presses from counting as two-finger input.
        app.Headless.Script(s => s.Touches.Clear());
        app.Step(1f / 60f);

        var panel = DefaultControls.CreateImage(Canvas.Create().SceneObject, "panel", Color.White);
        var rect = panel.GetComponent<RectTransform>()!;
        // Anchors from 0 to half the width with no extra size make the panel cover the left half
        // of the screen, x 0 to 960. The press at 400 is therefore blocked and the one at 1500 is
        // not.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        screen.Press(new Vector2(400f, 540f));

        Assert.Empty(screen.Clicks);

        // A press beside the panel still gets through, which shows that the empty list above came
        // from the blocking and not from a relay that had stopped working.
        screen.Press(new Vector2(1500f, 540f));
        Assert.Single(screen.Clicks);
    }

    [Fact]
    public void TheCursorShowsTheInteractableImageOverTheObjectOnlyAndNeverOverAPanel()
    {
        using var app = Application.CreateHeadless();
        var screen = Build(app);
        var hand = MouseCursorGlobal.instance!.GetInteractableTexture();

        app.Headless.Script(s => s.PointerPosition = new Vector2(960f, 540f));
        app.Step(1f / 60f);
        Assert.Same(hand, Cursor.Texture);
        // The texture is 32 pixels wide, so the hot spot is at 32 / 2 = 16 on its top edge.
        Assert.Equal(new Vector2(16f, 0f), Cursor.HotSpot);
        Assert.True(screen.Relay.IsMouseOver());

        app.Headless.Script(s => s.PointerPosition = new Vector2(960f, 2f));
        app.Step(1f / 60f);
        Assert.Null(Cursor.Texture);
        Assert.False(screen.Relay.IsMouseOver());

        // Over a panel the relay is frozen: it neither shows nor restores the cursor.
        var panel = DefaultControls.CreateImage(Canvas.Create().SceneObject, "panel", Color.White);
        panel.GetComponent<RectTransform>()!.Stretch();
        app.Headless.Script(s => s.PointerPosition = new Vector2(960f, 540f));
        app.Step(1f / 60f);
        // The cursor was already cleared by the previous move, so null here means the relay did
        // not set it although the pointer is over the image.
        Assert.Null(Cursor.Texture);

        // The pointer does not move again: removing the panel is enough for the next frame to
        // bring the hand back.
        SceneObject.Destroy(panel.SceneObject);
        app.Step(1f / 60f);
        Assert.Same(hand, Cursor.Texture);
        // Destroying the object under the pointer must also give the cursor back, or the hand
        // would remain with nothing to click.
        SceneObject.Destroy(screen.Relay.SceneObject);
        app.Step(1f / 60f);
        Assert.Null(Cursor.Texture);
    }

    [Fact]
    public void ASecondCursorHolderRemovesItselfAndTheHotSpotsAreInPixels()
    {
        using var app = Application.CreateHeadless();
        var first = new SceneObject("cursor").AddComponent<MouseCursorGlobal>();
        first.m_interactableTexture = new Texture(30, 20);
        var second = new SceneObject("cursor again").AddComponent<MouseCursorGlobal>();
        app.Step(1f / 60f);

        // The first holder keeps the static instance, and the later one has its whole scene object
        // destroyed within the frame.
        Assert.Same(first, MouseCursorGlobal.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // For a 30x20 texture the middle is 15 across, with y at 0 for the top and 10 for the
        // centre.
        Assert.Equal(new Vector2(15f, 0f), first.GetTopMiddleHotSpot());
        Assert.Equal(new Vector2(15f, 10f), first.GetMiddleHotSpot());
    }

    /// <summary>
    /// A notch multiplies the half-height by 0.9, so the expected size is 5 x 0.9 to the power of
    /// the summed turns, held between 2.5 and 5. Eight notches would give about 2.15 and stop at
    /// 2.5; a turn of -0.1 from the start would exceed 5 and changes nothing.
    /// </summary>
    public static TheoryData<float[], float> WheelTurns => new()
    {
        // the wheel's movement frame by frame (a mouse gives whole notches, a trackpad fractions), and the half-height after
        { [FORWARD], INIT_SIZE * 0.9f },
        { [FORWARD, FORWARD], INIT_SIZE * 0.81f },
        { [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f], INIT_SIZE * 0.9f },
        { [0.25f], INIT_SIZE * MathF.Pow(0.9f, 0.25f) },
        { [3f], INIT_SIZE * 0.729f },
        // Against the limit: half the initial size at most.
        { [FORWARD, FORWARD, FORWARD, FORWARD, FORWARD, FORWARD, FORWARD, FORWARD], INIT_SIZE / 2f },
        { [40f], INIT_SIZE / 2f },
        { [FORWARD, FORWARD, BACK], INIT_SIZE * 0.9f },
        { [-0.1f], INIT_SIZE },
    };

    [Theory]
    [MemberData(nameof(WheelTurns))]
    public void AWheelNotchZoomsOneStepAndFractionsOfANotchZoomInProportion(float[] turns, float size)
    {
        using var app = Application.CreateHeadless();
        var screen = Build(app);
        foreach (var turn in turns)
        {
            screen.Wheel(turn, new Vector2(1200f, 500f));
            // This holds even for turns that hit a limit and leave the size as it was: the flag
            // follows the wheel input, not the change in size.
            Assert.True(screen.Zoom.IsZooming());
        }
        Assert.Equal(size, screen.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void NotchesBackUndoTheNotchesForwardToTheInitialView()
    {
        using var app = Application.CreateHeadless();
        var screen = Build(app);
        var start = screen.Camera.Transform.Position;

        for (var i = 0; i < 3; i++)
        {
            screen.Wheel(FORWARD, new Vector2(1700f, 200f));
        }
        Assert.NotEqual(start, screen.Camera.Transform.Position);
        // A frame without a new turn clears the flag, which also shows that the scripted wheel
        // amount is not carried into the next frame.
        app.Step(1f / 60f);
        Assert.False(screen.Zoom.IsZooming());

        for (var i = 0; i < 3; i++)
        {
            // The pointer is far from where the zoom in was aimed, so the return cannot depend on
            // its position.
            screen.Wheel(BACK, new Vector2(100f, 100f));
        }
        // No tolerance is given: at the limit the camera must have exactly its initial size and
        // position, without rounding drift from the steps.
        Assert.Equal(INIT_SIZE, screen.Camera.OrthographicSize);
        Assert.Equal(start, screen.Camera.Transform.Position);
    }

    [Fact]
    public void AWheelOverAnInterfacePanelDoesNotZoom()
    {
        using var app = Application.CreateHeadless();
        var screen = Build(app);
        var panel = DefaultControls.CreateImage(Canvas.Create().SceneObject, "Clue panel", Color.Black);
        // Anchor and pivot at (1, 1) pin the panel to the top right corner, where it covers x 1120
        // to 1920 and y 0 to 250. The first turn at (1800, 100) is over it and the second at (100,
        // 900) is clear of it.
        panel.RectTransform.SetAnchor(new Vector2(1, 1));
        panel.RectTransform.Pivot = new Vector2(1, 1);
        panel.RectTransform.SizeDelta = new Vector2(800, 250);
        app.Step(1f / 60f);

        screen.Wheel(FORWARD, new Vector2(1800f, 100f));
        Assert.False(screen.Zoom.IsZooming());
        Assert.Equal(INIT_SIZE, screen.Camera.OrthographicSize);

        screen.Wheel(FORWARD, new Vector2(100f, 900f));
        Assert.True(screen.Zoom.IsZooming());
        Assert.True(screen.Camera.OrthographicSize < INIT_SIZE);
    }

    [Fact]
    public void ZoomingInKeepsThePointUnderThePointerAndZoomingOutRetracesItExactly()
    {
        using var app = Application.CreateHeadless();
        var screen = Build(app);
        var start = screen.Camera.Transform.Position;
        var pointer = new Vector2(1500f, 300f);
        // The world point is taken before any zoom and stays the reference for both loops.
        var target = screen.Camera.ScreenToWorldPoint(pointer);

        for (var i = 0; i < 4; i++)
        {
            screen.Wheel(FORWARD, pointer);
            var under = screen.Camera.ScreenToWorldPoint(pointer);
            Assert.Equal(target.X, under.X, 3);
            Assert.Equal(target.Y, under.Y, 3);
        }
        Assert.Equal(INIT_SIZE * MathF.Pow(0.9f, 4), screen.Camera.OrthographicSize, 4);
        Assert.NotEqual(start, screen.Camera.Transform.Position);

        for (var i = 0; i < 4; i++)
        {
            // Wherever the pointer is: zooming out goes back along the zoom in.
            screen.Wheel(BACK, new Vector2(10f, 1000f));
            // Measured at the original pixel, not where the pointer now is: each step back undoes
            // a step in, so the original point stays fixed all the way out.
            var under = screen.Camera.ScreenToWorldPoint(pointer);
            Assert.Equal(target.X, under.X, 3);
            Assert.Equal(target.Y, under.Y, 3);
        }
        Assert.Equal(INIT_SIZE, screen.Camera.OrthographicSize);
        Assert.Equal(start, screen.Camera.Transform.Position);
    }

    [Fact]
    public void ZoomingTowardTheTopEdgeAndBackNeverLosesTheCamera()
    {
        using var app = Application.CreateHeadless();
        var screen = Build(app);
        var start = screen.Camera.Transform.Position;

        var edge = new Vector2(700f, 0f);
        var target = screen.Camera.ScreenToWorldPoint(edge);

        // The corners then slide along the top edge: the two lines coincide and have no crossing.
        screen.Wheel(FORWARD, edge);
        screen.Wheel(FORWARD, edge);
        screen.Wheel(BACK, edge);
        var under = screen.Camera.ScreenToWorldPoint(edge);
        // Two notches in and one out leave one, so the half-height is 4.5 and the reversal is
        // checked midway as well as at the end.
        Assert.Equal(INIT_SIZE * 0.9f, screen.Camera.OrthographicSize, 4);
        Assert.Equal(target.X, under.X, 3);
        Assert.Equal(target.Y, under.Y, 3);
        screen.Wheel(BACK, edge);

        Assert.Equal(INIT_SIZE, screen.Camera.OrthographicSize);
        Assert.Equal(start, screen.Camera.Transform.Position);
    }

    [Fact]
    public void APinchZoomsTowardTheFingersAndBack()
    {
        using var app = Application.CreateHeadless();
        // The pinch changes the half-height by speed x pixels, so 0.01 turns 100 pixels into 1
        // unit, which stays clear of the limits at 2.5 and 5.
        var screen = Build(app, speed: 0.01f);
        var start = screen.Camera.Transform.Position;
        var middle = new Vector2(1400f, 400f);
        var target = screen.Camera.ScreenToWorldPoint(middle);
        app.Headless.Script(s =>
        {
            s.Touches.Add(new Touch(0, middle - new Vector2(50f, 0f), TouchPhase.Began));
            s.Touches.Add(new Touch(1, middle + new Vector2(50f, 0f), TouchPhase.Began));
        });
        // The fingers land 100 pixels apart. This frame just gives the first distance to compare
        // with, so nothing zooms yet.
        app.Step(1f / 60f);
        Assert.False(screen.Zoom.IsZooming());

        // Replaces both touches by index, so they must have been added first. The gap is twice the
        // argument, and keeping it centred on the middle point leaves the zoom target in place.
        void Spread(float half)
        {
            app.Headless.Script(s =>
            {
                s.Touches[0] = new Touch(0, middle - new Vector2(half, 0f), TouchPhase.Moved);
                s.Touches[1] = new Touch(1, middle + new Vector2(half, 0f), TouchPhase.Moved);
            });
            app.Step(1f / 60f);
        }

        // Fingers 100 px further apart: the half-height shrinks by speed x 100.
        Spread(100f);
        Assert.True(screen.Zoom.IsZooming());
        Assert.Equal(INIT_SIZE - 1f, screen.Camera.OrthographicSize, 4);
        var under = screen.Camera.ScreenToWorldPoint(middle);
        Assert.Equal(target.X, under.X, 3);
        Assert.Equal(target.Y, under.Y, 3);
        Assert.Empty(screen.Clicks);

        // The gap goes from 200 back to 100 pixels, which adds the 1 unit again: 4 + 0.01 x 100 =
        // 5.
        Spread(50f);
        Assert.Equal(INIT_SIZE, screen.Camera.OrthographicSize, 4);
        Assert.Equal(start, screen.Camera.Transform.Position);
    }

    [Fact]
    public void ReinitReturnsToTheInitialViewAndWithoutACameraNothingZooms()
    {
        using var app = Application.CreateHeadless();
        var screen = Build(app);
        screen.Wheel(FORWARD, new Vector2(1500f, 300f));

        screen.Zoom.Reinitialize();

        // No frame runs after the call, so the size and position must be restored immediately.
        Assert.Equal(INIT_SIZE, screen.Camera.OrthographicSize);
        Assert.Equal(new Vector3(0f, 0f, -10f), screen.Camera.Transform.Position);

        // This component has no camera on its object. The wheel turn, its IsZooming and the final
        // Reinitialize must all pass without an exception, and the last call is checked by nothing
        // else.
        var alone = new SceneObject("no camera").AddComponent<ZoomOnClick>();
        screen.Wheel(FORWARD, new Vector2(100f, 100f));
        Assert.False(alone.IsZooming());
        alone.Reinitialize();
    }

    /// <summary>
    /// The columns are a point and a direction for each line, then whether they cross within the
    /// first segment, then the crossing. In the second row both lines reach (2, 2), twice the
    /// length of the first direction, so the flag is false though the point is valid.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, bool, Vector3> Lines => new()
    {
        // Crossing within the first segment.
        { new Vector3(0, 0, 0), new Vector3(2, 2, 0), new Vector3(0, 2, 0), new Vector3(2, -2, 0), true, new Vector3(1, 1, 0) },
        // Crossing beyond it: the point is still given.
        { new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 4, 0), new Vector3(1, -1, 0), false, new Vector3(2, 2, 0) },
        // Not in one plane.
        { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 1), new Vector3(0, 1, 0), false, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void TwoLinesCrossWhereExpected(Vector3 p1, Vector3 v1, Vector3 p2, Vector3 v2, bool within, Vector3 point)
    {
        Assert.Equal(within, ZoomOnClick.LineLineIntersection(out var crossing, p1, v1, p2, v2));
        // The point is compared even when the result is false, because callers can use a crossing
        // beyond the segment; lines that never meet give zero.
        Assert.Equal(point.X, crossing.X, 4);
        Assert.Equal(point.Y, crossing.Y, 4);
        Assert.Equal(point.Z, crossing.Z, 4);
    }
}
