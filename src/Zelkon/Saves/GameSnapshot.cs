namespace Zelkon.Saves;

/// <summary>
/// The state of a game in play, as a save file holds it. Every element is named by what the
/// author called it (scene Paths, diagram ids), so that a snapshot still fits an edited game.
/// </summary>
public sealed class GameSnapshot
{
    public const int CURRENT_VERSION = 1;

    public int Version { get; set; } = CURRENT_VERSION;

    /// <summary>The room the player stands in.</summary>
    public string Room { get; set; } = "";

    public List<string> Events { get; set; } = [];

    /// <summary>The rooms left by clicking, the oldest first.</summary>
    public List<string> Pile { get; set; } = [];

    /// <summary>Transitions that have fired: their events are spent, and unique ones carry the player on.</summary>
    public List<string> FiredTransitions { get; set; } = [];

    /// <summary>Rooms whose description, shown once, has been shown.</summary>
    public List<string> DescriptionsShown { get; set; } = [];

    /// <summary>Rooms that have handed their clue sets to the clue panel.</summary>
    public List<string> CluesHandedOut { get; set; } = [];

    /// <summary>Rooms whose diary page is in the diary, in the order the pages were added.</summary>
    public List<string> DiaryPages { get; set; } = [];

    /// <summary>The frame each animated object starts on (from 1), by object name.</summary>
    public Dictionary<string, int> StartFrames { get; set; } = [];

    /// <summary>Where jigsaw pieces lie, by object name, in units of the room image's size.</summary>
    public Dictionary<string, PiecePlace> Pieces { get; set; } = [];

    /// <summary>The clue panel's sets, the one in play first.</summary>
    public List<ClueSetState> Clues { get; set; } = [];

    /// <summary>Seconds the clue timer has run towards the next clue.</summary>
    public float ClueTimer { get; set; }

    /// <summary>A clue has been revealed that the player has not opened the panel to see yet.</summary>
    public bool NewClueUnseen { get; set; }
}

/// <summary>A jigsaw piece's place relative to the room image's size.</summary>
public sealed class PiecePlace
{
    public float X { get; set; }

    public float Y { get; set; }
}

/// <summary>A set of the clue panel: its texts, how many are revealed and which one is shown.</summary>
public sealed class ClueSetState
{
    public string Key { get; set; } = "";

    public List<string> Texts { get; set; } = [];

    public int Revealed { get; set; }

    public int Shown { get; set; }
}
