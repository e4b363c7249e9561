using System.Diagnostics;
using Zelkon.Player.Options;
using Zelkon.Player.Scenes;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Bench;

/// <summary>
/// An author's save-and-restart on the demo, in real time: the whole game screen on the headless
/// backend at no more than 60 frames a second, from saving the structure file to the new
/// version's first room shown (built, the fade and the loading cover gone). Target: 2 s. Then a
/// generated game of 1,000 rooms, from the click on the panel's button to its first room shown,
/// against the load of that file alone. Target: 0.5 s.
/// </summary>
public sealed class RestartBench : IBench
{
    private const double TARGET_MS = 2000;
    private const double FRAME_SECONDS = 1.0 / 60;
    private const string WORDS = "Un éclair déchire la nuit.";
    private const string OTHER_WORDS = "Un autre éclair déchire la nuit.";
    private const int LARGE_ROOMS = 1000;
    private const double LARGE_TARGET_MS = 500;
    // The large game's edit: a space more or less, which changes the file and nothing in the game.
    private const string UNSPACED = "\"Scenes\": [";
    private const string SPACED = "\"Scenes\":  [";

    public string Name => "restart";

    public string Description => "from saving the demo's structure file to its new first room on screen, real time, against 2 s; "
        + "on a 1,000-room game from the click on the restart button, against its load alone";

    public int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var demo = Path.Combine(AppContext.BaseDirectory, "game");
        // The player's own console traces would bury the figures.
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            if (Measure(demo, null, rounds, console) is not { } demoTimes)
            {
                return 1;
            }
            console.WriteLine($"demo, save to first room on screen, {rounds} restarts: median {Median(demoTimes):F0} ms, worst {demoTimes[^1]:F0} ms "
                + $"(target {TARGET_MS:F0} ms: {(demoTimes[^1] <= TARGET_MS ? "met" : "missed")})");
            var large = JsonGameGenerator.Generate(LARGE_ROOMS);
            var phases = new List<double[]>();
            if (Measure(demo, large, rounds, console, phases) is not { } largeTimes)
            {
                return 1;
            }
            var folder = Directory.CreateTempSubdirectory("zelkon-restart-bench-");
            double load;
            try
            {
                File.WriteAllText(Path.Combine(folder.FullName, "Game.zelkon"), large);
                load = CheckBench.Median(rounds, () =>
                {
                    using var game = LoadedGame.Load(folder.FullName);
                });
            }
            finally
            {
                folder.Delete(recursive: true);
            }
            var click = Median(largeTimes);
            console.WriteLine($"{LARGE_ROOMS} rooms, \"{InterfaceSceneBuilder.RESTART_CAPTION}\" to first room on screen, {rounds} restarts: "
                + $"median {click:F0} ms, worst {largeTimes[^1]:F0} ms (target {LARGE_TARGET_MS:F0} ms: {(click <= LARGE_TARGET_MS ? "met" : "missed")})");
            double Phase(int i) => phases.Select(p => p[i]).Order().ElementAt(phases.Count / 2);
            console.WriteLine($"  of which (medians): the click and the new screen {Phase(0):F0} ms, structure (loaded as it was saved) {Phase(1):F0} ms, "
                + $"GIF pre-load {Phase(2):F0} ms, room build {Phase(3):F0} ms, reveal {Phase(4):F0} ms");
            var fade = PlayerOptions.RESTART_FADE_TIME * 1000;
            console.WriteLine($"{LARGE_ROOMS} rooms, load alone: median {load:F0} ms; restart / load {click / load:F2} x, "
                + $"restart / (load + the restart's {fade:F0} ms fade) {click / (load + fade):F2} x");
            return 0;
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    private static double Median(List<double> sorted) => sorted[sorted.Count / 2];

    /// <summary>
    /// Restarts of a copy of the demo (its structure file replaced by <paramref name="game"/> when
    /// given): from the save to the new first room shown with the demo, from the click on the panel's
    /// button with another game (a large file is what its load costs). Sorted times in ms; null when a step never came.
    /// </summary>
    private static List<double>? Measure(string demo, string? game, int rounds, TextWriter console, List<double[]>? phases = null)
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-restart-bench-");
        try
        {
            CopyFolder(demo, folder.FullName);
            var structure = Path.Combine(folder.FullName, "Game.zelkon");
            if (game is not null)
            {
                File.WriteAllText(structure, game);
            }
            using var app = Application.CreateHeadless();
            // The first start's cover is not what is measured.
            PlayerOptions.Current = new PlayerOptions { MinLoadTime = 0f };
            ZelkonPath.SetCommandLineGame(folder.FullName);
            ZelkonScenes.Register(app, owner => owner.AddComponent<HeadlessVideoPlayer>());
            app.StartScene(MainSceneBuilder.SCENE_NAME);
            var clock = Stopwatch.StartNew();
            if (!StepUntil(app, clock, () => IsShown(ZelkonScenes.CurrentMain), 60))
            {
                console.WriteLine("The first room never showed.");
                return null;
            }
            var times = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                var before = ZelkonScenes.CurrentMain!;
                var text = File.ReadAllText(structure);
                var loadedAt = File.GetLastWriteTimeUtc(structure);
                var watch = Stopwatch.StartNew();
                File.WriteAllText(structure, game is null
                    ? (text.Contains(OTHER_WORDS) ? text.Replace(OTHER_WORDS, WORDS) : text.Replace(WORDS, OTHER_WORDS))
                    : (text.Contains(SPACED) ? text.Replace(SPACED, UNSPACED) : text.Replace(UNSPACED, SPACED)));
                File.SetLastWriteTimeUtc(structure, loadedAt.AddSeconds(1));
                var panel = before.m_UIManager!.m_restartPanel!;
                if (!StepUntil(app, clock, () => panel.SceneObject.ActiveInHierarchy, 5))
                {
                    console.WriteLine("The restart panel never showed.");
                    return null;
                }
                if (game is not null)
                {
                    watch.Restart();
                }
                // The author clicks at once.
                var button = panel.SceneObject.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!.GetScreenRect().Center;
                app.Headless.Script(s => s.Press(button));
                Frame(app, clock);
                app.Headless.Script(s => s.Release());
                StepUntil(app, clock, () => !ReferenceEquals(ZelkonScenes.CurrentMain, before), 30);
                // Where the time goes, step by step.
                var tNew = watch.Elapsed.TotalMilliseconds;
                StepUntil(app, clock, () => ZelkonScenes.CurrentMain!.GetEngine()?.IsStructureLoaded() ?? false, 30);
                var tLoad = watch.Elapsed.TotalMilliseconds;
                StepUntil(app, clock, () => ZelkonScenes.CurrentMain!.IsInitDone(), 30);
                var tInit = watch.Elapsed.TotalMilliseconds;
                StepUntil(app, clock, () => ZelkonScenes.CurrentMain!.IsSceneLoaded(), 30);
                var tBuilt = watch.Elapsed.TotalMilliseconds;
                if (!StepUntil(app, clock, () => !ReferenceEquals(ZelkonScenes.CurrentMain, before) && IsShown(ZelkonScenes.CurrentMain), 30))
                {
                    console.WriteLine("The new version's first room never showed.");
                    return null;
                }
                times.Add(watch.Elapsed.TotalMilliseconds);
                phases?.Add([tNew, tLoad - tNew, tInit - tLoad, tBuilt - tInit, times[^1] - tBuilt]);
            }
            times.Sort();
            return times;
        }
        finally
        {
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
