/*
 * Runs GameCheck.Run on game folders or single structure files and compares the problems it
 * reports, by level, place and wording, with those expected. A test starts from the untouched
 * demo, from a DemoCopy changed through its JSON tree, or from an empty copy into which a diagram
 * built with DiaXml is written. Two fault tables, one per format, each feed a theory, and small
 * builders make the rooms, transitions and shapes that are added. The change must be on disk
 * before the check runs, since it reads the game from there. Sharing the "Application" collection
 * keeps xUnit from running these tests in parallel with others in it.
 */
using System.Text;
using System.Text.Json.Nodes;
using Zelkon.Testing;
using Zelkon.Tests.Loading.Dia;

namespace Zelkon.Tests.Authoring;

/// <summary>The check of a game: the demos are clean, and each fault of a copy of the demo (or of a small diagram) is named.</summary>
[Collection("Application")]
public sealed class GameCheckTests
{
    /// <summary>
    /// The two rows cover both ways to name a game: its folder, where the check looks for
    /// Game.zelkon, and a diagram file named directly.
    /// </summary>
    [Theory]
    [InlineData("demo")]
    [InlineData("demo/Main.dia")]
    public void TheDemosHaveNoProblem(string game)
    {
        var report = GameCheck.Run(Path.Combine(SampleGames.SamplesFolder, game));

        Assert.Empty(report.Problems);
        // The summary is a separate text from the problem list, so its counts are checked too;
        // only its end is compared, which leaves what stands before the colon free.
        Assert.EndsWith(": 0 errors, 0 warnings", report.Summary);
    }

    [ToolFact("python3")]
    public void TheDemoReindentedByAJsonToolIsTheSameGameAndChecksClean()
    {
        var original = Path.Combine(SampleGames.DemoFolder, "Game.zelkon");
        var (exit, error, indented) = ExternalTool.Run("python3", ["-m", "json.tool", "--indent", "3", original]);
        // A failed run would leave no usable JSON in the output, so the tool's own error text
        // becomes the failure message here, before anything is read.
        Assert.True(exit == 0, error);
        using var copy = DemoCopy.Empty();
        // Passing false leaves out the byte order mark, so that the file holds just what the tool
        // printed.
        File.WriteAllText(copy.StructureFile, indented, new UTF8Encoding(false));

        // The reader's own options serve for writing as well, so both games are turned back into
        // text under the rules they were read with.
        var options = Zelkon.Loading.Json.GameFileReader.Options;
        // Two separately read games are different objects, so they are compared as serialized
        // text. The layout of the input is gone by then, and what remains to differ is content,
        // such as a lost field or a changed string.
        Assert.Equal(
            System.Text.Json.JsonSerializer.Serialize(Zelkon.Loading.Json.GameFileReader.Read(File.ReadAllText(original), out _), options),
            System.Text.Json.JsonSerializer.Serialize(Zelkon.Loading.Json.GameFileReader.Read(indented, out var readError), options));
        // An empty string is the reader's way of saying it found no error; without this, two
        // equally incomplete results could pass the comparison above.
        Assert.Equal("", readError);
        var report = GameCheck.Run(copy.Folder);
        Assert.Empty(report.Problems);
    }

    /// <summary>
    /// Returns the live array of the tree, not a copy, so adding to it changes the game that is
    /// about to be written.
    /// </summary>
    private static JsonArray Transitions(JsonObject game) => game["Transitions"]!.AsArray();

    /// <summary>
    /// Builds a transition between two scenes that fires on a typed answer. "Which" appears at two
    /// levels, and at both it names the sibling key that holds the details, so the two must agree.
    /// An omitted required or added list becomes an empty array. A JsonNode can have one parent at
    /// most, so the arrays handed in must be new ones, not ones already placed in a game.
    /// </summary>
    private static JsonObject Riddle(string from, string to, string expected, JsonArray? required = null, JsonArray? added = null) => new()
    {
        ["Fade"] = 1,
        ["Sound"] = new JsonObject { ["Path"] = "" },
        ["Unique"] = false,
        ["EventsRequired"] = required ?? [],
        ["EventsToAdd"] = added ?? [],
        ["Transition"] = new JsonObject
        {
            ["Which"] = "SceneToScene",
            ["SceneToScene"] = new JsonObject
            {
                ["From"] = from,
                ["To"] = to,
                ["Riddle"] = new JsonObject
                {
                    ["Which"] = "Text",
                    ["Text"] = new JsonObject { ["Question"] = "?", ["Expected"] = expected, ["IfWrong"] = "", ["UseStars"] = false },
                },
            },
        },
    };

