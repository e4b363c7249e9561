
/*
 * Checks which folder, structure file and media paths ZelkonPath settles on, given environment
 * variables, a command-line name, or neither. Tests of the variables go through Start, which
 * builds a headless application, gives it the variables, adds the component and steps frames until
 * the paths are generated. Command-line tests set the name themselves, after the application is
 * created and before the component is added, because that name is static state that ends with its
 * application. The last tests skip the component and call ResolveInFolder on real files and
 * symbolic links in a temporary folder.
 */
namespace Zelkon.Tests.Loading;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because
/// ZelkonPath.instance and the command-line game are static.
/// </summary>
[Collection("Application")]
public sealed class ZelkonPathTests : IDisposable
{
    /// <summary>
    /// Naming a structure file that does not exist keeps a Game.zelkon beside the test program from
    /// influencing the expected base folder.
    /// </summary>
    private const string MISSING_FILE = "/nonexistent/zelkon/Game.zelkon";
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each theory row gets its own empty
    /// folder.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-path-").FullName;

    /// <summary>
    /// The recursive delete removes symbolic links themselves without entering them, so the link
    /// that points back at this folder does no harm.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, true);

    /// <summary>
    /// Returns a component whose paths are already generated, failing the test if that takes more
    /// than ten frames. The caller owns the application and must dispose it, or its static state
    /// would reach the next test.
    /// </summary>
    private static (Application app, ZelkonPath path) Start(Dictionary<string, string> variables)
    {
        var app = Application.CreateHeadless();
        // Has to come before the component is added, so that path generation finds these
        // variables.
        app.Environment = new DictionaryEnvironment(variables);
        var path = new SceneObject("paths").AddComponent<ZelkonPath>();
        Assert.True(app.StepUntil(path.ArePathGenerated, maxFrames: 10));
        return (app, path);
    }

    [Theory]
    [InlineData("/games/castle", "/games/castle/Sounds/", "/games/castle/")]
    [InlineData("/games/castle/", "/games/castle/Sounds/", "/games/castle/")]
    [InlineData("", "Sounds/", null)]
    public void TheGameFolderVariableIsJoinedWithOneSeparator(string folder, string soundFolder, string? fileFolder)
    {
        var (app, path) = Start(new() { ["ZELKON_GAME_FOLDER"] = folder, ["ZELKON_GAME_FILE"] = MISSING_FILE });
        using var _ = app;
        // An empty folder variable names the working directory.
        fileFolder ??= Path.TrimEndingDirectorySeparator(app.WorkingDirectory) + "/";

        // The folder comes back exactly as given, with or without its trailing slash; the
        // separator is only settled when something is joined to it.
        Assert.Equal(folder, path.GetZelkonGameDataPath());
        Assert.Equal(soundFolder, path.GetSoundPath());
        // Asked for a named file, an empty folder gives a full path: with working directory /work
        // this is /work/Sounds/door.wav, although the sound folder alone stays the relative
        // Sounds/.
        Assert.Equal(fileFolder + "Sounds/door.wav", path.GetSoundPath("door.wav"));
        Assert.Equal(fileFolder + "Sounds/door.wav.mp3", path.GetSecondarySoundPath("door.wav"));
        Assert.Equal(fileFolder + "Diary/page.png", path.GetDiaryPath("page"));
        Assert.Equal(fileFolder + "Videos/intro.mp4", path.GetVideoPath("intro"));
        Assert.Equal(fileFolder + "UI/TitleLoading.png", path.GetTitleLoadingPanelPath());
        Assert.Equal(fileFolder + "Rooms/hall.png", path.GameFile("Rooms/hall.png"));
    }

