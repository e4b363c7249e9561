/*
 * Checks StepSpeed, which types a text character by character, page by page, with a pause per
 * character taken from SetTabDelay. NewTyper creates the component and runs the first frame, which
 * already shows the first character; Click then either completes the page being typed or brings
 * the next one. The tests advance time in fixed frames and compare slow_string, the part typed so
 * far, with show_txt, the whole page. start_coroutine tells whether typing is still running, and
 * txt_full and is_over tell that no further page follows.
 */
using ZelkonEngine.Audio;

namespace Zelkon.Tests.TextEffects;

/// <summary>
/// The typed text on virtual time. Frames of 50 ms divide every pause of the table exactly, so
/// each character appears on a known frame. Font size 25 gives pages of 12 characters.
/// </summary>
[Collection("Application")]
public sealed class StepSpeedTests : IDisposable
{
    private const float FRAME = 0.05f;

    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// Text and font size must be set before the step, because that first frame lays out the page
    /// and types its first character.
    /// </summary>
    private StepSpeed NewTyper(string text, int fontSize = 25)
    {
        var typer = new SceneObject("typer").AddComponent<StepSpeed>();
        typer.ambiance_txt = text;
        typer.my_font_size = fontSize;
        m_app.Step(FRAME);
        return typer;
    }

    private void Click()
    {
        m_app.Headless.Script(s => s.Release(0));
        m_app.Step(FRAME);
    }

    /// <summary>Codes: n an ordinary character (0.1 s), e inside an exclamation (0.05), p a '.' (0.25), x a '!' (0.2).</summary>
    [Theory]
    [InlineData("Oh. Va !", "nnpeeeex")]
    [InlineData("Non... Oui.", "nnnpppnnnnp")]
    [InlineData("Ah ! Bon. Cours !!", "eeexnnnnpeeeeeeexx")]
    [InlineData("Hop!", "eeex")]
    [InlineData("", "")]
    public void ThePauseTableFollowsThePunctuation(string text, string codes)
    {
        // The typer's own text plays no part here; the table is built from the argument. An
        // exclamation reaches back to just after the previous sentence mark, so in "Oh. Va !" the
        // space after the '.' is already fast.
        var typer = NewTyper("x");

        var table = typer.SetTabDelay(text);

        var expected = codes.Select(c => c switch { 'n' => 0.1f, 'e' => 0.05f, 'p' => 0.25f, _ => 0.2f }).ToArray();
        Assert.Equal(expected.Length, table.Length);
        for (var i = 0; i < table.Length; i++)
        {
            Assert.True(Math.Abs(expected[i] - table[i]) < 1e-5f, $"character {i} of \"{text}\": {table[i]} instead of {expected[i]}");
        }
    }

    [Fact]
    public void ATextThatFitsIsTypedAtItsOwnPaceAndLaterClicksDoNothing()
    {
        // At size 14 the eight characters fit on one page, hence txt_full. The pauses add up to
        // 0.85 s with the 0.2 s of the '!', so the twenty frames (1 s) below outlast the typing.
        var typer = NewTyper("Oh. Va !", fontSize: 14);
        Assert.True(typer.txt_full);
        Assert.Equal("O", typer.slow_string);

        // O and h wait 0.1 s each, the '.' 0.25 s, then 0.05 s per character of the exclamation.
        var seen = new List<string> { typer.slow_string };
        for (var i = 0; i < 20; i++)
        {
            m_app.Step(FRAME);
            if (seen[^1] != typer.slow_string)
            {
                seen.Add(typer.slow_string);
            }
        }
        Assert.Equal(["O", "Oh", "Oh.", "Oh. ", "Oh. V", "Oh. Va", "Oh. Va ", "Oh. Va !"], seen);
        Assert.False(typer.start_coroutine);

        Click();
        Click();
        m_app.StepFrames(10, FRAME);
        Assert.Equal("Oh. Va !", typer.slow_string);
        Assert.False(typer.start_coroutine);
    }

