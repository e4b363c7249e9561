using System.Collections.Concurrent;
using System.Diagnostics;

namespace ZelkonEngine.Video;

/// <summary>
/// One ffmpeg process decoding a video's frames as raw RGBA at the video's size and frame rate, and
/// a thread that reads them from its output pipe into a few reusable buffers. When every buffer
/// waits to be shown the thread stops reading, and the pipe holds ffmpeg back, so a paused video
/// costs neither memory nor processor.
/// </summary>
internal sealed class FfmpegFrameReader : IDisposable
{
    public const int BUFFER_COUNT = 4;

    private readonly Process m_process;
    private readonly Func<string> m_errors;
    private readonly BlockingCollection<byte[]> m_free = new();
    private readonly BlockingCollection<VideoFrame> m_ready = new();
    private readonly CancellationTokenSource m_cancel = new();
    private readonly Thread m_thread;
    private long m_readStartedAt;
    private volatile int m_framesRead;
    private volatile string? m_error;
    private bool m_disposed;

    private FfmpegFrameReader(Process process, int frameBytes)
    {
        m_process = process;
        ProcessId = process.Id;
        m_errors = ProgramLauncher.CollectErrors(process);
        for (var i = 0; i < BUFFER_COUNT; i++)
        {
            m_free.Add(new byte[frameBytes]);
        }
        m_thread = new Thread(ReadFrames) { IsBackground = true, Name = "video frames" };
        m_thread.Start();
    }

    public int ProcessId { get; }

    /// <summary>Frames read so far; once <see cref="IsEndKnown"/>, all the frames of the video.</summary>
    public int FramesRead => m_framesRead;

    /// <summary>True once ffmpeg's output has ended (or reading stopped).</summary>
    public bool IsEndKnown => m_ready.IsAddingCompleted;

    /// <summary>True once the end is known and every frame has been taken.</summary>
    public bool IsFinished => m_ready.IsCompleted;

    /// <summary>Why ffmpeg stopped early, when it said so.</summary>
    public string? Error => m_error;

    /// <summary>How long the thread has been waiting for ffmpeg's next frame; zero while it does not wait for ffmpeg.</summary>
    public TimeSpan WaitingForFfmpeg
    {
        get
        {
            var started = Interlocked.Read(ref m_readStartedAt);
            return started == 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(started);
        }
    }

    public static FfmpegFrameReader? Start(string ffmpeg, string fullPath, VideoProbe probe, out string? error)
    {
        string[] arguments =
        [
            .. FfmpegTools.InputArguments(fullPath, probe.Format),
            "-map", "0:v:0", "-an", "-sn", "-dn",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{probe.Width}x{probe.Height}", "-r", probe.FrameRate,
            "pipe:1",
        ];
        var process = ProgramLauncher.Start(ffmpeg, arguments, out error);
        return process is null ? null : new FfmpegFrameReader(process, probe.Width * probe.Height * 4);
    }

    /// <summary>The next frame, waiting at most the timeout for it; false when there is none (yet, or any more).</summary>
    public bool TryTake(out VideoFrame frame, int timeoutMilliseconds)
    {
        try
        {
            return m_ready.TryTake(out frame, timeoutMilliseconds);
        }
        catch (ObjectDisposedException)
        {
            frame = default;
            return false;
        }
    }

    /// <summary>Gives a taken frame's buffer back for the next frames.</summary>
    public void Recycle(byte[] buffer)
    {
        if (!m_free.IsAddingCompleted)
        {
            try
            {
                m_free.Add(buffer);
            }
            catch (InvalidOperationException)
            {
                // Closed meanwhile: the buffer is no longer needed.
            }
        }
    }

    /// <summary>Ends ffmpeg and the reading thread.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        m_cancel.Cancel();
        m_free.CompleteAdding();
        ProgramLauncher.Kill(m_process);
        m_thread.Join(TimeSpan.FromSeconds(2));
    }

    private void ReadFrames()
    {
        var index = 0;
        try
        {
            var output = m_process.StandardOutput.BaseStream;
            while (!m_cancel.IsCancellationRequested)
            {
                var buffer = m_free.Take(m_cancel.Token);
                Interlocked.Exchange(ref m_readStartedAt, Stopwatch.GetTimestamp());
                var count = ReadFull(output, buffer);
                Interlocked.Exchange(ref m_readStartedAt, 0);
                if (count < buffer.Length)
                {
                    break;
                }
                m_ready.Add(new VideoFrame(index, buffer));
                m_framesRead = ++index;
            }
            if (!m_cancel.IsCancellationRequested && m_process.WaitForExit(2000) && m_process.ExitCode != 0)
            {
                var said = m_errors();
                m_error = said.Length > 0 ? said : $"ffmpeg ended with code {m_process.ExitCode}";
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Closed by Dispose, or ffmpeg went away: what was read stays, the end is known.
        }
        finally
        {
            Interlocked.Exchange(ref m_readStartedAt, 0);
            m_ready.CompleteAdding();
        }
    }

    private static int ReadFull(Stream stream, byte[] buffer)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var count = stream.Read(buffer, total, buffer.Length - total);
            if (count <= 0)
            {
                break;
            }
            total += count;
        }
        return total;
    }
}
