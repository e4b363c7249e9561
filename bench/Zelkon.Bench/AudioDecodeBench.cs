using System.Diagnostics;
using System.Globalization;
using ZelkonEngine.Audio;

namespace Zelkon.Bench;

/// <summary>
/// Decoding a minute of stereo music (OGG, MP3, WAV) into a clip, against ffmpeg decoding the same
/// files to raw floats. Music is decoded while a room is built, so its time is what a room change waits.
/// </summary>
public sealed class AudioDecodeBench : IBench
{
    private const string FFMPEG = "/usr/bin/ffmpeg";

    public string Name => "audio";

    public string Description => "decode 60 s of OGG, MP3 and WAV music, against ffmpeg (options: SECONDS)";

    public int Run(string[] args)
    {
        if (!File.Exists(FFMPEG))
        {
            Console.Error.WriteLine($"{FFMPEG} is needed to make the files.");
            return 1;
        }
        var seconds = args.Length > 0 && int.TryParse(args[0], out var s) && s > 0 ? s : 60;
        var folder = Directory.CreateTempSubdirectory("zelkon-audio-bench-");
        try
        {
            foreach (var (extension, codec) in new[] { ("ogg", "libvorbis"), ("mp3", "libmp3lame"), ("wav", "pcm_s16le") })
            {
                var path = Path.Combine(folder.FullName, "music." + extension);
                RunFfmpeg("-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=44100:duration={seconds}", "-ac", "2", "-c:a", codec, path);
                var bytes = File.ReadAllBytes(path);
                AudioClip.FromBytes(bytes);
                var ours = Median(() => AudioClip.FromBytes(bytes));
                var theirs = Median(() => RunFfmpeg("-i", path, "-f", "f32le", "/dev/null"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{extension}: {bytes.Length / 1024} KiB, ours {ours * 1000:F0} ms, ffmpeg {theirs * 1000:F0} ms, ratio {ours / theirs:F2}"));
            }
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static double Median(Action action)
    {
        var times = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var watch = Stopwatch.StartNew();
            action();
            times.Add(watch.Elapsed.TotalSeconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    private static void RunFfmpeg(params string[] arguments) =>
        ExternalProgram.Run(FFMPEG, ["-hide_banner", "-loglevel", "error", "-nostdin", "-y", .. arguments]);
}
