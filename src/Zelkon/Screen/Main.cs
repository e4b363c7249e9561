using System.Collections;
using System.Numerics;
using ZelkonEngine.UI;

namespace Zelkon.Screen;

/// <summary>
/// The driver of the game screen. It owns the game façade, loads the game when the screen starts,
/// advances it once per frame, rebuilds the room's scene when the player moves, and turns the
/// player's clicks and answers into game actions. The scene gives it its templates, the room
/// image display and the interface controller, and binds the click relays and the answer event
/// to its public handlers.
/// </summary>
public class Main : Component
{
    public const string RETURN_STRING = "!!!";
    public const string ADD_STRING = "+";

    /// <summary>Said aloud for an answer the game gives no words to (the box only blinks or moves on).</summary>
    [InterfaceText]
    public const string RIGHT_ANSWER_SPOKEN = "Bonne réponse.";
    [InterfaceText]
    public const string WRONG_ANSWER_SPOKEN = "Mauvaise réponse.";

    // The version of the structure file saved while the game is played, loaded on its own.
    private StructureFileProbe? m_savedVersion;

    /// <summary>Click texts made in one frame of a room's build: each draws its words, a small part of a frame.</summary>
    public const int CLICK_TEXTS_PER_FRAME = 10;

    /// <summary>Writes the room's summary in the debug log (Space now reveals the room).</summary>
    public const Key ROOM_SUMMARY_KEY = Key.F6;

    public bool m_disableRadar;
    private Engine? m_ZelkonEngine;
    public Label? m_debugText;
    private bool m_initIsDone;
    public string m_winString = "";
    public SceneObject? m_itemObject;
    private Dictionary<int, SceneObject> m_sceneItemsByZelkonIndex = [];
    private Dictionary<SpriteSetter, List<int>> m_objectStateToSolutionCheck = [];
    private int m_roomID = -1;
    private Dictionary<int, PuzzleSavedPosition> m_puzzleSavedPositions = [];
    private Dictionary<int, List<PuzzleSolutionCheck>> m_puzzleChecker = [];
    // Where pieces were left, relative to their room image, for a snapshot; and the places a snapshot put back.
    private readonly Dictionary<int, Vector2> m_puzzlePlaces = [];
    private readonly Dictionary<int, Vector2> m_restoredPuzzlePlaces = [];
    public SceneObject? m_clickTextObject;
    public SceneObject? m_clickTextRadarIcon;
    private List<SceneObject> m_sceneClickTexts = [];
    private List<SceneObject> m_sceneClickTextRadarIcons = [];
    public SceneObject? m_gotoObject;
    public SceneObject? m_gotoRadarIcon;
    private List<SceneObject> m_sceneGoTos = [];
    private List<SceneObject> m_sceneGoToRadarIcons = [];
    public MultiresManager? m_backgroundDisplay;
    public UIManager? m_UIManager;
    private string m_currentlyPlayedMusic = "";
    public float m_minimumWaitTimeForFirstLoad = 15f;
    private float m_launchDate;
    private bool m_isSceneLoaded;
    private bool m_isClickEnabled = true;
    public float m_clickDisableTimeAfterZoom = 0.1f;
    private float m_lastZoomTime;
    public SceneObject? m_radarObject;
    private SceneObject? m_lastCreatedRadar;
    private float m_lastRadarCreationTime;
    private float m_lastInteractionClickTime;
    public SceneObject? m_preventInputByKeyboard;
    public float m_sceneFadeInOutTime = 1f;
    public string m_endingSequenceSceneName = "videoOutro";
    private bool m_isGoingToEndingSequence;
    private bool m_mustHighlightDiary;

    // Room changes reported while one is being shown wait for it: two builds never interleave.
    private bool m_isChangingRoom;
    private bool m_isLoadFailed;

    // What the room shows of the model's state, so that a firing that stays in the room changes only what it changed.
    private List<BoundingBox> m_shownDisplacementAreas = [];
    private (bool canAnswer, bool isPassword, string question) m_shownAnswerBox;

    public Engine? GetEngine() => m_ZelkonEngine;

    public bool IsInitDone() => m_initIsDone;

    public bool IsSceneLoaded() => m_isSceneLoaded;

    public bool IsClickEnabled() => m_isClickEnabled;

    public int GetRoomID() => m_roomID;

    /// <summary>True when the structure file could not be made into a game; the restart panel then says so.</summary>
    public bool IsLoadFailed() => m_isLoadFailed;

    /// <summary>The loader's message for a failed load (naming the file); "" otherwise.</summary>
    public string GetLoadError() => m_ZelkonEngine?.GetStructureLoadError() ?? "";

    public IReadOnlyDictionary<int, SceneObject> GetSceneItems() => m_sceneItemsByZelkonIndex;

    public IReadOnlyList<SceneObject> GetSceneClickTexts() => m_sceneClickTexts;

    public IReadOnlyList<SceneObject> GetSceneGoTos() => m_sceneGoTos;

    // Click texts the player has clicked, by room and text: the reveal shows them quieter.
    private readonly HashSet<(int Room, string Text)> m_usedClickTexts = [];

    public bool IsClickTextUsed(SceneObject clickText) =>
        clickText.GetComponent<TextLabel>() is { } label && m_usedClickTexts.Contains((m_roomID, label.Text));

    public IReadOnlyList<SceneObject> GetSceneClickTextRadarIcons() => m_sceneClickTextRadarIcons;

    public IReadOnlyList<SceneObject> GetSceneGoToRadarIcons() => m_sceneGoToRadarIcons;

    public SceneObject? GetLastCreatedRadar() => m_lastCreatedRadar;

    public IReadOnlyDictionary<SpriteSetter, List<int>> GetObjectStateToSolutionCheck() => m_objectStateToSolutionCheck;

    public string GetCurrentlyPlayedMusic() => m_currentlyPlayedMusic;

    public bool IsGoingToEndingSequence() => m_isGoingToEndingSequence;

    private bool IsLoadingCoverUp() => m_UIManager is not null && m_UIManager.IsLoadingCoverUp();

    /// <summary>
    /// Counts a piece of a room's build done; true when the frame should be drawn before the next.
    /// Behind the loading cover nobody sees the build, so a frame takes as many pieces as fit its budget.
    /// </summary>
    private bool IsFrameSpent() => !IsLoadingCoverUp() || SceneObject.Application.FrameBudget.Spend();

