/*
 * Turns a video file into the checked figures a player needs, or into a reason it cannot be
 * played. Run settles the container format from the file's first bytes, starts ffprobe with that
 * format, collects its two output streams while it works, and hands the JSON to Parse. Parse picks
 * the streams, applies the limits on size and rate, and builds the record; Run then adds the
 * format. Failures detected along the way come back as a null probe with a text.
 */
using System.Globalization;
using System.Text.Json;

namespace ZelkonEngine.Video;

/// <summary>What ffprobe says of a video file: the first video stream's size and frame rate, the duration, the first audio stream.</summary>
internal sealed record VideoProbe(int Width, int Height, string FrameRate, double FramesPerSecond, double Duration, int AudioChannels, int AudioSampleRate)
{
    /// <summary>Larger frames are refused: one would not fit a texture, and their pipe traffic would stall the game.</summary>
    public const int MAX_SIDE = 4096;

    /// <summary>
    /// Parse stores 0 for a missing or refused channel count or sample rate, so one bad figure
    /// makes the video count as silent.
    /// </summary>
    public bool HasAudio => AudioChannels > 0 && AudioSampleRate > 0;

    /// <summary>The demuxer the file is read with (<see cref="VideoFile.ContainerFormat"/>).</summary>
    public string Format { get; init; } = VideoFile.MOV_FORMAT;

    /// <summary>
    /// Runs ffprobe on a file; the probe, or null with the reason. A file that is no MP4, MOV,
    /// Matroska or WebM video is refused before ffprobe sees it. Ends the program after the timeout.
    /// </summary>
    public static (VideoProbe? Probe, string? Error) Run(string ffprobe, string fullPath, TimeSpan timeout)
    {
        if (VideoFile.ContainerFormat(fullPath) is not { } format)
        {
            return (null, "Not a readable video: " + Path.GetFileName(fullPath) + " is no MP4, MOV, Matroska or WebM file");
        }
        string[] arguments =
        [
            .. FfmpegTools.InputArguments(fullPath, format, isFfmpeg: false),
            "-show_entries", "stream=codec_type,width,height,r_frame_rate,avg_frame_rate,channels,sample_rate:format=duration",
            "-of", "json",
        ];
        using var process = ProgramLauncher.Start(ffprobe, arguments, out var startError);
        if (process is null)
        {
            return (null, startError);
        }
        var errors = ProgramLauncher.CollectErrors(process);
        // Reading starts before the wait: ffprobe would block on a full pipe if nobody drained it,
        // and the wait would then run into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            ProgramLauncher.Kill(process);
            return (null, "ffprobe did not answer in time");
        }
        // The exit can come before the last output is read, so the read gets its own wait of up to
        // the same timeout.
        if (process.ExitCode != 0 || !output.Wait(timeout))
        {
            return (null, "Not a readable video: " + errors());
        }
        var (probe, error) = Parse(output.Result);
        // Parse sees only the JSON and leaves Format at its MOV default; without this step a
        // Matroska file would carry the wrong demuxer.
        return (probe is null ? null : probe with { Format = format }, error);
    }

    public static (VideoProbe? Probe, string? Error) Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            JsonElement? video = null;
            JsonElement? audio = null;
            if (root.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
            {
                foreach (var stream in streams.EnumerateArray())
                {
                    var type = Text(stream, "codec_type");
                    // The first stream of each type wins; later ones are ignored.
                    if (type == "video" && video is null)
                    {
                        video = stream;
                    }
                    else if (type == "audio" && audio is null)
                    {
                        audio = stream;
                    }
                }
            }
            if (video is not { } v)
            {
                return (null, "The file holds no video stream");
            }
            var width = Number(v, "width");
            var height = Number(v, "height");
            // Number gives 0 for a missing or unreadable size, so that is refused here too. 4096
            // itself passes.
            if (width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
            {
                return (null, $"Unsupported video size {width}x{height}");
            }
            // The average rate is preferred; when it is unusable, such as "0/0", r_frame_rate is
            // tried.
            var (rateText, fps) = ParseRate(Text(v, "avg_frame_rate"));
            if (fps <= 0)
            {
                (rateText, fps) = ParseRate(Text(v, "r_frame_rate"));
            }
            if (fps is <= 0 or > 240)
            {
                return (null, "The video has no usable frame rate");
            }
            var duration = 0.0;
            if (root.TryGetProperty("format", out var format))
            {
                // A missing or unparsable duration leaves 0, which stands for unknown and does not
                // refuse the file.
                double.TryParse(Text(format, "duration"), NumberStyles.Float, CultureInfo.InvariantCulture, out duration);
            }
            // More than two channels count as two: 6 becomes 2.
            var channels = audio is { } a ? Math.Clamp(Number(a, "channels"), 0, 2) : 0;
            var rate = audio is { } b ? Number(b, "sample_rate") : 0;
            // A sample rate above 192000 becomes 0, which drops the sound but keeps the video.
            return (new VideoProbe(width, height, rateText, fps, Math.Max(0, duration), channels, rate is > 0 and <= 192_000 ? rate : 0), null);
        }
        catch (JsonException)
        {
            return (null, "ffprobe gave no readable answer");
        }
    }

    /// <summary>
    /// Accepts a value written as a JSON string or as a number, and gives "" when the property is
    /// absent.
    /// </summary>
    private static string Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) ? value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.ToString() : "";

    private static int Number(JsonElement element, string name) =>
        int.TryParse(Text(element, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>"24/1" or "30000/1001" as ffmpeg writes it, and its value.</summary>
    private static (string Text, double Value) ParseRate(string text)
    {
        var parts = text.Split('/');
        // Both parts must be positive, which also rules out a division by zero. "30000/1001" gives
        // about 29.97, while "25" without a slash gives 0.
        if (parts.Length == 2
            && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var num)
            && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var den)
            && num > 0 && den > 0)
        {
            return ($"{num}/{den}", (double)num / den);
        }
        return ("", 0);
    }
}
