/*
 * Checks how a game's path becomes a save's file name, how a snapshot is written and read back,
 * and what Read does with leftovers and damaged files. The tests work through a SaveStore over a
 * temporary folder: they write a save, or plant a file where PathFor says it belongs, then call
 * Read and look at the folder and the log. Read also tidies up: it removes temporary files of
 * processes that are gone and renames a save it can't parse.
 */
namespace Zelkon.Tests.Saves;

/// <summary>Save files: their names, atomic writes, and what happens to a file that can't be read.</summary>
[Collection("Application")]
public sealed class SaveStoreTests : IDisposable
{
    private readonly DirectoryInfo m_folder = Directory.CreateTempSubdirectory("zelkon-store-");
    private readonly List<string> m_log = [];

    public SaveStoreTests() => GenericLog.LineLogged += m_log.Add;

    public void Dispose()
    {
        GenericLog.LineLogged -= m_log.Add;
        m_folder.Delete(recursive: true);
    }

    /// <summary>
    /// Not created by the constructor, so a test that plants a file by hand has to make this folder
    /// first, while Write makes it by itself.
    /// </summary>
    private string Saves => Path.Combine(m_folder.FullName, "saves");

    private static readonly string GAME = Path.Combine(Path.GetTempPath(), "some games", "Observatoire", "Game.zelkon");

    /// <summary>
    /// Each character outside letters, digits, "_" and "-" becomes one "_": in "a b;c$(rm)" the
    /// space, ";", "$", "(" and ")" give "a_b_c__rm_". An accented letter counts as outside too.
    /// For ".." the prefix is empty, so only the pattern below is checked.
    /// </summary>
    [Theory]
    [InlineData("Observatoire", "Observatoire-")]
    [InlineData("..", "")]
    [InlineData("a b;c$(rm)", "a_b_c__rm_-")]
    [InlineData("Éclair", "_clair-")]
    [InlineData("..\\..\\etc", "______etc-")]
    public void AFileNameHoldsOnlySafeCharactersOfTheGamesNameAndAHashOfItsPath(string gameFolder, string prefix)
    {
        var structure = Path.Combine(Path.GetTempPath(), gameFolder, "Game.zelkon");
        var name = SaveStore.FileNameFor(structure);

        Assert.StartsWith(prefix, name, StringComparison.Ordinal);
        // The name ends in 16 lowercase hexadecimal digits, before which only the permitted
        // characters may stand.
        Assert.Matches("^[A-Za-z0-9_-]*[0-9a-f]{16}\\.json$", name);
        // Whatever the game's folder is called, the save lies directly in the store's folder.
        Assert.Equal(Saves, Path.GetDirectoryName(new SaveStore(Saves).PathFor(structure)));
    }

    [Fact]
    public void TwoGamesOfTheSameFolderNameInTwoPlacesHaveTwoSaves()
    {
        var one = SaveStore.FileNameFor(Path.Combine(Path.GetTempPath(), "x", "game", "Game.zelkon"));
        var two = SaveStore.FileNameFor(Path.Combine(Path.GetTempPath(), "y", "game", "Game.zelkon"));
        Assert.NotEqual(one, two);
        // The "." step is resolved before hashing, so two spellings of one path share a save.
        Assert.Equal(one, SaveStore.FileNameFor(Path.Combine(Path.GetTempPath(), "x", ".", "game", "Game.zelkon")));
    }

