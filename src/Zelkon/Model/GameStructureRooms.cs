using System.Globalization;
using System.Text;

namespace Zelkon.Model;

/// <summary>
/// The game graph with its rooms, items and click texts, each numbered by its index in its list:
/// the builder through which the loaders create a game, and the actions of the player.
/// Invalid identifiers are ignored by setters and answered with a failure value otherwise.
/// </summary>
public class GameStructureRooms : GameStructure
{
    public const int CREATION_ERROR = -1;

    /// <summary>The author forbids the reveal of what can be clicked.</summary>
    public bool RevealForbidden { get; set; }

    private readonly List<Room> m_rooms = [];
    private readonly List<Item> m_items = [];
    private readonly List<ClickText> m_clickTexts = [];
    private bool m_roomChangeShouldBeImmediate;
    private readonly List<Room> m_diaryPagesGiven = [];
    // Made on first use: most games give no caption.
    private Dictionary<string, string>? m_soundCaptions;

    public GameStructureRooms(InformationManager informationManager)
        : base(informationManager)
    {
    }

    // Builder.

    /// <summary>
    /// A text the player reads, cut to <see cref="ContentLimits.MAX_TEXT_LENGTH"/> characters with a
    /// warning that quotes its start, so that the author finds it.
    /// </summary>
    private static string Readable(string text, string what)
    {
        if (text is null || text.Length <= ContentLimits.MAX_TEXT_LENGTH)
        {
            return text ?? "";
        }
        var cut = char.IsHighSurrogate(text[ContentLimits.MAX_TEXT_LENGTH - 1]) ? ContentLimits.MAX_TEXT_LENGTH - 1 : ContentLimits.MAX_TEXT_LENGTH;
        GenericLog.Log(string.Create(CultureInfo.InvariantCulture,
            $"WARNING: the {what} {GenericLog.Quote(text)} is {text.Length} characters long; only its first {cut} are kept"));
        return text[..cut];
    }

    public int CreateRoom()
    {
        var room = new Room();
        room.SetNodeID(m_rooms.Count);
        m_rooms.Add(room);
        return room.GetNodeID();
    }

    public void SetRoomDescription(int roomID, string description, bool mustBeRepeated) =>
        RoomAt(roomID)?.SetDescription(Readable(description, "room text"), mustBeRepeated);

    public void SetRoomBackgroundImageURL(int roomID, string imageURL) => RoomAt(roomID)?.SetBackgroundImageURL(imageURL);

    public void SetRoomImageSize(int roomID, float width, float height) => RoomAt(roomID)?.SetImageSize(width, height);

    public void SetRoomBackgroundMusic(int roomID, string soundName, bool mustLoop) =>
        RoomAt(roomID)?.SetBackgroundSoundName(soundName, mustLoop);

    /// <summary>The words that stand for the room's picture (read aloud on arriving); blank is none.</summary>
    public void SetRoomAlt(int roomID, string alt) => RoomAt(roomID)?.SetAlt(AltText(alt, "room's alternative text"));

    /// <summary>The words that stand for the object's picture (read aloud when it takes the focus); blank is none.</summary>
    public void SetItemAlt(int itemID, string alt) => ItemAt(itemID)?.SetAlt(AltText(alt, "object's alternative text"));

    private static string AltText(string alt, string what) => string.IsNullOrWhiteSpace(alt) ? "" : Readable(alt.Trim(), what);

    public void SetRadarOnOff(int roomID, bool radar) => RoomAt(roomID)?.SetRadar(radar);

    public void SetRoomDiaryEntry(int roomID, string diaryEntryName, bool mustBeHighlighted) =>
        RoomAt(roomID)?.SetDiaryEntry(diaryEntryName, mustBeHighlighted);

    public void AddRoomClues(int roomID, string key, List<string> values) =>
        RoomAt(roomID)?.AddRoomClues(key, values.Exists(clue => clue.Length > ContentLimits.MAX_TEXT_LENGTH)
            ? values.ConvertAll(clue => Readable(clue, "clue"))
            : values);

    public void AddRoomClueToRemove(int roomID, string value) => RoomAt(roomID)?.AddRoomClueToRemove(value);

