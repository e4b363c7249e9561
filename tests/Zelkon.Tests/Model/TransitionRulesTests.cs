/*
 * Plays tiny games through the map: each test builds a SmallGame with the player in room 0, adds
 * transitions and conditions by ID, clicks or fires, then reads the current room, the events and
 * the queued sounds. Sounds stay queued until popped, so several tests pop them midway to isolate
 * the next move. The pile of rooms left behind also carries over from click to click and decides
 * where a back area leads. ClickArea hits the left half of the image and ClickBack the right half,
 * whatever kind of transition lies there.
 */
namespace Zelkon.Tests.Model;

/// <summary>Readiness, firing, clicks, back moves and automatic firings.</summary>
public class TransitionRulesTests
{
    /// <summary>
    /// Dropping empty entries turns "" into no names at all, so those rows add no condition and no
    /// event instead of one with an empty name.
    /// </summary>
    private static string[] Names(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("a,b", "a,b", true)]
    [InlineData("a,b", "a", false)]
    [InlineData("a,b", "b", false)]
    [InlineData("a,b,!c", "a,b", true)]
    [InlineData("a,b,!c", "a,b,c", false)]
    [InlineData("!c", "", true)]
    [InlineData("!c", "c", false)]
    [InlineData("", "", true)]
    [InlineData("", "x", true)]
    [InlineData("Key", "key", false)]
    [InlineData("a!b", "a!b", true)]
    public void Readiness_NeedsEveryRequiredEventAndNoBlockingOne(string conditions, string present, bool ready)
    {
        var game = new SmallGame();
        int id = game.Area(0, 1);
        foreach (string condition in Names(conditions))
        {
            game.Map.AddEventToCheck(id, condition);
        }
        foreach (string eventName in Names(present))
        {
            game.Map.AddEvent(eventName);
        }

        // A blocked area does not take the click, so the return value and the room must agree:
        // true with room 1, or false with room 0. The "Key" and "key" row shows that names are
        // compared with case.
        Assert.Equal(ready, game.ClickArea());
        Assert.Equal(ready ? 1 : 0, game.Room);
    }

    [Fact]
    public void Events_AreAppliedOnTheFirstFiringOnly()
    {
        var game = new SmallGame();
        // The area leads from room 0 back to room 0, so the same transition can be clicked twice
        // without any move in between.
        int id = game.Area(0, 0);
        game.Map.AddEventToAdd(id, "opened");
        game.Map.AddEventToRemove(id, "locked");
        game.Map.AddEventToAdd(id, "both");
        game.Map.AddEventToRemove(id, "both");
        game.Map.AddEvent("locked");

        Assert.True(game.ClickArea());
        Assert.True(game.Map.HasEvent("opened"));
        Assert.False(game.Map.HasEvent("locked"));
        // "both" is added and removed by the same firing and ends up absent, so removals must be
        // applied after additions.
        Assert.False(game.Map.HasEvent("both"));

        // The effects of the first firing are undone by hand. If the second click applied the
        // lists again, "opened" would return and "locked" would vanish.
        game.Map.RemoveEvent("opened");
        game.Map.AddEvent("locked");
        Assert.True(game.ClickArea());
        Assert.False(game.Map.HasEvent("opened"));
        Assert.True(game.Map.HasEvent("locked"));
    }

    [Fact]
    public void Firing_FromAnotherRoom_AppliesEventsButNeitherMovesNorQueuesSounds()
    {
        var game = new SmallGame();
        int id = game.Map.CreateClickableTransition(1, 2, SmallGame.Box(0, 0, 1, 1), false, true);
        game.Map.AddEventToAdd(id, "seen");
        game.Map.SetTransitionSound(id, "door.wav");
        // FireTransition takes the transition object and not its ID, so the player visits room 1
        // to fetch it and returns to room 0 before firing.
        game.Map.TeleportToRoom(1);
        GraphTransition elsewhere = game.Map.GetCurrentRoom()!.GetOutgoingTransitions()[0];
        game.Map.TeleportToRoom(0);

        game.Map.FireTransition(elsewhere);

        Assert.Equal(0, game.Room);
        Assert.True(game.Map.HasEvent("seen"));
        // The firing is recorded even though the player stayed put: the transition is unique and
        // now counts as fired.
        Assert.True(elsewhere.ShouldBeAutomaticallyFired());
        Assert.Empty(game.Info.PopTransitionSoundsToPlay());
    }

