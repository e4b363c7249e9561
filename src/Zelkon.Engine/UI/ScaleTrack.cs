/*
 * Bind returns a setter that blends the target's local scale linearly towards To.
 */
using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>Scales an object (its local scale).</summary>
public sealed class ScaleTrack(Vector3 to, Vector3? from = null) : AnimationTrack
{
    public Vector3 To { get; } = to;

    public Vector3? From { get; } = from;

    protected override Action<float>? Bind(SceneObject target)
    {
        // Read once per bind, not per step, so the blend keeps a fixed start.
        var start = From ?? target.Transform.LocalScale;
        return t => target.Transform.LocalScale = Vector3.Lerp(start, To, t);
    }
}
