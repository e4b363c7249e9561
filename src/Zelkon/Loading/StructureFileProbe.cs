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
    // The last version that loaded, kept for the restart that plays it: the restart then reads the file no second time.
    private static Loaded? s_loaded;

    private DateTime m_probedTime = DateTime.MinValue;
    private LoadGameStructure? m_load;
    private Player? m_player;

    private sealed record Loaded(string File, DateTime Time, LoadGameStructure Load, Player Player);

    static StructureFileProbe() => Application.AddStaticReset(() => s_loaded = null);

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
            m_player = new Player(new InformationManager());
            m_load.Load(m_player);
        }
        if (!m_load.IsStructureLoaded() && !m_load.IsLoadFailed())
        {
            return false;
        }
        Loads = m_load.IsStructureLoaded();
        Reason = Loads == true ? "" : m_load.GetLoadError();
        s_loaded = Loads == true ? new Loaded(structureFile, m_probedTime, m_load, m_player!) : null;
        m_load = null;
        m_player = null;
        return true;
    }

    /// <summary>
    /// The game of the last version that loaded, with its loader, when it is the version of
    /// <paramref name="file"/> on disk now; null otherwise. Given once: the game is then played.
    /// </summary>
    public static (LoadGameStructure load, Player player)? TakeLoaded(string file)
    {
        if (s_loaded is not { } kept || !string.Equals(kept.File, file, StringComparison.Ordinal))
        {
            return null;
        }
        s_loaded = null;
        return WriteTime(file) == kept.Time ? (kept.Load, kept.Player) : null;
    }

    private DateTime WriteTime() => WriteTime(structureFile);

    private static DateTime WriteTime(string structureFile)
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
