/*
 * Follows a small two-frame GIF from its bytes to hit shapes. A routine on a scene object waits
 * for the decoding work and then turns the decoded frames into textures, while the test steps the
 * application until they exist. The test then shows the frames one after another, replaces the
 * outline shape for each, and records which of two points it covers.
 */
using System.Collections;
using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.Imaging;
using ZelkonEngine.Tests.Imaging;

namespace ZelkonEngine.Tests.Physics;

/// <summary>The path of an animated image: decoded off the main thread, one texture per frame, a new outline per frame.</summary>
[Collection("Application")]
public sealed class GifShapesTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// Adds nothing to Component; it only gives the object something to start the routine on.
    /// </summary>
    private sealed class Host : Component
    {
    }

    [Fact]
    public void EachFrameOfADecodedGifGetsAnOutlineThatFollowsItsOwnPixels()
    {
        // 4x4 canvas: frame 1 fills the top-left quarter, then is cleared; frame 2 fills the bottom-right one.
        var bytes = new GifWriter(4, 4, GifFixtures.Palette(4))
            .Add(new GifWriterFrame(0, 0, 2, 2, [1, 1, 1, 1]) with { Disposal = GifFixtures.BACKGROUND, DelayCs = 10 })
            .Add(new GifWriterFrame(2, 2, 2, 2, [2, 2, 2, 2]) with { Disposal = GifFixtures.KEEP, DelayCs = 10 })
            .ToBytes();
        List<Texture>? frames = null;
        IEnumerator Decode()
        {
            var work = DecodeWork<DecodedGif>.Start(() => GifDecoder.Decode(bytes));
            yield return work;
            // The list is assigned once all textures are built, so a non-null value tells the
            // stepping loop below that decoding and texture creation are both done.
            frames = [.. work.Result!.Frames.Select((f, i) => Texture.FromImage(f.Image, $"frame {i}")!)];
        }
        var item = new SceneObject("item");
        item.AddComponent<Host>().StartRoutine(Decode());
        Assert.True(m_app.StepUntil(() => frames is not null, 5));

        var renderer = item.AddComponent<SpriteRenderer>();
        // The 4 x 4 image is centred on the origin at one unit per pixel, so this is the middle of
        // its top-left quarter.
        var topLeft = new Vector2(-1, 1);
        var bottomRight = new Vector2(1, -1);
        var seen = new List<(bool, bool)>();
        foreach (var frame in frames!)
        {
            SceneObject.Destroy(item.GetComponent<OutlineHitShape>());
            renderer.Sprite = Sprite.FromTexture(frame);
            var shape = item.AddComponent<OutlineHitShape>();
            // The points are tested before the next step, so the new outline must already match
            // the sprite set just above.
            seen.Add((shape.OverlapPoint(topLeft), shape.OverlapPoint(bottomRight)));
            m_app.Step(1f / 60);
        }
        Assert.Equal([(true, false), (false, true)], seen);
    }
}