    /// <summary>
    /// The caption of a sound, by the name the rooms, objects, click texts and transitions give it:
    /// it belongs to the file, so that wherever the file plays its caption shows. A blank caption
    /// is no caption; a later caption for the same name replaces the earlier one.
    /// </summary>
    public void SetSoundCaption(string soundName, string caption)
    {
        if (string.IsNullOrEmpty(soundName) || string.IsNullOrWhiteSpace(caption))
        {
            return;
        }
        (m_soundCaptions ??= new Dictionary<string, string>(StringComparer.Ordinal))[soundName] = Readable(caption.Trim(), "sound caption");
    }

    /// <summary>The sound's caption; "" when it has none.</summary>
    public string GetSoundCaption(string soundName) =>
        m_soundCaptions is not null && soundName is not null && m_soundCaptions.TryGetValue(soundName, out var caption) ? caption : "";

    public int CreateItem(int roomID, BoundingBox relativePosInRoom)
    {
        Room? room = RoomAt(roomID);
        if (room is null)
        {
            return CREATION_ERROR;
        }
        var item = new Item(room, relativePosInRoom);
        item.SetNodeID(m_items.Count);
        m_items.Add(item);
        return item.GetNodeID();
    }

    public void SetItemBackgroundImageURL(int itemID, string imageURL) => ItemAt(itemID)?.SetImageURL(imageURL);

    public void SetItemSoundName(int itemID, string soundName) => ItemAt(itemID)?.SetSoundName(soundName);

    public void SetItemDescription(int itemID, string description) => ItemAt(itemID)?.SetDescription(Readable(description, "object's text"));

    public void SetItemIsPuzzle(int itemID, bool isPuzzle) => ItemAt(itemID)?.SetPuzzlePiece(isPuzzle);

    public void AddItemStopState(int itemID, int stopStateFrame) => ItemAt(itemID)?.AddStopFrame(stopStateFrame);

    public void AddItemSolutionState(int itemID, int solutionStateFrame) => ItemAt(itemID)?.AddSolutionFrame(solutionStateFrame);

    public void SetItemStartFrame(int itemID, int frameIndex) => ItemAt(itemID)?.SetStartFrame(frameIndex);

    public int CreateClickText(int roomID, BoundingBox relativePosInRoom)
    {
        Room? room = RoomAt(roomID);
        if (room is null)
        {
            return CREATION_ERROR;
        }
        var clickText = new ClickText(room, relativePosInRoom);
        clickText.SetNodeID(m_clickTexts.Count);
        m_clickTexts.Add(clickText);
        return clickText.GetNodeID();
    }

    public void SetClickTextSoundName(int clickTextID, string soundName) => ClickTextAt(clickTextID)?.SetSoundName(soundName);

    public void SetClickTextText(int clickTextID, string text, bool isURL)
    {
        ClickText? clickText = ClickTextAt(clickTextID);
        clickText?.SetText(Readable(text, "click text"));
        clickText?.SetIsURL(isURL);
    }

    public int CreateSolutionTransition(int roomIDFrom, int roomIDTo, string question, List<string> solutions,
        OrderedDictionary<string, string> wrongAnswers, bool isPassword, bool isImmediate, bool isUnique)
    {
        Room? from = RoomAt(roomIDFrom);
        Room? to = RoomAt(roomIDTo);
        if (from is null || to is null)
        {
            return -1;
        }
        // The loader's own dictionary is kept (a large game shares it), unless a reply must be cut.
        if (wrongAnswers.Values.Any(reply => reply.Length > ContentLimits.MAX_TEXT_LENGTH))
        {
            var cut = new OrderedDictionary<string, string>();
            foreach (var (answer, reply) in wrongAnswers)
            {
                cut[answer] = Readable(reply, "reply to a wrong answer");
            }
            wrongAnswers = cut;
        }
        return AddTransition(new SolutionTransition(from, to, Readable(question, "question"), solutions, wrongAnswers,
            isPassword, isImmediate, isUnique));
    }

