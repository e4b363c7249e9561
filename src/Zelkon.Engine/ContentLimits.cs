using System.Globalization;
using System.Runtime.InteropServices;

namespace ZelkonEngine;

/// <summary>
/// How much a game's files may make the player take: a small file can claim a huge picture or
/// name a device that never ends, so reading and decoding refuse past these bounds, naming the
/// file and the bound. The one place the bounds are set.
/// </summary>
public static class ContentLimits
{
    /// <summary>Widest or tallest image or GIF canvas decoded, in pixels.</summary>
    public const int MAX_IMAGE_SIDE = 8192;

    /// <summary>Pixel memory all the composed frames of one GIF may take together.</summary>
    public const long MAX_GIF_FRAME_BYTES = 512L * 1024 * 1024;

    /// <summary>Largest file of the game read whole.</summary>
    public const long MAX_FILE_BYTES = 1L << 30;

    /// <summary>
    /// Largest structure file, as stored and (a compressed diagram) unpacked: some thousand times
    /// a large game, while parsing and building a graph takes many times the file's size.
    /// </summary>
    public const long MAX_STRUCTURE_BYTES = 64L << 20;

    /// <summary>
    /// Sample memory one sound file may take decoded (as floats): a WAV is decoded whole, four
    /// times its 8-bit data, twice its 16-bit.
    /// </summary>
    public const long MAX_SOUND_SAMPLE_BYTES = 256L << 20;

    /// <summary>
    /// Longest text the player reads (a room's text, a question, a clue, a click text), in
    /// characters: some ten printed pages, far beyond any room's text, while laying out and
    /// paging a text of megabytes takes seconds at every show.
    /// </summary>
    public const int MAX_TEXT_LENGTH = 20_000;

    /// <summary>Why an image of that size is refused, or null when it is within bounds.</summary>
    public static string? ImageSizeRefusal(int width, int height) =>
        width > MAX_IMAGE_SIDE || height > MAX_IMAGE_SIDE
            ? string.Create(CultureInfo.InvariantCulture, $"the image is {width}x{height} pixels, more than {MAX_IMAGE_SIDE} on a side")
            : null;

    /// <summary>Why frames taking that many bytes are refused, or null when they are within bounds.</summary>
    public static string? GifFramesRefusal(long frameCount, long frameBytes, long limit = MAX_GIF_FRAME_BYTES) =>
        frameCount * frameBytes > limit
            ? $"its {frameCount.ToString(CultureInfo.InvariantCulture)} frames would take {Megabytes(frameCount * frameBytes)} MB, more than {Megabytes(limit)} MB"
            : null;

    /// <summary>
    /// The whole content of a file of the game. Throws an <see cref="IOException"/> naming the
    /// file when it is not a regular file (a device, a pipe: they may never end, or never
    /// answer) or is larger than <paramref name="maxBytes"/> (by default <see cref="MAX_FILE_BYTES"/>);
    /// a missing or unreadable file throws as reading it would.
    /// </summary>
    public static byte[] ReadFile(string path, long maxBytes = MAX_FILE_BYTES)
    {
        if (IsRegularFile(path) == false)
        {
            throw new IOException($"{path} is not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new IOException($"{path} is larger than {Megabytes(maxBytes)} MB ({length.ToString(CultureInfo.InvariantCulture)} bytes)");
        }
        var bytes = GC.AllocateUninitializedArray<byte>((int)length);
        var read = 0;
        while (read < bytes.Length)
        {
            var count = stream.Read(bytes, read, bytes.Length - read);
            if (count == 0)
            {
                // Shortened while read: what is there is all there is.
                return bytes[..read];
            }
            read += count;
        }
        return bytes;
    }

    private static string Megabytes(long bytes) => (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether the path (links followed) names a regular file; null when that can't be told
    /// (a missing file, or a system whose file status this does not read).
    /// </summary>
    internal static bool? IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return Directory.Exists(path) ? false : File.Exists(path) ? true : null;
        }
        // The mode's offset in the C library's struct stat on the 64-bit Linux layouts.
        int? modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 when OperatingSystem.IsLinux() => 24,
            Architecture.Arm64 when OperatingSystem.IsLinux() => 16,
            _ => null,
        };
        if (modeOffset is not { } offset)
        {
            return Directory.Exists(path) ? false : null;
        }
        var status = new byte[256];
        try
        {
            if (Stat(path, status) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return Directory.Exists(path) ? false : null;
        }
        const uint S_IFMT = 0xF000;
        const uint S_IFREG = 0x8000;
        return (BitConverter.ToUInt32(status, offset) & S_IFMT) == S_IFREG;
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
