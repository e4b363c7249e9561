/*
 * Checks the arithmetic that fits a 1920x1080 logical screen into a window of another shape, in
 * both directions. Known window sizes pin the viewport and scale, then points are sent to the
 * window and back, and a window of no size covers the degenerate case.
 */
using System.Numerics;
using Zelkon.Desktop.Window;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Window;

public class LetterboxTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 700, 0, 68.75f, 1000, 562.5f)]
    [InlineData(1200, 500, 155.5556f, 0, 888.8889f, 500)]
    [InlineData(3840, 2400, 0, 120, 3840, 2160)]
    public void TheLogicalScreenFillsAsMuchOfTheWindowAsItCanCentred(int width, int height, float x, float y, float w, float h)
    {
        // The smaller of the two ratios wins: for 1000x700, 1000/1920 = 0.5208 beats 700/1080 =
        // 0.648, so the height is 562.5 and each bar takes (700 - 562.5) / 2 = 68.75.
        var letterbox = Letterbox.Fit(width, height, 1920, 1080);

        AssertNear(new RectF(x, y, w, h), letterbox.Viewport);
        Assert.Equal(w / 1920f, letterbox.Scale, 4);
    }

    [Theory]
    [InlineData(1000, 700)]
    [InlineData(1200, 500)]
    [InlineData(800, 800)]
    public void ThePointerMapsBackToTheLogicalPointThatWasDrawnThere(int width, int height)
    {
        var letterbox = Letterbox.Fit(width, height, 1920, 1080);

        foreach (var point in new Vector2[] { new(0, 0), new(1920, 1080), new(416, 456), new(1919.5f, 3) })
        {
            var back = letterbox.ToLogical(letterbox.ToWindow(point));
            Assert.Equal(point.X, back.X, 2);
            Assert.Equal(point.Y, back.Y, 2);
        }
        // A corner of the window lies in a bar or on the screen's corner, never inside the screen.
        var corner = letterbox.ToLogical(Vector2.Zero);
        // The 0.01 leaves room for rounding on the axis without bars, where the corner maps to 0.
        Assert.True(corner.X <= 0.01f && corner.Y <= 0.01f, $"{corner}");
    }

    [Fact]
    public void AMinimisedWindowShowsNothingAndMapsThePointerToTheOrigin()
    {
        var letterbox = Letterbox.Fit(0, 0, 1920, 1080);

        Assert.Equal(0f, letterbox.Scale);
        // Dividing by a scale of 0 would give infinity, so this result needs a case of its own.
        Assert.Equal(Vector2.Zero, letterbox.ToLogical(new Vector2(10, 10)));
    }

    private static void AssertNear(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
