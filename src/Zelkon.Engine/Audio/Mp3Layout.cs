using System.Buffers.Binary;

namespace ZelkonEngine.Audio;

/// <summary>
/// Where an MP3 file's frames lie and how much silence its encoder added around the sound it was
/// fed: the delay before the first sample and the padding after the last, as the LAME extension
/// of the file's first frame (the "Xing" or "Info" frame) records them. Read from the bytes, so
/// that a decoder can give only the sound (a loop then has no gap) and seek to an exact sample.
/// The frames are found as decoders find them, past junk before the first and damage between two.
/// </summary>
internal sealed class Mp3Layout
{
    /// <summary>Samples every layer III decoder gives of its own before the encoder's first one.</summary>
    public const int DECODER_DELAY = 529;

    private const int ID3_HEADER_BYTES = 10;
    private const int FRAME_HEADER_BYTES = 4;

    // Frames that must follow one found past bytes that are no frame.
    private const int CONFIRMING_FRAMES = 3;

    // The LAME extension, from its encoder name to its checksum.
    private const int LAME_EXTENSION_BYTES = 36;

    // LAME's checksum covers the frame's bytes before it, 190 of them in its usual layout (MPEG-1
    // stereo). ffmpeg's writer always sums 190 bytes of a buffer that is zero from the checksum on.
    private const int CHECKED_BYTES = 190;

    private const uint FLAG_FRAMES = 1, FLAG_BYTES = 2, FLAG_TOC = 4, FLAG_QUALITY = 8;

