using System.Collections;

namespace Zelkon.Media;

/// <summary>
/// Turns one PNG or JPEG file of the game folder into a drawable image: the bytes are read and
/// decoded off the main thread, the texture is made on it. One loader serves one load; its user
/// polls it once per frame, takes the image and destroys the loader.
/// </summary>
public class FileToSprite : Component
{
    private Sprite? m_sprite;
    private string m_fileName = "";
    private byte[]? m_data;
    private bool m_isLoadingSprite;
    private bool m_hasLoadingFailed;

    public bool IsSpriteLoading() => m_isLoadingSprite;

    public Sprite? GetSprite() => m_sprite;

    /// <summary>True when the load reported an error or gave no image (no bytes, or bytes that are not an image).</summary>
    public bool HasLoadingFailed() => m_hasLoadingFailed;

    /// <summary>Starts loading; the first steps run before this returns.</summary>
    public void CreateSpriteFromFile(string fileName)
    {
        m_sprite = null;
        m_fileName = fileName ?? "";
        GenericLog.Log(m_fileName);
        StartRoutine(LoadSprite());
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
        if (m_data is not null)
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
                GenericLog.Log("WARNING the file is not a readable image: " + m_fileName
                    + (decode.Refusal == "" ? "" : " (" + decode.Refusal + ")"));
            }
            else
            {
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
        m_isLoadingSprite = false;
        yield return null;
    }
}
