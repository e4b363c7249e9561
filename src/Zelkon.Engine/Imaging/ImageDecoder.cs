using System.Runtime.InteropServices;
using SkiaSharp;

namespace ZelkonEngine.Imaging;

/// <summary>
/// Decodes PNG, JPEG and the other still formats Skia reads into straight-alpha RGBA8; a GIF
/// gives its first frame, through the GIF decoder that animations use, so that a GIF reads the
/// same as a still and as an animation. Pure: safe to call from any thread.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The decoded image, or null when the bytes are not an image Skia can read.</summary>
    public static DecodedImage? Decode(ReadOnlySpan<byte> bytes) => Decode(bytes, out _);

    /// <summary>
    /// The decoded image, or null; an image past <see cref="ContentLimits.MAX_IMAGE_SIDE"/> is
    /// refused from its header, before any allocation; the reason for a null is in <paramref name="refusal"/>.
    /// </summary>
    public static DecodedImage? Decode(ReadOnlySpan<byte> bytes, out string refusal)
    {
        refusal = "";
        if (bytes.IsEmpty)
        {
            refusal = "the file is empty";
            return null;
        }
        if (GifDecoder.IsGif(bytes))
        {
            return GifDecoder.DecodeFirstFrame(bytes, out refusal);
        }
        using SKData data = SKData.CreateCopy(bytes);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec is null)
        {
            refusal = "not a picture the player can read (PNG, JPEG, GIF, BMP or WebP)";
            return null;
        }
        int width = codec.Info.Width;
        int height = codec.Info.Height;
        if (width <= 0 || height <= 0)
        {
            refusal = "the picture has no size";
            return null;
        }
        if (ContentLimits.ImageSizeRefusal(width, height) is { } tooLarge)
        {
            refusal = tooLarge;
            return null;
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        byte[] pixels = new byte[width * height * 4];
        GCHandle pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        SKCodecResult result;
        try
        {
            result = codec.GetPixels(info, pin.AddrOfPinnedObject());
        }
        finally
        {
            pin.Free();
        }
        // A truncated file still shows the rows that arrived; the rest stays transparent.
        if (result is SKCodecResult.Success or SKCodecResult.IncompleteInput)
        {
            return new DecodedImage(width, height, pixels);
        }
        refusal = "the picture's data cannot be decoded (" + result + ")";
        return null;
    }

    // Enough of a file for its header: Skia reads the size without the pixel data.
    private const int HEADER_BYTES = 1 << 20;

    /// <summary>
    /// The memory the decoded picture will take (RGBA8; a GIF read as a still, its first frame),
    /// read from the header alone, before anything is decoded; null for bytes that are no image.
    /// A file claims what it likes here: this is what decoding it would cost, not what it holds.
    /// </summary>
    public static long? DecodedBytes(ReadOnlySpan<byte> bytes)
    {
        if (GifDecoder.IsGif(bytes))
        {
            return GifDecoder.CanvasSize(bytes) is var (width, height) ? 4L * width * height : null;
        }
        if (bytes.IsEmpty)
        {
            return null;
        }
        foreach (var length in bytes.Length > HEADER_BYTES ? new[] { HEADER_BYTES, bytes.Length } : [bytes.Length])
        {
            using SKData data = SKData.CreateCopy(bytes[..length]);
            using SKCodec? codec = SKCodec.Create(data);
            if (codec is { Info: { Width: > 0, Height: > 0 } info })
            {
                return 4L * info.Width * info.Height;
            }
        }
        return null;
    }

    /// <summary><see cref="Decode(ReadOnlySpan{byte})"/> on a pool thread.</summary>
    public static Task<DecodedImage?> DecodeAsync(byte[]? bytes) => Task.Run(() => Decode(bytes));
}
