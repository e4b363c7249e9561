namespace Zelkon.Media;

/// <summary>
/// The application's cache of decoded GIFs, by full file path: each file is decoded once per run
/// and its frames are shared by every object that shows it. The first cache created stays for the
/// whole run; a later one removes its own scene object. Nothing is ever removed from it, so it
/// keeps no more than half the game's picture budget (<see cref="PictureMemory"/>): the rooms and
/// objects must still fit, and a GIF beyond that share is decoded when its room is entered.
/// </summary>
public class GifPreLoader : SingleInstance<GifPreLoader>
{
    /// <summary>Whether GIFs are decoded at game load and kept here.</summary>
    public bool m_mustPreload = true;

    private Dictionary<string, List<GifSprite>> m_fileNameToGifSprite = new(StringComparer.Ordinal);
    private long m_keptBytes;

    public override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        base.Awake();
    }

    protected override void AwakeAsInstance()
    {
        m_fileNameToGifSprite = new(StringComparer.Ordinal);
        m_keptBytes = 0;
    }

    /// <summary>Whether frames of that many decoded bytes fit the cache's share of the game's picture budget.</summary>
    public bool CanKeep(long bytes) => bytes <= PictureMemory.Budget / 2 - m_keptBytes;

    public bool MustPreload() => m_mustPreload;

    /// <summary>Stores the frames of a file unless the file already has some: the first list stays.</summary>
    public void SetNewGifSpriteList(string filename, List<GifSprite> list, long bytes = 0)
    {
        if (m_fileNameToGifSprite.TryAdd(filename, list))
        {
            m_keptBytes += bytes;
        }
    }

    /// <summary>The frames stored for the file, or null.</summary>
    public List<GifSprite>? GetSpriteList(string filename) => m_fileNameToGifSprite.GetValueOrDefault(filename);

    /// <summary>How many files are held.</summary>
    public int GetFileCount() => m_fileNameToGifSprite.Count;
}
