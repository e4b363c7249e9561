using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The clue panel of the game screen: the "Indices" button in the top-right corner, which takes
/// an amber colour when a new clue is revealed, and the panel that slides in below it (and below
/// the room dialog) with the clue line, its paging buttons and "Un indice ?", which reveals the
/// next clue without waiting for the timer.
/// </summary>
public static class ClueSceneBuilder
{
    [InterfaceText]
    public const string BUTTON_CAPTION = "Indices";
    [InterfaceText]
    public const string PANEL_TITLE = "Indices";
    [InterfaceText]
    public const string PREVIOUS_CAPTION = "‹ Précédent";
    [InterfaceText]
    public const string NEXT_CAPTION = "Suivant ›";
    [InterfaceText]
    public const string ASK_CAPTION = "Un indice ?";

    public const float CLUE_MIN_FONT_SIZE = 14f;

    public static readonly Vector2 BUTTON_POSITION = new(-40, -40);
    public static readonly Vector2 BUTTON_SIZE = new(220, 84);
    public static readonly Vector2 PANEL_SIZE = new(820, 250);
    // Below the room dialog's band (280 units from the top edge when shown), so it hides none of its text.
    public static readonly Vector2 PANEL_ON_SCREEN = new(-40, -310);
    public static readonly Vector2 PANEL_OFF_SCREEN = new(PANEL_SIZE.X + 40, -310);

    /// <summary>
    /// Builds the button, the panel and the clue manager under a canvas (or any element that
    /// covers the screen) and binds them; the interface controller takes the returned manager.
    /// </summary>
    public static ClueManager Build(SceneObject canvas, float timeToHandleNewClue = 60f)
    {
        var manager = new SceneObject("ClueManager");
        manager.Transform.SetParent(canvas.Transform);
        var clues = manager.AddComponent<ClueManager>();
        clues.m_timeToHandleNewClue = timeToHandleNewClue;
        clues.m_newClueColor = SceneColors.AMBER;

        var button = SceneLayout.Place(DefaultControls.CreateImage(canvas, "ClueButton", SceneColors.BUTTON), SceneLayout.TOP_RIGHT, BUTTON_POSITION, BUTTON_SIZE);
        var toggle = button.AddComponent<Toggle>();
        SceneLayout.Text(button.SceneObject, "Text", InterfaceText.Get(BUTTON_CAPTION), 32, SceneColors.PARCHMENT, TextAnchor.MiddleCenter).RectTransform.Stretch();
        clues.m_backgroundClueButtonImage = button;
        clues.m_clueToggle = toggle;

        var panel = SceneLayout.Place(DefaultControls.CreateImage(canvas, "CluePanel", SceneColors.INK), SceneLayout.TOP_RIGHT, PANEL_OFF_SCREEN, PANEL_SIZE);
        clues.m_cluePanelAnimator = OnScreenSlide.Add(panel.RectTransform, PANEL_ON_SCREEN, PANEL_OFF_SCREEN);
        var accent = DefaultControls.CreateImage(panel.SceneObject, "Accent", SceneColors.AMBER);
        accent.RectTransform.AnchorMin = Vector2.Zero;
        accent.RectTransform.AnchorMax = new Vector2(0f, 1f);
        accent.RectTransform.Pivot = new Vector2(0f, 0.5f);
        accent.RectTransform.SizeDelta = new Vector2(8, 0);
        accent.RectTransform.AnchoredPosition = Vector2.Zero;
        SceneLayout.Place(
            SceneLayout.Text(panel.SceneObject, "Title", InterfaceText.Get(PANEL_TITLE), 26, SceneColors.AMBER, TextAnchor.UpperLeft),
            SceneLayout.TOP_LEFT, new Vector2(36, -18), new Vector2(PANEL_SIZE.X - 72, 36));
        clues.m_clueText = SceneLayout.Place(
            SceneLayout.Text(panel.SceneObject, "ClueText", "", 30, SceneColors.PARCHMENT, TextAnchor.UpperLeft),
            SceneLayout.TOP_LEFT, new Vector2(36, -62), new Vector2(PANEL_SIZE.X - 72, 110));
        // A long clue shrinks to its line, as the room text does, rather than running out of the panel.
        var fit = clues.m_clueText.AddComponent<ShrinkTextToFit>();
        fit.m_maxFontSize = clues.m_clueText.FontSize;
        fit.m_minFontSize = CLUE_MIN_FONT_SIZE;

        var previous = SceneLayout.Place(SceneLayout.DarkButton(panel.SceneObject, "PreviousButton", InterfaceText.Get(PREVIOUS_CAPTION), 24), SceneLayout.BOTTOM_RIGHT, new Vector2(-236, 18), new Vector2(200, 52));
        var next = SceneLayout.Place(SceneLayout.DarkButton(panel.SceneObject, "NextButton", InterfaceText.Get(NEXT_CAPTION), 24), SceneLayout.BOTTOM_RIGHT, new Vector2(-24, 18), new Vector2(200, 52));
        var ask = SceneLayout.Place(SceneLayout.DarkButton(panel.SceneObject, "AskButton", InterfaceText.Get(ASK_CAPTION), 24), SceneLayout.BOTTOM_LEFT, new Vector2(36, 18), new Vector2(240, 52));
        // Amber, the colour of a new clue, so that it reads as the way to one rather than as paging.
        ask.GetComponent<UIImage>()!.Color = SceneColors.AMBER;
        ask.SceneObject.Children.First(c => c.Name == "Text").GetComponent<Label>()!.Color = SceneColors.INK;
        clues.m_askButton = ask;

        toggle.OnValueChanged.AddListener(_ => clues.ToggleCluePanel());
        previous.OnClick.AddListener(clues.PreviousClue);
        next.OnClick.AddListener(clues.NextClue);
        ask.OnClick.AddListener(() => clues.AskForClue());
        return clues;
    }
}
