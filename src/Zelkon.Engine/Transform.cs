/*
 * Stores local values and derives the world ones by walking up the parents on each read, so a
 * moved parent shows at once in its children. TransformPoint climbs from local to world and
 * InverseTransformPoint undoes it. The world setters convert through the current parent into local
 * values, which SetParent uses to hold the world pose across a change of parent.
 */
using System.Numerics;

namespace ZelkonEngine;

/// <summary>
/// Position, scale and rotation about z of a scene object, relative to its parent. World values
/// compose through the parents: scale, then rotation, then translation.
/// </summary>
public sealed class Transform
{
    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public IReadOnlyList<Transform> Children => SceneObject.Children.Select(c => c.Transform).ToList();

    public int ChildCount => SceneObject.Children.Count;

    public Transform GetChild(int index) => SceneObject.Children[index].Transform;

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => (Parent?.Rotation ?? 0f) + LocalRotation;
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so under a rotated parent with unequal scales
    /// it is only approximate.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = Rotate(new Vector2(scaled.X, scaled.Y), LocalRotation);
        var inParent = new Vector3(rotated.X + LocalPosition.X, rotated.Y + LocalPosition.Y, scaled.Z + LocalPosition.Z);
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    /// <summary>
    /// Recurses up to the root first, then undoes each level in reverse: translation, rotation,
    /// scale. Without a parent, at position (10, 0, 0), rotation 90 and scale 2, world (10, 4, 0)
    /// moves to (0, 4), unrotates to (4, 0) and gives (2, 0, 0).
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var moved = inParent - LocalPosition;
        var unrotated = Rotate(new Vector2(moved.X, moved.Y), -LocalRotation);
        return new Vector3(
            SafeDivide(unrotated.X, LocalScale.X),
            SafeDivide(unrotated.Y, LocalScale.Y),
            SafeDivide(moved.Z, LocalScale.Z));
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // World values must be read before the parent changes, since the getters go through the
        // current parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        SceneObject.SetParentObject(parent?.SceneObject);
        if (!worldPositionStays)
        {
            return;
        }
        Position = position;
        Rotation = rotation;
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(
            SafeDivide(scale.X, parentScale.X),
            SafeDivide(scale.Y, parentScale.Y),
            SafeDivide(scale.Z, parentScale.Z));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>
    /// A zero scale cannot be undone; that axis becomes 0 instead of infinity or NaN.
    /// </summary>
    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;
}
