/*
 * Produces reference GIF data by running the convert program on files in a temporary folder.
 * Coalesce writes a GIF out, asks convert for its frame details and then for its raw pixels, while
 * Make lets convert create a GIF. Both go through Run, which fails the test on a non-zero exit
 * code, and both delete their folder even when that happens.
 */
using Zelkon.Testing;

namespace ZelkonEngine.Tests.Imaging;

/// <summary>Runs Debian's ImageMagick (not the stand-in on PATH) to get the frames it composes.</summary>
internal static class ImageMagick
{
    public const string CONVERT = "/usr/bin/convert";

    /// <summary>Canvas size, stored delays (hundredths) and the coalesced RGBA frames of a GIF.</summary>
    public static (int Width, int Height, int[] DelaysCs, byte[][] Frames) Coalesce(byte[] gif)
    {
        string folder = Directory.CreateTempSubdirectory("zelkon-gif-").FullName;
        try
        {
            string input = Path.Combine(folder, "in.gif");
            File.WriteAllBytes(input, gif);
            // Prints one line per stored frame, for example "10 4 4" for a delay of 10 on a 4 x 4
            // canvas.
            string[] lines = Run(input, "-format", "%T %W %H\n", "info:")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries);
            int[] delays = lines.Select(l => int.Parse(l.Split(' ')[0])).ToArray();
            int width = int.Parse(lines[0].Split(' ')[1]);
            int height = int.Parse(lines[0].Split(' ')[2]);
            string raw = Path.Combine(folder, "out.rgba");
            // Coalescing expands every frame to the full canvas, and the rgba format has no
            // header. The file is then equal blocks laid end to end, 64 bytes each for a 4 x 4
            // canvas.
            Run(input, "-coalesce", "-depth", "8", "rgba:" + raw);
            byte[] all = File.ReadAllBytes(raw);
            int frameBytes = width * height * 4;
            // A remainder would mean that the canvas size and the pixel data disagree, and the
            // slices below would be misaligned.
            Assert.Equal(0, all.Length % frameBytes);
            byte[][] frames = Enumerable.Range(0, all.Length / frameBytes)
                .Select(i => all.AsSpan(i * frameBytes, frameBytes).ToArray())
                .ToArray();
            return (width, height, delays, frames);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Runs convert with the given arguments in a temporary folder and returns the file it wrote.</summary>
    public static byte[] Make(params string[] args)
    {
        string folder = Directory.CreateTempSubdirectory("zelkon-gif-").FullName;
        try
        {
            string output = Path.Combine(folder, "out.gif");
            // The output path goes last, where convert expects the file to write.
            Run([.. args, output]);
            return File.ReadAllBytes(output);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string Run(params string[] args)
    {
        var (code, error, output) = ExternalTool.Run(CONVERT, args, timeout: TimeSpan.FromSeconds(60));
        Assert.True(code == 0, "convert failed: " + error);
        return output;
    }
}
