/*
 * Paints the demo's room backgrounds onto an SKCanvas that the caller supplies. All returns a
 * table from picture path to painter, and nothing is drawn until an entry is invoked; the painters
 * that need a language's words get them through a lambda. The room painters work back to front:
 * walls and floor, then furniture at the layout's boxes, then light and vignette. Each makes one
 * Random with a fixed seed and hands it down to the helpers, so the order of the calls is part of
 * the picture. Clips and transforms on the canvas are undone by a matching Restore before the next
 * shape in plain room coordinates.
 */
using DemoGen.Game;
using SkiaSharp;
using static DemoGen.Game.DemoLayout;

namespace DemoGen.Painting;

/// <summary>Paints the room pictures at the boxes of <see cref="DemoLayout"/>.</summary>
public static class RoomPainter
{
    /// <summary>
    /// Short names for the layout's room size. Backgrounds, floors and vignettes stretch with them,
    /// but many shapes below stand at literal pixel positions, so a new room size also means going
    /// through those numbers by hand.
    /// </summary>
    private const int W = ROOM_WIDTH;
    private const int H = ROOM_HEIGHT;

    /// <summary>
    /// The riddle and the star dots of the lectern's page share this colour, so they read as
    /// written with one pen.
    /// </summary>
    private static readonly SKColor INK = new(70, 40, 20);
    /// <summary>
    /// The brass pair works together: BRASS is the body of a metal part and BRASS_DARK its outline
    /// or the shaded end of its gradient. Changing one alone alters the contrast on the lock, the
    /// keypad panel, the telescope and the eyepiece.
    /// </summary>
    private static readonly SKColor BRASS = new(201, 160, 72);
    private static readonly SKColor BRASS_DARK = new(120, 86, 30);

    /// <summary>The pictures that hold words, painted again in each language.</summary>
    public static readonly string[] WORDED = ["Rooms/pupitre.jpg", "Rooms/carte.jpg", "Rooms/coupole.jpg"];

    /// <summary>Each picture by its path in the game folder, its words in <paramref name="words"/>' language.</summary>
    public static IReadOnlyDictionary<string, Action<SKCanvas>> All(PictureWords words) => new Dictionary<string, Action<SKCanvas>>
    {
        ["Rooms/hall.jpg"] = Hall,
        ["Rooms/porte.jpg"] = DoorCloseUp,
        ["Rooms/bibliotheque.jpg"] = Library,
        ["Rooms/pupitre.jpg"] = c => Lectern(c, words),
        ["Rooms/cabinet.jpg"] = Study,
        ["Rooms/table.jpg"] = JigsawTable,
        ["Rooms/carte.jpg"] = c => Map(c, words),
        ["Rooms/coffre.jpg"] = Safe,
        ["Rooms/coffre_ouvert.jpg"] = OpenSafe,
        ["Rooms/coupole.jpg"] = c => Dome(c, words),
        ["Rooms/lunette.jpg"] = Eyepiece,
        ["Rooms/aube.jpg"] = c => LandscapePainter.Paint(c, W, H, 1f, 0.08f, 12),
    };

