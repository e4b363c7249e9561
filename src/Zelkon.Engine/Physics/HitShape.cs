using System.Numerics;

namespace ZelkonEngine.Physics;

/// <summary>
/// A 2D area of a scene object that the pointer and other shapes are tested against. Its geometry
/// is given in the object's local units around <see cref="Offset"/> and follows the object's world
/// position, rotation and scale. A trigger reports overlaps with other shapes to the components of
/// both objects, once per fixed step; every shape takes pointer callbacks.
/// </summary>
public abstract class HitShape : Component
{
    public Vector2 Offset { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>
    /// Left out of pointer callbacks and pointer queries, as an ignore-raycast layer would be: the
    /// shape still overlaps other shapes. For areas drawn over clickable things (radar, its icons).
    /// </summary>
    public bool IgnoresPointer { get; set; }

    public string Tag => SceneObject.Tag;

    /// <summary>True when the world point lies in the shape (its edge included).</summary>
    public bool OverlapPoint(Vector2 worldPoint) =>
        WorldMatrix.TryInverse(Transform, out var inverse) && ContainsWorld(worldPoint, inverse);

    public bool OverlapPoint(Vector3 worldPoint) => OverlapPoint(new Vector2(worldPoint.X, worldPoint.Y));

    /// <summary>The smallest world box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            var (min, max) = WorldBox(WorldMatrix.Of(Transform));
            var z = Transform.Position.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    /// <summary>True when the two shapes share at least a point.</summary>
    public bool Overlaps(HitShape other) => HitShapeGeometry.Overlap(this, other);

    public override void OnEnable() => HitShapeSystem.Install(SceneObject.Application);

    /// <summary>The world point at the shape's centre.</summary>
    internal Vector2 WorldCenter(in Matrix3x2 world) => Vector2.Transform(Offset, world);

    /// <summary>Point test with the inverse world map already computed.</summary>
    internal virtual bool ContainsWorld(Vector2 worldPoint, in Matrix3x2 inverse) =>
        ContainsLocal(Vector2.Transform(worldPoint, inverse) - Offset);

    /// <summary>Point test in local units relative to the offset.</summary>
    internal abstract bool ContainsLocal(Vector2 local);

    /// <summary>World axis-aligned box (min, max) around the shape.</summary>
    internal abstract (Vector2 Min, Vector2 Max) WorldBox(in Matrix3x2 world);

    /// <summary>The sprite shown by a renderer on the same object, for shapes that size themselves to it.</summary>
    protected Sprite? ShownSprite => GetComponent<SpriteRenderer>()?.Sprite;

    internal static (Vector2 Min, Vector2 Max) BoxAround(ReadOnlySpan<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return (min, max);
    }
}
