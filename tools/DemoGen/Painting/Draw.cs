/*
 * Wraps SkiaSharp in static helpers for the painters. Fill, Stroke, Linear and Radial create a
 * paint that the caller must dispose; the drawing methods build on them and dispose their own.
 * Textures and weather take a Random from the caller, so the same seed and the same order of calls
 * give the same picture. Methods that clip the canvas pair Save with Restore, which leaves the
 * caller's clip as it was. NewImage supplies a bitmap and canvas to paint on, and Jpeg or Png
 * turns a bitmap into file bytes.
 */
using SkiaSharp;

namespace DemoGen.Painting;

/// <summary>Drawing helpers shared by every painter: fonts, gradients, light, textures, text.</summary>
public static class Draw
{
    private const string FONT_FOLDER = "/usr/share/fonts/truetype/dejavu/";

    /// <summary>
    /// The faces are loaded once, when the class is first used, and shared by all callers, so no
    /// caller should dispose them.
    /// </summary>
    public static readonly SKTypeface SERIF = Font("DejaVuSerif.ttf");
    public static readonly SKTypeface SERIF_ITALIC = Font("DejaVuSerif-Italic.ttf");
    public static readonly SKTypeface SERIF_BOLD = Font("DejaVuSerif-Bold.ttf");
    public static readonly SKTypeface SANS_BOLD = Font("DejaVuSans-Bold.ttf");

    /// <summary>DejaVu carries every French accent; without it the text falls back to Skia's default face.</summary>
    private static SKTypeface Font(string file)
    {
        var path = FONT_FOLDER + file;
        // A missing file and a file that Skia cannot read both end in the default face, so the
        // result is not null.
        return (File.Exists(path) ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps extend a line by half its width beyond both ends.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// Without positions the colours are spread evenly; with them, give one per colour, rising from
    /// 0 to 1. Clamp carries the end colours on past both points.
    /// </summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? positions = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(from, to, colors, positions, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint center, float radius, SKColor[] colors, float[]? positions = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(center, radius, colors, positions, SKShaderTileMode.Clamp),
    };

    public static void VerticalGradient(SKCanvas c, SKRect r, params SKColor[] colors)
    {
        using var p = Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors);
        c.DrawRect(r, p);
    }

    /// <summary>A soft pool of light, added to what lies below.</summary>
    public static void Glow(SKCanvas c, float x, float y, float radius, SKColor color)
    {
        // Opacity drops to a third at 45% of the radius and to zero at the rim, so the circle
        // shows no edge: alpha 90 goes to 30, then 0.
        using var p = Radial(new SKPoint(x, y), radius, [color, color.WithAlpha((byte)(color.Alpha / 3)), color.WithAlpha(0)],
            [0f, 0.45f, 1f]);
        p.BlendMode = SKBlendMode.Plus;
        c.DrawCircle(x, y, radius, p);
    }

    /// <summary>Darkened corners, which pull the eye to the middle of the room.</summary>
    public static void Vignette(SKCanvas c, int w, int h, float strength)
    {
        // The middle stays clear up to 55% of the radius. At 960 by 540 the radius is 720, so
        // darkening starts 396 pixels out and a corner, 551 out, gets almost half the strength.
        // Strength must lie between 0 and 1 to fit the byte.
        using var p = Radial(new SKPoint(w / 2f, h / 2f), MathF.Max(w, h) * 0.75f,
            [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, (byte)(255 * strength))], [0f, 0.55f, 1f]);
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>Fine specks of light and dark that take the flatness off painted surfaces.</summary>
    public static void Grain(SKCanvas c, SKRect r, Random rng, int count, byte alpha)
    {
        using var light = Fill(new SKColor(255, 255, 255, alpha));
        using var dark = Fill(new SKColor(0, 0, 0, alpha));
        for (var i = 0; i < count; i++)
        {
            var x = r.Left + rng.NextSingle() * r.Width;
            var y = r.Top + rng.NextSingle() * r.Height;
            // Light and dark specks alternate, so the surface keeps its average tone. Each speck
            // uses three draws from the caller's generator.
            c.DrawCircle(x, y, 0.6f + rng.NextSingle() * 1.4f, i % 2 == 0 ? light : dark);
        }
    }

