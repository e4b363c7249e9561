using NLayer;
using NVorbis;

namespace ZelkonEngine.Audio;

/// <summary>
/// A compressed sound file decoded a chunk at a time, from bytes in memory: what a whole decode
/// reads to its end and what a streamed clip reads as it plays.
/// </summary>
internal abstract class SampleDecoder : IDisposable
{
    public abstract int Channels { get; }

    public abstract int SampleRate { get; }

    /// <summary>The length the file's headers give, in sample frames; a damaged file may lie.</summary>
    public abstract long HeaderFrames { get; }

    /// <summary>Interleaved samples into the buffer; 0 at the end of the data.</summary>
    public abstract int Read(Span<float> buffer);

    /// <summary>Moves to a sample frame; the next read starts there.</summary>
    public abstract void Seek(long frame);

    public abstract void Dispose();

    /// <summary>A decoder for OGG Vorbis or MP3 bytes; null for other formats.</summary>
    public static SampleDecoder? Open(byte[] bytes) => AudioClip.DetectFormat(bytes) switch
    {
        AudioFileFormat.Ogg => new Vorbis(bytes),
        AudioFileFormat.Mp3 => new Mp3(bytes),
        _ => null,
    };

    private sealed class Vorbis(byte[] bytes) : SampleDecoder
    {
        private readonly VorbisReader m_reader = new(new MemoryStream(bytes, writable: false), closeOnDispose: true);

        public override int Channels => m_reader.Channels;

        public override int SampleRate => m_reader.SampleRate;

        public override long HeaderFrames => m_reader.TotalSamples;

        public override int Read(Span<float> buffer) => m_reader.ReadSamples(buffer);

        public override void Seek(long frame)
        {
            // The library throws when asked for the start before anything is read, where it stands
            // already; a device starts every clip with such a seek.
            if (m_reader.SamplePosition != frame)
            {
                m_reader.SeekTo(frame, SeekOrigin.Begin);
            }
        }

        public override void Dispose() => m_reader.Dispose();
    }

    private sealed class Mp3(byte[] bytes) : SampleDecoder
    {
        private readonly MpegFile m_file = new(new MemoryStream(bytes, writable: false));
        private float[] m_chunk = [];

        public override int Channels => m_file.Channels;

        public override int SampleRate => m_file.SampleRate;

        // The length is counted in bytes of float samples.
        public override long HeaderFrames => m_file.Length / sizeof(float) / Math.Max(1, m_file.Channels);

        public override int Read(Span<float> buffer)
        {
            if (m_chunk.Length < buffer.Length)
            {
                m_chunk = new float[buffer.Length];
            }
            var got = m_file.ReadSamples(m_chunk, 0, buffer.Length);
            m_chunk.AsSpan(0, got).CopyTo(buffer);
            return got;
        }

        public override void Seek(long frame) => m_file.Position = frame * m_file.Channels * sizeof(float);

        public override void Dispose() => m_file.Dispose();
    }
}
