using DemoGen.Game;
using SkiaSharp;

namespace DemoGen.Painting;

/// <summary>Paints the still objects (transparent PNGs at the size of their boxes) and cuts the
/// jigsaw pieces out of the sky map.</summary>
public static class ItemPainter
{
    private static readonly SKColor BRASS = new(201, 160, 72);
    private static readonly SKColor BRASS_DARK = new(120, 86, 30);

    /// <summary>The pictures that hold words (the pieces of the sky chart), painted again in each language.</summary>
    public static bool IsWorded(string path) => path.StartsWith("Puzzles/", StringComparison.Ordinal);

    /// <summary>Each picture by its path in the game folder, its words in <paramref name="words"/>' language.</summary>
    public static IReadOnlyDictionary<string, Action<SKCanvas>> All(PictureWords words)
    {
        var items = new Dictionary<string, Action<SKCanvas>>
        {
            ["Items/portrait.png"] = Portrait,
            ["Items/horloge.png"] = Clock,
            ["Items/astrolabe.png"] = Astrolabe,
            ["Items/cle.png"] = Key,
        };
        var n = 0;
        for (var row = 0; row < DemoLayout.JIGSAW_ROWS; row++)
        {
            for (var column = 0; column < DemoLayout.JIGSAW_COLUMNS; column++)
            {
                n++;
                var (r, col) = (row, column);
                items["Puzzles/carte_" + n + ".png"] = c => Piece(c, col, r, words);
            }
        }
        return items;
    }

    private static void Portrait(SKCanvas c)
    {
        var b = DemoLayout.HALL_PORTRAIT;
        using (var gilt = Draw.Linear(new SKPoint(0, 0), new SKPoint(b.W, b.H), [new SKColor(240, 200, 100), BRASS_DARK, new SKColor(220, 180, 80)]))
        {
            c.DrawRect(0, 0, b.W, b.H, gilt);
        }
        using (var canvasBg = Draw.Radial(new SKPoint(b.W / 2f, b.H * 0.4f), b.H * 0.7f, [new SKColor(70, 54, 40), new SKColor(20, 14, 10)]))
        {
            c.DrawRect(10, 10, b.W - 20, b.H - 20, canvasBg);
        }
        using (var coat = Draw.Fill(new SKColor(24, 22, 30)))
        {
            c.DrawOval(b.W / 2f, b.H - 10, 40, 40, coat);
        }
        using (var face = Draw.Radial(new SKPoint(b.W / 2f - 4, 60), 34, [new SKColor(236, 196, 160), new SKColor(170, 120, 90)]))
        {
            c.DrawOval(b.W / 2f, 66, 21, 27, face);
        }
        using (var beard = Draw.Fill(new SKColor(226, 226, 220)))
        {
            c.DrawOval(b.W / 2f, 92, 18, 16, beard);
            c.DrawOval(b.W / 2f, 44, 20, 8, beard);
        }
        using (var glasses = Draw.Stroke(new SKColor(40, 30, 20), 1.6f))
        {
            c.DrawCircle(b.W / 2f - 8, 64, 6, glasses);
            c.DrawCircle(b.W / 2f + 8, 64, 6, glasses);
        }
        using var rim = Draw.Stroke(new SKColor(90, 60, 20), 3);
        c.DrawRect(10, 10, b.W - 20, b.H - 20, rim);
    }

