/*
 * Plays the demo game to a known point, takes a snapshot of it, puts the snapshot into a fresh
 * load and compares the two. Load builds a map from JSON text, Click and Played move through it,
 * and LoadDiagram gets the same kind of map from a diagram over several frames. Take reads a map
 * without a player, and Apply writes to a map that must be freshly loaded. Whatever no longer fits
 * the game is logged, so the tests read the warnings in m_log, which listens to the log from
 * construction to Dispose.
 */
using Zelkon.Loading.Json;
using Zelkon.Testing;

namespace Zelkon.Tests.Saves;

/// <summary>The rules' part of a snapshot, taken from a game in play and put back into a fresh load of it.</summary>
// The warnings go through the class-wide debug log, so these tests don't run beside others that log.
[Collection("Application")]
public sealed class GameSnapshotModelTests : IDisposable
{
    /// <summary>
    /// The text is kept in memory so that a test can load it unchanged, or with a name replaced,
    /// without touching the sample on disk.
    /// </summary>
    private static readonly string DEMO_TEXT = File.ReadAllText(Path.Combine(SampleGames.DemoFolder, "Game.zelkon"));

    private readonly List<string> m_log = [];

    public GameSnapshotModelTests() => GenericLog.LineLogged += m_log.Add;

    /// <summary>
    /// Two delegates made from the same method of the same list compare equal, so this removes the
    /// handler the constructor added. Without it the static event would keep this list alive and go
    /// on filling it during later tests.
    /// </summary>
    public void Dispose() => GenericLog.LineLogged -= m_log.Add;

    private static GameStructureRooms Load(string text)
    {
        var player = new Player(new InformationManager());
        // The loader's own error is passed as the assertion's message, so a demo that fails to
        // load says why.
        Assert.True(new LoadJson().Load(text, player, out var error), error);
        return player.GetMap()!;
    }

    /// <summary>
    /// Clicks the middle of an area of the current room. The area must belong to the room the
    /// player is in at that moment, so calls have to follow the order of the rooms.
    /// </summary>
    private static void Click(GameStructureRooms map, string areaPath)
    {
        var names = GameSnapshotModel.NamesOf(map).Transitions;
        // Transition names read "source -> target". Matching the source with its arrow keeps
        // "hall" from also matching an area called "hall_escalier".
        var transition = map.GetCurrentRoom()!.GetOutgoingTransitions().First(t => names.NameOf(t).StartsWith(areaPath + " -> ", StringComparison.Ordinal));
        // The box is relative to the picture: edges at 0.2 and 0.4 give a click at 0.3.
        var box = ((AreaClickTransition)transition).GetRelativeBoundingBox()!;
        Assert.True(map.ClickToMove((box.x1 + box.x2) / 2f, (box.y1 + box.y2) / 2f), areaPath);
    }

    /// <summary>The demo played as far as the study: a click, a riddle answered, a room's texts seen on the way.</summary>
    private static GameStructureRooms Played()
    {
        var map = Load(DEMO_TEXT);
        var player = new Player(new InformationManager());
        player.SetMap(map);
        // The first room has to be entered before its description, diary entry and clues can be
        // popped. Popping is what marks them as seen, and the snapshot later lists them as shown.
        player.Update();
        player.PopCurrentRoomDescription();
        player.PopCurrentRoomDiaryEntryName();
        while (player.PopCurrentRoomClue() is not null)
        {
        }
        // The order matters: the staircase leads from the hall to the library, the desk there
        // opens the riddle, and the right answer leads on to "cabinet".
        Click(map, "hall_escalier");
        Click(map, "bibliotheque_pupitre");
        Assert.True(map.ReceiveAnswer("Polaire", out _));
        // Moves one object off its loaded frame, so that the snapshot has a start frame to carry
        // over.
        map.GetAllItems().First(i => i.GetStopFrames().Count > 0).SetStartFrame(3);
        return map;
    }

    /// <summary>
    /// Snapshots are compared as JSON text, which compares the contents of their lists and
    /// dictionaries instead of their references.
    /// </summary>
    private static string Json(GameSnapshot snapshot) => System.Text.Json.JsonSerializer.Serialize(snapshot);

