/*
 * Checks ImageDecoder mostly with PNGs assembled byte by byte, so that the pixels to expect are
 * known exactly. Png lays out the file through Chunk, which relies on BigEndian for the numbers
 * and Crc32 for the checksum. The JPEG case is encoded with SkiaSharp and compared within a
 * tolerance, because that format is lossy. Bad input is expected to come back as null, an
 * oversized image as null with a reason, and a cut-off file as a partly filled image.
 */
using System.IO.Compression;
using SkiaSharp;
using ZelkonEngine.Imaging;

namespace ZelkonEngine.Tests.Imaging;

public class ImageDecoderTests
{
    [Fact]
    public void PngGivesStraightAlphaRowsFromTheTop()
    {
        // 3 x 2: an opaque top row, then a half-transparent pixel, a clear one and an opaque one.
        byte[] rgba =
        [
            255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
            200, 100, 50, 128, 10, 20, 30, 0, 1, 2, 3, 255,
        ];
        DecodedImage? image = ImageDecoder.Decode(Png(3, 2, rgba));
        Assert.NotNull(image);
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(rgba, image.Pixels);
    }

    [Fact]
    public void JpegDecodesWithItsColoursInPlace()
    {
        using var bitmap = new SKBitmap(16, 16);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Red);
            canvas.DrawRect(0, 8, 16, 8, new SKPaint { Color = SKColors.Blue });
        }
        using SKData jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);

        DecodedImage? image = ImageDecoder.Decode(jpeg.ToArray());
        Assert.NotNull(image);
        Assert.Equal((16, 16), (image.Width, image.Height));
        // Pixel offsets are (row * 16 + column) * 4, so this reads row 2, column 8 in the red half
        // and the next line reads row 13 in the blue half. Both stay clear of the colour edge at
        // row 8, where JPEG compression blurs.
        AssertNear([255, 0, 0, 255], image.Pixels.AsSpan((2 * 16 + 8) * 4, 4).ToArray());
        AssertNear([0, 0, 255, 255], image.Pixels.AsSpan((13 * 16 + 8) * 4, 4).ToArray());
    }

    public static TheoryData<string, byte[]> NotImages => new()
    {
        { "empty", [] },
        { "text", "not an image at all"u8.ToArray() },
        { "png signature only", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A] },
        { "random", RandomBytes(3000) },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public void UndecodableBytesGiveNull(string name, byte[] bytes)
    {
        Assert.True(ImageDecoder.Decode(bytes) is null, name);
    }

    [Theory]
    [InlineData(20000, 20000, true)]
    [InlineData(16384, 16384, true)]
    [InlineData(8193, 1, true)]
    [InlineData(1, 8193, true)]
    [InlineData(8192, 2, false)]
    public void HeaderClaimingAnImageLargerThanTheSideLimitIsRefusedWithItsReason(int width, int height, bool refused)
    {
        // The pixel data stays that of a 1 x 1 image whatever the header claims. The accepted 8192
        // x 2 case must therefore still give an image although its data fills less than one row.
        byte[] png = Png(1, 1, [1, 2, 3, 255]);
        // IHDR data starts at byte 16: say width x height and mend the chunk's checksum.
        BigEndian(width).CopyTo(png, 16);
        BigEndian(height).CopyTo(png, 20);
        // The slice is the 4 type bytes and the 13 header bytes, which is what a PNG checksum
        // covers; the checksum itself follows at byte 29. Left stale, it could get the file
        // rejected for damage instead of for its size.
        BigEndian((int)Crc32(png[12..29])).CopyTo(png, 29);

        var image = ImageDecoder.Decode(png, out var refusal);

        Assert.Equal(refused, image is null);
        Assert.Equal(refused, refusal.Contains("more than 8192 on a side"));
        Assert.Equal(refused, refusal.Contains($"{width}x{height}"));
    }

    [Fact]
    public void TruncatedPngKeepsTheRowsThatArrived()
    {
        var rgba = new byte[64 * 64 * 4];
        // Random bytes barely compress, so half of the file still carries many whole rows.
        new Random(5).NextBytes(rgba);
        byte[] png = Png(64, 64, rgba);
        DecodedImage? image = ImageDecoder.Decode(png.AsSpan(0, png.Length / 2));
        Assert.NotNull(image);
        Assert.Equal((64, 64), (image.Width, image.Height));
        // Only the first row is compared, since the row where the data stops depends on the
        // compression. The last alpha byte must be 0, as pixels that never arrived stay clear.
        Assert.Equal(rgba.AsSpan(0, 64 * 4).ToArray(), image.Pixels.AsSpan(0, 64 * 4).ToArray());
        Assert.Equal(0, image.Pixels[^1]);
    }

    [Fact]
    public async Task DecodeAsyncGivesTheSameImage()
    {
        byte[] png = Png(1, 1, [9, 8, 7, 255]);
        DecodedImage? image = await ImageDecoder.DecodeAsync(png);
        Assert.Equal([9, 8, 7, 255], image!.Pixels);
        Assert.Null(await ImageDecoder.DecodeAsync(null));
    }

    private static void AssertNear(byte[] expected, byte[] actual)
    {
        for (int i = 0; i < expected.Length; i++)
        {
            // The range is cut to what a byte can hold: 255 accepts 247 to 255, and 0 accepts 0 to
            // 8.
            Assert.InRange(actual[i], Math.Max(0, expected[i] - 8), Math.Min(255, expected[i] + 8));
        }
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(3).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A minimal RGBA8 PNG written by hand, so the test does not use the decoder's library.</summary>
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // PNG puts a filter type before each row, and 0 means the row is stored unfiltered. A
            // 3 x 2 image thus gives 2 * (1 + 12) = 26 raw bytes.
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var compressed = new MemoryStream();
        // The stream has to be disposed before the bytes are taken below, because that is when the
        // last block and the zlib checksum are written.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.WriteTo(z);
        }
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // After the size come 8 bits per channel, colour type 6 (RGBA), and zeros for deflate, the
        // standard filters and no interlacing.
        byte[] header = [.. BigEndian(width), .. BigEndian(height), 8, 6, 0, 0, 0];
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        // The length counts the data alone, while the checksum below covers the type as well.
        png.Write(BigEndian(data.Length));
        png.Write(typed);
        png.Write(BigEndian((int)Crc32(typed)));
    }

    /// <summary>
    /// PNG stores integers with the high byte first: 8193 becomes 0, 0, 32, 1.
    /// </summary>
    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // 0xEDB88320 is the CRC-32 polynomial with its bits reversed, which is why the
                // register shifts right and tests its lowest bit.
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
