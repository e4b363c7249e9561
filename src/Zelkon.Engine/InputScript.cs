using System.Numerics;

namespace ZelkonEngine;

/// <summary>
/// A player's gestures as frames of input, one change of the input snapshot a frame: the
/// headless backend plays them for tests (<see cref="HeadlessBackend.Click"/>) and the scripted
/// run yields them to its frame loop.
/// </summary>
public static class InputScript
{
    /// <summary>Frames a drag takes from its press to its release, moves included.</summary>
    public const int DRAG_FRAMES = 10;

    /// <summary>The primary button pressed at a point, and let go there a frame later.</summary>
    public static IEnumerable<Action<InputState>> Click(Vector2 at)
    {
        yield return s => s.Press(at);
        yield return s =>
        {
            s.PointerPosition = at;
            s.Release();
        };
    }

    /// <summary>A key pressed, and let go a frame later.</summary>
    public static IEnumerable<Action<InputState>> Key(Key key)
    {
        yield return s => s.PressKey(key);
        yield return s => s.ReleaseKey(key);
    }

    /// <summary>Keys pressed together (a modifier first), and let go together a frame later.</summary>
    public static IEnumerable<Action<InputState>> Keys(IReadOnlyList<Key> keys)
    {
        yield return s =>
        {
            foreach (var key in keys)
            {
                s.PressKey(key);
            }
        };
        yield return s =>
        {
            foreach (var key in keys)
            {
                s.ReleaseKey(key);
            }
        };
    }

    /// <summary>A gamepad button pressed, and let go a frame later.</summary>
    public static IEnumerable<Action<InputState>> Pad(PadButton button)
    {
        yield return s => s.PressPad(button);
        yield return s => s.ReleasePad(button);
    }

    /// <summary>The gamepad's left stick held at <paramref name="deflection"/> for a number of frames, then let go to the centre.</summary>
    public static IEnumerable<Action<InputState>> Stick(Vector2 deflection, int frames)
    {
        var held = Vector2.Clamp(deflection, -Vector2.One, Vector2.One);
        for (var i = 0; i < frames; i++)
        {
            yield return s =>
            {
                s.HasGamepad = true;
                s.LeftStick = held;
            };
        }
        yield return s => s.LeftStick = Vector2.Zero;
    }

    /// <summary>The primary button pressed at one point, moved in even steps to another and let go there.</summary>
    public static IEnumerable<Action<InputState>> Drag(Vector2 from, Vector2 to, int moves = DRAG_FRAMES)
    {
        yield return s => s.Press(from);
        for (var i = 1; i <= moves; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)moves);
            yield return s => s.PointerPosition = point;
        }
        yield return s => s.Release();
    }
}
