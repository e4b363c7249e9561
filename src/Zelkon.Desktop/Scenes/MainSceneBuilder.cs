/*
 * Builds the game screen as a tree of scene objects and hands the finished parts to the driver and
 * the interface manager through their fields. Build makes the driver early, because the click
 * relays and the answer box bind to its methods, then the room display, the templates and last the
 * interface. The templates sit under a holder that is switched off. The restart button loads the
 * same scene name again, so the screen must be registered under SCENE_NAME and Build must be able
 * to run more than once.
 */
using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Desktop;

/// <summary>
/// The game screen ("main"): the camera that carries the driver, the room image display with its
/// click relay, the templates of objects, click texts, areas and radar icons, and the interface
/// (room dialog, answer box, fade cover, loading panel, restart panel), all wired to the driver.
/// </summary>
public static class MainSceneBuilder
{
    public const string SCENE_NAME = "main";

    public const string LOAD_FAILED_TEXT = "Le jeu n'a pas pu être chargé.";
    public const string DIAGRAM_MODIFIED_TEXT = "Le fichier du jeu a été modifié sur le disque.";
    public const string RESTART_TEXT = "Redémarrer";
    public const string LOADING_TEXT = "Chargement…";

    public static readonly Color CLICK_TEXT_PLATE_COLOR = new(0.96f, 0.93f, 0.84f, 0.92f);
    /// <summary>
    /// Shared by the click texts and the item labels, so a change here recolours both.
    /// </summary>
    public static readonly Color CLICK_TEXT_COLOR = new(0.16f, 0.12f, 0.08f);
    public static readonly Color BACKDROP_COLOR = new(0.04f, 0.04f, 0.06f);
    /// <summary>
    /// Shared by the room dialog, the answer box and the restart panel.
    /// </summary>
    public static readonly Color PANEL_COLOR = new(0.05f, 0.05f, 0.08f, 0.85f);

    /// <summary>Builds the screen's objects in the current application; returns the driver.</summary>
    public static Main Build(Application application)
    {
        BootstrapSceneSetup.Build();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;
        cameraObject.AddComponent<ZoomOnClic>();
        // The driver's fields are filled further down, so nothing that runs while the component is
        // being added can count on them.
        var main = cameraObject.AddComponent<Main>();

        // The room image stands at the origin; the backdrop fills the strips beside it.
        var backdrop = new SceneObject("Backdrop");
        var backdropRenderer = backdrop.AddComponent<SpriteRenderer>();
        backdropRenderer.Sprite = Sprite.FromTexture(SceneTextures.Solid(4, 4, BACKDROP_COLOR, "backdrop"));
        // The lowest order keeps the backdrop behind the room image at -100; the radar icons, at
        // 500, come in front of both.
        backdropRenderer.OrderInLayer = -1000;
        var foreground = new SceneObject("Foreground") { Tag = "Foreground" };
        var roomImage = foreground.AddComponent<SpriteRenderer>();
        roomImage.OrderInLayer = -100;
        var display = foreground.AddComponent<MultiresManager>();
        display.m_mainSprite = roomImage;
        display.m_backgroundSprite = backdropRenderer;
        var backgroundRelay = foreground.AddComponent<DetectClicOnSprite>();
        backgroundRelay.m_mustChangeCursor = false;
        // The event is assigned before the listener is added, since a listener put on an earlier
        // event object would be lost with it.
        backgroundRelay.m_functionToSendTheClicInformationTo = new ClicPositionEvent();
        backgroundRelay.m_functionToSendTheClicInformationTo.AddListener(main.UserClicOnBackground);

        var templates = new SceneObject("Templates");
        // Switched off before the first template is put under it, so no template is ever active in
        // the scene.
        templates.SetActive(false);
        main.m_itemObject = ItemTemplate(templates);
        main.m_clickTextObject = ClickTextTemplate(templates, main);
        main.m_gotoObject = AreaTemplate(templates);
        main.m_clickTextRadarIcon = RadarIconTemplate(templates, "Click text radar icon");
        main.m_gotoRadarIcon = RadarIconTemplate(templates, "Area radar icon");
        main.m_backgroundDisplay = display;

        // Comes last because it writes to the driver's fields and binds the answer event to the
        // driver.
        var ui = BuildInterface(application, main);
        main.m_UIManager = ui;
        return main;
    }

    /// <summary>
    /// The object is parented before it is returned, so callers add components only when it is
    /// already under the switched-off holder.
    /// </summary>
    private static SceneObject Template(SceneObject holder, string name)
    {
        var template = new SceneObject(name);
        template.Transform.SetParent(holder.Transform, false);
        return template;
    }

