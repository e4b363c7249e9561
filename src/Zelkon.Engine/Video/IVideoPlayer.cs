using ZelkonEngine.UI;

namespace ZelkonEngine.Video;

/// <summary>
/// Plays one video file on a scene object: prepare, play, pause, stop, an end-of-video event and a
/// texture that holds the frame of the current time. Time runs on game time while playing. Every
/// event is raised on the main thread, from the player's own update.
/// </summary>
public interface IVideoPlayer
{
    /// <summary>The file (a path or a file: URL). Changing it stops what was playing.</summary>
    string Url { get; set; }

    /// <summary>The image the frames are shown on, when the scene gives one.</summary>
    UIImage? TargetImage { get; set; }

    /// <summary>True once the first frame is decoded and the video can start without waiting.</summary>
    bool IsPrepared { get; }

    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Why the video cannot play (missing file, no decoder, broken data); null while all is well.</summary>
    string? Error { get; }

    /// <summary>Position in seconds.</summary>
    double Time { get; }

    /// <summary>Duration in seconds; 0 while it is not known.</summary>
    double Length { get; }

    /// <summary>The frame of the current time; null until the video is prepared.</summary>
    Texture? Texture { get; }

    /// <summary>Starts preparing; nothing when already prepared or preparing.</summary>
    void Prepare();

    /// <summary>Plays from the current position, preparing first when needed; resumes a paused video.</summary>
    void Play();

    /// <summary>Holds the current frame and sound; Play resumes.</summary>
    void Pause();

    /// <summary>Ends playback and frees the decoder; the next Play starts from the beginning.</summary>
    void Stop();

    /// <summary>Raised once when the video reaches its end.</summary>
    event Action<IVideoPlayer>? EndReached;

    /// <summary>Raised once when the video cannot be played, with the reason.</summary>
    event Action<IVideoPlayer, string>? ErrorReceived;
}
