/*
 * Tests how SpriteSetter loads still and animated images for the objects of a room, places them
 * over a box of the room image, plays GIF frames and reacts to clicks, and how GifPreLoader shares
 * decoded frames between objects. Room must run after the Application is created and before Item,
 * because it makes the shared objects that are reached through a static instance, such as
 * RoutineHost and AudioManager. Item runs a load as a routine and steps frames until it ends.
 * Tests of playback then set stop frames and a start frame and call StartGifLoop. Frame numbers
 * count from 1, and time moves only by the steps a test asks for.
 */
using System.Globalization;
using System.Numerics;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Tests.Media;

/// <summary>
/// Shares its collection with the image placement tests, so the two classes do not run at the same
/// time. Here the static state is the instances made by Room, the Cursor and the current culture.
/// </summary>
[Collection("Application")]
public sealed class ItemImageTests : IDisposable
{
    /// <summary>
    /// One display frame in seconds. The frame counts expected below rest on it: a delay of 0.1 s
    /// is 6 steps.
    /// </summary>
    private const float DT = 1f / 60f;
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-items-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    /// <summary>A camera, a room image filling the view at the origin, a routine host and the GIF cache.</summary>
    private static SpriteRenderer Room(Application app, bool mustPreload = true)
    {
        var cameraObject = new SceneObject("main");
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;
        // Loads run on this host and not on the item, so it must exist before Item is called.
        cameraObject.AddComponent<RoutineHost>();
        var room = new SceneObject("room image").AddComponent<SpriteRenderer>();
        // 192x108 pixels at a scale of 10/108 make about 17.78x10 units, the whole view of a
        // camera of size 5.
        room.Sprite = Sprite.FromTexture(new Texture(192, 108));
        room.OrderInLayer = -1;
        room.Transform.LocalScale = new Vector3(10f / 108f, 10f / 108f, 1f);
        // When true, decoded frames are kept in the cache under their path and shared; when false,
        // each load decodes its own.
        new SceneObject("gif cache").AddComponent<GifPreLoader>().m_mustPreload = mustPreload;
        var cursor = new SceneObject("cursor").AddComponent<MouseCursorGlobal>();
        // The width of 20 matters to the pointer test, which expects the hot spot at its middle,
        // 10.
        cursor.m_interactableTexture = new Texture(20, 30);
        var audio = new SceneObject("audio").AddComponent<AudioManager>();
        // Objects do not play their clips on their own source; the clip is handed to this stream,
        // which is where the tests look for the sound.
        audio.m_soundStream = audio.SceneObject.AddComponent<AudioSource>();
        return room;
    }

    /// <summary>An object made as the game screen makes one, loaded over the middle fifth of the room image.</summary>
    private static SpriteSetter Item(Application app, string path, SpriteRenderer? room, int order = 0)
    {
        var item = new SceneObject("item");
        item.AddComponent<SpriteRenderer>();
        // 8000 samples at 8000 Hz last one second, long enough for the sound to be still playing
        // when a test looks.
        item.AddComponent<AudioSource>().Clip = AudioClip.Create("ding", new float[8000], 1, 8000);
        var setter = item.AddComponent<SpriteSetter>();
        // The box runs from 0.4 to 0.6 on both axes. A null room is allowed: the file is then
        // decoded but not shown.
        RoutineHost.instance!.StartRoutine(setter.SetSpriteByURLRelativelyToAnotherOneCoroutine(path, room, 0.4f, 0.4f, 0.6f, 0.6f, order, null));
        // The load also counts as ended when the file gave no image, so Item returns a setter in
        // that case too.
        Assert.True(app.StepUntil(setter.IsSpriteLoaded, maxFrames: 30, dt: DT));
        return setter;
    }

    /// <summary>The frame number (from 1) the object's renderer shows, 0 for none.</summary>
    private static int Shown(SpriteSetter setter)
    {
        // Frames are matched by reference, since each has its own sprite object. A still image has
        // no frame list and so gives 0.
        var sprite = setter.GetComponent<SpriteRenderer>()!.Sprite;
        var frames = setter.GetGifSpriteList();
        for (var i = 0; i < frames.Count; i++)
        {
            if (ReferenceEquals(frames[i].sprite, sprite))
            {
                return i + 1;
            }
        }
        return 0;
    }

