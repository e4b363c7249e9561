namespace Zelkon.Loading;

/// <summary>An information text: a room's description, a riddle's question or an object's text.</summary>
public class InformationDescription
{
    public string information = "";
    public bool mustRemain = false;

    public override string ToString()
    {
        return "*** INFORMATION ***\n"
            + "Information: " + information + "\n"
            + "Must remain: " + mustRemain + "\n";
    }
}