    private static void Clock(SKCanvas c)
    {
        var b = DemoLayout.LIBRARY_CLOCK;
        using (var wood = Draw.Linear(new SKPoint(0, 0), new SKPoint(b.W, 0), [new SKColor(60, 30, 16), new SKColor(130, 70, 36), new SKColor(60, 30, 16)]))
        {
            c.DrawRoundRect(4, 0, b.W - 8, 110, 40, 40, wood);
            c.DrawRect(14, 90, b.W - 28, b.H - 120, wood);
            c.DrawRect(0, b.H - 36, b.W, 36, wood);
        }
        using (var dial = Draw.Radial(new SKPoint(b.W / 2f, 56), 36, [new SKColor(250, 244, 226), new SKColor(210, 196, 160)]))
        {
            c.DrawCircle(b.W / 2f, 56, 34, dial);
        }
        using (var tick = Draw.Stroke(new SKColor(40, 30, 20), 2))
        {
            for (var k = 0; k < 12; k++)
            {
                var a = k * MathF.PI / 6;
                c.DrawLine(b.W / 2f + 26 * MathF.Cos(a), 56 + 26 * MathF.Sin(a), b.W / 2f + 31 * MathF.Cos(a), 56 + 31 * MathF.Sin(a), tick);
            }
            c.DrawLine(b.W / 2f, 56, b.W / 2f + 14, 46, tick);
            c.DrawLine(b.W / 2f, 56, b.W / 2f - 4, 32, tick);
        }
        using (var glass = Draw.Fill(new SKColor(20, 14, 10)))
        {
            c.DrawRoundRect(26, 130, b.W - 52, 200, 10, 10, glass);
        }
        using (var pendulum = Draw.Stroke(BRASS, 3))
        using (var bob = Draw.Radial(new SKPoint(b.W / 2f - 4, 280), 20, [new SKColor(250, 220, 140), BRASS_DARK]))
        {
            c.DrawLine(b.W / 2f, 134, b.W / 2f + 6, 280, pendulum);
            c.DrawCircle(b.W / 2f + 6, 290, 16, bob);
        }
    }

    private static void Astrolabe(SKCanvas c)
    {
        var b = DemoLayout.STUDY_ASTROLABE;
        var cx = b.W / 2f;
        var cy = b.H / 2f + 6;
        using (var disc = Draw.Radial(new SKPoint(cx - 14, cy - 14), 80, [new SKColor(250, 220, 140), BRASS, BRASS_DARK]))
        {
            c.DrawCircle(cx, cy, 62, disc);
            c.DrawCircle(cx, 14, 10, disc);
        }
        using var line = Draw.Stroke(BRASS_DARK, 2);
        c.DrawCircle(cx, cy, 52, line);
        c.DrawCircle(cx, cy, 30, line);
        for (var k = 0; k < 24; k++)
        {
            var a = k * MathF.PI / 12;
            c.DrawLine(cx + 52 * MathF.Cos(a), cy + 52 * MathF.Sin(a), cx + 60 * MathF.Cos(a), cy + 60 * MathF.Sin(a), line);
        }
        using var rete = Draw.Stroke(new SKColor(90, 60, 20), 3);
        c.DrawLine(cx - 56, cy, cx + 56, cy, rete);
        c.DrawLine(cx, cy - 56, cx, cy + 56, rete);
        using var star = Draw.StarPath(cx + 20, cy - 22, 10, 4);
        using var starPaint = Draw.Fill(new SKColor(90, 60, 20));
        c.DrawPath(star, starPaint);
    }

    private static void Key(SKCanvas c)
    {
        var b = DemoLayout.SAFE_KEY;
        using var shadow = Draw.Fill(new SKColor(0, 0, 0, 110));
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        using var brass = Draw.Linear(new SKPoint(0, 20), new SKPoint(0, b.H - 20), [new SKColor(255, 230, 150), BRASS, BRASS_DARK]);
        foreach (var (paint, offset) in new[] { (shadow, 5f), (brass, 0f) })
        {
            c.Save();
            c.Translate(offset, offset);
            c.DrawCircle(55, b.H / 2f, 42, paint);
            c.DrawRect(90, b.H / 2f - 10, 130, 20, paint);
            c.DrawRect(180, b.H / 2f + 8, 16, 28, paint);
            c.DrawRect(204, b.H / 2f + 8, 14, 20, paint);
            c.Restore();
        }
        using var cut = Draw.StarPath(55, b.H / 2f, 24, 10);
        using var hole = Draw.Fill(new SKColor(60, 40, 10));
        c.DrawPath(cut, hole);
    }

