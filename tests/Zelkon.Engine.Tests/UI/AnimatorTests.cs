/*
 * Pins how an `Animator` moves between named states and plays their clips on interface elements
 * and world sprites. The shared panel has two states joined by one boolean; other tests build
 * animators with triggers, exit times and fades. Parameters set between frames are read on the
 * next step, which enters the new state at clip time zero, so a clip's own time starts to run on
 * the step after. Positions, alphas and scales are then checked against the share of the clip that
 * has elapsed.
 */
using System.Numerics;
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.UI;

[Collection("Application")]
public sealed class AnimatorTests : IDisposable
{
    private static readonly Vector2 OFF = new(0, -400);
    private static readonly Vector2 ON = new(0, 100);
    private readonly UIFixture m_ui = new();
    private readonly RectTransform m_panel;
    private readonly Animator m_animator;

    /// <summary>A panel that slides on screen in 0.5 s while "MustBeOnScreen" is true and off in 0.5 s when false.</summary>
    public AnimatorTests()
    {
        m_panel = UIFixture.Element("panel", m_ui.Canvas.SceneObject, OFF.X, OFF.Y, 400, 200);
        m_panel.AddComponent<UIImage>();
        m_animator = m_panel.AddComponent<Animator>();
        // The first state added is the one the animator starts in. A `MoveTrack` is given only its
        // end point and starts from wherever the panel is when the state is entered.
        m_animator.AddState("Off", new AnimationClip("SlideOff", 0.5f).Add(new MoveTrack(OFF)));
        m_animator.AddState("On", new AnimationClip("SlideOn", 0.5f).Add(new MoveTrack(ON)));
        m_animator.AddTransition("Off", "On", AnimatorCondition.If("MustBeOnScreen"));
        m_animator.AddTransition("On", "Off", AnimatorCondition.IfNot("MustBeOnScreen"));
    }

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void ABooleanSlidesThePanelOnAndOffAndItArrivesOnTheFrameTheClipEnds()
    {
        m_ui.App.StepFrames(3);
        Assert.Equal("Off", m_animator.CurrentStateName);
        Assert.Equal(OFF, m_panel.AnchoredPosition);

        m_animator.SetBool("MustBeOnScreen", true);
        m_ui.App.Step(0.1f);
        Assert.Equal("On", m_animator.CurrentStateName);
        // This step takes the transition but leaves the clip at time zero, so the panel has not
        // moved yet.
        Assert.Equal(OFF, m_panel.AnchoredPosition);
        m_ui.App.StepFrames(4, 0.1f);
        Assert.True(m_animator.IsPlaying);
        // Four steps make 0.4 s of the 0.5 s clip, a share of 0.8: -400 + 500 × 0.8 = 0.
        Assert.Equal(OFF.Y + (ON.Y - OFF.Y) * 0.8f, m_panel.AnchoredPosition.Y, 2);
        m_ui.App.Step(0.1f);
        Assert.False(m_animator.IsPlaying);
        Assert.Equal(ON, m_panel.AnchoredPosition);

        m_animator.SetBool("MustBeOnScreen", false);
        // One step takes the transition and five play the 0.5 s clip.
        m_ui.App.StepFrames(6, 0.1f);
        Assert.Equal("Off", m_animator.CurrentStateName);
        Assert.Equal(OFF, m_panel.AnchoredPosition);
    }

