namespace Zelkon.Model;

/// <summary>
/// A clickable area of a room: it leads to its target room, or back to the room visited before
/// when it has no target.
/// </summary>
public class AreaClickTransition : GraphTransition
{
    private readonly BoundingBox? m_relativeBB;

    /// <param name="relativeBox">Null for an area drawn without a box: it never takes a click.</param>
    public AreaClickTransition(GraphNode from, GraphNode? to, BoundingBox? relativeBox, bool isImmediate, bool isUnique)
        : base(from, to, isImmediate, isUnique)
    {
        SetTransitionType(to is not null ? TRANSITION_TYPE.CLICK_AREA_TYPE : TRANSITION_TYPE.BACK_TRANSITION);
        m_relativeBB = relativeBox;
    }

    public BoundingBox? GetRelativeBoundingBox() => m_relativeBB;
}