    /// <summary>
    /// The position is in screen pixels. The click itself advances the app by steps of DT, so its
    /// effects can be checked right after it.
    /// </summary>
    private static void Click(Application app, Vector2 at)
    {
        app.Headless.Click(at, DT);
    }

    /// <summary>
    /// The middle of the 1920x1080 screen. It falls on the world's origin, where Item's box is
    /// centred.
    /// </summary>
    private static readonly Vector2 CENTRE = new(960f, 540f);

    /// <summary>
    /// The comparison ignores case and accents and does not ask for a dot, so "doorgif" counts as a
    /// GIF. A path shorter than three letters, or null, does not.
    /// </summary>
    [Theory]
    [InlineData("Items/door.gif", true)]
    [InlineData("Items/DOOR.GIF", true)]
    [InlineData("Items/doorgif", true)]
    [InlineData("Items/door.gïf", true)]
    [InlineData("Items/door.png", false)]
    [InlineData("if", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void APathNamesAGifByItsLastThreeLetters(string? path, bool isGif) => Assert.Equal(isGif, SpriteSetter.IsAGifFile(path));

    /// <summary>
    /// In Turkish and Azerbaijani the lower case of "I" is a dotless "ı", so lowering "GIF" by the
    /// system's language would not give "gif". Lithuanian has casing rules of its own for dotted
    /// letters, and French stands for the ordinary case.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "Items/DOOR.GIF")]
    [InlineData("tr-TR", "Items/door.gif")]
    [InlineData("az-Latn-AZ", "Items/DOOR.GIF")]
    [InlineData("lt-LT", "Items/door.gïf")]
    [InlineData("fr-FR", "Items/DOOR.GIF")]
    public void APathNamesAGifWhateverTheSystemLanguage(string culture, string path)
    {
        // Put back in the finally block even when an assertion fails, so that the culture does not
        // leak into other tests.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.True(SpriteSetter.IsAGifFile(path));
            Assert.False(SpriteSetter.IsAGifFile("Items/door.png"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Follows a still image from load to release: its drawing order, its place and size over the
    /// box, its clickable outline, and the end of its texture.
    /// </summary>
    [Fact]
    public void AStaticImageIsPlacedOverItsBoxAndFreedOnRelease()
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        var item = Item(app, MediaFiles.Png(m_folder, "Items/key.png", 40, 20, clearLeftHalf: true), room, order: 4);

        var renderer = item.GetComponent<SpriteRenderer>()!;
        Assert.Equal(4, renderer.OrderInLayer);
        // The box is a fifth of the 17.78 x 10 room image, centred on it.
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        // A fifth of the room's width is about 3.556 units and a fifth of its height 2. The 40x20
        // image is stretched to these, so its own proportions are not kept.
        Assert.Equal(0.2f * 192f * 10f / 108f, renderer.Bounds.Size.X, 3);
        Assert.Equal(2f, renderer.Bounds.Size.Y, 3);
        // The clickable shape follows the visible pixels: the transparent left half is not the object.
        var shape = item.GetComponent<OutlineHitShape>()!;
        // Both points lie inside the box, which reaches about 1.78 to either side, so only the
        // transparency of the left half can tell them apart.
        Assert.True(shape.OverlapPoint(new Vector2(1f, 0f)));
        Assert.False(shape.OverlapPoint(new Vector2(-1f, 0f)));
        Assert.Null(item.GetComponent<FileToSprite>());

        // Taken before the release, so that the check does not depend on what the renderer holds
        // afterwards.
        var texture = renderer.Sprite!.Texture;
        item.ReleaseSprite();
        Assert.True(texture.IsDestroyed);
    }

    /// <summary>
    /// Null bytes mean that the file is not written at all; the other cases hold bytes that make no
    /// usable image. Item itself asserts that the load ends, and without that the wait for the room
    /// would not end either.
    /// </summary>
    [Theory]
    [InlineData("Items/none.png", null)]
    [InlineData("Items/none.gif", null)]
    [InlineData("Items/broken.gif", new byte[] { 71, 73, 70, 56, 57, 97, 1, 2, 3 })]
    [InlineData("Items/broken.png", new byte[] { 1, 2, 3 })]
    public void AFileThatGivesNoImageStillEndsTheLoadSoThatTheRoomIsBuilt(string name, byte[]? bytes)
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        var path = Path.Combine(m_folder, name);
        if (bytes is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }

        var item = Item(app, path, room);
        // With no frames there is nothing to index or loop over, so setting a frame, starting the
        // loop and releasing must all pass without an exception.
        item.SetFrameIndex(1);
        item.StartGifLoop();
        app.StepFrames(5, DT);

        Assert.Null(item.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Empty(item.GetGifSpriteList());
        item.ReleaseSprite();
    }

    /// <summary>
    /// The load runs on RoutineHost, so destroying or deactivating the object does not stop it by
    /// itself. It has to notice that the object is gone and finish, or whoever waits on the routine
    /// would wait for ever.
    /// </summary>
    [Theory]
    [InlineData("Items/wheel.gif", true)]
    [InlineData("Items/wheel.gif", false)]
    [InlineData("Items/key.png", true)]
    [InlineData("Items/key.png", false)]
    public void ALoadRunByTheScreenEndsWhenTheObjectGoesMidway(string name, bool destroy)
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        var path = name.EndsWith("gif", StringComparison.Ordinal)
            ? MediaFiles.Gif(m_folder, name, 4, 4, 10, 10, 10)
            : MediaFiles.Png(m_folder, name, 4, 4);
        // Built by hand, because Item returns only once the load has ended, and here it must still
        // be under way.
        var item = new SceneObject("item");
        item.AddComponent<SpriteRenderer>();
        var setter = item.AddComponent<SpriteSetter>();
        var load = RoutineHost.instance!.StartRoutine(setter.SetSpriteByURLRelativelyToAnotherOneCoroutine(path, room, 0f, 0f, 1f, 1f, 0, null));
        // One step lets the load begin before the object goes.
        app.Step(DT);

        if (destroy)
        {
            SceneObject.Destroy(item);
        }
        else
        {
            item.SetActive(false);
        }

        Assert.True(app.StepUntil(() => load.IsDone, maxFrames: 10, dt: DT));
    }

    /// <summary>
    /// The file is tiny, with a single frame of 1x1, but its header claims 8224x8224, over 67
    /// million pixels. The refusal must therefore go by the claimed size and not by the length of
    /// the file, and it leaves an empty frame list.
    /// </summary>
    [Fact]
    public void AGifClaimingAHugeCanvasIsRefusedWithAWarningNamingTheFile()
    {
        using var app = Application.CreateHeadless();
        var lines = new List<string>();
        GenericLog.LineLogged += lines.Add;
        var room = Room(app);
        var path = Path.Combine(m_folder, "Items/huge.gif");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new ZelkonEngine.Tests.Imaging.GifWriter(8224, 8224, new byte[12])
            .Add(new ZelkonEngine.Tests.Imaging.GifWriterFrame(0, 0, 1, 1, [1]) { MinCodeSize = 2 })
            .ToBytes());

        var item = Item(app, path, room);

        Assert.Empty(item.GetGifSpriteList());
        Assert.Contains(lines, l => l.StartsWith("WARNING", StringComparison.Ordinal) && l.Contains(path) && l.Contains("8224x8224"));
    }

    /// <summary>
    /// Checks the texture settings asked for by each kind of load: mipmaps for still pictures, of
    /// objects and of the room, and clamped edges for every GIF frame.
    /// </summary>
    [Fact]
    public void PicturesAskForMipmapsAndGifFramesForClampedEdges()
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        var still = Item(app, MediaFiles.Png(m_folder, "Items/key.png", 40, 20), room).GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        Assert.True(still.UseMipmaps);
        var frames = Item(app, MediaFiles.Gif(m_folder, "Items/dial.gif", 8, 8, 10, 10), room).GetGifSpriteList();
        Assert.Equal(2, frames.Count);
        Assert.All(frames, f => Assert.True(f.sprite.Texture.ClampEdges));

        // The room picture too, through the room display.
        var display = new SceneObject("room display").AddComponent<MultiresManager>();
        display.m_mainSprite = display.AddComponent<SpriteRenderer>();
        display.ChangeImageFromURL(MediaFiles.Png(m_folder, "Rooms/hall.png", 64, 36));
        Assert.True(app.StepUntil(() => display.m_mainSprite.Sprite is not null, maxFrames: 30, dt: DT));
        Assert.True(display.m_mainSprite.Sprite!.Texture.UseMipmaps);
    }

    /// <summary>
    /// With preloading off each object decodes the file anew, and each decoded frame takes the next
    /// drawing order. 25 objects of 6 frames use up 150 orders, and the radar's fixed orders must
    /// still lie above them.
    /// </summary>
    [Fact]
    public void TheRadarIconIsDrawnAboveAnimatedObjectsHoweverManyGifFramesTheGameDecoded()
    {
        using var app = Application.CreateHeadless();
        var room = Room(app, mustPreload: false);
        var gif = MediaFiles.Gif(m_folder, "Items/candle.gif", 8, 8, 10, 10, 10, 10, 10, 10);
        var items = new List<SpriteSetter>();
        for (var i = 0; i < 25; i++)
        {
            var item = new SceneObject("candle " + i);
            item.AddComponent<SpriteRenderer>();
            var setter = item.AddComponent<SpriteSetter>();
            RoutineHost.instance!.StartRoutine(setter.SetSpriteByURLRelativelyToAnotherOneCoroutine(gif, room, 0.4f, 0.4f, 0.6f, 0.6f, 0, null));
            Assert.True(app.StepUntil(setter.IsSpriteLoaded, maxFrames: 30, dt: DT));
            items.Add(setter);
        }
        var last = items[^1];
        // Frame 6 of the last object was decoded last and so has the highest order. Starting the
        // loop puts that order on the renderer.
        last.SetFrameIndex(6);
        last.StartGifLoop();
        var icon = new SceneObject("radar icon").AddComponent<SpriteRenderer>();
        icon.Sprite = Sprite.FromTexture(new Texture(4, 4));
        icon.OrderInLayer = SpriteSetter.RADAR_ICON_ORDER_IN_LAYER;
        var wave = new SceneObject("radar wave").AddComponent<SpriteRenderer>();
        wave.Sprite = Sprite.FromTexture(new Texture(4, 4));
        wave.OrderInLayer = SpriteSetter.RADAR_WAVE_ORDER_IN_LAYER;
        app.Step(DT);

        // 150 frames decoded: the last ones took orders far above any fixed number of objects.
        Assert.True(last.GetComponent<SpriteRenderer>()!.OrderInLayer > 100);
        // The draws are listed from back to front, so an object with a lower index is covered by
        // one with a higher index.
        var drawn = app.Headless.LastFrame.Select(c => c.What).ToList();
        Assert.True(drawn.IndexOf("candle 24") < drawn.IndexOf("radar icon"));
        Assert.True(drawn.IndexOf("radar icon") < drawn.IndexOf("radar wave"));
    }

    /// <summary>
    /// Records the frame shown at each step, folds the record into runs and compares their lengths.
    /// A frame of 0.1 s lasts 6 steps plus the one that moves on, so 7.
    /// </summary>
    [Fact]
    public void AGifLoopsForEverShowingEachFrameForItsDelayInWholeDisplayFramesPlusOne()
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        // 0 and 5 hundredths are shown 0.1 s.
        var item = Item(app, MediaFiles.Gif(m_folder, "Items/clock.gif", 8, 8, 10, 25, 0, 5, 30), room);
        Assert.Equal([0.1f, 0.25f, 0.1f, 0.1f, 0.3f], item.GetGifSpriteList().Select(f => f.delaySec));
        Assert.Equal(1, Shown(item));

        item.SetFrameIndex(1);
        item.StartGifLoop();
        // The frame shown before the first step is recorded as well, since it counts towards the
        // first run.
        var shown = new List<int> { Shown(item) };
        // One round takes 7 + 16 + 7 + 7 + 19 = 56 entries, so 131 entries hold two whole rounds
        // and the tenth run is not cut short.
        for (var i = 0; i < 130; i++)
        {
            app.Step(DT);
            shown.Add(Shown(item));
        }

        var runs = new List<(int Frame, int Length)>();
        foreach (var frame in shown)
        {
            if (runs.Count > 0 && runs[^1].Frame == frame)
            {
                runs[^1] = (frame, runs[^1].Length + 1);
            }
            else
            {
                runs.Add((frame, 1));
            }
        }
        // 6 display frames for 0.1 s, 15 for 0.25 s, 18 for 0.3 s, each plus the step to the next frame.
        Assert.Equal([(1, 7), (2, 16), (3, 7), (4, 7), (5, 19), (1, 7), (2, 16), (3, 7), (4, 7), (5, 19)], runs.Take(10));
    }

