using System.Collections;
using Zelkon.Loading.Json;

namespace Zelkon.Loading;

/// <summary>
/// Loads a game's structure file, a JSON game or a diagram chosen by the file's extension, fills
/// the player's map and remembers the file's write time so that a new save can be noticed. A load
/// that can't finish ends in the failed state with a message, instead of waiting for ever.
/// </summary>
public partial class LoadGameStructure
{
    public const string DEFAULT_ROOT_FILE_NAME = "./game_data/Main.dia";
    public const string LOAD_FAILED_LOG_PREFIX = "LOAD FAILED: ";

    private DateTime m_fileSystemTimeWhenLoaded = DateTime.MinValue;
    private string m_rootFileName = DEFAULT_ROOT_FILE_NAME;
    private bool m_isStructureLoaded;
    private bool m_isLoadFailed;
    private string m_loadError = "";

    public void SetRootFileName(string rootFileName) => m_rootFileName = rootFileName;

    public string GetRootFileName() => m_rootFileName;

    /// <summary>Starts the load of the current structure file on the routine host; returns at once.</summary>
    public void Load(Player playerToSet)
    {
        m_isLoadFailed = false;
        m_loadError = "";
        var host = RoutineHost.instance;
        if (host is null)
        {
            Fail($"Cannot load {m_rootFileName}: no routine host to run the load");
            return;
        }
        host.StartRoutine(IsDiagram(m_rootFileName) ? LoadXML(playerToSet) : LoadJSON(playerToSet));
    }

    public bool IsStructureLoaded() => m_isStructureLoaded;

    /// <summary>True once the current load has stopped without a playable game; see <see cref="GetLoadError"/>.</summary>
    public bool IsLoadFailed() => m_isLoadFailed;

    /// <summary>What stopped the current load, naming the file; "" while none failed.</summary>
    public string GetLoadError() => m_loadError;

    /// <summary>Whether the structure file has been saved again since the load started.</summary>
    public bool IsFileModifiedSinceLoaded()
    {
        if (m_fileSystemTimeWhenLoaded == DateTime.MinValue || string.IsNullOrEmpty(m_rootFileName))
        {
            return false;
        }
        // Asked every frame: one look at the disk tells both whether the file is there and when it changed.
        var file = new FileInfo(m_rootFileName);
        return file.Exists && file.LastWriteTimeUtc != m_fileSystemTimeWhenLoaded;
    }

    /// <summary>".dia" and ".zkn", in these letters only, name a diagram; anything else is a JSON game.</summary>
    public static bool IsDiagram(string rootFileName) =>
        rootFileName.EndsWith(".dia", StringComparison.Ordinal) || rootFileName.EndsWith(".zkn", StringComparison.Ordinal);

    private IEnumerator LoadJSON(Player playerToSet)
    {
        GenericLog.Log("LoadJSON: " + m_rootFileName);
        var translator = new LoadJson();
        m_fileSystemTimeWhenLoaded = LastWriteTime(m_rootFileName);
        var fetch = AsyncLoad.Load(m_rootFileName, ContentLimits.MAX_STRUCTURE_BYTES, asText: true);
        yield return Read(fetch, "game", (AsyncLoad file, out string error) =>
        {
            var loaded = translator.Load(file.Text, playerToSet, out error);
            if (loaded)
            {
                WarnIfNotUtf8(file.Bytes);
            }
            return loaded;
        }, "JSON LOAD COMPLETE");
    }

    /// <summary>The diagram route: read the shapes and lines, work out what they mean, build the graph.</summary>
    private IEnumerator LoadXML(Player playerToSet)
    {
        const string FILE_URL_PREFIX = "file:///";
        if (m_rootFileName.StartsWith(FILE_URL_PREFIX, StringComparison.Ordinal))
        {
            m_rootFileName = m_rootFileName[FILE_URL_PREFIX.Length..];
        }
        GenericLog.Log(m_rootFileName);
        m_fileSystemTimeWhenLoaded = LastWriteTime(m_rootFileName);
        GenericLog.Log(m_rootFileName);
        // Bytes, not text: the editor's compressed saves are unpacked before parsing.
        var fetch = AsyncLoad.Load(m_rootFileName, ContentLimits.MAX_STRUCTURE_BYTES);
        yield return Read(fetch, "diagram", (AsyncLoad file, out string error) => ReadDiagram(file.Bytes, playerToSet, out error));
    }

    private delegate bool FileReader(AsyncLoad file, out string error);

    /// <summary>
    /// Waits for the structure file, then reads it: a file that can't be fetched, can't be read or
    /// throws while read ends the load in the failed state; a read one ends it loaded, after the
    /// completion line when one is given.
    /// </summary>
    private IEnumerator Read(AsyncLoad fetch, string what, FileReader read, string? completeLog = null)
    {
        while (!fetch.IsDone)
        {
            yield return null;
        }
        if (fetch.Error is not null)
        {
            Fail(fetch.Error);
            yield break;
        }
        string error;
        bool loaded;
        try
        {
            loaded = read(fetch, out error);
        }
        catch (Exception e)
        {
            // Nothing a game file holds may stop the player: an unforeseen fault ends this load only.
            loaded = false;
            error = "unexpected error while reading the " + what + ": " + e.Message;
        }
        if (!loaded)
        {
            Fail($"Cannot load {m_rootFileName}: {error}");
            yield break;
        }
        if (completeLog is not null)
        {
            GenericLog.Log(completeLog);
        }
        m_isStructureLoaded = true;
    }

    /// <summary>A file that is not all UTF-8 still loads, but its author hears where the damage starts, once.</summary>
    private void WarnIfNotUtf8(ReadOnlySpan<byte> bytes)
    {
        var (line, position) = AsyncLoad.FirstPlaceNotUtf8(bytes);
        if (line > 0)
        {
            GenericLog.Log($"WARNING: {m_rootFileName} is not valid UTF-8 text, first at line {line}, position {position}; what is not shows as \uFFFD in the game's texts");
        }
    }

    private void Fail(string message)
    {
        m_isLoadFailed = true;
        m_loadError = message;
        GenericLog.Log(LOAD_FAILED_LOG_PREFIX + message);
    }

    /// <summary>The file's last write time; a name that is no file (a URL with a scheme) gives the value of a missing file.</summary>
    private static DateTime LastWriteTime(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return DateTime.FromFileTimeUtc(0);
        }
    }
}
