/*
 * Renders two six-second films frame by frame and has ffmpeg encode them. Intro and Outro each
 * pass Make a synthesised sound track and a callback that paints the picture for a time t in
 * seconds. Make writes the sound to a temporary WAV, starts ffmpeg, sends it the raw frames
 * through standard input, then waits for it to finish. Each frame depends on t and fixed seeds
 * alone, with nothing carried over from the frame before. The constants set the size, rate and
 * length for picture and sound alike.
 */
using System.Diagnostics;
using DemoGen.Painting;
using SkiaSharp;

namespace DemoGen.Media;

/// <summary>Makes the intro and outro videos: frames painted here are piped raw into ffmpeg, which
/// encodes them as H.264 with an AAC sound track.</summary>
public static class VideoMaker
{
    /// <summary>
    /// Both sides must stay even, because the yuv420p output stores colour at half the width and
    /// height.
    /// </summary>
    public const int WIDTH = 960;
    public const int HEIGHT = 540;
    public const int FPS = 24;
    public const float SECONDS = 6f;

    public static void Intro(string outputPath, string workFolder, PictureWords words) => Make(outputPath, workFolder, IntroSound(), (c, t) =>
    {
        // A slow push towards the observatory through the storm, lightning twice, then the title.
        var zoom = 1f + 0.12f * t / SECONDS;
        // Save and Restore limit the zoom to the landscape, so rain, flash and title keep their
        // size. The pivot, 22% across and halfway down, stays still while the rest grows.
        c.Save();
        c.Scale(zoom, zoom, WIDTH * 0.22f, HEIGHT * 0.5f);
        LandscapePainter.Paint(c, WIDTH, HEIGHT, 0f, 0f, 41);
        c.Restore();
        // The seed follows the time, so the streaks change as the film runs yet come out the same
        // on the next run.
        Draw.Rain(c, new SKRect(0, 0, WIDTH, HEIGHT), new Random((int)(t * FPS)), 260, 110);
        var flash = Flash(t, 1.4f) + Flash(t, 3.6f);
        if (flash > 0)
        {
            // The seed is fixed for each strike, 5 for the first and 9 for the second, so a bolt
            // holds its shape over the frames of its flash.
            Draw.Lightning(c, WIDTH * 0.62f, 0, HEIGHT * 0.55f, new Random(t < 2.5f ? 5 : 9), 3f);
            using var white = Draw.Fill(new SKColor(220, 226, 255, (byte)(120 * flash)));
            c.DrawRect(0, 0, WIDTH, HEIGHT, white);
        }
        // Opacity goes from 0 at 2 s to 1 at 3.2 s; at 2.6 s it is a half. Clamping keeps the cast
        // to byte in range.
        var title = Math.Clamp((t - 2f) / 1.2f, 0f, 1f);
        Draw.Text(c, words.Title, WIDTH / 2f, HEIGHT * 0.3f, 72, new SKColor(240, 214, 150, (byte)(255 * title)), Draw.SERIF_BOLD, SKTextAlign.Center);
        Draw.Text(c, words.IntroLine, WIDTH / 2f, HEIGHT * 0.3f + 50, 28, new SKColor(210, 210, 230, (byte)(255 * title)), Draw.SERIF_ITALIC, SKTextAlign.Center);
        // The fade is painted last so that it covers the title as well.
        Fade(c, t);
    });

    public static void Outro(string outputPath, string workFolder, PictureWords words) => Make(outputPath, workFolder, OutroSound(), (c, t) =>
    {
        // The sun climbs over the valley, then the closing words.
        var k = t / SECONDS;
        LandscapePainter.Paint(c, WIDTH, HEIGHT, 0.7f + 0.3f * k, 0.02f + 0.12f * k, 42);
        var shown = Math.Clamp((t - 2.2f) / 1.2f, 0f, 1f);
        Draw.Text(c, words.OutroTitle, WIDTH / 2f, HEIGHT * 0.26f, 44, new SKColor(60, 30, 40, (byte)(255 * shown)), Draw.SERIF_BOLD, SKTextAlign.Center);
        Draw.Text(c, words.OutroLine, WIDTH / 2f, HEIGHT * 0.26f + 50, 30, new SKColor(70, 40, 50, (byte)(255 * shown)), Draw.SERIF_ITALIC, SKTextAlign.Center);
        Fade(c, t);
    });

    /// <summary>
    /// Jumps to 1 at the strike and falls to 0 over 0.3 s. The two strikes are further apart than
    /// that, so their sum in Intro stays within 1.
    /// </summary>
    private static float Flash(float t, float at) => t >= at && t < at + 0.3f ? 1f - (t - at) / 0.3f : 0f;

