using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace ZelkonEngine.Video;

/// <summary>
/// A video player over the ffmpeg programs: ffprobe reads the video's size and frame rate, one
/// ffmpeg process sends raw RGBA frames through a pipe, another decodes the sound for an
/// <see cref="AudioSource"/> on the same object. The position advances on game time and the frame
/// of that time is copied into <see cref="Texture"/>; late frames are skipped. Nothing blocks a
/// frame, except under a backend with deterministic loads (tests), where each update waits, for a
/// bounded time, for the frame it needs. A process that stops answering is killed and reported as
/// an error; the processes end with the player.
/// </summary>
public sealed class FfmpegVideoPlayer : Component, IVideoPlayer
{
    /// <summary>Default longest wait for ffmpeg to answer before the video counts as broken, in wall-clock seconds.</summary>
    public const double STALL_SECONDS = 10;

    /// <summary>Game time allowed past the announced duration when the decoder lags, before the video ends anyway.</summary>
    public const double END_GRACE_SECONDS = 1;

    /// <summary>How far the picture may drift from the sound heard before it is set on it again.</summary>
    public const double SYNC_TOLERANCE_SECONDS = 0.02;

    private string m_url = "";
    private Task<(VideoProbe? Probe, string? Error)>? m_probeTask;
    private VideoProbe? m_probe;
    private FfmpegFrameReader? m_reader;
    private FfmpegAudioDecoder? m_audio;
    private AudioClip? m_clip;
    private int m_shownIndex = -1;
    private int? m_frameCount;
    private bool m_isPlayRequested;
    private bool m_hasEnded;

    /// <summary>The programs used; a rooted path, or a name looked for on PATH.</summary>
    public string FfmpegProgram { get; set; } = "ffmpeg";

    public string FfprobeProgram { get; set; } = "ffprobe";

    /// <summary>Longest wait for ffmpeg's next answer, in wall-clock seconds; then the process is killed and the video fails.</summary>
    public double StallSeconds { get; set; } = STALL_SECONDS;

    /// <summary>True makes each update wait (at most <see cref="StallSeconds"/>) for the frame it needs; set from the backend.</summary>
    public bool WaitsForDecoding { get; set; }

    /// <summary>The ffmpeg processes now running for this player, for tests.</summary>
    internal IReadOnlyList<int> ProcessIds => [.. new[] { m_reader?.ProcessId, m_audio?.ProcessId }.OfType<int>()];

    public string Url
    {
        get => m_url;
        set
        {
            Stop();
            m_url = value ?? "";
            Error = null;
        }
    }

    public UIImage? TargetImage { get; set; }

    /// <summary>Where the sound plays; made on the player's object when the video has sound.</summary>
    public AudioSource? AudioOutput { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public string? Error { get; private set; }

    public double Time { get; private set; }

    public double Length => m_probe is null ? 0
        : m_frameCount is { } frames ? frames / m_probe.FramesPerSecond
        : m_probe.Duration;

    public Texture? Texture { get; private set; }

    public event Action<IVideoPlayer>? EndReached;

    public event Action<IVideoPlayer, string>? ErrorReceived;

    private int WaitMilliseconds => WaitsForDecoding ? (int)(StallSeconds * 1000) : 0;

    protected internal override void RemapReferences(TemplateCopy copy)
    {
        TargetImage = copy.Of(TargetImage);
        AudioOutput = copy.Of(AudioOutput);
    }

    public override void Awake() => WaitsForDecoding = SceneObject.Application.Backend.DeterministicLoads;

    public void Prepare()
    {
        if (IsPrepared || m_probeTask is not null || m_reader is not null || Error is not null)
        {
            return;
        }
        // Every outcome, failures included, arrives through the probe task, so errors are raised from Update.
        var path = AsyncLoad.ToLocalPath(m_url);
        var ffmpeg = ProgramLauncher.Find(FfmpegProgram);
        var ffprobe = ProgramLauncher.Find(FfprobeProgram);
        // A name that is no file is told before a missing ffmpeg, a missing file after it.
        var reason = !string.IsNullOrEmpty(path) && (ffmpeg is null || ffprobe is null)
            ? "ffmpeg is not installed: videos cannot be played"
            : VideoFile.MissingReason(m_url);
        if (reason is not null)
        {
            m_probeTask = Task.FromResult<(VideoProbe?, string?)>((null, reason));
        }
        else
        {
            var fullPath = Path.GetFullPath(path!);
            var timeout = TimeSpan.FromSeconds(StallSeconds);
            m_probeTask = Task.Run(() => VideoProbe.Run(ffprobe!, fullPath, timeout));
        }
    }

    public void Play()
    {
        if (Error is not null)
        {
            return;
        }
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            AudioOutput?.UnPause();
            return;
        }
        if (IsPlaying)
        {
            return;
        }
        if (m_hasEnded)
        {
            // Played to its end: start again from the beginning.
            Stop();
        }
        if (!IsPrepared)
        {
            m_isPlayRequested = true;
            Prepare();
            return;
        }
        StartPlaying();
    }

