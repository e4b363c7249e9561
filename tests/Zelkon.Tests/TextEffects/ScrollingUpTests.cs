/*
 * Checks how ScrollingUp drops lines from the head of its text on wheel input, on a headless
 * application. NewScroller sets the text and rectangle and runs one frame; WheelDown scripts a
 * wheel value of -1 and runs the frame that reads it. The tests then read back scroll_txt, which
 * shrinks as lines go, and end_txt.
 */
namespace Zelkon.Tests.TextEffects;

[Collection("Application")]
public sealed class ScrollingUpTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    private ScrollingUp NewScroller(string text, float width)
    {
        var scroller = new SceneObject("scroller").AddComponent<ScrollingUp>();
        scroller.scroll_txt = text;
        scroller.my_rect = new RectF(100, 100, width, 150);
        m_app.Step(1f / 60f);
        return scroller;
    }

    private void WheelDown()
    {
        m_app.Headless.Script(s => s.Wheel = -1f);
        m_app.Step(1f / 60f);
    }

    [Fact]
    public void TheDefaultRectangleHolds54CharactersPerLine()
    {
        var scroller = new SceneObject("scroller").AddComponent<ScrollingUp>();
        m_app.Step(1f / 60f);
        Assert.Equal(54, (int)scroller.size_max_display_line);
    }

    /// <summary>
    /// The first ten characters are "alpha beta", so the cut falls at the space after "alpha". Four
    /// turns drop alpha, beta, gamma and delta; the fifth finds only "epsilon" and sets end_txt.
    /// </summary>
    [Fact]
    public void EachTurnDownRemovesTheFirstLineUpToItsLastSpaceUntilOneLineIsLeft()
    {
        // 50 units wide: 9 characters per line, and the first line is read over 10.
        var scroller = NewScroller("alpha beta gamma delta epsilon", 50);

        m_app.Headless.Script(s => s.Wheel = 1f);
        m_app.Step(1f / 60f);
        Assert.Equal("alpha beta gamma delta epsilon", scroller.scroll_txt);

        WheelDown();
        Assert.Equal("beta gamma delta epsilon", scroller.scroll_txt);
        WheelDown();
        Assert.Equal("gamma delta epsilon", scroller.scroll_txt);
        WheelDown();
        WheelDown();
        Assert.Equal("epsilon", scroller.scroll_txt);
        WheelDown();
        Assert.Equal("epsilon", scroller.scroll_txt);
        Assert.True(scroller.end_txt);
    }

    [Fact]
    public void AFirstLineWithoutASpaceDoesNotScroll()
    {
        // The first word has 25 letters, so the ten characters read hold no space to cut at.
        var scroller = NewScroller("anticonstitutionnellement oui", 50);

        WheelDown();

        Assert.Equal("anticonstitutionnellement oui", scroller.scroll_txt);
        Assert.False(scroller.end_txt);
    }
}
