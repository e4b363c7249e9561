using ZelkonEngine.UI;

namespace ZelkonEngine.Video;

/// <summary>
/// A video player that decodes nothing, for tests and headless runs: a file that exists plays for
/// <see cref="SimulatedLength"/> seconds of game time on a black frame; a missing file, or a
/// <see cref="SimulatedError"/>, is reported as an error at the next update.
/// </summary>
public sealed class HeadlessVideoPlayer : Component, IVideoPlayer
{
    private string m_url = "";
    private bool m_isPreparing;
    private bool m_isPlayRequested;
    private bool m_hasEnded;
    private int m_prepareFramesLeft;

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

    /// <summary>How long a video plays, in seconds.</summary>
    public double SimulatedLength { get; set; } = 2.0;

    /// <summary>Updates between Prepare and the video being prepared.</summary>
    public int PrepareFrames { get; set; } = 1;

    /// <summary>When set, preparing fails with this reason (a broken file, a missing decoder).</summary>
    public string? SimulatedError { get; set; }

    /// <summary>The size of the black frame it shows.</summary>
    public int FrameWidth { get; set; } = 16;

    public int FrameHeight { get; set; } = 9;

    /// <summary>When false, any Url counts as an existing file.</summary>
    public bool ChecksFileExists { get; set; } = true;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public string? Error { get; private set; }

    public double Time { get; private set; }

    public double Length => IsPrepared ? SimulatedLength : 0;

    public Texture? Texture { get; private set; }

    /// <summary>How many times Play and Pause were called, for tests.</summary>
    public int PlayCalls { get; private set; }

    public int PauseCalls { get; private set; }

    public event Action<IVideoPlayer>? EndReached;

    public event Action<IVideoPlayer, string>? ErrorReceived;

    public void Prepare()
    {
        if (IsPrepared || m_isPreparing || Error is not null)
        {
            return;
        }
        m_isPreparing = true;
        m_prepareFramesLeft = Math.Max(1, PrepareFrames);
    }

    public void Play()
    {
        PlayCalls++;
        if (Error is not null)
        {
            return;
        }
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            return;
        }
        if (!IsPrepared)
        {
            m_isPlayRequested = true;
            Prepare();
            return;
        }
        if (m_hasEnded)
        {
            Time = 0;
            m_hasEnded = false;
        }
        IsPlaying = true;
    }

    public void Pause()
    {
        PauseCalls++;
        m_isPlayRequested = false;
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void Stop()
    {
        m_isPreparing = false;
        m_isPlayRequested = false;
        m_hasEnded = false;
        IsPrepared = false;
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
    }

    public override void Update()
    {
        if (m_isPreparing && --m_prepareFramesLeft <= 0)
        {
            m_isPreparing = false;
            var reason = SimulatedError ?? (ChecksFileExists ? VideoFile.MissingReason(m_url) : null);
            if (reason is not null)
            {
                m_isPlayRequested = false;
                Error = reason;
                ErrorReceived?.Invoke(this, reason);
                return;
            }
            Texture ??= new Texture(Math.Max(1, FrameWidth), Math.Max(1, FrameHeight), BlackPixels(Math.Max(1, FrameWidth), Math.Max(1, FrameHeight))) { Name = "video" };
            if (TargetImage is not null)
            {
                TargetImage.Texture = Texture;
            }
            IsPrepared = true;
            if (m_isPlayRequested)
            {
                m_isPlayRequested = false;
                IsPlaying = true;
            }
            return;
        }
        if (!IsPlaying)
        {
            return;
        }
        Time = Math.Min(SimulatedLength, Time + Clock.DeltaTime);
        if (Time >= SimulatedLength)
        {
            IsPlaying = false;
            m_hasEnded = true;
            EndReached?.Invoke(this);
        }
    }

    public override void OnDestroy() => Texture?.Destroy();

    protected internal override void RemapReferences(TemplateCopy copy) => TargetImage = copy.Of(TargetImage);

    private static byte[] BlackPixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        return pixels;
    }
}