    /// <param name="relativeBB">Null for an area without a box, which never takes a click.</param>
    public int CreateClickableTransition(int roomIDFrom, int roomIDTo, BoundingBox? relativeBB, bool isImmediate, bool isUnique)
    {
        Room? from = RoomAt(roomIDFrom);
        Room? to = RoomAt(roomIDTo);
        if (from is null || to is null)
        {
            return -1;
        }
        return AddTransition(new AreaClickTransition(from, to, relativeBB, isImmediate, isUnique));
    }

    public int CreateBackTransition(int roomIDFrom, BoundingBox? relativeBB, bool isImmediate)
    {
        Room? from = RoomAt(roomIDFrom);
        if (from is null)
        {
            return -1;
        }
        return AddTransition(new AreaClickTransition(from, null, relativeBB, isImmediate, false));
    }

    public int CreateStateObjectSolutionTransition(int roomIDFrom, int roomIDTo, bool isImmediate, bool isUnique)
    {
        Room? from = RoomAt(roomIDFrom);
        Room? to = RoomAt(roomIDTo);
        if (from is null || to is null)
        {
            return -1;
        }
        return AddTransition(new ObjectStateTransition(from, to, isImmediate, isUnique));
    }

    public int CreatePuzzleSolutionTransition(int roomIDFrom, int roomIDTo, bool isImmediate, bool isUnique)
    {
        Room? from = RoomAt(roomIDFrom);
        Room? to = RoomAt(roomIDTo);
        if (from is null || to is null)
        {
            return -1;
        }
        return AddTransition(new PuzzleTransition(from, to, isImmediate, isUnique));
    }

    public void AddEventToAdd(int transitionID, string eventName) => TransitionAt(transitionID)?.AddEventToAdd(eventName);

    public void AddEventToRemove(int transitionID, string eventName) => TransitionAt(transitionID)?.AddEventToRemove(eventName);

    public void AddEventToCheck(int transitionID, string eventName) => TransitionAt(transitionID)?.AddEventToCheck(eventName);

    /// <summary>Places the player, nothing more: no firing, no events, no sound, no pile change.</summary>
    public void TeleportToRoom(int roomID)
    {
        Room? room = RoomAt(roomID);
        if (room is not null)
        {
            TeleportToRoom(room);
        }
    }

    private void TeleportToRoom(Room room) => m_token = room;

    private int AddTransition(GraphTransition transition)
    {
        transition.SetTransitionID(m_transitions.Count);
        m_transitions.Add(transition);
        return transition.GetTransitionID();
    }

    private Room? RoomAt(int roomID) => roomID >= 0 && roomID < m_rooms.Count ? m_rooms[roomID] : null;

    private Item? ItemAt(int itemID) => itemID >= 0 && itemID < m_items.Count ? m_items[itemID] : null;

    private ClickText? ClickTextAt(int clickTextID) =>
        clickTextID >= 0 && clickTextID < m_clickTexts.Count ? m_clickTexts[clickTextID] : null;

    private GraphTransition? TransitionAt(int transitionID) => IsValidTransitionID(transitionID) ? m_transitions[transitionID] : null;

    // Getters.

    public BoundingBox? GetItemBoundingBox(int itemID) => ItemAt(itemID)?.GetRelativePosition();

    public string GetItemBackgroundImageURL(int itemID) => ItemAt(itemID)?.GetImageURL() ?? "";

    public string GetItemSoundName(int itemID) => ItemAt(itemID)?.GetSoundName() ?? "";

    public string GetItemDescription(int itemID) => ItemAt(itemID)?.GetDescription() ?? "";

    public string GetItemAlt(int itemID) => ItemAt(itemID)?.GetAlt() ?? "";

    public bool GetItemIsPuzzle(int itemID) => ItemAt(itemID)?.IsPuzzlePiece() ?? false;

    public List<int>? GetItemStopFrames(int itemID) => ItemAt(itemID)?.GetStopFrames();

    public List<int>? GetItemSolutionFrames(int itemID) => ItemAt(itemID)?.GetSolutionFrames();

    public int GetItemStartFrame(int itemID) => ItemAt(itemID)?.GetStartFrame() ?? -1;

