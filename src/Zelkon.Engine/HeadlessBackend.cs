namespace ZelkonEngine;

/// <summary>
/// A backend without a window: input comes from scripts, loads finish before the next frame, and
/// frames are stepped by the caller with virtual time.
/// </summary>
public class HeadlessBackend : IBackend
{
    private readonly Queue<Action<InputState>> m_scripts = new();

    public float FrameDuration { get; set; } = 1f / 60f;

    public bool ShouldClose { get; set; }

    public bool DeterministicLoads => true;

    public Application? Application { get; private set; }

    public virtual void Attach(Application application) => Application = application;

    public float NextFrame() => FrameDuration;

    /// <summary>Game time a frame counts at most, as in the window: a longer stall is counted short.</summary>
    public const float MAX_FRAME_TIME = 0.25f;

    /// <summary>
    /// Steps one frame that took <paramref name="machineSeconds"/>: game time counts at most
    /// <see cref="MAX_FRAME_TIME"/> of it, while the sounds play on through all of it, as a sound
    /// device does when the player stalls.
    /// </summary>
    public void StepHitch(float machineSeconds)
    {
        var counted = Math.Min(machineSeconds, MAX_FRAME_TIME);
        Audio.PlayOn(machineSeconds - counted);
        Application!.Step(counted);
    }

    /// <summary>Gives the next frame's input: each call is one frame, in order.</summary>
    public void Script(Action<InputState> frameInput) => m_scripts.Enqueue(frameInput);

    public int PendingScripts => m_scripts.Count;

    /// <summary>Plays the frames of a gesture, stepping one frame of <paramref name="dt"/> (the frame duration by default) each.</summary>
    public void Play(IEnumerable<Action<InputState>> frames, float? dt = null)
    {
        var count = 0;
        foreach (var frame in frames)
        {
            Script(frame);
            count++;
        }
        Application!.StepFrames(count, dt ?? FrameDuration);
    }

    /// <summary>Clicks at a screen point: pressed for a frame, let go on the next.</summary>
    public void Click(System.Numerics.Vector2 at, float? dt = null) => Play(InputScript.Click(at), dt);

    /// <summary>Presses a key for a frame and lets it go on the next.</summary>
    public void PressKey(Key key, float? dt = null) => Play(InputScript.Key(key), dt);

    /// <summary>Presses a gamepad button for a frame and lets it go on the next.</summary>
    public void PressPad(PadButton button, float? dt = null) => Play(InputScript.Pad(button), dt);

    /// <summary>Holds the gamepad's left stick for a number of frames, then lets it go.</summary>
    public void HoldStick(System.Numerics.Vector2 deflection, int frames, float? dt = null) => Play(InputScript.Stick(deflection, frames), dt);

    /// <summary>Drags from one screen point to another, over <see cref="InputScript.DRAG_FRAMES"/> moves.</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to, int moves = InputScript.DRAG_FRAMES, float? dt = null) =>
        Play(InputScript.Drag(from, to, moves), dt);

    public void PollInput(InputState state)
    {
        if (m_scripts.TryDequeue(out var script))
        {
            script(state);
        }
    }

    /// <summary>What the last frame drew, in order, when recording is on.</summary>
    public IReadOnlyList<DrawCommand> LastFrame { get; private set; } = [];

    /// <summary>Collecting the frame costs time; tests of drawing turn it on.</summary>
    public bool RecordFrames { get; set; } = true;

    public virtual void Render(Application application)
    {
        if (RecordFrames)
        {
            LastFrame = application.CollectFrame();
        }
    }

    public void OpenUrl(string url) { }

    /// <summary>No window: the state asked for is only kept, for tests to read.</summary>
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    /// <summary>Keeps account of what plays, for how long and how loud.</summary>
    public Audio.SilentAudioDevice Audio { get; } = new();

    public Audio.IAudioDevice AudioDevice => Audio;

    /// <summary>None unless a test gives one: a run without a window says what it would speak, it does not speak.</summary>
    public Audio.ISpeechSynthesizer? SpeechSynthesizer { get; set; }

    public virtual void Shutdown() { }
}
