/*
 * Turns float samples into a complete WAV file in memory: a 44-byte header, then the samples as
 * little-endian 16-bit integers.
 */
namespace DemoGen.Media;

/// <summary>Writes mono 16-bit PCM WAV files, the format every audio backend reads.</summary>
public static class WavWriter
{
    public const int SAMPLE_RATE = 22050;

    public static byte[] Encode(float[] samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8.ToArray());
        // This size leaves out the eight bytes up to and including itself, hence 36 and not 44.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SAMPLE_RATE);
        w.Write(SAMPLE_RATE * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // Louder samples are cut to full scale: 1.2 is written as 32000.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32000));
        }
        w.Flush();
        return stream.ToArray();
    }
}
