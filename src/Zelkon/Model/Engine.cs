using System.Collections;

namespace Zelkon.Model;

/// <summary>
/// The façade through which the game screen drives a game: it owns the loader, the information
/// queues and the player, loads the structure, advances the player once per frame and forwards
/// every question and action of the screen.
/// </summary>
public class Engine
{
    private LoadGameStructure m_loader;
    private Player m_player;
    private InformationManager m_informationManager;
    private float m_timeInSec;
    private bool m_isStructureLoaded;
    private string? m_structureRootFileName;

    public Engine()
    {
        m_loader = new LoadGameStructure();
        m_informationManager = new InformationManager();
        m_player = new Player(m_informationManager);
    }

    /// <summary>The player whose map the loader fills; tests hand it a structure directly.</summary>
    internal Player GetPlayer() => m_player;

    /// <summary>The game being played, for its snapshot; null before the load.</summary>
    public GameStructureRooms? GetGameStructure() => m_player.GetMap();

    /// <summary>Play time in seconds: the sum of the frame durations given to <see cref="Update"/>.</summary>
    internal float GetTimeInSec() => m_timeInSec;

    public void SetPlayerName(string playerName) => m_player.SetName(playerName);

    public string GetPlayerName() => m_player.GetName();

    /// <summary>Starts loading the structure file; <see cref="IsStructureLoaded"/> turns true when the loader is done.</summary>
    public void LoadGameStructure(string mainFile)
    {
        m_structureRootFileName = mainFile;
        // The version an author saved was loaded while the last game was played: it is played as it is.
        if (StructureFileProbe.TakeLoaded(mainFile) is { } loaded)
        {
            loaded.player.SetName(m_player.GetName());
            m_loader = loaded.load;
            m_player = loaded.player;
            m_informationManager = m_player.GetInformationManager();
            m_isStructureLoaded = true;
            return;
        }
        RoutineHost? host = RoutineHost.instance;
        if (host is null)
        {
            GenericLog.Log("WARNING: no routine host to load " + mainFile);
            // The loader records the same failure, so that the screen can show it.
            m_loader.SetRootFileName(mainFile);
            m_loader.Load(m_player);
            return;
        }
        host.StartRoutine(LoadGameStructureRoutine());
    }

    // No time limit: a load either finishes or ends in the loader's failed state.
    private IEnumerator LoadGameStructureRoutine()
    {
        m_isStructureLoaded = false;
        m_loader.SetRootFileName(m_structureRootFileName ?? "");
        m_loader.Load(m_player);
        while (!m_loader.IsStructureLoaded())
        {
            if (m_loader.IsLoadFailed())
            {
                yield break;
            }
            yield return null;
        }
        m_isStructureLoaded = true;
    }

    public bool IsStructureLoaded() => m_isStructureLoaded;

    /// <summary>
    /// True when the last load stopped without a playable game (missing or unreadable file, text
    /// that is no valid game, no initial scene); <see cref="IsStructureLoaded"/> then stays false.
    /// </summary>
    public bool IsStructureLoadFailed() => m_loader.IsLoadFailed();

    /// <summary>Why the last load failed, naming the file (for a JSON error, its line and position); "" otherwise.</summary>
    public string GetStructureLoadError() => m_loader.GetLoadError();

    public bool IsDiagramFileModifiedSinceLoad() => m_loader.IsFileModifiedSinceLoaded();

    /// <summary>The structure file's path, as the loader reads it.</summary>
    public string GetStructureFile() => m_loader.GetRootFileName();

    public void Update(float dt)
    {
        m_timeInSec += dt;
        m_player.Update();
    }

    public List<PLAYER_MODIFICATION_INFO> PopPlayerModificationInfo() => m_informationManager.PopPlayerModificationInfo();

    public List<string> PopTransitionSounds() => m_informationManager.PopTransitionSoundsToPlay();

    /// <summary>What a sound of the game says, shown as a caption while it plays; "" when the game gives none.</summary>
    public string GetSoundCaption(string soundName) => Map?.GetSoundCaption(soundName) ?? "";

    // Player actions.

    public bool ClickToMove(float x, float y) => m_player.ClickToMove(x, y);

    public bool UserAnswer(string answer, out string help) => m_player.Answer(answer, out help);

    public bool ObjectStateSolutionValidated() => m_player.ObjectStateSolutionValidated();

