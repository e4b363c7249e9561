/*
 * Checks the debug log panel on a running game screen, and the log file and console output of
 * headless runs. Lines sent to GenericLog.Log reach the panel, which keeps warnings apart from the
 * whole log and counts those that came while it was hidden. F3 shows or hides the panel, and F4
 * switches between the warnings and all the lines. The screen tests wait for the hall first, then
 * find the panel among the live objects.
 */
using Zelkon.Player.Diagnostics;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Diagnostics;

/// <summary>The debug log in the game screen: F3, the mark that counts warnings, and the log file.</summary>
[Collection("Application")]
public sealed class LogPanelTests
{
    /// <summary>
    /// Single makes the test fail at once if the screen holds no log panel, or more than one.
    /// </summary>
    private static LogPanel FindLogPanel(GameScreen screen) =>
        screen.App.Objects.Live.Select(o => o.GetComponent<LogPanel>()).OfType<LogPanel>().Single();

    [Fact]
    public void F3ShowsTheLogAndClearsTheMarkThatCountedWarningsWhileItWasHidden()
    {
        using var screen = GameScreen.Start();
        screen.WaitForRoom("Rooms/hall.jpg");
        var log = FindLogPanel(screen);
        Assert.False(log.IsShown);
        Assert.False(log.m_mark!.ActiveSelf);

        GenericLog.Log("WARNING: a first thing");
        GenericLog.Log("an ordinary line");
        // Two of the three lines count as warnings: the one starting with WARNING and the one with
        // the load failure prefix. The mark must therefore read 2, not 3.
        GenericLog.Log(LoadGameStructure.LOAD_FAILED_LOG_PREFIX + "a second thing");
        // The mark is checked only after a frame has been stepped, so that the panel can show what
        // was logged.
        screen.App.Step(GameScreen.FRAME_TIME);
        Assert.True(log.m_mark.ActiveInHierarchy);
        Assert.Contains("2", log.m_markText!.Text);
        Assert.True(screen.Drew(log.m_markText.GetTexture()));

        screen.PressKey(Key.F3);
        Assert.True(log.IsShown);
        Assert.False(log.m_mark.ActiveSelf);
        // Opening the panel resets the count, but the warnings stay listed in it until it is
        // closed.
        Assert.Equal(0, log.WaitingCount);
        // The panel shows the warnings to read, the newest last, over the game; the whole log waits for F4.
        Assert.EndsWith("WARNING: a first thing\n" + LoadGameStructure.LOAD_FAILED_LOG_PREFIX + "a second thing", log.m_warningsText!.Text);
        Assert.DoesNotContain("an ordinary line", log.m_warningsText.Text);
        Assert.True(screen.Drew(log.m_warningsText.GetTexture()));
        Assert.False(screen.Drew(log.m_logText!.GetTexture()));
        screen.PressKey(Key.F4);
        Assert.True(log.ShowsAllLines);
        Assert.EndsWith("\n" + LoadGameStructure.LOAD_FAILED_LOG_PREFIX + "a second thing", log.m_logText.Text);
        Assert.True(screen.Drew(log.m_logText.GetTexture()));
        // Back to the warnings view, so the next warning arrives while the panel is open.
        screen.PressKey(Key.F4);

        // Warnings the author sees as they come are not counted; closing the panel has read them.
        GenericLog.Log("WARNING: seen at once");
        screen.PressKey(Key.F3);
        Assert.False(log.IsShown);
        Assert.False(log.m_mark.ActiveSelf);
        Assert.False(screen.Drew(log.m_warningsText.GetTexture()));
        Assert.Empty(log.UnreadWarnings);
    }

    [Fact]
    public void WarningsStayListedUntilReadHoweverMuchTheLogGoesOn()
    {
        using var screen = GameScreen.Start();
        screen.WaitForRoom("Rooms/hall.jpg");
        var log = FindLogPanel(screen);

        GenericLog.Log("WARNING: an old thing");
        // Each line is nearly 90 characters long, so 500 of them add some 44,000 characters,
        // enough to push the first warning out of the log's text. The warnings are kept apart from
        // that text, so theirs must survive.
        for (var i = 0; i < 500; i++)
        {
            GenericLog.Log("an ordinary line, one of many that push the old ones out of the log's last characters " + i);
        }
        screen.PressKey(Key.F3);

        Assert.DoesNotContain("an old thing", log.m_logText!.Text);
        Assert.Contains("WARNING: an old thing", log.m_warningsText!.Text);
        Assert.Equal(["WARNING: an old thing"], log.UnreadWarnings);
    }

