/*
 * Calls the game screen's click and answer handlers on a three-room game and checks the answer
 * field, the question, the radar, the metrics and the room reached. The constructor brings every
 * test to the same point: first room ready, its text hidden, metrics empty. Handlers act on the
 * call itself, but scripted pointer and key input, object destruction and room changes need
 * frames, hence the App.Step calls between an action and its check. Tests that need another game
 * dispose the shared fixture before they make their own.
 */
using System.Numerics;

namespace Zelkon.Tests.Screen;

/// <summary>The game screen's handlers of clicks on click texts, of answers and of the room image.</summary>
[Collection("Application")]
public sealed class MainInputTests : IDisposable
{
    private readonly ScreenFixture m_screen = new(ScreenGames.ThreeRooms(help: "Pas ça."));

    public MainInputTests()
    {
        m_screen.WaitForRoom();
        // The room's text has been read: clicks are the room's again.
        m_screen.UI.HideRoomDialog();
        // Comes last, so that anything logged while the room loaded is not counted by the tests.
        m_screen.ClearMetrics();
    }

    /// <summary>
    /// Tests that start another game have already disposed this fixture, so the call has to stand
    /// being repeated.
    /// </summary>
    public void Dispose() => m_screen.Dispose();

    /// <summary>
    /// Builds a click text with the two components the tests vary: the label that holds the text
    /// and the flag that makes it a link.
    /// </summary>
    private SceneObject ClickText(string text, bool isURL = false)
    {
        var clickText = new SceneObject("click text");
        clickText.AddComponent<TextLabel>().Text = text;
        clickText.AddComponent<MustTextBeConsideredAsURL>().SetTextAsBeingAnURL(isURL);
        return clickText;
    }

    /// <summary>
    /// The field holds "x" beforehand. "+abc" is appended without its mark and gives "xabc"; a lone
    /// "+" has nothing to append and replaces the field like "abc" does; "!!!" validates the
    /// answer, which leaves the field empty.
    /// </summary>
    public static TheoryData<string, bool, string, string[]> ClickTexts => new()
    {
        // text, link, answer afterwards (it held "x"), metrics logged
        { "+abc", false, "xabc", ["GO_TO_URL", "CLICK_TEXT_ADD"] },
        { "+", false, "+", ["GO_TO_URL", "CLICK_TEXT_REPLACE"] },
        { "abc", false, "abc", ["GO_TO_URL", "CLICK_TEXT_REPLACE"] },
        // A link only asks (a screen without the question's panel opens nothing): it is counted once opened.
        { "https://example.org/", true, "x", [] },
        { "!!!", false, "", ["GO_TO_URL", "ANSWER"] },
    };

    [Theory]
    [MemberData(nameof(ClickTexts))]
    public void AClickTextAddsToReplacesOrValidatesTheAnswerAndALinkOpensNothingAtOnce(string text, bool isURL, string answer, string[] metrics)
    {
        m_screen.UI.ChangeTextToAnswer("x");
        m_screen.Main.UserClickOnClickText(ClickText(text, isURL), ScreenFixture.Position(0.25f, 0.75f));
        Assert.Equal(answer, m_screen.UI.GetInputFieldText());
        Assert.Equal(metrics, m_screen.Metrics().Select(m => m.Name));
        // Only the first metric carries the raw text of the click. Take(1) also lets the link row
        // pass, where nothing is logged.
        Assert.All(m_screen.Metrics().Take(1), m => Assert.StartsWith(text, m.Values));
        Assert.Empty(m_screen.App.OpenedUrls);
    }

    [Fact]
    public void TheAddedTextIsLoggedWithoutItsMark()
    {
        m_screen.Main.UserClickOnClickText(ClickText("+abc"), ScreenFixture.Position(0.5f, 0.5f));
        // Entry 0 is GO_TO_URL with the raw "+abc"; entry 1 is CLICK_TEXT_ADD, whose value starts
        // with the text actually added.
        Assert.StartsWith("abc;", m_screen.Metrics()[1].Values);
    }

    /// <summary>
    /// The "ABC" row shows that case is ignored when judging, while the metric keeps the answer as
    /// typed: "True;ABC".
    /// </summary>
    [Theory]
    [InlineData("abc", true, "")]
    [InlineData("ABC", true, "")]
    [InlineData("abd", false, "Pas ça.")]
    public void AnAnswerShowsTheWinTextOrTheHelpAndIsLogged(string answer, bool right, string question)
    {
        m_screen.UI.ChangeTextToAnswer(answer);
        m_screen.UI.ValidateAnswer();
        Assert.Equal(question, m_screen.UI.m_playerQuestionField!.Text);
        // Both sides are negated, so this reads as Interactable == right: the field is locked
        // while the help is shown and stays open after a right answer.
        Assert.Equal(!right, !m_screen.UI.m_playerInputField!.Interactable);
        var metric = Assert.Single(m_screen.Metrics());
        Assert.Equal(("ANSWER", (right ? "True" : "False") + ";" + answer), metric);
    }

    [Fact]
    public void AWrongAnswerWithoutHelpShowsTheQuestionAgain()
    {
        // One application at a time: this game replaces the class's.
        m_screen.Dispose();
        using var screen = new ScreenFixture(ScreenGames.ThreeRooms(help: ""));
        screen.WaitForRoom();
        // The question is emptied first, so finding "Q ?" at the end proves that the validation
        // wrote it again.
        screen.UI.ChangeQuestion("");
        screen.UI.ChangeTextToAnswer("abd");
        screen.UI.ValidateAnswer();
        Assert.Equal("Q ?", screen.UI.m_playerQuestionField!.Text);
    }

