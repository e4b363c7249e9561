namespace ZelkonEngine.Drawing;

/// <summary>
/// Work done on a pool thread (decoding an image or a GIF) whose outcome the main thread takes
/// once per frame: the first look in a frame decides for the whole frame, so every reader in a
/// frame sees the same answer, and it is never done in the frame that started it. On a backend
/// with deterministic loads the first look of the next frame waits for the work (bounded).
/// A routine can wait on it.
/// </summary>
public sealed class DecodeWork<T> : IWait where T : class
{
    private static readonly TimeSpan s_deterministicWait = TimeSpan.FromSeconds(30);
    private readonly Application m_application;
    private readonly Task<T?> m_task;
    private readonly long m_startFrame;
    private long m_lookedFrame = -1;
    private bool m_isDone;
    private T? m_result;
    private string? m_error;

    private DecodeWork(Application application, Func<T?> work)
    {
        m_application = application;
        m_startFrame = application.FrameCount;
        m_task = Task.Run(work);
    }

    public static DecodeWork<T> Start(Func<T?> work) =>
        new(Application.Current ?? throw new InvalidOperationException("No application is running."), work);

    public bool IsDone
    {
        get
        {
            Look();
            return m_isDone;
        }
    }

    /// <summary>What the work gave (null until done, and when it failed or found nothing).</summary>
    public T? Result
    {
        get
        {
            Look();
            return m_result;
        }
    }

    /// <summary>Null unless the work threw or timed out.</summary>
    public string? Error
    {
        get
        {
            Look();
            return m_error;
        }
    }

    bool IWait.KeepWaiting => !IsDone;

    private void Look()
    {
        var frame = m_application.FrameCount;
        if (m_isDone || frame <= m_startFrame || frame == m_lookedFrame)
        {
            return;
        }
        m_lookedFrame = frame;
        var deterministic = m_application.Backend.DeterministicLoads;
        if (deterministic && !m_task.IsCompleted)
        {
            try
            {
                m_task.Wait(s_deterministicWait);
            }
            catch (AggregateException)
            {
            }
        }
        if (!m_task.IsCompleted)
        {
            if (deterministic)
            {
                m_error = "The work timed out.";
                m_isDone = true;
            }
            return;
        }
        if (m_task.IsCompletedSuccessfully)
        {
            m_result = m_task.Result;
        }
        else
        {
            m_error = m_task.Exception?.GetBaseException().Message ?? "cancelled";
        }
        m_isDone = true;
    }
}
