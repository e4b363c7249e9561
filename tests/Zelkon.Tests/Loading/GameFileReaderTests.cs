/*
 * Feeds game text to GameFileReader.Read and checks either the game object it returns or the null
 * and error message it gives instead. GameFileText builds most inputs by putting a game object
 * into an envelope, while a few tests write the envelope by hand to vary or break it. A successful
 * read leaves the error empty. In a failure message, line and position count from the start of the
 * file, while the JSON path starts at the game object.
 */
using Zelkon.Loading.Json;

namespace Zelkon.Tests.Loading;

public class GameFileReaderTests
{
    [Fact]
    public void ReadsKeysByNameIgnoringUnknownOnesAndOrder()
    {
        var text = GameFileText.Wrap("""
            {"Unknown": {"deep": [1, 2]}, "Transitions": [{"Unique": true, "Fade": 2, "Extra": null}],
             "Scenes": [{"SceneType": 1, "Path": "hall", "image": "ignored.png", "Image": "hall.png", "New": 3}]}
            """);

        var game = GameFileReader.Read(text, out var error);

        Assert.Equal("", error);
        Assert.NotNull(game);
        var scene = Assert.Single(game.Scenes);
        Assert.Equal(("hall", "hall.png", 1), (scene.Path, scene.Image, scene.SceneType));
        var transition = Assert.Single(game.Transitions);
        Assert.Equal((true, 2), (transition.Unique, transition.Fade));
    }

    [Fact]
    public void AbsentAndNullKeysReadAsEmptyValues()
    {
        var text = GameFileText.Wrap("""
            {"Scenes": [{"Path": null, "Ambience": null, "Objects": null, "Cue": null, "Gifs": [{"Frames": null}]}],
             "Transitions": [{"Transition": {"Which": "SceneToScene", "SceneToScene": {"Riddle": {"Text": null}}}}]}
            """);

        var game = GameFileReader.Read(text, out var error);

        Assert.Equal("", error);
        var scene = Assert.Single(game!.Scenes);
        // Path is null in the file while Image, StartText and Journal are absent; both cases must
        // read as empty text, so users of a scene needn't test these for null.
        Assert.Equal(("", "", "", ""), (scene.Path, scene.Image, scene.StartText, scene.Journal));
        Assert.Equal("", scene.Ambience.Path);
        Assert.Empty(scene.Objects);
        Assert.Empty(scene.ImageSize);
        // Not everything turns into an empty value: Cue, FuzzyMatches and EventsRequired are null
        // here, so code that uses them has to allow for it.
        Assert.Null(scene.Cue);
        Assert.Equal(-1, scene.id);
        Assert.Empty(Assert.Single(scene.Gifs).Frames);
        var riddle = game.Transitions[0].Transition.SceneToScene.Riddle;
        Assert.Equal(("", "", null), (riddle.Text.Expected, riddle.Text.IfWrong, riddle.Text.FuzzyMatches));
        Assert.Null(game.Transitions[0].EventsRequired);
    }

    [Fact]
    public void NestedRecordsAndListsAreFilledFromTheFile()
    {
        var game = GameFileReader.Read(GameFileText.OneScene("""
            "Ambience": {"Path": "a.ogg", "Repeat": true}, "Objects": [{"Pos": [0.5, 0.25], "Sound": {"Path": "o.wav"}}]
            """), out _);

        // OneScene puts these keys after its own, which is where the ImageSize of 100 by 50
        // checked below comes from.
        var scene = game!.Scenes[0];
        Assert.Equal(("a.ogg", true), (scene.Ambience.Path, scene.Ambience.Repeat));
        Assert.Equal([100f, 50f], scene.ImageSize);
        var obj = Assert.Single(scene.Objects);
        Assert.Equal([0.5f, 0.25f], obj.Pos);
        Assert.Equal("o.wav", obj.Sound.Path);
    }

    [Fact]
    public void TheTranslatorsOwnMembersAreNeverReadFromTheFile()
    {
        var game = GameFileReader.Read(GameFileText.OneScene("\"id\": 7"), out _);

        // The id 7 in the file must be ignored: the scene keeps -1, the same as when the key is
        // absent.
        Assert.Equal(-1, game!.Scenes[0].id);
    }

    /// <summary>
    /// One of the layouts below spells this game out by hand with its keys in another order, so a
    /// change here has to be made there too.
    /// </summary>
    private const string SMALL_GAME = """{"Scenes": [{"Path": "a", "SceneType": 1, "Image": "a.png"}], "Transitions": [{"Fade": 2}]}""";

