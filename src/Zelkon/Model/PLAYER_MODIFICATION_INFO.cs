namespace Zelkon.Model;

/// <summary>What the rules tell the screen about the player.</summary>
public enum PLAYER_MODIFICATION_INFO
{
    /// <summary>The room in which the player stands has changed.</summary>
    PLAYER_MOVED = 0,
}