    [Theory]
    [InlineData(0.1f, 0.2f, true)]
    [InlineData(0.4f, 0.6f, true)]
    [InlineData(0.1f, 0.6f, true)]
    [InlineData(0.25f, 0.2f, true)]
    [InlineData(0.4f, 0.4f, true)]
    [InlineData(0.25f, 0.4f, true)]
    [InlineData(0.0999f, 0.4f, false)]
    [InlineData(0.25f, 0.6001f, false)]
    [InlineData(float.NaN, 0.4f, false)]
    public void Click_OnTheEdgeOfABox_IsInside(float x, float y, bool moves)
    {
        var game = new SmallGame();
        // All four bounds are inclusive, so the corners (0.1, 0.2) and (0.4, 0.6) move the player
        // while 0.0999 and 0.6001 fall outside. NaN fails every ordered comparison and so lies in
        // no box.
        game.Map.CreateClickableTransition(0, 1, SmallGame.Box(0.1f, 0.2f, 0.4f, 0.6f), false, false);

        Assert.Equal(moves, game.Map.ClickToMove(x, y));
        Assert.Equal(moves ? 1 : 0, game.Room);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Click_TheFirstReadyAreaWins(bool firstBlocked, int expectedRoom)
    {
        var game = new SmallGame();
        int first = game.Area(0, 1);
        // This box covers the whole image, so the click at (0.25, 0.5) falls in both areas. The
        // one created first wins if it is ready; when it is blocked, the search goes on to this
        // one.
        game.Map.CreateClickableTransition(0, 2, SmallGame.Box(0, 0, 1, 1), false, false);
        if (firstBlocked)
        {
            game.Map.AddEventToCheck(first, "missing");
        }

        Assert.True(game.ClickArea());
        Assert.Equal(expectedRoom, game.Room);
    }

    [Fact]
    public void Click_OnAnAreaWithoutBoxOrOfAnotherKind_IsNotTaken()
    {
        var game = new SmallGame();
        // With no box there is nowhere to click, so this transition can neither take a click nor
        // appear among the displacement areas. The two transitions after it react to answers and
        // object states, not to clicks.
        game.Map.CreateClickableTransition(0, 1, null, false, false);
        game.Riddle(0, 1, ["x"]);
        game.Map.CreateStateObjectSolutionTransition(0, 1, false, false);

        Assert.False(game.ClickArea());
        Assert.Equal(0, game.Room);
        Assert.Empty(game.Map.GetListOfDisplacementAreas());
    }

    [Fact]
    public void BackMoves_FollowTheRoomPile_WithoutFiring_AndPlayTheirSounds()
    {
        var game = new SmallGame();
        game.Area(0, 1, isImmediate: true);
        game.Area(1, 2);
        int back1 = game.Back(1);
        int back2 = game.Back(2);
        // Room 0 is where the walk starts, so this back area is clicked only once the pile is
        // empty.
        int back0 = game.Back(0);
        game.Map.AddEventToAdd(back1, "back");
        game.Map.SetTransitionSound(back1, "back.wav");
        game.Map.SetTransitionSound(back2, "door.wav");
        game.Map.SetTransitionSound(back2, "steps.wav");
        game.Map.SetTransitionSound(back0, "nowhere.wav");

        Assert.True(game.ClickArea());
        // The flag describes the latest room change: the first area was created as immediate, the
        // second was not.
        Assert.True(game.Map.IsRoomChangeImmediate());
        Assert.True(game.ClickArea());
        Assert.Equal(2, game.Room);
        Assert.False(game.Map.IsRoomChangeImmediate());
        // Empties the queue so that the next pop holds nothing but the sounds of the back move.
        game.Info.PopTransitionSoundsToPlay();

        // The two forward clicks left rooms 0 and 1 on the pile, with 1 on top, so this move
        // returns to room 1 and the next one to room 0.
        Assert.True(game.ClickBack());
        Assert.Equal(1, game.Room);
        Assert.Equal(["door.wav", "steps.wav"], game.Info.PopTransitionSoundsToPlay());
        Assert.True(game.ClickBack());
        Assert.Equal(0, game.Room);
        // The player left room 1 through this very area, yet its event is missing: a back move
        // does not fire the transition.
        Assert.False(game.Map.HasEvent("back"));
        Assert.Equal(["back.wav"], game.Info.PopTransitionSoundsToPlay());
        Assert.False(game.Map.IsRoomChangeImmediate());

        // The pile is empty again: the back area still takes the click, nothing moves and nothing sounds.
        Assert.True(game.ClickBack());
        Assert.Equal(0, game.Room);
        Assert.Empty(game.Info.PopTransitionSoundsToPlay());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClickThatLeavesThePlayerInTheRoom_PushesNothingOnThePile(bool throughAnotherRoom)
    {
        var game = new SmallGame();
        game.Area(0, 1);
        // In the first case this area loops on room 1. In the second it is unique and leads to
        // room 2, from which an automatic firing brings the player back.
        int takeKey = game.Map.CreateClickableTransition(1, throughAnotherRoom ? 2 : 1, SmallGame.Box(0, 0, 0.5f, 0.5f), false, throughAnotherRoom);
        game.Map.AddEventToAdd(takeKey, "key");
        game.Back(1);
        if (throughAnotherRoom)
        {
            // Room 2 sends the player straight back to room 1 once that unique way has been taken.
            game.Area(2, 1, isUnique: true);
            // The way from 2 to 1 must have fired once before it can work automatically, so it is
            // taken here before the walk under test begins.
            game.Map.TeleportToRoom(2);
            Assert.True(game.ClickArea());
            game.Map.TeleportToRoom(0);
        }

        Assert.True(game.ClickArea());
        Assert.Equal(1, game.Room);
        // Repeated three times because any push would show: with room 1 on top of the pile, the
        // back click below would leave the player in room 1 and not reach room 0.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(game.Map.ClickToMove(0.25f, 0.25f));
            Assert.Equal(1, game.Room);
        }
        Assert.True(game.Map.HasEvent("key"));

        Assert.True(game.ClickBack());
        Assert.Equal(0, game.Room);
    }

    [Fact]
    public void OnlyClickAreaMovesPushOntoThePile()
    {
        var game = new SmallGame();
        game.Riddle(0, 1, ["yes"]);
        game.Back(1);

        Assert.True(game.Map.ReceiveAnswer("yes", out _));
        Assert.Equal(1, game.Room);
        // Answering the riddle moved the player without recording room 0, so the back area accepts
        // the click but has nowhere to lead.
        Assert.True(game.ClickBack());
        Assert.Equal(1, game.Room);
    }

    [Fact]
    public void FiredUniqueTransition_CarriesThePlayerOn_WhenAFiringBringsThemIn()
    {
        var game = new SmallGame();
        int unique = game.Area(0, 1, isUnique: true);
        game.Map.AddEventToCheck(unique, "key");
        // The first firing uses up its own condition, which lets the test show that an automatic
        // firing does not check conditions again.
        game.Map.AddEventToRemove(unique, "key");
        game.Map.SetTransitionSound(unique, "unique.wav");
        // An ordinary click area on the right half, so ClickBack below fires it; no back
        // transition exists in this game.
        int toZero = game.Map.CreateClickableTransition(1, 0, SmallGame.Box(0.5f, 0, 1, 1), false, false);
        game.Map.SetTransitionSound(toZero, "return.wav");
        game.Map.AddEvent("key");

        Assert.True(game.ClickArea());
        Assert.Equal(["unique.wav"], game.Info.PopTransitionSoundsToPlay());

        // Back into room 0 by a firing: carried on to room 1 though "key" is gone; only the last sound plays.
        Assert.True(game.ClickBack());
        Assert.Equal(1, game.Room);
        Assert.False(game.Map.HasEvent("key"));
        // The click fired the way to room 0 and then the unique way to room 1. The sound of the
        // second replaced "return.wav", so a chain is heard as one move.
        Assert.Equal(["unique.wav"], game.Info.PopTransitionSoundsToPlay());
    }

    [Fact]
    public void FiredUniqueTransition_DoesNotCarryThePlayerOn_AfterABackMoveOrATeleport()
    {
        var game = new SmallGame();
        game.Area(0, 1, isUnique: true);
        game.Back(1);

        Assert.True(game.ClickArea());
        // Arriving by a back move does not look for automatic firings. If it did, the fired unique
        // area would send the player straight back to room 1.
        Assert.True(game.ClickBack());
        Assert.Equal(0, game.Room);

        game.Map.TeleportToRoom(1);
        game.Map.TeleportToRoom(0);
        Assert.Equal(0, game.Room);
    }

    [Fact]
    public void AutomaticFirings_ChainThroughSeveralRooms()
    {
        var game = new SmallGame(4);
        int ab = game.Map.CreateStateObjectSolutionTransition(1, 2, false, true);
        int bc = game.Map.CreateStateObjectSolutionTransition(2, 3, false, true);
        game.Map.SetTransitionSound(ab, "ab.wav");
        game.Map.SetTransitionSound(bc, "bc.wav");
        game.Map.TeleportToRoom(1);
        // Each call fires the solution of the room the player is in, so two calls walk 1 to 2 to
        // 3. The first stops in room 2 because the transition there has not fired yet.
        Assert.True(game.Map.ObjectStateSolutionValidated());
        Assert.True(game.Map.ObjectStateSolutionValidated());
        Assert.Equal(3, game.Room);
        game.Info.PopTransitionSoundsToPlay();

        game.Map.TeleportToRoom(0);
        game.Area(0, 1);
        Assert.True(game.ClickArea());
        // One click goes 0 to 1, and the two fired transitions then carry the player to 2 and 3.
        Assert.Equal(3, game.Room);
        Assert.Equal(["bc.wav"], game.Info.PopTransitionSoundsToPlay());
    }

    [Fact]
    public void AutomaticFirings_InACycle_StopWhereTheChainReturns()
    {
        var game = new SmallGame(2);
        int there = game.Area(0, 1, isUnique: true);
        int back = game.Map.CreateClickableTransition(1, 0, SmallGame.Box(0.5f, 0, 1, 1), false, true);
        game.Map.SetTransitionSound(there, "there.wav");
        game.Map.SetTransitionSound(back, "back.wav");

        // This click stops in room 1, since the unique way out of that room has not fired yet.
        Assert.True(game.ClickArea());
        // Both unique transitions have fired now: 1 to 0 carries on to 1, whose first automatic
        // transition is the one that began the chain, so the chain stops in room 1.
        Assert.True(game.ClickBack());

        Assert.Equal(1, game.Room);
        // The queue was not popped between the clicks: the first entry comes from the first click,
        // the second from the end of the chain, where it replaced "back.wav".
        Assert.Equal(["there.wav", "there.wav"], game.Info.PopTransitionSoundsToPlay());
    }

    [Fact]
    public void AutomaticFirings_OfAUniqueLoop_FireItOncePerChain()
    {
        var game = new SmallGame(1);
        int loop = game.Area(0, 0, isUnique: true);
        game.Map.SetTransitionSound(loop, "loop.wav");

        Assert.True(game.ClickArea());
        // After the first click the loop is both unique and fired, so every arrival in room 0
        // finds it ready to fire again. The chain must not repeat the transition that began it,
        // which leaves one sound per click.
        Assert.True(game.ClickArea());

        Assert.Equal(0, game.Room);
        Assert.Equal(["loop.wav", "loop.wav"], game.Info.PopTransitionSoundsToPlay());
    }

    [Fact]
    public void DisplacementAreas_AreTheReadyClickAndBackBoxesInOrder()
    {
        var game = new SmallGame();
        int blocked = game.Area(0, 1);
        game.Map.AddEventToCheck(blocked, "!open");
        game.Map.CreateClickableTransition(0, 2, SmallGame.Box(0.1f, 0.1f, 0.2f, 0.2f), false, false);
        game.Riddle(0, 1, ["x"]);
        game.Back(0);
        // Adding the event now blocks the first area. The list is worked out from the current
        // events, so that box drops out while the riddle, which has no box, was never a candidate.
        game.Map.AddEvent("open");

        Assert.Equal(
            new[] { (0.1f, 0.1f, 0.2f, 0.2f), (0.5f, 0f, 1f, 1f) },
            game.Map.GetListOfDisplacementAreas().Select(b => (b.x1, b.y1, b.x2, b.y2)));
    }

    [Fact]
    public void LeavingRoom_IsARoomWithoutAnyOutgoingTransition()
    {
        var game = new SmallGame();
        int blocked = game.Area(0, 1);
        // The way out of room 0 can never be ready, yet the room is not a leaving room: what
        // counts is that a transition exists. Room 1 has only an incoming one and therefore
        // qualifies.
        game.Map.AddEventToCheck(blocked, "never");

        Assert.False(game.Map.IsLeaveRoom());
        game.Map.TeleportToRoom(1);
        Assert.True(game.Map.IsLeaveRoom());
    }
}
