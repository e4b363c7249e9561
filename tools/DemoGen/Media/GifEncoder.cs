/*
 * Builds an animated GIF in memory from Skia bitmaps. The constructor writes the header and loop
 * block, each AddFrame appends one complete image, and Finish adds the end mark and returns the
 * bytes, so calls must come in that order. For each frame, Quantize turns the pixels into a
 * palette and indices, LzwEncode compresses the indices and WriteSubBlocks cuts the result into
 * chunks. Frames share only the size and the output stream.
 */
using SkiaSharp;

namespace DemoGen.Media;

/// <summary>A small animated GIF writer: each frame full size, with its own 255-colour palette
/// (median cut) plus one transparent index, cleared to transparency before the next frame.</summary>
public sealed class GifEncoder
{
    /// <summary>
    /// Quantize relies on this being 0: it numbers the colours from 1.
    /// </summary>
    private const int TRANSPARENT_INDEX = 0;
    private const int PALETTE_SIZE = 256;

    private readonly int m_width;
    private readonly int m_height;
    /// <summary>
    /// Writers over this stream are left undisposed, because disposing one would close it before
    /// the next frame.
    /// </summary>
    private readonly MemoryStream m_out = new();

    public GifEncoder(int width, int height)
    {
        // Written to the file as 16 bits, so neither side may exceed 65535.
        m_width = width;
        m_height = height;
        var w = new BinaryWriter(m_out);
        w.Write("GIF89a"u8.ToArray());
        w.Write((ushort)width);
        w.Write((ushort)height);
        w.Write((byte)0x70); // no global colour table, 8 bits of colour resolution
        w.Write((byte)0);
        w.Write((byte)0);
        // Loop for ever.
        w.Write(new byte[] { 0x21, 0xFF, 0x0B });
        // The 0x0B before it is the length of this name, eleven bytes.
        w.Write("NETSCAPE2.0"u8.ToArray());
        w.Write(new byte[] { 0x03, 0x01, 0x00, 0x00, 0x00 });
    }

    /// <summary>Adds a frame drawn in a bitmap of the GIF's size; pixels under half opacity become transparent.</summary>
    public void AddFrame(SKBitmap frame, int delayHundredths)
    {
        // Checked before anything is written, so a refused frame leaves the stream as it was.
        if (frame.Width != m_width || frame.Height != m_height)
        {
            throw new ArgumentException("frame size differs from the GIF's");
        }
        var rgb = new int[m_width * m_height];
        for (var y = 0; y < m_height; y++)
        {
            for (var x = 0; x < m_width; x++)
            {
                var c = frame.GetPixel(x, y);
                // -1 marks a transparent pixel, as no packed colour is negative. Alpha 127 gives
                // -1; 128 keeps the colour as fully opaque.
                rgb[y * m_width + x] = c.Alpha < 128 ? -1 : c.Red << 16 | c.Green << 8 | c.Blue;
            }
        }
        var (palette, indices) = Quantize(rgb);
        var w = new BinaryWriter(m_out);
        // Graphic control: restore to background (transparent) after the frame, transparency on.
        w.Write(new byte[] { 0x21, 0xF9, 0x04, 2 << 2 | 1 });
        // In hundredths of a second: 10 lasts a tenth.
        w.Write((ushort)delayHundredths);
        w.Write((byte)TRANSPARENT_INDEX);
        w.Write((byte)0);
        w.Write((byte)0x2C);
        w.Write((ushort)0);
        w.Write((ushort)0);
        w.Write((ushort)m_width);
        w.Write((ushort)m_height);
        w.Write((byte)(0x80 | 7)); // local colour table of 256 entries
        for (var i = 0; i < PALETTE_SIZE; i++)
        {
            var c = palette[i];
            w.Write((byte)(c >> 16 & 0xFF));
            w.Write((byte)(c >> 8 & 0xFF));
            w.Write((byte)(c & 0xFF));
        }
        // The LZW minimum code size, which must equal minCodeSize in LzwEncode.
        w.Write((byte)8);
        WriteSubBlocks(w, LzwEncode(indices));
    }

    /// <summary>
    /// Call it once, after the last frame: each call appends an end mark.
    /// </summary>
    public byte[] Finish()
    {
        m_out.WriteByte(0x3B);
        return m_out.ToArray();
    }

