using System.Collections;
using ZelkonEngine.Audio;

namespace Zelkon.Audio;

/// <summary>
/// The application's sound desk: a music stream, a stream for one-shot sounds and a secondary one
/// for the typewriter's keys, so that typing never cuts a sound off. Music and transition sounds
/// are loaded from the game folder by path. One manager lives for the whole run, so a fade-out
/// started on the game screen goes on in the next scene.
/// </summary>
public class AudioManager : SingleInstance<AudioManager>
{
    public AudioSource? m_soundStream;
    public AudioSource? m_musicStream;
    public AudioSource? m_secondarySoundStream;
    private bool m_isMusicLoaded;

    public const string MUSIC_STREAM = "music";
    public const string SOUND_STREAM = "sound";
    public const string OBJECT_STREAM = "object";

    /// <summary>A sound of the game folder starts playing, with its stream and its caption.</summary>
    public event Action<SoundStart>? SoundStarted;

    protected override void AwakeAsInstance() => SceneObject.DontDestroyOnLoad(SceneObject);

    /// <summary>Tells the listeners that a sound started; the objects' launchers report theirs here too.</summary>
    public void ReportSoundStarted(SoundStart sound) => SoundStarted?.Invoke(sound);

    public void PlaySound(AudioClip? soundClipToPlay, float volume, float pitch) =>
        Play(m_soundStream, soundClipToPlay, volume, pitch);

    public void PlaySoundAsSecondaryStream(AudioClip? soundClipToPlay, float volume, float pitch) =>
        Play(m_secondarySoundStream, soundClipToPlay, volume, pitch);

    /// <param name="caption">What the music says, for the captions; "" for nothing.</param>
    public void PlayMusicByURL(string URL, bool mustLoop, string caption = "")
    {
        if (m_musicStream is null)
        {
            // Nothing will ever play: the room build waiting for the music must not wait for ever.
            GenericLog.Log("WARNING no music stream to play " + URL);
            m_isMusicLoaded = true;
            return;
        }
        m_musicStream.Loop = mustLoop;
        StartRoutine(LoadMusic(URL, caption));
    }

    public bool IsMusicLoaded() => m_isMusicLoaded;

    public void StopMusic() => m_musicStream?.Stop();

    public void FadeOutMusic(float timeToFadeOut) => StartRoutine(FadeOutMusicCoroutine(timeToFadeOut));

    /// <summary>Silences the music only; it keeps running, so unmuting resumes it where it is.</summary>
    public void Mute(bool mustMute)
    {
        if (m_musicStream is not null)
        {
            m_musicStream.Mute = mustMute;
        }
    }

    /// <summary>Loads and plays a one-shot sound; the stream keeps its volume and pitch.</summary>
    /// <param name="caption">What the sound says, for the captions; "" for nothing.</param>
    public void PlaySoundByURL(string URL, string caption = "")
    {
        if (m_soundStream is null)
        {
            GenericLog.Log("WARNING no sound stream to play " + URL);
            return;
        }
        m_soundStream.Loop = false;
        StartRoutine(LoadSound(URL, caption));
    }

    public void StopSound() => m_soundStream?.Stop();

    /// <summary>
    /// Lowers the music to silence over about the given time (in game time), then stops it and
    /// puts its volume back, so the next music plays at the old volume.
    /// </summary>
    public IEnumerator FadeOutMusicCoroutine(float timeToFadeOut)
    {
        var stream = m_musicStream;
        if (stream is null)
        {
            yield break;
        }
        var startVolume = stream.Volume;
        while (stream.Volume > 0f)
        {
            // A fade time of 0 (or less) would divide by zero: it silences at once.
            stream.Volume = timeToFadeOut > 0f
                ? stream.Volume - Clock.DeltaTime * startVolume / timeToFadeOut
                : 0f;
            yield return null;
        }
        stream.Stop();
        stream.Volume = startVolume;
    }

    private IEnumerator LoadMusic(string url, string caption)
    {
        m_isMusicLoaded = false;
        var stream = m_musicStream!;
        AudioClip? clip = null;
        yield return Load(url, c => clip = c);
        if (clip is null)
        {
            // The room build waits for the music: a file that can't be played must not hold it
            // for ever. The music of the room that was left stops rather than play on here.
            stream.Stop();
            m_isMusicLoaded = true;
            yield break;
        }
        stream.Clip = clip;
        stream.Play();
        ReportSoundStarted(new SoundStart(url, MUSIC_STREAM, caption, clip.Length));
        m_isMusicLoaded = true;
    }

    private IEnumerator LoadSound(string url, string caption)
    {
        var stream = m_soundStream!;
        AudioClip? clip = null;
        yield return Load(url, c => clip = c);
        if (clip is not null)
        {
            stream.Clip = clip;
            stream.Play();
            ReportSoundStarted(new SoundStart(url, SOUND_STREAM, caption, clip.Length));
        }
    }

    /// <summary>
    /// Reads a sound file and decodes it, testing once per frame from this frame on. A file that
    /// can't be read or is no sound ends the load with a warning and no clip. The streams also
    /// say when a clip is ready ("done loading"); the launchers do not.
    /// </summary>
    internal static IEnumerator Load(string url, Action<AudioClip?> done, bool logDone = true)
    {
        var load = AsyncLoad.Load(url);
        while (!load.IsDone)
        {
            yield return null;
        }
        GenericLog.Log("loading " + url);
        if (load.Error is not null || load.Bytes is null)
        {
            GenericLog.Log("WARNING sound could not be loaded: " + url + " (" + load.Error + ")");
            done(null);
            yield break;
        }
        var decode = AudioClipLoad.FromBytes(load.Bytes, Path.GetFileNameWithoutExtension(url));
        while (!decode.IsDone)
        {
            yield return null;
        }
        if (decode.Clip is null)
        {
            GenericLog.Log("WARNING not a sound that can be played: " + url + (decode.Refusal == "" ? "" : " (" + decode.Refusal + ")"));
            done(null);
            yield break;
        }
        if (decode.Clip.Damage is { } damage)
        {
            GenericLog.Log("WARNING the sound file is damaged and plays as far as it can: " + url + " (" + damage + ")");
        }
        if (logDone)
        {
            GenericLog.Log("done loading");
        }
        done(decode.Clip);
    }

    private static void Play(AudioSource? stream, AudioClip? clip, float volume, float pitch)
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
}
