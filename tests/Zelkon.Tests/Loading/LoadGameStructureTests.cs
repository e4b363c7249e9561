
/*
 * Loads structure files through LoadGameStructure over frames of a headless application, and
 * checks that a load ends either loaded or failed with a message. The constructor sets up the
 * routine host that loading needs and starts collecting log lines. Most tests write a file into
 * their own temporary folder, call RunLoad, then read the loader's state and the player's map.
 * Others cover the choice of format, the noticing of saved files, and the outcome as seen through
 * Engine.
 */
namespace Zelkon.Tests.Loading;

/// <summary>
/// The routine host and the log event are static, so these tests must not run beside others that
/// use them; tests in one xUnit collection run one after another.
/// </summary>
[Collection("Application")]
public sealed class LoadGameStructureTests : IDisposable
{
    private const string PLAYABLE = """{"Scenes": [{"Path": "a", "SceneType": 1}], "Transitions": []}""";

    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-load-").FullName;
    private readonly Application m_app = Application.CreateHeadless();
    private readonly List<string> m_log = [];
    private readonly Player m_player = new(new InformationManager());
    private readonly LoadGameStructure m_loader = new();

    public LoadGameStructureTests()
    {
        // Load needs a routine host in place; without one it fails at once, as a test below shows.
        new SceneObject("host").AddComponent<RoutineHost>();
        GenericLog.LineLogged += m_log.Add;
    }

