using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The radar of the game screen: the wave dropped where a click on the room image leads nowhere,
/// and the hidden icons of click texts and displacement areas that the wave reveals. Every builder
/// makes a template under the given holder, which must be inactive (the game screen's template
/// holder): copies made with <c>SceneObject.Instantiate</c> are live. Sizes are in scene units and
/// follow the view height given (2 × the camera's orthographic half-height), so the radar looks
/// the same whatever the camera.
/// </summary>
public static class RadarSceneBuilder
{
    /// <summary>Side in pixels of the icon images.</summary>
    public const int ICON_PIXELS = 128;

    /// <summary>Side in pixels of the wave image.</summary>
    public const int RADAR_PIXELS = 256;

    /// <summary>Diameter of the wave at its widest, in view heights.</summary>
    public const float RADAR_DIAMETER = 0.4f;

    /// <summary>The wave starts at this fraction of its widest size.</summary>
    public const float RADAR_START_FRACTION = 0.05f;

    /// <summary>Seconds the wave takes to spread and fade.</summary>
    public const float RADAR_DURATION = 0.8f;

    /// <summary>Side of the area a wave must touch to reveal an icon, in view heights (around the centre of the place).</summary>
    public const float ICON_HIT_SIZE = 0.04f;

    /// <summary>Seconds of the icons' fade in and fade out.</summary>
    public const float ICON_FADE_IN = 0.25f;
    public const float ICON_FADE_OUT = 0.5f;

    /// <summary>Drawn in front of every element of the room; the wave in front of the icons.</summary>
    public const int ICON_ORDER_IN_LAYER = SpriteSetter.RADAR_ICON_ORDER_IN_LAYER;
    public const int RADAR_ORDER_IN_LAYER = SpriteSetter.RADAR_WAVE_ORDER_IN_LAYER;

    public const string RADAR_STATE = "RadarWave";
    public const string ICON_IDLE_STATE = "IconIdle";

    private static readonly Color s_waveColor = new(0.55f, 0.9f, 1f, 1f);
    private static readonly Color s_clickTextColor = new(0.95f, 0.7f, 0.2f, 1f);
    private static readonly Color s_gotoColor = new(0.3f, 0.75f, 0.45f, 1f);

    /// <summary>
    /// The radar template (<c>m_radarObject</c>): tagged "Radar", a trigger circle that grows with
    /// the wave, and removed once its animation is over.
    /// </summary>
    public static SceneObject BuildRadar(SceneObject holder, float viewHeight)
    {
        var radar = NewTemplate("Radar", holder);
        radar.Tag = RadarIconAppearsOnCollision.RADAR_TAG;
        var renderer = radar.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(DrawWave());
        renderer.OrderInLayer = RADAR_ORDER_IN_LAYER;
        renderer.Color = s_waveColor;
        var circle = radar.AddComponent<CircleHitShape>();
        circle.Radius = RADAR_PIXELS * 0.5f;
        circle.IsTrigger = true;
        circle.IgnoresPointer = true;

        var full = RADAR_DIAMETER * viewHeight / RADAR_PIXELS;
        var start = full * RADAR_START_FRACTION;
        radar.Transform.LocalScale = new Vector3(start, start, 1f);
        var animator = radar.AddComponent<Animator>();
        animator.AddState(RADAR_STATE, new AnimationClip(RADAR_STATE, RADAR_DURATION).Add(
            new ScaleTrack(new Vector3(full, full, 1f), new Vector3(start, start, 1f)) { Ease = Ease.OutQuad },
            new FadeTrack(0f, 1f)));
        radar.AddComponent<DestroyOnceAnimOver>();
        return radar;
    }

    /// <summary>
    /// The icon template of click texts (<c>m_clickTextRadarIcon</c>), sized for the click-text
    /// template given: the scene build scales an icon by its area's smaller scale, so an icon as
    /// large as the shorter side of the area's image fits inside the area.
    /// </summary>
    public static SceneObject BuildClickTextRadarIcon(SceneObject holder, SceneObject clickTextTemplate, float viewHeight) =>
        BuildIcon("ClickTextRadarIcon", DrawClickTextIcon(), clickTextTemplate, viewHeight, holder);

