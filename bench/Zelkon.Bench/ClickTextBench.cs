using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zelkon.Loading.Json;
using Zelkon.Player.Options;
using Zelkon.Player.Scenes;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Bench;

/// <summary>
/// A room of many click texts on the headless game screen, from the start of the screen to the
/// room built and shown, then a second of frames with the pointer moving over it; against the
/// same count of plain world labels showing the same words on the same plate (what drawing the
/// texts costs by itself). Time, and the memory the screen holds once it is shown. Target: what
/// the texts add to an empty room's time within a few times their labels' time, and growing
/// about as the count does.
/// </summary>
public sealed class ClickTextBench : IBench
{
    private static readonly int[] COUNTS = [200, 500, 2000];
    private const int SHOWN_FRAMES = 60;
    private const float FRAME_TIME = 1f / 60f;
    private const double RATIO_TARGET = 3.0;
    // From 500 to 2,000 texts: 4 x is linear.
    private const double GROWTH_TARGET = 5.0;

    public string Name => "clicktext";

    public string Description => "a room of 200, 500 and 2,000 click texts shown on the game screen vs as many plain labels: time and memory (options: COUNTS...)";

    public int Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : COUNTS;
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        var failures = new List<string>();
        var times = new Dictionary<int, double>();
        try
        {
            // The game screen with a room of no click text: what every room costs, whatever it holds.
            var empty = MeasureRoom(0, out _);
            if (empty is null)
            {
                console.WriteLine("the room without click texts was never shown");
                return 1;
            }
            console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the game screen with a room of no click text: {empty.Ms:0} ms, {empty.HeldMB:0} MB held"));
            console.WriteLine("texts | room ms | labels ms | ratio | growth | room MB held | labels MB held | room MB allocated | labels MB allocated");
            foreach (var count in counts)
            {
                var room = MeasureRoom(count, out var textureSize);
                if (room is null)
                {
                    console.WriteLine($"the room of {count} click texts was never shown");
                    return 1;
                }
                var labels = MeasureLabels(count, textureSize);
                // What the texts add to the room, against what their labels cost alone.
                var added = room.Ms - empty.Ms;
                times[count] = added;
                var growth = times.TryGetValue(count / 4, out var quarter) ? (added / quarter).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "";
                console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{count,5} | {room.Ms,7:0} | {labels.Ms,9:0} | {added / labels.Ms,5:0.00} | {growth,6} | {room.HeldMB,12:0} | {labels.HeldMB,14:0} | {room.AllocatedMB,17:0} | {labels.AllocatedMB,19:0}"));
                if (added / labels.Ms > RATIO_TARGET)
                {
                    failures.Add($"{count} click texts: they add {added / labels.Ms:0.00} x their labels' time to the room (target: at most {RATIO_TARGET} x)");
                }
            }
            if (times.TryGetValue(500, out var small) && times.TryGetValue(2000, out var large) && large / small > GROWTH_TARGET)
            {
                failures.Add($"2,000 click texts against 500: {large / small:0.00} x (target: at most {GROWTH_TARGET} x; 4 x is linear)");
            }
            console.WriteLine(failures.Count == 0 ? "all targets met" : "targets missed:\n  " + string.Join("\n  ", failures));
            return failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    private sealed record Measure(double Ms, double HeldMB, double AllocatedMB);

    /// <summary>The words of text <paramref name="i"/>: short, different from each other, as a room's choices are.</summary>
    private static string Words(int i) => "Note " + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A grid of small boxes over the room, each a click text.</summary>
    private static string Game(int count, string image)
    {
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        var texts = Enumerable.Range(0, count).Select(i => string.Create(CultureInfo.InvariantCulture,
            $$"""{"Path": "t{{i}}", "Pos": [{{(i % side) / (float)side}}, {{(i / side) / (float)side}}], "Size": [{{0.8f / side}}, {{0.8f / side}}], "Text": "{{Words(i)}}", "Behaviour": 1}"""));
        return $$"""
            {"Scenes": [{"Path": "notes", "SceneType": 1, "ImageSize": [1280, 720], "Image": "{{image}}", "TextAreas": [{{string.Join(",\n", texts)}}]}],
             "Transitions": []}
            """;
    }

    /// <summary>The room's time and memory, and the size of the texture its first click text is drawn in.</summary>
    private static Measure? MeasureRoom(int count, out Vector2 textureSize)
    {
        var size = Vector2.One;
        var folder = Directory.CreateTempSubdirectory("zelkon-clicktext-bench-");
        try
        {
            var demo = Path.Combine(AppContext.BaseDirectory, "game");
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Rooms"));
            File.Copy(Path.Combine(demo, "Rooms", "aube.jpg"), Path.Combine(folder.FullName, "Rooms", "aube.jpg"));
            var envelope = File.ReadAllText(Path.Combine(demo, "Game.zelkon"));
            File.WriteAllText(Path.Combine(folder.FullName, "Game.zelkon"),
                envelope[..GameFileEnvelope.LEADING_LENGTH] + Game(count, "Rooms/aube.jpg") + envelope[^GameFileEnvelope.TRAILING_LENGTH..]);
            var measure = Timed(() =>
            {
                var app = Application.CreateHeadless();
                app.Headless.RecordFrames = false;
                PlayerOptions.Current = new PlayerOptions { MinLoadTime = 0f };
                ZelkonPath.SetCommandLineGame(folder.FullName);
                ZelkonScenes.Register(app, owner => owner.AddComponent<HeadlessVideoPlayer>());
                app.StartScene(MainSceneBuilder.SCENE_NAME);
                // Virtual time: the load ends within a minute of it on any machine.
                for (var frame = 0; frame < 3600; frame++)
                {
                    if (ZelkonScenes.CurrentMain is { } main && main.IsSceneLoaded() && main.IsClickEnabled()
                        && main.GetSceneClickTexts().Count == count)
                    {
                        Hover(app);
                        size = main.GetSceneClickTexts().FirstOrDefault()?.GetComponent<TextLabel>()?.Display?.Sprite?.Texture is { } texture
                            ? new Vector2(texture.Width, texture.Height) : Vector2.One;
                        return app;
                    }
                    app.Step(FRAME_TIME);
                }
                app.Dispose();
                return null;
            });
            textureSize = size;
            return measure;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The same count of texts on the same plate, as plain labels in a world with a camera, each
    /// stretched as the room's boxes stretch theirs, so that its text is drawn into a texture of
    /// the same size.
    /// </summary>
    private static Measure MeasureLabels(int count, Vector2 textureSize) => Timed(() =>
    {
        var app = Application.CreateHeadless();
        app.Headless.RecordFrames = false;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 540;
        var plate = Sprite.FromTexture(new Texture(MainSceneBuilder.CLICK_TEXT_WIDTH, MainSceneBuilder.CLICK_TEXT_HEIGHT));
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var text = new SceneObject("label " + i);
            text.Transform.LocalPosition = new Vector3(-960 + 1920f * (i % side) / side, 540 - 1080f * (i / side) / side, 0);
            var scale = 0.8f * 1920 / side / MainSceneBuilder.CLICK_TEXT_WIDTH;
            text.Transform.LocalScale = new Vector3(scale, scale * textureSize.Y / MainSceneBuilder.CLICK_TEXT_HEIGHT * MainSceneBuilder.CLICK_TEXT_WIDTH / textureSize.X, 1);
            text.AddComponent<SpriteRenderer>().Sprite = plate;
            var label = text.AddComponent<TextLabel>();
            label.FontSize = MainSceneBuilder.CLICK_TEXT_FONT_SIZE;
            label.Text = Words(i);
        }
        app.Step(FRAME_TIME);
        Hover(app);
        return app;
    })!;

    /// <summary>A second of frames with the pointer crossing the screen.</summary>
    private static void Hover(Application app)
    {
        for (var frame = 0; frame < SHOWN_FRAMES; frame++)
        {
            var at = new Vector2(app.LogicalWidth * frame / (float)SHOWN_FRAMES, app.LogicalHeight / 2f);
            app.Headless.Script(s => s.PointerPosition = at);
            app.Step(FRAME_TIME);
        }
    }

    /// <summary>The time the run takes, and the memory its application holds at its end and allocated on the way.</summary>
    private static Measure? Timed(Func<Application?> run)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        using var app = run();
        watch.Stop();
        if (app is null)
        {
            return null;
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        var held = GC.GetTotalMemory(forceFullCollection: true) - before;
        GC.KeepAlive(app);
        return new Measure(watch.Elapsed.TotalMilliseconds, held / 1e6, allocated / 1e6);
    }
}