    [Fact]
    public void ExtensionsAreAppendedWhateverTheNameHolds()
    {
        var (app, path) = Start(new() { ["ZELKON_GAME_FOLDER"] = "/g", ["ZELKON_GAME_FILE"] = MISSING_FILE });
        using var _ = app;

        // Diary names are passed without an extension, as .png is added even to page.png, while a
        // sound name is used as it stands and must bring its own.
        Assert.Equal("/g/Diary/page.png.png", path.GetDiaryPath("page.png"));
        Assert.Equal("/g/Sounds/door", path.GetSoundPath("door"));
    }

    [Fact]
    public void WithoutVariablesTheGameFolderIsGameUnderTheBaseTheTestLoadDecided()
    {
        var (app, path) = Start([]);
        using var _ = app;
        // The expected base depends on whether a game lies beside the test program, so the test
        // holds in both situations.
        var shipped = File.Exists(Path.Combine(AppContext.BaseDirectory, "game", "Game.zelkon"));
        var game = (shipped ? AppContext.BaseDirectory : "file:////mnt/sdcard/data/Zelkon/") + "game/";

        Assert.Equal(game, path.GetZelkonGameDataPath());
        Assert.Equal(game + "Game.zelkon", path.GetZelkonDiagramPath());
        Assert.Equal(game + "Sounds/", path.GetSoundPath());
        Assert.Equal(game.Replace("file:///", "") + "UI/TitleLoading.png", path.GetTitleLoadingPanelPath());
    }

    [Fact]
    public void WithoutAReachableStructureFileTheSharedStorageIsTheBase()
    {
        var (app, path) = Start(new() { ["ZELKON_GAME_FILE"] = MISSING_FILE });
        using var _ = app;

        // The missing file is still reported as the structure file; its absence only moves the
        // base of the game folder.
        Assert.Equal(MISSING_FILE, path.GetZelkonDiagramPath());
        Assert.Equal("file:////mnt/sdcard/data/Zelkon/game/", path.GetZelkonGameDataPath());
        // The game folder may be a file: address; the files in it are plain paths.
        Assert.Equal("/mnt/sdcard/data/Zelkon/game/Sounds/rain.ogg", path.GetSoundPath("rain.ogg"));
        Assert.Equal("/mnt/sdcard/data/Zelkon/game/Diary/page1.png", path.GetDiaryPath("page1"));
        Assert.Equal("/mnt/sdcard/data/Zelkon/game/Videos/outro.mp4", path.GetVideoPath("outro"));
    }

