/*
 * Drives UIManager through its public calls and scripted keys, and checks the widgets that the
 * fixture wired to it. The tests cover the answer box and its validation, the exit panel, the
 * wrong-answer blink, the fades, the room dialog, the loading advice, and the forwarding to the
 * diary and clue panels. Some effects are checked right after the call and others after stepped
 * frames; that difference is part of what is tested, so adding or removing a Step changes a test's
 * meaning.
 */
using ZelkonEngine.UI;

namespace Zelkon.Tests.UI;

/// <summary>
/// Shared with the other application tests so that they do not run in parallel: the touch
/// keyboard's state, for one, is static and would leak between them.
/// </summary>
[Collection("Application")]
public sealed class UIManagerTests
{
    [Theory]
    [InlineData(true, "****")]
    [InlineData(false, "code")]
    public void TheAnswerBoxSlidesInMaskedOrNotAndOutAgain(bool isPassword, string shown)
    {
        using var f = new InterfaceFixture();
        f.UI.DisplayPlayerInputField(isPassword);
        f.UI.ChangeQuestion("Le code ?");
        f.UI.ChangeTextToAnswer("code");
        // Longer than the 0.3 s slide, so the box has come to rest. Masking changes the displayed
        // text alone, one star for each of the four letters.
        f.Wait(0.5);
        Assert.Equal(InterfaceFixture.SHOWN, f.Box.AnchoredPosition);
        Assert.Equal(shown, f.Field.DisplayText);
        Assert.Equal("Le code ?", f.Question.Text);

        f.UI.SelectAnswerField();
        Assert.True(f.Field.IsFocused);
        f.UI.HidePlayerInputField();
        // Focus is dropped by the call itself, before the box has begun to slide away.
        Assert.False(f.Field.IsFocused);
        f.Wait(0.5);
        Assert.Equal(InterfaceFixture.HIDDEN, f.Box.AnchoredPosition);
    }

    [Fact]
    public void AnswerTextIsAddedReplacedAndEmptied()
    {
        using var f = new InterfaceFixture();
        f.UI.AddTextToAnswer("ab");
        f.UI.AddTextToAnswer("c");
        Assert.Equal("abc", f.UI.GetInputFieldText());
        f.UI.ChangeTextToAnswer("z");
        Assert.Equal("z", f.UI.GetInputFieldText());
        f.UI.EmptyAnswerField();
        Assert.Equal("", f.UI.GetInputFieldText());

        // With no field assigned, reading gives an empty string, adding is ignored and validating
        // raises no event.
        f.UI.m_playerInputField = null;
        Assert.Equal("", f.UI.GetInputFieldText());
        f.UI.AddTextToAnswer("x");
        f.UI.ValidateAnswer();
        Assert.Empty(f.Answers);
    }

    [Fact]
    public void HoldingReturnValidatesOnceAndTheHandlersReadTheAnswerFirst()
    {
        using var f = new InterfaceFixture();
        f.UI.DisplayPlayerInputField(false);
        f.UI.ChangeTextToAnswer("lune");
        // The key is pressed and never released, so it counts as held in all the frames that
        // follow. A single answer comes out because validating empties the field, and an empty
        // field is not validated.
        f.App.Headless.Script(s => s.PressKey(Key.Return));
        f.Step(5);
        Assert.Equal(["lune"], f.Answers);
        Assert.Equal("", f.UI.GetInputFieldText());

        // Return held with an empty field does nothing; typing then validates while it is still held.
        f.UI.ChangeTextToAnswer("soleil");
        f.Step();
        Assert.Equal(["lune", "soleil"], f.Answers);
    }

    [Fact]
    public void KeypadEnterValidatesTooButNotAnEmptyField()
    {
        using var f = new InterfaceFixture();
        f.UI.DisplayPlayerInputField(false);
        f.App.Headless.Script(s => s.PressKey(Key.KeypadEnter));
        // Two frames with the key down and no text must give nothing; the text set afterwards is
        // validated by the same held key.
        f.Step(2);
        Assert.Empty(f.Answers);
        f.UI.ChangeTextToAnswer("x");
        f.Step();
        Assert.Equal(["x"], f.Answers);
    }

