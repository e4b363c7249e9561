using System.Collections;

namespace Zelkon.Media;

/// <summary>
/// Turns one PNG or JPEG file of the game folder into a drawable image: the bytes are read and
/// decoded off the main thread, the texture is made on it. One loader serves one load; its user
/// polls it once per frame, takes the image and destroys the loader. The picture is counted in
/// the game's <see cref="PictureMemory"/> from its header first, and refused past the budget.
/// A shared load (the room objects') gives every user of a file the same image, decoded once,
/// with one hit mask, until the last of them gives it back (<see cref="ReleaseShared"/>).
/// </summary>
public class FileToSprite : Component
{
    // The shared pictures by path, with how many users hold each.
    private static readonly Dictionary<string, SharedPicture> s_shared = new(StringComparer.Ordinal);

    private Sprite? m_sprite;
    private string m_fileName = "";
    private byte[]? m_data;
    private bool m_isLoadingSprite;
    private bool m_hasLoadingFailed;
    private SharedPicture? m_sharing;

    // Counted, not yet kept by a texture nor given back: a loader destroyed half-way gives it back.
    private PictureMemory.Hold? m_pendingHold;

    static FileToSprite() => Application.AddStaticReset(s_shared.Clear);

    public bool IsSpriteLoading() => m_isLoadingSprite;

    public Sprite? GetSprite() => m_sprite;

    /// <summary>True when the load reported an error or gave no image (no bytes, or bytes that are not an image).</summary>
    public bool HasLoadingFailed() => m_hasLoadingFailed;

    /// <summary>How many decoded pictures are shared now, for tests.</summary>
    public static int SharedCount => s_shared.Count;

    /// <summary>
    /// Starts loading; the first steps run before this returns. With <paramref name="shared"/>,
    /// the image is the one every shared user of the file has, given back with <see cref="ReleaseShared"/>.
    /// </summary>
    public void CreateSpriteFromFile(string fileName, bool shared = false)
    {
        m_sprite = null;
        m_fileName = fileName ?? "";
        GenericLog.Log(m_fileName);
        StartRoutine(shared ? LoadShared() : LoadSprite());
    }

    /// <summary>Gives back an image of a shared load: its texture is destroyed when its last user gives it back.</summary>
    public static void ReleaseShared(Sprite sprite)
    {
        var path = s_shared.FirstOrDefault(p => ReferenceEquals(p.Value.Sprite, sprite)).Key;
        if (path is null)
        {
            sprite.Texture.Destroy();
            return;
        }
        var picture = s_shared[path];
        if (--picture.Users <= 0)
        {
            s_shared.Remove(path);
            sprite.Texture.Destroy();
        }
    }

    public override void OnDestroy()
    {
        m_pendingHold?.Release();
        m_pendingHold = null;
        // A load given up half-way: those waiting on it load the file themselves.
        if (m_sharing is { IsLoading: true } picture)
        {
            picture.IsLoading = false;
            s_shared.Remove(m_fileName);
        }
    }

    private IEnumerator LoadShared()
    {
        m_isLoadingSprite = true;
        while (s_shared.TryGetValue(m_fileName, out var picture))
        {
            if (picture.IsLoading)
            {
                yield return null;
                continue;
            }
            if (picture.Sprite is { } sprite && !sprite.Texture.IsDestroyed)
            {
                picture.Users++;
                m_sprite = sprite;
                m_isLoadingSprite = false;
                yield break;
            }
            s_shared.Remove(m_fileName);
        }
        m_sharing = new SharedPicture();
        s_shared[m_fileName] = m_sharing;
        yield return LoadSprite();
    }

    // Said before the load shows as done: its user may destroy this loader in the same frame.
    private void EndSharing()
    {
        if (m_sharing is not { } picture)
        {
            return;
        }
        m_sharing = null;
        picture.IsLoading = false;
        if (m_sprite is null)
        {
            s_shared.Remove(m_fileName);
        }
        else
        {
            picture.Sprite = m_sprite;
            picture.Users = 1;
        }
    }

    private IEnumerator LoadSprite()
    {
        m_isLoadingSprite = true;
        var load = AsyncLoad.Load(m_fileName);
        while (!load.IsDone)
        {
            yield return null;
        }
        if (load.Error is not null)
        {
            m_hasLoadingFailed = true;
            GenericLog.Log("WARNING " + load.Error);
        }
        m_data = load.Bytes.Length > 0 ? load.Bytes : null;
        var hold = m_data is null || ImageDecoder.DecodedBytes(m_data) is not { } size ? null : PictureMemory.TryHold(size, out var refusal) ?? Refuse(refusal);
        m_pendingHold = hold;
        if (m_data is not null && !m_hasLoadingFailed)
        {
            var decode = TextureLoad.FromBytes(m_data, Path.GetFileNameWithoutExtension(m_fileName));
            while (!decode.IsDone)
            {
                yield return null;
            }
            var texture = decode.Texture;
            if (texture is null)
            {
                // Otherwise the users that wait for the end of loading would take "no image" for success.
                m_hasLoadingFailed = true;
                hold?.Release();
                GenericLog.Log("WARNING the file is not a readable image: " + m_fileName
                    + (decode.Refusal == "" ? "" : " (" + decode.Refusal + ")"));
            }
            else
            {
                hold?.Keep([texture]);
                // Rooms and objects are mostly shown smaller than their pictures.
                texture.UseMipmaps = true;
                m_sprite = Sprite.FromTexture(texture);
                m_sprite.Name = m_fileName;
            }
        }
        else if (!m_hasLoadingFailed)
        {
            // An empty file: its users must not take the missing image for a success.
            m_hasLoadingFailed = true;
            GenericLog.Log("WARNING the file is empty: " + m_fileName);
        }
        m_data = null;
        m_pendingHold = null;
        EndSharing();
        m_isLoadingSprite = false;
        yield return null;
    }

    // Not decoded at all: the picture would take the game past its memory budget.
    private PictureMemory.Hold? Refuse(string refusal)
    {
        m_hasLoadingFailed = true;
        GenericLog.Log("WARNING the picture " + m_fileName + " is refused: " + refusal);
        return null;
    }

    private sealed class SharedPicture
    {
        public Sprite? Sprite;
        public bool IsLoading = true;
        public int Users;
    }
}
