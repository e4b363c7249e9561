namespace Zelkon.Loading.Json;

/// <summary>A sound of the game's sound folder; "" names no sound.</summary>
public class Sound
{
    public string Path = "";

    /// <summary>What the sound says, for a player who can't hear it; "" for none.</summary>
    public string Caption = "";
    public float Range;
    public float Volume;
    public bool Repeat;
}
