namespace ZelkonEngine.Audio;

/// <summary>
/// Where audio sources sound: the machine's device, or a silent one that only keeps account.
/// The engine calls it on the main thread; a source's clip, position (Time), effective volume
/// and pitch are read from the source itself.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when nothing reaches a speaker.</summary>
    bool IsSilent { get; }

    /// <summary>The source starts (or restarts) its clip at its Time.</summary>
    void Start(AudioSource source);

    /// <summary>Silences the source now.</summary>
    void Stop(AudioSource source);

    /// <summary>
    /// The source's clip reached its end in game time. A device that plays a little behind game
    /// time lets the rest of what it holds be heard instead of cutting it.
    /// </summary>
    void End(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>The source's Time was set while it plays.</summary>
    void Seek(AudioSource source);

    /// <summary>
    /// Where in its clip the listener is now, in seconds. A device that plays in real time has
    /// played on through a frame that game time counted short (a stall of the player), so it may be
    /// ahead of the source's Time; pictures that go with the sound follow this.
    /// </summary>
    double HeardTime(AudioSource source);

    /// <summary>Once per frame for each source that sounds or is paused: elapsed is the game time since the last call.</summary>
    void Update(AudioSource source, float elapsed);

    void Shutdown();
}
