/*
 * Plays scripts through ScriptedRun on the headless player and checks the exit code and the
 * transcript, which is one JSON object per line. Play writes a script into the test's temporary
 * folder and hands it to PlayFile, which captures the output and parses it into a Result; the
 * tests then pick lines by event name and rely on their order. A few tests call ScriptedRun,
 * Transcript or GameCheck directly, where they need a time limit, a bare transcript or a
 * comparison with the checker. Tests that damage a game work on a copy of the demo.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Runs;

/// <summary>Scripted playthroughs on the headless player: the demos' walkthroughs, the transcript, failures and exit codes.</summary>
[Collection("Application")]
public sealed class ScriptedRunTests : IDisposable
{
    /// <summary>
    /// With no least load time the first room shows without its cover's wait. Tests that need more
    /// options derive them using a with expression, which leaves this shared instance unchanged.
    /// </summary>
    private static readonly PlayerOptions FAST = new() { SkipIntro = true, MinLoadTime = 0f };

    /// <summary>The hall's text read, then the staircase.</summary>
    private const string TO_THE_LIBRARY = "until room\nreadtext\nclick 0.828 0.371\n";

    /// <summary>
    /// Holds the script, and for some tests a settings file or metrics too. xUnit makes an instance
    /// for each test, so the fixed file names don't clash.
    /// </summary>
    private readonly DirectoryInfo m_folder = Directory.CreateTempSubdirectory("zelkon-script-");

    public void Dispose() => m_folder.Delete(recursive: true);

    /// <summary>
    /// Lines keeps the order of the transcript, which tests use to find the last event or to
    /// compare the places of two.
    /// </summary>
    private sealed record Result(int ExitCode, List<JsonElement> Lines)
    {
        /// <summary>
        /// GetProperty throws on a line without an "event" field, so any search also requires that
        /// field of the lines it passes. The filter is lazy and runs again on each enumeration.
        /// </summary>
        public IEnumerable<JsonElement> Events(string name) => Lines.Where(l => l.GetProperty("event").GetString() == name);
    }

    /// <summary>
    /// A null game plays the demo that opens in the hall, and null options mean FAST. A second call
    /// in one test would overwrite the script of the first.
    /// </summary>
    private Result Play(string? game, string script, PlayerOptions? options = null)
    {
        var file = Path.Combine(m_folder.FullName, "script.txt");
        File.WriteAllText(file, script);
        return PlayFile(game, file, options ?? FAST);
    }

    /// <summary>
    /// Takes the script where it lies, so the demo's own walkthroughs are played from their folder;
    /// the options have no default here.
    /// </summary>
    private static Result PlayFile(string? game, string scriptFile, PlayerOptions options)
    {
        var output = new StringWriter();
        var code = ScriptedRun.Run(game, scriptFile, options, output);
        // Every line is one JSON object: parsing would throw on anything else.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        // The elements are clones, so they don't depend on the documents they were parsed from.
        return new Result(code, lines);
    }

    private const string DOOR_CAPTION = "La lourde porte s'ouvre en grinçant.";

    /// <summary>Each walkthrough, its game, the language it is played in, what the lectern asks, the first diary page's file and the door's caption.</summary>
    public static TheoryData<string, string, string, string, string, string> Demos => new()
    {
        { "walkthrough.txt", SampleGames.DemoFolder, InterfaceText.FRENCH, "Je reste immobile", "Diary/journal1.png.png", DOOR_CAPTION },
        { "walkthrough-dia.txt", Path.Combine(SampleGames.DemoFolder, "Main.dia"), InterfaceText.FRENCH, "Je reste immobile", "Diary/journal1.png.png", DOOR_CAPTION },
        { "walkthrough-en.txt", SampleGames.DemoFolder, InterfaceText.ENGLISH, "I stand still", "Diary/en/journal1.png.png", "The heavy door creaks open." },
        { "walkthrough-dia-en.txt", Path.Combine(SampleGames.DemoFolder, "Main.dia"), InterfaceText.ENGLISH, "I stand still", "Diary/en/journal1.png.png",
            "The heavy door creaks open." },
    };

    /// <summary>
    /// Four runs: the demo folder and its Main.dia, in French and in English. All must give the
    /// same course of events, with only the texts and the diary's file changing with the language.
    /// </summary>
    [Theory]
    [MemberData(nameof(Demos))]
    public void EachDemosWalkthroughPlaysItToItsEnd(string walkthrough, string game, string language, string question, string diary, string doorCaption)
    {
        // Not FAST: the splash and the intro must play, as the list of scenes below expects them.
        var result = PlayFile(game, Path.Combine(SampleGames.DemoFolder, walkthrough), new PlayerOptions { Language = language });

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        Assert.Equal("end", result.Lines[^1].GetProperty("event").GetString());
        Assert.Empty(result.Events("error"));
        Assert.Equal(["splash", "intro", "main"], result.Events("scene").Select(s => s.GetProperty("name").GetString()));
        var rooms = result.Events("room").ToList();
        Assert.Equal("Rooms/hall.jpg", rooms[0].GetProperty("image").GetString());
        Assert.Equal("Rooms/aube.jpg", rooms[^1].GetProperty("image").GetString());
        // The hall takes no answer; the lectern asks its riddle in the open; the safe's code is typed.
        Assert.Equal(JsonValueKind.Null, rooms[0].GetProperty("question").ValueKind);
        // Each room says what its picture shows.
        Assert.All(rooms, r => Assert.True(r.TryGetProperty("alt", out var alt) && alt.GetString()!.Length > 0, r.GetProperty("image").GetString()));
        Assert.StartsWith(language == InterfaceText.FRENCH ? "Un hall aux murs de pierre." : "A stone-walled hall.", rooms[0].GetProperty("alt").GetString());
        // The first match is enough, so the walkthrough may come back to the lectern without
        // breaking the test.
        var lectern = rooms.First(r => r.GetProperty("image").GetString() == "Rooms/pupitre.jpg");
        Assert.StartsWith(question, lectern.GetProperty("question").GetString());
        Assert.False(lectern.GetProperty("password").GetBoolean());
        // The transcript gives a click text twice: "text" is the game's own string, here the
        // constant RETURN_STRING, and "shows" is the caption drawn for it in the language played.
        Assert.Contains(lectern.GetProperty("texts").EnumerateArray(), t => t.GetProperty("text").GetString() == Main.RETURN_STRING
            && t.GetProperty("shows").GetString() == InterfaceText.In(language, InterfaceSceneBuilder.VALIDATE_CAPTION));
        Assert.All(result.Events("answer"), a => Assert.True(a.GetProperty("right").GetBoolean()));
        Assert.Contains(result.Events("sound"), s => s.GetProperty("path").GetString() == "Sounds/pas.wav" && s.GetProperty("stream").GetString() == "sound");
        // The door's sound says what it is, for a player who can't hear it; a sound event without a caption has no such field.
        Assert.Contains(result.Events("sound"), s => s.GetProperty("path").GetString() == "Sounds/porte.wav"
            && s.TryGetProperty("caption", out var caption) && caption.GetString() == doorCaption);
        Assert.Contains(result.Events("diary"), d => d.GetProperty("path").GetString() == diary);
        // Time only goes forward.
        var times = result.Lines.Select(l => l.GetProperty("t").GetDouble()).ToList();
        // Sorting must change nothing, so equal times are fine: 1, 2, 2 passes, while 2, 1 fails
        // because it sorts to 1, 2.
        Assert.Equal(times.Order(), times);
    }

    public static TheoryData<string, string> KeyboardDemos => new()
    {
        { "walkthrough-keyboard.txt", SampleGames.DemoFolder },
        { "walkthrough-keyboard-dia.txt", Path.Combine(SampleGames.DemoFolder, "Main.dia") },
    };

    // The keys alone: the focus ring reaches every area, text, dial and piece the mouse walkthroughs click or drag.
    [Theory]
    [MemberData(nameof(KeyboardDemos))]
    public void EachDemoPlaysToItsEndWithTheKeyboardAlone(string walkthrough, string game)
    {
        var script = Path.Combine(SampleGames.DemoFolder, walkthrough);
        // Only the first word of a line counts, so "key Return" gives "key"; blank lines and #
        // comments are dropped first, or they would show up as commands.
        var commands = File.ReadLines(script).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' ')[0]).ToHashSet();
        // The first argument is the allowed set: a walkthrough needn't use all four commands, but
        // a single click or drag in it fails here, before the game is played.
        Assert.Subset(new HashSet<string> { "key", "type", "wait", "until" }, commands);

        var result = PlayFile(game, script, new PlayerOptions());

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        Assert.Empty(result.Events("error"));
        Assert.Equal("end", result.Lines[^1].GetProperty("event").GetString());
        Assert.Equal("Rooms/aube.jpg", result.Events("room").Last().GetProperty("image").GetString());
        Assert.All(result.Events("answer"), a => Assert.True(a.GetProperty("right").GetBoolean()));
        // Every step went through the ring: areas, click texts, the ending picture.
        var kinds = result.Events("focus").Where(f => f.GetProperty("kind").ValueKind == JsonValueKind.String)
            .Select(f => f.GetProperty("kind").GetString()).ToHashSet();
        // Here the first argument is the required set: these three kinds must have had the focus,
        // and others may appear as well. Focus events whose kind is not a string were filtered out
        // above.
        Assert.Superset(new HashSet<string?> { "room_text", "area", "click_text" }, kinds);
    }

    /// <summary>
    /// A const, because the attributes below can only take constant expressions.
    /// </summary>
    private const string READ_TEXT = "readtext\n";

    // The answer box takes the keyboard when it shows: typing needs no click, until a click elsewhere takes it away.
    [Theory]
    [InlineData(READ_TEXT + "answer Polaire")]
    [InlineData(READ_TEXT + "clicktext Polaire\nclicktext Valider")]
    [InlineData("type Polaire\nkey Return")]
    public void TheLecternsRiddleIsSolvedByEachWayOfAnswering(string lines)
    {
        // The way to the lectern is common to the three cases and only the answering differs. The
        // last "until room" is the real test: without a right answer the cabinet doesn't open, the
        // wait runs out and the exit code is no longer EXIT_DONE. The third case types at once,
        // without reading the text first.
        var result = Play(null, TO_THE_LIBRARY + "until room\n" + READ_TEXT + "click 0.5 0.55\nuntil room\n" + lines + "\nuntil room");

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        Assert.Equal(["Rooms/hall.jpg", "Rooms/bibliotheque.jpg", "Rooms/pupitre.jpg", "Rooms/cabinet.jpg"],
            result.Events("room").Select(r => r.GetProperty("image").GetString()));
        // Single also rules out an answer judged twice, for example once on the click and once
        // more on the key.
        Assert.True(Assert.Single(result.Events("answer")).GetProperty("right").GetBoolean());
    }

    [Theory]
    [InlineData("Game.zelkon")]
    [InlineData("Main.dia")]
    public void TheGamepadWalkthroughAnswersTheLecternsRiddleOnTheDrawnKeyboard(string structure)
    {
        var script = Path.Combine(SampleGames.DemoFolder, "walkthrough-gamepad-library.txt");
        // Only the pad's lines, and waits.
        foreach (var line in File.ReadLines(script))
        {
            // Split gives null where a line holds no command, and such lines are passed over.
            // Using the player's own splitter keeps this check in step with how the script is
            // really read.
            if (ScriptedRun.Split(line) is { } words)
            {
                Assert.Contains(words.Command, new[] { "pad", "stick", "wait", "until" });
            }
        }

        // The structure file is named outright here, so both forms of the demo are played with the
        // same script.
        var result = PlayFile(Path.Combine(SampleGames.DemoFolder, structure), script, new PlayerOptions());

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        Assert.Equal(["Rooms/hall.jpg", "Rooms/bibliotheque.jpg", "Rooms/pupitre.jpg", "Rooms/cabinet.jpg"],
            result.Events("room").Select(r => r.GetProperty("image").GetString()));
        Assert.True(Assert.Single(result.Events("answer")).GetProperty("right").GetBoolean());
        // The metric carries the answer in lower case, unlike the "Polaire" of the other scripts.
        // ToString is used because it accepts values of any JSON kind, where GetString would throw
        // on a number.
        Assert.Contains(result.Events("metric"), m => m.GetProperty("name").GetString() == "ANSWER"
            && m.GetProperty("values").EnumerateArray().Any(v => v.ToString() == "polaire"));
    }

    [Fact]
    public void ARevealedClueIsInTheTranscript()
    {
        // The number after the event is how long to wait, in seconds of game time; 70 is more than
        // the default of 60, so the clue may come later than a plain until allows.
        var result = Play(null, "until room\nuntil clue 70");

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        var clue = Assert.Single(result.Events("clue"));
        Assert.Equal(("porte", 1), (clue.GetProperty("key").GetString(), clue.GetProperty("number").GetInt32()));
        Assert.StartsWith("La grande porte est fermée", clue.GetProperty("text").GetString());
    }

    public static TheoryData<string, int, string> FailingLines => new()
    {
        { "until room\nclicktext Nulle part", 2, "no click text shows \"Nulle part\"" },
        { "until room\nanswer Polaire", 2, "no answer box" },
        { "until room\nclick 1.5 0.5", 2, "not a number from 0 to 1" },
        { "until room\nclick 0.5", 2, "2 numbers" },
        { "# a comment\n\nkey Nokey", 3, "no key named" },
        { "danse", 1, "unknown command" },
        { "until room\nuntil end 2", 2, "no end event within 2 s" },
        { "until nothing", 1, "until needs an event" },
        { "wait soon", 1, "wait needs a number" },
        // Waits beyond an hour of game time would keep the machine busy for hours, or for ever.
        { "wait 1e30", 1, "a wait is at most 3600 s" },
        { "until room\nuntil end 3601", 2, "until waits at most 3600 s" },
        // A name is one key: the enum's reading would press two keys' bits together, or a key code.
        { "key Escape,Return", 1, "no key named \"Escape,Return\"" },
        { "key 13", 1, "no key named" },
        { "pad Z", 1, "no gamepad button named \"Z\"" },
        { "pad", 1, "no gamepad button named" },
        { "stick 0.5 0", 1, "stick needs X and Y" },
        { "stick 1.5 0 1", 1, "\"1.5\" is not a number from -1 to 1" },
        { "stick 0 0 soon", 1, "stick needs a number of seconds" },
        { "stick 0 0 4000", 1, "a stick is held at most 3600 s" },
    };

    [Fact]
    public void AWholeRunIsBoundedInGameTime()
    {
        var file = Path.Combine(m_folder.FullName, "script.txt");
        File.WriteAllText(file, "until room\nwait 5\nwait 30\nwait 30\n");
        var output = new StringWriter();

        var code = ScriptedRun.Run(null, file, FAST, output, maxRunSeconds: 20);

        Assert.Equal(ScriptedRun.EXIT_LINE_FAILED, code);
        // The error must be the transcript's last line, so it is taken from the end and not
        // searched for.
        var error = JsonDocument.Parse(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.Equal(3, error.GetProperty("line").GetInt32());
        Assert.Contains("20 s of game time", error.GetProperty("reason").GetString());
        // The run stops when the limit is reached, not when the 30 s wait would have ended, and
        // not a frame past 20 s.
        Assert.InRange(error.GetProperty("t").GetDouble(), 19.9, 20.0);
    }

    [Theory]
    [MemberData(nameof(FailingLines))]
    public void ALineThatCantBeDoneEndsTheRunWithAnError(string script, int line, string reason)
    {
        var result = Play(null, script);

        Assert.Equal(ScriptedRun.EXIT_LINE_FAILED, result.ExitCode);
        // One error, and nothing after it: the run stops at the first line that fails. Misspelt
        // commands and waits that ran out end with the same exit code, and only the reason tells
        // them apart.
        var error = Assert.Single(result.Events("error"));
        Assert.Equal("error", result.Lines[^1].GetProperty("event").GetString());
        Assert.Equal(line, error.GetProperty("line").GetInt32());
        Assert.Contains(reason, error.GetProperty("reason").GetString());
    }

    [Fact]
    public void AnUntilTimesOutOnVirtualTimeAtItsDefault()
    {
        // The first room waits for its 15 s cover; an until of the default 60 s sees it, a wait for the end does not.
        var result = Play(null, "until room\nuntil end", new PlayerOptions { SkipIntro = true });

        // The first until succeeds, so the single error belongs to the second.
        var error = Assert.Single(result.Events("error"));
        var room = Assert.Single(result.Events("room"));
        Assert.InRange(room.GetProperty("t").GetDouble(), 15.0, 20.0);
        // The second wait starts counting when the room shows: a room at 15 s gives an error near
        // 75 s with the default of 60. The tenth of a second allows for the steps in which game
        // time moves.
        Assert.Equal(room.GetProperty("t").GetDouble() + ScriptedRun.DEFAULT_UNTIL_SECONDS, error.GetProperty("t").GetDouble(), 0.1);
    }

    /// <summary>Elements placed at the edge of the float range: their pixels on the room would overflow.</summary>
    [Fact]
    public void ElementsFarBeyondTheirRoomAreLeftOutWithAWarningAndTheTranscriptGoesOn()
    {
        // The path goes into a JSON string, where a backslash would begin an escape.
        var image = Path.Combine(GameScreen.DemoFolder, "Rooms", "aube.jpg").Replace("\\", "/");
        var item = Path.Combine(GameScreen.DemoFolder, "Items", "cle.png").Replace("\\", "/");
        // With two dollar signs single braces are plain JSON and only double ones are filled in.
        // At -1e38 times a width of 1280 the far object lies at about -1.3e41 pixels, beyond a
        // float's 3.4e38, and the note at 3e37 times 720 is too; "near" is the control that must
        // stay.
        using var game = GameFolder.WithGame($$"""
            {"Scenes": [{"Path": "aube", "SceneType": 1, "ImageSize": [1280, 720], "Image": "{{image}}",
              "Objects": [{"Path": "far", "Image": "{{item}}", "Pos": [-1e38, 0.5], "Size": [0.1, 0.1]},
                          {"Path": "near", "Image": "{{item}}", "Pos": [0.5, 0.5], "Size": [0.1, 0.1]}],
              "TextAreas": [{"Path": "note", "Pos": [0.5, 3e37], "Size": [0.1, 0.1], "Text": "x", "Behaviour": 1}]}],
             "Transitions": []}
            """);

        var result = Play(game.Folder.FullName, "until room\nquit");

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        var warnings = result.Events("warning").Select(w => w.GetProperty("text").GetString()!).ToList();
        Assert.Contains(warnings, w => w.Contains("\"far\"") && w.Contains("room sizes away"));
        Assert.Contains(warnings, w => w.Contains("\"note\"") && w.Contains("room sizes away"));
        var room = Assert.Single(result.Events("room"));
        // Only "near" is left. The note was the room's one text area, so no texts remain.
        Assert.Single(room.GetProperty("items").EnumerateArray());
        Assert.Empty(room.GetProperty("texts").EnumerateArray());
    }

    [Fact]
    public void NumbersJsonCantHoldAreWrittenAsNull()
    {
        // No game is played: the transcript is written to directly, as numbers like these are hard
        // to bring about in play.
        using var application = Application.CreateHeadless();
        var output = new StringWriter();
        using var transcript = new Transcript(output, application);

        // Covers both float and double, at the top level, in an array and in a nested object. The
        // finite neighbours show that only the bad number becomes null, not the whole value around
        // it.
        transcript.Write(Transcript.ROOM, new JsonObject
        {
            ["box"] = new JsonArray(float.NegativeInfinity, 0.5, double.NaN),
            ["at"] = new JsonObject { ["x"] = double.PositiveInfinity, ["y"] = 2f },
            ["nan"] = float.NaN,
        });

        // Parse throws on anything after the first value, so this also shows that a single object
        // was written.
        var line = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal([JsonValueKind.Null, JsonValueKind.Number, JsonValueKind.Null], line.GetProperty("box").EnumerateArray().Select(v => v.ValueKind));
        Assert.Equal(JsonValueKind.Null, line.GetProperty("at").GetProperty("x").ValueKind);
        Assert.Equal(2, line.GetProperty("at").GetProperty("y").GetDouble());
        Assert.Equal(JsonValueKind.Null, line.GetProperty("nan").ValueKind);
    }

    [Fact]
    public void AGameThatCantBeLoadedExitsWithOneAndSaysWhy()
    {
        using var game = GameFolder.WithText("not a game");
        var result = Play(game.Folder.FullName, "until room");

        // A game that fails to load has an exit code of its own, apart from a failing script line,
        // and the script's "until room" is never met.
        Assert.Equal(ScriptedRun.EXIT_LOAD_FAILED, result.ExitCode);
        Assert.Contains("Game.zelkon", Assert.Single(result.Events("failed")).GetProperty("text").GetString());
        Assert.Empty(result.Events("room"));
    }

    [Fact]
    public void TheDebugLogsWarningsArriveAsWarningEvents()
    {
        // A copy, because the sound is deleted and other tests play the demo itself.
        using var game = GameFolder.CopyOfDemo();
        File.Delete(Path.Combine(game.Folder.FullName, "Sounds", "pas.wav"));

        // The "until warning" must be met by an event; with none it would time out and the run
        // would end with EXIT_LINE_FAILED.
        var result = Play(game.Folder.FullName, TO_THE_LIBRARY + "until warning\nquit");

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        Assert.Contains("pas.wav", Assert.Single(result.Events("warning")).GetProperty("text").GetString());
    }

    [Theory]
    [InlineData("cle_porte", "Rooms/aube.jpg")]
    [InlineData("", "Rooms/porte.jpg")]
    public void AGameStartedInARoomWithEventsStartsThereWithThem(string events, string behindTheDoor)
    {
        // Dropping empty entries matters for the second case: splitting "" would otherwise give
        // one event with an empty name instead of none.
        var options = FAST with { StartRoom = "hall", StartEvents = events.Split(',', StringSplitOptions.RemoveEmptyEntries) };

        // The hall's door opens on the dawn with the key's event, on its close-up without.
        var result = Play(SampleGames.DemoFolder, "until room\nreadtext\nclick 0.234 0.42\nuntil room\nquit", options);

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        // Neither splash nor intro: the run begins on the game screen, in the room asked for.
        Assert.Equal(["main"], result.Events("scene").Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(["Rooms/hall.jpg", behindTheDoor], result.Events("room").Select(r => r.GetProperty("image").GetString()));
    }

    [Fact]
    public void AGameStartedInAnotherRoomShowsItsTextFirst()
    {
        var options = FAST with { StartRoom = "bibliotheque", StartEvents = ["passage_ouvert"] };

        var result = Play(SampleGames.DemoFolder, "until room\nquit", options);

        var room = Assert.Single(result.Events("room"));
        Assert.Equal("Rooms/bibliotheque.jpg", room.GetProperty("image").GetString());
        Assert.NotEqual("", room.GetProperty("description").GetString());
        // A start room the game doesn't know brings a warning, as the next test shows, so the
        // silence here means the name was accepted.
        Assert.Empty(result.Events("warning"));
    }

    [Fact]
    public void AStartRoomThatIsNotInTheGameIsWarnedOfAndTheGameStartsInItsFirstRoom()
    {
        var result = Play(SampleGames.DemoFolder, "until room\nquit", FAST with { StartRoom = "grenier" });

        // The unknown name doesn't stop the run: the game opens in the hall, as if no start room
        // had been given.
        Assert.Equal("Rooms/hall.jpg", Assert.Single(result.Events("room")).GetProperty("image").GetString());
        Assert.Contains(result.Events("warning"), w => w.GetProperty("text").GetString()!.Contains("\"grenier\" is not in the game", StringComparison.Ordinal));
    }

    /// <summary>A mono IMA ADPCM WAV: a real format, which the player does not decode.</summary>
    private static byte[] AdpcmWav()
    {
        var bytes = new List<byte>();
        // A WAV's numbers are little-endian, which is the order GetBytes gives on a little-endian
        // machine.
        void U16(int v) => bytes.AddRange(BitConverter.GetBytes((ushort)v));
        void U32(int v) => bytes.AddRange(BitConverter.GetBytes(v));
        bytes.AddRange("RIFF"u8.ToArray());
        // The size counts what follows it: 4 bytes for "WAVE", 28 for the format chunk (8 of
        // header and 20 of body), 8 for the data chunk's header and 256 of data, 296 in all.
        // Changing any chunk means changing this sum.
        U32(4 + 28 + 8 + 256);
        bytes.AddRange("WAVEfmt "u8.ToArray());
        // The body's length: the six 16-bit and two 32-bit values below make 12 + 8 = 20 bytes.
        U32(20);
        U16(0x11);
        U16(1);
        U32(8000);
        // Bytes per second: 8000 samples a second, in blocks of 256 bytes that hold 505 samples
        // each, is 8000 * 256 / 505, or 4055 rounded down.
        U32(4055);
        U16(256);
        U16(4);
        U16(2);
        // Samples in a block: 4 of its 256 bytes are a header that holds the first sample, and the
        // other 252 hold two samples each, so 1 + 504 = 505.
        U16(505);
        bytes.AddRange("data"u8.ToArray());
        U32(256);
        bytes.AddRange(new byte[256]);
        return [.. bytes];
    }

    /// <summary>A GIF of one frame whose LZW code size is out of range: it has no frame to show.</summary>
    private static readonly byte[] UNDECODABLE_GIF = [.. "GIF89a"u8, 1, 0, 1, 0, 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 12, 2, 0x4C, 0x01, 0, 0x3B];

    [Fact]
    public void ASoundAndAGifThePlayerRefusesAreNamedWithTheSameReasonByCheckAndInPlay()
    {
        using var game = GameFolder.CopyOfDemo();
        File.WriteAllBytes(Path.Combine(game.Folder.FullName, "Sounds", "interieur.wav"), AdpcmWav());
        File.WriteAllBytes(Path.Combine(game.Folder.FullName, "Items", "bougie.gif"), UNDECODABLE_GIF);
        const string SOUND = "ADPCM WAV is not supported";
        // The 12 is the code size written in UNDECODABLE_GIF, so the two must change together.
        const string GIF = "GIF frame cannot be decoded: its LZW code size is 12 (2 to 8 are valid)";

        // The checker and the player read the same damaged folder, and both are held to the same
        // two reasons, so that an author sees in play what the check announced.
        var report = GameCheck.Run(game.Folder.FullName);
        var result = Play(game.Folder.FullName, "until room\nwait 1\nquit");

        // The music's problem is compared as a whole, place included; for the GIF only the level
        // and the message are pinned.
        Assert.Contains(new CheckProblem(CheckLevel.Error, "scene \"hall\"", "music \"interieur.wav\" can't be played: " + SOUND), report.Problems);
        Assert.Contains(report.Problems, p => p.Level == CheckLevel.Error && p.What == "animated image \"Items/bougie.gif\" can't be shown: " + GIF);
        var warnings = result.Events("warning").Select(w => w.GetProperty("text").GetString()!).ToList();
        Assert.Contains(warnings, w => w.Contains("interieur.wav", StringComparison.Ordinal) && w.Contains(SOUND, StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("bougie.gif", StringComparison.Ordinal) && w.Contains(GIF, StringComparison.Ordinal));
    }

    [Fact]
    public void MetricsToAFileWriteTheirCsvLinesDuringAScriptedRun()
    {
        // Neither "made" nor "metrics" exists yet, so the run has to create both levels.
        var folder = Path.Combine(m_folder.FullName, "made", "metrics");
        var options = FAST with { Metrics = MetricsTarget.File, MetricsDirectory = folder };

        var result = Play(null, TO_THE_LIBRARY + "until room", options);

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        // --skip-intro: straight to the game screen.
        Assert.Equal(["main"], result.Events("scene").Select(s => s.GetProperty("name").GetString()));
        var file = Assert.Single(Directory.GetFiles(folder));
        // The session is the part of the file's name after "Player_", and the lines below must
        // repeat it in their fourth column.
        var session = Path.GetFileNameWithoutExtension(file)["Player_".Length..];
        var lines = File.ReadAllLines(file).Select(l => l.Split(';')).ToList();
        // time;name;player;session;date;values...
        Assert.All(lines, l => Assert.Equal(("Player", session), (l[2], l[3])));
        Assert.All(lines, l => Assert.Matches(@"^\d\d/\d\d/\d{4}-\d\d:\d\d:\d\d$", l[4]));
        // The running mark, the hall, the click on the staircase, the library. Reading the hall's
        // text adds no line of its own.
        Assert.Equal(["ZELKON_RUNNING", "CHANGE_ROOM", "PLAYER_CLIC", "CHANGE_ROOM"], lines.Select(l => l[1]));
        // The first five columns are fixed, so a metric's own values start at index 5.
        Assert.Equal(["True"], lines[0][5..]);
        Assert.Equal(["Rooms/hall.jpg"], lines[1][5..]);
        // The position is compared as numbers within 0.0001, since it need not come back with the
        // very digits of the script: 0.82805 would pass for 0.828, 0.829 would not.
        Assert.Equal([0.828f, 0.371f], lines[2][5..].Select(v => float.Parse(v, CultureInfo.InvariantCulture)), new ToleranceComparer(1e-4f));
        Assert.Equal(["Rooms/bibliotheque.jpg"], lines[3][5..]);
        var times = lines.Select(l => float.Parse(l[0], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times.Order(), times);
        // The transcript tells the same metrics.
        Assert.Equal(lines.Select(l => l[1]), result.Events("metric").Select(m => m.GetProperty("name").GetString()));
    }

    [Theory]
    [InlineData(false, null, false, false)]
    [InlineData(true, null, false, false)]
    [InlineData(false, "saves", false, true)]
    [InlineData(false, null, true, true)]
    public void AScriptLeavesThePlayersOwnSavesAloneUnlessTheCommandLineNamesThem(bool noSave, string? folder, bool resume, bool kept)
    {
        var options = new PlayerOptions { Saves = new SaveOptions(noSave, folder, resume) };
        // The options' saves survive when a folder is named or a continue is asked for; otherwise
        // Saves becomes null, also when --no-save was given.
        Assert.Equal(kept ? options.Saves : null, ScriptedRun.WithoutTheUsersSaves(options).Saves);
    }

    [Fact]
    public void AScriptGivenASettingsFilePlaysWithItsSettingsButStillWithoutSaves()
    {
        var options = new PlayerOptions { Saves = new SaveOptions(SettingsFile: "/tmp/s.json") };

        // A settings file alone doesn't count as naming the saves: its path is kept, but NoSave is
        // turned on.
        Assert.Equal(new SaveOptions(NoSave: true, SettingsFile: "/tmp/s.json"), ScriptedRun.WithoutTheUsersSaves(options).Saves);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithReadAloudInItsSettingsAScriptSeesTheRoomsTextTheRiddleAndTheJudgementSaid(bool readAloud)
    {
        var settings = Path.Combine(m_folder.FullName, "settings.json");
        // The words are spelt out because a C# bool would print as "True", which is not JSON; the
        // doubled braces stand for single ones.
        File.WriteAllText(settings, $"{{\"ReadAloud\": {(readAloud ? "true" : "false")}}}");
        var options = FAST with { Saves = new SaveOptions(SettingsFile: settings) };

        // "la Lune" is a wrong answer, so the lectern judges it and stays open, and the half
        // second after it lets the judgement be shown and said.
        var result = Play(null, TO_THE_LIBRARY + "until room\nreadtext\nclick 0.5 0.55\nuntil room\nreadtext\nanswer la Lune\nwait 0.5", options);

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        var said = result.Events("speak").Select(s => s.GetProperty("text").GetString()!).ToList();
        if (!readAloud)
        {
            // With the setting off, the same script must leave no speak event at all, and there is
            // nothing more to compare.
            Assert.Empty(said);
            return;
        }
        Assert.All(result.Events("speak"), s => Assert.Equal("fr", s.GetProperty("language").GetString()));
        var rooms = result.Events("room").ToList();
        // What the hall's picture shows, then its text, a paragraph at a time as it is typed (the
        // second when the script reads on, after what its objects show).
        Assert.Equal(rooms[0].GetProperty("alt").GetString(), said[0]);
        var paragraphs = rooms[0].GetProperty("description").GetString()!.Split('\n');
        Assert.Equal(paragraphs[0], said[1]);
        Assert.Contains(paragraphs[1], said);
        var riddle = rooms.Single(r => r.GetProperty("image").GetString() == "Rooms/pupitre.jpg").GetProperty("question").GetString()!;
        Assert.Contains(riddle, said);
        // The wrong answer's judgement is the game's own words for it, said when the box shows them.
        var answer = Assert.Single(result.Events("answer"));
        Assert.False(answer.GetProperty("right").GetBoolean());
        // After the judgement, the answer event's "question" holds the words the box now shows,
        // and these must be the last thing said.
        Assert.Equal(answer.GetProperty("question").GetString(), said[^1]);
        // Each cloned element has a document of its own, so IndexOf finds that very line and not
        // one that looks alike. The judgement must be said before the answer event is written.
        Assert.True(result.Lines.IndexOf(result.Events("speak").Last()) < result.Lines.IndexOf(answer));
    }

    [Theory]
    [InlineData("key Return", true)]
    [InlineData("key Escape", false)]
    public void AClickOnALinkAsksAndTheScriptAnswersWithAKey(string answer, bool opens)
    {
        // The script clicks the link by its host name alone, so this constant and the "clicktext"
        // line below must agree.
        const string PAGE = "https://fr.wikipedia.org/wiki/Sirius";
        using var game = DemoCopy.WithDiagram(d => DemoCopy.LinkInsteadOf(d, "Sirius", "\n\n" + PAGE));

        var result = Play(Path.Combine(game.Folder, "Main.dia"),
            TO_THE_LIBRARY + "until room\nreadtext\nclick 0.5 0.55\nuntil room\nreadtext\nclicktext fr.wikipedia.org\n" + answer + "\nwait 0.1\n");

        Assert.Equal(ScriptedRun.EXIT_DONE, result.ExitCode);
        // The click only asks. Return opens the page, which leaves one page event and one
        // GO_TO_URL metric; Escape leaves neither, and the run still ends well.
        Assert.Equal(opens ? [PAGE] : [], result.Events("page").Select(p => p.GetProperty("url").GetString()));
        Assert.Equal(opens ? 1 : 0, result.Events("metric").Count(m => m.GetProperty("name").GetString() == "GO_TO_URL"));
    }

    [Theory]
    [MemberData(nameof(StandIns.Kinds), MemberType = typeof(StandIns))]
    public void AStandInForTheScriptIsABadArgumentSaidAtOnce(string kind)
    {
        // On Windows none of these files is made and the test ends here.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var file = Path.Combine(m_folder.FullName, "script.txt");
        StandIns.Make(kind, file);
        // The refusal is told on the error stream and not in the transcript. That stream is shared
        // by the whole process, so it is put back even when the assertion fails.
        var error = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try
        {
            // The game is a good one, so the exit code can only come from the script's file.
            Assert.Equal(ScriptedRun.EXIT_BAD_ARGUMENTS, ScriptedRun.Run(SampleGames.DemoFolder, file, FAST, TextWriter.Null));
        }
        finally
        {
            Console.SetError(error);
        }

        // Only the huge file is refused for its size; for the other kinds the message says that
        // they are not regular files.
        Assert.Contains($"The script {file} can't be read: {file} {(kind == "a huge file" ? "is larger than" : "is not a regular file")}", said.ToString());
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        /// <summary>
        /// The limit itself counts as equal. NaN equals nothing here, not even itself, as
        /// comparisons with it are false.
        /// </summary>
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Equal values must have equal hashes, and two floats within the tolerance may differ in
        /// their bits, so one constant serves for all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
