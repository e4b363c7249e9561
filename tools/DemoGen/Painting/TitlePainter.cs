using SkiaSharp;

namespace DemoGen.Painting;

/// <summary>The loading picture shown while the game screen prepares the first room: the title and
/// two hints on how to play. Flat colours keep the PNG small.</summary>
public static class TitlePainter
{
    public const int WIDTH = 1280;
    public const int HEIGHT = 720;

    public static void Paint(SKCanvas c)
    {
        c.Clear(new SKColor(12, 14, 28));
        var rng = new Random(31);
        using (var star = Draw.Fill(new SKColor(220, 226, 255)))
        {
            for (var i = 0; i < 120; i++)
            {
                c.DrawCircle(rng.Next(WIDTH), rng.Next(HEIGHT), rng.Next(1, 3), star);
            }
        }
        using (var dome = Draw.Fill(new SKColor(34, 38, 60)))
        {
            c.DrawArc(new SKRect(490, 300, 790, 600), 180, 180, true, dome);
            c.DrawRect(520, 450, 240, 200, dome);
        }
        using (var slit = Draw.Fill(new SKColor(250, 200, 110)))
        {
            c.DrawRect(628, 310, 24, 120, slit);
        }
        Draw.Text(c, "L'Observatoire", WIDTH / 2f, 200, 96, new SKColor(240, 214, 150), Draw.SERIF_BOLD, SKTextAlign.Center);
        Draw.Text(c, "Une nuit de tempête, une porte fermée à clé.", WIDTH / 2f, 262, 30, new SKColor(200, 200, 220), Draw.SERIF_ITALIC, SKTextAlign.Center);
        Draw.Text(c, "Cliquez pour explorer · l'ampoule donne des indices · le carnet garde vos découvertes", WIDTH / 2f, 690, 24,
            new SKColor(170, 170, 200), Draw.SERIF, SKTextAlign.Center);
    }
}
