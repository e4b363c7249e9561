using System.Numerics;

namespace ZelkonEngine.Drawing;

/// <summary>
/// Shows a sprite at its object's place under the main camera. Renderers draw in increasing order
/// in layer, then from the farthest (largest z) to the nearest, then in creation order; the colour
/// tints the sprite and its alpha fades it. Flips mirror the sprite about its pivot.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Drawing order within the world: higher is drawn in front.</summary>
    public int OrderInLayer { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The box the sprite covers in the world, or an empty box at the object without a sprite.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Sprite is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var local = Sprite.Bounds;
            var matrix = WorldMatrix.Of(Transform);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in Corners(local))
            {
                var world = Vector2.Transform(corner, matrix);
                min = Vector2.Min(min, world);
                max = Vector2.Max(max, world);
            }
            var z = Transform.Position.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    internal DrawOrderKey DrawKey => new(OrderInLayer, Transform.Position.Z, SceneObject.CreationIndex, IndexOnObject());

    private int IndexOnObject()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], this))
            {
                return i;
            }
        }
        return 0;
    }

    private Vector2[] Corners(Bounds local)
    {
        var min = local.Min;
        var max = local.Max;
        // A flip mirrors about the pivot, which is the local origin.
        var (x0, x1) = FlipX ? (-max.X, -min.X) : (min.X, max.X);
        var (y0, y1) = FlipY ? (-max.Y, -min.Y) : (min.Y, max.Y);
        return [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
    }
}
