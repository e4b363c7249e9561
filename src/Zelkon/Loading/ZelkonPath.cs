using System.Collections;

namespace Zelkon.Loading;

/// <summary>
/// Where the game folder lies and every path into it. One object lives for the whole run; the
/// base location is settled once, by a routine that tries to reach the structure file.
/// </summary>
public class ZelkonPath : SingleInstance<ZelkonPath>
{
    public const string GAME_FOLDER_VARIABLE = "ZELKON_GAME_FOLDER";
    public const string GAME_FILE_VARIABLE = "ZELKON_GAME_FILE";

    /// <summary>Where games are looked for when the shipped data holds none.</summary>
    public const string FALLBACK_APPLICATION_PATH = "file:////mnt/sdcard/data/Zelkon/";

    // Chosen on the command line; they win over the environment and the defaults.
    private static string? s_commandLineGameFolder;
    private static string? s_commandLineGameFile;

    private bool m_pathAreGenerated;
    public string m_gameDataDirectoryName = "game/";
    public string m_gameStructureRootFileName = "Game.zelkon";
    public string? m_applicationPath;
    public string m_soundDirectoryName = "Sounds/";
    public string m_soundExtension = "";
    public string m_secondarySoundExtension = ".mp3";
    public string m_diaryDirectoryName = "Diary/";
    public string m_diaryExtension = ".png";
    public string m_videoDirectoryName = "Videos/";
    public string m_videoExtension = ".mp4";
    public string m_UIElementsDirectoryName = "UI/";
    public string m_titleLoadingImageName = "TitleLoading.png";
    private string? m_envGameFolder;
    private string? m_envGameFile;

    static ZelkonPath() => Application.AddStaticReset(ClearCommandLineGame);

    /// <summary>
    /// Takes the game named on the command line: a folder becomes the game folder (its structure
    /// file keeps the default name); a file becomes the structure file, and the folder that holds
    /// it the game folder, since its images and sounds lie beside it. A relative name is taken
    /// from the application's working directory. Call it before the first scene starts; the choice
    /// lasts until the application shuts down. False (and nothing changed) for an empty argument.
    /// </summary>
    public static bool SetCommandLineGame(string folderOrStructureFile)
    {
        if (string.IsNullOrWhiteSpace(folderOrStructureFile))
        {
            return false;
        }
        var full = Path.GetFullPath(folderOrStructureFile, Application.Current?.WorkingDirectory ?? Directory.GetCurrentDirectory());
        if (Directory.Exists(full))
        {
            s_commandLineGameFolder = full;
            s_commandLineGameFile = null;
        }
        else
        {
            s_commandLineGameFile = full;
            s_commandLineGameFolder = Path.GetDirectoryName(full) ?? "";
        }
        return true;
    }

    /// <summary>Forgets the command-line game; the environment and the defaults apply again.</summary>
    public static void ClearCommandLineGame()
    {
        s_commandLineGameFolder = null;
        s_commandLineGameFile = null;
    }

