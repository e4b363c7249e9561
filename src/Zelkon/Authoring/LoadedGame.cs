using System.Threading;

namespace Zelkon.Authoring;

/// <summary>
/// A game loaded for the authors' tools, without a window: the game folder settled as the player
/// settles it, the structure file read by the player's own loader on a headless application, and
/// every debug-log line of the load kept. Lives until disposed, with its paths.
/// </summary>
public sealed class LoadedGame : IDisposable
{
    /// <summary>Frames the load may take; the loader always ends, this only bounds a stuck file system.</summary>
    private const int MAX_LOAD_FRAMES = 200_000;

    private readonly Application m_application;
    private readonly List<string> m_log = [];
    // The load runs on the thread that asked for it; lines other threads log are not this game's.
    private readonly int m_thread = Environment.CurrentManagedThreadId;

    private LoadedGame(Application application, LoadGameStructure loader, Player player)
    {
        m_application = application;
        Loader = loader;
        Player = player;
    }

    /// <summary>The loader, with its diagram tables when the game is a diagram.</summary>
    public LoadGameStructure Loader { get; }

    public Player Player { get; }

    /// <summary>The structure built, or null when the load failed.</summary>
    public GameStructureRooms? Structure => Player.GetMap();

    public ZelkonPath Paths => ZelkonPath.instance!;

    /// <summary>The structure file's path, as the player reads it.</summary>
    public string StructureFile => Loader.GetRootFileName();

    public bool IsDiagram => LoadGameStructure.IsDiagram(StructureFile);

    /// <summary>The debug-log lines written while the game loaded.</summary>
    public IReadOnlyList<string> LoadLog => m_log;

    /// <summary>
    /// Loads the game in a folder (its Game.zelkon) or a structure file. Needs no running
    /// application and leaves none behind once disposed.
    /// </summary>
    public static LoadedGame Load(string folderOrStructureFile)
    {
        var application = Application.CreateHeadless();
        var player = new Player(new InformationManager());
        var game = new LoadedGame(application, new LoadGameStructure(), player);
        GenericLog.LineLogged += game.OnLine;
        try
        {
            ZelkonPath.SetCommandLineGame(folderOrStructureFile);
            var host = new SceneObject("authoring");
            host.AddComponent<RoutineHost>();
            host.AddComponent<ZelkonPath>();
            game.StepUntil(() => ZelkonPath.instance?.ArePathGenerated() == true);
            game.Loader.SetRootFileName(game.Paths.GetZelkonDiagramPath());
            game.Loader.Load(player);
            game.StepUntil(() => game.Loader.IsStructureLoaded() || game.Loader.IsLoadFailed());
        }
        finally
        {
            GenericLog.LineLogged -= game.OnLine;
        }
        return game;
    }

    private void OnLine(string line)
    {
        if (Environment.CurrentManagedThreadId == m_thread)
        {
            m_log.Add(line);
        }
    }

    /// <summary>The file in the game folder for a name the structure gives relative to it; null when the player refuses the name.</summary>
    public string? GameFile(string name) => Paths.Resolve("", name, "", out _);

    private void StepUntil(Func<bool> done)
    {
        var frames = 0;
        m_application.Run(() => 1f / 60f, RunHooks.While(() => frames++ < MAX_LOAD_FRAMES && !done(), () =>
        {
            if (!done())
            {
                // The file is read on a pool thread: give it the processor rather than spin.
                Thread.Sleep(0);
            }
        }));
    }

    public void Dispose()
    {
        ZelkonPath.ClearCommandLineGame();
        m_application.Dispose();
    }
}
