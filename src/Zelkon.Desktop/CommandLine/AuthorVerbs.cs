using System.CommandLine;
using Zelkon.Player.Authoring;

namespace Zelkon.Desktop.CommandLine;

/// <summary>
/// The authors' verbs of the command line: <c>check</c> reports a game's problems, <c>map</c>
/// draws its graph. A verb comes before a game path: a game folder literally named "check" or
/// "map" is played as ./check.
/// </summary>
public static class AuthorVerbs
{
    public static IEnumerable<Command> All() => [Check(), Map()];

    private static Argument<string> GameArgument() => new("GAME")
    {
        Description = "A game folder (holding Game.zelkon) or a structure file (.zelkon, .dia, .zkn).",
    };

    public static Command Check()
    {
        var game = GameArgument();
        var json = new Option<bool>("--json") { Description = "Print each problem and the summary as a JSON line." };
        var command = new Command("check", "Load the game without a window and print one line per problem (error or warning, "
            + "the element, what is wrong), then a summary. Exits with 1 when there is an error.") { game, json };
        command.SetAction(result => AuthorCommands.RunCheck(result.GetValue(game)!, result.GetValue(json), Console.Out, Console.Error));
        return command;
    }

    public static Command Map()
    {
        var game = GameArgument();
        var output = new Option<string>("--output", "-o") { Description = "The picture to write: FILE.svg or FILE.png.", Required = true, HelpName = "FILE" };
        var command = new Command("map", "Draw the game's graph with Graphviz: a node per room, with its picture, an edge per "
            + "transition, with how it fires and its events.") { game, output };
        command.SetAction(result => AuthorCommands.RunMap(result.GetValue(game)!, result.GetValue(output)!, Console.Error));
        return command;
    }
}
