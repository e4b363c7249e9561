/*
 * Holds what is known of one room as plain mutable fields, to be filled in steps, and turns them
 * into a readable text dump. Nothing here checks the values; the strings and lists start empty
 * rather than null, so a fresh instance can be printed at once.
 */
using System.Text;

namespace Zelkon.Loading;

/// <summary>A room image of the diagram, as read, then completed by inclusion and linking.</summary>
public class RoomDescription
{
    public string backgroundImageURL = "";
    public string backgroundMusicName = "";
    public bool backgroundMusicMustLoop = true;
    public string description = "";
    public bool descriptionMustBeRepeated = false;
    public string alt = "";
    public string diaryItem = "";
    public bool newDiaryItemMustBeHighlighted = false;
    /// <summary>
    /// Holds ids, not the items themselves; ToString prints one line for each, in list order.
    /// </summary>
    public List<string> includedItems = new();
    public List<string> includedClickText = new();
    public BoundingBox bb = new();

    /// <summary>
    /// Leaves out alt and newDiaryItemMustBeHighlighted, so two rooms that differ only in these
    /// give the same text.
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("*** ROOM ***\n");
        text.Append("Background Image URL: ").Append(backgroundImageURL).Append('\n');
        text.Append("Background Music Name: ").Append(backgroundMusicName).Append('\n');
        text.Append("Background Music Must Loop: ").Append(backgroundMusicMustLoop).Append('\n');
        text.Append("Description: ").Append(description).Append('\n');
        text.Append("Description repeated: ").Append(descriptionMustBeRepeated).Append('\n');
        text.Append("Diary Item: ").Append(diaryItem).Append('\n');
        text.Append("BB: ").Append(bb).Append('\n');
        foreach (var id in includedItems)
        {
            text.Append("Included item: ").Append(id).Append('\n');
        }
        foreach (var id in includedClickText)
        {
            text.Append("Included click text: ").Append(id).Append('\n');
        }
        return text.ToString();
    }
}
