/*
 * Checks GifDecoder against three kinds of evidence: the frames ImageMagick coalesces from the
 * same bytes, pixels worked out by hand, and agreement between the decoder's own routes (whole and
 * cut input, sequential and parallel, animated and still). Input comes from the tables in
 * GifFixtures, from a GifWriter set up in the test, or from raw byte arrays. The Decode helper
 * fails on null; tests of refused, cut or damaged input call GifDecoder directly, because null can
 * be the right answer there. Pixels are compared as four bytes each, alpha last, over the whole
 * canvas.
 */
using Zelkon.Testing;
using ZelkonEngine.Imaging;

namespace ZelkonEngine.Tests.Imaging;

public class GifDecoderTests
{
    /// <summary>
    /// A row carries just the fixture's name, and the test calls the delegate stored under it, so
    /// each case builds its own writer and a failure is reported by a readable name.
    /// </summary>
    public static TheoryData<string> Fixtures => new(GifFixtures.All.Keys);

    public static TheoryData<string> ImageMagickFixtures => new(GifFixtures.MadeByImageMagick.Keys);

    [ToolTheory(ImageMagick.CONVERT)]
    [MemberData(nameof(Fixtures))]
    public void FramesMatchImageMagickCoalesce(string fixture)
    {
        GifWriter writer = GifFixtures.All[fixture]();
        // The flags tell the comparison which delays to skip; line up with writer.Frames by index,
        // so the decoder must return one frame per image block.
        DecodedGif gif = AssertSameAsImageMagick(writer.ToBytes(), writer.Frames.Select(f => f.HasGraphicControl).ToArray());
        // Covers the delays the helper skipped: a frame without a control block must report 0, the
        // others their hundredths of a second times ten.
        Assert.Equal(writer.Frames.Select(f => f.HasGraphicControl ? f.DelayCs * 10 : 0), gif.Frames.Select(f => f.DelayMs));
    }

    [ToolTheory(ImageMagick.CONVERT)]
    [MemberData(nameof(ImageMagickFixtures))]
    public void FramesOfImageMagickGifsMatchItsCoalesce(string fixture)
    {
        // Null means that the delay of each frame is compared, since these files were not built
        // from frames whose control blocks the test could list.
        AssertSameAsImageMagick(ImageMagick.Make(GifFixtures.MadeByImageMagick[fixture]), null);
    }

    [Fact]
    public void DelaysAndLoopCountAreAsStored()
    {
        DecodedGif gif = Decode(GifFixtures.All["keep and disposal 0, with holes"]().ToBytes());
        // The fixture stores 10, 20, 5 and 0 hundredths; a stored 0 has to come back as 0, not as
        // some minimum delay.
        Assert.Equal([100, 200, 50, 0], gif.Frames.Select(f => f.DelayMs));
        Assert.Equal(0, gif.LoopCount);
        Assert.True(gif.IsComplete);

        DecodedGif noLoop = Decode(GifFixtures.All["local tables, interlace, clipping, no control block"]().ToBytes());
        Assert.Equal([120, 60, 30, 0], noLoop.Frames.Select(f => f.DelayMs));
        // -1 stands for a file with no loop extension, which keeps it apart from a stored count of
        // 0 as in the first GIF.
        Assert.Equal(-1, noLoop.LoopCount);
    }

    [Fact]
    public void ControlBlockAppliesOnlyToTheNextImage()
    {
        // Frame 1 is cleared and has index 1 transparent; frame 2, without a control block of its
        // own, is drawn opaque and kept, as GIF89a says (ImageMagick carries the settings over).
        byte[] palette = GifFixtures.Palette(2);
        byte[] bytes = new GifWriter(2, 1, palette)
            .Add(new GifWriterFrame(0, 0, 2, 1, [0, 1]) { Disposal = GifFixtures.BACKGROUND, Transparent = 1, MinCodeSize = 2 })
            .Add(new GifWriterFrame(0, 0, 2, 1, [1, 1]) { HasGraphicControl = false, MinCodeSize = 2 })
            .Add(new GifWriterFrame(0, 0, 1, 1, [0]) { Disposal = GifFixtures.KEEP, MinCodeSize = 2 })
            .ToBytes();
        DecodedGif gif = Decode(bytes);
        byte[] c0 = [.. palette.AsSpan(0, 3), 255];
        byte[] c1 = [.. palette.AsSpan(3, 3), 255];
        // Index 1 is transparent in this frame, so the second pixel stays clear and carries zero
        // colour bytes as well.
        Assert.Equal([.. c0, 0, 0, 0, 0], gif.Frames[0].Image.Pixels);
        // If the transparency of frame 1 leaked into this frame, both of its pixels would be
        // clear.
        Assert.Equal([.. c1, .. c1], gif.Frames[1].Image.Pixels);
        // Frame 3 covers the left pixel alone. The right one still shows index 1 only because
        // frame 2 was kept; a leaked background disposal would have cleared it.
        Assert.Equal([.. c0, .. c1], gif.Frames[2].Image.Pixels);
    }

