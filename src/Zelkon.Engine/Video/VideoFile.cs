namespace ZelkonEngine.Video;

/// <summary>What the video players say of a file they cannot open.</summary>
internal static class VideoFile
{
    /// <summary>
    /// Why the path or URL names no video file that exists, or null when it does. A device or a
    /// pipe is no video: the decoder could read it for ever.
    /// </summary>
    public static string? MissingReason(string url)
    {
        var path = AsyncLoad.ToLocalPath(url);
        if (string.IsNullOrEmpty(path))
        {
            return $"Not a video file: \"{url}\"";
        }
        if (!File.Exists(path))
        {
            return $"No video file at {path}";
        }
        return ContentLimits.IsRegularFile(path) == false ? $"{path} is not a regular file" : null;
    }

    /// <summary>The demuxers a game's video may be opened with: the MP4/MOV family and Matroska/WebM.</summary>
    public const string MOV_FORMAT = "mov";
    public const string MATROSKA_FORMAT = "matroska";

    // The box types an MP4 or MOV file starts with.
    private static readonly string[] MOV_FIRST_BOXES = ["ftyp", "moov", "mdat", "free", "skip", "wide", "pnot"];

    /// <summary>
    /// The ffmpeg demuxer for the file by its first bytes: an MP4/MOV box or Matroska's EBML
    /// header; null for anything else (a playlist, a manifest, a concat list, an unreadable file).
    /// </summary>
    public static string? ContainerFormat(string path)
    {
        Span<byte> head = stackalloc byte[8];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            {
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (head[..4].SequenceEqual((ReadOnlySpan<byte>)[0x1A, 0x45, 0xDF, 0xA3]))
        {
            return MATROSKA_FORMAT;
        }
        var box = System.Text.Encoding.ASCII.GetString(head[4..]);
        return MOV_FIRST_BOXES.Contains(box, StringComparer.Ordinal) ? MOV_FORMAT : null;
    }
}
