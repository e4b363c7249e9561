/*
 * Checks how shapes read from a diagram are joined into rooms, objects, click texts and
 * transitions, and then turned into the game's map. Each test writes its shapes through the
 * helpers and runs them through Link, which leaves the loader's description tables ready to
 * inspect. Tests that need the finished graph pass that loader on to Translate, which fills a
 * fresh player's map. Most rooms are 10 by 10 units, so an expected relative box is the distance
 * from the room's corner divided by 10. The order of the shapes and lines in a test is often what
 * it checks.
 */
using static Zelkon.Tests.Loading.Dia.DiaXml;

namespace Zelkon.Tests.Loading.Dia;

// The debug log is one for the whole process: tests that listen to it run apart from those that start an application.
[Collection("Application")]
public class DiagramLinkingTests
{
    /// <summary>
    /// Rooms and items are the same kind of shape, and only the folder in the image path tells them
    /// apart. A test that passes its own image must therefore keep the right folder.
    /// </summary>
    private static string Room(string id, float x1, float y1, float x2, float y2, string image = "Rooms/r.png") =>
        Shape("Standard - Image", id, File(image), Box(x1, y1, x2, y2));

    /// <summary>
    /// The image can be replaced to make another kind of object: one under "Puzzles/" comes out as
    /// a puzzle item.
    /// </summary>
    private static string Item(string id, float x1, float y1, float x2, float y2, string image = "Items/i.png") =>
        Shape("Standard - Image", id, File(image), Box(x1, y1, x2, y2));

    private static string Area(string id, float x1, float y1, float x2, float y2) => Shape("Standard - Box", id, Box(x1, y1, x2, y2));

    /// <summary>
    /// These shapes get no box, so they belong to no room by position and take effect only through
    /// the lines that join them.
    /// </summary>
    private static string TextShape(string type, string id, string text, int style = 0) => Shape(type, id, Text(text, style));

    /// <summary>
    /// Joins an initial-state marker to the room by a line. It uses the ids "start" and
    /// "startLine", so a test can call it once per diagram and must not use those ids itself.
    /// </summary>
    private static string Initial(string room) => Shape("Flowchart - Summing Junction", "start") + Line("startLine", "start", room);

    /// <summary>
    /// Runs the loader's steps in the order they depend on: the nodes and lines are read first,
    /// then elements are assigned to rooms, then lines are applied. Linking comes last because a
    /// click area takes its room and relative box from the inclusion step.
    /// </summary>
    private static LoadGameStructure Link(params string[] shapes)
    {
        var loader = Read(Diagram(shapes));
        loader.InclusionManagement();
        loader.LinkManagement();
        return loader;
    }

    /// <summary>
    /// The map is read back from a new player, so it is null when the translation hands none over.
    /// The flag is the translation's own result, and tests check the two separately.
    /// </summary>
    private static (GameStructureRooms? map, bool placed) Translate(LoadGameStructure loader)
    {
        var player = new Player(new InformationManager());
        bool placed = loader.TranslateDiagramElementsToZelkonEngineElements(player);
        return (player.GetMap(), placed);
    }

    /// <summary>
    /// The box runs from (2, 1) to (18, 10), which gives 18 - 2 = 16 by 10 - 1 = 9. The map goes to
    /// a second player, whose update must run before the size of the current room is asked for.
    /// </summary>
    [Fact]
    public void ARoomDeclaresTheSizeOfItsShapesBoxForItsPicture()
    {
        var (map, placed) = Translate(Link(Room("A", 2, 1, 18, 10), Initial("A")));
        Assert.True(placed);
        var player = new Player(new InformationManager());
        player.SetMap(map!);
        player.Update();
        Assert.Equal((16f, 9f), player.GetCurrentRoomImageSize());
    }

