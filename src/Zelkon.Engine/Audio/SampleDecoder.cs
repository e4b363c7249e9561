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

    /// <summary>What was found damaged in the file so far, in words for its author; null when nothing was.</summary>
    public virtual string? Damage => null;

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

        private const long SEEK_BACK_STEP = 4096;

        private readonly VorbisReader m_reader = new(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        private float[] m_frame = [];
        private float[] m_skipped = [];

        // Samples per channel to decode and drop before the place a seek asked for.
        private long m_toSkip;

        public override int Channels => m_reader.Channels;

        public override int SampleRate => m_reader.SampleRate;

        public override long HeaderFrames => m_reader.TotalSamples;

        // The library turns the reference encoder's six-channel (5.1) files into loud noise.
        public override bool IsUndecodable => m_reader.Channels == 6;

        public override int Read(Span<float> buffer)
        {
            var channels = m_reader.Channels;
            while (m_toSkip > 0)
            {
                if (m_skipped.Length == 0)
                {
                    m_skipped = new float[(int)SEEK_BACK_STEP * channels];
                }
                var skipped = m_reader.ReadSamples(m_skipped.AsSpan(0, (int)Math.Min(m_toSkip * channels, m_skipped.Length)));
                if (skipped <= 0)
                {
                    return 0;
                }
                m_toSkip -= skipped / channels;
            }
            // The stream ends at its last page's position, which may fall inside the last packet;
            // the library decodes that packet whole when the page does not say it is the last one.
            var left = m_reader.TotalSamples - m_reader.SamplePosition;
            if (m_reader.TotalSamples > 0 && left < buffer.Length / Math.Max(1, channels))
            {
                buffer = buffer[..(int)(Math.Max(0, left) * channels)];
            }
            var got = buffer.IsEmpty ? 0 : m_reader.ReadSamples(buffer);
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
            m_toSkip = 0;
            // The library throws when asked for the start before anything is read, where it stands
            // already; a device starts every clip with such a seek.
            if (m_reader.SamplePosition == frame)
            {
                return;
            }
            // It also throws for a place in the last page when that page ends inside a packet:
            // seek further back and decode up to the place.
            for (var back = 0L; ; back = Math.Max(SEEK_BACK_STEP, back * 2))
            {
                var from = Math.Max(0, frame - back);
                try
                {
                    m_reader.SeekTo(from, SeekOrigin.Begin);
                    m_toSkip = frame - m_reader.SamplePosition;
                    return;
                }
                catch (InvalidDataException) when (from > 0)
                {
                }
            }
        }

        public override void Dispose() => m_reader.Dispose();
    }

    /// <summary>
    /// MP3 through the NLayer library, which is given the file's audio frames alone: without the
    /// Info frame (from a LAME header the library would cut the encoder's delay and padding on its
    /// own, a decoder's delay short, and it trusts the frame count there over the frames) and
    /// without bytes that are no frame. The silence the encoder's delay and padding add around the
    /// sound (and the decoder's own delay) is cut off here when the file records it, so that the
    /// clip is the sound the encoder was fed and loops without a gap; positions count from its
    /// first sample. A frame the library can't decode plays as silence and decoding goes on after
    /// it, so that a damaged file keeps its length.
    /// </summary>
    private sealed class Mp3 : SampleDecoder
    {
        // The first MPEG frames decoded after a jump lack what those before them leave to them
        // (data in the bit reservoir, the filters' overlap): a seek decodes from this much earlier.
        private const int SEEK_PREROLL_SAMPLES = 2 * 1152;

        // Enough for the reservoir's reach back (at most 511 bytes) from the smallest frames.
        private const int PROBED_FRAMES = 16;

        // How far back a frame's data may start, and the most a frame holds before its data
        // (header, checksum and MPEG-1 stereo side information).
        private const int MAX_RESERVOIR_BYTES = 511;
        private const int MAX_FRAME_HEAD_BYTES = 4 + 2 + 32;

        private readonly ArraySegment<byte> m_audio;
        private readonly int m_skippedBytes;

        // Where the frames lie, when they are those the library decodes: positions are then exact.
        private readonly Mp3Layout? m_layout;

        // Samples per channel of the decoded stream: in all, before the sound, and the sound's length there.
        private readonly long m_decoded;
        private readonly long m_lead;
        private readonly long m_frames;

        private MpegFile m_file;
        private long m_position;
        private long m_toSkip;
        private float[] m_chunk = [];

        // Where the library's next sample lies in the stream, and the silence owed in place of
        // frames it could not decode before that.
        private long m_streamPosition;
        private long m_silence;
        private int m_damagedFrames;

        public Mp3(byte[] bytes)
        {
            var layout = Mp3Layout.Read(bytes);
            m_audio = layout?.Audio ?? new ArraySegment<byte>(bytes);
            m_skippedBytes = layout?.SkippedBytes ?? 0;
            m_file = Open(0);
            // The length is counted in bytes of float samples.
            var decoded = m_file.Length / sizeof(float) / Math.Max(1, m_file.Channels);
            if (layout is not null && (long)layout.AudioFrames.Length * layout.SamplesPerFrame == decoded)
            {
                m_layout = layout;
            }
            m_decoded = decoded;
            m_frames = decoded;
            if (layout is { HasGap: true })
            {
                // The padding holds the decoder's delay too, unless it is shorter: the stream then ends first.
                var frames = decoded - layout.Delay - Math.Max(layout.Padding, Mp3Layout.DECODER_DELAY);
                if (frames > 0)
                {
                    m_lead = layout.Delay + Mp3Layout.DECODER_DELAY;
                    m_frames = frames;
                }
            }
            m_toSkip = m_lead;
        }

        public override int Channels => m_file.Channels;

        public override int SampleRate => m_file.SampleRate;

        public override long HeaderFrames => m_frames;

        public override string? Damage
        {
            get
            {
                var parts = new List<string>(2);
                if (m_skippedBytes > 0)
                {
                    parts.Add($"{m_skippedBytes} bytes between its frames are no sound and were skipped");
                }
                if (m_damagedFrames > 0)
                {
                    parts.Add($"{m_damagedFrames} frames could not be decoded and play as silence");
                }
                return parts.Count == 0 ? null : string.Join("; ", parts);
            }
        }

        private bool IsTrimmed => m_lead > 0;

        public override int Read(Span<float> buffer)
        {
            var channels = Math.Max(1, m_file.Channels);
            var whole = buffer.Length - buffer.Length % channels;
            if (m_chunk.Length < whole)
            {
                m_chunk = new float[whole];
            }
            while (m_toSkip > 0 && whole > 0)
            {
                var skipped = ReadStream(m_chunk.AsSpan(0, (int)Math.Min(m_toSkip * channels, whole)));
                if (skipped <= 0)
                {
                    return 0;
                }
                m_toSkip -= skipped / channels;
            }
            var wanted = IsTrimmed ? (int)Math.Clamp((m_frames - m_position) * channels, 0, whole) : whole;
            var got = wanted == 0 ? 0 : ReadStream(buffer[..wanted]);
            m_position += got / channels;
            return got;
        }

        public override void Seek(long frame)
        {
            var channels = Math.Max(1, m_file.Channels);
            var target = frame + m_lead;
            var from = Math.Max(0, target - SEEK_PREROLL_SAMPLES);
            m_silence = 0;
            if (m_layout is { } layout)
            {
                var index = PrerollFrame(layout, (int)Math.Min(target / layout.SamplesPerFrame, layout.AudioFrames.Length - 1));
                var first = OpenAt(layout, index);
                // The preroll may not cover the frames that could not be decoded: start earlier.
                while (first > target && index > 0)
                {
                    index = Math.Max(0, index - (int)((first - target) / layout.SamplesPerFrame) - 1);
                    first = OpenAt(layout, index);
                }
                m_toSkip = target - first;
            }
            else
            {
                m_file.Position = from * channels * sizeof(float);
                m_streamPosition = m_file.Position / sizeof(float) / channels;
                m_toSkip = Math.Max(0, target - m_streamPosition);
            }
            m_position = frame;
        }

        public override void Dispose() => m_file.Dispose();

        /// <summary>
        /// The frame to decode from for a frame to come out right: the one before it must too (its
        /// filters' overlap carries into it), and that one's data may start up to the reservoir's
        /// reach back, in bytes of data, which the frames' headers and side information lengthen.
        /// Small frames (low or variable rates) need more than two frames of preroll.
        /// </summary>
        private static int PrerollFrame(Mp3Layout layout, int frame)
        {
            var frames = layout.AudioFrames;
            var overlap = Math.Max(0, frame - 1);
            var index = Math.Max(0, frame - SEEK_PREROLL_SAMPLES / layout.SamplesPerFrame);
            while (index > 0 && frames[overlap] - frames[index] < MAX_RESERVOIR_BYTES + (overlap - index) * MAX_FRAME_HEAD_BYTES)
            {
                index--;
            }
            return index;
        }

        /// <summary>
        /// Samples of the decoded stream from where it stands. With the frames known, the library
        /// decodes one frame per call, so that a frame it fails on (or a stream it gives up early)
        /// is known: silence takes that frame's place and the library starts again after it.
        /// </summary>
        private int ReadStream(Span<float> buffer)
        {
            var channels = Math.Max(1, m_file.Channels);
            var written = 0;
            while (written < buffer.Length)
            {
                if (m_silence > 0)
                {
                    var quiet = (int)Math.Min(m_silence * channels, buffer.Length - written);
                    buffer.Slice(written, quiet).Clear();
                    written += quiet;
                    m_silence -= quiet / channels;
                    m_streamPosition += quiet / channels;
                    continue;
                }
                if (m_layout is not { } layout)
                {
                    var got = m_file.ReadSamples(buffer[written..]);
                    if (got <= 0)
                    {
                        break;
                    }
                    written += got;
                    m_streamPosition += got / channels;
                    continue;
                }
                if (m_streamPosition >= m_decoded)
                {
                    break;
                }
                var inFrame = layout.SamplesPerFrame - m_streamPosition % layout.SamplesPerFrame;
                var part = buffer.Slice(written, (int)Math.Min(inFrame * channels, buffer.Length - written));
                int decoded;
                try
                {
                    decoded = m_file.ReadSamples(part);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    decoded = 0;
                }
                if (decoded > 0)
                {
                    written += decoded;
                    m_streamPosition += decoded / channels;
                    continue;
                }
                SkipDamagedFrame(layout);
            }
            return written;
        }

        /// <summary>Silence for the frame the library stopped at, then the library afresh from a later frame it can decode.</summary>
        private void SkipDamagedFrame(Mp3Layout layout)
        {
            var stoppedAt = m_streamPosition;
            m_damagedFrames++;
            var index = (int)(stoppedAt / layout.SamplesPerFrame) + 1;
            var first = m_decoded;
            for (; index < layout.AudioFrames.Length; index++)
            {
                try
                {
                    first = OpenAt(layout, index);
                    break;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Damaged too: on to the next one.
                }
            }
            m_streamPosition = stoppedAt;
            m_silence = Math.Max(0, first - stoppedAt);
            if (m_silence == 0)
            {
                // Nothing can be owed: the stream is over rather than stuck.
                m_streamPosition = m_decoded;
            }
        }

        private MpegFile Open(int offset) =>
            new(new MemoryStream(m_audio.Array!, m_audio.Offset + offset, m_audio.Count - offset, writable: false));

        /// <summary>
        /// Starts the library afresh at a frame; returns the sample of the stream its first output
        /// is. The frames at the start of what it is given whose data lies in frames before them
        /// (the bit reservoir) give nothing, so a few frames from there are decoded once to count them.
        /// </summary>
        private long OpenAt(Mp3Layout layout, int index)
        {
            var frames = layout.AudioFrames;
            var offset = frames[index];
            var skipped = 0;
            if (index > 0)
            {
                var probed = Math.Min(PROBED_FRAMES, frames.Length - index);
                var end = index + probed < frames.Length ? frames[index + probed] : m_audio.Count;
                using var probe = new MpegFile(new MemoryStream(m_audio.Array!, m_audio.Offset + offset, end - offset, writable: false));
                var buffer = new float[4096];
                long samples = 0;
                int got;
                try
                {
                    while ((got = probe.ReadSamples(buffer, 0, buffer.Length)) > 0)
                    {
                        samples += got;
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A damaged frame among those probed: the count is lost, the frames before it
                    // are taken to have all given sound (a frame's timing at most, in a damaged file).
                    probed = (int)(samples / Math.Max(1, probe.Channels) / layout.SamplesPerFrame);
                }
                skipped = probed - (int)(samples / Math.Max(1, probe.Channels) / layout.SamplesPerFrame);
            }
            var file = Open(offset);
            m_file.Dispose();
            m_file = file;
            m_streamPosition = (long)(index + skipped) * layout.SamplesPerFrame;
            return m_streamPosition;
        }
    }
}