    /// <summary>A room reached from the hall's staircase, whose only ways out are the given transitions.</summary>
    private static void AddDungeon(JsonObject game, params JsonObject[] waysOut)
    {
        // The room is a copy of an existing scene under a new name, so it brings an image and
        // settings the demo already has and adds no fault of its own kind.
        game["Scenes"]!.AsArray().Add(DemoCopy.CopyOfScene(game, "aube", "oubliette"));
        // The staircase already leads to the library in the demo; this second transition from the
        // same area makes the new room reachable, so that the check complains about leaving it
        // rather than about reaching it.
        Transitions(game).Add(DemoCopy.ClickAreaTransition("hall_escalier", "oubliette"));
        foreach (var way in waysOut)
        {
            Transitions(game).Add(way);
        }
    }

    /// <summary>The dungeon's way in adds an event that nothing removes; its way out is blocked by it.</summary>
    private static void TrapDungeon(JsonObject game)
    {
        // The leading "!" turns the condition round: the way out fires while "piege" is absent.
        // Entering from the hall adds "piege", so on arrival the condition already fails, and no
        // other way out was given.
        AddDungeon(game, Riddle("oubliette", "aube", "x", required: ["!piege"]));
        // This looks up the way in that AddDungeon has just appended, so it has to come after that
        // call.
        DemoCopy.Transition(game, "hall_escalier", "oubliette")["EventsToAdd"] = new JsonArray("piege");
    }

