/*
 * Fills a colour array in memory, row by row, and hands it to a new texture in one SetPixels call.
 */
using ZelkonEngine;

namespace Zelkon.Player.Scenes;

/// <summary>Images of the screens drawn in code: plain and rounded plates.</summary>
public static class SceneTextures
{
    public static Texture Solid(int width, int height, Color color, string name)
    {
        var texture = new Texture(width, height) { Name = name };
        var pixels = new Color[width * height];
        Array.Fill(pixels, color);
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>A plate with rounded corners, the ground of a clickable word.</summary>
    public static Texture Plate(int width, int height, float radius, Color color, string name)
    {
        var texture = new Texture(width, height) { Name = name };
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Horizontal distance from the pixel's centre to the inner rectangle inset by the
                // radius, 0 within its span; dy does the same vertically.
                var dx = MathF.Max(0f, MathF.Max(radius - x - 0.5f, x + 0.5f - (width - radius)));
                var dy = MathF.Max(0f, MathF.Max(radius - y - 0.5f, y + 0.5f - (height - radius)));
                // Softens the arc over one pixel: with radius 8, the corner pixel has dx = dy =
                // 7.5, distance about 10.6, so coverage 0; mid-edge, distance 7.5 gives 1.
                var coverage = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                pixels[y * width + x] = color.WithAlpha(color.A * coverage);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }
}
