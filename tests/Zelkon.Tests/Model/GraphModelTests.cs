/*
 * Checks rooms, transitions, items and boxes one at a time, built directly with no map or event
 * set behind them. Event conditions are therefore only sorted into lists here, not evaluated
 * against a game in progress. Pop calls change what later Pop and Get calls on the same object
 * return, so the order of the assertions is part of those tests. Box results are compared exactly,
 * without a tolerance.
 */
namespace Zelkon.Tests.Model;

/// <summary>Box geometry, event conditions and the operations that hand a value out once.</summary>
public class GraphModelTests
{
    private static BoundingBox Box(float x1, float y1, float x2, float y2) => SmallGame.Box(x1, y1, x2, y2);

    [Theory]
    [InlineData(1600f, 800f, 1600f, 800f)]
    [InlineData(0f, 800f, 0f, 0f)]
    [InlineData(1600f, -1f, 0f, 0f)]
    [InlineData(float.NaN, 800f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 800f, 0f, 0f)]
    public void ARoomKeepsOnlyAPositiveFiniteImageSize(float width, float height, float keptWidth, float keptHeight)
    {
        // Each case starts from a new room, so (0, 0) is what a room reports when no size was
        // kept. One bad dimension discards the pair: 1600 by -1 reads back as (0, 0), not as
        // (1600, 0).
        var room = new Room();
        room.SetImageSize(width, height);
        Assert.Equal((keptWidth, keptHeight), room.GetImageSize());
    }

    [Theory]
    [InlineData(0.2f, 0.2f, 0.4f, 0.4f, true, true)]
    [InlineData(0.1f, 0.1f, 0.9f, 0.9f, true, true)]
    [InlineData(0.5f, 0.5f, 2f, 2f, true, false)]
    [InlineData(-1f, -1f, 0.5f, 0.5f, true, false)]
    [InlineData(0.9f, 0.9f, 2f, 2f, true, false)]
    [InlineData(0f, 0.5f, 2f, 0.6f, false, false)]
    [InlineData(0f, 0f, 2f, 2f, false, false)]
    [InlineData(0.95f, 0.1f, 2f, 0.2f, false, false)]
    public void Inclusion_TestsTheTwoCornersOnly(float x1, float y1, float x2, float y2, bool partially, bool totally)
    {
        // Only the top-left and bottom-right corners of the other box count, with edges inside:
        // one corner within makes it partial, both make it total. The box from (0, 0) to (2, 2)
        // covers this one entirely, yet both its corners lie outside, so both answers are false.
        BoundingBox box = Box(0.1f, 0.1f, 0.9f, 0.9f);
        BoundingBox other = Box(x1, y1, x2, y2);

        Assert.Equal(partially, box.PartiallyIncludes(other));
        Assert.Equal(totally, box.TotallyIncludes(other));
    }

    [Theory]
    [InlineData(10f, 20f, 30f, 60f, 0f, 0f, 1f, 1f)]
    [InlineData(20f, 40f, 25f, 50f, 0.5f, 0.5f, 0.75f, 0.75f)]
    [InlineData(0f, 0f, 40f, 80f, -0.5f, -0.5f, 1.5f, 1.5f)]
    public void RelativeBox_IsExpressedInTheReferenceBox(float x1, float y1, float x2, float y2,
        float rx1, float ry1, float rx2, float ry2)
    {
        // The reference box is 20 wide and 40 high, so x = 25 becomes (25 - 10) / 20 = 0.75 and y
        // = 50 becomes (50 - 20) / 40 = 0.75. Results are not clamped: y = 80 gives 1.5. The
        // expected fractions are exact in binary, which lets the test compare floats for equality.
        BoundingBox relative = Box(x1, y1, x2, y2).GetRelativeBB(Box(10, 20, 30, 60));

        Assert.Equal((rx1, ry1, rx2, ry2), (relative.x1, relative.y1, relative.x2, relative.y2));
    }

    [Fact]
    public void FromRect_AddsTheSize_AndAShortArrayMakesABoxThatHoldsNoPoint()
    {
        BoundingBox box = BoundingBox.FromRect([0.25f, 0.5f], [0.5f, 0.25f]);
        Assert.Equal((0.25f, 0.5f, 0.75f, 0.75f), (box.x1, box.y1, box.x2, box.y2));

        // A position with a single coordinate must give a box rather than throw. The test probes
        // that box at one point, (0.5, 0.5).
        BoundingBox broken = BoundingBox.FromRect([0.25f], [0.5f, 0.25f]);
        Assert.False(broken.IncludesPoint(0.5f, 0.5f));
    }

    [Theory]
    [InlineData("open", "open", "")]
    [InlineData("!open", "", "open")]
    [InlineData("!", "", "")]
    [InlineData("!!open", "", "!open")]
    [InlineData("a!b", "a!b", "")]
    [InlineData(" !a", " !a", "")]
    public void EventToCheck_ALeadingMarkMakesABlockingCondition(string eventName, string required, string blocking)
    {
        var transition = new AreaClickTransition(new Room(), new Room(), null, false, false);
        transition.AddEventToCheck(eventName);

        // A lone mark still registers a condition, so its expected blocking list holds one empty
        // name and is not an empty list. Just the first character is examined and removed:
        // "!!open" blocks on "!open", and a leading space makes " !a" a required event.
        bool isBlocking = eventName.StartsWith('!');
        Assert.Equal(isBlocking ? [] : new List<string> { required }, transition.GetRequiredEvents());
        Assert.Equal(isBlocking ? new List<string> { blocking } : [], transition.GetBlockingEvents());
    }

