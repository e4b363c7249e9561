using SkiaSharp;

namespace DemoGen.Painting;

/// <summary>The professor's sky map: the Sun, the orbits, six numbered sectors and three planets,
/// with the note that tells how to set the dome's dials. Drawn in a 600 x 400 frame; the torn
/// pieces of the jigsaw and the assembled map are both cut from it.</summary>
public static class MapPainter
{
    public const int WIDTH = 600;
    public const int HEIGHT = 400;

    private static readonly string[] NUMERALS = ["I", "II", "III", "IV", "V", "VI"];

    public static string Numeral(int position) => NUMERALS[position - 1];

    /// <summary>The angle of a sector's middle, sector I at the top and the others clockwise.</summary>
    public static float SectorAngle(int position) => (-90 + (position - 1) * 60) * MathF.PI / 180;

    public static void Paint(SKCanvas c, PictureWords words)
    {
        var rng = new Random(7);
        var frame = new SKRect(0, 0, WIDTH, HEIGHT);
        using (var paper = Draw.Radial(new SKPoint(300, 200), 380,
            [new SKColor(236, 218, 172), new SKColor(214, 188, 136), new SKColor(160, 124, 80)], [0f, 0.6f, 1f]))
        {
            c.DrawRect(frame, paper);
        }
        Draw.Grain(c, frame, rng, 2500, 20);
        using var ink = Draw.Stroke(new SKColor(92, 58, 30), 2);
        using var thin = Draw.Stroke(new SKColor(92, 58, 30, 150), 1);
        c.DrawRect(8, 8, WIDTH - 16, HEIGHT - 16, ink);
        c.DrawRect(14, 14, WIDTH - 28, HEIGHT - 28, thin);
        var center = new SKPoint(300, 196);
        // The six sectors and their numbers.
        for (var k = 1; k <= 6; k++)
        {
            var edge = SectorAngle(k) + MathF.PI / 6;
            c.DrawLine(center.X + 20 * MathF.Cos(edge), center.Y + 20 * MathF.Sin(edge),
                center.X + 172 * MathF.Cos(edge), center.Y + 172 * MathF.Sin(edge), thin);
            var a = SectorAngle(k);
            Draw.Text(c, NUMERALS[k - 1], center.X + 162 * MathF.Cos(a), center.Y + 162 * MathF.Sin(a) + 7, 20,
                new SKColor(120, 40, 30), Draw.SERIF_BOLD, SKTextAlign.Center);
        }
        c.DrawCircle(center, 176, ink);
        float[] orbits = [46, 78, 108, 138];
        foreach (var r in orbits)
        {
            c.DrawCircle(center, r, thin);
        }
        Draw.Glow(c, center.X, center.Y, 60, new SKColor(255, 170, 40, 170));
        using (var sun = Draw.Radial(center, 20, [new SKColor(255, 236, 150), new SKColor(230, 140, 30)]))
        {
            c.DrawCircle(center, 20, sun);
        }
        // Mercure in III, Vénus in V, the Earth in VI, Mars in II.
        Planet(c, center, orbits[0], 3, 7, new SKColor(150, 140, 130), "☿");
        Planet(c, center, orbits[1], 5, 10, new SKColor(230, 200, 120), "♀");
        Planet(c, center, orbits[2], 6, 10, new SKColor(70, 120, 200), "♁");
        Planet(c, center, orbits[3], 2, 9, new SKColor(200, 80, 50), "♂");
        Draw.Text(c, words.ChartTitle, 30, 44, 22, new SKColor(92, 58, 30), Draw.SERIF_ITALIC);
        Draw.Text(c, words.ChartAuthor, 30, 68, 14, new SKColor(92, 58, 30), Draw.SERIF_ITALIC);
        // The note in its frame: the dial settings.
        var note = new SKRect(448, 288, 584, 386);
        using (var card = Draw.Fill(new SKColor(244, 230, 196)))
        {
            c.DrawRoundRect(note, 6, 6, card);
        }
        c.DrawRoundRect(note, 6, 6, ink);
        for (var line = 0; line < words.ChartNote.Length; line++)
        {
            Draw.Text(c, words.ChartNote[line], note.Left + 10, note.Top + 26 + 28 * line, 16, new SKColor(70, 40, 20), Draw.SERIF_ITALIC);
        }
        // A compass rose in the other corner.
        using (var rose = Draw.StarPath(62, 336, 34, 9, 4))
        using (var rosePaint = Draw.Fill(new SKColor(120, 40, 30, 200)))
        {
            c.DrawPath(rose, rosePaint);
        }
        Draw.Text(c, "N", 62, 294, 14, new SKColor(92, 58, 30), Draw.SERIF_BOLD, SKTextAlign.Center);
    }

    private static void Planet(SKCanvas c, SKPoint center, float orbit, int sector, float size, SKColor color, string symbol)
    {
        var a = SectorAngle(sector);
        var x = center.X + orbit * MathF.Cos(a);
        var y = center.Y + orbit * MathF.Sin(a);
        using (var p = Draw.Radial(new SKPoint(x - size / 3, y - size / 3), size * 1.4f, [Draw.Mix(color, SKColors.White, 0.5f), color,
            Draw.Mix(color, SKColors.Black, 0.5f)]))
        {
            c.DrawCircle(x, y, size, p);
        }
        Draw.Text(c, symbol, x + size + 4, y - size, 16, new SKColor(70, 40, 20), Draw.SANS_BOLD);
    }
}
