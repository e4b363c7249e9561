using ZelkonEngine;

namespace Zelkon.Player.Options;

/// <summary>How a run keeps its games and the player's settings, from the command line.</summary>
/// <param name="NoSave">Plays without reading or writing saves.</param>
/// <param name="SaveDirectory">The folder of saves instead of the user's data folder.</param>
/// <param name="Continue">Goes on from the game's save without asking.</param>
/// <param name="SettingsFile">The settings file instead of the user's (<c>--settings</c>): read at start, changes written back to it.</param>
public sealed record SaveOptions(bool NoSave = false, string? SaveDirectory = null, bool Continue = false, string? SettingsFile = null)
{
    /// <summary>
    /// Whether the command line itself asks for saves (a save folder, or to continue): runs that
    /// nobody is asked in keep the player's own saves only then.
    /// </summary>
    public bool AsksForSaves => SaveDirectory is not null || Continue;

    /// <summary>Whether the splash asks to continue a saved game: only in the window, where a player answers.</summary>
    public bool AsksOnSplash { get; init; } = true;

    /// <summary>
    /// Reads and applies the settings, and turns saving on (without saves when the run plays without
    /// them: a restart still keeps the place). A
    /// window that opened as it was left (<paramref name="windowFullscreen"/>) keeps its fullscreen
    /// state over the settings file's.
    /// </summary>
    public void Apply(Application application, bool? windowFullscreen = null)
    {
        RunSettings.Load(SettingsFile ?? PlayerSettings.DefaultPath(application.Environment));
        if (windowFullscreen is { } fullscreen)
        {
            RunSettings.Current.Fullscreen = fullscreen;
        }
        RunSettings.ApplyTo(application);
        if (NoSave)
        {
            // Nothing is read or written, but an author's restart still comes back in the same room.
            GameSaves.Configure(null, offersChoice: false);
            return;
        }
        var folder = SaveDirectory is null
            ? SaveStore.DefaultFolder(application.Environment)
            : Path.GetFullPath(SaveDirectory, application.WorkingDirectory);
        GameSaves.Configure(new SaveStore(folder), AsksOnSplash);
        if (Continue)
        {
            GameSaves.Continue();
        }
    }
}
