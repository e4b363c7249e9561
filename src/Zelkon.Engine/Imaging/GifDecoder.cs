using System.Runtime.InteropServices;

namespace ZelkonEngine.Imaging;

/// <summary>
/// Decodes a GIF into its canvas size and one composed full-canvas frame per image block,
/// honouring disposal methods and transparency. The frames match ImageMagick's coalesce, save
/// where it strays from GIF89a and from browsers: here a graphic control block applies to the
/// next image only, and canvas that no image has covered stays transparent.
/// Our own decoder: the LZW data of a batch of blocks is decoded on several threads (each
/// block's data stands alone), then bands of canvas rows are composed through the batch on
/// several threads. Pure and without shared state: safe to call from any thread, several at a
/// time; large files keep pool threads busy, so call it off the main thread (DecodeAsync).
/// </summary>
public static class GifDecoder
{
    // One frame's colour indices: caps the scratch memory a lying header can ask for.
    private const int MAX_FRAME_PIXELS = 1 << 28;

    // Below this many pixels in a batch, threads cost more than they save.
    internal const long PARALLEL_MIN_PIXELS = 1 << 18;

    private const string BAD_FRAME = "GIF frame cannot be decoded";
    private const string CUT_FRAME = BAD_FRAME + ": the file ends inside it";

    private const byte EXTENSION = 0x21;
    private const byte IMAGE = 0x2C;
    private const byte TRAILER = 0x3B;
    private const byte GRAPHIC_CONTROL = 0xF9;
    private const byte APPLICATION = 0xFF;

    /// <summary>The decoded GIF, or null when the bytes are not a readable GIF.</summary>
    public static DecodedGif? Decode(ReadOnlySpan<byte> bytes) => Decode(bytes, out _);

    /// <summary>
    /// The decoded GIF, or null; a canvas past <see cref="ContentLimits.MAX_IMAGE_SIDE"/>, or
    /// frames that would take more than <see cref="ContentLimits.MAX_GIF_FRAME_BYTES"/> together,
    /// are refused before they are decoded, with the reason in <paramref name="refusal"/>; a GIF
    /// none of whose frames can be decoded comes back without frames, with the reason too.
    /// </summary>
    public static DecodedGif? Decode(ReadOnlySpan<byte> bytes, out string refusal) =>
        Decode(bytes, ContentLimits.MAX_GIF_FRAME_BYTES, PARALLEL_MIN_PIXELS, out refusal);

    /// <summary><see cref="Decode(ReadOnlySpan{byte})"/> on a pool thread.</summary>
    public static Task<DecodedGif?> DecodeAsync(byte[]? bytes) => Task.Run(() => Decode(bytes, out _));

    internal static DecodedGif? Decode(ReadOnlySpan<byte> bytes, long maxDecodedBytes, long parallelMinPixels) =>
        Decode(bytes, maxDecodedBytes, parallelMinPixels, out _);

    /// <summary>The first frame alone, for a GIF shown as a still picture; null as for <see cref="Decode(ReadOnlySpan{byte}, out string)"/>.</summary>
    public static DecodedImage? DecodeFirstFrame(ReadOnlySpan<byte> bytes, out string refusal) =>
        Decode(bytes, ContentLimits.MAX_GIF_FRAME_BYTES, PARALLEL_MIN_PIXELS, out refusal, maxFrames: 1) is { Frames: [var first, ..] } ? first.Image : null;

    /// <summary>The canvas size a GIF's header gives, or null for bytes that are no GIF.</summary>
    public static (int Width, int Height)? CanvasSize(ReadOnlySpan<byte> bytes) =>
        bytes.Length < 13 || !IsGif(bytes) ? null : (ReadU16(bytes, 6), ReadU16(bytes, 8));

    /// <summary>
    /// The memory all the composed frames of the GIF will take (one full RGBA8 canvas a frame),
    /// from its header and its image blocks counted, before anything is decoded; null for bytes
    /// that are no GIF.
    /// </summary>
    public static long? DecodedBytes(ReadOnlySpan<byte> bytes)
    {
        if (CanvasSize(bytes) is not var (width, height))
        {
            return null;
        }
        int pos = 13;
        byte screenFlags = bytes[10];
        if ((screenFlags & 0x80) != 0)
        {
            pos += 3 * (2 << (screenFlags & 7));
        }
        return pos > bytes.Length ? null : 4L * width * height * CountImages(bytes, pos);
    }

