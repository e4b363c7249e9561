using System.Numerics;
using Zelkon.Player.Diagnostics;
using Zelkon.Player.Options;
using ZelkonEngine;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The game screen's interface: a canvas with the room dialog (a dark band that slides down from
/// the top, leaving the top-right corner to the diary and clue buttons), the answer box (slides up from the bottom, question above the field and a "Valider"
/// button), a layer for the clue panel and the diary, the fade cover, the loading-advice panel,
/// the restart and exit panels and the debug log text, with the interface controller and the
/// typewriter wired to them.
/// </summary>
public static class InterfaceSceneBuilder
{
    [InterfaceText]
    public const string MODIFIED_TEXT = "Le fichier du jeu a été modifié sur le disque.\nRedémarrez pour jouer la nouvelle version.";
    [InterfaceText]
    public const string LOAD_FAILED_TEXT = "Le fichier du jeu n'a pas pu être chargé.\nCorrigez-le, puis redémarrez.";
    [InterfaceText]
    public const string SAVED_VERSION_BROKEN_TEXT = "Le fichier du jeu a été modifié, mais il ne peut pas être chargé.\n"
        + "Le jeu continue ; le redémarrage sera proposé dès qu'il se chargera.";
    [InterfaceText]
    public const string RESTART_CAPTION = "Redémarrer";
    [InterfaceText]
    public const string EXIT_QUESTION = "Voulez-vous quitter le jeu ?";
    [InterfaceText]
    public const string EXIT_CAPTION = "Quitter";
    [InterfaceText]
    public const string RESUME_CAPTION = "Reprendre";
    [InterfaceText]
    public const string VALIDATE_CAPTION = "Valider";
    [InterfaceText]
    public const string ANSWER_PLACEHOLDER = "Votre réponse…";

    /// <summary>The most characters the answer box holds: a riddle's answer is a word or a code.</summary>
    public const int ANSWER_MAX_LENGTH = 256;
    [InterfaceText]
    public const string LOADING_TEXT = "Chargement…";
    [InterfaceText]
    public const string LOADING_READY_TEXT = "Cliquez pour commencer";
    [InterfaceText]
    public const string MUTE_CAPTION = "Couper la musique";

    public static readonly Color BAND_COLOR = SceneColors.INK with { A = 0.86f };
    public static readonly Color TEXT_COLOR = SceneColors.PARCHMENT;
    public static readonly Color ACCENT_COLOR = SceneColors.AMBER;
    public static readonly Color BUTTON_TEXT_COLOR = new(0.10f, 0.08f, 0.05f);
    public static readonly Color SECONDARY_BUTTON_COLOR = new(0.30f, 0.32f, 0.38f);
    public static readonly Color FIELD_COLOR = new(0.97f, 0.96f, 0.93f);
    public static readonly Color WRONG_ANSWER_COLOR = new(1f, 0.55f, 0.50f);
    public static readonly Color LOADING_COLOR = new(0.03f, 0.03f, 0.05f);
    public static readonly Color LOG_PANEL_COLOR = new(0f, 0f, 0f, 0.82f);
    public static readonly Color LOG_TEXT_COLOR = new(0.75f, 0.95f, 0.75f);

    /// <summary>The log's letters: 16 pixels high in a 1280x720 window.</summary>
    public const float LOG_FONT_SIZE = 24f;
    private const float LOG_STATE_HEIGHT = 5 * 1.3f * LOG_FONT_SIZE;

    /// <summary>The share of the screen's width the log covers, from the left edge.</summary>
    public const float LOG_PANEL_WIDTH = 0.62f;

    // Where the sliding elements stand, in canvas units from their anchors.
    public const float DIALOG_LEFT = 40;

    /// <summary>Room left on the right of the dialog for the diary and clue buttons.</summary>
    public const float DIALOG_RIGHT = 540;

    public static readonly Vector2 DIALOG_SHOWN = new(DIALOG_LEFT, -30);
    public static readonly Vector2 DIALOG_HIDDEN = new(DIALOG_LEFT, 300);
    public static readonly Vector2 ANSWER_SHOWN = new(0, 40);
    public static readonly Vector2 ANSWER_HIDDEN = new(0, -280);
    public const float ANSWER_BOX_HEIGHT = 210;

