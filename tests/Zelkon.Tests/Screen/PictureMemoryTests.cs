/*
 * Builds games around pictures written into the fixture's folder and compares PictureMemory.Held
 * with sizes worked out from the files themselves. The order matters: the fixture creates the
 * folder, then the files are written and the budget set, and only then does WaitForRoom load the
 * room and count its pictures. Held, Budget and the shared sprite count are static, so the tests
 * rely on the xUnit collection, whose classes don't run in parallel. The expected totals always
 * include the room's own picture, except where that picture is the one refused.
 */
using Zelkon.Testing;
using Zelkon.Tests.Media;

namespace Zelkon.Tests.Screen;

/// <summary>
/// The memory a game's pictures take on the game screen: a file shown by many objects is decoded
/// once, and what the game holds decoded stays within its budget, counted from the files' headers.
/// </summary>
[Collection("Application")]
public sealed class PictureMemoryTests
{
    /// <summary>
    /// Computes the decoded size from the encoded bytes. A file whose size can't be told gives
    /// null, and the test then fails here instead of comparing a wrong total.
    /// </summary>
    private static long Bytes(string file) => ImageDecoder.DecodedBytes(File.ReadAllBytes(file))!.Value;

    private static long Frames(string file) => GifDecoder.DecodedBytes(File.ReadAllBytes(file))!.Value;

    /// <summary>
    /// Null when the item has no renderer, sprite or texture, which is how a refused picture is
    /// recognised.
    /// </summary>
    private static Texture? TextureOf(SceneObject item) => item.GetComponent<SpriteRenderer>()?.Sprite?.Texture;

    [Fact]
    public void ObjectsShowingOneFileShareOneDecodedPictureAndOneMaskCountedOnce()
    {
        // All 200 objects name one file, so the expected total is the room plus one picture;
        // without sharing it would be the room plus 200.
        using var screen = new ScreenFixture(ScreenGames.CrowdedRooms(Enumerable.Repeat("Items/big.png", 200), []));
        var picture = MediaFiles.Png(screen.Folder, "Items/big.png", 1600, 900, clearLeftHalf: true);
        screen.WaitForRoom(maxFrames: 1000);

        var items = screen.Main.GetSceneItems().Values.ToList();
        Assert.Equal(200, items.Count);
        var shared = TextureOf(items[0]);
        Assert.NotNull(shared);
        Assert.All(items, item => Assert.Same(shared, TextureOf(item)));
        Assert.Same(items[0].GetComponent<OutlineHitShape>()!.Mask, items[^1].GetComponent<OutlineHitShape>()!.Mask);
        var room = Bytes(Path.Combine(screen.Folder, "Rooms/hall.jpg"));
        Assert.Equal(room + Bytes(picture), PictureMemory.Held);

        // Left, the room gives the picture back: freed with its last object.
        screen.RelayRoomClicks();
        screen.Click(screen.ScreenPointOnRoom(0.25f, 0.25f));
        screen.WaitForRoom();
        Assert.Equal(1, screen.Engine.GetCurrentRoomID());
        // Checked on the reference taken in the first room: the texture must really be destroyed,
        // not just dropped from the count.
        Assert.True(shared.IsDestroyed);
        Assert.Equal(0, FileToSprite.SharedCount);
        Assert.Equal(room, PictureMemory.Held);
    }

