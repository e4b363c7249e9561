/*
 * Pins how routines started on a component move with the frames of a headless application. A
 * routine runs inside `StartRoutine` up to its first unmet wait, then is looked at again as the
 * tests step the application. Each test gets its own application and a `Probe` component as owner;
 * the bodies are local iterators that log or count, so the tests can tell on which step a piece of
 * code ran.
 */
using System.Collections;
using ZelkonEngine;

namespace ZelkonEngine.Tests;

[Collection("Application")]
public sealed class RoutineTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();
    private readonly Probe m_probe;

    /// <summary>
    /// Field initializers run before this body, so the application already exists when the scene
    /// object is made.
    /// </summary>
    public RoutineTests() => m_probe = new SceneObject("probe").AddComponent<Probe>();

    public void Dispose() => m_app.Dispose();

    private sealed class Probe : Component
    {
    }

    /// <summary>
    /// The expected count is the time divided by the frame length, rounded up: 0.25 s at 30 fps is
    /// 7.5 frames, hence 8. At 60 fps it is exactly 15, and rounding in the summed steps must not
    /// cost a sixteenth.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 60, 15)]
    [InlineData(1f, 60, 60)]
    [InlineData(0.25f, 30, 8)]
    [InlineData(0.02f, 50, 1)]
    public void WaitForSecondsEndsOnTheFrameWhereTheTimeHasPassed(float seconds, int fps, int expectedFrames)
    {
        m_app.Step(1f / fps);
        var start = m_app.FrameCount;
        // No frame has a negative number, so -1 means "still waiting" to the `StepUntil` condition
        // below.
        long endFrame = -1;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            endFrame = m_app.FrameCount;
        }
        m_probe.StartRoutine(Wait());
        Assert.True(m_app.StepUntil(() => endFrame >= 0, 1000, 1f / fps));
        Assert.Equal(expectedFrames, endFrame - start);
    }

    [Fact]
    public void StartingRunsAtOnceUpToTheFirstWaitThenOncePerFrame()
    {
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("a");
            yield return null;
            log.Add("b");
            yield return null;
            log.Add("c");
        }
        var routine = m_probe.StartRoutine(Body());
        Assert.Equal(["a"], log);
        m_app.Step(0.1f);
        Assert.Equal(["a", "b"], log);
        m_app.Step(0.1f);
        Assert.Equal(["a", "b", "c"], log);
        // The step that logs "c" also runs off the end of the body, so the routine is done without
        // a further frame.
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void WaitUntilIsTestedAtOnceThenEachFrame()
    {
        var flag = true;
        var passed = 0;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            passed++;
            flag = false;
            yield return new WaitUntil(() => flag);
            passed++;
        }
        // The first wait is met on the spot, so `passed` is 1 and `flag` false before
        // `StartRoutine` returns; the second wait then holds through three frames until the flag
        // is set again.
        m_probe.StartRoutine(Body());
        Assert.Equal(1, passed);
        m_app.StepFrames(3);
        Assert.Equal(1, passed);
        flag = true;
        m_app.Step(0.1f);
        Assert.Equal(2, passed);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheOuterGoesOn()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner1");
            yield return null;
            log.Add("inner2");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer");
            // The started routine logs its "inner1" inside this call, before the outer waits on
            // it. The other way to nest, above, yields the iterator itself.
            var other = m_probe.StartRoutine(Inner());
            yield return other;
            log.Add("after-other");
        }
        m_probe.StartRoutine(Outer());
        // Four frames are more than the two inner waits need: the test pins the order of the
        // entries, not the frame of each.
        m_app.StepFrames(4);
        Assert.Equal(["inner1", "inner2", "outer", "inner1", "inner2", "after-other"], log);
    }

    [Fact]
    public void RoutinesEndWithTheirOwner()
    {
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var other = new SceneObject("other").AddComponent<Probe>();
        var routine = other.StartRoutine(Forever());
        m_app.StepFrames(2);
        // One tick comes from `StartRoutine` and one from each of the two frames.
        Assert.Equal(3, ticks);
        SceneObject.Destroy(other.SceneObject);
        m_app.Step(0.1f);
        // Destruction takes effect at the end of a frame, so the count is taken after that frame;
        // a tick during it would not matter.
        var after = ticks;
        m_app.StepFrames(3);
        Assert.Equal(after, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void DeactivatingTheOwnerEndsItsRoutines()
    {
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var routine = m_probe.StartRoutine(Forever());
        m_probe.SceneObject.SetActive(false);
        m_app.StepFrames(2);
        // The single tick is the one from `StartRoutine`; deactivating leaves none for the frames
        // after.
        Assert.Equal(1, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void StopRoutineEndsOnlyThatRoutine()
    {
        var a = 0;
        var b = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        var first = m_probe.StartRoutine(Count(() => a++));
        m_probe.StartRoutine(Count(() => b++));
        m_probe.StopRoutine(first);
        m_app.StepFrames(2);
        // Both ticked once on starting; only the second went on for two frames, which makes 3.
        Assert.Equal((1, 3), (a, b));
    }
}
