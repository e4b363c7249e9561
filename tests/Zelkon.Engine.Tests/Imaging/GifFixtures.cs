/*
 * Supplies the GIFs that the decoder tests run on, as named recipes. All maps a name to a function
 * that builds a GifWriter from generated frames, and MadeByImageMagick maps a name to command
 * arguments for ImageMagick. Frame and Noise generate indices, Holes punches gaps into them, and
 * callers then set disposal, delay and transparency through record copies. Everything generated
 * follows from sizes and seeds, and tests look up some entries by name and rely on their delays or
 * canvas size, so change those together.
 */
namespace ZelkonEngine.Tests.Imaging;

/// <summary>Small GIFs, each built to exercise one way frames are composed.</summary>
internal static class GifFixtures
{
    /// <summary>
    /// These are the disposal numbers as stored in the file: GifWriter shifts them into the control
    /// block, so BACKGROUND with a transparent index becomes 2 &lt;&lt; 2 | 1 = 9. They say what
    /// happens to the canvas after the frame has been shown.
    /// </summary>
    public const int KEEP = 1;
    public const int BACKGROUND = 2;
    public const int PREVIOUS = 3;

    /// <summary>
    /// Values are functions because a GifWriter can still be added to; each call gives a fresh one.
    /// In "restore to previous", frames 2 and 3 both undo themselves, so frames 3 and 4 are each
    /// drawn over frame 1, and frame 6 over the canvas frame 4 left. In "restore to background",
    /// the third frame has 5 as its transparent index, so its holes are painted in colour 0. In the
    /// interlace fixture the last frame starts at (12, 34) on an 18 x 40 canvas, so only 6 x 6 of
    /// its 10 x 10 pixels are visible.
    /// </summary>
    public static readonly Dictionary<string, Func<GifWriter>> All = new()
    {
        ["keep and disposal 0, with holes"] = () => new GifWriter(16, 12, Palette(16)).Loop(0)
            .Add(Frame(0, 0, 16, 12, 1) with { Disposal = KEEP, DelayCs = 10 })
            .Add(Holes(Frame(3, 2, 6, 5, 2)) with { Disposal = KEEP, DelayCs = 20, Transparent = 0 })
            .Add(Holes(Frame(8, 6, 8, 6, 3)) with { Disposal = 0, DelayCs = 5, Transparent = 0 })
            .Add(Frame(1, 1, 3, 3, 4) with { Disposal = KEEP, DelayCs = 0 }),
        ["restore to background"] = () => new GifWriter(16, 12, Palette(16))
            .Add(Frame(0, 0, 16, 12, 1) with { Disposal = KEEP, DelayCs = 7 })
            .Add(Holes(Frame(2, 2, 8, 6, 2)) with { Disposal = BACKGROUND, DelayCs = 8, Transparent = 0 })
            .Add(Holes(Frame(6, 4, 8, 8, 3)) with { Disposal = BACKGROUND, DelayCs = 9, Transparent = 5 })
            .Add(Frame(0, 0, 4, 4, 4) with { Disposal = KEEP, DelayCs = 25 })
            .Add(Frame(12, 0, 4, 12, 5) with { Disposal = BACKGROUND, DelayCs = 1 }),
        ["restore to previous"] = () => new GifWriter(16, 12, Palette(16))
            .Add(Frame(0, 0, 16, 12, 1) with { Disposal = KEEP, DelayCs = 4 })
            .Add(Holes(Frame(2, 2, 8, 6, 2)) with { Disposal = PREVIOUS, DelayCs = 4, Transparent = 0 })
            .Add(Frame(5, 3, 8, 8, 3) with { Disposal = PREVIOUS, DelayCs = 4 })
            .Add(Holes(Frame(1, 1, 5, 5, 4)) with { Disposal = KEEP, DelayCs = 4, Transparent = 0 })
            .Add(Holes(Frame(4, 4, 10, 6, 5)) with { Disposal = PREVIOUS, DelayCs = 4, Transparent = 0 })
            .Add(Frame(10, 8, 6, 4, 6) with { Disposal = KEEP, DelayCs = 4 }),
        ["small first frame on a transparent canvas"] = () => new GifWriter(20, 14, Palette(16))
            .Add(Holes(Frame(4, 3, 6, 5, 1)) with { Disposal = PREVIOUS, DelayCs = 3, Transparent = 0 })
            .Add(Frame(0, 0, 5, 5, 2) with { Disposal = BACKGROUND, DelayCs = 3, Transparent = 0 })
            .Add(Frame(10, 6, 10, 8, 3) with { Disposal = KEEP, DelayCs = 3, Transparent = 15 })
            .Add(Holes(Frame(12, 2, 4, 4, 4)) with { Disposal = 0, DelayCs = 3, Transparent = 0 }),
        ["local tables, interlace, clipping, no control block"] = () => new GifWriter(18, 40, Palette(16))
            .Add(Frame(0, 0, 18, 40, 1) with { Disposal = KEEP, DelayCs = 12, Interlaced = true })
            .Add(Frame(5, 5, 6, 29, 2, 4) with { Disposal = BACKGROUND, DelayCs = 6, Interlaced = true, Transparent = 1, LocalPalette = Palette(4, 50), MinCodeSize = 2 })
            .Add(Frame(0, 0, 3, 3, 4) with { Disposal = KEEP, DelayCs = 3 })
            .Add(Frame(12, 34, 10, 10, 3, 8) with { HasGraphicControl = false, LocalPalette = Palette(8, 100), MinCodeSize = 3 }),
        ["full code tables"] = () => new GifWriter(96, 80, Palette(256))
            .Add(Noise(0, 0, 96, 80, 1) with { Disposal = KEEP, DelayCs = 10 })
            .Add(Noise(10, 10, 70, 60, 2) with { Disposal = BACKGROUND, DelayCs = 10, Transparent = 7, ClearWhenFull = false })
            .Add(Frame(0, 0, 96, 80, 3, 256) with { Disposal = KEEP, DelayCs = 10, ClearWhenFull = false })
            .Add(new GifWriterFrame(0, 0, 96, 80, new byte[96 * 80]) with { Disposal = KEEP, DelayCs = 10 }),
        // The smallest code size encoders write (two colours) and those past 8, whose codes start
        // wider than any colour table needs, beside the usual ones.
        ["LZW code size 1"] = () => CodeSize(1),
        ["LZW code size 2"] = () => CodeSize(2),
        ["LZW code size 8"] = () => CodeSize(8),
        ["LZW code size 11"] = () => CodeSize(11),
    };