    [Fact]
    public void PicturesThatWouldPassTheBudgetAreRefusedFromTheirHeadersAndTheRestIsShown()
    {
        // Two lying files that claim 8192x8192 (256 MB each), among real small pictures.
        using var screen = new ScreenFixture(ScreenGames.CrowdedRooms(["Items/a.png", "Items/huge1.png", "Items/b.png", "Items/huge2.png"], []));
        var a = MediaFiles.Png(screen.Folder, "Items/a.png", 200, 100);
        var b = MediaFiles.Png(screen.Folder, "Items/b.png", 100, 100);
        foreach (var name in new[] { "huge1.png", "huge2.png" })
        {
            // 8192 x 8192 pixels at 4 bytes each make 268,435,456 bytes, the 256 MB named in the
            // warning.
            File.WriteAllBytes(Path.Combine(screen.Folder, "Items", name), ClaimingPictures.Png(8192, 8192));
        }
        var room = Bytes(Path.Combine(screen.Folder, "Rooms/hall.jpg"));
        // Leaves 1000 bytes beyond what the room and both small pictures take, so these fit
        // exactly and neither large file can.
        PictureMemory.Budget = room + Bytes(a) + Bytes(b) + 1000;
        screen.WaitForRoom();

        var shown = screen.Main.GetSceneItems().Values.Select(TextureOf).ToList();
        Assert.Equal(2, shown.Count(t => t is not null));
        Assert.Equal(room + Bytes(a) + Bytes(b), PictureMemory.Held);
        foreach (var name in new[] { "huge1.png", "huge2.png" })
        {
            Assert.Contains(screen.DebugLog, line => line.StartsWith("WARNING the picture", StringComparison.Ordinal)
                && line.Contains(name, StringComparison.Ordinal) && line.Contains("is refused: decoded it would take 256 MB", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ARoomPicturePastTheBudgetGetsThePlate()
    {
        using var screen = new ScreenFixture(ScreenGames.RoomWithPicture("Rooms/huge.png"));
        Directory.CreateDirectory(Path.Combine(screen.Folder, "Rooms"));
        File.WriteAllBytes(Path.Combine(screen.Folder, "Rooms", "huge.png"), ClaimingPictures.Png(8192, 8192));
        // 64 << 20 is 67,108,864 bytes, a quarter of what the picture claims, so it is refused
        // while the 1024 x 512 plate still fits.
        PictureMemory.Budget = 64 << 20;
        screen.WaitForRoom();

        var plate = screen.Main.m_backgroundDisplay!.GetMainSpriteRenderer()!.Sprite!.Texture;
        Assert.Equal((1024, 512), (plate.Width, plate.Height));
        Assert.Equal(MultiresManager.PLACEHOLDER_COLOR.R, plate.GetPixel(2, 2).R, 2);
        Assert.Contains(screen.DebugLog, line => line.StartsWith("WARNING the picture", StringComparison.Ordinal) && line.Contains("huge.png is refused", StringComparison.Ordinal));
        Assert.True(PictureMemory.Held < 64 << 20);
    }

    [Fact]
    public void GifsPastTheCachesShareAreDecodedWhenTheirRoomIsEnteredAndFreedWhenItIsLeft()
    {
        using var screen = new ScreenFixture(ScreenGames.CrowdedRooms([], ["Items/kept.gif"], ["Items/later.gif"]));
        var kept = MediaFiles.Gif(screen.Folder, "Items/kept.gif", 512, 512, 10, 10);
        var later = MediaFiles.Gif(screen.Folder, "Items/later.gif", 1024, 1024, 10, 10);
        var room = Bytes(Path.Combine(screen.Folder, "Rooms/hall.jpg"));
        // Everything fits at once, but the GIFs kept from the start get half: the first fits it, both do not.
        PictureMemory.Budget = room + Frames(kept) + Frames(later) + 1000;
        screen.WaitForRoom();

        Assert.Equal(1, GifPreLoader.instance!.GetFileCount());
        Assert.NotNull(GifPreLoader.instance.GetSpriteList(Path.Combine(screen.Folder, "Items/kept.gif")));
        Assert.Contains(screen.DebugLog, line => line.Contains("later.gif is too large to be kept from the start", StringComparison.Ordinal));
        // The later GIF isn't counted yet, as it is only decoded once its room is entered.
        Assert.Equal(room + Frames(kept), PictureMemory.Held);

        screen.RelayRoomClicks();
        screen.Click(screen.ScreenPointOnRoom(0.25f, 0.25f));
        screen.WaitForRoom();
        var gif = Assert.Single(screen.Main.GetSceneItems().Values);
        Assert.Equal(2, gif.GetComponent<SpriteSetter>()!.GetGifSpriteList().Count);
        Assert.Equal(room + Frames(kept) + Frames(later), PictureMemory.Held);

        // Releasing the sprite gives back the later GIF's frames alone; those of the kept GIF stay
        // counted because the preloader still holds them.
        gif.GetComponent<SpriteSetter>()!.ReleaseSprite();
        Assert.Equal(room + Frames(kept), PictureMemory.Held);
    }
}
