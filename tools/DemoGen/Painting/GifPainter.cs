/*
 * Paints four small animations and returns each as GIF bytes. All pairs a file path with a
 * painting method, and nothing is drawn until the caller invokes the delegate. Each method takes
 * its size from a DemoLayout box and gives Encode a frame count, a delay function and a callback;
 * Encode runs the callback once per frame on a new image and adds the result to the encoder. The
 * callbacks work from the zero-based frame index and fixed seeds, so no picture state passes from
 * one frame to the next.
 */
using DemoGen.Game;
using DemoGen.Media;
using SkiaSharp;

namespace DemoGen.Painting;

/// <summary>Paints the animated objects frame by frame and encodes them as GIFs.</summary>
public static class GifPainter
{
    private static readonly SKColor BRASS = new(201, 160, 72);
    private static readonly SKColor BRASS_DARK = new(120, 86, 30);

    public static IReadOnlyDictionary<string, Func<byte[]>> All() => new Dictionary<string, Func<byte[]>>
    {
        ["Items/bougie.gif"] = Candle,
        ["Items/eclair.gif"] = Lightning,
        ["Items/cadran.gif"] = Dial,
        ["Items/oiseaux.gif"] = Birds,
    };

    /// <summary>
    /// Calls paint and then delay with f from 0 to frames - 1, so a table they index needs at least
    /// that many entries. Bitmap and canvas are released before the next frame begins; only the
    /// encoder lives through the whole animation.
    /// </summary>
    private static byte[] Encode(int w, int h, int frames, Func<int, int> delay, Action<SKCanvas, int> paint)
    {
        var gif = new GifEncoder(w, h);
        for (var f = 0; f < frames; f++)
        {
            var (bitmap, canvas) = Draw.NewImage(w, h);
            using (bitmap)
            using (canvas)
            {
                paint(canvas, f);
                // Pending drawing has to reach the bitmap before the encoder reads it.
                canvas.Flush();
                gif.AddFrame(bitmap, delay(f));
            }
        }
        return gif.Finish();
    }

    /// <summary>A candle whose flame sways and flickers.</summary>
    private static byte[] Candle()
    {
        var b = DemoLayout.HALL_CANDLE;
        // Both tables are indexed by frame, and their six entries match the 6 passed to Encode.
        float[] sway = [0, 2, -1, 3, -2, 1];
        float[] height = [1f, 1.1f, 0.92f, 1.05f, 0.96f, 1.08f];
        return Encode(b.W, b.H, 6, _ => 11, (c, f) =>
        {
            var cx = b.W / 2f;
            using (var holder = Draw.Linear(new SKPoint(0, 0), new SKPoint(b.W, 0), [BRASS_DARK, new SKColor(240, 210, 130), BRASS_DARK]))
            {
                c.DrawOval(cx, b.H - 8, 26, 7, holder);
                c.DrawRect(cx - 6, b.H - 20, 12, 14, holder);
                c.DrawOval(cx, b.H - 20, 16, 5, holder);
            }
            using (var wax = Draw.Linear(new SKPoint(cx - 11, 0), new SKPoint(cx + 11, 0), [new SKColor(210, 196, 170), new SKColor(250, 244, 226), new SKColor(200, 186, 160)]))
            {
                c.DrawRoundRect(cx - 11, 70, 22, b.H - 88, 4, 4, wax);
            }
            using (var wick = Draw.Stroke(new SKColor(30, 20, 10), 2))
            {
                c.DrawLine(cx, 70, cx + sway[f] * 0.3f, 62, wick);
            }
            var fh = 34 * height[f];
            using var outer = Draw.Radial(new SKPoint(cx + sway[f], 62 - fh * 0.4f), fh * 0.7f,
                [new SKColor(255, 250, 210), new SKColor(255, 190, 70), new SKColor(230, 110, 30)], [0f, 0.5f, 1f]);
            using var flame = new SKPathBuilder();
            flame.MoveTo(cx, 66);
            // The base stays at y 66 while the tip moves by 1.5 times the sway, so the flame bends
            // instead of sliding. In frame 3 the sway of 3 puts the tip 4.5 px right of centre, at
            // y 62 - 35.7 = 26.3.
            flame.CubicTo(cx - 10, 60, cx - 8 + sway[f], 62 - fh * 0.6f, cx + sway[f] * 1.5f, 62 - fh);
            flame.CubicTo(cx + 8 + sway[f], 62 - fh * 0.6f, cx + 10, 60, cx, 66);
            using var path = flame.Detach();
            c.DrawPath(path, outer);
        });
    }

