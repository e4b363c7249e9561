/*
 * Checks how a label breaks its text into lines, picks its font and size, and renders to a texture
 * that is then drawn. Tests build a label with MakeLabel and read its lines, its texture or the
 * last frame's draw command. Wrapping cases give the label's width as the measured width of a
 * sample string, so they do not depend on fixed pixel numbers. Ink and InkCentre judge a rendering
 * by its alpha values instead of comparing it with a stored picture.
 */
using System.Numerics;
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.UI;

[Collection("Application")]
public sealed class LabelTests : IDisposable
{
    /// <summary>
    /// Width and MakeLabel must share this size, or the measured widths would not match the label's
    /// own layout.
    /// </summary>
    private const float SIZE = 32f;
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    private static float Width(string text) => TextRasterizer.MeasureWidth(text, UIFont.Default, SIZE);

    private Label MakeLabel(string text, float width, float height = 300)
    {
        var label = UIFixture.Element("label", m_ui.Canvas.SceneObject, 100, 100, width, height).AddComponent<Label>();
        label.FontSize = SIZE;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// With a margin of 0 a line exactly as wide as the label must still fit. Spaces at a break are
    /// dropped, an empty paragraph stays as an empty line, "\r\n" counts as one break, and a word
    /// wider than the label is cut between letters.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc dddd", "aaaa bbbb", 1f, new[] { "aaaa bbbb", "cccc dddd" })]
    [InlineData("aaaa bbbb cccc dddd", "aaaa bbbb", 0f, new[] { "aaaa bbbb", "cccc dddd" })]
    [InlineData("aaaa bbbb cccc dddd", "bbbb", 1f, new[] { "aaaa", "bbbb", "cccc", "dddd" })]
    [InlineData("aaaa    bbbb", "bbbb", 1f, new[] { "aaaa", "bbbb" })]
    [InlineData("un\n\ndeux\r\ntrois", "un deux trois", 1f, new[] { "un", "", "deux", "trois" })]
    [InlineData("abcdefghij", "abcde", 0.5f, new[] { "abcde", "fghij" })]
    [InlineData("Énigme résolue à moitié", "Énigme résolue", 1f, new[] { "Énigme résolue", "à moitié" })]
    public void TextWrapsToTheElementWidth(string text, string widthOf, float margin, string[] lines)
    {
        var label = MakeLabel(text, Width(widthOf) + margin);
        Assert.Equal(lines, label.GetLines());
    }

    /// <summary>
    /// "Qui suis-je" fits the width, but the "?" would then open the next line. The break therefore
    /// moves back one word, giving "Qui" and "suis-je ?".
    /// </summary>
    [Theory]
    // French punctuation that a line may not start with stays with the word before it, and "«" with the word after.
    [InlineData("Qui suis-je ? Moi", "Qui suis-je", new[] { "Qui", "suis-je ?", "Moi" })]
    [InlineData("de moi ; les marins", "de moi", new[] { "de", "moi ;", "les", "marins" })]
    [InlineData("Fais attention : regarde", "Fais attention", new[] { "Fais", "attention :", "regarde" })]
    [InlineData("Viens vite ! Encore", "Viens vite", new[] { "Viens", "vite !", "Encore" })]
    [InlineData("dit « oui » enfin", "dit « oui", new[] { "dit", "« oui »", "enfin" })]
    [InlineData("Il dit « Bonjour »", "« Bonjour »", new[] { "Il dit", "« Bonjour »" })]
    [InlineData("Hein quoi ? ! »", "quoi ? ! »", new[] { "Hein", "quoi ? ! »" })]
    // The sign at the start of a paragraph has no word to stay with.
    [InlineData("? toujours là", "toujours", new[] { "?", "toujours", "là" })]
    public void ALineNeverStartsWithAClosingSignNorEndsWithAnOpeningQuote(string text, string widthOf, string[] lines)
    {
        var label = MakeLabel(text, Width(widthOf) + 1f);
        Assert.Equal(lines, label.GetLines());
    }

    [Fact]
    public void WithoutWrappingAParagraphStaysOnOneLine()
    {
        var label = MakeLabel("aaaa bbbb cccc\ndddd", Width("aaaa"));
        // Turning wrapping off removes only the breaks made for width. The newline in the text
        // still starts a second line.
        label.WrapText = false;
        Assert.Equal(["aaaa bbbb cccc", "dddd"], label.GetLines());
    }

    [Fact]
    public void TheBundledFontIsFoundBesideTheEngineAndDrawsAccents()
    {
        Assert.Equal("DejaVuSans", UIFont.Default.Name);
        // Both labels have the same size, so the top 20 rows compared below are the same part of
        // each picture.
        var plain = MakeLabel("e", 100, 60).GetTexture()!;
        var accented = MakeLabel("é", 100, 60).GetTexture()!;
        // The accent adds ink above the letter.
        Assert.True(Ink(accented, 0, 20) > Ink(plain, 0, 20) + 100);
        // Opaque pixels count 255 each, so 1000 is about four of them, enough to show that the
        // letter was drawn at all.
        Assert.True(Ink(plain, 0, 60) > 1000);
    }

    /// <summary>
    /// In the 60-high case 60 / 37 is about 1.62, so the height stops the growth near 1.6 although
    /// the player asked for 2.
    /// </summary>
    [Theory]
    // The text, the label's width and height, the player's text size, and the size drawn (in shares of the label's own).
    [InlineData("Mot", 600, 300, 2f, 2f)]
    [InlineData("Mot", 600, 300, 1.25f, 1.25f)]
    // Grown as far as the lines fit the height: one line of 32 is 37 high.
    [InlineData("Mot", 600, 60, 2f, 1.6f)]
    // A word never grows past its width: it would be cut between letters.
    [InlineData("Anticonstitutionnellement", 500, 300, 2f, 1.15f)]
    // What does not fit at its own size keeps it, as it was laid out.
    [InlineData("un deux trois quatre cinq six sept huit neuf dix", 100, 40, 2f, 1f)]
    [InlineData("Mot", 600, 300, 1f, 1f)]
    public void ThePlayersTextSizeGrowsTheLettersAsFarAsTheTextFitsWhole(string text, float width, float height, float scale, float grown)
    {
        var label = MakeLabel(text, width, height);
        m_ui.App.TextScale = scale;

        // The tolerance is one SCALE_STEP of the label's size, so the expected shares in the cases
        // may be rounded.
        Assert.Equal(grown * SIZE, label.ShownFontSize, SIZE * TextRasterizer.SCALE_STEP);
        var lines = label.GetLines();
        // Text left at its own size may overflow, as the ten words in 100 by 40 do, so fitting is
        // checked only for text that has grown.
        if (grown > 1f)
        {
            Assert.True(lines.Count * TextRasterizer.LineHeight(label.ShownFont, label.ShownFontSize) <= height);
            Assert.All(lines, l => Assert.True(TextRasterizer.MeasureWidth(l, label.ShownFont, label.ShownFontSize) <= width));
        }
        // The application's text scale is still set here. Opting out must bring back the label's
        // own size regardless.
        label.ScalesWithText = false;
        Assert.Equal(SIZE, label.ShownFontSize);
    }

    [Fact]
    public void TheApplicationsTextFontTakesThePlaceOfTheDefaultOneOnly()
    {
        var font = UIFont.FromFile(Path.Combine(UIFont.FontsDirectory, "OpenDyslexic-Regular.otf"));
        Assert.NotNull(font);
        var usual = MakeLabel("Mot", 600);
        var chosen = MakeLabel("Mot", 600);
        // This is the default font's own file, loaded separately. A font set on the label must
        // count as a choice even when it is the same face as the default.
        var own = UIFont.FromFile(Path.Combine(UIFont.FontsDirectory, UIFont.DEFAULT_FONT_FILE))!;
        chosen.Font = own;
        var before = usual.GetTexture()!.GetPixels();

        m_ui.App.TextFont = font;

        Assert.Same(font, usual.ShownFont);
        Assert.Same(own, chosen.ShownFont);
        Assert.NotEqual(before, usual.GetTexture()!.GetPixels());
    }

    [Fact]
    public void AFontWithTallLinesIsSetCloserAndItsLettersStayWhole()
    {
        var font = UIFont.FromFile(Path.Combine(UIFont.FontsDirectory, "OpenDyslexic-Regular.otf"))!;
        // This font's line height comes out at exactly MAX_LINE_STEP times the size, while the
        // default font keeps 116.4 for a size of 100, or about 37 at 32.
        Assert.Equal(100f * TextRasterizer.MAX_LINE_STEP, TextRasterizer.LineHeight(font, 100f), 0.01f);
        Assert.Equal(116.4f, TextRasterizer.LineHeight(UIFont.Default, 100f), 0.1f);

        // The texture is only as high as two lines, so letters reaching beyond their lines would
        // touch or cross its edges.
        var height = (int)MathF.Ceiling(2 * TextRasterizer.LineHeight(font, SIZE));
        var texture = TextRasterizer.Render(["ÉÀ Çgjpy", "ÂÊ qy"], font, SIZE, 1f, 1f, TextAnchor.UpperLeft, 400, height);
        // Blank first and last rows show that neither the accents on top nor the tails below are
        // cut off.
        Assert.Equal(0, Ink(texture, 0, 1));
        Assert.Equal(0, Ink(texture, height - 1, height));
        Assert.True(Ink(texture, 0, height) > 1000);
    }

    /// <summary>
    /// A colour change leaves the texture alone, because colour is applied as a tint when drawing.
    /// A text change redraws into the same object and changes its Version. A size change makes a
    /// new texture and destroys the old one, so a reference held across a resize is dead.
    /// </summary>
    [Fact]
    public void TheTextureIsKeptUntilTheTextOrTheRectangleChanges()
    {
        var label = MakeLabel("Bonjour", 400, 60);
        var first = label.GetTexture()!;
        var version = first.Version;
        label.Color = new Color(1, 0, 0);
        Assert.Same(first, label.GetTexture());
        Assert.Equal(version, first.Version);

        label.Text = "Bonsoir";
        Assert.Same(first, label.GetTexture());
        Assert.NotEqual(version, first.Version);

        label.RectTransform.SizeDelta = new Vector2(500, 60);
        var resized = label.GetTexture()!;
        Assert.NotSame(first, resized);
        Assert.True(first.IsDestroyed);
        Assert.Equal(500, resized.Width);

        // Empty text has no texture, so callers of GetTexture must accept null.
        label.Text = "";
        Assert.Null(label.GetTexture());
    }

    [Fact]
    public void AHugeLabelIsDrawnIntoATextureOfBoundedSizeStretchedOverItsRectangle()
    {
        // The texture's width stops at MAX_TEXTURE_SIZE while the destination keeps the full
        // 20000, so drawing stretches the picture.
        var label = MakeLabel("Très long", 20000, 100);
        m_ui.App.Step(1f / 60f);
        var command = m_ui.App.Headless.LastFrame.Single(c => c.What == "label");
        Assert.Equal(TextRasterizer.MAX_TEXTURE_SIZE, command.Texture!.Width);
        Assert.Equal(20000, command.Destination.Width);
        Assert.Equal(label.GetTexture(), command.Texture);
    }

    [Fact]
    public void TheLabelIsDrawnTintedByItsColourAtTheCanvasScale()
    {
        // Half of 1920 by 1080 gives a scale of 0.5. The 400 by 60 label at (100, 100) becomes 200
        // by 30 at (50, 50) from the bottom, so its top edge is 80 above the bottom, or 540 - 80
        // with y down.
        m_ui.App.LogicalWidth = 960;
        m_ui.App.LogicalHeight = 540;
        var label = MakeLabel("Salut", 400, 60);
        label.Color = new Color(0, 1, 0, 0.5f);
        m_ui.App.Step(1f / 60f);
        var command = m_ui.App.Headless.LastFrame.Single(c => c.What == "label");
        Assert.Equal(new Color(0, 1, 0, 0.5f), command.Tint);
        Assert.Equal(200, command.Texture!.Width);
        Assert.Equal(new RectF(50, 540 - 80, 200, 30), command.Destination);
    }

    /// <summary>
    /// The 600 by 300 label is treated as a grid of three by three cells, each 200 by 100, with row
    /// 0 at the top. The centre of the ink must fall in the expected cell.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    public void AlignmentPlacesTheTextInItsRectangle(TextAnchor alignment, int column, int row)
    {
        var label = MakeLabel("Mot", 600, 300);
        label.Alignment = alignment;
        var (x, y) = InkCentre(label.GetTexture()!);
        Assert.Equal(column, (int)(x / 200));
        Assert.Equal(row, (int)(y / 100));
    }

    /// <summary>
    /// Sums the alpha, the fourth byte of each four-byte pixel, over rows counted from the top. The
    /// end row is exclusive and is limited to the texture's height.
    /// </summary>
    private static int Ink(Texture texture, int fromRow, int toRow)
    {
        var total = 0;
        for (var y = fromRow; y < Math.Min(toRow, texture.Height); y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                total += texture.Pixels[(y * texture.Width + x) * 4 + 3];
            }
        }
        return total;
    }

    /// <summary>
    /// Averages the pixel positions weighted by alpha. The texture must contain some ink: with a
    /// total of 0 both divisions give NaN.
    /// </summary>
    private static (float X, float Y) InkCentre(Texture texture)
    {
        double sx = 0, sy = 0, total = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var a = texture.Pixels[(y * texture.Width + x) * 4 + 3];
                sx += x * a;
                sy += y * a;
                total += a;
            }
        }
        return ((float)(sx / total), (float)(sy / total));
    }
}
