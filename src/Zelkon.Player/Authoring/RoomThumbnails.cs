using SkiaSharp;
using ZelkonEngine;
using ZelkonEngine.Imaging;

namespace Zelkon.Player.Authoring;

/// <summary>Small PNG pictures of the rooms for the map, decoded by the player's own image decoder.</summary>
public static class RoomThumbnails
{
    public const int WIDTH = 160;
    public const int HEIGHT = 90;

    /// <summary>
    /// Writes a thumbnail of each room whose image can be read into <paramref name="folder"/>;
    /// returns the file of each room that has one, by room identifier.
    /// </summary>
    public static Dictionary<int, string> Write(GameGraph graph, LoadedGame game, string folder)
    {
        var files = new Dictionary<int, string>();
        foreach (var room in graph.Rooms)
        {
            var source = room.Image == "" ? null : game.GameFile(room.Image);
            if (source is null || !File.Exists(source) || Thumbnail(ReadOrNothing(source)) is not { } png)
            {
                continue;
            }
            var file = Path.Combine(folder, "room" + room.ID + ".png");
            File.WriteAllBytes(file, png);
            files[room.ID] = file;
        }
        return files;
    }

    /// <summary>The image shrunk to fit <see cref="WIDTH"/> x <see cref="HEIGHT"/>, as PNG; null when it can't be decoded.</summary>
    /// <summary>The file's bytes; none for a file the player would refuse too (a device, a file past the size limit).</summary>
    private static byte[] ReadOrNothing(string path)
    {
        try
        {
            return ContentLimits.ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public static byte[]? Thumbnail(byte[] imageFile)
    {
        var image = ImageDecoder.Decode(imageFile);
        if (image is null)
        {
            return null;
        }
        var scale = Math.Min((float)WIDTH / image.Width, (float)HEIGHT / image.Height);
        var width = Math.Max(1, (int)MathF.Round(image.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(image.Height * scale));
        using var full = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(image.Pixels, 0, full.GetPixels(), image.Pixels.Length);
        using var small = full.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        if (small is null)
        {
            return null;
        }
        using var encoded = small.Encode(SKEncodedImageFormat.Png, 100);
        return encoded?.ToArray();
    }
}
