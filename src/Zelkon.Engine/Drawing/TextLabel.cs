using System.Numerics;
using ZelkonEngine.UI;

namespace ZelkonEngine;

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

    public string Text { get; set; } = "";

    /// <summary>Height of the letters in pixels of the object's image.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The renderer that shows the text, once some text has been drawn.</summary>
    public SpriteRenderer? Display => m_display?.GetComponent<SpriteRenderer>();

    public override void LateUpdate() => Refresh();

    /// <summary>Draws the text again when it, its size or the image under it changed.</summary>
    public void Refresh()
    {
        var owner = SceneObject.GetComponent<SpriteRenderer>();
        var area = owner?.Sprite;
        if (owner is null || area is null || string.IsNullOrEmpty(Text))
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
        if (m_renderedText == Text && ReferenceEquals(m_renderedFor, area) && m_renderedSize == FontSize && renderer.Sprite is not null)
        {
            return;
        }
        var width = (int)MathF.Max(1f, area.Rect.Width);
        var height = (int)MathF.Max(1f, area.Rect.Height);
        var lines = TextRasterizer.Wrap(Text, UIFont.Default, FontSize, width);
        var texture = TextRasterizer.Render(lines, UIFont.Default, FontSize, 1f, 1f, Alignment, width, height);
        renderer.Sprite?.Texture.Destroy();
        renderer.Sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), area.Pivot, area.PixelsPerUnit * texture.Width / width);
        m_display.Transform.LocalPosition = Vector3.Zero;
        m_display.Transform.LocalScale = Vector3.One;
        m_renderedText = Text;
        m_renderedFor = area;
        m_renderedSize = FontSize;
    }

    public override void OnDestroy()
    {
        Display?.Sprite?.Texture.Destroy();
        m_renderedText = null;
    }
}
