namespace Zelkon;

/// <summary>How a transition fires, in the author's words.</summary>
public enum LinkKind
{
    Click,
    Back,
    Answer,
    Objects,
    Jigsaw,
}

/// <summary>A room of the game graph as the authors' tools see it.</summary>
public sealed record GraphRoom(int ID, ElementName Name, string Image, bool IsInitial, bool IsEnding);

/// <summary>
/// A transition of the game graph: its rooms (no target for a back area), how it fires, whether
/// it is unique, and its events as the file gives them (before any firing empties them).
/// </summary>
public sealed record GraphLink(int ID, ElementName Name, int From, int? To, LinkKind Kind, bool IsUnique,
    IReadOnlyList<string> Required, IReadOnlyList<string> Blocking, IReadOnlyList<string> Added, IReadOnlyList<string> Removed)
{
    /// <summary>The kind as the map labels it: click, back, answer, objects, jigsaw.</summary>
    public string KindLabel => Kind.ToString().ToLowerInvariant();
}

/// <summary>
/// The game graph of a loaded game, read once from its structure, and the questions the authors'
/// tools ask of it: which rooms can be reached, from which an ending can be reached, which
/// transitions can ever fire, and where unique transitions form a cycle. Questions about events
/// over-approximate what play can do (every event that some firing can add counts as present,
/// blocking events are ignored), so a room they call unreachable really is.
/// </summary>
public sealed class GameGraph
{
    private GameGraph(IReadOnlyList<GraphRoom> rooms, IReadOnlyList<GraphLink> links, int initialRoom)
    {
        Rooms = rooms;
        Links = links;
        InitialRoom = initialRoom;
    }

    public IReadOnlyList<GraphRoom> Rooms { get; }

    public IReadOnlyList<GraphLink> Links { get; }

    /// <summary>The room the player starts in; -1 when there is none.</summary>
    public int InitialRoom { get; }

    /// <summary>The graph of a freshly loaded structure (its player still in the initial room, nothing fired).</summary>
    public static GameGraph Of(GameStructureRooms structure)
    {
        var initial = structure.GetCurrentRoomID();
        var rooms = structure.GetAllRooms()
            .Select(room => new GraphRoom(room.GetNodeID(), structure.Names.Room(room.GetNodeID()), room.GetBackgroundImageURL(),
                room.GetNodeID() == initial, room.GetOutgoingTransitions().Count == 0))
            .ToList();
        var links = structure.GetAllTransitions()
            .Select(t => new GraphLink(t.GetTransitionID(), structure.Names.Transition(t.GetTransitionID()), t.GetNodeFrom().GetNodeID(),
                t.GetNodeTo()?.GetNodeID(), KindOf(t.GetTransitionType()), t.IsUnique(),
                [.. t.GetRequieredEvents()], [.. t.GetBlockingEvents()], [.. t.GetEventsToAdd()], [.. t.GetEventsToRemove()]))
            .ToList();
        return new GameGraph(rooms, links, initial);
    }

    private static LinkKind KindOf(TRANSITION_TYPE type) => type switch
    {
        TRANSITION_TYPE.BACK_TRANSITION => LinkKind.Back,
        TRANSITION_TYPE.SOLUTION_TYPE => LinkKind.Answer,
        TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE => LinkKind.Objects,
        TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE => LinkKind.Jigsaw,
        _ => LinkKind.Click,
    };

    /// <summary>Every event that some transition adds.</summary>
    public HashSet<string> AddedEvents() => [.. Links.SelectMany(l => l.Added)];

    /// <summary>Every event that some transition removes.</summary>
    public HashSet<string> RemovedEvents() => [.. Links.SelectMany(l => l.Removed)];

    /// <summary>
    /// The transitions that can fire at some point of play, and the rooms the player can stand in:
    /// from the initial room, transition after transition. With <paramref name="withEvents"/> a
    /// transition counts only once every event it requires has been added by one that counts.
    /// </summary>
    public (HashSet<int> rooms, HashSet<int> links, HashSet<string> events) Play(bool withEvents)
    {
        var rooms = new HashSet<int>();
        var links = new HashSet<int>();
        var events = new HashSet<string>(StringComparer.Ordinal);
        if (InitialRoom < 0)
        {
            return (rooms, links, events);
        }
        rooms.Add(InitialRoom);
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var link in Links)
            {
                if (links.Contains(link.ID) || !rooms.Contains(link.From) || (withEvents && !link.Required.All(events.Contains)))
                {
                    continue;
                }
                links.Add(link.ID);
                changed = true;
                if (link.To is { } to)
                {
                    rooms.Add(to);
                }
                events.UnionWith(link.Added);
            }
        }
        return (rooms, links, events);
    }

    /// <summary>
    /// The rooms from which an ending (a room without any way out) can be reached through the given
    /// transitions. A back area may return to any room that a click area of them leaves.
    /// </summary>
    public HashSet<int> RoomsThatReachAnEnding(IReadOnlySet<int> usableLinks)
    {
        var usable = Links.Where(l => usableLinks.Contains(l.ID)).ToList();
        var clickSources = usable.Where(l => l.Kind == LinkKind.Click).Select(l => l.From).ToHashSet();
        var reaching = Rooms.Where(r => r.IsEnding).Select(r => r.ID).ToHashSet();
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var link in usable)
            {
                if (reaching.Contains(link.From))
                {
                    continue;
                }
                var leadsToEnding = link.To is { } to ? reaching.Contains(to) : clickSources.Overlaps(reaching);
                if (leadsToEnding)
                {
                    reaching.Add(link.From);
                    changed = true;
                }
            }
        }
        return reaching;
    }

    /// <summary>
    /// Cycles of unique transitions, each as the transitions that lie on it, in identifier order.
    /// Once all of them have fired, entering one of their rooms carries the player around until
    /// the chain stops.
    /// </summary>
    public List<List<GraphLink>> UniqueCycles()
    {
        var unique = Links.Where(l => l.IsUnique && l.To is not null).ToList();
        var reach = new Dictionary<int, HashSet<int>>();
        HashSet<int> ReachFrom(int room)
        {
            if (!reach.TryGetValue(room, out var seen))
            {
                seen = [];
                var queue = new Queue<int>([room]);
                while (queue.TryDequeue(out var current))
                {
                    foreach (var link in unique.Where(l => l.From == current))
                    {
                        if (seen.Add(link.To!.Value))
                        {
                            queue.Enqueue(link.To.Value);
                        }
                    }
                }
                reach[room] = seen;
            }
            return seen;
        }
        // A transition lies on a cycle when its source can be reached again from its target; the
        // cycles are told apart by the smallest room they pass through.
        var cycles = new SortedDictionary<int, List<GraphLink>>();
        foreach (var link in unique)
        {
            var to = link.To!.Value;
            if (to != link.From && !ReachFrom(to).Contains(link.From))
            {
                continue;
            }
            var members = ReachFrom(link.From).Where(r => ReachFrom(r).Contains(link.From)).Append(link.From).Min();
            if (!cycles.TryGetValue(members, out var cycle))
            {
                cycles[members] = cycle = [];
            }
            cycle.Add(link);
        }
        return [.. cycles.Values];
    }
}
