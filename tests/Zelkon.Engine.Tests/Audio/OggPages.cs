using System.Buffers.Binary;

namespace ZelkonEngine.Tests.Audio;

/// <summary>Edits the pages of an OGG file in place, keeping their checksums right.</summary>
public static class OggPages
{
    private const byte END_OF_STREAM = 4;

    /// <summary>Takes the end-of-stream mark off the last page, as a stream cut from a longer one has it.</summary>
    public static void ClearEndOfStream(byte[] file)
    {
        var last = -1;
        for (var at = 0; at + 27 <= file.Length; at += PageLength(file, at))
        {
            last = at;
        }
        file[last + 5] &= unchecked((byte)~END_OF_STREAM);
        var page = file.AsSpan(last, PageLength(file, last));
        page[22..26].Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(page[22..], Crc(page));
    }

    private static int PageLength(byte[] file, int at)
    {
        var segments = file[at + 26];
        var length = 27 + segments;
        for (var i = 0; i < segments; i++)
        {
            length += file[at + 27 + i];
        }
        return length;
    }

    /// <summary>The page checksum: CRC-32 of the polynomial 0x04C11DB7, high bit first, from zero.</summary>
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (var b in page)
        {
            crc ^= (uint)b << 24;
            for (var bit = 0; bit < 8; bit++)
            {
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
            }
        }
        return crc;
    }
}
