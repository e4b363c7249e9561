namespace Zelkon.Authoring;

/// <summary>
/// Which problems follow from which: a transition the loader left out (one of its ends names
/// nothing) takes away every room behind it. When the rooms it was meant for are known (the
/// name that names nothing is a slip of a name of the game), the graph is checked again as if
/// that transition were there; the problems that go away follow from it and are listed under it.
/// Transitions left out come first in the report in any case.
/// </summary>
public sealed partial class GameCheck
{
    /// <summary>A problem that leaves a transition out, and the transitions that would stand for it.</summary>
    private sealed record Repair(CheckProblem Cause, IReadOnlyList<GraphLink> Links);

    private readonly List<Repair> m_repairs = [];

    // Every problem that leaves a transition out: listed before the rest, whether or not something is seen to follow.
    private readonly HashSet<CheckProblem> m_leftOut = new(ReferenceEqualityComparer.Instance);

    /// <summary>The problems of the graph: reachability, events, unique cycles.</summary>
    private List<CheckProblem> GraphProblems(GameGraph graph)
    {
        var kept = m_problems.ToList();
        m_problems.Clear();
        CheckReachability(graph);
        CheckEvents(graph);
        CheckUniqueCycles(graph);
        var found = m_problems.ToList();
        m_problems.Clear();
        m_problems.AddRange(kept);
        return found;
    }

    /// <summary>Checks the graph, and orders the report so that each cause comes first with what follows from it.</summary>
    private void CheckGraphByCause(GameGraph graph)
    {
        var found = GraphProblems(graph);
        var followers = new Dictionary<CheckProblem, List<CheckProblem>>(ReferenceEqualityComparer.Instance);
        var assigned = new HashSet<CheckProblem>(ReferenceEqualityComparer.Instance);
        foreach (var repair in m_repairs)
        {
            var repaired = GraphProblems(graph.With(repair.Links)).ToHashSet();
            var follow = found.Where(p => !assigned.Contains(p) && !repaired.Contains(p)).ToList();
            if (follow.Count > 0)
            {
                followers[repair.Cause] = follow;
                assigned.UnionWith(follow);
            }
        }
        m_problems.AddRange(found);
        var ordered = new List<CheckProblem>();
        var replaced = new Dictionary<CheckProblem, CheckProblem>(ReferenceEqualityComparer.Instance);
        foreach (var cause in m_problems.Where(followers.ContainsKey))
        {
            var follow = followers[cause];
            var told = cause with
            {
                What = cause.What + "; " + (follow.Count == 1 ? "the problem below follows" : "the " + follow.Count + " problems below follow") + " from it",
            };
            ordered.Add(told);
            ordered.AddRange(follow.Select(f => f with { Cause = told }));
        }
        ordered.AddRange(m_problems.Where(p => m_leftOut.Contains(p) && !followers.ContainsKey(p)));
        ordered.AddRange(m_problems.Where(p => !m_leftOut.Contains(p) && !followers.ContainsKey(p) && !assigned.Contains(p)));
        m_problems.Clear();
        m_problems.AddRange(ordered);
    }

    /// <summary>The closest of <paramref name="names"/> to a name that names nothing, when it is close enough to be a slip.</summary>
    internal static string? Closest(string name, IEnumerable<string> names)
    {
        var limit = Math.Max(1, name.Length / 3);
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var candidate in names)
        {
            var distance = Distance(name, candidate);
            if (distance <= limit && distance < bestDistance)
            {
                (best, bestDistance) = (candidate, distance);
            }
        }
        return best;
    }

    /// <summary>Edit distance: letters inserted, removed or changed.</summary>
    private static int Distance(string a, string b)
    {
        var previous = Enumerable.Range(0, b.Length + 1).ToArray();
        var current = new int[b.Length + 1];
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
