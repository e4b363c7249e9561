using SkiaSharp;
using ZelkonEngine.Tests.Imaging;

namespace Zelkon.Tests.Media;

/// <summary>Small image files written by the tests into a folder of their own.</summary>
internal static class MediaFiles
{
    /// <summary>A PNG of one colour, with an optional fully transparent left half.</summary>
    public static string Png(string folder, string name, int width, int height, bool clearLeftHalf = false)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(new SKColor(200, 40, 40, 255));
        if (clearLeftHalf)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width / 2; x++)
                {
                    bitmap.SetPixel(x, y, SKColors.Transparent);
                }
            }
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    /// <summary>A GIF whose frame i fills the canvas with colour i + 1 and lasts delaysCs[i] hundredths of a second.</summary>
    public static byte[] GifBytes(int width, int height, params int[] delaysCs)
    {
        var palette = new byte[16 * 3];
        for (var i = 0; i < 16; i++)
        {
            palette[i * 3] = (byte)(i * 16);
            palette[i * 3 + 1] = (byte)(255 - i * 16);
            palette[i * 3 + 2] = 100;
        }
        var writer = new GifWriter(width, height, palette).Loop(0);
        for (var i = 0; i < delaysCs.Length; i++)
        {
            var indices = Enumerable.Repeat((byte)(i + 1), width * height).ToArray();
            writer.Add(new GifWriterFrame(0, 0, width, height, indices) { DelayCs = delaysCs[i], Disposal = 1, MinCodeSize = 4 });
        }
        return writer.ToBytes();
    }

    public static string Gif(string folder, string name, int width, int height, params int[] delaysCs)
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, GifBytes(width, height, delaysCs));
        return path;
    }
}
