namespace ZelkonEngine.Audio;

/// <summary>The kinds of sound file a clip is decoded from.</summary>
public enum AudioFileFormat
{
    Unknown,
    Wav,
    Ogg,
    Mp3,
}
