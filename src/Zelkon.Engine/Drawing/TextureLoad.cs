using ZelkonEngine.Imaging;

namespace ZelkonEngine;

/// <summary>
/// An image (PNG, JPEG) read and decoded on a pool thread, made into a texture on the main thread
/// when it is done. Done at the earliest in the next frame; a routine can wait on it. A file that
/// can't be read or decoded ends with an error and no texture.
/// </summary>
public sealed class TextureLoad : IWait
{
    private readonly DecodeWork<DecodedImage> m_work;
    private readonly string m_name;
    private bool m_isMade;
    private Texture? m_texture;

    private TextureLoad(DecodeWork<DecodedImage> work, string name)
    {
        m_work = work;
        m_name = name;
    }

    /// <summary>Decodes bytes already in memory (those of an <see cref="AsyncLoad"/>, say).</summary>
    public static TextureLoad FromBytes(byte[] bytes, string name = "") =>
        new(DecodeWork<DecodedImage>.Start(() => ImageDecoder.Decode(bytes)), name);

    /// <summary>Reads a file path or file: URL and decodes it; the texture is named after the file.</summary>
    public static TextureLoad FromFile(string pathOrUrl)
    {
        var path = AsyncLoad.ToLocalPath(pathOrUrl);
        var work = DecodeWork<DecodedImage>.Start(() => path is null
            ? throw new IOException($"Only files can be loaded: {pathOrUrl}")
            : ImageDecoder.Decode(File.ReadAllBytes(path)));
        return new TextureLoad(work, Path.GetFileNameWithoutExtension(path ?? pathOrUrl));
    }

    public bool IsDone => m_work.IsDone;

    /// <summary>The texture once done, or null when the image could not be had.</summary>
    public Texture? Texture
    {
        get
        {
            if (!m_isMade && m_work.IsDone)
            {
                m_isMade = true;
                m_texture = Texture.FromImage(m_work.Result, m_name);
            }
            return m_texture;
        }
    }

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error => !m_work.IsDone ? null : m_work.Error ?? (Texture is null ? $"Not an image: {m_name}" : null);

    bool IWait.KeepWaiting => !IsDone;
}
