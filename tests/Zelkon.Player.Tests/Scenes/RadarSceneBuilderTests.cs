using System.Numerics;
using Zelkon.Player.Scenes;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// The radar templates in a room laid out as the scene build lays it out: two displacement areas
/// with their icons, and a wave dropped where the player clicks, as the background click does.
/// </summary>
[Collection("Application")]
public sealed class RadarSceneBuilderTests : IDisposable
{
    private const float DT = 1f / 60;
    private const float VIEW_HEIGHT = 10f;
    private readonly Application m_app = Application.CreateHeadless();
    private readonly Camera m_camera;
    private readonly SceneObject m_radarTemplate;
    private readonly SceneObject m_areaTemplate;
    private readonly SceneObject m_iconTemplate;

    public RadarSceneBuilderTests()
    {
        m_camera = new SceneObject("camera").AddComponent<Camera>();
        m_camera.OrthographicSize = VIEW_HEIGHT / 2;
        var holder = new SceneObject("templates");
        holder.SetActive(false);
        m_areaTemplate = new SceneObject("area");
        m_areaTemplate.Transform.SetParent(holder.Transform, false);
        m_areaTemplate.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(8, 8));
        m_radarTemplate = RadarSceneBuilder.BuildRadar(holder, VIEW_HEIGHT);
        m_iconTemplate = RadarSceneBuilder.BuildGotoRadarIcon(holder, m_areaTemplate, VIEW_HEIGHT);
    }

    public void Dispose() => m_app.Dispose();

    /// <summary>An area of the given world size at a place, and its icon by the scene build's rule.</summary>
    private RadarIconAppearsOnCollision Area(Vector2 at, Vector2 size)
    {
        var area = SceneObject.Instantiate(m_areaTemplate);
        area.Transform.LocalScale = new Vector3(size / 8f, 0f);
        area.Transform.LocalPosition = new Vector3(at, 0f);
        var icon = SceneObject.Instantiate(m_iconTemplate);
        var m = MathF.Min(area.Transform.LocalScale.X, area.Transform.LocalScale.Y);
        icon.Transform.LocalScale = new Vector3(m, m, 1f);
        icon.Transform.LocalPosition = area.Transform.LocalPosition;
        return icon.GetComponent<RadarIconAppearsOnCollision>()!;
    }

    /// <summary>A click at a scene point drops a wave there.</summary>
    private SceneObject ClickAt(Vector2 at)
    {
        var screen = m_camera.WorldToScreenPoint(new Vector3(at, 0f));
        m_app.Headless.Script(i => i.Press(new Vector2(screen.X, screen.Y)));
        m_app.Step(DT);
        var world = m_camera.ScreenToWorldPoint(Input.PointerPosition);
        var radar = SceneObject.Instantiate(m_radarTemplate);
        radar.Transform.LocalPosition = new Vector3(world.X, world.Y, 0f);
        m_app.Headless.Script(i => i.Release());
        return radar;
    }

    [Fact]
    public void AWaveDroppedAtAClickShowsTheIconsItTouchesWhichHideAfterTheirTime()
    {
        var near = Area(new Vector2(1.5f, 0.5f), new Vector2(1f, 2f));
        var far = Area(new Vector2(-4f, -3f), new Vector2(1f, 1f));
        var nearImage = near.GetComponent<SpriteRenderer>()!;
        m_app.Step(DT);
        Assert.False(nearImage.Enabled);
        // The icon is square and as large as the area's shorter side.
        Assert.Equal(1f, nearImage.Bounds.Size.X, 3);
        Assert.Equal(1f, nearImage.Bounds.Size.Y, 3);

        var radar = ClickAt(new Vector2(0.5f, 0f));
        Assert.True(m_app.StepUntil(() => near.isLogoOnScreen, 60, DT));
        Assert.True(nearImage.Enabled);
        var shownAt = m_app.Time;
        m_app.StepFrames(30, DT);
        Assert.Equal(1f, nearImage.Color.A);
        Assert.False(far.isLogoOnScreen);

        // The wave is gone once it has spread; the icon hides two seconds after it appeared.
        Assert.True(m_app.StepUntil(() => radar.IsDestroyed, 60, DT));
        Assert.True(m_app.StepUntil(() => !near.isLogoOnScreen, 200, DT));
        Assert.InRange(m_app.Time - shownAt, 2.0, 2.0 + 2 * DT);
        m_app.StepFrames(40, DT);
        Assert.Equal(0f, nearImage.Color.A);
        Assert.False(far.isLogoOnScreen);
    }

    [Fact]
    public void TheWaveAndTheIconsLeaveThePointerToWhatLiesUnderThem()
    {
        var piece = new SceneObject("piece");
        piece.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(8, 8));
        piece.AddComponent<BoxHitShape>().Size = new Vector2(4, 4);
        Area(Vector2.Zero, new Vector2(1f, 1f));
        ClickAt(Vector2.Zero);
        m_app.StepFrames(5, DT);
        Assert.Same(piece, HitShapeSystem.FrontMostAt(m_app, Vector2.Zero)!.SceneObject);
    }
}
