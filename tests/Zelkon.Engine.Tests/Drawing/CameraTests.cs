/*
 * Checks how a camera maps points between world, screen and viewport, and which camera counts as
 * the main one. Each test runs on its own headless application, as xUnit makes a new instance of
 * the class for each case and disposes it afterwards. The mapping tests need no frame; the
 * main-camera tests step the application only to let destroys take effect.
 */
using System.Numerics;
using ZelkonEngine;

namespace ZelkonEngine.Tests.Drawing;

/// <summary>
/// Classes in the same xUnit collection do not run at the same time, which matters here because
/// Camera.Main is static and would see cameras of another test.
/// </summary>
[Collection("Application")]
public sealed class CameraTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    private static Camera Make(float halfHeight, Vector3 position, string tag = "Untagged")
    {
        var sceneObject = new SceneObject("camera") { Tag = tag };
        sceneObject.Transform.LocalPosition = position;
        var camera = sceneObject.AddComponent<Camera>();
        camera.OrthographicSize = halfHeight;
        return camera;
    }

    /// <summary>
    /// World and viewport y grow upwards, screen y downwards, and z becomes the distance from the
    /// camera: 0 - (-10) = 10. In the sixth row the point lies 10 units right of and 10 below the
    /// centre; at 2 pixels a unit that is 960 + 20 and 540 + 20, and in the viewport 10/960 of the
    /// width and 10/540 of the half-height's double halved again, as the view is 960 by 540 units.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3, Vector3, Vector3> Conversions => new()
    {
        // half-height, camera position, world point -> screen point, viewport point
        // Unzoomed: 540 units over 1080 pixels, one unit per pixel, centred on the origin.
        { 540, new(0, 0, -10), new(0, 0, 0), new(960, 540, 10), new(0.5f, 0.5f, 10) },
        { 540, new(0, 0, -10), new(960, 540, 0), new(1920, 0, 10), new(1, 1, 10) },
        { 540, new(0, 0, -10), new(-960, -540, 0), new(0, 1080, 10), new(0, 0, 10) },
        { 540, new(0, 0, -10), new(-480, 270, 0), new(480, 270, 10), new(0.25f, 0.75f, 10) },
        // Zoomed twice, moved: two pixels per unit, the view centred on (100, 50).
        { 270, new(100, 50, -10), new(100, 50, 0), new(960, 540, 10), new(0.5f, 0.5f, 10) },
        { 270, new(100, 50, -10), new(110, 40, 0), new(980, 560, 10), new(0.5f + 10f / 960, 0.5f - 10f / 540, 10) },
        { 270, new(100, 50, -10), new(580, 320, 0), new(1920, 0, 10), new(1, 1, 10) },
        { 270, new(100, 50, -10), new(-380, -220, 0), new(0, 1080, 10), new(0, 0, 10) },
        // A small view as a scene would set it: 5 units of half-height.
        { 5, new(0, 0, 0), new(1, 1, 0), new(960 + 108, 540 - 108, 0), new(0.5f + 1f / (10 * 16f / 9), 0.6f, 0) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void PointsConvertBetweenWorldScreenAndViewport(float halfHeight, Vector3 position, Vector3 world, Vector3 screen, Vector3 viewport)
    {
        var camera = Make(halfHeight, position);
        Near.Equal(screen, camera.WorldToScreenPoint(world));
        Near.Equal(viewport, camera.WorldToViewportPoint(world), 1e-5f);
        // The way back relies on the z of the screen point: a depth of 10 from a camera at -10
        // restores the world's 0.
        Near.Equal(world, camera.ScreenToWorldPoint(screen));
        Near.Equal(world, camera.ViewportToWorldPoint(viewport));
        Near.Equal(viewport, camera.ScreenToViewportPoint(screen), 1e-5f);
        Near.Equal(screen, camera.ViewportToScreenPoint(viewport));
    }

    [Fact]
    public void ViewSizeFollowsTheHalfHeightAndTheLogicalScreen()
    {
        var camera = Make(5, Vector3.Zero);
        Assert.Equal((10f, 10f * 16 / 9), (camera.ViewHeight, camera.ViewWidth));
        // The height stays at twice the half-height and the width follows the screen's shape: a
        // square screen gives 10 by 10 units, so 1000 / 10 = 100 pixels a unit, and its top right
        // corner is (5, 5).
        m_app.LogicalWidth = 1000;
        m_app.LogicalHeight = 1000;
        Assert.Equal((10f, 100f), (camera.ViewWidth, camera.PixelsPerUnit));
        Near.Equal(new Vector3(5, 5, 0), camera.ScreenToWorldPoint(new Vector2(1000, 0)));
    }

    [Fact]
    public void TheMainCameraIsTheFirstTaggedOneElseTheFirstEnabled()
    {
        Assert.Null(Camera.Main);
        var first = Make(5, Vector3.Zero);
        var tagged = Make(5, Vector3.Zero, Camera.MAIN_CAMERA_TAG);
        Assert.Same(tagged, Camera.Main);
        // A disabled camera loses its place even when tagged, and an inactive object takes its
        // camera out as well, which leaves none.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void TheMainCameraFollowsCamerasThatWakeLaterGetTaggedOrAreDestroyed()
    {
        var asleep = new SceneObject("asleep");
        asleep.SetActive(false);
        var early = asleep.AddComponent<Camera>();
        var late = Make(5, Vector3.Zero);
        Assert.Same(late, Camera.Main);

        // Made first, it comes first once it wakes.
        asleep.SetActive(true);
        Assert.Same(early, Camera.Main);
        late.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(late, Camera.Main);

        // A destroy takes effect at the end of the frame, but the camera is no longer the main one from the call on.
        SceneObject.Destroy(late.SceneObject);
        Assert.Same(early, Camera.Main);
        // The answer must be the same before and after the frame that carries out the destroy.
        m_app.Step(1f / 60f);
        Assert.Same(early, Camera.Main);
        // Here the camera component alone is destroyed and its object stays.
        SceneObject.Destroy(early);
        m_app.Step(1f / 60f);
        Assert.Null(Camera.Main);
    }
}
