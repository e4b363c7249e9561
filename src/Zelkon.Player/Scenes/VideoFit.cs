using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Scenes;

/// <summary>
/// Keeps the image a video is shown on as large as the screen allows at the video's own shape,
/// centred, so a video that is not 16:9 is bordered in black rather than stretched.
/// </summary>
public sealed class VideoFit : Component
{
    public IVideoPlayer? m_player;
    public UIImage? m_image;

    public override void LateUpdate()
    {
        if (m_player?.Texture is not { } frame || m_image?.RectTransform.Canvas is not { } canvas)
        {
            return;
        }
        var screen = canvas.CanvasRect;
        var scale = MathF.Min(screen.Width / frame.Width, screen.Height / frame.Height);
        var rect = m_image.RectTransform;
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(frame.Width * scale, frame.Height * scale);
    }
}
