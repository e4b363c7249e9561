/*
 * Checks ClueManager, which reveals the clues of the first queued set one at a time as its timer
 * runs out. The constructor builds a button with a toggle, an animated panel and a label, hands
 * them to the manager and binds the toggle to ToggleCluePanel. A test queues sets with AddClues,
 * starts the timer with SceneLoaded, usually through AddAndLoad, and steps frames. A revealed clue
 * holds the timer at zero until the panel has been opened and closed, so tests that need several
 * clues call OpenAndClose between minutes.
 */
using ZelkonEngine.UI;

namespace Zelkon.Tests.UI;

/// <summary>
/// The clue panel on the headless application, half-second frames: 120 frames are the 60 s of
/// the default threshold. The toggle is bound to the panel as a scene binds it.
/// </summary>
[Collection("Application")]
public sealed class ClueManagerTests : IDisposable
{
    private const float FRAME = 0.5f;
    private const int MINUTE = 120;
    private static readonly Color REGULAR = new(0.2f, 0.2f, 0.3f);
    private static readonly Color NEW_CLUE = new(1f, 0.6f, 0f);

    private readonly Application m_app = Application.CreateHeadless();
    private readonly ClueManager m_clues;
    private readonly Toggle m_toggle;
    private readonly Label m_label;
    private readonly Animator m_animator;

    public ClueManagerTests()
    {
        var canvas = Canvas.Create();
        var button = DefaultControls.CreateImage(canvas.SceneObject, "ClueButton", REGULAR);
        m_toggle = button.AddComponent<Toggle>();
        var panel = RectTransform.Create("CluePanel", canvas.SceneObject);
        m_animator = panel.AddComponent<Animator>();
        m_label = DefaultControls.CreateLabel(panel.SceneObject, "ClueText", "");
        m_clues = new SceneObject("ClueManager").AddComponent<ClueManager>();
        m_clues.m_backgroundClueButtonImage = button;
        m_clues.m_clueToggle = m_toggle;
        m_clues.m_newClueColor = NEW_CLUE;
        m_clues.m_cluePanelAnimator = m_animator;
        m_clues.m_clueText = m_label;
        // Setting IsOn runs this listener at once, so the tests see the panel's state change
        // without stepping a frame.
        m_toggle.OnValueChanged.AddListener(_ => m_clues.ToggleCluePanel());
        Step();
    }

    public void Dispose() => m_app.Dispose();

    private void Step(int frames = 1) => m_app.StepFrames(frames, FRAME);

    /// <summary>
    /// Read from the list at each use, so after a removal it gives the set that moved to the front.
    /// </summary>
    private Clues First => m_clues.m_cluesList[0];

    private Color ButtonColor => m_clues.m_backgroundClueButtonImage!.Color;

    /// <summary>
    /// Marks the newest clue as seen: the manager gets one frame with the panel open, and closing
    /// it lets the timer run again.
    /// </summary>
    private void OpenAndClose()
    {
        m_toggle.IsOn = true;
        Step();
        m_toggle.IsOn = false;
    }

    private void AddAndLoad(string key, params string[] clues)
    {
        m_clues.AddClues(key, [.. clues]);
        m_clues.SceneLoaded();
    }

    [Fact]
    public void CluesAppearOneByOneEachMinuteOnceTheLastOneWasSeen()
    {
        AddAndLoad("door", "Regarde sous le tapis.", "La clé est rouillée.", "Essaie la serrure du bas.");
        Assert.False(m_toggle.Interactable);

        // 119 frames are 59.5 s, just short of the threshold; the next frame reaches 60 s and
        // reveals the first clue. The toggle becomes usable one frame later.
        Step(MINUTE - 1);
        Assert.Equal(0, First.maxClueIndex);
        Step();
        Assert.Equal(1, First.maxClueIndex);
        Assert.Equal(NEW_CLUE, ButtonColor);
        Step();
        Assert.True(m_toggle.Interactable);

        // Unseen: the timer waits however long the panel stays closed.
        Step(3 * MINUTE);
        Assert.Equal(1, First.maxClueIndex);
        Assert.Equal(0f, m_clues.m_chrono);

        for (var revealed = 2; revealed <= 3; revealed++)
        {
            OpenAndClose();
            Assert.Equal(REGULAR, ButtonColor);
            Step(MINUTE);
            Assert.Equal(revealed, First.maxClueIndex);
            Assert.Equal(NEW_CLUE, ButtonColor);
        }

        // The third clue is the last, so even once it has been seen the timer has nothing to count
        // towards and stays at zero.
        OpenAndClose();
        Step(5 * MINUTE);
        Assert.Equal(3, First.maxClueIndex);
        Assert.Equal(0f, m_clues.m_chrono);
    }

    [Fact]
    public void TheTimerWaitsForTheFirstRoomAndStandsStillWhileThePanelIsOpen()
    {
        // Without SceneLoaded, two minutes pass and the timer does not move, although a set is
        // queued.
        m_clues.AddClues("door", ["a", "b"]);
        Step(2 * MINUTE);
        Assert.Equal(0f, m_clues.m_chrono);

        m_clues.SceneLoaded();
        Step(MINUTE);
        Assert.Equal(1, First.maxClueIndex);
        m_toggle.IsOn = true;
        Step(10);
        Assert.True(m_animator.GetBool("MustBeOnScreen"));
        Step(3 * MINUTE);

        Assert.Equal(1, First.maxClueIndex);
        Assert.Equal(0f, m_clues.m_chrono);
        m_toggle.IsOn = false;
        Assert.False(m_animator.GetBool("MustBeOnScreen"));
        Step(10);
        // Ten frames of 0.5 s make 5 s. Halves are exact in binary, so the floats can be compared
        // without a tolerance.
        Assert.Equal(10 * FRAME, m_clues.m_chrono);
    }