    public void Pause()
    {
        m_isPlayRequested = false;
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
            AudioOutput?.Pause();
        }
    }

    public void Stop()
    {
        CloseDecoders();
        m_probeTask = null;
        m_probe = null;
        m_clip = null;
        m_shownIndex = -1;
        m_frameCount = null;
        m_isPlayRequested = false;
        m_hasEnded = false;
        IsPrepared = false;
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        AudioOutput?.Stop();
    }

    public override void Update()
    {
        if (m_probeTask is not null && !OpenWhenProbed())
        {
            return;
        }
        if (m_reader is null)
        {
            return;
        }
        if (!IsPrepared)
        {
            ShowFirstFrame();
            return;
        }
        AttachSoundWhenDecoded();
        if (!IsPlaying)
        {
            return;
        }
        Time += Clock.DeltaTime;
        FollowTheSound();
        ShowFrameOfTime();
        if (Error is null)
        {
            EndWhenOver();
        }
    }

    public override void OnDestroy()
    {
        CloseDecoders();
        Texture?.Destroy();
    }

    /// <summary>False while the probe runs or when it failed; true once the decoders are started.</summary>
    private bool OpenWhenProbed()
    {
        var task = m_probeTask!;
        if (WaitsForDecoding)
        {
            task.Wait(TimeSpan.FromSeconds(StallSeconds * 2));
        }
        if (!task.IsCompleted)
        {
            return false;
        }
        m_probeTask = null;
        var (probe, error) = task.Result;
        if (probe is null)
        {
            Fail(error ?? "Not a readable video");
            return false;
        }
        m_probe = probe;
        var fullPath = Path.GetFullPath(AsyncLoad.ToLocalPath(m_url)!);
        var ffmpeg = ProgramLauncher.Find(FfmpegProgram)!;
        m_reader = FfmpegFrameReader.Start(ffmpeg, fullPath, probe, out var startError);
        if (m_reader is null)
        {
            Fail(startError ?? "ffmpeg did not start");
            return false;
        }
        m_audio = probe.HasAudio ? FfmpegAudioDecoder.Start(ffmpeg, fullPath, probe) : null;
        return true;
    }

    private void ShowFirstFrame()
    {
        var reader = m_reader!;
        if (!reader.TryTake(out var frame, WaitMilliseconds))
        {
            if (reader.IsFinished)
            {
                Fail(reader.Error ?? "The video holds no frame");
            }
            else if (reader.WaitingForFfmpeg.TotalSeconds > StallSeconds || WaitsForDecoding)
            {
                Fail("ffmpeg sent no frame in time");
            }
            return;
        }
        Texture ??= new Texture(m_probe!.Width, m_probe.Height) { Name = "video" };
        Show(frame);
        if (TargetImage is not null)
        {
            TargetImage.Texture = Texture;
        }
        if (WaitsForDecoding)
        {
            m_audio?.Samples.Wait(TimeSpan.FromSeconds(StallSeconds));
        }
        IsPrepared = true;
        AttachSoundWhenDecoded();
        if (m_isPlayRequested)
        {
            m_isPlayRequested = false;
            StartPlaying();
        }
    }

    private void StartPlaying()
    {
        IsPlaying = true;
        IsPaused = false;
        if (AudioOutput is not null && m_clip is not null)
        {
            AudioOutput.Clip = m_clip;
            AudioOutput.Play();
            AudioOutput.Time = (float)Time;
        }
    }

    /// <summary>The sound arrives when decoded; a video whose sound fails plays silently.</summary>
    private void AttachSoundWhenDecoded()
    {
        if (m_audio is not { Samples.IsCompleted: true } audio)
        {
            return;
        }
        m_audio = null;
        var samples = audio.Samples.IsCompletedSuccessfully ? audio.Samples.Result : null;
        audio.Dispose();
        m_clip = samples is null ? null : AudioClip.Create("video sound", samples, audio.Channels, audio.SampleRate);
        if (m_clip is null)
        {
            return;
        }
        AudioOutput ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        AudioOutput.Clip = m_clip;
        if (IsPlaying || IsPaused)
        {
            AudioOutput.Play();
            AudioOutput.Time = (float)Time;
            if (IsPaused)
            {
                AudioOutput.Pause();
            }
        }
    }

    /// <summary>
    /// Keeps the picture on the sound the listener hears. Game time counts a stalled frame short
    /// while the sound device plays on: the picture then skips ahead to the sound, dropping frames,
    /// instead of letting the gap grow with every stall.
    /// </summary>
    private void FollowTheSound()
    {
        if (AudioOutput is { IsPlaying: true } output && m_clip is not null && ReferenceEquals(output.Clip, m_clip))
        {
            var heard = output.HeardTime;
            if (Math.Abs(heard - Time) > SYNC_TOLERANCE_SECONDS)
            {
                Time = heard;
            }
        }
    }

    /// <summary>The index of the frame on the texture, for tests.</summary>
    internal int ShownFrameIndex => m_shownIndex;

    private void ShowFrameOfTime()
    {
        var reader = m_reader!;
        var target = (int)Math.Floor(Time * m_probe!.FramesPerSecond + 1e-6);
        VideoFrame? latest = null;
        while (m_shownIndex < target)
        {
            if (!reader.TryTake(out var frame, WaitMilliseconds))
            {
                if (!reader.IsEndKnown && (reader.WaitingForFfmpeg.TotalSeconds > StallSeconds || WaitsForDecoding))
                {
                    Fail("ffmpeg stopped sending frames");
                }
                break;
            }
            if (latest is { } skipped)
            {
                reader.Recycle(skipped.Pixels);
            }
            latest = frame;
            m_shownIndex = frame.Index;
        }
        if (latest is { } shown)
        {
            Show(shown);
        }
    }

    private void Show(VideoFrame frame)
    {
        var texture = Texture!;
        Buffer.BlockCopy(frame.Pixels, 0, texture.Pixels, 0, Math.Min(frame.Pixels.Length, texture.Pixels.Length));
        texture.Apply();
        m_shownIndex = frame.Index;
        m_reader?.Recycle(frame.Pixels);
    }

    private void EndWhenOver()
    {
        var reader = m_reader!;
        if (reader.IsEndKnown)
        {
            m_frameCount = reader.FramesRead;
        }
        var end = reader.IsEndKnown
            ? reader.FramesRead / m_probe!.FramesPerSecond
            : m_probe!.Duration > 0 ? m_probe.Duration + END_GRACE_SECONDS : double.PositiveInfinity;
        if (Time + 1e-6 < end)
        {
            return;
        }
        Time = Math.Min(Time, end);
        IsPlaying = false;
        m_hasEnded = true;
        // A sound track longer than the picture ends with it.
        AudioOutput?.Stop();
        CloseDecoders();
        EndReached?.Invoke(this);
    }

    private void Fail(string reason)
    {
        CloseDecoders();
        m_probeTask = null;
        m_isPlayRequested = false;
        IsPlaying = false;
        IsPaused = false;
        IsPrepared = false;
        AudioOutput?.Stop();
        Error = reason;
        Console.Error.WriteLine(PrintableText.Escape($"Video {m_url}: {reason}"));
        ErrorReceived?.Invoke(this, reason);
    }

    private void CloseDecoders()
    {
        m_reader?.Dispose();
        m_reader = null;
        m_audio?.Dispose();
        m_audio = null;
    }
}
