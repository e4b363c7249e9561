using System.Diagnostics;
using System.Globalization;
using ZelkonEngine.Audio;

namespace Zelkon.Bench;

/// <summary>
/// Decoding a minute of stereo music (OGG, MP3, WAV) from a clip's reader, as a device reads it,
/// against ffmpeg decoding the same files to raw floats; and the memory a playing ten-minute OGG
/// takes, against the file's own size. Long compressed music is streamed: the room change waits
/// only for the file's headers, and the rest is decoded as it plays.
/// </summary>
public sealed class AudioDecodeBench : IBench
{
    private const string FFMPEG = "/usr/bin/ffmpeg";

    public string Name => "audio";

    public string Description => "decode 60 s of OGG, MP3 and WAV music, against ffmpeg; memory of a playing 10-minute OGG (options: SECONDS)";

    private const int STREAMED_SECONDS = 600;
    private const double STREAMED_MARGIN_MB = 20;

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
                ReadThrough(bytes, int.MaxValue);
                var open = Median(() => AudioClip.FromBytes(bytes));
                var ours = Median(() => ReadThrough(bytes, int.MaxValue));
                var theirs = Median(() => RunFfmpeg("-i", path, "-f", "f32le", "/dev/null"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{extension}: {bytes.Length / 1024} KiB, {(AudioClip.FromBytes(bytes)!.IsStreamed ? "streamed" : "decoded whole")}, "
                    + $"ready to play in {open * 1000:F1} ms, read through {ours * 1000:F0} ms, ffmpeg {theirs * 1000:F0} ms, ratio {ours / theirs:F2}"));
            }
            return MeasureStreamedMemory(folder.FullName) ? 0 : 1;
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

    /// <summary>Makes a clip and reads up to that many seconds of it, a device's buffer at a time.</summary>
    private static void ReadThrough(byte[] bytes, int seconds)
    {
        var clip = AudioClip.FromBytes(bytes)!;
        using var reader = clip.OpenReader();
        var buffer = new float[4096 * clip.Channels];
        long frames = 0, limit = (long)seconds * clip.SampleRate;
        int got;
        while (frames < limit && (got = reader.Read(buffer, loop: false)) > 0)
        {
            frames += got / clip.Channels;
        }
    }

    /// <summary>
    /// The managed heap taken by a ten-minute stereo OGG loaded and a minute into playing (bytes,
    /// clip and reader alive), against the file's size plus the margin.
    /// </summary>
    private static bool MeasureStreamedMemory(string folder)
    {
        var path = Path.Combine(folder, "long.ogg");
        // Pink noise encodes at a music-like bit rate; a pure tone would make a tiny file.
        RunFfmpeg("-f", "lavfi", "-i", $"anoisesrc=color=pink:amplitude=0.3:sample_rate=44100:duration={STREAMED_SECONDS}",
            "-ac", "2", "-c:a", "libvorbis", path);
        var fileBytes = new FileInfo(path).Length;
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var bytes = File.ReadAllBytes(path);
        var clip = AudioClip.FromBytes(bytes)!;
        using var reader = clip.OpenReader();
        var buffer = new float[4096 * clip.Channels];
        for (long frames = 0; frames < 60L * clip.SampleRate;)
        {
            frames += reader.Read(buffer, loop: true) / clip.Channels;
        }
        var playing = GC.GetTotalMemory(forceFullCollection: true) - before;
        GC.KeepAlive(bytes);
        var decodedWhole = (double)clip.SampleFrames * clip.Channels * sizeof(float);
        var limit = fileBytes + STREAMED_MARGIN_MB * 1e6;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"playing {STREAMED_SECONDS / 60}-minute OGG: file {fileBytes / 1e6:F1} MB, {(clip.IsStreamed ? "streamed" : "decoded whole")}, "
            + $"managed heap {playing / 1e6:F1} MB while playing (limit: file + {STREAMED_MARGIN_MB} MB = {limit / 1e6:F1} MB; decoded whole it would be {decodedWhole / 1e6:F0} MB)"));
        return playing <= limit;
    }

    private static void RunFfmpeg(params string[] arguments) =>
        ExternalProgram.Run(FFMPEG, ["-hide_banner", "-loglevel", "error", "-nostdin", "-y", .. arguments]);
}
