/*
 * Reads KEY@FRAME texts into key presses and plays them back during a run. KeyPressingBackend
 * wraps another backend and forwards every call to it, adding its own keys only in PollInput. It
 * takes the frame number from the application given to Attach, so until then the frame counts as
 * 0.
 */
using ZelkonEngine;
using ZelkonEngine.Audio;

namespace Zelkon.Desktop;

/// <summary>A key pressed at a frame of a window run (the window tests use it: KEY@FRAME).</summary>
public sealed record KeyPress(Key Key, long Frame)
{
    public static bool TryParse(string text, out KeyPress press)
    {
        press = new KeyPress(Key.None, 0);
        var at = text.LastIndexOf('@');
        if (at <= 0 || !Enum.TryParse<Key>(text[..at], ignoreCase: true, out var key) || !long.TryParse(text[(at + 1)..], out var frame) || frame < 1)
        {
            return false;
        }
        press = new KeyPress(key, frame);
        return true;
    }

    /// <summary>
    /// Stops at the first bad text and returns false; the list then holds only the presses read
    /// before it.
    /// </summary>
    public static bool TryParseAll(IEnumerable<string> texts, out List<KeyPress> presses)
    {
        presses = [];
        foreach (var text in texts)
        {
            if (!TryParse(text, out var press))
            {
                return false;
            }
            presses.Add(press);
        }
        return true;
    }
}

/// <summary>A window whose input also holds keys pressed at chosen frames, for the window tests.</summary>
public sealed class KeyPressingBackend(IBackend window, IReadOnlyList<KeyPress> presses) : IBackend
{
    private Application? m_application;

    public bool ShouldClose => window.ShouldClose;

    public bool DeterministicLoads => window.DeterministicLoads;

    public IAudioDevice AudioDevice => window.AudioDevice;

    public void Attach(Application application)
    {
        m_application = application;
        window.Attach(application);
    }

    public float NextFrame() => window.NextFrame();

    public void PollInput(InputState state)
    {
        // The window fills the state first, so the chosen keys are applied on top of its input.
        window.PollInput(state);
        var frame = m_application?.FrameCount ?? 0;
        foreach (var press in presses)
        {
            // A press lasts one frame: A@5 goes down when the count is 5 and up when it is 6.
            if (press.Frame == frame)
            {
                state.PressKey(press.Key);
            }
            else if (press.Frame + 1 == frame)
            {
                state.ReleaseKey(press.Key);
            }
        }
    }

    public void Render(Application application) => window.Render(application);

    public void OpenUrl(string url) => window.OpenUrl(url);

    public void Shutdown() => window.Shutdown();
}