    /// <summary>
    /// Builds the interface on a new root canvas (under <paramref name="parent"/> when given) and
    /// returns its parts. <paramref name="keySound"/> is the typewriter's clip; a short tick made
    /// here when null.
    /// </summary>
    public static InterfaceScene Build(SceneObject? parent = null, AudioClip? keySound = null)
    {
        var canvas = Canvas.Create("InterfaceCanvas");
        if (parent is not null)
        {
            canvas.SceneObject.Transform.SetParent(parent.Transform, false);
        }
        canvas.SortOrder = 10;
        var root = canvas.SceneObject;
        var ui = root.AddComponent<UIManager>();

        // Room dialog: a band along the top, off screen until a room has a description.
        var dialogImage = DefaultControls.CreateImage(root, "RoomDialog", BAND_COLOR);
        var dialogRect = dialogImage.RectTransform;
        dialogRect.AnchorMin = new Vector2(0, 1);
        dialogRect.AnchorMax = new Vector2(1, 1);
        dialogRect.Pivot = new Vector2(0, 1);
        dialogRect.SizeDelta = new Vector2(-DIALOG_LEFT - DIALOG_RIGHT, 250);
        AddEdge(dialogImage.SceneObject, bottom: true);
        var dialogPlate = dialogImage.AddComponent<TextPlate>();
        dialogPlate.m_image = dialogImage;
        dialogPlate.m_usualColor = BAND_COLOR;
        var dialogGroup = dialogImage.AddComponent<CanvasGroup>();
        dialogGroup.BlocksRaycasts = false;
        var dialogText = DefaultControls.CreateLabel(dialogImage.SceneObject, "Text", "", 38);
        dialogText.RectTransform.Stretch();
        dialogText.RectTransform.SizeDelta = new Vector2(-90, -56);
        dialogText.Color = TEXT_COLOR;
        dialogText.LineSpacing = 1.15f;
        var typeWriter = dialogImage.AddComponent<AudioSource>();
        typeWriter.Clip = keySound ?? MakeKeySound();
        typeWriter.Volume = 0.6f;
        var dialog = dialogImage.AddComponent<DialogManager>();
        dialog.m_roomDescriptionText = dialogText;
        dialog.m_UIManager = ui;
        dialog.m_TypeWriter = typeWriter;
        var dialogFit = dialogText.AddComponent<ShrinkTextToFit>();
        dialogFit.m_maxFontSize = dialogText.FontSize;
        dialogFit.m_dialog = dialog;

        // Answer box: its container is what the on-screen keyboard pushes up.
        var offset = RectTransform.Create("PlayerInputBoxOffset", root);
        offset.Stretch();
        var box = DefaultControls.CreateImage(offset.SceneObject, "PlayerInputBox", BAND_COLOR);
        var boxRect = box.RectTransform;
        boxRect.SetAnchor(new Vector2(0.5f, 0));
        boxRect.Pivot = new Vector2(0.5f, 0);
        boxRect.SizeDelta = new Vector2(1000, ANSWER_BOX_HEIGHT);
        AddEdge(box.SceneObject, bottom: false);
        var question = CreateTopLabel(box.SceneObject, "Question", "", 32, new Vector2(-60, 80), -16);
        question.AddComponent<ShrinkTextToFit>().m_maxFontSize = question.FontSize;
        var field = DefaultControls.CreateInputField(box.SceneObject, "PlayerInputField", InterfaceText.Get(ANSWER_PLACEHOLDER), 34);
        field.CharacterLimit = ANSWER_MAX_LENGTH;
        PlaceBottom(field.GetComponent<RectTransform>()!, new Vector2(720, 76), new Vector2(-110, 28));
        if (field.TargetGraphic is { } fieldBackground)
        {
            fieldBackground.Color = FIELD_COLOR;
        }
        // A wrong answer disables the field for a moment: its disabled tint is the blink.
        field.Colors = ColorBlock.Default with { Disabled = WRONG_ANSWER_COLOR };
        var validate = CreateButton(box.SceneObject, "Validate", InterfaceText.Get(VALIDATE_CAPTION), ACCENT_COLOR, BUTTON_TEXT_COLOR, 32);
        PlaceBottom(validate.GetComponent<RectTransform>()!, new Vector2(200, 76), new Vector2(370, 28));
        validate.OnClick.AddListener(ui.ValidateAnswer);
        // A sibling, not a child, of the field, so that a press on it does not reach the field.
        var prevent = DefaultControls.CreateImage(box.SceneObject, "PreventInputByKeyboard", new Color(0.04f, 0.05f, 0.08f, 0.45f));
        PlaceBottom(prevent.RectTransform, new Vector2(720, 76), new Vector2(-110, 28));
        prevent.SceneObject.SetActive(false);

        var mute = BuildMuteToggle(root);

        var panels = RectTransform.Create("Panels", root);
        panels.Stretch();

        // Fade cover, and the loading-advice panel over it until the first room shows.
        var fade = DefaultControls.CreateImage(root, "FadeInOut", Color.Black);
        fade.RectTransform.Stretch();
        fade.RaycastTarget = false;
        fade.FadeAlpha = 0f;
        var adviceBackground = DefaultControls.CreateImage(root, "LoadingAdvicePanel", LOADING_COLOR);
        adviceBackground.RectTransform.Stretch();
        adviceBackground.RaycastTarget = false;
        var loading = DefaultControls.CreateLabel(adviceBackground.SceneObject, "Loading", InterfaceText.Get(LOADING_TEXT), 36);
        loading.RectTransform.SetAnchor(new Vector2(1, 0));
        loading.RectTransform.Pivot = new Vector2(1, 0);
        loading.RectTransform.SizeDelta = new Vector2(500, 60);
        loading.RectTransform.AnchoredPosition = new Vector2(-60, 40);
        loading.Alignment = TextAnchor.MiddleRight;
        loading.Color = TEXT_COLOR with { A = 0.8f };
        loading.AddComponent<FadeAlongWith>().m_leader = adviceBackground;
        var advice = DefaultControls.CreateImage(root, "LoadingAdviceImage", Color.White);
        advice.RectTransform.SizeDelta = new Vector2(1440, 810);
        advice.RaycastTarget = false;
        // Shown once its picture has loaded; a white block before that would flash.
        advice.Enabled = false;

        // Over the fade: a sound heard while the screen is dark is still told.
        var captions = BuildSoundCaptions(root, ui);

        var (restartPanel, restartButton) = BuildRestartPanel(root, ui);
        restartPanel.m_loadingCaption = loading.SceneObject;
        var exitPanel = BuildExitPanel(root);
        var linkConsent = BuildLinkPanel(root);
        var log = BuildDebugPanel(root);
        log.m_restart = restartButton;
        log.m_beforeRestart = () => ui.SetFadeInOutTime(0f);

        ui.m_playerInputBoxOffset = offset;
        ui.m_playerInputFieldAnimator = OnScreenSlide.Add(boxRect, ANSWER_SHOWN, ANSWER_HIDDEN);
        ui.m_roomDialogAnimator = OnScreenSlide.Add(dialogRect, DIALOG_SHOWN, DIALOG_HIDDEN);
        ui.m_dialogManager = dialog;
        ui.m_roomDialogCanvasGroup = dialogGroup;
        ui.m_roomDialogText = dialogText;
        ui.m_playerInputField = field;
        ui.m_playerQuestionField = question;
        ui.m_preventInputByKeyboard = prevent.SceneObject;
        ui.m_fadeInOutImage = fade;
        ui.m_loadingAdvicePanelBg = adviceBackground;
        ui.m_loadingAdviceImage = advice;
        ui.m_loadingCaption = loading;
        ui.m_loadingCoverReadyText = InterfaceText.Get(LOADING_READY_TEXT);
        ui.m_restartPanel = restartPanel;
        ui.m_exitPanel = exitPanel;
        ui.m_linkConsent = linkConsent;

        return new InterfaceScene
        {
            Canvas = canvas,
            UIManager = ui,
            DialogManager = dialog,
            TypeWriter = typeWriter,
            PlayerInputField = field,
            PlayerQuestion = question,
            PreventInputByKeyboard = prevent.SceneObject,
            PanelsLayer = panels.SceneObject,
            MuteToggle = mute,
            SoundCaptions = captions,
            RestartPanel = restartPanel,
            RestartButton = restartButton,
            ExitPanel = exitPanel,
            LinkConsent = linkConsent,
            DebugText = log.m_logText!,
            LogPanel = log,
        };
    }