    [Fact]
    public void TheAnswerBoxRisesOverTheTouchKeyboardAndItsClosingValidates()
    {
        using var f = new InterfaceFixture();
        f.UI.DisplayPlayerInputField(false);
        TouchScreenKeyboard.IsVisible = true;
        TouchScreenKeyboard.CoveredHeight = 400;
        f.UI.ChangeTextToAnswer("étoile");
        f.Step();
        // A covered height of 400 raises the offset to y = 200; x keeps its 25.
        Assert.Equal(new(25, 200), f.Offset.AnchoredPosition);
        // An open keyboard does not validate, even with text present. The validation comes in the
        // frame that sees it closed, the same frame that brings the offset back to 0.
        Assert.Empty(f.Answers);

        TouchScreenKeyboard.IsVisible = false;
        f.Step();
        Assert.Equal(new(25, 0), f.Offset.AnchoredPosition);
        Assert.Equal(["étoile"], f.Answers);
        // The keyboard stays closed for three more frames; the closing must count once, not in
        // each frame that finds it hidden.
        f.Step(3);
        Assert.Single(f.Answers);
    }

    [Fact]
    public void TheKeyboardClosingOnAnEmptyFieldValidatesOnTheFirstFrameWithText()
    {
        using var f = new InterfaceFixture();
        f.UI.DisplayPlayerInputField(false);
        TouchScreenKeyboard.IsVisible = true;
        // The manager has to see the keyboard open in one frame to notice its closing in the next,
        // hence a step between the two assignments.
        f.Step();
        TouchScreenKeyboard.IsVisible = false;
        f.Step(3);
        Assert.Empty(f.Answers);

        // Reopening the keyboard meanwhile keeps the validation pending.
        TouchScreenKeyboard.IsVisible = true;
        f.Step();
        // The pending validation from the earlier closing takes this text in the next frame,
        // although the keyboard is open again and no key was pressed.
        f.UI.AddTextToAnswer("+lune");
        f.Step();
        Assert.Equal(["+lune"], f.Answers);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.KeypadEnter)]
    public void AHiddenAnswerBoxLosesItsTextAndValidatesNothing(Key key)
    {
        using var f = new InterfaceFixture();
        f.UI.DisplayPlayerInputField(false);
        f.UI.ChangeTextToAnswer("lune");
        f.UI.HidePlayerInputField();
        // Hiding empties the field at once, so "lune" cannot come back as an answer when the box
        // is next shown.
        Assert.Equal("", f.UI.GetInputFieldText());

        // Text put in while the box is away (a click text, say) is not validated by the key either.
        f.UI.AddTextToAnswer("soleil");
        f.App.Headless.Script(s => s.PressKey(key));
        f.Step(3);
        Assert.Empty(f.Answers);

        // Showing the box keeps the text added while it was away. The key is still down, so the
        // first frame with the box shown validates "soleil".
        f.UI.DisplayPlayerInputField(false);
        f.Step();
        Assert.Equal(["soleil"], f.Answers);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheShownAnswerBoxTakesTheKeyboardWhenTheMachineHasOne(bool hasKeyboard, bool focused)
    {
        using var f = new InterfaceFixture();
        // Set before the box is shown, because the choice to focus is made inside that call.
        // Without a physical keyboard the field stays unfocused, and the typed letters do not
        // reach it.
        f.App.Input.HasKeyboard = hasKeyboard;
        f.UI.DisplayPlayerInputField(false);
        Assert.Equal(focused, f.Field.IsFocused);

        f.App.Headless.Script(s => s.Type("lune"));
        f.Step();
        Assert.Equal(focused ? "lune" : "", f.UI.GetInputFieldText());
    }

    [Fact]
    public void EscapeShowsThenHidesTheExitPanel()
    {
        using var f = new InterfaceFixture();
        f.App.Headless.Script(s => s.PressKey(Key.Escape));
        f.Step();
        Assert.True(f.Exit.ActiveSelf);
        // The release and the frames after it must leave the panel open. It also makes the second
        // press a new one, which closes the panel.
        f.App.Headless.Script(s => s.ReleaseKey(Key.Escape));
        f.Step(3);
        Assert.True(f.Exit.ActiveSelf);
        f.App.Headless.Script(s => s.PressKey(Key.Escape));
        f.Step();
        Assert.False(f.Exit.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AWrongAnswerDisablesTheFieldForTheBlinkTimeThenFocusesItUnlessClickTextsAnswer(bool clickTexts, bool focused)
    {
        using var f = new InterfaceFixture();
        f.Prevent.SetActive(clickTexts);
        var start = f.Time;
        f.UI.WrongAnswerBlink();
        Assert.False(f.Field.Interactable);
        f.App.StepUntil(() => f.Field.Interactable, 100, InterfaceFixture.DT);
        // The field is disabled by the call itself and enabled 0.2 s later, which is twenty
        // frames. Comparing to three decimals means that one frame too many, 0.21, fails.
        Assert.Equal(0.2, f.Time - start, 3);
        Assert.Equal(focused, f.Field.IsFocused);
    }

    [Fact]
    public void OverlappingBlinksLeaveTheFieldInteractableWhenTheLastEnds()
    {
        using var f = new InterfaceFixture();
        var start = f.Time;
        f.UI.WrongAnswerBlink();
        f.Wait(0.1);
        f.UI.WrongAnswerBlink();
        // The blinks start at 0 and 0.1 s and last 0.2 s, so they end at 0.2 and 0.3 s. Just past
        // 0.25 s falls between the two ends.
        f.App.StepUntil(() => f.Time - start > 0.25, 100, InterfaceFixture.DT);
        // The first blink's end enables the field while the second still runs; the second's end enables it again.
        Assert.True(f.Field.Interactable);
        // Disabled by hand so that the second end has something to change; without this the last
        // assertion would pass even if that blink did nothing.
        f.Field.Interactable = false;
        f.Wait(0.1);
        Assert.True(f.Field.Interactable);
    }

    [Fact]
    public void FadeOutReachesOpaqueAfterTheFadeTimeAndFadeInClearsIt()
    {
        using var f = new InterfaceFixture();
        // The first fade-in removes the loading-advice panel and uncovers the scene at once.
        f.Fade.FadeAlpha = 1f;
        f.UI.SceneFadeIn();
        Assert.Equal(0f, f.Fade.FadeAlpha);
        f.Wait(0.5);
        Assert.Equal(0.5f, f.Advice.FadeAlpha, 2);
        f.Wait(0.5);
        Assert.Equal(0f, f.Advice.FadeAlpha);
        Assert.Equal(0f, f.AdviceBackground.FadeAlpha);

        f.UI.SceneFadeOut();
        f.Wait(0.5);
        // Half faded is not faded out: the answer turns true when the full second has passed.
        Assert.False(f.UI.IsSceneFadedOut());
        f.Wait(0.5);
        Assert.True(f.UI.IsSceneFadedOut());

        // Later fade-ins fade the cover itself.
        f.UI.SetFadeInOutTime(2f);
        f.UI.SceneFadeIn();
        f.Wait(1);
        Assert.Equal(0.5f, f.Fade.FadeAlpha, 2);
        f.Wait(1);
        Assert.Equal(0f, f.Fade.FadeAlpha);
    }

    [Fact]
    public void AnInstantFadeCountsAsFadedOutAtOnceWithoutMovingTheCover()
    {
        using var f = new InterfaceFixture();
        f.UI.SetFadeInOutTime(0f);
        f.UI.SceneFadeOut();
        // The answer is true while the cover's alpha is still 0, so it cannot be worked out from
        // the alpha alone. Code that waits for the fade-out can go on without a frame in between.
        Assert.True(f.UI.IsSceneFadedOut());
        Assert.Equal(0f, f.Fade.FadeAlpha);
    }

    [Fact]
    public void WithoutAFadeCoverTheSceneCountsAsFadedOut()
    {
        using var f = new InterfaceFixture();
        f.UI.m_fadeInOutImage = null;
        f.UI.SceneFadeOut();
        // A missing cover must count as faded out, or code waiting for the fade would never
        // continue. The two calls below have no result to check; they must simply not throw.
        Assert.True(f.UI.IsSceneFadedOut());
        f.UI.SceneFadeIn();
        f.UI.ChangeSceneFadeInOutImageColor(Color.Black);
    }

    [Fact]
    public void TheFadeColourCanChange()
    {
        using var f = new InterfaceFixture();
        f.UI.ChangeSceneFadeInOutImageColor(new Color(0.2f, 0.3f, 0.4f, 1f));
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), f.Fade.Color);
    }

    [Fact]
    public void TheRoomDialogCatchesThePointerWhileShown()
    {
        using var f = new InterfaceFixture();
        f.UI.DisplayRoomDialog("Bonjour");
        Assert.True(f.UI.IsRoomDialogOnScreen());
        Assert.True(f.DialogAnimator.GetBool("MustBeOnScreen"));
        // No frame is stepped in this test: the animator flag and the pointer blocking follow the
        // calls at once, without waiting for any slide.
        Assert.True(f.DialogGroup.BlocksRaycasts);

        f.UI.ClearRoomDialog();
        f.UI.HideRoomDialog();
        Assert.Equal("", f.DialogText.Text);
        Assert.False(f.UI.IsRoomDialogOnScreen());
        Assert.False(f.DialogGroup.BlocksRaycasts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLoadingAdvicePictureIsShownOnceLoadedAndAFailureKeepsTheScenesImage(bool present)
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-advice-").FullName;
        // The fixture is declared inside the try block, so it is disposed before the finally block
        // deletes the folder its loader reads from.
        try
        {
            using var f = new InterfaceFixture();
            if (present)
            {
                Zelkon.Tests.Media.MediaFiles.Png(folder, "UI/TitleLoading.png", 16, 8);
            }
            // The game folder is given through the environment before the components that depend
            // on it are created.
            f.App.Environment = new DictionaryEnvironment(new() { ["ZELKON_GAME_FOLDER"] = folder });
            var loader = new SceneObject("advice").AddComponent<LoadingAdviceLoader>();
            new SceneObject("paths").AddComponent<ZelkonPath>();
            // Disabled first, so that finding it enabled proves the loaded picture was applied;
            // after a failure it must stay as it was.
            f.Advice.Enabled = false;

            Assert.True(f.App.StepUntil(() => loader.IsSpriteReady() || loader.HasSpriteFailedToLoad(), 30, InterfaceFixture.DT));
            // One more frame lets the interface react to the loader's result.
            f.Step();

            Assert.Equal(present, f.Advice.Texture is { Width: 16, Height: 8 });
            Assert.Equal(present, f.Advice.Enabled);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ADiaryHighlightWaitsUntilTheRoomDialogIsOffScreen()
    {
        using var f = new InterfaceFixture();
        var diary = new SceneObject("Diary").AddComponent<DiaryManagement>();
        var sound = diary.AddComponent<ZelkonEngine.Audio.AudioSource>();
        // One second of sound, long enough to be still playing when it is checked one frame after
        // its start.
        sound.Clip = ZelkonEngine.Audio.AudioClip.Create("highlight", new float[44100], 1, 44100);
        diary.m_diaryHighlightSound = sound;
        f.UI.m_diaryManagement = diary;

        f.UI.DisplayRoomDialog("Une page du journal");
        f.UI.HighlightDiaryEntry();
        // Ten frames with the dialog up must not start the sound; the request is kept and served
        // in the first frame after the dialog is hidden.
        f.Step(10);
        Assert.False(sound.IsPlaying);

        f.UI.HideRoomDialog();
        f.Step();
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void CluesAreForwardedToTheCluePanel()
    {
        using var f = new InterfaceFixture();
        var clues = new SceneObject("Clues").AddComponent<ClueManager>();
        f.UI.m_clueManager = clues;
        // The clue panel gets a frame to start before it receives clues.
        f.Step();

        f.UI.AddClue("porte", ["Regardez sous le tapis"]);
        f.UI.AddClue("coffre", ["Le code est une date"]);
        Assert.Equal(["porte", "coffre"], clues.m_cluesList.Select(c => c.key));
        f.UI.RemoveClue("porte");
        Assert.Equal(["coffre"], clues.m_cluesList.Select(c => c.key));
        // These last two calls are made without a check on their effect; the test asks only that
        // they do not throw.
        f.UI.RemoveCluePanel();
        f.UI.CluePanelLoadingIsComplete();
    }

    [Fact]
    public void WithoutDiaryOrCluePanelTheForwardingDoesNothing()
    {
        // The fixture assigns neither a diary nor a clue panel. An image request must then not
        // count as still loading, or code waiting for it would be stuck.
        using var f = new InterfaceFixture();
        f.UI.AddDiaryImage("/nowhere/page.png");
        Assert.False(f.UI.IsDiaryImageStillLoading());
        f.UI.HighlightDiaryEntry();
        f.UI.AddClue("k", ["c"]);
        f.UI.RemoveClue("k");
        f.Step();
    }

    [Fact]
    public void AModifiedStructureFileShowsTheRestartPanelWithItsMessage()
    {
        using var f = new InterfaceFixture();
        f.UI.DiagramFileHasBeenModified();
        Assert.True(f.Restart.SceneObject.ActiveSelf);
        Assert.Equal("modifié", f.RestartText.Text);
    }
}