    /// <summary>Two frames whose data starts from the given LZW code size, over as many colours as it codes (at most 256).</summary>
    private static GifWriter CodeSize(int minCodeSize)
    {
        // An index is a byte and a colour table ends at 256 entries, so size 11, which could code
        // 2048 values, is capped at 256, while size 1 gives two colours.
        int colours = Math.Min(256, 1 << minCodeSize);
        // Noise makes many different codes, and the second, patterned frame checks that decoding
        // starts afresh with a new image. At size 11 the first free code is 2050, so 1200 pixels
        // cannot fill the table.
        return new GifWriter(40, 30, Palette(colours))
            .Add(Noise(0, 0, 40, 30, 3, colours) with { Disposal = KEEP, DelayCs = 10, MinCodeSize = minCodeSize })
            .Add(Frame(5, 4, 20, 12, 2, colours) with { Disposal = KEEP, DelayCs = 10, MinCodeSize = minCodeSize });
    }

    /// <summary>Made by ImageMagick's own encoder: its optimiser picks offsets, disposal and transparency.</summary>
    public static readonly Dictionary<string, string[]> MadeByImageMagick = new()
    {
        ["optimised rose"] = ["rose:", "(", "rose:", "-roll", "+12+0", ")", "(", "rose:", "-roll", "+12+6", ")",
            "(", "rose:", "-flop", ")", "-set", "delay", "7", "-loop", "0", "-layers", "Optimize"],
        ["moving shapes, optimised"] = ["-size", "40x30", "xc:white",
            "(", "-clone", "0", "-fill", "blue", "-draw", "rectangle 2,2,10,10", ")",
            "(", "-clone", "0", "-fill", "blue", "-draw", "rectangle 12,6,20,14", ")",
            "(", "-clone", "0", "-fill", "red", "-draw", "circle 20,15 25,15", ")",
            "-delete", "0", "-set", "delay", "9", "-loop", "0", "-layers", "Optimize"],
        ["background disposal with offsets"] = ["-dispose", "Background", "-delay", "15", "-size", "40x30", "xc:red",
            "-dispose", "Previous", "-page", "+5+5", "-size", "10x10", "xc:blue",
            "-dispose", "None", "-page", "+20+10", "-size", "12x8", "xc:green",
            "-set", "page", "40x30", "-alpha", "set"],
    };

