/*
 * Builds the interface in code with InterfaceSceneBuilder and plays it in a headless application,
 * without a game's rooms. A test creates the application, builds the scene, calls the UIManager as
 * a game would, steps frames for slides and fades to run, then reads rectangles, labels or events
 * back. Clicks go to the place where an element lies at that moment, so an element that slides
 * must have arrived before Centre is asked for it. Frames last DT, and the counts of frames below
 * stand for times: 30 are half a second.
 */
using System.Numerics;
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// Classes of the same xUnit collection do not run in parallel. That matters here because Build and
/// EventSystem.IsPointerOverUIElement are not handed an application and so rely on shared state.
/// </summary>
[Collection("Application")]
public sealed class InterfaceSceneBuilderTests
{
    private const float DT = 1f / 60f;

    private static Vector2 Centre(SceneObject element)
    {
        // The rectangle is read in screen units at the time of the call, and is not followed if
        // the element moves afterwards.
        var rect = element.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    private static void ClickAt(Application app, Vector2 point)
    {
        app.Headless.Click(point, DT);
    }

    /// <summary>
    /// Finds buttons in closed panels too. Single throws when the name is missing or used twice, so
    /// a renamed button fails here and not at a stray click.
    /// </summary>
    private static Button ButtonNamed(InterfaceScene ui, string name) =>
        ui.Canvas.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    [Fact]
    public void TheAnswerBoxSlidesOnScreenOnlyWhileTheRoomTakesAnAnswer()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        app.Step(DT);
        // The field sits inside the box, and it is the box that slides, so the parent's rectangle
        // is the one to watch.
        var box = ui.PlayerInputField.SceneObject.Parent!;
        // Y grows downwards: a top edge at or under the screen's height means that the whole box
        // is below the screen.
        Assert.True(box.GetComponent<RectTransform>()!.GetScreenRect().Y >= app.LogicalHeight);

        ui.UIManager.DisplayPlayerInputField(isPassword: true);
        ui.UIManager.ChangeQuestion("Quel est le mot de passe ?");
        app.StepFrames(30, DT);
        var rect = box.GetComponent<RectTransform>()!.GetScreenRect();
        // Both edges are checked, so a box that has slid only part of the way does not pass.
        Assert.True(rect.Y > 0 && rect.YMax < app.LogicalHeight);

        // Typed into the field, the password is masked.
        ClickAt(app, Centre(ui.PlayerInputField.SceneObject));
        Assert.True(ui.PlayerInputField.IsFocused);
        app.Headless.Script(s => s.Type("lune"));
        app.Step(DT);
        Assert.Equal("lune", ui.UIManager.GetInputFieldText());
        // The mask is in the drawn label alone, one star per letter; the text handed to the game
        // stays "lune".
        Assert.Equal("****", ui.PlayerInputField.TextComponent!.Text);

        ui.UIManager.HidePlayerInputField();
        app.StepFrames(30, DT);
        Assert.True(box.GetComponent<RectTransform>()!.GetScreenRect().Y >= app.LogicalHeight);
    }

    [Fact]
    public void TheValidateButtonAndReturnHandTheAnswerToTheBoundHandler()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        var answers = new List<string>();
        // The handler reads the field while the event runs, so the field must be emptied after the
        // listeners and not before them, or the answers would come out empty.
        ui.UIManager.m_playerInputEvent.AddListener(() => answers.Add(ui.UIManager.GetInputFieldText()));
        ui.UIManager.DisplayPlayerInputField(false);
        app.StepFrames(30, DT);

        ui.UIManager.ChangeTextToAnswer("soleil");
        ClickAt(app, Centre(ButtonNamed(ui, "Validate").SceneObject));
        ClickAt(app, Centre(ui.PlayerInputField.SceneObject));
        // Letters and Return arrive in the same frame: the typed text has to enter the field
        // before Return submits it, or "lune" would be lost.
        app.Headless.Script(s => { s.Type("lune"); s.PressKey(Key.Return); });
        app.Step(DT);

