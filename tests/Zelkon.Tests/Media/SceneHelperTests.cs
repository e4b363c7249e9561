/*
 * Exercises small scene components by attaching them to objects, scripting input, stepping a
 * headless application and reading back positions, radii, fades or sounds. The constructor runs
 * before each test, so a test has its own application and a camera already in place; Dispose
 * closes that application. Many expected values depend on the step length times the number of
 * frames, so changing either means working them out again.
 */
using System.Numerics;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Tests.Media;

[Collection("Application")]
public sealed class SceneHelperTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();

    public SceneHelperTests() =>
        // One scene unit per screen pixel, the origin at the centre of the screen.
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 540;

    public void Dispose() => m_app.Dispose();

    [Fact]
    public void AFollowerGoesUnderThePointerAtTheFixedStepAndCarriesItsCompanion()
    {
        var cursor = new SceneObject("cursor");
        cursor.Transform.LocalPosition = new Vector3(0, 0, -2);
        cursor.AddComponent<FollowPointer>();
        var companion = new SceneObject("label");
        companion.Transform.LocalPosition = new Vector3(5, 5, 7);
        cursor.AddComponent<ObjectFollow>().m_followingObject = companion;

        // With the centre at (960, 540) and screen y growing downwards, the pointer at (1060, 490)
        // is 100 units right and 50 up.
        m_app.Headless.Script(i => i.PointerPosition = new Vector2(1060, 490));
        m_app.Step(Clock.FIXED_STEP / 2);
        // Half a fixed step has passed, so no fixed update is due and the cursor has not moved;
        // the second half completes the step.
        Assert.Equal(new Vector3(0, 0, -2), cursor.Transform.Position);
        m_app.Step(Clock.FIXED_STEP / 2);
        foreach (var moved in new[] { cursor, companion })
        {
            Assert.Equal(100f, moved.Transform.Position.X, 3);
            Assert.Equal(50f, moved.Transform.Position.Y, 3);
            // Depth does not come from the pointer: the cursor keeps its -2, and the companion
            // gives up its own 7 for it.
            Assert.Equal(-2f, moved.Transform.Position.Z);
        }
    }

    [Fact]
    public void TheCircleFollowsTheWidthOfTheImageShown()
    {
        var cursor = new SceneObject("cursor");
        var renderer = cursor.AddComponent<SpriteRenderer>();
        var circle = cursor.AddComponent<CircleHitShape>();
        var adapt = cursor.AddComponent<AdaptCircleColliderToActualSize>();
        adapt.m_collider = circle;
        adapt.m_spriteRenderer = renderer;
        // The scale must not enter the radius: the 40 wide sprite gives 40 / 2 = 20, not 60. The 8
        // by 30 one then gives 4, from the width although the height is larger.
        cursor.Transform.LocalScale = new Vector3(3, 3, 1);
        renderer.Sprite = Sprite.FromTexture(new Texture(40, 10));
        m_app.Step(0.1f);
        Assert.Equal(20f, circle.Radius);
        renderer.Sprite = Sprite.FromTexture(new Texture(8, 30));
        m_app.Step(0.1f);
        Assert.Equal(4f, circle.Radius);
    }

    [Fact]
    public void AnObjectGoesWhenItsAnimationIsOverAndNotBefore()
    {
        var wave = new SceneObject("radar");
        wave.AddComponent<SpriteRenderer>();
        wave.AddComponent<Animator>().AddState("Wave", new AnimationClip("Wave", 0.5f).Add(new FadeTrack(0f)));
        wave.AddComponent<DestroyOnceAnimOver>();
        // The clip lasts 0.5 s, so the object is still there after 0.4 s and gone after 0.6 s.
        m_app.StepFrames(4, 0.1f);
        Assert.False(wave.IsDestroyed);
        m_app.StepFrames(2, 0.1f);
        Assert.True(wave.IsDestroyed);

        // Without an animator there is no animation whose end could be reached, so this object
        // stays.
        var still = new SceneObject("still");
        still.AddComponent<DestroyOnceAnimOver>();
        m_app.Step(0.1f);
        Assert.False(still.IsDestroyed);
    }

    [Fact]
    public void OnlyAnInterfaceElementTurnsAboutTheScreensAxis()
    {
        var wheel = RectTransform.Create("wheel", Canvas.Create("canvas").SceneObject).SceneObject;
        var turning = wheel.AddComponent<AutoRotate>();
        var flipping = RectTransform.Create("flip", wheel).SceneObject.AddComponent<AutoRotate>();
        flipping.m_rotationAxis = AutoRotate.ROTATION_AXIS.X;
        var world = new SceneObject("world").AddComponent<AutoRotate>();
        m_app.StepFrames(5, 0.1f);
        // Five frames of 0.1 s turn the wheel by 5, which is 10 per second with the default
        // settings.
        Assert.Equal(5f, turning.Transform.LocalRotation, 4);
        // A turn about X leaves LocalRotation at 0 and shows only in m_angles[0], which has
        // advanced by the same 5.
        Assert.Equal(0f, flipping.Transform.LocalRotation);
        Assert.Equal(5f, flipping.m_angles[0], 4);
        Assert.Equal(0f, world.Transform.LocalRotation);
    }

    [Fact]
    public void AShadowTakesTheFadeOfItsText()
    {
        var canvas = Canvas.Create("canvas").SceneObject;
        var text = DefaultControls.CreateLabel(canvas, "text", "Bonjour");
        var shadow = DefaultControls.CreateLabel(canvas, "shadow", "Bonjour");
        shadow.AddComponent<CopyAlpha>().m_rendererToCopyTheAlphaFrom = text;
        m_app.Step(0.1f);
        text.CrossFadeAlpha(0f, 1f);
        m_app.StepFrames(5, 0.1f);
        Assert.Equal(text.FadeAlpha, shadow.FadeAlpha);
        // Equality alone would also hold if neither label had faded. The range shows the fade
        // under way, about half done after 0.5 s of its 1 s.
        Assert.InRange(shadow.FadeAlpha, 0.4f, 0.6f);
    }

    [Fact]
    public void TheMoverSlidesLeftOnlyWhileTheLeftKeyIsHeld()
    {
        var mover = new SceneObject("mover").AddComponent<ArrowKeyMove>();
        m_app.Headless.Script(i => i.PressKey(Key.Left));
        m_app.StepFrames(3, 0.1f);
        m_app.Headless.Script(i => i.ReleaseKey(Key.Left));
        // These frames come after the release and add nothing: 0.3 s with the key held gives -3,
        // or 10 units per second.
        m_app.StepFrames(3, 0.1f);
        Assert.Equal(-3f, mover.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void APressOnTheObjectPlaysItsSoundOnTheSoundStreamAtFullVolume()
    {
        var desk = new SceneObject("audio");
        var manager = desk.AddComponent<AudioManager>();
        manager.m_soundStream = desk.AddComponent<AudioSource>();
        // Starts below full volume so that the last check shows the press raising it to 1.
        manager.m_soundStream.Volume = 0.3f;
        var button = new SceneObject("button");
        button.AddComponent<BoxHitShape>().Size = new Vector2(50, 50);
        var click = AudioClip.Create("tick", new float[100], 1, 8000);
        button.AddComponent<ClickSound>().m_soundToPlay = click;

        // This press is 240 units right of the centre, outside a box that reaches 25 each way. The
        // later one at (970, 530) is 10 right and 10 up, inside it.
        m_app.Headless.Script(i => i.Press(new Vector2(1200, 540)));
        m_app.Step(0.1f);
        Assert.False(manager.m_soundStream.IsPlaying);
        m_app.Headless.Script(i => i.Press(new Vector2(970, 530)));
        m_app.Step(0.1f);
        Assert.True(manager.m_soundStream.IsPlaying);
        Assert.Same(click, manager.m_soundStream.Clip);
        Assert.Equal(1f, manager.m_soundStream.Volume);
    }
}
