/*
 * Builds GIF89a files byte by byte from frames that callers describe. Add and Loop only record
 * settings and return the writer for chaining; ToBytes then writes the header, the optional global
 * table and loop extension, each frame's blocks and the trailer. Compress turns indices into LZW
 * codes and must widen them exactly when a reader does. Sizes, offsets and index counts are
 * written as given, which lets tests make frames that overhang the canvas or hold fewer pixels
 * than they declare.
 */
namespace ZelkonEngine.Tests.Imaging;

/// <summary>One image block for <see cref="GifWriter"/>: indices row by row, top to bottom.</summary>
internal sealed record GifWriterFrame(int Left, int Top, int Width, int Height, byte[] Indices)
{
    /// <summary>
    /// When false, Disposal, DelayCs and Transparent are not written at all.
    /// </summary>
    public bool HasGraphicControl { get; init; } = true;
    public int Disposal { get; init; }
    public int DelayCs { get; init; }
    /// <summary>
    /// -1 means no transparent index.
    /// </summary>
    public int Transparent { get; init; } = -1;
    public byte[]? LocalPalette { get; init; }
    /// <summary>
    /// Indices stay in top-to-bottom order either way; ToBytes reorders them.
    /// </summary>
    public bool Interlaced { get; init; }
    /// <summary>
    /// Indices must be below 1 &lt;&lt; MinCodeSize, since the two codes from there on mean clear
    /// and end.
    /// </summary>
    public int MinCodeSize { get; init; } = 8;

    /// <summary>When false the encoder keeps going with a full table instead of sending a clear code.</summary>
    public bool ClearWhenFull { get; init; } = true;
}

/// <summary>A small GIF encoder for fixtures, so each test controls disposal, transparency and layout.</summary>
internal sealed class GifWriter
{
    private readonly int m_width;
    private readonly int m_height;
    private readonly byte[]? m_globalPalette;
    private readonly List<GifWriterFrame> m_frames = [];
    /// <summary>
    /// Negative means no loop extension; 0 is written and means looping forever.
    /// </summary>
    private int m_loopCount = -1;

    /// <param name="globalPalette">RGB triples, a power of two of them from 2 to 256, or null.</param>
    public GifWriter(int width, int height, byte[]? globalPalette)
    {
        m_width = width;
        m_height = height;
        m_globalPalette = globalPalette;
    }

    public IReadOnlyList<GifWriterFrame> Frames => m_frames;

    public GifWriter Loop(int count)
    {
        m_loopCount = count;
        return this;
    }

    public GifWriter Add(GifWriterFrame frame)
    {
        m_frames.Add(frame);
        return this;
    }

    public byte[] ToBytes()
    {
        var o = new List<byte>();
        o.AddRange("GIF89a"u8.ToArray());
        U16(o, m_width);
        U16(o, m_height);
        // The top bit announces the table and the low three bits give its size: 256 entries make
        // 0xF7.
        o.Add(m_globalPalette is null ? (byte)0 : (byte)(0x80 | 0x70 | TableBits(m_globalPalette)));
        o.Add(0);
        o.Add(0);
        if (m_globalPalette is not null)
        {
            o.AddRange(m_globalPalette);
        }
        if (m_loopCount >= 0)
        {
            o.AddRange([0x21, 0xFF, 11, .. "NETSCAPE2.0"u8.ToArray(), 3, 1]);
            U16(o, m_loopCount);
            o.Add(0);
        }
        foreach (GifWriterFrame f in m_frames)
        {
            if (f.HasGraphicControl)
            {
                o.AddRange([0x21, 0xF9, 4, (byte)(f.Disposal << 2 | (f.Transparent >= 0 ? 1 : 0))]);
                U16(o, f.DelayCs);
                // Without a transparent index a 0 is written here, which readers ignore because
                // the flag bit above is clear.
                o.Add((byte)Math.Max(0, f.Transparent));
                o.Add(0);
            }
            o.Add(0x2C);
            U16(o, f.Left);
            U16(o, f.Top);
            U16(o, f.Width);
            U16(o, f.Height);
            byte flags = (byte)(f.Interlaced ? 0x40 : 0);
            if (f.LocalPalette is not null)
            {
                flags |= (byte)(0x80 | TableBits(f.LocalPalette));
            }
            o.Add(flags);
            if (f.LocalPalette is not null)
            {
                o.AddRange(f.LocalPalette);
            }
            // Interlace needs all Width * Height indices, while plain frames may hold fewer.
            byte[] indices = f.Interlaced ? Interlace(f.Indices, f.Width, f.Height) : f.Indices;
            o.Add((byte)f.MinCodeSize);
            byte[] data = Compress(indices, f.MinCodeSize, f.ClearWhenFull);
            // A length byte goes up to 255, so 600 bytes become blocks of 255, 255 and 90, and the
            // 0 after the loop ends the data.
            for (int i = 0; i < data.Length; i += 255)
            {
                int n = Math.Min(255, data.Length - i);
                o.Add((byte)n);
                o.AddRange(data.AsSpan(i, n).ToArray());
            }
            o.Add(0);
        }
        o.Add(0x3B);
        return [.. o];
    }