        Assert.Equal(["soleil", "lune"], answers);
        Assert.Equal("", ui.UIManager.GetInputFieldText());
    }

    [Fact]
    public void TheAnswerBoxHoldsAnAnswersLengthWhateverIsTypedOrPasted()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        ui.UIManager.DisplayPlayerInputField(false);
        app.StepFrames(30, DT);
        ClickAt(app, Centre(ui.PlayerInputField.SceneObject));

        // A key held down types for as long as it is held.
        for (var i = 0; i < 40; i++)
        {
            // Forty frames of eight letters offer 320, more than the field takes.
            app.Headless.Script(s => s.Type("abcdefgh"));
            app.Step(DT);
        }
        // The paste comes when the field is already full, so not one x may get in or push out what
        // was typed.
        app.Headless.Script(s =>
        {
            s.PressKey(Key.LeftControl);
            s.PressKey(Key.V);
            s.Clipboard = new string('x', 100_000);
        });
        app.Step(DT);

        // 32 times 8 letters are 256: the first ones typed are kept and the surplus is dropped.
        // The next line ties that number to ANSWER_MAX_LENGTH, so changing the limit means
        // changing the 32.
        Assert.Equal(string.Concat(Enumerable.Repeat("abcdefgh", 32)), ui.UIManager.GetInputFieldText());
        Assert.Equal(InterfaceSceneBuilder.ANSWER_MAX_LENGTH, ui.UIManager.GetInputFieldText().Length);
    }

    [Fact]
    public void WhileClickTextsAnswerAPressOnTheFieldDoesNotGiveItTheKeyboard()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        ui.UIManager.DisplayPlayerInputField(false);
        app.StepFrames(30, DT);
        ui.PreventInputByKeyboard.SetActive(true);

        ClickAt(app, Centre(ui.PlayerInputField.SceneObject));
        Assert.False(ui.PlayerInputField.IsFocused);

        // The same click at the same place now gives focus, which shows that the refusal above
        // came from the active object and not from a missed click.
        ui.PreventInputByKeyboard.SetActive(false);
        ClickAt(app, Centre(ui.PlayerInputField.SceneObject));
        Assert.True(ui.PlayerInputField.IsFocused);
    }

    [Fact]
    public void TheRoomDialogTypesItsTextAndCatchesThePointerUntilDismissed()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        var dialog = ui.DialogManager.SceneObject;
        ui.UIManager.DisplayRoomDialog("Bonjour");
        app.StepFrames(30, DT);
        // The dialog must already catch the pointer after half a second, before the test waits for
        // its text to be typed out.
        Assert.True(EventSystemAt(app, Centre(dialog)));

        // Two more seconds leave time for the seven letters. With the text complete, a single
        // click is enough to dismiss the dialog.
        app.StepFrames(120, DT);
        Assert.Equal("Bonjour", ui.UIManager.m_roomDialogText!.Text);
        ClickAt(app, Centre(dialog));
        app.StepFrames(30, DT);
        Assert.False(ui.UIManager.IsRoomDialogOnScreen());
        Assert.False(EventSystemAt(app, Centre(dialog)));
    }

    /// <summary>
    /// Places the pointer and steps a frame, since the event system works out what lies under the
    /// pointer during a step. A call therefore advances the interface by DT and leaves the pointer
    /// at the point.
    /// </summary>
    private static bool EventSystemAt(Application app, Vector2 point)
    {
        app.Headless.Script(s => s.PointerPosition = point);
        app.Step(DT);
        return EventSystem.IsPointerOverUIElement();
    }

    [Fact]
    public void ALongDescriptionGetsASmallerTypeThatFitsTheBandFromItsFirstLetter()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        var label = ui.UIManager.m_roomDialogText!;
        var text = string.Join(" ", Enumerable.Repeat("Une très longue description de la pièce.", 12));
        // The line break makes two paragraphs, shown one after the other. The short one comes
        // first, so a size fitted to the paragraph on show would stay at 38; a smaller one proves
        // that the long paragraph was measured in advance.
        ui.UIManager.DisplayRoomDialog("Court.\n" + text);
        app.Step(DT);
        var size = label.FontSize;
        Assert.True(size < 38f);

        // The last paragraph, typed out, fits with the size chosen at the start.
        ClickAt(app, new Vector2(960, 540));
        // Together the three clicks take the dialog from the start of "Court." to the whole of the
        // long paragraph, without waiting for the letters.
        ClickAt(app, new Vector2(960, 540));
        ClickAt(app, new Vector2(960, 540));
        Assert.Equal(text, label.Text);
        Assert.Equal(size, label.FontSize);
        // The height needed by the wrapped text is compared with the label's own, so the size must
        // be small enough and not just smaller.
        Assert.True(label.PreferredHeight <= label.RectTransform.Size.Y);

        // A short text goes back to the full size.
        ui.UIManager.DisplayRoomDialog("Court.");
        app.Step(DT);
        Assert.Equal(38f, label.FontSize);
    }

    [Fact]
    public void TheCluePanelAndTheDiaryJoinTheInterfaceUnderTheFadeCover()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        // The clues and the diary are a second step on an interface already built; the UIManager's
        // clue and diary calls below need it.
        InterfaceSceneBuilder.AddCluesAndDiary(ui, timeToHandleNewClue: 5f);
        app.Step(DT);

        ui.UIManager.AddClue("porte", ["Regardez sous le tapis"]);
        ui.UIManager.CluePanelLoadingIsComplete();
        Assert.Equal(["porte"], ui.UIManager.m_clueManager!.m_cluesList.Select(c => c.key));
        Assert.False(ui.UIManager.IsDiaryImageStillLoading());

        // Both draw before the fade cover, so a fade hides them with the room.
        var order = ui.Canvas.SceneObject.Children.Select(c => c.Name).ToList();
        // Children are drawn in their order, later ones on top, so a lower index puts the panels
        // under the cover.
        Assert.True(order.IndexOf("Panels") < order.IndexOf("FadeInOut"));
        Assert.Same(ui.PanelsLayer, ui.UIManager.m_diaryManagement!.SceneObject.Parent);
    }

    [Fact]
    public void TheLoadingPanelAndItsCaptionFadeAwayWithTheFirstFadeIn()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        app.Step(DT);
        var caption = ui.Canvas.SceneObject.GetComponentsInChildren<Label>().Single(l => l.Text == InterfaceSceneBuilder.LOADING_TEXT);
        // Shows that the loading panel is really drawn at first, so that its absence at the end
        // means something.
        Assert.Contains(app.Headless.LastFrame, c => c.What == "Loading");

        ui.UIManager.SceneFadeIn();
        app.StepFrames(30, DT);
        // Half way after 30 frames means a fade of about one second; the 31 that follow make 61,
        // one frame past its end.
        Assert.InRange(caption.FadeAlpha, 0.4f, 0.6f);
        app.StepFrames(31, DT);
        Assert.Equal(0f, caption.FadeAlpha);
        // At the end the elements are gone from the frame's drawing and not merely transparent.
        Assert.DoesNotContain(app.Headless.LastFrame, c => c.What is "Loading" or "LoadingAdvicePanel" or "FadeInOut");
    }

    [Fact]
    public void AClickOnTheMutePlateMutesAndTheNextUnmutes()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        var mutes = new List<bool>();
        ui.MuteToggle.OnValueChanged.AddListener(mutes.Add);
        app.Step(DT);

        ClickAt(app, Centre(ui.MuteToggle.SceneObject));
        // The second click lands on the caption inside the toggle, which must count as a click on
        // the plate.
        ClickAt(app, Centre(ui.MuteToggle.SceneObject.Children.Single(c => c.Name == "Label")));

        Assert.Equal([true, false], mutes);
    }

    [Fact]
    public void EscapeOpensTheExitPanelWhoseButtonsQuitOrResume()
    {
        using var app = Application.CreateHeadless();
        var ui = InterfaceSceneBuilder.Build();
        // The panel is still closed, so inactive labels are included. The order is part of the
        // check: question, exit, resume.
        var texts = ui.ExitPanel.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text).ToList();
        Assert.Equal([InterfaceSceneBuilder.EXIT_QUESTION, InterfaceSceneBuilder.EXIT_CAPTION, InterfaceSceneBuilder.RESUME_CAPTION], texts);

        app.Headless.Script(s => s.PressKey(Key.Escape));
        app.Step(DT);
        Assert.True(ui.ExitPanel.ActiveInHierarchy);
        ClickAt(app, Centre(ButtonNamed(ui, "ResumeButton").SceneObject));
        Assert.False(ui.ExitPanel.ActiveSelf);
        Assert.False(app.QuitRequested);

        // Escape has been down since the first script. It is released before it is pressed again,
        // so that the second press counts as a new one and reopens the panel.
        app.Headless.Script(s => s.ReleaseKey(Key.Escape));
        app.Headless.Script(s => s.PressKey(Key.Escape));
        app.StepFrames(2, DT);
        ClickAt(app, Centre(ButtonNamed(ui, "ExitButton").SceneObject));
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void TheRestartPanelShowsItsFrenchMessageAndItsButtonReloadsTheGameScreen()
    {
        using var app = Application.CreateHeadless();
        InterfaceScene? ui = null;
        var builds = 0;
        // The builder runs at each load of the scene, so the counter tells when a reload has
        // happened and ui then refers to the new interface.
        app.RegisterScene("main", _ =>
        {
            builds++;
            ui = InterfaceSceneBuilder.Build();
        });
        app.StartScene("main");
        app.Step(DT);

        ui!.UIManager.DiagramFileHasBeenModified();
        app.Step(DT);
        Assert.True(ui.RestartPanel.SceneObject.ActiveInHierarchy);
        Assert.Equal(InterfaceSceneBuilder.MODIFIED_TEXT, ui.RestartPanel.m_errorText!.Text);
        Assert.Equal(InterfaceSceneBuilder.RESTART_CAPTION, ui.RestartButton.SceneObject.GetComponentInChildren<Label>()!.Text);

        // Kept because the reload replaces ui; the old interface is needed to check how it was
        // left.
        var first = ui;
        ClickAt(app, Centre(ui.RestartButton.SceneObject));
        // Waits up to two seconds for the second build. By then the old screen must be fully faded
        // out, so the player does not see the change, and the new one starts with its restart
        // panel closed.
        Assert.True(app.StepUntil(() => builds == 2, 120, DT));
        Assert.True(first.UIManager.IsSceneFadedOut());
        Assert.NotSame(first, ui);
        Assert.False(ui.RestartPanel.SceneObject.ActiveSelf);
    }
}
