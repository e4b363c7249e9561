using ZelkonEngine;

namespace Zelkon.WindowHost.Hooks;

/// <summary>
/// A key pressed at a frame of a window run (the window tests use it: KEY@FRAME), and held for
/// some frames (KEY@FRAME+FRAMES); a plain press is released at the next frame.
/// </summary>
public sealed record KeyPress(Key Key, long Frame, long Frames = 1)
{
    public static bool TryParse(string text, out KeyPress press)
    {
        press = new KeyPress(Key.None, 0);
        var at = text.LastIndexOf('@');
        var plus = text.IndexOf('+', Math.Max(at, 0));
        var held = 1L;
        var frameText = at <= 0 ? "" : plus > at ? text[(at + 1)..plus] : text[(at + 1)..];
        if (at <= 0 || !Enum.TryParse<Key>(text[..at], ignoreCase: true, out var key) || !long.TryParse(frameText, out var frame) || frame < 1
            || plus > at && (!long.TryParse(text[(plus + 1)..], out held) || held < 1))
        {
            return false;
        }
        press = new KeyPress(key, frame, held);
        return true;
    }

    public static bool TryParseAll(IEnumerable<string> texts, out List<KeyPress> presses)
    {
        presses = [];
        foreach (var text in texts)
        {
            if (!TryParse(text, out var press))
            {
                return false;
            }
            presses.Add(press);
        }
        return true;
    }
}
