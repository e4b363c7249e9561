using System.Buffers.Binary;

namespace ZelkonEngine.Audio;

/// <summary>
/// Reads a RIFF WAVE file: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits,
/// plain or in the extensible header, whose samples may have fewer valid bits than their
/// container (24 in 4 bytes, say). A data chunk that claims more bytes than the file holds is
/// read as far as the file goes.
/// </summary>
internal static class WavReader
{
    private const ushort FORMAT_PCM = 1;
    private const ushort FORMAT_FLOAT = 3;
    private const ushort FORMAT_EXTENSIBLE = 0xFFFE;
    private const ushort FORMAT_MS_ADPCM = 2;
    private const ushort FORMAT_ALAW = 6;
    private const ushort FORMAT_MULAW = 7;
    private const ushort FORMAT_IMA_ADPCM = 0x11;
    private const ushort FORMAT_MPEG_LAYER3 = 0x55;

    public static bool IsWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name) => Read(bytes, name, out _);

    /// <summary>The clip, or null with the reason in <paramref name="refusal"/>.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name, out string refusal)
    {
        refusal = "";
        if (!IsWav(bytes))
        {
            refusal = "not a WAV file";
            return null;
        }
        ushort format = 0, channels = 0, bits = 0, validBits = 0, blockAlign = 0;
        var sampleRate = 0;
        var haveFormat = false;
        int dataStart = -1, dataLength = 0;
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(position + 4, 4));
            var body = position + 8;
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    refusal = "the WAV's format chunk is cut short";
                    return null;
                }
                var fmt = bytes.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                validBits = bits;
                if (format == FORMAT_EXTENSIBLE)
                {
                    // The sub-format GUID starts with the plain format code.
                    if (available < 26)
                    {
                        refusal = "the WAV's format chunk is cut short";
                        return null;
                    }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                    var valid = BinaryPrimitives.ReadUInt16LittleEndian(fmt[18..]);
                    validBits = valid is > 0 and <= 64 ? valid : bits;
                    bits = ContainerBits(bits, blockAlign, channels);
                    validBits = Math.Min(validBits, bits);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8) && dataStart < 0)
            {
                dataStart = body;
                dataLength = available;
            }
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            if (next > bytes.Length)
            {
                break;
            }
            position = (int)next;
        }
        // Some writers put the format after the data: both are looked for before decoding.
        if (!haveFormat || dataStart < 0)
        {
            refusal = !haveFormat ? "the WAV has no format chunk" : "the WAV has no data chunk";
            return null;
        }
        return Decode(bytes.Slice(dataStart, dataLength), format, channels, sampleRate, bits, validBits, name, out refusal);
    }

    /// <summary>Why a WAV of that format and sample size is not played; null when it is.</summary>
    private static string? FormatRefusal(ushort format, int bits) => (format, bits) switch
    {
        (FORMAT_PCM, 8 or 16 or 24 or 32) or (FORMAT_FLOAT, 32 or 64) => null,
        (FORMAT_PCM, _) => bits + "-bit PCM WAV is not supported (8, 16, 24 or 32 bits are)",
        (FORMAT_FLOAT, _) => bits + "-bit float WAV is not supported (32 or 64 bits are)",
        (FORMAT_MS_ADPCM or FORMAT_IMA_ADPCM, _) => "ADPCM WAV is not supported",
        (FORMAT_ALAW or FORMAT_MULAW, _) => "A-law and \u00b5-law WAV are not supported",
        (FORMAT_MPEG_LAYER3, _) => "MP3 inside a WAV is not supported",
        _ => "WAV format " + format + " is not supported (integer PCM or float samples are)",
    };

    /// <summary>
    /// The bits each sample takes in the data. Some writers of the extensible header give the
    /// valid bits where the container's belong (24 for samples in 4 bytes): the block size,
    /// which a reader must follow from frame to frame, tells the container then.
    /// </summary>
    private static ushort ContainerBits(ushort bits, ushort blockAlign, ushort channels)
    {
        if (channels == 0 || blockAlign % channels != 0)
        {
            return bits;
        }
        var container = blockAlign / channels * 8;
        return container > bits && container <= 64 ? (ushort)container : bits;
    }

    private static AudioClip? Decode(ReadOnlySpan<byte> data, ushort format, int channels, int sampleRate, int bits, int validBits, string name,
        out string refusal)
    {
        refusal = FormatRefusal(format, bits) ?? AudioClip.LayoutRefusal(channels, sampleRate) ?? "";
        if (refusal != "")
        {
            return null;
        }
        var bytesPerSample = bits / 8;
        var frameBytes = bytesPerSample * channels;
        var frames = data.Length / frameBytes;
        if (4L * frames * channels > ContentLimits.MAX_SOUND_SAMPLE_BYTES)
        {
            // Decoded whole, a long WAV takes up to four times its data: refused as an oversized file is.
            refusal = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"the WAV's samples would take {4L * frames * channels >> 20} MB decoded, more than {ContentLimits.MAX_SOUND_SAMPLE_BYTES >> 20} MB");
            return null;
        }
        data = data[..(frames * frameBytes)];
        var samples = new float[frames * channels];
        // The valid bits are the container's high ones, the rest zero. Some writers put them in
        // the low bits instead: when the low bits are not all zero, they are read from there.
        var lowAligned = format == FORMAT_PCM && validBits is >= 8 and < 32 && validBits < bits && !LowBitsAreZero(data, bytesPerSample, bits - validBits);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = (format, bits) switch
            {
                (FORMAT_PCM, 8) => (s[0] - 128) / 128f,
                (FORMAT_PCM, _) when lowAligned => LowAligned(s, validBits),
                (FORMAT_PCM, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FORMAT_PCM, 24) => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                (FORMAT_PCM, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return AudioClip.Create(name, samples, channels, sampleRate);
    }

    private static bool LowBitsAreZero(ReadOnlySpan<byte> data, int bytesPerSample, int lowBits)
    {
        var mask = (1 << lowBits) - 1;
        for (var at = 0; at + bytesPerSample <= data.Length; at += bytesPerSample)
        {
            var low = data[at] | (bytesPerSample > 1 ? data[at + 1] << 8 : 0) | (bytesPerSample > 2 ? data[at + 2] << 16 : 0);
            if ((low & mask) != 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A sample whose valid bits are the container's low ones, signed from the highest of them.</summary>
    private static float LowAligned(ReadOnlySpan<byte> s, int validBits)
    {
        var value = 0;
        for (var i = Math.Min(s.Length, 4) - 1; i >= 0; i--)
        {
            value = value << 8 | s[i];
        }
        var shift = 32 - validBits;
        return (value << shift >> shift) / (float)(1L << (validBits - 1));
    }
}
