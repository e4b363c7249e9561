namespace ZelkonEngine.Imaging;

/// <summary>
/// A decoded picture: RGBA8 pixels, rows from the top, straight (not premultiplied) alpha.
/// Plain data, so it can be made on any thread and turned into a texture on the main one.
/// </summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.LongLength != (long)width * height * 4)
        {
            throw new ArgumentException("pixels must hold width x height x 4 bytes", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A bytes per pixel, row after row from the top-left corner.</summary>
    public byte[] Pixels { get; }
}
