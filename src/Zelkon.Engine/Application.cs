namespace ZelkonEngine;

/// <summary>
/// The running program: its scene objects, clocks, input snapshot, routines, loads and scenes. One
/// runs at a time (<see cref="Current"/>); disposing it destroys every object, so a test can start a
/// fresh application and find no singleton left behind.
/// </summary>
public sealed class Application : IDisposable
{
    private static readonly List<Action> s_staticResets = [];
    private readonly Dictionary<string, Action<Application>> m_scenes = new(StringComparer.Ordinal);
    private readonly List<IEngineSystem> m_systems = [];
    private string? m_pendingScene;
    private bool m_disposed;
    private float m_musicVolume = 1f;
    private float m_soundVolume = 1f;
    private float m_textScale = 1f;

    public Application(IBackend backend)
    {
        if (Current is not null)
        {
            throw new InvalidOperationException("An application is already running; dispose it first.");
        }
        Backend = backend;
        FrameBudget = new FrameBudget(counted: backend.DeterministicLoads);
        Objects = new SceneObjects(this);
        Routines = new RoutineScheduler(this);
        Current = this;
        backend.Attach(this);
    }

    public static Application? Current { get; private set; }

    public static Application CreateHeadless() => new(new HeadlessBackend());

    public IBackend Backend { get; }

    /// <summary>What is left of this frame for work nobody watches.</summary>
    public FrameBudget FrameBudget { get; }

    /// <summary>The backend as the headless one, for tests that script input.</summary>
    public HeadlessBackend Headless => Backend as HeadlessBackend ?? throw new InvalidOperationException("Not a headless application.");

    public SceneObjects Objects { get; }

    public RoutineScheduler Routines { get; }

    public InputState Input { get; } = new();

    public IEnvironment Environment { get; set; } = new ProcessEnvironment();

    /// <summary>The working directory that relative output paths (metrics) are taken from.</summary>
    public string WorkingDirectory { get; set; } = Directory.GetCurrentDirectory();

    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public string ActiveSceneName { get; private set; } = "";

    public bool QuitRequested { get; private set; }

    /// <summary>Web pages asked for through <see cref="Platform.OpenUrl"/>, in order.</summary>
    public List<string> OpenedUrls { get; } = [];

    internal List<AsyncLoad> Loads { get; } = [];

    public IReadOnlyList<IEngineSystem> Systems => m_systems;

    /// <summary>The fixed logical screen the player computes in; backends letterbox it into the window.</summary>
    public int LogicalWidth { get; set; } = 1920;

    public int LogicalHeight { get; set; } = 1080;

    /// <summary>Real screen pixels per logical pixel where the logical screen is shown; the window sets it, 1 without one.</summary>
    public float PixelDensity { get; set; } = 1f;

    /// <summary>
    /// How densely texts are drawn into their textures, so that they stay sharp on a large or
    /// high-density screen: the screen's density in quarter steps (a window being resized draws its
    /// texts again at each step only), never below one texture pixel per logical pixel.
    /// </summary>
    public float TextDensity => float.IsFinite(PixelDensity) ? Math.Clamp(MathF.Ceiling(PixelDensity * 4f) / 4f, 1f, 4f) : 1f;

