/*
 * Times DiaryManagement's merge of a page into its background picture against a plain per-pixel
 * blend over colour arrays. Run sets up a headless application with a diary and two noise textures
 * of equal size, takes the median of each way, then measures the bytes allocated by one more
 * merge. Both ways work on the same picture, which keeps changing from run to run, but the number
 * of pixels to blend stays the same.
 */
using System.Diagnostics;
using System.Globalization;
using ZelkonEngine.UI;

namespace Zelkon.Bench;

/// <summary>
/// Painting a full-screen diary page over the diary picture, as a room change does on the main
/// thread, against the same blend through the texture's colour arrays (read all, blend, write all).
/// </summary>
public sealed class DiaryMergeBench : IBench
{
    public string Name => "diary";

    public string Description => "merge a diary page into the picture (options: WIDTH HEIGHT, default 1920 1080)";

    public int Run(string[] args)
    {
        // Width and height fall back to their defaults separately, so a bad height still leaves a
        // given width in use.
        var width = args.Length > 0 && int.TryParse(args[0], out var w) && w > 0 ? w : 1920;
        var height = args.Length > 1 && int.TryParse(args[1], out var h) && h > 0 ? h : 1080;
        using var app = Application.CreateHeadless();
        var diary = new SceneObject("diary").AddComponent<DiaryManagement>();
        diary.m_backgroundImage = DefaultControls.CreateImage(Canvas.Create().SceneObject, "picture", Color.White);
        var picture = Filled(width, height, 1);
        var page = Filled(width, height, 2);
        diary.m_backgroundImage.SetImage(picture);

        var ours = Median(() => diary.MergeToBackgroundImage(page));
        var colours = Median(() => MergeByColours(picture, page));
        // Counted after the timed merges, so that what only a first call allocates stays out of
        // the figure, which covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        diary.MergeToBackgroundImage(page);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{width}x{height}: merge {ours * 1000:F1} ms ({allocated} bytes allocated), through colour arrays {colours * 1000:F1} ms, ratio {ours / colours:F2}"));
        return 0;
    }

    private static Texture Filled(int width, int height, int seed)
    {
        // The fixed seed gives the same noise in each run, alpha included, so the blend meets
        // partly transparent pixels. At 4 bytes a pixel, 1920 x 1080 takes 8,294,400 bytes.
        var random = new Random(seed);
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        return new Texture(width, height, pixels);
    }

    /// <summary>
    /// Both textures must have the same size, as one index walks both arrays. A page red of 0.8
    /// with alpha 0.25 over 0.4 gives 0.25 * 0.8 + 0.75 * 0.4 = 0.5; over an alpha of 0.5 the new
    /// alpha is 0.25 + 0.75 * 0.5 = 0.625.
    /// </summary>
    private static void MergeByColours(Texture picture, Texture page)
    {
        var top = page.GetPixels();
        var under = picture.GetPixels();
        for (var i = 0; i < under.Length; i++)
        {
            var (r, g, b, a) = top[i];
            var d = under[i];
            under[i] = new Color(a * r + (1 - a) * d.R, a * g + (1 - a) * d.G, a * b + (1 - a) * d.B, a + (1 - a) * d.A);
        }
        picture.SetPixels(under);
        picture.Apply();
    }

    private static double Median(Action action)
    {
        // The first call is untimed, to leave out one-time costs; the middle of the nine others is
        // returned in seconds.
        action();
        var times = new List<double>();
        for (var i = 0; i < 9; i++)
        {
            var watch = Stopwatch.StartNew();
            action();
            times.Add(watch.Elapsed.TotalSeconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