    // Layer III bitrates in kbit/s by header index, for MPEG-1 and for MPEG-2 and 2.5.
    private static readonly int[] s_mpeg1Kbps = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] s_mpeg2Kbps = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[] s_mpeg1Rates = [44100, 48000, 32000];

    private Mp3Layout(ArraySegment<byte> audio, int[] audioFrames, int samplesPerFrame, int delay, int padding, bool hasGap, int skippedBytes)
    {
        Audio = audio;
        AudioFrames = audioFrames;
        SamplesPerFrame = samplesPerFrame;
        Delay = delay;
        Padding = padding;
        HasGap = hasGap;
        SkippedBytes = skippedBytes;
    }

    /// <summary>
    /// The frames that decode into sound, one after the other: the file's own bytes when they
    /// follow each other there, else a copy without what lay between them. Never the Info frame,
    /// whose counts a decoder would trust over the frames.
    /// </summary>
    public ArraySegment<byte> Audio { get; }

    /// <summary>Where each frame starts in <see cref="Audio"/>, in order.</summary>
    public int[] AudioFrames { get; }

    /// <summary>Samples per channel that each frame decodes into.</summary>
    public int SamplesPerFrame { get; }

    /// <summary>True when the file records its encoder's delay and padding, and the record passes its checksum.</summary>
    public bool HasGap { get; }

    public int Delay { get; }

    public int Padding { get; }

    /// <summary>Bytes between frames that are no frame (damage, or data of another kind), skipped as decoders skip them.</summary>
    public int SkippedBytes { get; }

    /// <summary>
    /// The frames of the file from its first one on, found by their sync pattern as decoders find
    /// them (bytes before the first frame, or between two, are skipped); null when it holds none.
    /// </summary>
    public static Mp3Layout? Read(byte[] file)
    {
        var start = SkipId3Tags(file);
        var firstAt = start < 0 ? -1 : FindFrame(file, start);
        if (firstAt < 0 || ReadHeader(file.AsSpan(firstAt)) is not { } first)
        {
            return null;
        }
        var (delay, padding, hasGap, isInfo) = ReadGap(file.AsSpan(firstAt), first);
        var frames = new List<int>();
        var skipped = 0;
        var at = firstAt + (isInfo ? first.Length : 0);
        while (at < file.Length)
        {
            if (ReadHeader(file.AsSpan(at)) is { } header && header.Matches(first))
            {
                if (header.Length > file.Length - at)
                {
                    break;
                }
                frames.Add(at);
                at += header.Length;
                continue;
            }
            var next = FindFrame(file, at + 1, first);
            if (next < 0)
            {
                break;
            }
            skipped += next - at;
            at = next;
        }
        if (frames.Count == 0)
        {
            return null;
        }
        return new Mp3Layout(Gather(file, frames), [.. frames], first.Samples, delay, padding, hasGap, skipped);
    }

    /// <summary>Whether the bytes hold an MPEG layer III frame somewhere after their ID3 tags, as <see cref="Read"/> finds them.</summary>
    public static bool HasFrames(ReadOnlySpan<byte> file)
    {
        var start = SkipId3Tags(file);
        return start >= 0 && FindFrame(file, start) >= 0;
    }

    /// <summary>The frames laid one after the other, their offsets changed to match.</summary>
    private static ArraySegment<byte> Gather(byte[] file, List<int> frames)
    {
        var ends = new int[frames.Count];
        var contiguous = true;
        for (var i = 0; i < frames.Count; i++)
        {
            ends[i] = frames[i] + ReadHeader(file.AsSpan(frames[i]))!.Value.Length;
            contiguous &= i == 0 || frames[i] == ends[i - 1];
        }
        var origin = frames[0];
        if (contiguous)
        {
            for (var i = 0; i < frames.Count; i++)
            {
                frames[i] -= origin;
            }
            return new ArraySegment<byte>(file, origin, ends[^1] - origin);
        }
        var length = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            length += ends[i] - frames[i];
        }
        var audio = new byte[length];
        var to = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            var size = ends[i] - frames[i];
            file.AsSpan(frames[i], size).CopyTo(audio.AsSpan(to));
            frames[i] = to;
            to += size;
        }
        return audio;
    }

    /// <summary>
    /// The first place from <paramref name="from"/> on where a frame starts that the frames after
    /// it confirm (as many frames of the same kind right after it, each ending where the next
    /// starts, or the end of the file or a tag there), as decoders look for one; -1 when there is
    /// none. Past bytes that are no frame, a chance match in foreign data must not pass for sound:
    /// more frames are asked for there.
    /// </summary>
    private static int FindFrame(ReadOnlySpan<byte> file, int from, Header? kind = null)
    {
        for (var at = from; at + FRAME_HEADER_BYTES <= file.Length; at++)
        {
            at = file[at..].IndexOf((byte)0xFF) is var sync and >= 0 ? at + sync : file.Length;
            if (ReadHeader(file[at..]) is { } header && (kind is not { } k || header.Matches(k))
                && IsConfirmed(file, at, header, at == from && kind is null ? 1 : CONFIRMING_FRAMES))
            {
                return at;
            }
        }
        return -1;
    }

    /// <summary>Whether the given number of frames like this one follow it, or the file (or a tag) ends before them.</summary>
    private static bool IsConfirmed(ReadOnlySpan<byte> file, int at, Header header, int frames)
    {
        var next = at + header.Length;
        for (var i = 0; i < frames; i++)
        {
            if (next > file.Length)
            {
                return false;
            }
            var rest = file[next..];
            if (rest.Length < FRAME_HEADER_BYTES || rest.StartsWith("TAG"u8) || rest.StartsWith("ID3"u8) || rest.StartsWith("APETAGEX"u8))
            {
                return true;
            }
            if (ReadHeader(rest) is not { } following || !following.Matches(header))
            {
                return false;
            }
            next += following.Length;
        }
        return true;
    }

    private readonly record struct Header(bool IsMpeg1, bool IsMono, bool HasCrc, int SampleRate, int Length, int Samples)
    {
        /// <summary>Whether a frame may follow this one in the same stream: the same version, rate and channel count.</summary>
        public bool Matches(Header other) => IsMpeg1 == other.IsMpeg1 && SampleRate == other.SampleRate && IsMono == other.IsMono;
    }

    /// <summary>The layer III frame header at the bytes' start; null for anything else (free format included).</summary>
    private static Header? ReadHeader(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < FRAME_HEADER_BYTES || bytes[0] != 0xFF || (bytes[1] & 0xE0) != 0xE0 || (bytes[1] & 0x06) != 0x02)
        {
            return null;
        }
        var version = (bytes[1] >> 3) & 3;
        int bitrateIndex = bytes[2] >> 4, rateIndex = (bytes[2] >> 2) & 3;
        if (version == 1 || bitrateIndex is 0 or 15 || rateIndex == 3)
        {
            return null;
        }
        var isMpeg1 = version == 3;
        // MPEG-2 halves the rates of MPEG-1, MPEG-2.5 quarters them.
        var rate = s_mpeg1Rates[rateIndex] >> (isMpeg1 ? 0 : version == 2 ? 1 : 2);
        var bitsPerSecond = (isMpeg1 ? s_mpeg1Kbps : s_mpeg2Kbps)[bitrateIndex] * 1000;
        var samples = isMpeg1 ? 1152 : 576;
        var length = samples / 8 * bitsPerSecond / rate + ((bytes[2] >> 1) & 1);
        return new Header(isMpeg1, bytes[3] >> 6 == 3, (bytes[1] & 0x01) == 0, rate, length, samples);
    }

    /// <summary>Whether the first frame is an Info frame, and the delay and padding its LAME extension records.</summary>
    private static (int Delay, int Padding, bool HasGap, bool IsInfo) ReadGap(ReadOnlySpan<byte> frame, Header header)
    {
        var sideInfo = (header.IsMpeg1, header.IsMono) switch
        {
            (true, false) => 32,
            (true, true) => 17,
            (false, false) => 17,
            (false, true) => 9,
        };
        var tag = FRAME_HEADER_BYTES + (header.HasCrc ? 2 : 0) + sideInfo;
        frame = frame[..Math.Min(frame.Length, header.Length)];
        if (frame.Length < tag + 8 || !(frame.Slice(tag, 4).SequenceEqual("Xing"u8) || frame.Slice(tag, 4).SequenceEqual("Info"u8)))
        {
            return (0, 0, false, false);
        }
        var flags = BinaryPrimitives.ReadUInt32BigEndian(frame[(tag + 4)..]);
        var lame = tag + 8
            + ((flags & FLAG_FRAMES) != 0 ? 4 : 0)
            + ((flags & FLAG_BYTES) != 0 ? 4 : 0)
            + ((flags & FLAG_TOC) != 0 ? 100 : 0)
            + ((flags & FLAG_QUALITY) != 0 ? 4 : 0);
        var checksum = lame + LAME_EXTENSION_BYTES - 2;
        if (frame.Length < lame + LAME_EXTENSION_BYTES)
        {
            return (0, 0, false, true);
        }
        var stored = BinaryPrimitives.ReadUInt16BigEndian(frame[checksum..]);
        var sum = Crc16(0, frame[..checksum]);
        var zeroFilled = checksum < CHECKED_BYTES ? Crc16(sum, stackalloc byte[CHECKED_BYTES - checksum]) : sum;
        if (stored != sum && stored != zeroFilled)
        {
            return (0, 0, false, true);
        }
        // Twelve bits of delay, then twelve of padding.
        var packed = (frame[lame + 21] << 16) | (frame[lame + 22] << 8) | frame[lame + 23];
        return (packed >> 12, packed & 0xFFF, true, true);
    }

    /// <summary>Where the audio starts after the ID3 tags at the file's head; -1 when a tag runs past the end.</summary>
    private static int SkipId3Tags(ReadOnlySpan<byte> file)
    {
        var at = 0;
        while (file.Length - at >= ID3_HEADER_BYTES && file[at..].StartsWith("ID3"u8))
        {
            var header = file.Slice(at, ID3_HEADER_BYTES);
            // The size is in seven-bit bytes; a footer of another ten bytes may follow the tag.
            var size = (header[6] & 0x7F) << 21 | (header[7] & 0x7F) << 14 | (header[8] & 0x7F) << 7 | (header[9] & 0x7F);
            var footer = (header[5] & 0x10) != 0 ? ID3_HEADER_BYTES : 0;
            var next = (long)at + ID3_HEADER_BYTES + size + footer;
            if (next > file.Length)
            {
                return -1;
            }
            at = (int)next;
        }
        return at;
    }

    /// <summary>The checksum of the LAME extension: CRC-16 of the polynomial 0x8005, bits taken low first.</summary>
    internal static ushort Crc16(ushort from, ReadOnlySpan<byte> bytes)
    {
        int crc = from;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xA001 : crc >> 1;
            }
        }
        return (ushort)crc;
    }
}
