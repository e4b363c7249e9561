namespace Zelkon;

/// <summary>
/// Reads a game's structure file and fills the player's map. No format is read yet: a load
/// never finishes and the file is never reported as modified.
/// </summary>
public partial class LoadGameStructure
{
    public void SetRootFileName(string rootFileName)
    {
    }

    public void Load(Player playerToSet)
    {
    }

    public bool IsStructureLoaded() => false;

    public bool IsFileModifiedSinceLoaded() => false;
}
