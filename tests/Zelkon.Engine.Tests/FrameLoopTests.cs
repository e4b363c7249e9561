/*
 * Checks the application's frame loop, the input gestures played through it and the per-frame work
 * budget. Loop tests pass hooks that log each call and decide when to stop. Gesture tests put a
 * probe component in the scene, which notes the input state in every Update, and compare its list
 * with the frames expected. The gestures step the frames themselves, so a test steps more only to
 * see what remains afterwards.
 */
using System.Numerics;
using ZelkonEngine;

namespace ZelkonEngine.Tests;

/// <summary>The one frame loop and the gestures the headless backend plays through it.</summary>
[Collection("Application")]
public sealed class FrameLoopTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    /// <summary>Stops before a frame or after one, as told, and records what it was asked.</summary>
    private sealed class Recorder(int stopBeforeFrame, int stopAfterFrame, bool throwInFrame = false) : IRunHooks
    {
        public List<string> Calls { get; } = [];

        public void Started(Application application) => Calls.Add("started");

        public bool BeforeFrame(Application application)
        {
            Calls.Add("before " + application.FrameCount);
            return application.FrameCount < stopBeforeFrame;
        }

        public bool AfterFrame(Application application)
        {
            Calls.Add("after " + application.FrameCount);
            // Logged before the throw, so the failed frame still shows in the calls.
            if (throwInFrame)
            {
                throw new InvalidOperationException("a frame failed");
            }
            return application.FrameCount < stopAfterFrame;
        }

        public void Ended(Application application) => Calls.Add("ended");
    }

    /// <summary>
    /// In the second case the hook is asked at counts 0 and 1, which are below 2, and refuses at 2:
    /// two frames run. In the third, 1 &lt; 1 is false after the first frame, so the loop ends
    /// without asking BeforeFrame again.
    /// </summary>
    public static TheoryData<int, int, string[]> Ends => new()
    {
        // Told to stop before the first frame: none is stepped.
        { 0, 10, ["started", "before 0", "ended"] },
        { 2, 10, ["started", "before 0", "after 1", "before 1", "after 2", "before 2", "ended"] },
        // Told to stop after a frame: no frame more, and no question before one.
        { 10, 1, ["started", "before 0", "after 1", "ended"] },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void TheLoopStepsWhileTheHooksSaySoAndTellsTheirStartAndEndOnce(int stopBeforeFrame, int stopAfterFrame, string[] expected)
    {
        var hooks = new Recorder(stopBeforeFrame, stopAfterFrame);
        var times = new List<float>();
        float Pace()
        {
            // Each duration differs from the last (0.05, 0.10, ...), so a frame that reused or
            // skipped one would give a wrong total. Two frames make 0.15.
            times.Add(0.05f * (times.Count + 1));
            return times[^1];
        }

        m_app.Run(Pace, hooks);

        // The pacing must not be asked for a frame that BeforeFrame refused, or the count of times
        // would pass the frame count.
        Assert.Equal(expected, hooks.Calls);
        // Each frame lasts what the pacing says, asked once a frame.
        Assert.Equal(times.Count, m_app.FrameCount);
        Assert.Equal(times.Sum(), m_app.Time, 4);
    }

    [Fact]
    public void AFrameThatFailsStillEndsTheRun()
    {
        var hooks = new Recorder(10, 10, throwInFrame: true);

        // The exception must reach the caller, and Ended must still be called on the way out so
        // that hooks can finish their work.
        Assert.Throws<InvalidOperationException>(() => m_app.Run(() => 1f / 60f, hooks));
        Assert.Equal(["started", "before 0", "after 1", "ended"], hooks.Calls);
    }

    [Fact]
    public void StepUntilStopsAtTheConditionOrAtItsLimit()
    {
        Assert.True(m_app.StepUntil(() => m_app.FrameCount == 3));
        Assert.Equal(3, m_app.FrameCount);
        // A condition that never holds uses up all 5 frames, and the count goes on from 3 to 8.
        Assert.False(m_app.StepUntil(() => false, maxFrames: 5));
        Assert.Equal(8, m_app.FrameCount);
    }

    [Fact]
    public void AClickPressesOnOneFrameAndReleasesOnTheNextAtThePoint()
    {
        var seen = new List<(bool Down, bool Held, bool Up, Vector2 At)>();
        var probe = new SceneObject("probe").AddComponent<InputProbe>();
        probe.Seen = seen;

        m_app.Headless.Click(new Vector2(100, 200));

        // Held is already false on the frame that reports the release.
        Assert.Equal([(true, true, false, new Vector2(100, 200)), (false, false, true, new Vector2(100, 200))], seen);
    }

    [Fact]
    public void ADragMovesInEvenStepsBetweenItsPressAndItsRelease()
    {
        var seen = new List<(bool Down, bool Held, bool Up, Vector2 At)>();
        var probe = new SceneObject("probe").AddComponent<InputProbe>();
        probe.Seen = seen;

        // Five frames in all: the press at the start, three moves of (30, 10) each, and a release
        // that stays at the end point.
        m_app.Headless.Drag(new Vector2(0, 0), new Vector2(90, 30), moves: 3);

        Assert.Equal(
        [
            (true, true, false, new Vector2(0, 0)),
            (false, true, false, new Vector2(30, 10)),
            (false, true, false, new Vector2(60, 20)),
            (false, true, false, new Vector2(90, 30)),
            (false, false, true, new Vector2(90, 30)),
        ], seen);
    }

    [Fact]
    public void AKeyIsDownForOneFrameAndUpOnTheNext()
    {
        var seen = new List<(bool Down, bool Up)>();
        var probe = new SceneObject("probe").AddComponent<InputProbe>();
        probe.Key = seen;

        m_app.Headless.PressKey(Key.Escape);

        Assert.Equal([(true, false), (false, true)], seen);
    }

    [Fact]
    public void APadButtonIsDownForOneFrameHeldUntilItsReleaseAndTellsThatAPadIsThere()
    {
        var seen = new List<(bool Down, bool Held, bool Up, bool Pad)>();
        var probe = new SceneObject("probe").AddComponent<InputProbe>();
        probe.Pad = seen;
        Assert.False(m_app.Input.HasGamepad);

        m_app.Headless.PressPad(PadButton.A);
        // PressPad takes two frames; the third shows that the pad still counts as present once its
        // button is up.
        m_app.StepFrames(1);

        Assert.Equal([(true, true, false, true), (false, false, true, true), (false, false, false, true)], seen);
    }

    [Fact]
    public void TheStickStaysWhereItIsHeldForItsFramesThenComesBackToTheCentre()
    {
        var seen = new List<Vector2>();
        var probe = new SceneObject("probe").AddComponent<InputProbe>();
        probe.Stick = seen;

        // Beyond the stick's travel is at its edge.
        m_app.Headless.HoldStick(new Vector2(3f, -0.5f), frames: 2);
        m_app.StepFrames(1);

        // Two held frames, the frame that brings the stick back, and the extra one stepped above.
        Assert.Equal([new Vector2(1f, -0.5f), new Vector2(1f, -0.5f), Vector2.Zero, Vector2.Zero], seen);
    }

    public static TheoryData<string, bool> KeyboardUses => new()
    {
        { "key", true },
        { "typed", true },
        { "pad", false },
        { "click", false },
        { "stick", false },
    };

    [Theory]
    [MemberData(nameof(KeyboardUses))]
    public void TheKeyboardCountsAsUsedOnceAKeyOrATextCameAndStaysSo(string gesture, bool used)
    {
        Assert.False(m_app.Input.KeyboardUsed);
        // Typed text is scripted directly, without a key press, to show that text alone counts as
        // keyboard use.
        m_app.Headless.Play(gesture switch
        {
            "key" => InputScript.Key(Key.Left),
            "typed" => [s => s.Type("é")],
            "pad" => InputScript.Pad(PadButton.B),
            "click" => InputScript.Click(new Vector2(5, 5)),
            _ => InputScript.Stick(Vector2.One, 3),
        });
        // Further frames without input show that the answer lasts beyond the gesture, and that
        // pointer or pad use does not turn it on late.
        m_app.StepFrames(2);

        Assert.Equal(used, m_app.Input.KeyboardUsed);
    }

    /// <summary>
    /// A list left null is not filled, so each test sets only the one it compares.
    /// </summary>
    private sealed class InputProbe : Component
    {
        public List<(bool Down, bool Held, bool Up, Vector2 At)>? Seen { get; set; }

        public List<(bool Down, bool Up)>? Key { get; set; }

        public List<(bool Down, bool Held, bool Up, bool Pad)>? Pad { get; set; }

        public List<Vector2>? Stick { get; set; }

        public override void Update()
        {
            Pad?.Add((Input.GetPadButtonDown(PadButton.A), Input.GetPadButton(PadButton.A), Input.GetPadButtonUp(PadButton.A), Input.HasGamepad));
            Stick?.Add(Input.LeftStick);
            Seen?.Add((Input.GetPointerDown(0), Input.GetPointer(0), Input.GetPointerUp(0), Input.PointerPosition));
            // The type is written in full because the property Key hides it inside this class.
            Key?.Add((Input.GetKeyDown(ZelkonEngine.Key.Escape), Input.GetKeyUp(ZelkonEngine.Key.Escape)));
        }
    }

    [Fact]
    public void OnVirtualTimeTheFrameBudgetIsACountOfPiecesGivenBackEachFrame()
    {
        var spentAt = new List<int>();
        m_app.Step(0.05f);
        // Goes to twice the limit to see the answer stay true. With a limit of 4, pieces 1 to 3
        // would give false and 4 to 8 true, which are 4 + 1 values.
        for (var piece = 1; piece <= FrameBudget.COUNTED_PIECES * 2; piece++)
        {
            if (m_app.FrameBudget.Spend())
            {
                spentAt.Add(piece);
            }
        }
        // Spent once full, and it stays spent for the rest of the frame.
        Assert.Equal(Enumerable.Range(FrameBudget.COUNTED_PIECES, FrameBudget.COUNTED_PIECES + 1), spentAt);
        m_app.Step(0.05f);
        // A new frame starts the count again. The first piece is within budget only as long as
        // COUNTED_PIECES is above 1.
        Assert.False(m_app.FrameBudget.Spend());
    }
}