    /// <summary>The icon template of displacement areas (<c>m_gotoRadarIcon</c>), sized for the area template given.</summary>
    public static SceneObject BuildGotoRadarIcon(SceneObject holder, SceneObject gotoTemplate, float viewHeight) =>
        BuildIcon("GotoRadarIcon", DrawGotoIcon(), gotoTemplate, viewHeight, holder);

    private static SceneObject BuildIcon(string name, Texture image, SceneObject areaTemplate, float viewHeight, SceneObject holder)
    {
        var icon = NewTemplate(name, holder);
        var renderer = icon.AddComponent<SpriteRenderer>();
        var areaSize = areaTemplate.GetComponent<SpriteRenderer>()?.Sprite?.Size ?? new Vector2(ICON_PIXELS);
        var side = MathF.Min(areaSize.X, areaSize.Y);
        var pixelsPerUnit = side > 0f ? ICON_PIXELS / side : 1f;
        renderer.Sprite = new Sprite(image, new RectF(0, 0, ICON_PIXELS, ICON_PIXELS), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        renderer.OrderInLayer = ICON_ORDER_IN_LAYER;
        renderer.Color = Color.White.WithAlpha(0f);
        var box = icon.AddComponent<BoxHitShape>();
        // At the template's scale 1, local units are scene units: the icon keeps this size whatever its scale.
        box.Size = new Vector2(ICON_HIT_SIZE * viewHeight);
        box.IgnoresPointer = true;
        var animator = icon.AddComponent<Animator>();
        animator.AddState(ICON_IDLE_STATE);
        animator.AddState(RadarIconAppearsOnCollision.APPEAR_STATE,
            new AnimationClip(RadarIconAppearsOnCollision.APPEAR_STATE, ICON_FADE_IN).Add(new FadeTrack(1f, 0f)));
        animator.AddState(RadarIconAppearsOnCollision.DISAPPEAR_STATE,
            new AnimationClip(RadarIconAppearsOnCollision.DISAPPEAR_STATE, ICON_FADE_OUT).Add(new FadeTrack(0f)));
        icon.AddComponent<RadarIconAppearsOnCollision>();
        return icon;
    }

    private static SceneObject NewTemplate(string name, SceneObject holder)
    {
        var template = new SceneObject(name);
        template.Transform.SetParent(holder.Transform, false);
        return template;
    }

    /// <summary>A soft ring, brightest at its rim.</summary>
    private static Texture DrawWave() => Draw(RADAR_PIXELS, "radar", (d, _, _) =>
    {
        var rim = 1f - MathF.Abs(d - 0.92f) / 0.08f;
        var fill = d < 1f ? 0.15f * d : 0f;
        return Color.White.WithAlpha(Math.Clamp(MathF.Max(rim, fill), 0f, 1f));
    });

    /// <summary>A disc with a white ring and dot: something to read or to click here.</summary>
    private static Texture DrawClickTextIcon() => Draw(ICON_PIXELS, "radar_icon_text", (d, _, _) =>
    {
        if (d > 1f)
        {
            return Color.Clear;
        }
        var white = d > 0.86f || d is > 0.5f and < 0.62f || d < 0.22f;
        return white ? Color.White : s_clickTextColor.WithAlpha(0.85f);
    });

    /// <summary>A disc with a white chevron pointing right: a way out.</summary>
    private static Texture DrawGotoIcon() => Draw(ICON_PIXELS, "radar_icon_goto", (d, x, y) =>
    {
        if (d > 1f)
        {
            return Color.Clear;
        }
        var chevron = DistanceToSegment(new Vector2(x, y), new(-0.25f, 0.45f), new(0.3f, 0f)) < 0.11f
            || DistanceToSegment(new Vector2(x, y), new(-0.25f, -0.45f), new(0.3f, 0f)) < 0.11f;
        return chevron || d > 0.86f ? Color.White : s_gotoColor.WithAlpha(0.85f);
    });

    /// <summary>A square image painted from the distance to its centre (1 at the edge) and the position (-1 to 1, y up).</summary>
    private static Texture Draw(int size, string name, Func<float, float, float, Color> paint)
    {
        var texture = new Texture(size, size) { Name = name };
        var half = size * 0.5f;
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var x = (px + 0.5f - half) / half;
                var y = (half - py - 0.5f) / half;
                texture.SetPixel(px, py, paint(MathF.Sqrt(x * x + y * y), x, y));
            }
        }
        texture.Apply();
        return texture;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
