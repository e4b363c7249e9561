using System.Diagnostics;

namespace ZelkonEngine;

/// <summary>
/// How much of a frame work nobody watches (a room built behind a cover) may take before the
/// frame is drawn. In the window it is real time from the frame's start; on virtual time it is a
/// count of pieces of work, so that a run takes the same frames every time.
/// </summary>
public sealed class FrameBudget
{
    public const double WINDOW_MILLISECONDS = 8;
    public const int COUNTED_PIECES = 8;

    private readonly bool m_counted;
    private long m_frameStart = Stopwatch.GetTimestamp();
    private int m_pieces;

    public FrameBudget(bool counted) => m_counted = counted;

    internal void BeginFrame()
    {
        m_frameStart = Stopwatch.GetTimestamp();
        m_pieces = 0;
    }

    /// <summary>Counts one piece of work done in this frame; true when the frame has no room left for another.</summary>
    public bool Spend()
    {
        m_pieces++;
        return m_counted ? m_pieces >= COUNTED_PIECES : Stopwatch.GetElapsedTime(m_frameStart).TotalMilliseconds >= WINDOW_MILLISECONDS;
    }
}
