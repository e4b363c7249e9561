/*
 * Builds a complete game interface in memory and wires it to one UIManager, so a test can call the
 * manager and read the results from the widgets. The constructor creates the widgets first, then
 * assigns them to the manager's fields, then runs one frame. Tests advance time through Step and
 * Wait, in frames of DT seconds. Answers collects what the validation event delivers. Disposing
 * the fixture disposes the application, so a test holds it in a using declaration.
 */
using System.Numerics;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Tests.UI;

/// <summary>
/// A small game-screen interface on a headless application: a canvas with the controller, the
/// room dialog and its typewriter, an answer box that slides with its animator, the fade and
/// loading-advice images, the keyboard-blocking element and the exit and restart panels.
/// </summary>
internal sealed class InterfaceFixture : IDisposable
{
    public const float DT = 0.01f;
    /// <summary>
    /// The two resting positions of the answer box, 340 units apart. The box's clips slide to them
    /// in 0.3 s, so a test that waits 0.5 s finds the box exactly at one of them.
    /// </summary>
    public static readonly Vector2 SHOWN = new(0, 40);
    public static readonly Vector2 HIDDEN = new(0, -300);

    public InterfaceFixture()
    {
        App = Application.CreateHeadless();
        var canvas = Canvas.Create();
        UI = canvas.AddComponent<UIManager>();

        var dialogObject = RectTransform.Create("RoomDialog", canvas.SceneObject).SceneObject;
        DialogGroup = dialogObject.AddComponent<CanvasGroup>();
        DialogGroup.BlocksRaycasts = false;
        DialogText = DefaultControls.CreateLabel(dialogObject, "Text", "");
        DialogAnimator = dialogObject.AddComponent<Animator>();
        KeySound = dialogObject.AddComponent<AudioSource>();
        // 441 samples at 44100 Hz last 0.01 s, the length of one DT frame.
        KeySound.Clip = AudioClip.Create("key", new float[441], 1, 44100);
        Dialog = dialogObject.AddComponent<DialogManager>();
        Dialog.m_roomDescriptionText = DialogText;
        Dialog.m_UIManager = UI;
        Dialog.m_TypeWriter = KeySound;

        // The parent moves for the touch keyboard while the animator moves the box inside it, so
        // the two motions never write the same position. The x of 25 is not zero so that a test
        // can see the keyboard shift change y and leave x alone.
        Offset = RectTransform.Create("Offset", canvas.SceneObject);
        Offset.AnchoredPosition = new Vector2(25, 0);
        Box = RectTransform.Create("Box", Offset.SceneObject);
        Box.AnchoredPosition = HIDDEN;
        BoxAnimator = Box.AddComponent<Animator>();
        BoxAnimator.AddState("Hidden", new AnimationClip("out", 0.3f).Add(new MoveTrack(HIDDEN)));
        BoxAnimator.AddState("Shown", new AnimationClip("in", 0.3f).Add(new MoveTrack(SHOWN)));
        // The two transitions test the same flag in opposite ways and name no source state, so
        // flipping MustBeOnScreen is enough to send the box to the other position.
        BoxAnimator.AddTransition(null, "Shown", AnimatorCondition.If("MustBeOnScreen"));
        BoxAnimator.AddTransition(null, "Hidden", AnimatorCondition.IfNot("MustBeOnScreen"));
        Question = DefaultControls.CreateLabel(Box.SceneObject, "Question", "");
        Field = DefaultControls.CreateInputField(Box.SceneObject, "Field");
        Prevent = RectTransform.Create("Prevent", Box.SceneObject).SceneObject;
        // Inactive is the state in which a wrong answer ends by focusing the field again; the
        // blink test activates it to check the other case.
        Prevent.SetActive(false);

        Fade = DefaultControls.CreateImage(canvas.SceneObject, "Fade", Color.Black);
        // The cover starts transparent, so a test that finds it at 0 after a fade call knows that
        // the call left it there, and one that needs an opaque cover sets it to 1 itself.
        Fade.FadeAlpha = 0f;
        AdviceBackground = DefaultControls.CreateImage(canvas.SceneObject, "AdviceBackground", Color.Black);
        Advice = DefaultControls.CreateImage(canvas.SceneObject, "Advice", Color.White);

        var restartObject = RectTransform.Create("RestartPanel", canvas.SceneObject).SceneObject;
        RestartText = DefaultControls.CreateLabel(restartObject, "Message", "");
        Restart = restartObject.AddComponent<RestartPanelScript>();
        Restart.m_diagramModifiedText = "modifié";
        Restart.m_diagramLoadFailedText = "échec";
        Restart.m_errorText = RestartText;
        // Hidden only once its component and texts are in place; the restart tests then check that
        // a message brings the panel back.
        restartObject.SetActive(false);

        Exit = RectTransform.Create("ExitPanel", canvas.SceneObject).SceneObject;
        Exit.SetActive(false);

        UI.m_playerInputBoxOffset = Offset;
        UI.m_playerInputFieldAnimator = BoxAnimator;
        UI.m_roomDialogAnimator = DialogAnimator;
        UI.m_dialogManager = Dialog;
        UI.m_roomDialogCanvasGroup = DialogGroup;
        UI.m_roomDialogText = DialogText;
        UI.m_playerInputField = Field;
        UI.m_playerQuestionField = Question;
        UI.m_preventInputByKeyboard = Prevent;
        UI.m_fadeInOutImage = Fade;
        UI.m_loadingAdvicePanelBg = AdviceBackground;
        UI.m_loadingAdviceImage = Advice;
        UI.m_restartPanel = Restart;
        UI.m_exitPanel = Exit;
        // The text is read while the event is being raised. The manager empties the field after
        // its handlers have run, so a later read would record an empty string.
        UI.m_playerInputEvent.AddListener(() => Answers.Add(UI.GetInputFieldText()));
        App.Step(DT);
    }

    public Application App { get; }

    public UIManager UI { get; }

    public DialogManager Dialog { get; }

    public Label DialogText { get; }

    public CanvasGroup DialogGroup { get; }

    public Animator DialogAnimator { get; }

    public AudioSource KeySound { get; }

    public RectTransform Offset { get; }

    public RectTransform Box { get; }

    public Animator BoxAnimator { get; }

    public Label Question { get; }

    public InputField Field { get; }

    public SceneObject Prevent { get; }

    public UIImage Fade { get; }

    public UIImage AdviceBackground { get; }

    public UIImage Advice { get; }

    public RestartPanelScript Restart { get; }

    public Label RestartText { get; }

    public SceneObject Exit { get; }

    /// <summary>The field's text as each validation's handler saw it.</summary>
    public List<string> Answers { get; } = [];

    public double Time => App.Time;

    public void Step(int frames = 1) => App.StepFrames(frames, DT);

    /// <summary>Steps frames until the given game time has passed since now.</summary>
    public void Wait(double seconds)
    {
        // A float 0.01 is slightly less than 0.01, so fifty frames can add up to just under 0.5 s.
        // The small tolerance in the loop stops there instead of running a fifty-first frame,
        // which would upset the exact fade values that tests expect.
        var end = App.Time + seconds;
        while (App.Time + 1e-6 < end)
        {
            App.Step(DT);
        }
    }

    public void Click()
    {
        App.Headless.Click(new Vector2(5, 5), DT);
    }

    public void Dispose() => App.Dispose();
}
