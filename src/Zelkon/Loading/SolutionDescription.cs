using System.Text;

namespace Zelkon.Loading;

/// <summary>The expected answers of a riddle, one per line of the shape's text.</summary>
public class SolutionDescription
{
    public List<string> expectedInputs = new();
    public bool isPassword = false;

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("*** INPUT SOLUTION ***\n");
        text.Append("is password ?").Append(isPassword).Append(" \n");
        foreach (var input in expectedInputs)
        {
            text.Append("Expected input: ").Append(input).Append('\n');
        }
        return text.ToString();
    }
}
