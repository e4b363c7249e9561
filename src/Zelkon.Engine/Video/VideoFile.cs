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
}
