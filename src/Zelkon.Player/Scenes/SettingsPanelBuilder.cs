using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The settings panel ("Réglages"), opened from the exit panel: a row per setting, its name on
/// the left and its value between "−" and "+" buttons, a fullscreen check box and a button back.
/// </summary>
public static class SettingsPanelBuilder
{
    [InterfaceText]
    public const string SETTINGS_CAPTION = "Réglages";
    [InterfaceText]
    public const string MUSIC_CAPTION = "Musique";
    [InterfaceText]
    public const string SOUND_CAPTION = "Sons";
    [InterfaceText]
    public const string TEXT_PACE_CAPTION = "Vitesse du texte";
    [InterfaceText]
    public const string FULLSCREEN_CAPTION = "Plein écran";

    // "Reveal the areas": holding Space outlines what can be clicked.
    [InterfaceText]
    public const string REVEAL_CAPTION = "Révéler les zones";
    [InterfaceText]
    public const string READ_ALOUD_CAPTION = "Lecture à voix haute";
    [InterfaceText]
    public const string BACK_CAPTION = "Retour";
    [InterfaceText]
    public const string LANGUAGE_CAPTION = "Langue";
    [InterfaceText]
    public const string SOUND_CAPTIONS_CAPTION = "Sous-titres des sons";
    // What the keys do, under the rows.
    [InterfaceText]
    public const string KEYBOARD_HELP = "Clavier : Tab, Maj+Tab, les flèches le focus ; Entrée agit\n"
        + "(Espace si un cadre est affiché ; maintenu, il révèle) ; Entrée prend\net pose une pièce, Échap la remet ; + et − le zoom.";
    // What the gamepad's buttons do, under the rows.
    [InterfaceText]
    public const string GAMEPAD_HELP = "Manette : stick gauche le pointeur, croix le focus, A agit, B comme Échap,\n"
        + "X révèle (maintenu), Y le journal, LB/RB les indices, Start le menu ;\nsur le clavier affiché, la croix et A.";
    public const float HELP_FONT_SIZE = 21f;
    public const string LESS_CAPTION = "−";
    public const string MORE_CAPTION = "+";

    [InterfaceText]
    public const string TEXT_SIZE_CAPTION = "Taille du texte";
    [InterfaceText]
    public const string TEXT_PLATE_CAPTION = "Fond du texte";
    [InterfaceText]
    public const string FONT_CAPTION = "Police";

    // Where a step row's pieces stand in its column.
    private const float CAPTION_WIDTH = 360;
    private const float STEP_BUTTON_WIDTH = 80;
    private const float VALUE_LEFT = 470;
    private const float VALUE_WIDTH = 240;
    private const float READ_ALOUD_WIDTH = 420;

