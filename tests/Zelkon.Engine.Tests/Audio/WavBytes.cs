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
            var s = Math.Clamp(sample, -1f, 1f);
            switch (format, bits)
            {
                case (1, 8):
                    data.WriteByte((byte)Math.Round(s * 127 + 128));
                    break;
                case (1, 16):
                    WriteInt(data, (int)Math.Round(s * 32767), 2);
                    break;
                case (1, 24):
                    WriteInt(data, (int)Math.Round(s * 8388607), 3);
                    break;
                case (1, 32):
                    WriteInt(data, (int)Math.Round(s * 2147483647.0), 4);
                    break;
                case (3, 32):
                    data.Write(BitConverter.GetBytes(s));
                    break;
                case (3, 64):
                    data.Write(BitConverter.GetBytes((double)s));
                    break;
                default:
                    WriteInt(data, 0, bits / 8);
                    break;
            }
        }
        var fmt = new MemoryStream();
        WriteInt(fmt, extensible ? 0xFFFE : format, 2);
        WriteInt(fmt, channels, 2);
        WriteInt(fmt, sampleRate, 4);
        WriteInt(fmt, sampleRate * channels * bits / 8, 4);
        WriteInt(fmt, channels * bits / 8, 2);
        WriteInt(fmt, bits, 2);
        if (extensible)
        {
            WriteInt(fmt, 22, 2);
            WriteInt(fmt, bits, 2);
            WriteInt(fmt, 0, 4);
            // The sub-format GUID: the format code, then the fixed tail of the audio GUIDs.
            WriteInt(fmt, format, 2);
            fmt.Write([0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71]);
        }
        var body = new MemoryStream();
        body.Write("WAVE"u8);
        WriteChunk(body, "fmt ", fmt.ToArray());
        if (extraChunk is not null)
        {
            WriteChunk(body, "LIST", extraChunk);
        }
        WriteChunk(body, "data", data.ToArray());
        var file = new MemoryStream();
        file.Write("RIFF"u8);
        WriteInt(file, (int)body.Length, 4);
        body.WriteTo(file);
        return file.ToArray();
    }

    public static byte[] Pcm16(float[] samples, int channels = 1, int sampleRate = 8000) => Build(1, 16, channels, sampleRate, samples);

    private static void WriteChunk(Stream stream, string id, byte[] content)
    {
        stream.Write(Encoding.ASCII.GetBytes(id));
        WriteInt(stream, content.Length, 4);
        stream.Write(content);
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