    /// <summary>The same game in layouts that JSON tools write; none is the fixed form but the first.</summary>
    public static TheoryData<string> Layouts => new()
    {
        GameFileText.Wrap(SMALL_GAME),
        GameFileText.Wrap(SMALL_GAME, leading: 81),
        GameFileText.Wrap(SMALL_GAME, leading: 79, trailing: 69),
        "{\"Document\": {\"Process\": " + SMALL_GAME + "}}",
        "\n\n  {\"Generator\": \"x\", \"Document\": {\"Process\": " + SMALL_GAME + ", \"Format\": \"Zelkon\", \"Version\": 1}}\n",
        """
        {
            "Document": {
                "Process": {
                    "Transitions": [
                        {
                            "Fade": 2
                        }
                    ],
                    "Scenes": [
                        {
                            "Image": "a.png",
                            "SceneType": 1,
                            "Path": "a"
                        }
                    ]
                }
            }
        }
        """,
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnyLayoutOfTheEnvelopeReadsTheSameGame(string text)
    {
        var game = GameFileReader.Read(text, out var error);

        Assert.Equal("", error);
        var scene = Assert.Single(game!.Scenes);
        Assert.Equal(("a", "a.png", 1), (scene.Path, scene.Image, scene.SceneType));
        Assert.Equal(2, Assert.Single(game.Transitions).Fade);
    }

    [Fact]
    public void AFaultInAFileReadWholeIsLocatedInTheFileAndNamedFromTheGame()
    {
        // Written by hand with line breaks inside the envelope, so that the line number has to
        // count them, while the path must leave out Document and Process.
        var text = "{\n  \"Document\": {\n    \"Process\": {\n      \"Scenes\": [{\"Path\": \"a\", \"Sonar\": \"yes\"}]\n    }\n  }\n}";
        // The reader stands after the value it could not take.
        var position = text.Split('\n')[3].IndexOf("\"yes\"", StringComparison.Ordinal) + "\"yes\"".Length + 1;

        // The value starts 40 characters into its line and is 5 long, so the expected position is
        // 40 + 5 + 1 = 46.
        Assert.Null(GameFileReader.Read(text, out var error));

        Assert.StartsWith($"invalid JSON at line 4, position {position} (at $.Scenes[0].Sonar)", error);
    }

    /// <summary>
    /// Position 41 in the unclosed envelope is one past its 40 characters, where a closing brace
    /// was still expected. In the plain sentence, position 2 is the "o" of "not", because an "n"
    /// could still begin null.
    /// </summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData(" \n ", "the file is empty")]
    [InlineData("{}", "without the authoring tool's envelope")]
    [InlineData("""{"Document": {"Format": "Zelkon"}}""", "holds no \"Process\"")]
    [InlineData("not a game file at all, and long enough to be cut in two by the envelope lengths: ................................................................................", "invalid JSON at line 1, position 2")]
    [InlineData("""{"Document": {"Process": {"Scenes": []}}""", "invalid JSON at line 1, position 41")]
    [InlineData("""{"Document": {"Process": {"Scenes": [{"Path": "a"},], "Transitions": []}}}""", "a comma follows the last item of a list: remove it")]
    [InlineData("""{"Document": {"Process": {"Scenes": [{"Path": "a",}], "Transitions": []}}}""", "a comma follows the last entry of an object: remove it")]
    public void TextThatIsNoGameFileSaysWhatIsWrong(string text, string reason)
    {
        Assert.Null(GameFileReader.Read(text, out var error));
        Assert.Contains(reason, error);
        // The reader's advice to programmers means nothing to an author.
        Assert.DoesNotContain("reader options", error);
    }

    /// <summary>
    /// The first entries are well-formed JSON of the wrong shape. The last three are UTF-16:
    /// little-endian and big-endian with a byte order mark, and little-endian without one, so the
    /// reader can't rely on the mark to recognise the encoding.
    /// </summary>
    public static TheoryData<string, string> WrongShapes => new()
    {
        { """{"Scenes": [], "Transitions": []}""", "bare game object, without the authoring tool's envelope" },
        { """{"Scenes": [{"Path": "a", "SceneType": 1, "ImageSize": [100, 50], "Image": "a long enough room image name.png"}], "Transitions": []}""", "bare game object" },
        { "[1, 2, 3]", "the file holds a JSON array, not a game object" },
        { "\"Game\"", "the file holds a JSON string" },
        { "42", "the file holds a JSON number" },
        { """{"Document": [], "Tool": ""}""", "the envelope's \"Document\" is a JSON array, not an object" },
        { """{"Document": {"Process": 5}}""", "the envelope's \"Process\" is a JSON number, not a game object" },
        { Utf16(System.Text.Encoding.Unicode), "UTF-16" },
        { Utf16(System.Text.Encoding.BigEndianUnicode), "UTF-16" },
        { Utf16(new System.Text.UnicodeEncoding(bigEndian: false, byteOrderMark: false)), "UTF-16" },
    };

    /// <summary>A playable game file saved as UTF-16, as the loader's UTF-8 reading turns it into text.</summary>
    private static string Utf16(System.Text.Encoding encoding) =>
        System.Text.Encoding.UTF8.GetString([.. encoding.GetPreamble(), .. encoding.GetBytes(GameFileText.OneScene())]);

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void AFileOfTheWrongShapeOrEncodingIsNamedAsSuch(string text, string reason)
    {
        Assert.Null(GameFileReader.Read(text, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void InvalidJsonIsLocatedByLineAndPositionInTheFile()
    {
        // The fault (a missing comma) is on the fourth line of the file, after "  {\"Path\": \"a\"".
        var text = GameFileText.Wrap("{\"Scenes\": [\n  {\"Path\": \"a\" \"Image\": \"x\"}\n], \"Transitions\": []}");
        var lines = text.Split('\n');
        var faultyLine = Array.FindIndex(lines, l => l.Contains("\"Image\"")) + 1;
        // The reader stops at the key it met in place of a comma. Fifteen characters precede it,
        // so the position is 16.
        var position = lines[faultyLine - 1].IndexOf("\"Image\"", StringComparison.Ordinal) + 1;

        Assert.Null(GameFileReader.Read(text, out var error));

        Assert.StartsWith("invalid JSON", error);
        Assert.Contains($"line {faultyLine}, position {position}", error);
    }

    [Fact]
    public void AValueOfTheWrongTypeNamesItsKey()
    {
        Assert.Null(GameFileReader.Read(GameFileText.OneScene("\"Sonar\": \"yes\""), out var error));

        Assert.StartsWith("invalid JSON at line 4", error);
        Assert.Contains("$.Scenes[0].Sonar", error);
    }

    [Theory]
    [InlineData("Sounds/door.wav", "Sounds/door.wav")]
    [InlineData("Sounds\\/door.wav", "Sounds/door.wav")]
    [InlineData("Sounds/\\u00e9t\\u00e9.ogg", "Sounds/\u00e9t\u00e9.ogg")]
    [InlineData("Sounds/\u00e9t\u00e9 \U0001F50A.ogg", "Sounds/\u00e9t\u00e9 \U0001F50A.ogg")]
    [InlineData("", "")]
    public void SoundsAndKindsAreReadAsWrittenWhereverTheyComeBack(string written, string read)
    {
        // The text goes into the JSON unchanged, so the escaped slash and letters reach the reader
        // as escapes and must be decoded. The same string stands in five places, and a repeat must
        // read the same as its first occurrence.
        var text = GameFileText.Wrap($$$"""
            {"Scenes": [{"Path": "a", "Ambience": {"Path": "{{{written}}}"}, "Objects": [{"Sound": {"Path": "{{{written}}}"}}]},
                        {"Path": "b", "Ambience": {"Path": "{{{written}}}"}}],
             "Transitions": [{"Sound": {"Path": "{{{written}}}"}, "Transition": {"Which": "{{{written}}}"}}]}
            """);

        var game = GameFileReader.Read(text, out var error);

        Assert.Equal("", error);
        Assert.Equal([read, read, read, read, read], new[]
        {
            game!.Scenes[0].Ambience.Path, game.Scenes[0].Objects[0].Sound.Path, game.Scenes[1].Ambience.Path,
            game.Transitions[0].Sound.Path, game.Transitions[0].Transition.Which,
        });
    }

    [Fact]
    public void ALongSoundNameIsReadWhole()
    {
        // The name is 7 + 1000 + 4 = 1011 characters long and must come back uncut.
        var name = "Sounds/" + new string('x', 1000) + ".wav";
        var game = GameFileReader.Read(GameFileText.OneScene($"\"Ambience\": {{\"Path\": \"{name}\"}}"), out _);

        Assert.Equal(name, game!.Scenes[0].Ambience.Path);
    }

    [Fact]
    public void ASoundNameOfTheWrongTypeFailsAsAnyOtherText()
    {
        Assert.Null(GameFileReader.Read(GameFileText.OneScene("\"Ambience\": {\"Path\": 5}"), out var soundError));
        Assert.Null(GameFileReader.Read(GameFileText.OneScene("\"Image\": 5"), out var imageError));

        Assert.Contains("$.Scenes[0].Ambience.Path", soundError);
        // The paths in the two messages differ, so only the text from the last colon on is
        // compared: the reason must be worded the same for a sound as for an image.
        Assert.Equal(imageError[imageError.LastIndexOf(": ", StringComparison.Ordinal)..], soundError[soundError.LastIndexOf(": ", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void PositionsCountCharactersNotBytes()
    {
        // "é" is two bytes in UTF-8; the position must still count it as one character.
        var text = GameFileText.Wrap("{\"Scenes\": [{\"Path\": \"éé\" \"Image\": \"x\"}], \"Transitions\": []}");
        var fault = text.IndexOf("\"Image\"", StringComparison.Ordinal);
        // Subtracting the index of the preceding line break gives a position counted from 1. Here
        // it is 41; counted in UTF-8 bytes it would be 43.
        var position = fault - text.LastIndexOf('\n', fault);

        Assert.Null(GameFileReader.Read(text, out var error));

        Assert.Contains($"line 4, position {position}", error);
    }

    [Fact]
    public void ADeeplyNestedValueFailsWithAMessage()
    {
        // The 5000 brackets are closed again, so the JSON is well formed. Read has to return null
        // with a message; an exception or a stack overflow would fail the test.
        var deep = new string('[', 5000) + new string(']', 5000);
        var text = GameFileText.Wrap($$"""{"Scenes": [{"Rect": {{deep}}}], "Transitions": []}""");

        Assert.Null(GameFileReader.Read(text, out var error));
        Assert.StartsWith("invalid JSON at line 4", error);
    }
}
