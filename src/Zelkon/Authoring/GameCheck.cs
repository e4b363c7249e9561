using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;

namespace Zelkon.Authoring;

/// <summary>
/// Checks a game before it is played: loads it with the player's loader, without a window, and
/// reports every load warning, every file it names that the game folder lacks, every reference
/// that leads nowhere, the rooms that can't be reached or can't lead to an ending, events that
/// can't work, cycles of unique transitions and, for a diagram, what the drawing leaves out.
/// Reads the game graph and the game folder, never the screen.
/// </summary>
public sealed partial class GameCheck
{
    private readonly LoadedGame m_game;
    private readonly List<CheckProblem> m_problems = [];

    private GameCheck(LoadedGame game) => m_game = game;

    /// <summary>
    /// Checks the game in a folder (its Game.zelkon) or in a structure file of either format: as
    /// written, with each of its translations, or as played in <paramref name="language"/>.
    /// </summary>
    public static CheckReport Run(string folderOrStructureFile, string? language = null)
    {
        GameLanguage.Requested = language ?? GameLanguage.OWN;
        try
        {
            using var game = LoadedGame.Load(folderOrStructureFile);
            var check = new GameCheck(game);
            check.CheckAll();
            return new CheckReport(game.StructureFile, check.m_problems);
        }
        finally
        {
            GameLanguage.Requested = null;
        }
    }

    private GameStructureRooms Structure => m_game.Structure!;

    private string FileName => Path.GetFileName(m_game.StructureFile);

    private void Error(object where, string what) => m_problems.Add(CheckProblem.Error(where, what));

    private void Warning(object where, string what) => m_problems.Add(CheckProblem.Warning(where, what));

    private void CheckAll()
    {
        CheckEncoding();
        ReportLoadLog();
        if (m_game.Structure is null)
        {
            if (!m_game.Loader.IsLoadFailed())
            {
                Error(FileName, "the load did not finish");
            }
            return;
        }
        CheckFiles();
        // The references first: a transition they leave out is the cause of what the graph lacks.
        if (m_game.IsDiagram)
        {
            CheckDiagram();
        }
        else
        {
            CheckJsonReferences();
        }
        CheckGraphByCause(GameGraph.Of(Structure));
        CheckRiddles();
        CheckTranslations();
    }

    [GeneratedRegex(@"^WARNING\s*[:!]?\s*")]
    private static partial Regex WarningPrefix();

    /// <summary>Marks of the JSON loader's warnings about a transition whose ends name nothing: told more precisely here.</summary>
    private const string NAMES_NOTHING_MARK = " skipped: it names no";

    /// <summary>Every warning and failure the loader wrote, as the loader words them (they name their element).</summary>
    private void ReportLoadLog()
    {
        foreach (var line in m_game.LoadLog)
        {
            if (line.StartsWith(LoadGameStructure.LOAD_FAILED_LOG_PREFIX, StringComparison.Ordinal))
            {
                Error(FileName, line[LoadGameStructure.LOAD_FAILED_LOG_PREFIX.Length..] + DiagramHint());
            }
            else if (line.StartsWith("WARNING", StringComparison.Ordinal)
                && !(m_game.Structure is not null && !m_game.IsDiagram && line.Contains(NAMES_NOTHING_MARK, StringComparison.Ordinal))
                && !IsAboutATranslation(line))
            {
                Warning(FileName, WarningPrefix().Replace(line, ""));
            }
        }
    }

    /// <summary>A folder is played through its Game.zelkon: when it has none but holds a diagram, say how to name it.</summary>
    private string DiagramHint()
    {
        var folder = Path.GetDirectoryName(m_game.StructureFile);
        if (File.Exists(m_game.StructureFile) || folder is null || !Directory.Exists(folder))
        {
            return "";
        }
        var diagrams = Directory.EnumerateFiles(folder).Where(LoadGameStructure.IsDiagram).Select(Path.GetFileName).Order().ToList();
        return diagrams.Count == 0 ? "" : " (the folder holds " + string.Join(", ", diagrams) + ": name the diagram itself)";
    }

    /// <summary>
    /// A structure file must be UTF-8: the player decodes it so, and a byte of another encoding
    /// turns an accented letter of an answer into one nobody can type. A diagram may name another
    /// encoding in its XML declaration; the parser then honours it.
    /// </summary>
    private void CheckEncoding()
    {
        byte[] bytes;
        try
        {
            // The player's bounds: a file it refuses as too large is reported by the load, not unpacked here.
            bytes = ContentLimits.ReadFile(m_game.StructureFile, ContentLimits.MAX_STRUCTURE_BYTES);
            if (m_game.IsDiagram && bytes.Length >= 2 && bytes[0] == 0x1f && bytes[1] == 0x8b)
            {
                using var unpacked = new MemoryStream();
                using (var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress))
                {
                    var buffer = new byte[81920];
                    int got;
                    while ((got = gzip.Read(buffer)) > 0)
                    {
                        if (unpacked.Length + got > ContentLimits.MAX_STRUCTURE_BYTES)
                        {
                            return;
                        }
                        unpacked.Write(buffer, 0, got);
                    }
                }
                bytes = unpacked.ToArray();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The load reports a file it can't read.
            return;
        }
        // Placed as the player places it when it loads the file.
        var (line, position) = AsyncLoad.FirstPlaceNotUtf8(bytes);
        if (line == 0 || (m_game.IsDiagram && DeclaresOtherEncoding(bytes)))
        {
            return;
        }
        Error(FileName, $"the file is not UTF-8 (first at line {line}, position {position}); save it as UTF-8");
    }

    private static bool DeclaresOtherEncoding(byte[] bytes)
    {
        var head = Encoding.ASCII.GetString(bytes, 0, Math.Min(bytes.Length, 200));
        var match = Regex.Match(head, @"^\s*<\?xml[^>]*encoding\s*=\s*[""']([^""']+)[""']");
        return match.Success && !match.Groups[1].Value.Equals("utf-8", StringComparison.OrdinalIgnoreCase);
    }
}
