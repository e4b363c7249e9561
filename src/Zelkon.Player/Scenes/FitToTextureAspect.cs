using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// Keeps an image element as large as a box allows with its picture's own proportions, so that
/// a game's pages of any shape are shown undistorted; an optional frame follows it with a border.
/// </summary>
public sealed class FitToTextureAspect : Component
{
    public UIImage? m_image;
    public Vector2 m_maxSize;
    public RectTransform? m_frame;
    public float m_frameBorder;

    public override void LateUpdate()
    {
        var texture = m_image?.Texture;
        if (m_image is null || texture is null || m_maxSize.X <= 0 || m_maxSize.Y <= 0)
        {
            return;
        }
        var scale = Math.Min(m_maxSize.X / texture.Width, m_maxSize.Y / texture.Height);
        var size = new Vector2(texture.Width * scale, texture.Height * scale);
        m_image.RectTransform.SizeDelta = size;
        if (m_frame is not null)
        {
            m_frame.SizeDelta = size + new Vector2(2 * m_frameBorder, 2 * m_frameBorder);
        }
    }
}
