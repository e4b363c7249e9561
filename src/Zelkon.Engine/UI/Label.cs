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

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public UIFont Font { get; set; } = UIFont.Default;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>False keeps each paragraph on one line, whatever its width.</summary>
    public bool WrapText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Set by an input field whose text is wider than it: the lines start this many units left of the rectangle.</summary>
    internal float? ScrollX { get; set; }

    public Label() => RaycastTarget = false;

    /// <summary>The lines the text is drawn in, wrapped to the element's width.</summary>
    public List<string> GetLines() => TextRasterizer.Wrap(Text ?? "", Font, FontSize, RectTransform.Size.X, WrapText);

    /// <summary>The height, in canvas units, that all the lines take.</summary>
    public float PreferredHeight => GetLines().Count * TextRasterizer.LineHeight(Font, FontSize, LineSpacing);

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
        var key = new RenderKey(text, FontSize, Font, Alignment, WrapText, LineSpacing,
            Math.Max(1, (int)MathF.Ceiling(size.X * pixelsPerUnit - 0.01f)),
            Math.Max(1, (int)MathF.Ceiling(size.Y * pixelsPerUnit - 0.01f)),
            size.X, pixelsPerUnit, ScrollX);
        if (m_texture is not null && m_renderedKey == key)
        {
            return m_texture;
        }
        var lines = TextRasterizer.Wrap(text, Font, FontSize, size.X, WrapText);
        var texture = TextRasterizer.Render(lines, Font, FontSize, pixelsPerUnit, LineSpacing, Alignment, key.PixelWidth, key.PixelHeight, m_texture, ScrollX);
        if (!ReferenceEquals(texture, m_texture))
        {
            m_texture?.Destroy();
        }
        texture.Name = Name;
        m_texture = texture;
        m_renderedKey = key;
        return texture;
    }

    private sealed record RenderKey(string Text, float FontSize, UIFont Font, TextAnchor Alignment, bool Wrap, float LineSpacing,
        int PixelWidth, int PixelHeight, float Width, float PixelsPerUnit, float? ScrollX);
}
