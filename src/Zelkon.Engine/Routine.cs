using System.Collections;

namespace ZelkonEngine;

/// <summary>Something a routine can wait on; it is asked once when reached, then once per frame.</summary>
public interface IWait
{
    /// <summary>Called once when the routine reaches the wait.</summary>
    void Begin() { }

    bool KeepWaiting { get; }
}

/// <summary>Waits a number of seconds of game time, from the clock of the frame it starts in.</summary>
public sealed class WaitForSeconds(float seconds) : IWait
{
    // Frame clocks are sums of float durations: allow for their rounding so that a 0.25 s wait at
    // 60 frames per second ends on the 15th frame, not the 16th.
    private const double EPSILON = 1e-5;
    private double m_end;

    public float Seconds { get; } = seconds;

    public void Begin() => m_end = Clock.Time + Seconds;

    public bool KeepWaiting => Clock.Time + EPSILON < m_end;
}

/// <summary>Waits until a condition holds; tested at once, then once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while a condition holds; tested at once, then once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting => condition();
}

/// <summary>
/// A running iterator owned by a component. `yield return null` waits one frame; an IWait, a
/// Routine or an AsyncLoad is waited on; a nested IEnumerator runs to its end first.
/// </summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> m_stack = new();
    private IWait? m_waiting;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    bool IWait.KeepWaiting => !IsDone;

    /// <summary>Frame in which it was last resumed, so that a routine started in a frame is not run twice in it.</summary>
    internal long LastFrame { get; set; } = -1;

    public void Stop()
    {
        IsDone = true;
        m_stack.Clear();
        m_waiting = null;
    }

    /// <summary>Runs the routine until its next wait that does not pass at once, or to its end.</summary>
    internal void Advance()
    {
        if (IsDone)
        {
            return;
        }
        while (m_stack.Count > 0)
        {
            if (m_waiting is not null)
            {
                if (m_waiting.KeepWaiting)
                {
                    return;
                }
                m_waiting = null;
            }
            var top = m_stack.Peek();
            if (!top.MoveNext())
            {
                if (m_stack.Count > 0 && ReferenceEquals(m_stack.Peek(), top))
                {
                    m_stack.Pop();
                }
                continue;
            }
            if (IsDone)
            {
                return;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    m_stack.Push(nested);
                    break;
                case IWait wait:
                    wait.Begin();
                    m_waiting = wait;
                    break;
                default:
                    // Anything else waits one frame, as null does.
                    return;
            }
        }
        IsDone = true;
    }
}

/// <summary>Resumes every live routine once per frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> m_routines = [];
    private readonly Application m_application;

    internal RoutineScheduler(Application application) => m_application = application;

    public int Count => m_routines.Count(r => !r.IsDone);

    internal void Start(Routine routine)
    {
        m_routines.Add(routine);
        routine.LastFrame = m_application.FrameCount;
        routine.Advance();
    }

    internal void StopOwnedBy(Component owner)
    {
        foreach (var routine in m_routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
    }

    internal void ResumeAll()
    {
        var frame = m_application.FrameCount;
        foreach (var routine in m_routines.ToList())
        {
            if (routine.IsDone || routine.LastFrame == frame)
            {
                continue;
            }
            if (routine.Owner.IsDestroyed || !routine.Owner.SceneObject.ActiveInHierarchy)
            {
                routine.Stop();
                continue;
            }
            routine.LastFrame = frame;
            routine.Advance();
        }
        m_routines.RemoveAll(r => r.IsDone);
    }
}
