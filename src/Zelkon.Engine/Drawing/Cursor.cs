using System.Numerics;

namespace ZelkonEngine.Drawing;

/// <summary>
/// The pointer's image, drawn by the program over everything else (see <see cref="CursorLayer"/>):
/// an image with a hot spot, the pixel of the image that lies at the pointer, or the default arrow.
/// </summary>
public static class Cursor
{
    private static readonly Lazy<Texture> s_defaultTexture = new(MakeArrow);

    static Cursor() => Application.AddStaticReset(Reset);

    /// <summary>The image shown, or null for the default arrow.</summary>
    public static Texture? Texture { get; private set; }

    /// <summary>Pixels from the image's top-left corner to the point that lies at the pointer.</summary>
    public static Vector2 HotSpot { get; private set; }

    public static bool Visible { get; set; } = true;

    /// <summary>The default arrow; its tip, the hot spot, is its top-left pixel.</summary>
    public static Texture DefaultTexture => s_defaultTexture.Value;

    /// <summary>Shows an image with its hot spot; a null image is the default arrow (hot spot 0, 0).</summary>
    public static void SetCursor(Texture? texture, Vector2 hotSpot)
    {
        Texture = texture;
        HotSpot = texture is null ? Vector2.Zero : hotSpot;
    }

    public static void SetDefault() => SetCursor(null, Vector2.Zero);

    private static void Reset()
    {
        SetDefault();
        Visible = true;
    }

    /// <summary>A black-edged white arrow.</summary>
    private static Texture MakeArrow()
    {
        string[] pattern =
        [
            "X",
            "XX",
            "X.X",
            "X..X",
            "X...X",
            "X....X",
            "X.....X",
            "X......X",
            "X.......X",
            "X........X",
            "X.........X",
            "X......XXXXX",
            "X...X..X",
            "X..XX..X",
            "X.X  X..X",
            "XX   X..X",
            "X     X..X",
            "      X..X",
            "       XX",
        ];
        return FromPattern(pattern, "default cursor");
    }

    /// <summary>
    /// A cursor image drawn from rows of characters, at twice their size: 'X' is black, '.' is
    /// white, and a space (or the end of a short row) is see-through.
    /// </summary>
    public static Texture FromPattern(string[] pattern, string name)
    {
        const int SCALE = 2;
        var width = pattern.Max(r => r.Length) * SCALE;
        var height = pattern.Length * SCALE;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = pattern[y / SCALE];
            for (var x = 0; x < width; x++)
            {
                var cell = x / SCALE < row.Length ? row[x / SCALE] : ' ';
                if (cell == ' ')
                {
                    continue;
                }
                var value = cell == 'X' ? (byte)0 : (byte)255;
                var i = (y * width + x) * 4;
                pixels[i] = value;
                pixels[i + 1] = value;
                pixels[i + 2] = value;
                pixels[i + 3] = 255;
            }
        }
        return new Texture(width, height, pixels) { Name = name };
    }
}
