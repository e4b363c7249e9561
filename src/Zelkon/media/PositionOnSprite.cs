/*
 * Does the placement arithmetic for SpriteSetter, from the container's local bounds multiplied by
 * its local scale.
 */
using System.Numerics;

namespace Zelkon;

/// <summary>Turns a box relative to the room image (0 to 1 from its top-left) into a position and scale in the scene.</summary>
public static class PositionOnSprite
{
    public static PositionAndScale RelativePosOnSpriteToSceneCoordinates(SpriteRenderer containingSpriteRenderer, Sprite includedSprite,
        float relativeX1, float relativeY1, float relativeX2, float relativeY2)
    {
        var result = new PositionAndScale();
        if (containingSpriteRenderer.Sprite is not { } container)
        {
            return result;
        }
        var min = container.Bounds.Min;
        var max = container.Bounds.Max;
        var s = containingSpriteRenderer.Transform.LocalScale;
        var size = includedSprite.Bounds.Size;
        // The box's centre is interpolated between the bounds, Y starting from the top edge. For X
        // bounds -5 to 5, scale 2 and a box from 0.2 to 0.4, the centre is (-5 + 0.3 * 10) * 2 =
        // -4.
        result.position = new Vector3(
            (min.X + ((relativeX1 + relativeX2) * 0.5f) * (max.X - min.X)) * s.X,
            (max.Y + ((relativeY1 + relativeY2) * 0.5f) * (min.Y - max.Y)) * s.Y,
            0f);
        // Box size over image size; an image without extent gets scale 0 instead of a division by
        // zero.
        result.scale = new Vector3(
            size.X == 0 ? 0 : (relativeX2 - relativeX1) * ((max.X - min.X) * s.X) / size.X,
            size.Y == 0 ? 0 : (relativeY2 - relativeY1) * ((max.Y - min.Y) * s.Y) / size.Y,
            0f);
        return result;
    }
}
