namespace ZelkonEngine.Audio;

/// <summary>
/// A device without sound that keeps account of what plays: which clip on which source, from
/// when, for how long in game time and at which volume. Headless runs and machines without a
/// sound card use it. It never reads samples, and a play that is over holds neither its clip
/// nor its source (see <see cref="AudioPlayback"/>).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>Plays remembered: a long run without a sound card types many key sounds.</summary>
    public const int MAX_HISTORY = 10_000;

    private readonly List<AudioPlayback> m_history = [];
    private readonly Dictionary<AudioSource, AudioPlayback> m_current = [];

    public bool IsSilent => true;

    /// <summary>Every play since the device started, in order (the latest <see cref="MAX_HISTORY"/>).</summary>
    public IReadOnlyList<AudioPlayback> History => m_history;

    /// <summary>Plays that have not ended (paused ones included).</summary>
    public IEnumerable<AudioPlayback> Current => m_current.Values.OrderBy(p => p.StartTime);

    /// <summary>The latest play of a source, over or not.</summary>
    public AudioPlayback? LastPlayOf(AudioSource source) => m_history.LastOrDefault(p => ReferenceEquals(p.Source, source));

    /// <summary>The latest play of a clip, on any source.</summary>
    public AudioPlayback? LastPlayOf(AudioClip clip) => m_history.LastOrDefault(p => ReferenceEquals(p.Clip, clip));

    public void Start(AudioSource source)
    {
        Finish(source);
        if (source.Clip is null)
        {
            return;
        }
        var playback = new AudioPlayback(source, source.Clip, Now);
        playback.MaxVolume = playback.Volume;
        if (m_history.Count >= MAX_HISTORY)
        {
            m_history.RemoveRange(0, MAX_HISTORY / 10);
        }
        m_history.Add(playback);
        m_current[source] = playback;
    }

    public void Stop(AudioSource source) => Finish(source);

    public void End(AudioSource source) => Finish(source);

    public void Pause(AudioSource source)
    {
        if (m_current.TryGetValue(source, out var playback))
        {
            playback.IsPaused = true;
        }
    }

    public void Resume(AudioSource source)
    {
        if (m_current.TryGetValue(source, out var playback))
        {
            playback.IsPaused = false;
        }
    }

    public void Seek(AudioSource source)
    {
        if (m_current.TryGetValue(source, out var playback))
        {
            playback.HeardTime = source.Time;
        }
    }

    public double HeardTime(AudioSource source) => m_current.TryGetValue(source, out var playback) ? playback.HeardTime : source.Time;

    /// <summary>
    /// The machine stalled for that long beyond the game time its frame counted: every sound that
    /// plays goes on by as much, as a real device's would.
    /// </summary>
    public void PlayOn(double seconds)
    {
        foreach (var playback in m_current.Values)
        {
            if (!playback.IsPaused)
            {
                playback.Hear(seconds * (float.IsNaN(playback.Pitch) ? 0f : Math.Clamp(playback.Pitch, 0f, AudioSource.MAX_PITCH)));
            }
        }
    }

    public void Update(AudioSource source, float elapsed)
    {
        if (!m_current.TryGetValue(source, out var playback))
        {
            return;
        }
        playback.Volume = source.EffectiveVolume;
        playback.MaxVolume = Math.Max(playback.MaxVolume, playback.Volume);
        playback.Pitch = source.Pitch;
        playback.Loop = source.Loop;
        if (!playback.IsPaused)
        {
            playback.PlayedSeconds += elapsed;
            playback.Hear(elapsed * source.PlaybackRate);
        }
    }

    public void Shutdown()
    {
        foreach (var source in m_current.Keys.ToList())
        {
            Finish(source);
        }
    }

    private static double Now => Application.Current?.Time ?? 0;

    private void Finish(AudioSource source)
    {
        if (m_current.Remove(source, out var playback))
        {
            playback.End(Now);
        }
    }
}
