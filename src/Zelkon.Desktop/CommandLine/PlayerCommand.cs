/*
 * Declares the player's command line and turns a parsed one into a run. Create builds the root
 * command, whose action checks the values, gathers them into one PlayerOptions and then starts a
 * scripted, a headless or a window run. The private Try methods each check one group of options
 * and hand back a message instead of throwing; Fail prints that message and gives exit code 2.
 * Invoke is the way in after Create: it stops at parse errors, otherwise it lets the parsed
 * command's action run. Author verbs are subcommands with actions of their own, so they go through
 * none of the root action's checks.
 */
using System.CommandLine;
using Zelkon.Desktop.Window;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;

namespace Zelkon.Desktop.CommandLine;

/// <summary>Starts the window run of a parsed command line, with the game (null: the one beside the program) and the options read.</summary>
public delegate int WindowStart(ParseResult result, string? game, PlayerOptions options);

/// <summary>
/// The program's command line, as <c>--help</c> shows it: a game to play, headless and scripted
/// runs, the options an author needs, and the authors' verbs. Nothing else is accepted.
/// </summary>
public static class PlayerCommand
{
    /// <summary>A command line that can't be read is a bad argument, as the scripted run's codes say.</summary>
    public const int EXIT_BAD_ARGUMENTS = 2;

