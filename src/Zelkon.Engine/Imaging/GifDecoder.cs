using System.Runtime.InteropServices;

namespace ZelkonEngine.Imaging;

/// <summary>
/// Decodes a GIF into its canvas size and one composed full-canvas frame per image block,
/// honouring disposal methods and transparency. Our own decoder: it is several times faster
/// than composing through Skia's codec and gives the frames ImageMagick's coalesce gives.
/// Pure and without shared state: safe to call from any thread, several at a time.
/// </summary>
public static class GifDecoder
{
    /// <summary>Widest or tallest canvas accepted.</summary>
    public const int MAX_CANVAS_SIDE = 16384;

    /// <summary>Pixel memory of all frames together beyond which decoding stops.</summary>
    public const long MAX_DECODED_BYTES = 2L << 30;

    // One frame's colour indices: caps the scratch memory a lying header can ask for.
    private const int MAX_FRAME_PIXELS = 1 << 28;

    private const byte EXTENSION = 0x21;
    private const byte IMAGE = 0x2C;
    private const byte TRAILER = 0x3B;
    private const byte GRAPHIC_CONTROL = 0xF9;
    private const byte APPLICATION = 0xFF;
    private const int DISPOSE_BACKGROUND = 2;
    private const int DISPOSE_PREVIOUS = 3;

    /// <summary>The decoded GIF, or null when the bytes are not a readable GIF.</summary>
    public static DecodedGif? Decode(ReadOnlySpan<byte> bytes) => Decode(bytes, MAX_DECODED_BYTES);

    /// <summary><see cref="Decode(ReadOnlySpan{byte})"/> on a pool thread.</summary>
    public static Task<DecodedGif?> DecodeAsync(byte[]? bytes) => Task.Run(() => Decode(bytes, MAX_DECODED_BYTES));

