namespace Zelkon.Loading;

/// <summary>A diary page that a room hands to the diary.</summary>
public class DiaryDescription
{
    public string diaryItemName = "";
    public bool mustBeHighlighted = false;

    public override string ToString()
    {
        return "*** DIARY ***\n"
            + "Diary: " + diaryItemName + "\n"
            + "Must be highlighted: " + mustBeHighlighted + "\n";
    }
}
