namespace ZelkonEngine.Audio;

/// <summary>One play of a clip on a source, as the silent device saw it (game time throughout).</summary>
public sealed class AudioPlayback
{
    internal AudioPlayback(AudioSource source, AudioClip clip, double startTime)
    {
        Source = source;
        Clip = clip;
        StartTime = startTime;
        Volume = source.EffectiveVolume;
        Pitch = source.Pitch;
        Loop = source.Loop;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    /// <summary>The clock of the frame in which the play started.</summary>
    public double StartTime { get; }

    /// <summary>The clock of the frame in which it stopped or ended; null while it goes on.</summary>
    public double? EndTime { get; internal set; }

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
}
