/*
 * Builds the complete text of a game file in memory and returns it; saving it is left to the
 * caller. Write asks WriteGameObject for the Game object's JSON, then sets it between a head and a
 * tail of fixed length. WriteGameObject runs one Utf8JsonWriter through the rooms in list order,
 * then the transitions, and the small helpers below write into that same writer. Each helper
 * closes the objects and arrays it opens, so calls can follow one another freely, but their order
 * is the order of keys in the file.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using DemoGen.Game;

namespace DemoGen.Writers;

/// <summary>Writes the game as a JSON structure file (Game.zelkon): the authoring tool's envelope
/// around one Game object, every key the tool writes, boxes as fractions of the room picture.</summary>
public static class JsonGameWriter
{
    /// <summary>The player cuts exactly this many characters before and after the Game object.</summary>
    public const int ENVELOPE_HEAD = 80;
    /// <summary>
    /// Counts everything after the Game object, including the closing brace and both line feeds
    /// around it. Changing either length breaks a player that cuts by the old one.
    /// </summary>
    public const int ENVELOPE_TAIL = 68;

    public static string Write(DemoGame game)
    {
        // The body starts at column zero with its own indentation, since it is written as a
        // document of its own and only then put inside the envelope.
        var body = WriteGameObject(game);
        var head = "{\n  \"Document\": {\n    \"Format\": \"Zelkon\",\n    \"Version\": 1,\n    \"Process\":";
        var tail = "\n  },\n  \"Generator\": \"tools/DemoGen\"";
        // The 3 stands for the "\n}\n" added after the padding. As written, the head has 74
        // characters and gets 6 blanks; the tail has 36 and gets 29, and 36 + 29 + 3 = 68. A
        // longer text has to stop here, because a negative blank count could not be padded.
        if (head.Length > ENVELOPE_HEAD || tail.Length + 3 > ENVELOPE_TAIL)
        {
            throw new InvalidOperationException("envelope text too long");
        }
        // Blanks are JSON white space: they pad the envelope to its fixed length and keep the file valid JSON.
        head += new string(' ', ENVELOPE_HEAD - head.Length);
        tail += new string(' ', ENVELOPE_TAIL - tail.Length - 3) + "\n}\n";
        return head + body + tail;
    }

    private static string WriteGameObject(DemoGame game)
    {
        var options = new JsonWriterOptions
        {
            Indented = true,
            NewLine = "\n",
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, and so flush it, before the
        // stream is read below.
        using (var w = new Utf8JsonWriter(stream, options))
        {
            w.WriteStartObject();
            w.WriteStartArray("Scenes");
            for (var i = 0; i < game.Rooms.Count; i++)
            {
                WriteScene(w, game.Rooms[i], i);
            }
            w.WriteEndArray();
            w.WriteStartArray("Transitions");
            foreach (var transition in game.Transitions)
            {
                WriteTransition(w, transition);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteScene(Utf8JsonWriter w, DemoRoom room, int index)
    {
        w.WriteStartObject();
        w.WriteString("Path", room.Path);
        w.WriteStartObject("Metadata");
        w.WriteString("Label", room.Label);
        w.WriteEndObject();
        // Where the authoring tool drew the scene on its board: a plain grid.
        WriteNumbers(w, "Rect", 40 + index % 4 * 320, 40 + index / 4 * 220, 256, 144);
        WriteNumbers(w, "ImageSize", room.Width, room.Height);
        // Cue is left out when the room has no clues, while CuesToRemove below is written even as
        // an empty array.
        if (room.Clues.Count > 0)
        {
            w.WriteStartArray("Cue");
            foreach (var set in room.Clues)
            {
                w.WriteStartObject();
                w.WriteString("Key", set.Key);
                WriteStrings(w, "Values", set.Clues);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        WriteStrings(w, "CuesToRemove", room.CluesToRemove);
        w.WriteNumber("SceneType", room.Initial ? 1 : 0);
        w.WriteBoolean("Sonar", room.Radar);
        // A diary page is named here whichever way it is given. The way itself shows elsewhere:
        // Journal is filled only for DiaryGiving.Journal, and StartText carries a mark only for
        // DiaryGiving.StartTextMark.
        w.WriteString("diaryItem", room.Diary?.Name ?? "");
        w.WriteBoolean("Highlight", room.Diary?.Highlight ?? false);
        w.WriteString("StartText", StartText(room));
        w.WriteBoolean("RepeatText", room.RepeatDescription);
        w.WriteString("Image", room.Image);
        WriteAlt(w, room.Alt);
        // Null both for a room without a diary and for a page given another way, so the two
        // journal keys then fall back to "" and false.
        var journal = room.Diary is { Giving: DiaryGiving.Journal } ? room.Diary : null;
        w.WriteString("Journal", journal?.Name ?? "");
        w.WriteBoolean("JournalBlink", journal?.Highlight ?? false);
        // The ambience is written with the folder prefix that the tool adds; the player drops it.
        WriteSound(w, "Ambience", room.Ambience.File.Length == 0 ? room.Ambience : room.Ambience with { File = "Sounds/" + room.Ambience.File });
        w.WriteStartArray("Objects");
        foreach (var o in room.Objects)
        {
            w.WriteStartObject();
            w.WriteString("Path", o.Path);
            w.WriteString("Image", o.Image);
            WriteAlt(w, o.Alt);
            WritePlace(w, room, o.Box);
            WriteSound(w, "Sound", o.Sound);
            w.WriteBoolean("PuzzlePiece", o.PuzzlePiece);
            w.WriteNumber("Z", 1);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("Gifs");
        foreach (var g in room.Gifs)
        {
            w.WriteStartObject();
            w.WriteString("Path", g.Path);
            w.WriteString("Image", g.Image);
            WriteAlt(w, g.Alt);
            WritePlace(w, room, g.Box);
            WriteSound(w, "Sound", g.Sound);
            w.WriteNumber("Default", 0);
            w.WriteStartArray("Frames");
            foreach (var code in g.Frames)
            {
                // Frames go out as the numeric values of their codes, so renumbering that type
                // changes the file.
                w.WriteNumberValue((int)code);
            }
            w.WriteEndArray();
            w.WriteNumber("Z", 2);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WriteAreas(w, "ClickAreas", room, room.ClickAreas);
        WriteAreas(w, "BackClickAreas", room, room.BackAreas);
        w.WriteStartArray("TextAreas");
        foreach (var t in room.TextAreas)
        {
            w.WriteStartObject();
            w.WriteString("Path", t.Path);
            WritePlace(w, room, t.Box);
            WriteSound(w, "Sound", t.Sound);
            w.WriteString("Text", t.Text);
            w.WriteNumber("Behaviour", (int)t.Behaviour);
            w.WriteNumber("Z", 3);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The description, headed by the diary mark when the page is given that way:
    /// "[page]" for a highlighted page, "|page|" for a quiet one.</summary>
    private static string StartText(DemoRoom room) => room.Diary switch
    {
        { Giving: DiaryGiving.StartTextMark, Highlight: true } d => "[" + d.Name + "] " + room.Description,
        { Giving: DiaryGiving.StartTextMark } d => "|" + d.Name + "| " + room.Description,
        _ => room.Description,
    };

    private static void WriteAreas(Utf8JsonWriter w, string key, DemoRoom room, List<DemoArea> areas)
    {
        w.WriteStartArray(key);
        foreach (var a in areas)
        {
            w.WriteStartObject();
            w.WriteString("Path", a.Path);
            WritePlace(w, room, a.Box);
            WriteSound(w, "Sound", a.Sound);
            // Z is a constant for each kind: 1 for objects, 2 for gifs, 3 for text areas and 4 for
            // both lists of click areas.
            w.WriteNumber("Z", 4);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Converts a pixel box using the same Width and Height that WriteScene writes as ImageSize, so
    /// the two must describe the same picture.
    /// </summary>
    private static void WritePlace(Utf8JsonWriter w, DemoRoom room, PixelBox box)
    {
        var place = box.Place(room.Width, room.Height);
        WriteNumbers(w, "Pos", place.X, place.Y);
        WriteNumbers(w, "Size", place.W, place.H);
    }

    private static void WriteAlt(Utf8JsonWriter w, string alt)
    {
        if (alt.Length > 0)
        {
            w.WriteString("Alt", alt);
        }
    }

    /// <summary>
    /// Writes the object even for a sound with an empty file name, leaving Path empty; only Caption
    /// is optional. File is written as given, so a caller that needs a folder prefix adds it first,
    /// as the ambience does.
    /// </summary>
    private static void WriteSound(Utf8JsonWriter w, string key, DemoSound sound)
    {
        w.WriteStartObject(key);
        w.WriteString("Path", sound.File);
        w.WriteNumber("Range", 1);
        w.WriteNumber("Volume", 1);
        w.WriteBoolean("Repeat", sound.Loop);
        if (sound.Caption.Length > 0)
        {
            w.WriteString("Caption", sound.Caption);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// All three link objects are written for every transition, but only the one matching Source
    /// gets its From and To. For an Object transition from "a" to "b", ObjectToScene holds "a" and
    /// "b", the other two hold empty strings, and Which says "ObjectToScene".
    /// </summary>
    private static void WriteTransition(Utf8JsonWriter w, DemoTransition t)
    {
        w.WriteStartObject();
        w.WriteNumber("Fade", t.Fade ? 1 : 0);
        WriteNumbers(w, "Color", 0, 0, 0, 1);
        WriteSound(w, "Sound", t.Sound);
        w.WriteStartObject("Transition");
        w.WriteStartObject("SceneToScene");
        w.WriteString("From", t.Source == TransitionSource.Scene ? t.From : "");
        w.WriteString("To", t.Source == TransitionSource.Scene ? t.To : "");
        // The riddle sits inside SceneToScene whatever the source is, so an object or click area
        // transition has its riddle there too.
        WriteRiddle(w, t.Riddle);
        w.WriteEndObject();
        WriteLink(w, "ObjectToScene", t, TransitionSource.Object);
        WriteLink(w, "ClickAreaToScene", t, TransitionSource.ClickArea);
        w.WriteString("Which", t.Source switch
        {
            TransitionSource.Scene => "SceneToScene",
            TransitionSource.Object => "ObjectToScene",
            _ => "ClickAreaToScene",
        });
        w.WriteEndObject();
        w.WriteBoolean("Unique", t.Unique);
        // The tool leaves out empty condition and event lists.
        if (t.Required.Count > 0)
        {
            WriteStrings(w, "EventsRequired", t.Required);
        }
        if (t.ToAdd.Count > 0)
        {
            WriteStrings(w, "EventsToAdd", t.ToAdd);
        }
        if (t.ToRemove.Count > 0)
        {
            WriteStrings(w, "EventsToRemove", t.ToRemove);
        }
        w.WriteEndObject();
    }

    private static void WriteLink(Utf8JsonWriter w, string key, DemoTransition t, TransitionSource source)
    {
        w.WriteStartObject(key);
        w.WriteString("From", t.Source == source ? t.From : "");
        w.WriteString("To", t.Source == source ? t.To : "");
        w.WriteEndObject();
    }

    /// <summary>
    /// Only a TextRiddle has its content written. Gif and Puzzle stay empty objects, and those
    /// kinds show only in Which; a null riddle gives empty texts, false and an empty Which.
    /// </summary>
    private static void WriteRiddle(Utf8JsonWriter w, DemoRiddle? riddle)
    {
        w.WriteStartObject("Riddle");
        w.WriteStartObject("Gif");
        w.WriteEndObject();
        var text = riddle as TextRiddle;
        w.WriteStartObject("Text");
        w.WriteString("Question", text?.Question ?? "");
        w.WriteString("Expected", text?.Expected ?? "");
        w.WriteString("IfCorrect", text?.IfCorrect ?? "");
        w.WriteString("IfWrong", text?.IfWrong ?? "");
        if (text is { FuzzyMatches.Count: > 0 })
        {
            WriteStrings(w, "FuzzyMatches", text.FuzzyMatches);
        }
        w.WriteBoolean("UseStars", text?.Password ?? false);
        w.WriteEndObject();
        w.WriteStartObject("Puzzle");
        w.WriteEndObject();
        w.WriteString("Which", riddle switch
        {
            TextRiddle => "Text",
            GifRiddle => "Gif",
            PuzzleRiddle => "Puzzle",
            _ => "",
        });
        w.WriteEndObject();
    }

    private static void WriteStrings(Utf8JsonWriter w, string key, IEnumerable<string> values)
    {
        w.WriteStartArray(key);
        foreach (var v in values)
        {
            w.WriteStringValue(v);
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Whole numbers arrive here as doubles and are written without a decimal part, so 256 stays
    /// 256. NaN or an infinity makes the JSON writer throw, which ends the whole write.
    /// </summary>
    private static void WriteNumbers(Utf8JsonWriter w, string key, params double[] values)
    {
        w.WriteStartArray(key);
        foreach (var v in values)
        {
            w.WriteNumberValue(v);
        }
        w.WriteEndArray();
    }
}
