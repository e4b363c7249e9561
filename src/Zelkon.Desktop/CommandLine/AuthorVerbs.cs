/*
 * Builds the authors' subcommands that PlayerCommand.Create hangs on the root command. Each
 * factory method makes its own argument and option objects, lists them in a Command and sets an
 * action that reads their values from the parse result. The action passes those values and the
 * console writers to the matching AuthorCommands method, whose result becomes the exit code.
 * Nothing is loaded or written while the commands are built: work starts only when the parsed verb
 * is invoked.
 */
using System.CommandLine;
using Zelkon.Player.Authoring;

namespace Zelkon.Desktop.CommandLine;

/// <summary>
/// The authors' verbs of the command line: <c>check</c> reports a game's problems, <c>map</c>
/// draws its graph, <c>explore</c> plays it at random. A verb comes before a game path: a game
/// folder literally named "check", "map" or "explore" is played as ./check.
/// </summary>
public static class AuthorVerbs
{
    /// <summary>
    /// PlayerCommand.Create adds just what this list holds, so a new verb must be put here to be
    /// reachable.
    /// </summary>
    public static IEnumerable<Command> All() => [Check(), Map(), Explore(), Strings()];

    public static Command Strings()
    {
        var game = GameArgument();
        // Required makes a missing --output a parse error, which PlayerCommand.Invoke reports
        // before any action runs; the action's null-forgiving marks rest on this.
        var output = new Option<string>("--output", "-o") { Description = "The template to write: FILE.pot.", Required = true, HelpName = "FILE" };
        var command = new Command("strings", "Write the texts a player sees (room descriptions, clues, click texts, riddles and their "
            + "answers, sounds' captions) as a gettext template, each with its element's name as context, for translators' tools; "
            + "a game folder gives the texts of all its structure files (Game.zelkon and its diagrams).") { game, output };
        command.SetAction(result => AuthorCommands.RunStrings(result.GetValue(game)!, result.GetValue(output)!, Console.Error));
        return command;
    }

    /// <summary>
    /// Gives a new object at each call, so each verb owns its argument. The action must read
    /// through the very object that was listed in its command, since GetValue looks a value up by
    /// symbol.
    /// </summary>
    private static Argument<string> GameArgument() => new("GAME")
    {
        Description = "A game folder (holding Game.zelkon) or a structure file (.zelkon, .dia, .zkn).",
    };

    public static Command Check()
    {
        var game = GameArgument();
        var json = new Option<bool>("--json") { Description = "Print each problem and the summary as a JSON line." };
        var language = new Option<string>("--lang")
        {
            Description = "Check the game as played in this language: its translation Lang/LL.po and its pictures in LL/ folders.",
            HelpName = "LL",
        };
        var command = new Command("check", "Load the game without a window and print one line per problem (error or warning, "
            + "the element, what is wrong), then a summary; each translation Lang/LL.po is checked for untranslated, obsolete "
            + "and malformed entries. Exits with 1 when there is an error.") { game, json, language };
        // Without --json the flag reads as false, and without --lang the language reads as null,
        // which RunCheck receives as it is.
        command.SetAction(result => AuthorCommands.RunCheck(result.GetValue(game)!, result.GetValue(json), Console.Out, Console.Error,
            result.GetValue(language)));
        return command;
    }

    public static Command Explore()
    {
        var game = GameArgument();
        // A value that is not an integer is a parse error, so the action does not run with it.
        // Without options the action gets 50 runs and seed 1.
        var runs = new Option<int>("--runs") { Description = "How many runs to play.", DefaultValueFactory = _ => 50, HelpName = "N" };
        var seed = new Option<int>("--seed") { Description = "The first run's seed; run i plays with seed + i.", DefaultValueFactory = _ => 1, HelpName = "S" };
        var json = new Option<bool>("--json") { Description = "Print the report as one JSON object." };
        var command = new Command("explore", "Play the game many times without a window, each action drawn at random from what the room "
            + "offers, and report the shortest way found to each ending, the rooms no run got out of (exit 1), the transitions "
            + "no run fired and the runs that failed, with their seeds.") { game, runs, seed, json };
        command.SetAction(result => AuthorCommands.RunExplore(result.GetValue(game)!, result.GetValue(runs), result.GetValue(seed),
            result.GetValue(json), Console.Out, Console.Error));
        return command;
    }

    public static Command Map()
    {
        var game = GameArgument();
        var output = new Option<string>("--output", "-o") { Description = "The picture to write: FILE.svg or FILE.png.", Required = true, HelpName = "FILE" };
        var command = new Command("map", "Draw the game's graph with Graphviz: a node per room, with its picture, an edge per "
            + "transition, with how it fires and its events.") { game, output };
        // The picture goes to the output file, so only the error console is handed over.
        command.SetAction(result => AuthorCommands.RunMap(result.GetValue(game)!, result.GetValue(output)!, Console.Error));
        return command;
    }
}