    /// <summary>
    /// The loop must hold on frames 2 and 4 until a click, and each such click plays the clip once
    /// and moves on to the next frame.
    /// </summary>
    [Fact]
    public void StopFramesWaitForAClickWhichPlaysTheSoundOnceAndClicksOnOtherFramesAreForgotten()
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        var item = Item(app, MediaFiles.Gif(m_folder, "Items/lock.gif", 8, 8, 10, 10, 10, 10, 10), room);
        var sound = AudioManager.instance!.m_soundStream!;
        item.SetStopFrame(2);
        item.SetStopFrame(4);
        // The GIF has frames 1 to 5, so 0 and 6 name none of them. The end of the test shows that
        // the loop still runs from 5 back to 1 without a halt.
        item.SetStopFrame(0);
        item.SetStopFrame(6);
        item.SetFrameIndex(1);
        item.StartGifLoop();

        // A click while frame 1 plays its delay is not kept for frame 2.
        Click(app, CENTRE);
        Assert.True(app.StepUntil(() => Shown(item) == 2, maxFrames: 20, dt: DT));
        // 60 steps are one second, ten times the delay of the frame, so the loop is really held
        // and not just slow.
        app.StepFrames(60, DT);
        Assert.Equal(2, Shown(item));
        Assert.Equal(2, item.GetCurrentSpriteFrameNum());
        Assert.True(item.IsReadyToBeClicked());
        Assert.False(sound.IsPlaying);