    [Fact]
    public void CanvasOutsideAnOpaqueFirstFrameIsTransparent()
    {
        // As browsers and Skia show it; ImageMagick paints the background colour there instead.
        byte[] bytes = new GifWriter(3, 1, GifFixtures.Palette(2))
            .Add(new GifWriterFrame(1, 0, 1, 1, [1]) { Disposal = GifFixtures.KEEP, MinCodeSize = 2 })
            .ToBytes();
        byte[] pixels = Decode(bytes).Frames[0].Image.Pixels;
        // The single pixel sits at x = 1 of 3, so four zero bytes come before it and four after.
        // Index 1 of the palette is (37, 244, 102).
        Assert.Equal([0, 0, 0, 0, .. GifFixtures.Palette(2).AsSpan(3, 3), 255, 0, 0, 0, 0], pixels);
    }

    [Fact]
    public void StillGifGivesOneFrame()
    {
        // Seed 1 gives the 7 in the index formula below, so the two must change together.
        byte[] bytes = new GifWriter(5, 4, GifFixtures.Palette(4)).Add(GifFixtures.Frame(0, 0, 5, 4, 1, 4) with { HasGraphicControl = false, MinCodeSize = 2 }).ToBytes();
        DecodedGif gif = Decode(bytes);
        GifFrame frame = Assert.Single(gif.Frames);
        Assert.Equal((5, 4), (gif.Width, gif.Height));
        Assert.Equal((5, 4), (frame.Image.Width, frame.Image.Height));
        byte[] palette = GifFixtures.Palette(4);
        byte[] expected = new byte[5 * 4 * 4];
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                // Rows from the top, left to right, opaque: the index pattern of GifFixtures.Frame.
                int index = (x * 3 + y * 5 + 7) % 4;
                // Copies three colour bytes to the pixel's place in the row-major canvas: x = 1, y
                // = 2 is pixel 11, bytes 44 to 46, and its alpha goes to byte 47.
                palette.AsSpan(index * 3, 3).CopyTo(expected.AsSpan((y * 5 + x) * 4));
                expected[(y * 5 + x) * 4 + 3] = 255;
            }
        }
        Assert.Equal(expected, frame.Image.Pixels);
    }

    // A GIF shown as a still picture (a room, a diary page) reads as the first frame of the same
    // GIF animated: one decoder for both.
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void AGifReadAsAStillIsItsFirstFrame(string fixture)
    {
        byte[] bytes = GifFixtures.All[fixture]().ToBytes();

        DecodedImage? still = ImageDecoder.Decode(bytes);

        Assert.NotNull(still);
        Assert.Equal(Decode(bytes).Frames[0].Image.Pixels, still.Pixels);
    }

    // From code size 9 on, a code can stand for an index past 255, which no colour table holds:
    // ImageMagick refuses such a frame; here it ends where that code stands.
    [Fact]
    public void AnIndexPastEveryColourTableEndsTheFrameThere()
    {
        byte[] palette = GifFixtures.Palette(256);
        // Twelve-bit codes: clear (2048), index 7, index 300, index 5, end (2049).
        byte[] data = [0x00, 0x78, 0x00, 0x2C, 0x51, 0x00, 0x01, 0x08];
        // Written by hand because the writer takes indices as bytes and so cannot store 300. After
        // the header come a 3x1 canvas with a 256-entry table, one 3x1 image with code size 11,
        // one data block and the trailer.
        byte[] bytes = [.. "GIF89a"u8, 3, 0, 1, 0, 0xF7, 0, 0, .. palette, 0x2C, 0, 0, 0, 0, 3, 0, 1, 0, 0, 11, (byte)data.Length, .. data, 0, 0x3B];

        byte[] pixels = Assert.Single(Decode(bytes).Frames).Image.Pixels;

        Assert.Equal([.. palette.AsSpan(7 * 3, 3), 255], pixels[..4]);
        // Pixels 1 and 2 stay clear: index 300 is not drawn, and neither is the valid index 5 that
        // follows it.
        Assert.Equal(new byte[8], pixels[4..]);
    }

    [Fact]
    public void EveryTruncationGivesTheFramesBeforeTheCut()
    {
        byte[] bytes = GifFixtures.All["restore to previous"]().ToBytes();
        DecodedGif full = Decode(bytes);
        // Tries each prefix from empty up to one byte short, so the cut falls once inside every
        // header, table, block and code.
        for (int length = 0; length < bytes.Length; length++)
        {
            DecodedGif? cut = GifDecoder.Decode(bytes.AsSpan(0, length));
            if (cut is null)
            {
                // A prefix too short to yield a GIF at all may give null, so there is nothing to
                // compare.
                continue;
            }
            // Holds even when the trailer byte alone is missing, although all the frames are there
            // by then.
            Assert.False(cut.IsComplete);
            Assert.True(cut.Frames.Count <= full.Frames.Count);
            for (int i = 0; i < cut.Frames.Count; i++)
            {
                // A frame that is returned must be the finished one; a half-filled frame at the
                // cut would differ here.
                Assert.Equal(full.Frames[i].Image.Pixels, cut.Frames[i].Image.Pixels);
            }
        }
        // Without this a decoder that returned null for each cut would pass the loop. Losing just
        // the trailer must cost no frame.
        Assert.Equal(full.Frames.Count, GifDecoder.Decode(bytes.AsSpan(0, bytes.Length - 1))!.Frames.Count);
    }

    [Fact]
    public void DamagedBytesNeverThrow()
    {
        // The fixed seed makes a failing run repeatable. The generator is shared by all the
        // fixtures, so adding or reordering one changes the damage done to those after it.
        var random = new Random(7);
        foreach (Func<GifWriter> make in GifFixtures.All.Values)
        {
            byte[] original = make().ToBytes();
            for (int round = 0; round < 400; round++)
            {
                // Damage goes into a copy, so each round starts from the intact file and carries
                // one to five byte changes, not the sum of earlier rounds.
                byte[] bytes = (byte[])original.Clone();
                int changes = random.Next(1, 6);
                for (int c = 0; c < changes; c++)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }
                // Every other round through the threaded path, whatever the size.
                long parallelMinPixels = round % 2 == 0 ? GifDecoder.PARALLEL_MIN_PIXELS : 0;
                DecodedGif? gif = GifDecoder.Decode(bytes, ContentLimits.MAX_GIF_FRAME_BYTES, parallelMinPixels);
                if (gif is not null)
                {
                    // Damage may change the canvas size, so the check uses the size the decoder
                    // reports: each frame has to fill that canvas, four bytes a pixel.
                    Assert.All(gif.Frames, f => Assert.Equal(gif.Width * gif.Height * 4, f.Image.Pixels.Length));
                }
            }
        }
    }

    /// <summary>
    /// Each row stops the decoder before any frame: no bytes, a header without a canvas, a foreign
    /// signature, a 256-entry colour table with three bytes present, and a canvas of 65535 x 65535.
    /// </summary>
    public static TheoryData<string, byte[]> NotGifs => new()
    {
        { "empty", [] },
        { "header only", "GIF89a"u8.ToArray() },
        { "png signature", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49] },
        { "global table cut", [.. "GIF89a"u8, 4, 0, 4, 0, 0x87, 0, 0, 1, 2, 3] },
        { "canvas too large", [.. "GIF89a"u8, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0x3B] },
    };

    [Theory]
    [MemberData(nameof(NotGifs))]
    public void UnreadableBytesGiveNull(string name, byte[] bytes)
    {
        // The row name is the failure message, which tells apart cases that are otherwise bare
        // bytes.
        Assert.True(GifDecoder.Decode(bytes) is null, name);
    }

    /// <summary>A GIF of one 1x1 frame whose LZW code size is <paramref name="minCodeSize"/>.</summary>
    internal static byte[] OnePixelGif(byte minCodeSize) =>
        [.. "GIF89a"u8, 1, 0, 1, 0, 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, minCodeSize, 2, 0x4C, 0x01, 0, 0x3B];

    /// <summary>
    /// The texts are compared in full, so a change of wording in the decoder has to be made here
    /// too. In the cut case, dropping five bytes removes the data block, its terminator and the
    /// trailer, so the file ends right after the code size byte.
    /// </summary>
    public static TheoryData<string, byte[], string> RefusedGifs => new()
    {
        { "not a gif", "hello, no picture here"u8.ToArray(), "not a GIF file" },
        { "code size past 8", OnePixelGif(12), "GIF frame cannot be decoded: its LZW code size is 12 (2 to 8 are valid)" },
        { "cut inside the frame", OnePixelGif(2)[..^5], "GIF frame cannot be decoded: the file ends inside it" },
        { "no frame", [.. "GIF89a"u8, 1, 0, 1, 0, 0, 0, 0, 0x3B], "the GIF holds no frame" },
    };

    [Theory]
    [MemberData(nameof(RefusedGifs))]
    public void AGifThatShowsNoFrameSaysWhy(string name, byte[] bytes, string reason)
    {
        var gif = GifDecoder.Decode(bytes, out var refusal);

        // Both outcomes count as showing nothing: a null result, or a GIF object whose frame list
        // is empty.
        Assert.True(gif is null || gif.Frames.Count == 0, name);
        Assert.Equal(reason, refusal);
    }

    [Fact]
    public void AGifWithFramesHasNoRefusal()
    {
        Assert.NotEmpty(GifDecoder.Decode(OnePixelGif(2), out var refusal)!.Frames);
        // The refusal is an empty string on success, not null.
        Assert.Equal("", refusal);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(0, 0)]
    public void AFirstFrameOfNoSizeDecodesAsAClearFrame(int width, int height)
    {
        // With no indices the compressor writes just a clear code and an end code, so the image
        // block is well formed but holds no pixel.
        byte[] bytes = new GifWriter(8, 8, GifFixtures.Palette(4))
            .Add(new GifWriterFrame(0, 0, width, height, []) { MinCodeSize = 2 })
            .ToBytes();

        DecodedGif gif = Decode(bytes);

        // The frame still counts and covers the whole 8 x 8 canvas, with all 256 bytes zero.
        Assert.All(Assert.Single(gif.Frames).Image.Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void FrameClaimingHugeSizeOnSmallCanvasDecodesWhatItHolds()
    {
        // 16000 x 16000 declared, a handful of pixels stored: scratch memory follows the data.
        byte[] bytes = new GifWriter(8, 8, GifFixtures.Palette(4))
            .Add(new GifWriterFrame(0, 0, 16000, 16000, [1, 2, 3, 1, 2, 3]) { MinCodeSize = 2, Transparent = 0 })
            .ToBytes();
        DecodedGif gif = Decode(bytes);
        byte[] pixels = Assert.Single(gif.Frames).Image.Pixels;
        // Six indices are stored, none of them the transparent 0, so pixels 0 to 5 of the top row
        // are opaque and pixel 6 is the first left clear.
        Assert.Equal(255, pixels[5 * 4 + 3]);
        Assert.Equal(0, pixels[6 * 4 + 3]);
    }

    [Fact]
    public void AGifWhoseFramesWouldPassTheMemoryBudgetIsRefusedBeforeDecoding()
    {
        byte[] bytes = GifFixtures.All["restore to background"]().ToBytes();
        int frames = GifDecoder.Decode(bytes)!.Frames.Count;

        // The canvas is 16 x 12 at four bytes a pixel, 768 bytes a frame. Five frames need 3840
        // bytes: a budget of 3072 refuses the file, and exactly 3840 is still accepted.
        DecodedGif? refused = GifDecoder.Decode(bytes, 16 * 12 * 4 * (frames - 1), GifDecoder.PARALLEL_MIN_PIXELS, out var refusal);
        DecodedGif? fits = GifDecoder.Decode(bytes, 16 * 12 * 4 * frames, GifDecoder.PARALLEL_MIN_PIXELS, out var none);

        Assert.Null(refused);
        Assert.Contains($"its {frames} frames would take", refusal);
        Assert.Equal(frames, fits!.Frames.Count);
        Assert.Equal("", none);
    }

    /// <summary>
    /// 8192 is the last accepted side. An 8224 x 8224 frame takes about 258 MB, under the 512 MB
    /// budget, so the side limit has to refuse it, as the text checked below confirms.
    /// </summary>
    [Theory]
    [InlineData(8224, 8224, true)]
    [InlineData(8193, 1, true)]
    [InlineData(8192, 1, false)]
    public void AGifCanvasLargerThanTheSideLimitIsRefused(int width, int height, bool refused)
    {
        byte[] bytes = new GifWriter(width, height, GifFixtures.Palette(4))
            .Add(new GifWriterFrame(0, 0, 2, 1, [1, 2]) { MinCodeSize = 2 })
            .ToBytes();

        var gif = GifDecoder.Decode(bytes, out var refusal);

        Assert.Equal(refused, gif is null);
        Assert.Equal(refused, refusal.Contains("more than 8192 on a side"));
    }

    [Fact]
    public void ManyFramesOfALargeCanvasAreRefusedAtTheRealBudget()
    {
        // 4096 x 4096 takes 64 MB a frame: nine frames pass 512 MB, eight just fit.
        var writer = new GifWriter(4096, 4096, GifFixtures.Palette(4));
        for (int i = 0; i < 9; i++)
        {
            // Each image is one pixel, yet it counts as a full canvas, because a decoded frame is
            // stored at canvas size.
            writer.Add(new GifWriterFrame(0, 0, 1, 1, [1]) { MinCodeSize = 2 });
        }

        Assert.Null(GifDecoder.Decode(writer.ToBytes(), out var refusal));
        Assert.Contains("its 9 frames would take 576 MB, more than 512 MB", refusal);
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void BlocksDecodedInParallelGiveTheSameFrames(string fixture)
    {
        byte[] bytes = GifFixtures.All[fixture]().ToBytes();
        // The last argument is the pixel count from which blocks are decoded in parallel:
        // long.MaxValue keeps these small fixtures sequential, and 0 sends them all down the
        // threaded path.
        DecodedGif sequential = GifDecoder.Decode(bytes, ContentLimits.MAX_GIF_FRAME_BYTES, long.MaxValue)!;
        DecodedGif parallel = GifDecoder.Decode(bytes, ContentLimits.MAX_GIF_FRAME_BYTES, 0)!;
        Assert.Equal(sequential.Frames.Count, parallel.Frames.Count);
        for (int i = 0; i < sequential.Frames.Count; i++)
        {
            Assert.Equal(sequential.Frames[i].Image.Pixels, parallel.Frames[i].Image.Pixels);
        }
    }

    [Fact]
    public async Task ConcurrentDecodesAgree()
    {
        byte[] bytes = GifFixtures.All["full code tables"]().ToBytes();
        DecodedGif expected = Decode(bytes);
        // Eight decodes share one input array, so state shared between calls, or a write to the
        // input, would show up as differing pixels.
        DecodedGif?[] results = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => GifDecoder.DecodeAsync(bytes)));
        Assert.All(results, r => Assert.Equal(
            expected.Frames.SelectMany(f => f.Image.Pixels),
            r!.Frames.SelectMany(f => f.Image.Pixels)));
    }

    /// <summary>
    /// Turns a null result into a test failure here, so callers can use the GIF without checking.
    /// </summary>
    private static DecodedGif Decode(byte[] bytes)
    {
        DecodedGif? gif = GifDecoder.Decode(bytes);
        Assert.NotNull(gif);
        return gif;
    }

    /// <param name="hasControl">Frames that have a graphic control block; ImageMagick gives the
    /// others the delay of the frame before, where the file stores none.</param>
    private static DecodedGif AssertSameAsImageMagick(byte[] bytes, bool[]? hasControl)
    {
        (int width, int height, int[] delaysCs, byte[][] expected) = ImageMagick.Coalesce(bytes);
        DecodedGif gif = Decode(bytes);
        Assert.True(gif.IsComplete);
        Assert.Equal((width, height), (gif.Width, gif.Height));
        // Has to come before the loops, which index the decoder's frames by ImageMagick's count.
        Assert.Equal(expected.Length, gif.Frames.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            if (hasControl is null || hasControl[i])
            {
                Assert.Equal(delaysCs[i] * 10, gif.Frames[i].DelayMs);
            }
        }
        for (int i = 0; i < expected.Length; i++)
        {
            AssertSamePixels(expected[i], gif.Frames[i].Image.Pixels, width, i);
        }
        return gif;
    }

    /// <summary>Fully transparent pixels compare equal whatever colour they carry.</summary>
    private static void AssertSamePixels(byte[] expected, byte[] actual, int width, int frame)
    {
        Assert.Equal(expected.Length, actual.Length);
        // One step is one pixel of four bytes, with alpha at offset 3.
        for (int i = 0; i < expected.Length; i += 4)
        {
            bool same = expected[i + 3] == 0 && actual[i + 3] == 0
                || expected.AsSpan(i, 4).SequenceEqual(actual.AsSpan(i, 4));
            if (!same)
            {
                // Turns the byte offset back into a position: at width 16, offset 140 is pixel 35,
                // which is column 3 of row 2.
                int p = i / 4;
                Assert.Fail($"frame {frame}, pixel ({p % width}, {p / width}): expected "
                    + $"{string.Join(",", expected[i..(i + 4)])}, got {string.Join(",", actual[i..(i + 4)])}");
            }
        }
    }
}
