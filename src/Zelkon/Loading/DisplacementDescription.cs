namespace Zelkon.Loading;

/// <summary>A displacement area of the diagram: a click area or, when linked to nothing, a back area.</summary>
public class DisplacementDescription
{
    public string roomFromID = "";
    public string roomToID = "";
    public BoundingBox bb = new();

    public override string ToString()
    {
        return "*** DISPLACEMENT ***\n"
            + "Room from: " + roomFromID + "\n"
            + "Room to: " + roomToID + "\n"
            + "BB: " + bb + "\n";
    }
}