    /// <summary>One piece of the torn map, with tabs and blanks where it meets its neighbours. The
    /// piece's picture has a margin of one tab all round, so that its box is the cell grown by a tab.</summary>
    private static void Piece(SKCanvas c, int column, int row, PictureWords words)
    {
        var cellW = (float)DemoLayout.JIGSAW_MAP.W / DemoLayout.JIGSAW_COLUMNS;
        var cellH = (float)DemoLayout.JIGSAW_MAP.H / DemoLayout.JIGSAW_ROWS;
        var tab = (float)DemoLayout.JIGSAW_TAB;
        using var outline = PiecePath(column, row, cellW, cellH, tab);
        c.Save();
        c.ClipPath(outline, SKClipOperation.Intersect, true);
        // The map is drawn at the map's own place, shifted so that this piece's cell lands inside the margin.
        c.Translate(tab - column * cellW, tab - row * cellH);
        c.Scale((float)DemoLayout.JIGSAW_MAP.W / MapPainter.WIDTH, (float)DemoLayout.JIGSAW_MAP.H / MapPainter.HEIGHT);
        MapPainter.Paint(c, words);
        c.Restore();
        using var edge = Draw.Stroke(new SKColor(110, 80, 40), 2);
        c.DrawPath(outline, edge);
    }

    /// <summary>Edges between two cells bulge out of the cell whose column or row is even and into the other.</summary>
    private static SKPath PiecePath(int column, int row, float w, float h, float tab)
    {
        var last = (Columns: DemoLayout.JIGSAW_COLUMNS - 1, Rows: DemoLayout.JIGSAW_ROWS - 1);
        var x0 = tab;
        var y0 = tab;
        using var pb = new SKPathBuilder();
        pb.MoveTo(x0, y0);
        // Top edge, left to right; a tab bulges by `sign` times the tab outwards (negative y).
        Edge(pb, new SKPoint(x0, y0), new SKPoint(x0 + w, y0), row == 0 ? 0 : (row - 1) % 2 == 0 ? -1 : 1, tab);
        Edge(pb, new SKPoint(x0 + w, y0), new SKPoint(x0 + w, y0 + h), column == last.Columns ? 0 : column % 2 == 0 ? 1 : -1, tab);
        Edge(pb, new SKPoint(x0 + w, y0 + h), new SKPoint(x0, y0 + h), row == last.Rows ? 0 : row % 2 == 0 ? 1 : -1, tab);
        Edge(pb, new SKPoint(x0, y0 + h), new SKPoint(x0, y0), column == 0 ? 0 : (column - 1) % 2 == 0 ? -1 : 1, tab);
        pb.Close();
        return pb.Detach();
    }

    /// <summary>An edge from a to b; <paramref name="outward"/> 1 puts a round tab on the left of the
    /// direction of travel turned outwards, -1 a blank, 0 a straight edge.</summary>
    private static void Edge(SKPathBuilder pb, SKPoint a, SKPoint b, int outward, float tab)
    {
        if (outward == 0)
        {
            pb.LineTo(b);
            return;
        }
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var ux = dx / len;
        var uy = dy / len;
        // Outside of a clockwise outline is to the left of the direction of travel: (uy, -ux).
        var nx = uy * outward;
        var ny = -ux * outward;
        SKPoint At(float along, float across) => new(a.X + ux * along + nx * across, a.Y + uy * along + ny * across);
        var neck = len * 0.4f;
        pb.LineTo(At(neck, 0));
        pb.CubicTo(At(neck + tab * 0.1f, tab * 0.5f), At(len / 2 - tab * 0.9f, tab * 0.9f), At(len / 2, tab * 0.92f));
        pb.CubicTo(At(len / 2 + tab * 0.9f, tab * 0.9f), At(len - neck - tab * 0.1f, tab * 0.5f), At(len - neck, 0));
        pb.LineTo(b);
    }
}
