using System.Numerics;

namespace ZelkonEngine.Drawing;

/// <summary>
/// Draws the sprite renderers of the scene through the main camera, first of the frame's sources.
/// It installs itself when the first camera is enabled; a scene may install it earlier with
/// <see cref="Install"/> (a system can't be added while the application runs its systems).
/// </summary>
public sealed class WorldRenderer : IEngineSystem, IDrawSource
{
    public int DrawOrder => 0;

    /// <summary>The application's world renderer, added to it the first time.</summary>
    public static WorldRenderer Install(Application application)
    {
        var existing = application.GetSystem<WorldRenderer>();
        if (existing is not null)
        {
            return existing;
        }
        var renderer = new WorldRenderer();
        application.AddSystem(renderer);
        return renderer;
    }

    /// <summary>The renderers that show something, from the back to the front.</summary>
    public static List<SpriteRenderer> InDrawOrder(Application application)
    {
        var renderers = new List<SpriteRenderer>();
        foreach (var component in application.Objects.ActiveComponents())
        {
            if (component is SpriteRenderer { Sprite.Texture.IsDestroyed: false } renderer && renderer.Color.A > 0f)
            {
                renderers.Add(renderer);
            }
        }
        var keys = renderers.Select(r => r.DrawKey).ToArray();
        var array = renderers.ToArray();
        Array.Sort(keys, array);
        return [.. array];
    }

    public void Collect(Application application, List<DrawCommand> frame)
    {
        var camera = Camera.MainOf(application);
        if (camera is null || camera.PixelsPerUnit <= 0f)
        {
            return;
        }
        foreach (var renderer in InDrawOrder(application))
        {
            if (TryMakeCommand(renderer, camera, out var command))
            {
                frame.Add(command);
            }
        }
    }

    /// <summary>The quad of a renderer on screen; false when it lies wholly off the screen.</summary>
    public static bool TryMakeCommand(SpriteRenderer renderer, Camera camera, out DrawCommand command)
    {
        command = default;
        var sprite = renderer.Sprite;
        if (sprite is null)
        {
            return false;
        }
        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        var unit = camera.PixelsPerUnit;
        var width = sprite.Size.X * MathF.Abs(scale.X) * unit;
        var height = sprite.Size.Y * MathF.Abs(scale.Y) * unit;
        if (!(width > 0f) || !(height > 0f))
        {
            return false;
        }
        var pivot = camera.WorldToScreenPoint(transform.Position);
        var reach = MathF.Sqrt(width * width + height * height);
        if (pivot.X + reach < 0f || pivot.Y + reach < 0f || pivot.X - reach > camera.PixelWidth || pivot.Y - reach > camera.PixelHeight)
        {
            return false;
        }
        // A negative scale mirrors like a flip; the two together cancel.
        var mirrorX = renderer.FlipX ^ (scale.X < 0f);
        var mirrorY = renderer.FlipY ^ (scale.Y < 0f);
        var origin = new Vector2(
            (mirrorX ? 1f - sprite.Pivot.X : sprite.Pivot.X) * width,
            (mirrorY ? sprite.Pivot.Y : 1f - sprite.Pivot.Y) * height);
        var rect = sprite.Rect;
        var source = new RectF(rect.X, rect.Y, mirrorX ? -rect.Width : rect.Width, mirrorY ? -rect.Height : rect.Height);
        var destination = new RectF(pivot.X - origin.X, pivot.Y - origin.Y, width, height);
        // Counter-clockwise in the world (y up) is clockwise-negative on the screen (y down).
        var rotation = -transform.Rotation;
        command = new DrawCommand(sprite.Texture, source, destination, origin, rotation == 0f ? 0f : rotation, renderer.Color, renderer.SceneObject.Name);
        return true;
    }
}
