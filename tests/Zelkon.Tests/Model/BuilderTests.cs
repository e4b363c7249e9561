/*
 * Checks what the map's creation calls return and how its getters, setters and actions behave when
 * given an identifier or state that names nothing. Creation calls return the new element's index,
 * which later calls use to address it. The failure tests build a small valid structure first, then
 * use indexes just outside it, such as -1 or one past the last. The last test creates transitions
 * directly on a room and listens to the log.
 */
namespace Zelkon.Tests.Model;

/// <summary>Numbering by creation order, and failure values for identifiers that name nothing.</summary>
public class BuilderTests
{
    [Fact]
    public void Elements_AreNumberedByTheirIndexInTheirOwnList()
    {
        var game = new SmallGame(2);
        // Two rooms exist already, numbered 0 and 1, so the next is 2. Items and click texts start
        // again at 0 whichever room they are put in.
        Assert.Equal(2, game.Map.CreateRoom());
        Assert.Equal(0, game.Map.CreateItem(1, new BoundingBox()));
        Assert.Equal(1, game.Map.CreateItem(0, new BoundingBox()));
        Assert.Equal(0, game.Map.CreateClickText(1, new BoundingBox()));
        // Transitions of different kinds share one numbering: the back transition is 0, the click
        // area 1 and the puzzle 2.
        Assert.Equal(0, game.Map.CreateBackTransition(0, null, true));
        Assert.Equal(1, game.Area(0, 1));
        Assert.Equal(2, game.Map.CreatePuzzleSolutionTransition(1, 0, false, false));

        game.Map.TeleportToRoom(1);
        Assert.Equal(1, game.Map.GetCurrentRoomID());
        // Room 1 holds item 0, the first one created, although item 1 belongs to room 0: the
        // number tells nothing about the room.
        Assert.Equal([0], game.Map.GetCurrentRoom()!.GetIncludedItems().Select(i => i.GetNodeID()));
        // An item whose start frame was not set answers 1, which differs from the -1 given for an
        // unknown item.
        Assert.Equal(1, game.Map.GetItemStartFrame(0));
    }

    /// <summary>
    /// Each row holds a label, a call and its expected result. The calls run on a map with rooms 0
    /// to 2, one item and one click text, so 3 is the first missing room and 1 the first missing
    /// item or text.
    /// </summary>
    public static TheoryData<string, Func<GameStructureRooms, object?>, object?> FailureValues => new()
    {
        { "item in a room past the end", m => m.CreateItem(3, new BoundingBox()), GameStructureRooms.CREATION_ERROR },
        { "click text in room -1", m => m.CreateClickText(-1, new BoundingBox()), GameStructureRooms.CREATION_ERROR },
        { "click area to no room", m => m.CreateClickableTransition(0, 3, new BoundingBox(), false, false), -1 },
        { "click area from no room", m => m.CreateClickableTransition(-1, 0, new BoundingBox(), false, false), -1 },
        { "riddle to no room", m => m.CreateSolutionTransition(0, 9, "", [], [], false, false, false), -1 },
        { "back area from no room", m => m.CreateBackTransition(3, new BoundingBox(), false), -1 },
        { "object state to no room", m => m.CreateStateObjectSolutionTransition(0, 3, false, false), -1 },
        { "puzzle from no room", m => m.CreatePuzzleSolutionTransition(3, 0, false, false), -1 },
        { "item box", m => m.GetItemBoundingBox(1), null },
        { "item image", m => m.GetItemBackgroundImageURL(1), "" },
        { "item sound", m => m.GetItemSoundName(-1), "" },
        { "item description", m => m.GetItemDescription(1), "" },
        { "item puzzle flag", m => m.GetItemIsPuzzle(1), false },
        { "item stop frames", m => m.GetItemStopFrames(1), null },
        { "item solution frames", m => m.GetItemSolutionFrames(1), null },
        { "item start frame", m => m.GetItemStartFrame(1), -1 },
        { "click text box", m => m.GetClickTextBoundingBox(1), null },
        { "click text sound", m => m.GetClickTextSoundName(1), "" },
        { "click text text", m => m.GetClickTextText(1), "" },
        { "click text link", m => m.IsClickTextAnURL(1), false },
    };

    [Theory]
    [MemberData(nameof(FailureValues))]
    public void InvalidIdentifiers_AreAnsweredWithTheirFailureValues(string what, Func<GameStructureRooms, object?> call, object? expected)
    {
        var game = new SmallGame();
        game.Map.CreateItem(0, new BoundingBox());
        game.Map.CreateClickText(0, new BoundingBox());

        // Equals compares boxed values by content and accepts null on either side, so one check
        // serves numbers, strings, flags and null. The label names the failing row.
        Assert.True(Equals(expected, call(game.Map)), what);
    }

