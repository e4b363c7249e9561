/*
 * Pins the life of scene objects and components: the order of lifecycle calls, deferred
 * destruction, scene switches, copying, transforms, activation and lookup. `Recorder` writes each
 * lifecycle call to a log that the tests compare after stepping a headless application, while
 * `Single` and `Holder` act out two patterns components use. New scene objects join the current
 * application, so one is created before each test and disposed after it.
 */
using System.Numerics;
using ZelkonEngine;

namespace ZelkonEngine.Tests;

[Collection("Application")]
public sealed class SceneObjectTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];

        public override void Awake() => Log.Add("Awake");

        public override void OnEnable() => Log.Add("OnEnable");

        public override void Start() => Log.Add("Start");

        public override void Update() => Log.Add("Update");

        public override void FixedUpdate() => Log.Add("FixedUpdate");

        public override void OnDisable() => Log.Add("OnDisable");

        public override void OnDestroy() => Log.Add("OnDestroy");
    }

    /// <summary>
    /// A component of another kind, there to be left out when `Recorder` components are asked for.
    /// </summary>
    private sealed class Other : Component
    {
    }

    /// <summary>The class-wide instance pattern: the first stays, later ones remove themselves.</summary>
    private sealed class Single : Component
    {
        public static Single? instance;

        /// <summary>
        /// A static field outlives the application that filled it. The reset registered here clears
        /// it, so that the next application does not meet a component of the last one.
        /// </summary>
        static Single() => Application.AddStaticReset(() => instance = null);

        public override void Awake()
        {
            // A later copy destroys its own object and returns before claiming the field, so the
            // first keeps its place.
            if (instance is not null && instance != this)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            instance = this;
            SceneObject.DontDestroyOnLoad(SceneObject);
        }

        public override void OnDestroy()
        {
            // A duplicate is destroyed too and gets this call; without the test it would clear the
            // field that still belongs to the first.
            if (instance == this)
            {
                instance = null;
            }
        }
    }

    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public Recorder? Recorder;
        public List<int> Values = [1, 2];

        /// <summary>
        /// `copy.Of` gives the copied counterpart of something inside the template and hands back
        /// anything outside it unchanged. A reference left out here would not be redirected by this
        /// method.
        /// </summary>
        protected internal override void RemapReferences(TemplateCopy copy)
        {
            Target = copy.Of(Target);
            Recorder = copy.Of(Recorder);
        }
    }

    [Fact]
    public void LifecycleRunsInOrderAndFixedStepsFollowTheElapsedTime()
    {
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        // `Awake` and `OnEnable` run inside `AddComponent`; `Start` waits for the first step.
        Assert.Equal(["Awake", "OnEnable"], recorder.Log);
        recorder.Log.Clear();
        m_app.Step(0.05f);
        // 0.05 s holds two fixed steps of 0.02 s.
        Assert.Equal(["Start", "FixedUpdate", "FixedUpdate", "Update"], recorder.Log);
        recorder.Log.Clear();
        // The first step used 0.04 s of its 0.05 s. The 0.01 s left over and this 0.01 s make one
        // more fixed step of 0.02 s.
        m_app.Step(0.01f);
        Assert.Equal(["FixedUpdate", "Update"], recorder.Log);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var target = new SceneObject("target");
        var recorder = target.AddComponent<Recorder>();
        var child = new SceneObject("child");
        child.Transform.SetParent(target.Transform);
        var childRecorder = child.AddComponent<Recorder>();
        SceneObject.Destroy(target);
        // The object counts as destroyed at once but stays in the live list until the frame ends.
        // Its child goes with it, and neither needs a call of its own.
        Assert.True(target.IsDestroyed);
        Assert.Contains(target, m_app.Objects.Live);
        Assert.DoesNotContain("OnDestroy", recorder.Log);
        m_app.Step(0.016f);
        Assert.DoesNotContain(target, m_app.Objects.Live);
        Assert.DoesNotContain(child, m_app.Objects.Live);
        Assert.Equal("OnDestroy", recorder.Log[^1]);
        Assert.Equal("OnDestroy", childRecorder.Log[^1]);
        // The frame that removes the object no longer updates it.
        Assert.DoesNotContain("Update", recorder.Log);
    }

    [Fact]
    public void ObjectsMarkedToSurviveOutliveASceneSwitch()
    {
        var builds = 0;
        m_app.RegisterScene("next", _ =>
        {
            builds++;
            new SceneObject("fresh");
        });
        var keeper = new SceneObject("keeper");
        var keptChild = new SceneObject("kept child");
        keptChild.Transform.SetParent(keeper.Transform);
        // Marking the child is enough to keep its parent as well: "keeper" is still live after the
        // switch.
        SceneObject.DontDestroyOnLoad(keptChild);
        var goner = new SceneObject("goner");
        var gonerRecorder = goner.AddComponent<Recorder>();

        Assert.True(m_app.LoadScene("next"));
        // `LoadScene` only books the switch; the builder runs during the next step. For a name
        // that was not registered it returns false.
        Assert.Equal(0, builds);
        m_app.Step(0.016f);

        Assert.Equal(1, builds);
        Assert.Equal("next", m_app.ActiveSceneName);
        // Survivors keep their order and come before what the new scene builds.
        Assert.Equal(["keeper", "kept child", "fresh"], m_app.Objects.Live.Select(o => o.Name));
        Assert.Equal("OnDestroy", gonerRecorder.Log[^1]);
        Assert.False(m_app.LoadScene("missing"));
    }

    [Fact]
    public void TheInstancePatternKeepsTheFirstAcrossASceneSwitch()
    {
        m_app.RegisterScene("game", _ => new SceneObject("second").AddComponent<Single>());
        var first = new SceneObject("first").AddComponent<Single>();
        m_app.LoadScene("game");
        m_app.Step(0.016f);
        // Two steps leave room for both the scene switch and the deferred removal of "second",
        // which destroys itself in `Awake`.
        m_app.Step(0.016f);
        Assert.Same(first, Single.instance);
        Assert.Equal(["first"], m_app.Objects.Live.Select(o => o.Name));
    }

    [Fact]
    public void AFreshApplicationFindsNoSingletonLeftBehind()
    {
        new SceneObject("s").AddComponent<Single>();
        Assert.NotNull(Single.instance);
        // The test's own `Dispose` calls this again afterwards, so `Application.Dispose` has to
        // bear a second call.
        m_app.Dispose();
        Assert.Null(Single.instance);
        Assert.Null(Application.Current);
        using var next = Application.CreateHeadless();
        Assert.Empty(next.Objects.Live);
        var again = new SceneObject("s").AddComponent<Single>();
        Assert.Same(again, Single.instance);
    }

    [Fact]
    public void InstantiateCopiesSettingsAndPointsInnerReferencesAtTheCopy()
    {
        var template = new SceneObject("template") { Tag = "Item" };
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var inner = new SceneObject("inner");
        inner.Transform.SetParent(template.Transform);
        var innerRecorder = inner.AddComponent<Recorder>();
        var outside = new SceneObject("outside");
        var holder = template.AddComponent<Holder>();
        // The two references cover both cases: `Target` lies outside the template and must stay
        // the same object, `Recorder` lies inside and must become the copy's own.
        holder.Target = outside;
        holder.Recorder = innerRecorder;

        var copy = SceneObject.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;

        Assert.NotSame(template, copy);
        Assert.Equal(("template", "Item", new Vector3(1, 2, 3)), (copy.Name, copy.Tag, copy.Transform.LocalPosition));
        Assert.Same(outside, copyHolder.Target);
        Assert.NotSame(innerRecorder, copyHolder.Recorder);
        Assert.Same(copy.Children[0].GetComponent<Recorder>(), copyHolder.Recorder);
        // Only the last two entries are compared, so the check holds whether or not the copy's log
        // begins with entries from the template.
        Assert.Equal(["Awake", "OnEnable"], copyHolder.Recorder!.Log[^2..]);
    }

    [Fact]
    public void WorldPositionsComposeThroughParents()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = 90;
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The parent's scale turns (1, 0) into (2, 0), its 90 degree rotation into (0, 2), and its
        // position into (10, 2).
        var world = child.Transform.Position;
        Assert.Equal(10f, world.X, 4);
        Assert.Equal(2f, world.Y, 4);
        // Setting the world position runs the same steps backwards: (0, 0) less the parent's
        // position is (-10, 0), turned back by 90 degrees (0, 10), divided by the scale (0, 5).
        child.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(5f, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, child.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void InactiveObjectsAreSkippedAndWakeOnActivation()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var recorder = child.AddComponent<Recorder>();
        m_app.Step(0.016f);
        // Under an inactive parent not even `Awake` runs, and `Find` passes over the child
        // although the child itself was never deactivated.
        Assert.Empty(recorder.Log);
        Assert.Null(SceneObject.Find("c"));
        parent.SetActive(true);
        m_app.Step(0.016f);
        // The single `FixedUpdate` depends on both steps: 0.016 s is too short for a fixed step,
        // but the time carries over and 0.032 s holds one.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update"], recorder.Log);
        parent.SetActive(false);
        // `OnDisable` runs inside `SetActive`, with no step in between.
        Assert.Equal("OnDisable", recorder.Log[^1]);
    }

    [Fact]
    public void AnObjectsComponentsOfAKindComeInTheOrderAddedWithoutTheDestroyedOnes()
    {
        var sceneObject = new SceneObject("holder");
        var first = sceneObject.AddComponent<Recorder>();
        sceneObject.AddComponent<Other>();
        var second = sceneObject.AddComponent<Recorder>();
        var third = sceneObject.AddComponent<Recorder>();

        SceneObject.Destroy(second);

        Assert.Equal([first, third], sceneObject.GetComponents<Recorder>().ToList());
        // The three are `first`, the `Other` and `third`. The destroyed component is left out at
        // once, before any frame has ended.
        Assert.Equal(3, sceneObject.GetComponents<Component>().Count());
        // Adding while walking them fails as it does for any list, rather than walking a changing one.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var recorder in sceneObject.GetComponents<Recorder>())
            {
                recorder.SceneObject.AddComponent<Recorder>();
            }
        });
    }

    [Fact]
    public void ObjectsAreFoundByTag()
    {
        var a = new SceneObject("a") { Tag = "Radar" };
        new SceneObject("b") { Tag = "Foreground" };
        var c = new SceneObject("c") { Tag = "Radar" };
        // With several matches the first one created is returned, and the full list keeps the
        // order of creation.
        Assert.Same(a, SceneObject.FindWithTag("Radar"));
        Assert.Equal([a, c], SceneObject.FindAllWithTag("Radar"));
        Assert.Null(SceneObject.FindWithTag("None"));
    }
}
