namespace Zelkon.Authoring;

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
        var links = structure.GetTransitions()
            .Select(t => new GraphLink(t.GetTransitionID(), structure.Names.Transition(t.GetTransitionID()), t.GetNodeFrom().GetNodeID(),
                t.GetNodeTo()?.GetNodeID(), KindOf(t.GetTransitionType()), t.IsUnique(),
                [.. t.GetRequiredEvents()], [.. t.GetBlockingEvents()], [.. t.GetEventsToAdd()], [.. t.GetEventsToRemove()]))
            .ToList();
        return new GameGraph(rooms, links, initial);
    }

    /// <summary>
    /// The graph with more transitions, numbered after the others: the game as it would be had
    /// they been loaded. A room they leave is no longer an ending.
    /// </summary>
    public GameGraph With(IReadOnlyList<GraphLink> extra)
    {
        var leaving = extra.Select(l => l.From).ToHashSet();
        var rooms = Rooms.Select(r => r.IsEnding && leaving.Contains(r.ID) ? r with { IsEnding = false } : r).ToList();
        var links = Links.Concat(extra.Select((l, i) => l with { ID = Links.Count + i })).ToList();
        return new GameGraph(rooms, links, InitialRoom);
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
    /// Transitions in <paramref name="never"/> are known never to fire.
    /// </summary>
    public (HashSet<int> rooms, HashSet<int> links, HashSet<string> events) Play(bool withEvents, IReadOnlySet<int>? never = null)
    {
        var rooms = new HashSet<int>();
        var links = new HashSet<int>();
        var events = new HashSet<string>(StringComparer.Ordinal);
        if (InitialRoom < 0)
        {
            return (rooms, links, events);
        }
        var leaving = Links.Where(l => never is null || !never.Contains(l.ID)).ToLookup(l => l.From);
        // A transition whose room is reached but that lacks an event waits for that event.
        var waiting = new Dictionary<string, List<GraphLink>>(StringComparer.Ordinal);
        var ready = new Stack<GraphLink>();
        void Reach(int room)
        {
            if (rooms.Add(room))
            {
                foreach (var link in leaving[room])
                {
                    ready.Push(link);
                }
            }
        }
        Reach(InitialRoom);
        while (ready.TryPop(out var link))
        {
            var missing = withEvents ? link.Required.FirstOrDefault(e => !events.Contains(e)) : null;
            if (missing is not null)
            {
                if (!waiting.TryGetValue(missing, out var list))
                {
                    waiting[missing] = list = [];
                }
                list.Add(link);
                continue;
            }
            if (!links.Add(link.ID))
            {
                continue;
            }
            if (link.To is { } to)
            {
                Reach(to);
            }
            foreach (var added in link.Added)
            {
                if (events.Add(added) && waiting.Remove(added, out var woken))
                {
                    woken.ForEach(ready.Push);
                }
            }
        }
        return (rooms, links, events);
    }

    /// <summary>
    /// Play following events: <see cref="Play"/> with events, then again without the transitions
    /// that an event certainly present in their room blocks, until no more are found. Returns the
    /// rooms, transitions and events of the last pass and each transition left out, with its event.
    /// </summary>
    public (HashSet<int> rooms, HashSet<int> links, HashSet<string> events, Dictionary<int, string> blocked) PlayThroughEvents()
    {
        var blocked = new Dictionary<int, string>();
        while (true)
        {
            var (rooms, links, events) = Play(withEvents: true, never: blocked.Keys.ToHashSet());
            var certain = CertainEvents(rooms, links);
            var found = false;
            foreach (var link in Links.Where(l => links.Contains(l.ID)))
            {
                if (link.Blocking.FirstOrDefault(certain[link.From].Contains) is { } always)
                {
                    blocked[link.ID] = always;
                    found = true;
                }
            }
            if (!found)
            {
                return (rooms, links, events, blocked);
            }
        }
    }

    /// <summary>
    /// The events certainly present whenever the player stands in each of the given rooms, play
    /// going through the given transitions only: those that every way into the room has added, of
    /// the events nothing removes (those stay once added, even when a back area returns to the room).
    /// </summary>
    public Dictionary<int, HashSet<string>> CertainEvents(IReadOnlySet<int> rooms, IReadOnlySet<int> usableLinks)
    {
        var lasting = AddedEvents();
        lasting.ExceptWith(RemovedEvents());
        var usable = Links.Where(l => usableLinks.Contains(l.ID) && l.To is { } to && rooms.Contains(to) && rooms.Contains(l.From)).ToList();
        var entering = usable.ToLookup(l => l.To!.Value);
        var leaving = usable.ToLookup(l => l.From, l => l.To!.Value);
        // From "everything" down: a room's set shrinks to what each way in brings, until nothing changes.
        var certain = rooms.ToDictionary(r => r, r => r == InitialRoom ? new HashSet<string>(StringComparer.Ordinal) : new HashSet<string>(lasting, StringComparer.Ordinal));
        var pending = new Queue<int>(rooms.Where(r => r != InitialRoom));
        var queued = new HashSet<int>(pending);
        while (pending.TryDequeue(out var room))
        {
            queued.Remove(room);
            var meet = new HashSet<string>(lasting, StringComparer.Ordinal);
            foreach (var link in entering[room])
            {
                meet.IntersectWith(certain[link.From].Concat(link.Added.Where(lasting.Contains)));
            }
            if (meet.Count < certain[room].Count)
            {
                certain[room] = meet;
                foreach (var next in leaving[room].Where(r => r != InitialRoom && queued.Add(r)))
                {
                    pending.Enqueue(next);
                }
            }
        }
        return certain;
    }

    /// <summary>
    /// The rooms from which an ending (a room without any way out) can be reached through the given
    /// transitions. A back area may return to any room that a click area of them leaves.
    /// </summary>
    public HashSet<int> RoomsThatReachAnEnding(IReadOnlySet<int> usableLinks)
    {
        var usable = Links.Where(l => usableLinks.Contains(l.ID)).ToList();
        var entering = usable.Where(l => l.To is not null).ToLookup(l => l.To!.Value);
        var clickSources = usable.Where(l => l.Kind == LinkKind.Click).Select(l => l.From).ToHashSet();
        var backRooms = usable.Where(l => l.To is null).Select(l => l.From).Distinct().ToList();
        var reaching = new HashSet<int>();
        var queue = new Queue<int>();
        var backsReach = false;
        void Mark(int room)
        {
            if (reaching.Add(room))
            {
                queue.Enqueue(room);
            }
        }
        foreach (var room in Rooms.Where(r => r.IsEnding))
        {
            Mark(room.ID);
        }
        while (queue.TryDequeue(out var room))
        {
            foreach (var link in entering[room])
            {
                Mark(link.From);
            }
            // Once a room that a click area leaves can reach an ending, every back area can return there.
            if (!backsReach && clickSources.Contains(room))
            {
                backsReach = true;
                backRooms.ForEach(Mark);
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
        var component = StronglyConnected(unique);
        // A transition lies on a cycle when both its rooms are in one component: one that leads back to itself, or one of a larger component.
        return [.. unique.Where(l => component[l.From] == component[l.To!.Value])
            .GroupBy(l => component[l.From]).OrderBy(g => g.Min(l => l.ID)).Select(g => g.OrderBy(l => l.ID).ToList())];
    }

    /// <summary>The strongly connected component of each room over the given transitions (Kosaraju, without recursion).</summary>
    private Dictionary<int, int> StronglyConnected(List<GraphLink> links)
    {
        var forward = links.ToLookup(l => l.From, l => l.To!.Value);
        var backward = links.ToLookup(l => l.To!.Value, l => l.From);
        var order = new List<int>();
        var seen = new HashSet<int>();
        foreach (var start in Rooms.Select(r => r.ID))
        {
            if (!seen.Add(start))
            {
                continue;
            }
            var stack = new Stack<(int room, IEnumerator<int> next)>();
            stack.Push((start, forward[start].GetEnumerator()));
            while (stack.TryPeek(out var top))
            {
                if (top.next.MoveNext())
                {
                    if (seen.Add(top.next.Current))
                    {
                        stack.Push((top.next.Current, forward[top.next.Current].GetEnumerator()));
                    }
                }
                else
                {
                    stack.Pop();
                    order.Add(top.room);
                }
            }
        }
        var component = new Dictionary<int, int>();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var root = order[i];
            if (component.ContainsKey(root))
            {
                continue;
            }
            var pending = new Stack<int>([root]);
            component[root] = root;
            while (pending.TryPop(out var room))
            {
                foreach (var from in backward[room])
                {
                    if (component.TryAdd(from, root))
                    {
                        pending.Push(from);
                    }
                }
            }
        }
        return component;
    }
}
