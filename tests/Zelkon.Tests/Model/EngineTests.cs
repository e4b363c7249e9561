/*
 * Drives Engine through clicks, answers and Update calls and checks what it queues and reports.
 * Loaded() hands an engine a map of three rooms without reading a file, and tests keep the
 * SmallGame beside it to add transitions and contents. Moves change the map at once, but the
 * engine notices them only in Update, so tests first run one Update and empty the queue to get rid
 * of the notice for the starting room. The last test uses an engine that never received a map.
 */
namespace Zelkon.Tests.Model;

/// <summary>The façade as the game screen uses it: room changes noticed once per update, queues popped.</summary>
public class EngineTests
{
    /// <summary>An engine whose player holds a structure of three rooms, as the loader leaves it.</summary>
    private static (Engine engine, SmallGame game) Loaded()
    {
        var engine = new Engine();
        Player player = engine.GetPlayer();
        // The map is built on the player's own information manager, so sounds and other
        // information queued by the map come out of the engine's Pop methods.
        var game = new SmallGame(3, player.GetInformationManager());
        player.SetMap(game.Map);
        return (engine, game);
    }

    [Fact]
    public void FirstUpdateAfterALoad_QueuesOnePlayerMoved()
    {
        var (engine, _) = Loaded();
        // Setting the map queues nothing by itself; the notice comes with the next Update.
        Assert.Empty(engine.PopPlayerModificationInfo());

        engine.Update(0.5f);
        Assert.Equal([PLAYER_MODIFICATION_INFO.PLAYER_MOVED], engine.PopPlayerModificationInfo());
        Assert.Empty(engine.PopPlayerModificationInfo());

        engine.Update(0.25f);
        Assert.Empty(engine.PopPlayerModificationInfo());
        // Update adds up the times it is given: 0.5 + 0.25.
        Assert.Equal(0.75f, engine.GetTimeInSec());
    }

    [Fact]
    public void MoveBackIntoTheSameRoom_QueuesNoPlayerMoved_ButItsSounds()
    {
        var (engine, game) = Loaded();
        int loop = game.Area(0, 0);
        game.Map.SetTransitionSound(loop, "step.wav");
        game.Back(0);
        engine.Update(0.02f);
        engine.PopPlayerModificationInfo();

        // The click at x 0.25 hits the area made by Area, and the one at x 0.75 the area made by
        // Back.
        Assert.True(engine.ClickToMove(0.25f, 0.5f));
        engine.Update(0.02f);
        // The room is the same as at the last Update, so the screen has no move to show. The sound
        // belongs to the transition and is still delivered, once.
        Assert.Empty(engine.PopPlayerModificationInfo());
        Assert.Equal(["step.wav"], engine.PopTransitionSounds());
        Assert.Empty(engine.PopTransitionSounds());

        // The player never left: the back area has nowhere to return to, and changes nothing for the screen.
        Assert.True(engine.ClickToMove(0.75f, 0.5f));
        engine.Update(0.02f);
        Assert.Empty(engine.PopPlayerModificationInfo());
        Assert.Equal(0, engine.GetCurrentRoomID());
    }

    [Fact]
    public void SeveralMovesBetweenTwoUpdates_QueueOnePlayerMoved()
    {
        var (engine, game) = Loaded();
        game.Area(0, 1);
        game.Area(1, 2);
        engine.Update(0.02f);
        engine.PopPlayerModificationInfo();

        Assert.True(engine.ClickToMove(0.25f, 0.5f));
        // The second click already uses the area of room 1, before any Update. The next Update
        // compares only the end result, room 2, with the room last reported.
        Assert.True(engine.ClickToMove(0.25f, 0.5f));
        engine.Update(0.02f);

        Assert.Equal([PLAYER_MODIFICATION_INFO.PLAYER_MOVED], engine.PopPlayerModificationInfo());
        Assert.Equal(2, engine.GetCurrentRoomID());
    }

