namespace ZelkonEngine.Audio;

/// <summary>
/// Moves every started audio source along with game time at the start of each frame, ends the
/// clips that reached their end and keeps the backend's device told.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioSource> m_started = [];

    private AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    /// <summary>Sources that play or are paused, in the order they started.</summary>
    public IReadOnlyList<AudioSource> Started => m_started;

    /// <summary>The application's audio system, made on first use over the backend's device.</summary>
    public static AudioSystem For(Application application)
    {
        var system = application.GetSystem<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem(application.Backend.AudioDevice);
            application.AddSystem(system);
        }
        return system;
    }

    public void BeginFrame(Application application)
    {
        var elapsed = application.DeltaTime;
        foreach (var source in m_started.ToList())
        {
            var goesOn = source.Advance(elapsed);
            Device.Update(source, elapsed);
            if (!goesOn)
            {
                source.EndOfClip();
            }
        }
    }

    public void Shutdown(Application application)
    {
        m_started.Clear();
        Device.Shutdown();
    }

    internal void Register(AudioSource source)
    {
        if (!m_started.Contains(source))
        {
            m_started.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => m_started.Remove(source);
}
