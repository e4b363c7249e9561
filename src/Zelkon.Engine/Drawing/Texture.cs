using ZelkonEngine.Imaging;

namespace ZelkonEngine.Drawing;

/// <summary>
/// An image in memory: RGBA8 pixels with straight alpha, rows from the top. Backends upload it
/// and upload it again when <see cref="Version"/> changes (after <see cref="Apply"/>).
/// </summary>
public sealed class Texture
{
    private static long s_nextId;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba is not null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        }
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>
    /// A texture over a decoded image's pixels (taken as they are, not copied: the image should not
    /// be used for anything else); null for an image without pixels.
    /// </summary>
    public static Texture? FromImage(DecodedImage? image, string name = "")
    {
        if (image is null || image.Width == 0 || image.Height == 0)
        {
            return null;
        }
        return new Texture(image.Width, image.Height, image.Pixels) { Name = name };
    }

    public long Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8, straight alpha, rows from the top. Call <see cref="Apply"/> after changing it.</summary>
    public byte[] Pixels { get; }

    /// <summary>Changes whenever the pixels were changed and applied, so backends know to upload again.</summary>
    public int Version { get; private set; }

    public bool IsDestroyed { get; private set; }

    public string Name { get; set; } = "";

    /// <summary>
    /// The backend keeps a chain of smaller copies and filters between them (trilinear), so that
    /// a large image shown small stays smooth instead of shimmering. Otherwise filtering is bilinear.
    /// </summary>
    public bool UseMipmaps { get; set; }

    /// <summary>Sampling stops at the edge pixels instead of wrapping round to the opposite side.</summary>
    public bool ClampEdges { get; set; }

    public void Apply() => Version++;

    private int m_opaqueVersion = -1;
    private bool m_isOpaque;

    /// <summary>True when no pixel lets anything through (every alpha is 255); looked at again after each <see cref="Apply"/>.</summary>
    public bool IsOpaque
    {
        get
        {
            if (m_opaqueVersion != Version)
            {
                m_opaqueVersion = Version;
                m_isOpaque = IsEveryAlphaFull(Pixels);
            }
            return m_isOpaque;
        }
    }

    private static bool IsEveryAlphaFull(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The pixel at column x, row y from the top; clear outside the texture.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return Color.Clear;
        }
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel (row y from the top); ignored outside the texture. Call <see cref="Apply"/> after.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        WriteColor((y * Width + x) * 4, color);
    }

    /// <summary>Every pixel, rows from the top.</summary>
    public Color[] GetPixels()
    {
        var colors = new Color[Width * Height];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = Color.FromBytes(Pixels[i * 4], Pixels[i * 4 + 1], Pixels[i * 4 + 2], Pixels[i * 4 + 3]);
        }
        return colors;
    }

    /// <summary>Replaces every pixel, rows from the top; false (and nothing changed) when the count differs.</summary>
    public bool SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
        {
            return false;
        }
        for (var i = 0; i < colors.Length; i++)
        {
            WriteColor(i * 4, colors[i]);
        }
        return true;
    }

    private void WriteColor(int offset, Color color)
    {
        Pixels[offset] = ToByte(color.R);
        Pixels[offset + 1] = ToByte(color.G);
        Pixels[offset + 2] = ToByte(color.B);
        Pixels[offset + 3] = ToByte(color.A);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>Frees the texture; backends drop their copy at the next frame.</summary>
    public void Destroy() => IsDestroyed = true;
}
