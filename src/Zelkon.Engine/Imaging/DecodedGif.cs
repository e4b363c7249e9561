namespace ZelkonEngine.Imaging;

/// <summary>A GIF decoded into full-canvas frames, in file order.</summary>
public sealed class DecodedGif
{
    public DecodedGif(int width, int height, int loopCount, IReadOnlyList<GifFrame> frames, bool isComplete)
    {
        Width = width;
        Height = height;
        LoopCount = loopCount;
        Frames = frames;
        IsComplete = isComplete;
    }

    /// <summary>Canvas (logical screen) width in pixels; every frame has this size.</summary>
    public int Width { get; }

    /// <summary>Canvas (logical screen) height in pixels.</summary>
    public int Height { get; }

    /// <summary>The looping block's count: 0 loops for ever; -1 when the file has none.</summary>
    public int LoopCount { get; }

    public IReadOnlyList<GifFrame> Frames { get; }

    /// <summary>
    /// False when the data ended early, a frame was broken or the size budget was reached:
    /// <see cref="Frames"/> then holds the frames decoded before that point.
    /// </summary>
    public bool IsComplete { get; }
}
