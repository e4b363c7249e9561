namespace Zelkon.Saves;

/// <summary>
/// Keeps the disk off the frame: saves are written on a background task, one at a time. A save
/// asked for while another is being written waits for it; of several waiting, only the last is
/// made, since it holds the game as it now stands. What went wrong is told on the main thread,
/// where the debug log lives, by <see cref="ReportProblems"/>.
/// </summary>
public sealed class SaveWriter
{
    private readonly object m_lock = new();
    private readonly List<string> m_problems = [];
    private Func<string?>? m_next;
    private bool m_isWriting;
    private Task m_task = Task.CompletedTask;

    /// <summary>Completes once nothing waits or is being written (the task of the writing in progress, or a done one).</summary>
    public Task Idle
    {
        get
        {
            lock (m_lock)
            {
                return m_task;
            }
        }
    }

    /// <summary>
    /// Asks for a piece of disk work (a save written or removed) that returns its problem, or null
    /// when it went well; it replaces any work still waiting.
    /// </summary>
    public void Queue(Func<string?> work)
    {
        lock (m_lock)
        {
            m_next = work;
            if (!m_isWriting)
            {
                m_isWriting = true;
                m_task = Task.Run(Drain);
            }
        }
    }

    /// <summary>Waits for the work waiting and in progress (the program quits, or the save is about to be read).</summary>
    public void WaitUntilDone() => Idle.GetAwaiter().GetResult();

    /// <summary>Logs, on the calling (main) thread, the problems met since the last call.</summary>
    public void ReportProblems()
    {
        string[] problems;
        lock (m_lock)
        {
            problems = [.. m_problems];
            m_problems.Clear();
        }
        foreach (var problem in problems)
        {
            GenericLog.Log(problem);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Func<string?> work;
            lock (m_lock)
            {
                if (m_next is null)
                {
                    m_isWriting = false;
                    return;
                }
                work = m_next;
                m_next = null;
            }
            string? problem;
            try
            {
                problem = work();
            }
            catch (Exception e)
            {
                problem = "WARNING: a save could not be written: " + e.Message;
            }
            if (problem is not null)
            {
                lock (m_lock)
                {
                    m_problems.Add(problem);
                }
            }
        }
    }
}