    public bool PuzzleSolutionValidated() => m_player.PuzzleSolutionValidated();

    // Questions about the current room.

    public bool CanAcceptPlayerInput() => m_player.CanAnswer();

    public string GetInputQuestion() => m_player.GetInputQuestion();

    public bool GetIsInputPasswordType() => m_player.GetInputIsPassword();

    public bool IsRoomChangeImmediate() => m_player.IsRoomChangeImmediate();

    public bool IsLeaveScene() => m_player.IsLeaveScene();

    public int GetCurrentRoomID() => m_player.GetCurrentRoomID();

    public bool GetCurrentRadar() => m_player.GetRadarInfo();

    public string GetCurrentRoomDescription() => m_player.GetCurrentRoomDescription();

    public string PopCurrentRoomDescription() => m_player.PopCurrentRoomDescription();

    public string PopCurrentRoomDiaryEntryName() => m_player.PopCurrentRoomDiaryEntryName();

    public bool ShouldDiaryEntryBeHighlighted() => m_player.ShouldDiaryEntryBeHighlighted();

    public RoomClue? PopCurrentRoomTopClue() => m_player.PopCurrentRoomClue();

    public List<string>? GetClueIDsToRemove() => m_player.GetClueIDsToRemove();

    public string GetCurrentRoomBackgroundImageURL() => m_player.GetCurrentRoomBackgroundImageURL();

    /// <summary>What the current room's picture shows, in words, for a player who can't see it; "" when the game says nothing.</summary>
    public string GetCurrentRoomAlt() => Map?.GetCurrentRoom()?.GetAlt() ?? "";

    /// <summary>The size the game declares for the current room's image, (0, 0) when it declares none.</summary>
    public (float width, float height) GetCurrentRoomImageSize() => m_player.GetCurrentRoomImageSize();

    public string GetCurrentRoomBackgroundMusicName() => m_player.GetCurrentRoomBackgroundMusicName();

    public bool MustCurrentRoomBackgroundMusicLoop() => m_player.MustCurrentRoomBackgroundMusicLoop();

    public List<BoundingBox> GetListOfDisplacementAreas() => m_player.GetListOfDisplacementAreas();

    /// <summary>The game's author has turned the reveal off.</summary>
    public bool IsRevealForbidden() => Map?.RevealForbidden ?? false;

    public List<int> GetItemIndexes() => m_player.GetListOfItemIndexes();

    public List<int> GetClickTextIndexes() => m_player.GetListOfClickTextIndexes();

    public List<Item> GetAllGameItems() => m_player.GetAllGameItems();

    // Items and click texts, by identifier.

    private GameStructureRooms? Map => m_player.GetMap();

    public BoundingBox? GetItemBoundingBox(int itemID) => Map?.GetItemBoundingBox(itemID);

    public string GetItemImageURL(int itemID) => Map?.GetItemBackgroundImageURL(itemID) ?? "";

    public string GetItemSoundName(int itemID) => Map?.GetItemSoundName(itemID) ?? "";

    public string GetItemDescription(int itemID) => Map?.GetItemDescription(itemID) ?? "";

    /// <summary>What the object's picture shows, in words, for a player who can't see it; "" when the game says nothing.</summary>
    public string GetItemAlt(int itemID) => Map?.GetItemAlt(itemID) ?? "";

    public bool IsItemPuzzlePiece(int itemID) => Map?.GetItemIsPuzzle(itemID) ?? false;

    public List<int>? GetItemStopFrames(int itemID) => Map?.GetItemStopFrames(itemID);

    public List<int>? GetItemSolutionFrames(int itemID) => Map?.GetItemSolutionFrames(itemID);

    public int GetItemStartFrame(int itemID) => Map?.GetItemStartFrame(itemID) ?? -1;

    public void SetItemStartFrame(int itemID, int startIndex) => Map?.SetItemStartFrame(itemID, startIndex);

    public BoundingBox? GetClickTextBoundingBox(int clickTextID) => Map?.GetClickTextBoundingBox(clickTextID);

    public string GetClickTextSoundName(int clickTextID) => Map?.GetClickTextSoundName(clickTextID) ?? "";

    public string GetClickTextText(int clickTextID) => Map?.GetClickTextText(clickTextID) ?? "";

    public bool IsClickTextAnURL(int clickTextID) => Map?.IsClickTextAnURL(clickTextID) ?? false;
}