    /// <summary>Adds the panel to the interface and a "Réglages" button to its exit panel; returns the panel's behaviour.</summary>
    public static SettingsPanel Build(InterfaceScene ui)
    {
        var root = ui.Canvas.SceneObject;
        var dim = DefaultControls.CreateImage(root, "SettingsPanel", new Color(0f, 0f, 0f, 0.6f));
        dim.RectTransform.Stretch();
        var box = DefaultControls.CreateImage(dim.SceneObject, "SettingsBox", InterfaceSceneBuilder.BAND_COLOR with { A = 0.96f });
        InterfaceSceneBuilder.AddEdge(box.SceneObject, bottom: false);
        InterfaceSceneBuilder.AddEdge(box.SceneObject, bottom: true);
        InterfaceSceneBuilder.CreateTopLabel(box.SceneObject, "Title", InterfaceText.Get(SETTINGS_CAPTION), 42, new Vector2(-60, 80), -24)
            .AddComponent<ReadWhenShown>();
        var panel = dim.AddComponent<SettingsPanel>();
        var rows = box.AddComponent<SettingsRows>();

        panel.MusicValue = AddStepRow(rows, "Music", InterfaceText.Get(MUSIC_CAPTION), panel.ChangeMusic);
        panel.SoundValue = AddStepRow(rows, "Sound", InterfaceText.Get(SOUND_CAPTION), panel.ChangeSound);
        panel.TextPaceValue = AddStepRow(rows, "TextPace", InterfaceText.Get(TEXT_PACE_CAPTION), panel.ChangeTextSpeed);
        panel.LanguageValue = AddStepRow(rows, "Language", InterfaceText.Get(LANGUAGE_CAPTION), panel.ChangeLanguage);
        panel.TextSizeValue = AddStepRow(rows, "TextSize", InterfaceText.Get(TEXT_SIZE_CAPTION), panel.ChangeTextSize);
        panel.FontValue = AddStepRow(rows, "Font", InterfaceText.Get(FONT_CAPTION), panel.ChangeFont);
        panel.FullscreenToggle = AddSwitch(rows, "Fullscreen", InterfaceText.Get(FULLSCREEN_CAPTION), panel.SetFullscreen);
        panel.RevealToggle = AddSwitch(rows, "Reveal", InterfaceText.Get(REVEAL_CAPTION), panel.SetRevealAreas);
        panel.TextPlateToggle = AddSwitch(rows, "TextPlate", InterfaceText.Get(TEXT_PLATE_CAPTION), panel.SetTextPlate);
        var readAloud = InterfaceSceneBuilder.CreateToggle(box.SceneObject, "ReadAloud", InterfaceText.Get(READ_ALOUD_CAPTION), READ_ALOUD_WIDTH);
        readAloud.OnValueChanged.AddListener(panel.SetReadAloud);
        panel.ReadAloudToggle = readAloud;
        var readAloudState = DefaultControls.CreateLabel(box.SceneObject, "ReadAloudState", "", 26);
        readAloudState.Alignment = TextAnchor.MiddleLeft;
        readAloudState.Color = InterfaceSceneBuilder.TEXT_COLOR with { A = 0.75f };
        panel.ReadAloudState = readAloudState;
        // Beside the switch, why it is silent on a machine without a voice.
        rows.AddSwitch(new SettingsRows.Row((readAloud.GetComponent<RectTransform>()!, 0, READ_ALOUD_WIDTH),
            (readAloudState.RectTransform, READ_ALOUD_WIDTH + 20, SettingsRows.COLUMN_WIDTH - READ_ALOUD_WIDTH - 20)));
        panel.CaptionsToggle = AddSwitch(rows, "SoundCaptions", InterfaceText.Get(SOUND_CAPTIONS_CAPTION), panel.SetSoundCaptions);
        // Under the switches, what the keys do, then the gamepad's buttons.
        AddHelp(box.SceneObject, rows, "KeyboardHelp", InterfaceText.Get(KEYBOARD_HELP));
        AddHelp(box.SceneObject, rows, "GamepadHelp", InterfaceText.Get(GAMEPAD_HELP));
        rows.LayOut();

        var back = InterfaceSceneBuilder.CreateButton(box.SceneObject, "BackButton", InterfaceText.Get(BACK_CAPTION),
            InterfaceSceneBuilder.SECONDARY_BUTTON_COLOR, InterfaceSceneBuilder.TEXT_COLOR, 34);
        InterfaceSceneBuilder.PlaceBottom(back.GetComponent<RectTransform>()!, new Vector2(300, 84), new Vector2(0, 36));
        var hide = back.AddComponent<HideWhenClicked>();
        hide.m_objectToHide = dim.SceneObject;
        back.OnClick.AddListener(hide.Hide);
        dim.SceneObject.SetActive(false);
        ui.UIManager.m_settingsPanel = dim.SceneObject;

        AddOpenButton(ui.ExitPanel, dim.SceneObject);
        return panel;
    }

