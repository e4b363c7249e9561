/*
 * Pins `CrossFadeAlpha` and the way an image's alpha reaches the screen. One image named "fade" is
 * stepped through frames, and the tests read its `FadeAlpha` or the draw command recorded for it
 * in the headless application's last frame. The fade alpha is kept apart from the colour's alpha,
 * and the two meet only in what is drawn.
 */
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.UI;

[Collection("Application")]
public sealed class CrossFadeTests : IDisposable
{
    private readonly UIFixture m_ui = new();
    private readonly UIImage m_image;

    public CrossFadeTests() => m_image = m_ui.Image("fade", 0, 0, 1920, 1080);

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Frames are the duration times the rate, rounded up: 0.25 s at 30 fps is 7.5, so the fade
    /// ends on the eighth.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 60)]
    [InlineData(0.25f, 60, 15)]
    [InlineData(0.25f, 30, 8)]
    [InlineData(2f, 50, 100)]
    public void ACrossFadeReachesExactlyItsTargetOnTheFrameItsDurationHasPassed(float duration, int fps, int frames)
    {
        m_image.FadeAlpha = 0f;
        m_ui.App.Step(1f / fps);
        m_image.CrossFadeAlpha(1f, duration);
        var previous = m_image.FadeAlpha;
        for (var i = 1; i < frames; i++)
        {
            m_ui.App.Step(1f / fps);
            // Rising strictly and staying under 1 rules out both a stalled frame and an early
            // arrival.
            Assert.True(m_image.FadeAlpha > previous && m_image.FadeAlpha < 1f, $"frame {i}: {m_image.FadeAlpha}");
            previous = m_image.FadeAlpha;
        }
        m_ui.App.Step(1f / fps);
        // Compared without tolerance: the last frame must land on the target itself, not on a
        // rounded sum or beyond it.
        Assert.Equal(1f, m_image.FadeAlpha);
        Assert.False(m_image.IsFading);
        Assert.Equal(1f, m_ui.App.Headless.LastFrame.Single(c => c.What == "fade").Tint.A);
    }

    [Fact]
    public void AZeroDurationSetsTheTargetAtOnce()
    {
        m_image.CrossFadeAlpha(0f, 0f);
        Assert.Equal(0f, m_image.FadeAlpha);
        m_ui.App.Step(1f / 60f);
        // An element with no alpha left gives no draw command at all.
        Assert.DoesNotContain(m_ui.App.Headless.LastFrame, c => c.What == "fade");
    }

    [Fact]
    public void ANewFadeStartsFromTheAlphaReached()
    {
        m_image.CrossFadeAlpha(0f, 1f);
        m_ui.App.StepFrames(30);
        Assert.Equal(0.5f, m_image.FadeAlpha, 3);
        m_image.CrossFadeAlpha(1f, 1f);
        Assert.Equal(0.5f, m_image.FadeAlpha, 3);
        m_ui.App.StepFrames(30);
        // Half of the way from 0.5 to 1 is 0.75; a fade restarted from 0 would show 0.5.
        Assert.Equal(0.75f, m_image.FadeAlpha, 3);
    }

    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void AColourAlphaPushedOutOfRangeIsDrawnClamped(float alpha, float drawn)
    {
        m_image.Color = new Color(2f, 0.5f, -1f, alpha);
        Assert.Equal(drawn, m_image.GetDrawAlpha());
        // Alpha goes back to 1 so that the second case, clamped to 0, is drawn too. The colour
        // channels stay out of range and are clamped in the tint.
        m_image.Color = m_image.Color with { A = 1f };
        m_ui.App.Step(1f / 60f);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), m_ui.App.Headless.LastFrame.Single(c => c.What == "fade").Tint);
    }

    [Fact]
    public void TheDrawnAlphaIsColourTimesFadeTimesGroups()
    {
        var group = m_ui.Canvas.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        m_image.Color = new Color(1, 0, 0, 0.8f);
        m_image.FadeAlpha = 0.5f;
        m_ui.App.Step(1f / 60f);
        var command = m_ui.App.Headless.LastFrame.Single(c => c.What == "fade");
        // 0.8 × 0.5 × 0.5 = 0.2; the fade and the group leave the colour channels alone.
        Assert.Equal(0.2f, command.Tint.A, 4);
        Assert.Equal(1f, command.Tint.R);
        Assert.Equal(0f, command.Tint.G);
    }
}