    private static (RestartPanelScript, RestartButtonScript) BuildRestartPanel(SceneObject root, UIManager ui)
    {
        var panel = DefaultControls.CreateImage(root, "RestartPanel", BAND_COLOR with { A = 0.94f });
        panel.RectTransform.SizeDelta = new Vector2(1040, 380);
        AddEdge(panel.SceneObject, bottom: false);
        AddEdge(panel.SceneObject, bottom: true);
        var message = CreateTopLabel(panel.SceneObject, "Message", "", 36, new Vector2(-80, 200), -40);
        message.AddComponent<ReadWhenShown>();
        var script = panel.AddComponent<RestartPanelScript>();
        script.m_diagramModifiedText = InterfaceText.Get(MODIFIED_TEXT);
        script.m_diagramLoadFailedText = InterfaceText.Get(LOAD_FAILED_TEXT);
        script.m_savedVersionBrokenText = InterfaceText.Get(SAVED_VERSION_BROKEN_TEXT);
        script.m_loadErrorWording = LoadFailureWording.Word;
        script.m_errorText = message;
        var button = CreateButton(panel.SceneObject, "RestartButton", InterfaceText.Get(RESTART_CAPTION), ACCENT_COLOR, BUTTON_TEXT_COLOR, 34);
        PlaceBottom(button.GetComponent<RectTransform>()!, new Vector2(340, 84), new Vector2(0, 40));
        script.m_restartButton = button.SceneObject;
        var restart = button.AddComponent<RestartButtonScript>();
        restart.m_panel = panel.SceneObject;
        restart.m_UIManager = ui;
        // An author restarts after each save: the loading cover comes at once, and the first room
        // comes out from under it with a short fade, not the room change's full one.
        button.OnClick.AddListener(() => ui.SetFadeInOutTime(0f));
        button.OnClick.AddListener(restart.RestartScene);
        panel.SceneObject.SetActive(false);
        return (script, restart);
    }

