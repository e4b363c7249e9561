using System.Numerics;

namespace Zelkon;

/// <summary>
/// Holds the cursor image shown over interactive things. The first one created stays for the
/// whole run; a later one removes its own scene object.
/// </summary>
public class MouseCursorGlobal : Component
{
    public static MouseCursorGlobal? instance;

    public Texture? m_interactableTexture;

    static MouseCursorGlobal() => Application.AddStaticReset(() => instance = null);

    public override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (instance is not null && instance != this && !instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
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
