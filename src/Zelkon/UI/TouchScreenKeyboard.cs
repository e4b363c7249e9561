namespace Zelkon.UI;

/// <summary>
/// What the platform says about its on-screen keyboard. Desktop systems have none, so it stays
/// hidden unless a touch port (or a test) reports it; the covered height is in screen pixels.
/// </summary>
public static class TouchScreenKeyboard
{
    static TouchScreenKeyboard() => Application.AddStaticReset(Reset);

    /// <summary>True while the on-screen keyboard is shown.</summary>
    public static bool IsVisible { get; set; }

    /// <summary>How much of the screen's height the keyboard covers, in pixels.</summary>
    public static float CoveredHeight { get; set; }

    public static void Reset()
    {
        IsVisible = false;
        CoveredHeight = 0f;
    }
}