    [Fact]
    public void ASnapshotPutBackInAFreshLoadGivesTheSameGame()
    {
        var played = Played();
        var snapshot = GameSnapshotModel.Take(played);
        Assert.Equal("cabinet", snapshot.Room);
        // The pile holds the rooms behind the player, oldest first, and leaves out the current
        // one.
        Assert.Equal(["hall", "bibliotheque"], snapshot.Pile);
        Assert.Contains("pupitre -> cabinet", snapshot.FiredTransitions);

        var fresh = Load(DEMO_TEXT);
        var diary = GameSnapshotModel.Apply(snapshot, fresh);

        // Taking a second snapshot from the restored game checks everything a snapshot holds at
        // once, without listing its fields here.
        Assert.Equal(Json(snapshot), Json(GameSnapshotModel.Take(fresh)));
        // Apply returns the diary entries for the caller to show again, since the map alone does
        // not hand them to a player.
        Assert.Equal(["journal1.png"], diary);
        Assert.DoesNotContain(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal));
        // The riddle's transition has fired and spent its events: it carries the player on from now on.
        var names = GameSnapshotModel.NamesOf(fresh);
        var riddle = names.Transitions.Find("pupitre -> cabinet")!;
        Assert.True(riddle.ShouldBeAutomaticallyFired());
        Assert.Empty(riddle.GetEventsToAdd());
        // A description already shown pops as an empty text, so the hall does not repeat itself
        // after a restore.
        Assert.Equal("", names.Rooms.Find("hall")!.PopDescription());
        // The way back still leads to the library and then the hall.
        Assert.Equal("bibliotheque", names.Rooms.NameOf(fresh.GetRoomsPile()[^1]));
    }

    /// <summary>
    /// Each row renames one thing the snapshot refers to: the current room, a room of the pile, a
    /// fired transition's source, and an object with a start frame.
    /// </summary>
    public static TheoryData<string, string, string> Edits => new()
    {
        // What the edit does to the demo's file, what it replaces, and the warning it gives.
        { "\"Path\": \"cabinet\"", "\"Path\": \"etude\"", "room \"cabinet\" is not in the game" },
        { "\"Path\": \"bibliotheque\"", "\"Path\": \"salle\"", "room \"bibliotheque\" of the way back" },
        { "\"From\": \"pupitre\"", "\"From\": \"lutrin\"", "transition \"pupitre -> cabinet\"" },
        { "\"Path\": \"coupole_cadran_1\"", "\"Path\": \"cadran_a\"", "object \"coupole_cadran_1\"" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void ASnapshotFitsAnEditedGameAsFarAsItCanWithOneWarningPerThingLeftOut(string before, string after, string warning)
    {
        var snapshot = GameSnapshotModel.Take(Played());
        var edited = DEMO_TEXT.Replace(before, after, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so this stops a row from
        // passing idly once the demo's file is worded differently.
        Assert.NotEqual(DEMO_TEXT, edited);
        var fresh = Load(edited);

        GameSnapshotModel.Apply(snapshot, fresh);

        var warnings = m_log.Where(l => l.StartsWith(GameSnapshotModel.WARNING_PREFIX, StringComparison.Ordinal)).ToList();
        Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
        // Even with the saved room gone, the player must end up in some room.
        Assert.NotNull(fresh.GetCurrentRoom());
        // Events are compared sorted because only their presence counts, and a renamed element
        // must not cost the player any of them.
        Assert.Equal(snapshot.Events.Order(), fresh.GetEvents().Order());
    }

    [Fact]
    public void NamesOfAnyLengthInASaveAreQuotedCutToAReadableLength()
    {
        var snapshot = GameSnapshotModel.Take(Played());
        // 1 << 20 is 1,048,576 characters, far more than a log line should repeat.
        var huge = new string('r', 1 << 20);
        snapshot.Room = huge;
        snapshot.Pile = [huge + "p"];
        snapshot.FiredTransitions = [huge + "t"];
        snapshot.StartFrames = new() { [huge + "o"] = 2, [huge + "z"] = 0 };

        GameSnapshotModel.Apply(snapshot, Load(DEMO_TEXT));

        var warnings = m_log.Where(l => l.StartsWith(GameSnapshotModel.WARNING_PREFIX, StringComparison.Ordinal)).ToList();
        // One warning each for the room, the pile entry and the transition, and two for the start
        // frames, makes five. The rest of the snapshot still fits the unedited demo and adds none.
        Assert.Equal(5, warnings.Count);
        // The letters p, t, o and z come after the cut, so the same shortened run of "r" is
        // expected in each warning.
        Assert.All(warnings, w => Assert.Contains("\"" + huge[..GenericLog.MAX_QUOTED_LENGTH] + "\u2026\"", w, StringComparison.Ordinal));
        Assert.All(warnings, w => Assert.InRange(w.Length, 1, 300));
    }

    [Fact]
    public void AFirstRoomStandingInForARoomThatIsGoneShowsItsTextAgain()
    {
        // The hall's text was read in the saved game, so without special care it would stay silent
        // when the hall takes the place of the missing room.
        var snapshot = GameSnapshotModel.Take(Played());
        Assert.Contains("hall", snapshot.DescriptionsShown);
        var fresh = Load(DEMO_TEXT.Replace("\"Path\": \"cabinet\"", "\"Path\": \"etude\"", StringComparison.Ordinal));

        GameSnapshotModel.Apply(snapshot, fresh);

        var names = GameSnapshotModel.NamesOf(fresh);
        Assert.Equal("hall", names.Rooms.NameOf(fresh.GetCurrentRoom()!));
        // The other rooms read on the way stay read.
        Assert.Equal(snapshot.DescriptionsShown.Where(n => n is not "hall" and not "cabinet").Order(),
            GameSnapshotModel.Take(fresh).DescriptionsShown.Order());
        // Popped last, since popping marks the description as shown and would change the snapshot
        // compared above.
        Assert.NotEqual("", fresh.GetCurrentRoom()!.PopDescription());
    }

    /// <summary>
    /// Loads a diagram game, which takes several frames: the headless application is stepped until
    /// the loader reports success or failure, for at most 100 frames. The map is still used after
    /// the application is disposed.
    /// </summary>
    private static GameStructureRooms LoadDiagram(string path)
    {
        using var app = ZelkonEngine.Application.CreateHeadless();
        new ZelkonEngine.SceneObject("host").AddComponent<RoutineHost>();
        var player = new Player(new InformationManager());
        var loader = new LoadGameStructure();
        loader.SetRootFileName(path);
        loader.Load(player);
        Assert.True(app.StepUntil(() => loader.IsStructureLoaded() || loader.IsLoadFailed(), maxFrames: 100));
        return player.GetMap()!;
    }

    [Fact]
    public void ADiagramGamesSnapshotNamesItsRoomsByTheirPicturesAndFitsAFreshLoad()
    {
        var path = Path.Combine(SampleGames.DemoFolder, "Main.dia");
        var played = LoadDiagram(path);
        var names = GameSnapshotModel.NamesOf(played);
        // The "./" is stripped from the name so that only the folder and file of the picture are
        // compared.
        Assert.Equal("Rooms/hall.jpg", names.Rooms.NameOf(played.GetCurrentRoom()!).Replace("./", "", StringComparison.Ordinal));
        // Diagram rooms go by their pictures, so the staircase is found by the picture of the room
        // it leads to.
        var staircase = played.GetCurrentRoom()!.GetOutgoingTransitions().OfType<AreaClickTransition>()
            .First(t => t.GetNodeTo() is Room to && to.GetBackgroundImageURL().Contains("bibliotheque", StringComparison.Ordinal));
        var box = staircase.GetRelativeBoundingBox()!;
        Assert.True(played.ClickToMove((box.x1 + box.x2) / 2f, (box.y1 + box.y2) / 2f));
        var snapshot = GameSnapshotModel.Take(played);

        var fresh = LoadDiagram(path);
        GameSnapshotModel.Apply(snapshot, fresh);

        Assert.Equal(Json(snapshot), Json(GameSnapshotModel.Take(fresh)));
        Assert.Contains("bibliotheque", fresh.GetCurrentRoom()!.GetBackgroundImageURL(), StringComparison.Ordinal);
        Assert.DoesNotContain(m_log, l => l.StartsWith(GameSnapshotModel.WARNING_PREFIX, StringComparison.Ordinal));
    }

    [Fact]
    public void ElementsOfTheSameNameAreToldApartByTheirRank()
    {
        var rooms = new[] { new Room(), new Room(), new Room(), new Room() };
        string[] given = ["a", "a", "", "b"];
        // The given names are looked up by position in the array, which lets four otherwise alike
        // rooms carry chosen names.
        var names = new NameIndex<Room>(rooms, r => given[Array.IndexOf(rooms, r)], "room");

        // The second "a" gets its rank, "a#2". The third room is the first without a name, so it
        // becomes "#room#1", built from the kind passed in and its rank among the nameless ones.
        Assert.Equal(["a", "a#2", "#room#1", "b"], rooms.Select(names.NameOf));
        Assert.Same(rooms[1], names.Find("a#2"));
        // Only two rooms share the name "a", so rank 3 finds nothing, and a null name gives null
        // instead of throwing.
        Assert.Null(names.Find("a#3"));
        Assert.Null(names.Find(null));
    }
}
