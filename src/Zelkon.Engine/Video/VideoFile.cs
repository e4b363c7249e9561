namespace ZelkonEngine.Video;

/// <summary>What the video players say of a file they cannot open.</summary>
internal static class VideoFile
{
    /// <summary>Why the path or URL names no video file that exists, or null when it does.</summary>
    public static string? MissingReason(string url)
    {
        var path = AsyncLoad.ToLocalPath(url);
        if (string.IsNullOrEmpty(path))
        {
            return $"Not a video file: \"{url}\"";
        }
        return File.Exists(path) ? null : $"No video file at {path}";
    }
}