    /// <summary>
    /// Corners decide which rooms list an element, and the last such room gives it its relative
    /// box. The straddling item spans x 5 to 25: in B, which starts at 20 and is 10 wide, that is
    /// (5 - 20) / 10 = -1.5 to (25 - 20) / 10 = 0.5. Values below 0 or above 1 are kept, not
    /// clipped. The covering item surrounds A, but none of its own corners is inside, so it belongs
    /// to no room.
    /// </summary>
    [Fact]
    public void AnElementBelongsToEveryRoomThatHoldsOneOfItsCornersAndTakesItsPlaceFromTheLast()
    {
        var loader = Link(
            Room("A", 0, 0, 10, 10),
            Room("B", 20, 0, 30, 10),
            Item("straddling", 5, 5, 25, 8),
            Item("covering", -1, -1, 11, 11),
            Item("overhanging", 8, 2, 12, 4),
            Item("nowhere", 50, 50, 51, 51),
            Shape("Flowchart - Box", "text", Box(22, 1, 24, 2), Text("hi")),
            Area("area", 9, 9, 21, 1));

        var a = loader.m_diagramIDToRoomDescription["A"];
        var b = loader.m_diagramIDToRoomDescription["B"];
        Assert.Equal(["straddling", "overhanging"], a.includedItems);
        Assert.Equal(["straddling"], b.includedItems);
        Assert.Equal(["text"], b.includedClickText);
        var straddling = loader.m_diagramIDToItemDescription["straddling"];
        Assert.Equal(("B", "[(-1.5;0.5) (0.5;0.8)]"), (straddling.includingRoomID, straddling.relativeBB.ToString()));
        Assert.Equal("[(0.8;0.2) (1.2;0.4)]", loader.m_diagramIDToItemDescription["overhanging"].relativeBB.ToString());
        Assert.Equal("", loader.m_diagramIDToItemDescription["covering"].includingRoomID);
        Assert.Equal("", loader.m_diagramIDToItemDescription["nowhere"].includingRoomID);
        Assert.Equal(("B", "[(0.2;0.1) (0.4;0.2)]"), (loader.m_diagramIDToClickTextDescription["text"].includingRoomID,
            loader.m_diagramIDToClickTextDescription["text"].relativeBB.ToString()));
        // The area's top-left corner is in A, its bottom-right one in B: B is the later room.
        Assert.Equal("B", loader.m_diagramIDToDisplacementDescription["area"].roomFromID);
        Assert.Equal("B", loader.m_diagramIDToTransitionDescription["BACK0"].fromID);
    }

    /// <summary>
    /// 1e39 is written as an ordinary number but lies beyond the largest float, about 3.4e38, so it
    /// is refused like the NaN and infinite values. The bad number takes a different corner or axis
    /// from row to row.
    /// </summary>
    public static TheoryData<string> OutOfRangeBoxes => new() { "NaN,0;1,1", "0,0;Infinity,1", "0,-Infinity;1,1", "1e39,0;2,1", "0,0;1,-1e39" };

    /// <summary>
    /// The same bad box goes to an item, a click text, an unlinked area and an area with a line,
    /// since each kind takes its own way through the loader. The rooms and the initial marker are
    /// sound, so the map must still be placed, only without these four.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRangeBoxes))]
    public void AShapeWhoseBoxIsNotFiniteIsSkippedWithTheUnreadableNumberWarning(string box)
    {
        // The capture has to start before Link, because warnings may already be given while the
        // shapes are read.
        using var log = new LogCapture();
        var loader = Link(
            Room("A", 0, 0, 10, 10),
            Room("B", 20, 0, 30, 10),
            Initial("A"),
            Shape("Standard - Image", "item", File("Items/i.png"), Box(box)),
            Shape("Flowchart - Box", "text", Box(box), Text("hi")),
            Shape("Standard - Box", "back", Box(box)),
            Shape("Standard - Box", "door", Box(box)),
            Line("toB", "door", "B"));

        var (map, placed) = Translate(loader);

        Assert.True(placed);
        var room = map!.GetCurrentRoom()!;
        Assert.Empty(map.GetAllItems());
        Assert.Empty(room.GetIncludedClickText());
        Assert.Empty(room.GetOutgoingTransitions());
        foreach (var id in new[] { "item", "text", "back", "door" })
        {
            // The space after the id keeps it from matching a longer id. Single also checks that a
            // shape is not reported again by a later step.
            Assert.Single(log.Warnings, w => w.Contains("diagram id " + id + " ") && w.Contains("not made of finite numbers"));
        }
    }

