using System.Numerics;

namespace ZelkonEngine.Physics;

/// <summary>
/// A rectangle of the object's local plane. Added to an object that shows a sprite, it takes the
/// sprite's bounds, unless a size was given first.
/// </summary>
public sealed class BoxHitShape : HitShape
{
    private Vector2 m_size = Vector2.One;
    private bool m_isSized;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            m_isSized = true;
        }
    }

    public override void Awake()
    {
        if (m_isSized || ShownSprite is not { } sprite)
        {
            return;
        }
        var bounds = sprite.Bounds;
        m_size = new Vector2(bounds.Size.X, bounds.Size.Y);
        Offset = new Vector2(bounds.Center.X, bounds.Center.Y);
        m_isSized = true;
    }

    internal override bool ContainsLocal(Vector2 local) =>
        MathF.Abs(local.X) <= MathF.Abs(m_size.X) * 0.5f && MathF.Abs(local.Y) <= MathF.Abs(m_size.Y) * 0.5f;

    internal override (Vector2 Min, Vector2 Max) WorldBox(in Matrix3x2 world) => BoxAround(WorldCorners(world));

    /// <summary>The four corners in the world, in order around the box.</summary>
    internal Vector2[] WorldCorners(in Matrix3x2 world)
    {
        var half = m_size * 0.5f;
        return
        [
            Vector2.Transform(Offset + new Vector2(-half.X, -half.Y), world),
            Vector2.Transform(Offset + new Vector2(half.X, -half.Y), world),
            Vector2.Transform(Offset + new Vector2(half.X, half.Y), world),
            Vector2.Transform(Offset + new Vector2(-half.X, half.Y), world),
        ];
    }
}