    [Fact]
    public void ThePanelShowsTheGamesState()
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        // Adds the event straight to the game's state, so the panel has one to show without a
        // riddle being solved.
        screen.Engine.GetGameStructure()!.AddEvent("cle_porte");
        var log = FindLogPanel(screen);

        screen.PressKey(Key.F3);

        var state = log.m_stateText!.Text;
        Assert.StartsWith(GameStateLine.ROOM + " : hall (Rooms/hall.jpg)\n" + GameStateLine.EVENTS + " : cle_porte\n"
            + GameStateLine.PILE + " : " + GameStateLine.NONE + "\n" + GameStateLine.UNIQUE + " : " + GameStateLine.NONE + "\n"
            + GameStateLine.CLUE + " : « porte » ", state);
        Assert.True(screen.Drew(log.m_stateText.GetTexture()));

        // A click area of the hall that leads to the library. Leaving by it puts the hall on the
        // pile, which read as empty before.
        screen.ClickBox(0.703125f, 0.152778f, 0.25f, 0.4375f);
        screen.WaitForRoom("Rooms/bibliotheque.jpg");
        screen.App.Step(GameScreen.FRAME_TIME);
        Assert.Contains(GameStateLine.PILE + " : hall\n", log.m_stateText.Text);
    }

    [Fact]
    public void ThePanelSpeaksTheInterfacesLanguage()
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        // Set while the game is running but before the panel is opened, so its texts must follow
        // the language at the time they are shown.
        InterfaceText.Language = InterfaceText.ENGLISH;
        var log = FindLogPanel(screen);

        screen.PressKey(Key.F3);

        Assert.StartsWith("Room: hall (Rooms/hall.jpg)\nEvents: none\nPile: none\nUnique ones fired: none\nClue: “porte” ", log.m_stateText!.Text);
        Assert.Contains(" · Focus: ", log.m_stateText.Text);
        Assert.StartsWith("Warnings to read (F4: the whole log, F5: restart here)\n\nNo warning.", log.m_warningsText!.Text);
        screen.PressKey(Key.F4);
        // In the whole log view this text shrinks to its heading alone, as the lines themselves
        // are in m_logText.
        Assert.Equal("The whole log (F4: the warnings, F5: restart here)", log.m_warningsText.Text);
    }

    [Fact]
    public void TheLogFileGetsEveryLineAppendedAndIsMadeWithItsFolder()
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-log-");
        try
        {
            // Neither "made" nor "here" exists yet, so the run has to create both folders before
            // it can write.
            var file = Path.Combine(folder.FullName, "made", "here", "zelkon.log");
            var options = new PlayerOptions { LogFile = file };
            Assert.Equal(0, HeadlessRun.Run(null, 5, TextWriter.Null, TextWriter.Null, options));
            var first = File.ReadAllLines(file);
            Assert.Contains("JSON LOAD COMPLETE", first);

            Assert.Equal(0, HeadlessRun.Run(null, 5, TextWriter.Null, TextWriter.Null, options));
            var both = File.ReadAllLines(file);
            // The same run logs the same number of lines, so appending doubles the file. The first
            // half must equal the first run's lines, which rules out overwriting.
            Assert.Equal(first.Length * 2, both.Length);
            Assert.Equal(first, both[..first.Length]);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AGamesTextHoldingLineBreaksKeepsToOneLineOnTheConsoleAndInTheLogFile()
    {
        // A picture name that would otherwise forge a line of its own, and clear the terminal.
        using var game = DemoCopy.With(g => DemoCopy.Scene(g, "hall")["Image"] = "Rooms/x\u001b[2J\n" + LoadGameStructure.LOAD_FAILED_LOG_PREFIX + "forged.jpg");
        var file = Path.Combine(game.Folder, "zelkon.log");
        var console = new StringWriter();

        Assert.Equal(0, HeadlessRun.Run(game.Folder, 120, TextWriter.Null, console, new PlayerOptions { LogFile = file, MinLoadTime = 0f }));

        foreach (var lines in new[] { console.ToString().Split('\n'), File.ReadAllLines(file) })
        {
            Assert.Contains(lines, l => l.Contains("x\\u001b[2J\\n" + LoadGameStructure.LOAD_FAILED_LOG_PREFIX + "forged.jpg", StringComparison.Ordinal));
            // No line may begin with the prefix, as the forged one would, nor hold a control
            // character. Splitting the console's text at \n can leave a \r at the end of a line,
            // which is trimmed so that it doesn't count as one.
            Assert.DoesNotContain(lines, l => l.StartsWith(LoadGameStructure.LOAD_FAILED_LOG_PREFIX, StringComparison.Ordinal) || l.TrimEnd('\r').Any(char.IsControl));
        }
    }
}