    [Fact]
    public void OpeningShowsTheNewestClueAndPagingWrapsAround()
    {
        // Two of the three clues are revealed, and paging moves among those only: next from 2
        // wraps to 1, previous from 1 wraps to 2, and two nexts come back to 2. The third clue
        // must not appear.
        AddAndLoad("door", "Regarde sous le tapis.", "La clé est rouillée.", "Essaie la serrure du bas.");
        Step(MINUTE);
        OpenAndClose();
        Step(MINUTE);

        m_toggle.IsOn = true;
        Step();
        Assert.Equal("Indice 2 : La clé est rouillée.", m_label.Text);

        m_clues.NextClue();
        Step();
        Assert.Equal("Indice 1 : Regarde sous le tapis.", m_label.Text);
        m_clues.PreviousClue();
        Step();
        Assert.Equal("Indice 2 : La clé est rouillée.", m_label.Text);
        m_clues.NextClue();
        m_clues.NextClue();
        Step();
        Assert.Equal("Indice 2 : La clé est rouillée.", m_label.Text);
    }

    [Fact]
    public void PagingWithoutARevealedClueAndAnEmptySetChangeNothing()
    {
        m_label.Text = "before";
        // The set is queued with no clues at all, so three minutes reveal nothing, the label keeps
        // its text and the toggle stays disabled.
        AddAndLoad("empty");
        m_clues.NextClue();
        m_clues.PreviousClue();
        Step(3 * MINUTE);

        Assert.Equal(0, First.currentClueIndex);
        Assert.Equal(0, First.maxClueIndex);
        Assert.Equal("before", m_label.Text);
        Assert.False(m_toggle.Interactable);
    }

    [Fact]
    public void CluesUnderAKeyAlreadyQueuedExtendThatSetAndKeepWhatWasRevealed()
    {
        AddAndLoad("door", "a");
        Step(MINUTE);
        Assert.Equal(1, First.maxClueIndex);

        // The same key must not create a second set: the clues go to the end of the existing one,
        // whose maxClueIndex stays 1. After "a" has been seen, a further minute reveals "b".
        m_clues.AddClues("door", ["b", "c"]);

        var set = Assert.Single(m_clues.m_cluesList);
        Assert.Equal(["a", "b", "c"], set.clues);
        Assert.Equal(1, set.maxClueIndex);
        OpenAndClose();
        Step(MINUTE);
        Assert.Equal(2, set.maxClueIndex);
    }

    /// <summary>
    /// Both ways of removing a set are covered: RemoveClues with the key, and AddClues with the key
    /// behind a hyphen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RemovingTheFirstSetClosesThePanelAndTheNextSetStartsAfresh(bool byHyphenKey)
    {
        AddAndLoad("door", "a", "b");
        m_clues.AddClues("chest", ["x", "y"]);
        Step(MINUTE);
        m_toggle.IsOn = true;
        Step();

        if (byHyphenKey)
        {
            m_clues.AddClues("-door", []);
        }
        else
        {
            m_clues.RemoveClues("door");
        }

        Assert.Equal("chest", Assert.Single(m_clues.m_cluesList).key);
        // These hold right after the removal, with no frame in between: the open panel closes and
        // the button loses its new-clue colour.
        Assert.False(m_toggle.IsOn);
        Assert.False(m_clues.IsCluePanelOn());
        Assert.False(m_animator.GetBool("MustBeOnScreen"));
        Assert.Equal(REGULAR, ButtonColor);
        // The next set needs a full minute of its own. One frame after its clue is revealed the
        // label shows it, though the panel is closed.
        Step(MINUTE);
        Assert.Equal(1, First.maxClueIndex);
        Step();
        Assert.Equal("Indice 1 : x", m_label.Text);
    }

    [Theory]
    [InlineData("drawer")]
    [InlineData("")]
    [InlineData("chest")]
    public void RemovingAKeyThatIsNotFirstLeavesTheTimerRunning(string key)
    {
        AddAndLoad("door", "a", "b");
        m_clues.AddClues("chest", ["x"]);
        Step(MINUTE / 2);

        // The minute is split around the removal, so the clue comes on time only if the 30 s
        // already counted are kept. Of the three keys only "chest" is queued, and removing it
        // leaves one set.
        m_clues.RemoveClues(key);
        Step(MINUTE / 2);

        Assert.Equal("door", First.key);
        Assert.Equal(key == "chest" ? 1 : 2, m_clues.m_cluesList.Count);
        Assert.Equal(1, First.maxClueIndex);
    }

    [Fact]
    public void ASetAddedToAnEmptyQueueStartsItsTimerAtOnce()
    {
        AddAndLoad("door", "a");
        m_clues.RemoveClues("door");
        Step(MINUTE);

        // SceneLoaded was called for the first set and is not needed again. The minute spent with
        // an empty queue does not count, and "x" is revealed a minute after it was added.
        m_clues.AddClues("chest", ["x"]);
        Step(MINUTE);

        Assert.Equal(1, First.maxClueIndex);
    }

    [Fact]
    public void TurningThePanelOffWithoutAToggleStillClosesIt()
    {
        // With no toggle there is no listener to pass the change on, so CluePanelOff has to close
        // the panel itself.
        m_clues.m_clueToggle = null;
        AddAndLoad("door", "a");
        m_clues.ToggleCluePanel();
        Assert.True(m_clues.IsCluePanelOn());

        m_clues.CluePanelOff();

        Assert.False(m_clues.IsCluePanelOn());
        Assert.False(m_animator.GetBool("MustBeOnScreen"));
    }
}
