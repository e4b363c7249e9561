/*
 * Turns text requests into draw commands that last a single frame. Queue stamps each request with
 * the frame number, Collect draws those stamped with the current one, and GetTexture rasterizes a
 * text only when the cache lacks its key. Collect then frees textures that have gone unused, and
 * Shutdown destroys the rest, since the cache owns them.
 */
namespace ZelkonEngine.UI;

/// <summary>
/// Draws the immediate texts queued in the current frame (draw order 200, over the interface).
/// Their textures are kept while the same text is drawn in the same place frame after frame,
/// and freed a frame after it stops.
/// </summary>
public sealed class ImmediateTextLayer : IEngineSystem, IDrawSource
{
    private readonly List<Entry> m_queue = [];
    private readonly Dictionary<TextKey, CachedTexture> m_cache = [];

    public int DrawOrder => 200;

    public static ImmediateTextLayer For(Application application)
    {
        var layer = application.GetSystem<ImmediateTextLayer>();
        if (layer is null)
        {
            layer = new ImmediateTextLayer();
            application.AddSystem(layer);
        }
        return layer;
    }

    /// <summary>Texts queued for the current frame.</summary>
    public int QueuedCount => m_queue.Count(e => e.Frame == Application.Current?.FrameCount);

    internal void Queue(RectF rect, string text, float size, Color color, TextAnchor alignment, bool wrap, UIFont font)
    {
        var application = Application.Current!;
        var frame = application.FrameCount;
        // Stale requests are dropped here as well as in Collect, so they do not pile up when
        // frames pass without a Collect.
        m_queue.RemoveAll(e => e.Frame < frame);
        m_queue.Add(new Entry(new TextKey(text, size, alignment, wrap, rect.Width, rect.Height, font, application.TextDensity), rect, color, frame));
    }

    public void Collect(Application application, List<DrawCommand> frame)
    {
        var now = application.FrameCount;
        m_queue.RemoveAll(e => e.Frame < now);
        foreach (var entry in m_queue)
        {
            if (entry.Frame != now)
            {
                continue;
            }
            var texture = GetTexture(entry.Key, now);
            frame.Add(new DrawCommand(texture, new RectF(0, 0, texture.Width, texture.Height),
                new RectF(entry.Rect.X, entry.Rect.Y, MathF.Max(1f, MathF.Ceiling(entry.Key.Width)), MathF.Max(1f, MathF.Ceiling(entry.Key.Height))), System.Numerics.Vector2.Zero, 0f, entry.Color, "ImmediateText"));
        }
        foreach (var (key, cached) in m_cache.ToList())
        {
            // A texture last drawn in frame 10 survives frame 11 and is destroyed in frame 12, so
            // a text that skips one frame is not rasterized again.
            if (cached.LastFrame < now - 1)
            {
                cached.Texture.Destroy();
                m_cache.Remove(key);
            }
        }
    }

    public void Shutdown(Application application)
    {
        foreach (var cached in m_cache.Values)
        {
            cached.Texture.Destroy();
        }
        m_cache.Clear();
        m_queue.Clear();
    }

    private Texture GetTexture(TextKey key, long now)
    {
        if (m_cache.TryGetValue(key, out var cached))
        {
            cached.LastFrame = now;
            return cached.Texture;
        }
        var lines = TextRasterizer.Wrap(key.Text, key.Font, key.Size, key.Width, key.Wrap);
        // The texture holds pixelsPerUnit texels per logical pixel: at 2, a width of 100.2 gives
        // 201 texels, while Collect still draws it 101 wide.
        var pixelsPerUnit = TextRasterizer.FitPixelsPerUnit(key.Width, key.Height, key.Density);
        var width = Math.Max(1, (int)MathF.Ceiling(key.Width * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Ceiling(key.Height * pixelsPerUnit));
        var texture = TextRasterizer.Render(lines, key.Font, key.Size, pixelsPerUnit, 1f, key.Alignment, width, height);
        texture.Name = "ImmediateText";
        m_cache[key] = new CachedTexture(texture) { LastFrame = now };
        return texture;
    }

    /// <summary>
    /// Position and colour are left out, so a text that moves or changes colour keeps its texture;
    /// a new width, height or density needs another one.
    /// </summary>
    private readonly record struct TextKey(string Text, float Size, TextAnchor Alignment, bool Wrap, float Width, float Height, UIFont Font, float Density);

    private readonly record struct Entry(TextKey Key, RectF Rect, Color Color, long Frame);

    /// <summary>
    /// A class, so GetTexture can update LastFrame through the reference without storing the entry
    /// again.
    /// </summary>
    private sealed class CachedTexture(Texture texture)
    {
        public Texture Texture { get; } = texture;

        public long LastFrame { get; set; }
    }
}
