namespace DemoGen.Game;

/// <summary>A sound of the game folder's Sounds/ folder, with the loop flag of an ambience.</summary>
public sealed record DemoSound(string File, bool Loop = false)
{
    public static readonly DemoSound NONE = new("");
}