    public BoundingBox? GetClickTextBoundingBox(int clickTextID) => ClickTextAt(clickTextID)?.GetRelativePosition();

    public string GetClickTextSoundName(int clickTextID) => ClickTextAt(clickTextID)?.GetSoundName() ?? "";

    public string GetClickTextText(int clickTextID) => ClickTextAt(clickTextID)?.GetText() ?? "";

    public bool IsClickTextAnURL(int clickTextID) => ClickTextAt(clickTextID)?.IsURL() ?? false;

    public Room? GetCurrentRoom() => m_token as Room;

    public int GetCurrentRoomID() => GetCurrentRoom()?.GetNodeID() ?? -1;

    public bool IsRoomChangeImmediate() => m_roomChangeShouldBeImmediate;

    public List<Item> GetAllItems() => m_items;

    /// <summary>Every room, by identifier; for the authors' tools, which read the whole graph.</summary>
    public IReadOnlyList<Room> GetAllRooms() => m_rooms;

    /// <summary>Every click text, by identifier.</summary>
    public IReadOnlyList<ClickText> GetAllClickTexts() => m_clickTexts;

    /// <summary>
    /// The names the author gave the elements (paths of the JSON file, shape ids of a diagram),
    /// filled by the loaders and read by the authors' tools and the saves, never by the rules.
    /// </summary>
    public ElementNames Names { get; } = new();

    /// <summary>The rooms whose diary page has been handed out, in the order the pages went to the diary.</summary>
    public List<Room> GetDiaryPagesGiven() => m_diaryPagesGiven;

    /// <summary>The room's diary page, handed out once; the room is remembered among those that gave theirs.</summary>
    public string PopDiaryEntry(Room room)
    {
        string entry = room.PopDiaryEntry();
        if (entry.Length > 0)
        {
            m_diaryPagesGiven.Add(room);
        }
        return entry;
    }

    // Actions of the player.

    /// <summary>
    /// A click at a position relative to the current room's image: the first ready click area or
    /// back area whose box holds it takes it. A back area with an empty pile still takes the click.
    /// </summary>
    public bool ClickToMove(float x, float y)
    {
        Room? room = GetCurrentRoom();
        if (room is null)
        {
            return false;
        }
        foreach (GraphTransition transition in room.GetOutgoingTransitions())
        {
            if (!IsClickArea(transition) || !IsTransitionEventReady(transition))
            {
                continue;
            }
            BoundingBox? box = ((AreaClickTransition)transition).GetRelativeBoundingBox();
            if (box is null || !box.IncludesPoint(x, y))
            {
                continue;
            }
            if (transition.GetTransitionType() == TRANSITION_TYPE.CLICK_AREA_TYPE)
            {
                FireTransition(transition);
                // A firing that leaves the player where they stand ("take the key") is no room to go back from.
                if (GetCurrentRoom() != room)
                {
                    m_roomsPile.Add(room);
                }
                m_roomChangeShouldBeImmediate = transition.IsImmediate();
            }
            else if (m_roomsPile.Count > 0)
            {
                // A back move is not a firing: no events, no automatic transition; only its sounds are heard.
                Room previous = m_roomsPile[^1];
                m_roomsPile.RemoveAt(m_roomsPile.Count - 1);
                TeleportToRoom(previous);
                QueueTransitionSounds(transition);
            }
            return true;
        }
        return false;
    }

    private static bool IsClickArea(GraphTransition transition) =>
        transition.GetTransitionType() is TRANSITION_TYPE.CLICK_AREA_TYPE or TRANSITION_TYPE.BACK_TRANSITION;

