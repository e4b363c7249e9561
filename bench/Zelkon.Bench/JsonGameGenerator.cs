/*
 * Builds the game text by appending JSON by hand to one StringBuilder that Generate passes through
 * the Append methods. Generate first fixes a Shape for every scene, then writes all scenes, then
 * all transitions, and finally has Wrap pad the result to the envelope lengths. The transitions
 * pass reuses the shapes, because it refers to elements by ids such as "s5c0" that AppendScene has
 * written. A seeded run shares a single Random across the three passes, so the order of its draws
 * decides which game a seed gives.
 */
using System.Globalization;
using System.Text;
using Zelkon.Loading.Json;

namespace Zelkon.Bench;

/// <summary>
/// Writes a large JSON game in the authoring tool's shape: every key of the format, the unread
/// ones included, inside the fixed-length envelope. Without a seed every scene has ten elements
/// and four transitions in the same places; with one, scenes differ in size and in how many
/// elements they hold, elements lie anywhere on them, and click areas lead to distant scenes.
/// </summary>
public static class JsonGameGenerator
{
    /// <summary>
    /// The sum of the counts in Shape.Regular, 4 + 2 + 2 + 1 + 1. No code ties the two together, so
    /// a change to one needs the other changed by hand; seeded scenes do not follow it.
    /// </summary>
    public const int ELEMENTS_PER_SCENE = 10;
    /// <summary>
    /// Unseeded, AppendTransitions writes two from click areas, one from the first object and one
    /// from the scene itself.
    /// </summary>
    public const int TRANSITIONS_PER_SCENE = 4;

    /// <summary>
    /// The same count and seed give the same text on one runtime. A count of zero gives two empty
    /// arrays, still valid JSON.
    /// </summary>
    public static string Generate(int sceneCount, int? seed = null)
    {
        var game = new StringBuilder(sceneCount * 6000);
        // Tests for null rather than for zero, so a seed of 0 also gives a varied game.
        var random = seed is { } value ? new Random(value) : null;
        var shapes = new Shape[sceneCount];
        for (var s = 0; s < sceneCount; s++)
        {
            // Drawn before any text is written, since the scenes and the transitions must agree on
            // how many click areas and objects a scene has.
            shapes[s] = random is null ? Shape.Regular : Shape.Varied(random);
        }
        game.Append("{\n  \"Scenes\": [");
        for (var s = 0; s < sceneCount; s++)
        {
            game.Append(s == 0 ? "\n" : ",\n");
            AppendScene(game, s, shapes[s], random);
        }
        game.Append("\n  ],\n  \"Transitions\": [");
        for (var s = 0; s < sceneCount; s++)
        {
            AppendTransitions(game, s, sceneCount, shapes[s], random);
        }
        game.Append("\n  ]\n}");
        return Wrap(game.ToString());
    }

    /// <summary>An envelope whose padding sits inside strings, as long as the player cuts it.</summary>
    private static string Wrap(string game)
    {
        var head = "{\"Document\": {\"Generator\": \"\", \"Process\": ";
        var tail = "}, \"Version\": \"\"}";
        // The filler goes between the quotes of the first empty string, so the head comes out at
        // exactly LEADING_LENGTH and the whole text still parses as JSON. A fixed part longer than
        // its envelope length would make the filler's count negative, and the string constructor
        // would throw.
        head = head.Insert(head.IndexOf("\"\"", StringComparison.Ordinal) + 1, new string('g', GameFileEnvelope.LEADING_LENGTH - head.Length));
        tail = tail.Insert(tail.IndexOf("\"\"", StringComparison.Ordinal) + 1, new string('v', GameFileEnvelope.TRAILING_LENGTH - tail.Length));
        return head + game + tail;
    }

