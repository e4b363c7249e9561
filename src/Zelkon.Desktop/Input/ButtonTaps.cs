using ZelkonEngine;

namespace Zelkon.Desktop.Input;

/// <summary>
/// Finds the button presses that the window's own input lost and makes them clicks. Raylib sees a
/// button only as down or up at each poll: a click pressed and let go between two polls (a quick
/// tap, or any click during a long frame) never shows. The desktop's raw button events (when it
/// gives them) count every press; a raw press that the window has not matched within a frame
/// either way is taken as such a lost click: pressed for a frame, released on the next.
/// </summary>
internal sealed class ButtonTaps
{
    private readonly int[] m_rawOld = new int[InputState.BUTTON_COUNT];
    private readonly int[] m_rawNew = new int[InputState.BUTTON_COUNT];
    private readonly int[] m_seenOld = new int[InputState.BUTTON_COUNT];
    private readonly int[] m_seenNew = new int[InputState.BUTTON_COUNT];
    private readonly bool[] m_releaseNextFrame = new bool[InputState.BUTTON_COUNT];

    /// <param name="rawPresses">Raw presses counted since the last frame.</param>
    /// <param name="pressed">The window saw the button go down.</param>
    /// <param name="down">The window sees the button down.</param>
    /// <param name="released">The window saw the button go up.</param>
    public void Apply(InputState state, int button, int rawPresses, bool pressed, bool down, bool released)
    {
        // What was not matched in the last frame waits one frame more: the window and the raw
        // events come through two connections and one may be a poll behind the other.
        m_rawOld[button] = m_rawNew[button];
        m_seenOld[button] = m_seenNew[button];
        m_rawNew[button] = rawPresses;
        m_seenNew[button] = pressed ? 1 : 0;
        Match(m_rawOld, m_seenNew, button);
        Match(m_seenOld, m_rawNew, button);
        Match(m_rawNew, m_seenNew, button);
        var lost = m_rawOld[button] > 0;
        m_rawOld[button] = 0;
        m_seenOld[button] = 0;

        var tapEnds = m_releaseNextFrame[button] && !down && !lost;
        state.PointerDown[button] = pressed || lost;
        state.PointerHeld[button] = down || lost;
        state.PointerUp[button] = released || tapEnds;
        m_releaseNextFrame[button] = lost || (m_releaseNextFrame[button] && !tapEnds && !down);
    }

    private static void Match(int[] a, int[] b, int button)
    {
        var matched = Math.Min(a[button], b[button]);
        a[button] -= matched;
        b[button] -= matched;
    }
}
