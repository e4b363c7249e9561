/*
 * Plays the demo game through HeadlessRun with saves pointed into a temporary folder, then checks
 * the log and the save left behind. Run builds the options and returns the exit code with the log,
 * while the tests plant and read saves through a SaveStore on the same folder. xUnit makes a new
 * instance for each test, so no save passes from one test to the next, and Dispose removes the
 * folder.
 */
using Zelkon.Player.Options;
using Zelkon.Player.Runs;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Runs;

/// <summary>The headless command line with saves: a new game writes one, --continue goes on from it, --no-save leaves none.</summary>
[Collection("Application")]
public sealed class SaveCommandLineTests : IDisposable
{
    private readonly DirectoryInfo m_folder = Directory.CreateTempSubdirectory("zelkon-save-cli-");

    public void Dispose() => m_folder.Delete(recursive: true);

    private string Saves => Path.Combine(m_folder.FullName, "saves");

    /// <summary>
    /// The one writer is given for both of the run's outputs, so Log holds the two together in the
    /// order they were written.
    /// </summary>
    private (int Exit, string Log) Run(bool noSave = false, bool continuing = false)
    {
        var output = new StringWriter();
        var options = new PlayerOptions
        {
            Saves = new SaveOptions(noSave, Saves, continuing, Path.Combine(m_folder.FullName, "settings.json")),
        };
        var exit = HeadlessRun.Run(null, 1000, output, output, options);
        return (exit, output.ToString());
    }

    [Fact]
    public void ANewGameIsSavedAndContinueGoesOnFromTheSave()
    {
        // With nothing saved yet, continuing is only worth a warning: the run starts a new game,
        // exits with 0 and leaves a save in the hall.
        var (exit, log) = Run(continuing: true);
        Assert.Contains("WARNING: save: no save of ", log);
        Assert.Equal(0, exit);
        Assert.EndsWith("room 0." + Environment.NewLine, log);
        var structure = Path.Combine(GameScreen.DemoFolder, "Game.zelkon");
        var store = new SaveStore(Saves);
        Assert.Equal("hall", store.Read(structure)!.Room);

        store.Write(structure, new GameSnapshot { Room = "bibliotheque", Pile = ["hall"] });
        (_, log) = Run();
        Assert.EndsWith("room 0." + Environment.NewLine, log);

        // Planted again because the new game just played writes a save of its own for this
        // structure.
        store.Write(structure, new GameSnapshot { Room = "bibliotheque", Pile = ["hall"] });
        (_, log) = Run(continuing: true);
        Assert.Contains("GETCURRENTROOMBACKGROUND PATH : Rooms/bibliotheque.jpg", log);
        Assert.DoesNotContain("WARNING", log);
    }

    [Fact]
    public void NoSaveReadsAndWritesNone()
    {
        var (_, log) = Run(noSave: true, continuing: true);

        Assert.EndsWith("room 0." + Environment.NewLine, log);
        // Not even an empty folder may be left.
        Assert.False(Directory.Exists(Saves));
    }

    [Fact]
    public void AHeadlessRunLeavesThePlayersOwnSaveAlone()
    {
        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The variable belongs to the whole process and must be set before DefaultFolder looks it
        // up; the finally block puts the old value back, and a null there unsets it.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(m_folder.FullName, "data"));
        try
        {
            var structure = Path.Combine(GameScreen.DemoFolder, "Game.zelkon");
            var own = new SaveStore(SaveStore.DefaultFolder(new ProcessEnvironment()));
            own.Write(structure, new GameSnapshot { Room = "bibliotheque", Pile = ["hall"] });

            var output = new StringWriter();
            // These options name no folder. A run that saved in the default one would replace the
            // planted room with the hall.
            Assert.Equal(0, HeadlessRun.Run(null, 1000, output, TextWriter.Null, new PlayerOptions { Saves = new SaveOptions() }));

            Assert.EndsWith("room 0." + Environment.NewLine, output.ToString());
            Assert.Equal("bibliotheque", own.Read(structure)!.Room);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
        }
    }
}
