/*
 * Checks which quads of a frame can be seen: those on the screen, not clear, and not wholly under
 * an opaque quad drawn later. The tests build draw commands by hand and pass them in drawing order
 * to the one function under test, so no application is needed. Texts in the case tables serve as
 * the failure message.
 */
using System.Numerics;
using ZelkonEngine.Drawing;

namespace ZelkonEngine.Tests.Drawing;

public sealed class VisibleQuadsTests
{
    private static readonly RectF SCREEN = new(0, 0, 1920, 1080);
    /// <summary>
    /// Spans 100 to 150 both ways, so a panel of 800 by 600 from the corner covers it and one that
    /// ends at x = 125 covers half.
    /// </summary>
    private static readonly RectF ITEM = new(100, 100, 50, 50);

    /// <summary>
    /// Without a texture the quad is a plain colour with a 1x1 source. The alpha goes into the
    /// tint, apart from the alpha of the texture's own pixels.
    /// </summary>
    private static DrawCommand Quad(RectF at, Texture? texture = null, float alpha = 1f, float rotation = 0f, string what = "quad", Vector2 origin = default) =>
        new(texture, new RectF(0, 0, texture?.Width ?? 1, texture?.Height ?? 1), at, origin, rotation, Color.White with { A = alpha }, what);

    /// <summary>A 2x2 texture, every pixel opaque but the last one's alpha given.</summary>
    private static Texture Picture(byte lastAlpha)
    {
        var texture = new Texture(2, 2);
        Array.Fill(texture.Pixels, (byte)255);
        texture.Pixels[^1] = lastAlpha;
        return texture;
    }

    /// <summary>
    /// A cover hides the item only if it is opaque, unturned and reaches over all of it; equal
    /// edges are enough. The turned panel hides nothing even though its angle is only 10 degrees.
    /// </summary>
    public static TheoryData<string, DrawCommand?, bool> OneItemAndWhatComesAfterIt => new()
    {
        // What is drawn after the item, and whether the item is still seen.
        { "nothing", null, true },
        { "an opaque panel over it", Quad(new RectF(0, 0, 800, 600)), false },
        { "an opaque panel just as large", Quad(ITEM), false },
        { "an opaque panel over half of it", Quad(new RectF(0, 0, 125, 600)), true },
        { "a translucent panel over it", Quad(new RectF(0, 0, 800, 600), alpha: 0.92f), true },
        { "an opaque picture over it", Quad(new RectF(0, 0, 800, 600), Picture(255)), false },
        { "a picture with one clear pixel over it", Quad(new RectF(0, 0, 800, 600), Picture(254)), true },
        { "a turned opaque panel over it", Quad(new RectF(0, 0, 800, 600), rotation: 10f), true },
        { "an opaque panel wholly off the screen, beside it", Quad(new RectF(-900, 0, 800, 600)), true },
    };

    [Theory]
    [MemberData(nameof(OneItemAndWhatComesAfterIt))]
    public void AQuadWhollyUnderAnOpaqueQuadDrawnAfterItIsNotSeen(string after, DrawCommand? cover, bool seen)
    {
        // Named apart from the cover, since the panel just as large is otherwise made from the
        // same values.
        var item = Quad(ITEM, what: "item");
        List<DrawCommand> frame = cover is { } c ? [item, c] : [item];

        var visible = VisibleQuads.Of(frame, SCREEN);

        Assert.True(seen == visible.Contains(item), after);
    }

    [Fact]
    public void AnOpaquePanelDrawnBeforeAQuadHidesNothingOfIt()
    {
        var panel = Quad(new RectF(0, 0, 800, 600));
        var item = Quad(ITEM, what: "item");

        // Compares the whole list, so both quads must be kept and in the order they were drawn.
        Assert.Equal([panel, item], VisibleQuads.Of([panel, item], SCREEN));
    }

    /// <summary>
    /// A quad from -40 reaches x = 10 and is seen, one from -60 ends at -10 and is not. One that
    /// starts at y = 1080 only touches the edge and is not seen either. The turned quad starts at
    /// 1921, but half a turn about its left corner lays it over 1521 to 1921.
    /// </summary>
    public static TheoryData<string, DrawCommand, bool> Places => new()
    {
        { "on the screen", Quad(ITEM), true },
        { "astride the left edge", Quad(new RectF(-40, 100, 50, 50)), true },
        { "wholly left of the screen", Quad(new RectF(-60, 100, 50, 50)), false },
        { "wholly below the screen", Quad(new RectF(100, 1080, 50, 50)), false },
        { "just off the right edge, turned onto it about its left corner", Quad(new RectF(1921, 100, 400, 10), rotation: 180f), true },
        { "wholly clear", Quad(ITEM, alpha: 0f), false },
        { "the cursor, over the bars beside the screen", Quad(new RectF(-30, 100, 32, 32), what: CursorLayer.WHAT), true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AQuadOffTheScreenOrClearIsNotSeen(string place, DrawCommand quad, bool seen)
    {
        Assert.True(seen == VisibleQuads.Of([quad], SCREEN).Contains(quad), place);
    }

    [Fact]
    public void APictureMadeClearInPlaceHidesNothingOnceApplied()
    {
        var picture = Picture(255);
        var item = Quad(ITEM, what: "item");
        var cover = Quad(new RectF(0, 0, 800, 600), picture);
        Assert.DoesNotContain(item, VisibleQuads.Of([item, cover], SCREEN));

        // The same texture object is opaque in the first call and not in the second. The change is
        // promised to count only after Apply, which raises the texture's version.
        picture.SetPixel(0, 0, Color.Clear);
        picture.Apply();

        Assert.Contains(item, VisibleQuads.Of([item, cover], SCREEN));
    }
}
