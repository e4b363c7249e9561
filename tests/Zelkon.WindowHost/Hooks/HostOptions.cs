using System.CommandLine;
using Zelkon.Desktop.Window;
using Zelkon.WindowHost.Screens;

namespace Zelkon.WindowHost.Hooks;

/// <summary>
/// The options the window tests add to the program's command line: the screen to start on, a
/// number of frames, a screenshot of the last, keys pressed (KEY@FRAME), the window's size (as if
/// the player had made it so, instead of the remembered one), gamepad buttons pressed (BUTTON@FRAME), the pointer put at a place of the
/// window, a click there and the window moved on the screen at chosen frames (X,Y@FRAME, pixels), and a quit
/// signal the program sends itself at a frame (INT@FRAME, TERM@FRAME or HUP@FRAME).
/// </summary>
public sealed class HostOptions
{
    private readonly Option<string?> m_size = new("--size");
    private readonly Option<string[]> m_pointer = new("--pointer") { AllowMultipleArgumentsPerToken = false };
    private readonly Option<string[]> m_windowAt = new("--window-at") { AllowMultipleArgumentsPerToken = false };
    private readonly Option<string[]> m_click = new("--click") { AllowMultipleArgumentsPerToken = false };
    private readonly Option<string?> m_scene = new("--scene");
    private readonly Option<int?> m_frames = new("--frames");
    private readonly Option<string?> m_screenshot = new("--screenshot");
    private readonly Option<string[]> m_press = new("--press") { AllowMultipleArgumentsPerToken = false };
    private readonly Option<string?> m_signal = new("--signal");
    private readonly Option<string[]> m_pad = new("--pad") { AllowMultipleArgumentsPerToken = false };

    public void AddTo(Command command)
    {
        foreach (var option in new Option[] { m_size, m_pointer, m_windowAt, m_click, m_scene, m_frames, m_screenshot, m_press, m_signal, m_pad })
        {
            command.Options.Add(option);
        }
    }

    /// <summary>The hooks the parsed options ask for; false with what is wrong.</summary>
    public bool TryRead(ParseResult result, out WindowTestHooks hooks, out string problem)
    {
        hooks = new WindowTestHooks();
        problem = "";
        if (!KeyPress.TryParseAll(result.GetValue(m_press) ?? [], out var keys))
        {
            problem = "--press takes KEY@FRAME.";
            return false;
        }
        if (!PadPress.TryParseAll(result.GetValue(m_pad) ?? [], out var pads))
        {
            problem = "--pad takes BUTTON@FRAME.";
            return false;
        }
        WindowPlacement? placement = null;
        if (result.GetValue(m_size) is { } sizeText)
        {
            if (!Showcase.TryParseSize(sizeText, out var width, out var height))
            {
                problem = $"--size takes WIDTHxHEIGHT, not {sizeText}.";
                return false;
            }
            placement = new WindowPlacement(width, height);
        }
        if (!PlaceAt.TryParseAll(result.GetValue(m_pointer) ?? [], out var pointerMoves)
            || !PlaceAt.TryParseAll(result.GetValue(m_windowAt) ?? [], out var windowMoves)
            || !PlaceAt.TryParseAll(result.GetValue(m_click) ?? [], out var clicks))
        {
            problem = "--pointer, --window-at and --click take X,Y@FRAME.";
            return false;
        }
        (string Name, int Frame)? raised = null;
        if (result.GetValue(m_signal) is { } signalText)
        {
            var parts = signalText.Split('@');
            if (parts.Length != 2 || parts[0] is not ("INT" or "TERM" or "HUP") || !int.TryParse(parts[1], out var signalFrame) || signalFrame < 0)
            {
                problem = "--signal takes INT@FRAME, TERM@FRAME or HUP@FRAME.";
                return false;
            }
            raised = (parts[0], signalFrame);
        }
        hooks = new WindowTestHooks
        {
            FirstScene = result.GetValue(m_scene),
            Frames = result.GetValue(m_frames) ?? 0,
            Screenshot = result.GetValue(m_screenshot),
            Keys = keys,
            Pads = pads,
            Placement = placement,
            PointerMoves = pointerMoves,
            WindowMoves = windowMoves,
            Clicks = clicks,
            Signal = raised,
        };
        return true;
    }
}