    /// <summary>The player's music volume, from 0 to 1: scales every music source.</summary>
    public float MusicVolume
    {
        get => m_musicVolume;
        set => m_musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The player's sound volume, from 0 to 1: scales every source that is not music.</summary>
    public float SoundVolume
    {
        get => m_soundVolume;
        set => m_soundVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>
    /// The player's text size, a factor from 1 to 4 on the letters of every label and text over
    /// the room that follows it: each wraps and then shrinks back, never below its own size, to
    /// stay inside its rectangle. At 1 texts are drawn as laid out.
    /// </summary>
    public float TextScale
    {
        get => m_textScale;
        set => m_textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 4f) : 1f;
    }

    /// <summary>The typeface of texts drawn in the default one; null keeps the default.</summary>
    public UI.UIFont? TextFont { get; set; }

    /// <summary>Colour behind everything drawn.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Registers a reset of class-wide state, run whenever an application shuts down.</summary>
    public static void AddStaticReset(Action reset)
    {
        lock (s_staticResets)
        {
            s_staticResets.Add(reset);
        }
    }

    public void AddSystem(IEngineSystem system) => m_systems.Add(system);

    public T? GetSystem<T>() where T : class => m_systems.OfType<T>().FirstOrDefault();

    /// <summary>The application's one system of a kind, added the first time it is asked for.</summary>
    public T GetOrAddSystem<T>() where T : class, IEngineSystem, new()
    {
        if (GetSystem<T>() is not { } system)
        {
            system = new T();
            AddSystem(system);
        }
        return system;
    }

    /// <summary>The quads of the current frame, from every system that draws, in draw order.</summary>
    public List<DrawCommand> CollectFrame()
    {
        var frame = new List<DrawCommand>();
        foreach (var source in m_systems.OfType<IDrawSource>().OrderBy(s => s.DrawOrder))
        {
            source.Collect(this, frame);
        }
        return frame;
    }

    public void RegisterScene(string name, Action<Application> build) => m_scenes[name] = build;

    public bool HasScene(string name) => m_scenes.ContainsKey(name);

    /// <summary>Asks for a scene switch at the end of the frame; false for an unknown scene.</summary>
    public bool LoadScene(string name)
    {
        if (!m_scenes.ContainsKey(name))
        {
            Console.Error.WriteLine($"No scene named \"{name}\".");
            return false;
        }
        m_pendingScene = name;
        return true;
    }

    /// <summary>Builds a scene at once (the first scene of a run).</summary>
    public void StartScene(string name)
    {
        if (LoadScene(name))
        {
            SwitchScene();
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// The frame loop, the one place that steps the application until a run is done: each frame
    /// lasts what <paramref name="frameTime"/> says (the window's pacing, or a fixed step of virtual
    /// time), and <paramref name="hooks"/> say when to stop and what to do around each frame.
    /// </summary>
    public void Run(Func<float> frameTime, IRunHooks hooks)
    {
        hooks.Started(this);
        try
        {
            while (hooks.BeforeFrame(this))
            {
                Step(frameTime());
                if (!hooks.AfterFrame(this))
                {
                    break;
                }
            }
        }
        finally
        {
            hooks.Ended(this);
        }
    }

    /// <summary>Runs at the backend's pace until the window closes or the player quits.</summary>
    public void Run() => Run(Backend.NextFrame, RunHooks.UntilClosed);

    public void StepFrames(int count, float dt = 1f / 60f) => Run(() => dt, RunHooks.Frames(count));

    /// <summary>Steps frames until the condition holds (tested before each frame); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float dt = 1f / 60f)
    {
        var frames = 0;
        Run(() => dt, RunHooks.While(() => !condition() && frames++ < maxFrames));
        return condition();
    }

    /// <summary>One frame: clocks, loads, input, fixed steps, pointer, updates, routines, end of frame, drawing.</summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        FrameCount++;
        FrameBudget.BeginFrame();
        DeltaTime = Math.Max(0f, dt);
        Time += DeltaTime;

        PollLoads();

        Input.BeginFrame();
        Backend.PollInput(Input);
        Input.NoteKeyboardUse();
        foreach (var system in m_systems.ToArray())
        {
            system.BeginFrame(this);
        }

        StartNewComponents();
        while (FixedTime + Clock.FIXED_STEP <= Time + 1e-6)
        {
            FixedTime += Clock.FIXED_STEP;
            foreach (var component in Objects.ActiveComponents())
            {
                if (component.IsActiveAndEnabled)
                {
                    component.FixedUpdate();
                }
            }
            foreach (var system in m_systems.ToArray())
            {
                system.FixedStep(this);
            }
        }

        foreach (var system in m_systems.ToArray())
        {
            system.PointerPhase(this);
        }

        var components = StartNewComponents();
        foreach (var component in components)
        {
            if (component.IsActiveAndEnabled)
            {
                component.Update();
            }
        }

        Routines.ResumeAll();

        foreach (var component in Objects.ActiveComponents())
        {
            if (component.Started && component.IsActiveAndEnabled)
            {
                component.LateUpdate();
            }
        }

        Objects.FlushDestroys();
        if (m_pendingScene is not null)
        {
            SwitchScene();
        }
        foreach (var system in m_systems.ToArray())
        {
            system.EndFrame(this);
        }

        Backend.Render(this);
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        try
        {
            Objects.FlushDestroys();
            foreach (var root in Objects.Live.Where(o => o.Parent is null).ToList())
            {
                Objects.DestroyNow(root);
            }
            foreach (var system in m_systems.ToArray())
            {
                system.Shutdown(this);
            }
            Backend.Shutdown();
        }
        finally
        {
            lock (s_staticResets)
            {
                foreach (var reset in s_staticResets)
                {
                    reset();
                }
            }
            Current = null;
        }
    }

    /// <summary>Runs Start for components that have not had it, so it comes before their first step.</summary>
    private List<Component> StartNewComponents()
    {
        var components = Objects.ActiveComponents();
        foreach (var component in components)
        {
            if (!component.Started && component.IsActiveAndEnabled)
            {
                component.Started = true;
                component.Start();
            }
        }
        return components;
    }

    private void PollLoads()
    {
        for (var i = Loads.Count - 1; i >= 0; i--)
        {
            var load = Loads[i];
            // A load is never done in the frame that started it, as with a real device.
            if (load.StartFrame < FrameCount && load.Poll(Backend.DeterministicLoads))
            {
                Loads.RemoveAt(i);
            }
        }
    }

    private void SwitchScene()
    {
        var name = m_pendingScene!;
        m_pendingScene = null;
        Objects.FlushDestroys();
        foreach (var root in Objects.Live.Where(o => o.Parent is null && !o.SurvivesSceneSwitch).ToList())
        {
            Objects.DestroyNow(root);
        }
        ActiveSceneName = name;
        m_scenes[name](this);
    }
}