    /// <summary>The command; <paramref name="startWindow"/> plays in the window (by default the program's own window run).</summary>
    public static RootCommand Create(WindowStart? startWindow = null)
    {
        // A caller may pass its own start to see the parse result and the finished options without
        // opening a window; the default ignores the parse result.
        startWindow ??= (_, game, options) => WindowRun.Run(game, options);
        var path = new Argument<string?>("PATH")
        {
            Description = "A game folder (holding Game.zelkon) or a structure file (.zelkon, .dia, .zkn). "
                + "Without it, the game beside the program (game/) is played.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // Zero or one value lets --headless stand alone before --script. Its value is then null,
        // just as when the option is absent, so the action must tell the two apart with GetResult.
        // The option also takes a plain word that follows it: in "--headless mygame" the word is
        // read as FRAMES, so the game is better written first.
        var headless = new Option<string?>("--headless")
        {
            Description = "Play without a window for FRAMES frames of 1/60 s each, from the game screen on (the first "
                + "room shows after 15 s, 900 frames), printing the debug log on standard error and a summary on standard output; "
                + "exits with 1 when the game cannot be loaded. "
                + "With --script, FRAMES is left out and the script says what to do.",
            HelpName = "FRAMES",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var script = new Option<string?>("--script")
        {
            Description = "With --headless: play the script FILE (click, clicktext, readtext, drag, type, answer, key, pad, stick, wait, until, quit) "
                + "and print what happens as JSON lines. Exit codes: 0 the script ran to its end, 1 the game could not be "
                + "loaded, 2 bad arguments, 3 a script line failed.",
            HelpName = "FILE",
        };
        var log = new Option<string?>("--log")
        {
            Description = "Also write every debug-log line to FILE (appended; the file and its folder are made).",
            HelpName = "FILE",
        };
        var metrics = new Option<string?>("--metrics")
        {
            Description = "Where metric lines go: none (the default), console or file (one CSV file per player and session).",
            HelpName = "none|console|file",
        };
        var metricsDir = new Option<string?>("--metrics-dir")
        {
            Description = "The metrics folder (default metrics/ under the working directory; made when missing).",
            HelpName = "DIR",
        };
        // Read as text so that TryMakeOptions can word the refusal itself, and so that "not given"
        // (null) stays apart from a given 0, a difference TryAddStart relies on.
        var minLoadTime = new Option<string?>("--min-load-time")
        {
            Description = "The least time in seconds the loading cover stays up (15 at the first start; a restart waits only for its load).",
            HelpName = "SECONDS",
        };
        var skipIntro = new Option<bool>("--skip-intro") { Description = "Start at the game screen, without the splash and the intro." };
        var continueSave = new Option<bool>("--continue")
        {
            Description = "Go on from the game's save without asking (in the window and with --headless).",
        };
        var noSave = new Option<bool>("--no-save") { Description = "Play without reading or writing saves." };
        var saveDir = new Option<string?>("--save-dir")
        {
            Description = "Keep saves in DIR instead of $XDG_DATA_HOME/zelkon/saves (~/.local/share/zelkon/saves).",
            HelpName = "DIR",
        };
        var settings = new Option<string?>("--settings")
        {
            Description = "Play with the player's settings from FILE (the format of settings.json) instead of the user's, "
                + "in the window and without one; changes made in \"Réglages\" are written back to FILE.",
            HelpName = "FILE",
        };
        var language = new Option<string?>("--lang")
        {
            Description = "The interface's language, fr or en (without it: the settings' language, else the system's locale); a game with a translation Lang/LL.po plays in it.",
            HelpName = "LL",
        };
        var startRoom = new Option<string?>("--start-room")
        {
            Description = "Start in the room of that name (a scene's Path; in a diagram, the room's picture, as Rooms/hall.jpg), "
                + "without the splash and the intro, and without reading or writing the player's save unless --save-dir is given.",
            HelpName = "NAME",
        };
        var events = new Option<string?>("--events")
        {
            Description = "With --start-room: the events present at the start, separated by commas.",
            HelpName = "A,B",
        };
        // An option is recognised only if it is listed here; one that is declared but left out
        // would make its use a parse error.
        var root = new RootCommand("Zelkon: plays a point-and-click escape game.")
        {
            path, headless, script, log, metrics, metricsDir, minLoadTime, skipIntro, continueSave, noSave, saveDir, startRoom, events, language, settings,
        };
        // With a verb on the command line, the verb's action runs in place of the root's action
        // below.
        foreach (var verb in AuthorVerbs.All())
        {
            root.Subcommands.Add(verb);
        }
        // The returned number is the exit code. All checks come before a run is started, so a bad
        // value ends with code 2 before any game is played.
        root.SetAction(result =>
        {
            if (!TryMakeOptions(result.GetValue(metrics), result.GetValue(metricsDir), result.GetValue(minLoadTime),
                result.GetValue(skipIntro), result.GetValue(log), out var options, out var problem))
            {
                return Fail(problem);
            }
            // The pattern matches only a path given as empty text; null, meaning the option was
            // not given, passes.
            if (result.GetValue(saveDir) is { Length: 0 })
            {
                return Fail("--save-dir needs a path.");
            }
            // Must follow TryMakeOptions: it changes the options made there, forcing SkipIntro on
            // and filling MinLoadTime only where that is still null.
            if (!TryAddStart(result.GetValue(startRoom), result.GetValue(events), ref options, out problem))
            {
                return Fail(problem);
            }
            if (!TryReadSettings(result.GetValue(settings), out var settingsFile, out problem))
            {
                return Fail(problem);
            }
            // The copy keeps what the earlier steps set, such as the start room, and replaces only
            // Saves. GetResult is null only when --headless is absent, so a bare --headless turns
            // the splash question off too.
            options = options with
            {
                // A run without a window has nobody to answer the splash: it starts anew unless told to continue.
                Saves = new SaveOptions(result.GetValue(noSave), result.GetValue(saveDir), result.GetValue(continueSave), settingsFile)
                {
                    AsksOnSplash = result.GetResult(headless) is null,
                },
            };
            var asked = result.GetValue(language);
            // Only a language that was given is checked. Null goes on to Choose, which then picks
            // with the process environment, so Language is set in both cases.
            if (asked is not null && InterfaceText.Known(asked) is null)
            {
                return Fail($"--lang takes {string.Join(" or ", InterfaceText.LANGUAGES)}, not {asked}.");
            }
            options = options with { Language = InterfaceText.Choose(null, asked, new ProcessEnvironment()) };
            var game = result.GetValue(path);
            // Both a file and a folder will do, as a game can be either. Null is let through to
            // the runs, where it stands for the game beside the program.
            if (game is not null && !File.Exists(game) && !Directory.Exists(game))
            {
                return Fail($"No game folder or structure file at {game}");
            }
            var scriptFile = result.GetValue(script);
            var headlessGiven = result.GetResult(headless) is not null;
            // The script branch comes first because it needs --headless without a number:
            // "--headless --script a" runs the script, while "--headless 60 --script a" and
            // "--script a" alone are both refused.
            if (scriptFile is not null)
            {
                return headlessGiven && result.GetValue(headless) is null
                    ? ScriptedRun.Run(game, scriptFile, options, Console.Out)
                    : Fail("--script plays without a window: give --headless, without a number of frames.");
            }
            if (headlessGiven)
            {
                // A bare --headless has a null value, which TryParse turns down, so without a
                // script it ends in the message. Zero is accepted; a negative number parses but
                // fails the second test.
                return int.TryParse(result.GetValue(headless), out var count) && count >= 0
                    ? HeadlessRun.Run(game, count, Console.Out, Console.Error, options)
                    : Fail("--headless needs a number of frames, 0 or more.");
            }
            // Reached only when neither --script nor --headless was given.
            return startWindow(result, game, options);
        });
        return root;
    }

    /// <summary>Parses and runs the command line; its exit code.</summary>
    public static int Invoke(RootCommand root, string[] args)
    {
        var parsed = root.Parse(args);
        // Parse errors are handled before the library's own Invoke, which would return 1 for them;
        // here 1 means that the game could not be loaded. Every error is printed, not only the
        // first.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }
            return EXIT_BAD_ARGUMENTS;
        }
        // Runs the action of the command that was matched, the root's or a verb's, and passes its
        // exit code on.
        return parsed.Invoke();
    }

    /// <summary>Says what is wrong with the command line on the error console; the exit code of bad arguments.</summary>
    public static int Fail(string message)
    {
        // Goes to standard error because standard output carries the scripted run's JSON lines and
        // the headless summary.
        Console.Error.WriteLine(message);
        return EXIT_BAD_ARGUMENTS;
    }

    /// <summary>
    /// A settings file named on the command line must be there and readable: playing on with the
    /// defaults would hide from a script or a test that its settings never applied.
    /// </summary>
    private static bool TryReadSettings(string? file, out string? path, out string problem)
    {
        // True with a null path means that no file was named; true with a path means that the file
        // was read once successfully. On false, problem holds the message to show.
        path = null;
        problem = "";
        if (file is null)
        {
            return true;
        }
        if (file.Length == 0)
        {
            problem = "--settings needs a path.";
            return false;
        }
        // This read is only a test: the settings are thrown away and just the path is handed on.
        // An empty reason on failure is given its own wording, since there is nothing to put in
        // the brackets.
        if (!PlayerSettings.TryRead(file, out _, out var why))
        {
            problem = why.Length == 0
                ? $"--settings: {file} holds no settings object."
                : $"--settings: the settings in {file} could not be read ({why}).";
            return false;
        }
        // Made absolute so that later reads and writes do not depend on the working directory.
        path = Path.GetFullPath(file);
        return true;
    }

    /// <summary>"Test from here": the room and events to start with, which start at the game screen without its cover's wait.</summary>
    private static bool TryAddStart(string? room, string? events, ref PlayerOptions options, out string problem)
    {
        problem = "";
        if (room is null)
        {
            // Tests for null, so even an empty --events is refused when there is no start room.
            if (events is not null)
            {
                problem = "--events goes with --start-room.";
                return false;
            }
            return true;
        }
        // Trimming serves only this test for a blank name; the room is stored below exactly as it
        // was typed.
        if (room.Trim().Length == 0)
        {
            problem = "--start-room needs a room's name.";
            return false;
        }
        // "A, ,B" gives the events A and B, and no --events gives an empty array. The intro is
        // skipped whether or not --skip-intro was given. A given --min-load-time of 5 stays 5;
        // only a missing one becomes 0.
        options = options with
        {
            StartRoom = room,
            StartEvents = (events ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries),
            SkipIntro = true,
            MinLoadTime = options.MinLoadTime ?? 0f,
        };
        return true;
    }

    private static bool TryMakeOptions(string? metrics, string? metricsDir, string? minLoadTime, bool skipIntro, string? log,
        out PlayerOptions options, out string problem)
    {
        // The out values need a value before any early return. On failure options holds bare
        // defaults, so the caller must look at the result before using it.
        options = new PlayerOptions();
        problem = "";
        var target = MetricsTarget.None;
        // Without --metrics the parser is not called and the target stays None.
        if (metrics is not null && !PlayerOptions.TryParseMetrics(metrics, out target))
        {
            problem = $"--metrics takes none, console or file, not {metrics}.";
            return false;
        }
        // Stays null when no time was given, so that later code can still choose its own default.
        float? seconds = null;
        if (minLoadTime is not null)
        {
            if (!PlayerOptions.TryParseSeconds(minLoadTime, out var parsed))
            {
                problem = $"--min-load-time takes a number of seconds, 0 or more, not {minLoadTime}.";
                return false;
            }
            seconds = parsed;
        }
        // Catches only paths given as empty text. A missing --metrics-dir falls back to the
        // default folder below, and a missing --log stays null.
        if (metricsDir is { Length: 0 } || log is { Length: 0 })
        {
            problem = "--metrics-dir and --log need a path.";
            return false;
        }
        options = new PlayerOptions
        {
            Metrics = target,
            MetricsDirectory = metricsDir ?? PlayerOptions.DEFAULT_METRICS_DIRECTORY,
            MinLoadTime = seconds,
            SkipIntro = skipIntro,
            LogFile = log,
        };
        return true;
    }
}
