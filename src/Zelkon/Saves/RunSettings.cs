namespace Zelkon.Saves;

/// <summary>
/// The player's settings for this run: read once at start, applied to the application (volumes,
/// fullscreen) and to the typewriter, and written back whenever the settings panel changes them.
/// Without <see cref="Load"/> they are the defaults, kept nowhere.
/// </summary>
public static class RunSettings
{
    static RunSettings() => Application.AddStaticReset(Reset);

    // Fonts are read once a run; a missing one is told once.
    private static readonly Dictionary<string, UIFont?> s_fonts = [];

    public static PlayerSettings Current { get; private set; } = new();

    /// <summary>Where changes are written; null when they are kept for this run only.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Reads the settings file (the defaults, with a warning, when it can't be read).</summary>
    public static void Load(string path)
    {
        FilePath = path;
        Current = PlayerSettings.Load(path);
    }

    public static void Reset()
    {
        Current = new PlayerSettings();
        FilePath = null;
        lock (s_fonts)
        {
            s_fonts.Clear();
        }
    }

    /// <summary>Sets the application's volumes, text size and font, and its window's fullscreen state from the settings.</summary>
    public static void ApplyTo(Application application)
    {
        application.MusicVolume = Current.MusicVolume;
        application.SoundVolume = Current.SoundVolume;
        application.TextScale = Current.TextSize / 100f;
        application.TextFont = Font(Current.Font, UIFont.FontsDirectory);
        if (application.Backend.IsFullscreen != Current.Fullscreen)
        {
            application.Backend.SetFullscreen(Current.Fullscreen);
        }
    }

    /// <summary>
    /// The font of that name among the fonts in <paramref name="folder"/>, loaded once; null for
    /// the default font, and with a warning when its file is missing or is no font.
    /// </summary>
    public static UIFont? Font(string? name, string folder)
    {
        if (name is null || !PlayerSettings.FONT_FILES.TryGetValue(name, out var file))
        {
            return null;
        }
        var path = Path.Combine(folder, file);
        lock (s_fonts)
        {
            if (!s_fonts.TryGetValue(path, out var font))
            {
                font = UIFont.FromFile(path);
                if (font is null)
                {
                    GenericLog.Log($"WARNING: the font {name} could not be read from {path}; the default font applies");
                }
                s_fonts[path] = font;
            }
            return font;
        }
    }

    /// <summary>Changes the settings, applies them to the running application and writes them.</summary>
    public static void Change(Action<PlayerSettings> change)
    {
        change(Current);
        Current.Clamped();
        if (Application.Current is { } application)
        {
            ApplyTo(application);
        }
        if (FilePath is not null)
        {
            Current.Save(FilePath);
        }
    }
}
