/*
 * Builds a scene of disc sprites and hit shapes, steps it with a fixed frame time and prints the
 * mean cost of a frame. Run creates the objects once, drawing the shared disc image through Blob,
 * then for each frame places the trigger and scripts the pointer before it steps the application.
 * The budget is only reported: the result is 0 however long the frames take.
 */
using System.Diagnostics;
using System.Numerics;

namespace Zelkon.Bench;

/// <summary>
/// A busy room on the headless backend: sprites drawn through the camera, items with outline hit
/// shapes, radar icons with boxes, a trigger following the pointer. Prints the time the world's
/// systems take per frame against the 60 fps frame budget.
/// </summary>
public sealed class WorldFrameBench : IBench
{
    private const double FRAME_BUDGET_MS = 1000.0 / 60;

    public string Name => "world";

    public string Description => "per-frame cost of drawing, pointer and overlaps in a busy room, against the 60 fps budget";

    public int Run(string[] args)
    {
        // Zero is accepted and leaves just the background and the radar; text that doesn't parse
        // gives 60.
        var items = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60;
        using var app = Application.CreateHeadless();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 540;
        var background = new SceneObject("background");
        background.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(1920, 1080));
        background.AddComponent<BoxHitShape>();
        var image = Blob(256);
        // The fixed seed repeats the same layout, so runs with the same item count can be
        // compared.
        var random = new Random(7);
        for (var i = 0; i < items; i++)
        {
            var item = new SceneObject($"item {i}");
            item.Transform.LocalPosition = new Vector3(random.Next(-800, 800), random.Next(-400, 400), 0);
            var renderer = item.AddComponent<SpriteRenderer>();
            renderer.Sprite = Sprite.FromTexture(image);
            renderer.OrderInLayer = i;
            item.AddComponent<OutlineHitShape>();
            var icon = new SceneObject($"icon {i}");
            icon.Transform.LocalPosition = item.Transform.LocalPosition;
            icon.AddComponent<BoxHitShape>().Size = new Vector2(40, 40);
        }
        var radar = new SceneObject("radar") { Tag = "Radar" };
        var disc = radar.AddComponent<CircleHitShape>();
        disc.Radius = 150;
        disc.IsTrigger = true;

        const int FRAMES = 600;
        var watch = new Stopwatch();
        for (var frame = 0; frame < FRAMES + 60; frame++)
        {
            // Time comes from the frame number, not the clock, so the pointer's path doesn't
            // depend on the machine's speed. It stays within x 260 to 1660 and y 190 to 890.
            var t = frame / 60f;
            var pointer = new Vector2(960 + 700 * MathF.Cos(t), 540 + 350 * MathF.Sin(t * 1.3f));
            radar.Transform.LocalPosition = camera.ScreenToWorldPoint(pointer) with { Z = 0 };
            var pressed = frame % 30 == 0;
            app.Headless.Script(i =>
            {
                i.PointerPosition = pointer;
                if (pressed)
                {
                    i.Press(pointer);
                }
            });
            // The first 60 steps are warm-up. Timing covers frames 60 to 659, which is the 600
            // that the mean divides by, and includes the scripting above as well as the step.
            if (frame == 60)
            {
                watch.Start();
            }
            app.Step(1f / 60);
        }
        watch.Stop();
        var perFrame = watch.Elapsed.TotalMilliseconds / FRAMES;
        // Two shapes an item (outline and icon box) plus the background's box and the radar's
        // circle: 60 items give 122.
        Console.WriteLine($"world: {items} items, {items * 2 + 2} shapes, {app.Headless.LastFrame.Count} quads per frame");
        Console.WriteLine($"world: {perFrame:F3} ms per frame, {perFrame / FRAME_BUDGET_MS:P1} of the 60 fps budget");
        return 0;
    }

    /// <summary>A disc with clear corners, so that outline shapes have something to follow.</summary>
    private static Texture Blob(int size)
    {
        var texture = new Texture(size, size) { Name = "blob" };
        var radius = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                // Distances are taken from pixel centres. At size 256 the corner pixel is 127.5
                // off on both axes, and 32512.5 exceeds 128 squared (16384), so it is clear.
                texture.SetPixel(x, y, dx * dx + dy * dy <= radius * radius ? Color.White : Color.Clear);
            }
        }
        texture.Apply();
        return texture;
    }
}