    public void Dispose()
    {
        // A test may already have disposed the application, so this call has to be harmless the
        // second time.
        m_app.Dispose();
        Directory.Delete(m_folder, true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(m_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs a load to its end, whichever it is; a load that never ends fails the test.</summary>
    private void RunLoad(string rootFileName)
    {
        // The order matters: the name is set first, then Load is called, and stepping frames
        // brings the work to an end. Success and failure both stop the stepping, so the caller
        // must check which one came.
        m_loader.SetRootFileName(rootFileName);
        m_loader.Load(m_player);
        Assert.True(m_app.StepUntil(() => m_loader.IsStructureLoaded() || m_loader.IsLoadFailed(), maxFrames: 10));
    }

    [Fact]
    public void AJsonGameLoadsIntoThePlayersMap()
    {
        RunLoad(Write("Game.zelkon", GameFileText.Wrap(PLAYABLE)));

        Assert.True(m_loader.IsStructureLoaded());
        Assert.False(m_loader.IsLoadFailed());
        Assert.Equal("", m_loader.GetLoadError());
        Assert.Equal(0, m_player.GetMap()!.GetCurrentRoomID());
        Assert.Contains("JSON LOAD COMPLETE", m_log);
    }

    /// <summary>
    /// An empty text means that the file is not written at all, so the first row is a load of a
    /// missing file; for it only the path is looked for in the message.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "Game.zelkon", "", "" },
        { "Bare.zelkon", PLAYABLE, "without the authoring tool's envelope" },
        { "Empty.zelkon", "{}", "without the authoring tool's envelope" },
        { "Broken.zelkon", GameFileText.Wrap("""{"Scenes": [{"Path": "a",, }], "Transitions": []}"""), "invalid JSON at line 4, position" },
        { "NoStart.zelkon", GameFileText.Wrap("""{"Scenes": [{"Path": "a", "SceneType": 0}], "Transitions": []}"""), "no initial scene" },
        { "Binary.zelkon", new string('\0', 300) + "\uFFFD\u0001", "invalid JSON at line 1, position 1" },
        { "Main.dia", "<dia/>", "no initial room" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void ALoadThatCannotFinishEndsFailedWithAMessageNamingTheFile(string name, string text, string reason)
    {
        var path = Path.Combine(m_folder, name);
        if (text != "")
        {
            Write(name, text);
        }

        RunLoad(path);

        Assert.True(m_loader.IsLoadFailed());
        Assert.False(m_loader.IsStructureLoaded());
        // The player had no map before, and a failed load must not give it one.
        Assert.Null(m_player.GetMap());
        var error = m_loader.GetLoadError();
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
        Assert.Contains("LOAD FAILED: " + error, m_log);
    }

    /// <summary>
    /// Structure files past the bound, plain or compressed: each is refused before it is parsed
    /// (a plain one before it is even read), by the player and by check alike.
    /// </summary>
    [Theory]
    [InlineData("Large.zelkon", "is larger than 64 MB")]
    [InlineData("Large.dia", "is larger than 64 MB")]
    [InlineData("Packed.dia", "")]
    public void AStructureFilePastTheBoundIsRefusedCompressedOrNot(string name, string reason)
    {
        var path = Path.Combine(m_folder, name);
        // The padding alone is as long as the bound, so any content added to it goes past. White
        // space after the game changes nothing in its JSON, which leaves size as the ground for
        // refusal.
        var padding = new string(' ', (int)ContentLimits.MAX_STRUCTURE_BYTES);
        if (name == "Packed.dia")
        {
            // A few hundred kilobytes that unpack past the bound.
            using var file = File.Create(path);
            // Both streams are closed at the end of this block, the compressor first, so its last
            // data is written and the file is free before RunLoad opens it.
            using var gzip = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionLevel.SmallestSize);
            gzip.Write(System.Text.Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><dia:diagram xmlns:dia=\"http://www.lysator.liu.se/~alla/dia/\">" + padding + "</dia:diagram>"));
        }
        else
        {
            File.WriteAllText(path, name.EndsWith(".dia", StringComparison.Ordinal) ? "<dia/>" + padding : GameFileText.Wrap(PLAYABLE) + padding);
        }

        RunLoad(path);

        Assert.True(m_loader.IsLoadFailed());
        Assert.Contains(path, m_loader.GetLoadError());
        Assert.Contains(reason, m_loader.GetLoadError());
        m_app.Dispose();
        // The check is a separate way in to the same file and must report the same reason as an
        // error.
        var report = GameCheck.Run(path);
        Assert.Contains(report.Problems, p => p.Level == CheckLevel.Error && p.What.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatIsNotUtf8LoadsWithOneWarningNamingTheFirstBadLine()
    {
        var text = GameFileText.Wrap("{\"Scenes\": [{\"Path\": \"a\", \"SceneType\": 1, \"ImageSize\": [100, 50],\n\"StartText\": \"Caf\u00e9 ferm\u00e9\"}], \"Transitions\": []}");
        var path = Path.Combine(m_folder, "Latin1.zelkon");
        // Latin-1 stores é as one byte, which is not valid UTF-8 before a space or a quote.
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(text));

        RunLoad(path);

        Assert.True(m_loader.IsStructureLoaded());
        // Two letters are invalid, but there must be a single warning, for the first.
        var warning = Assert.Single(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal));
        Assert.Contains(path, warning);
        // "\"StartText\": \"Caf" comes before the first Latin-1 letter on its line.
        Assert.Contains("not valid UTF-8 text, first at line 5, position 18;", warning);
    }

    [Fact]
    public void AFailedLoadFollowedByAGoodOneEndsLoaded()
    {
        // The same loader and path serve both loads, so the flag and message of the failure have
        // to be cleared by the second.
        var path = Write("Game.zelkon", "{}");
        RunLoad(path);
        File.WriteAllText(path, GameFileText.Wrap(PLAYABLE));

        RunLoad(path);

        Assert.True(m_loader.IsStructureLoaded());
        Assert.False(m_loader.IsLoadFailed());
        Assert.Equal("", m_loader.GetLoadError());
    }

    [Theory]
    [InlineData("Main.dia", true)]
    [InlineData("game/Main.zkn", true)]
    [InlineData("Game.zelkon", false)]
    [InlineData("Main.DIA", false)]
    [InlineData("Main.Zkn", false)]
    [InlineData("Main.dia.json", false)]
    [InlineData("", false)]
    public void TheFormatIsChosenByTheExtensionInLowerCase(string name, bool isDiagram)
    {
        Assert.Equal(isDiagram, LoadGameStructure.IsDiagram(name));
    }

    [Fact]
    public void ACapitalDiaExtensionIsReadAsJson()
    {
        RunLoad(Write("Main.DIA", GameFileText.Wrap(PLAYABLE)));

        Assert.True(m_loader.IsStructureLoaded());
    }

    [Fact]
    public void ASavedFileIsNoticedFromTheLoadOnAndStaysNoticed()
    {
        var path = Write("Game.zelkon", GameFileText.Wrap(PLAYABLE));
        // Write times are set by hand, so the test neither waits nor depends on how finely the
        // file system records time.
        var loadTime = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, loadTime);
        Assert.False(m_loader.IsFileModifiedSinceLoaded());

        RunLoad(path);
        Assert.False(m_loader.IsFileModifiedSinceLoaded());

        File.SetLastWriteTimeUtc(path, loadTime.AddSeconds(2));
        Assert.True(m_loader.IsFileModifiedSinceLoaded());
        m_app.StepFrames(3);
        Assert.True(m_loader.IsFileModifiedSinceLoaded());

        // Going back to before the loaded time doesn't take the notice away, but deleting the file
        // does.
        File.SetLastWriteTimeUtc(path, loadTime.AddSeconds(-5));
        Assert.True(m_loader.IsFileModifiedSinceLoaded());

        File.Delete(path);
        Assert.False(m_loader.IsFileModifiedSinceLoaded());
    }

    [Fact]
    public void AJsonGameNamedByAFileUrlLoadsButIsNeverReportedModified()
    {
        var path = Write("Game.zelkon", GameFileText.Wrap(PLAYABLE));

        RunLoad(new Uri(path).AbsoluteUri);
        // Moves the write time well ahead, a change that is reported for a plain path but not for
        // a file URL.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(5));

        Assert.True(m_loader.IsStructureLoaded());
        Assert.False(m_loader.IsFileModifiedSinceLoaded());
    }

    [Fact]
    public void WithoutARoutineHostTheLoadFailsAtOnce()
    {
        SceneObject.Destroy(RoutineHost.instance!.SceneObject);
        m_app.Step(1f / 60);

        m_loader.SetRootFileName(Write("Game.zelkon", GameFileText.Wrap(PLAYABLE)));
        // Load is called directly, as RunLoad would step frames and hide whether the failure was
        // immediate.
        m_loader.Load(m_player);

        Assert.True(m_loader.IsLoadFailed());
        Assert.Contains("routine host", m_loader.GetLoadError());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEngineShowsTheEndOfALoadEitherWay(bool playable)
    {
        var path = Write("Game.zelkon", GameFileText.Wrap(playable ? PLAYABLE : PLAYABLE.Replace("\"SceneType\": 1", "\"SceneType\": 0")));
        var engine = new Engine();

        engine.LoadGameStructure(path);
        Assert.True(m_app.StepUntil(() => engine.IsStructureLoaded() || engine.IsStructureLoadFailed(), maxFrames: 10));

        Assert.Equal((playable, !playable), (engine.IsStructureLoaded(), engine.IsStructureLoadFailed()));
        Assert.Equal(playable ? "" : $"Cannot load {path}: the game has no initial scene (no scene has SceneType 1)", engine.GetStructureLoadError());
        engine.Update(1f / 60);
        // A finished load counts as a move of the player; a failed one leaves nothing to report.
        Assert.Equal(playable ? [PLAYER_MODIFICATION_INFO.PLAYER_MOVED] : [], engine.PopPlayerModificationInfo());
    }
}
