/*
 * Checks how sprite renderers become draw commands: which are drawn, in what order, and with what
 * place, size, rotation and tint. The constructor sets up a camera, each test adds renderers that
 * share one 100 by 50 texture, steps one frame and reads the commands the headless backend kept.
 * World (0, 0) falls on screen pixel (960, 540) with y turned over, which the expected numbers
 * build on.
 */
using System.Numerics;
using ZelkonEngine;

namespace ZelkonEngine.Tests.Drawing;

[Collection("Application")]
public sealed class WorldRendererTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();
    private readonly Texture m_texture = new(100, 50) { Name = "plain" };

    public WorldRendererTests()
    {
        // 540 units of half-height over 1080 pixels: one scene unit per screen pixel.
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 540;
    }

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// The object's name comes back as the command's What, which is how the tests tell the quads
    /// apart.
    /// </summary>
    private SpriteRenderer Show(string name, int order = 0, float z = 0, Vector2? pivot = null)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.LocalPosition = new Vector3(0, 0, z);
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(m_texture, new RectF(0, 0, 100, 50), pivot ?? new Vector2(0.5f, 0.5f));
        renderer.OrderInLayer = order;
        return renderer;
    }

    /// <summary>
    /// In the fourth case b and d have order 0 and come first, d before b because z = 2 is farther
    /// than -10; then c at 3 comes before a at -9. The last case shows that a depth difference of
    /// 0.001 already outweighs creation order.
    /// </summary>
    public static TheoryData<(int Order, float Z)[], string[]> DrawOrderCases => new()
    {
        // Objects are named by creation: a, b, c, d.
        { [(0, 0), (0, 0), (0, 0)], ["a", "b", "c"] },
        { [(2, 0), (1, 0), (0, 0)], ["c", "b", "a"] },
        { [(0, 1), (0, 5), (0, -1)], ["b", "a", "c"] },
        { [(1, -9), (0, -10), (1, 3), (0, 2)], ["d", "b", "c", "a"] },
        { [(-1, 0), (0, 0.001f), (0, 0)], ["a", "b", "c"] },
    };

    [Theory]
    [MemberData(nameof(DrawOrderCases))]
    public void RenderersDrawByOrderInLayerThenFarthestFirstThenCreation((int Order, float Z)[] objects, string[] expected)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            Show(((char)('a' + i)).ToString(), objects[i].Order, objects[i].Z);
        }
        m_app.Step(1f / 60);
        Assert.Equal(expected, m_app.Headless.LastFrame.Select(c => c.What));
    }

    /// <summary>
    /// Each object but the first has a single reason not to be drawn, so a wrong name in the result
    /// points at the rule that failed.
    /// </summary>
    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsWithAVisibleSpriteAreDrawn()
    {
        Show("shown");
        Show("disabled").Enabled = false;
        Show("inactive").SceneObject.SetActive(false);
        Show("transparent").Color = Color.White.WithAlpha(0);
        Show("no sprite").Sprite = null;
        Show("off screen").Transform.LocalPosition = new Vector3(2000, 0, 0);
        var freed = Show("freed texture");
        // Takes a texture of its own, because destroying the shared one would also remove "shown".
        freed.Sprite = Sprite.FromTexture(new Texture(4, 4));
        freed.Sprite.Texture.Destroy();
        m_app.Step(1f / 60);
        Assert.Equal(["shown"], m_app.Headless.LastFrame.Select(c => c.What));
    }

    /// <summary>
    /// The object stands at (100, 0), so its pivot is at (1060, 540) on the screen. A centred pivot
    /// puts the corner at 1060 - 50 and 540 - 25. Pivot (0, 0) is the sprite's bottom left, so the
    /// quad rises to y = 490. A mirrored axis is told by a negative source size while the
    /// destination stays positive: the quad then lies on the other side of the pivot, from x = 960.
    /// A negative scale and FlipX together cancel out.
    /// </summary>
    public static TheoryData<float, float, bool, float, Vector2, RectF, RectF, float> GeometryCases => new()
    {
        // scale x, scale y, flip x, rotation, pivot -> source, destination, screen rotation
        { 1, 1, false, 0, new(0.5f, 0.5f), new(0, 0, 100, 50), new(1010, 515, 100, 50), 0 },
        { 2, 1, false, 90, new(0.5f, 0.5f), new(0, 0, 100, 50), new(960, 515, 200, 50), -90 },
        { 1, 1, false, 0, new(0, 0), new(0, 0, 100, 50), new(1060, 490, 100, 50), 0 },
        { -1, 1, false, 0, new(0, 0), new(0, 0, -100, 50), new(960, 490, 100, 50), 0 },
        { 1, 1, true, 0, new(0, 0), new(0, 0, -100, 50), new(960, 490, 100, 50), 0 },
        { -1, 1, true, 0, new(0, 0), new(0, 0, 100, 50), new(1060, 490, 100, 50), 0 },
        { 1, -2, false, 30, new(0, 0), new(0, 0, 100, -50), new(1060, 540, 100, 100), -30 },
    };

    [Theory]
    [MemberData(nameof(GeometryCases))]
    public void ASpriteBecomesAQuadAroundItsPivotWithScaleFlipAndRotation(
        float scaleX, float scaleY, bool flipX, float rotation, Vector2 pivot, RectF source, RectF destination, float screenRotation)
    {
        var renderer = Show("thing", pivot: pivot);
        renderer.Transform.LocalPosition = new Vector3(100, 0, 0);
        // Set after the renderer is made, which is fine because the quad is worked out when the
        // frame is drawn.
        renderer.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        renderer.Transform.LocalRotation = rotation;
        renderer.FlipX = flipX;
        m_app.Step(1f / 60);
        var command = Assert.Single(m_app.Headless.LastFrame);
        Assert.Same(m_texture, command.Texture);
        Assert.Equal(source, command.Source);
        Assert.Equal(destination, command.Destination);
        // The sign turns over because the screen's y grows downwards. The destination is given
        // unrotated, and the rotation is applied around the origin.
        Assert.Equal(screenRotation, command.Rotation, 3);
        // The pivot stays at the object's place on the screen, whatever the flips.
        Near.Equal(new Vector2(1060, 540), new Vector2(destination.X, destination.Y) + command.Origin);
    }

    [Fact]
    public void AChildTakesItsParentsPlaceScaleAndRotation()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(200, 100, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 1);
        parent.Transform.LocalRotation = 90;
        var child = Show("child");
        // The child keeps its local values and does not make up for the parent's scale and
        // rotation, so these show in its quad.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(10, 0, 0);
        child.Color = new Color(1, 0, 0, 0.5f);
        m_app.Step(1f / 60);
        var command = Assert.Single(m_app.Headless.LastFrame);
        // (10, 0) scaled by 3 and turned a quarter: (0, 30) from the parent, 30 pixels further up.
        Near.Equal(new Vector2(960 + 200, 540 - 130), new Vector2(command.Destination.X, command.Destination.Y) + command.Origin);
        // The size is given before rotation: 100 * 3 by 50 * 3, although the sprite stands upright
        // on the screen.
        Near.Equal(new Vector2(300, 150), new Vector2(command.Destination.Width, command.Destination.Height));
        Assert.Equal(-90, command.Rotation, 3);
        Assert.Equal(new Color(1, 0, 0, 0.5f), command.Tint);
    }

    [Fact]
    public void NothingIsDrawnWithoutACamera()
    {
        // The constructor keeps no reference to the camera, so it is looked up by name; Single
        // fails the test if there is not exactly one.
        m_app.Objects.Live.Single(o => o.Name == "camera").SetActive(false);
        Show("thing");
        m_app.Step(1f / 60);
        Assert.Empty(m_app.Headless.LastFrame);
    }

    [Fact]
    public void BoundsFollowTheSpriteAndTheTransform()
    {
        var renderer = Show("thing", pivot: new Vector2(0, 1));
        // Pivot (0, 1) is the top left, so the sprite spans x from 0 to 100 and y from -50 to 0.
        // Bounds takes the centre and half the size.
        Assert.Equal(new Bounds(new Vector3(50, -25, 0), new Vector3(50, 25, 0)), renderer.Sprite!.Bounds);
        renderer.Transform.LocalPosition = new Vector3(10, 20, 0);
        renderer.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scaled by 2 and moved by (10, 20): x runs from 10 to 10 + 200, y from 20 - 100 to 20. No
        // frame is needed for the change to show.
        var bounds = renderer.Bounds;
        Assert.Equal(new Vector3(10, -80, 0), bounds.Min);
        Assert.Equal(new Vector3(210, 20, 0), bounds.Max);
    }
}
