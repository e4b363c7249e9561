namespace DemoGen.Game;

/// <summary>A sound of the game folder's Sounds/ folder, with the loop flag of an ambience and its
/// caption: what the sound says, for a player who can't hear it.</summary>
public sealed record DemoSound(string File, bool Loop = false, string Caption = "")
{
    public static readonly DemoSound NONE = new("");
}
