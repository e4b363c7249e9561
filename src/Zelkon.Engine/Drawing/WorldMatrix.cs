using System.Numerics;

namespace ZelkonEngine.Drawing;

/// <summary>
/// The 2D affine map of a transform from its local plane to the world plane (row vectors, as
/// <see cref="Vector2.Transform(Vector2, Matrix3x2)"/> takes them): scale, then rotation, then
/// translation, through every parent, as <see cref="Transform.TransformPoint"/> composes them.
/// </summary>
public static class WorldMatrix
{
    public static Matrix3x2 Of(Transform transform)
    {
        var local = Matrix3x2.CreateScale(transform.LocalScale.X, transform.LocalScale.Y)
            * Matrix3x2.CreateRotation(transform.LocalRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(transform.LocalPosition.X, transform.LocalPosition.Y);
        return transform.Parent is null ? local : local * Of(transform.Parent);
    }

    /// <summary>The inverse map, or false when the transform flattens the plane (a zero scale).</summary>
    public static bool TryInverse(Transform transform, out Matrix3x2 inverse) =>
        Matrix3x2.Invert(Of(transform), out inverse) && float.IsFinite(inverse.M11) && float.IsFinite(inverse.M22);
}
