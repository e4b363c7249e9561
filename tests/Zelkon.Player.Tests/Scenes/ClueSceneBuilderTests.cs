/*
 * Drives the clue button and its sliding panel with clicks and virtual time, checking both the
 * manager's state and what the player would see. The constructor builds them on the fixture's
 * canvas; a test then adds its clue sets, calls SceneLoaded and steps time forward. A clue comes
 * out after about a minute, or at once when the player asks for it. The panel slides, so tests let
 * half a second pass before judging its place: a left edge at 1920 or more means it is off screen.
 */
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The clue button and panel as the game screen holds them, driven by clicks and virtual time.</summary>
[Collection("Application")]
public sealed class ClueSceneBuilderTests : IDisposable
{
    private const string DOOR = "La grande porte est fermée à clé : la clé doit être quelque part dans l'observatoire.";
    private const string STAIRS = "L'escalier, à droite, monte vers la bibliothèque.";

    private readonly SceneFixture m_scene = new();
    private readonly ClueManager m_clues;

    /// <summary>
    /// Runs one frame after building, so that no test starts on objects that have yet to see an
    /// update.
    /// </summary>
    public ClueSceneBuilderTests()
    {
        m_clues = ClueSceneBuilder.Build(m_scene.Canvas.SceneObject);
        m_scene.Step();
    }

    // A minute and a frame: tenths of a second summed in single precision fall just short of 60.
    private const float Minute = 60.1f;

    public void Dispose() => m_scene.Dispose();

    private UIImage Button => m_clues.m_backgroundClueButtonImage!;

    private RectTransform Panel => m_clues.m_cluePanelAnimator!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Finds its target by object name under the canvas, so renaming an object in the builder
    /// breaks the tests that click it.
    /// </summary>
    private void Click(string name) => m_scene.Click(SceneFixture.Child<RectTransform>(m_scene.Canvas.SceneObject, name));

