/*
 * Builds the media part of the game screen with MediaSceneBuilder on a headless application and
 * checks it with the demo's own pictures. The tests cover the fit of the room image, the
 * conversion of presses to relative positions under zoom, GIF dials made from one template, and a
 * second build in the same application. Loading is spread over frames, so each test steps the
 * application until the loader reports that it is done before reading sizes or sprites.
 */
using System.Collections;
using System.Numerics;
using Zelkon.Player.Scenes;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// Tests of one collection do not run in parallel. This matters here because Camera.Main, Cursor
/// and GifPreLoader.instance are static and would be shared between them.
/// </summary>
[Collection("Application")]
public sealed class MediaSceneTests
{
    private const float DT = 1f / 60f;

    private static string Demo(string name) => Path.Combine(SampleGames.DemoFolder, name);

    private static void Press(Application app, Vector2 at)
    {
        app.Headless.Click(at, DT);
    }

    [Fact]
    public void TheRoomImageOfTheDemoIsFittedAndAPressOnItBecomesARelativePositionAtAnyZoom()
    {
        using var app = Application.CreateHeadless();
        var clicks = new List<Vector3>();
        var screen = new SceneObject("main");
        var media = MediaSceneBuilder.Build(screen, (_, p) => clicks.Add(p));
        Assert.Same(media.Camera, Camera.Main);

        media.Background.ChangeImageFromURL(Demo("Rooms/aube.jpg"));
        Assert.True(app.StepUntil(() => !media.Background.IsLoadingNewImage(), maxFrames: 20, dt: DT));
        var shown = media.RoomImage.Bounds;
        // Fitting means that one of the two dimensions fills its limit, 10 units in height or the
        // camera's width, so the check does not depend on the picture's proportions.
        Assert.True(MathF.Abs(shown.Size.Y - 10f) < 1e-3f || MathF.Abs(shown.Size.X - media.Camera.ViewWidth) < 1e-3f);
        Assert.Equal(media.Camera.ViewWidth, media.Backdrop.Bounds.Size.X, 3);

        // World Y grows upwards, so the top left corner on screen is the smallest X with the
        // largest Y.
        var topLeft = media.Camera.WorldToScreenPoint(shown.Min with { Y = shown.Max.Y });
        // Halfway from the picture's corner to the screen's centre (960, 540) is a quarter of the
        // picture. With a corner at X = 0 this gives 480, and the press must read 0.25. Y is
        // counted from the top.
        var quarter = new Vector2(topLeft.X + (960f - topLeft.X) * 0.5f, topLeft.Y + (540f - topLeft.Y) * 0.5f);
        Press(app, new Vector2(960f, 540f));
        Press(app, quarter);
        Assert.Equal(2, clicks.Count);
        Assert.Equal(0.5f, clicks[0].X, 3);
        Assert.Equal(0.5f, clicks[0].Y, 3);
        Assert.Equal(0.25f, clicks[1].X, 3);
        Assert.Equal(0.25f, clicks[1].Y, 3);
        // The room image keeps the default cursor, so that the objects' hand means something.
        Assert.Null(Cursor.Texture);

        app.Headless.Script(s =>
        {
            s.PointerPosition = quarter;
            s.Wheel = 1f;
        });
        app.Step(DT);
        Assert.True(media.Zoom.IsZooming());
        // One notch, one step; the place under the pointer stays there.
        Assert.Equal(MediaSceneBuilder.CAMERA_HALF_HEIGHT * (1f - MediaSceneBuilder.ZOOM_WHEEL_STEP), media.Camera.OrthographicSize, 4);
        // The same pixel must still read 0.25, which holds only if the zoom keeps the point under
        // the pointer in place.
        Press(app, quarter);
        Assert.Equal(0.25f, clicks[2].X, 3);
        Assert.Equal(0.25f, clicks[2].Y, 3);

        media.Zoom.Reinitialize();
        Assert.Equal(MediaSceneBuilder.CAMERA_HALF_HEIGHT, media.Camera.OrthographicSize);
        Assert.Equal(MediaSceneBuilder.CAMERA_POSITION, media.Camera.Transform.Position);
    }

