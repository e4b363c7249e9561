namespace ZelkonEngine;

/// <summary>The clocks of the running application, advanced by its frame loop; nothing reads the wall clock.</summary>
public static class Clock
{
    public const float FIXED_STEP = 0.02f;

    private static Application App => Application.Current ?? throw new InvalidOperationException("No application is running.");

    /// <summary>Game time at the start of the current frame, in seconds.</summary>
    public static float Time => (float)App.Time;

    /// <summary>Duration of the current frame, in seconds.</summary>
    public static float DeltaTime => App.DeltaTime;

    /// <summary>Game time of the latest fixed step.</summary>
    public static float FixedTime => (float)App.FixedTime;

    public static float FixedDeltaTime => FIXED_STEP;

    public static long FrameCount => App.FrameCount;
}
