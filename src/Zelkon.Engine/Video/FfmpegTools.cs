using System.Diagnostics;

namespace ZelkonEngine.Video;

/// <summary>
/// Finds and starts the ffmpeg programs, through <see cref="ProgramLauncher"/>. They always read
/// their input through the file protocol only, so a file name can be neither an option nor
/// another protocol.
/// </summary>
internal static class FfmpegTools
{
    public static string? Find(string program) => ProgramLauncher.Find(program);

    /// <summary>The input arguments for a local file: quiet, file protocol only (ffmpeg also told not to read the keyboard; ffprobe never does).</summary>
    public static IEnumerable<string> InputArguments(string fullPath, bool isFfmpeg = true) =>
        [.. isFfmpeg ? new[] { "-nostdin" } : [], "-v", "error", "-protocol_whitelist", "file", "-i", "file:" + fullPath];

    public static Process? Start(string program, IEnumerable<string> arguments, out string? error) =>
        ProgramLauncher.Start(program, arguments, out error);

    public static Func<string> CollectErrors(Process process) => ProgramLauncher.CollectErrors(process);

    public static void Kill(Process? process) => ProgramLauncher.Kill(process);
}
