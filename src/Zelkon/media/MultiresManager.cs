using System.Collections;
using System.Numerics;

namespace Zelkon;

/// <summary>
/// The room background display: shows the current room's image whole and as large as the view
/// allows, aspect kept, with an optional backdrop stretched over the whole view behind it. Only one
/// room image is held: the previous one's texture is freed when the next one is shown.
/// </summary>
public class MultiresManager : Component
{
    /// <summary>Shows the room image; carries the box hit area that clicks are tested against.</summary>
    public SpriteRenderer? m_mainSprite;

    /// <summary>Optional backdrop behind the room image, stretched to fill the view.</summary>
    public SpriteRenderer? m_backgroundSprite;

    private float m_scaleFactor = 1f;
    private bool m_isLoadingNewImage;
    private Routine? m_changeRoutine;
    private FileToSprite? m_loader;

    public SpriteRenderer? GetMainSpriteRenderer() => m_mainSprite;

    public bool IsLoadingNewImage() => m_isLoadingNewImage;

    /// <summary>Uniform scale last given to the room image.</summary>
    public float GetScaleFactor() => m_scaleFactor;

    /// <summary>Starts loading a new room image; <see cref="IsLoadingNewImage"/> is true until it is shown.</summary>
    public void ChangeImageFromURL(string imageURL)
    {
        GenericLog.Log("GETCURRENTROOMBACKGROUND PATH CHANGEIMAGE : " + imageURL);
        // A newer room wins: an older load still running must not replace its image afterwards.
        StopRoutine(m_changeRoutine);
        if (m_loader is not null)
        {
            SceneObject.Destroy(m_loader);
            m_loader = null;
        }
        m_changeRoutine = StartRoutine(ChangeImage(imageURL));
    }

    private IEnumerator ChangeImage(string imageURL)
    {
        m_isLoadingNewImage = true;
        var loader = AddComponent<FileToSprite>();
        m_loader = loader;
        loader.CreateSpriteFromFile(imageURL);
        // A load that makes no image ends the wait too, so the room is still built.
        while (loader.GetSprite() is null && loader.IsSpriteLoading())
        {
            yield return null;
        }
        var sprite = loader.GetSprite();
        if (sprite is null)
        {
            GenericLog.Log("WARNING no room image could be shown from " + imageURL);
        }
        if (m_mainSprite is not null)
        {
            if (m_mainSprite.Sprite is { } previous && !ReferenceEquals(previous.Texture, sprite?.Texture))
            {
                previous.Texture.Destroy();
            }
            m_mainSprite.Sprite = sprite;
            FitHitArea(m_mainSprite, sprite);
        }
        SceneObject.Destroy(loader);
        m_loader = null;
        FitView();
        m_isLoadingNewImage = false;
        m_changeRoutine = null;
    }

    /// <summary>The room image's box hit area takes the new image's bounds.</summary>
    private static void FitHitArea(SpriteRenderer display, Sprite? sprite)
    {
        var box = display.GetComponent<BoxHitShape>() ?? display.SceneObject.AddComponent<BoxHitShape>();
        if (sprite is null)
        {
            box.Size = Vector2.Zero;
            box.Offset = Vector2.Zero;
            return;
        }
        var bounds = sprite.Bounds;
        box.Size = new Vector2(bounds.Size.X, bounds.Size.Y);
        box.Offset = new Vector2(bounds.Center.X, bounds.Center.Y);
    }

    /// <summary>Scales the room image to fit the view and the backdrop to fill it.</summary>
    public void FitView()
    {
        if (m_mainSprite?.Sprite is not { } sprite || Camera.Main is not { } camera || camera.PixelHeight <= 0)
        {
            return;
        }
        var zScale = Transform.LocalScale.Z;
        m_mainSprite.Transform.LocalScale = Vector3.One;
        var size = sprite.Bounds.Size;
        var viewHeight = 2f * camera.OrthographicSize;
        var viewWidth = viewHeight / camera.PixelHeight * camera.PixelWidth;
        var s = MathF.Min(viewWidth / size.X, viewHeight / size.Y);
        m_scaleFactor = s;
        m_mainSprite.Transform.LocalScale = new Vector3(s, s, zScale);

        if (m_backgroundSprite?.Sprite is not { } backdrop)
        {
            return;
        }
        m_backgroundSprite.Transform.LocalScale = Vector3.One;
        var backdropSize = backdrop.Bounds.Size;
        m_backgroundSprite.Transform.LocalScale = new Vector3(viewWidth / backdropSize.X, viewHeight / backdropSize.Y, zScale);
    }
}
