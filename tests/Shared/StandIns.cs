using System.Diagnostics;

namespace Zelkon.Testing;

/// <summary>
/// What may lie where the player expects a file of its own: a pipe that never answers, a device
/// that never ends, a file of a huge size. Made for tests on Unix.
/// </summary>
public static class StandIns
{
    public static readonly string[] KINDS = ["a pipe", "a device", "a huge file"];

    public static TheoryData<string> Kinds => new(KINDS);

    /// <summary>Puts a stand-in of that kind at <paramref name="path"/>; <paramref name="hugeBytes"/> is the huge file's size.</summary>
    public static void Make(string kind, string path, long hugeBytes = 64L << 20)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "a pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0)
                    {
                        throw new InvalidOperationException("mkfifo failed");
                    }
                }
                break;
            case "a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a huge file":
                using (var file = File.Create(path))
                {
                    // Sparse: no disk is taken.
                    file.SetLength(hugeBytes);
                }
                break;
            default:
                throw new ArgumentException("No stand-in " + kind, nameof(kind));
        }
    }
}
