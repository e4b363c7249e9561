using System.Diagnostics;
using System.Globalization;

namespace Zelkon.Bench;

/// <summary>
/// The demo game's animated objects through the item display on the headless application: how
/// many display frames and how much time the game load takes to fill the GIF cache, and what a
/// room entry then costs from the cache, against decoding again as without preload. Also the
/// pixel memory the cache keeps. Usage: gifcache [game folder] (samples/demo by default).
/// </summary>
public sealed class GifCacheBench : IBench
{
    public string Name => "gifcache";

    public string Description => "fill the GIF cache with a game's GIFs, then enter rooms from it (options: GAME FOLDER)";

    public int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : FindDemo();
        var gifs = Directory.GetFiles(folder, "*.gif", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        if (gifs.Count == 0)
        {
            Console.Error.WriteLine("No GIF under " + folder);
            return 1;
        }
        using var app = Application.CreateHeadless();
        app.Headless.RecordFrames = false;
        var host = new SceneObject("host").AddComponent<RoutineHost>();
        var cache = new SceneObject("cache").AddComponent<GifPreLoader>();
        var room = new SceneObject("room").AddComponent<SpriteRenderer>();
        room.Sprite = Sprite.FromTexture(new Texture(1920, 1080));

        var (loadFrames, loadTime) = LoadAll(app, host, gifs, null);
        var bytes = gifs.Sum(g => cache.GetSpriteList(g)!.Sum(f => (long)f.sprite.Texture.Width * f.sprite.Texture.Height * 4));
        var frameCount = gifs.Sum(g => cache.GetSpriteList(g)!.Count);
        var (cachedFrames, cachedTime) = LoadAll(app, host, gifs, room);
        cache.m_mustPreload = false;
        var (decodeFrames, decodeTime) = LoadAll(app, host, gifs, room);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{gifs.Count} GIFs, {frameCount} frames, cache holds {bytes / (1024.0 * 1024.0):F1} MiB of pixels"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game load (decode into the cache): {loadFrames} display frames, {loadTime * 1000:F0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"room entry from the cache: {cachedFrames} display frames, {cachedTime * 1000:F1} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"room entry decoding again: {decodeFrames} display frames, {decodeTime * 1000:F0} ms"));
        return 0;
    }

    /// <summary>Loads each GIF in turn as the game screen does; display frames stepped and wall time.</summary>
    private static (int Frames, double Seconds) LoadAll(Application app, RoutineHost host, List<string> gifs, SpriteRenderer? room)
    {
        var frames = 0;
        var watch = Stopwatch.StartNew();
        foreach (var gif in gifs)
        {
            var item = new SceneObject("item");
            item.AddComponent<SpriteRenderer>();
            var setter = item.AddComponent<SpriteSetter>();
            host.StartRoutine(setter.SetSpriteByURLRelativelyToAnotherOneCoroutine(gif, room, 0.4f, 0.4f, 0.6f, 0.6f, 0, null));
            while (!setter.IsSpriteLoaded())
            {
                app.Step(1f / 60f);
                frames++;
            }
            setter.ReleaseSprite();
            SceneObject.Destroy(item);
        }
        return (frames, watch.Elapsed.TotalSeconds);
    }

    private static string FindDemo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zelkon.slnx")))
            {
                return Path.Combine(dir.FullName, "samples", "demo");
            }
        }
        return "samples/demo";
    }
}
