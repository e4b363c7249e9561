using System.Numerics;
using ZelkonEngine;

namespace Zelkon.Desktop.Window;

/// <summary>
/// The fixed logical screen fitted into a window of any size: as large as fits, centred, with bars
/// on the sides that are too long. Drawing goes from logical to window pixels, the pointer back.
/// </summary>
public readonly record struct Letterbox(RectF Viewport, float Scale)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, int logicalWidth, int logicalHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || logicalWidth <= 0 || logicalHeight <= 0)
        {
            // A minimised window: nothing is seen, and the pointer maps to the logical origin.
            return new Letterbox(new RectF(0, 0, 0, 0), 0f);
        }
        var scale = MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight);
        var width = logicalWidth * scale;
        var height = logicalHeight * scale;
        return new Letterbox(new RectF((windowWidth - width) / 2f, (windowHeight - height) / 2f, width, height), scale);
    }

    public Vector2 ToWindow(Vector2 logical) => new(Viewport.X + logical.X * Scale, Viewport.Y + logical.Y * Scale);

    /// <summary>A window point in logical pixels; outside the viewport it lies outside the logical screen.</summary>
    public Vector2 ToLogical(Vector2 window) =>
        Scale <= 0f ? Vector2.Zero : new((window.X - Viewport.X) / Scale, (window.Y - Viewport.Y) / Scale);
}
