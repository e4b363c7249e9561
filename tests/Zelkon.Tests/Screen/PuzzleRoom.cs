using System.Numerics;

namespace Zelkon.Tests.Screen;

/// <summary>
/// A room image of 800 × 600 scene units at the origin (tagged "Foreground") under a camera of one
/// unit per screen pixel, and square pieces placed on it as the scene build does.
/// </summary>
internal sealed class PuzzleRoom : IDisposable
{
    public const float WIDTH = 800;
    public const float HEIGHT = 600;

    public PuzzleRoom(bool withForeground = true, float foregroundScale = 1f)
    {
        App = Application.CreateHeadless();
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 540;
        if (withForeground)
        {
            // The room image is drawn behind the pieces, as the background display is.
            Foreground = new SceneObject("room") { Tag = "Foreground" };
            Foreground.Transform.LocalScale = new Vector3(foregroundScale, foregroundScale, 1f);
            var renderer = Foreground.AddComponent<SpriteRenderer>();
            renderer.Sprite = Sprite.FromTexture(Solid((int)(WIDTH / foregroundScale), (int)(HEIGHT / foregroundScale)));
            renderer.OrderInLayer = -1;
            Foreground.AddComponent<BoxHitShape>();
        }
    }

    public Application App { get; }

    public SceneObject? Foreground { get; }

    public void Dispose() => App.Dispose();

    /// <summary>A piece of <paramref name="size"/> pixels shown at scale <paramref name="scale"/>, authored at (x, y), drag and drop enabled.</summary>
    public PuzzleBehavior Piece(string name, float x, float y, int size = 100, float scale = 1f, bool enable = true)
    {
        var piece = new SceneObject(name);
        piece.Transform.LocalPosition = new Vector3(x, y, 0);
        piece.Transform.LocalScale = new Vector3(scale, scale, 1);
        piece.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(Solid(size, size));
        piece.AddComponent<OutlineHitShape>();
        var behavior = piece.AddComponent<PuzzleBehavior>();
        if (enable)
        {
            behavior.EnableDragDrop(true);
        }
        return behavior;
    }

    /// <summary>The screen pixel over a scene point.</summary>
    public static Vector2 Screen(float x, float y) => new(960 + x, 540 - y);

    /// <summary>Presses at a scene point, drags through the others (one frame each) and releases at the last.</summary>
    public void Drag(params Vector2[] scenePoints)
    {
        App.Headless.Script(i => i.Press(Screen(scenePoints[0].X, scenePoints[0].Y)));
        App.Step(1f / 60);
        foreach (var point in scenePoints.Skip(1))
        {
            App.Headless.Script(i => i.PointerPosition = Screen(point.X, point.Y));
            App.Step(1f / 60);
        }
        App.Headless.Script(i => i.Release());
        App.Step(1f / 60);
    }

    public static Texture Solid(int width, int height)
    {
        var texture = new Texture(width, height);
        texture.SetPixels(Enumerable.Repeat(Color.White, width * height).ToArray());
        texture.Apply();
        return texture;
    }
}
