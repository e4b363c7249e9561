namespace DemoGen.Game;

/// <summary>A set of timed hints that a room hands to the clue panel.</summary>
public sealed record ClueSet(string Key, IReadOnlyList<string> Clues);
