using System.Text;
using SkiaSharp;

namespace ZelkonEngine.UI;

/// <summary>
/// Lays texts out in lines and draws them into textures with SkiaSharp, so that backends only draw
/// textures. Texts are drawn white with their coverage in alpha; the element's colour tints them.
/// </summary>
public static class TextRasterizer
{
    /// <summary>The largest side of a text texture; larger texts are drawn at a lower resolution and stretched.</summary>
    public const int MAX_TEXTURE_SIZE = 4096;

    // Widths are sums of float advances: a line that fits exactly must not wrap.
    private const float FIT_TOLERANCE = 0.01f;

    // The font has no tab glyph: a tab shows as spaces.
    private const string TAB_SPACES = "    ";

    /// <summary>The most a line takes, in shares of the size: DejaVu Sans takes 1.16.</summary>
    public const float MAX_LINE_STEP = 1.5f;

    /// <summary>
    /// The distance between lines: the font's own, but no more than <see cref="MAX_LINE_STEP"/>
    /// sizes, so that a font with much room above and below its letters (OpenDyslexic's lines are
    /// 1.75 sizes apart, with room to spare below its letters) sets its lines closer, so that texts
    /// need not shrink as much for it.
    /// </summary>
    private static float LineStep(SKFont font) => MathF.Min(font.Spacing, font.Size * MAX_LINE_STEP);

    /// <summary>The height of one line of text at a size, line spacing applied.</summary>
    public static float LineHeight(UIFont font, float size, float lineSpacing = 1f)
    {
        using var skFont = font.CreateFont(size);
        return LineStep(skFont) * lineSpacing;
    }

    public static float MeasureWidth(string text, UIFont font, float size)
    {
        using var skFont = font.CreateFont(size);
        return skFont.MeasureText(text);
    }

    /// <summary>Signs that French sets after a space but never at the start of a line.</summary>
    private const string NO_LINE_START = ";:!?»";

    /// <summary>
    /// Splits a text into the lines drawn in a width: at every line feed, and when wrapping, before
    /// a word that would pass the width (the spaces at the break are dropped); a word wider than
    /// the whole width is cut between letters. As French typesetting wants, a line never starts
    /// with ";", ":", "!", "?" or "»" nor ends with "«": those stay with their word, as if the space
    /// between were a non-breaking one.
    /// </summary>
    public static List<string> Wrap(string text, UIFont font, float size, float maxWidth, bool wrap = true)
    {
        using var skFont = font.CreateFont(size);
        return Wrap(text, skFont, maxWidth, wrap);
    }

    /// <summary>The same line breaking in a font of one's own (the demo's painted texts use it).</summary>
    public static List<string> Wrap(string text, SKFont skFont, float maxWidth, bool wrap = true)
    {
        var lines = new List<string>();
        foreach (var rawParagraph in text.Split('\n'))
        {
            var paragraph = rawParagraph.TrimEnd('\r').Replace("\t", TAB_SPACES, StringComparison.Ordinal);
            if (!wrap || maxWidth <= 0f || skFont.MeasureText(paragraph) <= maxWidth + FIT_TOLERANCE)
            {
                lines.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, skFont, maxWidth, lines);
        }
        return lines;
    }

    /// <summary>The share of a text's own size by which <see cref="ScaledSize"/> steps down.</summary>
    public const float SCALE_STEP = 0.05f;

    /// <summary>The width, in shares of a text's own size, that its grown letters leave free across its rectangle.</summary>
    public const float SCALED_MARGIN = 0.5f;

    /// <summary>
    /// The size a text is drawn at when the player asks for larger letters: from
    /// <paramref name="size"/> times <paramref name="scale"/> down, the largest at which it fits
    /// (see <see cref="FitsWhole"/>), and never below <paramref name="size"/>, which is how the text
    /// was laid out.
    /// </summary>
    public static float ScaledSize(string text, UIFont font, float size, float scale, float width, float height, float lineSpacing = 1f, bool wrap = true)
    {
        if (!(scale > 1f) || !(size > 0f) || text.Length == 0)
        {
            return size;
        }
        var step = size * SCALE_STEP;
        // Grown letters keep a little air on each side, so a caption does not touch its button's edges.
        var room = width > 0f ? Math.Max(width - size * SCALED_MARGIN, 1f) : width;
        for (var candidate = size * scale; candidate > size + step / 2f; candidate -= step)
        {
            if (FitsWhole(text, font, candidate, room, height, lineSpacing, wrap))
            {
                return candidate;
            }
        }
        return size;
    }

    /// <summary>
    /// Whether a text at a size fits a rectangle: its lines, wrapped to the width, fit the height,
    /// and when wrapping no word is wider than the width (it would be cut between letters).
    /// </summary>
    public static bool FitsWhole(string text, UIFont font, float size, float width, float height, float lineSpacing = 1f, bool wrap = true)
    {
        using var skFont = font.CreateFont(size);
        var lines = Wrap(text, skFont, width, wrap);
        if (lines.Count * LineStep(skFont) * lineSpacing > height + FIT_TOLERANCE)
        {
            return false;
        }
        return !wrap || width <= 0f || text.Split('\n').SelectMany(Tokens).All(word => word[0] == ' ' || skFont.MeasureText(word) <= width + FIT_TOLERANCE);
    }