    /// <summary>
    /// A relative box is a share of the room's size, and a width of 0 gives no finite share. The
    /// item and the area both lie on the room's edge at x = 0, so they are counted as inside it and
    /// are dropped only when placed. The area is reported under BACK0, the id of the transition
    /// made from it, not under "back".
    /// </summary>
    [Fact]
    public void AnElementOfARoomWithoutWidthIsSkippedWithAWarning()
    {
        using var log = new LogCapture();
        var loader = Link(
            Room("A", 0, 0, 0, 10),
            Initial("A"),
            Item("item", 0, 1, 0, 2),
            Area("back", 0, 3, 0, 4));

        var (map, _) = Translate(loader);

        Assert.Empty(map!.GetAllItems());
        Assert.Empty(map.GetCurrentRoom()!.GetOutgoingTransitions());
        Assert.Single(log.Warnings, w => w.Contains("diagram id item ") && w.Contains("cannot be placed"));
        Assert.Single(log.Warnings, w => w.Contains("diagram id BACK0 ") && w.Contains("cannot be placed"));
    }

    /// <summary>
    /// The area runs from x = 5 to x = 4, a width of -1, while its height is a normal 1. One
    /// negative side is enough for the warning.
    /// </summary>
    [Fact]
    public void ABoxOfNegativeSizeIsReported()
    {
        using var log = new LogCapture();
        Link(Room("A", 0, 0, 10, 10), Area("flat", 5, 5, 4, 6));

        Assert.Single(log.Warnings, w => w.Contains("diagram id flat ") && w.Contains("negative size"));
    }

    /// <summary>
    /// The first line from an area takes over its room and its box: toB starts in A with (2, 2) to
    /// (4, 6) divided by 10. The area then leaves the table, so the second line no longer finds it
    /// and keeps the raw id "door" and no box. The unlinked area stays in the table.
    /// </summary>
    [Fact]
    public void AnAreaLinkedToARoomBecomesAClickAreaOfItsRoomAndLeavesTheTable()
    {
        using var log = new LogCapture();
        var loader = Link(
            Room("A", 0, 0, 10, 10), Room("B", 20, 0, 30, 10), Room("C", 40, 0, 50, 10),
            Area("door", 2, 2, 4, 6), Area("back", 6, 6, 8, 8),
            Line("toB", "door", "B"), Line("toC", "door", "C"));

        var toB = loader.m_diagramIDToTransitionDescription["toB"];
        Assert.Equal(("A", "B", false, "[(0.2;0.2) (0.4;0.6)]"), (toB.fromID, toB.toID, toB.isBackTransition, toB.outgoingBoundingBox?.ToString()));
        var toC = loader.m_diagramIDToTransitionDescription["toC"];
        Assert.Equal(("door", null), (toC.fromID, toC.outgoingBoundingBox));
        Assert.Equal(["back"], loader.m_diagramIDToDisplacementDescription.Keys);
        Assert.Contains("COUNT 1", log.Lines);

        // There is no initial-state marker here, so no map is handed over even though the linking
        // worked.
        var (map, _) = Translate(loader);
        Assert.Null(map);
    }

