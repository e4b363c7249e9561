namespace Zelkon.Model;

/// <summary>
/// A transition from a room to a room (or, for a back transition, to the room visited before),
/// with the events that make it ready and the events it changes when it fires.
/// </summary>
public abstract class GraphTransition
{
    private int m_transitionID = -1;
    private TRANSITION_TYPE m_transitionType = TRANSITION_TYPE.NO_TYPE;
    private readonly GraphNode m_nodeFrom;
    private readonly GraphNode? m_nodeTo;
    private readonly bool m_isImmediate;
    private readonly bool m_isUnique;
    private bool m_hasBeenFiredOnce;
    // Made on first use, for one name: a large game has tens of thousands of transitions, most
    // with no sound or event of a kind, or a single one.
    private List<string>? m_transitionSounds;
    private List<string>? m_requiredEvents;
    private List<string>? m_blockingEvents;
    private List<string>? m_eventsToAdd;
    private List<string>? m_eventsToRemove;

    protected GraphTransition(GraphNode from, GraphNode? to, bool isImmediate, bool isUnique)
    {
        m_nodeFrom = from;
        m_nodeTo = to;
        from.AddOutgoingTransition(this);
        to?.AddIngoingTransition(this);
        m_isImmediate = isImmediate;
        m_isUnique = isUnique;
    }

    public void SetTransitionType(TRANSITION_TYPE transitionType) => m_transitionType = transitionType;

    public TRANSITION_TYPE GetTransitionType() => m_transitionType;

    public void SetTransitionID(int id) => m_transitionID = id;

    public int GetTransitionID() => m_transitionID;

    public bool IsActive() => true;

    public void AddTransitionSound(string soundName) => Made(ref m_transitionSounds).Add(soundName);

    public List<string> GetTransitionSound() => Made(ref m_transitionSounds);

    public GraphNode GetNodeFrom() => m_nodeFrom;

    /// <summary>Null for a back transition.</summary>
    public GraphNode? GetNodeTo() => m_nodeTo;

    public bool IsImmediate() => m_isImmediate;

    public bool IsUnique() => m_isUnique;

    public void TransitionIsFired() => m_hasBeenFiredOnce = true;

    public bool HasBeenFired() => m_hasBeenFiredOnce;

    /// <summary>Puts back a firing of an earlier session: fired once, its events handed out already.</summary>
    public void RestoreFired()
    {
        m_hasBeenFiredOnce = true;
        m_eventsToAdd?.Clear();
        m_eventsToRemove?.Clear();
    }

    /// <summary>A unique transition that has fired carries the player on whenever a firing brings them into its room.</summary>
    public bool ShouldBeAutomaticallyFired() => m_isUnique && m_hasBeenFiredOnce;

    public List<string> GetRequiredEvents() => Made(ref m_requiredEvents);

    public List<string> GetBlockingEvents() => Made(ref m_blockingEvents);

    public List<string> GetEventsToAdd() => Made(ref m_eventsToAdd);

    public List<string> GetEventsToRemove() => Made(ref m_eventsToRemove);

    private static List<string> Made(ref List<string>? list) => list ??= new List<string>(1);

    /// <summary>Hands the events out once, so that only the first firing changes the event set.</summary>
    public List<string> PopEventsToAdd() => Pop(GetEventsToAdd());

    public List<string> PopEventsToRemove() => Pop(GetEventsToRemove());

    private static List<string> Pop(List<string> events)
    {
        var popped = new List<string>(events);
        events.Clear();
        return popped;
    }

    public void AddEventToAdd(string eventName) => GetEventsToAdd().Add(eventName);

    public void AddEventToRemove(string eventName) => GetEventsToRemove().Add(eventName);

    /// <summary>A leading "!" makes a blocking condition; nothing is trimmed.</summary>
    public void AddEventToCheck(string eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            return;
        }
        if (eventName[0] == '!')
        {
            GetBlockingEvents().Add(eventName[1..]);
        }
        else
        {
            GetRequiredEvents().Add(eventName);
        }
    }
}
