using System.Globalization;

namespace Zelkon.Tests.Screen;

/// <summary>Game files for the screen tests, in the JSON game format.</summary>
public static class ScreenGames
{
    private const string NO_SOUND = """{"Path": "", "Range": 1, "Volume": 1, "Repeat": false}""";

    private static string Scene(string path, int sceneType, string extra = "") =>
        "{\"Path\": \"" + path + "\", \"SceneType\": " + sceneType + ", \"ImageSize\": [1280, 720], \"Image\": \""
        + ScreenFixture.DemoFile("Rooms/hall.jpg") + "\", \"Sonar\": true" + extra + "}";

    private static string Dial(string path, string frames) => Animated(path, "Items/cadran.gif", 0.5f, 0.5f, 0.1f, frames);

    private static string Animated(string path, string image, float x, float y, float size, string frames) =>
        Placed(path, image, x, y, size) + ", \"Frames\": " + frames + "}";

    private static string Still(string path, string image, float x, float y, float size, bool isPuzzlePiece) =>
        Placed(path, image, x, y, size) + ", \"PuzzlePiece\": " + (isPuzzlePiece ? "true" : "false") + "}";

    /// <summary>An object's path, image, box and silent sound, its closing brace left for the kind's own keys.</summary>
    private static string Placed(string path, string image, float x, float y, float size) =>
        "{\"Path\": \"" + path + "\", \"Image\": \"" + ScreenFixture.DemoFile(image) + "\", \"Pos\": [" + N(x) + ", " + N(y) + "], \"Size\": ["
        + N(size) + ", " + N(size) + "], \"Sound\": " + NO_SOUND;

    private static string N(float value) => value.ToString(CultureInfo.InvariantCulture);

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

    private static string Sound(string name) => "{\"Path\": \"" + name + "\", \"Range\": 1, \"Volume\": 1, \"Repeat\": false}";

    private static string Area(string path, float x, float y, float width, float height) =>
        "{\"Path\": \"" + path + "\", \"Pos\": [" + N(x) + ", " + N(y) + "], \"Size\": [" + N(width) + ", " + N(height) + "]}";

    private static string AreaTransition(string area, string to, string sound, string events) =>
        "{\"Fade\": 1, \"Sound\": " + Sound(sound) + ", \"Transition\": {\"ClickAreaToScene\": {\"From\": \"" + area + "\", \"To\": \"" + to
        + "\"}, \"Which\": \"ClickAreaToScene\"}, \"Unique\": false" + events + "}";

    /// <summary>
    /// The study "bureau" (the start), with faded moves: the key area (top-left) adds "cle" and
    /// the lamp area beside it adds "lampe", each leading back into the study and shown only until
    /// taken; the door (top-right quarter) opens with the key onto the corridor, whose whole image
    /// is a back area with a sound. A dial standing on its solution frame (1) opens the way to
    /// "salle" at once, once both key and lamp are taken; with the key, the password "1609" leads there too.
    /// </summary>
    public static string KeyRoom() =>
        "{\"Scenes\": ["
        + Scene("bureau", 1, ", \"ClickAreas\": [" + Area("cle", 0, 0, 0.25f, 0.25f) + ", " + Area("lampe", 0.25f, 0, 0.25f, 0.25f) + ", "
            + Area("porte", 0.5f, 0, 0.5f, 0.5f) + "], \"Gifs\": [" + Dial("cadran", "[2, 0, 0, 0, 0, 0]") + "]") + ", "
        + Scene("couloir", 0, ", \"BackClickAreas\": [{\"Path\": \"retour\", \"Pos\": [0, 0], \"Size\": [1, 1], \"Sound\": " + Sound("Sounds/retour.wav") + "}]") + ", "
        + Scene("salle", 0)
        + "], \"Transitions\": ["
        + AreaTransition("cle", "bureau", "Sounds/cle.wav", ", \"EventsToAdd\": [\"cle\"], \"EventsRequired\": [\"!cle\"]") + ", "
        + AreaTransition("lampe", "bureau", "", ", \"EventsToAdd\": [\"lampe\"], \"EventsRequired\": [\"!lampe\"]") + ", "
        + AreaTransition("porte", "couloir", "Sounds/porte.wav", ", \"EventsRequired\": [\"cle\"]") + ", "
        + "{\"Fade\": 0, \"Sound\": " + NO_SOUND + ", \"Transition\": {\"SceneToScene\": {\"From\": \"bureau\", \"To\": \"salle\", \"Riddle\": {\"Gif\": {}, \"Which\": \"Gif\"}}, "
        + "\"Which\": \"SceneToScene\"}, \"Unique\": false, \"EventsRequired\": [\"cle\", \"lampe\"]}, "
        + "{\"Fade\": 1, \"Sound\": " + NO_SOUND + ", \"Transition\": {\"SceneToScene\": {\"From\": \"bureau\", \"To\": \"salle\", \"Riddle\": {\"Text\": "
        + "{\"Question\": \"Le code ?\", \"Expected\": \"1609\", \"IfWrong\": \"\", \"UseStars\": true}, \"Which\": \"Text\"}}, \"Which\": \"SceneToScene\"}, "
        + "\"Unique\": false, \"EventsRequired\": [\"cle\"]}"
        + "]}";