    [Fact]
    public void ABackgroundClickThatMovesNowhereDropsARadarAtThePointer()
    {
        // The pointer is put away from the click position passed below, so the test can tell that
        // the radar follows the pointer while the metric records the room position 0.75;0.75.
        m_screen.App.Headless.Script(s => s.PointerPosition = new Vector2(1500, 800));
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        m_screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.75f, 0.75f));
        var radar = m_screen.Main.GetLastCreatedRadar();
        Assert.NotNull(radar);
        var expected = Camera.Main!.ScreenToWorldPoint(new Vector2(1500, 800));
        Assert.Equal(new Vector2(expected.X, expected.Y), new Vector2(radar.Transform.LocalPosition.X, radar.Transform.LocalPosition.Y));
        Assert.Equal([("PLAYER_CLIC", "0.75;0.75")], m_screen.Metrics());
    }

    [Fact]
    public void APressOnAClickTextAndTheRoomImageLeavesNoRadarInEitherOrder()
    {
        // In the first order the radar exists and the click text removes it, which shows after one
        // step. In the second, no new radar may be made, so the last created one is still the
        // first, already destroyed.
        m_screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.75f, 0.75f));
        m_screen.Main.UserClickOnClickText(ClickText("abc"), ScreenFixture.Position(0.5f, 0.5f));
        var first = m_screen.Main.GetLastCreatedRadar()!;
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        Assert.True(first.IsDestroyed);

        m_screen.Main.UserClickOnClickText(ClickText("abc"), ScreenFixture.Position(0.5f, 0.5f));
        m_screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.75f, 0.75f));
        Assert.Same(first, m_screen.Main.GetLastCreatedRadar());
    }

    [Fact]
    public void AClickOnTheDoorMovesAtOnceWithoutRadarAndClicksWaitForTheNewRoom()
    {
        m_screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.25f, 0.25f));
        Assert.Null(m_screen.Main.GetLastCreatedRadar());
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        Assert.False(m_screen.Main.IsClickEnabled());
        // Comes while the room is changing and must be dropped: the only metric left is the one
        // from the door click.
        m_screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.75f, 0.75f));
        Assert.Single(m_screen.Metrics());

        // The change is immediate: no fade to wait for.
        Assert.InRange(m_screen.WaitForRoom(), 0, 8);
        Assert.Equal(1, m_screen.Main.GetRoomID());
    }

    [Fact]
    public void ClicksBeforeTheGameRunsAreNotTaken()
    {
        m_screen.Dispose();
        using var screen = new ScreenFixture(ScreenGames.ThreeRooms());
        // A single frame is too early for the game to be running. Had the door click been taken,
        // the room reached would be 1 instead of 0.
        screen.App.Step(ScreenFixture.FRAME_TIME);
        screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.25f, 0.25f));
        screen.Main.UserClickOnClickText(ClickText("abc"), ScreenFixture.Position(0.5f, 0.5f));
        screen.WaitForRoom();
        Assert.Equal(0, screen.Main.GetRoomID());
        Assert.DoesNotContain(screen.Metrics(), m => m.Name is "PLAYER_CLIC" or "GO_TO_URL");
    }

    [Fact]
    public void InTheRoomThatEndsTheGameAnyClickStartsTheEndingSequence()
    {
        // The door leads to room 1, the one that ends the game; the second click lies away from
        // the door, to show that its position doesn't matter.
        m_screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.25f, 0.25f));
        m_screen.WaitForRoom();
        m_screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.9f, 0.9f));
        Assert.True(m_screen.Main.IsGoingToEndingSequence());
        Assert.Equal(Color.Black, m_screen.UI.m_fadeInOutImage!.Color);
        Assert.Null(m_screen.Main.GetLastCreatedRadar());
    }

    /// <summary>
    /// The solution is frame 2 on the left dial and 3 on the right. Row 2, 2 misses the right dial
    /// only and row 1, 3 the left only, so one correct dial is never enough.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 3, false)]
    public void TheDialsSolveTheRoomOnlyWhenBothShowASolutionFrame(int first, int second, bool solved)
    {
        // Sorted by x because the dictionary's key order says nothing about which dial stands on
        // the left.
        var dials = m_screen.Main.GetObjectStateToSolutionCheck().Keys.OrderBy(s => s.Transform.LocalPosition.X).ToList();
        Assert.Equal(2, dials.Count);
        dials[0].SetFrameIndex(first);
        dials[1].SetFrameIndex(second);
        Assert.Equal(solved, m_screen.Main.CheckStateObjectSolutions());
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        Assert.Equal(solved ? 2 : 0, m_screen.Engine.GetCurrentRoomID());
    }

    [Fact]
    public void SpaceWritesThePlayerDumpToTheDebugLog()
    {
        m_screen.App.Headless.Script(s => s.PressKey(Key.Space));
        // Scripted keys are only read when a frame runs, so the dump is in the log after this
        // step.
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        var dump = m_screen.DebugLog.Last();
        Assert.Equal("********* Player *********\nIN ROOM\nDescription: Salle A\nImage URL: " + ScreenFixture.DemoFile("Rooms/hall.jpg")
            + "\nMusic name: \n", dump);
    }
}
