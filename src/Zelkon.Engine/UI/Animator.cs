namespace ZelkonEngine.UI;

/// <summary>
/// A small state machine that plays animation clips, driven by boolean parameters and triggers.
/// Each frame, after the updates and routines, it takes the first transition whose conditions hold
/// (transitions from any state first, then those of the current state, in the order they were
/// added; at most one per frame) after applying the current clip at the time spent in its state,
/// and consumes the triggers it used. A state is entered from the values the targets have then, and
/// its clip reaches its end values exactly on the first frame whose clock has passed its duration.
/// </summary>
public sealed class Animator : Component
{
    // Frame clocks are sums of float durations: allow for their rounding, as the waits do.
    private const double EPSILON = 1e-5;
    private List<AnimatorState> m_states = [];
    private List<AnimatorTransition> m_transitions = [];
    private Dictionary<string, bool> m_bools = new(StringComparer.Ordinal);
    private HashSet<string> m_triggers = new(StringComparer.Ordinal);
    private AnimatorState? m_current;
    private double m_enteredAt;
    private List<Action<float>> m_running = [];

    /// <summary>The state entered first; the first state added when not set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => m_states;

    public string CurrentStateName => m_current?.Name ?? "";

    /// <summary>Progress through the current clip: 0 at the start, 1 at the end (counting loops beyond 1).</summary>
    public float NormalizedTime
    {
        get
        {
            if (m_current?.Clip is not { } clip)
            {
                return 1f;
            }
            if (clip.Duration <= 0f)
            {
                return 1f;
            }
            var elapsed = Elapsed();
            return elapsed + EPSILON >= clip.Duration && !clip.Loop ? 1f : (float)(elapsed / clip.Duration);
        }
    }

    /// <summary>True while the current state's clip loops or has not reached its end.</summary>
    public bool IsPlaying => m_current?.Clip is { } clip && (clip.Loop || Elapsed() + EPSILON < clip.Duration);

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        m_states.RemoveAll(s => s.Name == name);
        m_states.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(from, to, conditions);
        m_transitions.Add(transition);
        return transition;
    }

    public bool HasState(string name) => m_states.Any(s => s.Name == name);

    public bool IsInState(string name) => m_current?.Name == name;

    public void SetBool(string name, bool value) => m_bools[name] = value;

    /// <summary>False for a boolean never set.</summary>
    public bool GetBool(string name) => m_bools.TryGetValue(name, out var value) && value;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => m_triggers.Add(name);

    public void ResetTrigger(string name) => m_triggers.Remove(name);

    public bool IsTriggerSet(string name) => m_triggers.Contains(name);

    /// <summary>Enters a state now, whatever the transitions say; false for an unknown state.</summary>
    public bool Play(string stateName)
    {
        var state = m_states.FirstOrDefault(s => s.Name == stateName);
        if (state is null)
        {
            Console.Error.WriteLine($"Animator on {Name}: no state named \"{stateName}\".");
            return false;
        }
        Enter(state);
        return true;
    }

    public override void Start()
    {
        if (m_current is null)
        {
            EnterDefault();
        }
    }

    public override void LateUpdate() => Evaluate();

    /// <summary>Takes a transition if one is due, then applies the current clip.</summary>
    internal void Evaluate()
    {
        if (m_current is null && !EnterDefault())
        {
            return;
        }
        // The clip is applied before leaving its state, so a clip that ends this frame leaves its end values.
        Apply();
        var transition = FindTransition();
        if (transition is not null)
        {
            foreach (var condition in transition.Conditions)
            {
                m_triggers.Remove(condition.Parameter);
            }
            var target = m_states.FirstOrDefault(s => s.Name == transition.To);
            if (target is not null)
            {
                Enter(target);
            }
        }
    }

    protected override void OnCloned()
    {
        m_states = [.. m_states];
        m_transitions = [.. m_transitions];
        m_bools = new Dictionary<string, bool>(m_bools, StringComparer.Ordinal);
        m_triggers = new HashSet<string>(m_triggers, StringComparer.Ordinal);
        m_current = null;
        m_running = [];
    }

    private bool EnterDefault()
    {
        var state = (DefaultState is null ? null : m_states.FirstOrDefault(s => s.Name == DefaultState)) ?? m_states.FirstOrDefault();
        if (state is null)
        {
            return false;
        }
        Enter(state);
        return true;
    }

    private AnimatorTransition? FindTransition()
    {
        foreach (var transition in m_transitions.Where(t => t.From is null).Concat(m_transitions.Where(t => t.From is not null)))
        {
            if (transition.From is not null && transition.From != m_current!.Name)
            {
                continue;
            }
            if (transition.From is null && transition.To == m_current!.Name && !transition.CanTransitionToSelf)
            {
                continue;
            }
            if (transition.HasExitTime && IsPlaying)
            {
                continue;
            }
            if (transition.Conditions.All(Holds))
            {
                return transition;
            }
        }
        return null;
    }

    private bool Holds(AnimatorCondition condition)
    {
        var on = m_triggers.Contains(condition.Parameter) || GetBool(condition.Parameter);
        return on == condition.Expected;
    }

    private void Enter(AnimatorState state)
    {
        m_current = state;
        m_enteredAt = SceneObject.Application.Time;
        m_running = [];
        if (state.Clip is null)
        {
            return;
        }
        foreach (var track in state.Clip.Tracks)
        {
            var apply = track.Begin(SceneObject);
            if (apply is not null)
            {
                m_running.Add(apply);
            }
        }
        Apply();
    }

    private double Elapsed() => (SceneObject.Application.Time - m_enteredAt) * (m_current?.Speed ?? 1f);

    private void Apply()
    {
        if (m_current?.Clip is not { } clip)
        {
            return;
        }
        float t;
        if (clip.Duration <= 0f)
        {
            t = 1f;
        }
        else
        {
            var elapsed = Elapsed();
            if (clip.Loop)
            {
                var cycles = elapsed / clip.Duration;
                t = (float)(cycles - Math.Floor(cycles));
            }
            else
            {
                t = elapsed + EPSILON >= clip.Duration ? 1f : (float)Math.Max(0.0, elapsed / clip.Duration);
            }
        }
        foreach (var apply in m_running)
        {
            apply(t);
        }
    }
}