        Click(app, CENTRE);
        Assert.Same(item.GetComponent<AudioSource>()!.Clip, sound.Clip);
        Assert.True(sound.IsPlaying);
        // Leaving a stop frame takes at most 3 steps: its delay of 6 steps is not played again
        // after the click.
        Assert.True(app.StepUntil(() => Shown(item) == 3, maxFrames: 3, dt: DT));
        // Ends the one-second clip here, so that the check on frame 4 can only see a sound started
        // by a new click.
        sound.Stop();

        Assert.True(app.StepUntil(() => Shown(item) == 4, maxFrames: 20, dt: DT));
        app.StepFrames(60, DT);
        Assert.Equal(4, Shown(item));
        Assert.False(sound.IsPlaying);
        Click(app, CENTRE);
        Assert.True(sound.IsPlaying);
        Assert.True(app.StepUntil(() => Shown(item) == 5, maxFrames: 3, dt: DT));
        Assert.True(app.StepUntil(() => Shown(item) == 1, maxFrames: 20, dt: DT));
    }

    /// <summary>
    /// Three separate reasons to ignore a click on a waiting object. In each the frame must stay
    /// and no sound may start.
    /// </summary>
    [Theory]
    [InlineData("dialog")]
    [InlineData("prevented")]
    [InlineData("panel")]
    public void AClickDoesNotLeaveAStopFrameWhileTheDialogIsShownOverAPanelOrAfterPreventClick(string why)
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        var item = Item(app, MediaFiles.Gif(m_folder, "Items/lock.gif", 8, 8, 10, 10, 10), room);
        item.SetStopFrame(1);
        item.SetFrameIndex(1);
        item.StartGifLoop();
        switch (why)
        {
            case "dialog":
                var manager = new SceneObject("interface").AddComponent<UIManager>();
                // The dialog blocks clicks only for objects that know the manager showing it,
                // hence the call to SetUIManager.
                manager.DisplayRoomDialog("Une porte close.");
                item.SetUIManager(manager);
                break;
            case "prevented":
                item.PreventClick();
                break;
            default:
                // Stretched over the whole canvas, the panel lies between the pointer and the
                // object.
                DefaultControls.CreateImage(Canvas.Create().SceneObject, "panel", Color.White).GetComponent<RectTransform>()!.Stretch();
                break;
        }

        Click(app, CENTRE);
        // Half a second, five times the frame's delay, so a click that had counted would show by
        // now.
        app.StepFrames(30, DT);

        Assert.Equal(1, Shown(item));
        Assert.False(AudioManager.instance!.m_soundStream!.IsPlaying);
    }

    /// <summary>
    /// The pointer is put over the object while frame 1 plays, left there until frame 2 waits, and
    /// then moved away. A null Cursor.Texture means the ordinary pointer.
    /// </summary>
    [Fact]
    public void ThePointerChangesOverAnObjectOnlyWhileItWaitsOnAStopFrame()
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        var item = Item(app, MediaFiles.Gif(m_folder, "Items/lock.gif", 8, 8, 10, 10), room);
        var hand = MouseCursorGlobal.instance!.GetInteractableTexture();
        item.SetStopFrame(2);
        item.SetFrameIndex(1);
        item.StartGifLoop();

        app.Headless.Script(s => s.PointerPosition = CENTRE);
        app.StepFrames(2, DT);
        Assert.Equal(1, Shown(item));
        Assert.Null(Cursor.Texture);

        Assert.True(app.StepUntil(() => item.IsReadyToBeClicked(), maxFrames: 20, dt: DT));
        // The object may become ready within a step after the pointer was dealt with, so one more
        // step is given for the change.
        app.Step(DT);
        Assert.Same(hand, Cursor.Texture);
        // The middle of the top edge of the 20 wide texture.
        Assert.Equal(new Vector2(10f, 0f), Cursor.HotSpot);

        // Near a corner of the screen, far outside the object's box, while the object itself is
        // still waiting.
        app.Headless.Script(s => s.PointerPosition = new Vector2(10f, 10f));
        app.Step(DT);
        Assert.Null(Cursor.Texture);
    }

    /// <summary>
    /// With 5 frames a start beyond the ends wraps round: 7 becomes 7 - 5 = 2, and 0 becomes 5, the
    /// frame before 1. SetFrameIndex keeps the number as given, and only StartGifLoop brings it
    /// into the range 1 to 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 2)]
    [InlineData(0, 5)]
    public void TheLoopStartsOnTheFrameSetBeforeIt(int start, int first)
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        var item = Item(app, MediaFiles.Gif(m_folder, "Items/dial.gif", 4, 4, 10, 10, 10, 10, 10), room);

        item.SetFrameIndex(start);
        Assert.Equal(start, item.GetCurrentSpriteFrameNum());
        item.StartGifLoop();

        Assert.Equal(first, Shown(item));
        Assert.Equal(first, item.GetCurrentSpriteFrameNum());
    }

    /// <summary>
    /// The frame list belongs to the cache and is shared by reference, while stop frames and the
    /// current frame belong to each setter. A release by one object must therefore leave the
    /// textures alone, since others may be showing them.
    /// </summary>
    [Fact]
    public void ObjectsShowingOneFileShareItsCachedFramesButNotTheirStopsOrFrames()
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);
        var path = MediaFiles.Gif(m_folder, "Items/wheel.gif", 4, 4, 10, 10, 10);

        // The game load decodes it once, without a room image: nothing is shown.
        var preload = Item(app, path, null);
        Assert.Null(preload.GetComponent<SpriteRenderer>()!.Sprite);
        preload.ReleaseSprite();
        SceneObject.Destroy(preload.SceneObject);
        // Fetched after the preloading object was released and destroyed, to show that the frames
        // outlive it.
        var cached = GifPreLoader.instance!.GetSpriteList(path);
        Assert.NotNull(cached);
        Assert.All(cached, f => Assert.False(f.sprite.Texture.IsDestroyed));

        // Entering the room reads nothing from disk.
        File.Delete(path);
        var a = Item(app, path, room);
        var b = Item(app, path, room);
        Assert.Same(cached, a.GetGifSpriteList());
        Assert.Same(cached, b.GetGifSpriteList());
        Assert.Equal(1, GifPreLoader.instance.GetFileCount());

        a.SetStopFrame(2);
        b.SetStopFrame(3);
        a.SetFrameIndex(1);
        b.SetFrameIndex(1);
        a.StartGifLoop();
        b.StartGifLoop();
        // Each frame takes 7 steps, so 60 are more than enough for one object to reach its stop at
        // 2 and the other at 3.
        app.StepFrames(60, DT);
        Assert.Equal(2, a.GetCurrentSpriteFrameNum());
        Assert.Equal(3, b.GetCurrentSpriteFrameNum());

        a.ReleaseSprite();
        Assert.All(cached, f => Assert.False(f.sprite.Texture.IsDestroyed));
        Assert.Equal(3, cached.Count);
    }

    /// <summary>
    /// Without the cache the setter owns the frames it decoded, so its release must destroy them.
    /// The second object decoded its own copy from the same file and must not notice.
    /// </summary>
    [Fact]
    public void WithoutPreloadEachVisitDecodesAgainAndReleaseFreesTheFrames()
    {
        using var app = Application.CreateHeadless();
        var room = Room(app, mustPreload: false);
        var path = MediaFiles.Gif(m_folder, "Items/wheel.gif", 4, 4, 10, 10);

        var first = Item(app, path, room);
        var second = Item(app, path, room);

        Assert.NotSame(first.GetGifSpriteList(), second.GetGifSpriteList());
        Assert.Null(GifPreLoader.instance!.GetSpriteList(path));
        first.ReleaseSprite();
        Assert.All(first.GetGifSpriteList(), f => Assert.True(f.sprite.Texture.IsDestroyed));
        Assert.All(second.GetGifSpriteList(), f => Assert.False(f.sprite.Texture.IsDestroyed));
    }

    /// <summary>
    /// A digit after "_layer" in the path gives all frames that order and takes nothing from the
    /// running counter. If the plain GIF gets n to n + 2, the one with an unreadable marker gets n
    /// + 3 and n + 4, although the layered one was loaded between them.
    /// </summary>
    [Fact]
    public void ALayerDigitInThePathFixesTheOrderOfAllItsFramesOthersGetEverIncreasingOrders()
    {
        using var app = Application.CreateHeadless();
        var room = Room(app);

        var plain = Item(app, MediaFiles.Gif(m_folder, "Items/a.gif", 4, 4, 10, 10, 10), room);
        var layered = Item(app, MediaFiles.Gif(m_folder, "Items/b_layer3.gif", 4, 4, 10, 10), room);
        var badMarker = Item(app, MediaFiles.Gif(m_folder, "Items/c_layerx.gif", 4, 4, 10, 10), room);

        // Only the differences are compared, because the first order depends on how many were
        // handed out before.
        var plainOrders = plain.GetGifSpriteList().Select(f => f.orderInLayer).ToList();
        Assert.Equal(Enumerable.Range(plainOrders[0], 3), plainOrders);
        Assert.Equal([3, 3], layered.GetGifSpriteList().Select(f => f.orderInLayer));
        Assert.Equal([plainOrders[^1] + 1, plainOrders[^1] + 2], badMarker.GetGifSpriteList().Select(f => f.orderInLayer));
    }

    /// <summary>
    /// The paths here need no files, since the cache only stores the lists it is given. A second
    /// list for a known path is dropped, so objects already holding the first keep sharing it with
    /// later ones.
    /// </summary>
    [Fact]
    public void TheCacheKeepsTheFirstListForAPathAndASecondCacheRemovesItself()
    {
        using var app = Application.CreateHeadless();
        var cache = new SceneObject("cache").AddComponent<GifPreLoader>();
        var second = new SceneObject("cache again").AddComponent<GifPreLoader>();
        var first = new List<GifSprite>();

        cache.SetNewGifSpriteList("/g/a.gif", first);
        cache.SetNewGifSpriteList("/g/a.gif", []);
        // The second cache's object is gone only after a step.
        app.Step(DT);

        Assert.Same(first, cache.GetSpriteList("/g/a.gif"));
        // Paths are compared with their case, so "A.gif" and "a.gif" are two entries.
        Assert.Null(cache.GetSpriteList("/g/A.gif"));
        Assert.Same(cache, GifPreLoader.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(cache.MustPreload());
    }
}
