/*
 * Interpolates linearly from a start position to To, or binds no action when the target has no
 * RectTransform.
 */
using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>Moves an element's anchored position (canvas units, y up).</summary>
public sealed class MoveTrack(Vector2 to, Vector2? from = null) : AnimationTrack
{
    public Vector2 To { get; } = to;

    public Vector2? From { get; } = from;

    protected override Action<float>? Bind(SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>();
        if (rect is null)
        {
            return null;
        }
        // Read once at binding; reading it on every step would compound the movement.
        var start = From ?? rect.AnchoredPosition;
        return t => rect.AnchoredPosition = Vector2.Lerp(start, To, t);
    }
}
