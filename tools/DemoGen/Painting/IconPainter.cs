using SkiaSharp;

namespace DemoGen.Painting;

/// <summary>The player's application icon: a keyhole in a brass star on a night-blue tile.</summary>
public static class IconPainter
{
    public const int SIZE = 256;

    public static void Paint(SKCanvas c)
    {
        var tile = new SKRect(8, 8, SIZE - 8, SIZE - 8);
        using (var night = Draw.Linear(new SKPoint(0, 8), new SKPoint(0, SIZE - 8), [new SKColor(0x1c, 0x24, 0x4a), new SKColor(0x0b, 0x0e, 0x1f)]))
        {
            c.DrawRoundRect(tile, 44, 44, night);
        }
        using (var rim = Draw.Stroke(new SKColor(0xd9, 0xa4, 0x41), 6))
        {
            c.DrawRoundRect(SKRect.Inflate(tile, -3, -3), 41, 41, rim);
        }
        Draw.Glow(c, SIZE / 2f, SIZE / 2f + 6, 100, new SKColor(0xf0, 0xc0, 0x60, 70));
        using var star = Draw.StarPath(SIZE / 2f, SIZE / 2f + 8, 104, 44);
        using (var brass = Draw.Linear(new SKPoint(0, 30), new SKPoint(0, SIZE - 30), [new SKColor(0xfb, 0xdc, 0x8a), new SKColor(0xc0, 0x84, 0x28)]))
        {
            c.DrawPath(star, brass);
        }
        using (var edge = Draw.Stroke(new SKColor(0x6e, 0x45, 0x12), 4))
        {
            c.DrawPath(star, edge);
        }
        using var builder = new SKPathBuilder();
        builder.AddCircle(SIZE / 2f, SIZE / 2f - 4, 20);
        builder.MoveTo(SIZE / 2f - 11, SIZE / 2f + 6);
        builder.LineTo(SIZE / 2f + 11, SIZE / 2f + 6);
        builder.LineTo(SIZE / 2f + 17, SIZE / 2f + 56);
        builder.LineTo(SIZE / 2f - 17, SIZE / 2f + 56);
        builder.Close();
        using var keyhole = builder.Detach();
        using (var dark = Draw.Fill(new SKColor(0x1a, 0x0e, 0x06)))
        {
            c.DrawPath(keyhole, dark);
        }
    }

    /// <summary>A Windows icon file holding the PNG as its one image, as Windows reads them since Vista.</summary>
    public static byte[] Ico(byte[] png)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0); // reserved
        writer.Write((ushort)1); // an icon
        writer.Write((ushort)1); // one image
        writer.Write((byte)0); // 256 wide
        writer.Write((byte)0); // 256 high
        writer.Write((byte)0); // no palette
        writer.Write((byte)0);
        writer.Write((ushort)1); // colour planes
        writer.Write((ushort)32); // bits per pixel
        writer.Write(png.Length);
        writer.Write(6 + 16); // where the image starts
        writer.Write(png);
        writer.Flush();
        return stream.ToArray();
    }
}