    private static void Fade(SKCanvas c, float t)
    {
        // Black is full at t = 0, gone from 0.6 s to 5.4 s, and returns at the end: at 5.7 s it is
        // a half.
        var black = Math.Max(Math.Clamp(1f - t / 0.6f, 0f, 1f), Math.Clamp((t - (SECONDS - 0.6f)) / 0.6f, 0f, 1f));
        if (black > 0)
        {
            using var p = Draw.Fill(new SKColor(0, 0, 0, (byte)(255 * black)));
            c.DrawRect(0, 0, WIDTH, HEIGHT, p);
        }
    }

    private static float[] IntroSound()
    {
        var rate = WavWriter.SAMPLE_RATE;
        var n = (int)(SECONDS * rate);
        var s = new float[n];
        var rng = new Random(61);
        var y = 0f;
        for (var i = 0; i < n; i++)
        {
            // A running low-pass turns white noise into the hiss of rain.
            y += 0.2f * (rng.NextSingle() * 2 - 1 - y);
            s[i] = y * 0.5f;
        }
        // These times must match the Flash calls in Intro, or thunder and lightning drift apart.
        foreach (var at in new[] { 1.4f, 3.6f })
        {
            var start = (int)(at * rate);
            var rumble = 0f;
            for (var i = 0; i < 2 * rate && start + i < n; i++)
            {
                rumble += 0.01f * (rng.NextSingle() * 2 - 1 - rumble);
                // The heavy filter leaves a very faint rumble, hence the factor 14. It decays to
                // about 4% by the time the loop stops, 2 s later.
                s[start + i] += rumble * 14f * MathF.Exp(-i / (0.6f * rate));
            }
        }
        return s;
    }

    private static float[] OutroSound()
    {
        var rate = WavWriter.SAMPLE_RATE;
        var n = (int)(SECONDS * rate);
        var s = new float[n];
        float[] notes = [261.6f, 329.6f, 392f, 523.3f, 659.3f, 784f];
        for (var k = 0; k < notes.Length; k++)
        {
            // Notes enter 0.7 s apart and ring until the end, so they pile up into a chord; the
            // last enters at 3.5 s.
            var start = k * rate * 7 / 10;
            for (var i = 0; start + i < n; i++)
            {
                var t = i / (float)rate;
                s[start + i] += 0.16f * MathF.Exp(-t * 1.5f) * MathF.Min(1, i / 80f) * MathF.Sin(2 * MathF.PI * notes[k] * t);
            }
        }
        return s;
    }

    private static void Make(string outputPath, string workFolder, float[] sound, Action<SKCanvas, float> paint)
    {
        // The sound takes the output's base name, so films that share a work folder need different
        // names.
        var wav = Path.Combine(workFolder, Path.GetFileNameWithoutExtension(outputPath) + ".wav");
        File.WriteAllBytes(wav, WavWriter.Encode(sound));
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // One thread and bit-exact flags, so that the same frames give the same file.
        foreach (var arg in new[]
        {
            "-y", "-v", "error", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", WIDTH + "x" + HEIGHT, "-r", FPS.ToString(),
            "-i", "-", "-i", wav, "-t", SECONDS.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-c:v", "libx264", "-preset", "slow", "-crf", "30", "-pix_fmt", "yuv420p", "-threads", "1",
            "-c:a", "aac", "-b:a", "48k", "-ac", "1",
            "-map_metadata", "-1", "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact",
            "-movflags", "+faststart", outputPath,
        })
        {
            // Arguments are passed one by one, so paths with spaces need no quotes. Their order
            // matters: options before an -i describe that input, later ones the output.
            start.ArgumentList.Add(arg);
        }
        using var ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        // Reading errors starts before the frames are sent; otherwise ffmpeg could block on a full
        // error pipe while this side blocks on its input.
        var errors = ffmpeg.StandardError.ReadToEndAsync();
        // The pixel layout has to match the rgba and size arguments, since ffmpeg splits the raw
        // stream by byte count alone: 960 * 540 * 4 = 2073600 per frame.
        using var bitmap = new SKBitmap(new SKImageInfo(WIDTH, HEIGHT, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        var input = ffmpeg.StandardInput.BaseStream;
        var frames = (int)(SECONDS * FPS);
        for (var f = 0; f < frames; f++)
        {
            canvas.Clear(SKColors.Black);
            paint(canvas, f / (float)FPS);
            canvas.Flush();
            input.Write(bitmap.GetPixelSpan());
        }
        // Closing the pipe tells ffmpeg that the frames are over; without it the wait below would
        // not end.
        input.Close();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0)
        {
            throw new InvalidOperationException("ffmpeg failed: " + errors.Result);
        }
        // Reached only on success, so after a failure the WAV stays in the work folder.
        File.Delete(wav);
    }
}
