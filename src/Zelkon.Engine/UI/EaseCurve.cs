/*
 * Reshapes a track's linear progress, clamped to 0 to 1, keeping both ends fixed.
 */
namespace ZelkonEngine.UI;

/// <summary>The progress curves of the eases.</summary>
internal static class EaseCurve
{
    /// <summary>
    /// InOutQuad turns 0.25 into 0.125 and 0.75 into 0.875.
    /// </summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            _ => t,
        };
    }
}