    /// <summary>Whether the bytes start as a GIF does.</summary>
    public static bool IsGif(ReadOnlySpan<byte> bytes) => bytes.StartsWith("GIF87a"u8) || bytes.StartsWith("GIF89a"u8);

    internal static DecodedGif? Decode(ReadOnlySpan<byte> bytes, long maxDecodedBytes, long parallelMinPixels, out string refusal, int maxFrames = int.MaxValue)
    {
        refusal = "";
        if (bytes.Length < 13 || !IsGif(bytes))
        {
            refusal = bytes.IsEmpty ? "the file is empty" : "not a GIF file";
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
                refusal = "the file ends inside the GIF's colour table";
                return null;
            }
            globalTable = bytes.Slice(pos, size);
            pos += size;
        }
        if (ContentLimits.ImageSizeRefusal(width, height) is { } tooLarge)
        {
            refusal = tooLarge;
            return null;
        }
        // Every image block becomes one composed frame of the whole canvas: counted first, so a
        // GIF too large for memory is refused before any frame is made.
        int imageCount = Math.Min(CountImages(bytes, pos), maxFrames);

        var frames = new List<GifFrame>();
        var batch = new List<GifImageBlock>();
        int batchSize = Math.Max(2, Environment.ProcessorCount);
        var lzw = new GifLzwDecoder();
        GifCanvas? canvas = null;
        long decodedBytes = 0;
        int loopCount = -1;
        bool isComplete = false;
        int disposal = 0;
        int delayMs = 0;
        int transparent = -1;
        // Why the walk stopped before the trailer, for a GIF left without any frame.
        string stopped = "the GIF holds no frame";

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
                stopped = CUT_FRAME;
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
                    stopped = CUT_FRAME;
                    break;
                }
                table = bytes.Slice(pos, size);
                pos += size;
            }
            if (pos >= bytes.Length)
            {
                stopped = CUT_FRAME;
                break;
            }
            int minCodeSize = bytes[pos++];
            byte[]? data = JoinSubBlocks(bytes, ref pos);
            if (data is null)
            {
                // Cut inside the image data: a half-drawn frame is not shown.
                stopped = CUT_FRAME;
                break;
            }
            if ((long)frameWidth * frameHeight > MAX_FRAME_PIXELS || minCodeSize is < GifLzwDecoder.MIN_CODE_SIZE or > GifLzwDecoder.MAX_CODE_SIZE)
            {
                stopped = minCodeSize is < 2 or > 8
                    ? $"{BAD_FRAME}: its LZW code size is {minCodeSize} (2 to 8 are valid)"
                    : $"{BAD_FRAME}: it is {frameWidth}x{frameHeight} pixels";
                break;
            }

            if (canvas is null)
            {
                if (width == 0 || height == 0)
                {
                    // A canvas of no size: take the first frame's extent, as readers do.
                    width = Math.Min(ContentLimits.MAX_IMAGE_SIDE, left + frameWidth);
                    height = Math.Min(ContentLimits.MAX_IMAGE_SIDE, top + frameHeight);
                }
                if (ContentLimits.GifFramesRefusal(imageCount, 4L * width * height, maxDecodedBytes) is { } tooMany)
                {
                    refusal = tooMany;
                    return null;
                }
                canvas = new GifCanvas(width, height);
            }
            if (decodedBytes + canvas.FrameBytes > maxDecodedBytes)
            {
                break;
            }
            decodedBytes += canvas.FrameBytes;

            batch.Add(new GifImageBlock
            {
                Left = left,
                Top = top,
                Width = frameWidth,
                Height = frameHeight,
                IsInterlaced = (imageFlags & 0x40) != 0,
                MinCodeSize = minCodeSize,
                Palette = MakePalette(table, transparent),
                Disposal = disposal,
                DelayMs = delayMs,
                Data = data,
            });
            if (frames.Count + batch.Count == maxFrames)
            {
                break;
            }
            if (batch.Count == batchSize)
            {
                ComposeBatch(batch, canvas, lzw, frames, parallelMinPixels);
            }
            // A graphic control block applies to the one image that follows it.
            disposal = 0;
            delayMs = 0;
            transparent = -1;
        }

        if (canvas is not null)
        {
            ComposeBatch(batch, canvas, lzw, frames, parallelMinPixels);
        }
        else if (width == 0 || height == 0)
        {
            refusal = stopped;
            return null;
        }
        if (frames.Count == 0)
        {
            refusal = stopped;
        }
        return new DecodedGif(width, height, loopCount, frames, isComplete);
    }

    private static void ComposeBatch(List<GifImageBlock> batch, GifCanvas canvas, GifLzwDecoder lzw, List<GifFrame> frames, long parallelMinPixels)
    {
        long pixels = batch.Sum(b => (long)b.Width * b.Height);
        bool inParallel = batch.Count > 1 && pixels >= parallelMinPixels;
        if (inParallel)
        {
            Parallel.For(0, batch.Count, () => new GifLzwDecoder(), (i, _, own) =>
            {
                batch[i].DecodeIndices(own);
                return own;
            }, _ => { });
        }
        else
        {
            foreach (GifImageBlock block in batch)
            {
                block.DecodeIndices(lzw);
            }
        }
        canvas.Compose(batch, frames, inParallel);
        batch.Clear();
    }

    /// <summary>The image blocks from <paramref name="pos"/> on, walked the way the decoder walks them.</summary>
    private static int CountImages(ReadOnlySpan<byte> bytes, int pos)
    {
        int count = 0;
        while (pos < bytes.Length)
        {
            byte introducer = bytes[pos++];
            if (introducer == TRAILER)
            {
                break;
            }
            if (introducer == EXTENSION)
            {
                // The label, then the data.
                pos++;
                if (pos >= bytes.Length || !SkipSubBlocks(bytes, ref pos))
                {
                    break;
                }
                continue;
            }
            if (introducer != IMAGE)
            {
                continue;
            }
            if (pos + 10 > bytes.Length)
            {
                break;
            }
            byte imageFlags = bytes[pos + 8];
            pos += 9;
            if ((imageFlags & 0x80) != 0)
            {
                pos += 3 * (2 << (imageFlags & 7));
            }
            // The minimum code size, then the data.
            if (++pos > bytes.Length || !SkipSubBlocks(bytes, ref pos))
            {
                break;
            }
            count++;
        }
        return count;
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

    /// <summary>The data of a chain of sub-blocks in one array, or null when the data ends inside it.</summary>
    private static byte[]? JoinSubBlocks(ReadOnlySpan<byte> bytes, ref int pos)
    {
        int end = pos;
        int length = 0;
        if (!SkipSubBlocks(bytes, ref end) || end > bytes.Length)
        {
            return null;
        }
        for (int p = pos; p < end - 1; p += bytes[p] + 1)
        {
            length += bytes[p];
        }
        byte[] data = GC.AllocateUninitializedArray<byte>(length);
        int at = 0;
        while (bytes[pos] != 0)
        {
            int size = bytes[pos];
            bytes.Slice(pos + 1, size).CopyTo(data.AsSpan(at));
            at += size;
            pos += size + 1;
        }
        pos++;
        return data;
    }

    /// <summary>
    /// RGBA colours by index, as packed in memory. The transparent index is 0 (nothing is
    /// drawn); indices past the table take colour 0, and with no table at all every index
    /// is black.
    /// </summary>
    private static uint[] MakePalette(ReadOnlySpan<byte> table, int transparent)
    {
        var palette = new uint[256];
        Span<byte> bytes = MemoryMarshal.AsBytes(palette.AsSpan());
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
            bytes[3] = 255;
            entries = 1;
        }
        if (transparent >= 0 && transparent < entries)
        {
            palette[transparent] = 0;
        }
        palette.AsSpan(entries).Fill(palette[0]);
        return palette;
    }
}
