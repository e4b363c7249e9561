namespace Zelkon.Saves;

/// <summary>
/// The run's saving: where saves go (none with <c>--no-save</c>), the snapshot waiting to be put
/// back in the next game loaded (a save being continued, or the place kept across a restart),
/// and the writing after each room change. Until <see cref="Configure"/> is called nothing is
/// kept or written and every screen behaves as it always did.
/// </summary>
public static class GameSaves
{
    private static GameSnapshot? s_pending;
    private static GameSnapshot? s_last;

    static GameSaves() => Application.AddStaticReset(Reset);

    /// <summary>True once the run keeps places: autosave when a store is given, restarts keep the room.</summary>
    public static bool IsEnabled { get; private set; }

    /// <summary>Where saves are read and written; null when the run plays without saves.</summary>
    public static SaveStore? Store { get; private set; }

    /// <summary>True when the splash asks whether to continue a game that has a save; a run without a window never asks.</summary>
    public static bool OffersChoice { get; private set; }

    /// <summary>
    /// Turns saving on for this run, with saves in <paramref name="store"/> (none: only a restart
    /// keeps the place); <paramref name="offersChoice"/>: the splash asks.
    /// </summary>
    public static void Configure(SaveStore? store, bool offersChoice = true)
    {
        IsEnabled = true;
        Store = store;
        OffersChoice = offersChoice;
    }

    /// <summary>Writes and removes saves off the main thread; a new application gets a new one.</summary>
    public static SaveWriter Writer { get; private set; } = new();

    /// <summary>The application ends (the program quits): a save being written is finished first.</summary>
    public static void Reset()
    {
        Writer.WaitUntilDone();
        Writer.ReportProblems();
        Writer = new SaveWriter();
        IsEnabled = false;
        OffersChoice = false;
        Store = null;
        IsContinuing = false;
        s_pending = null;
        s_last = null;
    }

    public static bool HasSave(string structurePath)
    {
        Writer.WaitUntilDone();
        return Store?.Exists(structurePath) ?? false;
    }

    /// <summary>True when the next game loaded goes on from its save.</summary>
    public static bool IsContinuing { get; private set; }

    /// <summary>The next game loaded goes on from its save (when it has one that can be read).</summary>
    public static void Continue() => IsContinuing = true;

    /// <summary>The next game starts anew, whatever was waiting.</summary>
    public static void NewGame()
    {
        IsContinuing = false;
        s_pending = null;
    }

    /// <summary>
    /// The snapshot to put back in the game just loaded from <paramref name="structurePath"/>,
    /// handed out once: the place kept by a restart, or else the save being continued. A save that
    /// can't be read is set aside with a warning, and the game starts anew.
    /// </summary>
    public static GameSnapshot? TakePending(string structurePath)
    {
        var pending = s_pending;
        s_pending = null;
        if (pending is null && IsContinuing && Store is not null)
        {
            Writer.WaitUntilDone();
            if (!Store.Exists(structurePath))
            {
                GameSnapshotModel.Warn($"no save of {structurePath} to continue in {Store.Folder}; a new game starts");
            }
            pending = Store.Read(structurePath);
        }
        IsContinuing = false;
        return pending;
    }

    /// <summary>A room change has been shown: its state is written and kept for a restart.</summary>
    public static void RoomChanged(string structurePath, GameSnapshot snapshot)
    {
        if (!IsEnabled)
        {
            return;
        }
        s_last = snapshot;
        Writer.ReportProblems();
        if (Store is { } store)
        {
            var text = SaveStore.Serialize(snapshot);
            Writer.Queue(() => store.TryWriteText(structurePath, text));
        }
    }

    /// <summary>
    /// The game has ended: its save is removed, so that the next start offers a new game rather
    /// than going on in the room that ends it.
    /// </summary>
    public static void GameEnded(string structurePath)
    {
        if (IsEnabled && Store is { } store)
        {
            // After the room's own save, which it replaces if that is still waiting.
            Writer.Queue(() => store.TryDelete(structurePath));
        }
    }

    /// <summary>
    /// The next game loaded starts at a place of the author's choosing (a room, events), whether
    /// or not the run keeps saves: "test from here".
    /// </summary>
    public static void StartAt(GameSnapshot start)
    {
        IsContinuing = false;
        s_pending = start;
    }

    /// <summary>
    /// The game screen is about to load again where the game stands now (<paramref name="current"/>),
    /// whether or not the run keeps saves; the room's text is shown anew.
    /// </summary>
    public static void RestartHere(GameSnapshot? current)
    {
        s_pending = current ?? s_last;
        s_pending?.DescriptionsShown.Remove(s_pending.Room);
    }

    /// <summary>
    /// The game screen is about to load again: the place of the game being played (or, after a
    /// failed load, the last place known) is put back in the new load. The room comes back with
    /// its text shown anew: the author restarts to see what was just written.
    /// </summary>
    public static void Restarting(GameSnapshot? current)
    {
        if (IsEnabled)
        {
            s_pending = current ?? s_last;
            s_pending?.DescriptionsShown.Remove(s_pending.Room);
        }
    }
}
