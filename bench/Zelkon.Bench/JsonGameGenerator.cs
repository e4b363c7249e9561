using System.Globalization;
using System.Text;
using Zelkon.Json;

namespace Zelkon.Bench;

/// <summary>
/// Writes a large JSON game in the authoring tool's shape: every key of the format, the unread
/// ones included, ten elements and four transitions per scene, inside the fixed-length envelope.
/// </summary>
public static class JsonGameGenerator
{
    public const int ELEMENTS_PER_SCENE = 10;
    public const int TRANSITIONS_PER_SCENE = 4;

    public static string Generate(int sceneCount)
    {
        var game = new StringBuilder(sceneCount * 6000);
        game.Append("{\n  \"Scenes\": [");
        for (var s = 0; s < sceneCount; s++)
        {
            game.Append(s == 0 ? "\n" : ",\n");
            AppendScene(game, s);
        }
        game.Append("\n  ],\n  \"Transitions\": [");
        for (var s = 0; s < sceneCount; s++)
        {
            AppendTransitions(game, s, sceneCount);
        }
        game.Append("\n  ]\n}");
        return Wrap(game.ToString());
    }

    /// <summary>An envelope whose padding sits inside strings, as long as the player cuts it.</summary>
    private static string Wrap(string game)
    {
        var head = "{\"Document\": {\"Generator\": \"\", \"Process\": ";
        var tail = "}, \"Version\": \"\"}";
        head = head.Insert(head.IndexOf("\"\"", StringComparison.Ordinal) + 1, new string('g', GameFileEnvelope.LEADING_LENGTH - head.Length));
        tail = tail.Insert(tail.IndexOf("\"\"", StringComparison.Ordinal) + 1, new string('v', GameFileEnvelope.TRAILING_LENGTH - tail.Length));
        return head + game + tail;
    }

    private static string F(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    private static void AppendPlacement(StringBuilder b, string path, int k)
    {
        b.Append("\"Path\": \"").Append(path).Append("\", \"Pos\": [").Append(F(0.05f + 0.09f * k)).Append(", ")
            .Append(F(0.1f + 0.07f * k)).Append("], \"Size\": [0.08, 0.05], \"Z\": ").Append(k)
            .Append(", \"Sound\": {\"Path\": \"Sounds/click").Append(k).Append(".wav\", \"Range\": 1, \"Volume\": 0.8, \"Repeat\": false}");
    }

    private static void AppendScene(StringBuilder b, int s)
    {
        b.Append("    {\"Path\": \"scene").Append(s).Append("\", \"Metadata\": {\"Label\": \"Room ").Append(s)
            .Append("\"}, \"Rect\": [0, 0, 320, 180], \"ImageSize\": [1920, 1080],")
            .Append(" \"Cue\": [{\"Key\": \"cue").Append(s).Append("\", \"Values\": [\"Look at the clock\", \"\", \"The clock shows ").Append(s % 12).Append("\"]}],")
            .Append(" \"CuesToRemove\": [\"cue").Append(Math.Max(0, s - 1)).Append("\", \"\"],")
            .Append(" \"SceneType\": ").Append(s == 0 ? 1 : 0).Append(", \"Sonar\": ").Append(s % 2 == 0 ? "true" : "false")
            .Append(", \"diaryItem\": \"\", \"Highlight\": false,")
            .Append(" \"StartText\": \"[page").Append(s).Append("] You stand in room ").Append(s).Append(". Dust covers the shelves; a draught comes from the north.\",")
            .Append(" \"RepeatText\": false, \"Image\": \"Rooms/room").Append(s).Append(".jpg\", \"Journal\": \"\", \"JournalBlink\": false,")
            .Append(" \"Ambience\": {\"Path\": \"Sounds/ambience").Append(s % 7).Append(".ogg\", \"Range\": 0, \"Volume\": 1, \"Repeat\": true},\n");
        b.Append("     \"Objects\": [");
        for (var k = 0; k < 4; k++)
        {
            b.Append(k == 0 ? "" : ", ").Append('{');
            AppendPlacement(b, $"s{s}o{k}", k);
            b.Append(", \"Image\": \"Items/item").Append(k).Append(".png\", \"PuzzlePiece\": ").Append(k == 3 ? "true" : "false").Append('}');
        }
        b.Append("],\n     \"Gifs\": [");
        for (var k = 0; k < 2; k++)
        {
            b.Append(k == 0 ? "" : ", ").Append('{');
            AppendPlacement(b, $"s{s}g{k}", k + 4);
            b.Append(", \"Image\": \"Items/wheel").Append(k).Append(".gif\", \"Default\": 0, \"Frames\": [0, 1, 2, 0, 1, 0, 0, 2]}");
        }
        b.Append("],\n     \"ClickAreas\": [");
        for (var k = 0; k < 2; k++)
        {
            b.Append(k == 0 ? "" : ", ").Append('{');
            AppendPlacement(b, $"s{s}c{k}", k + 6);
            b.Append('}');
        }
        b.Append("],\n     \"BackClickAreas\": [{");
        AppendPlacement(b, $"s{s}b", 8);
        b.Append("}],\n     \"TextAreas\": [{");
        AppendPlacement(b, $"s{s}t", 9);
        b.Append(", \"Text\": \"").Append(s % 10).Append("\", \"Behaviour\": ").Append(s % 4).Append("}]}");
    }

    private static void AppendTransitions(StringBuilder b, int s, int sceneCount)
    {
        var next = (s + 1) % sceneCount;
        var far = (s + 2) % sceneCount;
        var previous = (s + sceneCount - 1) % sceneCount;
        AppendTransition(b, s, 0, "ClickAreaToScene", $"s{s}c0", $"scene{next}", "");
        AppendTransition(b, s, 1, "ClickAreaToScene", $"s{s}c1", $"scene{far}", "");
        AppendTransition(b, s, 2, "ObjectToScene", $"s{s}o0", $"scene{previous}", "");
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
        b.Append(s == 0 && k == 0 ? "\n" : ",\n");
        b.Append("    {\"Fade\": ").Append(k % 3).Append(", \"Color\": [0, 0, 0, 1], \"Sound\": {\"Path\": \"Sounds/step").Append(k)
            .Append(".wav\", \"Range\": 0, \"Volume\": 1, \"Repeat\": false}, \"Unique\": ").Append(k == 1 ? "true" : "false")
            .Append(", \"EventsRequired\": [\"e").Append(s).Append("\", \"!done").Append(s).Append("\"], \"EventsToAdd\": [\"e").Append(s + 1)
            .Append("\"], \"EventsToRemove\": [\"e").Append(s).Append("\"],")
            .Append(" \"Transition\": {\"Which\": \"").Append(which).Append("\", \"").Append(which).Append("\": {\"From\": \"").Append(from)
            .Append("\", \"To\": \"").Append(to).Append('"');
        if (riddle != "")
        {
            b.Append(", \"Riddle\": ").Append(riddle);
        }
        b.Append("}}}");
    }
}
