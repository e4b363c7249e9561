using System.Collections;
using System.Numerics;

namespace Zelkon;

/// <summary>
/// The room background display: loads the current room's image and fits it, whole, into the view.
/// Kept small here; the media branch's version replaces it.
/// </summary>
public class MultiresManager : Component
{
    public SpriteRenderer? m_mainSprite;
    public SpriteRenderer? m_backgroundSprite;
    public float m_scaleFactor = 1f;
    private bool m_isLoadingNewImage;

    public SpriteRenderer? GetMainSpriteRenderer() => m_mainSprite;

    public bool IsLoadingNewImage() => m_isLoadingNewImage;

    public void ChangeImageFromURL(string imageURL)
    {
        GenericLog.Log("GETCURRENTROOMBACKGROUND PATH CHANGEIMAGE : " + imageURL);
        m_isLoadingNewImage = true;
        StartRoutine(ChangeImage(imageURL));
    }

    private IEnumerator ChangeImage(string imageURL)
    {
        var load = TextureLoad.FromFile(imageURL);
        while (!load.IsDone)
        {
            yield return null;
        }
        // A room image that cannot be read leaves the old one, so that the build still goes on.
        if (load.Texture is { } texture && m_mainSprite is not null)
        {
            m_mainSprite.Sprite?.Texture.Destroy();
            m_mainSprite.Sprite = Sprite.FromTexture(texture);
            if (m_mainSprite.SceneObject.GetComponent<BoxHitShape>() is { } oldShape)
            {
                SceneObject.Destroy(oldShape);
            }
            var size = m_mainSprite.Sprite.Bounds.Size;
            m_mainSprite.SceneObject.AddComponent<BoxHitShape>().Size = new Vector2(size.X, size.Y);
            FitView();
        }
        else
        {
            GenericLog.Log("WARNING: cannot show the room image " + imageURL + ": " + load.Error);
        }
        m_isLoadingNewImage = false;
    }

    private void FitView()
    {
        if (m_mainSprite?.Sprite is not { } sprite || Camera.Main is not { } camera)
        {
            return;
        }
        m_mainSprite.Transform.LocalScale = Vector3.One;
        var size = sprite.Bounds.Size;
        var s = MathF.Min(camera.ViewWidth / size.X, camera.ViewHeight / size.Y);
        m_scaleFactor = s;
        m_mainSprite.Transform.LocalScale = new Vector3(s, s, Transform.LocalScale.Z);
        if (m_backgroundSprite?.Sprite is { } backdrop)
        {
            var b = backdrop.Bounds.Size;
            m_backgroundSprite.Transform.LocalScale = new Vector3(camera.ViewWidth / b.X, camera.ViewHeight / b.Y, Transform.LocalScale.Z);
        }
    }
}
