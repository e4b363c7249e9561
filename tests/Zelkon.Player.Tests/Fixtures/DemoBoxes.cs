using DemoGen.Game;

namespace Zelkon.Player.Tests.Fixtures;

/// <summary>
/// The demo's click boxes (top-left corner and size) in the fractions its game file gives them,
/// taken from the generator's layout so that a moved door moves its tests' clicks with it.
/// </summary>
public static class DemoBoxes
{
    public static readonly (float X, float Y, float W, float H) BACK_STRIP = Of(DemoLayout.BACK_STRIP);
    public static readonly (float X, float Y, float W, float H) HALL_DOOR = Of(DemoLayout.HALL_DOOR);
    public static readonly (float X, float Y, float W, float H) HALL_STAIRS = Of(DemoLayout.HALL_STAIRS);
    public static readonly (float X, float Y, float W, float H) LIBRARY_LECTERN = Of(DemoLayout.LIBRARY_LECTERN);
    public static readonly (float X, float Y, float W, float H) LIBRARY_LADDER = Of(DemoLayout.LIBRARY_LADDER);
    public static readonly (float X, float Y, float W, float H) STUDY_TABLE = Of(DemoLayout.STUDY_TABLE);
    public static readonly (float X, float Y, float W, float H) STUDY_SAFE = Of(DemoLayout.STUDY_SAFE);
    public static readonly (float X, float Y, float W, float H) SAFE_KEY = Of(DemoLayout.SAFE_KEY);

    private static (float X, float Y, float W, float H) Of(PixelBox box)
    {
        var place = box.Place(DemoLayout.ROOM_WIDTH, DemoLayout.ROOM_HEIGHT);
        return ((float)place.X, (float)place.Y, (float)place.W, (float)place.H);
    }
}
