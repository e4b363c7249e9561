using System.Numerics;
using ZelkonEngine.UI;

namespace ZelkonEngine.Drawing;

/// <summary>
/// A text written over the image of a scene object (a sign, a clickable word): drawn in the world
/// like any sprite, one order in front of the object's own image and fitted to its rectangle,
/// so that fades and panels of the interface cover it as they cover the room.
/// </summary>
public sealed class TextLabel : Component
{
    private SceneObject? m_display;
    private string? m_renderedText;
    private Sprite? m_renderedFor;
    private float m_renderedSize;
    private float m_renderedScale;
    private UIFont? m_renderedFont;
    private float m_renderedAspect;

    public string Text { get; set; } = "";

    /// <summary>How the text is shown, when it holds marks meant for the code rather than the reader; the text itself otherwise.</summary>
    public Func<string, string>? Caption { get; set; }

    /// <summary>What is drawn.</summary>
    public string ShownText => Caption?.Invoke(Text) ?? Text;

    /// <summary>Height of the letters in pixels of the object's image.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>
    /// The height the letters are drawn at: <see cref="FontSize"/>, or less for a text whose lines
    /// would not all fit the image (a long link, a word cut between letters).
    /// </summary>
    public float ShownFontSize { get; private set; }

    /// <summary>The lines drawn at <see cref="ShownFontSize"/>, in the font drawn.</summary>
    public IReadOnlyList<string> ShownLines { get; private set; } = [];

    /// <summary>The font the lines were drawn in.</summary>
    public UIFont ShownFont => m_renderedFont ?? UIFont.Default;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The renderer that shows the text, once some text has been drawn.</summary>
    public SpriteRenderer? Display => m_display?.GetComponent<SpriteRenderer>();

    public override void LateUpdate() => Refresh();

    protected internal override void RemapReferences(TemplateCopy copy) => m_display = copy.Of(m_display);

    /// <summary>Draws the text again when it, its size or the image under it changed.</summary>
    public void Refresh()
    {
        var owner = SceneObject.GetComponent<SpriteRenderer>();
        var area = owner?.Sprite;
        var shown = ShownText;
        if (owner is null || area is null || string.IsNullOrEmpty(shown))
        {
            m_display?.SetActive(false);
            return;
        }
        if (m_display is null || m_display.IsDestroyed)
        {
            m_display = new SceneObject(SceneObject.Application, SceneObject.Name + " text");
            m_display.Transform.SetParent(Transform, false);
            m_display.AddComponent<SpriteRenderer>();
        }
        m_display.SetActive(true);
        var renderer = m_display.GetComponent<SpriteRenderer>()!;
        renderer.OrderInLayer = owner.OrderInLayer + 1;
        renderer.Color = Color;
        // The image under the text may be stretched unevenly to its box; the letters are not: the
        // text is drawn for the box's own shape and squeezed back by the display's scale.
        var stretch = Transform.LossyScale;
        var aspect = stretch.X != 0f && stretch.Y != 0f ? Math.Clamp(MathF.Abs(stretch.Y / stretch.X), 0.01f, 100f) : 1f;
        var application = SceneObject.Application;
        var scale = application.TextScale;
        var font = application.TextFont ?? UIFont.Default;
        if (m_renderedText == shown && ReferenceEquals(m_renderedFor, area) && m_renderedSize == FontSize
            && m_renderedScale == scale && ReferenceEquals(m_renderedFont, font)
            && MathF.Abs(m_renderedAspect - aspect) <= aspect * 0.01f && renderer.Sprite is not null)
        {
            return;
        }
        var width = (int)MathF.Max(1f, area.Rect.Width);
        var height = (int)MathF.Max(1f, area.Rect.Height * aspect);
        var (size, lines) = Fit(shown, font, scale, width, height);
        var texture = TextRasterizer.Render(lines, font, size, 1f, 1f, Alignment, width, height);
        renderer.Sprite?.Texture.Destroy();
        renderer.Sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), area.Pivot, area.PixelsPerUnit * texture.Width / width);
        m_display.Transform.LocalPosition = Vector3.Zero;
        m_display.Transform.LocalScale = new Vector3(1f, area.Rect.Height * texture.Width / ((float)texture.Height * width), 1f);
        m_renderedText = shown;
        m_renderedFor = area;
        m_renderedSize = FontSize;
        m_renderedScale = scale;
        m_renderedFont = font;
        m_renderedAspect = aspect;
        ShownFontSize = size;
        ShownLines = lines;
    }

    /// <summary>Smallest share of the font size a text is shrunk to; below it, lines are cut off.</summary>
    private const float MIN_SHRINK = 0.25f;

    /// <summary>
    /// The largest size at which the wrapped lines fit the height, and those lines: the font size
    /// scaled by the player's text size as far as the text fits whole, else from the font size down.
    /// </summary>
    private (float size, List<string> lines) Fit(string text, UIFont font, float scale, int width, int height)
    {
        var size = TextRasterizer.ScaledSize(text, font, FontSize, scale, width, height);
        var lines = TextRasterizer.Wrap(text, font, size, width);
        while (size * 0.9f >= FontSize * MIN_SHRINK && lines.Count * TextRasterizer.LineHeight(font, size) > height)
        {
            size *= 0.9f;
            lines = TextRasterizer.Wrap(text, font, size, width);
        }
        return (size, lines);
    }

    public override void OnDestroy()
    {
        Display?.Sprite?.Texture.Destroy();
        m_renderedText = null;
    }
}
