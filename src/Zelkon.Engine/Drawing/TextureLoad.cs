using ZelkonEngine.Imaging;

namespace ZelkonEngine.Drawing;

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

    // Written by the decoding thread before its work ends, read only once the work is done.
    private string m_refusal = "";

    private TextureLoad(Func<TextureLoad, DecodedImage?> work, string name)
    {
        m_name = name;
        m_work = DecodeWork<DecodedImage>.Start(() => work(this));
    }

    /// <summary>Decodes bytes already in memory (those of an <see cref="AsyncLoad"/>, say).</summary>
    public static TextureLoad FromBytes(byte[] bytes, string name = "") =>
        new(load => ImageDecoder.Decode(bytes, out load.m_refusal), name);

    /// <summary>Reads a file path or file: URL and decodes it; the texture is named after the file.</summary>
    public static TextureLoad FromFile(string pathOrUrl)
    {
        var path = AsyncLoad.ToLocalPath(pathOrUrl);
        return new TextureLoad(load => path is null
            ? throw new IOException($"Only files can be loaded: {pathOrUrl}")
            : ImageDecoder.Decode(ContentLimits.ReadFile(path), out load.m_refusal), Path.GetFileNameWithoutExtension(path ?? pathOrUrl));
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

    /// <summary>Why the decoder refused the image (too large), once done; "" otherwise.</summary>
    public string Refusal => m_work.IsDone ? m_refusal : "";

    /// <summary>Null on success; otherwise what went wrong (for an image refused by its size, why).</summary>
    public string? Error => !m_work.IsDone ? null
        : m_work.Error ?? (Texture is not null ? null : m_refusal != "" ? $"{m_name}: {m_refusal}" : $"Not an image: {m_name}");

    bool IWait.KeepWaiting => !IsDone;
}
