/*
 * Measures GIF decoding file by file and in total, and checks the decoded frames against Skia's.
 * Run fills the folder by running the recipes through convert if it has no GIF, reads the files
 * into memory, then takes medians for our decoder under two settings, for Skia and for a convert
 * process. ComposeWithSkia serves twice, as a timed reference and as the source of the frames that
 * SameFrames compares with ours.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;
using ZelkonEngine.Imaging;

namespace Zelkon.Bench;

/// <summary>
/// Decodes a set of GIFs with our decoder and with ImageMagick's coalesce (and, for reference,
/// with Skia's codec) in one run and prints the time ratio. Target: ours / ImageMagick at most 0.5.
/// Usage: gif [folder]; the folder (a temporary one by default) is filled with generated GIFs when
/// it holds none.
/// </summary>
public sealed class GifBench : IBench
{
    private const string CONVERT = "/usr/bin/convert";
    private const int OUR_ROUNDS = 7;
    private const int REFERENCE_ROUNDS = 3;

    /// <summary>
    /// A 100-frame 512x512 animation where nearly every pixel changes (a rotating plasma), a
    /// medium one, and two small ones that ImageMagick optimises into offset frames with
    /// transparency. The big one takes ImageMagick about half a minute to make.
    /// </summary>
    private static readonly (string Name, string[] Recipe)[] RECIPES =
    [
        ("big-512.gif", ["-seed", "7", "-size", "512x512", "plasma:", "-duplicate", "99", "-virtual-pixel", "mirror",
            "-distort", "SRT", "%[fx:t*3.6]", "-set", "delay", "4", "-loop", "0"]),
        ("medium-320.gif", ["rose:", "-resize", "320x240!", "-duplicate", "39", "-virtual-pixel", "edge",
            "-distort", "SRT", "%[fx:t*9]", "-set", "delay", "6", "-loop", "0"]),
        ("shapes-200.gif", ["-size", "200x150", "xc:white",
            "(", "-clone", "0", "-fill", "blue", "-draw", "rectangle 10,10,60,60", ")",
            "(", "-clone", "0", "-fill", "blue", "-draw", "rectangle 60,40,110,90", ")",
            "(", "-clone", "0", "-fill", "red", "-draw", "circle 120,75 150,75", ")",
            "(", "-clone", "0", "-fill", "green", "-draw", "rectangle 20,80,180,140", ")",
            "-delete", "0", "-set", "delay", "9", "-loop", "0", "-layers", "Optimize"]),
        ("rose-70.gif", ["rose:", "(", "rose:", "-roll", "+12+0", ")", "(", "rose:", "-roll", "+12+6", ")",
            "(", "rose:", "-flop", ")", "-set", "delay", "7", "-loop", "0", "-layers", "Optimize"]),
    ];

    public string Name => "gif";

    public string Description => "GIF decoding against ImageMagick's convert -coalesce (target: ratio <= 0.5)";

    /// <summary>
    /// Returns 1 only when convert is missing; a missed target or differing frames show in the
    /// printed text, and the result is still 0. The folder is left in place, so later runs reuse
    /// its files.
    /// </summary>
    public int Run(string[] args)
    {
        if (!File.Exists(CONVERT))
        {
            Console.WriteLine($"{CONVERT} is missing (Debian package imagemagick)");
            return 1;
        }
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "zelkon-bench-gif");
        Directory.CreateDirectory(folder);
        // A single GIF already in the folder is enough to skip generation, so a folder of one's
        // own files is measured as it is.
        if (Directory.GetFiles(folder, "*.gif").Length == 0)
        {
            foreach ((string name, string[] recipe) in RECIPES)
            {
                Console.WriteLine($"generating {name} in {folder} ...");
                RunConvert([.. recipe, Path.Combine(folder, name)]);
            }
        }
        // The ordinal sort keeps the table's order the same between runs; paths and files then
        // share one index.
        string[] paths = Directory.GetFiles(folder, "*.gif").Order(StringComparer.Ordinal).ToArray();
        // Loading the bytes first keeps disk reads out of our times and Skia's. The convert times
        // do include reading the file and starting the process.
        byte[][] files = paths.Select(File.ReadAllBytes).ToArray();

        Console.WriteLine($"{Environment.ProcessorCount} cores; medians of {OUR_ROUNDS} runs (ours), {REFERENCE_ROUNDS} (references)");
        Console.WriteLine($"{"file",-14} {"size",9} {"frames",6} {"canvas",9} {"ours ms",9} {"1 thread",9} {"skia ms",9} {"convert ms",10} {"ratio",6}  same as skia");
        double ours = 0, single = 0, skia = 0, magick = 0;
        for (int f = 0; f < files.Length; f++)
        {
            // A null result gives 0 frames and "-" in the last column, and the file is still timed
            // and added to the totals.
            DecodedGif? gif = GifDecoder.Decode(files[f]);
            int frames = gif?.Frames.Count ?? 0;
            string same = gif is null ? "-" : SameFrames(gif, ComposeWithSkia(files[f])) ? "yes" : "NO";
            double o = Median(OUR_ROUNDS, () => GifDecoder.Decode(files[f]));
            double one = Median(OUR_ROUNDS, () => GifDecoder.Decode(files[f], ContentLimits.MAX_GIF_FRAME_BYTES, long.MaxValue));
            double s = Median(REFERENCE_ROUNDS, () => ComposeWithSkia(files[f]));
            double m = Median(REFERENCE_ROUNDS, () => Coalesce(paths[f]));
            ours += o;
            single += one;
            skia += s;
            magick += m;
            Console.WriteLine($"{Path.GetFileName(paths[f]),-14} {files[f].Length,9} {frames,6} {gif?.Width + "x" + gif?.Height,9} "
                + $"{o,9:F1} {one,9:F1} {s,9:F1} {m,10:F1} {o / m,6:F3}  {same}");
        }
        // A ratio of sums, so slow files weigh more: 100 ms against 400 and 1 ms against 1 give
        // 101 / 401 = 0.25, where the mean of the two ratios would be 0.625.
        double ratio = ours / magick;
        Console.WriteLine($"{"total",-14} {"",9} {"",6} {"",9} {ours,9:F1} {single,9:F1} {skia,9:F1} {magick,10:F1} {ratio,6:F3}");
        Console.WriteLine($"ours / convert -coalesce = {ratio:F3} (target <= 0.5: {(ratio <= 0.5 ? "met" : "MISSED")}); "
            + $"ours / skia codec = {ours / skia:F3}; ours on one thread / skia codec = {single / skia:F3}");
        return 0;
    }

    /// <summary>Median wall time in milliseconds, after one warm-up run.</summary>
    private static double Median(int rounds, Action run)
    {
        run();
        var times = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            // Frames left by the previous run are collected outside the timed part, as big pixel
            // arrays could otherwise set off a collection in the middle of a decode.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var watch = Stopwatch.StartNew();
            run();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    /// <summary>
    /// The "null:" output discards the coalesced frames, so no time goes into encoding or writing
    /// them.
    /// </summary>
    private static void Coalesce(string path) => RunConvert(path, "-coalesce", "null:");

    /// <summary>
    /// A non-zero exit code makes ExternalProgram.Run throw, which ends the whole benchmark.
    /// </summary>
    private static void RunConvert(params string[] args) => ExternalProgram.Run(CONVERT, args);

    /// <summary>The reference way: each frame composed by Skia onto a copy of its required frame.</summary>
    private static List<byte[]> ComposeWithSkia(byte[] bytes)
    {
        var frames = new List<byte[]>();
        using SKData data = SKData.CreateCopy(bytes);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec is null)
        {
            // With no codec the list is empty, so a GIF that our decoder gave frames for is
            // reported as "NO".
            return frames;
        }
        // Four bytes a pixel in RGBA order, with colour not multiplied by alpha: SameFrames
        // compares these bytes directly with our decoder's, so both must use the same layout.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        SKCodecFrameInfo[] frameInfo = codec.FrameInfo;
        // Skia can report no frame information for a still image; one frame is decoded even then.
        int count = Math.Max(1, frameInfo.Length);
        for (int i = 0; i < count; i++)
        {
            // The earlier frame this one is drawn over, or -1 when it stands alone. If frame 3
            // requires frame 1, it starts from a copy of frame 1; with -1 it starts from zeroed,
            // transparent pixels. Cloning matters because frame 1 is itself kept in the list for
            // the comparison.
            int required = i < frameInfo.Length ? frameInfo[i].RequiredFrame : -1;
            byte[] pixels = required >= 0 ? (byte[])frames[required].Clone() : new byte[info.BytesSize];
            // Skia writes through a raw address, so the array must not be moved by the garbage
            // collector until GetPixels returns. The finally block releases the pin even if the
            // call throws.
            GCHandle pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                // Passing the required frame tells Skia that the buffer already holds it, so it
                // needn't decode the earlier frames again.
                codec.GetPixels(info, pin.AddrOfPinnedObject(), new SKCodecOptions(i, required));
            }
            finally
            {
                pin.Free();
            }
            frames.Add(pixels);
        }
        return frames;
    }

    /// <summary>Frame by frame equality; fully transparent pixels match whatever their colour.</summary>
    private static bool SameFrames(DecodedGif gif, List<byte[]> reference)
    {
        if (gif.Frames.Count != reference.Count)
        {
            return false;
        }
        for (int f = 0; f < reference.Count; f++)
        {
            byte[] a = gif.Frames[f].Image.Pixels;
            byte[] b = reference[f];
            if (a.Length != b.Length)
            {
                return false;
            }
            for (int i = 0; i < a.Length; i += 4)
            {
                // Byte i + 3 is the alpha. Pixels (0,0,0,0) and (255,255,255,0) match, since
                // neither shows, while (0,0,0,0) and (0,0,0,255) differ; otherwise the four bytes
                // must be equal, with no tolerance.
                if (!(a[i + 3] == 0 && b[i + 3] == 0) && !a.AsSpan(i, 4).SequenceEqual(b.AsSpan(i, 4)))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
