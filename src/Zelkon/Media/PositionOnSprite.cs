using System.Numerics;

namespace Zelkon.Media;

/// <summary>Turns a box given relative to a displayed image into a local position and scale.</summary>
public static class PositionOnSprite
{
    /// <summary>
    /// The position and scale that centre <paramref name="includedSprite"/> on the box (0 to 1 from
    /// the top-left of the containing image, y down) and stretch it to fill the box, each axis on its
    /// own. The containing display's position is not added: the room image stands at the origin.
    /// All zero when either image is missing.
    /// </summary>
    public static PositionAndScale RelativePosOnSpriteToSceneCoordinates(SpriteRenderer? containingSpriteRenderer, Sprite? includedSprite,
        float relativeX1, float relativeY1, float relativeX2, float relativeY2)
    {
        var result = new PositionAndScale();
        if (containingSpriteRenderer?.Sprite is not { } containing || includedSprite is null)
        {
            return result;
        }
        var bounds = containing.Bounds;
        var min = bounds.Min;
        var max = bounds.Max;
        var s = containingSpriteRenderer.Transform.LocalScale;
        var included = includedSprite.Bounds.Size;
        result.position = new Vector3(
            (min.X + (relativeX1 + relativeX2) * 0.5f * (max.X - min.X)) * s.X,
            (max.Y + (relativeY1 + relativeY2) * 0.5f * (min.Y - max.Y)) * s.Y,
            0f);
        result.scale = new Vector3(
            (relativeX2 - relativeX1) * ((max.X - min.X) * s.X) / included.X,
            (relativeY2 - relativeY1) * ((max.Y - min.Y) * s.Y) / included.Y,
            0f);
        return result;
    }
}
