using System.Globalization;
using System.Text;

namespace Zelkon.Loading.Json;

/// <summary>
/// Translates the text of a JSON game file into a game structure, places the player in the
/// initial room and hands the structure to the player. Holds nothing between two calls.
/// </summary>
public class LoadJson
{
    private const string SOUND_FOLDER_PREFIX = "Sounds/";

    // Games name the same few sounds thousands of times; cleared after each load.
    private readonly Dictionary<string, string> m_soundNames = new(StringComparer.Ordinal);

    /// <summary>
    /// Translates <paramref name="json"/> (the whole file text) for <paramref name="player"/>.
    /// Returns false, with the reason in <paramref name="error"/>, when the text holds no valid
    /// game or the game has no initial scene; the player then keeps the map it had.
    /// </summary>
    public bool Load(string json, Player player, out string error)
    {
        using var held = CollectionsHeld.For(json.Length);
        var game = GameFileReader.Read(json, out error);
        if (game is null)
        {
            return false;
        }
        // The rules get the texts already in the player's language.
        GameLanguage.Apply(game);
        var tracedTransitions = 0;
        try
        {
            return Translate(game, player, ref tracedTransitions, out error);
        }
        finally
        {
            m_soundNames.Clear();
            WriteTrace(game, tracedTransitions);
        }
    }

    /// <summary>
    /// The debug-log trace of a load: the image of each object made, then, for each transition
    /// read (the first <paramref name="transitions"/>), whether it is unique and the ends of a
    /// scene or click area link. It is made from the game once the translation is over, and only
    /// when someone reads the log: a large game's trace would weigh as much as the translation.
    /// </summary>
    private static void WriteTrace(Game game, int transitions) => GenericLog.LogAll(TraceLines(game, transitions));

    private static IEnumerable<string> TraceLines(Game game, int transitions)
    {
        foreach (var scene in game.Scenes)
        {
            foreach (var obj in scene?.Objects ?? [])
            {
                // Only an object placed in its room has a scene and an identifier.
                if (obj?.scene is not null && obj.id != GameStructureRooms.CREATION_ERROR)
                {
                    yield return obj.Image;
                }
            }
        }
        for (var index = 0; index < transitions && index < game.Transitions.Count; index++)
        {
            var transition = game.Transitions[index];
            if (transition is null)
            {
                continue;
            }
            yield return "Unique Transition is " + (transition.Unique ? "True" : "False");
            var impl = transition.Transition;
            switch (impl.Which)
            {
                case "SceneToScene":
                    yield return "SCENE TO SCENE :" + impl.SceneToScene.From + " " + impl.SceneToScene.To;
                    break;
                case "ClickAreaToScene":
                    yield return "CLICK AREA :" + impl.ClickAreaToScene.From + " " + impl.ClickAreaToScene.To;
                    break;
            }
        }
    }

