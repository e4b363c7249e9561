namespace ZelkonEngine.Audio;

/// <summary>
/// A sound: interleaved float samples from -1 to 1, with its channel count and sample rate. Made
/// from the bytes of a WAV, OGG Vorbis or MP3 file, recognised by their content. Short sounds are
/// decoded whole; long compressed ones (music, mostly) keep the file's bytes and are decoded a
/// chunk at a time as they play (<see cref="IsStreamed"/>). Either way a device reads them
/// through <see cref="OpenReader"/>.
/// </summary>
public sealed class AudioClip
{
    public const int MAX_CHANNELS = 8;
    public const int MAX_SAMPLE_RATE = 384_000;

    /// <summary>From this length on a compressed sound is streamed: decoded whole it would take 3.5 MB in stereo at 44.1 kHz.</summary>
    public const float STREAM_MIN_SECONDS = 10f;

    // Decoded when a streamed clip is made, to be sure the data decodes at all.
    private const int PROBE_FRAMES = 1024;

    private readonly byte[]? m_encoded;

    // About 95 s of stereo at 44.1 kHz; longer sounds grow their buffer as they decode.
    private const long MAX_PREALLOCATED_SAMPLES = 8L << 20;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        SampleFrames = samples.Length / channels;
    }

    private AudioClip(string name, byte[] encoded, int channels, int sampleRate, int sampleFrames)
    {
        Name = name;
        Samples = [];
        m_encoded = encoded;
        Channels = channels;
        SampleRate = sampleRate;
        SampleFrames = sampleFrames;
    }

    public string Name { get; set; }

    /// <summary>
    /// Interleaved samples of a decoded clip: frame after frame, one sample per channel in each.
    /// Empty for a streamed clip, whose samples only exist as they are read.
    /// </summary>
    public float[] Samples { get; }

    /// <summary>True when the clip holds its file's bytes and decodes them as it is read.</summary>
    public bool IsStreamed => m_encoded is not null;

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample of every channel); for a streamed clip, as the file's headers say.</summary>
    public int SampleFrames { get; }

    /// <summary>
    /// What was wrong with a damaged file that still plays (bytes that are no sound skipped,
    /// parts that play as silence), for its author to hear of; null for a sound file in order.
    /// A streamed clip tells what was seen when it was made.
    /// </summary>
    public string? Damage { get; private set; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)SampleFrames / SampleRate;

    /// <summary>A clip over samples made in code; null when the layout is not playable or holds no frame.</summary>
    public static AudioClip? Create(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is <= 0 or > MAX_CHANNELS || sampleRate is <= 0 or > MAX_SAMPLE_RATE || samples.Length < channels)
        {
            return null;
        }
        if (samples.Length % channels != 0)
        {
            Array.Resize(ref samples, samples.Length - samples.Length % channels);
        }
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>Decodes a sound file's bytes; null when they are not a sound this player can play.</summary>
    public static AudioClip? FromBytes(byte[] bytes, string name = "") => FromBytes(bytes, name, out _);

    /// <summary>
    /// Decodes a sound file's bytes; null when they are not a sound this player can play, with
    /// the reason in <paramref name="refusal"/> (such as "ADPCM WAV is not supported").
    /// </summary>
    public static AudioClip? FromBytes(byte[] bytes, string name, out string refusal)
    {
        refusal = "";
        try
        {
            var clip = DetectFormat(bytes) switch
            {
                AudioFileFormat.Wav => WavReader.Read(bytes, name, out refusal),
                AudioFileFormat.Ogg or AudioFileFormat.Mp3 => ReadCompressed(bytes, name, out refusal),
                _ => null,
            };
            if (clip is null && refusal == "")
            {
                refusal = bytes.Length == 0 ? "the file is empty"
                    : DetectFormat(bytes) == AudioFileFormat.Unknown ? "not a sound the player can play (WAV, OGG or MP3)"
                    : "the sound holds no sample";
            }
            return clip;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Decoders of foreign data fail in many ways; a bad file is just no sound.
            refusal = "the sound's data cannot be decoded (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Why a sound of that many channels at that rate is not played; null when it is.</summary>
    internal static string? LayoutRefusal(int channels, int sampleRate) =>
        channels <= 0 ? "the sound has no channel"
        : channels > MAX_CHANNELS ? channels + " channels are more than the player plays (" + MAX_CHANNELS + ")"
        : sampleRate <= 0 ? "the sound has no sample rate"
        : sampleRate > MAX_SAMPLE_RATE ? "a sample rate of " + sampleRate + " Hz is more than the player plays (" + MAX_SAMPLE_RATE + " Hz)"
        : null;

    public static AudioFileFormat DetectFormat(ReadOnlySpan<byte> bytes)
    {
        if (WavReader.IsWav(bytes))
        {
            return AudioFileFormat.Wav;
        }
        if (bytes.StartsWith("OggS"u8))
        {
            return AudioFileFormat.Ogg;
        }
        // An ID3 tag, or an MPEG audio frame header: 11 sync bits, a layer other than "reserved".
        if (bytes.StartsWith("ID3"u8) || (bytes.Length >= 2 && bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0 && (bytes[1] & 0x06) != 0))
        {
            return AudioFileFormat.Mp3;
        }
        // Bytes before the first frame (padding, a foreign header): found as decoders find it.
        return Mp3Layout.HasFrames(bytes) ? AudioFileFormat.Mp3 : AudioFileFormat.Unknown;
    }

    /// <summary>Reads the clip's samples from its start; a streamed clip is decoded as the reader goes.</summary>
    public AudioClipReader OpenReader() => new(this, m_encoded is null ? null : SampleDecoder.Open(m_encoded));

    private static AudioClip? ReadCompressed(byte[] bytes, string name, out string refusal)
    {
        using var decoder = SampleDecoder.Open(bytes)!;
        int channels = decoder.Channels, sampleRate = decoder.SampleRate;
        refusal = LayoutRefusal(channels, sampleRate) ?? "";
        if (refusal != "")
        {
            return null;
        }
        if (decoder.IsUndecodable)
        {
            refusal = channels + "-channel " + (AudioClip.DetectFormat(bytes) == AudioFileFormat.Ogg ? "OGG" : "MP3")
                + " is not supported (its decoder makes noise of it)";
            return null;
        }
        var frames = decoder.HeaderFrames;
        if (frames < STREAM_MIN_SECONDS * sampleRate)
        {
            return ReadAll(channels, sampleRate, frames * channels, name, decoder.Read) is { } clip ? clip.WithDamage(decoder.Damage) : null;
        }
        if (decoder.Read(new float[PROBE_FRAMES * channels]) <= 0)
        {
            refusal = "the sound's data cannot be decoded";
            return null;
        }
        return new AudioClip(name, bytes, channels, sampleRate, (int)Math.Min(frames, int.MaxValue)).WithDamage(decoder.Damage);
    }

    private AudioClip WithDamage(string? damage)
    {
        Damage = damage;
        return this;
    }

    /// <summary>Reads every sample; the expected count (a header's word, maybe wrong) only sizes the first buffer.</summary>
    private static AudioClip? ReadAll(int channels, int sampleRate, long expected, string name, SpanReader read)
    {
        // Capped: a damaged header must not make a small file ask for a huge buffer.
        var samples = new float[Math.Clamp(expected, 0, MAX_PREALLOCATED_SAMPLES) + channels];
        var count = 0;
        int got;
        var chunk = new float[4096 * channels];
        while ((got = read(chunk)) > 0)
        {
            if (count + got > samples.Length)
            {
                Array.Resize(ref samples, Math.Max(samples.Length * 2, count + got));
            }
            Array.Copy(chunk, 0, samples, count, got);
            count += got;
        }
        Array.Resize(ref samples, count);
        return Create(name, samples, channels, sampleRate);
    }

    private delegate int SpanReader(Span<float> buffer);
}
