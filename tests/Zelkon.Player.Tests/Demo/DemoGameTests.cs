/*
 * Plays the demo's first rooms through simulated clicks and keys, and checks what the player sees:
 * the loading cover, room changes, the lectern's answer box, the typed room text, the panels and
 * the music switch. xUnit makes a new instance for each test, so each starts its own GameScreen
 * and disposes of it afterwards. The shared collection keeps these tests from running in parallel
 * with the other classes in it, which matters because they reach the scene through statics such as
 * SceneObject.Find and AudioManager.instance. Time moves only as frames are stepped, so a test
 * must step or wait before it checks an effect that takes time.
 */
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Demo;

/// <summary>The demo game played on the program's screens, following its walkthrough.</summary>
[Collection("Application")]
public sealed class DemoGameTests : IDisposable
{
    private readonly GameScreen m_screen = GameScreen.Start();

    public void Dispose() => m_screen.Dispose();

    private void Click((float X, float Y, float W, float H) box) => m_screen.ClickBox(box.X, box.Y, box.W, box.H);

    /// <summary>
    /// EnterRoom stands before each click because a room's text takes the first click: while it is
    /// shown, a click on an area would not lead on. The path ends at the lectern with its text
    /// already read.
    /// </summary>
    private void GoToLectern()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        Click(DemoBoxes.HALL_STAIRS);
        m_screen.EnterRoom("Rooms/bibliotheque.jpg");
        Click(DemoBoxes.LIBRARY_LECTERN);
        m_screen.EnterRoom("Rooms/pupitre.jpg");
    }

    [Fact]
    public void TheFirstRoomShowsItsImageAndObjectsOnlyAfterTheLoadingCover()
    {
        var app = m_screen.App;
        app.StepFrames(100, GameScreen.FRAME_TIME);
        Assert.False(m_screen.Main.IsSceneLoaded());
        m_screen.WaitForRoom("Rooms/hall.jpg");
        // With nobody clicking or pressing a key, the cover stays for at least 15 seconds of game
        // time, even if loading is done sooner.
        Assert.True(app.Time >= 15f);

        var room = m_screen.Foreground.GetComponent<SpriteRenderer>()!;
        Assert.True(m_screen.Drew(room.Sprite!.Texture));
        // The portrait and the candle, in the order of the room's list.
        var items = m_screen.Main.GetSceneItems().OrderBy(e => e.Key).Select(e => e.Value.GetComponent<SpriteRenderer>()!).ToList();
        Assert.Equal(2, items.Count);
        Assert.All(items, item => Assert.True(m_screen.Drew(item.Sprite?.Texture)));
        // The place in the room's list decides the drawing order: the earlier object gets the
        // lower OrderInLayer.
        Assert.True(items[0].OrderInLayer < items[1].OrderInLayer);
        Assert.True(m_screen.UI.IsRoomDialogOnScreen());
        // A click on the dialog shows its first paragraph whole.
        m_screen.ClickElement(m_screen.UI.m_roomDialogCanvasGroup!);
        Assert.Contains("éclair", m_screen.UI.m_roomDialogText!.Text);
    }

    public static TheoryData<string> CoverClosers => ["a click", "a key"];

    [Theory]
    [MemberData(nameof(CoverClosers))]
    public void OnceTheGameIsReadyTheLoadingCoverClosesAtAClickOrAKey(string closer)
    {
        var caption = SceneObject.Find("Loading")!.GetComponent<Label>()!;
        Assert.Equal(InterfaceSceneBuilder.LOADING_TEXT, caption.Text);
        // The caption's change is the sign that the game is ready. The scene is still not loaded
        // at that point, so what brings the room in below is the click or the key.
        Assert.True(m_screen.App.StepUntil(() => caption.Text == InterfaceSceneBuilder.LOADING_READY_TEXT, GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        Assert.False(m_screen.Main.IsSceneLoaded());
        // Recording starts before the cover is closed, so a closing click wrongly counted as a
        // player's click would show up.
        var metrics = m_screen.RecordMetrics();

        if (closer == "a click")
        {
            // On the staircase: the click closes the cover and leads nowhere.
            Click(DemoBoxes.HALL_STAIRS);
        }
        else
        {
            m_screen.PressKey(Key.Space);
        }
        m_screen.WaitForRoom("Rooms/hall.jpg");
        // Well under the 15 seconds the cover lasts when left alone, which proves that the click
        // or key closed it and not the wait.
        Assert.True(m_screen.App.Time < 5, $"the room showed at {m_screen.App.Time} s");
        Assert.True(m_screen.UI.IsRoomDialogOnScreen());
        Assert.DoesNotContain("PLAYER_CLIC", metrics.ToString());
    }

    [Fact]
    public void AClickOnAClickAreaLeadsToTheNextRoomAndTheBackAreaReturns()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        // The list is taken before the click, as the room change replaces the scene's items and
        // these old ones must be found destroyed.
        var hallObjects = m_screen.Main.GetSceneItems().Values.ToList();
        Click(DemoBoxes.HALL_STAIRS);
        m_screen.WaitForRoom("Rooms/bibliotheque.jpg");
        Assert.All(hallObjects, o => Assert.True(o.IsDestroyed));

        // The library's text would otherwise take the next click, and the back area would not be
        // reached.
        m_screen.DismissDialog();

        Click(DemoBoxes.BACK_STRIP);
        m_screen.WaitForRoom("Rooms/hall.jpg");
    }

    [Fact]
    public void TheLecternShowsItsClickTextsAndATypedAnswerOpensTheStudy()
    {
        GoToLectern();
        var texts = m_screen.Main.GetSceneClickTexts().Select(c => c.GetComponent<TextLabel>()!).ToList();
        // The last click text keeps RETURN_STRING as its Text, by which the tests look it up, and
        // only its ShownText reads "Valider". The two lists differ in that entry alone.
        Assert.Equal(["Sirius", "Véga", "Polaire", "Bételgeuse", Main.RETURN_STRING], texts.Select(t => t.Text));
        Assert.Equal(["Sirius", "Véga", "Polaire", "Bételgeuse", "Valider"], texts.Select(t => t.ShownText));
        Assert.All(texts, t => Assert.True(m_screen.Drew(t.Display?.Sprite?.Texture)));
        Assert.True(m_screen.Main.m_preventInputByKeyboard!.ActiveSelf);
        Assert.True(m_screen.UI.m_playerInputBoxOffset!.SceneObject.ActiveSelf);

        // The answer box slides in.
        m_screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        m_screen.ClickElement(m_screen.UI.m_playerInputField!);
        m_screen.Type("Sirius");
        Assert.Equal("Sirius", m_screen.UI.GetInputFieldText());
        // A wrong answer keeps the player in the room and empties the field, so the next answer is
        // typed from nothing and not after "Sirius".
        m_screen.PressKey(Key.Return);
        Assert.Equal("Rooms/pupitre.jpg", m_screen.RoomImage);
        Assert.Equal("", m_screen.UI.GetInputFieldText());
        // The demo's help for a wrong star takes the question's place.
        Assert.StartsWith("Ce n'est pas elle", m_screen.UI.m_playerQuestionField!.Text);
        m_screen.App.StepFrames(10, GameScreen.FRAME_TIME);

        m_screen.ClickElement(m_screen.UI.m_playerInputField!);
        m_screen.Type("Polaire");
        m_screen.PressKey(Key.Return);
        m_screen.WaitForRoom("Rooms/cabinet.jpg");
    }

    /// <summary>
    /// "reading the text" has no case of its own in the switch: GoToLectern has already closed the
    /// room's text, and that is what is being tested.
    /// </summary>
    public static TheoryData<string> KeyboardTakers => ["reading the text", "a wrong answer", "an empty Return", "a click on the room"];

    [Theory]
    [MemberData(nameof(KeyboardTakers))]
    public void TheAnswerBoxShownHasTheKeyboardAfter(string taker)
    {
        GoToLectern();
        m_screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        switch (taker)
        {
            case "a wrong answer":
                m_screen.Type("Sirius");
                m_screen.PressKey(Key.Return);
                Assert.StartsWith("Ce n'est pas elle", m_screen.UI.m_playerQuestionField!.Text);
                m_screen.App.StepFrames(10, GameScreen.FRAME_TIME);
                break;
            case "an empty Return":
                m_screen.PressKey(Key.Return);
                break;
            case "a click on the room":
                m_screen.Click(m_screen.ScreenPointOnRoom(0.1f, 0.2f));
                break;
        }
        // No test step clicks the field here: the box must have taken the keyboard back by itself,
        // and the typed answer then proves that the letters reach it.
        Assert.True(m_screen.UI.m_playerInputField!.IsFocused);
        m_screen.Type("Polaire");
        m_screen.PressKey(Key.Return);
        m_screen.WaitForRoom("Rooms/cabinet.jpg");
    }

    [Fact]
    public void AfterEscapeEndsTheTypingTheNextLetterTypedGoesInTheAnswerBox()
    {
        GoToLectern();
        m_screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        m_screen.Type("Pol");
        m_screen.PressKey(Key.Escape);
        m_screen.App.StepFrames(5, GameScreen.FRAME_TIME);
        Assert.False(m_screen.UI.m_playerInputField!.IsFocused);
        // The first Escape is spent on ending the typing, so it must not open the exit panel as
        // well.
        Assert.False(m_screen.UI.m_exitPanel!.ActiveSelf);
        // The first letter has two effects: it gives the field its focus back and is itself kept.
        // "Pol" followed by "aire" makes "Polaire"; a lost first letter would leave "Polire".
        m_screen.Type("aire");
        Assert.True(m_screen.UI.m_playerInputField.IsFocused);
        Assert.Equal("Polaire", m_screen.UI.GetInputFieldText());
    }

    public static TheoryData<string> Validations => ["Return", "the answer box's button", "the click text"];

    [Theory]
    [MemberData(nameof(Validations))]
    public void AnEmptyAnswerIsNoAnswerHowever(string validation)
    {
        GoToLectern();
        m_screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        // Kept for comparison, since a wrong answer would replace the question with the help text.
        var question = m_screen.UI.m_playerQuestionField!.Text;
        var metrics = m_screen.RecordMetrics();
        switch (validation)
        {
            case "Return":
                m_screen.PressKey(Key.Return);
                break;
            case "the answer box's button":
                m_screen.ClickElement(SceneObject.Find("Validate")!.GetComponent<Button>()!);
                break;
            default:
                m_screen.ClickObject(m_screen.ClickText(Main.RETURN_STRING));
                break;
        }
        m_screen.App.StepFrames(10, GameScreen.FRAME_TIME);
        // Any metrics line containing ANSWER fails the test, so an empty answer may be counted
        // neither as right nor as wrong.
        Assert.DoesNotContain("ANSWER", metrics.ToString());
        Assert.Equal(question, m_screen.UI.m_playerQuestionField.Text);
        // The field must still accept input, or the player could not go on to give a real answer.
        Assert.True(m_screen.UI.m_playerInputField!.Interactable);
    }

    [Fact]
    public void ClickingAStarNameThenValidateSolvesTheRiddle()
    {
        GoToLectern();
        // Clicking a star only copies its name into the field. The answer is sent by the second
        // click, on the validating text.
        m_screen.ClickObject(m_screen.ClickText("Polaire"));
        Assert.Equal("Polaire", m_screen.UI.GetInputFieldText());
        m_screen.ClickObject(m_screen.ClickText(Main.RETURN_STRING));
        m_screen.WaitForRoom("Rooms/cabinet.jpg");
    }

    /// <summary>Waits until the hall's text is being typed, letter by letter.</summary>
    private DialogManager WhileTheHallsTextIsTyped()
    {
        m_screen.WaitForRoom("Rooms/hall.jpg");
        var dialog = m_screen.UI.m_dialogManager!;
        // Waits for at least one letter, so that the typing has visibly begun, and gives up after
        // 100 frames. The caller gets the dialog with its first text unfinished.
        Assert.True(m_screen.App.StepUntil(() => dialog.IsTyping() && m_screen.UI.m_roomDialogText!.Text.Length > 0, 100, GameScreen.FRAME_TIME));
        return dialog;
    }

    [Fact]
    public void WhileTheHallsTextIsTypedAClickOnTheStaircaseOnlyShowsTheText()
    {
        var dialog = WhileTheHallsTextIsTyped();
        var metrics = m_screen.RecordMetrics();

        Click(DemoBoxes.HALL_STAIRS);
        Assert.False(dialog.IsTyping());
        // Leaves time for a room change or a radar wave to appear, so the checks below don't pass
        // merely because they came too early.
        m_screen.App.StepFrames(60, GameScreen.FRAME_TIME);
        Assert.Equal("Rooms/hall.jpg", m_screen.RoomImage);
        Assert.Null(m_screen.Main.GetLastCreatedRadar());
        Assert.DoesNotContain("PLAYER_CLIC", metrics.ToString());

        m_screen.DismissDialog();
        // The same click on the same box now leads on and is counted, which shows that only the
        // text being typed had held it back.
        Click(DemoBoxes.HALL_STAIRS);
        m_screen.WaitForRoom("Rooms/bibliotheque.jpg");
        Assert.Contains("PLAYER_CLIC", metrics.ToString());
    }

    [Fact]
    public void ThePanelsButtonsDoNotGoOnWithTheRoomText()
    {
        // The text must still be typing during all the clicks below: if one of them reached the
        // dialog, it would finish the paragraph and IsTyping would turn false.
        var dialog = WhileTheHallsTextIsTyped();
        var exitPanel = m_screen.UI.m_exitPanel!;

        m_screen.PressKey(Key.Escape);
        Assert.True(exitPanel.ActiveSelf);
        m_screen.ClickElement(SceneObject.Find("ResumeButton")!.GetComponent<Button>()!);
        Assert.False(exitPanel.ActiveSelf);

        var diary = m_screen.UI.m_diaryManagement!;
        m_screen.ClickElement(SceneObject.Find("DiaryButton")!.GetComponent<Button>()!);
        Assert.True(diary.IsDiaryDisplayed());
        m_screen.ClickElement(SceneObject.Find("CloseButton")!.GetComponent<Button>()!);
        Assert.False(diary.IsDiaryDisplayed());

        m_screen.ClickElement(SceneObject.Find("MuteToggle")!.GetComponent<Toggle>()!);

        Assert.True(dialog.IsTyping());
        Assert.Equal(0, dialog.GetParagraphIndex());
        // A click on the dialog itself still shows its paragraph whole.
        m_screen.ClickElement(m_screen.UI.m_roomDialogCanvasGroup!);
        Assert.False(dialog.IsTyping());
    }

    [Fact]
    public void EscapeInTheAnswerFieldEndsTheEditingOnly_AndReturnAnswersNothingBehindTheExitPanelOrTheSettings()
    {
        GoToLectern();
        var exitPanel = m_screen.UI.m_exitPanel!;
        var field = m_screen.UI.m_playerInputField!;
        m_screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        m_screen.ClickElement(field);
        m_screen.Type("Polaire");
        Assert.True(field.IsFocused);

        m_screen.PressKey(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.False(exitPanel.ActiveSelf);
        Assert.Equal("Polaire", m_screen.UI.GetInputFieldText());

        // With the field no longer focused, this second Escape opens the exit panel. The typed
        // answer stays in the field behind it, so a Return that got through would solve the riddle
        // and change the room.
        m_screen.PressKey(Key.Escape);
        Assert.True(exitPanel.ActiveSelf);
        m_screen.PressKey(Key.Return);
        // Gives a wrongly accepted answer the time to change the room before the room is checked.
        m_screen.App.StepFrames(40, GameScreen.FRAME_TIME);
        Assert.Equal("Rooms/pupitre.jpg", m_screen.Engine.GetCurrentRoomBackgroundImageURL());
        Assert.Equal("Polaire", m_screen.UI.GetInputFieldText());

        // Nor behind the settings, shown in the exit panel's place.
        var settings = m_screen.UI.m_settingsPanel!;
        // Searches the live objects by the button's name; Single fails the test unless exactly one
        // button bears it.
        m_screen.ClickElement(m_screen.App.Objects.Live.Select(o => o.GetComponent<Button>()).OfType<Button>().Single(b => b.Name == "SettingsButton"));
        Assert.True(settings.ActiveSelf);
        m_screen.PressKey(Key.Return);
        m_screen.App.StepFrames(40, GameScreen.FRAME_TIME);
        Assert.Equal("Rooms/pupitre.jpg", m_screen.Engine.GetCurrentRoomBackgroundImageURL());
        // Escape goes back one step at a time: this one closes the settings, the next one the exit
        // panel.
        m_screen.PressKey(Key.Escape);
        Assert.False(settings.ActiveSelf);

        m_screen.PressKey(Key.Escape);
        Assert.False(exitPanel.ActiveSelf);
        // The control for the checks above: with both panels closed, the same Return sends the
        // same "Polaire" and opens the study, though the field was not clicked again.
        m_screen.PressKey(Key.Return);
        m_screen.WaitForRoom("Rooms/cabinet.jpg");
    }

    [Fact]
    public void TheMusicSwitchSilencesTheAmbienceButNotTheSounds()
    {
        m_screen.WaitForRoom("Rooms/hall.jpg");
        var audio = AudioManager.instance!;
        Assert.True(audio.m_musicStream!.IsPlaying);
        var button = SceneObject.Find("MuteToggle")!.GetComponent<Toggle>()!;
        m_screen.ClickElement(button);
        Assert.True(audio.m_musicStream.Mute);
        // The switch mutes the music stream without stopping it, so the music is still running
        // when the second click lets it be heard again.
        Assert.True(audio.m_musicStream.IsPlaying);
        Assert.False(audio.m_soundStream!.Mute);
        m_screen.ClickElement(button);
        Assert.False(audio.m_musicStream.Mute);
    }
}
