namespace ZelkonEngine.Imaging;

/// <summary>One frame of an animated GIF, already composed over the canvas.</summary>
public sealed class GifFrame
{
    public GifFrame(DecodedImage image, int delayMs)
    {
        Image = image;
        DelayMs = delayMs;
    }

    /// <summary>The whole canvas as it looks while this frame is on show.</summary>
    public DecodedImage Image { get; }

    /// <summary>
    /// The delay stored in the file, in milliseconds (hundredths of a second times ten);
    /// 0 when the frame has no graphic control block. Minimum delays are the caller's rule.
    /// </summary>
    public int DelayMs { get; }
}
