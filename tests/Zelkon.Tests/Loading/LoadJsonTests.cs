/*
 * Translates small JSON games with LoadJson and checks the map the player receives: rooms, items,
 * click texts, clues, transitions, sounds and names. The helpers Scene, Link and Game assemble the
 * JSON as text, Load wraps it in an envelope and returns the map, and Initial gives the room the
 * player starts in. Problems in the data show up as warnings on the static debug log, which the
 * constructor collects into m_log. A faulty element or transition is left out while the rest of
 * the game still loads, but a game without an initial scene fails as a whole.
 */
using Zelkon.Loading.Json;

namespace Zelkon.Tests.Loading;

// The warnings go through the class-wide debug log, so these tests don't run beside others that log.
[Collection("Application")]
public sealed class LoadJsonTests : IDisposable
{
    private readonly List<string> m_log = [];

    public LoadJsonTests() => GenericLog.LineLogged += m_log.Add;

    /// <summary>
    /// Removing m_log.Add works because delegates for the same method on the same list are equal.
    /// Without it the static event would keep the list alive and go on filling it.
    /// </summary>
    public void Dispose() => GenericLog.LineLogged -= m_log.Add;

    private static GameStructureRooms Load(string game)
    {
        var player = new Player(new InformationManager());
        Assert.True(new LoadJson().Load(GameFileText.Wrap(game), player, out var error), error);
        return player.GetMap()!;
    }

    /// <summary>
    /// Holds only until the player is moved: after TeleportToRoom the current room may be another
    /// one.
    /// </summary>
    private static Room Initial(GameStructureRooms map) => map.GetCurrentRoom()!;

    /// <summary>
    /// Both arguments are the insides of JSON lists, so several entries have to be joined with
    /// commas by the caller.
    /// </summary>
    private static string Game(string scenes, string transitions = "") => $$"""{"Scenes": [{{scenes}}], "Transitions": [{{transitions}}]}""";

    /// <summary>
    /// Type 1 marks the initial scene, and a game without one doesn't load, so one scene must be
    /// given that type. The default image is twice as wide as high, which doubles box heights given
    /// in image widths.
    /// </summary>
    private static string Scene(string path, string keys = "", int type = 0, string imageSize = "[100, 50]") =>
        $$"""{"Path": "{{path}}", "SceneType": {{type}}, "ImageSize": {{imageSize}}{{(keys == "" ? "" : ", " + keys)}}}""";

    /// <summary>
    /// The kind is written twice, as the value of Which and as the key of the object that holds
    /// From and To. The extra keys go on the transition itself, but the riddle goes inside that
    /// inner object. The closing braces are in an ordinary string, because two in a row would be
    /// read as interpolation in a $$ string.
    /// </summary>
    private static string Link(string which, string from, string to, string extra = "", string riddle = "") =>
        $$"""{"Fade": 0, "Unique": false, {{extra}}{{(extra == "" ? "" : ", ")}}"Transition": {"Which": "{{which}}", "{{which}}": {"From": "{{from}}", "To": "{{to}}" """
        + (riddle == "" ? "" : ", \"Riddle\": " + riddle) + "} } }";

    private static (float, float, float, float) Corners(BoundingBox box) => (box.x1, box.y1, box.x2, box.y2);

    /// <summary>
    /// A height is given in image widths and stored as a share of the image height, so it is
    /// multiplied by width / height; Pos and the box width are kept as they are. For 200 by 100,
    /// 0.25 becomes 0.25 * 200 / 100 = 0.5, and the lower edge is 0.2 + 0.5 = 0.7.
    /// </summary>
    [Theory]
    [InlineData("[200, 100]", 0.1f, 0.2f, 0.3f, 0.25f, 0.4f, 0.7f)]
    [InlineData("[100, 100]", 0.1f, 0.2f, 0.3f, 0.25f, 0.4f, 0.45f)]
    [InlineData("[100, 400]", 0f, 0f, 1f, 2f, 1f, 0.5f)]
    public void BoxHeightsAreConvertedFromImageWidthsToImageHeights(string imageSize, float x, float y, float w, float h, float x2, float y2)
    {
        // One element is used for five kinds, so one box checks them together. The click area gets
        // a path of its own because the links find their source by path.
        var element = $$"""{"Path": "e", "Pos": [{{x}}, {{y}}], "Size": [{{w}}, {{h}}]}""";
        var map = Load(Game(
            Scene("a", $$"""
                "Objects": [{{element}}], "Gifs": [{{element}}], "TextAreas": [{{element}}],
                "ClickAreas": [{{element.Replace("\"e\"", "\"area\"")}}], "BackClickAreas": [{{element}}]
                """, 1, imageSize) + "," + Scene("b"),
            Link("ObjectToScene", "e", "b") + "," + Link("ClickAreaToScene", "area", "b")));
        var room = Initial(map);
        var expected = (x, y, x2, y2);

        Assert.All(room.GetIncludedItems(), item => Assert.Equal(expected, Corners(item.GetRelativePosition())));
        Assert.Equal(expected, Corners(Assert.Single(room.GetIncludedClickText()).GetRelativePosition()));
        Assert.Equal(3, room.GetOutgoingTransitions().Count);
        Assert.All(room.GetOutgoingTransitions(), t => Assert.Equal(expected, Corners(((AreaClickTransition)t).GetRelativeBoundingBox()!)));
    }