    private static void U16(List<byte> o, int v)
    {
        o.Add((byte)v);
        o.Add((byte)(v >> 8));
    }

    /// <summary>
    /// Finds the size field, where a table has 2 &lt;&lt; bits entries: 2 gives 0, 16 gives 3, 256
    /// gives 7.
    /// </summary>
    private static int TableBits(byte[] palette)
    {
        int entries = palette.Length / 3;
        int bits = 0;
        while (2 << bits < entries)
        {
            bits++;
        }
        return bits;
    }

    private static byte[] Interlace(byte[] rows, int width, int height)
    {
        var result = new List<byte>();
        // Each pair is a pass's first row and step: ten rows are stored as 0, 8, then 4, then 2,
        // 6, then 1, 3, 5, 7, 9.
        foreach ((int start, int step) in new[] { (0, 8), (4, 8), (2, 4), (1, 2) })
        {
            for (int y = start; y < height; y += step)
            {
                result.AddRange(rows.AsSpan(y * width, width).ToArray());
            }
        }
        return [.. result];
    }

    /// <summary>Plain GIF LZW with growing code width.</summary>
    internal static byte[] Compress(byte[] indices, int minCodeSize, bool clearWhenFull)
    {
        int clear = 1 << minCodeSize;
        int end = clear + 1;
        var output = new List<byte>();
        int bitBuffer = 0;
        int bitCount = 0;
        int width = minCodeSize + 1;

        void Emit(int code)
        {
            if (code >= 1 << width)
            {
                throw new InvalidOperationException($"code {code} does not fit in {width} bits: pick other indices");
            }
            // Codes are packed from the lowest bit up: 4, 1 and 5 at three bits each give the
            // bytes 0x4C and 0x01.
            bitBuffer |= code << bitCount;
            bitCount += width;
            while (bitCount >= 8)
            {
                output.Add((byte)bitBuffer);
                bitBuffer >>= 8;
                bitCount -= 8;
            }
        }

        var table = new Dictionary<int, int>();
        int next = clear + 2;
        int emitted = 0;
        Emit(clear);
        if (indices.Length == 0)
        {
            Emit(end);
        }
        else
        {
            int current = indices[0];
            for (int i = 1; i < indices.Length; i++)
            {
                // Joins the code of the matched run with the next index; an index is one byte, so
                // keys cannot collide.
                int key = current << 8 | indices[i];
                if (table.TryGetValue(key, out int code))
                {
                    current = code;
                    continue;
                }
                // In a run of one colour this is often the entry created a step earlier, which the
                // reader has not finished yet and must derive itself.
                Emit(current);
                emitted++;
                if (next < 4096)
                {
                    // The reader's table lags one entry behind, hence the test for greater than:
                    // width 9 becomes 10 once entry 512 is added here, when the reader has just
                    // added 511.
                    table[key] = next++;
                    // The reader adds no entry for the first code after a clear: at code size 1,
                    // whose table starts full for its width, it widens one code later than here.
                    if (next > 1 << width && width < 12 && emitted > 1)
                    {
                        width++;
                    }
                }
                else if (clearWhenFull)
                {
                    // Must go out before the width is reset, as the reader still expects 12 bits.
                    Emit(clear);
                    table.Clear();
                    next = clear + 2;
                    width = minCodeSize + 1;
                    emitted = 0;
                }
                current = indices[i];
            }
            Emit(current);
            // The reader adds one more entry after the last code and may widen before the end code.
            if (next == 1 << width && width < 12)
            {
                width++;
            }
            Emit(end);
        }
        if (bitCount > 0)
        {
            // Flushes the last one to seven bits, padded with zeros.
            output.Add((byte)bitBuffer);
        }
        return [.. output];
    }
}
