using System.Collections;
using ZelkonEngine.Audio;

namespace Zelkon.Audio;

/// <summary>
/// Loads one sound file into its object's own audio source (a room object's ambience, a click
/// text's sound) and plays it once it is ready: at once, or when asked.
/// </summary>
public class SoundLauncher : Component
{
    private AudioSource? m_soundStream;
    private bool m_soundIsReadyToPlay;
    private string m_loadedPath = "";
    private string m_caption = "";

    public override void Awake() => m_soundStream = GetComponent<AudioSource>();

    /// <param name="caption">What the sound says, for the captions; "" for nothing.</param>
    public void LoadSoundByURL(string URL, bool loop, string caption = "")
    {
        m_soundIsReadyToPlay = false;
        m_caption = caption;
        if (m_soundStream is null)
        {
            return;
        }
        m_soundStream.Loop = loop;
        StartRoutine(LoadSound(URL));
    }

    public bool IsSoundReadyToPlay() => m_soundIsReadyToPlay;

    public void PlayLoadedSound()
    {
        if (m_soundIsReadyToPlay)
        {
            Play();
        }
    }

    public void PlayLoadedSoundWhenReady() => StartRoutine(PlayWhenReady());

    public void StopSound() => m_soundStream?.Stop();

    private IEnumerator LoadSound(string url)
    {
        AudioClip? clip = null;
        yield return AudioManager.Load(url, c => clip = c, logDone: false);
        if (clip is not null && m_soundStream is not null)
        {
            m_soundStream.Clip = clip;
            m_loadedPath = url;
            m_soundIsReadyToPlay = true;
        }
    }

    private IEnumerator PlayWhenReady()
    {
        while (!m_soundIsReadyToPlay)
        {
            yield return null;
        }
        Play();
    }

    private void Play()
    {
        if (m_soundStream is null)
        {
            return;
        }
        m_soundStream.Play();
        AudioManager.instance?.ReportSoundStarted(
            new SoundStart(m_loadedPath, AudioManager.OBJECT_STREAM, m_caption, m_soundStream.Clip?.Length ?? 0f));
    }
}