    /// <summary>
    /// Spaces around the text are removed, then a mark is looked for at its start. A bracket closed
    /// by a bracket gives the page and the highlight. Otherwise the mark, opened by a bracket or a
    /// bar, ends at the last bar, without highlight: "|a|b| Two bars" gives page "a|b". With no
    /// closing sign the text stays whole and there is no page. ".png" is added to the name.
    /// </summary>
    [Theory]
    [InlineData("Plain text", "Plain text", "", false)]
    [InlineData("  [page1] Hello there  ", "Hello there", "page1.png", true)]
    [InlineData("|page2| Quiet", "Quiet", "page2.png", false)]
    [InlineData("|a|b| Two bars", "Two bars", "a|b.png", false)]
    [InlineData("[page3| no close | end", "end", "page3| no close .png", false)]
    [InlineData("|no second bar", "|no second bar", "", false)]
    [InlineData("[neither", "[neither", "", false)]
    [InlineData("[]", "", ".png", true)]
    [InlineData("   ", "", "", false)]
    public void ADiaryMarkLeadingTheStartTextGivesAPage(string startText, string description, string page, bool highlight)
    {
        var room = Initial(Load(Game(Scene("a", $$"""
            "StartText": "{{startText}}"
            """, 1))));

        Assert.Equal(description, room.GetDescription());
        Assert.Equal(highlight, room.ShouldDiaryEntryBeHighlighted());
        Assert.Equal(page, room.PopDiaryEntry());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AJournalPageReplacesTheMarkUnchanged(bool blink)
    {
        // The bracketed mark alone would give marked.png with highlight. The Journal name is used
        // instead, without an added extension, and JournalBlink decides the highlight; the mark is
        // still cut from the text.
        var room = Initial(Load(Game(Scene("a", $$"""
            "StartText": "[marked] Text", "Journal": "journal.png", "JournalBlink": {{(blink ? "true" : "false")}}
            """, 1))));

        Assert.Equal("Text", room.GetDescription());
        Assert.Equal(blink, room.ShouldDiaryEntryBeHighlighted());
        Assert.Equal("journal.png", room.PopDiaryEntry());
    }

    [Fact]
    public void RoomSettingsAndCluesAreTranslated()
    {
        // Blank values are dropped from a clue, and a clue left without values is dropped whole:
        // k1 keeps two of its three, and the next clue after it is k2.
        var room = Initial(Load(Game(Scene("a", """
            "Image": "Rooms/hall.jpg", "Sonar": false, "RepeatText": true, "StartText": "Hi",
            "Ambience": {"Path": "Sounds/wind.ogg", "Repeat": false},
            "Cue": [{"Key": "k1", "Values": ["", "first", "second"]}, {"Key": "empty", "Values": ["", ""]}, {"Key": "k2", "Values": ["third"]}],
            "CuesToRemove": ["", "old"]
            """, 1))));

        Assert.Equal("Rooms/hall.jpg", room.GetBackgroundImageURL());
        Assert.False(room.GetRadar());
        Assert.Equal(("wind.ogg", false), (room.GetBackgroundMusicName(), room.MusicMustLoop()));
        // RepeatText keeps the description in place, so a second pop gives it again.
        Assert.Equal("Hi", room.PopDescription());
        Assert.Equal("Hi", room.PopDescription());
        var first = room.PopClue()!;
        Assert.Equal("k1", first.key);
        Assert.Equal(["first", "second"], first.clues);
        Assert.Equal("k2", room.PopClue()!.key);
        Assert.Null(room.PopClue());
        Assert.Equal(["old"], room.GetClueIDsToRemove());
    }

    [Fact]
    public void FrameCodesGiveStopAndSolutionFramesCountedFromOne()
    {
        // The position in Frames, counted from 1, is the frame number. Codes 1 and 2 mark a stop
        // and code 2 also a solution, so [0, 1, 2, 5, 2] stops at 2, 3 and 5 and is solved at 3
        // and 5; the codes 0 and 5 mark neither.
        var map = Load(Game(Scene("a", """
            "Gifs": [{"Path": "g", "Image": "wheel.gif", "Pos": [0, 0], "Size": [1, 1], "Frames": [0, 1, 2, 5, 2], "Sound": {"Path": "Sounds/tick.wav"}}]
            """, 1)));
        var gif = Assert.Single(map.GetAllItems());

        Assert.Equal([2, 3, 5], gif.GetStopFrames());
        Assert.Equal([3, 5], gif.GetSolutionFrames());
        Assert.Equal(1, gif.GetStartFrame());
        Assert.Equal(("wheel.gif", "tick.wav", false), (gif.GetImageURL(), gif.GetSoundName(), gif.IsPuzzlePiece()));
    }

    [Fact]
    public void ObjectsKeepTheirImageSoundAndPuzzleFlag()
    {
        var map = Load(Game(Scene("a", """
            "Objects": [{"Path": "o1", "Image": "Items/key.png", "Pos": [0, 0], "Size": [1, 1], "PuzzlePiece": true, "Sound": {"Path": ""}},
                        {"Path": "o2", "Image": "Items/box.png", "Pos": [0, 0], "Size": [1, 1], "Sound": {"Path": "click.wav"}}]
            """, 1)));

        Assert.Equal(
            [("Items/key.png", "", true), ("Items/box.png", "click.wav", false)],
            map.GetAllItems().Select(i => (i.GetImageURL(), i.GetSoundName(), i.IsPuzzlePiece())));
    }

    /// <summary>
    /// The behaviour is carried in the text itself: 0 puts a plus sign in front, 3 stores "!!!" in
    /// place of the text, and 1 and 7 leave it as written.
    /// </summary>
    [Theory]
    [InlineData(0, "three", "+three")]
    [InlineData(3, "send", "!!!")]
    [InlineData(1, "replace", "replace")]
    [InlineData(7, "other", "other")]
    public void ClickTextBehavioursBecomeTextMarks(int behaviour, string text, string stored)
    {
        var room = Initial(Load(Game(Scene("a", $$"""
            "TextAreas": [{"Path": "t", "Pos": [0, 0], "Size": [1, 1], "Text": "{{text}}", "Behaviour": {{behaviour}}, "Sound": {"Path": "Sounds/pen.wav"} }]
            """, 1))));
        var clickText = Assert.Single(room.GetIncludedClickText());

        Assert.Equal((stored, false, "pen.wav"), (clickText.GetText(), clickText.IsURL(), clickText.GetSoundName()));
    }

    [Fact]
    public void ATextRiddleBecomesASolutionTransition()
    {
        var riddle = """{"Which": "Text", "Text": {"Question": "Who?", "Expected": "Anna", "FuzzyMatches": ["anna b", "Ana"], "IfWrong": "Think of the portrait", "IfCorrect": "unused", "UseStars": true}}""";
        var map = Load(Game(Scene("a", "", 1) + "," + Scene("b"), Link("SceneToScene", "a", "b", riddle: riddle)));
        var solution = (SolutionTransition)Assert.Single(Initial(map).GetOutgoingTransitions());

        Assert.Equal(TRANSITION_TYPE.SOLUTION_TYPE, solution.GetTransitionType());
        Assert.Equal(("Who?", true), (solution.GetQuestion(), solution.IsPassword()));
        Assert.Equal(["Anna", "anna b", "Ana"], solution.GetSolutions());
        // The help is a table from wrong answers to texts; IfWrong becomes its one entry, under
        // "__default__".
        Assert.Equal([new("__default__", "Think of the portrait")], solution.GetWrongAnswerToHelp());
    }

    [Fact]
    public void ATextRiddleWithoutHelpOrFuzzyMatchesAcceptsOnlyTheExpectedAnswer()
    {
        // FuzzyMatches is absent here and reads as null, so the translation has to cope with a
        // missing list.
        var riddle = """{"Which": "Text", "Text": {"Question": "Code?", "Expected": "", "IfWrong": ""}}""";
        var map = Load(Game(Scene("a", "", 1) + "," + Scene("b"), Link("SceneToScene", "a", "b", riddle: riddle)));
        var solution = (SolutionTransition)Assert.Single(Initial(map).GetOutgoingTransitions());

        Assert.Equal([""], solution.GetSolutions());
        Assert.Empty(solution.GetWrongAnswerToHelp());
        Assert.True(map.ReceiveAnswer("", out _));
    }

    [Theory]
    [InlineData("Gif", TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE)]
    [InlineData("Puzzle", TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE)]
    public void GifAndPuzzleRiddlesBecomeValidationTransitions(string which, TRANSITION_TYPE type)
    {
        // The riddle has both a Gif and a Puzzle object in either row, so Which alone decides the
        // type.
        var riddle = $$"""{"Which": "{{which}}", "Gif": { }, "Puzzle": { } }""";
        var map = Load(Game(Scene("a", "", 1) + "," + Scene("b"), Link("SceneToScene", "a", "b", riddle: riddle)));
        var transition = Assert.Single(Initial(map).GetOutgoingTransitions());

        Assert.Equal(type, transition.GetTransitionType());
        Assert.Equal(1, transition.GetNodeTo()!.GetNodeID());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void OnlyFadeZeroIsImmediate(int fade, bool immediate)
    {
        // Link writes Fade 0 and Unique false, so both are changed in the finished text. The
        // replacement depends on Link's exact spacing.
        var link = Link("ClickAreaToScene", "area", "b").Replace("\"Fade\": 0", $"\"Fade\": {fade}").Replace("\"Unique\": false", "\"Unique\": true");
        var map = Load(Game(Scene("a", """ "ClickAreas": [{"Path": "area", "Pos": [0, 0], "Size": [1, 1]}] """, 1) + "," + Scene("b"), link));
        var transition = Assert.Single(Initial(map).GetOutgoingTransitions());

        Assert.Equal((TRANSITION_TYPE.CLICK_AREA_TYPE, immediate, true), (transition.GetTransitionType(), transition.IsImmediate(), transition.IsUnique()));
    }

    [Fact]
    public void TransitionsCarryTheirSoundAndEvents()
    {
        var extra = """
            "Sound": {"Path": "Sounds/door.wav"}, "EventsToAdd": ["open", "seen"], "EventsToRemove": ["locked"],
            "EventsRequired": ["key", "!alarm"]
            """;
        var map = Load(Game(
            Scene("a", """ "ClickAreas": [{"Path": "area", "Pos": [0, 0], "Size": [1, 1]}] """, 1) + "," + Scene("b"),
            Link("ClickAreaToScene", "area", "b", extra)));
        var transition = Assert.Single(Initial(map).GetOutgoingTransitions());

        Assert.Equal(["door.wav"], transition.GetTransitionSound());
        Assert.Equal(["open", "seen"], transition.GetEventsToAdd());
        Assert.Equal(["locked"], transition.GetEventsToRemove());
        // EventsRequired is split in two: a name with a leading "!" goes to the blocking events
        // without the mark, the others stay required.
        Assert.Equal(["key"], transition.GetRequiredEvents());
        Assert.Equal(["alarm"], transition.GetBlockingEvents());
    }

    [Fact]
    public void IdentifiersFollowTheFileOrder()
    {
        var still = """{"Path": "PATH", "Pos": [0, 0], "Size": [0.1, 0.1]}""";
        string Elements(string prefix) => $$"""
            "Objects": [{{still.Replace("PATH", prefix + "o1")}}, {{still.Replace("PATH", prefix + "o2")}}],
            "Gifs": [{{still.Replace("PATH", prefix + "g")}}],
            "TextAreas": [{{still.Replace("PATH", prefix + "t")}}],
            "ClickAreas": [{{still.Replace("PATH", prefix + "c")}}],
            "BackClickAreas": [{{still.Replace("PATH", prefix + "back")}}]
            """;
        var map = Load(Game(
            Scene("a", Elements("a"), 1) + "," + Scene("b", Elements("b")),
            Link("ClickAreaToScene", "bc", "a") + "," + Link("ObjectToScene", "ao2", "b")));
        var a = Initial(map);
        // The second transition of a is the link to b, which reaches that room without moving the
        // player.
        var b = a.GetOutgoingTransitions()[1].GetNodeTo()!;

        Assert.Equal((0, 1), (a.GetNodeID(), b.GetNodeID()));
        // Items are numbered scene by scene, objects before gifs: a's two objects and gif take 0
        // to 2, b's 3 to 5. Text areas and click areas take no item number.
        Assert.Equal([0, 1, 2, 3, 4, 5], map.GetAllItems().Select(i => i.GetNodeID()));
        Assert.Equal([0, 0, 0, 1, 1, 1], map.GetAllItems().Select(i => i.GetContainingRoom().GetNodeID()));
        // The back click areas of both scenes are numbered first, as 0 and 1, then the links in
        // file order, as 2 and 3. The first link starts in b and the second in a, which gives a 0
        // and 3, and b 1 and 2.
        Assert.Equal([0, 3], a.GetOutgoingTransitions().Select(t => t.GetTransitionID()));
        Assert.Equal([1, 2], b.GetOutgoingTransitions().Select(t => t.GetTransitionID()));
        Assert.Equal(TRANSITION_TYPE.BACK_TRANSITION, a.GetOutgoingTransitions()[0].GetTransitionType());
    }

    /// <summary>
    /// An object link can't start at a gif, GifToScene and Unknown are not accepted as kinds, and
    /// the other rows name a missing element or scene.
    /// </summary>
    [Theory]
    [InlineData("ObjectToScene", "gif", "b")]
    [InlineData("ObjectToScene", "missing", "b")]
    [InlineData("ClickAreaToScene", "area", "missing")]
    [InlineData("SceneToScene", "a", "missing")]
    [InlineData("GifToScene", "gif", "b")]
    [InlineData("Unknown", "a", "b")]
    public void TransitionsThatNameNoElementAreSkippedWithTheirEvents(string which, string from, string to)
    {
        // The riddle is there for the SceneToScene row, so that its missing target is the one
        // reason to skip it.
        var skipped = Link(which, from, to, """ "Sound": {"Path": "s.wav"}, "EventsToAdd": ["never"] """, """{"Which": "Text", "Text": {}}""");
        var kept = Link("ClickAreaToScene", "area", "b", """ "EventsToAdd": ["kept"] """);
        var map = Load(Game(
            Scene("a", """
                "Gifs": [{"Path": "gif", "Pos": [0, 0], "Size": [1, 1]}],
                "ClickAreas": [{"Path": "area", "Pos": [0, 0], "Size": [1, 1]}]
                """, 1) + "," + Scene("b"),
            skipped + "," + kept));

        var transition = Assert.Single(Initial(map).GetOutgoingTransitions());
        // A skipped transition uses up no id, so the kept one, second in the file, is still 0.
        Assert.Equal(0, transition.GetTransitionID());
        Assert.Equal(["kept"], transition.GetEventsToAdd());
        Assert.Contains(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal));
    }

    [Fact]
    public void ARiddleOfAnotherKindIsSkipped()
    {
        // The riddle's Which is compared with its letter case: "Text" would give a solution
        // transition, "text" counts as another kind.
        var map = Load(Game(Scene("a", "", 1) + "," + Scene("b"), Link("SceneToScene", "a", "b", riddle: """{"Which": "text"}""")));

        Assert.Empty(Initial(map).GetOutgoingTransitions());
    }

    [Fact]
    public void ADuplicatePathIsReachedAtItsLaterElementAndTheEarlierStays()
    {
        // The rooms are numbered 0 to 3 in file order: a, the two twins and z. The path "area"
        // leads to the one in z and "twin" to the second twin, so the transition runs from 3 to 2,
        // and the first twin still takes up number 1.
        var map = Load(Game(
            Scene("a", """ "ClickAreas": [{"Path": "area", "Pos": [0, 0], "Size": [0.5, 0.5]}] """, 1) + ","
            + Scene("twin", """ "Image": "first.png" """) + "," + Scene("twin", """ "Image": "second.png" """) + ","
            + Scene("z", """ "ClickAreas": [{"Path": "area", "Pos": [0.5, 0.5], "Size": [0.5, 0.5]}] """, 0),
            Link("ClickAreaToScene", "area", "twin")));

        var transition = (AreaClickTransition)Assert.Single(FromAllRooms(map));
        Assert.Equal("second.png", ((Room)transition.GetNodeTo()!).GetBackgroundImageURL());
        Assert.Equal(2, transition.GetNodeTo()!.GetNodeID());
        Assert.Equal(3, transition.GetNodeFrom().GetNodeID());
    }

    /// <summary>Every transition of the game, room by room (the player is moved to reach them).</summary>
    private static List<GraphTransition> FromAllRooms(GameStructureRooms map)
    {
        var found = new List<GraphTransition>();
        for (var id = 0; ; id++)
        {
            map.TeleportToRoom(id);
            // Room ids run from 0 without gaps, and teleporting to an id that no room has leaves
            // the player in place, so the mismatch marks the end. The player is left in the last
            // room.
            if (map.GetCurrentRoomID() != id)
            {
                return found;
            }
            found.AddRange(map.GetCurrentRoom()!.GetOutgoingTransitions());
        }
    }

    [Fact]
    public void TheLaterInitialSceneWins()
    {
        var map = Load(Game(Scene("a", "", 1) + "," + Scene("b", "", 1) + "," + Scene("c", "", 2)));

        // Scenes a and b both have type 1 and the later one, room 1, is taken; c with type 2 is
        // not an initial scene.
        Assert.Equal(1, map.GetCurrentRoomID());
    }

    /// <summary>
    /// Only a leading "Sounds/" in this exact case is removed. In "Music/Sounds/rain.ogg" it stands
    /// further in, so the path is kept whole.
    /// </summary>
    [Theory]
    [InlineData("Sounds/rain.ogg", "rain.ogg")]
    [InlineData("sounds/rain.ogg", "sounds/rain.ogg")]
    [InlineData("SOUNDS/rain.ogg", "SOUNDS/rain.ogg")]
    [InlineData("Music/Sounds/rain.ogg", "Music/Sounds/rain.ogg")]
    [InlineData("rain.ogg", "rain.ogg")]
    public void TheSoundFolderPrefixIsDroppedOnlyInItsOwnLetterCase(string path, string sound)
    {
        var map = Load(Game(
            Scene("a", $$"""
                "Ambience": {"Path": "{{path}}"},
                "Objects": [{"Path": "o", "Pos": [0, 0], "Size": [1, 1], "Sound": {"Path": "{{path}}"} }],
                "BackClickAreas": [{"Path": "back", "Pos": [0, 0], "Size": [1, 1], "Sound": {"Path": "{{path}}"} }]
                """, 1)));
        var room = Initial(map);

        Assert.Equal(sound, room.GetBackgroundMusicName());
        Assert.Equal(sound, Assert.Single(map.GetAllItems()).GetSoundName());
        Assert.Equal([sound], Assert.Single(room.GetOutgoingTransitions()).GetTransitionSound());
    }

    [Fact]
    public void EachPlaceASoundIsGivenMayCaptionItsFile()
    {
        var map = Load(Game(
            Scene("a", """
                "Ambience": {"Path": "Sounds/rain.ogg", "Caption": "  Rain on the roof. "},
                "Objects": [{"Path": "o", "Pos": [0, 0], "Size": [1, 1], "Sound": {"Path": "clock.wav", "Caption": "Tick-tock."} }],
                "Gifs": [{"Path": "g", "Pos": [0, 0], "Size": [1, 1], "Sound": {"Path": "dial.wav", "Caption": "Click."} }],
                "BackClickAreas": [{"Path": "back", "Pos": [0, 0], "Size": [1, 1], "Sound": {"Path": "whoosh.wav", "Caption": "Whoosh."} }],
                "TextAreas": [{"Path": "t", "Pos": [0, 0], "Size": [1, 1], "Text": "1", "Sound": {"Path": "beep.wav", "Caption": "Beep."} },
                              {"Path": "u", "Pos": [0, 0], "Size": [1, 1], "Text": "2", "Sound": {"Path": "plain.wav"} }]
                """, 1) + "," + Scene("b", """ "Ambience": {"Path": "", "Caption": "Nothing plays this."} """),
            Link("SceneToScene", "a", "b", """ "Sound": {"Path": "door.wav", "Caption": "A door creaks."} """, """{"Which": "Puzzle", "Puzzle": {}}""")));

        // Captions are looked up by file name with the Sounds/ folder removed, and are trimmed. A
        // file without a caption and a file the game doesn't have both give an empty text.
        Assert.Equal(
            [("rain.ogg", "Rain on the roof."), ("clock.wav", "Tick-tock."), ("dial.wav", "Click."), ("whoosh.wav", "Whoosh."), ("beep.wav", "Beep."),
                ("door.wav", "A door creaks."), ("plain.wav", ""), ("never.wav", "")],
            new[] { "rain.ogg", "clock.wav", "dial.wav", "whoosh.wav", "beep.wav", "door.wav", "plain.wav", "never.wav" }.Select(n => (n, map.GetSoundCaption(n))));
        Assert.Equal("", map.GetSoundCaption(""));
    }

    [Fact]
    public void RoomsAndObjectsKeepTheirAlternativeTexts()
    {
        var map = Load(Game(Scene("a", """
            "Alt": " A hall with a door. ",
            "Objects": [{"Path": "o", "Pos": [0, 0], "Size": [1, 1], "Alt": "A portrait."},
                        {"Path": "p", "Pos": [0, 0], "Size": [1, 1], "Alt": "   "},
                        {"Path": "q", "Pos": [0, 0], "Size": [1, 1]}],
            "Gifs": [{"Path": "g", "Pos": [0, 0], "Size": [1, 1], "Alt": "A candle."}]
            """, 1) + "," + Scene("b")));

        Assert.Equal("A hall with a door.", Initial(map).GetAlt());
        Assert.Equal(["A portrait.", "", "", "A candle."], map.GetAllItems().Select(i => i.GetAlt()));
        // Items have ids 0 to 3 here; id 4 belongs to no item and must give an empty text instead
        // of failing.
        Assert.Equal(["A portrait.", "", "", "A candle.", ""], Enumerable.Range(0, 5).Select(map.GetItemAlt));
        map.TeleportToRoom(1);
        Assert.Equal("", map.GetCurrentRoom()!.GetAlt());
    }

    [Fact]
    public void TheLastCaptionGivenForAFileIsItsCaption()
    {
        // The file is captioned three times: by the ambience, by o and by p. The second replaces
        // the first, but the blank one given by p doesn't count.
        var map = Load(Game(Scene("a", """
            "Ambience": {"Path": "door.wav", "Caption": "A door."},
            "Objects": [{"Path": "o", "Pos": [0, 0], "Size": [1, 1], "Sound": {"Path": "door.wav", "Caption": "The cupboard door."} },
                        {"Path": "p", "Pos": [0, 0], "Size": [1, 1], "Sound": {"Path": "door.wav", "Caption": " "} }]
            """, 1)));

        Assert.Equal("The cupboard door.", map.GetSoundCaption("door.wav"));
    }

    /// <summary>
    /// Width and height must both be present, positive and finite. 1e39 is past the range of a
    /// float and reads as infinity; 1e-44 is positive, but 100 / 1e-44 overflows, so the ratio that
    /// converts box heights would be infinite.
    /// </summary>
    [Theory]
    [InlineData("[100]")]
    [InlineData("[100, 0]")]
    [InlineData("[]")]
    [InlineData("[0, 100]")]
    [InlineData("[-100, 50]")]
    [InlineData("[100, -50]")]
    [InlineData("[1e39, 50]")]
    [InlineData("[100, 1e-44]")]
    public void ASceneWithoutAUsableImageSizeKeepsItsRoomButNotItsElements(string imageSize)
    {
        var elements = """
            "Image": "bad.png",
            "Objects": [{"Path": "o", "Pos": [0, 0], "Size": [1, 1]}],
            "TextAreas": [{"Path": "t", "Pos": [0, 0], "Size": [1, 1]}],
            "ClickAreas": [{"Path": "area", "Pos": [0, 0], "Size": [1, 1]}],
            "BackClickAreas": [{"Path": "back", "Pos": [0, 0], "Size": [1, 1]}]
            """;
        // Both links start at elements that are dropped because of the bad size, so they go too,
        // and no transition is left.
        var map = Load(Game(Scene("a", elements, 1, imageSize) + "," + Scene("b"),
            Link("ClickAreaToScene", "area", "b") + "," + Link("ObjectToScene", "o", "b")));
        var room = Initial(map);

        Assert.Equal("bad.png", room.GetBackgroundImageURL());
        Assert.Empty(map.GetAllItems());
        Assert.Empty(room.GetIncludedClickText());
        Assert.Empty(room.GetOutgoingTransitions());
        Assert.Contains(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal) && l.Contains("ImageSize") && l.Contains("\"a\""));
    }

