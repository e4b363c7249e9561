using ZelkonEngine;

namespace Zelkon.Desktop.Input;

/// <summary>What the window said about one key at a poll.</summary>
/// <param name="Pressed">A press (or a repeat) came since the last poll, even one already let go.</param>
/// <param name="Down">The key is down now.</param>
/// <param name="Released">The key was down at the last poll and is up now.</param>
internal readonly record struct KeyReport(Key Key, bool Pressed, bool Down, bool Released);

/// <summary>
/// Turns each poll's key reports into the frame's key edges. A key pressed and let go between two
/// polls (a quick tap, or any press during a long frame) is not seen down by the window at all:
/// it is held for one frame and released on the next, as if it had lasted a frame.
/// </summary>
internal sealed class KeyTaps
{
    private readonly HashSet<Key> m_releaseNextFrame = [];

    public void Apply(InputState state, KeyReport report)
    {
        var key = report.Key;
        var tapped = report.Pressed && !report.Down;
        if (report.Pressed)
        {
            state.KeysDown.Add(key);
        }
        if (report.Down || tapped)
        {
            state.KeysHeld.Add(key);
        }
        else
        {
            state.KeysHeld.Remove(key);
        }
        var tapEnds = m_releaseNextFrame.Remove(key) && !report.Down && !tapped;
        if (report.Released || tapEnds)
        {
            state.KeysUp.Add(key);
        }
        if (tapped)
        {
            m_releaseNextFrame.Add(key);
        }
    }
}
