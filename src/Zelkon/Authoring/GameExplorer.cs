using System.Globalization;

namespace Zelkon.Authoring;

/// <summary>An ending some run reached: how many runs did, and the shortest way found there.</summary>
public sealed record ExploredEnding(string Room, int Runs, IReadOnlyList<string> Shortest);

/// <summary>A room some runs came to, from which none of them reached an ending.</summary>
public sealed record DeadEnd(string Room, int Runs);

/// <summary>A run that threw or did not finish, with the seed that plays it again.</summary>
public sealed record ExploreFailure(int Seed, string What);

/// <summary>What the runs of an exploration found.</summary>
public sealed record ExploreReport(string StructureFile, int Runs, int FirstSeed, int RunsEnded,
    IReadOnlyList<ExploredEnding> Endings, IReadOnlyList<DeadEnd> DeadEnds, IReadOnlyList<string> NeverFired,
    IReadOnlyList<ExploreFailure> Failures, string LoadError)
{
    /// <summary>A room is a dead end in every run that came to it, a run failed, or the game did not load.</summary>
    public bool HasFaults => DeadEnds.Count > 0 || Failures.Count > 0 || LoadError != "";
}

/// <summary>
/// Plays a game many times on its rules alone, without a screen, each action drawn at random from
/// what the room offers: its click and back areas and clickable objects, its click texts, the
/// answers its riddles expect or foresee, its jigsaw and its animated objects brought to their
/// solution. Each run starts from a fresh load and plays until it stands in an ending, has
/// nothing left to do, or has taken <see cref="MAX_ACTIONS"/> actions.
/// </summary>
public static class GameExplorer
{
    public const int MAX_ACTIONS = 2000;

    /// <summary>A run that takes longer than this is taken to hang (the rules never wait), and is stopped between two actions.</summary>
    public static readonly TimeSpan RUN_LIMIT = TimeSpan.FromSeconds(30);

    private sealed record Choice(string Label, Action Do);

    private sealed record RunResult(int? Ending, List<string> Actions, HashSet<int> Visited, HashSet<int> Fired, bool TimedOut);

    /// <summary>Explores the game in a folder or structure file with <paramref name="runs"/> runs, run i with seed <paramref name="seed"/> + i.</summary>
    public static ExploreReport Run(string folderOrStructureFile, int runs, int seed, TimeSpan? runLimit = null)
    {
        string structureFile;
        List<(int ID, string Name)> rooms;
        List<(int ID, string Name)> transitions;
        using (var first = LoadedGame.Load(folderOrStructureFile))
        {
            structureFile = first.StructureFile;
            if (first.Structure is not { } structure)
            {
                var reason = first.Loader.GetLoadError();
                return new ExploreReport(structureFile, 0, seed, 0, [], [], [], [], reason != "" ? reason : "Cannot load " + structureFile);
            }
            rooms = [.. structure.GetAllRooms().Select(r => (r.GetNodeID(), structure.Names.Room(r.GetNodeID()).ToString()))];
            // A back move fires nothing: only transitions that can fire are counted.
            transitions = [.. structure.GetTransitions().Where(t => t.GetTransitionType() != TRANSITION_TYPE.BACK_TRANSITION)
                .Select(t => (t.GetTransitionID(), structure.Names.Transition(t.GetTransitionID()).ToString()))];
        }
        var results = new List<RunResult>();
        var failures = new List<ExploreFailure>();
        for (var i = 0; i < runs; i++)
        {
            var runSeed = unchecked(seed + i);
            try
            {
                var result = PlayOnce(folderOrStructureFile, runSeed, runLimit ?? RUN_LIMIT);
                if (result.TimedOut)
                {
                    failures.Add(new ExploreFailure(runSeed, "the run did not finish within " + (runLimit ?? RUN_LIMIT).TotalSeconds
                        + " s (" + result.Actions.Count + " actions)"));
                    continue;
                }
                results.Add(result);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failures.Add(new ExploreFailure(runSeed, e.GetType().Name + ": " + e.Message));
            }
        }
        return Summarise(structureFile, runs, seed, rooms, transitions, results, failures);
    }

    private static ExploreReport Summarise(string structureFile, int runs, int seed, List<(int ID, string Name)> rooms,
        List<(int ID, string Name)> transitions, List<RunResult> results, List<ExploreFailure> failures)
    {
        var endings = results.Where(r => r.Ending is not null).GroupBy(r => r.Ending!.Value)
            .Select(g => new ExploredEnding(rooms.First(r => r.ID == g.Key).Name, g.Count(), g.MinBy(r => r.Actions.Count)!.Actions))
            .ToList();
        var deadEnds = rooms
            .Select(room => (room.Name, Visits: results.Count(r => r.Visited.Contains(room.ID)),
                Ended: results.Any(r => r.Ending is not null && r.Visited.Contains(room.ID))))
            .Where(r => r.Visits > 0 && !r.Ended)
            .Select(r => new DeadEnd(r.Name, r.Visits))
            .ToList();
        var fired = results.SelectMany(r => r.Fired).ToHashSet();
        var neverFired = transitions.Where(t => !fired.Contains(t.ID)).Select(t => t.Name).ToList();
        return new ExploreReport(structureFile, runs, seed, results.Count(r => r.Ending is not null), endings, deadEnds, neverFired, failures, "");
    }

