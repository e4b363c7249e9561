namespace ZelkonEngine.UI;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and,
/// with an exit time, once the current state's clip has played to its end.
/// </summary>
public sealed class AnimatorTransition(string? from, string to, IReadOnlyList<AnimatorCondition> conditions)
{
    /// <summary>The state it leaves; null for any state.</summary>
    public string? From { get; } = from;

    public string To { get; } = to;

    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    /// <summary>Waits for the current clip to reach its end before the transition can be taken.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>For a transition from any state: may it restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }
}
