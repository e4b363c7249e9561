using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zelkon.Engine.Imaging;

/// <summary>
/// The logical screen on which GIF image blocks are drawn one after the other; it starts fully
/// transparent and applies each block's disposal once the block's frame has been taken.
/// </summary>
internal sealed class GifCanvas
{
    private const int DISPOSE_BACKGROUND = 2;
    private const int DISPOSE_PREVIOUS = 3;

    private readonly uint[] m_pixels;
    private uint[] m_saved = [];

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

    /// <summary>Draws a decoded block and returns the whole canvas as its frame.</summary>
    public GifFrame Compose(GifImageBlock block)
    {
        // The part of the block that lies on the canvas.
        int x0 = Math.Min(block.Left, Width);
        int x1 = Math.Min(block.Left + block.Width, Width);
        int y0 = Math.Min(block.Top, Height);
        int y1 = Math.Min(block.Top + block.Height, Height);
        if (block.Disposal == DISPOSE_PREVIOUS)
        {
            SaveRect(x0, x1, y0, y1);
        }
        Draw(block);

        byte[] pixels = GC.AllocateUninitializedArray<byte>(Width * Height * 4);
        MemoryMarshal.AsBytes(m_pixels.AsSpan()).CopyTo(pixels);
        var frame = new GifFrame(new DecodedImage(Width, Height, pixels), block.DelayMs);

        if (block.Disposal == DISPOSE_BACKGROUND)
        {
            for (int y = y0; y < y1; y++)
            {
                m_pixels.AsSpan(y * Width + x0, x1 - x0).Clear();
            }
        }
        else if (block.Disposal == DISPOSE_PREVIOUS)
        {
            RestoreRect(x0, x1, y0, y1);
        }
        return frame;
    }

    // Runs once per frame over every pixel: compile it optimised at once rather than through tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Draw(GifImageBlock block)
    {
        int frameWidth = block.Width;
        int frameHeight = block.Height;
        if (block.Left >= Width || frameWidth == 0)
        {
            return;
        }
        ReadOnlySpan<byte> indices = block.Indices;
        ReadOnlySpan<uint> palette = block.Palette.AsSpan(0, 256);
        int count = indices.Length;
        int visible = Math.Min(frameWidth, Width - block.Left);
        int fullRows = count / frameWidth;
        int rows = Math.Min(frameHeight, fullRows + (count % frameWidth > 0 ? 1 : 0));
        int pass = 0;
        int y = 0;
        int step = block.IsInterlaced ? 8 : 1;
        for (int row = 0; row < rows; row++)
        {
            if (block.IsInterlaced)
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
            int canvasY = block.Top + y;
            if (canvasY < Height)
            {
                int n = Math.Min(visible, row < fullRows ? frameWidth : count % frameWidth);
                ReadOnlySpan<byte> source = indices.Slice(row * frameWidth, n);
                Span<uint> target = m_pixels.AsSpan(canvasY * Width + block.Left, n);
                for (int x = 0; x < source.Length; x++)
                {
                    uint colour = palette[source[x]];
                    if (colour != 0)
                    {
                        target[x] = colour;
                    }
                }
            }
            else if (!block.IsInterlaced)
            {
                break;
            }
            y += step;
        }
    }

    private void SaveRect(int x0, int x1, int y0, int y1)
    {
        int w = x1 - x0;
        int size = w * (y1 - y0);
        if (m_saved.Length < size)
        {
            m_saved = new uint[size];
        }
        for (int y = y0; y < y1; y++)
        {
            m_pixels.AsSpan(y * Width + x0, w).CopyTo(m_saved.AsSpan((y - y0) * w));
        }
    }

    private void RestoreRect(int x0, int x1, int y0, int y1)
    {
        int w = x1 - x0;
        for (int y = y0; y < y1; y++)
        {
            m_saved.AsSpan((y - y0) * w, w).CopyTo(m_pixels.AsSpan(y * Width + x0));
        }
    }
}
