namespace ZelkonEngine.Audio;

/// <summary>
/// Plays one clip at a time on a scene object: volume from 0 to 1, pitch (1 is the clip's own
/// speed), loop and mute. Its position advances with game time; a clip that does not loop stops
/// on the first frame whose clock has passed its end. Muting keeps it running silently.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MAX_PITCH = 3f;

    private AudioClip? m_clip;
    private float m_volume = 1f;
    private float m_ducking = 1f;
    private float m_time;
    private bool m_isStarted;
    private bool m_isPaused;

    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value))
            {
                return;
            }
            // A source holds one clip: changing it ends what it was playing.
            Stop();
            m_clip = value;
        }
    }

    public float Volume
    {
        get => m_volume;
        set => m_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Music follows the application's music volume; every other source its sound volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>
    /// A factor over the volume while something is heard over this source (music lowered under a
    /// voice); 1 leaves it as it is. Apart from <see cref="Volume"/>, so a fade and a lowering never undo each other.
    /// </summary>
    public float Ducking
    {
        get => m_ducking;
        set => m_ducking = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The volume that reaches the device: 0 while muted, scaled by the application's volume for its kind and by <see cref="Ducking"/>.</summary>
    public float EffectiveVolume => Mute ? 0f : m_volume * m_ducking * GroupVolume;

    private float GroupVolume => SceneObject?.Application is { } application
        ? (IsMusic ? application.MusicVolume : application.SoundVolume)
        : 1f;

    /// <summary>How fast the position moves: the pitch, kept between 0 and <see cref="MAX_PITCH"/>.</summary>
    public float PlaybackRate => float.IsNaN(Pitch) ? 0f : Math.Clamp(Pitch, 0f, MAX_PITCH);

    /// <summary>True while the clip sounds (muted or not); false when stopped, ended or paused.</summary>
    public bool IsPlaying => m_isStarted && !m_isPaused;

    public bool IsPaused => m_isStarted && m_isPaused;

    /// <summary>Position in the clip in seconds; setting it moves the playing sound there.</summary>
    public float Time
    {
        get => m_time;
        set
        {
            var length = m_clip?.Length ?? 0f;
            m_time = float.IsNaN(value) || length <= 0f ? 0f : Math.Clamp(value, 0f, length);
            if (m_isStarted)
            {
                AudioSystem.For(SceneObject.Application).Device.Seek(this);
            }
        }
    }

    /// <summary>
    /// Where the listener is in the clip, in seconds: the device's own position, which may run
    /// ahead of <see cref="Time"/> after a stall of the player.
    /// </summary>
    public double HeardTime => m_isStarted ? AudioSystem.For(SceneObject.Application).Device.HeardTime(this) : m_time;

    /// <summary>Plays the clip from its start, replacing what this source played. Nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (m_clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        var system = AudioSystem.For(SceneObject.Application);
        m_time = 0f;
        m_isStarted = true;
        m_isPaused = false;
        system.Register(this);
        system.Device.Start(this);
    }

    /// <summary>Stops and goes back to the clip's start.</summary>
    public void Stop() => Halt(reachedEnd: false);

    /// <summary>The clip ended by itself: the device may let what it already holds play out.</summary>
    internal void EndOfClip() => Halt(reachedEnd: true);

    private void Halt(bool reachedEnd)
    {
        m_time = 0f;
        m_isPaused = false;
        if (!m_isStarted)
        {
            return;
        }
        m_isStarted = false;
        var system = AudioSystem.For(SceneObject.Application);
        system.Unregister(this);
        if (reachedEnd)
        {
            system.Device.End(this);
        }
        else
        {
            system.Device.Stop(this);
        }
    }

    public void Pause()
    {
        if (m_isStarted && !m_isPaused)
        {
            m_isPaused = true;
            AudioSystem.For(SceneObject.Application).Device.Pause(this);
        }
    }

    public void UnPause()
    {
        if (m_isStarted && m_isPaused)
        {
            m_isPaused = false;
            AudioSystem.For(SceneObject.Application).Device.Resume(this);
        }
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    protected override void OnCloned()
    {
        m_isStarted = false;
        m_isPaused = false;
        m_time = 0f;
    }

    /// <summary>Moves the position by a frame of game time; false when a clip that does not loop has ended.</summary>
    internal bool Advance(float elapsed)
    {
        if (m_clip is null)
        {
            return false;
        }
        if (m_isPaused)
        {
            return true;
        }
        var length = m_clip.Length;
        m_time += elapsed * PlaybackRate;
        if (m_time < length)
        {
            return true;
        }
        if (!Loop)
        {
            return false;
        }
        m_time %= length;
        return true;
    }
}