    /// <summary>
    /// The renderer gets no sprite and the audio source no clip here; whatever uses the item has to
    /// supply them.
    /// </summary>
    private static SceneObject ItemTemplate(SceneObject holder)
    {
        var item = Template(holder, "Item");
        item.AddComponent<SpriteRenderer>();
        item.AddComponent<AudioSource>();
        item.AddComponent<SpriteSetter>();
        item.AddComponent<SoundLauncher>();
        item.AddComponent<PuzzleBehavior>();
        var label = item.AddComponent<TextLabel>();
        label.Color = CLICK_TEXT_COLOR;
        return item;
    }

    /// <summary>
    /// Needs the driver, unlike the other templates, because its relay sends clicks to the driver's
    /// UserClicOnClickText.
    /// </summary>
    private static SceneObject ClickTextTemplate(SceneObject holder, Main main)
    {
        var clickText = Template(holder, "Click text");
        clickText.AddComponent<SpriteRenderer>().Sprite =
            Sprite.FromTexture(SceneTextures.Plate(512, 128, 28f, CLICK_TEXT_PLATE_COLOR, "click text"));
        clickText.AddComponent<AudioSource>();
        clickText.AddComponent<SpriteSetter>();
        var label = clickText.AddComponent<TextLabel>();
        label.Color = CLICK_TEXT_COLOR;
        label.FontSize = 72f;
        clickText.AddComponent<SoundLauncher>();
        clickText.AddComponent<MustTextBeConsideredAsURL>();
        var relay = clickText.AddComponent<DetectClicOnSprite>();
        relay.m_functionToSendTheClicInformationTo = new ClicPositionEvent();
        relay.m_functionToSendTheClicInformationTo.AddListener(main.UserClicOnClickText);
        return clickText;
    }

    private static SceneObject AreaTemplate(SceneObject holder)
    {
        // Areas are not seen; their radar icons show where they are.
        var area = Template(holder, "Area");
        // The clear sprite gives the area an extent in the scene although nothing of it is seen.
        var renderer = area.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(SceneTextures.Solid(8, 8, Color.Clear, "area"));
        renderer.Color = Color.Clear;
        area.AddComponent<SpriteSetter>();
        return area;
    }

    /// <summary>
    /// The ring's colour is painted into the texture, so the renderer's colour alone hides or shows
    /// the icon. Each call makes its own texture.
    /// </summary>
    private static SceneObject RadarIconTemplate(SceneObject holder, string name)
    {
        var icon = Template(holder, name);
        var renderer = icon.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(SceneTextures.Ring(128, 10f, Color.FromBytes(255, 214, 110), "radar icon"));
        renderer.OrderInLayer = 500;
        // Hidden until the radar touches it.
        renderer.Color = Color.Clear;
        return icon;
    }

