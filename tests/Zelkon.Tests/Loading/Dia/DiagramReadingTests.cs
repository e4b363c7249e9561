/*
 * Feeds small Dia diagrams, written as XML by the imported helpers, through Read and checks the
 * tables the loader fills, which are keyed by each shape's diagram ID. Every test builds its own
 * diagram and loader, so the process-wide log is what they have in common. A test that checks
 * messages opens its LogCapture before Read, because the messages are written while the diagram is
 * read. The cases go from sorting shapes into tables, through parsing their values, to missing and
 * duplicate IDs, line ends and malformed properties.
 */
using static Zelkon.Tests.Loading.Dia.DiaXml;

namespace Zelkon.Tests.Loading.Dia;

// The debug log is one for the whole process: tests that listen to it run apart from those that start an application.
[Collection("Application")]
public class DiagramReadingTests
{
    /// <summary>
    /// The match is on a whole folder name with exact case, so "rooms" and "Room" give nothing, and
    /// leading folders or a drive do not matter. Where a path names two of the folders, Rooms wins
    /// over Items and Items wins over Puzzles; in both cases the winner also stands first in the
    /// path.
    /// </summary>
    public static TheoryData<string, string> ImagePaths => new()
    {
        // path as written, expected kind: room, item, puzzle or none
        { "Rooms/hall.png", "room" },
        { "game/Rooms/Items/hall.png", "room" },
        { "Items/key.png", "item" },
        { "C:\\game\\Items\\key.png", "item" },
        { "Puzzles/piece1.png", "puzzle" },
        { "Items/Puzzles/piece1.png", "item" },
        { "rooms/hall.png", "none" },
        { "Room/hall.png", "none" },
        { "Pictures/hall.png", "none" },
    };

    [Theory]
    [MemberData(nameof(ImagePaths))]
    public void AnImageIsARoomAnObjectOrAPuzzlePieceByTheFolderItsPathNames(string path, string kind)
    {
        var loader = Read(Diagram(Shape("Standard - Image", "I", Box("0,0;4,3"), File(path))));

        // Both checks run for every kind, so a "none" path must be missing from both tables and a
        // room must not also appear among the objects.
        Assert.Equal(kind == "room", loader.m_diagramIDToRoomDescription.ContainsKey("I"));
        Assert.Equal(kind is "item" or "puzzle", loader.m_diagramIDToItemDescription.ContainsKey("I"));
        // The loader stores paths with forward slashes and otherwise unchanged:
        // "C:\game\Items\key.png" is kept as "C:/game/Items/key.png", drive and leading folders
        // included.
        var expectedPath = path.Replace('\\', '/');
        if (kind == "room")
        {
            Assert.Equal(expectedPath, loader.m_diagramIDToRoomDescription["I"].backgroundImageURL);
            // The box prints as its two corners, so "0,0;4,3" shows as (0;0) and (4;3).
            Assert.Equal("[(0;0) (4;3)]", loader.m_diagramIDToRoomDescription["I"].bb.ToString());
        }
        if (kind is "item" or "puzzle")
        {
            // Puzzle pieces share the table of ordinary objects and differ from them only by the
            // flag checked below.
            var item = loader.m_diagramIDToItemDescription["I"];
            Assert.Equal(expectedPath, item.imageURL);
            Assert.Equal(kind == "puzzle", item.isPuzzlePiece);
        }
    }

    /// <summary>
    /// Sounds and click texts each have two shape types. The pairs differ in a flag on the record,
    /// not in the table, which ReadersFillTheirRecordsFromTextBoldnessAndType checks.
    /// </summary>
    public static TheoryData<string, string> ShapeKinds => new()
    {
        { "Flowchart - Punched Card", "information" },
        { "Flowchart - Delay", "diary" },
        { "Flowchart - Diamond", "stop state" },
        { "Standard - Box", "displacement" },
        { "Flowchart - Terminal", "solution" },
        { "Flowchart - Internal Storage", "wrong answers" },
        { "Flowchart - Punched Tape", "sound" },
        { "Flowchart - Transmittal Tape", "sound" },
        { "Flowchart - Box", "click text" },
        { "Flowchart - Data Source", "click text" },
        { "Flowchart - Summing Junction", "initial state" },
        { "Flowchart - Sort", "object state marker" },
        { "Flowchart - Collate", "puzzle marker" },
    };