    [Fact]
    public void Setters_IgnoreInvalidIdentifiers()
    {
        var game = new SmallGame(1);
        int item = game.Map.CreateItem(0, new BoundingBox());
        int text = game.Map.CreateClickText(0, new BoundingBox());
        // Leads from room 0 back to itself, so it can be clicked at the end without changing the
        // room.
        int area = game.Area(0, 0);

        game.Map.SetRoomDescription(1, "x", true);
        game.Map.SetRoomBackgroundImageURL(-1, "x");
        game.Map.SetRoomBackgroundMusic(1, "x", false);
        game.Map.SetRadarOnOff(1, false);
        game.Map.SetRoomDiaryEntry(1, "x", true);
        game.Map.AddRoomClues(1, "k", ["x"]);
        game.Map.AddRoomClueToRemove(1, "k");
        game.Map.SetItemBackgroundImageURL(item + 1, "x");
        game.Map.SetItemStartFrame(item + 1, 4);
        game.Map.AddItemStopState(item + 1, 2);
        game.Map.SetClickTextText(text + 1, "x", true);
        game.Map.AddEventToAdd(area + 1, "x");
        game.Map.AddEventToCheck(area + 1, "x");
        game.Map.SetTransitionSound(area + 1, "x");
        // With one room, 0 is the only valid index. The teleport to 1 is ignored and the player
        // stays in room 0.
        game.Map.TeleportToRoom(1);

        Room room = game.Map.GetCurrentRoom()!;
        Assert.Equal(0, game.Room);
        // These are the values of an untouched room, radar on included. A setter that fell back to
        // a valid index would show here.
        Assert.Equal(("", "", true), (room.GetDescription(), room.GetBackgroundImageURL(), room.GetRadar()));
        Assert.Null(room.PopClue());
        Assert.Empty(room.GetClueIDsToRemove());
        Assert.Equal((1, ""), (game.Map.GetItemStartFrame(item), game.Map.GetClickTextText(text)));
        Assert.Empty(game.Map.GetItemStopFrames(item)!);

        // Firing the only transition would add an event or queue a sound had one been attached to
        // it by mistake, so the two checks below cover the ignored transition setters.
        Assert.True(game.ClickArea());
        Assert.False(game.Map.HasEvent("x"));
        Assert.Empty(game.Info.PopTransitionSoundsToPlay());
    }

    [Fact]
    public void WithoutCurrentRoom_EveryActionAnswersItsFailureValue()
    {
        var info = new InformationManager();
        var map = new GameStructureRooms(info);
        map.CreateRoom();
        // The area spans 0 to 1 both ways, so the click at (0.5, 0.5) would hit it. It fails only
        // because no teleport has placed the player, although room 0 exists.
        map.CreateClickableTransition(0, 0, new BoundingBox { x2 = 1, y2 = 1 }, false, false);

        Assert.Null(map.GetCurrentRoom());
        Assert.Equal(-1, map.GetCurrentRoomID());
        Assert.False(map.ClickToMove(0.5f, 0.5f));
        Assert.False(map.ReceiveAnswer("x", out string help));
        Assert.Equal("", help);
        Assert.False(map.ObjectStateSolutionValidated());
        Assert.False(map.PuzzleSolutionValidated());
        Assert.False(map.CanAnswer());
        Assert.Equal("", map.GetQuestion());
        Assert.False(map.GetIsSolutionPasswordType());
        Assert.False(map.IsLeaveRoom());
        Assert.Empty(map.GetListOfDisplacementAreas());
    }

    [Fact]
    public void TransitionsWithoutTarget_AreCreatedAfterALogLine()
    {
        var lines = new List<string>();
        var room = new Room();
        // The event is reached through the type, so the handler is removed in the finally block;
        // otherwise it would go on receiving lines after this test. Both lines.Add expressions
        // give equal delegates, which is why the removal finds it.
        GenericLog.LineLogged += lines.Add;
        try
        {
            Assert.Equal(TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE, new ObjectStateTransition(room, null, false, false).GetTransitionType());
            Assert.Equal(TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE, new PuzzleTransition(room, null, false, false).GetTransitionType());
        }
        finally
        {
            GenericLog.LineLogged -= lines.Add;
        }
        // The constructor adds a transition to the room it starts from even when its target is
        // null.
        Assert.Equal(2, room.GetOutgoingTransitions().Count);
        Assert.Equal(
            new[]
            {
                "Problem creating the object state transition ('to' not specified",
                "Problem creating the puzzle transition ('to' not specified",
            },
            lines.Where(line => line.StartsWith("Problem creating")));
    }
}
