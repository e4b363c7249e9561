using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Zelkon.Saves;

/// <summary>
/// The save files of the games played, one per game, in one folder. A file is named from the
/// game's folder name (letters, digits, '-' and '_' only) and a hash of its structure file's full
/// path, so that nothing a game holds can lead a save outside the folder. Writes are atomic; a
/// file that can't be read is set aside with ".bad" and the game starts anew.
/// </summary>
public sealed class SaveStore
{
    public const string EXTENSION = ".json";
    public const string BAD_EXTENSION = ".bad";

    /// <summary>A save is a few kilobytes; a far larger file is no save of ours and is not read whole.</summary>
    public const long MAX_FILE_BYTES = OwnFile.MAX_BYTES;

    private const int MAX_NAME_LENGTH = 40;

    private static readonly JsonSerializerOptions s_options = new() { WriteIndented = true, MaxDepth = 16, TypeInfoResolver = SavesJsonContext.Default };

    private static readonly JsonTypeInfo<GameSnapshot> s_snapshot = SavesJsonContext.TypeInfo<GameSnapshot>(s_options);

    public SaveStore(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    /// <summary>$XDG_DATA_HOME/zelkon/saves, by default ~/.local/share/zelkon/saves; the local application data folder elsewhere.</summary>
    public static string DefaultFolder(IEnvironment environment) => Path.Combine(UserFolder(environment, "XDG_DATA_HOME",
        Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData), "zelkon", "saves");

    /// <summary>An XDG base folder: the variable when it holds an absolute path, else the home's default; on Windows the special folder.</summary>
    internal static string UserFolder(IEnvironment environment, string variable, string homeDefault, Environment.SpecialFolder windowsFolder)
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(windowsFolder);
        }
        var value = environment.GetVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }
        var home = environment.GetVariable("HOME");
        return Path.Combine(string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home, homeDefault);
    }

    /// <summary>The save's file name for the structure file at this full path.</summary>
    public static string FileNameFor(string structurePath)
    {
        var full = Path.GetFullPath(structurePath);
        var gameName = Path.GetFileName(Path.GetDirectoryName(full)) ?? "";
        var safe = new StringBuilder();
        foreach (var c in gameName)
        {
            if (safe.Length == MAX_NAME_LENGTH)
            {
                break;
            }
            safe.Append(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' ? c : '_');
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..16];
        return (safe.Length > 0 ? safe + "-" : "") + hash + EXTENSION;
    }

    public string PathFor(string structurePath) => Path.Combine(Folder, FileNameFor(structurePath));

    public bool Exists(string structurePath) => File.Exists(PathFor(structurePath));

    public bool Write(string structurePath, GameSnapshot snapshot) => AtomicFile.WriteAllText(PathFor(structurePath), Serialize(snapshot));

    /// <summary>A snapshot as its save file holds it; made on the main thread, so the writer never reads a snapshot the game may change.</summary>
    public static string Serialize(GameSnapshot snapshot) => JsonSerializer.Serialize(snapshot, s_snapshot);

    /// <summary>Writes a serialized snapshot, for the background writer: the warning is returned (null when written).</summary>
    public string? TryWriteText(string structurePath, string text) => AtomicFile.TryWriteAllText(PathFor(structurePath), text);

    /// <summary>Removes the game's save (a game that has ended has nothing left to continue); false when it is there still.</summary>
    public bool Delete(string structurePath)
    {
        if (TryDelete(structurePath) is { } problem)
        {
            GenericLog.Log(problem);
            return false;
        }
        return true;
    }

    /// <summary>The same removal, for the background writer: the warning is returned (null when removed).</summary>
    public string? TryDelete(string structurePath)
    {
        var path = PathFor(structurePath);
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return GameSnapshotModel.WARNING_PREFIX + $"{path} could not be removed ({e.Message})";
        }
    }

    /// <summary>
    /// The game's save; null when there is none, or when it can't be read: that one is then
    /// renamed with ".bad" and a warning says so.
    /// </summary>
    public GameSnapshot? Read(string structurePath)
    {
        var path = PathFor(structurePath);
        AtomicFile.RemoveLeftovers(path);
        if (!File.Exists(path))
        {
            return null;
        }
        string? problem;
        try
        {
            if (JsonSerializer.Deserialize(OwnFile.ReadText(path, MAX_FILE_BYTES), s_snapshot) is { } snapshot)
            {
                return Cleaned(snapshot);
            }
            else
            {
                problem = "it holds no save";
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
        }
        SetAside(path, problem);
        return null;
    }

    private static void SetAside(string path, string problem)
    {
        var bad = path + BAD_EXTENSION;
        try
        {
            File.Move(path, bad, overwrite: true);
            GameSnapshotModel.Warn($"{path} could not be read ({problem}); kept as {bad}, a new game starts");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameSnapshotModel.Warn($"{path} could not be read ({problem}) nor set aside ({e.Message}); a new game starts");
        }
    }

    /// <summary>A file may hold nulls where lists and names are awaited: they are dropped.</summary>
    private static GameSnapshot Cleaned(GameSnapshot s)
    {
        static List<string> Strings(List<string>? list) => list?.Where(x => x is not null).ToList() ?? [];
        s.Room ??= "";
        s.Events = Strings(s.Events);
        s.Pile = Strings(s.Pile);
        s.FiredTransitions = Strings(s.FiredTransitions);
        s.DescriptionsShown = Strings(s.DescriptionsShown);
        s.CluesHandedOut = Strings(s.CluesHandedOut);
        s.DiaryPages = Strings(s.DiaryPages);
        s.StartFrames ??= [];
        s.Pieces = s.Pieces?.Where(p => p.Value is not null).ToDictionary() ?? [];
        s.Clues = s.Clues?.Where(c => c is not null).ToList() ?? [];
        foreach (var set in s.Clues)
        {
            set.Key ??= "";
            set.Texts = Strings(set.Texts);
        }
        return s;
    }
}
