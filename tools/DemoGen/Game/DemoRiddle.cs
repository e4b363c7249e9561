namespace DemoGen.Game;

/// <summary>What the player must solve to go from one room to another without clicking an area.</summary>
public abstract record DemoRiddle;

/// <summary>A typed answer: the expected one, further accepted ones, and the help after a wrong one.
/// A password riddle masks what is typed.</summary>
public sealed record TextRiddle(string Question, string Expected, IReadOnlyList<string> FuzzyMatches, string IfWrong,
    bool Password, string IfCorrect = "") : DemoRiddle;

/// <summary>The room's animated objects brought to their solution frames.</summary>
public sealed record GifRiddle : DemoRiddle;

/// <summary>The room's jigsaw pieces put back together.</summary>
public sealed record PuzzleRiddle : DemoRiddle;
