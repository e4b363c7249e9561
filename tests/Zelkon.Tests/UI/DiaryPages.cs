using System.Runtime.InteropServices;
using SkiaSharp;

namespace Zelkon.Tests.UI;

/// <summary>A temporary diary folder with PNG pages of one colour each (straight alpha, stored as given).</summary>
public sealed class DiaryPages : IDisposable
{
    public DiaryPages() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "zelkon-diary-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>A page of one colour, with its left column in another when given (to see where pixels go).</summary>
    public string Page(string name, int width, int height, (byte R, byte G, byte B, byte A) color, (byte R, byte G, byte B, byte A)? leftColumn = null)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = x == 0 && leftColumn is { } left ? left : color;
                var i = (y * width + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var path = Path.Combine(Folder, name + ".png");
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }
}
