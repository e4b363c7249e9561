/*
 * Checks how presses, releases, hovering and touches reach buttons, toggles and groups. Input is
 * scripted into a headless application and takes effect when a frame is stepped, after which tests
 * read the click log, a component's state or the last frame's tint. The constructor makes one
 * button whose listener writes to the shared log, and tests add covers, groups or further
 * listeners around it.
 */
using System.Numerics;
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.UI;

[Collection("Application")]
public sealed class PointerTests : IDisposable
{
    private readonly UIFixture m_ui = new();
    private readonly Button m_button;
    /// <summary>
    /// Holds the names in the order the listeners ran, so one comparison checks both how many
    /// clicks came and who took them.
    /// </summary>
    private readonly List<string> m_clicks = [];

    public PointerTests()
    {
        // In screen pixels the button covers x 100 to 300 and y 900 to 980, with its centre at
        // (200, 940).
        m_button = m_ui.Button("button", 100, 100, 200, 80);
        m_button.OnClick.AddListener(() => m_clicks.Add("button"));
    }

    public void Dispose() => m_ui.Dispose();

    private Vector2 ButtonCentre => UIFixture.CentreOf(m_button);

    [Fact]
    public void APressAndReleaseOnTheButtonClicksItOnce()
    {
        m_ui.App.Headless.Script(s => s.Press(ButtonCentre));
        m_ui.App.Step(1f / 60f);
        // The press alone must not click: the click comes with the release.
        Assert.Empty(m_clicks);
        m_ui.App.Headless.Script(s => s.Release());
        m_ui.App.Step(1f / 60f);
        // The extra frames would expose a click that repeats after the release.
        m_ui.App.StepFrames(3);
        Assert.Equal(["button"], m_clicks);
    }

    [Fact]
    public void AReleaseAwayFromTheButtonDoesNotClick()
    {
        m_ui.App.Headless.Script(s => s.Press(ButtonCentre));
        m_ui.App.Step(1f / 60f);
        // The pointer moves and lets go in the same frame, so the release must be judged at its
        // new position.
        m_ui.App.Headless.Script(s =>
        {
            s.PointerPosition = new Vector2(1500, 500);
            s.Release();
        });
        m_ui.App.Step(1f / 60f);
        Assert.Empty(m_clicks);
    }

    [Fact]
    public void ANonInteractableButtonOrGroupTakesNoClick()
    {
        m_button.Interactable = false;
        m_ui.Click(ButtonCentre);
        // The button is enabled again so that only the group can refuse the next click. The log is
        // checked after both attempts.
        m_button.Interactable = true;
        var group = m_ui.Canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        m_ui.Click(ButtonCentre);
        Assert.Empty(m_clicks);
        group.Interactable = true;
        m_ui.Click(ButtonCentre);
        Assert.Equal(["button"], m_clicks);
    }

    [Fact]
    public void TheFrontMostElementTakesThePressAndALabelPassesItToItsButton()
    {
        var front = m_ui.Button("front", 150, 100, 200, 80);
        front.OnClick.AddListener(() => m_clicks.Add("front"));
        var caption = RectTransform.Create("caption", front.SceneObject);
        caption.Stretch();
        var label = caption.AddComponent<Label>();
        label.Text = "OK";
        // The label now takes the press itself, so the click reaches "front" only if it is passed
        // up to the parent button.
        label.RaycastTarget = true;

        // The buttons overlap from x 150 to 300. The point at 125 is on the first alone, 200 is on
        // both and goes to the one created later, and 320 is on "front" alone. 1080 - 140 turns
        // the height into y down.
        m_ui.Click(new Vector2(125, 1080 - 140));
        m_ui.Click(new Vector2(200, 1080 - 140));
        m_ui.Click(new Vector2(320, 1080 - 140));
        Assert.Equal(["button", "front", "front"], m_clicks);
    }

