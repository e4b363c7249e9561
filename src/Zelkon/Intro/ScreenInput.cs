namespace Zelkon.Intro;

/// <summary>The questions the intro and outro screens ask of each frame's input.</summary>
internal static class ScreenInput
{
    /// <summary>Escape went down this frame, or two fingers or more touch the screen.</summary>
    public static bool IsLeaveRequested() => Input.GetKeyDown(Key.Escape) || Input.TouchCount >= 2;

    /// <summary>The hint that names the gesture this machine offers: two fingers on a touch screen, else the Escape key.</summary>
    public static string Hint(string keyboardText, string touchText) => Input.HasTouchScreen ? touchText : keyboardText;

    /// <summary>A key other than Escape went down this frame.</summary>
    public static bool IsOtherKeyDown() =>
        Application.Current is { } app && app.Input.KeysDown.Any(key => key != Key.Escape);
}
