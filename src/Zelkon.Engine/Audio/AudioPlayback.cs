namespace ZelkonEngine.Audio;

/// <summary>
/// One play of a clip on a source, as the silent device saw it (game time throughout). It keeps
/// the clip's name, not its samples: the source and the clip are held only while the play goes
/// on, and after it only as long as something else still holds them, so that a long run's
/// history never keeps the sounds and scene objects of rooms left long ago.
/// </summary>
public sealed class AudioPlayback
{
    private readonly WeakReference<AudioSource> m_source;
    private readonly WeakReference<AudioClip> m_clip;

    // Strong while the play goes on; let go of when it ends.
    private AudioSource? m_playingSource;
    private AudioClip? m_playingClip;

    internal AudioPlayback(AudioSource source, AudioClip clip, double startTime)
    {
        m_source = new WeakReference<AudioSource>(source);
        m_clip = new WeakReference<AudioClip>(clip);
        m_playingSource = source;
        m_playingClip = clip;
        ClipName = clip.Name;
        ClipLength = clip.Length;
        HeardTime = source.Time;
        StartTime = startTime;
        Volume = source.EffectiveVolume;
        Pitch = source.Pitch;
        Loop = source.Loop;
    }

    /// <summary>The source it played on; null once the play is over and nothing holds the source any more.</summary>
    public AudioSource? Source => m_playingSource ?? (m_source.TryGetTarget(out var source) ? source : null);

    /// <summary>The clip it played; null once the play is over and nothing holds the clip any more.</summary>
    public AudioClip? Clip => m_playingClip ?? (m_clip.TryGetTarget(out var clip) ? clip : null);

    /// <summary>The clip's name when the play started.</summary>
    public string ClipName { get; }

    /// <summary>The clock of the frame in which the play started.</summary>
    public double StartTime { get; }

    /// <summary>The clock of the frame in which it stopped or ended; null while it goes on.</summary>
    public double? EndTime { get; private set; }

    /// <summary>Game seconds during which it sounded (pauses excluded, muted time included).</summary>
    public double PlayedSeconds { get; internal set; }

    /// <summary>The volume heard last: 0 while muted.</summary>
    public float Volume { get; internal set; }

    /// <summary>The loudest volume heard during the play.</summary>
    public float MaxVolume { get; internal set; }

    public float Pitch { get; internal set; }

    public bool Loop { get; internal set; }

    public bool IsPaused { get; internal set; }

    public bool IsOver => EndTime is not null;

    /// <summary>Where the listener is in the clip: game time, plus what the device played on through stalls.</summary>
    internal double HeardTime { get; set; }

    internal float ClipLength { get; }

    /// <summary>Moves the heard position on, round the clip when it loops.</summary>
    internal void Hear(double seconds)
    {
        var heard = HeardTime + seconds;
        HeardTime = ClipLength <= 0 ? 0 : Loop ? heard % ClipLength : Math.Min(heard, ClipLength);
    }

    internal void End(double time)
    {
        EndTime = time;
        m_playingSource = null;
        m_playingClip = null;
    }
}
