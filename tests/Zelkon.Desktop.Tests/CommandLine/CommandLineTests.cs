/*
 * Drives the program in-process through Program.Main and checks exit codes and console text. Run
 * swaps the console's two writers for string writers around the call, so a test can tell what went
 * to standard output from what went to the error stream. The console and RunSettings.Current are
 * static, shared by the whole process; the collection keeps these tests from running at the same
 * time as others in it. One test also calls PlayerCommand with its own callback, to see the parsed
 * options without starting a run.
 */
using Zelkon.Desktop.CommandLine;
using Zelkon.Player.Authoring;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;
using Zelkon.Testing;

namespace Zelkon.Desktop.Tests.CommandLine;

/// <summary>The program's command line: what it accepts, what it refuses, and the codes it exits with.</summary>
[Collection("Application")]
public sealed class CommandLineTests
{
    [Fact]
    public void TheVerbsAreCommandsOfTheProgram()
    {
        // The path is only named, not created: both verbs must refuse a game that isn't there.
        var missing = Path.Combine(Path.GetTempPath(), "zelkon-no-such-game");

        Assert.Equal(0, Program.Main(["check", SampleGames.DemoFolder]));
        Assert.Equal(AuthorCommands.BAD_ARGUMENTS, Program.Main(["check", missing]));
        Assert.Equal(AuthorCommands.BAD_ARGUMENTS, Program.Main(["map", missing, "-o", Path.Combine(Path.GetTempPath(), "m.svg")]));
    }

    /// <summary>
    /// Each row is one whole command line. The second group names the same ten options that the
    /// help test expects to be absent, so a change to one list belongs in the other too.
    /// </summary>
    [Theory]
    [InlineData("--script walk.txt")]
    [InlineData("--headless 30 --script walk.txt")]
    [InlineData("--headless --script no-such-script.txt")]
    [InlineData("--headless 10 --metrics php")]
    [InlineData("--headless 10 --min-load-time -1")]
    [InlineData("--headless 10 --lang de")]
    [InlineData("no-such-game --headless 10")]
    [InlineData("--headless --script")]
    [InlineData("--headless 10 --no-such-option")]
    // The window tests' options belong to their test host, not to the program.
    [InlineData("--showcase")]
    [InlineData("--save-loop saves")]
    [InlineData("--frames 5")]
    [InlineData("--screenshot shot.png")]
    [InlineData("--scene main")]
    [InlineData("--press F3@1")]
    [InlineData("--size 640x480")]
    [InlineData("--pointer 1,1@0")]
    [InlineData("--window-at 1,1@0")]
    [InlineData("--signal INT@5")]
    [InlineData("--headless 0 --frames 5 --screenshot shot.png")]
    public void BadArgumentsExitWithTwo(string commandLine)
    {
        // Splitting at each space turns "--headless 10 --lang de" into four arguments, so a row
        // can't hold an argument with a space in it.
        var (exit, output, errors) = Run(commandLine.Split(' '));

        Assert.Equal(ScriptedRun.EXIT_BAD_ARGUMENTS, exit);
        // The complaint must go to the error stream alone, leaving standard output empty for
        // whoever reads the summary from it.
        Assert.Equal("", output);
        Assert.NotEqual("", errors);
    }

