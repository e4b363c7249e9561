namespace Zelkon.Tests.Screen;

/// <summary>Game files for the screen tests, in the JSON game format.</summary>
public static class ScreenGames
{
    private const string NO_SOUND = """{"Path": "", "Range": 1, "Volume": 1, "Repeat": false}""";

    private static string Scene(string path, int sceneType, string extra = "") =>
        "{\"Path\": \"" + path + "\", \"SceneType\": " + sceneType + ", \"ImageSize\": [1280, 720], \"Image\": \""
        + ScreenFixture.DemoFile("Rooms/hall.jpg") + "\", \"Sonar\": true" + extra + "}";

    private static string Dial(string path, string frames) =>
        "{\"Path\": \"" + path + "\", \"Image\": \"" + ScreenFixture.DemoFile("Items/cadran.gif")
        + "\", \"Pos\": [0.5, 0.5], \"Size\": [0.1, 0.1], \"Sound\": " + NO_SOUND + ", \"Frames\": " + frames + "}";

    private static string Transition(int fade, string transition) =>
        "{\"Fade\": " + fade + ", \"Sound\": " + NO_SOUND + ", \"Transition\": " + transition + ", \"Unique\": false}";

    /// <summary>
    /// Room "a" (the start): a door area over its top-left quarter leading at once (no fade) to
    /// "b", which no transition leaves; the riddle "Q ?" (answer "abc", help <paramref name="help"/>)
    /// and two dials whose solution frames are 2 and 3, both leading to "c".
    /// </summary>
    public static string ThreeRooms(string help = "") =>
        $$"""
        {"Scenes": [
          {{Scene("a", 1, $$""", "StartText": "Salle A", "RepeatText": true, "ClickAreas": [{"Path": "door", "Pos": [0, 0], "Size": [0.5, 0.5]}], "Gifs": [{{Dial("dial1", "[1, 2, 1, 1, 1, 1]")}}, {{Dial("dial2", "[1, 1, 2, 1, 1, 1]")}}]""")}},
          {{Scene("b", 0)}},
          {{Scene("c", 0, $$""", "ClickAreas": [{"Path": "back", "Pos": [0, 0], "Size": [1, 1]}]""")}}
        ],
        "Transitions": [
          {{Transition(0, """{"ClickAreaToScene": {"From": "door", "To": "b"}, "Which": "ClickAreaToScene"}""")}},
          {{Transition(1, $$$"""{"SceneToScene": {"From": "a", "To": "c", "Riddle": {"Text": {"Question": "Q ?", "Expected": "abc", "IfWrong": "{{{help}}}", "UseStars": false}, "Which": "Text"}}, "Which": "SceneToScene"}""")}},
          {{Transition(1, """{"SceneToScene": {"From": "a", "To": "c", "Riddle": {"Gif": {}, "Which": "Gif"}}, "Which": "SceneToScene"}""")}},
          {{Transition(1, """{"ClickAreaToScene": {"From": "back", "To": "a"}, "Which": "ClickAreaToScene"}""")}}
        ]}
        """;

    /// <summary>
    /// One room declared 1600 by 800 whose picture is <paramref name="image"/>, holding a dial and a
    /// door over its left half that leads to a second room.
    /// </summary>
    public static string RoomWithPicture(string image) =>
        $$"""
        {"Scenes": [
          {"Path": "a", "SceneType": 1, "ImageSize": [1600, 800], "Image": "{{image}}", "Sonar": false,
           "ClickAreas": [{"Path": "door", "Pos": [0, 0], "Size": [0.5, 0.5]}], "Gifs": [{{Dial("dial", "[1, 1, 1, 1, 1, 1]")}}]},
          {{Scene("b", 0)}}
        ],
        "Transitions": [
          {{Transition(0, """{"ClickAreaToScene": {"From": "door", "To": "b"}, "Which": "ClickAreaToScene"}""")}}
        ]}
        """;

    private static string Ambience(string music) =>
        ", \"Ambience\": {\"Path\": \"" + music + "\", \"Range\": 1, \"Volume\": 1, \"Repeat\": true}";

    private static string Door(string room) =>
        ", \"ClickAreas\": [{\"Path\": \"" + room + "_door\", \"Pos\": [0, 0], \"Size\": [1, 1]}]";

    private static string DoorTransition(string from, string to) =>
        Transition(0, "{\"ClickAreaToScene\": {\"From\": \"" + from + "_door\", \"To\": \"" + to + "\"}, \"Which\": \"ClickAreaToScene\"}");

    /// <summary>Four rooms in a row, each door leading on at once: the same music in "m1" and "m2", none in "m3", the same again in "m4".</summary>
    public static string MusicRooms()
    {
        var music = ScreenFixture.DemoFile("Sounds/interieur.wav");
        return "{\"Scenes\": [" + Scene("m1", 1, Ambience(music) + Door("m1")) + ", " + Scene("m2", 0, Ambience(music) + Door("m2")) + ", "
            + Scene("m3", 0, Door("m3")) + ", " + Scene("m4", 0, Ambience(music)) + "], \"Transitions\": ["
            + DoorTransition("m1", "m2") + ", " + DoorTransition("m2", "m3") + ", " + DoorTransition("m3", "m4") + "]}";
    }
}
