using System.Numerics;

namespace ZelkonEngine.Drawing;

/// <summary>
/// A rectangle of a texture shown in the scene. The rectangle is in texture pixels from the
/// texture's top-left corner; the pivot is a fraction of the rectangle from its bottom-left corner
/// (0.5, 0.5 is the centre) and is where the owning object's position lies; one scene unit holds
/// <see cref="PixelsPerUnit"/> pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentException($"The rectangle {rect} does not lie inside the {texture.Width}x{texture.Height} texture.", nameof(rect));
        }
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        }
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
    }

    /// <summary>The whole texture, pivot at its centre, one pixel per unit: how loaded images are shown.</summary>
    public static Sprite FromTexture(Texture texture) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public Texture Texture { get; }

    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; set; }

    /// <summary>Size in scene units at scale 1.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The box the sprite covers around its pivot, in the owning object's local units.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            var center = new Vector3((0.5f - Pivot.X) * size.X, (0.5f - Pivot.Y) * size.Y, 0f);
            return new Bounds(center, new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f));
        }
    }

    /// <summary>Local position of a point given in pixels of the rectangle (from its top-left, y down).</summary>
    public Vector2 PixelToLocal(float x, float y) =>
        new((x - Pivot.X * Rect.Width) / PixelsPerUnit, (Rect.Height - y - Pivot.Y * Rect.Height) / PixelsPerUnit);

    /// <summary>Pixel of the rectangle (from its top-left, y down) at a local position.</summary>
    public Vector2 LocalToPixel(Vector2 local) =>
        new(local.X * PixelsPerUnit + Pivot.X * Rect.Width, Rect.Height - (local.Y * PixelsPerUnit + Pivot.Y * Rect.Height));

    public override string ToString() => Name;
}