    [Fact]
    public void TurningBackHalfWayStartsFromWhereThePanelIs()
    {
        m_ui.App.Step(0.1f);
        m_animator.SetBool("MustBeOnScreen", true);
        m_ui.App.StepFrames(3, 0.1f);
        var reached = m_panel.AnchoredPosition.Y;
        Assert.InRange(reached, OFF.Y + 1, ON.Y - 1);
        m_animator.SetBool("MustBeOnScreen", false);
        m_ui.App.Step(0.1f);
        var turned = m_panel.AnchoredPosition.Y;
        // The range includes `reached` itself, so the turning frame may carry the panel a little
        // further or leave it in place.
        Assert.InRange(turned, reached, ON.Y - 1);
        Assert.Equal("Off", m_animator.CurrentStateName);
        m_ui.App.Step(0.25f);
        // The way back lasts the full 0.5 s however short the distance, so 0.25 s covers half of
        // it. From -200, for example, the panel would be at -300.
        Assert.Equal(turned + (OFF.Y - turned) * 0.5f, m_panel.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ATriggerIsUsedOnceAndAnExitTimeWaitsForTheClipToEnd()
    {
        var icon = m_ui.Image("icon", 0, 0, 50, 50);
        var animator = icon.AddComponent<Animator>();
        // A clip of zero length puts its end value in place on the first step, so the icon is
        // hidden from the start.
        animator.AddState("Hidden", new AnimationClip("Hide", 0f).Add(new FadeTrack(0f)));
        // The fade starts from the alpha shown, while the scale track is given its own start, 0.5,
        // besides its end.
        animator.AddState("IconAppear", new AnimationClip("IconAppear", 0.2f).Add(new FadeTrack(1f), new ScaleTrack(Vector3.One, new Vector3(0.5f, 0.5f, 1f))));
        animator.AddState("Shown");
        // A null source state lets the transition leave from any state.
        animator.AddTransition(null, "IconAppear", AnimatorCondition.If("Appear"));
        // There is no condition here; the exit time alone holds the transition back until the clip
        // has ended.
        animator.AddTransition("IconAppear", "Shown").HasExitTime = true;

        m_ui.App.Step(0.1f);
        Assert.Equal(0f, icon.Color.A);
        animator.SetTrigger("Appear");
        m_ui.App.Step(0.1f);
        Assert.Equal("IconAppear", animator.CurrentStateName);
        // Taking the transition uses the trigger up; left set, it would restart the clip from any
        // state.
        Assert.False(animator.IsTriggerSet("Appear"));
        Assert.Equal(0.5f, icon.Transform.LocalScale.X);
        m_ui.App.Step(0.1f);
        Assert.Equal(0.5f, icon.Color.A, 3);
        Assert.Equal(0.75f, icon.Transform.LocalScale.X, 3);
        m_ui.App.Step(0.1f);
        Assert.Equal(1f, icon.Color.A);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
        // The step that ends the clip also takes the exit transition.
        Assert.Equal("Shown", animator.CurrentStateName);

        // Shown, the trigger restarts the appearance (from any state), once.
        animator.SetTrigger("Appear");
        m_ui.App.Step(0.1f);
        Assert.Equal("IconAppear", animator.CurrentStateName);
        m_ui.App.StepFrames(2, 0.1f);
        Assert.Equal("Shown", animator.CurrentStateName);
    }

    [Fact]
    public void PlayJumpsToAStateAndAnUnknownOneChangesNothing()
    {
        m_ui.App.Step(0.1f);
        // The boolean has to agree with the state jumped to, or the transition from "On" would
        // send the panel back to "Off".
        m_animator.SetBool("MustBeOnScreen", true);
        Assert.True(m_animator.Play("On"));
        // `Play` enters the state at once, so one step of the clip's whole length reaches the end,
        // with no extra frame for a transition.
        m_ui.App.Step(0.5f);
        Assert.Equal(ON, m_panel.AnchoredPosition);
        Assert.False(m_animator.Play("Nowhere"));
        Assert.Equal("On", m_animator.CurrentStateName);
    }

    [Fact]
    public void AFadeOnAWorldObjectFadesItsSpriteFromTheAlphaItShows()
    {
        var icon = new SceneObject("icon");
        var renderer = icon.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(1, 0.5f, 0, 0.8f);
        var animator = icon.AddComponent<Animator>();
        animator.AddState("Out", new AnimationClip("Out", 0.4f).Add(new FadeTrack(0f)));
        m_ui.App.Step(0.1f);
        m_ui.App.Step(0.2f);
        // The first step only enters the state. 0.2 s of the 0.4 s clip then halves the alpha from
        // 0.8 to 0.4, and the other channels stay as they were.
        Assert.Equal(0.4f, renderer.Color.A, 3);
        Assert.Equal(0.5f, renderer.Color.G);
        m_ui.App.Step(0.2f);
        Assert.Equal(0f, renderer.Color.A);
    }
}
