using ZelkonEngine;

namespace Zelkon.WindowHost.Hooks;

/// <summary>A key pressed at a frame of a window run (the window tests use it: KEY@FRAME).</summary>
public sealed record KeyPress(Key Key, long Frame)
{
    public static bool TryParse(string text, out KeyPress press)
    {
        press = new KeyPress(Key.None, 0);
        var at = text.LastIndexOf('@');
        if (at <= 0 || !Enum.TryParse<Key>(text[..at], ignoreCase: true, out var key) || !long.TryParse(text[(at + 1)..], out var frame) || frame < 1)
        {
            return false;
        }
        press = new KeyPress(key, frame);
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
