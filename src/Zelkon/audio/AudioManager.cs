/*
 * Plays music and two channels of sound through three audio sources held in public fields, with
 * one live manager registered in a static field. A clip that is already in memory goes through
 * Play and starts at once, while a file path goes through the LoadAndPlay routine, which waits
 * frame by frame until the load is done. After PlayMusicByURL, a caller can poll isMusicLoaded to
 * learn when that wait is over. Streams may be null, and the playing, stopping and fading methods
 * then do nothing audible.
 */
using System.Collections;
using ZelkonEngine.Audio;

namespace Zelkon;

/// <summary>
/// The application's sound desk: a music stream, a sound stream and a secondary sound stream fed
/// from files of the game folder. A compact version for the game screen; the panels branch's
/// replaces it.
/// </summary>
public class AudioManager : Component
{
    public static AudioManager? instance;

    public AudioSource? m_soundStream;
    public AudioSource? m_musicStream;
    public AudioSource? m_secondarySoundStream;
    private bool m_isMusicLoaded;

    static AudioManager() => Application.AddStaticReset(() => instance = null);

    public override void Awake()
    {
        // A second manager destroys its own object and leaves the registered one in place. If the
        // registered one's object is already destroyed, the newcomer takes over instead.
        if (instance is not null && instance != this && !instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public override void OnDestroy()
    {
        // Only the registered manager clears the field, so a duplicate destroyed by Awake does not
        // unregister the live one.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void PlaySound(AudioClip soundClipToPlay, float volume, float pitch) => Play(m_soundStream, soundClipToPlay, volume, pitch);

    public void PlaySoundAsSecondaryStream(AudioClip soundClipToPlay, float volume, float pitch) => Play(m_secondarySoundStream, soundClipToPlay, volume, pitch);

    private static void Play(AudioSource? stream, AudioClip clip, float volume, float pitch)
    {
        if (stream is null)
        {
            return;
        }
        stream.Pitch = pitch;
        stream.Volume = volume;
        stream.Clip = clip;
        stream.Play();
    }

    public void PlayMusicByURL(string URL, bool mustLoop)
    {
        if (m_musicStream is not null)
        {
            m_musicStream.Loop = mustLoop;
        }
        // Lowered before the routine starts, so that a caller polling isMusicLoaded does not take
        // the previous track's result for this one.
        m_isMusicLoaded = false;
        StartRoutine(LoadAndPlay(URL, m_musicStream, isMusic: true));
    }

    public bool isMusicLoaded() => m_isMusicLoaded;

    public void StopMusic() => m_musicStream?.Stop();

    public void FadeOutMusic(float timeToFadeOut) => StartRoutine(FadeOutMusicCoroutine(timeToFadeOut));

    public IEnumerator FadeOutMusicCoroutine(float timeToFadeOut)
    {
        if (m_musicStream is null)
        {
            yield break;
        }
        // The starting volume sets the slope, so the fade lasts timeToFadeOut whatever the volume.
        // From 0.8 over 2 seconds, a frame of 0.5 seconds takes off 0.5 * 0.8 / 2 = 0.2, reaching
        // silence after four such frames. A time of zero or less skips the loop and stops the
        // music at once.
        var start = m_musicStream.Volume;
        while (m_musicStream.Volume > 0f && timeToFadeOut > 0f)
        {
            m_musicStream.Volume = MathF.Max(0f, m_musicStream.Volume - Clock.DeltaTime * start / timeToFadeOut);
            yield return null;
        }
        m_musicStream.Stop();
        // Restored once the stream is stopped; PlayMusicByURL sets no volume, so the next track
        // would otherwise start silent.
        m_musicStream.Volume = start;
    }

    public void Mute(bool mustMute)
    {
        if (m_musicStream is not null)
        {
            m_musicStream.Mute = mustMute;
        }
    }

    public void PlaySoundByURL(string URL)
    {
        if (m_soundStream is not null)
        {
            m_soundStream.Loop = false;
        }
        StartRoutine(LoadAndPlay(URL, m_soundStream, isMusic: false));
    }

    public void StopSound() => m_soundStream?.Stop();

    private IEnumerator LoadAndPlay(string url, AudioSource? stream, bool isMusic)
    {
        GenericLog.Log("loading " + url);
        var load = AudioClipLoad.FromFile(url);
        while (!load.IsDone)
        {
            yield return null;
        }
        if (load.Clip is { } clip && stream is not null)
        {
            GenericLog.Log("done loading");
            stream.Clip = clip;
            stream.Play();
        }
        else
        {
            // A sound that cannot be read must not hold the room build for ever.
            GenericLog.Log("WARNING: cannot play " + url + ": " + load.Error);
        }
        // The flag means that loading has ended, not that music is playing: it is raised after a
        // failed load or without a stream too.
        if (isMusic)
        {
            m_isMusicLoaded = true;
        }
    }
}
