/*
 * Checks SpriteBlink, which moves an image's colour to a target and back a set number of times.
 * The constructor prepares one image and its component, and each test sets the count or speed it
 * needs, calls Blink, steps frames and reads the colour.
 */
using ZelkonEngine.UI;

namespace Zelkon.Tests.Media;

[Collection("Application")]
public sealed class SpriteBlinkTests : IDisposable
{
    private const float FRAME = 0.1f;
    private static readonly Color INITIAL = new(0.2f, 0.4f, 0.6f);
    private static readonly Color TARGET = new(1f, 1f, 0f);

    private readonly Application m_app = Application.CreateHeadless();
    private readonly SpriteBlink m_blink;

    public SpriteBlinkTests()
    {
        var image = DefaultControls.CreateImage(Canvas.Create().SceneObject, "button", INITIAL);
        m_blink = image.AddComponent<SpriteBlink>();
        m_blink.m_imageToChangeColor = image;
        m_blink.m_colorToBlinkTo = TARGET;
        // At 0.1 s a frame this moves the colour by 0.25 of the way, so a frame lands exactly on
        // the target.
        m_blink.m_speed = 2.5f;
        m_app.Step(FRAME);
    }

    public void Dispose() => m_app.Dispose();

    private Color Current => m_blink.m_imageToChangeColor!.Color;

    [Fact]
    public void EachBlinkGoesToTheColourAndBackAndTheImageEndsAsItWas()
    {
        m_blink.m_nbOfBlink = 2;
        var seen = new List<Color>();

        m_blink.Blink();
        seen.Add(Current);
        // The limit of 30 frames keeps a blink that never ends from hanging the test; the
        // assertion after the loop then fails.
        for (var i = 0; i < 30 && m_blink.m_isAlreadyBlinking; i++)
        {
            m_app.Step(FRAME);
            seen.Add(Current);
        }

        Assert.False(m_blink.m_isAlreadyBlinking);
        Assert.Equal(INITIAL, Current);
        // 0.25 a frame: four frames up to the colour, four back, twice; then the frame that ends it.
        Assert.Equal(17, seen.Count);
        // The colour read straight after Blink is the first of the 17 samples, and the loop adds
        // 16. Exact equality with the target holds at the two peaks.
        Assert.Equal(2, seen.Count(c => c == TARGET));
    }

    [Fact]
    public void ABlinkAskedForDuringOneIsIgnored()
    {
        m_blink.m_nbOfBlink = 1;
        m_blink.Blink();
        m_app.StepFrames(2, FRAME);

        // Asked two frames in, with the colour partway to the target. Twenty frames are then more
        // than the rest of a single blink needs.
        m_blink.Blink();
        m_app.StepFrames(20, FRAME);

        Assert.Equal(INITIAL, Current);
        Assert.False(m_blink.m_isAlreadyBlinking);
    }

    [Theory]
    [InlineData(0, 2.5f)]
    [InlineData(3, 0f)]
    public void NoBlinkOrNoSpeedChangesNothing(int blinks, float speed)
    {
        m_blink.m_nbOfBlink = blinks;
        m_blink.m_speed = speed;

        // With a speed of 0 the colour would never reach the target, so the call must not leave
        // the component marked as blinking.
        m_blink.Blink();
        m_app.StepFrames(3, FRAME);

        Assert.Equal(INITIAL, Current);
        Assert.False(m_blink.m_isAlreadyBlinking);
    }
}
