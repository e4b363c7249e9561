using System.Numerics;

namespace ZelkonEngine.Drawing;

/// <summary>
/// An orthographic camera looking down +z from its object's position, without rotation. It shows
/// 2 × <see cref="OrthographicSize"/> scene units of height over the logical screen, and the width
/// that the screen's aspect gives. Three spaces: world (scene units, y up), screen (logical pixels
/// from the top-left, y down) and viewport ((0, 0) bottom-left to (1, 1) top-right). The z of a
/// screen or viewport point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Half the height of the view, in scene units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>
    /// The camera the world is drawn with and the pointer converted by: the first enabled camera
    /// (in creation order) on an object tagged "MainCamera", else the first enabled camera.
    /// </summary>
    public static Camera? Main => Application.Current is { } app ? MainOf(app) : null;

    public int PixelWidth => SceneObject.Application.LogicalWidth;

    public int PixelHeight => SceneObject.Application.LogicalHeight;

    public float Aspect => (float)PixelWidth / PixelHeight;

    public float ViewHeight => 2f * OrthographicSize;

    public float ViewWidth => ViewHeight * Aspect;

    /// <summary>Screen pixels per scene unit.</summary>
    public float PixelsPerUnit => OrthographicSize > 0 ? PixelHeight / ViewHeight : 0f;

    public static Camera? MainOf(Application application)
    {
        Camera? first = null;
        foreach (var camera in application.Objects.Cameras)
        {
            if (camera is { Enabled: true, IsDestroyed: false, SceneObject.ActiveInHierarchy: true })
            {
                if (camera.SceneObject.Tag == MAIN_CAMERA_TAG)
                {
                    return camera;
                }
                first ??= camera;
            }
        }
        return first;
    }

    public override void Awake()
    {
        var cameras = SceneObject.Application.Objects.Cameras;
        var at = cameras.FindIndex(c => c.SceneObject.CreationIndex > SceneObject.CreationIndex);
        cameras.Insert(at < 0 ? cameras.Count : at, this);
    }

    public override void OnEnable() => WorldRenderer.Install(SceneObject.Application);

    public override void OnDestroy() => SceneObject.Application.Objects.Cameras.Remove(this);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var position = Transform.Position;
        var height = ViewHeight;
        var width = ViewWidth;
        return new Vector3(
            SafeDivide(world.X - position.X, width) + 0.5f,
            SafeDivide(world.Y - position.Y, height) + 0.5f,
            world.Z - position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var position = Transform.Position;
        return new Vector3(
            position.X + (viewport.X - 0.5f) * ViewWidth,
            position.Y + (viewport.Y - 0.5f) * ViewHeight,
            position.Z + viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / PixelWidth, 1f - screen.Y / PixelHeight, screen.Z);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A screen point (such as the pointer) on the camera's own plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;
}