    protected override void AwakeAsInstance()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        m_envGameFolder = Platform.GetEnvironmentVariable(GAME_FOLDER_VARIABLE);
        m_envGameFile = Platform.GetEnvironmentVariable(GAME_FILE_VARIABLE);
        StartRoutine(GeneratePath());
    }

    public bool ArePathGenerated() => m_pathAreGenerated;

    /// <summary>
    /// For a routine to yield: waits, a frame at a time, until an instance has settled the paths;
    /// once it ends, <see cref="instance"/> is set with its paths generated.
    /// </summary>
    public static IEnumerator WaitUntilGenerated()
    {
        while (instance is not { } paths || !paths.ArePathGenerated())
        {
            yield return null;
        }
    }

    public string GetZelkonGameDataPath() =>
        s_commandLineGameFolder ?? m_envGameFolder ?? Join(m_applicationPath ?? "", m_gameDataDirectoryName);

    public string GetZelkonDiagramPath()
    {
        if (s_commandLineGameFile is not null)
        {
            return s_commandLineGameFile;
        }
        if (s_commandLineGameFolder is null && m_envGameFile is not null)
        {
            return m_envGameFile;
        }
        return Join(GetZelkonGameDataPath(), m_gameStructureRootFileName);
    }

    public string GetSoundPath() => Join(GetZelkonGameDataPath(), m_soundDirectoryName);

    /// <summary>A sound of the game, or null (with a warning) when its name leads outside the game folder.</summary>
    public string? GetSoundPath(string soundName) => ResolveOrWarn(m_soundDirectoryName, soundName, m_soundExtension);

    public string? GetSecondarySoundPath(string soundName) => ResolveOrWarn(m_soundDirectoryName, soundName, m_secondarySoundExtension);

    public string GetSoundExtension() => m_soundExtension;

    public string GetSecondarySoundExtension() => m_secondarySoundExtension;

    public string GetDiaryPath() => Join(GetZelkonGameDataPath(), m_diaryDirectoryName);

    /// <summary>A diary page of the game, or null (with a warning) when its name leads outside the game folder.</summary>
    public string? GetDiaryPath(string diaryImage) => ResolveOrWarn(m_diaryDirectoryName, diaryImage, m_diaryExtension);

    public string GetDiaryExtension() => m_diaryExtension;

    public string GetVideoExtension() => m_videoExtension;

    public string GetVideoPath() => Join(GetZelkonGameDataPath(), m_videoDirectoryName);

    /// <summary>A video of the game, or null (with a warning) when its name leads outside the game folder.</summary>
    public string? GetVideoPath(string videoName) => ResolveOrWarn(m_videoDirectoryName, videoName, m_videoExtension);

    public string GetUIElementsPath() => Join(GetZelkonGameDataPath(), m_UIElementsDirectoryName);

    public string? GetTitleLoadingPanelPath() => ResolveOrWarn(m_UIElementsDirectoryName, m_titleLoadingImageName, "");

    /// <summary>
    /// A picture (room, object) the game names relative to its folder, or null (with a warning)
    /// when the name leads outside the game folder.
    /// </summary>
    public string? GameFile(string name) => ResolveOrWarn("", name, "");

    /// <summary>
    /// The one way from a name a game gives to a file: the name (extension appended) is taken in
    /// <paramref name="folderInGame"/> of the game folder, every link on the way is followed, and
    /// the file it comes to must lie inside the game folder (itself with its links followed). A
    /// game is a folder someone else made: its names must not reach the rest of the disk. Null
    /// when refused, with why in <paramref name="refusal"/>.
    /// </summary>
    public string? Resolve(string folderInGame, string name, string extension, out string refusal)
    {
        var gameFolder = GetZelkonGameDataPath();
        var localFolder = Path.GetFullPath(AsyncLoad.ToLocalPath(gameFolder) ?? gameFolder, Application.Current?.WorkingDirectory ?? Directory.GetCurrentDirectory());
        // A version in the language played, when the game has one, stands in for the file.
        if (GameLanguage.LocalName(Path.Join(folderInGame, name)) is { } localName
            && ResolveInFolder(localFolder, "", localName, extension, out _) is { } local && File.Exists(local))
        {
            refusal = "";
            return local;
        }
        return ResolveInFolder(localFolder, folderInGame, name, extension, out refusal);
    }

    private string? ResolveOrWarn(string folderInGame, string name, string extension)
    {
        var path = Resolve(folderInGame, name, extension, out var refusal);
        if (path is null)
        {
            GenericLog.Log("WARNING the file \"" + name + "\" that the game names is refused: " + refusal);
        }
        return path;
    }

    // More links than this on one path is a loop (the C library stops at 40 as well).
    private const int MAX_LINKS_FOLLOWED = 40;

    /// <summary><see cref="Resolve"/> in a given game folder (a full path).</summary>
    public static string? ResolveInFolder(string gameFolder, string folderInGame, string name, string extension, out string refusal)
    {
        refusal = "";
        if (name.Contains('\0'))
        {
            refusal = "its name holds a null character";
            return null;
        }
        if (AsyncLoad.ToLocalPath(name) != name || name.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            refusal = "it is an address, not a name in the game folder";
            return null;
        }
        if (Path.IsPathRooted(name))
        {
            refusal = "it is an absolute path; a game names its files from its own folder";
            return null;
        }
        var systemRoot = Path.GetPathRoot(gameFolder) ?? "";
        if (RealPath(systemRoot, gameFolder[systemRoot.Length..], out _) is not { } root)
        {
            refusal = "the links of the game folder go round in a loop";
            return null;
        }
        var path = RealPath(root, Path.Join(folderInGame, name) + extension, out var followedLink);
        if (path is null)
        {
            refusal = "its links go round in a loop";
            return null;
        }
        if (!IsInside(root, path))
        {
            refusal = followedLink
                ? "a link on its way leads outside the game folder (to " + path + ")"
                : "it leads outside the game folder";
            return null;
        }
        return path;
    }

    /// <summary>
    /// The path a relative name comes to from a folder, each part taken in turn as the system
    /// does: ".." goes up from where the links before it led, a link is replaced by its target.
    /// Parts that do not exist are kept as they are. Null when links loop.
    /// </summary>
    private static string? RealPath(string start, string name, out bool followedLink)
    {
        followedLink = false;
        var current = start;
        var pending = new LinkedList<string>(Parts(name));
        var links = 0;
        while (pending.First is { } first)
        {
            var part = first.Value;
            pending.RemoveFirst();
            if (part is "" or ".")
            {
                continue;
            }
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Join(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MAX_LINKS_FOLLOWED)
            {
                return null;
            }
            followedLink = true;
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? current;
                target = target[current.Length..];
            }
            foreach (var linkPart in Parts(target).Reverse())
            {
                pending.AddFirst(linkPart);
            }
        }
        return current;
    }

    private static IEnumerable<string> Parts(string path) =>
        path.Split(Path.DirectorySeparatorChar == Path.AltDirectorySeparatorChar
            ? [Path.DirectorySeparatorChar]
            : [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]);

    private static bool IsInside(string folder, string path)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        var withSeparator = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return path.Equals(folder, comparison) || path.StartsWith(withSeparator, comparison);
    }

    /// <summary>
    /// The platform's path combination: an absolute second part replaces the first, an empty part
    /// gives the other, and one separator is put between them when the first lacks it.
    /// </summary>
    public static string Join(string a, string b) => Path.Combine(a, b);

    /// <summary>
    /// Settles the base location: the shipped data (on the desktop, the program's folder) when the
    /// structure file can be reached there, the device's shared storage otherwise.
    /// </summary>
    private IEnumerator GeneratePath()
    {
        m_pathAreGenerated = false;
        m_applicationPath = AppContext.BaseDirectory;
        var load = AsyncLoad.Load(GetZelkonDiagramPath());
        while (!load.IsDone)
        {
            yield return null;
        }
        if (load.Error is not null)
        {
            m_applicationPath = FALLBACK_APPLICATION_PATH;
        }
        m_pathAreGenerated = true;
    }
}
