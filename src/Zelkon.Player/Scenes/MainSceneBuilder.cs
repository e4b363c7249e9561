using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The game screen ("main"): the driver on the camera's object, the media pieces (room image
/// display with its click relay, object template, GIF cache, cursor, loading advice), the
/// templates of click texts and displacement areas, the radar and its icons, and the interface
/// with its clue panel and diary, all wired to the driver's handlers.
/// </summary>
public static class MainSceneBuilder
{
    public const string SCENE_NAME = "main";

    public static readonly Color CLICK_TEXT_PLATE_COLOR = SceneColors.PARCHMENT with { A = 0.92f };
    public static readonly Color CLICK_TEXT_COLOR = SceneColors.INK;

    /// <summary>Pixel size of the click-text plate: the text is drawn at this resolution, then fitted to its box.</summary>
    public const int CLICK_TEXT_WIDTH = 512;
    public const int CLICK_TEXT_HEIGHT = 128;
    public const float CLICK_TEXT_FONT_SIZE = 72f;

    public const float RESTART_MESSAGE_MIN_FONT_SIZE = 14f;

    /// <summary>Builds the screen's objects in the current application; returns the driver.</summary>
    public static Main Build(Application application)
    {
        BootstrapSceneBuilder.Build();

        var screen = new SceneObject("Main");
        var main = screen.AddComponent<Main>();

        var media = MediaSceneBuilder.Build(screen, main.UserClickOnBackground);
        // Jigsaw pieces find the room image by this tag.
        media.RoomImage.SceneObject.Tag = PuzzleBehavior.FOREGROUND_TAG;
        main.m_backgroundDisplay = media.Background;

        var item = media.ItemTemplate;
        AudioSceneBuilder.AddSoundLauncher(item);
        item.AddComponent<PuzzleBehavior>();
        item.AddComponent<TextLabel>().Color = CLICK_TEXT_COLOR;
        main.m_itemObject = item;

        var viewHeight = media.Camera.ViewHeight;
        var clickText = ClickTextTemplate(media.Templates, main);
        var area = AreaTemplate(media.Templates);
        main.m_clickTextObject = clickText;
        main.m_gotoObject = area;
        main.m_clickTextRadarIcon = RadarSceneBuilder.BuildClickTextRadarIcon(media.Templates, clickText, viewHeight);
        main.m_gotoRadarIcon = RadarSceneBuilder.BuildGotoRadarIcon(media.Templates, area, viewHeight);
        main.m_radarObject = RadarSceneBuilder.BuildRadar(media.Templates, viewHeight);

        var ui = InterfaceSceneBuilder.Build();
        var manager = ui.UIManager;
        manager.m_playerInputEvent.AddListener(main.GetAnswerFromInputField);
        InterfaceSceneBuilder.AddCluesAndDiary(ui);
        OnScreenKeyboardSceneBuilder.Build(ui);
        ui.MuteToggle.OnValueChanged.AddListener(main.UserMute);
        main.m_UIManager = manager;
        main.m_debugText = ui.DebugText;
        main.m_preventInputByKeyboard = ui.PreventInputByKeyboard;
        ui.RestartButton.m_gameScreen = main;
        SettingsPanelBuilder.Build(ui);
        ui.DialogManager.AddComponent<TypewriterPace>().Dialog = ui.DialogManager;
        // A failed load adds the loader's reason under the panel's message: keep it all inside.
        if (ui.RestartPanel.m_errorText is { } message)
        {
            var fit = message.AddComponent<ShrinkTextToFit>();
            fit.m_maxFontSize = message.FontSize;
            fit.m_minFontSize = RESTART_MESSAGE_MIN_FONT_SIZE;
        }
        // On a desktop the keyboard is always there and pops nothing up: in rooms answered by click
        // texts the player may still type (the demo's walkthrough does), so the cover lets the
        // pointer through to the field and is not seen, and the answer box keeps the keyboard there
        // as in any room, a wrong answer's blink included.
        if (ui.PreventInputByKeyboard.GetComponent<UIImage>() is { } cover)
        {
            cover.RaycastTarget = false;
            cover.Color = Color.Clear;
        }
        manager.m_preventInputByKeyboard = null;
        return main;
    }

    private static SceneObject Template(SceneObject holder, string name)
    {
        var template = new SceneObject(name);
        template.Transform.SetParent(holder.Transform, false);
        return template;
    }

    private static SceneObject ClickTextTemplate(SceneObject holder, Main main)
    {
        var clickText = Template(holder, "ClickText");
        var plate = Sprite.FromTexture(SceneTextures.Plate(CLICK_TEXT_WIDTH, CLICK_TEXT_HEIGHT, 28f, CLICK_TEXT_PLATE_COLOR, "click text"));
        clickText.AddComponent<SpriteRenderer>().Sprite = plate;
        var opaque = clickText.AddComponent<TextPlate>();
        opaque.m_usualSprite = plate;
        opaque.m_opaqueSprite = Sprite.FromTexture(
            SceneTextures.Plate(CLICK_TEXT_WIDTH, CLICK_TEXT_HEIGHT, 28f, CLICK_TEXT_PLATE_COLOR with { A = 1f }, "opaque click text"));
        AudioSceneBuilder.AddSoundLauncher(clickText);
        clickText.AddComponent<SpriteSetter>();
        var label = clickText.AddComponent<TextLabel>();
        label.Color = CLICK_TEXT_COLOR;
        label.FontSize = CLICK_TEXT_FONT_SIZE;
        label.Caption = ClickTextCaption;
        clickText.AddComponent<MustTextBeConsideredAsURL>();
        MediaSceneBuilder.AddClickRelay(clickText, main.UserClickOnClickText);
        return clickText;
    }

    /// <summary>
    /// What a click text shows: the game file's behaviour marks are for the driver, not the player,
    /// so "+1" shows "1" and the validating "!!!" shows the validate button's own word.
    /// </summary>
    public static string ClickTextCaption(string text) => text switch
    {
        Main.RETURN_STRING => InterfaceText.Get(InterfaceSceneBuilder.VALIDATE_CAPTION),
        _ when text.Length > Main.ADD_STRING.Length && text.StartsWith(Main.ADD_STRING, StringComparison.Ordinal) => text[Main.ADD_STRING.Length..],
        _ => text,
    };

    private static SceneObject AreaTemplate(SceneObject holder)
    {
        // Areas are not seen: their radar icons show where they are.
        var area = Template(holder, "Goto");
        var renderer = area.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(SceneTextures.Solid(64, 64, Color.Clear, "goto area"));
        renderer.Color = Color.Clear;
        area.AddComponent<SpriteSetter>();
        return area;
    }
}
