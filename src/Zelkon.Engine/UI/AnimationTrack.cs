namespace ZelkonEngine.UI;

/// <summary>
/// One tweened value of an animation clip, on the animator's object or on a descendant found by
/// its path of names ("Panel/Title"). A track without a start value starts from the value the
/// target has when the state is entered, so an animation interrupted half-way goes on smoothly.
/// </summary>
public abstract class AnimationTrack
{
    /// <summary>Path of child names from the animator's object; empty for the object itself.</summary>
    public string TargetPath { get; init; } = "";

    public Ease Ease { get; init; } = Ease.Linear;

    /// <summary>Captures the start value on the target and returns what applies the track at a progress from 0 to 1.</summary>
    internal Action<float>? Begin(SceneObject owner)
    {
        var target = FindTarget(owner, TargetPath);
        if (target is null)
        {
            return null;
        }
        var apply = Bind(target);
        return apply is null ? null : t => apply(EaseCurve.Apply(Ease, t));
    }

    /// <summary>Finds what the track moves on the target and captures its start value; null when the target lacks it.</summary>
    protected abstract Action<float>? Bind(SceneObject target);

    internal static SceneObject? FindTarget(SceneObject owner, string path)
    {
        var current = owner;
        if (string.IsNullOrEmpty(path))
        {
            return current;
        }
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }
}
