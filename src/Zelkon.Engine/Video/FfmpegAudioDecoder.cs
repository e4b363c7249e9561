using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ZelkonEngine.Video;

/// <summary>
/// A second ffmpeg process that decodes a video's first sound stream to 32-bit float samples,
/// read whole on a background task into a clip's worth of samples.
/// </summary>
internal sealed class FfmpegAudioDecoder : IDisposable
{
    /// <summary>About 11 minutes of stereo sound at 48 kHz; a longer sound is cut there rather than filling memory.</summary>
    public const int MAX_BYTES = (int)ContentLimits.MAX_SOUND_SAMPLE_BYTES;

    private readonly Process m_process;
    private int m_disposed;

    private FfmpegAudioDecoder(Process process, int channels, int sampleRate)
    {
        m_process = process;
        ProcessId = process.Id;
        Channels = channels;
        SampleRate = sampleRate;
        _ = ProgramLauncher.CollectErrors(process);
        Samples = Task.Run(ReadAll);
    }

    public int ProcessId { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>The interleaved samples, or null when nothing could be decoded.</summary>
    public Task<float[]?> Samples { get; }

    public static FfmpegAudioDecoder? Start(string ffmpeg, string fullPath, VideoProbe probe)
    {
        string[] arguments =
        [
            .. FfmpegTools.InputArguments(fullPath, probe.Format),
            "-map", "0:a:0", "-vn", "-sn", "-dn",
            "-f", "f32le", "-ac", probe.AudioChannels.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-ar", probe.AudioSampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "pipe:1",
        ];
        var process = ProgramLauncher.Start(ffmpeg, arguments, out _);
        return process is null ? null : new FfmpegAudioDecoder(process, probe.AudioChannels, probe.AudioSampleRate);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) == 0)
        {
            ProgramLauncher.Kill(m_process);
        }
    }

    private float[]? ReadAll()
    {
        try
        {
            using var bytes = new MemoryStream();
            var output = m_process.StandardOutput.BaseStream;
            var buffer = new byte[64 * 1024];
            int count;
            while ((count = output.Read(buffer, 0, buffer.Length)) > 0)
            {
                bytes.Write(buffer, 0, Math.Min(count, MAX_BYTES - (int)bytes.Length));
                if (bytes.Length >= MAX_BYTES)
                {
                    break;
                }
            }
            var whole = (int)bytes.Length / sizeof(float);
            if (whole < Channels)
            {
                return null;
            }
            return MemoryMarshal.Cast<byte, float>(bytes.GetBuffer().AsSpan(0, whole * sizeof(float))).ToArray();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            return null;
        }
        finally
        {
            Dispose();
        }
    }
}