    [Fact]
    public void AGroupBlocksThePointerUntilItLetsItThrough()
    {
        var panel = RectTransform.Create("panel", m_ui.Canvas.SceneObject);
        panel.Stretch();
        panel.AddComponent<UIImage>().Color = new Color(0, 0, 0, 0.5f);
        var group = panel.AddComponent<CanvasGroup>();

        // Only the stretched panel lies under this point, so the result depends on the panel and
        // its group alone.
        m_ui.Frame(s => s.PointerPosition = new Vector2(1500, 500));
        Assert.True(EventSystem.IsPointerOverUIElement());
        m_ui.Click(ButtonCentre);
        Assert.Empty(m_clicks);

        group.BlocksRaycasts = false;
        m_ui.Frame(s => s.PointerPosition = new Vector2(1500, 500));
        Assert.False(EventSystem.IsPointerOverUIElement());
        m_ui.Click(ButtonCentre);
        Assert.Equal(["button"], m_clicks);
        // The click leaves the pointer on the button, which still counts as interface although the
        // panel no longer blocks.
        Assert.True(EventSystem.IsPointerOverUIElement());
    }

    [Fact]
    public void AnElementFadedToNothingDoesNotBlockThePointer()
    {
        var cover = RectTransform.Create("cover", m_ui.Canvas.SceneObject);
        cover.Stretch();
        var image = cover.AddComponent<UIImage>();
        // The cover lies over the button and would take the click if its alpha were above zero.
        image.FadeAlpha = 0f;
        m_ui.Click(ButtonCentre);
        Assert.Equal(["button"], m_clicks);
    }

    [Fact]
    public void TouchesAreTestedByFingerId()
    {
        // The pointer and finger 0 are on empty space while finger 1 is on the button. The call
        // without an id follows the pointer, and id 2, which has no touch, gives false.
        m_ui.Frame(s =>
        {
            s.PointerPosition = new Vector2(1500, 500);
            s.Touches.Add(new Touch(0, new Vector2(1500, 500), TouchPhase.Began));
            s.Touches.Add(new Touch(1, ButtonCentre, TouchPhase.Began));
        });
        Assert.False(EventSystem.IsPointerOverUIElement());
        Assert.False(EventSystem.IsPointerOverUIElement(0));
        Assert.True(EventSystem.IsPointerOverUIElement(1));
        Assert.False(EventSystem.IsPointerOverUIElement(2));
    }

    [Fact]
    public void TheButtonIsTintedByState()
    {
        // Reads the colour from the last drawn frame, so a state change is visible only after
        // another step.
        Color Tint() => m_ui.App.Headless.LastFrame.Single(c => c.What == "button").Tint;
        m_ui.Frame(s => s.PointerPosition = new Vector2(1500, 500));
        Assert.Equal(m_button.Colors.Normal, Tint());
        m_ui.Frame(s => s.PointerPosition = ButtonCentre);
        Assert.Equal(m_button.Colors.Highlighted, Tint());
        m_ui.Frame(s => s.Press(ButtonCentre));
        Assert.Equal(m_button.Colors.Pressed, Tint());
        m_ui.Frame(s => s.Release());
        m_button.Interactable = false;
        m_ui.App.Step(1f / 60f);
        Assert.Equal(m_button.Colors.Disabled, Tint());
    }

    [Fact]
    public void AToggleFlipsOnEachClickAndReportsTheNewState()
    {
        var toggle = m_ui.Image("toggle", 800, 100, 80, 80).AddComponent<Toggle>();
        var check = m_ui.Image("check", 0, 0, 40, 40, toggle.SceneObject);
        // Assigning the graphic applies the current state at once: the toggle is off, so the check
        // mark is disabled before a click.
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        Assert.False(check.Enabled);
        m_ui.Click(UIFixture.CentreOf(toggle));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        m_ui.Click(UIFixture.CentreOf(toggle));
        // The second click has turned the toggle off, so this call does change its state, yet the
        // list must not gain a third entry.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void AListenerThatFailsDoesNotStopTheOthers()
    {
        // The failing listener sits between two working ones. The exception must neither stop the
        // later one nor come out of the click.
        m_button.OnClick.AddListener(() => throw new InvalidOperationException("broken"));
        m_button.OnClick.AddListener(() => m_clicks.Add("after"));
        m_ui.Click(ButtonCentre);
        Assert.Equal(["button", "after"], m_clicks);
    }

    [Fact]
    public void ACopiedButtonHasItsOwnListeners()
    {
        // The copy must not inherit the first button's listener, or its click would log "button"
        // as well as "copy". Click is called directly, so the position of the two buttons does not
        // matter.
        var copy = SceneObject.Instantiate(m_button.SceneObject, m_ui.Canvas.Transform).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => m_clicks.Add("copy"));
        copy.Click();
        m_button.Click();
        Assert.Equal(["button", "copy", "button"], m_clicks);
    }
}
