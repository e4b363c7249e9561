using System.Numerics;

namespace Zelkon;

/// <summary>Holds the cursor image shown over interactive things; one lives for the whole run.</summary>
public class MouseCursorGlobal : Component
{
    public static MouseCursorGlobal? instance;

    public Texture? m_interactableTexture;

    static MouseCursorGlobal() => Application.AddStaticReset(() => instance = null);

    public override void Awake()
    {
        if (instance is not null && instance != this && !instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public Texture? GetInteractableTexture() => m_interactableTexture;

    public Vector2 GetTopMiddleHotSpot() => new((m_interactableTexture?.Width ?? 0) * 0.5f, 0f);

    public Vector2 GetMiddleHotSpot() => new((m_interactableTexture?.Width ?? 0) * 0.5f, (m_interactableTexture?.Height ?? 0) * 0.5f);
}
