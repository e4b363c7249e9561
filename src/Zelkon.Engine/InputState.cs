using System.Numerics;

namespace ZelkonEngine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// What the input devices said for one frame. Backends fill it before the frame runs; tests script
/// it. Pointer positions are logical screen pixels from the top-left, y down.
/// </summary>
public sealed class InputState
{
    public const int BUTTON_COUNT = 3;

    public Vector2 PointerPosition { get; set; }

    public bool[] PointerDown { get; } = new bool[BUTTON_COUNT];

    public bool[] PointerHeld { get; } = new bool[BUTTON_COUNT];

    public bool[] PointerUp { get; } = new bool[BUTTON_COUNT];

    public float Wheel { get; set; }

    public List<Touch> Touches { get; } = [];

    public HashSet<Key> KeysDown { get; } = [];

    public HashSet<Key> KeysHeld { get; } = [];

    public HashSet<Key> KeysUp { get; } = [];

    public string TypedText { get; set; } = "";

    /// <summary>The machine has a keyboard of its own (not only one drawn on screen). Stays across frames.</summary>
    public bool HasKeyboard { get; set; } = true;

    /// <summary>The machine has a touch screen. Stays across frames.</summary>
    public bool HasTouchScreen { get; set; }

    /// <summary>A gamepad is connected. Stays across frames.</summary>
    public bool HasGamepad { get; set; }

    public HashSet<PadButton> PadDown { get; } = [];

    public HashSet<PadButton> PadHeld { get; } = [];

    public HashSet<PadButton> PadUp { get; } = [];

    /// <summary>The gamepad's left stick, each axis from -1 to 1, y down. Stays across frames.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>A key has been pressed or a text typed since the run began: the player has a keyboard at hand.</summary>
    public bool KeyboardUsed { get; private set; }

    /// <summary>Text the platform's clipboard holds, for paste.</summary>
    public string Clipboard { get; set; } = "";

    /// <summary>Forgets what happened only in the last frame, keeping what is still held.</summary>
    public void BeginFrame()
    {
        Array.Clear(PointerDown);
        Array.Clear(PointerUp);
        KeysDown.Clear();
        KeysUp.Clear();
        PadDown.Clear();
        PadUp.Clear();
        Wheel = 0;
        TypedText = "";
        Touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < Touches.Count; i++)
        {
            Touches[i] = Touches[i] with { Phase = TouchPhase.Stationary };
        }
    }

    public void Press(Vector2 position, int button = 0)
    {
        PointerPosition = position;
        PointerDown[button] = true;
        PointerHeld[button] = true;
    }

    public void Release(int button = 0)
    {
        PointerUp[button] = true;
        PointerHeld[button] = false;
    }

    public void PressKey(Key key)
    {
        KeysDown.Add(key);
        KeysHeld.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        KeysUp.Add(key);
        KeysHeld.Remove(key);
    }

    public void Type(string text) => TypedText += text;

    /// <summary>A gamepad button pressed (which tells that a gamepad is there).</summary>
    public void PressPad(PadButton button)
    {
        HasGamepad = true;
        PadDown.Add(button);
        PadHeld.Add(button);
    }

    public void ReleasePad(PadButton button)
    {
        PadUp.Add(button);
        PadHeld.Remove(button);
    }

    /// <summary>Called once the devices have filled the frame: remembers whether the keyboard spoke.</summary>
    public void NoteKeyboardUse()
    {
        if (KeysDown.Count > 0 || TypedText.Length > 0)
        {
            KeyboardUsed = true;
        }
    }
}
