namespace ZelkonEngine.Video;

/// <summary>
/// How the ffmpeg programs (found and started through <see cref="ProgramLauncher"/>) read their
/// input: through the file protocol only, so a file name can be neither an option nor another protocol.
/// </summary>
internal static class FfmpegTools
{
    /// <summary>The input arguments for a local file: quiet, file protocol only (ffmpeg also told not to read the keyboard; ffprobe never does).</summary>
    public static IEnumerable<string> InputArguments(string fullPath, bool isFfmpeg = true) =>
        [.. isFfmpeg ? new[] { "-nostdin" } : [], "-v", "error", "-protocol_whitelist", "file", "-i", "file:" + fullPath];
}
