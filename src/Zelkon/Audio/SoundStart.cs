namespace Zelkon.Audio;

/// <summary>A sound of the game folder that starts playing.</summary>
/// <param name="Path">The file's path.</param>
/// <param name="Stream">The stream it plays on: <see cref="AudioManager.MUSIC_STREAM"/>, <see cref="AudioManager.SOUND_STREAM"/> or <see cref="AudioManager.OBJECT_STREAM"/>.</param>
/// <param name="Caption">What the game says the sound says; "" when it gives nothing.</param>
/// <param name="Length">The sound's length in seconds, once through.</param>
public readonly record struct SoundStart(string Path, string Stream, string Caption, float Length);