    [Fact]
    public void AReachableGameFileKeepsTheProgramsFolderAsTheBaseForEverythingElse()
    {
        var file = Path.Combine(m_folder, "Other.zelkon");
        File.WriteAllText(file, "{}");
        var (app, path) = Start(new() { ["ZELKON_GAME_FILE"] = file });
        using var _ = app;

        Assert.Equal(file, path.GetZelkonDiagramPath());
        // A file named by variable does not bring its folder along, unlike a file named on the
        // command line: the temporary folder appears nowhere here.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "game/"), path.GetZelkonGameDataPath());
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "game/Sounds/"), path.GetSoundPath());
    }

    [Fact]
    public void TheFolderVariableAloneGivesTheDefaultStructureFileInIt()
    {
        var (app, path) = Start(new() { ["ZELKON_GAME_FOLDER"] = m_folder });
        using var _ = app;

        Assert.Equal(Path.Combine(m_folder, "Game.zelkon"), path.GetZelkonDiagramPath());
    }

    [Fact]
    public void AFolderOnTheCommandLineWinsOverBothVariablesAndKeepsTheDefaultFileName()
    {
        using var app = Application.CreateHeadless();
        app.Environment = new DictionaryEnvironment(new() { ["ZELKON_GAME_FOLDER"] = "/env", ["ZELKON_GAME_FILE"] = "/env/Env.zelkon" });
        Assert.True(ZelkonPath.SetCommandLineGame(m_folder));
        var path = new SceneObject("paths").AddComponent<ZelkonPath>();
        app.StepUntil(path.ArePathGenerated, maxFrames: 10);

        Assert.Equal(m_folder, path.GetZelkonGameDataPath());
        // Neither the folder nor the file name of /env/Env.zelkon survives; the default name is
        // joined to the command-line folder.
        Assert.Equal(Path.Combine(m_folder, "Game.zelkon"), path.GetZelkonDiagramPath());
        Assert.Equal(Path.Combine(m_folder, "Sounds/"), path.GetSoundPath());
    }

    [Theory]
    [InlineData("Game.zelkon")]
    [InlineData("Main.dia")]
    public void AFileOnTheCommandLineIsTheStructureFileAndItsFolderTheGameFolder(string name)
    {
        using var app = Application.CreateHeadless();
        app.Environment = new DictionaryEnvironment(new() { ["ZELKON_GAME_FOLDER"] = "/env" });
        var file = Path.Combine(m_folder, name);
        File.WriteAllText(file, "");
        Assert.True(ZelkonPath.SetCommandLineGame(file));
        var path = new SceneObject("paths").AddComponent<ZelkonPath>();
        app.StepUntil(path.ArePathGenerated, maxFrames: 10);

        Assert.Equal(file, path.GetZelkonDiagramPath());
        Assert.Equal(m_folder, path.GetZelkonGameDataPath());
        Assert.Equal(Path.Combine(m_folder, "Diary/p.png"), path.GetDiaryPath("p"));
        Assert.Equal(Path.Combine(m_folder, "Rooms/hall.png"), path.GameFile("Rooms/hall.png"));
    }

    [Fact]
    public void ARelativeCommandLineNameIsTakenFromTheWorkingDirectoryAndAnEmptyOneIsRefused()
    {
        using var app = Application.CreateHeadless();
        app.WorkingDirectory = m_folder;
        Directory.CreateDirectory(Path.Combine(m_folder, "castle"));
        Assert.False(ZelkonPath.SetCommandLineGame(""));
        Assert.True(ZelkonPath.SetCommandLineGame("some/Game.zelkon"));
        var path = new SceneObject("paths").AddComponent<ZelkonPath>();

        // Nothing has been stepped and the folder some does not exist, yet the relative name is
        // already resolved against the working directory.
        Assert.Equal(Path.Combine(m_folder, "some/Game.zelkon"), path.GetZelkonDiagramPath());
        Assert.Equal(Path.Combine(m_folder, "some"), path.GetZelkonGameDataPath());

        // A later call replaces the earlier name and takes effect on the existing component;
        // castle is an existing directory, so it counts as a folder and gets the default file
        // name.
        Assert.True(ZelkonPath.SetCommandLineGame("castle"));
        Assert.Equal(Path.Combine(m_folder, "castle", "Game.zelkon"), path.GetZelkonDiagramPath());
    }

    [Fact]
    public void TheCommandLineGameIsForgottenWithItsApplication()
    {
        using (Application.CreateHeadless())
        {
            ZelkonPath.SetCommandLineGame(m_folder);
        }
        var (app, path) = Start(new() { ["ZELKON_GAME_FOLDER"] = "/env" });
        using var _ = app;

        // The command line wins over variables, so a name surviving the first application would
        // give the temporary folder here instead of /env.
        Assert.Equal("/env", path.GetZelkonGameDataPath());
    }

    [Fact]
    public void ASecondObjectRemovesItselfAndTheSettledPathsStay()
    {
        var (app, first) = Start(new() { ["ZELKON_GAME_FILE"] = MISSING_FILE });
        using var _ = app;

        var second = new SceneObject("paths again").AddComponent<ZelkonPath>();
        app.Step(1f / 60);

        Assert.Same(first, ZelkonPath.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // The duplicate must not leave a path-generating routine running after it is gone.
        Assert.Equal(0, app.Routines.Count);
        Assert.Equal("file:////mnt/sdcard/data/Zelkon/game/", first.GetZelkonGameDataPath());
    }
    /// <summary>
    /// What a game's names come to in a game folder of real files and links: inside it they are
    /// files (links followed), out of it they are refused with why.
    /// </summary>
    [Theory]
    [InlineData("Rooms/hall.png", "game/Rooms/hall.png", null)]
    [InlineData("Rooms/../Rooms/./hall.png", "game/Rooms/hall.png", null)]
    [InlineData("Inside.png", "game/Rooms/hall.png", null)]
    [InlineData("Alias/hall.png", "game/Rooms/hall.png", null)]
    [InlineData("Rooms/absent.png", "game/Rooms/absent.png", null)]
    [InlineData("Rooms/../../secret.png", null, "it leads outside the game folder")]
    [InlineData("ABSOLUTE", null, "it is an absolute path")]
    [InlineData("file:ABSOLUTE", null, "it is an address")]
    [InlineData("http://example.org/x.png", null, "it is an address")]
    [InlineData("Out.png", null, "a link on its way leads outside the game folder")]
    [InlineData("OutFolder/secret.png", null, "a link on its way leads outside the game folder")]
    [InlineData("Alias/../../secret.png", null, "a link on its way leads outside the game folder")]
    [InlineData("Loop.png", null, "its links go round in a loop")]
    public void ANameIsAFileInsideTheGameFolderOrRefused(string name, string? expected, string? refusal)
    {
        var game = Directory.CreateDirectory(Path.Combine(m_folder, "game")).FullName;
        Directory.CreateDirectory(Path.Combine(game, "Rooms"));
        File.WriteAllText(Path.Combine(game, "Rooms", "hall.png"), "");
        File.WriteAllText(Path.Combine(m_folder, "secret.png"), "");
        // A relative link target counts from the folder holding the link, so this one leads to
        // game/Rooms/hall.png; Alias below covers an absolute target.
        File.CreateSymbolicLink(Path.Combine(game, "Inside.png"), "Rooms/hall.png");
        Directory.CreateSymbolicLink(Path.Combine(game, "Alias"), Path.Combine(game, "Rooms"));
        // The outside file really exists, so a refusal cannot come from a missing target.
        File.CreateSymbolicLink(Path.Combine(game, "Out.png"), "../secret.png");
        Directory.CreateSymbolicLink(Path.Combine(game, "OutFolder"), m_folder);
        File.CreateSymbolicLink(Path.Combine(game, "Loop.png"), "Loop.png");
        // Attribute arguments must be constants, so the temporary path is filled in here;
        // file:ABSOLUTE becomes file: followed by that path.
        name = name.Replace("ABSOLUTE", Path.Combine(m_folder, "secret.png"));

        // Alias/../../secret.png goes through Alias to game/Rooms, up to game, then up out of it,
        // and is refused for the link; Rooms/../../secret.png leaves without any link and gets the
        // plainer reason. The absent file is accepted, so a returned path is no proof that the
        // file exists.
        var path = ZelkonPath.ResolveInFolder(game, "", name, "", out var why);

        Assert.Equal(expected is null ? null : Path.Combine(m_folder, expected), path);
        // Only the start of the reason is compared, and for an accepted name the prefix is empty,
        // so its wording is not checked.
        Assert.StartsWith(refusal ?? "", why);
    }

    [Fact]
    public void AGameFolderReachedThroughALinkHoldsItsFiles()
    {
        var game = Directory.CreateDirectory(Path.Combine(m_folder, "real")).FullName;
        File.WriteAllText(Path.Combine(game, "x.png"), "");
        Directory.CreateSymbolicLink(Path.Combine(m_folder, "linked"), game);

        // The result lies under the link's target, not under linked. The folder has to be followed
        // like the names in it, otherwise x.png would seem to lie outside.
        Assert.Equal(Path.Combine(game, "x.png"), ZelkonPath.ResolveInFolder(Path.Combine(m_folder, "linked"), "", "x.png", "", out _));
    }
}
