using System.Text.Json;
using ZelkonEngine;

namespace Zelkon.Desktop.Window;

/// <summary>
/// Where the window was and how large, in window points, and whether it was fullscreen, kept
/// between runs. A fullscreen window keeps the size and position it goes back to.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X = null, int? Y = null, bool Fullscreen = false)
{
    public const string FILE_NAME = "window.json";

    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;

    public const int MIN_WIDTH = 320;
    public const int MIN_HEIGHT = 180;

    public const int MAX_SIDE = 16384;

    public static WindowPlacement Default { get; } = new(DEFAULT_WIDTH, DEFAULT_HEIGHT);

    /// <summary>Beside the player's settings: $XDG_CONFIG_HOME/zelkon/window.json, by default in ~/.config/zelkon/.</summary>
    public static string DefaultPath(IEnvironment environment) =>
        Path.Combine(Path.GetDirectoryName(PlayerSettings.DefaultPath(environment))!, FILE_NAME);

    /// <summary>
    /// The placement kept in the file; null when there is none or it cannot be read (the window
    /// then opens as by default). What is not taken as it stands is told to <paramref name="warn"/>
    /// (the error stream by default: the file is read before the debug log is open).
    /// </summary>
    public static WindowPlacement? Load(string path, Action<string>? warn = null)
    {
        warn ??= Console.Error.WriteLine;
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            if (JsonSerializer.Deserialize(OwnFile.ReadText(path, OwnFile.MAX_SETTINGS_BYTES), WindowPlacementJsonContext.Default.WindowPlacement) is not { } placement)
            {
                warn($"WARNING: the window's placement in {path} holds no placement, the window opens at its default size");
                return null;
            }
            var kept = placement.WithinLimits();
            if (kept != placement)
            {
                warn($"WARNING: the window's size in {path}, {placement.Width}x{placement.Height}, is outside {MIN_WIDTH}x{MIN_HEIGHT} to {MAX_SIDE}x{MAX_SIDE}; the window opens at {kept.Width}x{kept.Height}");
            }
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            warn($"WARNING: the window's placement in {path} cannot be read, the window opens at its default size: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the file whole or not at all, so that a run cut short never leaves half of it.</summary>
    public bool Save(string path) => AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, WindowPlacementJsonContext.Default.WindowPlacement));

    /// <summary>
    /// No smaller than the window may be made and no larger than a window system takes, whatever
    /// the file says (X refuses a side past 65535 and ends the program).
    /// </summary>
    public WindowPlacement WithinLimits() => this with
    {
        Width = Math.Clamp(Width, MIN_WIDTH, MAX_SIDE),
        Height = Math.Clamp(Height, MIN_HEIGHT, MAX_SIDE),
    };

    /// <summary>No larger than a screen of that size (a size of 0 or less is a screen not known); fullscreen and place kept.</summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight)
    {
        var fitted = WithinLimits();
        return fitted with
        {
            Width = screenWidth > 0 ? Math.Min(fitted.Width, screenWidth) : fitted.Width,
            Height = screenHeight > 0 ? Math.Min(fitted.Height, screenHeight) : fitted.Height,
        };
    }
}
