/*
 * Judges the game as a graph of rooms and links, adding a problem for each dead end, unreachable
 * room or event condition that can't work. CheckReachability plays the graph twice, without and
 * with events, and the difference between the two results decides which message a room gets. It
 * also fills m_blocked, which CheckEvents reads, so it has to run first or a link blocked for good
 * is warned about twice. CheckUniqueCycles works on the same graph, while CheckRiddles reads the
 * transitions of Structure directly.
 */
namespace Zelkon.Authoring;

/// <summary>The game as a graph: rooms that can't be reached or can't lead to an ending, events that can't work, unique cycles, riddles.</summary>
public sealed partial class GameCheck
{
    // The transitions an event always present in their room blocks, found by the pass over events.
    private Dictionary<int, string> m_blocked = [];

    /// <summary>
    /// Compares event names only: whether some link adds or removes an event, not whether that link
    /// can fire. Events whose adders can't fire are left to CheckReachability.
    /// </summary>
    private void CheckEvents(GameGraph graph)
    {
        var added = graph.AddedEvents();
        var removed = graph.RemovedEvents();
        // Distinct within each link keeps a link that lists the same event twice from being named
        // twice among the adders.
        var addedBy = graph.Links.SelectMany(l => l.Added.Distinct().Select(e => (e, l))).ToLookup(p => p.e, p => p.l);
        foreach (var link in graph.Links)
        {
            foreach (var required in link.Required.Distinct().Where(e => !added.Contains(e)))
            {
                Error(link.Name, "requires event \"" + required + "\", which no transition adds: it can never fire");
            }
            foreach (var blocking in link.Blocking.Distinct())
            {
                // Three cases: an event no link adds can't block, so the condition is pointless;
                // one that is added but not removed blocks for good from then on; one that is both
                // added and removed gets no warning. Links in m_blocked are skipped in the second
                // case because PlayWithEvents has already reported them with a stronger message.
                if (!added.Contains(blocking))
                {
                    Warning(link.Name, "is blocked by event \"" + blocking + "\", which no transition adds: that condition always holds");
                }
                else if (!removed.Contains(blocking) && !m_blocked.ContainsKey(link.ID))
                {
                    var adders = addedBy[blocking].Select(l => l.Name.ToString());
                    Warning(link.Name, "is blocked by event \"" + blocking + "\", which nothing removes once added (by "
                        + List(adders) + "): from then on it never fires; whether it can fire before, the check can't tell");
                }
            }
        }
    }

