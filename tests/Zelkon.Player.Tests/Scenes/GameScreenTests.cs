/*
 * Plays whole runs on a headless application, from the splash to the outro, and also through
 * HeadlessRun as the command line does. Screen tests start a GameScreen on the demo or on a small
 * game folder of their own, send clicks and keys, and step frames until a state is reached or a
 * frame limit fails the test. The command-line tests read only the exit code and two writers, one
 * for the summary and one for the debug log.
 */
using Zelkon.Player.Runs;
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The end of a game and a game that cannot be loaded, on the screens and on the command line.</summary>
[Collection("Application")]
public sealed class GameScreenTests
{
    [Fact]
    public void AClickInARoomWithoutWayOutFadesToBlackAndShowsTheOutro()
    {
        using var game = GameFolder.OneRoomWithoutWayOut();
        // Declared after the game folder, so it is disposed of first and the folder outlives the
        // screen that plays from it.
        using var screen = GameScreen.Start(game.Folder.FullName);
        screen.WaitForRoom(Path.Combine(GameScreen.DemoFolder, "Rooms", "aube.jpg"));
        screen.Click(screen.ScreenPointOnRoom(0.5f, 0.3f));
        // No frame is stepped by the test between the click and these checks: the ending must
        // begin, and the fade turn black, with the click itself.
        Assert.True(screen.Main.IsGoingToEndingSequence());
        Assert.Equal(Color.Black, screen.Fade.Color);

        Assert.True(screen.App.StepUntil(() => screen.App.ActiveSceneName == OutroSceneBuilder.SCENE_NAME, 100, GameScreen.FRAME_TIME));
        // About the fade's second, not at once.
        Assert.True(screen.App.Time >= 16f);
    }

    [Fact]
    public void ARunGoesFromTheSplashThroughTheIntroToTheGameScreen()
    {
        using var screen = GameScreen.Start(fromTheSplash: true);
        var app = screen.App;
        Assert.Equal(SplashSceneBuilder.SCENE_NAME, app.ActiveSceneName);
        app.StepFrames(10, GameScreen.FRAME_TIME);
        screen.Click(new(960, 540));
        // Each screen is awaited by its scene name before the next input is sent, so the Escape
        // key goes to the intro and not to the splash.
        Assert.True(app.StepUntil(() => app.ActiveSceneName == IntroSceneBuilder.SCENE_NAME, 200, GameScreen.FRAME_TIME));
        screen.PressKey(Key.Escape);
        Assert.True(app.StepUntil(() => app.ActiveSceneName == MainSceneBuilder.SCENE_NAME, 400, GameScreen.FRAME_TIME));
        screen.WaitForRoom("Rooms/hall.jpg");
    }

    [Fact]
    public void TheDiagramVersionOfTheDemoOpensOnItsHall()
    {
        var diagram = Path.Combine(SampleGames.DemoFolder, "Main.dia");
        using var screen = GameScreen.Start(diagram);
        // The room's image and items are read only after the scene reports itself loaded.
        Assert.True(screen.App.StepUntil(() => screen.Main.IsSceneLoaded(), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        Assert.EndsWith("hall.jpg", screen.RoomImage);
        Assert.Equal(2, screen.Main.GetSceneItems().Count);
    }

    /// <summary>
    /// The first text fails at its second character, because the t could still begin the JSON
    /// literal true but the h cannot follow it. An empty file has a reason of its own instead of a
    /// position.
    /// </summary>
    [Theory]
    [InlineData("this is no game", "le JSON est invalide (ligne 1, position 2)")]
    [InlineData("", "le fichier est vide")]
    public void AStructureFileThatIsNoGameShowsTheLoadFailedText(string text, string reason)
    {
        using var game = GameFolder.WithText(text);
        using var screen = GameScreen.Start(game.Folder.FullName);
        Assert.True(screen.App.StepUntil(() => screen.Main.IsLoadFailed(), 100, GameScreen.FRAME_TIME));
        var panel = screen.UI.m_restartPanel!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.StartsWith(InterfaceSceneBuilder.LOAD_FAILED_TEXT + "\n", panel.m_errorText!.Text);
        // Why, for the author: on the panel in the interface's words, and in the debug log in full.
        Assert.Contains(game.StructureFile, panel.m_errorText.Text);
        Assert.Contains(reason, panel.m_errorText.Text);
        // The English wording of the error must not reach the player's panel, which gives the
        // reason in French.
        Assert.DoesNotContain("Cannot load", panel.m_errorText.Text);
        Assert.Contains(game.StructureFile, screen.Main.m_debugText!.Text);
        Assert.False(screen.Main.IsInitDone());
        // Nothing is loading any more: the caption does not stay under the panel.
        screen.App.StepFrames(2, GameScreen.FRAME_TIME);
        Assert.DoesNotContain(screen.App.Headless.LastFrame, c => c.What == "Loading");
    }

    [Fact]
    public void AMissingStructureFileIsReportedByTheHeadlessCommandLine()
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-empty-");
        try
        {
            var output = new StringWriter();
            var log = new StringWriter();
            var exit = HeadlessRun.Run(folder.FullName, 200, output, log);
            Assert.Equal(1, exit);
            // The log must name the full path that was tried, so the author can see where the file
            // was expected.
            Assert.Contains(Path.Combine(folder.FullName, "Game.zelkon"), log.ToString());
            // A failed run writes no summary; its report goes to the log alone.
            Assert.Equal("", output.ToString());
        }
        finally
        {
            // Deletes the folder and its contents even when an assertion above has thrown.
            folder.Delete(true);
        }
    }

    [Fact]
    public void TheHeadlessCommandLinePlaysTheDemo_TheDebugLogApartFromTheSummary()
    {
        var output = new StringWriter();
        var log = new StringWriter();
        // Without a folder the run falls back to the demo game, here for 1000 frames.
        var exit = HeadlessRun.Run(null, 1000, output, log);
        Assert.Equal(0, exit);
        Assert.Contains("JSON LOAD COMPLETE", log.ToString());
        Assert.Contains("GETCURRENTROOMBACKGROUND PATH : Rooms/hall.jpg", log.ToString());
        // The game's own traces are debug-log lines too.
        Assert.Contains("The Radar is ", log.ToString());
        // Compares the whole output, so a single debug line that strayed into the summary would
        // fail the test.
        Assert.Equal("1000 frames, screen \"main\", room 0." + Environment.NewLine, output.ToString());
    }
}
