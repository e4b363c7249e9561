/*
 * Tests how image files become sprites, how the room image and its backdrop are fitted to the
 * camera's view, and how a box relative to the room image becomes a position and a scale. Each
 * test creates its own headless Application before any scene object. A load only begins in the
 * call that asks for it, so the tests step frames until the component reports its end, and only
 * then look at the result. Background builds the camera and room display for the tests of
 * MultiresManager; the others make the few objects they need.
 */
using System.Numerics;

namespace Zelkon.Tests.Media;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These need that, because they use static
/// state such as GenericLog.LineLogged and LoadingAdviceLoader.instance.
/// </summary>
[Collection("Application")]
public sealed class ImagePlacementTests : IDisposable
{
    /// <summary>
    /// In world units. An orthographic size is half the visible height, so Background sets 5 for a
    /// view 10 high; at 1920x1080 the width is then about 17.78.
    /// </summary>
    private const float VIEW_HEIGHT = 10f;
    private const float VIEW_WIDTH = 10f * 1920f / 1080f;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case writes into a folder of its own,
    /// which Dispose removes with its contents.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-media-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    /// <summary>
    /// Callers create the Application first. The room image and the backdrop are children of the
    /// manager's object, and the manager gets their renderers through its fields before any load
    /// starts.
    /// </summary>
    private static MultiresManager Background(bool withBackdrop)
    {
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = VIEW_HEIGHT / 2f;
        var manager = new SceneObject("background").AddComponent<MultiresManager>();
        var room = new SceneObject("room image");
        room.Transform.SetParent(manager.Transform);
        manager.m_mainSprite = room.AddComponent<SpriteRenderer>();
        room.AddComponent<BoxHitShape>();
        if (withBackdrop)
        {
            var backdrop = new SceneObject("backdrop");
            backdrop.Transform.SetParent(manager.Transform);
            manager.m_backgroundSprite = backdrop.AddComponent<SpriteRenderer>();
            // Its 1:2 shape is far from the view's 16:9, so a backdrop that fills the view must
            // have been stretched separately on each axis.
            manager.m_backgroundSprite.Sprite = Sprite.FromTexture(new Texture(10, 20));
            manager.m_backgroundSprite.OrderInLayer = -1;
        }
        return manager;
    }

    /// <summary>
    /// With one unit per pixel and a centred pivot, 40x30 pixels reach from -20 to 20 and from -15
    /// to 15. The sprite is named by the whole path, its texture by the file name without folder or
    /// extension.
    /// </summary>
    [Fact]
    public void AFileBecomesAnImageCentredOnItsPivotWithOneUnitPerPixel()
    {
        using var app = Application.CreateHeadless();
        var path = MediaFiles.Png(m_folder, "Rooms/hall.png", 40, 30);
        var loader = new SceneObject("loader").AddComponent<FileToSprite>();

        loader.CreateSpriteFromFile(path);
        Assert.True(loader.IsSpriteLoading());
        Assert.True(app.StepUntil(() => !loader.IsSpriteLoading(), maxFrames: 5));

        var sprite = loader.GetSprite();
        Assert.NotNull(sprite);
        Assert.False(loader.HasLoadingFailed());
        Assert.Equal(new Vector3(-20f, -15f, 0f), sprite.Bounds.Min);
        Assert.Equal(new Vector3(20f, 15f, 0f), sprite.Bounds.Max);
        Assert.Equal(path, sprite.Name);
        Assert.Equal("hall", sprite.Texture.Name);
    }