    /// <summary>
    /// A row holds a label for the failure message, the change to the demo's JSON, the expected
    /// level, the start of the problem's place and a part of its text. The 12 in "Transitions[12]"
    /// is the place of a transition appended after the demo's own, and the 4 is that of an existing
    /// one, so adding or reordering transitions in the demo changes these expectations. Some
    /// changes appear in two rows, because one fault gives a problem on the transition and another
    /// on the room behind it.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, CheckLevel, string, string> JsonFaults => new()
    {
        {
            "a room image the folder lacks", g => DemoCopy.Scene(g, "porte")["Image"] = "Rooms/absente.jpg",
            CheckLevel.Error, "scene \"porte\"", "image \"Rooms/absente.jpg\" is not in the game folder"
        },
        {
            "a room no path reaches", g => g["Scenes"]!.AsArray().Add(DemoCopy.CopyOfScene(g, "aube", "grenier")),
            CheckLevel.Error, "scene \"grenier\"", "no path from scene \"hall\" leads to this room"
        },
        {
            "a transition to no scene", g => Transitions(g).Add(DemoCopy.ClickAreaTransition("hall_escalier", "cave")),
            CheckLevel.Error, "transition \"hall_escalier -> cave\" (Transitions[12], ClickAreaToScene)", "its To \"cave\" names no scene of the game"
        },
        {
            "a transition from no click area", g => Transitions(g).Add(DemoCopy.ClickAreaTransition("nulle_part", "aube")),
            CheckLevel.Error, "transition \"nulle_part -> aube\" (Transitions[12], ClickAreaToScene)", "its From \"nulle_part\" names no click area"
        },
        {
            "an object transition from an animated object", g =>
            {
                // The transition is fetched under its old name first; once its From is replaced,
                // this lookup would no longer find it.
                var link = DemoCopy.Transition(g, "coffre_cle", "hall");
                // Only the source name changes and the kind stays ObjectToScene, so the name does
                // exist in the game but belongs to the wrong kind of element. That gives a more
                // precise message than an unknown name would.
                link["Transition"]!["ObjectToScene"]!["From"] = "hall_bougie";
            },
            CheckLevel.Error, "transition \"hall_bougie -> hall\"", "is an animated object (Gifs)"
        },
        {
            "a required event nothing adds", g => DemoCopy.Transition(g, "bibliotheque_echelle", "coupole")["EventsRequired"] = new JsonArray("cle_cachee"),
            CheckLevel.Error, "transition \"bibliotheque_echelle -> coupole\" (Transitions[4], ClickAreaToScene)",
            "requires event \"cle_cachee\", which no transition adds: it can never fire"
        },
        {
            "a room only that event leads to", g => DemoCopy.Transition(g, "bibliotheque_echelle", "coupole")["EventsRequired"] = new JsonArray("cle_cachee"),
            CheckLevel.Error, "scene \"coupole\"", "every way to this room needs events that no transition the player can fire adds (cle_cachee)"
        },
        {
            "a unique transition back to its own room", g => Transitions(g).Add(DemoCopy.ClickAreaTransition("bibliotheque_pupitre", "bibliotheque", unique: true)),
            CheckLevel.Error, "transition \"bibliotheque_pupitre -> bibliotheque\"", "is unique and leads back to its own room"
        },
        {
            "two rooms joined both ways by unique transitions", g =>
            {
                // The cycle needs both directions to be unique: hall to library exists and is
                // marked here, library to hall is added below. The problem is placed on the first
                // and mentions the second.
                DemoCopy.Transition(g, "hall_escalier", "bibliotheque")["Unique"] = true;
                Transitions(g).Add(DemoCopy.ClickAreaTransition("bibliotheque_echelle", "hall", unique: true));
            },
            CheckLevel.Error, "transition \"hall_escalier -> bibliotheque\"",
            "forms a cycle of unique transitions with transition \"bibliotheque_echelle -> hall\""
        },
        {
            "a room whose only way out leads back into it", g => AddDungeon(g, Riddle("oubliette", "oubliette", "x")),
            CheckLevel.Error, "scene \"oubliette\"", "no ending can be reached from this room: a player who comes here is stuck"
        },
        {
            "a way out that needs an event only a later firing adds", g => AddDungeon(g,
                Riddle("oubliette", "aube", "x", required: ["sortie"]), Riddle("oubliette", "oubliette", "y", required: ["sortie"], added: ["sortie"])),
            CheckLevel.Error, "scene \"oubliette\"", "no ending can be reached from this room with the events the game can add"
        },
        {
            "a way out blocked by an event every way in adds", TrapDungeon,
            CheckLevel.Warning, "transition \"oubliette -> aube\"",
            "can never fire: it is blocked by event \"piege\", which is always present in scene \"oubliette\" (every way there adds it"
        },
        {
            "the room that event traps", TrapDungeon,
            CheckLevel.Error, "scene \"oubliette\"", "no ending can be reached from this room with the events the game can add"
        },
        {
            "a blocking event nothing removes", g => DemoCopy.Transition(g, "hall_porte", "aube")["EventsToRemove"] = new JsonArray(),
            CheckLevel.Warning, "transition \"hall_porte -> porte\"", "is blocked by event \"cle_porte\", which nothing removes once added"
        },
        {
            "a blocking event nothing adds", g => DemoCopy.Transition(g, "hall_escalier", "bibliotheque")["EventsRequired"] = new JsonArray("!fantome"),
            CheckLevel.Warning, "transition \"hall_escalier -> bibliotheque\"", "which no transition adds: that condition always holds"
        },
        {
            "a diary mark naming a missing page", g => DemoCopy.Scene(g, "hall")["StartText"] = "[journal9] Un éclair.",
            CheckLevel.Error, "scene \"hall\"", "diary page \"journal9.png\" is not in the game folder (looked for Diary/journal9.png.png); "
                + "its name already ends in \".png\""
        },
        {
            "a diary mark naming a page saved with one .png", g => DemoCopy.Scene(g, "hall")["StartText"] = "[journal3] Un éclair.",
            CheckLevel.Error, "scene \"hall\"", "so the file must be named journal3.png.png, not journal3.png"
        },
        {
            "a music the sound folder lacks", g => DemoCopy.Scene(g, "hall")["Ambience"]!["Path"] = "Sounds/absente.wav",
            CheckLevel.Error, "scene \"hall\"", "music \"absente.wav\" is not in the game folder (looked for Sounds/absente.wav)"
        },
        {
            "a riddle whose expected answer is empty", g =>
                DemoCopy.Transition(g, "coffre", "coffre_ouvert")["Transition"]!["SceneToScene"]!["Riddle"]!["Text"]!["Expected"] = "",
            CheckLevel.Warning, "transition \"coffre -> coffre_ouvert\"", "the riddle's expected answer is empty"
        },
        {
            "a dial whose only solution frame is past its frames", g =>
                DemoCopy.Scene(g, "coupole")["Gifs"]![1]!["Frames"] = new JsonArray(1, 1, 1, 1, 1, 1, 0, 2),
            CheckLevel.Error, "animated object \"coupole_cadran_1\" (in scene coupole)",
            "solution frame 8 of \"Items/cadran.gif\" past its frames (1 to 6): the object can never count as solved"
        },
        {
            "a stop frame past the frames", g => DemoCopy.Scene(g, "coupole")["Gifs"]![1]!["Frames"] = new JsonArray(1, 1, 2, 1, 1, 1, 1),
            CheckLevel.Warning, "animated object \"coupole_cadran_1\" (in scene coupole)", "stop frame 7 is not a frame of \"Items/cadran.gif\""
        },
        {
            "no initial scene: the load fails", g => DemoCopy.Scene(g, "hall")["SceneType"] = 0,
            CheckLevel.Error, "Game.zelkon", "the game has no initial scene"
        },
        {
            "a kind of transition the player does not play", g =>
            {
                // The transition is built as a click area one and then has just its kind renamed,
                // because the helper makes no transition of the kind wanted here.
                var link = DemoCopy.ClickAreaTransition("hall_bougie", "aube");
                link["Transition"]!["Which"] = "GifToScene";
                // Its place is the structure file and not a transition, since a transition that is
                // skipped is not part of the game that gets checked.
                Transitions(g).Add(link);
            },
            CheckLevel.Warning, "Game.zelkon", "transition of kind \"GifToScene\" skipped"
        },
    };