    private bool Translate(Game game, Player player, ref int tracedTransitions, out string error)
    {
        error = "";
        var structure = new GameStructureRooms(player.GetInformationManager());
        // Only these three kinds are named by transitions, so only they are looked up by Path.
        var scenes = new Dictionary<string, Scene>(game.Scenes.Count, StringComparer.Ordinal);
        int objectCount = 0, gifCount = 0, clickAreaCount = 0, backAreaCount = 0, textCount = 0;
        foreach (var scene in game.Scenes)
        {
            objectCount += scene?.Objects.Count ?? 0;
            gifCount += scene?.Gifs.Count ?? 0;
            clickAreaCount += scene?.ClickAreas.Count ?? 0;
            backAreaCount += scene?.BackClickAreas.Count ?? 0;
            textCount += scene?.TextAreas.Count ?? 0;
        }
        var objects = new Dictionary<string, Object>(objectCount, StringComparer.Ordinal);
        var clickAreas = new Dictionary<string, ClickArea>(clickAreaCount, StringComparer.Ordinal);
        // The file's transitions are named by the namer below; only the back areas are named one by one.
        structure.Names.Reserve(game.Scenes.Count, objectCount + gifCount, textCount, backAreaCount);
        Scene? initialScene = null;

        foreach (var scene in game.Scenes)
        {
            if (scene is null)
            {
                continue;
            }
            var roomID = structure.CreateRoom();
            scene.id = roomID;
            scenes[scene.Path] = scene;
            structure.Names.SetRoom(roomID, new ElementName("scene", scene.Path));

            SetRoom(structure, roomID, scene);
            var inScene = InScene(scene);
            if (scene.SceneType == 1)
            {
                initialScene = scene;
            }

            if (HasElements(scene) && !HasUsableImageSize(scene))
            {
                GenericLog.Log($"WARNING: scene {GenericLog.Quote(scene.Path)} has no usable ImageSize (two numbers above 0); its objects, areas and texts are skipped");
                continue;
            }

            foreach (var obj in scene.Objects)
            {
                if (obj is null || ItemBox(obj.Pos, obj.Size, scene, obj.Path) is not { } box)
                {
                    continue;
                }
                var itemID = structure.CreateItem(roomID, box);
                obj.id = itemID;
                obj.scene = scene;
                if (itemID == GameStructureRooms.CREATION_ERROR)
                {
                    continue;
                }
                objects[obj.Path] = obj;
                structure.Names.SetItem(itemID, new ElementName("object", obj.Path, inScene));
                structure.SetItemBackgroundImageURL(itemID, obj.Image);
                structure.SetItemAlt(itemID, obj.Alt);
                if (obj.Sound.Path != "")
                {
                    structure.SetItemSoundName(itemID, SoundOf(structure, obj.Sound));
                }
                if (obj.PuzzlePiece)
                {
                    structure.SetItemIsPuzzle(itemID, true);
                }
            }

            foreach (var gif in scene.Gifs)
            {
                if (gif is null || ItemBox(gif.Pos, gif.Size, scene, gif.Path) is not { } box)
                {
                    continue;
                }
                var itemID = structure.CreateItem(roomID, box);
                gif.id = itemID;
                gif.scene = scene;
                if (itemID == GameStructureRooms.CREATION_ERROR)
                {
                    continue;
                }
                structure.Names.SetItem(itemID, new ElementName("animated object", gif.Path, inScene));
                structure.SetItemBackgroundImageURL(itemID, gif.Image);
                structure.SetItemAlt(itemID, gif.Alt);
                if (gif.Sound.Path != "")
                {
                    structure.SetItemSoundName(itemID, SoundOf(structure, gif.Sound));
                }
                for (var i = 0; i < gif.Frames.Count; i++)
                {
                    var code = gif.Frames[i];
                    if (code == 1 || code == 2)
                    {
                        structure.AddItemStopState(itemID, i + 1);
                    }
                    if (code == 2)
                    {
                        structure.AddItemSolutionState(itemID, i + 1);
                    }
                }
            }

            foreach (var area in scene.ClickAreas)
            {
                if (area is null || ItemBox(area.Pos, area.Size, scene, area.Path) is null)
                {
                    continue;
                }
                area.scene = scene;
                clickAreas[area.Path] = area;
            }

            foreach (var area in scene.BackClickAreas)
            {
                if (area is null || ItemBox(area.Pos, area.Size, scene, area.Path) is not { } box)
                {
                    continue;
                }
                area.scene = scene;
                var transitionID = structure.CreateBackTransition(roomID, box, true);
                area.id = transitionID;
                structure.Names.SetTransition(transitionID, new ElementName("back click area", area.Path, inScene));
                if (area.Sound.Path != "")
                {
                    structure.SetTransitionSound(transitionID, SoundOf(structure, area.Sound));
                }
            }

            foreach (var text in scene.TextAreas)
            {
                if (text is null || ItemBox(text.Pos, text.Size, scene, text.Path) is not { } box)
                {
                    continue;
                }
                var clickTextID = structure.CreateClickText(roomID, box);
                text.id = clickTextID;
                text.scene = scene;
                if (clickTextID == GameStructureRooms.CREATION_ERROR)
                {
                    continue;
                }
                structure.Names.SetClickText(clickTextID, new ElementName("text area", text.Path, inScene));
                if (text.Sound.Path != "")
                {
                    structure.SetClickTextSoundName(clickTextID, SoundOf(structure, text.Sound));
                }
                structure.SetClickTextText(clickTextID, ClickTextOf(text), false);
            }
        }

        // The file's transitions by their identifiers, for their names: kept as the ends and
        // place, the names themselves are made only when asked for.
        var fileTransitions = new List<FileTransition>(structure.GetTransitions().Count + game.Transitions.Count);
        structure.Names.SetTransitionNamer(id =>
            id >= 0 && id < fileTransitions.Count && fileTransitions[id].Which is { } which
                ? TransitionName(which, fileTransitions[id].From, fileTransitions[id].To, fileTransitions[id].Index)
                : null);
        for (var index = 0; index < game.Transitions.Count; index++)
        {
            tracedTransitions = index + 1;
            var transition = game.Transitions[index];
            if (transition is null)
            {
                continue;
            }
            var isImmediate = transition.Fade == 0;
            var isUnique = transition.Unique;
            var transitionID = CreateTransition(structure, transition, isImmediate, isUnique, scenes, objects, clickAreas);
            if (transitionID < 0)
            {
                continue;
            }
            while (fileTransitions.Count <= transitionID)
            {
                fileTransitions.Add(default);
            }
            var (from, to) = Ends(transition.Transition);
            fileTransitions[transitionID] = new FileTransition(transition.Transition.Which, from, to, index);
            if (transition.Sound.Path != "")
            {
                structure.SetTransitionSound(transitionID, SoundOf(structure, transition.Sound));
            }
            AddEvents(structure, transitionID, transition);
        }

        if (initialScene is null)
        {
            error = "the game has no initial scene (no scene has SceneType 1)";
            return false;
        }
        structure.TeleportToRoom(initialScene.id);
        structure.RevealForbidden = !game.Reveal;
        player.SetMap(structure);
        return true;
    }