    public static SKColor Vary(SKColor color, Random rng, int amount)
    {
        // One shift serves all three channels, so the colour gets lighter or darker with little
        // change of hue. The upper bound of Next is exclusive, hence the + 1.
        var d = rng.Next(-amount, amount + 1);
        return new SKColor(Clamp(color.Red + d), Clamp(color.Green + d), Clamp(color.Blue + d), color.Alpha);
    }

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1: 200 towards 0 at 0.25
    /// gives 150. The casts do not clamp, so t must stay between 0 and 1.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Limits the value before the cast, so that 250 + 14 becomes 255 and does not wrap round to 8.
    /// </summary>
    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);

    /// <summary>Courses of cut stone, each block its own shade, mortar between.</summary>
    public static void StoneWall(SKCanvas c, SKRect r, Random rng, SKColor stone, int course = 56)
    {
        // Mortar fills the whole wall first; each block is then inset by 3 pixels, and the gaps
        // left between neighbours form joints 6 pixels wide.
        using var mortar = Fill(Mix(stone, SKColors.Black, 0.55f));
        c.DrawRect(r, mortar);
        c.Save();
        // Blocks overhang the left and right sides and the last course may overhang the bottom, so
        // the clip trims them.
        c.ClipRect(r);
        // The course height must be above zero, or y would not advance and the loop would not end.
        for (var y = r.Top; y < r.Bottom; y += course)
        {
            // Each course starts up to 79 pixels left of the wall, which keeps the upright joints
            // of neighbouring courses from lining up.
            var x = r.Left - rng.Next(0, 80);
            while (x < r.Right)
            {
                var w = rng.Next(80, 150);
                var block = new SKRect(x + 3, y + 3, x + w - 3, y + course - 3);
                var shade = Vary(stone, rng, 14);
                using var p = Linear(new SKPoint(block.Left, block.Top), new SKPoint(block.Left, block.Bottom),
                    [Mix(shade, SKColors.White, 0.08f), Mix(shade, SKColors.Black, 0.2f)]);
                c.DrawRoundRect(block, 4, 4, p);
                x += w;
            }
        }
        // One speck per 90 square pixels, so 300 by 300 gets 1000. It runs before Restore so that
        // specks at the edge are clipped as well.
        Grain(c, r, rng, (int)(r.Width * r.Height / 90), 18);
        c.Restore();
    }

    /// <summary>Boards with grain lines, side by side along x (vertical boards) or along y.</summary>
    public static void Planks(SKCanvas c, SKRect r, Random rng, SKColor wood, float board, bool vertical)
    {
        c.Save();
        c.ClipRect(r);
        using var seam = Stroke(Mix(wood, SKColors.Black, 0.6f), 2.5f);
        using var grain = Stroke(Mix(wood, SKColors.Black, 0.3f).WithAlpha(110), 1.2f);
        // Boards are laid out along the side they divide: the width for vertical boards, the
        // height for horizontal ones. The board size must be above zero for the loop to end.
        var length = vertical ? r.Width : r.Height;
        for (var s = 0f; s < length; s += board)
        {
            var shade = Vary(wood, rng, 12);
            var b = vertical ? new SKRect(r.Left + s, r.Top, r.Left + s + board, r.Bottom)
                : new SKRect(r.Left, r.Top + s, r.Right, r.Top + s + board);
            using var p = Fill(shade);
            c.DrawRect(b, p);
            for (var g = 0; g < 5; g++)
            {
                using var pb = new SKPathBuilder();
                // The grain line leaves and reaches the board's ends at this same offset, and only
                // its two control points wander, so it bends gently along the wood.
                var o = rng.NextSingle() * board;
                if (vertical)
                {
                    pb.MoveTo(b.Left + o, b.Top);
                    pb.CubicTo(b.Left + o + rng.Next(-8, 9), b.Top + b.Height / 3, b.Left + o + rng.Next(-8, 9),
                        b.Top + b.Height * 2 / 3, b.Left + o, b.Bottom);
                }
                else
                {
                    pb.MoveTo(b.Left, b.Top + o);
                    pb.CubicTo(b.Left + b.Width / 3, b.Top + o + rng.Next(-6, 7), b.Left + b.Width * 2 / 3,
                        b.Top + o + rng.Next(-6, 7), b.Right, b.Top + o);
                }
                using var path = pb.Detach();
                c.DrawPath(path, grain);
            }
            // The seam goes on the edge shared with the board before, which is already painted. On
            // the far edge, the next board would cover half of it.
            if (vertical)
            {
                c.DrawLine(b.Left, b.Top, b.Left, b.Bottom, seam);
            }
            else
            {
                c.DrawLine(b.Left, b.Top, b.Right, b.Top, seam);
            }
        }
        c.Restore();
    }

    public static void Stars(SKCanvas c, SKRect r, Random rng, int count, byte alpha = 230)
    {
        for (var i = 0; i < count; i++)
        {
            var x = r.Left + rng.NextSingle() * r.Width;
            var y = r.Top + rng.NextSingle() * r.Height;
            // One draw sets both brightness and radius, so big stars are also bright. Squaring it
            // keeps many stars small: 0.5 gives a radius of 1.15, while 1 gives 2.8.
            var size = rng.NextSingle();
            var tint = rng.Next(3) switch { 0 => new SKColor(255, 240, 220), 1 => new SKColor(210, 225, 255), _ => SKColors.White };
            using var p = Fill(tint.WithAlpha((byte)(alpha * (0.4f + 0.6f * size))));
            c.DrawCircle(x, y, 0.6f + size * size * 2.2f, p);
        }
    }

    public static void Rain(SKCanvas c, SKRect r, Random rng, int count, byte alpha)
    {
        c.Save();
        c.ClipRect(r);
        using var p = Stroke(new SKColor(190, 205, 230, alpha), 1.2f);
        for (var i = 0; i < count; i++)
        {
            // Streaks lean to the left as they fall, so starts reach 40 pixels past the right side
            // to keep that edge from looking bare; the clip hides the excess.
            var x = r.Left + rng.NextSingle() * (r.Width + 40);
            var y = r.Top + rng.NextSingle() * r.Height;
            var len = 10 + rng.NextSingle() * 18;
            c.DrawLine(x, y, x - len * 0.3f, y + len, p);
        }
        c.Restore();
    }

    /// <summary>A forked bolt from (x, y) downwards, with its halo.</summary>
    public static void Lightning(SKCanvas c, float x, float y, float length, Random rng, float width = 3f)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(x, y);
        var px = x;
        var py = y;
        // Forks are only noted here and drawn after the trunk, because a MoveTo in the middle
        // would break the trunk's line.
        var branches = new List<SKPoint>();
        // Each step drops 12 to 25 pixels, so the loop ends and the tip may land up to 25 pixels
        // below the asked length. About one joint in four gets a fork.
        while (py < y + length)
        {
            px += rng.Next(-18, 19);
            py += rng.Next(12, 26);
            pb.LineTo(px, py);
            if (rng.Next(4) == 0)
            {
                branches.Add(new SKPoint(px, py));
            }
        }
        foreach (var b in branches)
        {
            pb.MoveTo(b);
            var bx = b.X;
            var by = b.Y;
            for (var k = 0; k < 4; k++)
            {
                bx += rng.Next(-20, 21);
                by += rng.Next(8, 18);
                pb.LineTo(bx, by);
            }
        }
        using var path = pb.Detach();
        // The wide blurred halo is drawn first so that the thin bright core lies on top; both
        // follow the same path and scale with the width.
        using var halo = Stroke(new SKColor(170, 190, 255, 120), width * 4);
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 2);
        c.DrawPath(path, halo);
        using var core = Stroke(new SKColor(245, 248, 255), width);
        c.DrawPath(path, core);
    }

    /// <summary>
    /// Here y is the baseline, not the top of the letters, and x is the left end, middle or right
    /// end of the text, depending on align.
    /// </summary>
    public static void Text(SKCanvas c, string text, float x, float y, float size, SKColor color, SKTypeface face,
        SKTextAlign align = SKTextAlign.Left)
    {
        using var font = new SKFont(face, size);
        using var p = Fill(color);
        c.DrawText(text, x, y, align, font, p);
    }

    /// <summary>Text wrapped to a width, line by line from the top of the box.</summary>
    public static float Paragraph(SKCanvas c, string text, SKRect box, float size, SKColor color, SKTypeface face,
        float lineHeight = 1.35f, SKTextAlign align = SKTextAlign.Left)
    {
        using var font = new SKFont(face, size);
        using var p = Fill(color);
        // Baselines start one text size below the top. With top 160, size 20 and line height 1.45
        // they fall at 180, 209, 238.
        var y = box.Top + size;
        foreach (var line in ZelkonEngine.UI.TextRasterizer.Wrap(text, font, box.Width))
        {
            DrawLine(line);
        }
        // Returns the baseline a further line would use, so a caller can go on below. The bottom
        // of the box is not checked, and long text runs past it.
        return y;

        void DrawLine(string line)
        {
            var x = align switch { SKTextAlign.Center => box.MidX, SKTextAlign.Right => box.Right, _ => box.Left };
            c.DrawText(line, x, y, align, font, p);
            // This moves the y of the enclosing method, so each call must draw exactly one line.
            y += size * lineHeight;
        }
    }

    /// <summary>A five-pointed star outline centred on (x, y).</summary>
    public static SKPath StarPath(float x, float y, float outer, float inner, int points = 5)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            // Starts straight up, since y grows downwards, and turns by pi / points per corner: 36
            // degrees for five points. Even corners are tips, odd ones the notches between them.
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var rr = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            if (i == 0)
            {
                path.MoveTo(pt);
            }
            else
            {
                path.LineTo(pt);
            }
        }
        path.Close();
        // The caller owns the returned path and disposes it.
        return path.Detach();
    }

    /// <summary>
    /// JPEG has no alpha channel, so this suits opaque pictures; Png keeps transparency.
    /// </summary>
    public static byte[] Jpeg(SKBitmap bitmap, int quality = 82)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data.ToArray();
    }

    public static byte[] Png(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into an array of their own before the encoded data is disposed.
        return data.ToArray();
    }

    /// <summary>A transparent bitmap of that size, and its canvas.</summary>
    public static (SKBitmap Bitmap, SKCanvas Canvas) NewImage(int w, int h)
    {
        // The caller owns both parts. The canvas draws straight into the bitmap's pixels, so the
        // bitmap must outlive it.
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        return (bitmap, canvas);
    }
}
