using SkiaSharp;

namespace DemoGen.Painting;

/// <summary>The professor's diary. The first page is the paper itself with its first entry; the
/// later ones are transparent sheets with only their own entry, laid over the first by the player,
/// so every page has the same size and its own band of the sheet.</summary>
public static class DiaryPainter
{
    public const int WIDTH = 600;
    public const int HEIGHT = 800;

    private static readonly SKColor INK = new(60, 36, 24);

    /// <summary>The pages by diary page name, in the order of their bands on the sheet, written in <paramref name="words"/>' language.</summary>
    public static IReadOnlyList<(string Name, Action<SKCanvas> Paint)> Pages(PictureWords words) =>
    [
        ("journal1", c => First(c, words)),
        ("journal2", c => Entry(c, 284, words.DiaryEntries[1])),
        ("journal3", c =>
        {
            Entry(c, 446, words.DiaryEntries[2]);
            Draw.Text(c, "☿ III    ♀ V    ♂ II", WIDTH / 2f, 576, 30, new SKColor(120, 40, 30), Draw.SANS_BOLD, SKTextAlign.Center);
        }),
        ("journal4", c => Entry(c, 606, words.DiaryEntries[3])),
    ];

    private static void First(SKCanvas c, PictureWords words)
    {
        var rng = new Random(21);
        using (var paper = Draw.Radial(new SKPoint(WIDTH / 2f, HEIGHT / 2f), HEIGHT * 0.75f,
            [new SKColor(246, 234, 204), new SKColor(226, 206, 162), new SKColor(180, 146, 100)], [0f, 0.7f, 1f]))
        {
            c.DrawRect(0, 0, WIDTH, HEIGHT, paper);
        }
        Draw.Grain(c, new SKRect(0, 0, WIDTH, HEIGHT), rng, 3000, 14);
        using (var rule = Draw.Stroke(new SKColor(140, 110, 80, 90), 1))
        {
            for (var y = 130; y < HEIGHT - 40; y += 34)
            {
                c.DrawLine(40, y, WIDTH - 40, y, rule);
            }
            c.DrawLine(70, 30, 70, HEIGHT - 30, rule);
        }
        Draw.Text(c, words.DiaryTitle, WIDTH / 2f, 78, 30, new SKColor(110, 30, 24), Draw.SERIF_ITALIC, SKTextAlign.Center);
        Entry(c, 120, words.DiaryEntries[0]);
    }

    private static void Entry(SKCanvas c, float top, (string Title, string Text) entry)
    {
        var (title, text) = entry;
        Draw.Text(c, title, 90, top + 30, 24, new SKColor(110, 30, 24), Draw.SERIF_BOLD);
        Draw.Paragraph(c, text, new SKRect(90, top + 40, WIDTH - 50, top + 200), 20, INK, Draw.SERIF_ITALIC, 1.45f);
    }
}
