namespace Zelkon.Screen;

/// <summary>What the player does rather than where they press; each input that can ask for it feeds it.</summary>
public enum PLAYER_ACTION
{
    /// <summary>Held: every way to act in the room shows.</summary>
    REVEAL,
    /// <summary>The focus goes to the next thing in reading order (Tab).</summary>
    FOCUS_NEXT,
    /// <summary>The focus goes to the thing before (Shift+Tab).</summary>
    FOCUS_PREVIOUS,
    FOCUS_LEFT,
    FOCUS_RIGHT,
    FOCUS_UP,
    FOCUS_DOWN,
    /// <summary>Acts on the focused thing as a click at its centre; picks up or drops a carried piece.</summary>
    ACT,
    /// <summary>Escape: puts a carried piece back, or does what Escape does on the screen shown.</summary>
    BACK,
    ZOOM_IN,
    ZOOM_OUT,
}

/// <summary>
/// The player's actions as the inputs give them. Held actions (the reveal) are read while they
/// last; one-shot actions (the focus moves, act, back, zoom) are pressed once and taken by the next
/// frame's focus step (<see cref="PlayerFocus"/>). Today the keyboard feeds them: Tab and Shift+Tab,
/// the arrow keys, Return and Enter, Space (acts while a focus ring shows, reveals otherwise),
/// Escape, "+" and "-". A script or another device presses one through <see cref="Press"/> or
/// holds one through <see cref="Hold"/>.
/// </summary>
public static class PlayerActions
{
    private static readonly HashSet<PLAYER_ACTION> s_held = [];
    private static readonly List<PLAYER_ACTION> s_pressed = [];
    private static readonly List<PLAYER_ACTION> s_frame = [];
    private static readonly List<PLAYER_ACTION> s_untaken = [];
    private static (Application? App, long Frame) s_frameOf;

    static PlayerActions() => Application.AddStaticReset(() =>
    {
        s_held.Clear();
        s_pressed.Clear();
        s_frame.Clear();
        s_untaken.Clear();
        s_frameOf = default;
    });

    public static void Hold(PLAYER_ACTION action, bool held)
    {
        if (held)
        {
            s_held.Add(action);
        }
        else
        {
            s_held.Remove(action);
        }
    }

    /// <summary>
    /// Presses a one-shot action once, as its key would: the next frame's focus step takes it.
    /// Callable at any point of a frame (a backend's poll, a system, a component).
    /// </summary>
    public static void Press(PLAYER_ACTION action) => s_pressed.Add(action);

    public static bool IsHeld(PLAYER_ACTION action) => s_held.Contains(action) || action switch
    {
        PLAYER_ACTION.REVEAL => Input.GetKey(Key.Space) && !IsTyping() && !IsSpaceTakenByFocus(),
        _ => false,
    };

    /// <summary>
    /// Whether this frame's input asked for a one-shot action that the focus did not take (an act
    /// with nothing focused, on a screen that has its own use for it: the splash starts).
    /// </summary>
    public static bool WasPressed(PLAYER_ACTION action) =>
        Application.Current is { } app && ReferenceEquals(s_frameOf.App, app) && s_frameOf.Frame == app.FrameCount && s_untaken.Contains(action);

    /// <summary>A text field has the keyboard: keys type into it, and only Tab, Shift+Tab and Escape are actions.</summary>
    public static bool IsTyping() => EventSystem.CurrentSelected is InputField { IsFocused: true };

    private static bool IsSpaceTakenByFocus() => Application.Current?.GetSystem<PlayerFocus>() is { IsRingShown: true };

    /// <summary>
    /// This frame's one-shot actions, the keyboard's first, then those pressed since the last frame;
    /// <paramref name="fromDevice"/> tells which came through <see cref="Press"/>. Taken once a frame.
    /// </summary>
    internal static List<PLAYER_ACTION> TakeFrame(Application application, bool ringShown, out int fromKeyboard)
    {
        s_frame.Clear();
        s_untaken.Clear();
        s_frameOf = (application, application.FrameCount);
        FromKeyboard(application.Input, ringShown, IsTyping(), s_frame);
        fromKeyboard = s_frame.Count;
        s_frame.AddRange(s_pressed);
        s_pressed.Clear();
        return s_frame;
    }

    /// <summary>An action of this frame that the focus did not use, for the screen to read.</summary>
    internal static void LeaveUntaken(PLAYER_ACTION action) => s_untaken.Add(action);

    /// <summary>The one-shot actions that this frame's keys ask for.</summary>
    internal static void FromKeyboard(InputState input, bool ringShown, bool typing, List<PLAYER_ACTION> into)
    {
        var down = input.KeysDown;
        if (down.Contains(Key.Tab))
        {
            var shift = input.KeysHeld.Contains(Key.LeftShift) || input.KeysHeld.Contains(Key.RightShift);
            into.Add(shift ? PLAYER_ACTION.FOCUS_PREVIOUS : PLAYER_ACTION.FOCUS_NEXT);
        }
        if (down.Contains(Key.Escape))
        {
            into.Add(PLAYER_ACTION.BACK);
        }
        if (typing)
        {
            // Return in an empty answer box answers nothing: it reads on the room's text.
            if ((down.Contains(Key.Return) || down.Contains(Key.KeypadEnter)) && EventSystem.CurrentSelected is InputField { Text.Length: 0 })
            {
                into.Add(PLAYER_ACTION.ACT);
            }
            return;
        }
        foreach (var (key, action) in s_arrows)
        {
            if (down.Contains(key))
            {
                into.Add(action);
            }
        }
        if (down.Contains(Key.Return) || down.Contains(Key.KeypadEnter) || (ringShown && down.Contains(Key.Space)))
        {
            into.Add(PLAYER_ACTION.ACT);
        }
        if (down.Contains(Key.KeypadAdd) || input.TypedText.Contains('+'))
        {
            into.Add(PLAYER_ACTION.ZOOM_IN);
        }
        if (down.Contains(Key.KeypadSubtract) || input.TypedText.Contains('-'))
        {
            into.Add(PLAYER_ACTION.ZOOM_OUT);
        }
    }

    private static readonly (Key Key, PLAYER_ACTION Action)[] s_arrows =
    [
        (Key.Left, PLAYER_ACTION.FOCUS_LEFT), (Key.Right, PLAYER_ACTION.FOCUS_RIGHT),
        (Key.Up, PLAYER_ACTION.FOCUS_UP), (Key.Down, PLAYER_ACTION.FOCUS_DOWN),
    ];
}
