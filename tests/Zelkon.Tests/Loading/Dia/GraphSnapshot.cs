/*
 * Turns a loaded game graph into plain records and compares two such copies. Of walks the rooms by
 * moving the map's own token, copies each room's contents with the help of Transition, puts the
 * token back and then collects the sound captions. AssertSame goes through two snapshots by
 * position and leaves the boxes to AssertClose, since they may differ slightly. Of changes the map
 * while it reads and restores it afterwards, so nothing else should use the map in the meantime.
 */
namespace Zelkon.Tests.Loading.Dia;

/// <summary>
/// What a loaded game graph holds, room by room in identifier order, read through the structure's
/// own operations: for comparing two loads of one game.
/// </summary>
public sealed class GraphSnapshot
{
    /// <summary>
    /// The frame lists are joined into strings because a record compares a list member by
    /// reference, which would make equal contents look different.
    /// </summary>
    public sealed record ItemSnap(int ID, string Image, BoundingBox Box, string Sound, string Description, bool Puzzle, string StopFrames, string SolutionFrames,
        string Alt);

    public sealed record ClickTextSnap(int ID, string Text, bool IsURL, string Sound, BoundingBox Box);

    /// <summary>
    /// To is -1 when there is no target room, and Box is null for anything but an area click. The
    /// question, answers and password flag stay empty or false unless it is a solution transition.
    /// </summary>
    public sealed record TransitionSnap(int ID, TRANSITION_TYPE Type, int To, BoundingBox? Box, string Question, string Solutions,
        string WrongAnswers, bool Password, bool Immediate, bool Unique, string Sounds);

    /// <summary>
    /// The three lists compare by reference, so two of these records are not compared whole;
    /// AssertSame takes them apart.
    /// </summary>
    public sealed record RoomSnap(int ID, string Image, string Music, bool MusicLoops, string Description, bool Repeated,
        string Diary, bool DiaryHighlighted, string Alt,
        List<ItemSnap> Items, List<ClickTextSnap> ClickTexts, List<TransitionSnap> Transitions);

    /// <summary>
    /// Put into both copies before they are compared, so that the boxes drop out of the record's
    /// equality.
    /// </summary>
    private static readonly BoundingBox SAME_BOX = new();

    public List<RoomSnap> Rooms { get; } = new();

    public int InitialRoom { get; private set; }

    /// <summary>The caption of each sound the rooms, objects, click texts and transitions name, as "name=caption" in name order.</summary>
    public string Captions { get; private set; } = "";

    /// <summary>
    /// The token must stand on the initial room at the call, because its position is what gets
    /// recorded as InitialRoom.
    /// </summary>
    public static GraphSnapshot Of(GameStructureRooms map)
    {
        var snapshot = new GraphSnapshot { InitialRoom = map.GetCurrentRoomID() };
        // Rooms are reached by placing the token on each in turn; it goes back to the initial room after.
        for (int id = 0; ; id++)
        {
            // The walk ends at the first ID the token does not reach. With rooms 0, 1 and 2 it
            // stops at 3, so IDs must run from 0 without gaps or the later rooms are missed.
            map.TeleportToRoom(id);
            if (map.GetCurrentRoomID() != id)
            {
                break;
            }
            var room = map.GetCurrentRoom()!;
            // Taken before the pop as the value to compare with and to restore. An empty
            // description always counts as not repeated.
            var description = room.GetDescription();
            // The repeat flag shows only through a pop; the description is put back as it was.
            bool repeated = room.PopDescription() == description && room.GetDescription() == description && description != "";
            room.SetDescription(description, repeated);
            // The flag is read before the pop, because restoring the entry needs both.
            bool highlighted = room.ShouldDiaryEntryBeHighlighted();
            var diary = room.PopDiaryEntry();
            room.SetDiaryEntry(diary, highlighted);
            snapshot.Rooms.Add(new RoomSnap(id, room.GetBackgroundImageURL(), room.GetBackgroundMusicName(), room.MusicMustLoop(),
                description, repeated, diary, highlighted, room.GetAlt(),
                room.GetIncludedItems().Select(item => new ItemSnap(item.GetNodeID(), item.GetImageURL(), item.GetRelativePosition(),
                    item.GetSoundName(), item.GetDescription(), item.IsPuzzlePiece(), string.Join(",", item.GetStopFrames()),
                    string.Join(",", item.GetSolutionFrames()), item.GetAlt())).ToList(),
                room.GetIncludedClickText().Select(text => new ClickTextSnap(text.GetNodeID(), text.GetText(), text.IsURL(),
                    text.GetSoundName(), text.GetRelativePosition())).ToList(),
                room.GetOutgoingTransitions().Select(Transition).ToList()));
        }
        // A negative ID means there was no initial room to return to.
        if (snapshot.InitialRoom >= 0)
        {
            map.TeleportToRoom(snapshot.InitialRoom);
        }
        // Transition joined the sound names with "|", so they are split again here. A transition
        // without sounds yields an empty string, which is filtered out below.
        var sounds = snapshot.Rooms.SelectMany(r => new[] { r.Music }.Concat(r.Items.Select(i => i.Sound)).Concat(r.ClickTexts.Select(c => c.Sound))
            .Concat(r.Transitions.SelectMany(t => t.Sounds.Split('|'))));
        // Duplicates are removed and the order is ordinal, so the text does not depend on room
        // order or culture.
        snapshot.Captions = string.Join("\n", sounds.Where(s => s != "").Distinct().Order(StringComparer.Ordinal)
            .Select(s => s + "=" + map.GetSoundCaption(s)));
        return snapshot;
    }

