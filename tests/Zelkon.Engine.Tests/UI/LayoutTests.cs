/*
 * Checks that anchors, pivot, position, size and scale give the expected rectangle on screen. Each
 * test creates and disposes its own headless application. Canvas units have y up and are scaled
 * from the reference resolution, while the expected rectangles are in logical pixels with y down
 * from the top.
 */
using System.Numerics;
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.UI;

[Collection("Application")]
public sealed class LayoutTests
{
    /// <summary>
    /// Values follow the order of the test's parameters. In the second case the scale is 1280 /
    /// 1920 = 2/3, so 200 by 100 becomes 133.333 by 66.667, x is 1280 - 6.667 - 133.333 = 1140 and
    /// y is 20 * 2/3 = 13.333. For stretched anchors the size is added to the anchored area: (1920
    /// - 40) * 2/3 = 1253.333.
    /// </summary>
    public static TheoryData<int, int, float, float, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // Top-right corner, 10 units in and 20 down, at the reference size, smaller and larger.
        { 1920, 1080, 1920, 1080, Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(200, 100), new(1710, 20, 200, 100) },
        { 1280, 720, 1920, 1080, Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(200, 100), new(1140, 13.333f, 133.333f, 66.667f) },
        { 1920, 1080, 1280, 720, Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(200, 100), new(1605, 30, 300, 150) },
        // Stretched over the bottom half with a 20-unit margin left and right, 10 top and bottom.
        { 1280, 720, 1920, 1080, Vector2.Zero, new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new(13.333f, 366.667f, 1253.333f, 346.667f) },
        // A square reference on a wide screen: the blend of the width and height ratios scales by 4/3.
        { 1920, 1080, 1080, 1080, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), new(50, -30), new(100, 40), new(1026.667f, 580, 133.333f, 53.333f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndPositionPlaceTheElementOnTheLogicalScreen(int width, int height, float refWidth, float refHeight,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        using var app = Application.CreateHeadless();
        app.LogicalWidth = width;
        app.LogicalHeight = height;
        var canvas = Canvas.Create();
        canvas.ReferenceResolution = new Vector2(refWidth, refHeight);
        var element = RectTransform.Create("element", canvas.SceneObject);
        element.AnchorMin = anchorMin;
        element.AnchorMax = anchorMax;
        element.Pivot = pivot;
        element.AnchoredPosition = position;
        element.SizeDelta = sizeDelta;
        // The image gives the element something to draw, so that the frame holds a command with
        // its name.
        element.AddComponent<UIImage>();

        // The rectangle must be right before a frame has run, and the drawn one must agree with it
        // afterwards.
        AssertRect(expected, element.GetScreenRect());
        app.Step(1f / 60f);
        AssertRect(expected, app.Headless.LastFrame.Single(c => c.What == "element").Destination);
    }

    [Fact]
    public void AScaleActsAboutThePivotOnTheElementAndItsChildren()
    {
        using var app = Application.CreateHeadless();
        var canvas = Canvas.Create();
        var parent = RectTransform.Create("parent", canvas.SceneObject);
        parent.SizeDelta = new Vector2(400, 200);
        // The parent is centred on (960, 540), so doubling makes it 800 by 400 from (560, 340).
        // The child in its bottom-left corner becomes 100 by 100, with its top at 340 + 400 - 100
        // = 640. Size stays unscaled.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = UIFixture.Element("child", parent.SceneObject, 0, 0, 50, 50);

        AssertRect(new RectF(560, 340, 800, 400), parent.GetScreenRect());
        AssertRect(new RectF(560, 640, 100, 100), child.GetScreenRect());
        Assert.Equal(new Vector2(400, 200), parent.Size);
    }

    /// <summary>
    /// Two decimals are compared because scales such as 2/3 have no exact value.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
