namespace Zelkon.Model;

/// <summary>
/// A box relative to a room's image: (x1, y1) is the top-left corner, (x2, y2) the bottom-right
/// one, 0 to 1 from the image's top-left corner, y growing downward. Boxes are shared by
/// reference and never changed once made.
/// </summary>
public class BoundingBox
{
    public float x1;
    public float y1;
    public float x2;
    public float y2;

    public BoundingBox()
    {
    }

    public static BoundingBox FromRect(float x, float y, float w, float h) =>
        new() { x1 = x, y1 = y, x2 = x + w, y2 = y + h };

    /// <summary>
    /// A box from a position and a size of two values each. A missing value (an array too short,
    /// as a hand-written game file may give) makes a NaN coordinate, so the box holds no point.
    /// </summary>
    public static BoundingBox FromRect(float[] pos, float[] size)
    {
        float x = At(pos, 0);
        float y = At(pos, 1);
        return FromRect(x, y, At(size, 0), At(size, 1));
    }

    private static float At(float[]? values, int index) =>
        values is not null && index < values.Length ? values[index] : float.NaN;

    /// <summary>
    /// How far from its room, in room sizes, a box may lie. A box farther off is never seen nor
    /// clicked, and its numbers overflow once scaled to the room's pixels and the scene.
    /// </summary>
    public const float MAX_ROOM_DISTANCE = 1000f;

    /// <summary>Whether all four coordinates are numbers within range (neither NaN nor infinite).</summary>
    public bool IsFinite() => float.IsFinite(x1) && float.IsFinite(y1) && float.IsFinite(x2) && float.IsFinite(y2);

    /// <summary>Whether the box lies within <see cref="MAX_ROOM_DISTANCE"/> room sizes of its room (false for a box that is not finite).</summary>
    public bool IsNearItsRoom() =>
        MathF.Abs(x1) <= MAX_ROOM_DISTANCE && MathF.Abs(y1) <= MAX_ROOM_DISTANCE
        && MathF.Abs(x2) <= MAX_ROOM_DISTANCE && MathF.Abs(y2) <= MAX_ROOM_DISTANCE;

    /// <summary>Whether the point lies in the box, edges included; a NaN coordinate lies nowhere.</summary>
    public bool IncludesPoint(float px, float py) => x1 <= px && px <= x2 && y1 <= py && py <= y2;

    /// <summary>Only the two corners of <paramref name="other"/> are tested, not a true overlap.</summary>
    public bool PartiallyIncludes(BoundingBox other) =>
        IncludesPoint(other.x1, other.y1) || IncludesPoint(other.x2, other.y2);

    public bool TotallyIncludes(BoundingBox other) =>
        IncludesPoint(other.x1, other.y1) && IncludesPoint(other.x2, other.y2);

    /// <summary>This box expressed relative to <paramref name="relativeFrom"/>.</summary>
    public BoundingBox GetRelativeBB(BoundingBox relativeFrom)
    {
        float width = relativeFrom.x2 - relativeFrom.x1;
        float height = relativeFrom.y2 - relativeFrom.y1;
        return new BoundingBox
        {
            x1 = (x1 - relativeFrom.x1) / width,
            y1 = (y1 - relativeFrom.y1) / height,
            x2 = (x2 - relativeFrom.x1) / width,
            y2 = (y2 - relativeFrom.y1) / height,
        };
    }

    public override string ToString() => "[(" + x1 + ";" + y1 + ") (" + x2 + ";" + y2 + ")]";
}