    /// <summary>Puts the clue panel and the diary into the interface's panel layer and hands them to the controller.</summary>
    public static void AddCluesAndDiary(InterfaceScene ui, float timeToHandleNewClue = 60f)
    {
        ui.UIManager.m_clueManager = ClueSceneBuilder.Build(ui.PanelsLayer, timeToHandleNewClue);
        ui.UIManager.m_diaryManagement = DiarySceneBuilder.Build(ui.PanelsLayer);
    }

    /// <summary>Width of the sound captions' plate, centred at the bottom: clear of the music switch at the left.</summary>
    public const float CAPTIONS_WIDTH = 1000;

    /// <summary>The sound captions: a plate at the bottom middle, shown only while a caption is.</summary>
    private static SoundCaptions BuildSoundCaptions(SceneObject root, UIManager ui)
    {
        var layer = RectTransform.Create("SoundCaptions", root);
        layer.Stretch();
        var plate = DefaultControls.CreateImage(layer.SceneObject, "CaptionPlate", BAND_COLOR);
        plate.RaycastTarget = false;
        plate.Enabled = false;
        PlaceBottom(plate.RectTransform, new Vector2(CAPTIONS_WIDTH, 80), new Vector2(0, SoundCaptions.MARGIN));
        var text = DefaultControls.CreateLabel(plate.SceneObject, "Caption", "", 32);
        text.RectTransform.Stretch();
        text.RectTransform.SizeDelta = new Vector2(-2 * SoundCaptions.PADDING, -2 * SoundCaptions.PADDING);
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = TEXT_COLOR;
        var captions = layer.AddComponent<SoundCaptions>();
        captions.m_text = text;
        captions.m_plate = plate;
        captions.m_UIManager = ui;
        captions.m_answerBoxTop = ANSWER_SHOWN.Y + ANSWER_BOX_HEIGHT;
        return captions;
    }

