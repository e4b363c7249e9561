/*
 * Plays the demo to a known point, describes the game as one line of text, starts it again over
 * the same save folder and compares the two lines. StartWithSaves closes the running screen,
 * points the static GameSaves at the test's folder and only then starts the next screen. State
 * gathers what must survive, and Diary adds a short hash of the diary picture. The last steps play
 * on, to show that a solved riddle still opens its way.
 */
using Zelkon.Player.Tests.Fixtures;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>A game stopped and started again goes on from its save.</summary>
[Collection("Application")]
public sealed class SaveResumeTests : IDisposable
{
    private readonly DirectoryInfo m_saves = Directory.CreateTempSubdirectory("zelkon-saves-");
    private GameScreen? m_screen;

    /// <summary>
    /// The puzzle's random source is static, so it outlives a test: the fixed seed makes the pieces
    /// fall alike in each run, and Dispose puts the shared source back for the tests that follow.
    /// </summary>
    public SaveResumeTests() => PuzzleBehavior.Randomness = new Random(1609);

    public void Dispose()
    {
        m_screen?.Dispose();
        PuzzleBehavior.Randomness = Random.Shared;
        m_saves.Delete(recursive: true);
    }

    /// <summary>
    /// The order matters: the old screen is closed before the saves are configured anew, and
    /// Continue has to be asked for before the screen starts.
    /// </summary>
    private GameScreen StartWithSaves(bool continuing, string? game = null)
    {
        m_screen?.Dispose();
        GameSaves.Configure(new SaveStore(m_saves.FullName));
        if (continuing)
        {
            GameSaves.Continue();
        }
        m_screen = GameScreen.Start(game);
        return m_screen;
    }

    /// <summary>
    /// Objects of two runs can't be compared, so rooms and transitions are given by name. Events,
    /// fired transitions and pieces are sorted because their order says nothing, while the pile
    /// keeps its order. Positions are rounded to three decimals.
    /// </summary>
    private static string State(GameScreen screen)
    {
        var map = screen.Engine.GetGameStructure()!;
        var names = GameSnapshotModel.NamesOf(map);
        var fired = map.GetTransitions().Where(t => t.HasBeenFired()).Select(names.Transitions.NameOf);
        var pieces = screen.Main.TakeSnapshot()!.Pieces.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}@{p.Value.X:F3},{p.Value.Y:F3}");
        var manager = screen.UI.m_clueManager!;
        var clues = manager.m_cluesList.Select(c => $"{c.key}:{c.maxClueIndex}/{c.clues.Count}:{string.Join("|", c.clues)}")
            .Append(manager.IsNewClueUnseen() ? "unseen " + manager.m_backgroundClueButtonImage!.Color : "seen");
        return $"room {names.Rooms.NameOf(map.GetCurrentRoom()!)}; events {string.Join(",", map.GetEvents().Order(StringComparer.Ordinal))}; "
            + $"pile {string.Join(",", map.GetRoomsPile().Select(names.Rooms.NameOf))}; fired {string.Join(",", fired.Order(StringComparer.Ordinal))}; "
            + $"clues {string.Join(";", clues)}; pieces {string.Join(",", pieces)}; diary {Diary(screen)}";
    }

    /// <summary>The diary picture as built from its pages: a hash of its pixels, or "none".</summary>
    private static string Diary(GameScreen screen) => screen.UI.m_diaryManagement!.m_backgroundImage!.Texture is { } picture
        ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(picture.Pixels))[..12]
        : "none";

    [Fact]
    public void ADemoStoppedInTheDomeContinuesInTheDomeWithItsEventsPuzzleRiddleAndClues()
    {
        var first = StartWithSaves(continuing: false);
        var hand = new DemoHand(first);
        // Sets the clue clock to its limit, so the next frames bring the clue without the wait
        // being played out.
        hand.PlayToTheDome();
        // A clue revealed on the way is part of the state.
        first.UI.m_clueManager!.m_chrono = first.UI.m_clueManager.m_timeToHandleNewClue;
        first.App.StepFrames(2, GameScreen.FRAME_TIME);
        // Leaves the dome and comes back, so rooms change after the clue was revealed and the run
        // still stops in the dome.
        hand.ClickBottomStrip();
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LADDER);
        hand.Enter("coupole");
        var before = State(first);
        // These checks make sure the compared text holds something: two empty states would be
        // equal too. "porte:1/2" reads as clue index 1 out of two texts.
        Assert.Contains("events carte_vue,passage_ouvert;", before);
        Assert.Contains("porte:1/2", before);
        Assert.Contains(";unseen ", before);
        Assert.Contains("pieces table_", before);
        Assert.DoesNotContain("diary none", before);

        var again = StartWithSaves(continuing: true);
        again.WaitForRoom("Rooms/coupole.jpg");
        Assert.Equal(before, State(again));
        var map = again.Engine.GetGameStructure()!;
        Assert.Contains(map.GetTransitions(), t => t.GetTransitionType() == TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE && t.HasBeenFired());
        Assert.Contains(map.GetTransitions(), t => t.GetTransitionType() == TRANSITION_TYPE.SOLUTION_TYPE && t.HasBeenFired());
        // The dome's description was shown before: it is not typed again.
        Assert.False(again.UI.IsRoomDialogOnScreen());

        // The lectern's riddle stays solved: it leads straight on to the study.
        var hand2 = new DemoHand(again);
        hand2.ClickBottomStrip();
        hand2.Enter("bibliotheque");
        hand2.Click(DemoBoxes.LIBRARY_LECTERN);
        hand2.Enter("cabinet");
    }
}