    [Fact]
    public void PagesEndAtTheirLastSpaceAndAClickFinishesAPageBeforeTheNextOneComes()
    {
        // The first 12 characters are "un deux troi", cut back to "un deux". The next 12, "trois
        // quatre", give only "trois", and "quatre cinq " gives "quatre cinq". The eight characters
        // left fit, so is_over is set.
        var typer = NewTyper("un deux trois quatre cinq six sept");
        Assert.False(typer.txt_full);
        Assert.Equal("un deux", typer.show_txt);
        Assert.Equal("u", typer.slow_string);

        Click();
        Assert.Equal("un deux", typer.slow_string);
        Click();
        Assert.Equal("trois", typer.show_txt);
        Assert.Equal("t", typer.slow_string);

        // Five characters need 0.5 s and get 1 s, so the page is complete and a single click turns
        // it.
        m_app.StepFrames(20, FRAME);
        Assert.Equal("trois", typer.slow_string);
        Click();
        Assert.Equal("quatre cinq", typer.show_txt);
        m_app.StepFrames(40, FRAME);
        Click();
        Assert.Equal("six sept", typer.show_txt);
        Assert.True(typer.is_over);
        m_app.StepFrames(40, FRAME);
        Assert.Equal("six sept", typer.slow_string);

        // After the last page a click must neither clear the text nor start it again.
        Click();
        m_app.StepFrames(40, FRAME);
        Assert.Equal("six sept", typer.slow_string);
    }

    [Fact]
    public void EachCharacterOfALaterPageWaitsItsOwnPause()
    {
        // The second page starts at character 5, after the space that ended the first: its '.' must
        // wait its own 0.25 s, not the pause of the 'c' before it.
        var typer = NewTyper("aaaa bbbbbbb cc. dd");
        Click();
        Click();
        Assert.Equal("bbbbbbb cc.", typer.show_txt);

        var frames = 0;
        // The count rises only while typing runs, so it ends as the number of frames stepped; the
        // limit of 100 stops a typer that would never finish.
        while (typer.start_coroutine && frames++ < 100)
        {
            m_app.Step(FRAME);
        }
        // Seven b, the space and two c at 0.1 s each, then the '.' at 0.25 s: 1.25 s.
        Assert.Equal(25, frames);
    }

    [Fact]
    public void AWordLongerThanAPageIsCutWithoutLosingACharacter()
    {
        // No space lies within the first 12 letters, so the page is cut at exactly 12 and the next
        // starts at 'm'.
        var typer = NewTyper("abcdefghijklmnopqrstuvwxyz");
        Assert.Equal("abcdefghijkl", typer.show_txt);
        Click();
        Click();
        Assert.Equal("mnopqrstuvwx", typer.show_txt);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(25)]
    [InlineData(26)]
    [InlineData(30)]
    [InlineData(72)]
    [InlineData(400)]
    [InlineData(int.MaxValue)]
    public void AnyFontSizeTypesTheWholeTextPageByPage(int fontSize)
    {
        const string TEXT = "Chut... Tu entends ? Cours vers la porte !";
        var typer = NewTyper(TEXT, fontSize);
        Assert.True(typer.ratio > 0, $"ratio {typer.ratio} at size {fontSize}");

        var pages = new List<string>();
        // Two clicks per character is more than enough even for pages of one character, so the
        // loop ends if paging gets stuck.
        for (var click = 0; click < 2 * TEXT.Length; click++)
        {
            // Three seconds let the page finish typing, so the click below turns it instead of
            // completing it.
            m_app.StepFrames(60, FRAME);
            pages.Add(typer.slow_string);
            if (typer.txt_full || typer.is_over)
            {
                break;
            }
            Click();
        }

        // Pages drop the space they end at, so spaces are removed from both sides; a lost,
        // repeated or misplaced character still shows.
        Assert.Equal(TEXT.Replace(" ", ""), string.Concat(pages).Replace(" ", ""));
    }

    [Fact]
    public void EachCharacterPlaysTheClickAndTheTextIsDrawnAtTheRectangle()
    {
        // NewTyper is not used because its step would type the first character before the clip is
        // set, and one of the three plays would be missing.
        var typer = new SceneObject("typer").AddComponent<StepSpeed>();
        typer.ambiance_txt = "abc";
        typer.my_audio_clip = AudioClip.Create("click", new float[10], 1, 1000)!;
        m_app.StepFrames(8, FRAME);

        Assert.Equal(3, m_app.Headless.Audio.History.Count(p => p.Clip == typer.my_audio_clip));
        Assert.Equal(new RectF(200, 200, 150, 150), typer.my_rect);
        Assert.Equal(1, ZelkonEngine.UI.ImmediateTextLayer.For(m_app).QueuedCount);
    }
}