    /// <summary>
    /// The first value is either a keyword (missing, folder, large) that picks how the path is
    /// prepared, or the literal text of the file. "null" is valid JSON without an object, so it
    /// gets a different message from the cut-off text.
    /// </summary>
    [Theory]
    [InlineData("missing", "could not be read")]
    [InlineData("folder", "not a regular file")]
    [InlineData("{ \"MusicVolume\": ", "could not be read")]
    [InlineData("null", "holds no settings object")]
    [InlineData("large", "larger than")]
    public void ASettingsFileThatCantBeReadIsABadArgument(string content, string said)
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-settings-cli-");
        try
        {
            var file = Path.Combine(folder.FullName, "settings.json");
            switch (content)
            {
                case "missing":
                    break;
                case "folder":
                    Directory.CreateDirectory(file);
                    break;
                case "large":
                    // 2 << 20 is 2,097,152 spaces before the closing brace: the JSON stays valid,
                    // so its size is the only ground for refusal.
                    File.WriteAllText(file, "{\"MusicVolume\": 0.5" + new string(' ', 2 << 20) + "}");
                    break;
                default:
                    File.WriteAllText(file, content);
                    break;
            }

            var (exit, output, errors) = Run(["--headless", "10", "--settings", file]);

            Assert.Equal(ScriptedRun.EXIT_BAD_ARGUMENTS, exit);
            Assert.Equal("", output);
            // The message has to name the option, the file and the reason, so a user knows which
            // argument to change.
            Assert.StartsWith("--settings: ", errors);
            Assert.Contains(file, errors);
            Assert.Contains(said, errors);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ASettingsFileReachesTheRunAndItsValuesApply()
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-settings-cli-");
        try
        {
            var file = Path.Combine(folder.FullName, "mine.json");
            // Two values in range and one outside it: SoundVolume 7 is brought back to 1 with a
            // warning, and the exit code stays 0.
            File.WriteAllText(file, "{ \"MusicVolume\": 0.25, \"TextPace\": 0, \"SoundVolume\": 7 }");
            // Read as settings.json is: a value out of range is told and brought back, and the run goes on.
            var (exit, _, errors) = Run(["--headless", "1", "--settings", file]);
            Assert.Equal(0, exit);
            Assert.Contains($"WARNING: the settings in {file} give SoundVolume 7, out of its range; 1 applies", errors);

            PlayerOptions? given = null;
            // The callback stands where the run would start: it keeps the parsed options and
            // returns 0, which Invoke passes on as the exit code.
            var command = PlayerCommand.Create((_, _, options) =>
            {
                given = options;
                return 0;
            });

            Assert.Equal(0, PlayerCommand.Invoke(command, ["--settings", file]));

            Assert.Equal(file, given!.Saves!.SettingsFile);
            Assert.False(given.Saves.NoSave);
            using var application = new Application(new HeadlessBackend());
            (given.Saves with { NoSave = true }).Apply(application);
            // 0.25 and 0 have exact float values, so they can be compared without a tolerance.
            Assert.Equal((0.25f, 0f), (application.MusicVolume, RunSettings.Current.TextPace));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheHelpListsTheProgramsOptionsAndNoneOfTheTests()
    {
        var (exit, help, _) = Run(["--help"]);

        Assert.Equal(0, exit);
        foreach (var option in new[] { "--headless", "--script", "--log", "--metrics", "--min-load-time", "--skip-intro", "--continue", "--no-save", "--save-dir", "--lang", "--settings" })
        {
            Assert.Contains(option, help);
        }
        // The search is for plain text, so even a mention of one of these names in another
        // option's description fails the test.
        foreach (var option in new[] { "--showcase", "--save-loop", "--frames", "--screenshot", "--scene", "--press", "--size", "--pointer", "--window-at", "--signal" })
        {
            Assert.DoesNotContain(option, help);
        }
    }

    [Fact]
    public void AHeadlessRunOfTheDemoPrintsOnlyItsSummaryOnStandardOutput()
    {
        // No game is named in the arguments, and the demo is what runs.
        var (exit, output, errors) = Run(["--headless", "1000"]);

        Assert.Equal(0, exit);
        // The whole output is compared, line end included, so one stray line on standard output
        // fails the test.
        Assert.Equal("1000 frames, screen \"main\", room 0." + Environment.NewLine, output);
        // The debug log, the game's traces among it, goes to the error stream.
        Assert.Contains("JSON LOAD COMPLETE", errors);
        Assert.Contains("The Radar is ", errors);
    }

    /// <summary>The program's exit code and what it wrote on each stream.</summary>
    private static (int Exit, string Output, string Errors) Run(string[] arguments)
    {
        // The current writers are kept first and put back in the finally block; otherwise a
        // throwing Main would leave later tests writing into these buffers.
        var (output, error) = (Console.Out, Console.Error);
        var (newOutput, newError) = (new StringWriter(), new StringWriter());
        Console.SetOut(newOutput);
        Console.SetError(newError);
        try
        {
            // Tuple parts are evaluated from left to right, so Main has finished before either
            // buffer is read.
            return (Program.Main(arguments), newOutput.ToString(), newError.ToString());
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
        }
    }
}