    private static RunResult PlayOnce(string folderOrStructureFile, int seed, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var game = LoadedGame.Load(folderOrStructureFile);
        var structure = game.Structure ?? throw new InvalidOperationException("the game did not load again: " + game.Loader.GetLoadError());
        var random = new Random(seed);
        var actions = new List<string>();
        var visited = new HashSet<int>();
        var answer = "";
        int? ending = null;
        var timedOut = false;
        while (true)
        {
            // A tool's own guard, between actions: a run that takes too long is reported, not waited for.
            if (watch.Elapsed >= limit)
            {
                timedOut = true;
                break;
            }
            var room = structure.GetCurrentRoom();
            if (room is null)
            {
                break;
            }
            if (visited.Add(room.GetNodeID()))
            {
                answer = "";
            }
            if (structure.IsLeaveRoom())
            {
                ending = room.GetNodeID();
                break;
            }
            var choices = Choices(structure, room, () => answer, text => answer = text);
            if (choices.Count == 0 || actions.Count >= MAX_ACTIONS)
            {
                break;
            }
            var choice = choices[random.Next(choices.Count)];
            actions.Add(choice.Label);
            var before = structure.GetCurrentRoom();
            choice.Do();
            if (structure.GetCurrentRoom() != before)
            {
                answer = "";
            }
        }
        var fired = structure.GetTransitions().Where(t => t.HasBeenFired()).Select(t => t.GetTransitionID()).ToHashSet();
        return new RunResult(ending, actions, visited, fired, timedOut);
    }

    /// <summary>What can be done in the room now: only what some ready transition could answer.</summary>
    private static List<Choice> Choices(GameStructureRooms structure, Room room, Func<string> answer, Action<string> setAnswer)
    {
        var choices = new List<Choice>();
        var ready = room.GetOutgoingTransitions().Where(structure.IsTransitionEventReady).ToList();
        foreach (var transition in ready.OfType<AreaClickTransition>())
        {
            if (transition.GetRelativeBoundingBox() is not { } box || !box.IsFinite()
                || (transition.GetTransitionType() == TRANSITION_TYPE.BACK_TRANSITION && structure.GetRoomsPile().Count == 0))
            {
                continue;
            }
            var (x, y) = ((box.x1 + box.x2) / 2f, (box.y1 + box.y2) / 2f);
            choices.Add(new Choice("click " + Number(x) + " " + Number(y), () => structure.ClickToMove(x, y)));
        }
        var riddles = ready.OfType<SolutionTransition>().ToList();
        if (riddles.Count > 0)
        {
            var answers = riddles.SelectMany(r => r.GetSolutions().Concat(r.GetWrongAnswerToHelp().Keys
                .Where(k => k != SolutionTransition.DEFAULT_WRONG_ANSWER_KEY))).Distinct(StringComparer.Ordinal);
            foreach (var text in answers)
            {
                choices.Add(new Choice("answer " + text, () => structure.ReceiveAnswer(text, out _)));
            }
            foreach (var clickText in room.GetIncludedClickText().Where(c => !c.IsURL()))
            {
                var text = clickText.GetText();
                choices.Add(new Choice("clicktext " + Shown(text), () =>
                {
                    if (text == Main.RETURN_STRING)
                    {
                        structure.ReceiveAnswer(answer(), out _);
                        setAnswer("");
                    }
                    else
                    {
                        setAnswer(text.Length > Main.ADD_STRING.Length && text.StartsWith(Main.ADD_STRING, StringComparison.Ordinal)
                            ? answer() + text[Main.ADD_STRING.Length..]
                            : text);
                    }
                }));
            }
        }
        if (ready.Any(t => t.GetTransitionType() == TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE))
        {
            choices.Add(new Choice("jigsaw", () => structure.PuzzleSolutionValidated()));
        }
        if (ready.Any(t => t.GetTransitionType() == TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE))
        {
            choices.Add(new Choice("objects", () => structure.ObjectStateSolutionValidated()));
        }
        return choices;
    }

    /// <summary>A click text as a script's clicktext line names it: the validating one by its caption.</summary>
    private static string Shown(string text) =>
        text == Main.RETURN_STRING ? "Valider"
        : text.Length > Main.ADD_STRING.Length && text.StartsWith(Main.ADD_STRING, StringComparison.Ordinal) ? text[Main.ADD_STRING.Length..]
        : text;

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
