using System.Numerics;

namespace ZelkonEngine.Physics;

/// <summary>
/// A disc around the offset. Its world radius is the radius times the larger of the object's two
/// world scales, so that it stays round under any scale. Added to an object that shows a sprite,
/// it takes the larger half-size of the sprite, unless a radius was given first.
/// </summary>
public sealed class CircleHitShape : HitShape
{
    private float m_radius = 0.5f;
    private bool m_isSized;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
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
        m_radius = MathF.Max(bounds.Extents.X, bounds.Extents.Y);
        Offset = new Vector2(bounds.Center.X, bounds.Center.Y);
        m_isSized = true;
    }

    /// <summary>Radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            return MathF.Abs(m_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    internal override bool ContainsWorld(Vector2 worldPoint, in Matrix3x2 inverse)
    {
        var world = WorldMatrix.Of(Transform);
        var radius = WorldRadius;
        return Vector2.DistanceSquared(worldPoint, WorldCenter(world)) <= radius * radius;
    }

    internal override bool ContainsLocal(Vector2 local) => local.LengthSquared() <= m_radius * m_radius;

    internal override (Vector2 Min, Vector2 Max) WorldBox(in Matrix3x2 world)
    {
        var center = WorldCenter(world);
        var radius = new Vector2(WorldRadius);
        return (center - radius, center + radius);
    }
}
