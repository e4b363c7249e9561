/*
 * Reads the structure file again and checks that the From and To of each transition name a scene,
 * object or click area that the file holds. CheckEnd reports an end that names nothing and,
 * through JsonRooms, gives the room of the end or of its closest match. The first problem of a
 * transition goes into m_leftOut; if both rooms are known, m_repairs also gets that problem paired
 * with a link built by StandIn, which shows the transition as it would be with its ends put right.
 */
using Zelkon.Loading.Json;

namespace Zelkon.Authoring;

/// <summary>The JSON game's transitions: each end must name an element of the kind its Which says.</summary>
public sealed partial class GameCheck
{
    private void CheckJsonReferences()
    {
        Game? game;
        try
        {
            game = GameFileReader.Read(File.ReadAllText(m_game.StructureFile), out _);
        }
        catch (IOException)
        {
            // A file that can't be read, or that gives no game, ends this check without adding a
            // problem.
            return;
        }
        if (game is null)
        {
            return;
        }
        // JSON lists may hold null entries, so these are dropped here and in each set below. Paths
        // compare by ordinal, so "Hall" and "hall" are different names.
        var scenes = game.Scenes.Where(s => s is not null).ToList();
        var scenePaths = scenes.Select(s => s.Path).ToHashSet(StringComparer.Ordinal);
        var objects = scenes.SelectMany(s => s.Objects).Where(o => o is not null).Select(o => o.Path).ToHashSet(StringComparer.Ordinal);
        var gifs = scenes.SelectMany(s => s.Gifs).Where(g => g is not null).Select(g => g.Path).ToHashSet(StringComparer.Ordinal);
        var areas = scenes.SelectMany(s => s.ClickAreas).Where(a => a is not null).Select(a => a.Path).ToHashSet(StringComparer.Ordinal);
        var rooms = new JsonRooms(Structure, scenes);
        // Runs by index over the unfiltered list because TransitionName takes the position;
        // dropping null entries beforehand would shift the number of every later transition.
        for (var i = 0; i < game.Transitions.Count; i++)
        {
            var transition = game.Transitions[i];
            if (transition is null)
            {
                continue;
            }
            var name = LoadJson.TransitionName(transition, i);
            var impl = transition.Transition;
            // Stays null while both ends are good, or when Which matches no case below; then
            // nothing is recorded for the transition.
            CheckProblem? cause = null;
            int? from = null;
            int? to = null;
            switch (impl.Which)
            {
                case "SceneToScene":
                    from = CheckEnd(name, "From", impl.SceneToScene.From, scenePaths, "scene", rooms.OfScene, ref cause);
                    to = CheckEnd(name, "To", impl.SceneToScene.To, scenePaths, "scene", rooms.OfScene, ref cause);
                    break;
                case "ObjectToScene":
                    // A path found only among Gifs does exist, so it gets a message about its kind
                    // instead of a suggested name. A path that is in both sets counts as an object
                    // and takes the normal branch.
                    if (gifs.Contains(impl.ObjectToScene.From) && !objects.Contains(impl.ObjectToScene.From))
                    {
                        Error(name, "its From \"" + impl.ObjectToScene.From + "\" is an animated object (Gifs); only an object of Objects"
                            + " can lead to a scene, so the transition is left out");
                        // Takes the problem that Error has just added, so nothing may be added to
                        // m_problems between the two statements. CheckEnd relies on the same
                        // order.
                        cause = m_problems[^1];
                        // The room is still known, since JsonRooms covers Gifs too, so the
                        // transition can get a repair.
                        from = rooms.OfElement(impl.ObjectToScene.From);
                    }
                    else
                    {
                        from = CheckEnd(name, "From", impl.ObjectToScene.From, objects, "object", rooms.OfElement, ref cause);
                    }
                    to = CheckEnd(name, "To", impl.ObjectToScene.To, scenePaths, "scene", rooms.OfScene, ref cause);
                    break;
                case "ClickAreaToScene":
                    from = CheckEnd(name, "From", impl.ClickAreaToScene.From, areas, "click area", rooms.OfElement, ref cause);
                    to = CheckEnd(name, "To", impl.ClickAreaToScene.To, scenePaths, "scene", rooms.OfScene, ref cause);
                    break;
            }
            if (cause is not null)
            {
                m_leftOut.Add(cause);
                // Only when both rooms are known: a guess at the room it was meant for would credit it with any fault.
                if (from is { } source && to is { } target)
                {
                    m_repairs.Add(new Repair(cause, [StandIn(name, transition, source, target)]));
                }
            }
        }
    }

