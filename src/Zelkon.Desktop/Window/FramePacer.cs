using System.Diagnostics;

namespace Zelkon.Desktop.Window;

/// <summary>The time the frame loop is paced by, and the way it waits.</summary>
public interface IFrameClock
{
    /// <summary>Seconds from some fixed start, never going back.</summary>
    double Now { get; }

    void Wait(double seconds);
}

/// <summary>What the window's system says of it: whether the player has it in front.</summary>
public interface IWindowState
{
    bool IsFocused { get; }

    bool IsMinimised { get; }
}

/// <summary>
/// Paces the window's frame loop: 60 frames a second while the player looks at the window, 10 while
/// it is in the background or minimised, which keeps the sound fed and the game's timers going at a
/// small cost. The duration of each frame is measured, so game time keeps its pace at either rate.
/// </summary>
public sealed class FramePacer(IFrameClock clock)
{
    public const int FOREGROUND_FPS = 60;

    public const int BACKGROUND_FPS = 10;

    /// <summary>A longer frame (a stall, a dragged window) counts as this long, so game time does not jump.</summary>
    public const float MAX_FRAME_TIME = 0.25f;

    private double m_frameStart = clock.Now;
    private double m_lastFrameTime = clock.Now;

    public static double FrameInterval(bool isForeground) => 1.0 / (isForeground ? FOREGROUND_FPS : BACKGROUND_FPS);

    /// <summary>In front: focused and not minimised.</summary>
    public static bool IsForeground(IWindowState window) => window.IsFocused && !window.IsMinimised;

    /// <summary>The duration of the frame that just ended, for the game's clocks.</summary>
    public float NextFrame()
    {
        var now = clock.Now;
        var elapsed = now - m_lastFrameTime;
        m_lastFrameTime = now;
        return Math.Clamp((float)elapsed, 0f, MAX_FRAME_TIME);
    }

    /// <summary>Waits out what is left of the frame's time at the rate the window's state calls for.</summary>
    public void WaitForFrameEnd(IWindowState window) => WaitForFrameEnd(IsForeground(window));

    /// <summary>Waits out what is left of this frame's share of time; a late frame does not make the next one short.</summary>
    public void WaitForFrameEnd(bool isForeground)
    {
        var spare = FrameInterval(isForeground) - (clock.Now - m_frameStart);
        if (spare > 0)
        {
            clock.Wait(spare);
        }
        m_frameStart = clock.Now;
    }
}

/// <summary>The machine's monotonic clock; waits by sleeping, spinning only for the last fraction of a millisecond.</summary>
public sealed class SystemFrameClock : IFrameClock
{
    private readonly Stopwatch m_watch = Stopwatch.StartNew();

    public double Now => m_watch.Elapsed.TotalSeconds;

    public void Wait(double seconds)
    {
        // Raylib's own wait spins through the last twentieth of any wait, a core's worth of work at
        // idle: the whole milliseconds are slept here, and raylib only finishes the fraction left.
        var start = Now;
        var coarse = (int)(seconds * 1000);
        if (coarse > 0)
        {
            Thread.Sleep(coarse);
        }
        var rest = seconds - (Now - start);
        if (rest > 0)
        {
            Raylib_cs.Raylib.WaitTime(rest);
        }
    }
}
