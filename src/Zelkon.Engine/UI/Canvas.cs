using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>
/// The root of an interface: its elements are laid out in units of a reference resolution, and the
/// whole is scaled onto the logical screen. Width and height ratios are blended (in log space) by
/// <see cref="MatchWidthOrHeight"/>, so an interface made for 1920x1080 keeps its look at other sizes.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between them a blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in increasing sort order, then in creation order.</summary>
    public int SortOrder { get; set; }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Logical screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var app = SceneObject.Application;
            var refW = MathF.Max(1f, ReferenceResolution.X);
            var refH = MathF.Max(1f, ReferenceResolution.Y);
            var logW = MathF.Log2(Math.Max(1, app.LogicalWidth) / refW);
            var logH = MathF.Log2(Math.Max(1, app.LogicalHeight) / refH);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logW + (logH - logW) * match);
        }
    }

    /// <summary>A canvas inside another is only an element of the outer one.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>The whole screen in canvas units, y up from the bottom-left corner.</summary>
    public RectF CanvasRect
    {
        get
        {
            var app = SceneObject.Application;
            var scale = ScaleFactor;
            return new RectF(0, 0, app.LogicalWidth / scale, app.LogicalHeight / scale);
        }
    }

    protected internal override void RemapReferences(TemplateCopy copy) => RectTransform = copy.Of(RectTransform);

    public override void Awake() => RectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public override void OnEnable() => UISystem.For(SceneObject.Application).Register(this);

    public override void OnDisable() => UISystem.Find(SceneObject.Application)?.Unregister(this);

    /// <summary>Converts a rectangle in canvas units (y up) into logical screen pixels (y down).</summary>
    public RectF CanvasToScreen(RectF rect)
    {
        var scale = ScaleFactor;
        var height = SceneObject.Application.LogicalHeight;
        return new RectF(rect.X * scale, height - rect.YMax * scale, rect.Width * scale, rect.Height * scale);
    }

    /// <summary>Makes a canvas on a new root object.</summary>
    public static Canvas Create(string name = "Canvas")
    {
        var sceneObject = new SceneObject(name);
        sceneObject.AddComponent<RectTransform>();
        return sceneObject.AddComponent<Canvas>();
    }
}
