using NLayer;
using NVorbis;

namespace ZelkonEngine.Audio;

/// <summary>
/// A sound in memory: interleaved float samples from -1 to 1, with its channel count and sample
/// rate. Decoded from the bytes of a WAV, OGG Vorbis or MP3 file, recognised by their content.
/// </summary>
public sealed class AudioClip
{
    public const int MAX_CHANNELS = 8;
    public const int MAX_SAMPLE_RATE = 384_000;

    // About 95 s of stereo at 44.1 kHz; longer sounds grow their buffer as they decode.
    private const long MAX_PREALLOCATED_SAMPLES = 8L << 20;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; set; }

    /// <summary>Interleaved samples: frame after frame, one sample per channel in each.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample of every channel).</summary>
    public int SampleFrames => Samples.Length / Channels;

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
    public static AudioClip? FromBytes(byte[] bytes, string name = "")
    {
        try
        {
            return DetectFormat(bytes) switch
            {
                AudioFileFormat.Wav => WavReader.Read(bytes, name),
                AudioFileFormat.Ogg => ReadVorbis(bytes, name),
                AudioFileFormat.Mp3 => ReadMp3(bytes, name),
                _ => null,
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Decoders of foreign data fail in many ways; a bad file is just no sound.
            return null;
        }
    }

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
        return AudioFileFormat.Unknown;
    }

    private static AudioClip? ReadVorbis(byte[] bytes, string name)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        return ReadAll(reader.Channels, reader.SampleRate, reader.TotalSamples * reader.Channels, name, buffer => reader.ReadSamples(buffer));
    }

    private static AudioClip? ReadMp3(byte[] bytes, string name)
    {
        using var reader = new MpegFile(new MemoryStream(bytes, writable: false));
        // The length is counted in bytes of float samples.
        return ReadAll(reader.Channels, reader.SampleRate, reader.Length / sizeof(float), name, buffer => reader.ReadSamples(buffer, 0, buffer.Length));
    }

    /// <summary>Reads every sample; the expected count (a header's word, maybe wrong) only sizes the first buffer.</summary>
    private static AudioClip? ReadAll(int channels, int sampleRate, long expected, string name, Func<float[], int> read)
    {
        if (channels is <= 0 or > MAX_CHANNELS)
        {
            return null;
        }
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
}
