using System.Numerics;

namespace Zelkon.Media;

/// <summary>
/// Holds the cursor image shown over interactive things. The first one created stays for the
/// whole run; a later one removes its own scene object.
/// </summary>
public class MouseCursorGlobal : SingleInstance<MouseCursorGlobal>
{
    public Texture? m_interactableTexture;

    public override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        base.Awake();
    }

    public Texture? GetInteractableTexture() => m_interactableTexture;

    /// <summary>The middle of the image's top edge, in pixels from its top-left corner.</summary>
    public Vector2 GetTopMiddleHotSpot() => m_interactableTexture is null ? Vector2.Zero : new Vector2(m_interactableTexture.Width * 0.5f, 0f);

    public Vector2 GetMiddleHotSpot() =>
        m_interactableTexture is null ? Vector2.Zero : new Vector2(m_interactableTexture.Width * 0.5f, m_interactableTexture.Height * 0.5f);

    /// <summary>Shows the interactable cursor with its top-middle hot spot; nothing without a live holder.</summary>
    public static void ShowInteractableCursor()
    {
        if (instance is { } holder)
        {
            Cursor.SetCursor(holder.m_interactableTexture, holder.GetTopMiddleHotSpot());
        }
    }
}
