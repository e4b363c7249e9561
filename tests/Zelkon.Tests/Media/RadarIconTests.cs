/*
 * Checks a radar icon that appears when an object tagged as the radar touches it and fades out two
 * seconds later. Each test gets a fresh headless application with a camera and a small circular
 * trigger parked 400 units away. Icon builds the object under test, with parts left out on
 * request, and RadarAt moves the trigger. Moving alone changes nothing until the test steps the
 * application.
 */
using System.Numerics;
using ZelkonEngine.UI;

namespace Zelkon.Tests.Media;

[Collection("Application")]
public sealed class RadarIconTests : IDisposable
{
    // One fixed step per frame, so overlaps are seen in the frame they happen.
    private const float DT = Clock.FIXED_STEP;
    /// <summary>
    /// Well beyond the reach of an icon at the origin, so the radar touches nothing until it is
    /// moved.
    /// </summary>
    private static readonly Vector3 FAR = new(400, 0, 0);
    private readonly Application m_app = Application.CreateHeadless();
    private readonly SceneObject m_radar;

    public RadarIconTests()
    {
        // One scene unit per screen pixel, the origin at the centre of the screen.
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 540;
        m_radar = new SceneObject("radar") { Tag = "Radar" };
        var circle = m_radar.AddComponent<CircleHitShape>();
        circle.Radius = 5;
        circle.IsTrigger = true;
        m_radar.Transform.LocalPosition = FAR;
    }

    public void Dispose() => m_app.Dispose();

    /// <summary>An icon as the scene gives it: a 10-pixel image, a 20-unit box, the two animations.</summary>
    private static RadarIconAppearsOnCollision Icon(bool withAnimator = true, bool withImage = true, bool withBox = true)
    {
        var icon = new SceneObject("icon");
        if (withImage)
        {
            icon.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(10, 10));
        }
        if (withBox)
        {
            icon.AddComponent<BoxHitShape>().Size = new Vector2(20, 20);
        }
        if (withAnimator)
        {
            var animator = icon.AddComponent<Animator>();
            animator.AddState("Idle");
            animator.AddState("IconAppear", new AnimationClip("IconAppear", 0.2f).Add(new FadeTrack(1f, 0f)));
            animator.AddState("IconDisappear", new AnimationClip("IconDisappear", 0.2f).Add(new FadeTrack(0f)));
        }
        // Added last, when the renderer, box and animator it works with are already on the object.
        return icon.AddComponent<RadarIconAppearsOnCollision>();
    }

    private void RadarAt(Vector3 position) => m_radar.Transform.LocalPosition = position;

    [Fact]
    public void ATouchedIconShowsThenHidesTwoSecondsAfterItsFirstAppearanceEvenIfTouchedAgain()
    {
        var icon = Icon();
        var renderer = icon.GetComponent<SpriteRenderer>()!;
        var animator = icon.GetComponent<Animator>()!;
        m_app.Step(DT);
        Assert.False(renderer.Enabled);

        RadarAt(Vector3.Zero);
        m_app.Step(DT);
        Assert.True(icon.isLogoOnScreen);
        Assert.True(renderer.Enabled);
        Assert.Equal("IconAppear", animator.CurrentStateName);
        var appeared = icon.m_appearanceDate;
        // The appearance date is the application time of the frame in which the touch was seen, so
        // later differences can be measured from it.
        Assert.Equal(m_app.Time, appeared, 4);

        // Leaving and touching again while shown does not restart the two seconds.
        RadarAt(FAR);
        m_app.StepFrames(50, DT);
        RadarAt(Vector3.Zero);
        m_app.Step(DT);
        Assert.Equal(appeared, icon.m_appearanceDate);
        Assert.True(m_app.StepUntil(() => !icon.isLogoOnScreen, 200, DT));
        // The time is checked once per frame, so hiding can come up to one step after the two
        // seconds; the extra half step leaves room for rounding.
        Assert.InRange(m_app.Time - appeared, 2.0, 2.0 + 1.5 * DT);
        Assert.Equal("IconDisappear", animator.CurrentStateName);
        m_app.StepFrames(20, DT);
        // The icon is hidden by its alpha alone: once the 0.2 second clip has run out, the
        // renderer is still enabled.
        Assert.True(renderer.Enabled);
        Assert.Equal(0f, renderer.Color.A);

        // A later touch shows it again.
        RadarAt(FAR);
        // The radar has been resting on the icon, so it must leave for a frame before coming back
        // counts as a new touch.
        m_app.Step(DT);
        RadarAt(Vector3.Zero);
        m_app.Step(DT);
        Assert.True(icon.isLogoOnScreen);
        Assert.Equal("IconAppear", animator.CurrentStateName);
    }

    [Fact]
    public void AnObjectThatIsNotTheRadarShowsNothing()
    {
        var icon = Icon();
        m_radar.Tag = "Cursor";
        RadarAt(Vector3.Zero);
        m_app.StepFrames(3, DT);
        Assert.False(icon.isLogoOnScreen);
    }

    [Fact]
    public void AnIconScaledByTheSceneBuildKeepsTheHitAreaOfItsTemplateAndBecomesSquare()
    {
        var icon = Icon();
        icon.Transform.LocalScale = new Vector3(4, 3, 1);
        m_app.Step(DT);
        // The box is divided by the scale, 20 / 4 = 5 and 20 / 3, so in the scene it still
        // measures 20 by 20.
        Assert.Equal(new Vector2(5, 20f / 3), icon.GetComponent<BoxHitShape>()!.Size);

        // 14 units away: inside the scaled image, outside the template's 20-unit box (radius 5).
        RadarAt(new Vector3(16, 0, 0));
        m_app.StepFrames(2, DT);
        Assert.False(icon.isLogoOnScreen);
        RadarAt(new Vector3(14, 0, 0));
        m_app.Step(DT);
        Assert.True(icon.isLogoOnScreen);
        // Once the icon is shown, its x scale has come down from 4 to match the 3 of y.
        Assert.Equal(new Vector3(3, 3, 1), icon.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnIconWithoutAnimatorOrImageIsNeverShown(bool withAnimator, bool withImage)
    {
        // The box is kept in both cases, so the touch does happen and the missing part is what
        // prevents the icon from showing.
        var icon = Icon(withAnimator, withImage);
        RadarAt(Vector3.Zero);
        m_app.StepFrames(3, DT);
        Assert.False(icon.isLogoOnScreen);
    }
}