    [Fact]
    public void EventToCheck_IgnoresAnEmptyName()
    {
        var transition = new AreaClickTransition(new Room(), new Room(), null, false, false);
        // Unlike "!", which adds a blocking condition with an empty name, an empty string must add
        // nothing to either list.
        transition.AddEventToCheck("");

        Assert.Empty(transition.GetRequiredEvents());
        Assert.Empty(transition.GetBlockingEvents());
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void AutomaticFiring_NeedsAUniqueTransitionThatHasFired(bool isUnique, bool fired, bool automatic)
    {
        var transition = new ObjectStateTransition(new Room(), new Room(), false, isUnique);
        if (fired)
        {
            // Firing is recorded on the transition itself; no player has to move for the flag to
            // be set.
            transition.TransitionIsFired();
        }
        Assert.Equal(automatic, transition.ShouldBeAutomaticallyFired());
    }

    [Fact]
    public void AreaWithoutTarget_IsABackTransition()
    {
        var from = new Room();
        var to = new Room();
        Assert.Equal(TRANSITION_TYPE.CLICK_AREA_TYPE, new AreaClickTransition(from, to, null, false, false).GetTransitionType());
        Assert.Equal(TRANSITION_TYPE.BACK_TRANSITION, new AreaClickTransition(from, null, null, false, false).GetTransitionType());
        // The test never adds the two transitions to the room, so the count of 2 shows that
        // constructing a transition registers it with its source room, even when it has no target.
        Assert.Equal(2, from.GetOutgoingTransitions().Count);
    }

    [Fact]
    public void EventPops_HandTheListsOutOnce()
    {
        var transition = new PuzzleTransition(new Room(), new Room(), false, false);
        // The repeated name is deliberate: additions are kept as a list with duplicates, not as a
        // set.
        transition.AddEventToAdd("a");
        transition.AddEventToAdd("a");
        transition.AddEventToRemove("b");

        Assert.Equal(["a", "a"], transition.PopEventsToAdd());
        Assert.Empty(transition.PopEventsToAdd());
        Assert.Equal(["b"], transition.PopEventsToRemove());
        // Reading through the Get method after the Pop shows that popping empties the stored list
        // itself.
        Assert.Empty(transition.GetEventsToRemove());
    }

    [Theory]
    [InlineData(true, "Hello")]
    [InlineData(false, "")]
    public void Description_IsHandedOutOnceUnlessRepeated(bool mustBeRepeated, string second)
    {
        var room = new Room();
        room.SetDescription("Hello", mustBeRepeated);

        Assert.Equal("Hello", room.PopDescription());
        Assert.Equal(second, room.PopDescription());
        // PopDescription clears the stored text when it must not be repeated, so GetDescription
        // then returns an empty string too.
        Assert.Equal(second, room.GetDescription());
    }

    [Fact]
    public void DiaryPageAndClueSets_AreHandedOutOnce_InOrder()
    {
        var room = new Room();
        room.SetDiaryEntry("page.png", true);
        // A set without clues is dropped on entry: the first PopClue below returns "first", not
        // "empty".
        room.AddRoomClues("empty", []);
        room.AddRoomClues("first", ["a", "b"]);
        var second = new List<string> { "c" };
        room.AddRoomClues("second", second);
        // Changing the caller's list after the call must not reach the room, so AddRoomClues has
        // to copy it. Storing the reference would make the second set come out with two clues.
        second.Add("changed later");
        room.AddRoomClueToRemove("old");

        Assert.Equal("page.png", room.PopDiaryEntry());
        Assert.Equal("", room.PopDiaryEntry());
        // The highlight flag outlives the page: it still reads true after the entry has been
        // popped.
        Assert.True(room.ShouldDiaryEntryBeHighlighted());
        RoomClue first = room.PopClue()!;
        Assert.Equal("first", first.key);
        Assert.Equal(["a", "b"], first.clues);
        RoomClue secondClue = room.PopClue()!;
        Assert.Equal("second", secondClue.key);
        Assert.Equal(["c"], secondClue.clues);
        Assert.Null(room.PopClue());
        Assert.Equal(["old"], room.GetClueIDsToRemove());
        // The second identical read shows that clue IDs to remove are not used up by reading,
        // unlike the pages and clue sets above.
        Assert.Equal(["old"], room.GetClueIDsToRemove());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    public void StartFrame_IgnoresNonPositiveFrames(int frame, int expected)
    {
        var item = new Item(new Room(), new BoundingBox());
        // Frames start at 1, so 0 and -3 both read back as 1 on a new item, while 4 is stored
        // unchanged.
        item.SetStartFrame(frame);
        Assert.Equal(expected, item.GetStartFrame());
    }
}