    /// <summary>The room's own settings: description and diary page, clue sets, image, music, radar.</summary>
    private void SetRoom(GameStructureRooms structure, int roomID, Scene scene)
    {
        var description = ReadStartText(scene.StartText, out var diaryPage, out var highlight);
        if (diaryPage != "")
        {
            structure.SetRoomDiaryEntry(roomID, diaryPage, highlight);
        }
        if (scene.Journal != "")
        {
            structure.SetRoomDiaryEntry(roomID, scene.Journal, scene.JournalBlink);
        }
        if (scene.Cue is not null)
        {
            foreach (var cue in scene.Cue)
            {
                if (cue is null)
                {
                    continue;
                }
                var values = cue.Values.Where(v => !string.IsNullOrEmpty(v)).ToList();
                structure.AddRoomClues(roomID, cue.Key, values);
            }
        }
        foreach (var clueKey in scene.CuesToRemove)
        {
            if (!string.IsNullOrEmpty(clueKey))
            {
                structure.AddRoomClueToRemove(roomID, clueKey);
            }
        }
        structure.SetRoomBackgroundImageURL(roomID, scene.Image);
        structure.SetRoomAlt(roomID, scene.Alt);
        if (scene.ImageSize.Count >= 2)
        {
            structure.SetRoomImageSize(roomID, scene.ImageSize[0], scene.ImageSize[1]);
        }
        structure.SetRoomBackgroundMusic(roomID, SoundOf(structure, scene.Ambience), scene.Ambience.Repeat);
        structure.SetRoomDescription(roomID, description, scene.RepeatText);
        structure.SetRadarOnOff(roomID, scene.Sonar);
    }

    /// <summary>The events a transition adds and removes, and the conditions it checks; absent lists add nothing.</summary>
    private static void AddEvents(GameStructureRooms structure, int transitionID, TransitionBase transition)
    {
        foreach (var eventName in transition.EventsToAdd ?? [])
        {
            if (eventName is not null)
            {
                structure.AddEventToAdd(transitionID, eventName);
            }
        }
        foreach (var eventName in transition.EventsToRemove ?? [])
        {
            if (eventName is not null)
            {
                structure.AddEventToRemove(transitionID, eventName);
            }
        }
        foreach (var eventName in transition.EventsRequired ?? [])
        {
            if (eventName is not null)
            {
                structure.AddEventToCheck(transitionID, eventName);
            }
        }
    }

