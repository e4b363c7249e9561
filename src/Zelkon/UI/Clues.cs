namespace Zelkon.UI;

/// <summary>One set of clues of the clue panel, under its key, with how many are revealed and which one is shown.</summary>
public class Clues
{
    public string key;
    public List<string> clues;
    public int maxClueIndex;
    public int currentClueIndex;

    public Clues(string key, List<string> clues)
    {
        this.key = key;
        this.clues = clues;
    }
}
