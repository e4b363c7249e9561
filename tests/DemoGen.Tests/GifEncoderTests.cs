/*
 * Encodes bitmaps with GifEncoder and decodes the bytes with SKCodec, so the encoder is judged by
 * an independent reader. Each test follows the same path: build bitmaps, AddFrame for each, Finish
 * once, decode, compare pixels. Frame and Exact supply colours that must come back unchanged,
 * while the gradient test has too many colours for that and bounds the error instead.
 */
using DemoGen.Media;
using SkiaSharp;

namespace DemoGen.Tests;

/// <summary>Our GIF encoder, checked by decoding its files with Skia's reader, as the player does.</summary>
public class GifEncoderTests
{
    /// <summary>A colour that survives the encoder's 5-bit-per-channel binning exactly.</summary>
    private static SKColor Exact(int r, int g, int b) => new((byte)(r << 3 | r >> 2), (byte)(g << 3 | g >> 2), (byte)(b << 3 | b >> 2));

    /// <summary>Noise of up to 255 exact colours with transparent holes: long enough runs of new
    /// strings to fill the code table, widen the codes to 12 bits and start it again.</summary>
    private static SKBitmap Frame(int w, int h, int seed, int colours)
    {
        // A fixed seed gives the same noise on each run, so a failure can be repeated.
        var rng = new Random(seed);
        // Red and green together tell entries apart: i = 254 with seed 11 gives red 30, green 7 *
        // 4 + 3 = 31 and blue 29. Each part stays within 0 to 31 as long as colours is at most
        // 256; 255 leaves one of a GIF table's 256 entries for transparency.
        var palette = Enumerable.Range(0, colours).Select(i => Exact(i % 32, i / 32 * 4 + seed % 4, (i * 7 + seed) % 32)).ToArray();
        // Premultiplied storage loses nothing here, as each pixel is either fully opaque or fully
        // transparent.
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                bitmap.SetPixel(x, y, rng.Next(10) == 0 ? SKColors.Transparent : palette[rng.Next(colours)]);
            }
        }
        return bitmap;
    }

    /// <summary>
    /// The sizes run from a single pixel to a width of 300, which needs both bytes of GIF's 16-bit
    /// width field.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(17, 5, 2)]
    [InlineData(160, 120, 255)]
    [InlineData(300, 200, 40)]
    public void FramesComeBackPixelForPixel(int w, int h, int colours)
    {
        // Seeds 10, 11 and 12 make the three frames differ, so a frame decoded in another's place
        // is noticed.
        var frames = Enumerable.Range(0, 3).Select(i => Frame(w, h, 10 + i, colours)).ToList();
        var gif = new GifEncoder(w, h);
        foreach (var f in frames)
        {
            gif.AddFrame(f, 7);
        }

        using var codec = SKCodec.Create(new MemoryStream(gif.Finish()));
        Assert.Equal(frames.Count, codec.FrameCount);
        for (var i = 0; i < frames.Count; i++)
        {
            // GIF delays count hundredths of a second and Skia reports milliseconds: 7 becomes 70.
            Assert.Equal(70, codec.FrameInfo[i].Duration);
            using var decoded = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            // Each frame is whole and the previous one is cleared, so it decodes on a blank canvas.
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(decoded.Info, decoded.GetPixels(), new SKCodecOptions(i)));
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var want = frames[i].GetPixel(x, y);
                    var got = decoded.GetPixel(x, y);
                    // A transparent pixel has no colour to compare, so only its alpha counts.
                    if (want.Alpha == 0)
                    {
                        Assert.Equal(0, got.Alpha);
                    }
                    else
                    {
                        Assert.Equal(want, got);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The edge case of a frame without one opaque pixel, which gives the encoder no colour to
    /// build a palette from.
    /// </summary>
    [Fact]
    public void AFullyTransparentFrameStaysTransparent()
    {
        using var blank = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        blank.Erase(SKColors.Transparent);
        var gif = new GifEncoder(8, 8);
        gif.AddFrame(blank, 10);

        using var codec = SKCodec.Create(new MemoryStream(gif.Finish()));
        using var decoded = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(decoded.Info, decoded.GetPixels()));
        Assert.All(decoded.Pixels, p => Assert.Equal(0, p.Alpha));
    }

    [Fact]
    public void MoreColoursThanThePaletteAreApproached()
    {
        // A smooth gradient of thousands of colours: each pixel comes back close to its own.
        var (w, h) = (256, 64);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Red and blue mirror each other and green steps by 4, so all 256 * 64 = 16384
                // pixels differ: x = 10, y = 3 gives (10, 12, 245).
                bitmap.SetPixel(x, y, new SKColor((byte)x, (byte)(y * 4), (byte)(255 - x)));
            }
        }
        var gif = new GifEncoder(w, h);
        gif.AddFrame(bitmap, 10);

        using var codec = SKCodec.Create(new MemoryStream(gif.Finish()));
        using var decoded = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(decoded.Info, decoded.GetPixels()));
        var worst = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = bitmap.GetPixel(x, y);
                var b = decoded.GetPixel(x, y);
                // Keeps the largest difference of any single channel over the whole picture, not
                // an average, so one bad pixel is enough to fail.
                worst = Math.Max(worst, Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue))));
            }
        }
        Assert.True(worst <= 24, $"worst channel error {worst}");
    }
}
