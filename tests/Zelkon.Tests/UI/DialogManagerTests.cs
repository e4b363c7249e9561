/*
 * Checks DialogManager, which types a room description into a label paragraph by paragraph, with a
 * key sound per step. Each test that shows a dialog makes its own InterfaceFixture, gives the text
 * to DisplayRoomDialog and moves time with Wait, Step or Record. A click completes the paragraph
 * being typed; once it is complete, a click moves to the next one, or hides the dialog after the
 * last. Many tests set m_initialDelay to 0, so that the first character shows at once, before any
 * frame is stepped.
 */
using ZelkonEngine.Audio;

namespace Zelkon.Tests.UI;

[Collection("Application")]
public sealed class DialogManagerTests
{
    /// <summary>Steps until the label stops changing for good, noting when each text first shows.</summary>
    internal static List<(double Time, string Text)> Record(InterfaceFixture f, double seconds)
    {
        var start = f.Time;
        // The text already on the label is the first entry, at time 0, which is how a text without
        // initial delay gives its first character.
        var seen = new List<(double, string)> { (0, f.DialogText.Text) };
        var end = f.Time + seconds;
        // Runs for the whole duration given, so it must be long enough for the typing to end.
        // Times are relative to the call and rounded to hundredths, so that the sums of frame
        // times compare equal.
        while (f.Time < end)
        {
            f.Step();
            if (f.DialogText.Text != seen[^1].Item2)
            {
                seen.Add((Math.Round(f.Time - start, 2), f.DialogText.Text));
            }
        }
        return seen;
    }

    [Fact]
    public void CharactersComeAfterTheInitialDelayOneTenthApartWithLongerSpaces()
    {
        using var f = new InterfaceFixture();
        f.UI.DisplayRoomDialog("Ab cd");
        Assert.Equal("", f.DialogText.Text);

        var seen = Record(f, 3);

        // The first character after 1 s; each step pauses 0.1 s, 0.14 s after the space.
        Assert.Equal(
            [(0, ""), (1.0, "A"), (1.1, "Ab"), (1.2, "Ab "), (1.34, "Ab c"), (1.44, "Ab cd")],
            seen);
        // The end of typing does not hide the dialog; that takes a click.
        Assert.False(f.Dialog.IsTyping());
        Assert.True(f.UI.IsRoomDialogOnScreen());
    }

    [Fact]
    public void WordModeShowsAWordWithItsSpaceOrHyphenPerStep()
    {
        // A step ends after a space or a hyphen, which stays with the word before it, so
        // "deux-trois" takes two steps.
        using var f = new InterfaceFixture();
        f.Dialog.m_mustDisplayWordPerWord = true;
        f.Dialog.m_initialDelay = 0f;
        f.UI.DisplayRoomDialog("un deux-trois");

        var seen = Record(f, 1);

        Assert.Equal([(0, "un "), (0.1, "un deux-"), (0.2, "un deux-trois")], seen);
    }

    [Fact]
    public void OneParagraphTakesAClickToCompleteAndAClickToHide()
    {
        using var f = new InterfaceFixture();
        f.UI.DisplayRoomDialog("Une longue description");
        f.Wait(0.5);

        // A click during the initial pause shows the whole paragraph.
        f.Click();
        Assert.Equal("Une longue description", f.DialogText.Text);
        Assert.False(f.Dialog.IsTyping());
        // The click came 0.5 s into the 1 s pause. Waiting past its end shows that the cancelled
        // typing does not start over the completed text.
        f.Wait(1);
        Assert.Equal("Une longue description", f.DialogText.Text);
        Assert.True(f.UI.IsRoomDialogOnScreen());

        f.Click();
        Assert.False(f.UI.IsRoomDialogOnScreen());
        Assert.False(f.DialogAnimator.GetBool("MustBeOnScreen"));
        Assert.False(f.DialogGroup.BlocksRaycasts);
        // The index is -1 once no paragraph is shown.
        Assert.Equal(-1, f.Dialog.GetParagraphIndex());
    }

    [Fact]
    public void AnEmptyLineIsAParagraphThatShowsNothingAndTakesOneClick()
    {
        using var f = new InterfaceFixture();
        f.Dialog.m_initialDelay = 0f;
        // The two line breaks make three paragraphs, with the empty one at index 1. It has nothing
        // left to type, so one click passes it.
        f.UI.DisplayRoomDialog("Premier\n\nTroisième");
        f.Wait(2);
        Assert.Equal("Premier", f.DialogText.Text);

        f.Click();
        Assert.Equal(1, f.Dialog.GetParagraphIndex());
        f.Wait(0.5);
        Assert.Equal("", f.DialogText.Text);

        f.Click();
        Assert.Equal(2, f.Dialog.GetParagraphIndex());
        // The next paragraph starts typing in the frame of the click, without the initial pause.
        Assert.Equal("T", f.DialogText.Text);
        f.Wait(2);
        Assert.Equal("Troisième", f.DialogText.Text);

        f.Click();
        Assert.False(f.UI.IsRoomDialogOnScreen());
    }

