namespace ZelkonEngine.Imaging;

/// <summary>An image block read from a GIF, with what it needs to be decoded and composed.</summary>
internal sealed class GifImageBlock
{
    public required int Left { get; init; }
    public required int Top { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required bool IsInterlaced { get; init; }
    public required int MinCodeSize { get; init; }

    /// <summary>RGBA by colour index as packed in memory; 0 for the transparent index.</summary>
    public required uint[] Palette { get; init; }
    public required int Disposal { get; init; }
    public required int DelayMs { get; init; }

    /// <summary>The LZW data, sub-blocks joined; released once decoded.</summary>
    public required byte[] Data { get; set; }

    /// <summary>Colour indices in stream order, once decoded; fewer than Width x Height when the data ran short.</summary>
    public byte[] Indices { get; private set; } = [];

    /// <summary>Decodes <see cref="Data"/> into <see cref="Indices"/>; safe to run for different blocks at once.</summary>
    public void DecodeIndices(GifLzwDecoder lzw)
    {
        int count = lzw.Decode(Data, MinCodeSize, Width * Height);
        Indices = lzw.Output[..count].ToArray();
        Data = [];
    }
}
