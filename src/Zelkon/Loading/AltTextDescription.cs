namespace Zelkon.Loading;

/// <summary>An alternative text: what a room's or an object's picture shows, in words, for a player who can't see it.</summary>
public class AltTextDescription
{
    public string text = "";

    public override string ToString() => "*** ALTERNATIVE TEXT ***\n" + "Text: " + text + "\n";
}
