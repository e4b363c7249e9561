using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ZelkonEngine.Imaging;

/// <summary>
/// The logical screen on which GIF image blocks are drawn one after the other; it starts fully
/// transparent and applies each block's disposal once the block's frame has been taken. A
/// pixel's history involves no other row, so bands of rows can be composed on separate threads.
/// </summary>
internal sealed class GifCanvas
{
    private const int DISPOSE_BACKGROUND = 2;
    private const int DISPOSE_PREVIOUS = 3;

    // Rows per band at least, so that a band's work outweighs handing it to a thread.
    private const int MIN_BAND_ROWS = 16;

    private readonly uint[] m_pixels;

    public GifCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        m_pixels = new uint[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes of one composed frame.</summary>
    public long FrameBytes => (long)Width * Height * 4;

    /// <summary>Draws decoded blocks in order and appends one whole-canvas frame for each.</summary>
    public void Compose(List<GifImageBlock> blocks, List<GifFrame> frames, bool inParallel)
    {
        var outputs = new byte[blocks.Count][];
        for (int i = 0; i < outputs.Length; i++)
        {
            outputs[i] = GC.AllocateUninitializedArray<byte>(Width * Height * 4);
        }
        int bands = inParallel ? Math.Clamp(Height / MIN_BAND_ROWS, 1, Environment.ProcessorCount * 2) : 1;
        if (bands == 1)
        {
            ComposeRows(blocks, outputs, 0, Height);
        }
        else
        {
            Parallel.For(0, bands, b => ComposeRows(blocks, outputs, Height * b / bands, Height * (b + 1) / bands));
        }
        for (int i = 0; i < outputs.Length; i++)
        {
            frames.Add(new GifFrame(new DecodedImage(Width, Height, outputs[i]), blocks[i].DelayMs));
        }
    }

    /// <summary>The whole history of canvas rows <paramref name="r0"/> to <paramref name="r1"/> (excluded).</summary>
    private void ComposeRows(List<GifImageBlock> blocks, byte[][] outputs, int r0, int r1)
    {
        uint[] saved = [];
        for (int i = 0; i < blocks.Count; i++)
        {
            GifImageBlock block = blocks[i];
            // The part of the block that lies on this band of the canvas.
            int x0 = Math.Min(block.Left, Width);
            int x1 = Math.Min(block.Left + block.Width, Width);
            int y0 = Math.Clamp(block.Top, r0, r1);
            int y1 = Math.Clamp(block.Top + block.Height, r0, r1);
            int w = x1 - x0;
            if (block.Disposal == DISPOSE_PREVIOUS)
            {
                if (saved.Length < w * (y1 - y0))
                {
                    saved = new uint[w * (y1 - y0)];
                }
                for (int y = y0; y < y1; y++)
                {
                    m_pixels.AsSpan(y * Width + x0, w).CopyTo(saved.AsSpan((y - y0) * w));
                }
            }
            if (w > 0)
            {
                DrawRows(block, x0, x1, y0, y1);
            }

            MemoryMarshal.AsBytes(m_pixels.AsSpan(r0 * Width, (r1 - r0) * Width)).CopyTo(outputs[i].AsSpan(r0 * Width * 4));

            if (block.Disposal == DISPOSE_BACKGROUND)
            {
                for (int y = y0; y < y1; y++)
                {
                    m_pixels.AsSpan(y * Width + x0, w).Clear();
                }
            }
            else if (block.Disposal == DISPOSE_PREVIOUS)
            {
                for (int y = y0; y < y1; y++)
                {
                    saved.AsSpan((y - y0) * w, w).CopyTo(m_pixels.AsSpan(y * Width + x0));
                }
            }
        }
    }

    // Runs over every pixel of every frame: compile it optimised at once instead of waiting for tiered compilation.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawRows(GifImageBlock block, int x0, int x1, int y0, int y1)
    {
        ReadOnlySpan<byte> indices = block.Indices;
        ReadOnlySpan<uint> palette = block.Palette.AsSpan(0, 256);
        for (int y = y0; y < y1; y++)
        {
            int row = y - block.Top;
            int start = (block.IsInterlaced ? StreamRow(row, block.Height) : row) * block.Width;
            // Rows the data never reached keep what the canvas holds.
            int n = Math.Min(x1 - x0, indices.Length - start);
            if (n <= 0)
            {
                continue;
            }
            ReadOnlySpan<byte> source = indices.Slice(start, n);
            Span<uint> target = m_pixels.AsSpan(y * Width + x0, n);
            for (int x = 0; x < source.Length; x++)
            {
                uint colour = palette[source[x]];
                if (colour != 0)
                {
                    target[x] = colour;
                }
            }
        }
    }

    /// <summary>Where image row <paramref name="y"/> comes in an interlaced stream: passes of rows 0, 4, 2 and 1 modulo 8, 8, 4 and 2.</summary>
    private static int StreamRow(int y, int height)
    {
        if (y % 8 == 0)
        {
            return y / 8;
        }
        int pass1 = (height + 7) / 8;
        if (y % 8 == 4)
        {
            return pass1 + y / 8;
        }
        int pass2 = (height + 3) / 8;
        if (y % 4 == 2)
        {
            return pass1 + pass2 + y / 4;
        }
        int pass3 = (height + 1) / 4;
        return pass1 + pass2 + pass3 + y / 2;
    }
}
