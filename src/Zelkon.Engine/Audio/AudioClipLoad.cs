namespace ZelkonEngine.Audio;

/// <summary>
/// A sound file decoded into a clip on a pool thread, so that a minute of music never holds up a
/// frame. Done at the earliest in the next frame; a routine can wait on it. Bytes that are no
/// sound end with an error and no clip.
/// </summary>
public sealed class AudioClipLoad : IWait
{
    private readonly DecodeWork<AudioClip> m_work;
    private readonly string m_name;
    private string m_refusal = "";

    private AudioClipLoad(Func<AudioClipLoad, AudioClip?> decode, string name)
    {
        m_name = name;
        m_work = DecodeWork<AudioClip>.Start(() => decode(this));
    }

    /// <summary>Decodes bytes already in memory (those of an <see cref="AsyncLoad"/>, say).</summary>
    public static AudioClipLoad FromBytes(byte[] bytes, string name = "") =>
        new(load => AudioClip.FromBytes(bytes, name, out load.m_refusal), name);

    /// <summary>Reads a file path or file: URL and decodes it; the clip is named after the file.</summary>
    public static AudioClipLoad FromFile(string pathOrUrl)
    {
        var path = AsyncLoad.ToLocalPath(pathOrUrl);
        var name = Path.GetFileNameWithoutExtension(path ?? pathOrUrl);
        return new AudioClipLoad(load => path is null
            ? throw new IOException($"Only files can be loaded: {pathOrUrl}")
            : AudioClip.FromBytes(ContentLimits.ReadFile(path), name, out load.m_refusal), name);
    }

    /// <summary>Once done without a clip, why the bytes are no sound the player plays ("" otherwise).</summary>
    public string Refusal => m_work.IsDone && Clip is null ? m_refusal : "";

    public bool IsDone => m_work.IsDone;

    /// <summary>The clip once done, or null when the file could not be read or is no sound.</summary>
    public AudioClip? Clip => m_work.Result;

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error => !m_work.IsDone ? null
        : m_work.Error ?? (Clip is null ? $"Not a sound: {m_name}" + (m_refusal == "" ? "" : $": {m_refusal}") : null);

    bool IWait.KeepWaiting => !IsDone;
}
