using System.Runtime.CompilerServices;

namespace ZelkonEngine.Physics;

/// <summary>
/// Which pixels of a texture rectangle are not fully transparent, rows from the top. One mask is
/// computed per texture and rectangle and kept with the texture until its pixels change.
/// </summary>
public sealed class AlphaMask
{
    /// <summary>Smallest alpha byte that counts as solid: any pixel not fully transparent.</summary>
    public const byte ALPHA_THRESHOLD = 1;

    private static readonly ConditionalWeakTable<Texture, Cache> s_caches = [];
    private readonly bool[] m_solid;

    private AlphaMask(Texture texture, int x, int y, int width, int height)
    {
        Width = width;
        Height = height;
        m_solid = new bool[width * height];
        int minX = width, minY = height, maxX = -1, maxY = -1;
        var pixels = texture.Pixels;
        for (var row = 0; row < height; row++)
        {
            var source = ((y + row) * texture.Width + x) * 4 + 3;
            for (var column = 0; column < width; column++, source += 4)
            {
                if (pixels[source] < ALPHA_THRESHOLD)
                {
                    continue;
                }
                m_solid[row * width + column] = true;
                minX = Math.Min(minX, column);
                maxX = Math.Max(maxX, column);
                minY = Math.Min(minY, row);
                maxY = Math.Max(maxY, row);
            }
        }
        SolidCount = m_solid.Count(s => s);
        SolidArea = maxX < 0 ? new RectF(0, 0, 0, 0) : new RectF(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The smallest rectangle of mask pixels holding every solid one (empty when none is).</summary>
    public RectF SolidArea { get; }

    public int SolidCount { get; }

    /// <summary>Times a mask was computed rather than taken from a cache, for tests of the cache.</summary>
    internal static int Computed { get; private set; }

    /// <summary>The mask of the sprite's rectangle of its texture.</summary>
    public static AlphaMask For(Sprite sprite) => For(sprite.Texture, sprite.Rect);

    public static AlphaMask For(Texture texture, RectF rect)
    {
        var x = Math.Clamp((int)MathF.Floor(rect.X), 0, texture.Width - 1);
        var y = Math.Clamp((int)MathF.Floor(rect.Y), 0, texture.Height - 1);
        var width = Math.Clamp((int)MathF.Round(rect.Width), 1, texture.Width - x);
        var height = Math.Clamp((int)MathF.Round(rect.Height), 1, texture.Height - y);
        var cache = s_caches.GetOrCreateValue(texture);
        lock (cache)
        {
            if (cache.Version != texture.Version)
            {
                cache.Masks.Clear();
                cache.Version = texture.Version;
            }
            var key = (x, y, width, height);
            if (!cache.Masks.TryGetValue(key, out var mask))
            {
                mask = new AlphaMask(texture, x, y, width, height);
                cache.Masks[key] = mask;
                Computed++;
            }
            return mask;
        }
    }

    /// <summary>False outside the mask.</summary>
    public bool IsSolid(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && m_solid[y * Width + x];

    private sealed class Cache
    {
        public int Version { get; set; }

        public Dictionary<(int X, int Y, int Width, int Height), AlphaMask> Masks { get; } = [];
    }
}