    /// <summary>The exit box grows to hold a "Réglages" button above its two; the button swaps the exit panel for the settings.</summary>
    private static void AddOpenButton(SceneObject exitPanel, SceneObject settingsPanel)
    {
        // Elements are set up as they wake, which a hidden panel's don't.
        var wasShown = exitPanel.ActiveSelf;
        exitPanel.SetActive(true);
        var exitBox = exitPanel.Children.Single(c => c.Name == "ExitBox");
        var boxRect = exitBox.GetComponent<RectTransform>()!;
        boxRect.SizeDelta += new Vector2(0, 110);
        var open = InterfaceSceneBuilder.CreateButton(exitBox, "SettingsButton", InterfaceText.Get(SETTINGS_CAPTION),
            InterfaceSceneBuilder.SECONDARY_BUTTON_COLOR, InterfaceSceneBuilder.TEXT_COLOR, 34);
        InterfaceSceneBuilder.PlaceBottom(open.GetComponent<RectTransform>()!, new Vector2(660, 84), new Vector2(0, 150));
        open.OnClick.AddListener(() =>
        {
            exitPanel.SetActive(false);
            settingsPanel.SetActive(true);
        });
        exitPanel.SetActive(wasShown);
    }

    /// <summary>A row with the setting's name, its value and the "−" and "+" buttons that step it; returns the value's label.</summary>
    private static Label AddStepRow(SettingsRows rows, string name, string caption, Action<int> step)
    {
        var box = rows.SceneObject;
        var title = DefaultControls.CreateLabel(box, name + "Caption", caption, 32);
        title.Alignment = TextAnchor.MiddleLeft;
        title.Color = InterfaceSceneBuilder.TEXT_COLOR;
        var less = AddStepButton(box, name + "Less", LESS_CAPTION, () => step(-1));
        var value = DefaultControls.CreateLabel(box, name + "Value", "", 32);
        value.Alignment = TextAnchor.MiddleCenter;
        value.Color = InterfaceSceneBuilder.ACCENT_COLOR;
        var more = AddStepButton(box, name + "More", MORE_CAPTION, () => step(1));
        rows.AddStep(new SettingsRows.Row(
            (title.RectTransform, 0, CAPTION_WIDTH),
            (less, CAPTION_WIDTH + 20, STEP_BUTTON_WIDTH),
            (value.RectTransform, VALUE_LEFT, VALUE_WIDTH),
            (more, SettingsRows.COLUMN_WIDTH - STEP_BUTTON_WIDTH, STEP_BUTTON_WIDTH)));
        return value;
    }

    /// <summary>A check box with its caption across a row of the switches' column.</summary>
    private static Toggle AddSwitch(SettingsRows rows, string name, string caption, Action<bool> change)
    {
        var toggle = InterfaceSceneBuilder.CreateToggle(rows.SceneObject, name, caption, SettingsRows.COLUMN_WIDTH);
        toggle.OnValueChanged.AddListener(change);
        rows.AddSwitch(new SettingsRows.Row((toggle.GetComponent<RectTransform>()!, 0, SettingsRows.COLUMN_WIDTH)));
        return toggle;
    }

    private static RectTransform AddStepButton(SceneObject box, string name, string caption, Action click)
    {
        var button = InterfaceSceneBuilder.CreateButton(box, name, caption, InterfaceSceneBuilder.ACCENT_COLOR, InterfaceSceneBuilder.BUTTON_TEXT_COLOR, 36);
        button.OnClick.AddListener(click);
        return button.GetComponent<RectTransform>()!;
    }

    /// <summary>A line of help under the switches, in the help's quieter colour, shrunk to fit its row.</summary>
    private static void AddHelp(SceneObject box, SettingsRows rows, string name, string text)
    {
        var help = DefaultControls.CreateLabel(box, name, text, HELP_FONT_SIZE);
        help.Alignment = TextAnchor.MiddleLeft;
        help.Color = InterfaceSceneBuilder.TEXT_COLOR with { A = 0.75f };
        var fit = help.AddComponent<ShrinkTextToFit>();
        fit.m_maxFontSize = HELP_FONT_SIZE;
        fit.m_minFontSize = 14f;
        rows.AddSwitch(new SettingsRows.Row((help.RectTransform, 0, SettingsRows.COLUMN_WIDTH)));
    }
}
