/*
 * Decides whether two hit shapes meet, working wholly in world coordinates and keeping no state
 * between calls. HitShape.Overlaps enters through Overlap, which rejects pairs whose world boxes
 * are apart and then picks an exact test by the types of the two shapes. Outlines do their own
 * pixel search and call back into PolygonCircle and PolygonsOverlap for each solid block they
 * find. Polygons are corner arrays that must be convex and listed in order around the shape, in
 * either direction.
 */
using System.Numerics;

namespace ZelkonEngine.Physics;

/// <summary>Overlap tests between two hit shapes in the world plane; touching counts as overlapping.</summary>
internal static class HitShapeGeometry
{
    public static bool Overlap(HitShape a, HitShape b)
    {
        var worldA = WorldMatrix.Of(a.Transform);
        var worldB = WorldMatrix.Of(b.Transform);
        var (minA, maxA) = a.WorldBox(worldA);
        var (minB, maxB) = b.WorldBox(worldB);
        // Comparisons with NaN are false, so the gap test below could let such a pair through.
        if (HasNaN(minA) || HasNaN(maxA) || HasNaN(minB) || HasNaN(maxB))
        {
            // Placed or scaled by a NaN: the shape is nowhere, so it touches nothing.
            return false;
        }
        // The area shared by both boxes. Spans 0 to 2 and 2 to 5 give 2 to 2, which is not a gap,
        // so touching boxes go on to the exact test.
        var min = Vector2.Max(minA, minB);
        var max = Vector2.Min(maxA, maxB);
        if (min.X > max.X || min.Y > max.Y)
        {
            return false;
        }
        return (a, b) switch
        {
            (OutlineHitShape outline, _) => OutlineOverlap(outline, b, min, max),
            (_, OutlineHitShape outline) => OutlineOverlap(outline, a, min, max),
            (CircleHitShape c, CircleHitShape d) => CirclesOverlap(c.WorldCenter(worldA), c.WorldRadius, d.WorldCenter(worldB), d.WorldRadius),
            (BoxHitShape box, CircleHitShape circle) => PolygonCircle(box.WorldCorners(worldA), circle.WorldCenter(worldB), circle.WorldRadius),
            (CircleHitShape circle, BoxHitShape box) => PolygonCircle(box.WorldCorners(worldB), circle.WorldCenter(worldA), circle.WorldRadius),
            (BoxHitShape c, BoxHitShape d) => PolygonsOverlap(c.WorldCorners(worldA), d.WorldCorners(worldB)),
            _ => false,
        };
    }

    private static bool HasNaN(Vector2 v) => float.IsNaN(v.X) || float.IsNaN(v.Y);

    /// <summary>
    /// One search tests only block centres against another outline, so its answer can depend on
    /// which shape is searched; trying both ways makes the result independent of order.
    /// </summary>
    private static bool OutlineOverlap(OutlineHitShape outline, HitShape other, Vector2 min, Vector2 max) =>
        outline.OverlapsWithin(other, min, max)
        // Two outlines: the other's solid blocks are tested against this one's too.
        || (other is OutlineHitShape second && second.OverlapsWithin(outline, min, max));

    private static bool CirclesOverlap(Vector2 a, float radiusA, Vector2 b, float radiusB)
    {
        var reach = radiusA + radiusB;
        return Vector2.DistanceSquared(a, b) <= reach * reach;
    }

    internal static bool PolygonCircle(Vector2[] polygon, Vector2 center, float radius)
    {
        // A circle well inside the polygon may reach no edge, so the edge distances alone would
        // miss it.
        if (ConvexContains(polygon, center))
        {
            return true;
        }
        for (var i = 0; i < polygon.Length; i++)
        {
            if (DistanceSquaredToSegment(center, polygon[i], polygon[(i + 1) % polygon.Length]) <= radius * radius)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Separating axes: two convex polygons overlap unless some edge normal parts them.</summary>
    internal static bool PolygonsOverlap(Vector2[] a, Vector2[] b) => !HasSeparatingEdge(a, b) && !HasSeparatingEdge(b, a);

    private static bool HasSeparatingEdge(Vector2[] polygon, Vector2[] other)
    {
        for (var i = 0; i < polygon.Length; i++)
        {
            var edge = polygon[(i + 1) % polygon.Length] - polygon[i];
            // The normal is left unnormalised: its length scales both projections alike and only
            // their order matters.
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero)
            {
                continue;
            }
            var (minA, maxA) = Project(polygon, axis);
            var (minB, maxB) = Project(other, axis);
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }
        return false;
    }

    private static (float Min, float Max) Project(Vector2[] polygon, Vector2 axis)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var point in polygon)
        {
            var d = Vector2.Dot(point, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }

    private static bool ConvexContains(Vector2[] polygon, Vector2 point)
    {
        var sign = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var cross = (b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X);
            if (float.IsNaN(cross))
            {
                // A shape or point out of every range (an infinite or NaN box) holds nothing.
                return false;
            }
            // The point is on this edge's line, or the edge has no length, so the other edges
            // decide. For the square (0,0), (2,0), (2,2), (0,2) and point (2,1) the products are
            // 2, 0, 2, 4: inside.
            if (cross == 0f)
            {
                continue;
            }
            var side = cross > 0f ? 1f : -1f;
            // The first nonzero side sets the expected sign, so corners reversed by a mirroring
            // scale work too.
            if (sign == 0f)
            {
                sign = side;
            }
            else if (side != sign)
            {
                return false;
            }
        }
        return true;
    }

    private static float DistanceSquaredToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: from (6,3) to (0,0)-(4,0), 24 / 16 is
        // cut to 1, giving 4 + 9 = 13. A zero-length segment is measured from its start, avoiding
        // 0 / 0.
        var t = length == 0f ? 0f : Math.Clamp(Vector2.Dot(point - a, ab) / length, 0f, 1f);
        return Vector2.DistanceSquared(point, a + ab * t);
    }
}
