namespace Zelkon.Model;

/// <summary>A set of clue texts that a room hands to the clue panel, under its key.</summary>
public class RoomClue
{
    public string key;
    public List<string> clues;

    public RoomClue(string key, List<string> clues)
    {
        this.key = key;
        this.clues = clues;
    }
}
