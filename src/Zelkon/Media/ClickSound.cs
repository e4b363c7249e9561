using ZelkonEngine.Audio;

namespace Zelkon.Media;

/// <summary>Plays a sound on the sound stream when its object is pressed.</summary>
public class ClickSound : Component
{
    public AudioClip? m_soundToPlay;

    public override void OnPointerDown() => AudioManager.instance?.PlaySound(m_soundToPlay, 1f, 1f);
}
