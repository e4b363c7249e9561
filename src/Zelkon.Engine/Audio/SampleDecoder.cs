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

    /// <summary>True when the library is known to decode this file into noise: it is then no sound.</summary>
    public virtual bool IsUndecodable => false;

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
        // Vorbis stores the centre second from three channels on, and the LFE last; the device
        // takes the order of WAV files. For each channel count, where each output channel is read from.
        private static readonly int[]?[] s_wavOrder =
        [
            null, null, null, [0, 2, 1], null, [0, 2, 1, 3, 4], [0, 2, 1, 5, 3, 4], [0, 2, 1, 6, 5, 3, 4], [0, 2, 1, 7, 5, 6, 3, 4],
        ];

        private readonly VorbisReader m_reader = new(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        private float[] m_frame = [];

        public override int Channels => m_reader.Channels;

        public override int SampleRate => m_reader.SampleRate;

        public override long HeaderFrames => m_reader.TotalSamples;

        // The library turns the reference encoder's six-channel (5.1) files into loud noise.
        public override bool IsUndecodable => m_reader.Channels == 6;

        public override int Read(Span<float> buffer)
        {
            var got = m_reader.ReadSamples(buffer);
            var channels = m_reader.Channels;
            if (channels < s_wavOrder.Length && s_wavOrder[channels] is { } order)
            {
                if (m_frame.Length != channels)
                {
                    m_frame = new float[channels];
                }
                for (var start = 0; start + channels <= got; start += channels)
                {
                    var frame = buffer.Slice(start, channels);
                    frame.CopyTo(m_frame);
                    for (var i = 0; i < channels; i++)
                    {
                        frame[i] = m_frame[order[i]];
                    }
                }
            }
            return got;
        }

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
