/*
 * A missing destination is only logged: the transition is still built, and the base constructor
 * has by then added it to the source node.
 */
namespace Zelkon.Model;

/// <summary>Fires when the room's jigsaw puzzle is assembled.</summary>
public class PuzzleTransition : GraphTransition
{
    public PuzzleTransition(GraphNode from, GraphNode? to, bool isImmediate, bool isUnique)
        : base(from, to, isImmediate, isUnique)
    {
        if (to is null)
        {
            GenericLog.Log("Problem creating the puzzle transition ('to' not specified");
        }
        SetTransitionType(TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE);
    }
}
