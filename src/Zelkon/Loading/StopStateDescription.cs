using System.Globalization;

namespace Zelkon.Loading;

/// <summary>A frame at which an animated object stops; a solution frame too when set in bold.</summary>
public class StopStateDescription
{
    public int stopFrameValue = 0;
    public bool isSolutionState = false;

    public override string ToString()
    {
        return "*** STOP STATE ***\n"
            + "Stop frame value: " + stopFrameValue.ToString(CultureInfo.InvariantCulture) + "\n"
            + "Is solution state ? " + isSolutionState + "\n";
    }
}