    [Fact]
    public void ASnapshotWrittenIsReadBackAndNoTemporaryFileStays()
    {
        var store = new SaveStore(Saves);
        var snapshot = new GameSnapshot { Room = "coupole", Events = ["a", "b"], StartFrames = { ["cadran"] = 3 } };
        snapshot.Pieces["piece"] = new PiecePlace { X = 0.25f, Y = -0.5f };
        snapshot.Clues.Add(new ClueSetState { Key = "porte", Texts = ["un", "deux"], Revealed = 1 });

        Assert.True(store.Write(GAME, snapshot));
        // The second write goes over an existing save, which a move that refuses to replace its
        // target would fail.
        Assert.True(store.Write(GAME, snapshot));
        var read = store.Read(GAME)!;

        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(snapshot), System.Text.Json.JsonSerializer.Serialize(read));
        // The text is the one earlier players wrote through the serializer's reflection, indented.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(snapshot, new System.Text.Json.JsonSerializerOptions { WriteIndented = true }),
            File.ReadAllText(store.PathFor(GAME)));
        // One file after two writes means that each temporary file was renamed or removed.
        Assert.Single(Directory.GetFiles(Saves));
        // A store whose folder doesn't exist simply has no save; the check below shows that this
        // gives no warning.
        Assert.Null(new SaveStore(Path.Combine(m_folder.FullName, "none")).Read(GAME));
        Assert.DoesNotContain(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal));
    }

    [Fact]
    public void ALeftoverOfAStoppedWriteIsRemovedAndTheSaveBeforeItIsRead()
    {
        var store = new SaveStore(Saves);
        store.Write(GAME, new GameSnapshot { Room = "hall" });
        var path = store.PathFor(GAME);
        // Past the largest process id the system gives: the process that wrote it is gone.
        File.WriteAllText(path + ".99999999-abcd" + AtomicFile.TEMPORARY_SUFFIX, "{\"Room\": \"cou");

        // The half-written text is in the temporary file only, so the save made before it is still
        // whole.
        Assert.Equal("hall", store.Read(GAME)!.Room);
        Assert.Equal([path], Directory.GetFiles(Saves));
    }

    [Fact]
    public void ATemporaryFileThatAnotherRunningPlayerIsWritingIsLeftToIt()
    {
        var store = new SaveStore(Saves);
        store.Write(GAME, new GameSnapshot { Room = "hall" });
        var path = store.PathFor(GAME);
        // A live process is needed because its id in the temporary file's name is what marks the
        // write as still going on. The sleep only has to outlast the read.
        using var other = System.Diagnostics.Process.Start("sleep", "30");
        var writing = path + "." + other.Id + "-abcd" + AtomicFile.TEMPORARY_SUFFIX;
        File.WriteAllText(writing, "{\"Room\": \"cou");
        try
        {
            Assert.Equal("hall", store.Read(GAME)!.Room);
            Assert.True(File.Exists(writing));
        }
        finally
        {
            // Killed even when an assertion fails, so that no process outlives the test.
            other.Kill();
        }
    }

    /// <summary>
    /// The contents are empty, cut short, of the wrong type, holding a number too large for a
    /// frame, valid JSON that is no object, or no text at all. Each must be treated alike.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Room\": \"coupole\", \"Events\": [\"a\"")]
    [InlineData("{\"Room\": 12}")]
    [InlineData("{\"Events\": {\"a\": 1}}")]
    [InlineData("{\"StartFrames\": {\"cadran\": 1e40}}")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001binary")]
    public void AFileThatIsNoSaveIsSetAsideWithAWarning(string content)
    {
        var store = new SaveStore(Saves);
        Directory.CreateDirectory(Saves);
        var path = store.PathFor(GAME);
        File.WriteAllText(path, content);

        Assert.Null(store.Read(GAME));

        Assert.False(File.Exists(path));
        // The bad file is renamed with its content intact, so the player can still recover
        // something from it.
        Assert.Equal(content, File.ReadAllText(path + SaveStore.BAD_EXTENSION));
        Assert.Contains(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal) && l.Contains(path + SaveStore.BAD_EXTENSION, StringComparison.Ordinal));
        // With the file moved away the game counts as having no save, and a new one can be written
        // at the same path.
        Assert.False(store.Exists(GAME));
    }

    [Fact]
    public void NullsWhereNamesAreAwaitedAreDropped()
    {
        var store = new SaveStore(Saves);
        Directory.CreateDirectory(Saves);
        // Valid JSON with nulls in each place is not a bad file. A null list becomes empty, null
        // entries are dropped, and a null name becomes an empty text, so the clue set with a null
        // key stays.
        File.WriteAllText(store.PathFor(GAME), """{"Room": null, "Events": [null, "a"], "Pile": null, "Pieces": {"p": null}, "Clues": [null, {"Key": null, "Texts": [null]}]}""");

        var read = store.Read(GAME)!;

        Assert.Equal("", read.Room);
        Assert.Equal(["a"], read.Events);
        Assert.Empty(read.Pile);
        Assert.Empty(read.Pieces);
        Assert.Equal("", Assert.Single(read.Clues).Key);
    }

    [Fact]
    public void SavesAndSettingsGoUnderTheXdgFoldersOrTheHomesDefaults()
    {
        var withXdg = new ZelkonEngine.DictionaryEnvironment(new() { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = "/d", ["XDG_CONFIG_HOME"] = "/c" });
        // XDG_DATA_HOME is relative here, which the XDG rules say to ignore, and XDG_CONFIG_HOME
        // is missing; both cases fall back to folders under HOME.
        var homeOnly = new ZelkonEngine.DictionaryEnvironment(new() { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = "relative" });

        Assert.Equal("/d/zelkon/saves", SaveStore.DefaultFolder(withXdg));
        Assert.Equal("/c/zelkon/settings.json", PlayerSettings.DefaultPath(withXdg));
        Assert.Equal("/home/p/.local/share/zelkon/saves", SaveStore.DefaultFolder(homeOnly));
        Assert.Equal("/home/p/.config/zelkon/settings.json", PlayerSettings.DefaultPath(homeOnly));
    }
}
