using ZelkonEngine;
using ZelkonEngine.Audio;

namespace Zelkon.WindowHost.Hooks;

/// <summary>
/// A window whose input also holds keys pressed, clicks of the primary button where the pointer
/// stands and gamepad buttons pressed, at chosen frames, for the window tests.
/// </summary>
public sealed class KeyPressingBackend(IBackend window, IReadOnlyList<KeyPress> presses, IReadOnlyList<long>? clicks = null,
    IReadOnlyList<PadPress>? pads = null) : IBackend
{
    private Application? m_application;

    public bool ShouldClose => window.ShouldClose;

    public bool DeterministicLoads => window.DeterministicLoads;

    public IAudioDevice AudioDevice => window.AudioDevice;

    public ISpeechSynthesizer? SpeechSynthesizer => window.SpeechSynthesizer;

    public void Attach(Application application)
    {
        m_application = application;
        window.Attach(application);
    }

    public float NextFrame() => window.NextFrame();

    public void PollInput(InputState state)
    {
        window.PollInput(state);
        var frame = m_application?.FrameCount ?? 0;
        foreach (var press in presses)
        {
            if (press.Frame == frame)
            {
                state.PressKey(press.Key);
            }
            else if (frame > press.Frame && frame < press.Frame + press.Frames)
            {
                // The window's poll reads the real keyboard, which never held it.
                state.KeysHeld.Add(press.Key);
            }
            else if (press.Frame + press.Frames == frame)
            {
                state.ReleaseKey(press.Key);
            }
        }
        PollPads(state, frame);
        foreach (var click in clicks ?? [])
        {
            if (click == frame)
            {
                state.Press(state.PointerPosition);
            }
            else if (click + 1 == frame)
            {
                state.Release();
            }
        }
    }

    private void PollPads(InputState state, long frame)
    {
        foreach (var pad in pads ?? [])
        {
            if (pad.Frame == frame)
            {
                state.PressPad(pad.Button);
            }
            else if (pad.Frame + 1 == frame)
            {
                // The window's poll found no pad and let go of it already.
                state.HasGamepad = true;
            }
        }
    }

    public void Render(Application application) => window.Render(application);

    public void MovePointer(System.Numerics.Vector2 logical) => window.MovePointer(logical);

    public void OpenUrl(string url) => window.OpenUrl(url);

    public void Shutdown() => window.Shutdown();
}
