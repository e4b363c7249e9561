namespace ZelkonEngine.UI;

/// <summary>
/// A timed animation: tracks that all run from their start to their end over the duration, once
/// or in a loop. A clip of duration 0 jumps to its end.
/// </summary>
public sealed class AnimationClip(string name, float duration, bool loop = false)
{
    public string Name { get; } = name;

    public float Duration { get; } = Math.Max(0f, duration);

    public bool Loop { get; } = loop;

    public List<AnimationTrack> Tracks { get; } = [];

    /// <summary>Adds tracks; returns the clip, so a scene writes a clip in one expression.</summary>
    public AnimationClip Add(params AnimationTrack[] tracks)
    {
        Tracks.AddRange(tracks);
        return this;
    }
}