    private static void Hall(SKCanvas c)
    {
        // A fixed seed repeats the same picture on each run. Wall, floor, window, door planks and
        // stairs take from this one sequence in turn, so adding a draw or swapping two calls can
        // change the look of those that follow.
        var rng = new Random(1);
        Draw.StoneWall(c, new SKRect(0, 0, W, 560), rng, new SKColor(64, 64, 78));
        Floor(c, rng, 560, new SKColor(92, 60, 38));
        // Storm window
        var win = HALL_WINDOW;
        // The glass fills the layout's box exactly; the frame and sill that StormWindow adds lie
        // outside it, so leave room around HALL_WINDOW.
        StormWindow(c, new SKRect(win.X, win.Y, win.Right, win.Bottom), rng, true);
        // The arched door in its stone frame.
        var d = HALL_DOOR;
        using (var arch = Draw.Fill(new SKColor(120, 118, 124)))
        {
            // The corner radius is half the widened width (d.W + 52), which turns the top into a
            // full half circle whose centre lies at d.Y + d.W / 2. The rectangle that follows
            // starts at that height and squares off the lower corners, which the round rectangle
            // would leave curved.
            c.DrawRoundRect(d.X - 26, d.Y - 26, d.W + 52, d.H + 26, d.W / 2f + 26, d.W / 2f + 26, arch);
            c.DrawRect(d.X - 26, d.Y + d.W / 2f, d.W + 52, d.H - d.W / 2f, arch);
        }
        c.Save();
        using (var pb = new SKPathBuilder())
        {
            // The clip runs d.W further down than the door. Its lower corners therefore start to
            // curve only at d.Bottom + d.W / 2, below the last plank, and the door keeps an arched
            // top with a straight foot.
            pb.AddRoundRect(new SKRect(d.X, d.Y, d.Right, d.Bottom + d.W), d.W / 2f, d.W / 2f);
            using var clip = pb.Detach();
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Draw.Planks(c, new SKRect(d.X, d.Y, d.Right, d.Bottom), rng, new SKColor(96, 58, 30), 43, true);
        using (var iron = Draw.Fill(new SKColor(38, 36, 40)))
        using (var stud = Draw.Fill(new SKColor(70, 68, 72)))
        {
            // The iron straps and studs are drawn under the same clip as the planks, so whatever
            // crosses the door's edge is trimmed to its outline.
            foreach (var y in new[] { d.Y + 150, d.Y + 380 })
            {
                c.DrawRect(d.X, y, d.W, 22, iron);
                for (var x = d.X + 16; x < d.Right; x += 38)
                {
                    c.DrawCircle(x, y + 11, 5, stud);
                }
            }
        }
        // Ends the door's clip. Without it the stairs, the table, the rug and the glows would show
        // only inside the doorway.
        c.Restore();
        using (var ring = Draw.Stroke(new SKColor(40, 38, 42), 7))
        {
            c.DrawCircle(d.X + d.W * 0.78f, d.Y + 280, 22, ring);
        }
        // The same lock as in the close-up, at 0.35 of its size: the 240 x 360 plate becomes 84 x
        // 126. A change in LockPlate therefore shows in both pictures.
        LockPlate(c, d.X + d.W * 0.62f, d.Y + 250, 0.35f);
        Stairs(c, rng);
        // Small table with the candle's stand; the flame is an animated object above it.
        var t = HALL_TABLE;
        // The dark, light, dark gradient spans the whole table and is fixed to the canvas, not to
        // each shape. The wide top shows all three tones, while the narrow leg in the middle takes
        // only the light one.
        using (var wood = Draw.Linear(new SKPoint(t.X, 0), new SKPoint(t.Right, 0), [new SKColor(70, 42, 24), new SKColor(120, 76, 40), new SKColor(60, 36, 20)]))
        {
            c.DrawRect(t.CenterX - 8, t.Y + 10, 16, t.H - 10, wood);
            c.DrawOval(t.CenterX, t.Bottom - 4, 45, 10, wood);
            c.DrawOval(t.CenterX, t.Y + 6, t.W / 2f, 14, wood);
        }
        // A nail and a faint patch where the portrait hangs.
        using (var nail = Draw.Fill(new SKColor(30, 30, 30)))
        {
            // The nail sits 16 above the portrait's box, so it stays in view when something fills
            // that box.
            c.DrawCircle(HALL_PORTRAIT.CenterX, HALL_PORTRAIT.Y - 16, 3, nail);
        }
        // Rug
        using (var rug = Draw.Linear(new SKPoint(0, 600), new SKPoint(0, 700), [new SKColor(120, 30, 34), new SKColor(80, 18, 22)]))
        using (var rugPath = new SKPathBuilder())
        {
            // A trapezoid gives the rug its depth: 360 wide at the far edge and 500 at the near
            // one, both centred on x = 650. One detached path serves the fill and the border, so
            // the two can't drift apart.
            rugPath.MoveTo(470, 600);
            rugPath.LineTo(830, 600);
            rugPath.LineTo(900, 700);
            rugPath.LineTo(400, 700);
            rugPath.Close();
            using var rugShape = rugPath.Detach();
            c.DrawPath(rugShape, rug);
            using var border = Draw.Stroke(new SKColor(200, 150, 70, 160), 3);
            c.DrawPath(rugShape, border);
        }
        // Light goes on after the furniture so that it falls over it: a warm glow round the
        // candle's box and a fainter cold one from the window. The vignette comes last and covers
        // the glows as well.
        Draw.Glow(c, HALL_CANDLE.CenterX, HALL_CANDLE.Y + 20, 420, new SKColor(255, 160, 70, 130));
        Draw.Glow(c, win.CenterX, win.CenterY, 220, new SKColor(120, 140, 220, 50));
        Draw.Vignette(c, W, H, 0.75f);
    }

    /// <summary>
    /// Draws a flight of twelve steps rising to the right inside HALL_STAIRS, with the opening at
    /// its top and a railing in front. It takes the hall's Random, which varies the wood from step
    /// to step.
    /// </summary>
    private static void Stairs(SKCanvas c, Random rng)
    {
        var s = HALL_STAIRS;
        // The opening at the top, warm with the library's light.
        using (var opening = Draw.Linear(new SKPoint(0, s.Y), new SKPoint(0, s.Y + 140), [new SKColor(200, 130, 60), new SKColor(60, 36, 20)]))
        {
            c.DrawRoundRect(s.Right - 150, s.Y, 140, 150, 60, 60, opening);
        }
        const int steps = 12;
        for (var i = 0; i < steps; i++)
        {
            // Each step owns one horizontal band: a 12 high tread, then a riser down to the step
            // below. With i = 11 the tread lies exactly 100 below the box's top, which leaves
            // space for the opening. The box must be more than 244 high (100 + 12 x 12), or
            // nothing is left for the risers.
            var y = s.Bottom - (i + 1) * (s.H - 100) / steps;
            var x = s.X + i * (s.W - 150) / steps;
            var tread = Draw.Vary(new SKColor(120, 82, 50), rng, 10);
            using var top = Draw.Fill(Draw.Mix(tread, SKColors.White, 0.1f));
            using var riser = Draw.Fill(Draw.Mix(tread, SKColors.Black, 0.35f));
            // A step runs from its own x to the right side of the box. As x grows with the height,
            // the stacked bands give the stepped outline without a separate path.
            c.DrawRect(x, y, s.Right - x - 10, 12, top);
            c.DrawRect(x, y + 12, s.Right - x - 10, (s.H - 100) / steps - 12, riser);
        }
        using var rail = Draw.Stroke(new SKColor(60, 36, 20), 10);
        using var post = Draw.Stroke(new SKColor(80, 50, 28), 5);
        var x0 = s.X + 10f;
        var y0 = s.Bottom - 110f;
        var x1 = s.Right - 160f;
        var y1 = s.Y + 30f;
        c.DrawLine(x0, y0, x1, y1, rail);
        // Eleven posts for ten gaps: k = 0 stands at the rail's lower end, k = 5 at its middle and
        // k = 10 at its upper end. The same fraction is used for x and y, so each post starts on
        // the rail and hangs 100 down from it.
        for (var k = 0; k <= 10; k++)
        {
            var px = x0 + (x1 - x0) * k / 10;
            var py = y0 + (y1 - y0) * k / 10;
            c.DrawLine(px, py, px, py + 100, post);
        }
    }

    private static void DoorCloseUp(SKCanvas c)
    {
        var rng = new Random(2);
        // The planks cover the whole picture, as the camera is right against the door; no wall or
        // floor is painted.
        Draw.Planks(c, new SKRect(0, 0, W, H), rng, new SKColor(100, 62, 32), 128, true);
        using (var iron = Draw.Fill(new SKColor(36, 34, 38)))
        using (var stud = Draw.Radial(new SKPoint(0, 0), 1, [SKColors.Gray, SKColors.Black]))
        {
            foreach (var y in new[] { 90, 590 })
            {
                c.DrawRect(0, y, W, 48, iron);
                for (var x = 40; x < W; x += 110)
                {
                    // A gradient is fixed to the canvas, so each stud needs its own. Its centre
                    // lies 3 left of and 3 above the stud's centre, which puts the highlight on
                    // the upper left.
                    using var s = Draw.Radial(new SKPoint(x - 3, y + 21), 12, [new SKColor(120, 118, 124), new SKColor(30, 30, 34)]);
                    c.DrawCircle(x, y + 24, 11, s);
                }
            }
        }
        var lk = DOOR_LOCK;
        // The plate is centred on the layout's lock box at full size, so moving DOOR_LOCK moves
        // the painted lock with it.
        LockPlate(c, lk.CenterX, lk.CenterY, 1f);
        Draw.Glow(c, 200, 360, 700, new SKColor(255, 150, 60, 70));
        Draw.Vignette(c, W, H, 0.8f);
    }

    /// <summary>The brass lock with a star engraved round the keyhole, centred on (x, y).</summary>
    private static void LockPlate(SKCanvas c, float x, float y, float scale)
    {
        c.Save();
        // Translating before scaling leaves (x, y) in the caller's units, while the numbers below
        // are plate units around (0, 0). At scale 0.35 the corner (-120, -180) lands at (x - 42, y
        // - 63), and stroke widths shrink in the same proportion.
        c.Translate(x, y);
        c.Scale(scale);
        using (var shadow = Draw.Fill(new SKColor(0, 0, 0, 120)))
        {
            // The shadow is the plate's own shape moved 8 right and 8 down, then blurred. It has
            // to come before the brass, which covers all but its soft rim.
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.DrawRoundRect(-112, -172, 240, 360, 40, 40, shadow);
        }
        using (var brass = Draw.Linear(new SKPoint(-120, -180), new SKPoint(120, 180), [new SKColor(236, 200, 110), BRASS, BRASS_DARK]))
        {
            c.DrawRoundRect(-120, -180, 240, 360, 40, 40, brass);
        }
        using (var edge = Draw.Stroke(BRASS_DARK, 5))
        {
            c.DrawRoundRect(-106, -166, 212, 332, 30, 30, edge);
        }
        using (var star = Draw.StarPath(0, -40, 92, 38))
        using (var engrave = Draw.Stroke(new SKColor(110, 76, 24), 5))
        {
            c.DrawPath(star, engrave);
        }
        using (var hole = Draw.Fill(new SKColor(12, 8, 6)))
        {
            // The round hole reaches down to y = -30 and the slot starts at -44, so the two
            // overlap and read as one keyhole. The circle lies near the centre of the star, at
            // -40; move them together.
            c.DrawCircle(0, -48, 18, hole);
            using var slot = new SKPathBuilder();
            slot.MoveTo(-10, -44);
            slot.LineTo(10, -44);
            slot.LineTo(16, 10);
            slot.LineTo(-16, 10);
            slot.Close();
            using var slotPath = slot.Detach();
            c.DrawPath(slotPath, hole);
        }
        using (var screw = Draw.Fill(new SKColor(140, 100, 40)))
        {
            foreach (var (sx, sy) in new[] { (-80, -140), (80, -140), (-80, 140), (80, 140) })
            {
                c.DrawCircle(sx, sy, 9, screw);
            }
        }
        // Gives the caller back its own coordinates; both callers go on drawing in room units
        // after this.
        c.Restore();
    }

    private static void Library(SKCanvas c)
    {
        var rng = new Random(3);
        // The wall ends at 580, where the floor begins, while both bookcases reach down to 640.
        // They are drawn after the floor so that they stand on it and hide the joint.
        Draw.VerticalGradient(c, new SKRect(0, 0, W, 580), new SKColor(70, 28, 26), new SKColor(40, 16, 14));
        Floor(c, rng, 580, new SKColor(88, 56, 34));
        Bookcase(c, rng, new SKRect(24, 30, 400, 640));
        Bookcase(c, rng, new SKRect(900, 30, 1256, 640));
        // Ceiling beam and the trapdoor towards the dome.
        using (var beam = Draw.Fill(new SKColor(40, 24, 14)))
        {
            c.DrawRect(0, 0, W, 26, beam);
        }
        var lad = LIBRARY_LADDER;
        using (var trap = Draw.Linear(new SKPoint(0, 0), new SKPoint(0, 26), [new SKColor(160, 170, 210), new SKColor(50, 50, 70)]))
        {
            // The trapdoor is painted over the beam at the same height of 26, and 10 wider than
            // the ladder on each side. It follows the ladder's box, so the ladder leads to it
            // wherever the layout puts it.
            c.DrawRect(lad.X - 10, 0, lad.W + 20, 26, trap);
        }
        using (var railPaint = Draw.Linear(new SKPoint(lad.X, 0), new SKPoint(lad.Right, 0), [new SKColor(130, 90, 50), new SKColor(80, 52, 28)]))
        using (var rail = Draw.Stroke(new SKColor(110, 74, 40), 12))
        using (var rung = Draw.Stroke(new SKColor(140, 98, 56), 8))
        {
            // The rails stand 14 in from the box at the foot and 24 at the top, and this narrowing
            // makes the ladder recede. The rungs keep a fixed inset of 18, between those two
            // values.
            c.DrawLine(lad.X + 14, lad.Bottom, lad.X + 24, lad.Y, rail);
            c.DrawLine(lad.Right - 14, lad.Bottom, lad.Right - 24, lad.Y, rail);
            for (var y = lad.Y + 30; y < lad.Bottom - 10; y += 52)
            {
                c.DrawLine(lad.X + 18, y, lad.Right - 18, y, rung);
            }
        }
        // The lectern and its open book.
        var l = LIBRARY_LECTERN;
        using (var wood = Draw.Linear(new SKPoint(l.X, 0), new SKPoint(l.Right, 0), [new SKColor(60, 36, 20), new SKColor(130, 84, 44), new SKColor(60, 36, 20)]))
        {
            c.DrawRect(l.CenterX - 16, l.Y + 110, 32, l.H - 130, wood);
            c.DrawOval(l.CenterX, l.Bottom - 14, 80, 16, wood);
            using var top = new SKPathBuilder();
            // The desk top is narrower at its back edge (y + 60) than at its front (y + 120), so
            // it seems to tilt towards the viewer. The page drawn next ends at y + 74 and so
            // overlaps the back of it, as a book lying there would.
            top.MoveTo(l.X + 10, l.Y + 120);
            top.LineTo(l.Right - 10, l.Y + 120);
            top.LineTo(l.Right - 30, l.Y + 60);
            top.LineTo(l.X + 30, l.Y + 60);
            top.Close();
            using var topPath = top.Detach();
            c.DrawPath(topPath, wood);
        }
        using (var page = Draw.Linear(new SKPoint(l.X, 0), new SKPoint(l.Right, 0), [new SKColor(220, 205, 170), new SKColor(250, 240, 215), new SKColor(220, 205, 170)]))
        {
            c.DrawRoundRect(l.X + 36, l.Y + 30, l.W - 72, 44, 8, 8, page);
        }
        using (var fold = Draw.Stroke(new SKColor(150, 120, 90), 2))
        {
            c.DrawLine(l.CenterX, l.Y + 30, l.CenterX, l.Y + 74, fold);
        }
        Draw.Glow(c, l.CenterX, l.Y + 40, 260, new SKColor(255, 190, 110, 110));
        Draw.Glow(c, 640, 40, 420, new SKColor(255, 170, 90, 60));
        Draw.Vignette(c, W, H, 0.7f);
    }

    /// <summary>
    /// Fills r with five shelves of random books. The caller's Random goes on from one bookcase to
    /// the next, so the library's two cases hold different books. The order of the draws for width,
    /// height, colour and lean is part of the result.
    /// </summary>
    private static void Bookcase(SKCanvas c, Random rng, SKRect r)
    {
        using (var frame = Draw.Fill(new SKColor(52, 30, 16)))
        {
            c.DrawRect(r, frame);
        }
        using var back = Draw.Fill(new SKColor(30, 16, 10));
        SKColor[] colours = [new(110, 26, 30), new(30, 70, 50), new(30, 40, 90), new(150, 110, 40), new(90, 50, 30), new(60, 20, 60)];
        const int shelves = 5;
        // Ten pixels are kept free at the top and at the bottom, and the rest is shared equally. A
        // case 610 high gives 118 per shelf: 104 of dark back, a plank of 12 and a gap of 2.
        var shelfH = (r.Height - 20) / shelves;
        for (var s = 0; s < shelves; s++)
        {
            var top = r.Top + 10 + s * shelfH;
            c.DrawRect(r.Left + 12, top, r.Width - 24, shelfH - 14, back);
            var x = r.Left + 14;
            // Next leaves out its upper bound, so a book is at most 29 wide. One that starts just
            // short of r.Right - 40 still ends by r.Right - 12, the edge of the dark back, and
            // none sticks out through the side.
            while (x < r.Right - 40)
            {
                var bw = rng.Next(14, 30);
                var bh = shelfH - 14 - rng.Next(4, 30);
                var colour = Draw.Vary(colours[rng.Next(colours.Length)], rng, 16);
                using var spine = Draw.Linear(new SKPoint(x, 0), new SKPoint(x + bw, 0),
                    [Draw.Mix(colour, SKColors.Black, 0.4f), colour, Draw.Mix(colour, SKColors.Black, 0.5f)]);
                // About one book in twelve leans. It turns 8 degrees to the left about its lower
                // left corner, so that this corner stays on the shelf; the wider step of 8
                // afterwards leaves some air beside it.
                var lean = rng.Next(12) == 0;
                if (lean)
                {
                    c.Save();
                    c.RotateDegrees(-8, x, top + shelfH - 14);
                }
                c.DrawRect(x, top + shelfH - 14 - bh, bw, bh, spine);
                using var gilt = Draw.Fill(new SKColor(210, 170, 80, 200));
                // The two gilt bands are drawn before the Restore, so they tilt with a leaning
                // spine.
                c.DrawRect(x + 2, top + shelfH - 14 - bh + 10, bw - 4, 3, gilt);
                c.DrawRect(x + 2, top + shelfH - 30, bw - 4, 3, gilt);
                if (lean)
                {
                    c.Restore();
                }
                x += bw + (lean ? 8 : 1);
            }
            using var plank = Draw.Fill(new SKColor(90, 56, 30));
            // The plank comes after the books and starts exactly at their foot, so it covers the
            // base of the row and the lower ends of the case's sides.
            c.DrawRect(r.Left, top + shelfH - 14, r.Width, 12, plank);
        }
    }

    /// <summary>
    /// Paints the open book in the language of words: the riddle on the left page, a star chart on
    /// the right. Only the texts depend on the language; the seed and the shapes are the same for
    /// each.
    /// </summary>
    private static void Lectern(SKCanvas c, PictureWords words)
    {
        var rng = new Random(4);
        Draw.Planks(c, new SKRect(0, 0, W, H), rng, new SKColor(70, 44, 26), 90, false);
        // The open book.
        var left = new SKRect(140, 60, 640, 620);
        var right = new SKRect(640, 60, 1140, 620);
        using (var shadow = Draw.Fill(new SKColor(0, 0, 0, 140)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
            c.DrawRoundRect(new SKRect(130, 70, 1160, 646), 20, 20, shadow);
        }
        using (var cover = Draw.Fill(new SKColor(90, 20, 24)))
        {
            // The cover is larger than the two pages, so a rim stays visible: 14 at the sides, 10
            // at the top and 16 at the bottom. The pages must be painted over it.
            c.DrawRoundRect(new SKRect(126, 50, 1154, 636), 16, 16, cover);
        }
        // The two page gradients mirror each other. Both are darkest at the spine, x = 640, and
        // brightest 150 away from it (stop 0.7 on the left page, 0.3 on the right), which makes
        // the paper curve into the fold.
        using (var pl = Draw.Linear(new SKPoint(left.Left, 0), new SKPoint(left.Right, 0), [new SKColor(232, 218, 182), new SKColor(246, 236, 210), new SKColor(196, 176, 136)], [0f, 0.7f, 1f]))
        {
            c.DrawRect(left, pl);
        }
        using (var pr = Draw.Linear(new SKPoint(right.Left, 0), new SKPoint(right.Right, 0), [new SKColor(196, 176, 136), new SKColor(246, 236, 210), new SKColor(232, 218, 182)], [0f, 0.3f, 1f]))
        {
            c.DrawRect(right, pr);
        }
        Draw.Grain(c, new SKRect(140, 60, 1140, 620), rng, 4000, 14);
        // What is read lies between the room text's band at the top and the answer box at the bottom.
        Draw.Text(c, words.RiddleHeading, left.MidX, LECTERN_HEADING.Bottom, 44, new SKColor(110, 30, 24), Draw.SERIF_BOLD, SKTextAlign.Center);
        // This box is literal, while the heading and the hint take their heights from the layout;
        // if those boxes move, check this one too. Each language's riddle shares the same 410 x
        // 210 area, so try a longer translation here.
        Draw.Paragraph(c, words.Riddle, new SKRect(190, 290, 600, 500), 24, INK, Draw.SERIF_ITALIC, 1.4f);
        Draw.Text(c, words.RiddleHint, left.MidX, LECTERN_HINT.Bottom, 18, new SKColor(110, 30, 24), Draw.SERIF_ITALIC, SKTextAlign.Center);
        // The right page: a chart of the northern sky, with stars waiting for their names.
        using (var ink = Draw.Stroke(new SKColor(70, 40, 20, 160), 1.6f))
        using (var star = Draw.Fill(INK))
        {
            // With radius 240 round (890, 340) the chart spans x from 650 to 1130, which leaves 10
            // on each side of the right page.
            c.DrawCircle(890, 340, 240, ink);
            SKPoint[] dipper = [new(812, 374), new(860, 420), new(920, 430), new(980, 408), new(1010, 460), new(1064, 450), new(1050, 396)];
            // Joins each star to the next and stops before the last, so seven stars give six lines
            // and the figure stays open.
            for (var i = 0; i + 1 < dipper.Length; i++)
            {
                c.DrawLine(dipper[i], dipper[i + 1], ink);
            }
            foreach (var p in dipper)
            {
                c.DrawCircle(p, 4, star);
            }
            foreach (var p in new SKPoint[] { new(690, 196), new(1090, 276), new(712, 374), new(870, 474) })
            {
                using var bright = Draw.StarPath(p.X, p.Y, 11, 4);
                c.DrawPath(bright, star);
            }
        }
        Draw.Glow(c, 640, 100, 600, new SKColor(255, 180, 100, 60));
        Draw.Vignette(c, W, H, 0.6f);
    }

    private static void Study(SKCanvas c)
    {
        var rng = new Random(5);
        Draw.VerticalGradient(c, new SKRect(0, 0, W, 400), new SKColor(34, 56, 58), new SKColor(22, 38, 40));
        // Star-sprinkled wallpaper above dark panelling.
        using (var dot = Draw.Fill(new SKColor(200, 180, 110, 50)))
        {
            for (var y = 30; y < 400; y += 48)
            {
                // Integer division finds the row, and odd rows start 24 further right, half the
                // spacing. The row at y = 30 gives 0 and the one at 78 gives 1, so the stars are
                // staggered instead of standing in columns.
                for (var x = (y / 48 % 2) * 24; x < W; x += 48)
                {
                    using var star = Draw.StarPath(x, y, 6, 2.5f);
                    c.DrawPath(star, dot);
                }
            }
        }
        Draw.Planks(c, new SKRect(0, 400, W, 600), rng, new SKColor(52, 34, 22), 80, true);
        using (var rail = Draw.Fill(new SKColor(90, 60, 34)))
        {
            // The rail runs from 392 to 406 and hides the joint between wallpaper and panelling at
            // 400, so it has to follow both.
            c.DrawRect(0, 392, W, 14, rail);
        }
        Floor(c, rng, 600, new SKColor(70, 46, 28));
        var win = STUDY_WINDOW;
        StormWindow(c, new SKRect(win.X, win.Y, win.Right, win.Bottom), rng, false);
        // Shelf of instruments (the astrolabe is an object standing on it).
        using (var shelf = Draw.Fill(new SKColor(96, 62, 34)))
        {
            c.DrawRect(440, 268, 420, 14, shelf);
        }
        using (var jar = Draw.Linear(new SKPoint(460, 0), new SKPoint(500, 0), [new SKColor(90, 120, 110, 200), new SKColor(170, 210, 200, 200)]))
        {
            // The heights are chosen so that both jars end at y = 268, the top of the shelf: 200 +
            // 68 and 214 + 54. Moving the shelf means moving them too.
            c.DrawRoundRect(462, 200, 44, 68, 8, 8, jar);
            c.DrawRoundRect(752, 214, 36, 54, 8, 8, jar);
        }
        using (var tube = Draw.Linear(new SKPoint(0, 220), new SKPoint(0, 250), [new SKColor(240, 210, 130), BRASS_DARK]))
        {
            c.Save();
            c.RotateDegrees(-14, 800, 240);
            c.DrawRoundRect(720, 226, 130, 24, 10, 10, tube);
            c.Restore();
        }
        // The table with the torn map, and its chair.
        var t = STUDY_TABLE;
        using (var top = Draw.Linear(new SKPoint(0, t.Y + 30), new SKPoint(0, t.Y + 110), [new SKColor(130, 84, 46), new SKColor(84, 52, 28)]))
        using (var topShape = new SKPathBuilder())
        {
            // The table is built from STUDY_TABLE: a tapered top from y + 30 to y + 110, then legs
            // that fill the rest of the box. The legs need a box more than 110 high.
            topShape.MoveTo(t.X + 40, t.Y + 30);
            topShape.LineTo(t.Right - 40, t.Y + 30);
            topShape.LineTo(t.Right, t.Y + 110);
            topShape.LineTo(t.X, t.Y + 110);
            topShape.Close();
            using var shape = topShape.Detach();
            c.DrawPath(shape, top);
            using var legs = Draw.Fill(new SKColor(60, 36, 20));
            c.DrawRect(t.X + 10, t.Y + 110, 20, t.H - 110, legs);
            c.DrawRect(t.Right - 30, t.Y + 110, 20, t.H - 110, legs);
            c.DrawRect(t.X, t.Y + 110, t.W, 16, legs);
        }
        using (var scrap = Draw.Fill(new SKColor(226, 206, 160)))
        {
            // Each entry is x, y and an angle in degrees. Save and Restore inside the loop keep
            // the turns from adding up from scrap to scrap. The positions are literal, so they
            // don't follow the table if its box moves.
            foreach (var (x, y, a) in new[] { (380f, 470f, -12f), (470f, 460f, 20f), (560f, 478f, -30f), (640f, 462f, 8f), (430f, 500f, 40f), (600f, 505f, -5f) })
            {
                c.Save();
                c.RotateDegrees(a, x, y);
                c.DrawRect(x - 26, y - 12, 52, 26, scrap);
                c.Restore();
            }
        }
        // The wall safe.
        var s = STUDY_SAFE;
        using (var steel = Draw.Linear(new SKPoint(s.X, s.Y), new SKPoint(s.Right, s.Bottom), [new SKColor(110, 116, 124), new SKColor(50, 54, 60)]))
        {
            // The safe's frame, keypad and wheel are all placed from the corner of STUDY_SAFE, so
            // they move together. The dark surround reaches 14 beyond the box on each side and
            // must go under the steel.
            c.DrawRoundRect(s.X - 14, s.Y - 14, s.W + 28, s.H + 28, 8, 8, Draw.Fill(new SKColor(20, 20, 24)));
            c.DrawRoundRect(s.X, s.Y, s.W, s.H, 6, 6, steel);
        }
        using (var keypad = Draw.Fill(BRASS))
        {
            c.DrawRoundRect(s.X + 130, s.Y + 50, 64, 90, 6, 6, keypad);
        }
        using (var keys = Draw.Fill(BRASS_DARK))
        {
            for (var i = 0; i < 12; i++)
            {
                // i % 3 is the column and i / 3, an integer division, the row. For i = 7 that is
                // column 1, row 2, a key at (s.X + 162, s.Y + 106).
                c.DrawCircle(s.X + 144 + i % 3 * 18, s.Y + 66 + i / 3 * 20, 6, keys);
            }
        }
        using (var wheel = Draw.Stroke(new SKColor(200, 200, 206), 8))
        {
            // The spokes run 38 to either side of the hub, the same as the radius. Change the
            // three values together or they no longer meet the rim.
            c.DrawCircle(s.X + 66, s.Y + s.H / 2f, 38, wheel);
            c.DrawLine(s.X + 28, s.Y + s.H / 2f, s.X + 104, s.Y + s.H / 2f, wheel);
            c.DrawLine(s.X + 66, s.Y + s.H / 2f - 38, s.X + 66, s.Y + s.H / 2f + 38, wheel);
        }
        Draw.Glow(c, t.CenterX, t.Y + 40, 380, new SKColor(255, 170, 90, 90));
        Draw.Glow(c, win.CenterX, win.CenterY, 260, new SKColor(110, 140, 230, 50));
        Draw.Vignette(c, W, H, 0.7f);
    }

    private static void JigsawTable(SKCanvas c)
    {
        var rng = new Random(6);
        Draw.Planks(c, new SKRect(0, 0, W, H), rng, new SKColor(118, 76, 42), 120, false);
        var m = JIGSAW_MAP;
        using (var chalk = Draw.Stroke(new SKColor(240, 230, 200, 90), 3))
        {
            chalk.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
            // The dashed outline takes its place and size from JIGSAW_MAP, so it marks the
            // layout's area for the map. No pieces are painted here, only the bare table and the
            // things around it.
            c.DrawRect(m.X, m.Y, m.W, m.H, chalk);
        }
        // Quill and ink in a corner, a magnifying glass in another.
        using (var inkPot = Draw.Radial(new SKPoint(1130, 110), 50, [new SKColor(40, 40, 60), new SKColor(10, 10, 16)]))
        {
            c.DrawCircle(1130, 110, 46, inkPot);
        }
        using (var quill = Draw.Stroke(new SKColor(230, 226, 214), 10))
        {
            c.DrawLine(1130, 110, 1020, 300, quill);
        }
        using (var lens = Draw.Stroke(BRASS, 12))
        using (var glass = Draw.Fill(new SKColor(200, 220, 240, 50)))
        {
            // The lens is painted first, then its brass ring over the edge, then the handle in the
            // same stroke, so metal covers the rim of the glass.
            c.DrawCircle(150, 560, 70, glass);
            c.DrawCircle(150, 560, 70, lens);
            c.DrawLine(200, 610, 270, 680, lens);
        }
        Draw.Glow(c, 640, 300, 600, new SKColor(255, 180, 100, 60));
        Draw.Vignette(c, W, H, 0.7f);
    }

    /// <summary>
    /// Shows the assembled chart on a table. MapPainter draws it in its own 600 x 400 frame and
    /// with its own Random, so this method's seed affects only the planks.
    /// </summary>
    private static void Map(SKCanvas c, PictureWords words)
    {
        var rng = new Random(8);
        Draw.Planks(c, new SKRect(0, 0, W, H), rng, new SKColor(110, 70, 40), 120, false);
        using (var shadow = Draw.Fill(new SKColor(0, 0, 0, 150)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16);
            // The shadow is computed in room units, because it is drawn before the canvas is
            // scaled. Its size must equal the scaled chart's, and the offset of 10 and 14 lets it
            // show on the right and below.
            c.DrawRect(MAP_LEFT + 10, MAP_TOP + 14, MAP_SCALE * MapPainter.WIDTH, MAP_SCALE * MapPainter.HEIGHT, shadow);
        }
        // Below the room text's band, title and all.
        c.Save();
        // After this translate and scale, the chart's point (0, 0) falls on (MAP_LEFT, MAP_TOP)
        // and its 600 x 400 grows by MAP_SCALE. The order matters: scaling first would multiply
        // the offset as well.
        c.Translate(MAP_LEFT, MAP_TOP);
        c.Scale(MAP_SCALE);
        MapPainter.Paint(c, words);
        // The tears where the pieces meet.
        using (var tear = Draw.Stroke(new SKColor(120, 90, 50, 120), 1.2f))
        {
            // Drawn before the Restore, so these are chart units. Two vertical lines and one
            // horizontal cut the 600 x 400 frame into six squares of 200; the numbers are literal
            // and have to follow MapPainter.WIDTH and HEIGHT.
            c.DrawLine(200, 0, 200, 400, tear);
            c.DrawLine(400, 0, 400, 400, tear);
            c.DrawLine(0, 200, 600, 200, tear);
        }
        c.Restore();
        Draw.Glow(c, 640, 300, 640, new SKColor(255, 190, 110, 50));
        Draw.Vignette(c, W, H, 0.6f);
    }

    private static void Safe(SKCanvas c)
    {
        var rng = new Random(9);
        using (var steel = Draw.Linear(new SKPoint(0, 0), new SKPoint(W, H), [new SKColor(96, 102, 112), new SKColor(58, 62, 70), new SKColor(34, 36, 42)]))
        {
            c.DrawRect(0, 0, W, H, steel);
        }
        // The grain goes on the bare steel only. The fittings drawn after it stay smooth and stand
        // out from the plate.
        Draw.Grain(c, new SKRect(0, 0, W, H), rng, 9000, 16);
        using (var edge = Draw.Stroke(new SKColor(26, 28, 32), 8))
        using (var bright = Draw.Stroke(new SKColor(150, 156, 166), 2))
        {
            c.DrawRoundRect(50, 40, W - 100, H - 80, 18, 18, edge);
            c.DrawRoundRect(60, 50, W - 120, H - 100, 14, 14, bright);
        }
        using (var rivet = Draw.Radial(new SKPoint(0, 0), 1, [SKColors.White, SKColors.Black]))
        {
            for (var x = 90; x < W - 60; x += 110)
            {
                foreach (var y in new[] { 76, H - 76 })
                {
                    // Each rivet has its own gradient, offset by 3 to the upper left for the
                    // highlight. The two rows lie 76 from the top and the bottom, so the lower one
                    // follows the room's height.
                    using var r = Draw.Radial(new SKPoint(x - 3, y - 3), 10, [new SKColor(190, 196, 206), new SKColor(50, 54, 60)]);
                    c.DrawCircle(x, y, 8, r);
                }
            }
        }
        // The great handle wheel.
        using (var wheel = Draw.Stroke(new SKColor(190, 192, 200), 18))
        // The wheel and the maker's plate on the left, the keypad on the right: all of it below the
        // room text's band, the plate above the answer box and the keypad beside it.
        using (var hub = Draw.Radial(new SKPoint(292, 322), 52, [new SKColor(230, 232, 240), new SKColor(90, 94, 104)]))
        {
            c.DrawCircle(300, 330, 128, wheel);
            for (var k = 0; k < 6; k++)
            {
                // Six spokes, 60 degrees apart. For k = 1 the end is at about (364, 441). The hub
                // is painted after the loop to cover the point where they cross.
                var a = k * MathF.PI / 3;
                c.DrawLine(300, 330, 300 + 128 * MathF.Cos(a), 330 + 128 * MathF.Sin(a), wheel);
            }
            c.DrawCircle(300, 330, 42, hub);
        }
        var plateBox = SAFE_PLATE;
        using (var plate = Draw.Linear(new SKPoint(plateBox.X, plateBox.Y), new SKPoint(plateBox.Right, plateBox.Bottom), [new SKColor(236, 200, 110), BRASS_DARK]))
        {
            c.DrawRoundRect(plateBox.X, plateBox.Y, plateBox.W, plateBox.H, 8, 8, plate);
        }
        // This inscription is literal and doesn't come from PictureWords, so the picture is the
        // same in each language and has no place in WORDED.
        Draw.Text(c, "AUBRAC & FILS · PARIS", plateBox.CenterX, plateBox.Bottom - 16, 20, new SKColor(70, 44, 14), Draw.SERIF_BOLD, SKTextAlign.Center);
        // The keypad panel; the keys themselves are the room's clickable texts.
        var panel = new SKRect(KEYPAD_LEFT - 20, SAFE_DISPLAY.Y - 18, KEYPAD_LEFT + 3 * KEYPAD_KEY_W + 2 * KEYPAD_GAP + 20,
            KEYPAD_TOP + 4 * KEYPAD_KEY_H + 3 * KEYPAD_GAP + 20);
        using (var brass = Draw.Linear(new SKPoint(panel.Left, panel.Top), new SKPoint(panel.Right, panel.Bottom), [new SKColor(236, 200, 110), BRASS, BRASS_DARK]))
        {
            // The panel is measured from the layout's keypad: three keys and two gaps wide, four
            // keys and three gaps high, with a margin of 20, and its top 18 above the display. A
            // change to the key size resizes it without an edit here.
            c.DrawRoundRect(panel, 16, 16, brass);
        }
        var screen = SAFE_DISPLAY;
        using (var display = Draw.Fill(new SKColor(20, 30, 24)))
        {
            c.DrawRoundRect(screen.X, screen.Y, screen.W, screen.H, 6, 6, display);
        }
        Draw.Text(c, "_ _ _ _", screen.CenterX, screen.Bottom - 14, 30, new SKColor(120, 220, 140), Draw.SANS_BOLD, SKTextAlign.Center);
        using (var well = Draw.Fill(new SKColor(90, 62, 20)))
        {
            for (var row = 0; row < 4; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    // KeypadKey takes the column first, then the row. Each well is 4 larger than
                    // its key on all sides, so a dark rim shows round it; keys closer than 8 apart
                    // would make the wells overlap.
                    var k = KeypadKey(col, row);
                    c.DrawRoundRect(k.X - 4, k.Y - 4, k.W + 8, k.H + 8, 12, 12, well);
                }
            }
        }
        Draw.Glow(c, 900, 200, 500, new SKColor(255, 200, 120, 50));
        Draw.Vignette(c, W, H, 0.6f);
    }

    private static void OpenSafe(SKCanvas c)
    {
        var rng = new Random(10);
        Draw.StoneWall(c, new SKRect(0, 0, W, H), rng, new SKColor(70, 74, 80));
        var hole = new SKRect(300, 110, 980, 630);
        using (var frame = Draw.Fill(new SKColor(40, 42, 48)))
        {
            // A border 26 wide on all sides of the opening. The open door further down starts from
            // its outer right edge, so the two values of 26 belong together.
            c.DrawRect(hole.Left - 26, hole.Top - 26, hole.Width + 52, hole.Height + 52, frame);
        }
        using (var inside = Draw.Linear(new SKPoint(0, hole.Top), new SKPoint(0, hole.Bottom), [new SKColor(30, 30, 34), new SKColor(60, 62, 70)]))
        {
            c.DrawRect(hole, inside);
        }
        // The walls of the box in perspective.
        using (var side = Draw.Fill(new SKColor(50, 52, 58)))
        using (var pb = new SKPathBuilder())
        {
            // One path holds both side walls as separate closed shapes. They leave a back wall 70
            // in from the sides and 60 from top and bottom, and the vertical gradient already
            // painted shows through as back, top and floor of the box.
            pb.MoveTo(hole.Left, hole.Top);
            pb.LineTo(hole.Left + 70, hole.Top + 60);
            pb.LineTo(hole.Left + 70, hole.Bottom - 60);
            pb.LineTo(hole.Left, hole.Bottom);
            pb.Close();
            pb.MoveTo(hole.Right, hole.Top);
            pb.LineTo(hole.Right - 70, hole.Top + 60);
            pb.LineTo(hole.Right - 70, hole.Bottom - 60);
            pb.LineTo(hole.Right, hole.Bottom);
            pb.Close();
            using var path = pb.Detach();
            c.DrawPath(path, side);
        }
        // Papers on the upper shelf, the velvet cushion for the key below.
        using (var shelf = Draw.Fill(new SKColor(90, 94, 104)))
        {
            c.DrawRect(hole.Left + 70, 300, hole.Width - 140, 14, shelf);
        }
        using (var paper = Draw.Fill(new SKColor(226, 214, 180)))
        using (var ribbon = Draw.Fill(new SKColor(140, 30, 30)))
        {
            for (var i = 0; i < 5; i++)
            {
                // The first sheet ends at y = 300, the top of the shelf. Each further one lies 16
                // higher and 4 to the right, which leaves a gap of 2 between the 14 high sheets.
                // The ribbon also ends at 300 and ties the whole pile.
                c.DrawRect(420 + i * 4, 286 - i * 16, 220, 14, paper);
            }
            c.DrawRect(520, 206, 14, 94, ribbon);
            c.DrawRect(700, 230, 160, 70, paper);
        }
        using (var velvet = Draw.Radial(new SKPoint(640, 430), 200, [new SKColor(170, 30, 40), new SKColor(80, 10, 20)]))
        {
            c.DrawRoundRect(460, 380, 360, 110, 30, 30, velvet);
        }
        // The door, swung open to the right.
        using (var door = Draw.Linear(new SKPoint(1000, 0), new SKPoint(1200, 0), [new SKColor(60, 64, 72), new SKColor(120, 126, 136)]))
        using (var pb = new SKPathBuilder())
        {
            // The hinge side follows the frame and is 572 high, while the free edge at x = 1230 is
            // 660 high. The taller edge looks nearer, so the door seems to swing out towards the
            // viewer.
            pb.MoveTo(hole.Right + 26, hole.Top - 26);
            pb.LineTo(1230, hole.Top - 70);
            pb.LineTo(1230, hole.Bottom + 70);
            pb.LineTo(hole.Right + 26, hole.Bottom + 26);
            pb.Close();
            using var path = pb.Detach();
            c.DrawPath(path, door);
        }
        Draw.Glow(c, 640, 430, 360, new SKColor(255, 200, 110, 90));
        Draw.Vignette(c, W, H, 0.7f);
    }

    private static void Dome(SKCanvas c, PictureWords words)
    {
        var rng = new Random(11);
        Draw.VerticalGradient(c, new SKRect(0, 0, W, H), new SKColor(24, 28, 44), new SKColor(44, 44, 56));
        // The ribs of the dome, meeting over the slit.
        using (var rib = Draw.Stroke(new SKColor(70, 74, 96), 14))
        using (var ribLight = Draw.Stroke(new SKColor(110, 114, 140, 120), 3))
        {
            // Eleven ribs start from one point above the picture and fan out. For k = 0 all three
            // points share x = 640 and the rib is straight; the further k is from 0, the stronger
            // the bend. Each path is stroked twice, wide and dark, then thin and light along its
            // middle.
            for (var k = -5; k <= 5; k++)
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(640, -40);
                pb.QuadTo(640 + k * 170, 120, 640 + k * 140, 420);
                using var path = pb.Detach();
                c.DrawPath(path, rib);
                c.DrawPath(path, ribLight);
            }
            for (var y = 80; y < 420; y += 90)
            {
                c.DrawOval(640, y - 60, 200 + y * 1.4f, 60 + y * 0.2f, ribLight);
            }
        }
        var slit = DOME_SLIT;
        using (var sky = Draw.Linear(new SKPoint(0, slit.Y), new SKPoint(0, slit.Bottom), [new SKColor(30, 36, 70), new SKColor(70, 80, 120)]))
        {
            // The slit is painted after the ribs so that it cuts through them, and its dark edge
            // after the sky so that the border stays whole.
            c.DrawRect(slit.X, slit.Y, slit.W, slit.H, sky);
        }
        using (var slitEdge = Draw.Stroke(new SKColor(20, 20, 28), 10))
        {
            c.DrawRect(slit.X, slit.Y, slit.W, slit.H, slitEdge);
        }
        // Wall ring and floor
        Draw.StoneWall(c, new SKRect(0, 380, W, 560), rng, new SKColor(70, 72, 84), 45);
        Floor(c, rng, 560, new SKColor(80, 56, 40));
        // The great telescope, aimed at the slit.
        c.Save();
        // The tube is drawn level and turned 32 degrees anticlockwise about (420, 420), a point on
        // its axis. Its right end, 330 from the pivot, rises to about (700, 245). Gradient and
        // brass bands turn with it, as they are drawn before the Restore.
        c.RotateDegrees(-32, 420, 420);
        using (var tube = Draw.Linear(new SKPoint(0, 380), new SKPoint(0, 460), [new SKColor(230, 230, 236), new SKColor(150, 150, 160), new SKColor(90, 90, 100)]))
        {
            c.DrawRoundRect(160, 380, 560, 80, 30, 30, tube);
        }
        using (var band = Draw.Fill(BRASS))
        {
            foreach (var x in new[] { 220, 420, 640 })
            {
                c.DrawRect(x, 372, 22, 96, band);
            }
            c.DrawRoundRect(700, 370, 50, 100, 10, 10, band);
        }
        c.Restore();
        using (var mount = Draw.Linear(new SKPoint(380, 0), new SKPoint(460, 0), [new SKColor(60, 62, 70), new SKColor(120, 124, 134), new SKColor(50, 52, 60)]))
        {
            c.DrawRect(392, 430, 56, 160, mount);
            c.DrawOval(420, 596, 90, 20, mount);
        }
        // The console of the three dials, each over its name plate.
        using (var console = Draw.Linear(new SKPoint(0, 400), new SKPoint(0, 660), [new SKColor(120, 78, 44), new SKColor(70, 44, 24)]))
        {
            c.DrawRoundRect(290, 400, 700, 260, 18, 18, console);
        }
        // Dial and name are matched by index, so DialNames needs at least as many entries as
        // DOME_DIALS, in the same order, or the lookup throws. The recess and the plate's x follow
        // the dial's box, but the plate's height is fixed at 600 to 640.
        for (var i = 0; i < DOME_DIALS.Length; i++)
        {
            var d = DOME_DIALS[i];
            using var recess = Draw.Fill(new SKColor(40, 26, 14));
            c.DrawCircle(d.CenterX, d.CenterY, d.W / 2f + 6, recess);
            using var plate = Draw.Linear(new SKPoint(d.X, 600), new SKPoint(d.Right, 640), [new SKColor(236, 200, 110), BRASS_DARK]);
            c.DrawRoundRect(d.X + 10, 600, d.W - 20, 40, 6, 6, plate);
            Draw.Text(c, words.DialNames[i], d.CenterX, 628, 20, new SKColor(60, 36, 10), Draw.SERIF_BOLD, SKTextAlign.Center);
        }
        Draw.Glow(c, slit.CenterX, slit.Bottom, 420, new SKColor(140, 160, 255, 60));
        Draw.Glow(c, 640, 520, 360, new SKColor(255, 170, 90, 60));
        Draw.Vignette(c, W, H, 0.7f);
    }

