/*
 * Runs the check, explore and map commands in-process, with string writers in place of the
 * console, and compares exit codes and text. The games are the sample demo or temporary copies of
 * it in which a test plants known faults by editing the JSON or the translation. The Check and
 * Explore helpers turn one run into values to assert on. The map tests either put a shell script
 * or a missing path in the place of Graphviz, or need the real program and then read the SVG back
 * as XML. A few tests go below the commands, to the explorer's report and to the quoting of DOT
 * text.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Zelkon.Player.Authoring;
using Zelkon.Testing;

namespace Zelkon.Player.Tests.Authoring;

/// <summary>The authors' verbs: check prints a line per problem and its exit code says whether one is an error; map draws the graph.</summary>
[Collection("Application")]
public sealed class AuthorCommandsTests
{
    /// <summary>
    /// LINQ to XML matches elements by namespace and name together, so a search for a plain "g" or
    /// "image" would find nothing in an SVG.
    /// </summary>
    private static readonly XNamespace SVG = "http://www.w3.org/2000/svg";
    private static readonly XNamespace XLINK = "http://www.w3.org/1999/xlink";

    /// <summary>
    /// Empty lines are dropped, so the last entry is the summary and the ones before it are the
    /// problems; the tests slice the array with [..^1] and [^1] on that ground.
    /// </summary>
    private static (int exitCode, string[] lines, string error) Check(string game, bool json = false, string? language = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exitCode = AuthorCommands.RunCheck(game, json, output, error, language);
        return (exitCode, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    /// <summary>The demo with a missing image, an unreachable room, a transition to no scene, a required event nothing adds and a unique cycle.</summary>
    private static DemoCopy BrokenDemo() => DemoCopy.With(game =>
    {
        // The order of the additions is part of the expected text. The demo has transitions 0 to
        // 11, so the one to "cave" becomes Transitions[12] and the self-leading one
        // Transitions[13]. The changed "coupole" transition keeps its place at 4.
        var transitions = game["Transitions"]!.AsArray();
        DemoCopy.Scene(game, "porte")["Image"] = "Rooms/absente.jpg";
        // The copied room gets a new name and no transition leads to it, which is what makes it
        // unreachable.
        game["Scenes"]!.AsArray().Add(DemoCopy.CopyOfScene(game, "aube", "grenier"));
        transitions.Add(DemoCopy.ClickAreaTransition("hall_escalier", "cave"));
        DemoCopy.Transition(game, "bibliotheque_echelle", "coupole")["EventsRequired"] = new JsonArray("cle_cachee");
        transitions.Add(DemoCopy.ClickAreaTransition("bibliotheque_pupitre", "bibliotheque", unique: true));
    });

    /// <summary>
    /// A game can be given by its folder or by a file in it, and both must give the same result.
    /// </summary>
    [Theory]
    [InlineData("demo")]
    [InlineData("demo/Main.dia")]
    public void CheckOnADemo_PrintsOnlyItsSummaryAndExitsWith0(string demo)
    {
        var (exitCode, lines, _) = Check(Path.Combine(SampleGames.SamplesFolder, demo));

        Assert.Equal(0, exitCode);
        // Assert.Single fails if a problem line stands beside the summary, so the demo must be
        // free of warnings too.
        Assert.EndsWith(": 0 errors, 0 warnings", Assert.Single(lines));
    }

    [Fact]
    public void CheckOnABrokenCopyOfTheDemo_NamesEachFaultAndExitsWith1()
    {
        using var game = BrokenDemo();

        var (exitCode, lines, _) = Check(game.Folder);

        Assert.Equal(1, exitCode);
        string[] expected =
        [
            "error scene \"porte\": image \"Rooms/absente.jpg\" is not in the game folder",
            "error scene \"grenier\": no path from scene \"hall\" leads to this room",
            "error transition \"hall_escalier -> cave\" (Transitions[12], ClickAreaToScene): its To \"cave\" names no scene",
            "error transition \"bibliotheque_echelle -> coupole\" (Transitions[4], ClickAreaToScene): requires event \"cle_cachee\", which no transition adds",
            "error transition \"bibliotheque_pupitre -> bibliotheque\" (Transitions[13], ClickAreaToScene): is unique and leads back to its own room",
        ];
        // Only the beginnings are compared and the order is left open, so a line may go on with
        // further advice.
        Assert.All(expected, line => Assert.Contains(lines, l => l.StartsWith(line, StringComparison.Ordinal)));
        // The number is counted from the output instead of being fixed at five, because one
        // planted fault may bring further errors with it. What is tested is that the summary
        // agrees with the lines printed.
        var errors = lines.Count(l => l.StartsWith("error ", StringComparison.Ordinal));
        Assert.EndsWith($"Game.zelkon: {errors} errors, 0 warnings", lines[^1]);
    }

    [Fact]
    public void CheckPrintsAGamesTextWithItsControlCharactersEscaped()
    {
        // The name holds an escape sequence that clears a terminal, a line break that would make
        // "error forged" look like a line of its own, and a control character from above the ASCII
        // range.
        using var game = DemoCopy.With(g => DemoCopy.Scene(g, "porte")["Image"] = "Rooms/\u001b[2Jx\nerror forged\u009b.jpg");

        var (exitCode, lines, _) = Check(game.Folder);

        Assert.Equal(1, exitCode);
        Assert.Contains(lines, l => l.Contains("\"Rooms/\\u001b[2Jx\\nerror forged\\u009b.jpg\"", StringComparison.Ordinal));
        // Two checks are needed. Check splits the output at line breaks, so a raw one would not
        // show up as a control character but as a separate line starting with the forged text.
        Assert.DoesNotContain(lines, l => l.StartsWith("error forged", StringComparison.Ordinal) || l.Any(char.IsControl));
    }

    [Fact]
    public void CheckWithJson_PrintsTheSameProblemsAsJsonLines()
    {
        using var game = BrokenDemo();
        var text = Check(game.Folder).lines;

        var (exitCode, lines, _) = Check(game.Folder, json: true);

        Assert.Equal(1, exitCode);
        var problems = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Level, place and description put together again must give the text line, as in "error" +
        // " " + "scene \"porte\"" + ": " + the rest. Both forms thus share their wording and
        // order.
        Assert.Equal(text[..^1], problems.Select(p => p.GetProperty("level").GetString() + " " + p.GetProperty("where").GetString()
            + ": " + p.GetProperty("what").GetString()));
        var summary = JsonDocument.Parse(lines[^1]).RootElement;
        // All problems can be counted as errors here because this copy produces no warnings, as
        // the next assertion confirms.
        Assert.Equal(problems.Count, summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, summary.GetProperty("warnings").GetInt32());
    }

    [Fact]
    public void CheckNamesTheEntryATranslationMissesAndTheOneTheGameNoLongerHas()
    {
        // One entry is taken out and one is added for a room the game does not have, which gives
        // one warning of each kind. The added entry ends the file in exactly three lines, and the
        // line number expected below depends on that.
        using var game = DemoCopy.With(_ => { }).WithTranslation(po => DemoCopy.WithoutEntry(po, "porte")
            + "\nmsgctxt \"grenier\"\nmsgid \"Un grenier.\"\nmsgstr \"An attic.\"\n");

        // Checking without a language and checking "en" by name must report the same two problems.
        foreach (var language in new[] { null, "en" })
        {
            var (exitCode, lines, _) = Check(game.Folder, language: language);
            var json = Check(game.Folder, json: true, language: language).lines;

            // Warnings: the game plays, in French for what is untranslated.
            Assert.Equal(0, exitCode);
            // The second line number is that of the added msgctxt, the third line from the end: in
            // a file of 100 lines it is 100 - 2 = 98, counted from 1.
            Assert.Equal(
            [
                "warning Lang/en.po: \"porte\": \"La porte est verrouillée. Autour du trou de la ...\" is not translated: the entry is missing"
                    + " (merge the game's template into the translation)",
                $"warning Lang/en.po:{File.ReadAllLines(Path.Combine(game.Folder, "Lang", "en.po")).Length - 2}: \"grenier\": \"Un grenier.\""
                    + " is no longer in the game (the game has no element \"grenier\"); merging the game's template marks it obsolete",
            ], lines[..^1]);
            Assert.EndsWith("Game.zelkon: 0 errors, 2 warnings", lines[^1]);
            Assert.Equal(lines[..^1], json[..^1].Select(l => JsonDocument.Parse(l).RootElement).Select(p => p.GetProperty("level").GetString() + " "
                + p.GetProperty("where").GetString() + ": " + p.GetProperty("what").GetString()));
        }
        // A language that contains a path is refused as an argument and not reported as a missing
        // translation.
        Assert.Equal(AuthorCommands.BAD_ARGUMENTS, Check(game.Folder, language: "../en").exitCode);
    }

    [Fact]
    public void CheckWritesWhatFollowsFromACauseUnderIt_IndentedOrWithTheCausesLine()
    {
        // Cutting the target's name short is one cause with several effects: the transition leads
        // nowhere, and rooms reached only through it lose their path.
        using var game = DemoCopy.With(g =>
            DemoCopy.Transition(g, "hall_escalier", "bibliotheque")["Transition"]!["ClickAreaToScene"]!["To"] = "bibliotheq");

        var text = Check(game.Folder).lines;
        var json = Check(game.Folder, json: true).lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();

        Assert.StartsWith("error transition \"hall_escalier -> bibliotheq\"", text[0]);
        // In the text form an effect is marked by four spaces before it, directly below its cause.
        Assert.All(text[1..^1], line => Assert.StartsWith("    ", line));
        Assert.False(json[0].TryGetProperty("follows", out _));
        // "follows" holds the cause's line in the output, counted from 1, so the effects point to
        // the first line. The cause itself has no such property at all.
        Assert.All(json[1..^1], line => Assert.Equal(1, line.GetProperty("follows").GetInt32()));
    }

    /// <summary>
    /// The seed is fixed, so a test that explores the same game twice, as text and as JSON, can
    /// expect the same findings from both.
    /// </summary>
    private static (int exitCode, string output) Explore(string game, int runs, bool json = false)
    {
        var output = new StringWriter();
        var exitCode = AuthorCommands.RunExplore(game, runs, seed: 1, json, output, new StringWriter());
        return (exitCode, output.ToString());
    }

    /// <summary>The demo whose door close-up has no way back: its only way out needs an event nothing adds.</summary>
    private static DemoCopy DemoWithADeadEnd() => DemoCopy.With(game =>
    {
        // The room keeps a click area and a transition out of it, so the way out exists on paper.
        // Only the event "jamais" blocks it, and no transition adds that one. Removing the back
        // areas closes the other way.
        var porte = DemoCopy.Scene(game, "porte");
        porte["BackClickAreas"] = new JsonArray();
        porte["ClickAreas"] = new JsonArray(new JsonObject { ["Path"] = "porte_mur", ["Pos"] = new JsonArray(0, 0.9), ["Size"] = new JsonArray(1, 0.05) });
        var wayOut = DemoCopy.ClickAreaTransition("porte_mur", "hall");
        wayOut["EventsRequired"] = new JsonArray("jamais");
        game["Transitions"]!.AsArray().Add(wayOut);
    });

    [Fact]
    public void ExploreOnTheDemo_ReachesItsEndingWithoutADeadEndAndExitsWith0()
    {
        var (exitCode, output) = Explore(SampleGames.DemoFolder, runs: 50);

        Assert.Equal(AuthorCommands.OK, exitCode);
        Assert.Contains(": 50 runs from seed 1, ", output);
        // The number has to equal the runs asked for, so a single run that missed the ending would
        // fail the test.
        Assert.Contains("ending scene \"aube\": reached in 50 runs; the shortest way found, ", output);
        Assert.DoesNotContain("dead end", output);
        Assert.DoesNotContain("failed run", output);
    }

    [Fact]
    public void ExploreOnACopyWithADeadEnd_NamesTheRoomAndTheTransitionNeverFiredAndExitsWith1()
    {
        using var game = DemoWithADeadEnd();

        var (exitCode, output) = Explore(game.Folder, runs: 20);
        var (jsonExitCode, json) = Explore(game.Folder, runs: 20, json: true);

        Assert.Equal(AuthorCommands.FAILED, exitCode);
        Assert.Contains("dead end scene \"porte\": ", output);
        Assert.Contains("never fired transition \"porte_mur -> hall\"", output);
        Assert.Equal(AuthorCommands.FAILED, jsonExitCode);
        var report = JsonDocument.Parse(json).RootElement;
        Assert.Equal("scene \"porte\"", Assert.Single(report.GetProperty("deadEnds").EnumerateArray()).GetProperty("room").GetString());
        Assert.Equal(20, report.GetProperty("runs").GetInt32());
        // The dead end does not hide the ending: at least one of the runs still got there, and its
        // actions are listed.
        Assert.NotEmpty(report.GetProperty("endings")[0].GetProperty("shortest").EnumerateArray());
    }

    [Fact]
    public void TheShortestWayFoundToTheEndingPlaysTheGameToItsEnd()
    {
        var report = GameExplorer.Run(SampleGames.DemoFolder, runs: 10, seed: 3);
        var shortest = Assert.Single(report.Endings).Shortest;

        // The same actions, on the rules of a fresh load, end in the ending.
        using var game = LoadedGame.Load(SampleGames.DemoFolder);
        var structure = game.Structure!;
        // Holds the answer built up by several click texts, so it has to outlive a single action.
        var typed = "";
        foreach (var action in shortest)
        {
            var space = action.IndexOf(' ', StringComparison.Ordinal);
            // Only the first space divides the action, which keeps an answer with spaces whole:
            // "answer deux mots" gives "answer" and "deux mots". An action without a space is all
            // verb and has an empty rest.
            var (verb, rest) = space < 0 ? (action, "") : (action[..space], action[(space + 1)..]);
            if (verb == "jigsaw")
            {
                structure.PuzzleSolutionValidated();
            }
            else if (verb == "objects")
            {
                structure.ObjectStateSolutionValidated();
            }
            else if (verb == "click")
            {
                // The coordinates are written with a decimal point, so reading them must not
                // depend on the machine's culture.
                var xy = rest.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                structure.ClickToMove(xy[0], xy[1]);
            }
            else if (verb == "answer")
            {
                structure.ReceiveAnswer(rest, out _);
            }
            else
            {
                // A click text as the screen takes it: "+" adds to the answer, "!!!" (Valider) validates it.
                Assert.Equal("clicktext", verb);
                // The action names the text without its "+" and calls "!!!" by the word Valider,
                // so the room's real text is looked up again here. First throws when the current
                // room has no such text, which stops a replay that has gone astray.
                var text = structure.GetCurrentRoom()!.GetIncludedClickText().Select(c => c.GetText())
                    .First(t => t == "+" + rest || t == rest || (rest == "Valider" && t == "!!!"));
                if (text == "!!!")
                {
                    structure.ReceiveAnswer(typed, out _);
                }
                // "+4" and then "+2" make "42", while a text without "+" replaces what was typed.
                // "!!!" empties it, and this must come after the answer was handed over above.
                typed = text == "!!!" ? "" : text.StartsWith('+') ? typed + text[1..] : text;
            }
        }
        Assert.True(structure.IsLeaveRoom());
        Assert.Equal("aube", structure.Names.Room(structure.GetCurrentRoomID()).Name);
    }

    [Fact]
    public void ARunThatDoesNotFinishIsReportedWithItsSeed()
    {
        // A limit of zero makes the runs fail without needing a game that hangs.
        var report = GameExplorer.Run(SampleGames.DemoFolder, runs: 3, seed: 41, runLimit: TimeSpan.Zero);

        // Runs take consecutive seeds from the one given, so the seed in a failure is enough to
        // repeat that run alone.
        Assert.Equal([41, 42, 43], report.Failures.Select(f => f.Seed));
        Assert.All(report.Failures, f => Assert.StartsWith("the run did not finish within 0 s", f.What));
        Assert.Equal(0, report.RunsEnded);
        Assert.True(report.HasFaults);
    }

    [Fact]
    public void MapWithoutGraphviz_NamesThePackageAndExitsWith3()
    {
        var error = new StringWriter();

        // The program's path does not exist, so this test gives the same result whether or not
        // Graphviz is installed.
        var exitCode = AuthorCommands.RunMap(SampleGames.DemoFolder, Path.Combine(Path.GetTempPath(), "m.svg"), error,
            dotProgram: "/no/such/folder/dot");

        Assert.Equal(AuthorCommands.NO_GRAPHVIZ, exitCode);
        Assert.Contains("Debian package graphviz", error.ToString());
    }

    /// <summary>
    /// Stand-ins for dot that misbehave: the map says what went wrong and exits with 3. Only the one
    /// that never ends is given a short limit; the others run under the usual one, so a slow start
    /// on a busy machine is never taken for a hang.
    /// </summary>
    public static TheoryData<string, double?, string> BadDots => new()
    {
        // Its output pipe stays open as long as it runs: the limit must fire all the same.
        { "sleep 30", 0.3, "did not finish within 0.3 s and was stopped" },
        { "exit 0", null, "dot ended without writing the map" },
        { "echo 'Error: syntax error in line 3' >&2; exit 1", null, "dot failed (exit code 1): Error: syntax error in line 3" },
        { "printf 'not a picture' > \"$3\"", null, "dot wrote a map that is no SVG" },
    };

    /// <summary>
    /// Each row gives the script's body, a limit in seconds or null, and the message expected. The
    /// last script writes to "$3", so it depends on the output path being the third argument given
    /// to dot.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDots))]
    public void MapWithADotThatMisbehaves_SaysWhatWentWrongAndExitsWith3(string script, double? limitSeconds, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var folder = new TempFolder();
        var dot = Path.Combine(folder.Path, "dot");
        File.WriteAllText(dot, "#!/bin/sh\n" + script + "\n");
        // Without the execute permission the script could not be started, and the message would
        // tell of that and not of the script's behaviour.
        File.SetUnixFileMode(dot, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var output = Path.Combine(folder.Path, "map.svg");
        var error = new StringWriter();

        // A null limit leaves the command's own default in force.
        var exitCode = AuthorCommands.RunMap(SampleGames.DemoFolder, output, error, dotProgram: dot,
            dotLimit: limitSeconds is { } seconds ? TimeSpan.FromSeconds(seconds) : null);

        Assert.Equal(AuthorCommands.NO_GRAPHVIZ, exitCode);
        Assert.Contains(expected, error.ToString());
        // This counts most for the script that does write a file: a rejected map must not remain
        // where the author would take it for a good one.
        Assert.False(File.Exists(output));
    }

    [Theory]
    [InlineData("map.pdf")]
    [InlineData("map")]
    public void MapToAnotherFormat_IsABadArgument(string file)
    {
        var error = new StringWriter();

        // The file's extension decides the format, and a missing one is refused like a wrong one.
        // This test does not ask for Graphviz, so the refusal must not depend on the program being
        // installed.
        Assert.Equal(AuthorCommands.BAD_ARGUMENTS, AuthorCommands.RunMap(SampleGames.DemoFolder, file, error));
        Assert.Contains(".svg or .png", error.ToString());
    }

    [ToolFact(Graphviz.PROGRAM)]
    public void MapOfTheDemo_IsASelfContainedSvgWithANodePerRoomAndAnEdgePerTransition()
    {
        using var folder = new TempFolder();
        // The folder "plans" does not exist yet, so the command has to create it.
        var output = Path.Combine(folder.Path, "plans", "demo.svg");

        Assert.Equal(0, AuthorCommands.RunMap(SampleGames.DemoFolder, output, TextWriter.Null));

        int rooms, transitions;
        // The expected numbers come from the loaded game and not from constants, so the demo can
        // gain rooms or transitions without a change here.
        using (var game = LoadedGame.Load(SampleGames.DemoFolder))
        {
            rooms = game.Structure!.GetAllRooms().Count;
            transitions = game.Structure.GetTransitions().Count;
        }
        var svg = XDocument.Load(output);
        var nodes = Groups(svg, "node");
        var edges = Groups(svg, "edge");
        // The ids are sorted by the number after "room", since in text order room10 would come
        // before room2. Comparing with the full range shows that no id is missing or used twice.
        Assert.Equal(Enumerable.Range(0, rooms).Select(i => "room" + i), nodes.Select(n => (string)n.Attribute("id")!).Order(Comparer<string>.Create(
            (a, b) => int.Parse(a[4..]).CompareTo(int.Parse(b[4..])))));
        Assert.Equal(transitions, edges.Count);
        // Every room's picture travels inside the file.
        var images = svg.Descendants(SVG + "image").Select(i => (string)i.Attribute(XLINK + "href")!).ToList();
        Assert.Equal(rooms, images.Count);
        Assert.All(images, href => Assert.StartsWith("data:image/png;base64,", href));
        // The hall is where the game starts, the dawn where it ends; the lectern's riddle is an answer, unique.
        Assert.Contains("start", Texts(nodes.Single(n => (string?)n.Attribute("id") == "room0")));
        // Texts returns a list, so Contains asks for one whole text element: "answer, unique" must
        // be drawn as a single piece.
        Assert.Contains(nodes, n => Texts(n).Contains("aube") && Texts(n).Contains("ending"));
        Assert.Contains(edges, e => Texts(e).Contains("answer, unique") && Texts(e).Contains("adds passage_ouvert"));
        Assert.Contains(edges, e => Texts(e).Contains("click") && Texts(e).Contains("needs cle_porte") && Texts(e).Contains("removes cle_porte"));
    }

    [ToolFact(Graphviz.PROGRAM)]
    public void MapOfAGameWithOddNames_DrawsThemAsTheyAreAndColoursAnUnreachableRoom()
    {
        // The name gathers characters with a meaning in DOT strings, in HTML-like labels or in
        // XML. Reading the SVG as XML undoes its escaping, so the name must come back exactly as
        // it was.
        const string ODD = "grenier \"<&>\\ 'x'";
        using var game = DemoCopy.With(g => g["Scenes"]!.AsArray().Add(DemoCopy.CopyOfScene(g, "aube", ODD)));
        var output = Path.Combine(game.Folder, "map.svg");

        Assert.Equal(0, AuthorCommands.RunMap(game.Folder, output, TextWriter.Null));

        var odd = Assert.Single(Groups(XDocument.Load(output), "node"), n => Texts(n).Contains(ODD));
        // The room is copied from the ending and no transition leads to it, so both marks apply.
        Assert.Contains("ending, unreachable", Texts(odd));
        // Graphviz may draw a filled shape as a path or as a polygon, so both kinds are searched.
        Assert.Contains(odd.Descendants(SVG + "path").Concat(odd.Descendants(SVG + "polygon")),
            shape => (string?)shape.Attribute("fill") == GameMap.UNREACHABLE_COLOUR);
    }

    [ToolFact(Graphviz.PROGRAM)]
    public void MapAsPng_WritesAPngPicture()
    {
        using var folder = new TempFolder();
        var output = Path.Combine(folder.Path, "map.png");

        Assert.Equal(0, AuthorCommands.RunMap(Path.Combine(SampleGames.DemoFolder, "Main.dia"), output, TextWriter.Null));

        // These are the first four bytes of the PNG signature, which show that the content and not
        // just the name is a PNG.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(output)[..4]);
    }

    /// <summary>
    /// Quotes and backslashes get a backslash and a line break becomes the two characters \n. The
    /// last row tries to close the string and open new attributes; with its quotes escaped it
    /// remains a single value.
    /// </summary>
    [Theory]
    [InlineData("hall", "\"hall\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("two\nlines", "\"two\\nlines\"")]
    [InlineData("x\"]; evil [label=\"y", "\"x\\\"]; evil [label=\\\"y\"")]
    public void DotQuotesEveryIdAndValue(string text, string quoted) => Assert.Equal(quoted, DotWriter.Quote(text));

    [Fact]
    public void DotHtmlLabelsEscapeTheirTexts()
    {
        var label = new DotHtml().Text("<b>&</b>").Markup;

        // Each character is escaped once. Replacing "&" after "<" would turn "&lt;" into
        // "&amp;lt;" and fail here.
        Assert.Contains("&lt;b&gt;&amp;&lt;/b&gt;", label);
        Assert.DoesNotContain("<b>", label);
    }

    /// <summary>
    /// Graphviz puts the kind into the class of each group. The cast gives null for a group without
    /// a class, which is then passed over instead of throwing.
    /// </summary>
    private static List<XElement> Groups(XDocument svg, string kind) =>
        svg.Descendants(SVG + "g").Where(g => (string?)g.Attribute("class") == kind).ToList();

    /// <summary>
    /// A label drawn in several pieces yields several entries, one for each text element.
    /// </summary>
    private static List<string> Texts(XElement group) => group.Descendants(SVG + "text").Select(t => t.Value).ToList();

    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Inside this class Path means this property and no longer System.IO.Path, so a call such
        /// as Path.Combine would not compile here.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("zelkon-map-test-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