    /// <summary>
    /// The cases are a file that does not exist (null bytes, so nothing is written), one of zero
    /// length, and one whose bytes are no image. In each the wait must end, with no sprite, the
    /// failure flag set and a warning logged.
    /// </summary>
    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("empty.png", new byte[0])]
    [InlineData("broken.png", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void AFileThatMakesNoImageEndsTheLoadAsFailed(string name, byte[]? bytes)
    {
        using var app = Application.CreateHeadless();
        var path = Path.Combine(m_folder, name);
        if (bytes is not null)
        {
            File.WriteAllBytes(path, bytes);
        }
        var lines = new List<string>();
        GenericLog.LineLogged += lines.Add;
        var loader = new SceneObject("loader").AddComponent<FileToSprite>();

        loader.CreateSpriteFromFile(path);

        Assert.True(app.StepUntil(() => !loader.IsSpriteLoading(), maxFrames: 5));
        Assert.Null(loader.GetSprite());
        Assert.True(loader.HasLoadingFailed());
        Assert.Contains(lines, l => l.StartsWith("WARNING", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first case is turned into /dev/zero, which can be read without end, so it has to be
    /// refused by its kind and not after reading it. The second is 8193 pixels wide, one over the
    /// limit, while its height of 2 is well within it.
    /// </summary>
    [Theory]
    [InlineData("", "is not a regular file")]
    [InlineData("wide.png", "more than 8192 on a side")]
    public void AnImageBeyondTheLimitsIsRefusedWithAWarningNamingTheFile(string name, string reason)
    {
        using var app = Application.CreateHeadless();
        var path = name == "" ? "/dev/zero" : MediaFiles.Png(m_folder, name, 8193, 2);
        var lines = new List<string>();
        GenericLog.LineLogged += lines.Add;
        var loader = new SceneObject("loader").AddComponent<FileToSprite>();

        loader.CreateSpriteFromFile(path);

        Assert.True(app.StepUntil(() => !loader.IsSpriteLoading(), maxFrames: 5));
        Assert.True(loader.HasLoadingFailed());
        Assert.Contains(lines, l => l.StartsWith("WARNING", StringComparison.Ordinal) && l.Contains(path) && l.Contains(reason));
    }

    /// <summary>
    /// The scale is the smaller of view width / image width and view height / image height. For
    /// 400x100 these are 0.044 and 0.1, so 0.044 is used and the image is about 4.44 high; for
    /// 100x400 they are 0.178 and 0.025, so it is 2.5 wide.
    /// </summary>
    public static TheoryData<int, int, float> Fits => new()
    {
        // Wider than the view: fitted to its width, strips above and below.
        { 400, 100, VIEW_WIDTH / 400f },
        // Taller: fitted to its height, strips left and right.
        { 100, 400, VIEW_HEIGHT / 400f },
        // The view's own aspect fills it.
        { 1920, 1080, VIEW_HEIGHT / 1080f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void TheRoomImageIsShownWholeAsLargeAsTheViewAllowsAndTheBackdropFillsTheView(int width, int height, float scale)
    {
        using var app = Application.CreateHeadless();
        var manager = Background(withBackdrop: true);
        var path = MediaFiles.Png(m_folder, "room.png", width, height);

        manager.ChangeImageFromURL(path);
        Assert.True(manager.IsLoadingNewImage());
        Assert.True(app.StepUntil(() => !manager.IsLoadingNewImage(), maxFrames: 10));

        var shown = manager.GetMainSpriteRenderer()!;
        Assert.Equal(scale, shown.Transform.LocalScale.X, 5);
        Assert.Equal(scale, shown.Transform.LocalScale.Y, 5);
        Assert.Equal(scale, manager.GetScaleFactor(), 5);
        var bounds = shown.Bounds;
        // Neither side may exceed the view, and the next check wants at least one side to touch
        // it. Together they mean the largest size that still shows the whole image; the tolerance
        // absorbs float rounding.
        Assert.True(bounds.Size.X <= VIEW_WIDTH + 1e-3f && bounds.Size.Y <= VIEW_HEIGHT + 1e-3f);
        Assert.True(MathF.Abs(bounds.Size.X - VIEW_WIDTH) < 1e-3f || MathF.Abs(bounds.Size.Y - VIEW_HEIGHT) < 1e-3f);
        Assert.Equal(Vector3.Zero, bounds.Center);
        var backdrop = manager.m_backgroundSprite!.Bounds;
        // Unlike the room image, the backdrop does not keep its proportions: 10x20 units become
        // about 17.78x10.
        Assert.Equal(VIEW_WIDTH, backdrop.Size.X, 4);
        Assert.Equal(VIEW_HEIGHT, backdrop.Size.Y, 4);
        var box = shown.GetComponent<BoxHitShape>()!;
        // The hit box is measured before the transform's scale, so its size is the image's size in
        // pixels. The scale then shrinks it together with the picture.
        Assert.Equal(new Vector2(width, height), box.Size);
    }

    /// <summary>
    /// Runs three loads on one manager: a first image, a second that replaces it, and a missing
    /// file. Each change must destroy the texture shown before, or textures would pile up from room
    /// to room.
    /// </summary>
    [Fact]
    public void ANewRoomImageFreesThePreviousTextureAndAFailedOneEndsTheWait()
    {
        using var app = Application.CreateHeadless();
        var manager = Background(withBackdrop: false);
        manager.ChangeImageFromURL(MediaFiles.Png(m_folder, "a.png", 20, 10));
        Assert.True(app.StepUntil(() => !manager.IsLoadingNewImage(), maxFrames: 10));
        // Kept now, because after the next load the renderer refers to the new texture and the old
        // one could no longer be checked.
        var first = manager.GetMainSpriteRenderer()!.Sprite!.Texture;

        manager.ChangeImageFromURL(MediaFiles.Png(m_folder, "b.png", 10, 20));
        Assert.True(app.StepUntil(() => !manager.IsLoadingNewImage(), maxFrames: 10));
        Assert.True(first.IsDestroyed);
        Assert.Equal("b", manager.GetMainSpriteRenderer()!.Sprite!.Texture.Name);
        // The loader component serves a single load; none may remain on the manager after it.
        Assert.Null(manager.GetComponent<FileToSprite>());

        var second = manager.GetMainSpriteRenderer()!.Sprite!.Texture;
        manager.ChangeImageFromURL(Path.Combine(m_folder, "none.png"));
        Assert.True(app.StepUntil(() => !manager.IsLoadingNewImage(), maxFrames: 10));
        // A stand-in of the screen's proportions, without a declared size.
        Assert.True(second.IsDestroyed);
        var standIn = manager.GetMainSpriteRenderer()!.Sprite!.Texture;
        // A placeholder's name keeps the file's extension, whereas a loaded texture's name drops
        // it. Its size of 1024x576 is 16:9.
        Assert.Equal("placeholder none.png", standIn.Name);
        Assert.Equal((1024, 576), (standIn.Width, standIn.Height));
    }

    /// <summary>
    /// Both loads are requested before any frame is stepped, so the first is still pending when the
    /// second begins. The last request must win, whichever ends first.
    /// </summary>
    [Fact]
    public void AnOlderLoadStillRunningDoesNotReplaceTheNewerRoomImage()
    {
        using var app = Application.CreateHeadless();
        var manager = Background(withBackdrop: false);
        manager.ChangeImageFromURL(MediaFiles.Png(m_folder, "old.png", 20, 10));
        manager.ChangeImageFromURL(MediaFiles.Png(m_folder, "new.png", 10, 20));

        Assert.True(app.StepUntil(() => !manager.IsLoadingNewImage(), maxFrames: 10));
        // Leaves time for a late result of the older load to arrive and show itself by replacing
        // the image.
        app.StepFrames(3);
        Assert.Equal("new", manager.GetMainSpriteRenderer()!.Sprite!.Texture.Name);
    }

    /// <summary>
    /// Each row holds x1, y1, x2, y2, then position and scale. The room image measures 10x5 units,
    /// and y counts down from its top edge. For the thin box the centre is (0.875, 0.95), giving x
    /// = (0.875 - 0.5) * 10 = 3.75 and y = (0.5 - 0.95) * 5 = -2.25; the scale is 0.25 * 10 / 20 =
    /// 0.125 by 0.1 * 5 / 10 = 0.05.
    /// </summary>
    public static TheoryData<float, float, float, float, Vector3, Vector3> Boxes => new()
    {
        // The whole image: centred, as large as the displayed room image (200x100 at scale 0.05 over a 20x10 image).
        { 0f, 0f, 1f, 1f, Vector3.Zero, new Vector3(0.5f, 0.5f, 0f) },
        // The top-left quarter.
        { 0f, 0f, 0.5f, 0.5f, new Vector3(-2.5f, 1.25f, 0f), new Vector3(0.25f, 0.25f, 0f) },
        // A thin box at the bottom right.
        { 0.75f, 0.9f, 1f, 1f, new Vector3(3.75f, -2.25f, 0f), new Vector3(0.125f, 0.05f, 0f) },
        // x2 before x1 mirrors the object.
        { 0.5f, 0f, 0f, 1f, new Vector3(-2.5f, 0f, 0f), new Vector3(-0.25f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ABoxRelativeToTheRoomImageBecomesAPositionAndAScale(float x1, float y1, float x2, float y2, Vector3 position, Vector3 scale)
    {
        using var app = Application.CreateHeadless();
        var room = new SceneObject("room").AddComponent<SpriteRenderer>();
        room.Sprite = Sprite.FromTexture(new Texture(200, 100));
        room.Transform.LocalScale = new Vector3(0.05f, 0.05f, 1f);
        var item = Sprite.FromTexture(new Texture(20, 10));

        var placed = PositionOnSprite.RelativePosOnSpriteToSceneCoordinates(room, item, x1, y1, x2, y2);

        Assert.Equal(position.X, placed.position.X, 4);
        Assert.Equal(position.Y, placed.position.Y, 4);
        Assert.Equal(0f, placed.position.Z);
        Assert.Equal(scale.X, placed.scale.X, 4);
        Assert.Equal(scale.Y, placed.scale.Y, 4);
        Assert.Equal(0f, placed.scale.Z);
    }

    /// <summary>
    /// A renderer without a sprite has no size to measure a box against. The result is then zero
    /// for both position and scale, not an exception.
    /// </summary>
    [Fact]
    public void WithoutARoomImageNothingIsPlaced()
    {
        using var app = Application.CreateHeadless();
        var room = new SceneObject("room").AddComponent<SpriteRenderer>();

        var placed = PositionOnSprite.RelativePosOnSpriteToSceneCoordinates(room, Sprite.FromTexture(new Texture(2, 2)), 0f, 0f, 1f, 1f);

        Assert.Equal(Vector3.Zero, placed.position);
        Assert.Equal(Vector3.Zero, placed.scale);
    }

    /// <summary>
    /// The loader is added before the component that settles the paths, so it has to wait for them.
    /// With the file it ends ready, without it as failed, and never as both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAdviceImageLoadsOnceThePathsAreSettledAndALaterLoaderRemovesItself(bool present)
    {
        using var app = Application.CreateHeadless();
        if (present)
        {
            MediaFiles.Png(m_folder, "UI/TitleLoading.png", 16, 8);
        }
        // Set before ZelkonPath is added, so that the game folder it finds is the test's own.
        app.Environment = new DictionaryEnvironment(new() { ["ZELKON_GAME_FOLDER"] = m_folder });
        var first = new SceneObject("advice").AddComponent<LoadingAdviceLoader>();
        new SceneObject("paths").AddComponent<ZelkonPath>();

        Assert.True(app.StepUntil(() => first.IsSpriteReady() || first.HasSpriteFailedToLoad(), maxFrames: 20));
        Assert.Equal(present, first.IsSpriteReady());
        Assert.Equal(!present, first.HasSpriteFailedToLoad());
        Assert.Equal(present, first.GetSprite() is not null);

        // The first loader stays the shared instance and keeps its result, even a failed one. The
        // later one needs a step before its object is gone.
        var second = new SceneObject("advice again").AddComponent<LoadingAdviceLoader>();
        app.Step(1f / 60f);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, LoadingAdviceLoader.instance);
        Assert.Equal(present, first.IsSpriteReady());
    }

    /// <summary>
    /// The area takes the size as given, while the icon gets one scale for both X and Y, here 2 for
    /// an area of 3 by 2, so that it keeps its shape.
    /// </summary>
    [Fact]
    public void AnAreaAndItsRadarIconAreSizedTogether()
    {
        using var app = Application.CreateHeadless();
        var sizer = new SceneObject("sizer").AddComponent<SetInteractableAreaSize>();
        sizer.m_area = new SceneObject("area");
        sizer.m_radarIconScaler = new SceneObject("icon");

        sizer.SetAreaSize(new Vector3(3f, 2f, 1f));

        Assert.Equal(new Vector3(3f, 2f, 1f), sizer.GetArea()!.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 2f, 1f), sizer.m_radarIconScaler.Transform.LocalScale);
    }
}
