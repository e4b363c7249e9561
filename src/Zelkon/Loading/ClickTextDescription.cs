/*
 * Holds one click text or link box as plain mutable fields, which start empty rather than null,
 * and renders them as a labelled multi-line text block.
 */
using System.Text;

namespace Zelkon.Loading;

/// <summary>A click text (or link) box of the diagram.</summary>
public class ClickTextDescription
{
    public string soundName = "";
    public string text = "";
    public bool isURL = false;
    public BoundingBox absoluteBB = new();
    public BoundingBox relativeBB = new();
    public string includingRoomID = "";

    /// <summary>
    /// The boxes print through their own ToString, the flag as "True" or "False"; a null string
    /// would leave its label with nothing after it.
    /// </summary>
    public override string ToString()
    {
        var result = new StringBuilder();
        result.Append("*** CLICK TEXT ***\n");
        result.Append("Sound Name: ").Append(soundName).Append('\n');
        result.Append("Text: ").Append(text).Append('\n');
        result.Append("Is URL ? ").Append(isURL).Append('\n');
        result.Append("Absolute BB: ").Append(absoluteBB).Append('\n');
        result.Append("Relative BB: ").Append(relativeBB).Append('\n');
        result.Append("In room: ").Append(includingRoomID).Append('\n');
        return result.ToString();
    }
}