    [Theory]
    [MemberData(nameof(ShapeKinds))]
    public void EachShapeTypeGoesToItsOwnTable(string type, string kind)
    {
        // Every type gets the same box and the same text, so the type alone can decide the table.
        // "7" suits a stop state, which needs an integer, as well as the kinds that take free
        // text.
        var loader = Read(Diagram(Shape(type, "S", Box("1,1;2,2"), Text("7"))));

        var found = new Dictionary<string, bool>
        {
            ["information"] = loader.m_diagramIDToInformationDescription.ContainsKey("S"),
            ["diary"] = loader.m_diagramIDToDiaryDescription.ContainsKey("S"),
            ["stop state"] = loader.m_diagramIDToStopStateDescription.ContainsKey("S"),
            ["displacement"] = loader.m_diagramIDToDisplacementDescription.ContainsKey("S"),
            ["solution"] = loader.m_diagramIDToSolutionDescription.ContainsKey("S"),
            ["wrong answers"] = loader.m_diagramIDToWrongAnswersDescription.ContainsKey("S"),
            ["sound"] = loader.m_diagramIDToSoundDescription.ContainsKey("S"),
            ["click text"] = loader.m_diagramIDToClickTextDescription.ContainsKey("S"),
            ["initial state"] = loader.m_initialStateIDs.Contains("S"),
            ["object state marker"] = loader.m_ObjectStateSolutionIDs.Contains("S"),
            ["puzzle marker"] = loader.m_puzzleSolutionIDs.Contains("S"),
        };
        // Comparing the whole list of tables that hold S, rather than looking up the expected one,
        // also fails when a shape lands in a second table.
        Assert.Equal([kind], found.Where(pair => pair.Value).Select(pair => pair.Key));
    }

    [Fact]
    public void ReadersFillTheirRecordsFromTextBoldnessAndType()
    {
        // The second argument of Text is the font style, and 80 is bold. Boldness sets a different
        // flag for each kind: mustRemain on an information, isPassword on a solution. For sounds
        // and click texts the flag comes from the shape type instead, so "loop" and "once" differ
        // in nothing but their type and file name.
        var loader = Read(Diagram(
            Shape("Flowchart - Punched Card", "info", Text("A cold hall.", 80)),
            Shape("Flowchart - Delay", "diary", Text("page1")),
            Shape("Flowchart - Punched Tape", "loop", Text("wind.ogg")),
            Shape("Flowchart - Transmittal Tape", "once", Text("bell.ogg")),
            Shape("Flowchart - Terminal", "sol", Text("open sesame\nsesame", 80)),
            Shape("Flowchart - Box", "ct", Box("1,2;3,4"), Text("Look")),
            Shape("Flowchart - Data Source", "url", Box("1,2;3,4"), Text("https://example.org"))));

        Assert.Equal("A cold hall.", loader.m_diagramIDToInformationDescription["info"].information);
        Assert.True(loader.m_diagramIDToInformationDescription["info"].mustRemain);
        Assert.Equal("page1", loader.m_diagramIDToDiaryDescription["diary"].diaryItemName);
        Assert.False(loader.m_diagramIDToDiaryDescription["diary"].mustBeHighlighted);
        Assert.True(loader.m_diagramIDToSoundDescription["loop"].mustLoop);
        Assert.False(loader.m_diagramIDToSoundDescription["once"].mustLoop);
        Assert.Equal("bell.ogg", loader.m_diagramIDToSoundDescription["once"].soundName);
        // One solution shape can accept several inputs, one for each line of its text.
        Assert.Equal(["open sesame", "sesame"], loader.m_diagramIDToSolutionDescription["sol"].expectedInputs);
        Assert.True(loader.m_diagramIDToSolutionDescription["sol"].isPassword);
        var clickText = loader.m_diagramIDToClickTextDescription["ct"];
        // Comparing one tuple shows all three values together when any of them is wrong.
        Assert.Equal(("Look", false, "[(1;2) (3;4)]"), (clickText.text, clickText.isURL, clickText.absoluteBB.ToString()));
        Assert.True(loader.m_diagramIDToClickTextDescription["url"].isURL);
    }