    /// <summary>
    /// Numbers are given in table order to the areas that no line has used, and an area outside the
    /// rooms uses up a number too: a1 is 0, lost is 1, b1 is 2. The lost one keeps an empty room
    /// id, no box, and is not marked as a back transition. "linked" was taken by its line and gets
    /// no number.
    /// </summary>
    [Fact]
    public void UnlinkedAreasBecomeNumberedBackTransitionsEvenOutsideRooms()
    {
        var loader = Link(
            Room("A", 0, 0, 10, 10), Room("B", 20, 0, 30, 10),
            Area("a1", 1, 1, 2, 2), Area("lost", 100, 100, 101, 101), Area("b1", 21, 1, 22, 2), Area("linked", 3, 3, 4, 4),
            Line("L", "linked", "B"));

        var transitions = loader.m_diagramIDToTransitionDescription;
        Assert.Equal(["L", "BACK0", "BACK1", "BACK2"], transitions.Keys);
        Assert.Equal(("A", true, "[(0.1;0.1) (0.2;0.2)]"), (transitions["BACK0"].fromID, transitions["BACK0"].isBackTransition, transitions["BACK0"].outgoingBoundingBox?.ToString()));
        Assert.Equal(("", false, null), (transitions["BACK1"].fromID, transitions["BACK1"].isBackTransition, transitions["BACK1"].outgoingBoundingBox));
        Assert.Equal("B", transitions["BACK2"].fromID);
        Assert.Equal("*** TRANSITION ***\nA-->BACK\n->[(0.1;0.1) (0.2;0.2)]\nQuestion: ?\nIs Password False\nIs Immediate: False\nIs Unique: False\n",
            transitions["BACK0"].ToString());
    }

