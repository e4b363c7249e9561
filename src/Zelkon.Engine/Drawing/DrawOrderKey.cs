namespace ZelkonEngine.Drawing;

/// <summary>
/// Where a thing stands in the world's draw order: order in layer (higher in front), then depth
/// (larger z is farther, so drawn first), then creation order of its object, then its place on it.
/// </summary>
internal readonly record struct DrawOrderKey(int OrderInLayer, float Depth, long Creation, int Index) : IComparable<DrawOrderKey>
{
    /// <summary>Negative when this is drawn before (behind) the other.</summary>
    public int CompareTo(DrawOrderKey other)
    {
        var byOrder = OrderInLayer.CompareTo(other.OrderInLayer);
        if (byOrder != 0)
        {
            return byOrder;
        }
        var byDepth = other.Depth.CompareTo(Depth);
        if (byDepth != 0)
        {
            return byDepth;
        }
        var byCreation = Creation.CompareTo(other.Creation);
        return byCreation != 0 ? byCreation : Index.CompareTo(other.Index);
    }
}
