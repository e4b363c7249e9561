using System.Diagnostics;
using System.Globalization;
using ZelkonEngine;
using ZelkonEngine.Video;

namespace Zelkon.Bench;

/// <summary>
/// Plays a full-HD video through the ffmpeg player on a headless application. First each frame
/// waits for its picture, which measures how fast frames come through the pipe; then frames are
/// stepped with the wall clock as a window would, counting the pictures shown and the main
/// thread's time per frame (copying the picture into the texture).
/// </summary>
public sealed class VideoBench : IBench
{
    public string Name => "video";

    public string Description => "play a 1920x1080 24 fps video through ffmpeg: decoding speed, shown frames, main-thread cost (options: SECONDS)";

    public int Run(string[] args)
    {
        if (ProgramLauncher.Find("ffmpeg") is null || ProgramLauncher.Find("ffprobe") is null)
        {
            Console.Error.WriteLine("ffmpeg and ffprobe are needed.");
            return 1;
        }
        var seconds = args.Length > 0 && int.TryParse(args[0], out var s) && s > 0 ? s : 10;
        var folder = Directory.CreateTempSubdirectory("zelkon-video-bench-");
        try
        {
            var path = Path.Combine(folder.FullName, "hd.mp4");
            MakeVideo(path, seconds);
            var waiting = Play(path, waitForFrames: true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"waiting for each frame: {seconds} s of video in {waiting.Wall:F2} s ({seconds * 24 / waiting.Wall:F0} frames/s through the pipe), {waiting.Shown} pictures shown"));
            var paced = Play(path, waitForFrames: false);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"paced at 60 Hz: {paced.Shown} of {seconds * 24} pictures shown, main thread {paced.MedianStepMs:F2} ms per frame that shows a new picture (median), {paced.MaxStepMs:F1} ms at most"));
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (double Wall, int Shown, double MedianStepMs, double MaxStepMs) Play(string path, bool waitForFrames)
    {
        using var app = Application.CreateHeadless();
        app.Headless.RecordFrames = false;
        var player = new SceneObject("video").AddComponent<FfmpegVideoPlayer>();
        player.WaitsForDecoding = waitForFrames;
        player.Url = path;
        var ended = false;
        player.EndReached += _ => ended = true;
        player.ErrorReceived += (_, reason) => throw new InvalidOperationException(reason);
        player.Play();
        var shown = 0;
        var lastVersion = -1;
        var steps = new List<double>();
        var wall = Stopwatch.StartNew();
        var last = wall.Elapsed;
        while (!ended && wall.Elapsed.TotalMinutes < 2)
        {
            var now = wall.Elapsed;
            if (!waitForFrames)
            {
                // Paced like a window at 60 Hz: sleep out the rest of the frame.
                var next = last + TimeSpan.FromSeconds(1 / 60.0);
                if (next > now)
                {
                    Thread.Sleep(next - now);
                }
                now = wall.Elapsed;
            }
            var dt = waitForFrames ? 1f / 60f : (float)(now - last).TotalSeconds;
            last = now;
            var before = Stopwatch.GetTimestamp();
            app.Step(dt);
            var took = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
            if (player.Texture is { } texture && texture.Version != lastVersion)
            {
                // Only the frames that copied a picture: the others cost next to nothing.
                lastVersion = texture.Version;
                shown++;
                steps.Add(took);
            }
        }
        steps.Sort();
        return (wall.Elapsed.TotalSeconds, shown, steps[steps.Count / 2], steps[^1]);
    }

    private static void MakeVideo(string path, int seconds) =>
        ExternalProgram.Run("ffmpeg",
            "-hide_banner", "-loglevel", "error", "-nostdin", "-y",
            "-f", "lavfi", "-i", "testsrc2=size=1920x1080:rate=24",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100",
            "-t", seconds.ToString(CultureInfo.InvariantCulture), "-pix_fmt", "yuv420p", "-c:a", "aac", path);
}
