namespace ZelkonEngine.Video;

/// <summary>
/// How the ffmpeg programs (found and started through <see cref="ProgramLauncher"/>) read their
/// input: through the file protocol only, so a file name can be neither an option nor another protocol.
/// </summary>
internal static class FfmpegTools
{
    /// <summary>
    /// The input arguments for a local file: quiet, file protocol only, the demuxer pinned to the
    /// container the file's first bytes show (<see cref="VideoFile.ContainerFormat"/>), so that a
    /// playlist or a concat list named like a video can't send ffmpeg to other files (ffmpeg also
    /// told not to read the keyboard; ffprobe never does).
    /// </summary>
    public static IEnumerable<string> InputArguments(string fullPath, string format, bool isFfmpeg = true) =>
        [.. isFfmpeg ? new[] { "-nostdin" } : [], "-v", "error", "-protocol_whitelist", "file", "-f", format, "-i", "file:" + fullPath];
}