    [Fact]
    public void TheButtonSitsInTheTopRightCornerAndThePanelStartsOffScreen()
    {
        var button = Button.RectTransform.GetScreenRect();
        // The screen is 1920 wide, so the button's right edge is expected at 1880, with the same
        // margin of 40 on the vertical axis.
        Assert.Equal(1920 - 40, button.XMax, 1);
        Assert.Equal(40, button.Y, 1);
        Assert.Equal("Indices", SceneFixture.Child<Label>(Button.SceneObject, "Text").Text);
        Assert.True(Panel.GetScreenRect().X >= 1920);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAClueToGiveClickingOpensNothing(bool emptySet)
    {
        if (emptySet)
        {
            // A set without clues must behave like no set at all, which is the other case of this
            // theory.
            m_clues.AddClues("porte", []);
        }
        m_clues.SceneLoaded();
        m_scene.Step();

        Click("ClueButton");
        m_scene.StepSeconds(1f);

        Assert.False(m_clues.IsCluePanelOn());
        Assert.True(Panel.GetScreenRect().X >= 1920);
    }

    [Fact]
    public void BeforeTheTimerThePanelOpensAndAskingRevealsTheNextClueAtOnce()
    {
        m_clues.AddClues("porte", [DOOR, STAIRS]);
        m_clues.SceneLoaded();
        m_scene.StepSeconds(1f);

        Click("ClueButton");
        m_scene.StepSeconds(0.5f);
        Assert.True(SceneFixture.IsOnScreen(Panel));
        // Only a second has passed, so the panel opens on the placeholder text rather than on a
        // clue.
        Assert.Equal(ClueManager.NO_CLUE_YET, m_clues.m_clueText!.Text);
        var ask = m_clues.m_askButton!;
        Assert.Equal(ClueSceneBuilder.ASK_CAPTION, SceneFixture.Child<Label>(ask.SceneObject, "Text").Text);

        Click("AskButton");
        m_scene.Step();
        Assert.Equal("Indice 1 : " + DOOR, m_clues.m_clueText.Text);
        Click("AskButton");
        m_scene.Step();
        Assert.Equal("Indice 2 : " + STAIRS, m_clues.m_clueText.Text);

        // Every clue is out: the button goes, the paging stays.
        Assert.False(ask.SceneObject.ActiveInHierarchy);
        Click("PreviousButton");
        Assert.Equal("Indice 1 : " + DOOR, m_clues.m_clueText.Text);
        // Clues asked for in the open panel count as seen.
        Assert.False(m_clues.IsNewClueUnseen());
    }

    [Fact]
    public void AskingStartsTheTimerAgain()
    {
        m_clues.AddClues("porte", [DOOR, STAIRS, "Le coffre s'ouvre avec un code à quatre chiffres."]);
        m_clues.SceneLoaded();
        m_scene.StepSeconds(Minute);
        // 40 s into the next minute, the player opens the panel and asks.
        Click("ClueButton");
        // This second click closes the panel again, so the first clue has been looked at before
        // the 40 seconds run.
        Click("ClueButton");
        m_scene.StepSeconds(40f);
        Click("ClueButton");
        m_scene.StepSeconds(0.5f);
        Click("AskButton");
        Click("ClueButton");

        m_scene.StepSeconds(30f);
        // About 70 seconds have passed since the first clue, but only 30 since asking. A timer
        // that asking had not restarted would have brought out the third clue by now.
        Assert.Equal(2, m_clues.m_cluesList[0].maxClueIndex);
        // Completes the minute counted from the asking: 30 + 30.1 = 60.1 seconds.
        m_scene.StepSeconds(Minute - 30f);
        Assert.Equal(3, m_clues.m_cluesList[0].maxClueIndex);
        Assert.Equal(SceneColors.AMBER, Button.Color);
    }

    [Fact]
    public void ARevealedClueColoursTheButtonAndAClickSlidesThePanelInWithIt()
    {
        m_clues.AddClues("porte", [DOOR, STAIRS]);
        m_clues.SceneLoaded();
        // Taken before any clue is out, as the colour the button must return to once the clue has
        // been seen.
        var regular = Button.Color;

        m_scene.StepSeconds(Minute);
        Assert.Equal(SceneColors.AMBER, Button.Color);

        Click("ClueButton");
        m_scene.StepSeconds(0.5f);
        Assert.True(SceneFixture.IsOnScreen(Panel));
        Assert.Equal(regular, Button.Color);
        Assert.Equal("Indice 1 : " + DOOR, m_clues.m_clueText!.Text);

        Click("ClueButton");
        m_scene.StepSeconds(0.5f);
        Assert.True(Panel.GetScreenRect().X >= 1920);
        Assert.False(m_clues.IsCluePanelOn());
    }

    /// <summary>
    /// The first case fits the label at its built size of 30; the second strings four sentences
    /// together, which fit only in smaller type.
    /// </summary>
    [Theory]
    [InlineData(STAIRS, true)]
    [InlineData(DOOR + " " + DOOR + " " + DOOR + " " + STAIRS, false)]
    public void ALongClueShrinksToFitItsLineAndAShortOneKeepsItsSize(string clue, bool keepsSize)
    {
        m_clues.AddClues("porte", [clue]);
        m_clues.SceneLoaded();
        m_scene.StepSeconds(Minute);
        Click("ClueButton");
        m_scene.StepSeconds(0.5f);

        var label = m_clues.m_clueText!;
        // Wraps the text at the label's final font size and width, so that the line count times
        // the line height gives the height really needed.
        var lines = TextRasterizer.Wrap(label.Text, label.Font, label.FontSize, label.RectTransform.Size.X, label.WrapText).Count;
        Assert.True(lines * TextRasterizer.LineHeight(label.Font, label.FontSize, label.LineSpacing) <= label.RectTransform.Size.Y);
        Assert.Equal(keepsSize, label.FontSize == 30f);
    }

    [Fact]
    public void ThePagingButtonsGoThroughTheRevealedClues()
    {
        m_clues.AddClues("porte", [DOOR, STAIRS]);
        m_clues.SceneLoaded();
        m_scene.StepSeconds(Minute);
        Click("ClueButton");
        Click("ClueButton");
        m_scene.StepSeconds(Minute);
        Click("ClueButton");
        m_scene.StepSeconds(0.5f);
        // With two clues out, the panel opens on the newest.
        Assert.Equal("Indice 2 : " + STAIRS, m_clues.m_clueText!.Text);

        // Paging wraps round: next from clue 2 of 2 leads to clue 1, and previous from clue 1
        // leads back to clue 2.
        Click("NextButton");
        Assert.Equal("Indice 1 : " + DOOR, m_clues.m_clueText.Text);
        Click("PreviousButton");
        Assert.Equal("Indice 2 : " + STAIRS, m_clues.m_clueText.Text);
    }

    [Fact]
    public void RemovingTheSetInPlayWhileThePanelIsOpenSlidesItAway()
    {
        m_clues.AddClues("porte", [DOOR]);
        m_clues.AddClues("coffre", ["Le coffre s'ouvre avec un code à quatre chiffres."]);
        m_clues.SceneLoaded();
        m_scene.StepSeconds(Minute);
        Click("ClueButton");

        // A leading minus removes the set named after it, here the one whose clue is on the open
        // panel.
        m_clues.AddClues("-porte", []);
        m_scene.StepSeconds(0.5f);

        Assert.True(Panel.GetScreenRect().X >= 1920);
        // The toggle must go off with the panel, or the next click on the button would switch it
        // off instead of opening the panel.
        Assert.False(m_clues.m_clueToggle!.IsOn);
        // The remaining set takes over and needs a minute of its own before its first clue is out.
        m_scene.StepSeconds(Minute);
        Click("ClueButton");
        Assert.Equal("Indice 1 : Le coffre s'ouvre avec un code à quatre chiffres.", m_clues.m_clueText!.Text);
    }
}
