using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// Makes the ground behind a text opaque while the player's "Fond du texte" setting is on: a
/// band's colour loses its see-through, a click text's plate is swapped for an opaque one. Off,
/// the ground is as it was built.
/// </summary>
public sealed class TextPlate : Component
{
    /// <summary>The band behind a text, and its colour as built.</summary>
    public UIImage? m_image;
    public Color m_usualColor;

    /// <summary>A click text's plate as built, and the opaque one shown instead.</summary>
    public Sprite? m_usualSprite;
    public Sprite? m_opaqueSprite;

    public override void LateUpdate()
    {
        var opaque = RunSettings.Current.TextPlate;
        if (m_image is not null)
        {
            var color = opaque ? m_usualColor with { A = 1f } : m_usualColor;
            if (m_image.Color != color)
            {
                m_image.Color = color;
            }
        }
        // Only the plates it knows: a game may give the word another picture.
        if (GetComponent<SpriteRenderer>() is { } renderer && m_usualSprite is not null && m_opaqueSprite is not null
            && (ReferenceEquals(renderer.Sprite, m_usualSprite) || ReferenceEquals(renderer.Sprite, m_opaqueSprite)))
        {
            var sprite = opaque ? m_opaqueSprite : m_usualSprite;
            if (!ReferenceEquals(renderer.Sprite, sprite))
            {
                renderer.Sprite = sprite;
            }
        }
    }
}
