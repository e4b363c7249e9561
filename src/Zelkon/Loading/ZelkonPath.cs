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

    public string GetSoundPath(string soundName) => Join(GetSoundPath(), soundName) + m_soundExtension;

    public string GetSecondarySoundPath(string soundName) => Join(GetSoundPath(), soundName) + m_secondarySoundExtension;

    public string GetSoundExtension() => m_soundExtension;

    public string GetSecondarySoundExtension() => m_secondarySoundExtension;

    public string GetDiaryPath() => Join(GetZelkonGameDataPath(), m_diaryDirectoryName);

    public string GetDiaryPath(string diaryImage) => Join(GetDiaryPath(), diaryImage) + m_diaryExtension;

    public string GetDiaryExtension() => m_diaryExtension;

    public string GetVideoExtension() => m_videoExtension;

    public string GetVideoPath() => Join(GetZelkonGameDataPath(), m_videoDirectoryName);

    public string GetVideoPath(string videoName) => Join(GetVideoPath(), videoName) + m_videoExtension;

    public string GetUIElementsPath() => Join(GetZelkonGameDataPath(), m_UIElementsDirectoryName);

    public string GetTitleLoadingPanelPath() => Join(GetUIElementsPath(), m_titleLoadingImageName);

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