    private static bool IsLoadingCoverClosedByPlayer()
    {
        var input = Application.Current?.Input;
        return input is not null && (input.PointerDown[0] || input.Touches.Count > 0 || input.KeysDown.Any(key => key != Key.Escape));
    }

    public override void Start()
    {
        m_launchDate = Clock.FixedTime;
        m_initIsDone = false;
        if (SceneObject.GetComponent<RoutineHost>() is null)
        {
            SceneObject.AddComponent<RoutineHost>();
        }
        GenericLog.SetDebugText(m_debugText);
        RoomReveal.For(SceneObject.Application).Follow(this);
        // The pad first: the focus takes its actions in the same frame.
        GamepadControls.For(SceneObject.Application).Follow(this);
        PlayerFocus.For(SceneObject.Application).Follow(this);
        m_usedClickTexts.Clear();
        m_sceneItemsByZelkonIndex = [];
        m_objectStateToSolutionCheck = [];
        m_sceneClickTexts = [];
        m_sceneClickTextRadarIcons = [];
        m_sceneGoTos = [];
        m_sceneGoToRadarIcons = [];
        m_puzzleSavedPositions = [];
        m_puzzleChecker = [];
        // A desktop frame loop keeps running in the background by itself; nothing to ask for.
        m_ZelkonEngine = new Engine();
        m_ZelkonEngine.SetPlayerName("Player");
        if (MetricLogger.instance is { } logger)
        {
            logger.m_playerID = m_ZelkonEngine.GetPlayerName();
        }
        StartRoutine(LoadGameStructure());
    }

