namespace Zelkon.Model;

/// <summary>
/// The state of a game in play: where the player stands, the events present, the rooms left by
/// clicking, and the firing of transitions.
/// </summary>
public class GameStructure
{
    protected GraphNode? m_token;
    protected readonly List<GraphTransition> m_transitions = [];
    protected readonly InformationManager m_informationManager;
    protected readonly List<Room> m_roomsPile = [];
    private readonly Dictionary<string, string> m_currentEvents = new(StringComparer.Ordinal);

    public GameStructure(InformationManager informationManager) => m_informationManager = informationManager;

    /// <summary>A transition may hold several sounds; an unknown identifier is ignored.</summary>
    public void SetTransitionSound(int transitionID, string soundName)
    {
        if (IsValidTransitionID(transitionID))
        {
            m_transitions[transitionID].AddTransitionSound(soundName);
        }
    }

    protected bool IsValidTransitionID(int transitionID) => transitionID >= 0 && transitionID < m_transitions.Count;

    /// <summary>
    /// Fires the transition, then, room after room, the first unique transition that has fired
    /// before. Only the last transition of such a chain queues its sounds. Within one chain a
    /// transition fires once at most: a cycle of unique transitions would otherwise never end,
    /// so the chain stops in the room it has reached.
    /// </summary>
    public void FireTransition(GraphTransition transitionToFire)
    {
        var firedInChain = new HashSet<GraphTransition>(ReferenceEqualityComparer.Instance);
        GraphTransition transition = transitionToFire;
        while (true)
        {
            firedInChain.Add(transition);
            transition.TransitionIsFired();
            ComputeTransitionEvent(transition);
            if (transition.GetNodeFrom() != m_token)
            {
                return;
            }
            m_token = transition.GetNodeTo();
            if (m_token is not Room room)
            {
                return;
            }
            GraphTransition? automatic = room.GetOutgoingTransitions().Find(t => t.ShouldBeAutomaticallyFired());
            if (automatic is null || firedInChain.Contains(automatic))
            {
                QueueTransitionSounds(transition);
                return;
            }
            transition = automatic;
        }
    }

    protected void QueueTransitionSounds(GraphTransition transition)
    {
        foreach (string soundName in transition.GetTransitionSound())
        {
            m_informationManager.AddTransitionSoundsToPlay(soundName);
        }
    }

    public bool HasEvent(string eventName) => m_currentEvents.ContainsKey(eventName);

    public void AddEvent(string eventName) => m_currentEvents.TryAdd(eventName, eventName);

    public void RemoveEvent(string eventName) => m_currentEvents.Remove(eventName);

    /// <summary>The events present, in no particular order.</summary>
    public List<string> GetEvents() => [.. m_currentEvents.Keys];

    public void ClearEvents() => m_currentEvents.Clear();

    /// <summary>Every transition, in creation order.</summary>
    public IReadOnlyList<GraphTransition> GetTransitions() => m_transitions;

    /// <summary>The rooms left by clicking, the last one on top.</summary>
    public List<Room> GetRoomsPile() => m_roomsPile;

    /// <summary>Ready when every required event is present and no blocking event is.</summary>
    public bool IsTransitionEventReady(GraphTransition transition)
    {
        foreach (string eventName in transition.GetRequiredEvents())
        {
            if (!HasEvent(eventName))
            {
                return false;
            }
        }
        foreach (string eventName in transition.GetBlockingEvents())
        {
            if (HasEvent(eventName))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Adds, then removes, the transition's events; the lists empty themselves on the way.</summary>
    public void ComputeTransitionEvent(GraphTransition transition)
    {
        foreach (string eventName in transition.PopEventsToAdd())
        {
            AddEvent(eventName);
        }
        foreach (string eventName in transition.PopEventsToRemove())
        {
            RemoveEvent(eventName);
        }
    }
}
