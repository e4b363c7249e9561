/*
 * Checks that saves are written in the background without piling up, and that none in progress is
 * lost on quitting. Held blocks the writer on a gate the test controls, which makes the overlap
 * certain instead of a matter of timing. The tests queue work behind it, open the gate and wait
 * for Idle before looking at the results. GameSaves is static, so Dispose resets it for the next
 * test.
 */
namespace Zelkon.Tests.Saves;

/// <summary>Saves written off the main thread: one at a time, the last waiting one winning, finished before the program quits.</summary>
[Collection("Application")]
public sealed class SaveWriterTests : IDisposable
{
    private readonly DirectoryInfo m_folder = Directory.CreateTempSubdirectory("zelkon-writer-");
    private readonly List<string> m_log = [];

    public SaveWriterTests() => GenericLog.LineLogged += m_log.Add;

    public void Dispose()
    {
        GenericLog.LineLogged -= m_log.Add;
        // Reset waits for a write still in progress, so it must come before the folder is deleted.
        GameSaves.Reset();
        m_folder.Delete(recursive: true);
    }

    private static readonly string GAME = Path.Combine(Path.GetTempPath(), "Observatoire", "Game.zelkon");

    /// <summary>Disk work that holds the writer until <paramref name="gate"/> opens, and says when it has begun.</summary>
    private static Func<string?> Held(ManualResetEventSlim started, ManualResetEventSlim gate, List<string> done, string name) => () =>
    {
        // Set before blocking, so a test that waits for it knows the writer has taken this work
        // and is no longer just holding it in the queue.
        started.Set();
        gate.Wait();
        // The work runs off the test's thread, so the shared list is locked while it is added to.
        lock (done)
        {
            done.Add(name);
        }
        return null;
    };

    [Fact]
    public async Task OfTheSavesWaitingBehindAWriteInProgressOnlyTheLastIsMade()
    {
        var writer = new SaveWriter();
        var done = new List<string>();
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        writer.Queue(Held(started, gate, done, "first"));
        // Without this wait "first" might still be queued when "second" arrives, and would then be
        // replaced by it.
        started.Wait();
        writer.Queue(() => Record(done, "second"));
        writer.Queue(() => Record(done, "third"));
        // Idle must not complete while the gate is shut, or a caller waiting on it would go on too
        // early.
        Assert.False(writer.Idle.IsCompleted);

        gate.Set();
        await writer.Idle;

        // "third" took the place of "second" while both waited. "first" had already begun, so it
        // is not dropped.
        Assert.Equal(["first", "third"], done);
        // The writer must take new work after it has been idle, not only during its first run.
        writer.Queue(() => Record(done, "fourth"));
        await writer.Idle;
        Assert.Equal(["first", "third", "fourth"], done);
    }

    private static string? Record(List<string> done, string name)
    {
        lock (done)
        {
            done.Add(name);
        }
        return null;
    }

    [Fact]
    public async Task ARoomChangeQueuesItsSaveAndTheFileIsWrittenAtomicallyOffTheMainThread()
    {
        var store = new SaveStore(m_folder.FullName);
        GameSaves.Configure(store);
        var done = new List<string>();
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        GameSaves.Writer.Queue(Held(started, gate, done, "earlier work"));
        started.Wait();

        // The frame goes on while the disk is busy: nothing is written yet.
        GameSaves.RoomChanged(GAME, new GameSnapshot { Room = "hall" });
        // Replaces the hall's snapshot, which is still waiting, so only this later room reaches
        // the disk.
        GameSaves.RoomChanged(GAME, new GameSnapshot { Room = "bibliotheque", Pile = ["hall"] });
        Assert.False(store.Exists(GAME));

        gate.Set();
        await GameSaves.Writer.Idle;
        Assert.Equal("bibliotheque", store.Read(GAME)!.Room);
        Assert.Empty(Directory.GetFiles(m_folder.FullName, "*" + AtomicFile.TEMPORARY_SUFFIX));
    }

    [Fact]
    public async Task QuittingWaitsForTheSaveBeingWritten()
    {
        var done = new List<string>();
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        GameSaves.Writer.Queue(Held(started, gate, done, "last save"));
        // Reset blocks the calling thread, so another one has to open the gate, and only once the
        // work has begun.
        var opener = Task.Run(() =>
        {
            started.Wait();
            gate.Set();
        });

        GameSaves.Reset();

        // Checked before anything is awaited: the work can be in the list by now only if Reset
        // waited for it.
        Assert.Equal(["last save"], done);
        await opener;
    }

    [Fact]
    public async Task AWriteThatFailsIsWarnedOnTheMainThreadAtTheNextRoomChange()
    {
        // A file where the save folder should be: the folder can't be made.
        var blocked = Path.Combine(m_folder.FullName, "not a folder");
        File.WriteAllText(blocked, "");
        GameSaves.Configure(new SaveStore(blocked));

        GameSaves.RoomChanged(GAME, new GameSnapshot { Room = "hall" });
        await GameSaves.Writer.Idle;
        // The failure is kept back even after the writer is idle, because the log is to be used
        // from the main thread.
        Assert.DoesNotContain(m_log, line => line.Contains("could not write", StringComparison.Ordinal));

        // This call reports the earlier failure as it queues the next save.
        GameSaves.RoomChanged(GAME, new GameSnapshot { Room = "bibliotheque" });
        Assert.Contains(m_log, line => line.StartsWith("WARNING", StringComparison.Ordinal) && line.Contains("could not write", StringComparison.Ordinal));
    }
}