    [Fact]
    public void ANewTextStartsAgainFromItsFirstParagraph()
    {
        using var f = new InterfaceFixture();
        f.Dialog.m_initialDelay = 0f;
        f.UI.DisplayRoomDialog("a\nb");
        f.Wait(1);
        // Moves to the second paragraph first, so that the index of 0 below can only come from a
        // restart.
        f.Click();
        Assert.Equal(1, f.Dialog.GetParagraphIndex());

        f.UI.DisplayRoomDialog("xyz");
        Assert.Equal(0, f.Dialog.GetParagraphIndex());
        f.Wait(1);
        Assert.Equal("xyz", f.DialogText.Text);
    }

    [Fact]
    public void ATextGivenWhileAnotherTypesReplacesIt()
    {
        using var f = new InterfaceFixture();
        f.Dialog.m_initialDelay = 0f;
        f.UI.DisplayRoomDialog("ancienne description");
        // The first text is cut off part-way. If its typing went on, its letters would mix with
        // the new ones in the recorded list.
        f.Wait(0.35);
        f.UI.DisplayRoomDialog("neuve");

        var seen = Record(f, 2);

        Assert.Equal(["n", "ne", "neu", "neuv", "neuve"], seen.Select(s => s.Text));
    }

    [Fact]
    public void ACharacterOutsideTheBasicPlaneIsTypedWhole()
    {
        using var f = new InterfaceFixture();
        f.Dialog.m_initialDelay = 0f;
        // The emoji takes two chars in a .NET string, a surrogate pair. Typing char by char would
        // show half of it for one step, and the list would have four entries instead of three.
        f.UI.DisplayRoomDialog("a😀b");

        var seen = Record(f, 1);

        Assert.Equal(["a", "a😀", "a😀b"], seen.Select(s => s.Text));
    }

    [Theory]
    [InlineData('É', true)]
    [InlineData('a', true)]
    [InlineData('Y', true)]
    [InlineData('ù', true)]
    [InlineData('b', false)]
    [InlineData('!', false)]
    [InlineData(' ', false)]
    public void VowelsAreFoundWhateverTheirCaseAndAccent(char letter, bool isVowel) =>
        Assert.Equal(isVowel, DialogManager.IsAVowel(letter));

    [Fact]
    public void EveryStepSoundsTheKeyLowerOnVowels()
    {
        using var f = new InterfaceFixture();
        f.Dialog.m_initialDelay = 0f;
        f.Dialog.m_characterSoundVolume = 0.5f;
        // Five steps, five sounds: É and a are vowels and play at 0.99, while b, the '!' and the
        // space play at 1. The accent and the capital make no difference.
        f.UI.DisplayRoomDialog("Éb! a");
        f.Wait(1);

        var plays = f.App.Headless.Audio.History.Where(p => p.Source == f.KeySound).ToList();
        Assert.Equal([0.99f, 1f, 1f, 1f, 0.99f], plays.Select(p => p.Pitch));
        Assert.All(plays, p => Assert.Equal(0.5f, p.Volume));
    }

    [Fact]
    public void WithAnAudioManagerTheKeysSoundOnItsSecondaryStream()
    {
        using var f = new InterfaceFixture();
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        audio.m_soundStream = audio.AddComponent<AudioSource>();
        audio.m_secondarySoundStream = new SceneObject("Secondary").AddComponent<AudioSource>();
        f.Dialog.m_initialDelay = 0f;
        // Two letters give two plays, still with the clip of the fixture's key source, but through
        // the secondary stream. The key source and the main stream stay silent.
        f.UI.DisplayRoomDialog("ou");
        f.Wait(1);

        var plays = f.App.Headless.Audio.History;
        Assert.Equal(2, plays.Count(p => p.Source == audio.m_secondarySoundStream && p.Clip == f.KeySound.Clip));
        Assert.DoesNotContain(plays, p => p.Source == f.KeySound || p.Source == audio.m_soundStream);
    }

    [Fact]
    public void AMissingClipTypesInSilence()
    {
        using var f = new InterfaceFixture();
        // Typing must not depend on the sound: the text is completed and the source plays nothing.
        f.KeySound.Clip = null;
        f.Dialog.m_initialDelay = 0f;
        f.UI.DisplayRoomDialog("abc");
        f.Wait(1);
        Assert.Equal("abc", f.DialogText.Text);
        Assert.DoesNotContain(f.App.Headless.Audio.History, p => p.Source == f.KeySound);
    }
}
