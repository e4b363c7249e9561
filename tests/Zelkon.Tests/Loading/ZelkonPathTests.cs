
namespace Zelkon.Tests.Loading;

[Collection("Application")]
public sealed class ZelkonPathTests : IDisposable
{
    private const string MISSING_FILE = "/nonexistent/zelkon/Game.zelkon";
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-path-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    private static (Application app, ZelkonPath path) Start(Dictionary<string, string> variables)
    {
        var app = Application.CreateHeadless();
        app.Environment = new DictionaryEnvironment(variables);
        var path = new SceneObject("paths").AddComponent<ZelkonPath>();
        Assert.True(app.StepUntil(path.ArePathGenerated, maxFrames: 10));
        return (app, path);
    }

    [Theory]
    [InlineData("/games/castle", "/games/castle/Sounds/")]
    [InlineData("/games/castle/", "/games/castle/Sounds/")]
    [InlineData("", "Sounds/")]
    public void TheGameFolderVariableIsJoinedWithOneSeparator(string folder, string soundFolder)
    {
        var (app, path) = Start(new() { ["ZELKON_GAME_FOLDER"] = folder, ["ZELKON_GAME_FILE"] = MISSING_FILE });
        using var _ = app;

        Assert.Equal(folder, path.GetZelkonGameDataPath());
        Assert.Equal(soundFolder, path.GetSoundPath());
        Assert.Equal(soundFolder + "door.wav", path.GetSoundPath("door.wav"));
        Assert.Equal(soundFolder + "door.wav.mp3", path.GetSecondarySoundPath("door.wav"));
        Assert.Equal(soundFolder.Replace("Sounds/", "Diary/") + "page.png", path.GetDiaryPath("page"));
        Assert.Equal(soundFolder.Replace("Sounds/", "Videos/") + "intro.mp4", path.GetVideoPath("intro"));
        Assert.Equal(soundFolder.Replace("Sounds/", "UI/") + "TitleLoading.png", path.GetTitleLoadingPanelPath());
    }

    [Theory]
    [InlineData("page.png", "/g/Diary/page.png.png")]
    [InlineData("/elsewhere/page", "/elsewhere/page.png")]
    public void ExtensionsAreAppendedWhateverTheNameHolds(string page, string expected)
    {
        var (app, path) = Start(new() { ["ZELKON_GAME_FOLDER"] = "/g", ["ZELKON_GAME_FILE"] = MISSING_FILE });
        using var _ = app;

        Assert.Equal(expected, path.GetDiaryPath(page));
        Assert.Equal("/g/Sounds/door", path.GetSoundPath("door"));
        Assert.Equal("/abs/door.ogg", path.GetSoundPath("/abs/door.ogg"));
    }

    [Fact]
    public void WithoutVariablesTheGameFolderIsGameUnderTheBaseTheTestLoadDecided()
    {
        var (app, path) = Start([]);
        using var _ = app;
        var shipped = File.Exists(Path.Combine(AppContext.BaseDirectory, "game", "Game.zelkon"));
        var game = (shipped ? AppContext.BaseDirectory : "file:////mnt/sdcard/data/Zelkon/") + "game/";

        Assert.Equal(game, path.GetZelkonGameDataPath());
        Assert.Equal(game + "Game.zelkon", path.GetZelkonDiagramPath());
        Assert.Equal(game + "Sounds/", path.GetSoundPath());
        Assert.Equal(game + "UI/TitleLoading.png", path.GetTitleLoadingPanelPath());
    }

    [Fact]
    public void WithoutAReachableStructureFileTheSharedStorageIsTheBase()
    {
        var (app, path) = Start(new() { ["ZELKON_GAME_FILE"] = MISSING_FILE });
        using var _ = app;

        Assert.Equal(MISSING_FILE, path.GetZelkonDiagramPath());
        Assert.Equal("file:////mnt/sdcard/data/Zelkon/game/", path.GetZelkonGameDataPath());
        Assert.Equal("file:////mnt/sdcard/data/Zelkon/game/Sounds/rain.ogg", path.GetSoundPath("rain.ogg"));
        Assert.Equal("file:////mnt/sdcard/data/Zelkon/game/Diary/page1.png", path.GetDiaryPath("page1"));
        Assert.Equal("file:////mnt/sdcard/data/Zelkon/game/Videos/outro.mp4", path.GetVideoPath("outro"));
    }

    [Fact]
    public void AReachableGameFileKeepsTheProgramsFolderAsTheBaseForEverythingElse()
    {
        var file = Path.Combine(m_folder, "Other.zelkon");
        File.WriteAllText(file, "{}");
        var (app, path) = Start(new() { ["ZELKON_GAME_FILE"] = file });
        using var _ = app;

        Assert.Equal(file, path.GetZelkonDiagramPath());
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

        Assert.Equal(Path.Combine(m_folder, "some/Game.zelkon"), path.GetZelkonDiagramPath());
        Assert.Equal(Path.Combine(m_folder, "some"), path.GetZelkonGameDataPath());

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
        Assert.Equal(0, app.Routines.Count);
        Assert.Equal("file:////mnt/sdcard/data/Zelkon/game/", first.GetZelkonGameDataPath());
    }
}