    [Fact]
    public void RoomContents_FollowTheRoomLastReported()
    {
        var (engine, game) = Loaded();
        game.Map.SetRoomBackgroundImageURL(0, "Rooms/hall.png");
        game.Map.SetRoomBackgroundImageURL(1, "Rooms/attic.png");
        game.Map.SetRoomDescription(1, "Dusty.", false);
        game.Map.SetRadarOnOff(1, false);
        game.Map.CreateItem(1, new BoundingBox());
        game.Map.CreateItem(1, new BoundingBox());
        game.Area(0, 1);
        engine.Update(0.02f);

        Assert.True(engine.ClickToMove(0.25f, 0.5f));
        // Between the click and the Update, the image and radar still describe room 0, while the
        // item indexes already come from room 1. Code reading both in that interval gets a mix of
        // two rooms.
        Assert.Equal("Rooms/hall.png", engine.GetCurrentRoomBackgroundImageURL());
        Assert.True(engine.GetCurrentRadar());
        Assert.Equal([0, 1], engine.GetItemIndexes());

        engine.Update(0.02f);
        Assert.Equal("Rooms/attic.png", engine.GetCurrentRoomBackgroundImageURL());
        Assert.False(engine.GetCurrentRadar());
        Assert.Equal("Dusty.", engine.GetCurrentRoomDescription());
        // Reading the description with Get does not use it up; Pop does, and then answers an empty
        // string.
        Assert.Equal("Dusty.", engine.PopCurrentRoomDescription());
        Assert.Equal("", engine.PopCurrentRoomDescription());
    }

    [Fact]
    public void InputQuestion_IsEmptyWhileNoRiddleIsReady()
    {
        var (engine, game) = Loaded();
        int riddle = game.Map.CreateSolutionTransition(0, 1, "Who?", ["me"], [], true, false, false);
        game.Map.AddEventToCheck(riddle, "asked");
        engine.Update(0.02f);

        Assert.False(engine.CanAcceptPlayerInput());
        Assert.Equal("", engine.GetInputQuestion());
        // The riddle is of password type, but its flag must not show before the riddle is ready.
        Assert.False(engine.GetIsInputPasswordType());

        game.Map.AddEvent("asked");
        // The added event makes the riddle ready at once, with no Update in between, because the
        // question is looked up when asked.
        Assert.Equal("Who?", engine.GetInputQuestion());
        Assert.True(engine.GetIsInputPasswordType());
        Assert.True(engine.UserAnswer("ME", out string help));
        Assert.Equal("", help);
    }

    /// <summary>
    /// Each row pairs a call with the answer expected when no map is set. Not all are empty: the
    /// radar counts as on, and room and start frame answer -1. Clues answer null, whereas the lists
    /// of areas and items are empty rather than null, so callers can count them.
    /// </summary>
    public static TheoryData<string, Func<Engine, object?>, object?> WithoutMap => new()
    {
        { "radar", e => e.GetCurrentRadar(), true },
        { "room", e => e.GetCurrentRoomID(), -1 },
        { "description", e => e.PopCurrentRoomDescription(), "" },
        { "diary", e => e.PopCurrentRoomDiaryEntryName(), "" },
        { "clue", e => e.PopCurrentRoomTopClue(), null },
        { "clues to remove", e => e.GetClueIDsToRemove(), null },
        { "image", e => e.GetCurrentRoomBackgroundImageURL(), "" },
        { "music loop", e => e.MustCurrentRoomBackgroundMusicLoop(), false },
        { "click", e => e.ClickToMove(0.5f, 0.5f), false },
        { "answer", e => e.UserAnswer("x", out _), false },
        { "object state", e => e.ObjectStateSolutionValidated(), false },
        { "puzzle", e => e.PuzzleSolutionValidated(), false },
        { "input", e => e.CanAcceptPlayerInput(), false },
        { "question", e => e.GetInputQuestion(), "" },
        { "immediate", e => e.IsRoomChangeImmediate(), false },
        { "leave", e => e.IsLeaveScene(), false },
        { "areas", e => e.GetListOfDisplacementAreas().Count, 0 },
        { "items", e => e.GetItemIndexes().Count, 0 },
        { "all items", e => e.GetAllGameItems().Count, 0 },
        { "item box", e => e.GetItemBoundingBox(0), null },
        { "item start frame", e => e.GetItemStartFrame(0), -1 },
        { "click text", e => e.GetClickTextText(0), "" },
        { "loaded", e => e.IsStructureLoaded(), false },
    };

    [Theory]
    [MemberData(nameof(WithoutMap))]
    public void WithoutMap_EveryQuestionAnswersItsFailureValue(string what, Func<Engine, object?> call, object? expected)
    {
        var engine = new Engine();
        // Update must run without a map too, and must not report a move.
        engine.Update(0.02f);

        Assert.True(Equals(expected, call(engine)), what);
        Assert.Empty(engine.PopPlayerModificationInfo());
    }
}
