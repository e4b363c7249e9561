namespace ZelkonEngine;

/// <summary>
/// An image in memory: RGBA8 pixels with straight alpha, rows from the top. Backends upload it
/// and upload it again when <see cref="Version"/> changes (after <see cref="Apply"/>).
/// </summary>
public sealed class Texture
{
    private static long s_nextId;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba is not null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        }
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        Id = Interlocked.Increment(ref s_nextId);
    }

    public long Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8, straight alpha, rows from the top. Call <see cref="Apply"/> after changing it.</summary>
    public byte[] Pixels { get; }

    /// <summary>Changes whenever the pixels were changed and applied, so backends know to upload again.</summary>
    public int Version { get; private set; }

    public bool IsDestroyed { get; private set; }

    public string Name { get; set; } = "";

    public void Apply() => Version++;

    /// <summary>Frees the texture; backends drop their copy at the next frame.</summary>
    public void Destroy() => IsDestroyed = true;
}