    /// <summary>
    /// The style must equal 80 exactly. 88 and 81 contain all the bits of 80 (64 + 16) plus one
    /// more, so a reader that tested bits instead of the whole number would wrongly take them for
    /// bold.
    /// </summary>
    [Theory]
    [InlineData(80, true)]
    [InlineData(0, false)]
    [InlineData(88, false)]
    [InlineData(81, false)]
    public void OnlyFontStyleEightyIsBold(int style, bool bold)
    {
        var loader = Read(Diagram(Shape("Flowchart - Diamond", "S", Text("3", style))));

        // A stop state is used because its bold text shows directly as isSolutionState.
        Assert.Equal(bold, loader.m_diagramIDToStopStateDescription["S"].isSolutionState);
    }

    /// <summary>
    /// Spaces around the number and a minus sign are accepted, but the whole text must be a number:
    /// "12a" gives 0, not 12. "99999999999" is above the largest int, 2147483647, and also gives 0.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 12 ", 12)]
    [InlineData("-4", -4)]
    [InlineData("12a", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("", 0)]
    public void AStopStateReadsItsWholeTextAsAnInteger(string text, int frame)
    {
        using var log = new LogCapture();
        var loader = Read(Diagram(Shape("Flowchart - Diamond", "S", Text(text))));

        Assert.Equal(frame, loader.m_diagramIDToStopStateDescription["S"].stopFrameValue);
        // The line is logged for every case, whether the text parses or not, and a text that is no
        // number falls back to 0 without a warning.
        Assert.Contains("STOP STATE !", log.Lines);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// Lines end at "\n" or "\r\n", while a lone "\r" stays inside its line. Nothing is trimmed
    /// away: a final newline adds an empty last entry, and an empty text gives one empty entry
    /// rather than an empty list.
    /// </summary>
    [Theory]
    [InlineData("a\nb\n", new[] { "a", "b", "" })]
    [InlineData("a\r\nb", new[] { "a", "b" })]
    [InlineData("a\rb", new[] { "a\rb" })]
    [InlineData("", new[] { "" })]
    public void SolutionsAreTheLinesOfTheTextEmptyOnesIncluded(string text, string[] expected)
    {
        var loader = Read(Diagram(Shape("Flowchart - Terminal", "S", Text(text))));

        Assert.Equal(expected, loader.m_diagramIDToSolutionDescription["S"].expectedInputs);
    }

    /// <summary>
    /// The first line of each pair is the answer and the second its help. A last line without a
    /// partner is dropped, so "dog" and "alone" leave nothing behind. When an answer comes twice
    /// the later help replaces the earlier one, and "__default__" is stored as a key like any
    /// other.
    /// </summary>
    [Theory]
    [InlineData("cat\nNot a cat.\ndog", new[] { "cat=Not a cat." })]
    [InlineData("cat\nNo.\ncat\nStill no.", new[] { "cat=Still no." })]
    [InlineData("__default__\nTry again.", new[] { "__default__=Try again." })]
    [InlineData("alone", new string[0])]
    public void WrongAnswersGoInPairsOfLines(string text, string[] expected)
    {
        var loader = Read(Diagram(Shape("Flowchart - Internal Storage", "W", Text(text))));

        // Each pair is written as "answer=help", so the expected values can be plain strings in
        // the attributes.
        var pairs = loader.m_diagramIDToWrongAnswersDescription["W"].wrongAnswersToHelp.Select(pair => pair.Key + "=" + pair.Value);
        Assert.Equal(expected, pairs);
    }

    [Fact]
    public void WrongAnswerPairsDoNotRunAcrossTwoTextProperties()
    {
        // Each text property is split into pairs by itself. The first gives "a" with "help a" and
        // drops "b"; the second starts afresh, pairs "help b" with "c" and drops "help c". Had the
        // lines been joined first, "b" would have been paired with "help b".
        var loader = Read(Diagram(Shape("Flowchart - Internal Storage", "W", Text("a\nhelp a\nb"), Text("help b\nc\nhelp c"))));

        var pairs = loader.m_diagramIDToWrongAnswersDescription["W"].wrongAnswersToHelp.Select(pair => pair.Key + "=" + pair.Value);
        Assert.Equal(["a=help a", "help b=c"], pairs);
    }

    /// <summary>
    /// Commas and semicolons separate alike, and empty parts count. The number of parts is checked
    /// first: "1,2;3" has three and "1,2;3,4;" has five, so both leave the box at zero. With four
    /// parts, a single one that is empty, not finite or too large for a float, such as 3.5e38,
    /// turns all four numbers into NaN, not just its own.
    /// </summary>
    [Theory]
    [InlineData("1,2;3,4", "[(1;2) (3;4)]")]
    [InlineData("1;2;3;4", "[(1;2) (3;4)]")]
    [InlineData(" 1e1 ,-2.5; +3 ,4", "[(10;-2.5) (3;4)]")]
    [InlineData("1,2;3", "[(0;0) (0;0)]")]
    [InlineData("1,2;3,4;", "[(0;0) (0;0)]")]
    [InlineData("1,,2;3", "[(NaN;NaN) (NaN;NaN)]")]
    [InlineData("NaN,0;1,1", "[(NaN;NaN) (NaN;NaN)]")]
    [InlineData("0,0;Infinity,1", "[(NaN;NaN) (NaN;NaN)]")]
    [InlineData("0,0;1,3.5e38", "[(NaN;NaN) (NaN;NaN)]")]
    public void ABoxIsFourNumbersSplitAtCommasAndSemicolons(string value, string expected)
    {
        var loader = Read(Diagram(Shape("Standard - Box", "B", Box(value))));

        Assert.Equal(expected, loader.m_diagramIDToDisplacementDescription["B"].bb.ToString());
    }

    [Fact]
    public void ALaterRectangleOverwritesAnEarlierOneAndALaterPropertyTheWholeBox()
    {
        // The third rectangle has three numbers, so within this property it is passed over and the
        // second one, 5,5;6,6, stands.
        var rectangles = "<dia:attribute name=\"obj_bb\"><dia:rectangle val=\"1,1;2,2\"/><dia:rectangle val=\"5,5;6,6\"/><dia:rectangle val=\"1,2,3\"/></dia:attribute>";
        var loader = Read(Diagram(Shape("Standard - Box", "B", rectangles), Shape("Standard - Box", "C", rectangles, Box("1,2,3"))));

        Assert.Equal("[(5;5) (6;6)]", loader.m_diagramIDToDisplacementDescription["B"].bb.ToString());
        // The second property of C has no usable rectangle, yet it still replaces the first: the
        // result is the zero box, not 5,5;6,6 carried over.
        Assert.Equal("[(0;0) (0;0)]", loader.m_diagramIDToDisplacementDescription["C"].bb.ToString());
    }

    /// <summary>
    /// Each row holds the shape type, one property and the exact message. The messages are compared
    /// in full, so the space before the colon, which some have and others lack, is part of what is
    /// checked.
    /// </summary>
    public static TheoryData<string, string, string> MissingIDs => new()
    {
        { "Standard - Image", File("Rooms/a.png"), "WARNING : One room in the diagram does not have a diagram id!" },
        { "Standard - Image", File("Items/a.png"), "WARNING : One object in the diagram does not have a diagram id!" },
        { "Flowchart - Punched Card", Text("x"), "WARNING : One information in the diagram does not have a diagram id!" },
        { "Flowchart - Delay", Text("x"), "WARNING : One diary item in the diagram does not have a diagram id!" },
        { "Flowchart - Diamond", Text("1"), "WARNING : One stop state in the diagram does not have a diagram id!" },
        { "Standard - Box", Box("0,0;1,1"), "WARNING : One displacement area in the diagram does not have a diagram id!" },
        { "Flowchart - Terminal", Text("x"), "WARNING : One solution in the diagram does not have a diagram id!" },
        { "Flowchart - Internal Storage", Text("x"), "WARNING : One wrong answers in the diagram does not have a diagram id!" },
        { "Flowchart - Punched Tape", Text("x"), "WARNING: One sound in the diagram does not have a diagram id!" },
        { "Flowchart - Box", Text("x"), "WARNING : One click text in the diagram does not have a diagram id!" },
        { "Flowchart - Summing Junction", "", "WARNING: The initial state in the diagram does not have a diagram id!" },
        { "Flowchart - Sort", "", "WARNING: The object state solution in the diagram does not have a diagram id!" },
        { "Flowchart - Collate", "", "WARNING: The puzzle solution in the diagram does not have a diagram id!" },
        { "Standard - Line", "", "WARNING: One transition in the diagram does not have a diagram id!" },
    };

    [Theory]
    [MemberData(nameof(MissingIDs))]
    public void AShapeWithoutAnIDIsReportedAndNotStored(string type, string property, string message)
    {
        using var log = new LogCapture();
        // A null ID builds a shape that has none.
        var loader = Read(Diagram(Shape(type, null, property)));

        // The list must hold this message and nothing else, so a shape without an ID may not raise
        // a second warning for its other content.
        Assert.Equal([message], log.Warnings);
        Assert.Empty(loader.m_diagramIDToRoomDescription);
        Assert.Empty(loader.m_diagramIDToItemDescription);
        Assert.Empty(loader.m_diagramIDToTransitionDescription);
        Assert.Empty(loader.m_initialStateIDs);
    }

    /// <summary>
    /// Room and puzzle images have separate rows because their tables differ, and a puzzle piece is
    /// reported as an "object". The three marker shapes are absent because they keep duplicates, as
    /// MarkersKeepDuplicateIDsAndARoomAndAnObjectMayShareAnID shows.
    /// </summary>
    public static TheoryData<string, string, string> DuplicateIDs => new()
    {
        { "Standard - Image", File("Rooms/a.png"), "WARNING : One room with the same diagram id D already exists!" },
        { "Standard - Image", File("Puzzles/a.png"), "WARNING : One object with the same diagram id D already exists!" },
        { "Flowchart - Punched Card", Text("x"), "WARNING : One information with the same diagram id D already exists!" },
        { "Flowchart - Delay", Text("x"), "WARNING : One diary item with the same diagram id D already exists!" },
        { "Flowchart - Diamond", Text("1"), "WARNING : One stop state with the same diagram id D already exists!" },
        { "Standard - Box", Box("0,0;1,1"), "WARNING : One displacement with the same diagram id D already exists!" },
        { "Flowchart - Terminal", Text("x"), "WARNING : One solution with the same diagram id D already exists!" },
        { "Flowchart - Internal Storage", Text("x\ny"), "WARNING : One wrong answers with the same diagram id D already exists!" },
        { "Flowchart - Transmittal Tape", Text("x"), "WARNING: One sound with the same diagram id D already exists!" },
        { "Flowchart - Data Source", Text("x"), "WARNING : One click text with the same diagram id D already exists!" },
        { "Standard - Line", "", "WARNING: One transition with the same diagram id D already exists!" },
    };

    [Theory]
    [MemberData(nameof(DuplicateIDs))]
    public void ASecondShapeWithTheSameIDInOneTableIsReportedAndTheFirstStays(string type, string property, string message)
    {
        using var log = new LogCapture();
        var first = Shape(type, "D", property);
        // The second shape has the same ID but altered content, so that it can be told from the
        // first: "Rooms/a.png" becomes "Rooms/b.png" and the box "0,0;1,1" becomes "0,0;9,9". The
        // line has no property, so its two shapes are identical and only the warning speaks for
        // it.
        var second = Shape(type, "D", property.Replace("x", "changed").Replace("a.png", "b.png").Replace("1,1", "9,9"));
        var loader = Read(Diagram(first, second));

        Assert.Equal([message], log.Warnings);
        // No log line may mention the altered values, which shows that the second shape's content
        // was not reported as loaded.
        Assert.DoesNotContain(log.Lines, line => line.Contains("changed") || line.Contains("b.png") || line.Contains("(9;9)"));
    }

    [Fact]
    public void MarkersKeepDuplicateIDsAndARoomAndAnObjectMayShareAnID()
    {
        using var log = new LogCapture();
        // IDs are compared only within one table. The initial states are a list, which keeps M
        // twice, while the room X and the object X go to different tables and so do not clash.
        var loader = Read(Diagram(
            Shape("Flowchart - Summing Junction", "M"),
            Shape("Flowchart - Summing Junction", "M"),
            Shape("Standard - Image", "X", File("Rooms/a.png")),
            Shape("Standard - Image", "X", File("Items/a.png"))));

        Assert.Equal(["M", "M"], loader.m_initialStateIDs);
        Assert.True(loader.m_diagramIDToRoomDescription.ContainsKey("X"));
        Assert.True(loader.m_diagramIDToItemDescription.ContainsKey("X"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void ShapesInGroupsAndHiddenLayersAreReadAndOtherShapesAreLoggedByTheirType()
    {
        using var log = new LogCapture();
        // R lies in a group inside an invisible layer, and the line L in the other layer joins R
        // to itself. Between them stand a shape type with no table and an object with no type at
        // all, neither of which may stop the reading.
        var xml = "<?xml version=\"1.0\"?><dia:diagram xmlns:dia=\"http://www.lysator.liu.se/~alla/dia/\">"
            + "<dia:layer name=\"Hidden\" visible=\"false\"><dia:group>"
            + Shape("Standard - Image", "R", File("Rooms/a.png"))
            + "</dia:group></dia:layer><dia:layer name=\"Background\">"
            + Shape("Standard - Text", "T") + "<dia:object id=\"untyped\"/>"
            + Line("L", "R", "R")
            + "</dia:layer></dia:diagram>";
        var loader = Read(xml);

        Assert.True(loader.m_diagramIDToRoomDescription.ContainsKey("R"));
        Assert.Contains("Standard - Text", log.Lines);
        // Given a value, Assert.Single counts the entries equal to it, so one line shape must log
        // its type exactly once.
        Assert.Single(log.Lines, "Standard - Line");
    }

    [Fact]
    public void ALineRunsFromTheShapeAtItsStartWhateverTheOrderOfItsEnds()
    {
        // Handle 0 marks the start and handle 1 the end. Here the end is listed first, so a reader
        // that went by position would run L from B to A.
        var reversed = Shape("Standard - Line", "L",
            "<dia:connections><dia:connection handle=\"1\" to=\"B\"/><dia:connection handle=\"0\" to=\"A\"/></dia:connections>");
        var loader = Read(Diagram(reversed, Line("M", "A", "B")));

        foreach (var id in new[] { "L", "M" })
        {
            Assert.Equal(("A", "B"), (loader.m_diagramIDToTransitionDescription[id].fromID, loader.m_diagramIDToTransitionDescription[id].toID));
        }
    }

    /// <summary>
    /// Two different checks are covered. A single child fails the count and gives the first
    /// message. Two children pass the count, but a missing handle, or an XML comment standing where
    /// the second connection belongs, gives the other message. A line with no connections element
    /// is accepted in silence.
    /// </summary>
    [Theory]
    [InlineData("<dia:connections><dia:connection handle=\"0\" to=\"A\"/></dia:connections>",
        "WARNING! The transition with diagram id L is not connected to 2 objects ! Please check your diagram.")]
    [InlineData("<dia:connections><dia:connection handle=\"0\" to=\"A\"/><dia:connection to=\"B\"/></dia:connections>",
        "WARNING! The transition with diagram id L does not have correct handles and/or to information.")]
    [InlineData("<dia:connections><dia:connection handle=\"0\" to=\"A\"/><!-- --></dia:connections>",
        "WARNING! The transition with diagram id L does not have correct handles and/or to information.")]
    [InlineData("", null)]
    public void ALineWithAFreeOrBrokenEndIsReportedAndKeptWithoutIDs(string connections, string? warning)
    {
        using var log = new LogCapture();
        var loader = Read(Diagram(Shape("Standard - Line", "L", connections)));

        Assert.Equal(warning is null ? [] : [warning], log.Warnings);
        var line = loader.m_diagramIDToTransitionDescription["L"];
        // Both ends stay empty even where the start, A, could be read, so a line never holds only
        // one of its IDs in these cases. The line itself remains in the table.
        Assert.Equal(("", ""), (line.fromID, line.toID));
    }

    /// <summary>
    /// A null argument leaves that property out of the line. Only arrow 32 makes a line immediate
    /// and only style 1 makes it unique; the other values tried here leave both flags false. Each
    /// flag depends on its own property alone.
    /// </summary>
    [Theory]
    [InlineData("32", null, true, false)]
    [InlineData("22", null, false, false)]
    [InlineData("5", null, false, false)]
    [InlineData(null, "1", false, true)]
    [InlineData(null, "4", false, false)]
    public void TheArrowTellsAnImmediateLineAndTheStyleAUniqueOne(string? arrow, string? style, bool immediate, bool unique)
    {
        using var log = new LogCapture();
        var properties = new List<string>();
        if (arrow is not null)
        {
            properties.Add(Enum("end_arrow", arrow));
        }
        if (style is not null)
        {
            properties.Add(Enum("line_style", style));
        }
        var loader = Read(Diagram(Line("L", "A", "B", [.. properties])));

        var line = loader.m_diagramIDToTransitionDescription["L"];
        Assert.Equal((immediate, unique), (line.isImmediateTransition, line.isUniqueTransition));
        // "UNIQUE" with the line's ID is logged exactly when the flag is set, so the log is
        // checked in both directions.
        Assert.Equal(unique, log.Lines.Contains("UNIQUE L"));
    }

    [Fact]
    public void ALaterArrowValueOverridesAnEarlierOneUnlessItMeansNothing()
    {
        // 7 has no meaning as an arrow, so it leaves the flag that 32 has already set.
        var loader = Read(Diagram(Line("L", "A", "B", Enum("end_arrow", "32"), Enum("end_arrow", "7"))));

        Assert.True(loader.m_diagramIDToTransitionDescription["L"].isImmediateTransition);
    }

    // Faults that the editor never writes: each keeps the value's default, names the shape and lets the rest load.
    public static TheoryData<string, string> Faults => new()
    {
        { Shape("Standard - Box", "F", Box("1,x;3,4")), "F" },
        { Shape("Flowchart - Box", "F", Box("0,0;1,1"), "<dia:attribute name=\"text\"><dia:composite><dia:attribute name=\"string\"><dia:string>#</dia:string></dia:attribute></dia:composite></dia:attribute>"), "F" },
        { Shape("Standard - Image", "F", "<dia:attribute name=\"file\"><dia:string><x/></dia:string></dia:attribute>"), "F" },
        { Shape("Flowchart - Box", "F", "<dia:attribute name=\"text\"><dia:composite>loose text<dia:attribute name=\"string\"/></dia:composite></dia:attribute>"), "F" },
        { Shape("Flowchart - Punched Card", "F", "<dia:attribute name=\"text\"><dia:composite><dia:attribute name=\"string\"><dia:string>#Hi#</dia:string></dia:attribute><dia:attribute name=\"font\"><dia:font family=\"sans\"/></dia:attribute></dia:composite></dia:attribute>"), "F" },
        { Line("F", "A", "B", Enum("end_arrow", null)), "F" },
        { Line("F", "A", "B", Enum("line_style", null)), "F" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultTheEditorNeverWritesIsReportedWithTheShapeAndTheRestLoads(string faultyShape, string id)
    {
        using var log = new LogCapture();
        // The sound room comes after the faulty shape, and its box is checked as well as its
        // presence. A reader that lost its place in the XML at the fault would miss the room or
        // misread its values.
        var loader = Read(Diagram(faultyShape, Shape("Standard - Image", "R", File("Rooms/a.png"), Box("0,0;4,3"))));

        // One fault gives one warning, even for a shape whose other properties are read normally.
        var warning = Assert.Single(log.Warnings);
        // The space after the ID makes sure that the whole ID is named and not just the beginning
        // of a longer one.
        Assert.Contains("diagram id " + id + " ", warning);
        Assert.True(loader.m_diagramIDToRoomDescription.ContainsKey("R"));
        Assert.Equal("[(0;0) (4;3)]", loader.m_diagramIDToRoomDescription["R"].bb.ToString());
    }

    [Fact]
    public void FaultsKeepTheDefaultValues()
    {
        // The text "#" is too short to hold both delimiters, and the font of "nostyle" has no
        // style to read. The line sets each value properly first and then repeats the property
        // without a value, to show that a fault leaves what was read before it.
        var loader = Read(Diagram(
            Shape("Standard - Box", "box", Box("1,x;3,4")),
            Shape("Flowchart - Box", "short", "<dia:attribute name=\"text\"><dia:composite><dia:attribute name=\"string\"><dia:string>#</dia:string></dia:attribute></dia:composite></dia:attribute>"),
            Shape("Flowchart - Punched Card", "nostyle", "<dia:attribute name=\"text\"><dia:composite><dia:attribute name=\"string\"><dia:string>#Hi#</dia:string></dia:attribute><dia:attribute name=\"font\"><dia:font/></dia:attribute></dia:composite></dia:attribute>"),
            Line("line", "A", "B", Enum("end_arrow", "32"), Enum("end_arrow", null), Enum("line_style", "1"), Enum("line_style", null))));

        // An unreadable box holds no point, so the shape lies in no room.
        Assert.Equal("[(NaN;NaN) (NaN;NaN)]", loader.m_diagramIDToDisplacementDescription["box"].bb.ToString());
        Assert.Equal("", loader.m_diagramIDToClickTextDescription["short"].text);
        // The fault in the font costs only the boldness; the text read before it is kept.
        Assert.Equal(("Hi", false), (loader.m_diagramIDToInformationDescription["nostyle"].information, loader.m_diagramIDToInformationDescription["nostyle"].mustRemain));
        var line = loader.m_diagramIDToTransitionDescription["line"];
        // Both flags come from the earlier values, 32 and 1, and are not reset to false by the
        // faulty repeats.
        Assert.Equal((true, true), (line.isImmediateTransition, line.isUniqueTransition));
    }

    [Fact]
    public void AMissingTextOrFontKeepsTheDefaultsSilently()
    {
        using var log = new LogCapture();
        // Something absent is not a fault, unlike something present but malformed. "noval" has a
        // rectangle without a value, followed by a readable rectangle in an attribute without a
        // name, which must be ignored.
        var loader = Read(Diagram(
            Shape("Flowchart - Punched Card", "empty", "<dia:attribute name=\"text\"/>"),
            Shape("Flowchart - Delay", "nofont", "<dia:attribute name=\"text\"><dia:composite><dia:attribute name=\"string\"><dia:string>#p#</dia:string></dia:attribute></dia:composite></dia:attribute>"),
            Shape("Flowchart - Box", "nostring", "<dia:attribute name=\"text\"><dia:composite><dia:attribute name=\"string\"><dia:string/></dia:attribute></dia:composite></dia:attribute>"),
            Shape("Standard - Box", "noval", "<dia:attribute name=\"obj_bb\"><dia:rectangle/></dia:attribute>", "<dia:attribute><dia:rectangle val=\"1,1;2,2\"/></dia:attribute>")));

        Assert.Empty(log.Warnings);
        Assert.Equal("", loader.m_diagramIDToInformationDescription["empty"].information);
        Assert.Equal(("p", false), (loader.m_diagramIDToDiaryDescription["nofont"].diaryItemName, loader.m_diagramIDToDiaryDescription["nofont"].mustBeHighlighted));
        Assert.Equal("", loader.m_diagramIDToClickTextDescription["nostring"].text);
        // The box stays at zero. It is neither NaN, which marks a value that could not be read,
        // nor 1,1;2,2 from the nameless attribute.
        Assert.Equal("[(0;0) (0;0)]", loader.m_diagramIDToDisplacementDescription["noval"].bb.ToString());
    }

    [Fact]
    public void TheDelimitersAreDroppedWhateverTheyAre()
    {
        // The first and last characters are removed by position, without being compared with "#",
        // so "[Hello]" loses its brackets.
        var loader = Read(Diagram(Shape("Flowchart - Box", "C", "<dia:attribute name=\"text\"><dia:composite><dia:attribute name=\"string\"><dia:string>[Hello]</dia:string></dia:attribute></dia:composite></dia:attribute>")));

        Assert.Equal("Hello", loader.m_diagramIDToClickTextDescription["C"].text);
    }
}
