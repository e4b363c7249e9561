/*
 * Loads diagram files from disk the way the game does and checks the outcome: the log, the
 * finished map, or the reason for a failure. A test writes its file into a temporary folder of its
 * own and calls RunLoad, which starts the load and steps a headless application until the loader
 * reports success or failure. Most diagrams come from SmallGame, changed where needed by replacing
 * text in its XML. The gzip and small-game helpers are also used by the tests that re-save
 * diagrams.
 */
using System.IO.Compression;
using System.Text;
using Zelkon.DiaWriter;

namespace Zelkon.Tests.Loading.Dia;

/// <summary>
/// These tests start an application and listen to the debug log. Classes of one xUnit collection do
/// not run in parallel, so the linking tests cannot add lines to the log captured here.
/// </summary>
[Collection("Application")]
public sealed class DiagramLoadTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-dia-").FullName;
    private readonly Application m_app = Application.CreateHeadless();
    private readonly LogCapture m_log = new();
    private readonly Player m_player = new(new InformationManager());
    private readonly LoadGameStructure m_loader = new();

    /// <summary>
    /// Field initializers run before this body, so the application already exists when the host
    /// object is created.
    /// </summary>
    public DiagramLoadTests() => new SceneObject("host").AddComponent<RoutineHost>();

    /// <summary>
    /// Listening stops first, so nothing logged during shutdown is captured. The folder goes last,
    /// after the application that may have used its files.
    /// </summary>
    public void Dispose()
    {
        m_log.Dispose();
        m_app.Dispose();
        Directory.Delete(m_folder, true);
    }

    /// <summary>Two rooms, a click area from the first to the second, a back area in the second, a click text.</summary>
    public static string SmallGame()
    {
        // The writer numbers shapes and lines in the order they are added, and tests rely on it:
        // the hall is O0, the cellar O1, the click text O4 and the three lines O7 to O9. Adding a
        // shape in the middle shifts the ids that follow.
        var diagram = new DiaDiagramWriter();
        var hall = diagram.AddImage("Rooms/hall.png", 0, 0, 16, 9);
        var cellar = diagram.AddImage("Rooms/cellar.png", 20, 0, 16, 9);
        var door = diagram.AddBox(12, 3, 2, 4);
        // No line uses this box, and it lies inside the cellar, which starts at x = 20, so it
        // becomes the back transition BACK0.
        diagram.AddBox(21, 7, 3, 1.5);
        diagram.AddTextShape(GlobalXMLTags.CLICK_TEXT_TYPE, "A note", false, 2, 2, 4, 1);
        var description = diagram.AddTextShape(GlobalXMLTags.INFORMATION_TYPE, "A cold hall.", false, 0, 12, 5, 2);
        var start = diagram.AddTextShape(GlobalXMLTags.INITIAL_STATE_TYPE, "", false, -4, 2, 2, 2);
        diagram.AddLine(door, cellar);
        diagram.AddLine(description, hall);
        diagram.AddLine(start, hall);
        return diagram.ToXml();
    }

    private string Write(string name, string text) => Write(name, Encoding.UTF8.GetBytes(text));

    private string Write(string name, byte[] content)
    {
        var path = Path.Combine(m_folder, name);
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>
    /// The assertion only says that the load ended within 10 frames, not that it succeeded, so each
    /// caller must check which of the two happened. It suits a loader's first load: the loaded flag
    /// stays set afterwards and would end a second wait at once.
    /// </summary>
    private void RunLoad(string rootFileName)
    {
        m_loader.SetRootFileName(rootFileName);
        m_loader.Load(m_player);
        Assert.True(m_app.StepUntil(() => m_loader.IsStructureLoaded() || m_loader.IsLoadFailed(), maxFrames: 10));
    }

    /// <summary>
    /// The inner block closes the gzip stream before the bytes are taken, since its last data and
    /// trailer are written only then. ToArray still works although closing it has closed the memory
    /// stream too.
    /// </summary>
    public static byte[] Gzip(byte[] content)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
        {
            gzip.Write(content);
        }
        return packed.ToArray();
    }

    [Fact]
    public void TheDebugLogOfALoadShowsThePathTwiceThenTheListingsThenTheInitialRoom()
    {
        var path = Write("Main.dia", SmallGame());

        RunLoad(path);

        Assert.True(m_loader.IsStructureLoaded());
        Assert.Equal(0, m_player.GetMap()!.GetCurrentRoomID());
        var lines = m_log.Lines.ToList();
        Assert.Equal([path, path, "XML LOAD COMPLETE"], lines.Take(3));
        string[] milestones = ["***** ALL ROOMS *****", "***** ALL ITEMS *****", "***** ALL TRANSITIONS *****", "***** ALL CLICK TEXT *****", "Initial Room ID = O0"];
        var positions = milestones.Select(m => lines.IndexOf(m)).ToList();
        // This must be checked as well as the order: a missing first milestone would have position
        // -1 and still sort correctly.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.Equal("Initial Room ID = O0", lines[^1]);
        // The listings come after linking: the back area's record is there, the room knows its click text.
        var listing = lines.Skip(positions[0]).ToList();
        Assert.Contains(listing, line => line.StartsWith("*** TRANSITION ***\nO1-->BACK\n", StringComparison.Ordinal));
        Assert.Contains(listing, line => line.StartsWith("*** ROOM ***\n", StringComparison.Ordinal) && line.Contains("Included click text: O4\n") && line.Contains("Description: A cold hall.\n"));
        Assert.Empty(m_log.Warnings);
    }

    [Fact]
    public void ADiagramNamedByAFileUrlIsReadAndWatchedThroughItsPath()
    {
        var path = Write("Main.zkn", SmallGame());

        // The fallback game folder is named this way, with four slashes: the prefix goes, the path's own "/" stays.
        RunLoad("file:///" + path);

        Assert.True(m_loader.IsStructureLoaded());
        Assert.Equal(path, m_loader.GetRootFileName());
        Assert.Equal(path, m_log.Lines[0]);
        // Only the time is moved, well ahead of the moment of loading, so the check depends
        // neither on the content nor on how finely the file system records times.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(5));
        Assert.True(m_loader.IsFileModifiedSinceLoaded());
    }

    /// <summary>
    /// The packed copy goes through a new loader and player, so nothing from the first load can
    /// make the graphs agree. The tolerance is 0 because both come from the same bytes. The counts
    /// at the end make sure that two empty graphs are not what was compared.
    /// </summary>
    [Fact]
    public void AGzipCompressedCopyLoadsToTheSameGraph()
    {
        var plain = Encoding.UTF8.GetBytes(SmallGame());
        RunLoad(Write("Plain.dia", plain));
        var expected = GraphSnapshot.Of(m_player.GetMap()!);

        var player = new Player(new InformationManager());
        var loader = new LoadGameStructure();
        loader.SetRootFileName(Write("Packed.dia", Gzip(plain)));
        loader.Load(player);
        Assert.True(m_app.StepUntil(() => loader.IsStructureLoaded() || loader.IsLoadFailed(), maxFrames: 10));

        Assert.True(loader.IsStructureLoaded(), loader.GetLoadError());
        GraphSnapshot.AssertSame(expected, GraphSnapshot.Of(player.GetMap()!), 0, image => image);
        Assert.Equal(2, expected.Rooms.Count);
        Assert.Equal(2, expected.Rooms.Sum(r => r.Transitions.Count));
    }

    [Fact]
    public void ALoaderUsedAgainReadsTheNewDiagramAlone()
    {
        var path = Write("Main.dia", SmallGame());
        RunLoad(path);
        var firstMap = m_player.GetMap();
        var first = GraphSnapshot.Of(firstMap!);

        // The loaded flag stays set from the first load: the second one ends when the player gets its new map.
        m_loader.Load(m_player);
        Assert.True(m_app.StepUntil(() => m_player.GetMap() != firstMap || m_loader.IsLoadFailed(), maxFrames: 10));

        Assert.Empty(m_log.Warnings);
        GraphSnapshot.AssertSame(first, GraphSnapshot.Of(m_player.GetMap()!), 0, image => image);
        // The three lines and one back transition are the whole table. Records left from the first
        // load would show up here as further keys.
        Assert.Equal(["O7", "O8", "O9", "BACK0"], m_loader.m_diagramIDToTransitionDescription.Keys);
    }

    public static TheoryData<string, byte[], string> Failures => new()
    {
        { "Broken.dia", Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?>\n<dia:diagram xmlns:dia=\"x\">\n  <dia:layer>\n</dia:diagram>"), "line 4, position 3" },
        { "NoMarker.dia", Encoding.UTF8.GetBytes(SmallGame().Replace(GlobalXMLTags.INITIAL_STATE_TYPE, "Flowchart - Document")), "no initial room: it holds no initial-state marker" },
        { "Unlinked.dia", Encoding.UTF8.GetBytes(SmallGame().Replace("to=\"O0\"", "to=\"O4\"")), "no initial room: no initial-state marker is linked to a room" },
        { "Damaged.dia", Gzip(Encoding.UTF8.GetBytes(SmallGame()))[..200], "compressed data is damaged: the file stops before its end" },
        { "PackedBroken.dia", Gzip(Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?>\n<d>\n  <e>\n</d>")), "could not be read as XML once unpacked" },
        { "Doctype.dia", Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?>\n<!DOCTYPE d [<!ENTITY a \"x\">]>\n<d>&a;</d>"), "DTD" },
        { "Empty.dia", [], "Root element is missing" },
        { "BadVersion.dia", Encoding.UTF8.GetBytes("<?xml version=\"1.0 \" encoding=\"UTF-8\"?>\n<d/>"), "could not be read as XML: Wrong XML version information" },
        { "BadVersionPacked.dia", Gzip(Encoding.UTF8.GetBytes("<?xml version=\"1.0 \"?>\n<d/>")), "could not be read as XML once unpacked" },
        { "BadVersionPlace.dia", Encoding.UTF8.GetBytes("<?xml version=\"1.0 \"?>\n<d/>"), "(line 1, position" },
    };

    /// <summary>
    /// Whatever the cause, a failed load must leave the loaded flag unset and the player without a
    /// map, and its message must name the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void ALoadThatCannotFinishEndsFailedWithItsReason(string name, byte[] content, string reason)
    {
        var path = Write(name, content);

        RunLoad(path);

        Assert.True(m_loader.IsLoadFailed());
        Assert.False(m_loader.IsStructureLoaded());
        Assert.Null(m_player.GetMap());
        Assert.Contains(path, m_loader.GetLoadError());
        Assert.Contains(reason, m_loader.GetLoadError());
        // The place of the fault is given once, in the player's words, not again in the parser's.
        Assert.DoesNotMatch(@"Line \d+, position \d+\.", m_loader.GetLoadError());
    }

    /// <summary>
    /// Latin-1 writes "é" as the single byte E9, which in UTF-8 would need continuation bytes after
    /// it. The "e" that follows is not one, so just that byte becomes U+FFFD and the text goes on.
    /// </summary>
    [Fact]
    public void ADiagramThatIsNotUtf8LoadsWithOneWarningNamingTheFirstBadLine()
    {
        var xml = SmallGame().Replace("A cold hall.", "Une salle glac\u00e9e.");
        var bad = xml.IndexOf("glac", StringComparison.Ordinal) + "glac".Length;
        var line = xml[..bad].Count(c => c == '\n') + 1;
        // Counted from 1: the character right after a line feed is at position 1.
        var position = bad - xml.LastIndexOf('\n', bad);
        var path = Write("Latin1.dia", Encoding.Latin1.GetBytes(xml));

        RunLoad(path);

        Assert.True(m_loader.IsStructureLoaded());
        var warning = Assert.Single(m_log.Warnings);
        Assert.Contains(path, warning);
        Assert.Contains($"not valid UTF-8 text, first at line {line}, position {position};", warning);
        Assert.Equal("Une salle glac\uFFFDe.", m_player.GetMap()!.GetCurrentRoom()!.GetDescription());
    }

    /// <summary>
    /// The file is never written. The failure must arrive through the loader's state and message,
    /// not as an exception out of Load.
    /// </summary>
    [Fact]
    public void AMissingDiagramEndsFailed()
    {
        RunLoad(Path.Combine(m_folder, "Nowhere.dia"));

        Assert.True(m_loader.IsLoadFailed());
        Assert.Contains("Nowhere.dia", m_loader.GetLoadError());
    }

    /// <summary>
    /// The named file does exist beside the diagram and holds a valid room image path. If the
    /// entity were resolved, the text would therefore turn up as a room or in the log, and both are
    /// checked.
    /// </summary>
    [Fact]
    public void AnExternalEntityIsRefusedWithoutOpeningItsFile()
    {
        Write("secret.txt", "Rooms/secret-room.png");
        var room = "<dia:object type=\"Standard - Image\" id=\"R\"><dia:attribute name=\"file\"><dia:string>#&secret;#</dia:string></dia:attribute></dia:object>";
        var xml = "<?xml version=\"1.0\"?>\n<!DOCTYPE dia:diagram [<!ENTITY secret SYSTEM \"secret.txt\">]>\n"
            + "<dia:diagram xmlns:dia=\"http://www.lysator.liu.se/~alla/dia/\"><dia:layer>" + room + "</dia:layer></dia:diagram>";

        RunLoad(Write("Entity.dia", xml));

        Assert.True(m_loader.IsLoadFailed());
        Assert.Contains("DTD", m_loader.GetLoadError());
        Assert.Empty(m_loader.m_diagramIDToRoomDescription);
        Assert.DoesNotContain(m_log.Lines, line => line.Contains("secret-room"));
    }

    /// <summary>
    /// Each entity repeats the one before it four times, so e1 stands for 4 copies of "lol", e2 for
    /// 16 and e29 for 4^29, about 2.9e17. The load can end within the 10 frames only if the DTD is
    /// refused before expansion. Packing the file sends the check through the unpacking path as
    /// well.
    /// </summary>
    [Fact]
    public void AnEntityExpansionBombIsRefusedBeforeAnythingIsExpanded()
    {
        var entities = new StringBuilder("<!ENTITY e0 \"lol\">");
        for (int i = 1; i < 30; i++)
        {
            entities.Append($"<!ENTITY e{i} \"&e{i - 1};&e{i - 1};&e{i - 1};&e{i - 1};\">");
        }
        var xml = "<?xml version=\"1.0\"?>\n<!DOCTYPE d [" + entities + "]>\n<d>&e29;</d>";

        var packed = Gzip(Encoding.UTF8.GetBytes(xml));
        RunLoad(Write("Bomb.dia", packed));

        Assert.True(m_loader.IsLoadFailed());
        Assert.Contains("DTD", m_loader.GetLoadError());
    }
}
