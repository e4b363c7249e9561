using System.Runtime.CompilerServices;

namespace Zelkon.Saves;

/// <summary>
/// Takes the rules' part of a snapshot from a game structure and puts it back. Putting back fits
/// the snapshot to the game as it is now: what names nothing of the game is left out, with one
/// warning each.
/// </summary>
public static class GameSnapshotModel
{
    public const string WARNING_PREFIX = "WARNING: save: ";

    /// <summary>The rules' state: room, events, pile, fired transitions, rooms visited, start frames.</summary>
    public static GameSnapshot Take(GameStructureRooms map)
    {
        var (rooms, items, transitions) = NamesOf(map);
        var snapshot = new GameSnapshot
        {
            Room = map.GetCurrentRoom() is { } current ? rooms.NameOf(current) : "",
            Events = map.GetEvents(),
            Pile = map.GetRoomsPile().ConvertAll(rooms.NameOf),
        };
        foreach (var transition in map.GetTransitions())
        {
            if (transition.HasBeenFired())
            {
                snapshot.FiredTransitions.Add(transitions.NameOf(transition));
            }
        }
        foreach (var room in map.GetAllRooms())
        {
            if (room.IsDescriptionShown())
            {
                snapshot.DescriptionsShown.Add(rooms.NameOf(room));
            }
            if (room.AreCluesHandedOut())
            {
                snapshot.CluesHandedOut.Add(rooms.NameOf(room));
            }
        }
        snapshot.DiaryPages = map.GetDiaryPagesGiven().ConvertAll(rooms.NameOf);
        foreach (var item in map.GetAllItems())
        {
            if (item.GetStopFrames().Count > 0 || item.GetStartFrame() != 1)
            {
                snapshot.StartFrames[items.NameOf(item)] = item.GetStartFrame();
            }
        }
        return snapshot;
    }

    /// <summary>
    /// Puts the rules' state of the snapshot into a freshly loaded structure. Returns the diary
    /// pages that go back into the diary, in order (handed out by their rooms already).
    /// </summary>
    public static List<string> Apply(GameSnapshot snapshot, GameStructureRooms map)
    {
        var (rooms, items, transitions) = NamesOf(map);

        // A first room standing in for a room that is gone is arrived at anew: its text shows,
        // though it may have been read long ago.
        var descriptionsShown = snapshot.DescriptionsShown;
        if (rooms.Find(snapshot.Room) is { } room)
        {
            map.TeleportToRoom(room.GetNodeID());
        }
        else
        {
            Warn($"room {GenericLog.Quote(snapshot.Room)} is not in the game; the game starts in its first room");
            if (map.GetCurrentRoom() is { } first)
            {
                var firstName = rooms.NameOf(first);
                descriptionsShown = descriptionsShown.FindAll(name => name != firstName);
            }
        }
        map.ClearEvents();
        foreach (var eventName in snapshot.Events)
        {
            map.AddEvent(eventName);
        }
        var pile = map.GetRoomsPile();
        pile.Clear();
        foreach (var name in snapshot.Pile)
        {
            if (rooms.Find(name) is { } left)
            {
                pile.Add(left);
            }
            else
            {
                Warn($"room {GenericLog.Quote(name)} of the way back is not in the game; left out");
            }
        }
        foreach (var name in snapshot.FiredTransitions)
        {
            if (transitions.Find(name) is { } transition)
            {
                transition.RestoreFired();
            }
            else
            {
                Warn($"transition {GenericLog.Quote(name)} is not in the game; left out");
            }
        }
        ForEachRoom(descriptionsShown, rooms, "whose description was shown", r => r.PopDescription());
        ForEachRoom(snapshot.CluesHandedOut, rooms, "whose clues were given", r =>
        {
            while (r.PopClue() is not null)
            {
            }
        });
        var diary = new List<string>();
        ForEachRoom(snapshot.DiaryPages, rooms, "whose diary page was found", r =>
        {
            if (map.PopDiaryEntry(r) is { Length: > 0 } page)
            {
                diary.Add(page);
            }
        });
        foreach (var (name, frame) in snapshot.StartFrames)
        {
            if (frame < 1)
            {
                Warn($"object {GenericLog.Quote(name)} starts on frame {frame}; frames count from 1, left out");
            }
            else if (items.Find(name) is { } item)
            {
                item.SetStartFrame(frame);
            }
            else
            {
                Warn($"object {GenericLog.Quote(name)} is not in the game; its frame is left out");
            }
        }
        return diary;
    }

    public static void Warn(string message) => GenericLog.Log(WARNING_PREFIX + message);

    private static void ForEachRoom(List<string> names, NameIndex<Room> rooms, string what, Action<Room> action)
    {
        foreach (var name in names)
        {
            if (rooms.Find(name) is { } room)
            {
                action(room);
            }
            else
            {
                Warn($"room {GenericLog.Quote(name)} {what} is not in the game; left out");
            }
        }
    }

    // A game's names don't change while it is played: they are worked out once per loaded game.
    private static readonly ConditionalWeakTable<GameStructureRooms, SnapshotNames> s_names = new();

    /// <summary>The snapshot names of the game's rooms, objects and transitions: the names their author gave them.</summary>
    public static SnapshotNames NamesOf(GameStructureRooms map) => s_names.GetValue(map, MakeNames);

    private static SnapshotNames MakeNames(GameStructureRooms map) => new(
        new NameIndex<Room>(map.GetAllRooms(), r => Key(map.Names.Room(r.GetNodeID())), "room"),
        new NameIndex<Item>(map.GetAllItems(), i => Key(map.Names.Item(i.GetNodeID())), "object"),
        new NameIndex<GraphTransition>(map.GetTransitions(), t => Key(map.Names.Transition(t.GetTransitionID())), "transition"));

    /// <summary>The author's name; an element without one (a diagram's back area) is named by its kind and where it is.</summary>
    private static string Key(ElementName name) => name.Name.Length > 0 ? name.Name : name.ToString();
}

/// <summary>The snapshot names of a game's elements, kind by kind.</summary>
public sealed record SnapshotNames(NameIndex<Room> Rooms, NameIndex<Item> Items, NameIndex<GraphTransition> Transitions);


/// <summary>
/// Names elements by their author's name. A name given twice is told apart by its rank ("name#2"),
/// an element without a name by its kind and rank among the unnamed ("#room3"), which only fits
/// an unchanged game.
/// </summary>
public sealed class NameIndex<T>
    where T : class
{
    private readonly Dictionary<string, T> m_byName = new(StringComparer.Ordinal);
    private readonly Dictionary<T, string> m_names = new(ReferenceEqualityComparer.Instance);

    public NameIndex(IEnumerable<T> elements, Func<T, string> name, string kind)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var element in elements)
        {
            var baseName = name(element);
            if (baseName.Length == 0)
            {
                baseName = "#" + kind;
            }
            var rank = seen.TryGetValue(baseName, out var count) ? count + 1 : 1;
            seen[baseName] = rank;
            var unique = rank == 1 && !baseName.StartsWith('#') ? baseName : baseName + "#" + rank;
            m_byName.TryAdd(unique, element);
            m_names[element] = unique;
        }
    }

    public string NameOf(T element) => m_names.TryGetValue(element, out var name) ? name : "";

    public T? Find(string? name) => name is not null && m_byName.TryGetValue(name, out var element) ? element : null;
}