    internal static DecodedGif? Decode(ReadOnlySpan<byte> bytes, long maxDecodedBytes)
    {
        if (bytes.Length < 13 || !bytes[..6].SequenceEqual("GIF87a"u8) && !bytes[..6].SequenceEqual("GIF89a"u8))
        {
            return null;
        }
        int width = ReadU16(bytes, 6);
        int height = ReadU16(bytes, 8);
        byte screenFlags = bytes[10];
        int pos = 13;
        ReadOnlySpan<byte> globalTable = default;
        if ((screenFlags & 0x80) != 0)
        {
            int size = 3 * (2 << (screenFlags & 7));
            if (pos + size > bytes.Length)
            {
                return null;
            }
            globalTable = bytes.Slice(pos, size);
            pos += size;
        }
        if (width > MAX_CANVAS_SIDE || height > MAX_CANVAS_SIDE)
        {
            return null;
        }

        var frames = new List<GifFrame>();
        var lzw = new GifLzwDecoder();
        Span<uint> palette = stackalloc uint[256];
        byte[] data = [];
        uint[]? canvas = null;
        uint[]? saved = null;
        long decodedBytes = 0;
        int loopCount = -1;
        bool isComplete = false;
        int disposal = 0;
        int delayMs = 0;
        int transparent = -1;

        while (pos < bytes.Length)
        {
            byte introducer = bytes[pos++];
            if (introducer == TRAILER)
            {
                isComplete = true;
                break;
            }
            if (introducer == EXTENSION)
            {
                if (pos >= bytes.Length)
                {
                    break;
                }
                byte label = bytes[pos++];
                int first = pos;
                if (!SkipSubBlocks(bytes, ref pos))
                {
                    break;
                }
                if (label == GRAPHIC_CONTROL && bytes[first] >= 4)
                {
                    byte flags = bytes[first + 1];
                    disposal = (flags >> 2) & 7;
                    delayMs = ReadU16(bytes, first + 2) * 10;
                    transparent = (flags & 1) != 0 ? bytes[first + 4] : -1;
                }
                else if (label == APPLICATION && bytes[first] == 11 && first + 16 < pos
                    && (bytes.Slice(first + 1, 11).SequenceEqual("NETSCAPE2.0"u8) || bytes.Slice(first + 1, 11).SequenceEqual("ANIMEXTS1.0"u8))
                    && bytes[first + 12] >= 3 && (bytes[first + 13] & 7) == 1)
                {
                    loopCount = ReadU16(bytes, first + 14);
                }
                continue;
            }
            if (introducer != IMAGE)
            {
                // Stray bytes between blocks are skipped, as readers commonly do.
                continue;
            }

            if (pos + 10 > bytes.Length)
            {
                break;
            }
            int left = ReadU16(bytes, pos);
            int top = ReadU16(bytes, pos + 2);
            int frameWidth = ReadU16(bytes, pos + 4);
            int frameHeight = ReadU16(bytes, pos + 6);
            byte imageFlags = bytes[pos + 8];
            pos += 9;
            ReadOnlySpan<byte> table = globalTable;
            if ((imageFlags & 0x80) != 0)
            {
                int size = 3 * (2 << (imageFlags & 7));
                if (pos + size > bytes.Length)
                {
                    break;
                }
                table = bytes.Slice(pos, size);
                pos += size;
            }
            if (pos >= bytes.Length)
            {
                break;
            }
            int minCodeSize = bytes[pos++];
            int dataLength = JoinSubBlocks(bytes, ref pos, ref data);
            if (dataLength < 0)
            {
                // Cut inside the image data: a half-drawn frame is not shown.
                break;
            }
            long framePixels = (long)frameWidth * frameHeight;
            if (framePixels > MAX_FRAME_PIXELS || minCodeSize is < 2 or > 8)
            {
                break;
            }

            if (canvas is null)
            {
                if (width == 0 || height == 0)
                {
                    // A canvas of no size: take the first frame's extent, as readers do.
                    width = Math.Min(MAX_CANVAS_SIDE, left + frameWidth);
                    height = Math.Min(MAX_CANVAS_SIDE, top + frameHeight);
                }
                canvas = new uint[width * height];
            }
            long frameBytes = (long)width * height * 4;
            if (decodedBytes + frameBytes > maxDecodedBytes)
            {
                break;
            }

            int count = lzw.Decode(data.AsSpan(0, dataLength), minCodeSize, (int)framePixels);
            FillPalette(palette, table, transparent);

            // The part of the frame that lies on the canvas.
            int x0 = Math.Min(left, width);
            int x1 = Math.Min(left + frameWidth, width);
            int y0 = Math.Min(top, height);
            int y1 = Math.Min(top + frameHeight, height);
            if (disposal == DISPOSE_PREVIOUS)
            {
                saved = SaveRect(canvas, width, x0, x1, y0, y1, saved);
            }
            Draw(canvas, width, height, left, top, frameWidth, frameHeight, (imageFlags & 0x40) != 0, lzw.Output, count, palette);

            byte[] pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
            MemoryMarshal.AsBytes(canvas.AsSpan()).CopyTo(pixels);
            frames.Add(new GifFrame(new DecodedImage(width, height, pixels), delayMs));
            decodedBytes += frameBytes;

            if (disposal == DISPOSE_BACKGROUND)
            {
                for (int y = y0; y < y1; y++)
                {
                    canvas.AsSpan(y * width + x0, x1 - x0).Clear();
                }
            }
            else if (disposal == DISPOSE_PREVIOUS && saved is not null)
            {
                RestoreRect(canvas, width, x0, x1, y0, y1, saved);
            }
            // A graphic control block applies to the one image that follows it.
            disposal = 0;
            delayMs = 0;
            transparent = -1;
        }

        if (canvas is null && width == 0)
        {
            return null;
        }
        return new DecodedGif(width, height, loopCount, frames, isComplete);
    }

    private static int ReadU16(ReadOnlySpan<byte> bytes, int pos) => bytes[pos] | bytes[pos + 1] << 8;

    /// <summary>Moves past a chain of sub-blocks; false when the data ends inside it.</summary>
    private static bool SkipSubBlocks(ReadOnlySpan<byte> bytes, ref int pos)
    {
        while (pos < bytes.Length)
        {
            int size = bytes[pos++];
            if (size == 0)
            {
                return true;
            }
            pos += size;
        }
        return false;
    }

