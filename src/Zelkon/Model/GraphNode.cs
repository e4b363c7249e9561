namespace Zelkon.Model;

/// <summary>A node of the game graph: a room, an item or a click text.</summary>
public class GraphNode
{
    private int m_nodeID = -1;
    private NODE_TYPE m_nodeType = NODE_TYPE.NO_TYPE;
    // Made on first use: most nodes (items, click texts) never take a transition.
    private List<GraphTransition>? m_outgoingTransitions;
    private List<GraphTransition>? m_ingoingTransitions;

    public void SetNodeID(int id) => m_nodeID = id;

    public int GetNodeID() => m_nodeID;

    public void SetNodeType(NODE_TYPE nodeType) => m_nodeType = nodeType;

    public NODE_TYPE GetNodeType() => m_nodeType;

    public void AddOutgoingTransition(GraphTransition outTransition) => (m_outgoingTransitions ??= []).Add(outTransition);

    /// <summary>Kept up to date for completeness; no rule reads it.</summary>
    public void AddIngoingTransition(GraphTransition inTransition) => (m_ingoingTransitions ??= []).Add(inTransition);

    /// <summary>In creation order: every rule takes the first transition that fits.</summary>
    public List<GraphTransition> GetOutgoingTransitions() => m_outgoingTransitions ??= [];
}
