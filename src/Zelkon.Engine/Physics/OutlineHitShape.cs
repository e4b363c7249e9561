using System.Numerics;

namespace ZelkonEngine.Physics;

/// <summary>
/// A shape that follows the solid pixels of a sprite, as a polygon traced round them would: a point
/// is inside when it falls on a pixel that is not fully transparent. Unless given a sprite, it
/// follows the one that the object's renderer shows now, flips included. The mask of each image is
/// computed once and kept with its texture.
/// </summary>
public sealed class OutlineHitShape : HitShape
{
    /// <summary>Overlap tests look at no more than this many blocks of pixels along each side of the shared area.</summary>
    private const int OVERLAP_SAMPLES = 64;

    private Sprite? m_sprite;
    private Sprite? m_maskSprite;
    private int m_maskVersion;
    private AlphaMask? m_mask;

    /// <summary>The sprite followed; null (the default) follows the renderer's.</summary>
    public Sprite? Sprite
    {
        get => m_sprite ?? ShownSprite;
        set => m_sprite = value;
    }

    /// <summary>The mask of the sprite followed now, or null without a sprite.</summary>
    public AlphaMask? Mask
    {
        get
        {
            var sprite = Sprite;
            if (sprite is null)
            {
                return null;
            }
            if (!ReferenceEquals(sprite, m_maskSprite) || sprite.Texture.Version != m_maskVersion || m_mask is null)
            {
                m_mask = AlphaMask.For(sprite);
                m_maskSprite = sprite;
                m_maskVersion = sprite.Texture.Version;
            }
            return m_mask;
        }
    }

    internal override bool ContainsLocal(Vector2 local)
    {
        if (Mask is not { } mask)
        {
            return false;
        }
        var pixel = m_maskSprite!.LocalToPixel(Mirror(local));
        return mask.IsSolid((int)MathF.Floor(pixel.X), (int)MathF.Floor(pixel.Y));
    }

    internal override (Vector2 Min, Vector2 Max) WorldBox(in Matrix3x2 world)
    {
        if (Mask is not { SolidCount: > 0 } mask)
        {
            var center = WorldCenter(world);
            return (center, center);
        }
        var area = mask.SolidArea;
        ReadOnlySpan<Vector2> corners =
        [
            PixelToWorld(area.X, area.Y, world),
            PixelToWorld(area.XMax, area.Y, world),
            PixelToWorld(area.XMax, area.YMax, world),
            PixelToWorld(area.X, area.YMax, world),
        ];
        return BoxAround(corners);
    }

    /// <summary>
    /// True when some solid pixel of this shape within the world box overlaps the other shape. Over
    /// a large box, pixels are taken in square blocks (no more than <see cref="OVERLAP_SAMPLES"/>
    /// along a side) and a block with any solid pixel counts whole. Against another outline, the
    /// centres of the blocks are tested.
    /// </summary>
    internal bool OverlapsWithin(HitShape other, Vector2 boxMin, Vector2 boxMax)
    {
        if (Mask is not { } mask || !WorldMatrix.TryInverse(Transform, out var inverse)
            || !WorldMatrix.TryInverse(other.Transform, out var otherInverse))
        {
            return false;
        }
        var world = WorldMatrix.Of(Transform);
        var otherWorld = WorldMatrix.Of(other.Transform);
        ReadOnlySpan<Vector2> corners =
        [
            WorldToPixel(boxMin, inverse),
            WorldToPixel(new Vector2(boxMax.X, boxMin.Y), inverse),
            WorldToPixel(boxMax, inverse),
            WorldToPixel(new Vector2(boxMin.X, boxMax.Y), inverse),
        ];
        var (min, max) = BoxAround(corners);
        var area = mask.SolidArea;
        var x0 = Math.Max((int)MathF.Floor(min.X), (int)area.X);
        var y0 = Math.Max((int)MathF.Floor(min.Y), (int)area.Y);
        var x1 = Math.Min((int)MathF.Floor(max.X), (int)area.XMax - 1);
        var y1 = Math.Min((int)MathF.Floor(max.Y), (int)area.YMax - 1);
        if (x1 < x0 || y1 < y0)
        {
            return false;
        }
        var block = Math.Max(1, (Math.Max(x1 - x0, y1 - y0) + OVERLAP_SAMPLES) / OVERLAP_SAMPLES);
        var otherCorners = other is BoxHitShape box ? box.WorldCorners(otherWorld) : null;
        for (var by = y0; by <= y1; by += block)
        {
            for (var bx = x0; bx <= x1; bx += block)
            {
                var right = Math.Min(bx + block, x1 + 1);
                var bottom = Math.Min(by + block, y1 + 1);
                if (!AnySolid(mask, bx, by, right, bottom))
                {
                    continue;
                }
                var hit = other switch
                {
                    CircleHitShape circle => HitShapeGeometry.PolygonCircle(
                        BlockCorners(bx, by, right, bottom, world), circle.WorldCenter(otherWorld), circle.WorldRadius),
                    BoxHitShape => HitShapeGeometry.PolygonsOverlap(BlockCorners(bx, by, right, bottom, world), otherCorners!),
                    _ => other.ContainsWorld(PixelToWorld((bx + right) * 0.5f, (by + bottom) * 0.5f, world), otherInverse),
                };
                if (hit)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool AnySolid(AlphaMask mask, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (mask.IsSolid(x, y))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private Vector2[] BlockCorners(int x0, int y0, int x1, int y1, in Matrix3x2 world) =>
    [
        PixelToWorld(x0, y0, world),
        PixelToWorld(x1, y0, world),
        PixelToWorld(x1, y1, world),
        PixelToWorld(x0, y1, world),
    ];

    private Vector2 Mirror(Vector2 local)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            return local;
        }
        return new Vector2(renderer.FlipX ? -local.X : local.X, renderer.FlipY ? -local.Y : local.Y);
    }

    private Vector2 PixelToWorld(float x, float y, in Matrix3x2 world) =>
        Vector2.Transform(Mirror(m_maskSprite!.PixelToLocal(x, y)) + Offset, world);

    private Vector2 WorldToPixel(Vector2 point, in Matrix3x2 inverse) =>
        m_maskSprite!.LocalToPixel(Mirror(Vector2.Transform(point, inverse) - Offset));
}