    /// <summary>The pixels per unit at which a text of this size (canvas units) fits the largest texture.</summary>
    public static float FitPixelsPerUnit(float width, float height, float pixelsPerUnit)
    {
        var largest = Math.Max(width, height) * pixelsPerUnit;
        return largest > MAX_TEXTURE_SIZE ? MAX_TEXTURE_SIZE / Math.Max(width, height) : pixelsPerUnit;
    }

    /// <summary>
    /// Draws lines (laid out at <paramref name="size"/> canvas units) into a texture of the given
    /// pixel size, at <paramref name="pixelsPerUnit"/>; reuses <paramref name="reuse"/> when it has
    /// that size. With <paramref name="scrollX"/> the lines start that many units left of the
    /// texture's left edge, whatever the alignment (a field scrolled to its caret).
    /// </summary>
    public static Texture Render(IReadOnlyList<string> lines, UIFont font, float size, float pixelsPerUnit, float lineSpacing,
        TextAnchor alignment, int width, int height, Texture? reuse = null, float? scrollX = null)
    {
        width = Math.Clamp(width, 1, MAX_TEXTURE_SIZE);
        height = Math.Clamp(height, 1, MAX_TEXTURE_SIZE);
        using var skFont = font.CreateFont(size * pixelsPerUnit);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            var lineHeight = LineStep(skFont) * lineSpacing;
            var blockHeight = lineHeight * lines.Count;
            var top = Vertical(alignment) switch
            {
                0 => 0f,
                1 => (height - blockHeight) / 2f,
                _ => height - blockHeight,
            };
            // A line closer than the font's own spacing keeps the room its tallest letter needs
            // above the baseline and gives up the rest below.
            var ascent = -skFont.Metrics.Ascent;
            ascent = MathF.Min(ascent, MathF.Max(-skFont.Metrics.Top + skFont.Size * 0.03f, ascent - (skFont.Spacing - LineStep(skFont))));
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.Length == 0)
                {
                    continue;
                }
                var lineWidth = skFont.MeasureText(line);
                var x = scrollX is { } scroll ? -scroll * pixelsPerUnit : Horizontal(alignment) switch
                {
                    0 => 0f,
                    1 => (width - lineWidth) / 2f,
                    _ => width - lineWidth,
                };
                canvas.DrawText(line, x, top + i * lineHeight + ascent, SKTextAlign.Left, skFont, paint);
            }
        }
        var texture = reuse is { IsDestroyed: false } && reuse.Width == width && reuse.Height == height ? reuse : new Texture(width, height);
        var coverage = bitmap.GetPixelSpan();
        var pixels = texture.Pixels;
        var rowBytes = bitmap.RowBytes;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                pixels[o] = 255;
                pixels[o + 1] = 255;
                pixels[o + 2] = 255;
                pixels[o + 3] = coverage[y * rowBytes + x];
            }
        }
        texture.Apply();
        return texture;
    }

    private static int Horizontal(TextAnchor alignment) => (int)alignment % 3;

    private static int Vertical(TextAnchor alignment) => (int)alignment / 3;

    private static void WrapParagraph(string paragraph, SKFont font, float maxWidth, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var token in Tokens(paragraph))
        {
            var candidate = line + token;
            if (font.MeasureText(candidate) <= maxWidth + FIT_TOLERANCE)
            {
                line.Append(token);
                continue;
            }
            if (token[0] == ' ')
            {
                // Spaces that do not fit end the line and are not carried to the next.
                lines.Add(line.ToString());
                line.Clear();
                continue;
            }
            if (line.Length > 0)
            {
                lines.Add(line.ToString().TrimEnd(' '));
                line.Clear();
            }
            if (font.MeasureText(token) <= maxWidth + FIT_TOLERANCE)
            {
                line.Append(token);
                continue;
            }
            // A word wider than the line is cut where it passes the width, one letter at least per line.
            foreach (var element in TextElements(token))
            {
                if (line.Length > 0 && font.MeasureText(line + element) > maxWidth + FIT_TOLERANCE)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                line.Append(element);
            }
        }
        lines.Add(line.ToString());
    }

    /// <summary>
    /// Runs of spaces and words, in order, where a space before a sign that may not start a line,
    /// or after one that may not end it, belongs to the word: the line never breaks there.
    /// </summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var word = new StringBuilder();
        var start = 0;
        for (var i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && (text[i] == ' ') == (text[start] == ' '))
            {
                continue;
            }
            var run = text[start..i];
            start = i;
            if (run[0] != ' ')
            {
                word.Append(run);
                continue;
            }
            var next = i < text.Length ? text[i] : '\0';
            if (word.Length > 0 && next != '\0' && (NO_LINE_START.Contains(next) || word[^1] == '«'))
            {
                word.Append(run);
                continue;
            }
            if (word.Length > 0)
            {
                yield return word.ToString();
                word.Clear();
            }
            yield return run;
        }
        if (word.Length > 0)
        {
            yield return word.ToString();
        }
    }

    /// <summary>The letters of a word as they are seen (a letter and its accents stay together).</summary>
    private static IEnumerable<string> TextElements(string word)
    {
        var enumerator = System.Globalization.StringInfo.GetTextElementEnumerator(word);
        while (enumerator.MoveNext())
        {
            yield return (string)enumerator.Current;
        }
    }
}
