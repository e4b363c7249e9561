using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Desktop.Scenes;

/// <summary>
/// The diary of the game screen: the "Journal" button beside the clue button (hidden until the
/// first page arrives; it blinks amber with a chime for a highlighted page) and the panel that
/// fades in over a dimmed screen, with the diary picture in a frame and a "Fermer" button.
/// </summary>
public static class DiarySceneSetup
{
    public const string BUTTON_CAPTION = "Journal";
    public const string CLOSE_CAPTION = "Fermer";

    public static readonly Vector2 BUTTON_POSITION = new(-280, -40);
    public static readonly Vector2 BUTTON_SIZE = new(220, 84);
    // Pages are drawn 3 by 4 (600 x 800 in the demo game).
    public static readonly Vector2 PAGE_SIZE = new(660, 880);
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
        SceneLayout.Text(button.SceneObject, "Text", BUTTON_CAPTION, 32, SceneColors.PARCHMENT, TextAnchor.MiddleCenter).RectTransform.Stretch();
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
        DefaultControls.CreateImage(panel.SceneObject, "Dimmer", SceneColors.DIMMER).RectTransform.Stretch();
        SceneLayout.Place(DefaultControls.CreateImage(panel.SceneObject, "PageFrame", SceneColors.PAGE_FRAME), SceneLayout.CENTRE, PAGE_POSITION, PAGE_SIZE + new Vector2(30, 30));
        var image = SceneLayout.Place(DefaultControls.CreateImage(panel.SceneObject, "DiaryImage", Color.White), SceneLayout.CENTRE, PAGE_POSITION, PAGE_SIZE);
        var close = SceneLayout.Place(SceneLayout.DarkButton(panel.SceneObject, "CloseButton", CLOSE_CAPTION, 30), SceneLayout.CENTRE, CLOSE_POSITION, new Vector2(220, 64));
        panel.SceneObject.SetActive(false);

        diary.m_backgroundImage = image;
        diary.m_diaryButton = button.SceneObject;
        diary.m_diaryPanel = panel.SceneObject;
        diary.m_diaryCanvasGroup = group;
        diary.m_buttonBlink = blink;
        diary.m_diaryHighlightSound = Sound(root.SceneObject, "HighlightSound", GeneratedSounds.Chime(), 0.8f);
        diary.m_diaryOpeningSound = Sound(root.SceneObject, "OpeningSound", GeneratedSounds.PageTurn(), 0.7f);

        click.OnClick.AddListener(diary.TogglePanelOnOff);
        close.OnClick.AddListener(() =>
        {
            if (diary.IsDiaryDisplayed())
            {
                diary.TogglePanelOnOff();
            }
        });
        return diary;
    }

    private static AudioSource Sound(SceneObject parent, string name, AudioClip clip, float volume)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        var source = child.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }
}
