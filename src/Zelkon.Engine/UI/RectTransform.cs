using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle. Values are in canvas units
/// with y up, as interface layouts are written: anchors (0, 0) are the parent's bottom-left corner
/// and (1, 1) its top-right; the anchored position is the pivot's offset from the anchor reference
/// point; the size is the anchors' span plus the size delta. The object's local scale scales the
/// element and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Sets both anchors to one point (a fixed-size element).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches the element over its whole parent, with no offset.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas this element belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? root = null;
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                root = o.GetComponent<Canvas>() ?? root;
            }
            return root;
        }
    }

    /// <summary>The element's rectangle in canvas units (y up), scales of the element and its parents applied.</summary>
    public RectF CanvasRect => Resolve().CanvasRect;

    /// <summary>The element's rectangle in logical screen pixels (top-left origin, y down).</summary>
    public RectF GetScreenRect()
    {
        var placement = Resolve();
        return placement.Canvas is null ? ToScreenWithoutCanvas(placement.CanvasRect) : placement.Canvas.CanvasToScreen(placement.CanvasRect);
    }

    /// <summary>The element's size in canvas units before any scale.</summary>
    public Vector2 Size
    {
        get
        {
            var r = Resolve().LayoutRect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>The pivot in logical screen pixels, about which the element scales and turns.</summary>
    public Vector2 GetScreenPivot()
    {
        var rect = GetScreenRect();
        return new Vector2(rect.X + rect.Width * Pivot.X, rect.YMax - rect.Height * Pivot.Y);
    }

    public static RectTransform Create(string name, SceneObject? parent = null)
    {
        var sceneObject = new SceneObject(name);
        if (parent is not null)
        {
            sceneObject.Transform.SetParent(parent.Transform, false);
        }
        return sceneObject.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Where the element lies: its rectangle in its parent's layout space, and the map (per axis
    /// p -> Scale * p + Offset) from that space to canvas units, which holds the scales about the
    /// pivots of the element and of its parents.
    /// </summary>
    internal Placement Resolve()
    {
        var parentTransform = SceneObject.Parent?.GetComponent<RectTransform>();
        var ownCanvas = GetComponent<Canvas>();
        if (ownCanvas is not null && ownCanvas.IsRootCanvas)
        {
            return new Placement(ownCanvas.CanvasRect, Vector2.One, Vector2.Zero, ownCanvas);
        }
        Placement parent;
        if (parentTransform is null)
        {
            // Not under a canvas: laid out over the logical screen, one unit per pixel.
            var app = SceneObject.Application;
            parent = new Placement(new RectF(0, 0, app.LogicalWidth, app.LogicalHeight), Vector2.One, Vector2.Zero, null);
        }
        else
        {
            parent = parentTransform.Resolve();
        }
        var p = parent.LayoutRect;
        var parentSize = new Vector2(p.Width, p.Height);
        var parentOrigin = new Vector2(p.X, p.Y);
        var anchorMinPos = parentOrigin + AnchorMin * parentSize;
        var anchorMaxPos = parentOrigin + AnchorMax * parentSize;
        var size = (AnchorMax - AnchorMin) * parentSize + SizeDelta;
        var pivotPos = anchorMinPos + (anchorMaxPos - anchorMinPos) * Pivot + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        var rect = new RectF(min.X, min.Y, size.X, size.Y);

        // The parent's map, then this element's scale about its pivot.
        var s = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var scale = parent.Scale * s;
        var offset = parent.Scale * (Vector2.One - s) * pivotPos + parent.Offset;
        return new Placement(rect, scale, offset, parent.Canvas);
    }

    private RectF ToScreenWithoutCanvas(RectF rect)
    {
        var height = SceneObject.Application.LogicalHeight;
        return new RectF(rect.X, height - rect.YMax, rect.Width, rect.Height);
    }

    internal readonly record struct Placement(RectF LayoutRect, Vector2 Scale, Vector2 Offset, Canvas? Canvas)
    {
        public RectF CanvasRect
        {
            get
            {
                var a = new Vector2(LayoutRect.X, LayoutRect.Y) * Scale + Offset;
                var b = new Vector2(LayoutRect.XMax, LayoutRect.YMax) * Scale + Offset;
                return RectF.FromCorners(a, b);
            }
        }
    }
}
