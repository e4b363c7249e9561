using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The diary of the game screen: the "Journal" button beside the clue button (hidden until the
/// first page arrives; it blinks amber with a chime for a highlighted page) and the panel that
/// fades in over a dimmed screen, with the diary picture in a frame and a "Fermer" button (a
/// click on the dimmed screen around the page closes it as well).
/// </summary>
public static class DiarySceneBuilder
{
    [InterfaceText]
    public const string BUTTON_CAPTION = "Journal";
    [InterfaceText]
    public const string CLOSE_CAPTION = "Fermer";

    public static readonly Vector2 BUTTON_POSITION = new(-280, -40);
    public static readonly Vector2 BUTTON_SIZE = new(220, 84);
    // The largest page shown; a page keeps its proportions inside it (the demo game's, 3 by 4, fill it).
    public static readonly Vector2 PAGE_SIZE = new(660, 880);
    public const float FRAME_BORDER = 15f;
    public static readonly Vector2 PAGE_POSITION = new(0, 30);
    public static readonly Vector2 CLOSE_POSITION = new(0, -478);

    public const int BLINK_COUNT = 3;
    public const float BLINK_SPEED = 2.5f;

    /// <summary>
    /// Builds the diary under a canvas (or any element that covers the screen) and binds its
    /// buttons; the interface controller takes the returned diary.
    /// </summary>
    public static DiaryManagement Build(SceneObject canvas)
    {
        var root = RectTransform.Create("Diary", canvas);
        root.Stretch();
        var diary = root.AddComponent<DiaryManagement>();

        var button = SceneLayout.Place(DefaultControls.CreateImage(root.SceneObject, "DiaryButton", SceneColors.BUTTON), SceneLayout.TOP_RIGHT, BUTTON_POSITION, BUTTON_SIZE);
        var click = button.AddComponent<Button>();
        SceneLayout.Text(button.SceneObject, "Text", InterfaceText.Get(BUTTON_CAPTION), 32, SceneColors.PARCHMENT, TextAnchor.MiddleCenter).RectTransform.Stretch();
        var blink = button.AddComponent<SpriteBlink>();
        blink.m_imageToChangeColor = button;
        blink.m_nbOfBlink = BLINK_COUNT;
        blink.m_colorToBlinkTo = SceneColors.AMBER;
        blink.m_speed = BLINK_SPEED;
        button.SceneObject.SetActive(false);

        var panel = RectTransform.Create("DiaryPanel", root.SceneObject);
        panel.Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var dimmer = DefaultControls.CreateImage(panel.SceneObject, "Dimmer", SceneColors.DIMMER);
        dimmer.RectTransform.Stretch();
        // The dimmed screen around the page closes the diary too, as a person expects.
        var outside = dimmer.AddComponent<Button>();
        outside.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
        var frame = SceneLayout.Place(DefaultControls.CreateImage(panel.SceneObject, "PageFrame", SceneColors.PAGE_FRAME), SceneLayout.CENTRE, PAGE_POSITION, PAGE_SIZE + new Vector2(2 * FRAME_BORDER, 2 * FRAME_BORDER));
        var image = SceneLayout.Place(DefaultControls.CreateImage(panel.SceneObject, "DiaryImage", Color.White), SceneLayout.CENTRE, PAGE_POSITION, PAGE_SIZE);
        // On the diary itself, which stays active, so the page is fitted before the panel first shows.
        var fit = root.AddComponent<FitToTextureAspect>();
        fit.m_image = image;
        fit.m_maxSize = PAGE_SIZE;
        fit.m_frame = frame.RectTransform;
        fit.m_frameBorder = FRAME_BORDER;
        var close = SceneLayout.Place(SceneLayout.DarkButton(panel.SceneObject, "CloseButton", InterfaceText.Get(CLOSE_CAPTION), 30), SceneLayout.CENTRE, CLOSE_POSITION, new Vector2(220, 64));
        panel.SceneObject.SetActive(false);

        diary.m_backgroundImage = image;
        diary.m_diaryButton = button.SceneObject;
        diary.m_diaryPanel = panel.SceneObject;
        diary.m_diaryCanvasGroup = group;
        diary.m_buttonBlink = blink;
        diary.m_diaryHighlightSound = Sound(root.SceneObject, "HighlightSound", GeneratedSounds.Chime(), 0.8f);
        diary.m_diaryOpeningSound = Sound(root.SceneObject, "OpeningSound", GeneratedSounds.PageTurn(), 0.7f);

        click.OnClick.AddListener(diary.TogglePanelOnOff);
        void Close()
        {
            if (diary.IsDiaryDisplayed())
            {
                diary.TogglePanelOnOff();
            }
        }
        close.OnClick.AddListener(Close);
        outside.OnClick.AddListener(Close);
        return diary;
    }

    private static AudioSource Sound(SceneObject parent, string name, AudioClip clip, float volume)
    {
        var source = AudioSceneBuilder.AddStream(parent, name, volume, loop: false);
        source.Clip = clip;
        return source;
    }
}