    private static void Eyepiece(SKCanvas c)
    {
        var rng = new Random(12);
        // Fills the whole canvas before any clip is set; this is the darkness that remains round
        // the lens.
        c.Clear(new SKColor(6, 6, 8));
        var center = new SKPoint(640, 330);
        const float radius = 290;
        c.Save();
        using (var pb = new SKPathBuilder())
        {
            pb.AddCircle(center.X, center.Y, radius);
            using var clip = pb.Detach();
            // From here to the outer Restore only the disc of radius 290 can be painted. The stars
            // are scattered over the square around it, and the clip removes those in the corners.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using (var space = Draw.Radial(center, radius, [new SKColor(20, 24, 50), new SKColor(6, 8, 20)]))
        {
            c.DrawCircle(center, radius, space);
        }
        Draw.Stars(c, new SKRect(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius), rng, 260);
        // Jupiter, its bands, and the four moons on a line.
        using (var jupiter = Draw.Radial(new SKPoint(620, 310), 90, [new SKColor(250, 228, 190), new SKColor(200, 150, 100), new SKColor(120, 80, 50)]))
        {
            c.DrawCircle(640, 330, 76, jupiter);
        }
        using (var band = Draw.Fill(new SKColor(160, 100, 60, 140)))
        {
            // A second clip inside the first. The bands run from x = 560 to 720, a little past the
            // planet's disc (564 to 716), and are cut to its edge. The inner Restore brings back
            // the lens clip, which the moons still use.
            c.Save();
            using var pb = new SKPathBuilder();
            pb.AddCircle(640, 330, 76);
            using var clip = pb.Detach();
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            c.DrawRect(560, 300, 160, 12, band);
            c.DrawRect(560, 340, 160, 16, band);
            c.DrawOval(670, 352, 14, 7, Draw.Fill(new SKColor(180, 80, 50, 200)));
            c.Restore();
        }
        using (var moon = Draw.Fill(new SKColor(240, 236, 220)))
        {
            foreach (var x in new[] { 470f, 540f, 770f, 850f })
            {
                // The slope of 0.04 tilts the line of moons through the planet's centre: the one
                // at x = 470 sits at about y = 323, the one at 850 at about 338.
                c.DrawCircle(x, 330 + (x - 640) * 0.04f, 6, moon);
            }
        }
        // Drawn while the lens clip is still on, so the brass ring and the plate that follow are
        // not covered by it.
        Draw.Vignette(c, W, H, 0.5f);
        c.Restore();
        using (var ring = Draw.Stroke(BRASS, 36))
        using (var ringDark = Draw.Stroke(BRASS_DARK, 6))
        {
            // A stroke spreads half to each side, so a width of 36 at radius + 18 fills exactly
            // the space from radius to radius + 36. The two dark circles then mark its inner and
            // outer edge.
            c.DrawCircle(center, radius + 18, ring);
            c.DrawCircle(center, radius + 36, ringDark);
            c.DrawCircle(center, radius, ringDark);
        }
        using (var plate = Draw.Linear(new SKPoint(420, 648), new SKPoint(860, 700), [new SKColor(236, 200, 110), BRASS_DARK]))
        {
            c.DrawRoundRect(420, 650, 440, 50, 8, 8, plate);
        }
        // This line is a clue: the diary says the telescope gives the safe's code in Roman
        // numerals, and MDCIX is 1609. It is literal and the same in both languages, so any change
        // must keep agreeing with the diary and the game's code.
        Draw.Text(c, "G. GALILEI — MDCIX", 640, 685, 28, new SKColor(60, 36, 10), Draw.SERIF_BOLD, SKTextAlign.Center);
    }

    /// <summary>
    /// Paints a plank floor from top down to the bottom of the picture, so top must be less than H.
    /// The seams are computed; rng serves only the grain.
    /// </summary>
    private static void Floor(SKCanvas c, Random rng, float top, SKColor wood)
    {
        var r = new SKRect(0, top, W, H);
        using (var p = Draw.Linear(new SKPoint(0, top), new SKPoint(0, H), [Draw.Mix(wood, SKColors.Black, 0.4f), wood]))
        {
            c.DrawRect(r, p);
        }
        using var seam = Draw.Stroke(Draw.Mix(wood, SKColors.Black, 0.6f), 2);
        // A seam's upper end is drawn in to 35% of its distance from the centre, so a foot 1000 to
        // the right starts 350 to the right. The loop runs 1200 past both sides because such seams
        // still enter the picture higher up; without them the upper corners would be bare.
        for (var x = -1200; x < W + 1200; x += 110)
        {
            c.DrawLine(W / 2f + (x - W / 2f) * 0.35f, top, x, H, seam);
        }
        // The gaps grow with the distance from the wall: the lines lie 20, 41 and then about 69
        // below top. Together with the slanted seams this gives the floor its depth.
        for (var y = top + 20; y < H; y += (y - top) * 0.35f + 14)
        {
            c.DrawLine(0, y, W, y, seam);
        }
        Draw.Grain(c, r, rng, 3000, 16);
    }

    /// <summary>
    /// Paints a window over whatever wall is already there, r being the glass. The arched flag only
    /// changes the corner radii of frame and glass: half the width for the rounded form, a few
    /// pixels for the plain one.
    /// </summary>
    private static void StormWindow(SKCanvas c, SKRect r, Random rng, bool arched)
    {
        using (var frame = Draw.Fill(new SKColor(40, 26, 16)))
        {
            c.DrawRoundRect(new SKRect(r.Left - 14, r.Top - 14, r.Right + 14, r.Bottom + 14), arched ? r.Width / 2 : 6, arched ? r.Width / 2 : 6, frame);
        }
        c.Save();
        using (var pb = new SKPathBuilder())
        {
            pb.AddRoundRect(r, arched ? r.Width / 2 - 4 : 4, arched ? r.Width / 2 - 4 : 4);
            using var clip = pb.Detach();
            // Sky, lightning and rain are cut to the glass, so a bolt or a drop can't run over the
            // frame or the wall. Lightning and rain take from the room's Random, so removing one
            // can alter what the room draws later.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Draw.VerticalGradient(c, r, new SKColor(30, 36, 70), new SKColor(70, 76, 110));
        Draw.Lightning(c, r.MidX + 10, r.Top, r.Height * 0.8f, rng, 2.5f);
        Draw.Rain(c, r, rng, 80, 120);
        c.Restore();
        using var bar = Draw.Stroke(new SKColor(40, 26, 16), 8);
        // The bars and the sill come after the Restore: they lie in front of the weather, and the
        // sill reaches 24 beyond the glass on both sides, where the clip would have cut it off.
        c.DrawLine(r.MidX, r.Top, r.MidX, r.Bottom, bar);
        c.DrawLine(r.Left, r.MidY, r.Right, r.MidY, bar);
        using var sill = Draw.Fill(new SKColor(110, 108, 114));
        c.DrawRect(r.Left - 24, r.Bottom + 10, r.Width + 48, 14, sill);
    }
}