    /// <summary>
    /// An answer to the current room's riddles. Foreseen wrong answers are looked at before the
    /// solutions; a "__default__" help ends the search. <paramref name="help"/> is the help to show, or "".
    /// </summary>
    public bool ReceiveAnswer(string answer, out string help)
    {
        help = "";
        Room? room = GetCurrentRoom();
        if (room is null)
        {
            return false;
        }
        foreach (GraphTransition transition in room.GetOutgoingTransitions())
        {
            if (transition.GetTransitionType() != TRANSITION_TYPE.SOLUTION_TYPE || !IsTransitionEventReady(transition))
            {
                continue;
            }
            var solution = (SolutionTransition)transition;
            foreach (KeyValuePair<string, string> wrongAnswer in solution.GetWrongAnswerToHelp())
            {
                if (AnswersMatch(wrongAnswer.Key, answer))
                {
                    help = wrongAnswer.Value;
                    return false;
                }
            }
            foreach (string expected in solution.GetSolutions())
            {
                if (AnswersMatch(expected, answer))
                {
                    FireTransition(transition);
                    m_roomChangeShouldBeImmediate = transition.IsImmediate();
                    return true;
                }
            }
            if (solution.GetWrongAnswerToHelp().TryGetValue(SolutionTransition.DEFAULT_WRONG_ANSWER_KEY, out string? defaultHelp))
            {
                help = defaultHelp;
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Under the current culture, letter case ignored, nothing trimmed. Keyboards and word
    /// processors type curly apostrophes and quotes where authors wrote straight ones, and the
    /// same accented letter may come composed or not: both texts are brought to one form first.
    /// </summary>
    private static bool AnswersMatch(string expected, string answer) =>
        string.Compare(PlainForm(expected), PlainForm(answer), CultureInfo.CurrentCulture, CompareOptions.IgnoreCase) == 0;

    private static string PlainForm(string text)
    {
        string normalised;
        try
        {
            normalised = text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            // A text holding half of a character pair has no normal form: it is compared as it is.
            normalised = text;
        }
        var plain = new StringBuilder(normalised.Length);
        foreach (char c in normalised)
        {
            plain.Append(c switch
            {
                '\u2018' or '\u2019' or '\u201B' => '\'',
                '\u201C' or '\u201D' or '\u00AB' or '\u00BB' => '"',
                _ => c,
            });
        }
        return plain.ToString();
    }

    public bool ObjectStateSolutionValidated() => FireFirstReady(TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE);

    public bool PuzzleSolutionValidated() => FireFirstReady(TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE);

    /// <summary>A validation's move is shown with its own transition's fade setting, as a click's or an answer's.</summary>
    private bool FireFirstReady(TRANSITION_TYPE transitionType)
    {
        GraphTransition? transition = FirstReady(transitionType);
        if (transition is null)
        {
            return false;
        }
        FireTransition(transition);
        m_roomChangeShouldBeImmediate = transition.IsImmediate();
        return true;
    }

    /// <summary>The current room's first ready transition of a type; null without a current room.</summary>
    private GraphTransition? FirstReady(TRANSITION_TYPE transitionType) =>
        GetCurrentRoom()?.GetOutgoingTransitions().Find(t =>
            t.GetTransitionType() == transitionType && IsTransitionEventReady(t) && t.IsActive());

    public bool CanAnswer() => FirstReady(TRANSITION_TYPE.SOLUTION_TYPE) is not null;

    public string GetQuestion() => (FirstReady(TRANSITION_TYPE.SOLUTION_TYPE) as SolutionTransition)?.GetQuestion() ?? "";

    public bool GetIsSolutionPasswordType() =>
        (FirstReady(TRANSITION_TYPE.SOLUTION_TYPE) as SolutionTransition)?.IsPassword() ?? false;

    /// <summary>A room without any outgoing transition ends the game.</summary>
    public bool IsLeaveRoom()
    {
        Room? room = GetCurrentRoom();
        return room is not null && room.GetOutgoingTransitions().Count == 0;
    }

    /// <summary>The boxes of the current room's ready click and back areas; areas without a box are left out.</summary>
    public List<BoundingBox> GetListOfDisplacementAreas()
    {
        var areas = new List<BoundingBox>();
        Room? room = GetCurrentRoom();
        if (room is null)
        {
            return areas;
        }
        foreach (GraphTransition transition in room.GetOutgoingTransitions())
        {
            if (IsClickArea(transition) && IsTransitionEventReady(transition)
                && ((AreaClickTransition)transition).GetRelativeBoundingBox() is BoundingBox box)
            {
                areas.Add(box);
            }
        }
        return areas;
    }
}
