using ZelkonEngine;

namespace Zelkon.WindowHost.Hooks;

/// <summary>A gamepad button pressed at a frame of a window run, written BUTTON@FRAME, and let go at the next.</summary>
public sealed record PadPress(PadButton Button, long Frame)
{
    public static bool TryParseAll(IEnumerable<string> texts, out List<PadPress> presses)
    {
        presses = [];
        foreach (var text in texts)
        {
            var parts = text.Split('@');
            if (parts.Length != 2 || !Enum.TryParse<PadButton>(parts[0], ignoreCase: true, out var button) || !Enum.IsDefined(button)
                || !long.TryParse(parts[1], out var frame) || frame < 1)
            {
                return false;
            }
            presses.Add(new PadPress(button, frame));
        }
        return true;
    }
}
