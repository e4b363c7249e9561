using ZelkonEngine.Audio;

namespace Zelkon.Media;

/// <summary>Plays a sound on the sound stream when its object is pressed.</summary>
// The scene data knows this behaviour by its lower-case name.
#pragma warning disable CS8981
public class clic : Component
#pragma warning restore CS8981
{
    public AudioClip? m_soundToPlay;

    public override void OnPointerDown() => AudioManager.instance?.PlaySound(m_soundToPlay, 1f, 1f);
}