    /// <summary>RGB triples, distinct and stable.</summary>
    public static byte[] Palette(int entries, int seed = 0)
    {
        var p = new byte[entries * 3];
        for (int i = 0; i < entries; i++)
        {
            // The casts keep the low eight bits, so entry 7 has red 259 - 256 = 3 at seed 0.
            // Because 37 is odd, red alone differs between any two of up to 256 entries, and a
            // wrong index always shows as a wrong colour.
            p[i * 3] = (byte)(i * 37 + seed);
            p[i * 3 + 1] = (byte)(255 - i * 11 - seed);
            p[i * 3 + 2] = (byte)(i * 73 + 29 + seed);
        }
        return p;
    }

    /// <summary>A frame with a diagonal pattern of indices below <paramref name="colours"/>.</summary>
    public static GifWriterFrame Frame(int left, int top, int width, int height, int seed, int colours = 16)
    {
        var indices = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Seed 1 with 16 colours gives (2, 1) the index (6 + 5 + 7) % 16 = 2. The unequal
                // steps for x and y make swapped axes or a shifted row visible. The still-picture
                // test repeats this formula.
                indices[y * width + x] = (byte)((x * 3 + y * 5 + seed * 7) % colours);
            }
        }
        return new GifWriterFrame(left, top, width, height, indices);
    }

    /// <summary>Marks every third pixel with index 0, which the frame then makes transparent.</summary>
    public static GifWriterFrame Holes(GifWriterFrame frame)
    {
        // Copying the record with "with" would share the array, so the indices are cloned first
        // and the frame passed in keeps its own.
        byte[] indices = (byte[])frame.Indices.Clone();
        for (int i = 0; i < indices.Length; i++)
        {
            // The sum is column plus row, so the holes run along diagonals: in a frame 6 wide, i =
            // 8 is column 2 of row 1, and 3 % 3 marks it. They are see-through only if the caller
            // sets Transparent to 0, and then pattern pixels that already had index 0 are too.
            if ((i % frame.Width + i / frame.Width) % 3 == 0)
            {
                indices[i] = 0;
            }
        }
        return frame with { Indices = indices };
    }

    /// <summary>Random indices over 256 colours (or fewer): fills the code table several times.</summary>
    public static GifWriterFrame Noise(int left, int top, int width, int height, int seed, int colours = 256)
    {
        var indices = new byte[width * height];
        // Seeded, so a fixture has the same pixels in each run. Random neighbours seldom repeat,
        // so nearly every pixel adds a table entry: at code size 8 there is room for 3838, which
        // 96 x 80 = 7680 pixels exceed.
        var random = new Random(seed);
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = (byte)random.Next(colours);
        }
        return new GifWriterFrame(left, top, width, height, indices);
    }
}
