/*
 * Checks how the clue panel, the diary and the room dialog behave when they share one interface.
 * The constructor builds the interface, places both panels on its PanelsLayer and hands them to
 * the UIManager, then BuildRoom fills them through that manager for each test. After that the
 * tests click elements and advance virtual time, and read colours, sounds and screen rectangles.
 * The fixture owns the application and is disposed after each test.
 */
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// The clue panel and the diary on the game screen's interface, reached through the interface
/// controller as the room build reaches them, with clicks and virtual time.
/// </summary>
[Collection("Application")]
public sealed class PanelsOnInterfaceTests : IDisposable
{
    private readonly SceneFixture m_scene = new();
    private readonly InterfaceScene m_interface;
    private readonly ClueManager m_clues;
    private readonly DiaryManagement m_diary;

    public PanelsOnInterfaceTests()
    {
        // The interface comes first because the clue panel and the diary are both built on its
        // PanelsLayer.
        m_interface = InterfaceSceneBuilder.Build();
        m_clues = ClueSceneBuilder.Build(m_interface.PanelsLayer);
        m_diary = DiarySceneBuilder.Build(m_interface.PanelsLayer);
        UI.m_clueManager = m_clues;
        UI.m_diaryManagement = m_diary;
        // A fade time of zero keeps the scene's fade from using up the virtual time that the tests
        // measure.
        UI.SetFadeInOutTime(0f);
        UI.SceneFadeIn();
        m_scene.Step();
    }

    public void Dispose() => m_scene.Dispose();

    private UIManager UI => m_interface.UIManager;

    /// <summary>
    /// Follows the order of a room change: clear the old clues, load the page, add the clues,
    /// declare them complete, then show the dialog. The highlight is asked for last, while the
    /// dialog is already up, which is the case the blinking test needs.
    /// </summary>
    private void BuildRoom(string diaryPage, bool highlight, params (string Key, string[] Clues)[] clues)
    {
        UI.RemoveCluePanel();
        UI.AddDiaryImage(Path.Combine(SceneFixture.DemoFolder, "Diary", diaryPage));
        // The image loads over several frames, so the room is not continued until it is there, and
        // a load that never ends fails here.
        Assert.True(m_scene.App.StepUntil(() => !UI.IsDiaryImageStillLoading(), 50, SceneFixture.FRAME));
        foreach (var (key, values) in clues)
        {
            UI.AddClue(key, [.. values]);
        }
        UI.CluePanelLoadingIsComplete();
        UI.DisplayRoomDialog("Le hall d'entrée de l'observatoire.");
        if (highlight)
        {
            UI.HighlightDiaryEntry();
        }
    }

    [Fact]
    public void AHighlightedPageWaitsForTheRoomDialogToGoThenBlinksTheJournalButton()
    {
        BuildRoom("journal1.png.png", highlight: true);
        var button = m_diary.m_buttonBlink!.m_imageToChangeColor!;
        var regular = button.Color;

        // Two seconds with the dialog up show that the highlight is held back, in both colour and
        // sound, and not merely late.
        m_scene.StepSeconds(2f);
        Assert.Equal(regular, button.Color);
        Assert.DoesNotContain(m_scene.App.Headless.Audio.History, p => p.Source == m_diary.m_diaryHighlightSound);

        UI.HideRoomDialog();
        m_scene.Step(2);
        Assert.NotEqual(regular, button.Color);
        Assert.Contains(m_scene.App.Headless.Audio.History, p => p.Source == m_diary.m_diaryHighlightSound);
    }

    [Fact]
    public void TheOpenDiaryCoversTheClueButtonSoAClickThereClosesTheDiary()
    {
        BuildRoom("journal1.png.png", highlight: false, ("porte", ["La grande porte est fermée à clé."]));
        UI.HideRoomDialog();
        // Just over a minute of waiting turns the clue button amber, so a click on it would open
        // the panel if nothing lay over it.
        m_scene.StepSeconds(60.1f);
        var clueButton = m_clues.m_backgroundClueButtonImage!;
        Assert.Equal(SceneColors.AMBER, clueButton.Color);

        m_scene.Click(m_diary.m_diaryButton!.GetComponent<RectTransform>()!);
        m_scene.StepSeconds(2.2f);
        // This click is aimed at the clue button, but the open diary receives it: the diary closes
        // and the clue panel stays shut.
        m_scene.Click(clueButton);

        Assert.False(m_clues.IsCluePanelOn());
        Assert.False(m_diary.IsDiaryDisplayed());
        // The diary counts as closed before its panel object is inactive. Only once the panel has
        // gone does the same click reach the clue button.
        Assert.True(m_scene.App.StepUntil(() => !m_diary.m_diaryPanel!.ActiveSelf, 40, SceneFixture.FRAME));
        m_scene.Click(clueButton);
        Assert.True(m_clues.IsCluePanelOn());
    }

    [Fact]
    public void TheCluePanelAndTheRoomDialogShareTheScreenWithoutOverlapping()
    {
        BuildRoom("journal1.png.png", highlight: false, ("porte", ["La grande porte est fermée à clé."]));
        m_scene.StepSeconds(60.1f);
        m_scene.Click(m_clues.m_backgroundClueButtonImage!);
        m_scene.StepSeconds(1f);

        var dialog = UI.m_roomDialogCanvasGroup!.GetComponent<RectTransform>()!.GetScreenRect();
        var panel = m_clues.m_cluePanelAnimator!.GetComponent<RectTransform>()!.GetScreenRect();
        var diaryButton = m_diary.m_diaryButton!.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen Y grows downwards, so a panel whose Y is at or past the dialog's YMax lies below
        // it. Edges that just touch pass.
        Assert.True(panel.Y >= dialog.YMax, $"clue panel {panel} under the dialog {dialog}");
        Assert.True(diaryButton.X >= dialog.XMax, $"journal button {diaryButton} beside the dialog {dialog}");
        Assert.True(SceneFixture.IsOnScreen(m_clues.m_cluePanelAnimator.GetComponent<RectTransform>()!));
    }
}
