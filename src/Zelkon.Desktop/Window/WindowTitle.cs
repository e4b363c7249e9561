namespace Zelkon.Desktop.Window;

/// <summary>What the title bar says: the player's name, then the game's.</summary>
public static class WindowTitle
{
    public const string APPLICATION = "Zelkon";

    /// <summary>
    /// "Zelkon - NAME": a structure file with a name of its own gives NAME (Observatoire.dia gives
    /// Observatoire); a game folder holding the default structure file gives its folder's name.
    /// </summary>
    public static string For(string gameFolder, string structureFile, string defaultStructureFile)
    {
        var file = Path.GetFileName(structureFile);
        var name = file.Length > 0 && !string.Equals(file, defaultStructureFile, StringComparison.OrdinalIgnoreCase)
            ? Path.GetFileNameWithoutExtension(file)
            : Path.GetFileName(Path.TrimEndingDirectorySeparator(gameFolder));
        return string.IsNullOrWhiteSpace(name) ? APPLICATION : $"{APPLICATION} - {name.Trim()}";
    }
}
