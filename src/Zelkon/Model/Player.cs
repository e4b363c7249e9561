/*
 * Stands between the screen and GameStructureRooms, holding its own reference to a room that only
 * Update refreshes. Update compares it with the structure's room and queues a notice on a change;
 * the description, clue, diary, image and music readers serve that reported room, while item
 * lists, answers, clicks and solution checks go to the structure. Between a move and the next
 * Update the two can therefore be different rooms. SetMap has to come before Update, which does
 * nothing without a structure.
 */
namespace Zelkon.Model;

/// <summary>
/// The player: a name, the game structure it plays, and the room the screen was last told about.
/// Without a structure every forwarded operation answers its failure value.
/// </summary>
public class Player
{
    private string m_name = "";
    private GameStructureRooms? m_map;
    private Room? m_currentRoom;
    private readonly InformationManager m_informationManager;

    public Player(InformationManager informationManager) => m_informationManager = informationManager;

    public void SetName(string playerName) => m_name = playerName;

    public string GetName() => m_name;

    /// <summary>
    /// The room last reported stays in place until the next Update compares it with the new
    /// structure's room.
    /// </summary>
    public void SetMap(GameStructureRooms map) => m_map = map;

    public GameStructureRooms? GetMap() => m_map;

    public InformationManager GetInformationManager() => m_informationManager;

    /// <summary>Queues one PLAYER_MOVED when the structure's room is not the one last reported.</summary>
    public void Update()
    {
        if (m_map is null)
        {
            return;
        }
        Room? room = m_map.GetCurrentRoom();
        // Compared by reference with the last report only: two moves between updates queue one
        // notice, and leaving a room and returning to it queues none. Starting from null, the
        // first update that finds a room queues one too.
        if (!ReferenceEquals(m_currentRoom, room))
        {
            m_currentRoom = room;
            m_informationManager.AddPlayerModificationInfo(PLAYER_MODIFICATION_INFO.PLAYER_MOVED);
        }
    }

    // The room contents are read from the room last reported, so that the screen shows one room whole.

    public bool GetRadarInfo() => m_currentRoom?.GetRadar() ?? true;

    public string GetCurrentRoomDescription() => m_currentRoom?.GetDescription() ?? "";

    /// <summary>
    /// Uses the text up unless the room repeats it: afterwards this and GetCurrentRoomDescription
    /// both give "" for that room.
    /// </summary>
    public string PopCurrentRoomDescription() => m_currentRoom?.PopDescription() ?? "";

    public RoomClue? PopCurrentRoomClue() => m_currentRoom?.PopClue();

    public List<string>? GetClueIDsToRemove() => m_currentRoom?.GetClueIDsToRemove();

    /// <summary>
    /// The structure is asked first; the room's own page is popped only when there is no structure
    /// or its answer is null.
    /// </summary>
    public string PopCurrentRoomDiaryEntryName() =>
        m_currentRoom is null ? "" : m_map?.PopDiaryEntry(m_currentRoom) ?? m_currentRoom.PopDiaryEntry();

    public bool ShouldDiaryEntryBeHighlighted() => m_currentRoom?.ShouldDiaryEntryBeHighlighted() ?? false;

    public string GetCurrentRoomBackgroundImageURL() => m_currentRoom?.GetBackgroundImageURL() ?? "";

    public (float width, float height) GetCurrentRoomImageSize() => m_currentRoom?.GetImageSize() ?? (0f, 0f);

    public string GetCurrentRoomBackgroundMusicName() => m_currentRoom?.GetBackgroundMusicName() ?? "";

    public bool MustCurrentRoomBackgroundMusicLoop() => m_currentRoom?.MusicMustLoop() ?? false;

    // The rest goes by the structure's current room.

    public List<int> GetListOfItemIndexes() =>
        m_map?.GetCurrentRoom()?.GetIncludedItems().ConvertAll(item => item.GetNodeID()) ?? [];

    public List<int> GetListOfClickTextIndexes() =>
        m_map?.GetCurrentRoom()?.GetIncludedClickText().ConvertAll(clickText => clickText.GetNodeID()) ?? [];

    public int GetCurrentRoomID() => m_map?.GetCurrentRoomID() ?? -1;

    public bool CanAnswer() => m_map?.CanAnswer() ?? false;

    /// <summary>
    /// CanAnswer is true only when a structure is set, which is what allows the "!" on m_map here
    /// and in GetInputIsPassword.
    /// </summary>
    public string GetInputQuestion() => CanAnswer() ? m_map!.GetQuestion() : "";

    public bool GetInputIsPassword() => CanAnswer() && m_map!.GetIsSolutionPasswordType();

    public bool Answer(string answer, out string help)
    {
        if (m_map is null)
        {
            help = "";
            return false;
        }
        return m_map.ReceiveAnswer(answer, out help);
    }

    public bool ClickToMove(float x, float y) => m_map?.ClickToMove(x, y) ?? false;

    public bool ObjectStateSolutionValidated() => m_map?.ObjectStateSolutionValidated() ?? false;

    public bool PuzzleSolutionValidated() => m_map?.PuzzleSolutionValidated() ?? false;

    public List<BoundingBox> GetListOfDisplacementAreas() => m_map?.GetListOfDisplacementAreas() ?? [];

    public bool IsRoomChangeImmediate() => m_map?.IsRoomChangeImmediate() ?? false;

    public bool IsLeaveScene() => m_map?.IsLeaveRoom() ?? false;

    public List<Item> GetAllGameItems() => m_map?.GetAllItems() ?? [];
}