    [Fact]
    public void AnElementWithAShortPositionIsSkippedWithAWarning()
    {
        var map = Load(Game(Scene("a", """
            "Objects": [{"Path": "short", "Pos": [0.5], "Size": [1, 1]}, {"Path": "fine", "Pos": [0, 0], "Size": [1, 1]}]
            """, 1)));

        Assert.Single(map.GetAllItems());
        Assert.Contains(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal) && l.Contains("short"));
    }

    private const string NOT_FINITE = "does not hold two finite numbers";
    private const string FAR = "more than 1000 room sizes away";

    /// <summary>
    /// The checks apply to the computed box and not just to the numbers read. 3e38 fits in a float,
    /// but 3e38 + 3e38 doesn't, and a height of 3e38 overflows once it is multiplied by 100 / 50.
    /// 1e38 and 1e30 give finite boxes far beyond 1000 room sizes, and 1001 is just past that
    /// bound.
    /// </summary>
    [Theory]
    [InlineData("[1e39, 0]", "[0.1, 0.1]", NOT_FINITE)]
    [InlineData("[0, -1e39]", "[0.1, 0.1]", NOT_FINITE)]
    [InlineData("[0, 0]", "[1e39, 0.1]", NOT_FINITE)]
    [InlineData("[3e38, 0]", "[3e38, 0.1]", NOT_FINITE)]
    [InlineData("[0, 0]", "[0.1, 3e38]", NOT_FINITE)]
    // Finite, but once scaled to the room's pixels and the scene they overflow.
    [InlineData("[-1e38, 0.5]", "[0.1, 0.1]", FAR)]
    [InlineData("[0.5, 0.5]", "[0.1, 1e30]", FAR)]
    [InlineData("[1001, 0]", "[0.1, 0.1]", FAR)]
    public void AnElementWhoseBoxIsNotFiniteOrFarFromItsRoomIsSkippedWithAWarning(string pos, string size, string warning)
    {
        var bad = $$"""{"Path": "bad", "Pos": {{pos}}, "Size": {{size}}}""";
        var map = Load(Game(Scene("a", $$"""
            "Objects": [{{bad}}, {"Path": "fine", "Pos": [0, 0], "Size": [1, 1]}],
            "Gifs": [{{bad}}],
            "TextAreas": [{{bad}}],
            "ClickAreas": [{{bad}}],
            "BackClickAreas": [{{bad}}]
            """, 1) + "," + Scene("b"), Link("ClickAreaToScene", "bad", "b")));
        var room = Initial(map);

        Assert.Equal(1, Assert.Single(map.GetAllItems()).GetRelativePosition().x2);
        Assert.Empty(room.GetIncludedClickText());
        Assert.Empty(room.GetOutgoingTransitions());
        var warnings = m_log.Where(l => l.StartsWith("WARNING", StringComparison.Ordinal) && l.Contains("\"bad\"")).ToList();
        // Five kinds of element use the bad box, one warning each. The count goes by the wording,
        // since the link that starts at "bad" may warn under the same name.
        Assert.Equal(5, warnings.Count(l => l.Contains(warning)));
    }

    [Fact]
    public void TextsLongerThanAnyRoomNeedsAreCutWithAWarningThatQuotesTheirStart()
    {
        string Long(char letter, int length) => new(letter, length);
        var max = ZelkonEngine.ContentLimits.MAX_TEXT_LENGTH;
        var riddle = $$"""{"Which": "Text", "Text": {"Question": "{{Long('q', max + 5000)}}", "Expected": "x", "IfWrong": "{{Long('w', 3 * max)}}" """ + "}}";
        // Five texts are over the limit: the question, IfWrong, the start text, the clue value of
        // c's and the click text. The value of e's is exactly at the limit and must be neither cut
        // nor reported. Behaviour 1 adds no mark to the click text, so its length can be compared.
        var map = Load(Game(Scene("a", $$"""
            "StartText": "{{Long('s', 100 * max)}}",
            "Cue": [{"Key": "k", "Values": ["{{Long('c', max + 1)}}", "{{Long('e', max)}}"]}],
            "TextAreas": [{"Path": "t", "Pos": [0, 0], "Size": [0.1, 0.1], "Text": "{{Long('t', max + 1)}}", "Behaviour": 1}]
            """, 1) + "," + Scene("b"), Link("SceneToScene", "a", "b", riddle: riddle)));
        var room = Initial(map);

        Assert.Equal(Long('s', max), room.PopDescription());
        Assert.Equal([Long('c', max), Long('e', max)], room.PopClue()!.clues);
        Assert.Equal(Long('t', max), Assert.Single(room.GetIncludedClickText()).GetText());
        var solution = (SolutionTransition)Assert.Single(room.GetOutgoingTransitions());
        Assert.Equal(Long('q', max), solution.GetQuestion());
        Assert.Equal(Long('w', max), Assert.Single(solution.GetWrongAnswerToHelp()).Value);
        var warnings = m_log.Where(l => l.StartsWith("WARNING", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, warnings.Count);
        Assert.All(warnings, w => Assert.Contains($"only its first {max} are kept", w));
        Assert.Contains(warnings, w => w.Contains($"\"{Long('s', GenericLog.MAX_QUOTED_LENGTH)}\u2026\" is {100 * max} characters long"));
        Assert.All(warnings, w => Assert.InRange(w.Length, 1, 300));
    }

    [Fact]
    public void ANegativeSizeIsReported()
    {
        // From 0.5, a width of -0.1 puts the right edge at 0.4, left of the left edge.
        var map = Load(Game(Scene("a", """
            "ClickAreas": [{"Path": "flat", "Pos": [0.5, 0.5], "Size": [-0.1, 0.1]}]
            """, 1)));

        Assert.Contains(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal) && l.Contains("\"flat\"") && l.Contains("negative"));
        Assert.Empty(map.GetAllItems());
    }

    [Fact]
    public void AGameWrittenWithoutTheOptionalKeysStillPlays()
    {
        // The first scene has just a path and a type, the second just a path, and the link lacks
        // Fade, which then counts as 0 and so as immediate. With no elements to place, the missing
        // ImageSize brings no warning.
        var map = Load("""{"Scenes": [{"Path": "a", "SceneType": 1}, {"Path": "b"}], "Transitions": [{"Transition": {"Which": "SceneToScene", "SceneToScene": {"From": "a", "To": "b", "Riddle": {"Which": "Text"}}}}]}""");
        var room = Initial(map);
        var solution = (SolutionTransition)Assert.Single(room.GetOutgoingTransitions());

        Assert.Equal(("", "", "", true), (room.GetDescription(), room.GetBackgroundImageURL(), solution.GetQuestion(), solution.IsImmediate()));
        Assert.DoesNotContain(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal));
    }

    [Fact]
    public void AGameWithoutAnInitialSceneFailsAndThePlayerKeepsItsMap()
    {
        var player = new Player(new InformationManager());
        Assert.True(new LoadJson().Load(GameFileText.Wrap(Game(Scene("a", "", 1))), player, out _));
        var first = player.GetMap();

        // Neither type 0 nor type 2 gives a start. The map is handed to the player only by a
        // successful load, so the first one must still be there.
        var loaded = new LoadJson().Load(GameFileText.Wrap(Game(Scene("a") + "," + Scene("b", "", 2))), player, out var error);

        Assert.False(loaded);
        Assert.Contains("initial scene", error);
        Assert.Same(first, player.GetMap());
    }

    // Objects placed and skipped, a scene without an image size, every kind of transition and a
    // null one: what the debug-log trace and the transitions' names are made of.
    private static string TracedGame() => Game(
        Scene("a", """
            "Objects": [{"Path": "o1", "Image": "Items/one.png", "Pos": [0, 0], "Size": [0.1, 0.1]},
                        {"Path": "o2", "Image": "Items/two.png", "Pos": [0], "Size": [0.1, 0.1]},
                        {"Path": "o3", "Image": "Items/three.png", "Pos": [0.5, 0], "Size": [0.1, 0.1]}],
            "Gifs": [{"Path": "g", "Image": "Items/g.gif", "Pos": [0, 0], "Size": [0.1, 0.1]}],
            "ClickAreas": [{"Path": "area", "Pos": [0, 0.5], "Size": [0.2, 0.2]}],
            "BackClickAreas": [{"Path": "back", "Pos": [0.8, 0.8], "Size": [0.1, 0.1]}]
            """, 1)
        + "," + Scene("b", """ "Objects": [{"Path": "hidden", "Image": "Items/hidden.png", "Pos": [0, 0], "Size": [0.1, 0.1]}] """, imageSize: "[]")
        + "," + Scene("c", """ "Objects": [{"Path": "o4", "Image": "Items/four.png", "Pos": [0, 0], "Size": [0.1, 0.1]}] """),
        Link("SceneToScene", "a", "c", riddle: """{"Which": "Puzzle"}""")
        + "," + Link("ClickAreaToScene", "area", "b")
        + ", null,"
        + Link("ObjectToScene", "o1", "c")
        + "," + Link("Teleport", "a", "b")
        + "," + """{"Fade": 1, "Unique": true, "Transition": {"Which": "SceneToScene", "SceneToScene": {"From": "nowhere", "To": "a"}}}"""
        + "," + Link("ClickAreaToScene", "area", "c"));

    [Fact]
    public void TheDebugLogTraceListsThePlacedObjectsThenEachTransitionRead()
    {
        Load(TracedGame());

        // First come the images of the objects placed: two.png has a short Pos, hidden.png a scene
        // without image size, and the gif isn't listed. Then each transition gives a Unique line,
        // and a scene or click area link a second line with its ends, even when its start is
        // unknown and it is skipped. The object link and the unknown kind Teleport give the Unique
        // line alone, and the null entry gives nothing.
        string[] expected =
        [
            "Items/one.png", "Items/three.png", "Items/four.png",
            "Unique Transition is False", "SCENE TO SCENE :a c",
            "Unique Transition is False", "CLICK AREA :area b",
            "Unique Transition is False",
            "Unique Transition is False",
            "Unique Transition is True", "SCENE TO SCENE :nowhere a",
            "Unique Transition is False", "CLICK AREA :area c",
        ];
        // After the warnings of the translation.
        Assert.Equal(expected, m_log.SkipWhile(l => l.StartsWith("WARNING", StringComparison.Ordinal)));
    }

    [Fact]
    public void TransitionsAreNamedByTheirEndsAndTheirPlaceInTheFile()
    {
        var map = Load(TracedGame());
        var names = map.GetTransitions().Select(t => map.Names.Transition(t.GetTransitionID()).ToString());

        // The number in Transitions[...] is the place in the file, counting the null and the
        // skipped entries, so it runs 0, 1, 3, 6 while the ids of these links run from 1 to 4
        // without gaps. The back click area comes first, with id 0, and is named by its scene.
        Assert.Equal(
        [
            "back click area \"back\" (in scene a)",
            "transition \"a -> c\" (Transitions[0], SceneToScene)",
            "transition \"area -> b\" (Transitions[1], ClickAreaToScene)",
            "transition \"o1 -> c\" (Transitions[3], ObjectToScene)",
            "transition \"area -> c\" (Transitions[6], ClickAreaToScene)",
        ], names);
        // Ids 0 to 4 are in use, so 5 and -1 belong to no transition and fall back to the bare
        // number.
        Assert.Equal("transition #5", map.Names.Transition(5).ToString());
        Assert.Equal("transition #-1", map.Names.Transition(-1).ToString());
    }

    /// <summary>
    /// A scene takes about 150 characters, so dividing the threshold by 150 gives enough scenes to
    /// reach it. The second text leaves its list unclosed, so it fails only after the reader has
    /// gone through the spaces.
    /// </summary>
    public static TheoryData<string, bool> LargeFiles => new()
    {
        // A game past the size at which the collector is held back while it loads, and a text of that size that holds no game.
        { GameFileText.Wrap(Game(string.Join(", ", Enumerable.Range(0, CollectionsHeld.MIN_TEXT_LENGTH / 150).Select(i =>
            Scene($"salle{i}", $"\"Image\": \"Rooms/salle.png\", \"StartText\": \"Une salle voûtée, la {i}e, où rien ne bouge.\"", type: i == 0 ? 1 : 0))))), true },
        { GameFileText.Wrap("{\"Scenes\": [" + new string(' ', CollectionsHeld.MIN_TEXT_LENGTH) + "}"), false },
    };

    [Theory]
    [MemberData(nameof(LargeFiles))]
    public void ALargeLoadLetsTheCollectorGoOnOnceItIsOverWhetherItLoadsOrFails(string text, bool loads)
    {
        var player = new Player(new InformationManager());

        var loaded = new LoadJson().Load(text, player, out _);
        // Read straight after the load, so that it shows the state the load left behind. The mode
        // belongs to the whole process, so one left held would affect other tests as well.
        var mode = System.Runtime.GCSettings.LatencyMode;

        Assert.Equal(loads, loaded);
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, mode);
        // And the next large load may hold it again.
        Assert.Equal(loads, new LoadJson().Load(text, player, out _));
        // .NET doesn't allow a no-GC region to be started while another is open, so the second
        // load must end its own just as the first did.
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
    }
}
