using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.Drawing;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// What the window compares and draws of the demo's frames: what is hidden (under the diary's
/// page, or kept off the screen) is left out, so that nothing hidden makes the window draw again.
/// </summary>
[Collection("Application")]
public sealed class VisibleFrameTests : IDisposable
{
    private readonly GameScreen m_screen = GameScreen.Start();

    public void Dispose() => m_screen.Dispose();

    private List<DrawCommand> Visible() =>
        VisibleQuads.Of([.. m_screen.App.Headless.LastFrame], new RectF(0, 0, m_screen.App.LogicalWidth, m_screen.App.LogicalHeight));

    /// <summary>The frames of two seconds, as drawn and as seen.</summary>
    private (List<List<DrawCommand>> drawn, List<List<DrawCommand>> seen) TwoSeconds()
    {
        var drawn = new List<List<DrawCommand>>();
        var seen = new List<List<DrawCommand>>();
        for (var i = 0; i < 2 / GameScreen.FRAME_TIME; i++)
        {
            m_screen.App.Step(GameScreen.FRAME_TIME);
            drawn.Add([.. m_screen.App.Headless.LastFrame]);
            seen.Add(Visible());
        }
        return (drawn, seen);
    }

    private static int Changes(List<List<DrawCommand>> frames) =>
        frames.Zip(frames.Skip(1)).Count(pair => !pair.First.SequenceEqual(pair.Second));

    [Fact]
    public void WithTheDiaryOpenOverTheHallItsAnimationsChangeNothingSeen()
    {
        new DemoHand(m_screen).Enter("hall");
        var (_, open) = TwoSeconds();
        Assert.True(Changes(open) > 0, "the hall's GIFs animate");

        m_screen.ClickElement(SceneObject.Find("DiaryButton")!.GetComponent<Button>()!);
        Assert.True(m_screen.UI.m_diaryManagement!.IsDiaryDisplayed());
        // The page slides in, then stays.
        TwoSeconds();
        var (drawn, seen) = TwoSeconds();

        Assert.True(Changes(drawn) > 0, "the GIFs go on behind the page");
        Assert.Equal(0, Changes(seen));
    }

    [Fact]
    public void PanelsKeptOffTheScreenAreNotDrawn()
    {
        new DemoHand(m_screen).Enter("hall");
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.Contains(m_screen.App.Headless.LastFrame, c => c.What == "CluePanel");

        Assert.DoesNotContain(Visible(), c => c.What == "CluePanel");
    }
}
