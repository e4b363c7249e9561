namespace ZelkonEngine;

/// <summary>
/// What a run does around the frame loop of <see cref="Application.Run(Func{float}, IRunHooks)"/>:
/// the window, the headless and scripted runs, the window tests and the loads of the authors'
/// commands differ only in these, never in how a frame is stepped.
/// </summary>
public interface IRunHooks
{
    /// <summary>Once, before the first frame.</summary>
    void Started(Application application) { }

    /// <summary>Before each frame; false ends the run without stepping it.</summary>
    bool BeforeFrame(Application application);

    /// <summary>After each frame; false ends the run.</summary>
    bool AfterFrame(Application application) => true;

    /// <summary>Once, when the loop has ended, however it ended.</summary>
    void Ended(Application application) { }
}

/// <summary>The usual ends of a run: a number of frames, a condition, the player quitting or the window closing.</summary>
public static class RunHooks
{
    /// <summary>Until the player quits or the window closes.</summary>
    public static IRunHooks UntilClosed { get; } = new Condition(application => !application.QuitRequested && !application.Backend.ShouldClose);

    /// <summary>Exactly <paramref name="count"/> frames.</summary>
    public static IRunHooks Frames(int count) => new Counted(count);

    /// <summary>Frames while <paramref name="condition"/> holds, tested before each one; <paramref name="afterFrame"/> runs after each.</summary>
    public static IRunHooks While(Func<bool> condition, Action? afterFrame = null) => new Condition(_ => condition(), afterFrame);

    private sealed class Counted(int count) : IRunHooks
    {
        private int m_left = count;

        public bool BeforeFrame(Application application) => m_left-- > 0;
    }

    private sealed class Condition(Func<Application, bool> condition, Action? afterFrame = null) : IRunHooks
    {
        public bool BeforeFrame(Application application) => condition(application);

        public bool AfterFrame(Application application)
        {
            afterFrame?.Invoke();
            return true;
        }
    }
}
