namespace Zelkon.Desktop.Window;

/// <summary>
/// What a program built on the window run may change of it: the test host starts a chosen screen,
/// presses keys, moves the pointer and the window, takes screenshots and stops after some frames.
/// The shipped program changes nothing (<see cref="None"/>).
/// </summary>
public interface IWindowHooks
{
    /// <summary>The hooks of the shipped program: none.</summary>
    public static IWindowHooks None { get; } = new NoHooks();

    /// <summary>The window's size and place instead of the remembered one; null keeps the remembered one.</summary>
    WindowPlacement? Placement => null;

    /// <summary>The screen to start on instead of the usual first one; null keeps the usual one.</summary>
    string? FirstScene => null;

    /// <summary>The backend the application runs on, given the window.</summary>
    IBackend Backend(RaylibBackend window) => window;

    /// <summary>Before each frame.</summary>
    void BeforeFrame(Application application, RaylibBackend window) { }

    /// <summary>After each frame; false ends the run as the close button does.</summary>
    bool AfterFrame(Application application) => true;

    private sealed class NoHooks : IWindowHooks;
}
