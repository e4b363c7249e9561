/*
 * Plays the demo's hall to check that a clue can be asked for ahead of the timer, and that the
 * timer still gives the next one. A StringWriter records the metrics, whose lines tell an asked
 * clue from a timed one. The steps build on each other: clue 2 can only come after clue 1 was
 * asked for and the panel closed.
 */
using Zelkon.Player.Tests.Fixtures;

namespace Zelkon.Player.Tests.Demo;

/// <summary>The demo's hall clues on the program's screens: asked for before the timer, and given by it.</summary>
[Collection("Application")]
public sealed class DemoClueTests : IDisposable
{
    private readonly GameScreen m_screen = GameScreen.Start();

    public void Dispose() => m_screen.Dispose();

    /// <summary>
    /// The bars around the name make it match a whole field, not part of a longer name.
    /// </summary>
    private static int Lines(StringWriter metrics, string name) =>
        metrics.ToString().Split('\n').Count(l => l.Contains($" | {name} | ", StringComparison.Ordinal));

    [Fact]
    public void AskingInTheHallGivesTheFirstClueBeforeTheTimerWouldAndSaysSoInTheMetrics()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        var clues = m_screen.UI.m_clueManager!;
        var metrics = m_screen.RecordMetrics();
        var arrived = m_screen.App.Time;

        m_screen.ClickElement(clues.m_backgroundClueButtonImage!);
        m_screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        m_screen.ClickElement(clues.m_askButton!);
        m_screen.App.StepFrames(2, GameScreen.FRAME_TIME);

        Assert.True(m_screen.App.Time - arrived < clues.m_timeToHandleNewClue);
        Assert.StartsWith("Indice 1 : La grande porte est fermée à clé", clues.m_clueText!.Text);
        Assert.True(m_screen.Drew(clues.m_clueText.GetTexture()));
        Assert.Equal(1, Lines(metrics, "CLUE_ASKED"));
        Assert.Contains(" | CLUE_ASKED | porte;1 | ", metrics.ToString());
        Assert.Equal(0, Lines(metrics, "CLUE_TIMER"));

        // Closed, the panel lets the timer run again and its reveal has a line of its own.
        m_screen.ClickElement(clues.m_backgroundClueButtonImage!);
        // About 61 simulated seconds, enough for the timer to reveal clue 2.
        m_screen.App.StepFrames((int)(61f / GameScreen.FRAME_TIME), GameScreen.FRAME_TIME);
        Assert.Equal(2, clues.m_cluesList[0].maxClueIndex);
        Assert.Contains(" | CLUE_TIMER | porte;2 | ", metrics.ToString());
        Assert.Equal(1, Lines(metrics, "CLUE_ASKED"));
    }
}
