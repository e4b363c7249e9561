/*
 * Paints one landscape from back to front: sky, stars, sun, clouds, hills, observatory, slope,
 * trail and grain, each covering what lies behind it. Positions and most sizes are fractions of w
 * and h, so the scene fits different picture sizes, while dawn blends each night colour into its
 * day colour. Paint shares one seeded generator among the random layers, so adding or moving a
 * random draw changes the layers after it. PaintObservatory uses no random numbers.
 */
using SkiaSharp;

namespace DemoGen.Painting;

/// <summary>The valley with the observatory on its hill, from storm night (0) to dawn (1): the last
/// room and both videos are painted with it.</summary>
public static class LandscapePainter
{
    /// <param name="dawn">0 for the stormy night, 1 for the sunrise.</param>
    /// <param name="sunHeight">how far the sun has risen over the horizon, in fractions of the height.</param>
    public static void Paint(SKCanvas c, float w, float h, float dawn, float sunHeight, int seed)
    {
        // dawn must stay within 0 to 1, because alpha values below are cast to byte after being
        // multiplied by it.
        var rng = new Random(seed);
        var horizon = h * 0.62f;
        var night = new[] { new SKColor(8, 10, 24), new SKColor(22, 26, 48), new SKColor(40, 44, 66) };
        var day = new[] { new SKColor(40, 62, 120), new SKColor(214, 130, 140), new SKColor(255, 196, 120) };
        using (var sky = Draw.Linear(new SKPoint(0, 0), new SKPoint(0, horizon),
            [Draw.Mix(night[0], day[0], dawn), Draw.Mix(night[1], day[1], dawn), Draw.Mix(night[2], day[2], dawn)], [0f, 0.65f, 1f]))
        {
            c.DrawRect(0, 0, w, horizon + 2, sky);
        }
        if (dawn < 0.5f)
        {
            // The count falls from 140 at dawn 0 through 70 at 0.25 to none at 0.5; the test above
            // keeps it from going negative.
            Draw.Stars(c, new SKRect(0, 0, w, horizon * 0.7f), rng, (int)(140 * (1 - dawn * 2)), 160);
        }
        var sunX = w * 0.7f;
        // A sunHeight of 0 centres the sun on the horizon, and 0.1 lifts it by a tenth of the
        // picture's height.
        var sunY = horizon - sunHeight * h;
        if (dawn > 0)
        {
            Draw.Glow(c, sunX, sunY, h * 0.55f, new SKColor(255, 190, 110, (byte)(150 * dawn)));
            using var sun = Draw.Radial(new SKPoint(sunX, sunY), h * 0.07f,
                [new SKColor(255, 250, 225, (byte)(255 * dawn)), new SKColor(255, 210, 120, (byte)(255 * dawn))]);
            c.DrawCircle(sunX, sunY, h * 0.07f, sun);
        }
        // Clouds: heavy and low at night, thin and lit from below at dawn.
        for (var i = 0; i < 9; i++)
        {
            var cx = rng.NextSingle() * w;
            var cy = h * (0.08f + rng.NextSingle() * 0.35f);
            var cw = w * (0.18f + rng.NextSingle() * 0.25f);
            // The last factor falls from 1.8 at night to 0.8 at dawn. ch is used as a vertical
            // radius, so it ranges over 0.054 to 0.144 h at night and 0.024 to 0.064 h at dawn.
            var ch = h * (0.03f + rng.NextSingle() * 0.05f) * (1.8f - dawn);
            var tone = Draw.Mix(new SKColor(30, 32, 48, 200), new SKColor(250, 170, 150, 150), dawn);
            using var cloud = Draw.Fill(tone);
            cloud.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ch * 0.5f);
            c.DrawOval(cx, cy, cw / 2, ch, cloud);
        }
        // Three ranges of hills, the farthest palest.
        for (var layer = 0; layer < 3; layer++)
        {
            // The three bases lie at 0.62, 0.69 and 0.76 h, so each nearer range is painted lower
            // and over the one behind.
            var baseY = horizon + layer * h * 0.07f;
            var farNight = Draw.Mix(new SKColor(30, 34, 56), new SKColor(10, 12, 20), layer / 2f);
            var farDay = Draw.Mix(new SKColor(150, 120, 150), new SKColor(50, 70, 60), layer / 2f);
            using var hill = Draw.Fill(Draw.Mix(farNight, farDay, dawn));
            using var pb = new SKPathBuilder();
            pb.MoveTo(0, h);
            pb.LineTo(0, baseY);
            var phase = rng.NextSingle() * 6;
            // The ridge is traced in 40 steps. w must be above zero, since a zero step would never
            // end the loop.
            for (var x = 0f; x <= w; x += w / 40)
            {
                // The first wave lifts the ridge by 0 to 0.1 h and the second adds up to 0.02 h
                // either way. Nearer ranges get more waves: 1.5, 2 and 2.5 across the width.
                var y = baseY - h * 0.05f * (1 + MathF.Sin(x / w * (3 + layer) * MathF.PI + phase))
                    - h * 0.02f * MathF.Sin(x / w * 11 + phase * 2);
                pb.LineTo(x, y);
            }
            pb.LineTo(w, h);
            pb.Close();
            using var path = pb.Detach();
            c.DrawPath(path, hill);
        }
        // With its foot at 0.66 h and a height of 0.21 h, the tower tops out at 0.45 h, above the
        // horizon, and so stands against the sky.
        PaintObservatory(c, w * 0.22f, h * 0.66f, h * 0.3f, dawn);
        // The near slope, with the path from the door down to the valley.
        var grassNight = new SKColor(12, 18, 16);
        var grassDay = new SKColor(60, 92, 50);
        using (var slope = Draw.Linear(new SKPoint(0, h * 0.78f), new SKPoint(0, h),
            [Draw.Mix(grassNight, grassDay, dawn), Draw.Mix(new SKColor(6, 10, 8), new SKColor(34, 58, 30), dawn)]))
        using (var pb = new SKPathBuilder())
        {
            pb.MoveTo(0, h);
            pb.LineTo(0, h * 0.8f);
            // The opposed control points make the crest rise to about 0.783 h on the left and dip
            // to about 0.817 h on the right.
            pb.CubicTo(w * 0.3f, h * 0.74f, w * 0.6f, h * 0.86f, w, h * 0.8f);
            pb.LineTo(w, h);
            pb.Close();
            using var path = pb.Detach();
            c.DrawPath(path, slope);
        }
        using (var trail = Draw.Fill(Draw.Mix(new SKColor(40, 36, 32), new SKColor(170, 140, 100), dawn)))
        using (var pb = new SKPathBuilder())
        {
            // The trail widens from 0.02 w at the top to 0.16 w at the bottom edge, which makes it
            // seem to come towards the viewer.
            pb.MoveTo(w * 0.25f, h * 0.775f);
            pb.CubicTo(w * 0.35f, h * 0.85f, w * 0.2f, h * 0.92f, w * 0.42f, h);
            pb.LineTo(w * 0.58f, h);
            pb.CubicTo(w * 0.32f, h * 0.92f, w * 0.42f, h * 0.85f, w * 0.27f, h * 0.775f);
            pb.Close();
            using var path = pb.Detach();
            c.DrawPath(path, trail);
        }
        Draw.Grain(c, new SKRect(0, h * 0.78f, w, h), rng, (int)(w * 2), 22);
    }

    /// <summary>The tower and its dome; its windows glow at night.</summary>
    private static void PaintObservatory(SKCanvas c, float x, float baseY, float size, float dawn)
    {
        var wall = Draw.Mix(new SKColor(20, 22, 34), new SKColor(120, 100, 110), dawn);
        using var wallPaint = Draw.Fill(wall);
        var towerW = size * 0.45f;
        var towerH = size * 0.7f;
        c.DrawRect(x - towerW / 2, baseY - towerH, towerW, towerH, wallPaint);
        // A low block 1.8 times the tower's width, centred on it, shows as a wing on either side.
        c.DrawRect(x - towerW * 0.9f, baseY - towerH * 0.45f, towerW * 1.8f, towerH * 0.45f, wallPaint);
        using var dome = Draw.Linear(new SKPoint(x - towerW / 2, 0), new SKPoint(x + towerW / 2, 0),
            [Draw.Mix(new SKColor(40, 44, 60), new SKColor(200, 170, 150), dawn), Draw.Mix(new SKColor(14, 16, 26), new SKColor(90, 80, 90), dawn)]);
        // Starting at 180 degrees and sweeping 180 gives the upper half of the circle. Its radius
        // of 0.6 tower widths overhangs the walls by 0.1 on each side.
        c.DrawArc(new SKRect(x - towerW * 0.6f, baseY - towerH - towerW * 0.6f, x + towerW * 0.6f, baseY - towerH + towerW * 0.6f),
            180, 180, true, dome);
        // Slit and windows blend the other way from the walls, bright at night and dark at dawn.
        using var slit = Draw.Fill(Draw.Mix(new SKColor(255, 200, 120), new SKColor(40, 30, 30), dawn));
        c.DrawRect(x - towerW * 0.06f, baseY - towerH - towerW * 0.55f, towerW * 0.12f, towerW * 0.5f, slit);
        var lit = Draw.Mix(new SKColor(255, 190, 100), new SKColor(90, 70, 60), dawn);
        using var window = Draw.Fill(lit);
        c.DrawRoundRect(x - towerW * 0.12f, baseY - towerH * 0.8f, towerW * 0.24f, towerH * 0.22f, 6, 6, window);
        // The side windows span 0.5 to 0.7 tower widths from the centre, outside the tower wall
        // but inside the wings, which reach 0.9.
        c.DrawRoundRect(x - towerW * 0.7f, baseY - towerH * 0.33f, towerW * 0.2f, towerH * 0.14f, 4, 4, window);
        c.DrawRoundRect(x + towerW * 0.5f, baseY - towerH * 0.33f, towerW * 0.2f, towerH * 0.14f, 4, 4, window);
        if (dawn < 0.6f)
        {
            // Alpha fades from 90 at dawn 0 to about 36 just before 0.6, where the glow stops.
            Draw.Glow(c, x, baseY - towerH * 0.7f, size * 0.5f, new SKColor(255, 170, 80, (byte)(90 * (1 - dawn))));
        }
    }
}
