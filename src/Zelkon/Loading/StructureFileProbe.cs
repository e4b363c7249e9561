using System.IO;

namespace Zelkon.Loading;

/// <summary>
/// Loads a structure file that was saved again while its game is played, with the player's own
/// loader, into a player of its own: whether the new version loads, and why not, is known as
/// soon as it is saved, before anything of the running game is dropped. Each version (each last
/// write time) is loaded once.
/// </summary>
public sealed class StructureFileProbe(string structureFile)
{
    private DateTime m_probedTime = DateTime.MinValue;
    private LoadGameStructure? m_load;

    /// <summary>The outcome of the last version loaded: null while none has ended yet.</summary>
    public bool? Loads { get; private set; }

    /// <summary>Why the last version loaded did not load; "" when it did.</summary>
    public string Reason { get; private set; } = "";

    /// <summary>
    /// Called once per frame while the file differs from the one in play: starts loading a new
    /// version, or looks whether the load has ended. True on the frame an outcome becomes known.
    /// </summary>
    public bool Poll()
    {
        if (m_load is null)
        {
            var time = WriteTime();
            if (time == m_probedTime)
            {
                return false;
            }
            m_probedTime = time;
            m_load = new LoadGameStructure();
            m_load.SetRootFileName(structureFile);
            m_load.Load(new Player(new InformationManager()));
        }
        if (!m_load.IsStructureLoaded() && !m_load.IsLoadFailed())
        {
            return false;
        }
        Loads = m_load.IsStructureLoaded();
        Reason = Loads == true ? "" : m_load.GetLoadError();
        m_load = null;
        return true;
    }

    private DateTime WriteTime()
    {
        try
        {
            return File.GetLastWriteTimeUtc(structureFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return DateTime.MinValue;
        }
    }
}