    /// <summary>
    /// Reports an end that names nothing of its kind, with the name it was likely meant to be.
    /// Returns the end's room: the one named, or the one of the likely name; null when neither.
    /// </summary>
    private int? CheckEnd(ElementName transition, string key, string path, HashSet<string> known, string kind,
        Func<string, int?> room, ref CheckProblem? cause)
    {
        // A known path adds no problem, yet its room may still be null if JsonRooms has no entry
        // for it.
        if (known.Contains(path))
        {
            return room(path);
        }
        // Searches only names of the expected kind, so a scene is not suggested for an end that
        // must be an object.
        var meant = Closest(path, known);
        Error(transition, "its " + key + " \"" + path + "\" names no " + kind + " of the game"
            + (meant is null ? "" : " (did you mean \"" + meant + "\"?)") + ", so the transition is left out");
        // Keeps the first problem: with both ends wrong, two errors are reported but the one about
        // From stands as the cause.
        cause ??= m_problems[^1];
        return meant is null ? null : room(meant);
    }

    /// <summary>The transition the file describes, between two rooms, as the graph would hold it.</summary>
    private static GraphLink StandIn(ElementName name, TransitionBase transition, int from, int to)
    {
        var required = transition.EventsRequired ?? [];
        // Transitions from an object or click area are clicks; between scenes the riddle decides,
        // and any riddle other than "Gif" or "Puzzle" counts as an answer.
        var kind = transition.Transition.Which != "SceneToScene" ? LinkKind.Click : transition.Transition.SceneToScene.Riddle.Which switch
        {
            "Gif" => LinkKind.Objects,
            "Puzzle" => LinkKind.Jigsaw,
            _ => LinkKind.Answer,
        };
        // A leading "!" marks a blocking event and is cut off: "key" and "!alarm" give required
        // "key" and blocking "alarm". The ID -1 is no position in graph.Links, so it must not be
        // used as an index there. Missing event lists become empty ones.
        return new GraphLink(-1, name, from, to, kind, transition.Unique,
            [.. required.Where(e => !e.StartsWith('!'))], [.. required.Where(e => e.StartsWith('!')).Select(e => e[1..])],
            [.. transition.EventsToAdd ?? []], [.. transition.EventsToRemove ?? []]);
    }

    /// <summary>The rooms of a JSON game by the Paths of its scenes and of the elements in them (the later of two equal Paths, as the loader).</summary>
    private sealed class JsonRooms
    {
        private readonly Dictionary<string, int> m_scenes = new(StringComparer.Ordinal);
        /// <summary>
        /// Maps an element to its scene's Path, not to a room, so OfElement needs a second lookup
        /// in m_scenes.
        /// </summary>
        private readonly Dictionary<string, string> m_elementScenes = new(StringComparer.Ordinal);

        public JsonRooms(GameStructureRooms structure, List<Scene> scenes)
        {
            foreach (var room in structure.GetAllRooms())
            {
                // Relies on a room's name being the Path of its scene; otherwise OfScene finds
                // nothing. Assigning by index lets a repeated name replace the earlier one, where
                // Add would throw.
                m_scenes[structure.Names.Room(room.GetNodeID()).Name] = room.GetNodeID();
            }
            foreach (var scene in scenes)
            {
                foreach (var path in scene.Objects.Where(o => o is not null).Select(o => o.Path)
                    .Concat(scene.Gifs.Where(g => g is not null).Select(g => g.Path))
                    .Concat(scene.ClickAreas.Where(a => a is not null).Select(a => a.Path)))
                {
                    m_elementScenes[path] = scene.Path;
                }
            }
        }

        public int? OfScene(string path) => m_scenes.TryGetValue(path, out var id) ? id : null;

        /// <summary>
        /// Null when either lookup fails. For example, "door" leads to scene "hall", and "hall" to
        /// room 3.
        /// </summary>
        public int? OfElement(string path) => m_elementScenes.TryGetValue(path, out var scene) ? OfScene(scene) : null;
    }
}
