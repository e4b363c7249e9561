namespace ZelkonEngine.Audio;

/// <summary>
/// Reads a clip's interleaved samples in order, from a position, as a device feeds them. A
/// decoded clip is copied from memory; a streamed one is decoded chunk by chunk. A loop goes on
/// from the clip's start in the same read, so no gap falls at the seam. Data that stops decoding
/// half-way ends the clip there instead of failing.
/// </summary>
public sealed class AudioClipReader : IDisposable
{
    private readonly AudioClip m_clip;
    private readonly SampleDecoder? m_decoder;
    private long m_frame;
    private bool m_isBroken;

    internal AudioClipReader(AudioClip clip, SampleDecoder? decoder)
    {
        m_clip = clip;
        m_decoder = decoder;
        m_isBroken = clip.IsStreamed && decoder is null;
    }

    /// <summary>Moves to a sample frame of the clip (kept within it); the next read starts there.</summary>
    public void Seek(long frame)
    {
        m_frame = Math.Clamp(frame, 0, Math.Max(0, m_clip.SampleFrames - 1));
        if (m_decoder is null)
        {
            return;
        }
        try
        {
            m_decoder.Seek(m_frame);
            m_isBroken = false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_isBroken = true;
        }
    }

    /// <summary>
    /// Fills the buffer with whole frames from the position on; with <paramref name="loop"/> the
    /// clip's start follows its end. Returns the number of samples written: fewer than the
    /// buffer holds only when the clip has ended (or holds nothing to loop).
    /// </summary>
    public int Read(Span<float> buffer, bool loop)
    {
        var channels = m_clip.Channels;
        buffer = buffer[..(buffer.Length - buffer.Length % channels)];
        var written = 0;
        var rewound = false;
        while (written < buffer.Length)
        {
            var got = ReadOnce(buffer[written..]);
            if (got > 0)
            {
                written += got;
                rewound = false;
                continue;
            }
            // A clip that gives nothing even from its start must not be looped for ever.
            if (!loop || rewound)
            {
                break;
            }
            Seek(0);
            rewound = true;
        }
        return written;
    }

    public void Dispose() => m_decoder?.Dispose();

    private int ReadOnce(Span<float> buffer)
    {
        var channels = m_clip.Channels;
        if (m_decoder is null)
        {
            if (m_isBroken)
            {
                return 0;
            }
            var start = m_frame * channels;
            var count = (int)Math.Clamp(m_clip.Samples.Length - start, 0, buffer.Length);
            m_clip.Samples.AsSpan((int)start, count).CopyTo(buffer);
            m_frame += count / channels;
            return count;
        }
        if (m_isBroken)
        {
            return 0;
        }
        try
        {
            var got = m_decoder.Read(buffer);
            return got - got % channels;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_isBroken = true;
            return 0;
        }
    }
}
