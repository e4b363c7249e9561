namespace ZelkonEngine.UI;

/// <summary>
/// A text shown on screen, wrapped to its element's rectangle, at a font size in canvas units, in
/// its colour, placed by its alignment. The text is drawn into a texture, kept until the text, the
/// size, the font, the alignment or the rectangle change; the colour only tints it, so colour
/// blinks cost nothing.
/// </summary>
public class Label : Graphic
{
    private Texture? m_texture;
    private RenderKey? m_renderedKey;
    private FitKey? m_fitKey;
    private float m_fitSize;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public UIFont Font { get; set; } = UIFont.Default;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>False keeps each paragraph on one line, whatever its width.</summary>
    public bool WrapText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// False keeps the letters at <see cref="FontSize"/> whatever the player's text size: a text
    /// that fits itself by its own rule, or one meant for authors.
    /// </summary>
    public bool ScalesWithText { get; set; } = true;

    /// <summary>The typeface drawn: <see cref="Font"/>, or the application's text font in place of the default one.</summary>
    public UIFont ShownFont => ReferenceEquals(Font, UIFont.Default) && SceneObject.Application.TextFont is { } font ? font : Font;

    /// <summary>
    /// The size drawn: <see cref="FontSize"/> times the application's text size, or less, down to
    /// <see cref="FontSize"/>, as far as the text needs to fit the rectangle.
    /// </summary>
    public float ShownFontSize
    {
        get
        {
            var scale = ScalesWithText ? SceneObject.Application.TextScale : 1f;
            if (scale <= 1f)
            {
                return FontSize;
            }
            var key = new FitKey(Text ?? "", FontSize, ShownFont, RectTransform.Size, scale, WrapText, LineSpacing);
            if (m_fitKey != key)
            {
                m_fitKey = key;
                m_fitSize = TextRasterizer.ScaledSize(key.Text, key.Font, FontSize, scale, key.Size.X, key.Size.Y, LineSpacing, WrapText);
            }
            return m_fitSize;
        }
    }

    /// <summary>Set by an input field whose text is wider than it: the lines start this many units left of the rectangle.</summary>
    internal float? ScrollX { get; set; }

    public Label() => RaycastTarget = false;

    /// <summary>The lines the text is drawn in, wrapped to the element's width.</summary>
    public List<string> GetLines() => TextRasterizer.Wrap(Text ?? "", ShownFont, ShownFontSize, RectTransform.Size.X, WrapText);

    /// <summary>The height, in canvas units, that all the lines take.</summary>
    public float PreferredHeight => GetLines().Count * TextRasterizer.LineHeight(ShownFont, ShownFontSize, LineSpacing);

    /// <summary>The texture the text was last drawn into, drawing it again first when a setting changed; null for no text.</summary>
    public Texture? GetTexture()
    {
        var canvas = RectTransform.Canvas;
        return GetTexture((canvas?.ScaleFactor ?? 1f) * SceneObject.Application.TextDensity);
    }

    public override void OnDestroy()
    {
        m_texture?.Destroy();
        m_texture = null;
        m_renderedKey = null;
    }

    internal override void Emit(in UIDrawState state, List<DrawCommand> frame)
    {
        var texture = GetTexture(state.PixelsPerUnit * SceneObject.Application.TextDensity);
        if (texture is null)
        {
            return;
        }
        var source = new RectF(0, 0, texture.Width, texture.Height);
        // The texture was drawn for the unscaled rectangle; element scales only stretch it.
        frame.Add(new DrawCommand(texture, source, state.ScreenRect, state.Origin, state.Rotation, DrawTint(state.Alpha), Name));
    }

    protected override void OnCloned()
    {
        m_texture = null;
        m_renderedKey = null;
        m_fitKey = null;
    }

    private Texture? GetTexture(float pixelsPerUnit)
    {
        var text = Text ?? "";
        if (text.Length == 0)
        {
            return null;
        }
        var size = RectTransform.Size;
        pixelsPerUnit = TextRasterizer.FitPixelsPerUnit(size.X, size.Y, pixelsPerUnit);
        var font = ShownFont;
        var fontSize = ShownFontSize;
        var key = new RenderKey(text, fontSize, font, Alignment, WrapText, LineSpacing,
            Math.Max(1, (int)MathF.Ceiling(size.X * pixelsPerUnit - 0.01f)),
            Math.Max(1, (int)MathF.Ceiling(size.Y * pixelsPerUnit - 0.01f)),
            size.X, pixelsPerUnit, ScrollX);
        if (m_texture is not null && m_renderedKey == key)
        {
            return m_texture;
        }
        var lines = TextRasterizer.Wrap(text, font, fontSize, size.X, WrapText);
        var texture = TextRasterizer.Render(lines, font, fontSize, pixelsPerUnit, LineSpacing, Alignment, key.PixelWidth, key.PixelHeight, m_texture, ScrollX);
        if (!ReferenceEquals(texture, m_texture))
        {
            m_texture?.Destroy();
        }
        texture.Name = Name;
        m_texture = texture;
        m_renderedKey = key;
        return texture;
    }

    private sealed record FitKey(string Text, float FontSize, UIFont Font, System.Numerics.Vector2 Size, float Scale, bool Wrap, float LineSpacing);

    private sealed record RenderKey(string Text, float FontSize, UIFont Font, TextAnchor Alignment, bool Wrap, float LineSpacing,
        int PixelWidth, int PixelHeight, float Width, float PixelsPerUnit, float? ScrollX);
}