    /// <summary>Creates the model transition that a file transition stands for; -1 when it stands for none.</summary>
    private int CreateTransition(GameStructureRooms structure, TransitionBase transition, bool isImmediate, bool isUnique,
        Dictionary<string, Scene> scenes, Dictionary<string, Object> objects, Dictionary<string, ClickArea> clickAreas)
    {
        var impl = transition.Transition;
        switch (impl.Which)
        {
            case "SceneToScene":
                var link = impl.SceneToScene;
                if (!scenes.TryGetValue(link.From, out var from) || !scenes.TryGetValue(link.To, out var to))
                {
                    return Skip(impl.Which, link.From, link.To, "names no scene");
                }
                return CreateRiddleTransition(structure, link, from.id, to.id, isImmediate, isUnique);
            case "ObjectToScene":
                var objectLink = impl.ObjectToScene;
                if (!objects.TryGetValue(objectLink.From, out var obj) || obj.scene is not { } objectScene
                    || !scenes.TryGetValue(objectLink.To, out var objectTarget))
                {
                    return Skip(impl.Which, objectLink.From, objectLink.To, "names no object or no scene");
                }
                var objectBox = ItemBox(obj.Pos, obj.Size, objectScene, obj.Path);
                return objectBox is null ? -1
                    : structure.CreateClickableTransition(objectScene.id, objectTarget.id, objectBox, isImmediate, isUnique);
            case "ClickAreaToScene":
                var areaLink = impl.ClickAreaToScene;
                clickAreas.TryGetValue(areaLink.From, out var area);
                if (area?.scene is not { } areaScene || !scenes.TryGetValue(areaLink.To, out var areaTarget))
                {
                    return Skip(impl.Which, areaLink.From, areaLink.To, "names no click area or no scene");
                }
                var areaBox = ItemBox(area.Pos, area.Size, areaScene, area.Path);
                return areaBox is null ? -1
                    : structure.CreateClickableTransition(areaScene.id, areaTarget.id, areaBox, isImmediate, isUnique);
            default:
                GenericLog.Log($"WARNING: transition of kind {GenericLog.Quote(impl.Which)} skipped: the player does not play this kind");
                return -1;
        }
    }

    /// <summary>A scene-to-scene transition, of the kind its riddle names; -1 for an unknown riddle.</summary>
    private static int CreateRiddleTransition(GameStructureRooms structure, SceneToScene link, int fromID, int toID,
        bool isImmediate, bool isUnique)
    {
        var riddle = link.Riddle;
        switch (riddle.Which)
        {
            case "Gif":
                return structure.CreateStateObjectSolutionTransition(fromID, toID, isImmediate, isUnique);
            case "Puzzle":
                return structure.CreatePuzzleSolutionTransition(fromID, toID, isImmediate, isUnique);
            case "Text":
                var text = riddle.Text;
                var solutions = new List<string> { text.Expected };
                if (text.FuzzyMatches is not null)
                {
                    solutions.AddRange(text.FuzzyMatches.Where(s => s is not null));
                }
                var wrongAnswers = new OrderedDictionary<string, string>();
                if (text.IfWrong != "")
                {
                    wrongAnswers[SolutionTransition.DEFAULT_WRONG_ANSWER_KEY] = text.IfWrong;
                }
                return structure.CreateSolutionTransition(fromID, toID, text.Question, solutions, wrongAnswers,
                    text.UseStars, isImmediate, isUnique);
            default:
                return Skip("SceneToScene", link.From, link.To, $"has a riddle of unknown kind \"{riddle.Which}\"");
        }
    }

    /// <summary>A transition as its author finds it in the file: its ends and its place in Transitions.</summary>
    public static ElementName TransitionName(TransitionBase transition, int index)
    {
        var (from, to) = Ends(transition.Transition);
        return TransitionName(transition.Transition.Which, from, to, index);
    }

    private static ElementName TransitionName(string which, string from, string to, int index) =>
        new("transition", from + " -> " + to, "Transitions[" + index.ToString(CultureInfo.InvariantCulture) + "], " + which);

    private static (string from, string to) Ends(TransitionImpl impl) => impl.Which switch
    {
        "SceneToScene" => (impl.SceneToScene.From, impl.SceneToScene.To),
        "ObjectToScene" => (impl.ObjectToScene.From, impl.ObjectToScene.To),
        "ClickAreaToScene" => (impl.ClickAreaToScene.From, impl.ClickAreaToScene.To),
        _ => ("?", "?"),
    };

    /// <summary>What a transition's name is made of; an empty slot (no Which) stands for no file transition.</summary>
    private readonly record struct FileTransition(string? Which, string From, string To, int Index);

    private static string InScene(Scene scene) => "in scene " + scene.Path;

    private static int Skip(string kind, string from, string to, string why)
    {
        GenericLog.Log($"WARNING: transition {kind} from {GenericLog.Quote(from)} to {GenericLog.Quote(to)} skipped: it {why}");
        return -1;
    }

