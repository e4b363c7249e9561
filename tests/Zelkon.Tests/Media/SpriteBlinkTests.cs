/*
 * Follows the colour of an image frame by frame while SpriteBlink blends it towards another colour
 * and back. The constructor builds a grey image with a red blink at speed 4; a test sets the
 * number of blinks, calls Blink() and lets Record step the application and collect one colour per
 * frame. Since Blink() changes the colour at once, that first colour is not among the recorded
 * ones.
 */
using ZelkonEngine.UI;

namespace Zelkon.Tests.Media;

[Collection("Application")]
public sealed class SpriteBlinkTests : IDisposable
{
    private static readonly Color GREY = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color RED = new(1f, 0f, 0f, 1f);
    private readonly Application m_app = Application.CreateHeadless();
    private readonly UIImage m_image;
    private readonly SpriteBlink m_blink;
    private readonly List<Color> m_colors = [];

    public SpriteBlinkTests()
    {
        m_image = DefaultControls.CreateImage(Canvas.Create("canvas").SceneObject, "diary", GREY);
        m_blink = m_image.AddComponent<SpriteBlink>();
        m_blink.m_imageToChangeColor = m_image;
        m_blink.m_colorToBlinkTo = RED;
        m_blink.m_speed = 4f;
        // One frame runs first, so 0.1 s is the latest frame length when a test calls Blink().
        m_app.Step(0.1f);
    }

    public void Dispose() => m_app.Dispose();

    private void Record(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            m_app.Step(0.1f);
            m_colors.Add(m_image.Color);
        }
    }

    [Fact]
    public void EachBlinkGoesToTheColourAndBackAndTheImageEndsAsItWas()
    {
        m_blink.m_nbOfBlink = 2;
        m_blink.Blink();
        Assert.True(m_blink.m_isAlreadyBlinking);
        // The first step is 4 * 0.1 = 0.4 of the way, so red is 0.5 + 0.5 * 0.4 = 0.7.
        Assert.Equal(0.7f, m_image.Color.R, 3);
        Record(20);
        // At 0.1 s per frame and speed 4 the blend goes 0.4 (set at the call), 0.8, 1 (clamped), then
        // 0.6, 0.2, 0 (clamped); twice.
        var reds = m_colors.Take(12).Select(c => MathF.Round(c.R, 2)).ToArray();
        // The sixth value, 0.7, is the first step of the second blink, and the last 0.5 is the
        // image at rest.
        Assert.Equal([0.9f, 1f, 0.8f, 0.6f, 0.5f, 0.7f, 0.9f, 1f, 0.8f, 0.6f, 0.5f, 0.5f], reds);
        Assert.False(m_blink.m_isAlreadyBlinking);
        Assert.Equal(GREY, m_image.Color);
    }

    [Fact]
    public void ABlinkAskedDuringABlinkIsIgnored()
    {
        m_blink.m_nbOfBlink = 1;
        m_blink.Blink();
        Record(2);
        m_blink.Blink();
        Record(10);
        // The clamped peak equals RED for a single frame, so counting it counts the blinks; a
        // restarted or queued blink would reach it again.
        Assert.Equal(1, m_colors.Count(c => c == RED));
        Assert.Equal(GREY, m_image.Color);
    }

    [Fact]
    public void NoBlinkChangesNothing()
    {
        m_blink.m_nbOfBlink = 0;
        m_blink.Blink();
        Record(3);
        Assert.All(m_colors, c => Assert.Equal(GREY, c));
        Assert.False(m_blink.m_isAlreadyBlinking);
    }

    [Fact]
    public void ABlinkCutShortByHidingTheImageGivesItsColourBackAndAllowsTheNext()
    {
        m_blink.m_nbOfBlink = 1;
        m_blink.Blink();
        Record(2);
        m_image.SceneObject.SetActive(false);
        Assert.Equal(GREY, m_image.Color);
        Assert.False(m_blink.m_isAlreadyBlinking);
        m_image.SceneObject.SetActive(true);
        m_blink.Blink();
        Assert.True(m_blink.m_isAlreadyBlinking);
    }

    /// <summary>
    /// Speed times frame time is here zero, negative or NaN, so adding it never lifts the blend to
    /// 1. A loop waiting for that would not end, yet the flag must be cleared within three frames.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ASpeedThatNeverReachesTheColourBlinksNothingAndEnds(float speed)
    {
        m_blink.m_nbOfBlink = 1;
        m_blink.m_speed = speed;
        m_blink.Blink();
        Record(3);
        Assert.False(m_blink.m_isAlreadyBlinking);
        Assert.Equal(GREY, m_image.Color);
    }
}