    /// <summary>
    /// Invariant, because a decimal comma would turn 0.05 into two array elements.
    /// </summary>
    private static string F(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>How many elements of each kind a scene holds, and its picture's size.</summary>
    private sealed record Shape(int Objects, int Gifs, int ClickAreas, int BackAreas, int TextAreas, int Width, int Height)
    {
        /// <summary>
        /// Its counts give AppendPlacement the indices 0 to 9 once each: objects 0-3, GIFs 4-5,
        /// click areas 6-7, back area 8, text area 9.
        /// </summary>
        public static readonly Shape Regular = new(4, 2, 2, 1, 1, 320, 180);

        /// <summary>
        /// Next excludes its upper bound, so there are 0 to 8 objects and 1 to 4 click areas. The
        /// minimum of one click area matters: the first transition of the game must have index 0
        /// for AppendTransition to leave out its comma.
        /// </summary>
        public static Shape Varied(Random random) => new(random.Next(0, 9), random.Next(0, 4), random.Next(1, 5), random.Next(0, 2),
            random.Next(0, 3), random.Next(160, 1200), random.Next(90, 900));
    }

    /// <summary>
    /// Writes the keys common to all element kinds without the braces, so that the caller can add
    /// its own keys before closing the object.
    /// </summary>
    private static void AppendPlacement(StringBuilder b, string path, int k, Random? random)
    {
        // Unseeded, elements step along a diagonal and stay inside the picture: index 9 starts at
        // x 0.86 and ends at 0.94. Seeded, an element may pass the edge, as x can near 0.9 with a
        // width near 0.32.
        float x = random is null ? 0.05f + 0.09f * k : (float)random.NextDouble() * 0.9f;
        float y = random is null ? 0.1f + 0.07f * k : (float)random.NextDouble() * 0.9f;
        float width = random is null ? 0.08f : 0.02f + (float)random.NextDouble() * 0.3f;
        float height = random is null ? 0.05f : 0.02f + (float)random.NextDouble() * 0.3f;
        b.Append("\"Path\": \"").Append(path).Append("\", \"Pos\": [").Append(F(x)).Append(", ")
            .Append(F(y)).Append("], \"Size\": [").Append(F(width)).Append(", ").Append(F(height)).Append("], \"Z\": ").Append(k)
            .Append(", \"Sound\": {\"Path\": \"Sounds/click").Append(k).Append(".wav\", \"Range\": 1, \"Volume\": 0.8, \"Repeat\": false}");
    }

    private static void AppendScene(StringBuilder b, int s, Shape shape, Random? random)
    {
        // ImageSize is six times Rect, so the regular 320 x 180 gives 1920 x 1080. Scene 0 has no
        // predecessor, so the cue it removes is its own, cue0.
        b.Append("    {\"Path\": \"scene").Append(s).Append("\", \"Metadata\": {\"Label\": \"Room ").Append(s)
            .Append("\"}, \"Rect\": [0, 0, ").Append(shape.Width).Append(", ").Append(shape.Height)
            .Append("], \"ImageSize\": [").Append(shape.Width * 6).Append(", ").Append(shape.Height * 6).Append("],")
            .Append(" \"Cue\": [{\"Key\": \"cue").Append(s).Append("\", \"Values\": [\"Look at the clock\", \"\", \"The clock shows ").Append(s % 12).Append("\"]}],")
            .Append(" \"CuesToRemove\": [\"cue").Append(Math.Max(0, s - 1)).Append("\", \"\"],")
            .Append(" \"SceneType\": ").Append(s == 0 ? 1 : 0).Append(", \"Sonar\": ").Append(s % 2 == 0 ? "true" : "false")
            .Append(", \"diaryItem\": \"\", \"Highlight\": false,")
            .Append(" \"StartText\": \"[page").Append(s).Append("] You stand in room ").Append(s).Append(". Dust covers the shelves; a draught comes from the north.\",")
            .Append(" \"RepeatText\": false, \"Image\": \"Rooms/room").Append(s).Append(".jpg\", \"Journal\": \"\", \"JournalBlink\": false,")
            .Append(" \"Ambience\": {\"Path\": \"Sounds/ambience").Append(s % 7).Append(".ogg\", \"Range\": 0, \"Volume\": 1, \"Repeat\": true},\n");
        b.Append("     \"Objects\": [");
        for (var k = 0; k < shape.Objects; k++)
        {
            b.Append(k == 0 ? "" : ", ").Append('{');
            AppendPlacement(b, $"s{s}o{k}", k, random);
            b.Append(", \"Image\": \"Items/item").Append(k).Append(".png\", \"PuzzlePiece\": ").Append(k == 3 ? "true" : "false").Append('}');
        }
        b.Append("],\n     \"Gifs\": [");
        for (var k = 0; k < shape.Gifs; k++)
        {
            b.Append(k == 0 ? "" : ", ").Append('{');
            AppendPlacement(b, $"s{s}g{k}", k + 4, random);
            b.Append(", \"Image\": \"Items/wheel").Append(k).Append(".gif\", \"Default\": 0, \"Frames\": [0, 1, 2, 0, 1, 0, 0, 2]}");
        }
        b.Append("],\n     \"ClickAreas\": [");
        for (var k = 0; k < shape.ClickAreas; k++)
        {
            b.Append(k == 0 ? "" : ", ").Append('{');
            AppendPlacement(b, $"s{s}c{k}", k + 6, random);
            b.Append('}');
        }
        b.Append("],\n     \"BackClickAreas\": [");
        for (var k = 0; k < shape.BackAreas; k++)
        {
            b.Append(k == 0 ? "{" : ", {");
            // The first area's id has no number ("s5b"), unlike objects, GIFs and click areas,
            // which count from 0.
            AppendPlacement(b, $"s{s}b{(k == 0 ? "" : k)}", 8, random);
            b.Append('}');
        }
        b.Append("],\n     \"TextAreas\": [");
        for (var k = 0; k < shape.TextAreas; k++)
        {
            b.Append(k == 0 ? "{" : ", {");
            AppendPlacement(b, $"s{s}t{(k == 0 ? "" : k)}", 9, random);
            b.Append(", \"Text\": \"").Append((s + k) % 10).Append("\", \"Behaviour\": ").Append((s + k) % 4).Append('}');
        }
        b.Append("]}");
    }

    private static void AppendTransitions(StringBuilder b, int s, int sceneCount, Shape shape, Random? random)
    {
        var next = (s + 1) % sceneCount;
        // Adding sceneCount before the remainder keeps it from going negative: with 5000 scenes,
        // scene 0 gets 4999.
        var previous = (s + sceneCount - 1) % sceneCount;
        for (var k = 0; k < shape.ClickAreas; k++)
        {
            // Without a seed the areas lead to the next scenes; with one, anywhere in the game.
            var target = random is null ? (s + 1 + k) % sceneCount : random.Next(sceneCount);
            AppendTransition(b, s, k, "ClickAreaToScene", $"s{s}c{k}", $"scene{target}", "");
        }
        // A seeded scene may hold no object, and the transition would then start from an id that
        // does not exist.
        if (shape.Objects > 0)
        {
            var target = random is null ? previous : random.Next(sceneCount);
            AppendTransition(b, s, 2, "ObjectToScene", $"s{s}o0", $"scene{target}", "");
        }
        // The three riddle kinds take turns by scene number; scene 3 gets the text riddle, with
        // 1003 as the expected answer.
        var riddle = (s % 3) switch
        {
            0 => "{\"Gif\": {}, \"Text\": {\"Question\": \"What is the code?\", \"Expected\": \"" + (1000 + s) + "\", \"IfCorrect\": \"Yes\", \"IfWrong\": \"Count the books\", \"FuzzyMatches\": [\"one thousand\", \"mille\"], \"UseStars\": false}, \"Puzzle\": {}, \"Which\": \"Text\"}",
            1 => "{\"Gif\": {}, \"Text\": {\"Question\": \"\", \"Expected\": \"\", \"IfCorrect\": \"\", \"IfWrong\": \"\", \"UseStars\": false}, \"Puzzle\": {}, \"Which\": \"Gif\"}",
            _ => "{\"Gif\": {}, \"Text\": {\"Question\": \"\", \"Expected\": \"\", \"IfCorrect\": \"\", \"IfWrong\": \"\", \"UseStars\": false}, \"Puzzle\": {}, \"Which\": \"Puzzle\"}",
        };
        AppendTransition(b, s, 3, "SceneToScene", $"scene{s}", $"scene{next}", riddle);
    }

    private static void AppendTransition(StringBuilder b, int s, int k, string which, string from, string to, string riddle)
    {
        // Separators span scenes, so the comma is left out just for index 0 of scene 0. The index
        // also picks the fade, the sound and the Unique flag; in a seeded scene with three or more
        // click areas, 2 and 3 can occur twice, which is harmless to the separators.
        b.Append(s == 0 && k == 0 ? "\n" : ",\n");
        b.Append("    {\"Fade\": ").Append(k % 3).Append(", \"Color\": [0, 0, 0, 1], \"Sound\": {\"Path\": \"Sounds/step").Append(k)
            .Append(".wav\", \"Range\": 0, \"Volume\": 1, \"Repeat\": false}, \"Unique\": ").Append(k == 1 ? "true" : "false")
            .Append(", \"EventsRequired\": [\"e").Append(s).Append("\", \"!done").Append(s).Append("\"], \"EventsToAdd\": [\"e").Append(s + 1)
            .Append("\"], \"EventsToRemove\": [\"e").Append(s).Append("\"],")
            .Append(" \"Transition\": {\"Which\": \"").Append(which).Append("\", \"").Append(which).Append("\": {\"From\": \"").Append(from)
            .Append("\", \"To\": \"").Append(to).Append('"');
        // The riddle belongs inside the object named after the transition kind, so it must come
        // before the three closing braces.
        if (riddle != "")
        {
            b.Append(", \"Riddle\": ").Append(riddle);
        }
        b.Append("}}}");
    }
}
