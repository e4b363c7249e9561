namespace ZelkonEngine.UI;

/// <summary>A state of an animator: the clip it plays (none for a state that only waits) and its speed.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    public float Speed { get; set; } = 1f;
}
