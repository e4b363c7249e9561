namespace DemoGen.Game;

/// <summary>What a transition starts from.</summary>
public enum TransitionSource
{
    /// <summary>A room, through a riddle.</summary>
    Scene,

    /// <summary>A still object that the player clicks.</summary>
    Object,

    /// <summary>A click area.</summary>
    ClickArea,
}

/// <summary>A move from a room (or from something in it) to another room, with its conditions and
/// the events it adds and removes. <see cref="From"/> and <see cref="To"/> are element paths.</summary>
public sealed class DemoTransition
{
    public required TransitionSource Source { get; init; }
    public required string From { get; init; }
    public required string To { get; init; }
    public DemoRiddle? Riddle { get; init; }
    public bool Fade { get; init; } = true;
    public bool Unique { get; init; }
    public DemoSound Sound { get; init; } = DemoSound.NONE;
    public IReadOnlyList<string> Required { get; init; } = [];
    public IReadOnlyList<string> ToAdd { get; init; } = [];
    public IReadOnlyList<string> ToRemove { get; init; } = [];
}
