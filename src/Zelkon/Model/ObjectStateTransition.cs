namespace Zelkon.Model;

/// <summary>Fires when the room's animated objects stand on their solution frames.</summary>
public class ObjectStateTransition : GraphTransition
{
    public ObjectStateTransition(GraphNode from, GraphNode? to, bool isImmediate, bool isUnique)
        : base(from, to, isImmediate, isUnique)
    {
        if (to is null)
        {
            GenericLog.Log("Problem creating the object state transition ('to' not specified");
        }
        SetTransitionType(TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE);
    }
}