    /// <summary>
    /// Room "r" (the start), whose whole image leads at once to "s", with four objects over it in a
    /// row: a dial that stops on every frame, a candle that plays by itself, a still portrait and a
    /// jigsaw piece.
    /// </summary>
    public static string ObjectsOverADoor() =>
        "{\"Scenes\": ["
        + Scene("r", 1, ", \"ClickAreas\": [" + Area("sortie", 0, 0, 1, 1) + "], \"Gifs\": ["
            + Animated("cadran", "Items/cadran.gif", 0.1f, 0.4f, 0.15f, "[1, 1, 1, 1, 1, 1]") + ", "
            + Animated("bougie", "Items/bougie.gif", 0.3f, 0.4f, 0.15f, "[0, 0, 0, 0, 0, 0]")
            + "], \"Objects\": [" + Still("portrait", "Items/portrait.png", 0.5f, 0.4f, 0.15f, false) + ", "
            + Still("piece", "Puzzles/carte_1.png", 0.7f, 0.4f, 0.15f, true) + "]") + ", "
        + Scene("s", 0)
        + "], \"Transitions\": [" + Transition(0, "{\"ClickAreaToScene\": {\"From\": \"sortie\", \"To\": \"s\"}, \"Which\": \"ClickAreaToScene\"}") + "]}";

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
    /// <summary>
    /// Room "a" (the start) holding the still objects and the GIFs named, all at the middle, with a
    /// door over its top-left quarter leading at once to "b", which holds the GIFs named for it.
    /// </summary>
    public static string CrowdedRooms(IEnumerable<string> stills, IEnumerable<string> gifs, IEnumerable<string>? gifsInB = null)
    {
        var objects = string.Join(", ", stills.Select((image, i) => Still("still" + i, image, 0.45f, 0.45f, 0.1f, false)));
        string Gifs(IEnumerable<string> names, string room) =>
            string.Join(", ", names.Select((image, i) => Animated(room + "gif" + i, image, 0.2f, 0.6f, 0.1f, "[1, 1]")));
        return "{\"Scenes\": [" + Scene("a", 1, ", \"Objects\": [" + objects + "], \"Gifs\": [" + Gifs(gifs, "a") + "]"
            + ", \"ClickAreas\": [{\"Path\": \"door\", \"Pos\": [0, 0], \"Size\": [0.5, 0.5]}]") + ", "
            + Scene("b", 0, ", \"Gifs\": [" + Gifs(gifsInB ?? [], "b") + "]") + "], \"Transitions\": ["
            + Transition(0, "{\"ClickAreaToScene\": {\"From\": \"door\", \"To\": \"b\"}, \"Which\": \"ClickAreaToScene\"}") + "]}";
    }
}
