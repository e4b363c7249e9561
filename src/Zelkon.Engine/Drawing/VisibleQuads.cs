using System.Numerics;

namespace ZelkonEngine.Drawing;

/// <summary>
/// What of a frame can be seen on the logical screen: a quad wholly transparent, wholly off the
/// screen, or wholly under an opaque quad drawn after it adds nothing to the picture and is left
/// out, so that a frame in which only hidden things changed (a GIF behind the diary's page, a
/// panel waiting off-screen) is the same frame as the one shown. The cursor is kept wherever it is:
/// it is drawn over the letterbox's bars too.
/// </summary>
public static class VisibleQuads
{
    public static List<DrawCommand> Of(List<DrawCommand> frame, RectF screen)
    {
        // The opaque quads that may hide others, with their place in the frame: usually a handful.
        List<(int Index, RectF Area)>? covers = null;
        for (var i = 0; i < frame.Count; i++)
        {
            if (IsOpaqueCover(frame[i]) && Intersect(frame[i].Destination, screen) is { } area)
            {
                (covers ??= []).Add((i, area));
            }
        }
        var visible = new List<DrawCommand>(frame.Count);
        for (var i = 0; i < frame.Count; i++)
        {
            var command = frame[i];
            if (command.What == CursorLayer.WHAT)
            {
                visible.Add(command);
                continue;
            }
            if (command.Tint.A <= 0f || Intersect(Bounds(command), screen) is not { } seen || IsCovered(seen, i, covers))
            {
                continue;
            }
            visible.Add(command);
        }
        return visible;
    }

    private static bool IsCovered(RectF seen, int index, List<(int Index, RectF Area)>? covers)
    {
        if (covers is null)
        {
            return false;
        }
        foreach (var (coverIndex, area) in covers)
        {
            if (coverIndex > index && seen.X >= area.X && seen.Y >= area.Y && seen.XMax <= area.XMax && seen.YMax <= area.YMax)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An unturned quad that paints every pixel of its rectangle without letting anything through.</summary>
    private static bool IsOpaqueCover(DrawCommand command) =>
        command.Tint.A >= 1f && command.Rotation % 360f == 0f && command.What != CursorLayer.WHAT
        && command.Destination.Width > 0f && command.Destination.Height > 0f
        && (command.Texture is null || command.Texture.IsOpaque);

    /// <summary>The screen rectangle a quad covers, turned about its origin when it is turned.</summary>
    public static RectF Bounds(DrawCommand command)
    {
        var d = command.Destination;
        if (command.Rotation % 360f == 0f)
        {
            return d;
        }
        var pivot = new Vector2(d.X, d.Y) + command.Origin;
        var turn = Matrix3x2.CreateRotation(command.Rotation * MathF.PI / 180f, pivot);
        var a = Vector2.Transform(new Vector2(d.X, d.Y), turn);
        var b = Vector2.Transform(new Vector2(d.XMax, d.Y), turn);
        var c = Vector2.Transform(new Vector2(d.X, d.YMax), turn);
        var e = Vector2.Transform(new Vector2(d.XMax, d.YMax), turn);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, e));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, e));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Whether two rectangles (of any sign of size) share some area.</summary>
    public static bool Overlap(RectF a, RectF b) => Intersect(a, b) is not null;

    /// <summary>The smallest rectangle holding both.</summary>
    public static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(MathF.Min(a.X, a.XMax), MathF.Min(b.X, b.XMax));
        var y = MathF.Min(MathF.Min(a.Y, a.YMax), MathF.Min(b.Y, b.YMax));
        var x1 = MathF.Max(MathF.Max(a.X, a.XMax), MathF.Max(b.X, b.XMax));
        var y1 = MathF.Max(MathF.Max(a.Y, a.YMax), MathF.Max(b.Y, b.YMax));
        return new RectF(x, y, x1 - x, y1 - y);
    }

    /// <summary>The part of a rectangle (of any sign of size) inside another; null when they do not overlap.</summary>
    private static RectF? Intersect(RectF rect, RectF screen)
    {
        var x = MathF.Min(rect.X, rect.XMax);
        var y = MathF.Min(rect.Y, rect.YMax);
        var x0 = MathF.Max(x, screen.X);
        var y0 = MathF.Max(y, screen.Y);
        var x1 = MathF.Min(x + MathF.Abs(rect.Width), screen.XMax);
        var y1 = MathF.Min(y + MathF.Abs(rect.Height), screen.YMax);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : null;
    }
}
