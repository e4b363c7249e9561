using System.Text;

namespace Zelkon.Loading;

/// <summary>Foreseen wrong answers of a riddle, each with the help text shown for it.</summary>
public class WrongAnswersDescription
{
    public OrderedDictionary<string, string> wrongAnswersToHelp = new(StringComparer.Ordinal);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("*** WRONG ANSWER ***\n");
        foreach (var pair in wrongAnswersToHelp)
        {
            text.Append("Wrong Answer: ").Append(pair.Key).Append(" // ").Append(pair.Value).Append('\n');
        }
        return text.ToString();
    }
}
