using ZelkonEngine;
using ZelkonEngine.Audio;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The sound desk of the application: the audio manager on a root object of its own (it outlives
/// every scene, so it can't hang under a scene's objects) with its three streams as children.
/// </summary>
public static class AudioSceneBuilder
{
    public const float MUSIC_VOLUME = 0.6f;
    public const float SOUND_VOLUME = 1f;
    public const float SECONDARY_SOUND_VOLUME = 0.5f;
    public const float SPEECH_VOLUME = 1f;

    /// <summary>
    /// Creates the manager and its streams, or gives the live one when an earlier scene made it
    /// (the new object then removes itself at the end of the frame).
    /// </summary>
    public static AudioManager Build()
    {
        var root = new SceneObject("AudioManager");
        var music = AddStream(root, "MusicStream", MUSIC_VOLUME, loop: true);
        var sound = AddStream(root, "SoundStream", SOUND_VOLUME, loop: false);
        var secondary = AddStream(root, "SecondarySoundStream", SECONDARY_SOUND_VOLUME, loop: false);
        var speech = AddStream(root, "SpeechStream", SPEECH_VOLUME, loop: false);
        var manager = root.AddComponent<AudioManager>();
        music.IsMusic = true;
        manager.m_musicStream = music;
        manager.m_soundStream = sound;
        manager.m_secondarySoundStream = secondary;
        // The voice is a sound: the sound volume applies to it.
        root.AddComponent<ReadAloud>().m_speechStream = speech;
        return AudioManager.instance ?? manager;
    }

    /// <summary>
    /// Gives an object (a room object or click text template) its own audio source and the sound
    /// launcher that loads into it; the source comes first, since the launcher takes it on creation.
    /// </summary>
    public static SoundLauncher AddSoundLauncher(SceneObject target, float volume = SOUND_VOLUME)
    {
        var source = target.GetComponent<AudioSource>() ?? target.AddComponent<AudioSource>();
        source.Volume = volume;
        return target.GetComponent<SoundLauncher>() ?? target.AddComponent<SoundLauncher>();
    }

    /// <summary>An audio source on a new child of <paramref name="root"/>, at the given volume.</summary>
    internal static AudioSource AddStream(SceneObject root, string name, float volume, bool loop)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(root.Transform);
        var source = child.AddComponent<AudioSource>();
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
