using ZelkonEngine.UI;

namespace Zelkon.Tests.Intro;

/// <summary>Blinks on frames of 0.25 s at speed 1: each change moves the blend by a quarter.</summary>
[Collection("Application")]
public sealed class MakeTextAppearTemporarilyTests : IDisposable
{
    private const float FRAME = 0.25f;
    private static readonly Color START = new(0.2f, 0.2f, 0.2f, 1f);
    private static readonly Color TOP = new(1f, 0.6f, 0.2f, 1f);

    private readonly Application m_app = Application.CreateHeadless();
    private readonly Label m_label;
    private readonly MakeTextAppearTemporarily m_blink;

    public MakeTextAppearTemporarilyTests()
    {
        m_label = Canvas.Create().SceneObject.AddComponent<Label>();
        m_label.Color = START;
        m_blink = m_label.AddComponent<MakeTextAppearTemporarily>();
        m_blink.m_textToMakeAppear = m_label;
        m_blink.m_nbOfBlink = 2;
        m_blink.m_colorToBlinkTo = TOP;
        m_blink.m_speed = 1f;
        m_app.Step(FRAME);
    }

    public void Dispose() => m_app.Dispose();

    /// <summary>How far the label's red channel stands from the start towards the top colour.</summary>
    private float Blend => (m_label.Color.R - START.R) / (TOP.R - START.R);

    [Fact]
    public void EachBlinkRisesToTheColourAndFallsBackThenTheTextKeepsItsColour()
    {
        m_blink.Blink();
        var blends = new List<float> { Blend };
        for (var i = 0; i < 16; i++)
        {
            m_app.Step(FRAME);
            blends.Add(Blend);
        }

        float[] oneBlink = [0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f];
        Assert.Equal([.. oneBlink, .. oneBlink, 0f], blends.Select(b => MathF.Round(b, 3)));
        Assert.Equal(START, m_label.Color);
        Assert.False(m_blink.IsAlreadyBlinking());
    }

    [Fact]
    public void ARequestDuringABlinkIsIgnored()
    {
        m_blink.Blink();
        m_app.StepFrames(2, FRAME);
        m_blink.Blink();
        m_app.StepFrames(2, FRAME);
        m_blink.Blink();

        // Still the first sequence: 2 blinks of 8 changes, 5 of them already made; 11 more, and
        // the frame after the last change ends it.
        var frames = 0;
        while (m_blink.IsAlreadyBlinking() && frames < 100)
        {
            m_app.Step(FRAME);
            frames++;
        }
        Assert.Equal(12, frames);
        Assert.Equal(START, m_label.Color);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ASpeedThatNeverReachesTheColourDoesNotBlinkForEver(float speed)
    {
        m_blink.m_speed = speed;
        m_blink.Blink();
        m_app.StepFrames(2, FRAME);

        Assert.False(m_blink.IsAlreadyBlinking());
        Assert.Equal(START, m_label.Color);
    }
}
