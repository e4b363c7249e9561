/*
 * Pins what the interface sends to be drawn, in which order and with which texture and rectangle.
 * The tests build elements, step one or more frames and read the commands the headless application
 * recorded for the last one, often only their names through `Drawn`. Immediate texts come from
 * `Writer`, a component that asks for the same text on each update.
 */
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.UI;

[Collection("Application")]
public sealed class DrawingTests : IDisposable
{
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Steps a frame before reading, so changes made just before the call are in the result, in
    /// drawing order.
    /// </summary>
    private List<string> Drawn()
    {
        m_ui.App.Step(1f / 60f);
        return m_ui.App.Headless.LastFrame.Select(c => c.What).ToList();
    }

    [Fact]
    public void ElementsDrawInHierarchyOrderAndCanvasesBySortOrder()
    {
        var back = m_ui.Image("back", 0, 0, 100, 100);
        m_ui.Image("back child", 0, 0, 10, 10, back.SceneObject);
        m_ui.Image("front", 0, 0, 100, 100);
        var overlay = Canvas.Create("overlay");
        overlay.SortOrder = 1;
        UIFixture.Element("on top", overlay.SceneObject, 0, 0, 10, 10).AddComponent<UIImage>();
        var under = Canvas.Create("under");
        // Created last but drawn first: the sort order decides between canvases, and the fixture's
        // own canvas falls between -1 and 1.
        under.SortOrder = -1;
        UIFixture.Element("below", under.SceneObject, 0, 0, 10, 10).AddComponent<UIImage>();

        Assert.Equal(["below", "back", "back child", "front", "on top"], Drawn());
    }

    [Fact]
    public void HiddenObjectsDisabledGraphicsAndTransparentElementsAreNotDrawn()
    {
        var hidden = m_ui.Image("hidden", 0, 0, 100, 100);
        m_ui.Image("under hidden", 0, 0, 10, 10, hidden.SceneObject);
        // Hiding the parent takes its child out of the frame as well.
        hidden.SceneObject.SetActive(false);
        m_ui.Image("disabled", 0, 0, 100, 100).Enabled = false;
        m_ui.Image("clear", 0, 0, 100, 100).Color = Color.Clear;
        m_ui.Image("shown", 0, 0, 100, 100);

        Assert.Equal(["shown"], Drawn());
    }

    [Fact]
    public void AnImageDrawsItsTextureRectangleOrFillsWithItsColour()
    {
        var texture = new Texture(64, 32);
        var image = m_ui.Image("picture", 0, 0, 100, 100);
        image.SetImage(texture, new RectF(0, 0, 32, 32));
        m_ui.Image("fill", 0, 0, 100, 100);
        m_ui.App.Step(1f / 60f);
        var frame = m_ui.App.Headless.LastFrame;
        Assert.Same(texture, frame[0].Texture);
        Assert.Equal(new RectF(0, 0, 32, 32), frame[0].Source);
        Assert.Null(frame[1].Texture);

        texture.Destroy();
        // An image whose texture was destroyed is skipped; it does not turn into a plain fill like
        // the image that never had one.
        Assert.Equal(["fill"], Drawn());
    }

    [Fact]
    public void ImmediateTextsDrawOverTheInterfaceOnlyInTheFramesThatAskForThem()
    {
        m_ui.Image("panel", 0, 0, 100, 100);
        var writer = new SceneObject("writer").AddComponent<Writer>();
        m_ui.App.Step(1f / 60f);
        var frame = m_ui.App.Headless.LastFrame;
        Assert.Equal(["panel", "ImmediateText"], frame.Select(c => c.What));
        var text = frame[1];
        Assert.Equal(new RectF(200, 100, 200, 200), text.Destination);
        Assert.Equal(Color.White, text.Tint);

        m_ui.App.Step(1f / 60f);
        // The same text asked for again reuses its texture instead of being drawn anew.
        Assert.Same(text.Texture, m_ui.App.Headless.LastFrame[1].Texture);

        writer.Enabled = false;
        // Once nobody asks for the text, it leaves the frame and its texture is destroyed within
        // two frames.
        m_ui.App.StepFrames(2);
        Assert.Equal(["panel"], m_ui.App.Headless.LastFrame.Select(c => c.What));
        Assert.True(text.Texture!.IsDestroyed);
    }

    /// <summary>
    /// Width is 200 times the density used: 1.1 goes up to 1.25 and gives 250, 0.667 is raised to
    /// 1, and a density that is not a number counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 200)]
    // A window smaller than the logical screen: texts keep one texture pixel per logical pixel.
    [InlineData(0.667f, 200)]
    [InlineData(2f, 400)]
    // Densities go in quarter steps, upwards, so a window being resized does not redraw its texts each frame.
    [InlineData(1.1f, 250)]
    [InlineData(float.NaN, 200)]
    public void TextsAreDrawnAsDenselyAsTheScreenShowsThemOverTheSameRectangles(float density, int expectedWidth)
    {
        var label = UIFixture.Element("label", m_ui.Canvas.SceneObject, 0, 600, 200, 100).AddComponent<Label>();
        label.Text = "Énigme";
        new SceneObject("writer").AddComponent<Writer>();
        m_ui.App.PixelDensity = density;

        m_ui.App.Step(1f / 60f);

        var frame = m_ui.App.Headless.LastFrame;
        var drawnLabel = frame.Single(c => c.What == "label");
        var immediate = frame.Single(c => c.What == "ImmediateText");
        Assert.Equal((expectedWidth, expectedWidth / 2), (drawnLabel.Texture!.Width, drawnLabel.Texture.Height));
        // Density changes the texture's size only; the rectangle on the logical screen is the same
        // in each case, for labels and immediate texts alike.
        Assert.Equal(new RectF(0, 380, 200, 100), drawnLabel.Destination);
        Assert.Equal(expectedWidth, immediate.Texture!.Width);
        Assert.Equal(new RectF(200, 100, 200, 200), immediate.Destination);
    }

    private sealed class Writer : Component
    {
        /// <summary>
        /// The request holds for one frame, so it is repeated on each update, and disabling the
        /// component is enough to end the text.
        /// </summary>
        public override void Update() => ImmediateText.Draw(new RectF(200, 100, 200, 200), "Un chien domestiqué", 16f);
    }
}
