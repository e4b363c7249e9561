/*
 * Carries one link between two ids, with its sounds, question, answers and flags, as mutable
 * fields, and prints them as text. The flags are independent here: setting one changes no other
 * field.
 */
using System.Text;

namespace Zelkon.Loading;

/// <summary>A line of the diagram, and after linking also a back area's record.</summary>
public class TransitionDescription
{
    public bool isBackTransition = false;
    public bool isAObjectStateTransition = false;
    public bool isAPuzzleTransition = false;
    public string fromID = "";
    public string toID = "";
    public List<string> soundNames = new();
    /// <summary>
    /// Null means no box is set; ToString then leaves out its line.
    /// </summary>
    public BoundingBox? outgoingBoundingBox = null;
    public string question = "?";
    public List<string> solutions = new();
    /// <summary>
    /// Ordinal keys keep "Key" and "key" as two entries, and enumeration follows the dictionary's
    /// own order, so newly added answers print last.
    /// </summary>
    public OrderedDictionary<string, string> wrongAnswersToHelp = new(StringComparer.Ordinal);
    public bool isPassword = false;
    public bool isImmediateTransition = false;
    public bool isUniqueTransition = false;

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(isAObjectStateTransition ? "*** OBJECT STATE TRANSITION ***\n" : "*** TRANSITION ***\n");
        // A back transition prints BACK whatever toID holds: fromID "A" gives "A-->BACK", while a
        // plain one with toID "B" gives "A-->B".
        if (isBackTransition)
        {
            text.Append(fromID).Append("-->BACK\n");
        }
        else
        {
            text.Append(fromID).Append("-->").Append(toID).Append('\n');
        }
        foreach (var sound in soundNames)
        {
            text.Append("Sound: ").Append(sound).Append('\n');
        }
        if (outgoingBoundingBox is not null)
        {
            text.Append("->").Append(outgoingBoundingBox).Append('\n');
        }
        // Printed for every transition, so one whose question was never set shows "?".
        text.Append("Question: ").Append(question).Append('\n');
        foreach (var solution in solutions)
        {
            text.Append("Solution: ").Append(solution).Append('\n');
        }
        text.Append("Is Password ").Append(isPassword).Append('\n');
        foreach (var pair in wrongAnswersToHelp)
        {
            text.Append("Wrong Answer: ").Append(pair.Key).Append(" // ").Append(pair.Value).Append('\n');
        }
        text.Append("Is Immediate: ").Append(isImmediateTransition).Append('\n');
        text.Append("Is Unique: ").Append(isUniqueTransition).Append('\n');
        return text.ToString();
    }
}
