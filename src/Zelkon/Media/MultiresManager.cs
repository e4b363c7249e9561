using System.Collections;
using System.Numerics;
using ZelkonEngine.UI;

namespace Zelkon.Media;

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

    /// <summary>The longer side, in pixels, of the stand-in for a room image that cannot be shown.</summary>
    public const int PLACEHOLDER_LONG_SIDE = 1024;

    public static readonly Color PLACEHOLDER_COLOR = new(0.16f, 0.17f, 0.2f);
    public static readonly Color PLACEHOLDER_TEXT_COLOR = new(0.85f, 0.85f, 0.8f);

    // The logical screen's proportions, for a room that declares no size.
    private const float DEFAULT_ASPECT_WIDTH = 1920f;
    private const float DEFAULT_ASPECT_HEIGHT = 1080f;

    private float m_scaleFactor = 1f;
    private bool m_isLoadingNewImage;
    private Routine? m_changeRoutine;
    private FileToSprite? m_loader;

    public SpriteRenderer? GetMainSpriteRenderer() => m_mainSprite;

    public bool IsLoadingNewImage() => m_isLoadingNewImage;

    /// <summary>Uniform scale last given to the room image.</summary>
    public float GetScaleFactor() => m_scaleFactor;

    /// <summary>
    /// Starts loading a new room image; <see cref="IsLoadingNewImage"/> is true until it is shown.
    /// An image that is missing or cannot be decoded is replaced by a plain stand-in of the declared
    /// size (its proportions; the screen's without one) bearing the file's name, so that the room's
    /// objects, texts and areas still have a picture to stand on.
    /// </summary>
    public void ChangeImageFromURL(string imageURL, (float width, float height) declaredSize = default)
    {
        GenericLog.Log("GETCURRENTROOMBACKGROUND PATH CHANGEIMAGE : " + imageURL);
        // A newer room wins: an older load still running must not replace its image afterwards.
        StopRoutine(m_changeRoutine);
        if (m_loader is not null)
        {
            SceneObject.Destroy(m_loader);
            m_loader = null;
        }
        m_changeRoutine = StartRoutine(ChangeImage(imageURL, imageURL, declaredSize));
    }

    /// <summary>Shows the stand-in for a room image that is not loaded at all (a name refused before loading).</summary>
    public void ShowPlaceholder(string imageName, (float width, float height) declaredSize = default)
    {
        StopRoutine(m_changeRoutine);
        if (m_loader is not null)
        {
            SceneObject.Destroy(m_loader);
            m_loader = null;
        }
        m_changeRoutine = StartRoutine(ChangeImage(null, imageName, declaredSize));
    }

    private IEnumerator ChangeImage(string? imageURL, string imageName, (float width, float height) declaredSize)
    {
        m_isLoadingNewImage = true;
        var loader = imageURL is null ? null : AddComponent<FileToSprite>();
        m_loader = loader;
        loader?.CreateSpriteFromFile(imageURL!);
        // A load that makes no image ends the wait too, so the room is still built.
        while (loader is not null && loader.GetSprite() is null && loader.IsSpriteLoading())
        {
            yield return null;
        }
        var sprite = loader?.GetSprite();
        if (sprite is null)
        {
            // The loader (or the one that refused the name) has already warned about the file.
            GenericLog.Log("A placeholder stands for the room image " + imageName);
            sprite = Placeholder(Path.GetFileName(imageName), declaredSize);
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
        if (loader is not null)
        {
            SceneObject.Destroy(loader);
        }
        m_loader = null;
        FitView();
        m_isLoadingNewImage = false;
        m_changeRoutine = null;
    }

    /// <summary>A plain plate of the given proportions with a name written across its middle.</summary>
    public static Sprite Placeholder(string name, (float width, float height) size)
    {
        var (width, height) = size.width > 0f && size.height > 0f ? size : (DEFAULT_ASPECT_WIDTH, DEFAULT_ASPECT_HEIGHT);
        var scale = PLACEHOLDER_LONG_SIDE / MathF.Max(width, height);
        var pixelWidth = Math.Clamp((int)MathF.Round(width * scale), 1, PLACEHOLDER_LONG_SIDE);
        var pixelHeight = Math.Clamp((int)MathF.Round(height * scale), 1, PLACEHOLDER_LONG_SIDE);
        var plate = new Texture(pixelWidth, pixelHeight) { Name = "placeholder " + name, UseMipmaps = true };
        var pixels = plate.Pixels;
        var (r, g, b) = (ToByte(PLACEHOLDER_COLOR.R), ToByte(PLACEHOLDER_COLOR.G), ToByte(PLACEHOLDER_COLOR.B));
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }
        if (name.Length > 0)
        {
            // Letters a twentieth of the longer side high, shrunk until the name fits the width.
            var font = UIFont.Default;
            var fontSize = PLACEHOLDER_LONG_SIDE / 20f;
            var room = pixelWidth * 0.9f;
            var measured = TextRasterizer.MeasureWidth(name, font, fontSize);
            if (measured > room)
            {
                fontSize *= room / measured;
            }
            var text = TextRasterizer.Render([name], font, fontSize, 1f, 1f, TextAnchor.MiddleCenter, pixelWidth, pixelHeight);
            var coverage = text.Pixels;
            var (tr, tg, tb) = (PLACEHOLDER_TEXT_COLOR.R * 255f, PLACEHOLDER_TEXT_COLOR.G * 255f, PLACEHOLDER_TEXT_COLOR.B * 255f);
            for (var i = 0; i < pixels.Length; i += 4)
            {
                var a = coverage[i + 3] / 255f;
                if (a > 0f)
                {
                    pixels[i] = (byte)MathF.Round(pixels[i] + (tr - pixels[i]) * a);
                    pixels[i + 1] = (byte)MathF.Round(pixels[i + 1] + (tg - pixels[i + 1]) * a);
                    pixels[i + 2] = (byte)MathF.Round(pixels[i + 2] + (tb - pixels[i + 2]) * a);
                }
            }
            text.Destroy();
        }
        plate.Apply();
        return Sprite.FromTexture(plate);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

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
