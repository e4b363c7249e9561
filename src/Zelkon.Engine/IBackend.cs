namespace ZelkonEngine;

/// <summary>The seam to the machine: window, input devices, drawing, sound.</summary>
public interface IBackend
{
    /// <summary>True when the frame loop should stop (window closed).</summary>
    bool ShouldClose { get; }

    /// <summary>True when this backend waits for each load to finish before the next frame (tests).</summary>
    bool DeterministicLoads { get; }

    /// <summary>Called once when the application starts with this backend.</summary>
    void Attach(Application application);

    /// <summary>Waits for the next frame's time and returns the duration of the last frame in seconds.</summary>
    float NextFrame();

    /// <summary>Fills this frame's input snapshot (the previous frame's state is already aged).</summary>
    void PollInput(InputState state);

    /// <summary>Draws the frame.</summary>
    void Render(Application application);

    /// <summary>
    /// Puts the machine's pointer at a point of the logical screen, where a device other than the
    /// mouse (a gamepad's stick) has moved it; without a pointer of its own a backend keeps none.
    /// </summary>
    void MovePointer(System.Numerics.Vector2 logical)
    {
    }

    void OpenUrl(string url);

    /// <summary>Where audio sources sound; a silent device when the machine has none.</summary>
    Audio.IAudioDevice AudioDevice { get; }

    /// <summary>The machine's voice, heard through <see cref="AudioDevice"/>; null when there is none to hear.</summary>
    Audio.ISpeechSynthesizer? SpeechSynthesizer => null;

    /// <summary>True while the window fills the screen; a backend without a window never does.</summary>
    bool IsFullscreen => false;

    /// <summary>Fills the screen with the window, or gives it back its size, as the player's fullscreen key does.</summary>
    void SetFullscreen(bool fullscreen)
    {
    }

    void Shutdown();
}
