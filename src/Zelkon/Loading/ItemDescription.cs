/*
 * Carries the data of one object or jigsaw piece image in mutable fields, and renders it as text
 * whose heading depends on the piece flag and the stop frames.
 */
using System.Globalization;
using System.Text;

namespace Zelkon.Loading;

/// <summary>An object or jigsaw piece image of the diagram.</summary>
public class ItemDescription
{
    public bool isPuzzlePiece = false;
    public string imageURL = "";
    public string soundName = "";
    public string description = "";
    public string alt = "";
    public BoundingBox absoluteBB = new();
    public BoundingBox relativeBB = new();
    public string includingRoomID = "";
    public List<int> stopFrames = new();
    public List<int> solutionFrames = new();

    public override string ToString()
    {
        var text = new StringBuilder();
        // The order decides the heading: a puzzle piece is reported as such even if it has stop
        // frames, and solution frames are printed only when at least one stop frame exists.
        if (isPuzzlePiece)
        {
            text.Append("*** PUZZLE ***\n");
        }
        else if (stopFrames.Count > 0)
        {
            // Each frame is followed by a space, so stop frames 1 and 3 with solution frame 3 give
            // "[ 1 3 ] [ 3 ]"; without solution frames the second pair is "[ ]".
            text.Append("*** STATES ITEM *** [ ");
            foreach (var frame in stopFrames)
            {
                text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ');
            }
            text.Append("] [ ");
            foreach (var frame in solutionFrames)
            {
                text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ');
            }
            text.Append("]\n");
        }
        else
        {
            text.Append("*** ITEM ***\n");
        }
        text.Append("Image URL: ").Append(imageURL).Append('\n');
        text.Append("Sound Name: ").Append(soundName).Append('\n');
        text.Append("Description: ").Append(description).Append('\n');
        text.Append("Absolute BB: ").Append(absoluteBB).Append('\n');
        text.Append("Relative BB: ").Append(relativeBB).Append('\n');
        text.Append("In room: ").Append(includingRoomID).Append('\n');
        return text.ToString();
    }
}