    /// <summary>The sky in the dome's slit: rain, clouds, and a bolt every few seconds.</summary>
    private static byte[] Lightning()
    {
        var b = DemoLayout.DOME_SLIT;
        // The length of this table also sets the frame count, so adding a delay adds a frame.
        // Frames 2 to 4, the strike, are the briefest.
        int[] delays = [40, 40, 5, 4, 8, 60, 50, 70];
        return Encode(b.W, b.H, delays.Length, f => delays[f], (c, f) =>
        {
            var rng = new Random(500 + f);
            // Brightness runs 1, 0.6, 1 over frames 2 to 4 and the bolt is drawn only in 2 and 4,
            // so the strike flickers.
            var flash = f is 2 or 4 ? 1f : f == 3 ? 0.6f : 0f;
            Draw.VerticalGradient(c, new SKRect(0, 0, b.W, b.H),
                Draw.Mix(new SKColor(28, 34, 68), new SKColor(170, 180, 230), flash), Draw.Mix(new SKColor(66, 74, 112), new SKColor(210, 214, 240), flash));
            for (var k = 0; k < 5; k++)
            {
                using var cloud = Draw.Fill(Draw.Mix(new SKColor(40, 44, 70, 220), new SKColor(120, 126, 170, 220), flash));
                cloud.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
                // Clouds drift 6 px a frame, and the modulo keeps each centre between -30 and b.W
                // + 30, bringing it back on the left after it passes the right side.
                c.DrawOval((k * 53 + f * 6) % (b.W + 60) - 30, 30 + k * 18, 60, 22, cloud);
            }
            if (f is 2 or 4)
            {
                // Both frames start a new generator from the same seed, so the bolt keeps its
                // shape between flashes.
                Draw.Lightning(c, b.W * 0.45f, 0, b.H * 0.9f, new Random(77), 2.5f);
            }
            Draw.Rain(c, new SKRect(0, 0, b.W, b.H), rng, 70, 150);
        });
    }

    /// <summary>A brass dial with six numbered positions; frame n points at position n.</summary>
    private static byte[] Dial()
    {
        var b = DemoLayout.DOME_DIALS[0];
        return Encode(b.W, b.H, DemoStory.DIAL_POSITIONS, _ => 10, (c, f) =>
        {
            var cx = b.W / 2f;
            var cy = b.H / 2f;
            // The radius comes from the width alone, so the box must be about as tall as it is
            // wide or the dial is cut off.
            var r = b.W / 2f - 4;
            using (var face = Draw.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.5f, [new SKColor(250, 226, 150), BRASS, BRASS_DARK]))
            {
                c.DrawCircle(cx, cy, r, face);
            }
            using (var ring = Draw.Stroke(BRASS_DARK, 4))
            {
                c.DrawCircle(cx, cy, r - 4, ring);
                c.DrawCircle(cx, cy, r * 0.45f, ring);
            }
            for (var k = 1; k <= DemoStory.DIAL_POSITIONS; k++)
            {
                var a = MapPainter.SectorAngle(k);
                // Frames count from 0 and positions from 1, so frame 0 lights position 1.
                var on = k == f + 1;
                if (on)
                {
                    using var lit = Draw.Fill(new SKColor(255, 244, 200));
                    c.DrawCircle(cx + r * 0.72f * MathF.Cos(a), cy + r * 0.72f * MathF.Sin(a), 17, lit);
                }
                Draw.Text(c, MapPainter.Numeral(k), cx + r * 0.72f * MathF.Cos(a), cy + r * 0.72f * MathF.Sin(a) + 7, on ? 22 : 18,
                    on ? new SKColor(140, 30, 20) : new SKColor(70, 44, 14), Draw.SERIF_BOLD, SKTextAlign.Center);
            }
            // The pointer, an arrow from the hub to the chosen position.
            var pa = MapPainter.SectorAngle(f + 1);
            using (var needle = Draw.Stroke(new SKColor(50, 30, 12), 7))
            {
                // The tip stops at 0.48 r, short of the numerals at 0.72 r. The tail ends 12 px
                // behind the centre, where the hub of radius 13 drawn next covers it.
                c.DrawLine(cx - 12 * MathF.Cos(pa), cy - 12 * MathF.Sin(pa), cx + r * 0.48f * MathF.Cos(pa), cy + r * 0.48f * MathF.Sin(pa), needle);
            }
            using (var hub = Draw.Radial(new SKPoint(cx - 4, cy - 4), 16, [new SKColor(255, 236, 170), BRASS_DARK]))
            {
                c.DrawCircle(cx, cy, 13, hub);
            }
        });
    }

    /// <summary>Three birds crossing the dawn sky, wings up and down.</summary>
    private static byte[] Birds()
    {
        var b = DemoLayout.DAWN_BIRDS;
        return Encode(b.W, b.H, 6, _ => 14, (c, f) =>
        {
            using var ink = Draw.Stroke(new SKColor(50, 40, 60), 4);
            (float X, float Y, float S)[] birds = [(40, 70, 1f), (120, 40, 0.8f), (190, 80, 0.65f)];
            for (var i = 0; i < birds.Length; i++)
            {
                var (x, y, s) = birds[i];
                x += f * 6;
                // The sine repeats every six frames, so the animation holds exactly one wing beat,
                // and i * 2 sets each bird a third of a beat from the next. Bird 0 in frame 1 gets
                // sin(60°) * 14, about 12 px, which raises the wing tips because y grows
                // downwards.
                var wing = MathF.Sin((f + i * 2) * MathF.PI / 3) * 14 * s;
                using var pb = new SKPathBuilder();
                pb.MoveTo(x - 22 * s, y - wing);
                pb.QuadTo(x - 10 * s, y - wing * 0.2f - 4 * s, x, y);
                pb.QuadTo(x + 10 * s, y - wing * 0.2f - 4 * s, x + 22 * s, y - wing);
                using var path = pb.Detach();
                c.DrawPath(path, ink);
            }
        });
    }
}
