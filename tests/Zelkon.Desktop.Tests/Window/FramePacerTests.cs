using System.Collections;
using Zelkon.Desktop.Window;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>The window's frame pacing, run on a virtual clock: nothing here waits on the machine.</summary>
[Collection("Application")]
public class FramePacerTests
{
    // What a frame's own work takes on the virtual clock, drawing included.
    private const double FRAME_WORK = 0.004;

    [Theory]
    [InlineData(true, false, 60)]
    [InlineData(false, false, 10)]
    [InlineData(true, true, 10)]
    [InlineData(false, true, 10)]
    public void AWindowInTheBackgroundRunsAtTenFramesASecondWhileGameTimeKeepsItsPace(bool focused, bool minimised, int expectedRate)
    {
        var clock = new VirtualClock();
        using var app = Application.CreateHeadless();
        var timer = new SceneObject("timer").AddComponent<TimerProbe>();
        var pacer = new FramePacer(clock);
        var window = new WindowState(focused, minimised);
        var inForeground = expectedRate == FramePacer.FOREGROUND_FPS;

        var frames = RunFor(app, pacer, clock, 5.0, window);

        Assert.InRange(frames / 5.0, expectedRate - 1, expectedRate);
        // Game time is the time that went by: a 3-second timer ends after 3 s, not after 3 s worth of frames.
        Assert.Equal(clock.Now, app.Time, 0.11);
        Assert.NotNull(timer.EndedAt);
        Assert.InRange(timer.EndedAt!.Value, 3.0, 3.0 + FramePacer.FrameInterval(inForeground) + FRAME_WORK);
    }

    [Fact]
    public void BackInFrontTheVeryNextFrameRunsAtTheFullRate()
    {
        var clock = new VirtualClock();
        using var app = Application.CreateHeadless();
        var pacer = new FramePacer(clock);
        RunFor(app, pacer, clock, 1.0, new WindowState(Focused: false, Minimised: false));

        var before = clock.Now;
        var frames = RunFor(app, pacer, clock, 2.0 / 60, new WindowState(Focused: true, Minimised: false));

        // The first frame back still counts the slow frame before it; the second one is a full-rate frame.
        Assert.Equal(2, frames);
        Assert.Equal(2.0 / 60, clock.Now - before, 6);
        Assert.Equal(1f / 60, app.DeltaTime, 4);
    }

    [Theory]
    [InlineData(0.05, 0.05f)]
    [InlineData(3.0, FramePacer.MAX_FRAME_TIME)]
    public void AStalledFrameCountsAsLongAsItTookUpToALimit(double stall, float expected)
    {
        var clock = new VirtualClock();
        var pacer = new FramePacer(clock);
        pacer.NextFrame();

        clock.Wait(stall);
        var duration = pacer.NextFrame();
        // A late frame is not made up by a short one after it.
        pacer.WaitForFrameEnd(isForeground: true);
        var next = clock.Now;
        pacer.WaitForFrameEnd(isForeground: true);

        Assert.Equal(expected, duration, 4);
        Assert.Equal(1.0 / 60, clock.Now - next, 6);
    }

    /// <summary>The window's loop on the virtual clock; returns the number of frames it ran.</summary>
    private static int RunFor(Application app, FramePacer pacer, VirtualClock clock, double seconds, IWindowState window)
    {
        var end = clock.Now + seconds - 1e-9;
        var frames = 0;
        while (clock.Now < end)
        {
            app.Step(pacer.NextFrame());
            clock.Wait(FRAME_WORK);
            pacer.WaitForFrameEnd(window);
            frames++;
        }
        return frames;
    }

    private sealed record WindowState(bool Focused, bool Minimised) : IWindowState
    {
        public bool IsFocused => Focused;

        public bool IsMinimised => Minimised;
    }

    private sealed class VirtualClock : IFrameClock
    {
        public double Now { get; private set; }

        public void Wait(double seconds) => Now += seconds;
    }

    private sealed class TimerProbe : Component
    {
        public double? EndedAt { get; private set; }

        public override void Start() => StartRoutine(WaitThreeSeconds());

        private IEnumerator WaitThreeSeconds()
        {
            var start = Application.Current!.Time;
            yield return new WaitForSeconds(3f);
            EndedAt = Application.Current!.Time - start;
        }
    }
}