    [Theory]
    [MemberData(nameof(JsonFaults))]
    public void EachFaultOfAJsonGameIsNamed(string fault, Action<JsonObject> change, CheckLevel level, string where, string what)
    {
        // The change is applied before the copy is checked, and the copy lasts until the end of
        // the test.
        using var game = DemoCopy.With(change);

        var report = GameCheck.Run(game.Folder);

        // One match is enough, as a single fault may well bring others with it: an unreachable
        // room, for instance, next to the transition that caused it. The whole list goes into the
        // failure message, so that a changed wording can be told from a missing problem.
        Assert.True(report.Problems.Any(p => p.Level == level && p.Where.StartsWith(where, StringComparison.Ordinal) && p.What.Contains(what, StringComparison.Ordinal)),
            fault + ":\n" + string.Join("\n", report.Problems));
    }

    [Fact]
    public void ATransitionToAMissingRoomIsListedFirstWithWhatFollowsFromItUnderIt()
    {
        using var game = DemoCopy.With(g =>
        {
            // This fault has nothing to do with the transition below; it is there to show that
            // unrelated problems stay out of the group.
            DemoCopy.Scene(g, "porte")["Image"] = "Rooms/absente.jpg";
            // The wrong name is the right one with its last two letters cut off, close enough for
            // the check to suggest "bibliotheque". It also cuts the demo's way from the hall to
            // the library, and with it the rooms beyond.
            DemoCopy.Transition(g, "hall_escalier", "bibliotheque")["Transition"]!["ClickAreaToScene"]!["To"] = "bibliotheq";
        });

        var problems = GameCheck.Run(game.Folder).Problems;

        var cause = problems[0];
        Assert.StartsWith("transition \"hall_escalier -> bibliotheq\"", cause.Where);
        Assert.StartsWith("its To \"bibliotheq\" names no scene of the game (did you mean \"bibliotheque\"?), so the transition is left out; the ", cause.What);
        // The group is read as the unbroken run of problems with a cause right after the first.
        // Its length is not fixed here, so the demo can gain rooms without breaking the test.
        var follow = problems.Skip(1).TakeWhile(p => p.Cause is not null).ToList();
        // The same object is required, not an equal one: a consequence points at the very problem
        // that stands first in the list.
        Assert.All(follow, p => Assert.Same(cause, p.Cause));
        // One consequence lies ahead of the cut, a room that can no longer be reached, and the
        // next lies before it, the hall that no longer leads to an ending.
        Assert.Contains(follow, p => p.Where == "scene \"lunette\"" && p.What.StartsWith("no path from scene \"hall\"", StringComparison.Ordinal));
        Assert.Contains(follow, p => p.Where == "scene \"hall\"" && p.What.Contains("is stuck", StringComparison.Ordinal));
        // The number in the cause's text must match the length of the run, so a consequence listed
        // elsewhere would show up as a wrong count.
        Assert.Contains(follow.Count + " problems below follow from it", cause.What);
        // A fault of its own comes after the group, without a cause.
        var rest = problems.Skip(1 + follow.Count).ToList();
        // Together with the run above, this proves that no consequence is left behind further down
        // the list.
        Assert.All(rest, p => Assert.Null(p.Cause));
        Assert.Contains(rest, p => p.What.StartsWith("image \"Rooms/absente.jpg\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ATransitionToANameLikeNoRoomComesFirstButIsCreditedWithNothing()
    {
        using var game = DemoCopy.With(g =>
        {
            DemoCopy.Scene(g, "porte")["Image"] = "Rooms/absente.jpg";
            // No transition leads to this room, which makes it a tempting consequence of the
            // broken one below; the test wants it reported as a problem in its own right.
            g["Scenes"]!.AsArray().Add(DemoCopy.CopyOfScene(g, "aube", "grenier"));
            // "cave" resembles no scene name, so the check cannot tell which room was meant and
            // has no ground for blaming other problems on this transition.
            Transitions(g).Add(DemoCopy.ClickAreaTransition("hall_escalier", "cave"));
        });

        var problems = GameCheck.Run(game.Folder).Problems;

        // Comparing the end of the text shows that neither a suggestion nor a count of problems
        // that follow comes after it.
        Assert.EndsWith("its To \"cave\" names no scene of the game, so the transition is left out", problems[0].What);
        Assert.All(problems, p => Assert.Null(p.Cause));
        Assert.Contains(problems, p => p.Where == "scene \"grenier\"");
    }

    /// <summary>Names that lead out of the game folder, each to a real file the player would otherwise show or play.</summary>
    [Theory]
    [InlineData("up and out", "image", "it leads outside the game folder")]
    [InlineData("absolute", "image", "it is an absolute path")]
    [InlineData("file address", "image", "it is an address")]
    [InlineData("link to a file outside", "image", "a link on its way leads outside the game folder")]
    [InlineData("link to a folder outside", "image", "a link on its way leads outside the game folder")]
    [InlineData("up and out", "music", "it leads outside the game folder")]
    [InlineData("link to a file outside", "music", "a link on its way leads outside the game folder")]
    [InlineData("absolute", "diary page", "it is an absolute path")]
    [InlineData("link to a folder outside", "diary page", "a link on its way leads outside the game folder")]
    public void ANameThatLeadsOutsideTheGameFolderIsAnError(string form, string what, string why)
    {
        // Where the kind of file is looked for, the file outside, and the name the game gives it there.
        var (folder, file, name) = what switch
        {
            "music" => ("Sounds", "x.wav", "x.wav"),
            "diary page" => ("Diary", "x.png", "x"),
            _ => ("Rooms", "x.jpg", "Rooms/x.jpg"),
        };
        // A folder of its own stands for the world outside the game, and its random name keeps
        // parallel or repeated runs apart.
        var outside = Directory.CreateTempSubdirectory("zelkon-outside-").FullName;
        try
        {
            // The same picture is copied whatever the kind, even as x.wav, because the name is
            // expected to be refused for where it leads and not for what the file holds.
            File.Copy(Path.Combine(SampleGames.DemoFolder, "Rooms", "porte.jpg"), Path.Combine(outside, file));
            // Image names start at the game folder, while music and diary names start one level
            // down, in Sounds or Diary. They need one more step up to leave the game: "../" for
            // x.jpg, "../../" for x.wav.
            var up = what == "image" ? "../" : "../../";
            // The file outside lies directly in its folder, so "Rooms/" is dropped from the names
            // that point there. The last case keeps the plain name: nothing in "Rooms/x.jpg" looks
            // wrong, and only the link placed there later leads out.
            var given = form switch
            {
                "up and out" => up + Path.GetFileName(outside) + "/" + name.Replace("Rooms/", ""),
                "absolute" => Path.Combine(outside, name.Replace("Rooms/", "")),
                "file address" => "file://" + Path.Combine(outside, name.Replace("Rooms/", "")),
                "link to a folder outside" => "Linked/" + name.Replace("Rooms/", ""),
                _ => name,
            };
            using var game = DemoCopy.With(g =>
            {
                var scene = DemoCopy.Scene(g, "porte");
                // The discard is there because a switch expression cannot stand as a statement;
                // what counts is the assignment made in the chosen arm.
                _ = what switch
                {
                    "music" => scene["Ambience"]!["Path"] = given,
                    "diary page" => scene["Journal"] = given,
                    _ => scene["Image"] = given,
                };
            });
            if (form == "link to a file outside")
            {
                // The link can be made only now that the copy exists. It takes the place where the
                // plain name is looked for, such as Rooms/x.jpg, so a check of the name alone
                // would let it pass.
                File.CreateSymbolicLink(Path.Combine(game.Folder, folder, file), Path.Combine(outside, file));
            }
            if (form == "link to a folder outside")
            {
                // "Linked" goes where names of this kind start: in the game folder for an image,
                // in Sounds or Diary for the others. Path.Combine passes over the empty part.
                Directory.CreateSymbolicLink(Path.Combine(game.Folder, what == "image" ? "" : folder, "Linked"), outside);
            }

            var report = GameCheck.Run(game.Folder);

            // The message must quote the name as the game gives it, not the full path it resolves
            // to, so that the author can find it in the structure file.
            Assert.Contains(report.Problems, p => p.Level == CheckLevel.Error && p.Where == "scene \"porte\""
                && p.What.StartsWith(what + " \"" + given + "\" is refused: " + why, StringComparison.Ordinal));
        }
        finally
        {
            // The copy of the game is disposed at the end of the try block, before this runs, so
            // its links are not left pointing at a deleted folder.
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// The rows are a JSON game, which has no place to declare an encoding, a diagram that still
    /// declares UTF-8, and one that declares Latin-1 and so must be accepted.
    /// </summary>
    [Theory]
    [InlineData("Game.zelkon", false, true)]
    [InlineData("Main.dia", false, true)]
    [InlineData("Main.dia", true, false)]
    public void AStructureFileInLatin1_IsAnErrorUnlessItsXmlDeclarationSaysSo(string file, bool declared, bool isError)
    {
        using var game = DemoCopy.Empty();
        // The added text gets an accented letter because plain ASCII has the same bytes in both
        // encodings. In Latin-1 "é" is the single byte E9, and followed by a "t" that is not valid
        // UTF-8.
        var text = file.EndsWith(".dia", StringComparison.Ordinal)
            ? DiaXml.Diagram([.. PLAYABLE, Information("O9", 0, 20)]).Replace("Un texte.", "Un été.", StringComparison.Ordinal)
            : File.ReadAllText(Path.Combine(SampleGames.DemoFolder, "Game.zelkon"));
        if (declared)
        {
            text = text.Replace("encoding=\"UTF-8\"", "encoding=\"ISO-8859-1\"", StringComparison.Ordinal);
        }
        var path = Path.Combine(game.Folder, file);
        // The bytes are written directly, so the encoding used is Latin-1 whatever the text
        // declares.
        File.WriteAllBytes(path, Encoding.Latin1.GetBytes(text));

        var report = GameCheck.Run(path);

        // The last row expects no such error, so the comparison is with isError instead of a plain
        // assertion; other problems are not ruled out here.
        Assert.Equal(isError, report.Problems.Any(p => p.Level == CheckLevel.Error && p.Where == file && p.What.StartsWith("the file is not UTF-8")));
        if (isError)
        {
            // Placed as the player places it: a line and a position in it, not a byte offset.
            var bad = text.IndexOf(text.First(c => c > 127));
            var place = $"first at line {text[..bad].Count(c => c == '\n') + 1}, position {bad - text.LastIndexOf('\n', bad)}";
            Assert.Contains(report.Problems, p => p.What.Contains(place, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AMissingStructureFile_IsTheOnlyError()
    {
        using var game = DemoCopy.Empty();

        var report = GameCheck.Run(game.Folder);

        // Exactly one problem is allowed: with no game loaded, the check must not go on to report
        // missing rooms or endings.
        var problem = Assert.Single(report.Problems);
        Assert.Equal(CheckLevel.Error, problem.Level);
        Assert.Contains("Game.zelkon", problem.What);
    }

    [Fact]
    public void AFolderWithADiagramButNoGameFile_SaysToNameTheDiagram()
    {
        // A bare folder is used instead of a DemoCopy, so that the diagram is the one file in it
        // and the hint can come from nothing else.
        var folder = Directory.CreateTempSubdirectory("zelkon-check-dia-");
        File.Copy(Path.Combine(SampleGames.DemoFolder, "Main.dia"), Path.Combine(folder.FullName, "Main.dia"));
        var report = GameCheck.Run(folder.FullName);
        // The report is complete by now, so the folder can go before the assertions, and a failing
        // one leaves nothing behind.
        folder.Delete(recursive: true);

        var problem = Assert.Single(report.Problems);
        Assert.EndsWith("(the folder holds Main.dia: name the diagram itself)", problem.What);
    }

    // A small diagram: the hall (O1) and the dawn (O2); the start marker (O3) on the hall; an area (O4) in the hall leading to the dawn.
    private static readonly string[] PLAYABLE =
    [
        Image("O1", "Rooms/hall.jpg", 0, 0, 16, 9),
        Image("O2", "Rooms/aube.jpg", 20, 0, 36, 9),
        DiaXml.Shape("Flowchart - Summing Junction", "O3", DiaXml.Box(-4, 0, -2, 2)),
        DiaXml.Shape("Standard - Box", "O4", DiaXml.Box(1, 1, 3, 3)),
        DiaXml.Line("L1", "O3", "O1"),
        DiaXml.Line("L2", "O4", "O2"),
    ];

    /// <summary>
    /// Takes two opposite corners, not a width and height. Whether shapes lie in one another is
    /// decided by these numbers, so they have to be chosen against the rooms in PLAYABLE.
    /// </summary>
    private static string Image(string id, string file, float x1, float y1, float x2, float y2) =>
        DiaXml.Shape("Standard - Image", id, DiaXml.Box(x1, y1, x2, y2), DiaXml.File(file));

    /// <summary>
    /// The card is 4 wide and 2 high from the given corner. At y = 20 it lies below both rooms,
    /// which end at 9.
    /// </summary>
    private static string Information(string id, float x, float y) =>
        DiaXml.Shape("Flowchart - Punched Card", id, DiaXml.Box(x, y, x + 4, y + 2), DiaXml.Text("Un texte."));

    /// <summary>
    /// The shapes of a row are added to PLAYABLE, so their ids must avoid O1 to O4, L1 and L2.
    /// Positions carry the meaning: the hall spans x 0 to 16 and the dawn 20 to 36, so an object
    /// from 15 to 21 touches both, one at 50 touches neither, and an area from 21 to 23 lies in the
    /// dawn, which makes its line to O2 lead back to its own room.
    /// </summary>
    public static TheoryData<string, string[], CheckLevel, string, string> DiagramFaults => new()
    {
        {
            "an object outside every room", [Image("O9", "Items/cle.png", 50, 50, 52, 52)],
            CheckLevel.Warning, "object \"Items/cle.png\" (shape O9)", "lies in no room's image"
        },
        {
            "an object across two rooms", [Image("O9", "Items/cle.png", 15, 1, 21, 3)],
            CheckLevel.Warning, "object \"Items/cle.png\" (shape O9)",
            "lies in 2 rooms (shapes O1, O2): it is put in each, placed relative to the last, room \"Rooms/aube.jpg\" (shape O2)"
        },
        {
            "a line between two texts", [Information("O10", 0, 20), Information("O11", 10, 20), DiaXml.Line("L9", "O10", "O11")],
            CheckLevel.Warning, "line (shape L9)", "joins an information text (shape O10) to an information text (shape O11), which no rule gives a meaning; it is left out"
        },
        {
            "a line drawn the wrong way", [Information("O10", 0, 20), DiaXml.Line("L9", "O1", "O10")],
            CheckLevel.Warning, "line (shape L9)", "which no rule gives a meaning in that direction: draw it the other way"
        },
        {
            "a line to a shape the diagram lacks", [DiaXml.Line("L9", "O1", "O99")],
            CheckLevel.Error, "line (shape L9)", "its end is attached to shape O99, which the diagram does not hold"
        },
        {
            "a line with both ends free", [DiaXml.Line("L9", null, null)],
            CheckLevel.Warning, "line (shape L9)", "both its ends are free"
        },
        {
            "an image in none of the folders", [Image("O9", "Images/cle.png", 1, 4, 3, 6)],
            CheckLevel.Warning, "image (shape O9)", "its file lies in none of the folders Rooms/, Items/ or Puzzles/"
        },
        {
            "an area with a second line", [DiaXml.Line("L9", "O4", "O1")],
            CheckLevel.Warning, "line (shape L9)", "starts at displacement area O4, which line L2 already leads away: it is left out"
        },
        {
            "an area outside every room, linked", [DiaXml.Shape("Standard - Box", "O9", DiaXml.Box(50, 50, 52, 52)), DiaXml.Line("L9", "O9", "O2")],
            CheckLevel.Warning, "line (shape L9)", "starts at displacement area O9, which lies in no room: it is left out"
        },
        {
            "a unique line from an area back to its own room",
            [DiaXml.Shape("Standard - Box", "O9", DiaXml.Box(21, 1, 23, 3)), DiaXml.Line("L9", "O9", "O2", DiaXml.Enum("line_style", "1"))],
            CheckLevel.Error, "line \"area O9 in Rooms/aube.jpg -> Rooms/aube.jpg\" (shape L9)", "is unique and leads back to its own room"
        },
        {
            "a room image the folder lacks", [Image("O9", "Rooms/absente.jpg", 0, 30, 16, 39)],
            CheckLevel.Error, "room \"Rooms/absente.jpg\" (shape O9)", "image \"Rooms/absente.jpg\" is not in the game folder"
        },
    };

    [Theory]
    [MemberData(nameof(DiagramFaults))]
    public void EachFaultOfADiagramIsNamedWithItsShape(string fault, string[] shapes, CheckLevel level, string where, string what)
    {
        using var game = DemoCopy.Empty();
        var diagram = Path.Combine(game.Folder, "Main.dia");
        // The playable part comes first, so in the row with a second line from O4 it is L2 that
        // already holds the area and L9 that is left out.
        File.WriteAllText(diagram, DiaXml.Diagram([.. PLAYABLE, .. shapes]));

        // The diagram is passed by its own path, because given the folder the check would look for
        // Game.zelkon.
        var report = GameCheck.Run(diagram);

        Assert.True(report.Problems.Any(p => p.Level == level && p.Where.StartsWith(where, StringComparison.Ordinal) && p.What.Contains(what, StringComparison.Ordinal)),
            fault + ":\n" + string.Join("\n", report.Problems));
    }

    /// <summary>
    /// The baseline for the diagram faults: since these shapes alone give no problem, what a row
    /// reports comes from the shapes it adds.
    /// </summary>
    [Fact]
    public void TheSmallDiagramItselfIsClean()
    {
        using var game = DemoCopy.Empty();
        var diagram = Path.Combine(game.Folder, "Main.dia");
        File.WriteAllText(diagram, DiaXml.Diagram(PLAYABLE));

        var report = GameCheck.Run(diagram);

        Assert.Empty(report.Problems);
    }
}
