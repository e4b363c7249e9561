/*
 * Keeps decoded GIF frames across scene loads, so that an image shown again need not be decoded
 * again. SpriteSetter asks for a list by path before decoding and hands in its own afterwards,
 * both only while m_mustPreload is set.
 */
namespace Zelkon;

/// <summary>The application's cache of decoded animated images, keyed by file path.</summary>
public class GifPreLoader : Component
{
    public static GifPreLoader? instance;

    public bool m_mustPreload = true;
    private Dictionary<string, List<GifSprite>> m_fileNameToGifSprite = new(StringComparer.Ordinal);

    static GifPreLoader() => Application.AddStaticReset(() => instance = null);

    public override void Awake()
    {
        if (instance is not null && instance != this && !instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        m_fileNameToGifSprite = new(StringComparer.Ordinal);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// The first list stored for a path stays; a second one for the same path is dropped without an
    /// error.
    /// </summary>
    public void SetNewGifSpriteList(string filename, List<GifSprite> list) => m_fileNameToGifSprite.TryAdd(filename, list);

    public List<GifSprite>? GetSpriteList(string filename) => m_fileNameToGifSprite.GetValueOrDefault(filename);

    public bool MustPreload() => m_mustPreload;
}