    /// <summary>A small plate at the bottom left: checked, the music is muted.</summary>
    private static Toggle BuildMuteToggle(SceneObject root)
    {
        var toggle = CreateToggle(root, "MuteToggle", InterfaceText.Get(MUTE_CAPTION), 380);
        var plate = toggle.GetComponent<RectTransform>()!;
        plate.SetAnchor(Vector2.Zero);
        plate.Pivot = Vector2.Zero;
        plate.AnchoredPosition = new Vector2(40, 40);
        return toggle;
    }

    /// <summary>A plate <paramref name="width"/> wide with a check box and its caption; a click anywhere on it flips it.</summary>
    internal static Toggle CreateToggle(SceneObject parent, string name, string captionText, float width)
    {
        var plate = DefaultControls.CreateImage(parent, name, BAND_COLOR);
        plate.RectTransform.SizeDelta = new Vector2(width, 72);
        var toggle = plate.AddComponent<Toggle>();
        var box = DefaultControls.CreateImage(plate.SceneObject, "Box", FIELD_COLOR);
        box.RectTransform.SetAnchor(new Vector2(0, 0.5f));
        box.RectTransform.Pivot = new Vector2(0, 0.5f);
        box.RectTransform.SizeDelta = new Vector2(40, 40);
        box.RectTransform.AnchoredPosition = new Vector2(18, 0);
        var check = DefaultControls.CreateImage(box.SceneObject, "Checkmark", ACCENT_COLOR);
        check.RectTransform.SizeDelta = new Vector2(24, 24);
        toggle.Graphic = check;
        var caption = DefaultControls.CreateLabel(plate.SceneObject, "Label", captionText, 28);
        caption.RectTransform.SetAnchor(new Vector2(0, 0.5f));
        caption.RectTransform.Pivot = new Vector2(0, 0.5f);
        caption.RectTransform.SizeDelta = new Vector2(width - 90, 60);
        caption.RectTransform.AnchoredPosition = new Vector2(74, 0);
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.Color = TEXT_COLOR;
        return toggle;
    }

    private static SceneObject BuildExitPanel(SceneObject root)
    {
        var (dim, _, exit, resume) = BuildQuestionPanel(root, "Exit", 900, InterfaceText.Get(EXIT_QUESTION), 42,
            ("ExitButton", InterfaceText.Get(EXIT_CAPTION)), ("ResumeButton", InterfaceText.Get(RESUME_CAPTION)));
        exit.OnClick.AddListener(exit.AddComponent<ExitWhenClicked>().Exit);
        var hide = resume.AddComponent<HideWhenClicked>();
        hide.m_objectToHide = dim;
        resume.OnClick.AddListener(hide.Hide);
        return dim;
    }

    /// <summary>
    /// The question asked before a web page opens, over a dim that keeps the game waiting behind
    /// it: hidden until a link asks it.
    /// </summary>
    public static LinkConsent BuildLinkPanel(SceneObject root)
    {
        var (dim, question, open, cancel) = BuildQuestionPanel(root, "Link", 1100, "", 40,
            ("OpenButton", InterfaceText.Get(LinkConsent.OPEN_CAPTION)), ("CancelButton", InterfaceText.Get(LinkConsent.CANCEL_CAPTION)));
        var consent = dim.AddComponent<LinkConsent>();
        consent.m_panel = dim;
        consent.m_question = question;
        consent.m_openButton = open;
        consent.m_cancelButton = cancel;
        consent.m_selectedColor = ACCENT_COLOR;
        consent.m_otherColor = SECONDARY_BUTTON_COLOR;
        consent.m_selectedTextColor = BUTTON_TEXT_COLOR;
        consent.m_otherTextColor = TEXT_COLOR;
        open.OnClick.AddListener(consent.Open);
        cancel.OnClick.AddListener(consent.Cancel);
        return consent;
    }