    /// <summary>Copies a chain of sub-blocks into one buffer; its length, or -1 when cut.</summary>
    private static int JoinSubBlocks(ReadOnlySpan<byte> bytes, ref int pos, ref byte[] data)
    {
        int length = 0;
        while (pos < bytes.Length)
        {
            int size = bytes[pos++];
            if (size == 0)
            {
                return length;
            }
            if (pos + size > bytes.Length)
            {
                return -1;
            }
            if (length + size > data.Length)
            {
                Array.Resize(ref data, Math.Max(length + size, Math.Max(4096, data.Length * 2)));
            }
            bytes.Slice(pos, size).CopyTo(data.AsSpan(length));
            length += size;
            pos += size;
        }
        return -1;
    }

    /// <summary>
    /// RGBA colours by index, as packed in memory. The transparent index is 0 (nothing is
    /// drawn); indices past the table take colour 0, and with no table at all every index
    /// is black.
    /// </summary>
    private static void FillPalette(Span<uint> palette, ReadOnlySpan<byte> table, int transparent)
    {
        Span<byte> bytes = MemoryMarshal.AsBytes(palette);
        int entries = table.Length / 3;
        for (int i = 0; i < entries; i++)
        {
            bytes[i * 4] = table[i * 3];
            bytes[i * 4 + 1] = table[i * 3 + 1];
            bytes[i * 4 + 2] = table[i * 3 + 2];
            bytes[i * 4 + 3] = 255;
        }
        if (entries == 0)
        {
            bytes[0] = bytes[1] = bytes[2] = 0;
            bytes[3] = 255;
            entries = 1;
        }
        if (transparent >= 0 && transparent < entries)
        {
            palette[transparent] = 0;
        }
        palette[entries..].Fill(palette[0]);
    }

    private static void Draw(uint[] canvas, int width, int height, int left, int top, int frameWidth, int frameHeight,
        bool interlaced, byte[] indices, int count, ReadOnlySpan<uint> palette)
    {
        if (left >= width || frameWidth == 0)
        {
            return;
        }
        int visible = Math.Min(frameWidth, width - left);
        int fullRows = count / frameWidth;
        int rows = Math.Min(frameHeight, fullRows + (count % frameWidth > 0 ? 1 : 0));
        int pass = 0;
        int y = 0;
        int step = interlaced ? 8 : 1;
        for (int row = 0; row < rows; row++)
        {
            if (interlaced)
            {
                // Passes start at rows 0, 4, 2, 1 and step by 8, 8, 4, 2.
                while (y >= frameHeight && pass < 3)
                {
                    pass++;
                    y = pass == 1 ? 4 : pass == 2 ? 2 : 1;
                    step = pass == 1 ? 8 : pass == 2 ? 4 : 2;
                }
                if (y >= frameHeight)
                {
                    break;
                }
            }
            int canvasY = top + y;
            if (canvasY < height)
            {
                int n = Math.Min(visible, row < fullRows ? frameWidth : count % frameWidth);
                ReadOnlySpan<byte> source = indices.AsSpan(row * frameWidth, n);
                Span<uint> target = canvas.AsSpan(canvasY * width + left, n);
                for (int x = 0; x < source.Length; x++)
                {
                    uint colour = palette[source[x]];
                    if (colour != 0)
                    {
                        target[x] = colour;
                    }
                }
            }
            else if (!interlaced)
            {
                break;
            }
            y += step;
        }
    }

    private static uint[] SaveRect(uint[] canvas, int width, int x0, int x1, int y0, int y1, uint[]? saved)
    {
        int w = x1 - x0;
        int size = w * (y1 - y0);
        if (saved is null || saved.Length < size)
        {
            saved = new uint[size];
        }
        for (int y = y0; y < y1; y++)
        {
            canvas.AsSpan(y * width + x0, w).CopyTo(saved.AsSpan((y - y0) * w));
        }
        return saved;
    }

    private static void RestoreRect(uint[] canvas, int width, int x0, int x1, int y0, int y1, uint[] saved)
    {
        int w = x1 - x0;
        for (int y = y0; y < y1; y++)
        {
            saved.AsSpan((y - y0) * w, w).CopyTo(canvas.AsSpan(y * width + x0));
        }
    }
}