    /// <summary>
    /// Siblings made later lie over earlier ones, so the order of the blocks decides what covers
    /// what: the fade covers the dialog and the answer box, and the restart panel covers the fade.
    /// </summary>
    private static UIManager BuildInterface(Application application, Main main)
    {
        var canvas = Canvas.Create("Interface");
        var root = canvas.SceneObject;
        var ui = root.AddComponent<UIManager>();

        // The debug log, for authors: kept off screen; the command line prints it.
        var log = DefaultControls.CreateLabel(root, "Debug log", "", 14f);
        log.SceneObject.SetActive(false);
        main.m_androidErrorText = log;

        // The driver and the interface manager hold the same object, so a change made through one
        // is seen by the other.
        var prevent = RectTransform.Create("Prevent input by keyboard", root);
        main.m_preventInputByKeyboard = prevent.SceneObject;
        ui.m_preventInputByKeyboard = prevent.SceneObject;

        // Room dialog along the bottom edge.
        var dialogPanel = DefaultControls.CreateImage(root, "Room dialog", PANEL_COLOR);
        // The centre is 150 above the bottom edge and the height 260, so the panel spans 20 to 280
        // units above it.
        Place(dialogPanel.RectTransform, new Vector2(0.5f, 0f), new Vector2(1800, 260), new Vector2(0, 150));
        // The group sits on the panel itself, so one alpha fades the background and the text
        // together.
        var dialogGroup = dialogPanel.AddComponent<CanvasGroup>();
        var dialogText = DefaultControls.CreateLabel(dialogPanel.SceneObject, "Text", "", 34f);
        dialogText.Color = Color.White;
        Place(dialogText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(1740, 220), Vector2.Zero);
        dialogPanel.SceneObject.SetActive(false);
        ui.m_roomDialogCanvasGroup = dialogGroup;
        ui.m_roomDialogText = dialogText;

        // Answer box at the top.
        var answerBox = RectTransform.Create("Answer box", root);
        // Centred 120 below the top edge with a height of 190, the box spans 25 to 215 units below
        // it.
        Place(answerBox, new Vector2(0.5f, 1f), new Vector2(1000, 190), new Vector2(0, -120));
        var answerBackground = DefaultControls.CreateImage(answerBox.SceneObject, "Background", PANEL_COLOR);
        answerBackground.RectTransform.Stretch();
        var question = DefaultControls.CreateLabel(answerBox.SceneObject, "Question", "", 32f);
        question.Color = Color.White;
        question.Alignment = TextAnchor.MiddleCenter;
        Place(question.RectTransform, new Vector2(0.5f, 1f), new Vector2(960, 70), new Vector2(0, -45));
        var field = DefaultControls.CreateInputField(answerBox.SceneObject, "Answer", "Votre réponse", 32f);
        // Measured from the top of the 190-high box, the question takes 10 to 80 and the field 100
        // to 170, which leaves 20 units between them. Changing one size or offset means checking
        // the other.
        Place(field.SceneObject.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(900, 70), new Vector2(0, 55));
        answerBox.SceneObject.SetActive(false);
        ui.m_playerInputBoxOffset = answerBox;
        ui.m_playerQuestionField = question;
        ui.m_playerInputField = field;
        ui.m_playerInputEvent = new UIEvent();
        ui.m_playerInputEvent.AddListener(main.GetAnswerFromInputField);

        // The loading panel and the fade cover the room until the first one is built.
        var loadingBackground = DefaultControls.CreateImage(root, "Loading advice background", Color.Black);
        loadingBackground.RectTransform.Stretch();
        // Keeps this full-screen image from taking pointer hits meant for the elements under it.
        loadingBackground.RaycastTarget = false;
        var loadingText = DefaultControls.CreateLabel(loadingBackground.SceneObject, "Loading", LOADING_TEXT, 48f);
        loadingText.Color = Color.White;
        loadingText.Alignment = TextAnchor.MiddleCenter;
        loadingText.RectTransform.Stretch();
        ui.m_loadingAdvicePanelBg = loadingBackground;
        var fade = DefaultControls.CreateImage(root, "Fade", Color.Black);
        fade.RectTransform.Stretch();
        // The fade stays over the dialog and the answer box even when transparent, so as a raycast
        // target it would block clicks on them.
        fade.RaycastTarget = false;
        // Starts opaque, so the screen opens covered.
        fade.FadeAlpha = 1f;
        ui.m_fadeInOutImage = fade;

        // The restart panel, over everything.
        var restart = DefaultControls.CreateImage(root, "Restart panel", PANEL_COLOR);
        Place(restart.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(1400, 420), Vector2.Zero);
        var restartText = DefaultControls.CreateLabel(restart.SceneObject, "Message", "", 32f);
        restartText.Color = Color.White;
        restartText.Alignment = TextAnchor.MiddleCenter;
        // In the 420-high panel the message takes 20 to 300 from the top and the button 310 to
        // 390, so a taller message area would run into the button.
        Place(restartText.RectTransform, new Vector2(0.5f, 1f), new Vector2(1340, 280), new Vector2(0, -160));
        var restartButton = DefaultControls.CreateButton(restart.SceneObject, "Restart", RESTART_TEXT, 32f);
        Place(restartButton.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(400, 80), new Vector2(0, 70));
        // Loading the scene again runs Build afresh with a new driver, while the application-wide
        // objects keep their first instances.
        restartButton.OnClick.AddListener(() => application.LoadScene(SCENE_NAME));
        var panel = restart.AddComponent<RestartPanelScript>();
        panel.m_diagrammeLoadFailedText = LOAD_FAILED_TEXT;
        panel.m_diagrammeModifiedText = DIAGRAM_MODIFIED_TEXT;
        // The label starts empty; the panel script holds it along with both messages.
        panel.m_errorText = restartText;
        restart.SceneObject.SetActive(false);
        ui.m_restartPanel = panel;
        return ui;
    }

    /// <summary>Anchors an element at a point of its parent, with a size and an offset in canvas units (y up).</summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        rect.SetAnchor(anchor);
        // With the pivot in the middle, the offset places the element's centre, not its edge,
        // whichever anchor is used.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // The anchor is a single point, so the size delta is the element's full size and does not
        // follow the parent's.
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
    }
}