    /// <summary>
    /// A question over a dim that covers the screen and catches the pointer, so the game waits
    /// behind it: a box <paramref name="width"/> wide with the question and two buttons, the first
    /// in the accent colour. Hidden.
    /// </summary>
    private static (SceneObject Dim, Label Question, Button First, Button Second) BuildQuestionPanel(SceneObject root, string name, float width,
        string question, float fontSize, (string Name, string Caption) first, (string Name, string Caption) second)
    {
        var dim = DefaultControls.CreateImage(root, name + "Panel", new Color(0f, 0f, 0f, 0.6f));
        dim.RectTransform.Stretch();
        var box = DefaultControls.CreateImage(dim.SceneObject, name + "Box", BAND_COLOR with { A = 0.96f });
        box.RectTransform.SizeDelta = new Vector2(width, 340);
        AddEdge(box.SceneObject, bottom: false);
        AddEdge(box.SceneObject, bottom: true);
        var title = CreateTopLabel(box.SceneObject, "Question", question, fontSize, new Vector2(-60, 150), -30);
        title.AddComponent<ReadWhenShown>();
        var one = CreateButton(box.SceneObject, first.Name, first.Caption, ACCENT_COLOR, BUTTON_TEXT_COLOR, 34);
        PlaceBottom(one.GetComponent<RectTransform>()!, new Vector2(300, 84), new Vector2(-180, 44));
        var two = CreateButton(box.SceneObject, second.Name, second.Caption, SECONDARY_BUTTON_COLOR, TEXT_COLOR, 34);
        PlaceBottom(two.GetComponent<RectTransform>()!, new Vector2(300, 84), new Vector2(180, 44));
        dim.SceneObject.SetActive(false);
        return (dim.SceneObject, title, one, two);
    }

    /// <summary>
    /// The debug log over the left part of the game, newest line at the bottom, hidden until F3;
    /// and the mark above the mute switch that counts the warnings that came while it was hidden.
    /// </summary>
    private static LogPanel BuildDebugPanel(SceneObject root)
    {
        var panel = DefaultControls.CreateImage(root, "DebugPanel", LOG_PANEL_COLOR);
        panel.RectTransform.AnchorMin = new Vector2(0, 0);
        panel.RectTransform.AnchorMax = new Vector2(LOG_PANEL_WIDTH, 1);
        panel.RectTransform.Pivot = new Vector2(0, 0.5f);
        panel.RectTransform.SizeDelta = Vector2.Zero;
        panel.RaycastTarget = false;
        // The game's state along the top; under it the warnings to read, or the whole log (F4).
        var state = DefaultControls.CreateLabel(panel.SceneObject, "GameState", "", LOG_FONT_SIZE);
        state.RectTransform.AnchorMin = new Vector2(0, 1);
        state.RectTransform.AnchorMax = new Vector2(1, 1);
        state.RectTransform.Pivot = new Vector2(0.5f, 1);
        state.RectTransform.SizeDelta = new Vector2(-32, LOG_STATE_HEIGHT);
        state.RectTransform.AnchoredPosition = new Vector2(0, -16);
        state.Color = TEXT_COLOR;
        var warnings = DefaultControls.CreateLabel(panel.SceneObject, "Warnings", "", LOG_FONT_SIZE);
        PlaceUnder(warnings.RectTransform, LOG_STATE_HEIGHT + 32);
        warnings.Color = LOG_TEXT_COLOR;
        var text = DefaultControls.CreateLabel(panel.SceneObject, "DebugText", "", LOG_FONT_SIZE);
        PlaceUnder(text.RectTransform, LOG_STATE_HEIGHT + 32 + 2 * LOG_FONT_SIZE);
        text.Alignment = TextAnchor.LowerLeft;
        text.Color = LOG_TEXT_COLOR;
        text.SceneObject.SetActive(false);
        // The log is the author's: it keeps its small letters to show many lines.
        state.ScalesWithText = warnings.ScalesWithText = text.ScalesWithText = false;
        panel.SceneObject.SetActive(false);

        var mark = DefaultControls.CreateImage(root, "LogMark", ACCENT_COLOR);
        mark.RectTransform.SetAnchor(Vector2.Zero);
        mark.RectTransform.Pivot = Vector2.Zero;
        mark.RectTransform.SizeDelta = new Vector2(260, 56);
        mark.RectTransform.AnchoredPosition = new Vector2(40, 128);
        mark.RaycastTarget = false;
        var count = DefaultControls.CreateLabel(mark.SceneObject, "Count", "", 30);
        count.RectTransform.Stretch();
        count.Alignment = TextAnchor.MiddleCenter;
        count.Color = BUTTON_TEXT_COLOR;
        mark.SceneObject.SetActive(false);

        // On the root, which stays active: the key is read while the panel is hidden.
        var log = root.AddComponent<LogPanel>();
        log.m_panel = panel.SceneObject;
        log.m_mark = mark.SceneObject;
        log.m_markText = count;
        log.m_logText = text;
        log.m_stateText = state;
        log.m_warningsText = warnings;
        log.m_state = () => Diagnostics.GameStateLine.Of(ZelkonScenes.CurrentMain);
        return log;
    }

