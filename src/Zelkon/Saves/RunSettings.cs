namespace Zelkon.Saves;

/// <summary>
/// The player's settings for this run: read once at start, applied to the application (volumes,
/// fullscreen) and to the typewriter, and written back whenever the settings panel changes them.
/// Without <see cref="Load"/> they are the defaults, kept nowhere.
/// </summary>
public static class RunSettings
{
    static RunSettings() => Application.AddStaticReset(Reset);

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
    }

    /// <summary>Sets the application's volumes and its window's fullscreen state from the settings.</summary>
    public static void ApplyTo(Application application)
    {
        application.MusicVolume = Current.MusicVolume;
        application.SoundVolume = Current.SoundVolume;
        if (application.Backend.IsFullscreen != Current.Fullscreen)
        {
            application.Backend.SetFullscreen(Current.Fullscreen);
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