    [Fact]
    public void TwoDialsOfTheDemoMadeFromTheTemplateShareOneDecodedGifAndStopOnTheirOwnFrames()
    {
        using var app = Application.CreateHeadless();
        var screen = new SceneObject("main");
        var host = screen.AddComponent<RoutineHost>();
        var media = MediaSceneBuilder.Build(screen);
        media.Background.ChangeImageFromURL(Demo("Rooms/aube.jpg"));
        Assert.True(app.StepUntil(() => !media.Background.IsLoadingNewImage(), maxFrames: 20, dt: DT));
        var path = Demo("Items/cadran.gif");

        // The game load fills the cache, then each dial reads it.
        var preload = SceneObject.Instantiate(media.ItemTemplate).GetComponent<SpriteSetter>()!;
        // The coroutine runs only once it is given to a routine host. This first load has no
        // reference image, as it serves just to decode the GIF.
        host.StartRoutine(preload.SetSpriteByURLRelativelyToAnotherOneCoroutine(path, null, 0f, 0f, 0.1f, 0.1f, 0, null));
        Assert.True(app.StepUntil(preload.IsSpriteLoaded, maxFrames: 200, dt: DT));
        // The first holder is released and destroyed before the dials load, so they depend on the
        // cache alone to keep the frames.
        preload.ReleaseSprite();
        SceneObject.Destroy(preload.SceneObject);

        var dials = new List<SpriteSetter>();
        foreach (var (x, stop) in new[] { (0.2f, 2), (0.6f, 3) })
        {
            var dial = SceneObject.Instantiate(media.ItemTemplate).GetComponent<SpriteSetter>()!;
            IEnumerator load = dial.SetSpriteByURLRelativelyToAnotherOneCoroutine(path, media.RoomImage, x, 0.3f, x + 0.2f, 0.6f, dials.Count, null);
            host.StartRoutine(load);
            // Five frames are allowed here against 200 for the first load, since the decoded
            // frames are already in the cache.
            Assert.True(app.StepUntil(dial.IsSpriteLoaded, maxFrames: 5, dt: DT));
            // The stop frame is set before the loop starts, so the dial cannot run past it.
            dial.SetStopFrame(stop);
            dial.SetFrameIndex(1);
            dial.StartGifLoop();
            dials.Add(dial);
        }

        Assert.Same(dials[0].GetGifSpriteList(), dials[1].GetGifSpriteList());
        Assert.Same(GifPreLoader.instance!.GetSpriteList(path), dials[0].GetGifSpriteList());
        // 300 frames are 5 s, after which each dial must be resting on its own stop frame although
        // both use the same sprite list.
        app.StepFrames(300, DT);
        Assert.Equal(2, dials[0].GetCurrentSpriteFrameNum());
        Assert.Equal(3, dials[1].GetCurrentSpriteFrameNum());
        // The first dial spans 0.2 to 0.4 of the room's width and the second 0.6 to 0.8, so they
        // lie on either side of the centre, where X is 0.
        Assert.True(dials[0].Transform.LocalPosition.X < 0f && dials[1].Transform.LocalPosition.X > 0f);
        Assert.Null(media.ItemTemplate.GetComponent<SpriteRenderer>()!.Sprite);

        // Over a dial waiting on its stop frame the hand shows, its fingertip at the pointer; a press moves the dial on.
        var centre = media.Camera.WorldToScreenPoint(dials[0].Transform.Position);
        var at = new Vector2(centre.X, centre.Y);
        app.Headless.Script(s => s.PointerPosition = at);
        // The cursor follows the pointer only when a frame is run.
        app.Step(DT);
        Assert.Same(media.CursorHolder.GetInteractableTexture(), Cursor.Texture);
        Assert.Equal(new Vector2(17f, 0f), Cursor.HotSpot);
        Press(app, at);
        Assert.True(app.StepUntil(() => dials[0].GetCurrentSpriteFrameNum() == 3, maxFrames: 3, dt: DT));
        Assert.Equal(3, dials[1].GetCurrentSpriteFrameNum());
        Assert.False(media.ItemTemplate.ActiveInHierarchy);
    }

    [Fact]
    public void ALaterScreenKeepsTheApplicationWideObjectsOfTheFirst()
    {
        using var app = Application.CreateHeadless();
        var first = MediaSceneBuilder.Build(new SceneObject("main"));
        app.Step(DT);

        // Asks for no pre-loading, yet the first screen's cache remains in use with its own
        // setting, so MustPreload still answers true below.
        var second = MediaSceneBuilder.Build(new SceneObject("main again"), mustPreloadGifs: false);
        app.Step(DT);

        Assert.Same(first.GifCache, second.GifCache);
        Assert.True(second.GifCache.MustPreload());
        Assert.Same(first.CursorHolder, second.CursorHolder);
        Assert.Same(first.LoadingAdvice, second.LoadingAdvice);
        Assert.Equal(1, app.Objects.Live.Count(o => o.GetComponent<GifPreLoader>() is not null));
    }
}
