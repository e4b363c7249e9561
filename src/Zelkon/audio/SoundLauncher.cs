/*
 * Loads a sound file into the audio source found on the same object and keeps a ready flag that
 * gates playback. LoadSoundByURL starts the load, after which a caller either polls the flag and
 * plays, or leaves a routine waiting for it.
 */
using System.Collections;
using ZelkonEngine.Audio;

namespace Zelkon;

/// <summary>Loads one sound file into the object's own audio source and plays it when asked or when ready.</summary>
public class SoundLauncher : Component
{
    private AudioSource? m_soundStream;
    private bool m_soundIsReadyToPlay;

    public override void Awake() => m_soundStream = SceneObject.GetComponent<AudioSource>();

    public void LoadSoundByURL(string URL, bool loop)
    {
        // Lowered even when there is no audio source, so an earlier sound no longer counts as
        // ready once a new load is asked for.
        m_soundIsReadyToPlay = false;
        if (m_soundStream is null)
        {
            return;
        }
        m_soundStream.Loop = loop;
        StartRoutine(LoadSound(URL));
    }

    private IEnumerator LoadSound(string url)
    {
        var load = AudioClipLoad.FromFile(url);
        while (!load.IsDone)
        {
            yield return null;
        }
        GenericLog.Log("loading " + url);
        // A load that yields no clip leaves the flag down, so PlayLoadedSound stays silent.
        if (load.Clip is { } clip && m_soundStream is not null)
        {
            m_soundStream.Clip = clip;
            m_soundIsReadyToPlay = true;
        }
    }

    public bool IsSoundReadyToPlay() => m_soundIsReadyToPlay;

    public void PlayLoadedSound()
    {
        if (m_soundIsReadyToPlay)
        {
            m_soundStream?.Play();
        }
    }

    public void PlayLoadedSoundWhenReady() => StartRoutine(PlayWhenReady());

    private IEnumerator PlayWhenReady()
    {
        // Tests the flag once a frame, and plays without waiting when it is already up.
        while (!m_soundIsReadyToPlay)
        {
            yield return null;
        }
        m_soundStream?.Play();
    }

    public void StopSound() => m_soundStream?.Stop();
}
