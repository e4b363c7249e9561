using System.Runtime.InteropServices;
using Zelkon.Desktop.Window;

namespace Zelkon.WindowHost.Hooks;

/// <summary>A place in pixels taken at a frame, written X,Y@FRAME.</summary>
public readonly record struct PlaceAt(int X, int Y, int Frame)
{
    public static bool TryParseAll(IEnumerable<string> texts, out List<PlaceAt> places)
    {
        places = [];
        foreach (var text in texts)
        {
            var parts = text.Split('@', ',');
            if (parts.Length != 3 || !int.TryParse(parts[0], out var x) || !int.TryParse(parts[1], out var y)
                || !int.TryParse(parts[2], out var frame) || frame < 0)
            {
                return false;
            }
            places.Add(new PlaceAt(x, y, frame));
        }
        return true;
    }
}

/// <summary>
/// How a window run is driven for a test: the first screen, the frames to play (0: until
/// closed), a screenshot of the last, keys to press, a placement instead of the remembered one,
/// moves of the pointer and of the window, clicks, a quit signal the program sends itself at a frame.
/// </summary>
public sealed class WindowTestHooks : IWindowHooks
{
    public string? FirstScene { get; init; }

    public int Frames { get; init; }

    public string? Screenshot { get; init; }

    public IReadOnlyList<KeyPress> Keys { get; init; } = [];

    public IReadOnlyList<PadPress> Pads { get; init; } = [];

    public WindowPlacement? Placement { get; init; }

    public IReadOnlyList<PlaceAt> PointerMoves { get; init; } = [];

    public IReadOnlyList<PlaceAt> WindowMoves { get; init; } = [];

    /// <summary>Clicks of the primary button, the pointer put there first (window pixels).</summary>
    public IReadOnlyList<PlaceAt> Clicks { get; init; } = [];

    public (string Name, int Frame)? Signal { get; init; }

    public IBackend Backend(RaylibBackend window) =>
        Keys.Count > 0 || Clicks.Count > 0 || Pads.Count > 0 ? new KeyPressingBackend(window, Keys, [.. Clicks.Select(c => (long)c.Frame)], Pads) : window;

    public void BeforeFrame(Application application, RaylibBackend window)
    {
        if (Signal is { } raised && raised.Frame == application.FrameCount)
        {
            Raise(raised.Name);
        }
        if (Screenshot is not null && application.FrameCount == Math.Max(0, Frames - 1))
        {
            window.RequestScreenshot(Screenshot);
        }
        // Plain index loops: nothing is allocated on a frame of an ordinary run, where both are empty.
        for (var i = 0; i < PointerMoves.Count; i++)
        {
            if (PointerMoves[i] is var at && at.Frame == application.FrameCount)
            {
                RaylibBackend.PlacePointer(at.X, at.Y);
            }
        }
        for (var i = 0; i < Clicks.Count; i++)
        {
            if (Clicks[i] is var at && at.Frame == application.FrameCount)
            {
                RaylibBackend.PlacePointer(at.X, at.Y);
            }
        }
        for (var i = 0; i < WindowMoves.Count; i++)
        {
            if (WindowMoves[i] is var at && at.Frame == application.FrameCount)
            {
                RaylibBackend.MoveWindow(at.X, at.Y);
            }
        }
    }

    public bool AfterFrame(Application application) => Frames <= 0 || application.FrameCount < Frames;

    /// <summary>The program sends itself SIGINT, SIGTERM or SIGHUP, as a terminal or a session would.</summary>
    private static bool Raise(string name)
    {
        var number = name switch
        {
            "INT" => 2,
            "TERM" => 15,
            "HUP" => 1,
            _ => 0,
        };
        return number != 0 && !OperatingSystem.IsWindows() && kill(Environment.ProcessId, number) == 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