    /// <summary>
    /// First on the graph alone, then following which events can have been added: a room that the
    /// second pass can't reach, or from which it can reach no ending, can't be played through,
    /// since that pass counts every event some firing adds as present.
    /// </summary>
    private void CheckReachability(GameGraph graph)
    {
        // With no ending at all, the tests below also report the rooms they reach as stuck; this
        // error gives the common cause first.
        if (!graph.Rooms.Any(r => r.IsEnding))
        {
            Error(FileName, "the game has no ending: every room has a way out, so no click ends the game");
        }
        // The first pass ignores events, so what it misses is cut off by the links themselves;
        // what only the second pass misses is cut off by events.
        var (rooms, links, _) = graph.Play(withEvents: false);
        var (eventRooms, eventLinks, events, blocked) = PlayWithEvents(graph);
        m_blocked = blocked;
        var initial = graph.InitialRoom >= 0 ? graph.Rooms[graph.InitialRoom].Name.ToString() : "the initial room";
        var reachEnding = graph.RoomsThatReachAnEnding(links);
        // Links without a target room are left out, so To has a value wherever the lookup is
        // built.
        var entering = graph.Links.Where(l => l.To is not null).ToLookup(l => l.To!.Value);
        var eventReachEnding = graph.RoomsThatReachAnEnding(eventLinks);
        foreach (var room in graph.Rooms)
        {
            // The order runs from the most basic cause to the least, and a room gets only the
            // first that applies: one that no path reaches isn't also called stuck.
            if (!rooms.Contains(room.ID))
            {
                Error(room.Name, "no path from " + initial + " leads to this room");
            }
            else if (!eventRooms.Contains(room.ID))
            {
                // Looks only at links from rooms the first pass reached, and keeps the required
                // events the second pass never saw added. If such a link needs "key" and "lamp"
                // and only "lamp" gets added, the list is "key". An empty list means events aren't
                // missing on these links, so the message turns to blocked links, then to the rooms
                // before this one.
                var needed = entering[room.ID].Where(l => rooms.Contains(l.From))
                    .SelectMany(l => l.Required).Where(e => !events.Contains(e)).Distinct();
                var list = List(needed);
                Error(room.Name, list != ""
                    ? "every way to this room needs events that no transition the player can fire adds (" + list + ")"
                    : entering[room.ID].Any(l => blocked.ContainsKey(l.ID))
                    ? "every way to this room is blocked by an event that is always present in the room it leaves"
                    : "it can be reached only through rooms that events keep out of reach");
            }
            else if (!reachEnding.Contains(room.ID))
            {
                Error(room.Name, "no ending can be reached from this room: a player who comes here is stuck");
            }
            else if (!eventReachEnding.Contains(room.ID))
            {
                Error(room.Name, "no ending can be reached from this room with the events the game can add: a player who comes here is stuck");
            }
        }
        var added = graph.AddedEvents();
        foreach (var link in graph.Links)
        {
            // Takes links whose room the player can reach but which the second pass never fired.
            // The All test leaves out links requiring an event that no link adds, since
            // CheckEvents reports those as errors.
            if (eventRooms.Contains(link.From) && !eventLinks.Contains(link.ID) && link.Required.All(added.Contains))
            {
                Warning(link.Name, "can never fire: the events it requires ("
                    + string.Join(", ", link.Required.Where(e => !events.Contains(e))) + ") are added only by transitions that can't fire");
            }
        }
    }

    /// <summary>The forward pass over events; the transitions it finds blocked for good are reported, with the event.</summary>
    private (HashSet<int> rooms, HashSet<int> links, HashSet<string> events, Dictionary<int, string> blocked) PlayWithEvents(GameGraph graph)
    {
        var play = graph.PlayThroughEvents();
        foreach (var (id, always) in play.blocked.OrderBy(b => b.Key))
        {
            // The key serves as an index, so a link's ID must equal its position in graph.Links,
            // as a room's must in graph.Rooms. Sorting by it keeps the order of the reports the
            // same from run to run.
            var link = graph.Links[id];
            Warning(link.Name, "can never fire: it is blocked by event \"" + always + "\", which is always present in "
                + graph.Rooms[link.From].Name + " (every way there adds it, and nothing removes it)");
        }
        return play;
    }

    private void CheckUniqueCycles(GameGraph graph)
    {
        // Each cycle gives one error, placed on its first link with the others named in the text;
        // a cycle must hold at least one link.
        foreach (var cycle in graph.UniqueCycles())
        {
            var first = cycle[0];
            Error(first.Name, cycle.Count == 1 && first.To == first.From
                ? "is unique and leads back to its own room: once it has fired, every entry into the room fires it again, until the chain stops"
                : "forms a cycle of unique transitions with " + List(cycle.Skip(1).Select(l => l.Name.ToString()))
                    + ": once they have fired, entering one of their rooms carries the player around the cycle until the chain stops");
        }
    }

    /// <summary>Names joined by commas; a long list ends with how many more there are.</summary>
    private static string List(IEnumerable<string> names, int shown = 5)
    {
        // Copied to a list because the names are both counted and joined. Seven names with shown
        // at 5 give five names "and 2 more"; no names give "", which CheckReachability tests for.
        var all = names.ToList();
        var text = string.Join(", ", all.Take(shown));
        return all.Count > shown ? text + " and " + (all.Count - shown) + " more" : text;
    }

    private void CheckRiddles()
    {
        foreach (var transition in Structure.GetTransitions().OfType<SolutionTransition>())
        {
            // One empty string among several accepted answers is enough for the warning, and a
            // transition gets it once.
            if (transition.GetSolutions().Contains(""))
            {
                Warning(Structure.Names.Transition(transition.GetTransitionID()),
                    "the riddle's expected answer is empty: validating an empty answer solves it");
            }
        }
    }
}
