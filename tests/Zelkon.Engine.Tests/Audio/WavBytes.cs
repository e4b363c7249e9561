/*
 * Builds complete WAV files in memory from float samples, so decoding tests need no sound files on
 * disk. Sample data and the format header are each written to their own stream, then joined as
 * chunks inside a RIFF wrapper, since a chunk's size stands before its content. Numbers go through
 * one little-endian writer, except float samples, raw byte literals and the samples of the
 * wider-container layout. Channels only shape the header: the caller passes samples already
 * interleaved.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZelkonEngine.Tests.Audio;

/// <summary>Writes small WAV files in the layouts sound tools produce, for decoding tests.</summary>
public static class WavBytes
{
    public static byte[] Build(ushort format, int bits, int channels, int sampleRate, float[] samples, bool extensible = false, byte[]? extraChunk = null)
    {
        var data = new MemoryStream();
        foreach (var sample in samples)
        {
            // Clamping keeps an out-of-range sample from wrapping round when it is cut to its
            // integer size: 1.5 is stored as 1.
            var s = Math.Clamp(sample, -1f, 1f);
            switch (format, bits)
            {
                case (1, 8):
                    // 8-bit WAV samples are unsigned with silence at 128, so -1, 0 and 1 become 1,
                    // 128 and 255.
                    data.WriteByte((byte)Math.Round(s * 127 + 128));
                    break;
                case (1, 16):
                    WriteInt(data, (int)Math.Round(s * 32767), 2);
                    break;
                case (1, 24):
                    WriteInt(data, (int)Math.Round(s * 8388607), 3);
                    break;
                case (1, 32):
                    // The factor is a double because a float would round it up to 2147483648,
                    // which no longer fits an int at full scale.
                    WriteInt(data, (int)Math.Round(s * 2147483647.0), 4);
                    break;
                case (3, 32):
                    data.Write(BitConverter.GetBytes(s));
                    break;
                case (3, 64):
                    data.Write(BitConverter.GetBytes((double)s));
                    break;
                default:
                    // Unlisted pairs get zero bytes of the right length, so the header and the
                    // data size still agree; WriteInt can give at most four bytes a sample.
                    WriteInt(data, 0, bits / 8);
                    break;
            }
        }
        var fmt = new MemoryStream();
        WriteInt(fmt, extensible ? 0xFFFE : format, 2);
        WriteInt(fmt, channels, 2);
        WriteInt(fmt, sampleRate, 4);
        // Multiplying before dividing keeps the byte rate exact: 8000 Hz, mono, 16 bits gives
        // 16000, with 2 bytes a frame on the next line.
        WriteInt(fmt, sampleRate * channels * bits / 8, 4);
        WriteInt(fmt, channels * bits / 8, 2);
        WriteInt(fmt, bits, 2);
        if (extensible)
        {
            WriteExtension(fmt, bits, format);
        }
        return Riff(fmt.ToArray(), data.ToArray(), extraChunk);
    }

    private static void WriteExtension(Stream fmt, int validBits, ushort format)
    {
        // 22 counts the bytes that follow: 2 of valid bits, 4 of channel mask and 16 of GUID,
        // whose first two are the format code.
        WriteInt(fmt, 22, 2);
        WriteInt(fmt, validBits, 2);
        WriteInt(fmt, 0, 4);
        // The sub-format GUID: the format code, then the fixed tail of the audio GUIDs.
        WriteInt(fmt, format, 2);
        fmt.Write([0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71]);
    }

    private static byte[] Riff(byte[] fmt, byte[] data, byte[]? extraChunk)
    {
        var body = new MemoryStream();
        body.Write("WAVE"u8);
        WriteChunk(body, "fmt ", fmt);
        if (extraChunk is not null)
        {
            WriteChunk(body, "LIST", extraChunk);
        }
        WriteChunk(body, "data", data);
        var file = new MemoryStream();
        file.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header but counts "WAVE" and any padding. One
        // 16-bit sample gives 4 + 24 + 10 = 38, in a file of 46 bytes.
        WriteInt(file, (int)body.Length, 4);
        body.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>
    /// Integer samples of <paramref name="validBits"/> in containers of <paramref name="containerBits"/>,
    /// in the extensible header: in the high bits as the format has them, or in the low ones as some
    /// writers put them. The header's sample size may give the valid bits instead of the container's.
    /// </summary>
    public static byte[] Extensible(int containerBits, int validBits, int headerBits, bool lowBits, int channels, int sampleRate, float[] samples)
    {
        var data = new MemoryStream();
        Span<byte> buffer = stackalloc byte[8];
        foreach (var sample in samples)
        {
            var value = (long)Math.Round(Math.Clamp(sample, -1f, 1f) * ((1L << (validBits - 1)) - 1));
            // With 20 valid bits in 24, full scale is 524287 in the low bits, or 8388592 once
            // shifted up by 4. Low-bit negatives keep their sign in the spare upper bits.
            BinaryPrimitives.WriteInt64LittleEndian(buffer, lowBits ? value : value << (containerBits - validBits));
            data.Write(buffer[..(containerBits / 8)]);
        }
        var fmt = new MemoryStream();
        WriteInt(fmt, 0xFFFE, 2);
        WriteInt(fmt, channels, 2);
        WriteInt(fmt, sampleRate, 4);
        WriteInt(fmt, sampleRate * channels * containerBits / 8, 4);
        WriteInt(fmt, channels * containerBits / 8, 2);
        WriteInt(fmt, headerBits, 2);
        WriteExtension(fmt, validBits, 1);
        return Riff(fmt.ToArray(), data.ToArray(), null);
    }

    public static byte[] Pcm16(float[] samples, int channels = 1, int sampleRate = 8000) => Build(1, 16, channels, sampleRate, samples);

    private static void WriteChunk(Stream stream, string id, byte[] content)
    {
        stream.Write(Encoding.ASCII.GetBytes(id));
        WriteInt(stream, content.Length, 4);
        stream.Write(content);
        // RIFF chunks start on even offsets, so odd content gets a pad byte that the chunk's own
        // size leaves out: 3 bytes are announced as 3 and take 4.
        if (content.Length % 2 == 1)
        {
            stream.WriteByte(0);
        }
    }

    private static void WriteInt(Stream stream, int value, int bytes)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        stream.Write(buffer[..bytes]);
    }
}
