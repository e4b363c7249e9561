using SkiaSharp;

namespace DemoGen.Painting;

/// <summary>The loading picture shown while the game screen prepares the first room: the title,
/// the observatory on its hill, and how to play. Flat shapes and a gradient that only changes from
/// row to row keep the PNG small.</summary>
public static class TitlePainter
{
    public const int WIDTH = 1280;
    public const int HEIGHT = 720;

    public static void Paint(SKCanvas c, PictureWords words)
    {
        Draw.VerticalGradient(c, new SKRect(0, 0, WIDTH, HEIGHT), new SKColor(8, 10, 26), new SKColor(30, 34, 64));
        var rng = new Random(31);
        using (var star = Draw.Fill(new SKColor(220, 226, 255)))
        {
            var title = new SKRect(220, 50, 1060, 230);
            for (var i = 0; i < 160; i++)
            {
                var (x, y, r) = (rng.Next(WIDTH), rng.Next(440), rng.Next(1, 3));
                if (!title.Contains(x, y))
                {
                    c.DrawCircle(x, y, r, star);
                }
            }
        }
        using (var moon = Draw.Fill(new SKColor(236, 232, 210)))
        using (var pb = new SKPathBuilder())
        {
            // A crescent: the disc less the part that another disc hides.
            pb.AddCircle(1142, 318, 40);
            using var bite = pb.Detach();
            c.Save();
            c.ClipPath(bite, SKClipOperation.Difference, true);
            c.DrawCircle(1120, 330, 42, moon);
            c.Restore();
        }
        using (var hill = Draw.Fill(new SKColor(14, 16, 30)))
        using (var pb = new SKPathBuilder())
        {
            pb.MoveTo(0, HEIGHT);
            pb.LineTo(0, 600);
            pb.CubicTo(300, 560, 420, 470, 640, 470);
            pb.CubicTo(860, 470, 980, 560, WIDTH, 590);
            pb.LineTo(WIDTH, HEIGHT);
            pb.Close();
            using var path = pb.Detach();
            c.DrawPath(path, hill);
        }
        // The observatory: a round tower, two wings and the dome with its lit slit.
        using (var wall = Draw.Fill(new SKColor(40, 44, 72)))
        using (var shade = Draw.Fill(new SKColor(30, 33, 56)))
        using (var dome = Draw.Fill(new SKColor(70, 76, 110)))
        using (var light = Draw.Fill(new SKColor(250, 200, 110)))
        {
            c.DrawRect(500, 400, 280, 80, shade);
            c.DrawRect(570, 330, 140, 150, wall);
            c.DrawArc(new SKRect(556, 250, 724, 418), 180, 180, true, dome);
            c.DrawRect(630, 262, 20, 72, light);
            c.DrawRoundRect(626, 370, 28, 40, 12, 12, light);
            c.DrawRect(520, 424, 24, 24, light);
            c.DrawRect(736, 424, 24, 24, light);
        }
        Draw.Text(c, words.Title, WIDTH / 2f, 150, 96, new SKColor(240, 214, 150), Draw.SERIF_BOLD, SKTextAlign.Center);
        Draw.Text(c, words.TitleLine, WIDTH / 2f, 212, 30, new SKColor(200, 200, 220), Draw.SERIF_ITALIC, SKTextAlign.Center);
        Draw.Text(c, words.TitleHelp, WIDTH / 2f, 670, 24,
            new SKColor(170, 170, 200), Draw.SERIF, SKTextAlign.Center);
    }
}