    private static TransitionSnap Transition(GraphTransition transition)
    {
        var solution = transition as SolutionTransition;
        // The answers and help pairs are joined in the order the graph gives them, so a different
        // order counts as a difference.
        return new TransitionSnap(transition.GetTransitionID(), transition.GetTransitionType(),
            transition.GetNodeTo()?.GetNodeID() ?? -1, (transition as AreaClickTransition)?.GetRelativeBoundingBox(),
            solution?.GetQuestion() ?? "", string.Join("|", solution?.GetSolutions() ?? []),
            string.Join("|", solution?.GetWrongAnswerToHelp().Select(pair => pair.Key + "=" + pair.Value) ?? []),
            solution?.IsPassword() ?? false, transition.IsImmediate(), transition.IsUnique(),
            string.Join("|", transition.GetTransitionSound()));
    }

    /// <summary>
    /// Asserts that two graphs hold the same rooms, objects, click texts and transitions with the same
    /// links, boxes within <paramref name="tolerance"/>; image paths are compared through
    /// <paramref name="imageKey"/> (the editor may write them differently).
    /// </summary>
    public static void AssertSame(GraphSnapshot expected, GraphSnapshot actual, float tolerance, Func<string, string> imageKey)
    {
        Assert.Equal(expected.InitialRoom, actual.InitialRoom);
        Assert.Equal(expected.Captions, actual.Captions);
        // Counts are compared before any indexing, here and for each list below, so a missing
        // entry shows as a wrong count and not as an index error.
        Assert.Equal(expected.Rooms.Count, actual.Rooms.Count);
        for (int r = 0; r < expected.Rooms.Count; r++)
        {
            var e = expected.Rooms[r];
            var a = actual.Rooms[r];
            Assert.Equal(imageKey(e.Image), imageKey(a.Image));
            Assert.Equal((e.Music, e.MusicLoops, e.Description, e.Repeated, e.Diary, e.DiaryHighlighted, e.Alt),
                (a.Music, a.MusicLoops, a.Description, a.Repeated, a.Diary, a.DiaryHighlighted, a.Alt));
            Assert.Equal(e.Items.Count, a.Items.Count);
            for (int i = 0; i < e.Items.Count; i++)
            {
                // The copies differ from the snapshots only in image and box. IDs are still
                // compared, so both loads must number their objects alike.
                Assert.Equal(e.Items[i] with { Image = imageKey(e.Items[i].Image), Box = SAME_BOX },
                    a.Items[i] with { Image = imageKey(a.Items[i].Image), Box = SAME_BOX });
                AssertClose(e.Items[i].Box, a.Items[i].Box, tolerance);
            }
            Assert.Equal(e.ClickTexts.Count, a.ClickTexts.Count);
            for (int i = 0; i < e.ClickTexts.Count; i++)
            {
                Assert.Equal(e.ClickTexts[i] with { Box = SAME_BOX }, a.ClickTexts[i] with { Box = SAME_BOX });
                AssertClose(e.ClickTexts[i].Box, a.ClickTexts[i].Box, tolerance);
            }
            Assert.Equal(e.Transitions.Count, a.Transitions.Count);
            for (int t = 0; t < e.Transitions.Count; t++)
            {
                Assert.Equal(e.Transitions[t] with { Box = null }, a.Transitions[t] with { Box = null });
                // Both must have a box or both must lack one, so testing only the expected side
                // below is enough.
                Assert.Equal(e.Transitions[t].Box is null, a.Transitions[t].Box is null);
                if (e.Transitions[t].Box is not null)
                {
                    AssertClose(e.Transitions[t].Box!, a.Transitions[t].Box!, tolerance);
                }
            }
        }
    }

    public static void AssertClose(BoundingBox expected, BoundingBox actual, float tolerance)
    {
        float[] e = [expected.x1, expected.y1, expected.x2, expected.y2];
        float[] a = [actual.x1, actual.y1, actual.x2, actual.y2];
        for (int i = 0; i < 4; i++)
        {
            // The limit is inclusive and applies to each coordinate by itself: with tolerance 0.5,
            // 4 and 4.5 pass but 4 and 4.75 fail. A NaN coordinate fails even against another NaN,
            // since the comparison is then false.
            Assert.True(Math.Abs(e[i] - a[i]) <= tolerance, $"box {expected} and {actual} differ by more than {tolerance}");
        }
    }
}
