using System.Diagnostics;
using Zelkon.Player.Options;
using Zelkon.Player.Scenes;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Bench;

/// <summary>
/// An author's save-and-restart on the demo, in real time: the whole game screen on the headless
/// backend at no more than 60 frames a second, from saving the structure file to the new
/// version's first room shown (built, the fade and the loading cover gone). Target: 2 s.
/// </summary>
public sealed class RestartBench : IBench
{
    private const double TARGET_MS = 2000;
    private const double FRAME_SECONDS = 1.0 / 60;
    private const string WORDS = "Un éclair déchire la nuit.";
    private const string OTHER_WORDS = "Un autre éclair déchire la nuit.";

    public string Name => "restart";

    public string Description => "from saving the demo's structure file to its new first room on screen, real time, against 2 s";

    public int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var demo = Path.Combine(AppContext.BaseDirectory, "game");
        var folder = Directory.CreateTempSubdirectory("zelkon-restart-bench-");
        // The player's own console traces would bury the figures.
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            CopyFolder(demo, folder.FullName);
            var structure = Path.Combine(folder.FullName, "Game.zelkon");
            using var app = Application.CreateHeadless();
            // The first start's cover is not what is measured.
            PlayerOptions.Current = new PlayerOptions { MinLoadTime = 0f };
            ZelkonPath.SetCommandLineGame(folder.FullName);
            ZelkonScenes.Register(app, owner => owner.AddComponent<HeadlessVideoPlayer>());
            app.StartScene(MainSceneBuilder.SCENE_NAME);
            var clock = Stopwatch.StartNew();
            if (!StepUntil(app, clock, () => IsShown(ZelkonScenes.CurrentMain), 60))
            {
                console.WriteLine("The demo's first room never showed.");
                return 1;
            }
            var times = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                var before = ZelkonScenes.CurrentMain!;
                var text = File.ReadAllText(structure);
                var loadedAt = File.GetLastWriteTimeUtc(structure);
                var watch = Stopwatch.StartNew();
                File.WriteAllText(structure, text.Contains(OTHER_WORDS) ? text.Replace(OTHER_WORDS, WORDS) : text.Replace(WORDS, OTHER_WORDS));
                File.SetLastWriteTimeUtc(structure, loadedAt.AddSeconds(1));
                var panel = before.m_UIManager!.m_restartPanel!;
                if (!StepUntil(app, clock, () => panel.SceneObject.ActiveInHierarchy, 5))
                {
                    console.WriteLine("The restart panel never showed.");
                    return 1;
                }
                // The author clicks at once.
                var button = panel.SceneObject.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!.GetScreenRect().Center;
                app.Headless.Script(s => s.Press(button));
                Frame(app, clock);
                app.Headless.Script(s => s.Release());
                if (!StepUntil(app, clock, () => !ReferenceEquals(ZelkonScenes.CurrentMain, before) && IsShown(ZelkonScenes.CurrentMain), 30))
                {
                    console.WriteLine("The new version's first room never showed.");
                    return 1;
                }
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            var median = times[times.Count / 2];
            console.WriteLine($"save to first room on screen, {rounds} restarts: median {median:F0} ms, worst {times[^1]:F0} ms "
                + $"(target {TARGET_MS:F0} ms: {(times[^1] <= TARGET_MS ? "met" : "missed")})");
            return 0;
        }
        finally
        {
            Console.SetOut(console);
            folder.Delete(recursive: true);
        }
    }

    private static bool IsShown(Main? main) =>
        main is { SceneObject.IsDestroyed: false } && main.IsSceneLoaded() && main.IsClickEnabled() && main.m_UIManager is { } ui
        && ui.m_fadeInOutImage!.FadeAlpha == 0f && ui.m_loadingAdvicePanelBg!.FadeAlpha == 0f;

    private static bool StepUntil(Application app, Stopwatch clock, Func<bool> condition, double seconds)
    {
        var end = clock.Elapsed.TotalSeconds + seconds;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > end)
            {
                return false;
            }
            Frame(app, clock);
        }
        return true;
    }

    /// <summary>One frame of the real time gone since the last, paced at 60 a second as the window is.</summary>
    private static void Frame(Application app, Stopwatch clock)
    {
        var now = clock.Elapsed.TotalSeconds;
        var dt = now - s_last;
        if (dt < FRAME_SECONDS)
        {
            Thread.Sleep(TimeSpan.FromSeconds(FRAME_SECONDS - dt));
            now = clock.Elapsed.TotalSeconds;
            dt = now - s_last;
        }
        s_last = now;
        app.Step((float)Math.Min(dt, 0.25));
    }

    private static double s_last;

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