    /// <summary>
    /// The line keeps its own id and the area's transition gets an apostrophe added, with one
    /// warning. Without that the two would share one key, and the line or the way back would be
    /// lost.
    /// </summary>
    [Fact]
    public void ALineIdAlreadyNamedLikeABackTransitionIsKept()
    {
        using var log = new LogCapture();
        var loader = Link(Room("A", 0, 0, 10, 10), Room("B", 20, 0, 30, 10), Area("a", 1, 1, 2, 2), Line("BACK0", "A", "B"));

        Assert.Equal(["BACK0", "BACK0'"], loader.m_diagramIDToTransitionDescription.Keys);
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// One diagram covers the pairs of shape and target that carry a value. The target decides the
    /// meaning: a punched card is a description for a room or an item but the question for a line.
    /// When two cards reach the same room, the later line wins, so "A hall." replaces "Old text.".
    /// Style 80 switches on the repeated description, the highlighted diary page and the solution
    /// frame.
    /// </summary>
    [Fact]
    public void ValuesCarriedByLinesReachTheirRoomsObjectsClickTextsAndLines()
    {
        var loader = Link(
            Room("A", 0, 0, 10, 10), Room("B", 20, 0, 30, 10),
            Item("gif", 1, 1, 2, 2), Shape("Flowchart - Box", "ct", Box(3, 3, 4, 4), Text("note")),
            Area("door", 5, 5, 6, 6), Line("go", "door", "B"),
            TextShape("Flowchart - Punched Card", "first", "Old text."), TextShape("Flowchart - Punched Card", "desc", "A hall.", 80),
            TextShape("Flowchart - Punched Tape", "music", "wind.ogg"), TextShape("Flowchart - Transmittal Tape", "bell", "bell.ogg"),
            TextShape("Flowchart - Delay", "page", "page1", 80),
            TextShape("Flowchart - Terminal", "sol", "key\nclé"), TextShape("Flowchart - Punched Card", "q", "Which word?"),
            TextShape("Flowchart - Internal Storage", "wrong", "lock\nNot that."),
            TextShape("Flowchart - Diamond", "s3", "3", 80), TextShape("Flowchart - Diamond", "s5", "5"),
            TextShape("Flowchart - Punched Card", "label", "A tin."), TextShape("Flowchart - Transmittal Tape", "clink", "clink.ogg"),
            Line("r1", "first", "A"), Line("r2", "desc", "A"), Line("r3", "music", "B"), Line("r4", "page", "A"),
            Line("riddle", "A", "B"), Line("s1", "sol", "riddle"), Line("s2", "q", "riddle"), Line("s3", "wrong", "riddle"),
            Line("t1", "bell", "go"), Line("t2", "bell", "go"),
            Line("o1", "s5", "gif"), Line("o2", "s3", "gif"), Line("o3", "label", "gif"), Line("o4", "clink", "gif"), Line("c1", "clink", "ct"),
            Initial("B"));

        var a = loader.m_diagramIDToRoomDescription["A"];
        var b = loader.m_diagramIDToRoomDescription["B"];
        Assert.Equal(("A hall.", true, "page1", true), (a.description, a.descriptionMustBeRepeated, a.diaryItem, a.newDiaryItemMustBeHighlighted));
        Assert.Equal(("wind.ogg", true), (b.backgroundMusicName, b.backgroundMusicMustLoop));
        var riddle = loader.m_diagramIDToTransitionDescription["riddle"];
        // Same, not Equal: the transition holds the solution shape's own list, so a change to one
        // shows in the other.
        Assert.Same(loader.m_diagramIDToSolutionDescription["sol"].expectedInputs, riddle.solutions);
        Assert.Same(loader.m_diagramIDToWrongAnswersDescription["wrong"].wrongAnswersToHelp, riddle.wrongAnswersToHelp);
        Assert.Equal(("Which word?", false), (riddle.question, riddle.isPassword));
        // The two lines from one bell add its sound twice; sounds are collected without removing
        // duplicates.
        Assert.Equal(["bell.ogg", "bell.ogg"], loader.m_diagramIDToTransitionDescription["go"].soundNames);
        var gif = loader.m_diagramIDToItemDescription["gif"];
        // The order follows the lines, not the shapes: o1 brings 5 before o2 brings 3, although s3
        // stands first in the diagram. Only s3 has style 80, so 3 alone is also a solution frame.
        Assert.Equal([5, 3], gif.stopFrames);
        Assert.Equal([3], gif.solutionFrames);
        Assert.Equal(("A tin.", "clink.ogg"), (gif.description, gif.soundName));
        Assert.Equal("clink.ogg", loader.m_diagramIDToClickTextDescription["ct"].soundName);
        Assert.Equal("B", loader.m_initialRoomID);
        Assert.StartsWith("*** STATES ITEM *** [ 5 3 ] [ 3 ]\n", gif.ToString());
    }

    /// <summary>
    /// The four transitions come out in the order of their lines: both, riddleAndState, puzzleOnly,
    /// riddleOnly. An object-state marker beats a puzzle marker and also a solution, and then the
    /// question is empty. A plain riddle without a question card gets "?" as its question.
    /// </summary>
    [Fact]
    public void MarkersMakeObjectStateAndPuzzleLinesAndTheObjectStateOneWins()
    {
        var loader = Link(
            Room("A", 0, 0, 10, 10), Room("B", 20, 0, 30, 10),
            Shape("Flowchart - Sort", "state"), Shape("Flowchart - Collate", "puzzle"), TextShape("Flowchart - Terminal", "sol", "x"),
            Line("both", "A", "B"), Line("m1", "state", "both"), Line("m2", "puzzle", "both"),
            Line("riddleAndState", "A", "B"), Line("m3", "sol", "riddleAndState"), Line("m4", "state", "riddleAndState"),
            Line("puzzleOnly", "A", "B"), Line("m5", "puzzle", "puzzleOnly"),
            Line("riddleOnly", "A", "B"), Line("m6", "sol", "riddleOnly"),
            Initial("A"));

        var (map, placed) = Translate(loader);

        Assert.True(placed);
        var types = GraphSnapshot.Of(map!).Rooms[0].Transitions.Select(t => (t.Type, t.Question));
        Assert.Equal([
            (TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE, ""),
            (TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE, ""),
            (TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE, ""),
            (TRANSITION_TYPE.SOLUTION_TYPE, "?"),
        ], types);
        Assert.StartsWith("*** OBJECT STATE TRANSITION ***\nA-->B\n", loader.m_diagramIDToTransitionDescription["both"].ToString());
    }

    /// <summary>
    /// Lines l1 and l2 both lead from a marker to a room, and l2 is the later, so A replaces B.
    /// Line l3 is later still but ends at an item, so it must neither change the room nor clear it.
    /// </summary>
    [Fact]
    public void TheLaterInitialStateLineDecidesAndAMarkerLinkedElsewhereDoesNot()
    {
        var loader = Link(
            Room("A", 0, 0, 10, 10), Room("B", 20, 0, 30, 10), Item("thing", 1, 1, 2, 2),
            Shape("Flowchart - Summing Junction", "m1"), Shape("Flowchart - Summing Junction", "m2"),
            Line("l1", "m1", "B"), Line("l2", "m2", "A"), Line("l3", "m1", "thing"));

        Assert.Equal("A", loader.m_initialRoomID);
    }

    /// <summary>
    /// The four lines are an item to a room, a diary page to an item, a room to an id that does not
    /// exist, and a line with no ends. They are passed over in silence, so the warnings must stay
    /// empty.
    /// </summary>
    [Fact]
    public void LinesOfKindsThatNoRuleJoinsMakeNothing()
    {
        using var log = new LogCapture();
        var loader = Link(
            Room("A", 0, 0, 10, 10), Item("thing", 1, 1, 2, 2), TextShape("Flowchart - Delay", "page", "p"),
            Line("l1", "thing", "A"), Line("l2", "page", "thing"), Line("l3", "A", "nothing"), Line("free", null, null),
            Initial("A"));

        var (map, _) = Translate(loader);

        Assert.Empty(log.Warnings);
        Assert.Empty(GraphSnapshot.Of(map!).Rooms[0].Transitions);
        Assert.Equal("", loader.m_diagramIDToRoomDescription["A"].diaryItem);
    }

    /// <summary>
    /// Both ends are rooms, so the line is a real transition, but no area, solution or marker says
    /// what sets it off. It is left out and named in one warning, and the rest of the map is still
    /// placed.
    /// </summary>
    [Fact]
    public void ALineStraightFromRoomToRoomWithNothingToFireItIsLeftOutWithAWarning()
    {
        using var log = new LogCapture();
        var loader = Link(Room("A", 0, 0, 10, 10), Room("B", 20, 0, 30, 10), Line("bare", "A", "B"), Initial("A"));

        var (map, placed) = Translate(loader);

        Assert.True(placed);
        Assert.Empty(GraphSnapshot.Of(map!).Rooms[0].Transitions);
        Assert.Contains("diagram id bare ", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// The first case has no marker at all; in the second the marker is linked, but to an item.
    /// Both must end with false and a null map.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAnInitialRoomTheTranslationHandsNoMapOver(bool markerLinkedToAnObject)
    {
        var shapes = new List<string> { Room("A", 0, 0, 10, 10), Item("thing", 1, 1, 2, 2) };
        if (markerLinkedToAnObject)
        {
            shapes.Add(Shape("Flowchart - Summing Junction", "m"));
            shapes.Add(Line("l", "m", "thing"));
        }
        var loader = Link([.. shapes]);

        var (map, placed) = Translate(loader);

        Assert.False(placed);
        Assert.Null(map);
    }

    /// <summary>
    /// Identifiers are counted across the whole map, going through the rooms in table order. Item
    /// i0 is first in the diagram but lies in B, so A's i1 gets 0, then i0 gets 1 and i2 gets 2.
    /// Click texts work the same way. Transitions count the lines of A and of B first, as 0 and 1,
    /// and back transitions only after them, so A's way back is 2.
    /// </summary>
    [Fact]
    public void IdentifiersFollowTableOrderRoomByRoomWithLinesBeforeBackTransitions()
    {
        var loader = Link(
            Item("i0", 21, 1, 22, 2), Item("i1", 1, 1, 2, 2),
            Room("A", 0, 0, 10, 10, "Rooms/a.png"),
            Shape("Flowchart - Box", "t0", Box(22, 3, 23, 4), Text("in B")),
            Room("B", 20, 0, 30, 10, "Rooms/b.png"),
            Item("i2", 23, 5, 24, 6, "Puzzles/p.png"),
            Shape("Flowchart - Data Source", "t1", Box(3, 3, 4, 4), Text("https://example.org")),
            Area("backOfA", 8, 8, 9, 9),
            Area("door", 5, 5, 6, 6), Line("AtoB", "door", "B", Enum("end_arrow", "32"), Enum("line_style", "1")),
            Area("door2", 25, 5, 26, 6), Line("BtoA", "door2", "A"),
            Initial("B"));

        var (map, placed) = Translate(loader);
        var graph = GraphSnapshot.Of(map!);

        Assert.True(placed);
        Assert.Equal(1, graph.InitialRoom);
        Assert.Equal(["Rooms/a.png", "Rooms/b.png"], graph.Rooms.Select(r => r.Image));
        Assert.Equal(["i1"], loader.m_diagramIDToRoomDescription["A"].includedItems);
        Assert.Equal([0], graph.Rooms[0].Items.Select(i => i.ID));
        Assert.Equal([1, 2], graph.Rooms[1].Items.Select(i => i.ID));
        Assert.True(graph.Rooms[1].Items[1].Puzzle);
        Assert.Equal([(0, "https://example.org", true)], graph.Rooms[0].ClickTexts.Select(c => (c.ID, c.Text, c.IsURL)));
        Assert.Equal([(1, "in B", false)], graph.Rooms[1].ClickTexts.Select(c => (c.ID, c.Text, c.IsURL)));
        var fromA = graph.Rooms[0].Transitions;
        // A back transition has no fixed target, shown here as -1. The first one is immediate and
        // unique because its line carries the two enum values.
        Assert.Equal([(0, TRANSITION_TYPE.CLICK_AREA_TYPE, 1, true, true), (2, TRANSITION_TYPE.BACK_TRANSITION, -1, false, false)],
            fromA.Select(t => (t.ID, t.Type, t.To, t.Immediate, t.Unique)));
        Assert.Equal([(1, TRANSITION_TYPE.CLICK_AREA_TYPE, 0)], graph.Rooms[1].Transitions.Select(t => (t.ID, t.Type, t.To)));
        // The door covers (5, 5) to (6, 6) of a 10 by 10 room. The small tolerance absorbs float
        // rounding.
        GraphSnapshot.AssertClose(SmallBox(0.5f, 0.5f, 0.6f, 0.6f), fromA[0].Box!, 1e-6f);
    }

    /// <summary>
    /// The graph shares these objects with the loader's records instead of copying them, so code
    /// that changes a record after translation changes the running game as well. The sounds are
    /// compared by content only.
    /// </summary>
    [Fact]
    public void TheTranslationHandsTheRecordsOwnListsAndBoxesToTheGraph()
    {
        var loader = Link(
            Room("A", 0, 0, 10, 10), Room("B", 20, 0, 30, 10), Item("gif", 1, 1, 2, 2),
            TextShape("Flowchart - Terminal", "sol", "yes"), TextShape("Flowchart - Internal Storage", "wrong", "no\nTry again."),
            Line("riddle", "A", "B"), Line("l1", "sol", "riddle"), Line("l2", "wrong", "riddle"),
            TextShape("Flowchart - Punched Tape", "sound", "ding.ogg"), Line("l3", "sound", "riddle"),
            Initial("A"));

        var (map, _) = Translate(loader);

        var riddle = (SolutionTransition)map!.GetCurrentRoom()!.GetOutgoingTransitions()[0];
        Assert.Same(loader.m_diagramIDToSolutionDescription["sol"].expectedInputs, riddle.GetSolutions());
        Assert.Same(loader.m_diagramIDToWrongAnswersDescription["wrong"].wrongAnswersToHelp, riddle.GetWrongAnswerToHelp());
        Assert.Equal(["ding.ogg"], riddle.GetTransitionSound());
        Assert.Same(loader.m_diagramIDToItemDescription["gif"].relativeBB, map.GetItemBoundingBox(0));
        // The wrong answer comes first and brings its own help text. The right one is then
        // accepted in capitals, so case does not count.
        Assert.False(map.ReceiveAnswer("no", out var help));
        Assert.Equal("Try again.", help);
        Assert.True(map.ReceiveAnswer("YES", out _));
    }

    /// <summary>
    /// The first line is the file name and the rest, trimmed at both ends, is the caption. In the
    /// third row the "\r" must not stay on the file name, and the line feed inside the caption is
    /// kept. A caption of spaces alone counts as none.
    /// </summary>
    [Theory]
    [InlineData("ding.ogg", "ding.ogg", "")]
    [InlineData("door.wav\nA door creaks.", "door.wav", "A door creaks.")]
    [InlineData("door.wav\r\n  A door creaks,\nthen slams. ", "door.wav", "A door creaks,\nthen slams.")]
    [InlineData("door.wav\n   ", "door.wav", "")]
    public void ASoundsLinesUnderItsFileAreItsCaption(string text, string file, string caption)
    {
        var (map, _) = Translate(Link(
            Room("A", 0, 0, 10, 10), Item("clock", 1, 1, 2, 2),
            TextShape("Flowchart - Punched Tape", "music", text), Line("l1", "music", "A"),
            TextShape("Flowchart - Transmittal Tape", "tick", "tick.wav\nTick-tock."), Line("l2", "tick", "clock"),
            Initial("A")));

        Assert.Equal(file, map!.GetCurrentRoom()!.GetBackgroundMusicName());
        // Captions are looked up by file name, not by room or item, so both sounds are asked for
        // in the same way.
        Assert.Equal(caption, map.GetSoundCaption(file));
        Assert.Equal(("tick.wav", "Tick-tock."), (map.GetItemSoundName(0), map.GetSoundCaption("tick.wav")));
    }

    /// <summary>
    /// The line must run from the display shape to its target. The candle is linked the wrong way
    /// round, so its alternative text stays empty rather than null.
    /// </summary>
    [Fact]
    public void ADisplayShapeLinkedToARoomOrAnObjectIsItsAlternativeText()
    {
        var (map, _) = Translate(Link(
            Room("A", 0, 0, 10, 10), Item("portrait", 1, 1, 2, 2), Item("candle", 3, 3, 4, 4),
            TextShape("Flowchart - Display", "hallAlt", "A hall with a door."), Line("l1", "hallAlt", "A"),
            TextShape("Flowchart - Display", "portraitAlt", "A portrait."), Line("l2", "portraitAlt", "portrait"),
            // The other way round, or to a line, it means nothing.
            TextShape("Flowchart - Display", "loose", "Nothing."), Line("l3", "candle", "loose"),
            Initial("A")));

        Assert.Equal("A hall with a door.", map!.GetCurrentRoom()!.GetAlt());
        Assert.Equal(["A portrait.", ""], map.GetAllItems().Select(i => i.GetAlt()));
    }

    /// <summary>
    /// Takes shares of the room's size, not diagram units.
    /// </summary>
    private static BoundingBox SmallBox(float x1, float y1, float x2, float y2) => new() { x1 = x1, y1 = y1, x2 = x2, y2 = y2 };
}
