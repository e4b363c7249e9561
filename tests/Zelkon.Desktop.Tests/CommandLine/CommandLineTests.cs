using Zelkon.Player.Authoring;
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
        var missing = Path.Combine(Path.GetTempPath(), "zelkon-no-such-game");

        Assert.Equal(0, Program.Main(["check", SampleGames.DemoFolder]));
        Assert.Equal(AuthorCommands.BAD_ARGUMENTS, Program.Main(["check", missing]));
        Assert.Equal(AuthorCommands.BAD_ARGUMENTS, Program.Main(["map", missing, "-o", Path.Combine(Path.GetTempPath(), "m.svg")]));
    }

    [Theory]
    [InlineData("--script walk.txt")]
    [InlineData("--headless 30 --script walk.txt")]
    [InlineData("--headless --script no-such-script.txt")]
    [InlineData("--headless 10 --metrics php")]
    [InlineData("--headless 10 --min-load-time -1")]
    [InlineData("no-such-game --headless 10")]
    [InlineData("--headless --script")]
    [InlineData("--headless 10 --no-such-option")]
    public void BadArgumentsExitWithTwo(string commandLine)
    {
        var arguments = commandLine.Split(' ');
        var error = Console.Error;
        Console.SetError(new StringWriter());
        try
        {
            Assert.Equal(ScriptedRun.EXIT_BAD_ARGUMENTS, Program.Main(arguments));
        }
        finally
        {
            Console.SetError(error);
        }
    }
}