    private IEnumerator LoadGameStructure()
    {
        yield return ZelkonPath.WaitUntilGenerated();
        var paths = ZelkonPath.instance!;
        var engine = m_ZelkonEngine!;
        engine.LoadGameStructure(paths.GetZelkonDiagramPath());
        while (!engine.IsStructureLoaded())
        {
            // The loader stops on a file that is missing or is no game: say so instead of waiting for ever.
            if (engine.IsStructureLoadFailed())
            {
                ShowLoadFailure(engine.GetStructureLoadError());
                yield break;
            }
            yield return null;
        }
        m_isClickEnabled = true;
        if (GameSaves.TakePending(paths.GetZelkonDiagramPath()) is { } snapshot)
        {
            // The diary's pages go back one at a time, in their order: each is painted over the ones before.
            foreach (var page in RestoreSnapshot(snapshot))
            {
                if (paths.GetDiaryPath(page) is not { } pageFile)
                {
                    continue;
                }
                m_UIManager?.AddDiaryImage(pageFile);
                while (m_UIManager is not null && m_UIManager.IsDiaryImageStillLoading())
                {
                    yield return null;
                }
            }
        }
        MetricLogger.instance?.Log("ZELKON_RUNNING", true);
        if (GifPreLoader.instance is { } cache && cache.m_mustPreload && m_itemObject is not null)
        {
            // Behind the loading cover decodes run side by side, as many started per frame as fit
            // its budget; with the room in sight, one at a time. Each object only holds its GIF
            // until the cache has it, and a file named twice is decoded once.
            var pending = new List<(SceneObject preloaded, SpriteSetter setter)>();
            var started = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in engine.GetAllGameItems())
            {
                var imageName = item.GetImageURL();
                if (!SpriteSetter.IsAGifFile(imageName) || paths.GameFile(imageName) is not { } gifFile || !started.Add(gifFile)
                    || cache.GetSpriteList(gifFile) is not null || IsMissingLocalFile(gifFile))
                {
                    // Kept from an earlier load of the game (a restart), or nothing to keep: its room warns when entered.
                    continue;
                }
                var preloaded = SceneObject.Instantiate(m_itemObject);
                preloaded.Transform.LocalPosition = Vector3.Zero;
                if (preloaded.GetComponent<SpriteSetter>() is not { } setter)
                {
                    SceneObject.Destroy(preloaded);
                    continue;
                }
                setter.SetUIManager(m_UIManager);
                var box = item.GetRelativePosition();
                StartRoutine(setter.SetSpriteByURLRelativelyToAnotherOneCoroutine(
                    gifFile, null, box.x1, box.y1, box.x2, box.y2, 0, null));
                pending.Add((preloaded, setter));
                ReleasePreloaded(pending);
                if (!IsLoadingCoverUp())
                {
                    while (pending.Count > 0)
                    {
                        yield return null;
                        ReleasePreloaded(pending);
                    }
                }
                else if (SceneObject.Application.FrameBudget.Spend())
                {
                    yield return null;
                    ReleasePreloaded(pending);
                }
            }
            while (pending.Count > 0)
            {
                yield return null;
                ReleasePreloaded(pending);
            }
        }
        m_initIsDone = true;
    }

    private static bool IsMissingLocalFile(string file) => AsyncLoad.ToLocalPath(file) is { } local && !File.Exists(local);

    // A pre-loaded GIF is in the cache once its object says it is loaded; the object only held it there.
    private static void ReleasePreloaded(List<(SceneObject preloaded, SpriteSetter setter)> pending)
    {
        pending.RemoveAll(entry =>
        {
            if (!entry.setter.IsSpriteLoaded())
            {
                return false;
            }
            entry.setter.ReleaseSprite();
            SceneObject.Destroy(entry.preloaded);
            return true;
        });
    }

    /// <summary>The restart panel says the game could not be loaded, and why (the loader's message names the file).</summary>
    private void ShowLoadFailure(string error)
    {
        m_isLoadFailed = true;
        m_UIManager?.m_restartPanel?.ShowsForLoadError(error);
    }

    public override void Update()
    {
        if (!m_initIsDone || m_ZelkonEngine is not { } engine)
        {
            return;
        }
        engine.Update(Clock.DeltaTime);
        if (Input.GetKeyDown(ROOM_SUMMARY_KEY))
        {
            LogPlayerCurrentInformation();
        }
        foreach (var info in engine.PopPlayerModificationInfo())
        {
            if (info == PLAYER_MODIFICATION_INFO.PLAYER_MOVED)
            {
                StartRoutine(UpdateNewRoomCoroutine());
            }
        }
        if (engine.IsDiagramFileModifiedSinceLoad())
        {
            // Each version saved is loaded beside the game in play: the panel says at once whether it can be played.
            m_savedVersion ??= new StructureFileProbe(engine.GetStructureFile());
            if (m_savedVersion.Poll())
            {
                if (m_savedVersion.Loads == true)
                {
                    m_UIManager?.DiagramFileHasBeenModified();
                }
                else
                {
                    m_UIManager?.m_restartPanel?.ShowsForBrokenSave(m_savedVersion.Reason);
                }
            }
        }
        if (SceneObject.GetComponent<ZoomOnClick>() is { } zoom && zoom.IsZooming())
        {
            m_lastZoomTime = Clock.FixedTime;
        }
        // Only a built room is checked, and only when one of its pieces has just been put down:
        // pieces half built, or left solved from an earlier visit, solve nothing.
        if (m_isSceneLoaded && IsAPieceDroppedInRoom(m_roomID))
        {
            UpdatePuzzleChecker(m_roomID);
            if (ComputePuzzleCheck(m_roomID) && engine.PuzzleSolutionValidated())
            {
                ShowFiringInPlace();
            }
        }
        // Objects on their solution frames while the way on is not open yet stay playable and are checked again.
        if (m_isSceneLoaded && CheckStateObjectSolutions() && engine.ObjectStateSolutionValidated())
        {
            PreventClickOnStateObject();
            m_objectStateToSolutionCheck.Clear();
            ShowFiringInPlace();
        }
    }

    // Asked every frame: a plain loop, no enumerator or delegate to allocate.
    private bool IsAPieceDroppedInRoom(int roomID)
    {
        if (!m_puzzleChecker.TryGetValue(roomID, out var checks))
        {
            return false;
        }
        foreach (var check in checks)
        {
            if (check.behavior?.IsDroppedThisFrame() ?? false)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A firing that leaves the player in the room on show brings no room change: its sounds are
    /// heard at once, and the room's areas and answer box follow the events it changed, without a fade.
    /// </summary>
    private void ShowFiringInPlace()
    {
        if (m_ZelkonEngine is not { } engine || m_isChangingRoom || engine.GetCurrentRoomID() != m_roomID)
        {
            return;
        }
        PlayTransitionSounds(engine);
        var areas = engine.GetListOfDisplacementAreas();
        if (!areas.SequenceEqual(m_shownDisplacementAreas, ReferenceEqualityComparer.Instance))
        {
            BuildDisplacementAreas(areas);
        }
        if (m_shownAnswerBox != AnswerBoxOf(engine))
        {
            UpdateAnswerBox(engine);
        }
        SaveGame();
    }

    private void PlayTransitionSounds(Engine engine)
    {
        foreach (var sound in engine.PopTransitionSounds())
        {
            if (ZelkonPath.instance?.GetSoundPath(sound) is { } soundFile)
            {
                AudioManager.instance?.PlaySoundByURL(soundFile, engine.GetSoundCaption(sound));
            }
        }
    }

    private IEnumerator UpdateNewRoomCoroutine()
    {
        while (m_isChangingRoom)
        {
            yield return null;
        }
        m_isChangingRoom = true;
        var engine = m_ZelkonEngine!;
        Cursor.Visible = false;
        m_isSceneLoaded = false;
        m_isClickEnabled = false;
        SetZoomEnabled(false);
        var fadeTime = engine.IsRoomChangeImmediate() ? 0f : m_sceneFadeInOutTime;
        // Behind the loading cover a fade-out would only be waited for: nobody sees it.
        m_UIManager?.SetFadeInOutTime(IsLoadingCoverUp() ? 0f : fadeTime);
        PreventClickOnStateObject();
        m_UIManager?.SceneFadeOut();
        PlayTransitionSounds(engine);
        while (m_UIManager is not null && !m_UIManager.IsSceneFadedOut())
        {
            yield return null;
        }
        SceneObject.GetComponent<ZoomOnClick>()?.Reinitialize();
        StartRoutine(UpdateSceneCoroutine());
        while (!m_isSceneLoaded)
        {
            yield return null;
        }
        UpdateUI();
        m_UIManager?.SetFadeInOutTime(fadeTime);
        m_UIManager?.SceneFadeIn();
        Cursor.SetDefault();
        Cursor.Visible = true;
        m_isClickEnabled = true;
        SetZoomEnabled(true);
        m_isChangingRoom = false;
        SaveGame();
    }

    /// <summary>A room change (or a firing that stays in the room) is shown: the run saves the game, when it keeps saves.</summary>
    private void SaveGame()
    {
        if (GameSaves.IsEnabled && ZelkonPath.instance is { } paths && TakeSnapshot() is { } snapshot)
        {
            GameSaves.RoomChanged(paths.GetZelkonDiagramPath(), snapshot);
        }
    }

    private void SetZoomEnabled(bool enabled)
    {
        if (SceneObject.GetComponent<ZoomOnClick>() is { } zoom)
        {
            zoom.Enabled = enabled;
        }
    }

    private IEnumerator UpdateSceneCoroutine()
    {
        var engine = m_ZelkonEngine!;
        m_UIManager?.RemoveCluePanel();
        yield return ZelkonPath.WaitUntilGenerated();
        var paths = ZelkonPath.instance!;

        // Behind the loading cover nobody sees the room being built: its loads run side by side and
        // no frame is spent only to be drawn.
        var coverUp = IsLoadingCoverUp();
        var isDiaryLoading = false;
        var isMusicLoading = false;
        var isMusicStarted = false;

        // Radar.
        m_disableRadar = true;
        GenericLog.Log("The Radar is " + (engine.GetCurrentRadar() ? "True" : "False"));
        if (engine.GetCurrentRadar())
        {
            m_disableRadar = false;
        }

        // Background.
        var backgroundName = engine.GetCurrentRoomBackgroundImageURL();
        GenericLog.Log("APPLI PATH : " + paths.GetZelkonDiagramPath());
        GenericLog.Log("GETCURRENTROOMBACKGROUND PATH : " + backgroundName);
        if (m_backgroundDisplay is not null)
        {
            if (paths.GameFile(backgroundName) is { } backgroundFile)
            {
                m_backgroundDisplay.ChangeImageFromURL(backgroundFile, engine.GetCurrentRoomImageSize());
            }
            else
            {
                m_backgroundDisplay.ShowPlaceholder(backgroundName, engine.GetCurrentRoomImageSize());
            }
        }
        if (coverUp)
        {
            isDiaryLoading = StartDiaryEntry(engine, paths);
            // The music waits for the cover's time, if the cover has one left.
            if (IsLoadingCoverTimeOver())
            {
                isMusicLoading = StartRoomMusic(engine, paths);
                isMusicStarted = true;
            }
        }
        while (m_backgroundDisplay is not null && m_backgroundDisplay.IsLoadingNewImage())
        {
            yield return null;
        }
        MetricLogger.instance?.Log("CHANGE_ROOM", backgroundName);
        if (IsFrameSpent())
        {
            yield return null;
        }

        // The objects of the room that was left.
        foreach (var (id, sceneItem) in m_sceneItemsByZelkonIndex)
        {
            if (sceneItem.GetComponent<SpriteSetter>() is { } leftSetter)
            {
                engine.SetItemStartFrame(id, leftSetter.GetCurrentSpriteFrameNum());
                leftSetter.ReleaseSprite();
            }
            if (sceneItem.GetComponent<PuzzleBehavior>() is { } piece && piece.IsDragDropEnabled())
            {
                AddPuzzleSavedPosition(id, sceneItem.Transform.LocalPosition, sceneItem.Transform.LocalScale);
                m_puzzlePlaces[id] = piece.GetNormalisedPosition();
            }
            SceneObject.Destroy(sceneItem);
        }
        m_sceneItemsByZelkonIndex.Clear();

        var itemIds = engine.GetItemIndexes();
        var orderInLayer = 0;
        m_roomID = engine.GetCurrentRoomID();
        var currentPuzzleIndex = 0;
        m_objectStateToSolutionCheck.Clear();
        var roomImage = m_backgroundDisplay?.GetMainSpriteRenderer();

        // Objects, one per frame once the player can see the room being built. Behind the loading
        // cover every object's image loads at once, and each is set up, in order, once it has it.
        var loading = new List<(int id, SceneObject sceneItem, SpriteSetter? setter, bool isLoading)>();
        foreach (var id in itemIds)
        {
            var imageName = engine.GetItemImageURL(id);
            if (imageName.Length == 0 || m_itemObject is null)
            {
                continue;
            }
            var box = engine.GetItemBoundingBox(id) ?? new BoundingBox();
            var sceneItem = SceneObject.Instantiate(m_itemObject);
            sceneItem.Transform.LocalPosition = Vector3.Zero;
            var setter = sceneItem.GetComponent<SpriteSetter>();
            var isLoading = false;
            if (setter is not null && paths.GameFile(imageName) is { } imageFile)
            {
                isLoading = true;
                setter.SetUIManager(m_UIManager);
                StartRoutine(setter.SetSpriteByURLRelativelyToAnotherOneCoroutine(
                    imageFile, roomImage, box.x1, box.y1, box.x2, box.y2, orderInLayer, null));
                while (!coverUp && !setter.IsSpriteLoaded())
                {
                    yield return null;
                }
            }
            orderInLayer++;
            if (coverUp)
            {
                loading.Add((id, sceneItem, setter, isLoading));
                if (SceneObject.Application.FrameBudget.Spend())
                {
                    yield return null;
                }
                continue;
            }
            SetUpSceneItem(engine, paths, id, sceneItem, setter, ref currentPuzzleIndex);
            yield return null;
        }
        foreach (var (id, sceneItem, setter, isLoading) in loading)
        {
            while (isLoading && !setter!.IsSpriteLoaded() && !sceneItem.IsDestroyed)
            {
                yield return null;
            }
            SetUpSceneItem(engine, paths, id, sceneItem, setter, ref currentPuzzleIndex);
        }

        // Click texts, a few per frame: one each would keep a room of thousands building for
        // half a minute, every frame of it paying for all the texts already made.
        var clickTextIds = engine.GetClickTextIndexes();
        var madeThisFrame = 0;
        DestroyAll(m_sceneClickTexts);
        DestroyAll(m_sceneClickTextRadarIcons);
        var clickTextImage = m_clickTextObject?.GetComponent<SpriteRenderer>()?.Sprite;
        if (m_clickTextObject is not null && clickTextImage is not null)
        {
            foreach (var id in clickTextIds)
            {
                var clickText = SceneObject.Instantiate(m_clickTextObject);
                var icon = m_clickTextRadarIcon is not null ? SceneObject.Instantiate(m_clickTextRadarIcon) : null;
                var box = engine.GetClickTextBoundingBox(id) ?? new BoundingBox();
                clickText.GetComponent<SpriteSetter>()?.SetSpriteRelativelyToAnotherOne(clickTextImage, roomImage, box.x1, box.y1, box.x2, box.y2, 0);
                var sound = engine.GetClickTextSoundName(id);
                var text = engine.GetClickTextText(id);
                var isURL = engine.IsClickTextAnURL(id);
                if (text.Length > 0 && clickText.GetComponent<TextLabel>() is { } label)
                {
                    label.Text = text;
                    if (isURL)
                    {
                        label.Caption = LinkConsent.CaptionOf;
                    }
                }
                if (sound.Length > 0 && clickText.GetComponent<SoundLauncher>() is { } clickSound && paths.GetSoundPath(sound) is { } clickSoundFile)
                {
                    clickSound.LoadSoundByURL(clickSoundFile, false, engine.GetSoundCaption(sound));
                }
                clickText.GetComponent<MustTextBeConsideredAsURL>()?.SetTextAsBeingAnURL(isURL);
                m_sceneClickTexts.Add(clickText);
                if (icon is not null)
                {
                    PlaceRadarIcon(icon, clickText);
                    m_sceneClickTextRadarIcons.Add(icon);
                }
                // A text draws its words in the frame after it is made: the last ones made get that frame.
                madeThisFrame++;
                if (coverUp ? SceneObject.Application.FrameBudget.Spend() : madeThisFrame == CLICK_TEXTS_PER_FRAME)
                {
                    madeThisFrame = 0;
                    yield return null;
                }
            }
            if (madeThisFrame > 0)
            {
                yield return null;
            }
        }
        m_preventInputByKeyboard?.SetActive(m_sceneClickTexts.Count > 0);

        // Displacement areas, all in one frame.
        BuildDisplacementAreas(engine.GetListOfDisplacementAreas());

        // Diary.
        m_mustHighlightDiary = false;
        if (!coverUp)
        {
            isDiaryLoading = StartDiaryEntry(engine, paths);
        }
        if (isDiaryLoading)
        {
            while (m_UIManager!.IsDiaryImageStillLoading())
            {
                yield return null;
            }
            if (engine.ShouldDiaryEntryBeHighlighted())
            {
                m_mustHighlightDiary = true;
            }
        }

        UpdatePuzzleChecker(m_roomID);

        // The loading cover stays up for a while at the start of a game, for its advice to be read;
        // once the room is ready a click or a key (Escape keeps its own meaning) closes it.
        if (!IsLoadingCoverTimeOver())
        {
            m_UIManager?.ShowLoadingCoverCanClose();
        }
        while (!IsLoadingCoverTimeOver() && !IsLoadingCoverClosedByPlayer())
        {
            yield return null;
        }

        // Music: the same music goes on without a restart.
        var music = engine.GetCurrentRoomBackgroundMusicName();
        if (!isMusicStarted)
        {
            isMusicLoading = StartRoomMusic(engine, paths);
        }
        while (isMusicLoading && AudioManager.instance is { } audio && !audio.IsMusicLoaded())
        {
            yield return null;
        }
        if (IsFrameSpent())
        {
            yield return null;
        }

        // Clues: every set is added before the keys to remove are applied.
        while (engine.PopCurrentRoomTopClue() is { } clue)
        {
            m_UIManager?.AddClue(clue.key, clue.clues);
        }
        foreach (var key in engine.GetClueIDsToRemove() ?? [])
        {
            m_UIManager?.RemoveClue(key);
        }

        m_currentlyPlayedMusic = music;
        m_UIManager?.CluePanelLoadingIsComplete();
        // Textures are released by their owners as rooms are left; nothing else holds them.
        m_isSceneLoaded = true;
    }

    /// <summary>Gives a room object, its image loaded, what the model says of it: puzzle piece, text, sound, stop and solution frames.</summary>
    private void SetUpSceneItem(Engine engine, ZelkonPath paths, int id, SceneObject sceneItem, SpriteSetter? setter, ref int currentPuzzleIndex)
    {
        var sound = engine.GetItemSoundName(id);
        var description = engine.GetItemDescription(id);
        if (engine.IsItemPuzzlePiece(id) && sceneItem.GetComponent<PuzzleBehavior>() is { } puzzlePiece)
        {
            puzzlePiece.SetUIManager(m_UIManager);
            puzzlePiece.EnableDragDrop(true);
            if (HasPuzzleSavedPosition(id))
            {
                var saved = m_puzzleSavedPositions[id];
                sceneItem.Transform.LocalPosition = saved.Position;
                sceneItem.Transform.LocalScale = saved.Scale;
                puzzlePiece.ComputeAbsolutePuzzlePieceBounds();
                ChangePuzzleBehaviorForPuzzleCheck(m_roomID, currentPuzzleIndex, puzzlePiece);
                currentPuzzleIndex++;
            }
            else
            {
                AddPuzzlePieceToChecker(m_roomID, puzzlePiece);
                // A piece a snapshot put back lies where the player left it; one that no longer fits is scattered.
                if (!m_restoredPuzzlePlaces.Remove(id, out var place) || !puzzlePiece.MoveToNormalisedPosition(place))
                {
                    puzzlePiece.RandomizePos();
                }
            }
        }
        if (description.Length > 0 && sceneItem.GetComponent<TextLabel>() is { } itemLabel)
        {
            itemLabel.Text = description;
        }
        if (sound.Length > 0 && sceneItem.GetComponent<SoundLauncher>() is { } itemSound && paths.GetSoundPath(sound) is { } itemSoundFile)
        {
            itemSound.LoadSoundByURL(itemSoundFile, true, engine.GetSoundCaption(sound));
            itemSound.PlayLoadedSoundWhenReady();
        }
        var stops = engine.GetItemStopFrames(id) ?? [];
        var solutions = engine.GetItemSolutionFrames(id) ?? [];
        if (stops.Count > 0 && sceneItem.GetComponent<ZelkonEngine.Audio.AudioSource>() is { } itemSource)
        {
            itemSource.Volume = 0f;
        }
        if (setter is not null)
        {
            foreach (var frame in stops)
            {
                setter.SetStopFrame(frame);
            }
            if (solutions.Count > 0)
            {
                m_objectStateToSolutionCheck[setter] = solutions;
            }
            setter.SetFrameIndex(engine.GetItemStartFrame(id));
            setter.StartGifLoop();
        }
        m_sceneItemsByZelkonIndex[id] = sceneItem;
    }

    private bool IsLoadingCoverTimeOver() => Clock.FixedTime - m_launchDate >= m_minimumWaitTimeForFirstLoad;

    /// <summary>Starts loading the room's diary page, when it brings one; true when there is a load to wait for.</summary>
    private bool StartDiaryEntry(Engine engine, ZelkonPath paths)
    {
        var entry = engine.PopCurrentRoomDiaryEntryName();
        if (entry.Length == 0 || m_UIManager is null || paths.GetDiaryPath(entry) is not { } entryFile)
        {
            return false;
        }
        m_UIManager.AddDiaryImage(entryFile);
        return true;
    }

    /// <summary>
    /// Starts the room's music (the same music goes on without a restart; a room without music, or
    /// whose music can't be played, stops the last one); true when there is a load to wait for.
    /// </summary>
    private bool StartRoomMusic(Engine engine, ZelkonPath paths)
    {
        var music = engine.GetCurrentRoomBackgroundMusicName();
        if (music.Length > 0 && !string.Equals(music, m_currentlyPlayedMusic, StringComparison.Ordinal))
        {
            if (AudioManager.instance is { } audio && paths.GetSoundPath(music) is { } musicFile)
            {
                audio.PlayMusicByURL(musicFile, engine.MustCurrentRoomBackgroundMusicLoop(), engine.GetSoundCaption(music));
                return true;
            }
            // As for a music file that can't be played: the last room's music does not go on here.
            AudioManager.instance?.StopMusic();
        }
        else if (music.Length == 0)
        {
            AudioManager.instance?.StopMusic();
        }
        return false;
    }

    private void BuildDisplacementAreas(List<BoundingBox> boxes)
    {
        DestroyAll(m_sceneGoTos);
        DestroyAll(m_sceneGoToRadarIcons);
        m_shownDisplacementAreas = boxes;
        var gotoImage = m_gotoObject?.GetComponent<SpriteRenderer>()?.Sprite;
        if (m_gotoObject is null || gotoImage is null)
        {
            return;
        }
        var roomImage = m_backgroundDisplay?.GetMainSpriteRenderer();
        foreach (var box in boxes)
        {
            var area = SceneObject.Instantiate(m_gotoObject);
            var icon = m_gotoRadarIcon is not null ? SceneObject.Instantiate(m_gotoRadarIcon) : null;
            area.GetComponent<SpriteSetter>()?.SetSpriteRelativelyToAnotherOne(gotoImage, roomImage, box.x1, box.y1, box.x2, box.y2, 0);
            m_sceneGoTos.Add(area);
            if (icon is not null)
            {
                PlaceRadarIcon(icon, area);
                m_sceneGoToRadarIcons.Add(icon);
            }
        }
    }

    private static void DestroyAll(List<SceneObject> objects)
    {
        foreach (var sceneObject in objects)
        {
            SceneObject.Destroy(sceneObject);
        }
        objects.Clear();
    }

    /// <summary>The icon is square, as large as the area's smaller side, and centred on the area.</summary>
    private static void PlaceRadarIcon(SceneObject icon, SceneObject area)
    {
        var scale = area.Transform.LocalScale;
        var m = MathF.Min(scale.X, scale.Y);
        icon.Transform.LocalScale = new Vector3(m, m, 1f);
        icon.Transform.LocalPosition = area.Transform.LocalPosition;
    }

    private void UpdateUI()
    {
        if (m_UIManager is null || m_ZelkonEngine is not { } engine)
        {
            return;
        }
        // A new room: what was being said of the last one stops; what its picture shows comes
        // first, then its text and question, then what its objects show.
        ReadAloud.Hush();
        ReadAloud.SayGameText(engine.GetCurrentRoomAlt(), interrupt: false);
        var description = engine.PopCurrentRoomDescription();
        if (description.Length > 0)
        {
            m_UIManager.DisplayRoomDialog(description);
        }
        else
        {
            m_UIManager.ClearRoomDialog();
            m_UIManager.HideRoomDialog();
        }
        UpdateAnswerBox(engine);
        var objectAlts = m_sceneItemsByZelkonIndex.OrderBy(e => e.Key).ToDictionary(e => e.Value, e => engine.GetItemAlt(e.Key));
        foreach (var alt in objectAlts.Values)
        {
            ReadAloud.SayGameText(alt, interrupt: false);
        }
        ReadAloud.KnowObjects(objectAlts);
        if (m_mustHighlightDiary)
        {
            m_UIManager.HighlightDiaryEntry();
            m_mustHighlightDiary = false;
        }
    }

    private static (bool canAnswer, bool isPassword, string question) AnswerBoxOf(Engine engine) =>
        (engine.CanAcceptPlayerInput(), engine.GetIsInputPasswordType(), engine.GetInputQuestion());

    private void UpdateAnswerBox(Engine engine)
    {
        m_shownAnswerBox = AnswerBoxOf(engine);
        if (m_UIManager is null)
        {
            return;
        }
        if (engine.CanAcceptPlayerInput())
        {
            m_UIManager.DisplayPlayerInputField(engine.GetIsInputPasswordType());
            m_UIManager.ChangeQuestion(engine.GetInputQuestion());
            m_UIManager.EmptyAnswerField();
            ReadAloud.SayGameText(engine.GetInputQuestion(), interrupt: false);
        }
        else
        {
            m_UIManager.HidePlayerInputField();
        }
    }

    private IEnumerator GoToEndingSequence()
    {
        if (m_isGoingToEndingSequence)
        {
            yield break;
        }
        m_isGoingToEndingSequence = true;
        if (ZelkonPath.instance is { } paths)
        {
            GameSaves.GameEnded(paths.GetZelkonDiagramPath());
        }
        m_UIManager?.ChangeSceneFadeInOutImageColor(new Color(0f, 0f, 0f, 1f));
        m_UIManager?.SetFadeInOutTime(m_sceneFadeInOutTime);
        PreventClickOnStateObject();
        m_UIManager?.SceneFadeOut();
        while (m_UIManager is not null && !m_UIManager.IsSceneFadedOut())
        {
            yield return null;
        }
        if (AudioManager.instance is { } audio)
        {
            audio.StartRoutine(audio.FadeOutMusicCoroutine(1f));
            audio.StopSound();
        }
        SceneObject.Application.LoadScene(m_endingSequenceSceneName);
        m_isGoingToEndingSequence = false;
    }

    public void LogPlayerCurrentInformation()
    {
        if (m_ZelkonEngine is not { } engine)
        {
            return;
        }
        GenericLog.Log("********* " + engine.GetPlayerName() + " *********" + "\n"
            + "IN ROOM" + "\n"
            + "Description: " + engine.GetCurrentRoomDescription() + "\n"
            + "Image URL: " + engine.GetCurrentRoomBackgroundImageURL() + "\n"
            + "Music name: " + engine.GetCurrentRoomBackgroundMusicName() + "\n");
    }

    public void UserMute(bool mustMute)
    {
        if (AudioManager.instance?.m_musicStream is { } music)
        {
            music.Mute = mustMute;
        }
    }

    // Player input.

    public bool IsClickEnabledAfterZoom() => Clock.FixedTime > m_lastZoomTime + m_clickDisableTimeAfterZoom;

    public void UserClickOnBackground(SceneObject? background, Vector3 pos)
    {
        // Nothing is taken before the game runs: a press on the loading cover must not move the player unseen.
        if (!m_initIsDone || !m_isClickEnabled || !IsClickEnabledAfterZoom() || m_ZelkonEngine is not { } engine)
        {
            return;
        }
        // While the room's text is typed or shown, a click only goes on with the text; a press that
        // a jigsaw piece or a clickable animated object took is theirs alone.
        if (IsRoomTextShown() || IsPressTakenByAnObject())
        {
            return;
        }
        MetricLogger.instance?.Log("PLAYER_CLIC", pos.X, pos.Y);
        // In the room that ends the game any accepted click ends it, wherever it falls.
        if (engine.IsLeaveScene())
        {
            StartRoutine(GoToEndingSequence());
            return;
        }
        if (engine.ClickToMove(pos.X, pos.Y))
        {
            ShowFiringInPlace();
            return;
        }
        // The same press has already been taken by a click text.
        if (m_lastInteractionClickTime == Clock.Time)
        {
            return;
        }
        if (m_disableRadar || m_radarObject is null || Camera.Main is not { } camera)
        {
            return;
        }
        var point = camera.ScreenToWorldPoint(Input.PointerPosition);
        var radar = SceneObject.Instantiate(m_radarObject);
        radar.Transform.LocalPosition = new Vector3(point.X, point.Y, 0f);
        radar.Transform.LocalRotation = 0f;
        m_lastCreatedRadar = radar;
        m_lastRadarCreationTime = Clock.Time;
    }

    private bool IsRoomTextShown() => m_UIManager?.IsRoomDialogOnScreen() ?? false;

    private bool IsPressTakenByAnObject() => m_sceneItemsByZelkonIndex.Values.Any(sceneItem =>
        (sceneItem.GetComponent<SpriteSetter>()?.TookThisPress() ?? false) || (sceneItem.GetComponent<PuzzleBehavior>()?.TookThisPress() ?? false));

    public void UserClickOnClickText(SceneObject? clickText, Vector3 pos)
    {
        if (!m_initIsDone || !m_isClickEnabled || !IsClickEnabledAfterZoom() || IsRoomTextShown())
        {
            return;
        }
        if (clickText?.GetComponent<TextLabel>() is { } label)
        {
            var text = label.Text;
            m_usedClickTexts.Add((m_roomID, text));
            var isLink = clickText.GetComponent<MustTextBeConsideredAsURL>()?.IsMatchingTextAnURL() ?? false;
            if (!isLink)
            {
                MetricLogger.instance?.Log("GO_TO_URL", text, pos.X, pos.Y);
            }
            if (isLink)
            {
                // The page opens only once the player agrees, and is counted then; a link stacked
                // under the same press asks nothing while the question is up.
                if (Platform.WebAddress(text) is { } address)
                {
                    m_UIManager?.m_linkConsent?.Ask(address, () => MetricLogger.instance?.Log("GO_TO_URL", text, pos.X, pos.Y));
                }
            }
            else if (string.Equals(text, RETURN_STRING, StringComparison.Ordinal))
            {
                m_UIManager?.ValidateAnswer();
            }
            else if (text.Length > ADD_STRING.Length && text.StartsWith(ADD_STRING, StringComparison.Ordinal))
            {
                var rest = text[ADD_STRING.Length..];
                MetricLogger.instance?.Log("CLICK_TEXT_ADD", rest, pos.X, pos.Y);
                m_UIManager?.AddTextToAnswer(rest);
            }
            else
            {
                MetricLogger.instance?.Log("CLICK_TEXT_REPLACE", text, pos.X, pos.Y);
                m_UIManager?.ChangeTextToAnswer(text);
            }
            clickText.GetComponent<SoundLauncher>()?.PlayLoadedSound();
        }
        m_lastInteractionClickTime = Clock.Time;
        if (m_lastRadarCreationTime == Clock.Time && m_lastCreatedRadar is { IsDestroyed: false })
        {
            SceneObject.Destroy(m_lastCreatedRadar);
        }
    }

    public void GetAnswerFromInputField()
    {
        if (m_ZelkonEngine is not { } engine)
        {
            return;
        }
        var answer = m_UIManager?.GetInputFieldText() ?? "";
        bool right;
        if (engine.UserAnswer(answer, out var help))
        {
            m_UIManager?.ChangeQuestion(m_winString);
            right = true;
            SayJudgement(m_winString, RIGHT_ANSWER_SPOKEN);
        }
        else
        {
            m_UIManager?.WrongAnswerBlink();
            m_UIManager?.ChangeQuestion(help.Length > 0 ? help : engine.GetInputQuestion());
            right = false;
            SayJudgement(help, WRONG_ANSWER_SPOKEN);
        }
        MetricLogger.instance?.Log("ANSWER", right, m_UIManager?.GetInputFieldText() ?? "");
        if (right)
        {
            ShowFiringInPlace();
        }
    }

    /// <summary>The game's own words for the judgement when it has some; else the interface's, which the box never shows.</summary>
    private static void SayJudgement(string gameText, string interfaceText)
    {
        if (gameText.Trim().Length > 0)
        {
            ReadAloud.SayGameText(gameText);
        }
        else
        {
            ReadAloud.SayInterfaceText(InterfaceText.Get(interfaceText));
        }
    }

    public bool CheckStateObjectSolutions()
    {
        if (m_objectStateToSolutionCheck.Count == 0)
        {
            return false;
        }
        foreach (var (setter, solutionFrames) in m_objectStateToSolutionCheck)
        {
            if (!solutionFrames.Contains(setter.GetCurrentSpriteFrameNum()))
            {
                return false;
            }
        }
        return true;
    }

    public void PreventClickOnStateObject()
    {
        foreach (var sceneItem in m_sceneItemsByZelkonIndex.Values)
        {
            sceneItem.GetComponent<SpriteSetter>()?.PreventClick();
        }
    }

    // Snapshots.

    /// <summary>The state of the game in play, rules and screen; null before the game is loaded.</summary>
    public GameSnapshot? TakeSnapshot()
    {
        if (!m_initIsDone || m_ZelkonEngine?.GetGameStructure() is not { } map)
        {
            return null;
        }
        var snapshot = GameSnapshotModel.Take(map);
        var items = GameSnapshotModel.NamesOf(map).Items;
        var all = map.GetAllItems();
        var places = new Dictionary<int, Vector2>(m_puzzlePlaces);
        // The room on show holds the live frames and pieces; the model has them as they were when it was entered.
        if (m_isSceneLoaded)
        {
            foreach (var (id, sceneItem) in m_sceneItemsByZelkonIndex)
            {
                if (id < 0 || id >= all.Count)
                {
                    continue;
                }
                if (sceneItem.GetComponent<SpriteSetter>() is { } setter && all[id].GetStopFrames().Count > 0)
                {
                    snapshot.StartFrames[items.NameOf(all[id])] = setter.GetCurrentSpriteFrameNum();
                }
                if (sceneItem.GetComponent<PuzzleBehavior>() is { } piece && piece.IsDragDropEnabled())
                {
                    places[id] = piece.GetNormalisedPosition();
                }
            }
        }
        foreach (var (id, place) in m_restoredPuzzlePlaces)
        {
            places.TryAdd(id, place);
        }
        foreach (var (id, place) in places)
        {
            if (id >= 0 && id < all.Count)
            {
                snapshot.Pieces[items.NameOf(all[id])] = new PiecePlace { X = place.X, Y = place.Y };
            }
        }
        if (m_UIManager?.m_clueManager is { } clues)
        {
            snapshot.ClueTimer = clues.m_chrono;
            snapshot.NewClueUnseen = clues.IsNewClueUnseen() && clues.m_cluesList.Count > 0 && clues.m_cluesList[0].maxClueIndex > 0;
            snapshot.Clues = clues.m_cluesList.ConvertAll(set => new ClueSetState
            {
                Key = set.key,
                Texts = [.. set.clues],
                Revealed = set.maxClueIndex,
                Shown = set.currentClueIndex,
            });
        }
        return snapshot;
    }

    /// <summary>Puts a snapshot back into the game just loaded, before its first room is shown; returns the diary pages to put back.</summary>
    private List<string> RestoreSnapshot(GameSnapshot snapshot)
    {
        var map = m_ZelkonEngine!.GetGameStructure()!;
        var diary = GameSnapshotModel.Apply(snapshot, map);
        var items = GameSnapshotModel.NamesOf(map).Items;
        foreach (var (name, place) in snapshot.Pieces)
        {
            // A piece's place is relative to the room image: far outside it, it is no place a piece was left at.
            if (!(MathF.Abs(place.X) <= 1f && MathF.Abs(place.Y) <= 1f))
            {
                GameSnapshotModel.Warn($"jigsaw piece {GenericLog.Quote(name)} lies outside its room ({place.X}, {place.Y}); it is scattered anew");
            }
            else if (items.Find(name) is { } item && item.IsPuzzlePiece())
            {
                m_restoredPuzzlePlaces[item.GetNodeID()] = new Vector2(place.X, place.Y);
            }
            else
            {
                GameSnapshotModel.Warn($"jigsaw piece {GenericLog.Quote(name)} is not in the game; left out");
            }
        }
        if (m_UIManager?.m_clueManager is { } clues)
        {
            foreach (var set in snapshot.Clues)
            {
                clues.AddClues(set.Key, set.Texts);
                if (clues.m_cluesList.Count > 0 && clues.m_cluesList[^1].key == set.Key)
                {
                    var restored = clues.m_cluesList[^1];
                    restored.maxClueIndex = Math.Clamp(set.Revealed, 0, restored.clues.Count);
                    restored.currentClueIndex = Math.Clamp(set.Shown, 0, Math.Max(0, restored.maxClueIndex - 1));
                    if (restored.maxClueIndex != set.Revealed || restored.currentClueIndex != set.Shown)
                    {
                        GameSnapshotModel.Warn($"clue set {GenericLog.Quote(set.Key)} names clues it does not have; {restored.maxClueIndex} revealed");
                    }
                }
            }
            if (snapshot.NewClueUnseen && clues.m_cluesList.Count > 0 && clues.m_cluesList[0].maxClueIndex > 0)
            {
                clues.RestoreNewClueUnseen();
            }
            clues.m_chrono = float.IsFinite(snapshot.ClueTimer) ? Math.Clamp(snapshot.ClueTimer, 0f, clues.m_timeToHandleNewClue) : 0f;
            if (clues.m_chrono != snapshot.ClueTimer)
            {
                GameSnapshotModel.Warn($"the clue timer ({snapshot.ClueTimer} s) is out of its range; it restarts at {clues.m_chrono} s");
            }
        }
        return diary;
    }

    // Jigsaw puzzles.

    public bool HasPuzzleSavedPosition(int itemID) => m_puzzleSavedPositions.ContainsKey(itemID);

    public void AddPuzzleSavedPosition(int itemID, Vector3 pos, Vector3 scale)
    {
        if (!m_puzzleSavedPositions.TryGetValue(itemID, out var saved))
        {
            saved = new PuzzleSavedPosition();
            m_puzzleSavedPositions[itemID] = saved;
        }
        saved.Position = pos;
        saved.Scale = scale;
    }

    public void AddPuzzlePieceToChecker(int roomID, PuzzleBehavior? puzzlePiece)
    {
        if (roomID == -1 || puzzlePiece is null)
        {
            return;
        }
        if (!m_puzzleChecker.TryGetValue(roomID, out var checks))
        {
            checks = [];
            m_puzzleChecker[roomID] = checks;
        }
        var check = new PuzzleSolutionCheck { initialPos = puzzlePiece.GetNormalisedPosition(), behavior = puzzlePiece };
        checks.Add(check);
        check.solutionPos = check.initialPos - checks[0].initialPos;
    }

    public void ChangePuzzleBehaviorForPuzzleCheck(int roomID, int index, PuzzleBehavior behavior)
    {
        if (roomID != -1 && m_puzzleChecker.TryGetValue(roomID, out var checks) && index >= 0 && index < checks.Count)
        {
            checks[index].behavior = behavior;
        }
    }

    public void UpdatePuzzleChecker(int roomID)
    {
        if (roomID == -1 || !m_puzzleChecker.TryGetValue(roomID, out var checks) || checks.Count == 0)
        {
            return;
        }
        var first = Vector2.Zero;
        for (var i = 0; i < checks.Count; i++)
        {
            var current = checks[i].behavior?.GetNormalisedPosition() ?? Vector2.Zero;
            if (i == 0)
            {
                first = current;
            }
            checks[i].currentPos = current - first;
        }
    }

    public bool ComputePuzzleCheck(int roomID)
    {
        if (roomID == -1 || !m_puzzleChecker.TryGetValue(roomID, out var checks))
        {
            return false;
        }
        return checks.All(check => check.IsWellPositioned());
    }
}