    /// <summary>Median cut on a 5-bit-per-channel histogram of the opaque pixels; index 0 stays transparent.</summary>
    private static (int[] Palette, byte[] Indices) Quantize(int[] rgb)
    {
        var counts = new Dictionary<int, int>();
        foreach (var c in rgb)
        {
            if (c >= 0)
            {
                var key = Bin(c);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        // Sorted so that equal pictures give equal palettes. If no pixel is opaque this is empty,
        // and the palette stays all zero.
        var bins = counts.Keys.Order().ToArray();
        var boxes = new List<int[]> { bins };
        while (boxes.Count < PALETTE_SIZE - 1)
        {
            var widest = -1;
            var widestRange = 0;
            for (var i = 0; i < boxes.Count; i++)
            {
                if (boxes[i].Length < 2)
                {
                    continue;
                }
                var range = Enumerable.Range(0, 3).Max(ch => Range(boxes[i], ch));
                if (range > widestRange)
                {
                    widestRange = range;
                    widest = i;
                }
            }
            // No box can be split further: each colour bin has its own entry.
            if (widest < 0)
            {
                break;
            }
            var box = boxes[widest];
            var channel = Enumerable.Range(0, 3).OrderByDescending(ch => Range(box, ch)).First();
            var sorted = box.OrderBy(b => Channel(b, channel)).ThenBy(b => b).ToArray();
            var total = sorted.Sum(b => counts[b]);
            var half = 0;
            // Cuts where half the pixels are reached: counts 2, 3, 4, 1 split after the second, 5
            // against 5. The bounds keep both sides non-empty.
            var cut = 1;
            for (; cut < sorted.Length - 1; cut++)
            {
                half += counts[sorted[cut - 1]];
                if (half * 2 >= total)
                {
                    break;
                }
            }
            boxes[widest] = sorted[..cut];
            boxes.Add(sorted[cut..]);
        }
        var palette = new int[PALETTE_SIZE];
        var binToIndex = new Dictionary<int, byte>();
        for (var i = 0; i < boxes.Count && boxes[i].Length > 0; i++)
        {
            long r = 0, g = 0, b = 0, n = 0;
            foreach (var bin in boxes[i])
            {
                var k = counts[bin];
                r += Channel(bin, 0) * k;
                g += Channel(bin, 1) * k;
                b += Channel(bin, 2) * k;
                n += k;
                binToIndex[bin] = (byte)(i + 1);
            }
            // The average weighted by pixel count, not by bin.
            palette[i + 1] = Expand(r / n) << 16 | Expand(g / n) << 8 | Expand(b / n);
        }
        var indices = new byte[rgb.Length];
        for (var i = 0; i < rgb.Length; i++)
        {
            indices[i] = rgb[i] < 0 ? (byte)TRANSPARENT_INDEX : binToIndex[Bin(rgb[i])];
        }
        return (palette, indices);
    }

    /// <summary>
    /// Keeps the top five bits of each channel: 0xFF8040 gives 31, 16, 8, packed as 32264. Not for
    /// the -1 mark.
    /// </summary>
    private static int Bin(int c) => (c >> 19 & 31) << 10 | (c >> 11 & 31) << 5 | c >> 3 & 31;

    /// <summary>
    /// Channel 0 is red, 1 green, 2 blue.
    /// </summary>
    private static int Channel(int bin, int channel) => bin >> (10 - channel * 5) & 31;

    private static int Range(int[] box, int channel)
    {
        var min = 31;
        var max = 0;
        foreach (var b in box)
        {
            var v = Channel(b, channel);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        return max - min;
    }

    /// <summary>
    /// Repeats the high bits in the low ones, so 31 becomes 255, not 248; 16 becomes 132.
    /// </summary>
    private static int Expand(long fiveBits) => (int)(fiveBits << 3 | fiveBits >> 2);

    /// <summary>Variable-width LZW as GIF wants it, codes packed from the low bit.</summary>
    private static byte[] LzwEncode(byte[] indices)
    {
        const int minCodeSize = 8;
        const int clear = 1 << minCodeSize;
        const int end = clear + 1;
        var output = new List<byte>();
        var bitBuffer = 0;
        var bitCount = 0;
        var codeSize = minCodeSize + 1;
        var next = end + 1;
        var table = new Dictionary<int, int>();

        // Uses the code size current at the call, so widening must happen between the right two
        // codes.
        void Emit(int code)
        {
            bitBuffer |= code << bitCount;
            bitCount += codeSize;
            while (bitCount >= 8)
            {
                output.Add((byte)(bitBuffer & 0xFF));
                bitBuffer >>= 8;
                bitCount -= 8;
            }
        }

        Emit(clear);
        // Needs at least one pixel. Indices 1, 1, 1 give the codes 256, 1, 258, 257.
        var prefix = (int)indices[0];
        for (var i = 1; i < indices.Length; i++)
        {
            var k = indices[i];
            var key = prefix << 8 | k;
            if (table.TryGetValue(key, out var code))
            {
                prefix = code;
                continue;
            }
            Emit(prefix);
            if (next < 4096)
            {
                table[key] = next++;
                // Widens only past the limit, when next is 513, because the reader's table runs
                // one entry behind.
                if (next > 1 << codeSize && codeSize < 12)
                {
                    codeSize++;
                }
            }
            else
            {
                // Sent at the old width, before the reset, since the reader still reads at that
                // width.
                Emit(clear);
                table.Clear();
                codeSize = minCodeSize + 1;
                next = end + 1;
            }
            prefix = k;
        }
        Emit(prefix);
        // The reader widens its codes once its table reaches the width's limit, the end code included.
        if (next == 1 << codeSize && codeSize < 12)
        {
            codeSize++;
        }
        Emit(end);
        // Sends the last bits, padded with zeros.
        if (bitCount > 0)
        {
            output.Add((byte)(bitBuffer & 0xFF));
        }
        return output.ToArray();
    }

    /// <summary>
    /// Each chunk starts with its length, at most 255, and a zero ends the list: 600 bytes become
    /// 255, 255 and 90.
    /// </summary>
    private static void WriteSubBlocks(BinaryWriter w, byte[] data)
    {
        for (var i = 0; i < data.Length; i += 255)
        {
            var n = Math.Min(255, data.Length - i);
            w.Write((byte)n);
            w.Write(data, i, n);
        }
        w.Write((byte)0);
    }
}
