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
    public const string LESS_CAPTION = "−";
    public const string MORE_CAPTION = "+";

    private const float ROW_HEIGHT = 90;

    /// <summary>Adds the panel to the interface and a "Réglages" button to its exit panel; returns the panel's behaviour.</summary>
    public static SettingsPanel Build(InterfaceScene ui)
    {
        var root = ui.Canvas.SceneObject;
        var dim = DefaultControls.CreateImage(root, "SettingsPanel", new Color(0f, 0f, 0f, 0.6f));
        dim.RectTransform.Stretch();
        var box = DefaultControls.CreateImage(dim.SceneObject, "SettingsBox", InterfaceSceneBuilder.BAND_COLOR with { A = 0.96f });
        box.RectTransform.SizeDelta = new Vector2(1000, 910);
        InterfaceSceneBuilder.AddEdge(box.SceneObject, bottom: false);
        InterfaceSceneBuilder.AddEdge(box.SceneObject, bottom: true);
        InterfaceSceneBuilder.CreateTopLabel(box.SceneObject, "Title", InterfaceText.Get(SETTINGS_CAPTION), 42, new Vector2(-60, 80), -24)
            .AddComponent<ReadWhenShown>();
        var panel = dim.AddComponent<SettingsPanel>();

        panel.MusicValue = AddStepRow(box.SceneObject, 0, "Music", InterfaceText.Get(MUSIC_CAPTION), panel.ChangeMusic);
        panel.SoundValue = AddStepRow(box.SceneObject, 1, "Sound", InterfaceText.Get(SOUND_CAPTION), panel.ChangeSound);
        panel.TextPaceValue = AddStepRow(box.SceneObject, 2, "TextPace", InterfaceText.Get(TEXT_PACE_CAPTION), panel.ChangeTextSpeed);
        var fullscreen = InterfaceSceneBuilder.CreateToggle(box.SceneObject, "Fullscreen", InterfaceText.Get(FULLSCREEN_CAPTION), 420);
        PlaceRow(fullscreen.GetComponent<RectTransform>()!, 3, new Vector2(420, 72), 60);
        fullscreen.OnValueChanged.AddListener(panel.SetFullscreen);
        panel.FullscreenToggle = fullscreen;
        var reveal = InterfaceSceneBuilder.CreateToggle(box.SceneObject, "Reveal", InterfaceText.Get(REVEAL_CAPTION), 420);
        PlaceRow(reveal.GetComponent<RectTransform>()!, 3, new Vector2(420, 72), 520);
        reveal.OnValueChanged.AddListener(panel.SetRevealAreas);
        panel.RevealToggle = reveal;
        panel.LanguageValue = AddStepRow(box.SceneObject, 4, "Language", InterfaceText.Get(LANGUAGE_CAPTION), panel.ChangeLanguage);
        var readAloud = InterfaceSceneBuilder.CreateToggle(box.SceneObject, "ReadAloud", InterfaceText.Get(READ_ALOUD_CAPTION), 420);
        PlaceRow(readAloud.GetComponent<RectTransform>()!, 5, new Vector2(420, 72), 60);
        readAloud.OnValueChanged.AddListener(panel.SetReadAloud);
        panel.ReadAloudToggle = readAloud;
        var readAloudState = DefaultControls.CreateLabel(box.SceneObject, "ReadAloudState", "", 26);
        PlaceRow(readAloudState.RectTransform, 5, new Vector2(420, 72), 520);
        readAloudState.Alignment = TextAnchor.MiddleLeft;
        readAloudState.Color = InterfaceSceneBuilder.TEXT_COLOR with { A = 0.75f };
        panel.ReadAloudState = readAloudState;
        var captions = InterfaceSceneBuilder.CreateToggle(box.SceneObject, "SoundCaptions", InterfaceText.Get(SOUND_CAPTIONS_CAPTION), 420);
        PlaceRow(captions.GetComponent<RectTransform>()!, 6, new Vector2(420, 72), 60);
        captions.OnValueChanged.AddListener(panel.SetSoundCaptions);
        panel.CaptionsToggle = captions;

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
    private static Label AddStepRow(SceneObject box, int row, string name, string caption, Action<int> step)
    {
        var title = DefaultControls.CreateLabel(box, name + "Caption", caption, 32);
        PlaceRow(title.RectTransform, row, new Vector2(420, 72), 60);
        title.Alignment = TextAnchor.MiddleLeft;
        title.Color = InterfaceSceneBuilder.TEXT_COLOR;
        AddStepButton(box, name + "Less", LESS_CAPTION, row, 520, () => step(-1));
        var value = DefaultControls.CreateLabel(box, name + "Value", "", 32);
        PlaceRow(value.RectTransform, row, new Vector2(260, 72), 600);
        value.Alignment = TextAnchor.MiddleCenter;
        value.Color = InterfaceSceneBuilder.ACCENT_COLOR;
        AddStepButton(box, name + "More", MORE_CAPTION, row, 868, () => step(1));
        return value;
    }

    private static void AddStepButton(SceneObject box, string name, string caption, int row, float left, Action click)
    {
        var button = InterfaceSceneBuilder.CreateButton(box, name, caption, InterfaceSceneBuilder.ACCENT_COLOR, InterfaceSceneBuilder.BUTTON_TEXT_COLOR, 36);
        PlaceRow(button.GetComponent<RectTransform>()!, row, new Vector2(72, 72), left);
        button.OnClick.AddListener(click);
    }

    /// <summary>Places an element on a row of the box, <paramref name="left"/> units from its left edge.</summary>
    private static void PlaceRow(RectTransform rect, int row, Vector2 size, float left)
    {
        rect.SetAnchor(new Vector2(0, 1));
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(left, -120 - row * ROW_HEIGHT);
    }
}
