using Zelkon.Loading.Json;

namespace Zelkon.Tests.Loading;

/// <summary>Wraps a game object in an authoring-tool envelope of the exact lengths the player cuts.</summary>
public static class GameFileText
{
    public static string Wrap(string game, int leading = GameFileEnvelope.LEADING_LENGTH, int trailing = GameFileEnvelope.TRAILING_LENGTH)
    {
        // The padding sits inside strings, so that the characters next to the game object are
        // the envelope's own, as in the authoring tool's files.
        var head = "{\n  \"Document\": {\n    \"Version\": \"\",\n    \"Process\":";
        var tail = "},\n  \"Tool\": \"\"\n}";
        head = head.Insert(head.IndexOf("\"\"", StringComparison.Ordinal) + 1, new string('v', leading - head.Length));
        tail = tail.Insert(tail.IndexOf("\"\"", StringComparison.Ordinal) + 1, new string('t', trailing - tail.Length));
        return head + game + tail;
    }

    /// <summary>A minimal playable game: one initial scene of the given key/values, nothing else.</summary>
    public static string OneScene(string sceneKeys = "") =>
        Wrap($$"""{"Scenes": [{"Path": "a", "SceneType": 1, "ImageSize": [100, 50]{{(sceneKeys == "" ? "" : ", " + sceneKeys)}}}], "Transitions": []}""");
}
