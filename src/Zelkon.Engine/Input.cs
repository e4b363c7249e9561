/*
 * Answers input queries by looking up the running application's InputState anew on each access, so
 * nothing is cached here. Down and up queries hold until BeginFrame clears them; held ones last
 * until release.
 */
using System.Numerics;

namespace ZelkonEngine;

/// <summary>The input snapshot of the current frame.</summary>
public static class Input
{
    private static InputState State => (Application.Current ?? throw new InvalidOperationException("No application is running.")).Input;

    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>
    /// Buttons run from 0 to 2, as InputState.BUTTON_COUNT is 3; any other index throws.
    /// </summary>
    public static bool GetPointerDown(int button = 0) => State.PointerDown[button];

    public static bool GetPointer(int button = 0) => State.PointerHeld[button];

    public static bool GetPointerUp(int button = 0) => State.PointerUp[button];

    public static float Wheel => State.Wheel;

    /// <summary>
    /// The live list, which BeginFrame edits in place: copy it to keep touches across frames.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>
    /// Still counts ended and cancelled touches until the next BeginFrame removes them.
    /// </summary>
    public static int TouchCount => State.Touches.Count;

    public static bool GetKeyDown(Key key) => State.KeysDown.Contains(key);

    public static bool GetKey(Key key) => State.KeysHeld.Contains(key);

    /// <summary>
    /// A key pressed then released within one frame is true here and in GetKeyDown, but false in
    /// GetKey.
    /// </summary>
    public static bool GetKeyUp(Key key) => State.KeysUp.Contains(key);

    public static string TypedText => State.TypedText;

    public static string Clipboard => State.Clipboard;

    public static bool HasKeyboard => State.HasKeyboard;

    public static bool HasTouchScreen => State.HasTouchScreen;

    public static bool HasGamepad => State.HasGamepad;

    public static bool GetPadButtonDown(PadButton button) => State.PadDown.Contains(button);

    public static bool GetPadButton(PadButton button) => State.PadHeld.Contains(button);

    public static bool GetPadButtonUp(PadButton button) => State.PadUp.Contains(button);

    public static Vector2 LeftStick => State.LeftStick;

    /// <summary>A physical key has been pressed, or a text typed, in this run.</summary>
    public static bool KeyboardUsed => State.KeyboardUsed;

    /// <summary>
    /// Letting go of one Control key leaves this true while the other is held.
    /// </summary>
    public static bool IsControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);
}
