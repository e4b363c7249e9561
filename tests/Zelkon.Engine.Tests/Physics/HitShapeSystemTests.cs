/*
 * Steps a headless application and checks which trigger and pointer callbacks reach which objects.
 * Place builds an object with a hit shape and a Probe, whose log is compared whole, so that a
 * missing, repeated or misordered callback fails the test. Trigger entries end with the frame
 * number, and the first step of a test is frame 1. Pointer input is queued with Script, one entry
 * for each frame stepped, in screen pixels.
 */
using System.Numerics;
using ZelkonEngine;

namespace ZelkonEngine.Tests.Physics;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// depend on static state such as Clock.FrameCount.
/// </summary>
[Collection("Application")]
public sealed class HitShapeSystemTests : IDisposable
{
    private const float STEP = Clock.FIXED_STEP;
    private readonly Application m_app = Application.CreateHeadless();

    /// <summary>
    /// The pointer tests rely on this mapping: pixel (960, 540) is the world origin and pixel (980,
    /// 540) is world (20, 0).
    /// </summary>
    public HitShapeSystemTests()
    {
        // One unit per pixel, the origin at the centre of the screen.
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 540;
    }

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// Records callbacks in the order they arrive. It sits on the object and not on the shape, so
    /// its log outlives a shape that is replaced.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Log { get; } = [];

        public override void OnTriggerEnter(HitShape other) => Log.Add($"enter {other.SceneObject.Name} {Clock.FrameCount}");

        public override void OnTriggerExit(HitShape other) => Log.Add($"exit {other.SceneObject.Name} {Clock.FrameCount}");

        public override void OnPointerEnter() => Log.Add("enter");

        public override void OnPointerOver() => Log.Add("over");

        public override void OnPointerExit() => Log.Add("exit");

        public override void OnPointerDown() => Log.Add("down");

        public override void OnPointerDrag() => Log.Add("drag");

