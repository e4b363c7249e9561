using System.Numerics;
using ZelkonEngine;

namespace Zelkon.Player.Scenes;

/// <summary>
/// Places relative to the room image (0 to 1 from its top-left corner, y down) and the screen:
/// the inverse of the room image's click relay, with the same arithmetic, so that a scripted
/// click at a place reaches the driver as that place.
/// </summary>
public sealed class RoomImage
{
    private readonly Transform m_transform;
    private readonly Sprite m_sprite;
    private readonly Camera m_camera;

    private RoomImage(Transform transform, Sprite sprite, Camera camera)
    {
        m_transform = transform;
        m_sprite = sprite;
        m_camera = camera;
    }

    /// <summary>The room image the game screen shows; null while it has none.</summary>
    public static RoomImage? Of(Main main) =>
        main.m_backgroundDisplay?.GetMainSpriteRenderer() is { Sprite: { } sprite, SceneObject.IsDestroyed: false } renderer
        && Camera.Main is { } camera
            ? new RoomImage(renderer.Transform, sprite, camera)
            : null;

    private Vector2 Size => new Vector2(m_sprite.Bounds.Size.X, m_sprite.Bounds.Size.Y) * m_transform.LocalScale.X;

    /// <summary>The screen pixel (logical, from the top-left) of a place on the room image.</summary>
    public Vector2 ToScreen(float x, float y)
    {
        var size = Size;
        var screen = m_camera.WorldToScreenPoint(new Vector3((x - 0.5f) * size.X, (0.5f - y) * size.Y, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The place on the room image of a scene point.</summary>
    public Vector2 ToRelative(Vector3 world)
    {
        var size = Size;
        return size.X == 0f || size.Y == 0f ? Vector2.Zero : new Vector2(0.5f + world.X / size.X, 0.5f - world.Y / size.Y);
    }
}
