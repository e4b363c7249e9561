/*
 * Checks that a label keeps its font size when its wrapped text fits the sprite under it, and goes
 * below that size when it does not.
 */
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.Drawing;

/// <summary>A text written over an object's image is drawn whole inside the image.</summary>
[Collection("Application")]
public sealed class TextLabelTests : IDisposable
{
    private const int WIDTH = 512;
    private const int HEIGHT = 128;
    private const float FONT_SIZE = 72f;

    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    [Theory]
    [InlineData("Polaire", false)]
    [InlineData("https://fr.wikipedia.org/wiki/Galilée", true)]
    [InlineData("Mercure Vénus Mars Jupiter Saturne", true)]
    public void ATextIsShrunkOnlyWhenItsLinesWouldPassTheImage(string text, bool shrunk)
    {
        var plate = new SceneObject("plate");
        plate.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(WIDTH, HEIGHT));
        var label = plate.AddComponent<TextLabel>();
        label.FontSize = FONT_SIZE;
        label.Text = text;

        // Called directly, so the size is settled without stepping a frame.
        label.Refresh();

        Assert.Equal(shrunk, label.ShownFontSize < FONT_SIZE);
        // Wraps the text again at the size the label chose, so the height is checked on its own
        // and not only the fact of shrinking: the lines together must stay within 128.
        var lines = TextRasterizer.Wrap(text, UIFont.Default, label.ShownFontSize, WIDTH);
        Assert.True(lines.Count * TextRasterizer.LineHeight(UIFont.Default, label.ShownFontSize) <= HEIGHT, $"{lines.Count} lines");
    }
}