        public override void OnPointerUp() => Log.Add("up");
    }

    /// <summary>
    /// No step runs in here, so callers can still change the size, radius or position before the
    /// first overlap check.
    /// </summary>
    private static T Place<T>(string name, float x, float y, bool trigger = false) where T : HitShape, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.LocalPosition = new Vector3(x, y, 0);
        var shape = sceneObject.AddComponent<T>();
        shape.IsTrigger = trigger;
        sceneObject.AddComponent<Probe>();
        return shape;
    }

    private static List<string> LogOf(HitShape shape) => shape.GetComponent<Probe>()!.Log;

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void OverlapsBeginAndEndOnceForBothObjectsWhenOneIsATrigger(bool radarIsTrigger, bool itemIsTrigger, bool reported)
    {
        var radar = Place<CircleHitShape>("radar", -5, 0, radarIsTrigger);
        var item = Place<BoxHitShape>("item", 0, 0, itemIsTrigger);
        item.Size = new Vector2(2, 2);
        m_app.Step(STEP);
        // The centre is now 0.4 beyond the box's right edge at x = 1, so the overlap comes from
        // the circle's radius. It begins in frame 2, frame 3 must add nothing, and the move away
        // ends it in frame 4.
        radar.Transform.LocalPosition = new Vector3(1.4f, 0, 0);
        m_app.StepFrames(2, STEP);
        radar.Transform.LocalPosition = new Vector3(10, 0, 0);
        m_app.StepFrames(2, STEP);
        Assert.Equal(reported ? ["enter item 2", "exit item 4"] : [], LogOf(radar));
        Assert.Equal(reported ? ["enter radar 2", "exit radar 4"] : [], LogOf(item));
    }

    [Fact]
    public void OverlapsAreCheckedAtEachFixedStepNotEachFrame()
    {
        var radar = Place<CircleHitShape>("radar", -5, 0, trigger: true);
        var item = Place<CircleHitShape>("item", 0, 0);
        m_app.Step(STEP);
        radar.Transform.LocalPosition = Vector3.Zero;
        // Half a step: no fixed step runs in this frame, so the overlap is seen in the next one.
        m_app.Step(STEP / 2);
        Assert.Empty(LogOf(item));
        // The two halves make up one fixed step. The entry says 3 because the frame without a
        // fixed step was counted too.
        m_app.Step(STEP / 2);
        Assert.Equal(["enter radar 3"], LogOf(item));
    }

    [Fact]
    public void MovingFromOneShapeToAnotherInOneStepEndsTheFirstBeforeBeginningTheSecond()
    {
        var radar = Place<CircleHitShape>("radar", 0, 0, trigger: true);
        Place<CircleHitShape>("left", 0, 0);
        Place<CircleHitShape>("right", 10, 0);
        m_app.Step(STEP);
        radar.Transform.LocalPosition = new Vector3(10, 0, 0);
        m_app.Step(STEP);
        // The end and the new beginning fall in the same frame, so only their order in the log
        // tells them apart.
        Assert.Equal(["enter left 1", "exit left 2", "enter right 2"], LogOf(radar));
    }

    [Fact]
    public void ADisabledOrDestroyedShapeEndsItsOverlaps()
    {
        var radar = Place<CircleHitShape>("radar", 0, 0, trigger: true);
        // This shape and the next also overlap each other, but neither is a trigger, so their logs
        // mention the radar alone.
        var disabled = Place<CircleHitShape>("disabled", 0.5f, 0);
        var destroyed = Place<CircleHitShape>("destroyed", -0.5f, 0);
        m_app.Step(STEP);
        disabled.Enabled = false;
        SceneObject.Destroy(destroyed.SceneObject);
        m_app.Step(STEP);
        Assert.Equal(["enter disabled 1", "enter destroyed 1", "exit disabled 2", "exit destroyed 2"], LogOf(radar));
        // The object whose shape was disabled is still there, and hears the end too.
        Assert.Equal(["enter radar 1", "exit radar 2"], LogOf(disabled));
    }

    [Fact]
    public void AnObjectThatSwapsItsShapeForANewOneStaysEnteredPointedAtAndDragged()
    {
        var radar = Place<CircleHitShape>("radar", 0, 0, trigger: true);
        var item = Place<CircleHitShape>("item", 0, 0);
        item.Radius = 50;
        var at = new Vector2(960, 540);
        m_app.Headless.Script(i => i.Press(at));
        m_app.Step(STEP);
        for (var frame = 0; frame < 3; frame++)
        {
            // As an animation does on each new frame: the old shape goes, a new one comes.
            SceneObject.Destroy(item.SceneObject.GetComponent<CircleHitShape>());
            item.SceneObject.AddComponent<CircleHitShape>().Radius = 50;
            // A drag is reported only when the pointer moves, hence one more pixel each frame,
            // well within the radius of 50.
            var moved = at + new Vector2(frame + 1, 0);
            m_app.Headless.Script(i => i.PointerPosition = moved);
            m_app.Step(STEP);
        }
        Assert.Equal(["enter item 1"], LogOf(radar));
        // Frame 1 gives the first four entries, with the overlap ahead of the pointer callbacks.
        // The three swaps add only "over" and "drag" each: no exit, no second enter and no second
        // press.
        Assert.Equal(["enter radar 1", "enter", "over", "down", "over", "drag", "over", "drag", "over", "drag"], LogOf(item));
    }

    [Fact]
    public void AnOutlineShapeOverlapsOnlyWhereItsImageIsSolid()
    {
        var item = new SceneObject("item");
        // The image is 10 x 5 and centred, so the solid pixels in columns 4 and 5 of rows 2 and 3
        // cover x -1 to 1 and y -1.5 to 0.5.
        item.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(HitShapeTests.Pattern(
            "..........",
            "..........",
            "....##....",
            "....##....",
            ".........."));
        item.AddComponent<OutlineHitShape>();
        item.AddComponent<Probe>();
        // Near the top-right corner of the solid square (1, 0.5): their boxes meet, the disc misses it.
        var radar = Place<CircleHitShape>("radar", 1.3f, 0.8f, trigger: true);
        // The corner is 0.3 away on both axes, a distance of about 0.424, which is just more than
        // this radius.
        radar.Radius = 0.4f;
        m_app.Step(STEP);
        Assert.Empty(LogOf(radar));
        // Now the centre is 0.1 above the top edge of the solid square, so the disc reaches into
        // it.
        radar.Transform.LocalPosition = new Vector3(-0.6f, 0.6f, 0);
        m_app.Step(STEP);
        Assert.Equal(["enter item 2"], LogOf(radar));
        Assert.Equal(["enter radar 2"], item.GetComponent<Probe>()!.Log);
    }

    /// <summary>
    /// The cases fix the order of precedence. A shape with a renderer beats one without, even at
    /// order -1 or behind a nearer z; then the higher order wins, then the lower z, and a full tie
    /// goes to the shape created last. In the third case c drops out with z 1, and b wins the tie
    /// with a.
    /// </summary>
    public static TheoryData<(int? Order, float Z)[], string> FrontCases => new()
    {
        // Shapes a, b, c under the pointer, in creation order; a null order means no renderer.
        { [(1, 0), (0, 0)], "a" },
        { [(0, 0), (0, -1)], "b" },
        { [(0, 0), (0, 0), (0, 1)], "b" },
        { [(5, 0), (null, -3)], "a" },
        { [(null, 0), (null, 0)], "b" },
        { [(-1, 0), (null, 2)], "b" },
    };

    [Theory]
    [MemberData(nameof(FrontCases))]
    public void PointerCallbacksGoToTheFrontMostShapeByDrawOrder((int? Order, float Z)[] shapes, string front)
    {
        var placed = new List<BoxHitShape>();
        for (var i = 0; i < shapes.Length; i++)
        {
            var shape = Place<BoxHitShape>(((char)('a' + i)).ToString(), 0, 0);
            shape.Size = new Vector2(100, 100);
            // Shapes 10 units apart and 100 wide all cover the pointer's world x of 20, and still
            // do after it moves to 23, so only the draw order can decide.
            shape.Transform.LocalPosition = new Vector3(i * 10, 0, shapes[i].Z);
            if (shapes[i].Order is { } order)
            {
                var renderer = shape.SceneObject.AddComponent<SpriteRenderer>();
                renderer.Sprite = Sprite.FromTexture(new Texture(2, 2));
                renderer.OrderInLayer = order;
            }
            placed.Add(shape);
        }
        var over = new Vector2(980, 540);
        m_app.Headless.Script(i => i.PointerPosition = over);
        m_app.Headless.Script(i => i.Press(over));
        m_app.Headless.Script(i => i.PointerPosition = over + new Vector2(3, 0));
        // A frame with the button held and the pointer still: it must log "over" without "drag".
        m_app.Headless.Script(_ => { });
        m_app.Headless.Script(i => i.Release());
        m_app.Headless.Script(i => i.PointerPosition = new Vector2(0, 0));
        m_app.StepFrames(6);
        foreach (var shape in placed)
        {
            // By frame: the pointer arrives (enter, over), presses (over, down), moves (over,
            // drag), rests (over), releases (over, up) and leaves (exit).
            var expected = shape.SceneObject.Name == front
                ? new[] { "enter", "over", "over", "down", "over", "drag", "over", "over", "up", "exit" }
                : [];
            Assert.Equal(expected, LogOf(shape));
        }
        Assert.Null(m_app.GetSystem<HitShapeSystem>()!.PointerOver);
    }

    [Fact]
    public void AShapeComingInFrontTakesThePointerAndTheReleaseGoesToThePressedOne()
    {
        var back = Place<BoxHitShape>("back", 0, 0);
        back.Size = new Vector2(100, 100);
        var at = new Vector2(960, 540);
        m_app.Headless.Script(i => i.Press(at));
        m_app.Step(1f / 60);
        // The new shape lies nearer at the same spot, so in frame 2 the back one gets its exit
        // although the button is still held on it.
        var front = Place<CircleHitShape>("front", 0, 0);
        front.Radius = 10;
        front.Transform.LocalPosition = new Vector3(0, 0, -1);
        m_app.Step(1f / 60);
        // Leaving and releasing fall in one frame. The front shape gets only the exit, as it was
        // never pressed, and the back one gets the "up" although the pointer is no longer over it.
        m_app.Headless.Script(i =>
        {
            i.PointerPosition = new Vector2(0, 0);
            i.Release();
        });
        m_app.Step(1f / 60);
        Assert.Equal(["enter", "over", "down", "exit", "up"], LogOf(back));
        Assert.Equal(["enter", "over", "exit"], LogOf(front));
    }

    [Fact]
    public void WithoutACameraNoShapeIsUnderThePointer()
    {
        m_app.Objects.Live.Single(o => o.Name == "camera").SetActive(false);
        var shape = Place<BoxHitShape>("box", 0, 0);
        // Large enough to cover the whole view, so a missed callback cannot be blamed on the
        // position.
        shape.Size = new Vector2(5000, 5000);
        m_app.Headless.Script(i => i.Press(new Vector2(960, 540)));
        m_app.Step(1f / 60);
        Assert.Empty(LogOf(shape));
        // This query takes a world point, so it needs no camera to turn a screen position into
        // one.
        Assert.Same(shape, HitShapeSystem.FrontMostAt(m_app, Vector2.Zero));
    }

    [Fact]
    public void AShapeThatIgnoresThePointerStillOverlapsButLeavesThePointerToTheShapeBehind()
    {
        var back = Place<BoxHitShape>("back", 0, 0);
        back.Size = new Vector2(100, 100);
        var icon = Place<BoxHitShape>("icon", 0, 0);
        icon.Size = new Vector2(20, 20);
        // At z -1 the icon would win the pointer from the back shape if it did not ignore it.
        icon.Transform.LocalPosition = new Vector3(0, 0, -1);
        icon.IgnoresPointer = true;
        var radar = Place<CircleHitShape>("radar", 0, 0, trigger: true);
        radar.IgnoresPointer = true;
        m_app.Headless.Script(i => i.Press(new Vector2(960, 540)));
        m_app.Step(STEP);
        // The back shape and the icon do not report each other, since neither is a trigger; both
        // report the radar, which ignores the pointer as well.
        Assert.Equal(["enter radar 1", "enter", "over", "down"], LogOf(back));
        Assert.Equal(["enter radar 1"], LogOf(icon));
        Assert.Equal(["enter back 1", "enter icon 1"], LogOf(radar));
        Assert.Same(back, HitShapeSystem.FrontMostAt(m_app, Vector2.Zero));
        // The list leaves out shapes that ignore the pointer too, although all three cover the
        // origin.
        Assert.Equal([back], HitShapeSystem.AllAt(m_app, Vector2.Zero));
    }
}