    /// <summary>Stretched over the panel below a top margin of <paramref name="top"/>, 16 from the other edges.</summary>
    private static void PlaceUnder(RectTransform rect, float top)
    {
        rect.Stretch();
        rect.SizeDelta = new Vector2(-32, -(top + 16));
        rect.AnchoredPosition = new Vector2(0, (16 - top) / 2f);
    }

    internal static Button CreateButton(SceneObject parent, string name, string caption, Color color, Color textColor, float fontSize)
    {
        var button = DefaultControls.CreateButton(parent, name, caption, fontSize);
        if (button.TargetGraphic is { } background)
        {
            background.Color = color;
        }
        if (button.SceneObject.GetComponentInChildren<Label>() is { } label)
        {
            label.Color = textColor;
        }
        return button;
    }

    /// <summary>
    /// A centred label in the text colour across the top of a panel: <paramref name="size"/> is its
    /// width against the panel's (negative: narrower) and its height, <paramref name="top"/> its
    /// offset from the panel's top edge.
    /// </summary>
    internal static Label CreateTopLabel(SceneObject panel, string name, string text, float fontSize, Vector2 size, float top)
    {
        var label = DefaultControls.CreateLabel(panel, name, text, fontSize);
        label.RectTransform.AnchorMin = new Vector2(0, 1);
        label.RectTransform.AnchorMax = new Vector2(1, 1);
        label.RectTransform.Pivot = new Vector2(0.5f, 1);
        label.RectTransform.SizeDelta = size;
        label.RectTransform.AnchoredPosition = new Vector2(0, top);
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = TEXT_COLOR;
        return label;
    }

    internal static void PlaceBottom(RectTransform rect, Vector2 size, Vector2 position)
    {
        rect.SetAnchor(new Vector2(0.5f, 0));
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    /// <summary>A thin line in the accent colour along the top or bottom edge of a panel.</summary>
    internal static void AddEdge(SceneObject panel, bool bottom)
    {
        var edge = DefaultControls.CreateImage(panel, bottom ? "BottomEdge" : "TopEdge", ACCENT_COLOR with { A = 0.7f });
        edge.RectTransform.AnchorMin = new Vector2(0, bottom ? 0 : 1);
        edge.RectTransform.AnchorMax = new Vector2(1, bottom ? 0 : 1);
        edge.RectTransform.Pivot = new Vector2(0.5f, bottom ? 0 : 1);
        edge.RectTransform.SizeDelta = new Vector2(0, 3);
        edge.RectTransform.AnchoredPosition = Vector2.Zero;
        edge.RaycastTarget = false;
    }

    /// <summary>A short key tick: a burst of noise and a high tone that die away in 30 ms.</summary>
    public static AudioClip MakeKeySound()
    {
        const int RATE = GeneratedSounds.SAMPLE_RATE;
        var samples = new float[RATE * 30 / 1000];
        var random = new Random(7);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)RATE;
            var envelope = MathF.Exp(-t / 0.006f);
            var noise = (float)(random.NextDouble() * 2 - 1);
            samples[i] = envelope * (0.5f * noise + 0.3f * MathF.Sin(2 * MathF.PI * 1800 * t));
        }
        return AudioClip.Create("typewriter-key", samples, 1, RATE)!;
    }
}