    /// <summary>
    /// The description of a start text, without the diary page mark that may lead it:
    /// "[page]" gives a highlighted page, "|page|" a plain one; the page name gets ".png".
    /// </summary>
    public static string ReadStartText(string startText, out string diaryPage, out bool highlight)
    {
        diaryPage = "";
        highlight = false;
        var t = startText.Trim();
        if (t.Length == 0 || (t[0] != '[' && t[0] != '|'))
        {
            return t;
        }
        var close = t.IndexOf(']');
        if (close >= 0)
        {
            diaryPage = t[1..close] + ".png";
            highlight = true;
            return t[(close + 1)..].Trim();
        }
        var bar = t.LastIndexOf('|');
        if (bar > 0)
        {
            diaryPage = t[1..bar] + ".png";
            return t[(bar + 1)..].Trim();
        }
        return t;
    }

    /// <summary>The text a click text holds: its behaviour code becomes a leading mark the screen reads.</summary>
    private static string ClickTextOf(TextArea text) => text.Behaviour switch
    {
        0 => "+" + text.Text,
        3 => "!!!",
        _ => text.Text,
    };

    /// <summary>The name of a sound without its folder, its caption kept for the name.</summary>
    private string SoundOf(GameStructureRooms structure, Sound sound)
    {
        var name = SanitizeSound(sound.Path);
        if (sound.Caption.Length > 0)
        {
            structure.SetSoundCaption(name, sound.Caption);
        }
        return name;
    }

    /// <summary>The sound's name without the folder; a name met before is the same string, not a new copy of it.</summary>
    private string SanitizeSound(string s)
    {
        if (!s.StartsWith(SOUND_FOLDER_PREFIX, StringComparison.Ordinal))
        {
            return s;
        }
        if (!m_soundNames.TryGetValue(s, out var name))
        {
            m_soundNames[s] = name = s[SOUND_FOLDER_PREFIX.Length..];
        }
        return name;
    }

    private static bool HasElements(Scene scene) =>
        scene.Objects.Count + scene.Gifs.Count + scene.ClickAreas.Count + scene.BackClickAreas.Count + scene.TextAreas.Count > 0;

    /// <summary>Two sides above zero whose ratio is a number: anything else would place the elements nowhere.</summary>
    private static bool HasUsableImageSize(Scene scene)
    {
        var size = scene.ImageSize;
        if (size.Count < 2 || !(size[0] > 0) || !(size[1] > 0))
        {
            return false;
        }
        var ratio = size[0] / size[1];
        return float.IsFinite(ratio) && ratio > 0;
    }

    /// <summary>
    /// The room-relative box of an element: the file gives the height in units of the image
    /// width, the room wants it in units of the image height. Null, with a warning, when the
    /// element's position or size holds fewer than two numbers, or numbers that are not finite
    /// (the reader takes 1e39 as infinity) or overflow once placed, or that place it so far from
    /// its room that its pixels would overflow. A negative size is kept but
    /// reported: such a box holds no point.
    /// </summary>
    private static BoundingBox? ItemBox(List<float> pos, List<float> size, Scene scene, string path)
    {
        var box = pos.Count < 2 || size.Count < 2 ? null
            : BoundingBox.FromRect(pos[0], pos[1], size[0], size[1] * (scene.ImageSize[0] / scene.ImageSize[1]));
        if (box is null || !box.IsFinite() || !float.IsFinite(size[0]) || !float.IsFinite(size[1]))
        {
            GenericLog.Log($"WARNING: element {GenericLog.Quote(path)} of scene {GenericLog.Quote(scene.Path)} skipped: its Pos or Size does not hold two finite numbers");
            return null;
        }
        if (!box.IsNearItsRoom())
        {
            GenericLog.Log($"WARNING: element {GenericLog.Quote(path)} of scene {GenericLog.Quote(scene.Path)} skipped: its Pos or Size places it more than {BoundingBox.MAX_ROOM_DISTANCE} room sizes away from its room");
            return null;
        }
        if (size[0] < 0 || size[1] < 0)
        {
            GenericLog.Log($"WARNING: element {GenericLog.Quote(path)} of scene {GenericLog.Quote(scene.Path)} has a negative Size; it can never be clicked");
        }
        return box;
    }
}
