namespace ZelkonEngine.UI;

/// <summary>Anything else a scene animates: called with the target and the eased progress from 0 to 1.</summary>
public sealed class CustomTrack(Action<SceneObject, float> apply) : AnimationTrack
{
    protected override Action<float>? Bind(SceneObject target) => t => apply(target, t);
}
