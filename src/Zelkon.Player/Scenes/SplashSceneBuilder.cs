using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The splash screen: the player's name on a dark background, revealed from black, and a click
/// that fades it out to the next screen. The interface controller's first fade-in fades its
/// loading panel away, so the black cover is given as that panel; its fade-out uses the fade
/// image, as on the game screen.
/// </summary>
public static class SplashSceneBuilder
{
    public const string SCENE_NAME = "splash";
    public const string TITLE_TEXT = "Zelkon";
    [InterfaceText]
    public const string CLICK_TEXT = "Cliquez pour commencer";
    [InterfaceText]
    public const string CONTINUE_CAPTION = "Continuer";
    [InterfaceText]
    public const string NEW_GAME_CAPTION = "Nouvelle partie";

    /// <summary>The colour of the resume button not chosen (the chosen one has the accent colour).</summary>
    public static readonly Color OTHER_CHOICE_COLOR = new(0.62f, 0.62f, 0.66f);

    public static void Register(Application application, string nextScene = IntroSceneBuilder.SCENE_NAME) =>
        application.RegisterScene(SCENE_NAME, app => Build(app, nextScene));

    public static MainSplash Build(Application application, string nextScene = IntroSceneBuilder.SCENE_NAME)
    {
        VideoScreenBuilder.EnsureApplicationObjects();
        var canvas = Canvas.Create("Splash");
        var root = canvas.SceneObject;
        var background = DefaultControls.CreateImage(root, "Background", InterfaceSceneBuilder.LOADING_COLOR);
        background.RectTransform.Stretch();
        var title = DefaultControls.CreateLabel(root, "Title", TITLE_TEXT, 140f);
        title.RectTransform.Stretch();
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = SceneColors.AMBER;
        var hint = DefaultControls.CreateLabel(root, "ClickText", InterfaceText.Get(CLICK_TEXT), VideoScreenBuilder.HINT_FONT_SIZE);
        hint.RectTransform.Stretch();
        hint.RectTransform.SizeDelta = new Vector2(0, -120);
        hint.Alignment = TextAnchor.LowerCenter;
        hint.Color = VideoScreenBuilder.HINT_COLOR;

        // Before the fade images, so that the fades cover the buttons too.
        var choice = AddResumeChoice(root, hint.SceneObject);

        var fadeOut = DefaultControls.CreateImage(root, "FadeInOut", Color.Black);
        fadeOut.RectTransform.Stretch();
        fadeOut.RaycastTarget = false;
        fadeOut.FadeAlpha = 0f;
        var cover = DefaultControls.CreateImage(root, "FadeInCover", Color.Black);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = false;

        var ui = root.AddComponent<UIManager>();
        ui.m_fadeInOutImage = fadeOut;
        ui.m_loadingAdvicePanelBg = cover;

        var splash = root.AddComponent<MainSplash>();
        splash.m_UIManager = ui;
        splash.m_sceneNameToChangeTo = nextScene;
        choice.Splash = splash;
        return splash;
    }

    /// <summary>"Continuer" and "Nouvelle partie" side by side under the title, shown when the game has a save.</summary>
    private static ResumeChoice AddResumeChoice(SceneObject root, SceneObject hint)
    {
        var choices = RectTransform.Create("ResumeChoices", root);
        choices.Stretch();
        var resume = InterfaceSceneBuilder.CreateButton(choices.SceneObject, "ContinueButton", InterfaceText.Get(CONTINUE_CAPTION),
            InterfaceSceneBuilder.ACCENT_COLOR, InterfaceSceneBuilder.BUTTON_TEXT_COLOR, 40);
        InterfaceSceneBuilder.PlaceBottom(resume.GetComponent<RectTransform>()!, new Vector2(440, 96), new Vector2(-250, 200));
        var newGame = InterfaceSceneBuilder.CreateButton(choices.SceneObject, "NewGameButton", InterfaceText.Get(NEW_GAME_CAPTION),
            OTHER_CHOICE_COLOR, InterfaceSceneBuilder.BUTTON_TEXT_COLOR, 40);
        InterfaceSceneBuilder.PlaceBottom(newGame.GetComponent<RectTransform>()!, new Vector2(440, 96), new Vector2(250, 200));
        var choice = root.AddComponent<ResumeChoice>();
        resume.OnClick.AddListener(choice.ContinueGame);
        newGame.OnClick.AddListener(choice.StartNewGame);
        choices.SceneObject.SetActive(false);
        choice.Choices = choices.SceneObject;
        choice.ContinueButton = resume;
        choice.NewGameButton = newGame;
        choice.ClickHint = hint;
        choice.SelectedColor = InterfaceSceneBuilder.ACCENT_COLOR;
        choice.OtherColor = OTHER_CHOICE_COLOR;
        return choice;
    }
}
