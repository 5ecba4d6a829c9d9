/*
 * Drives the store's clock by hand through Tick and checks when unsaved writes reach the file. A
 * change is stamped with the latest tick and becomes due one second later; the tick that finds it
 * due starts BackgroundFlush, which the tests await before they look at the disk. The BeforeCommit
 * hook lets a test act while a flush is under way, to show that changes made in that gap are not
 * lost.
 */
using PetHouse.Engine.Storage;

namespace PetHouse.Engine.Tests.Storage;

/// <summary>The delayed background flush, checked by reading the file with a second store.</summary>
public sealed class SqlitePreferenceStoreFlushTests : IDisposable
{
    private readonly StoreFolder _folder = new();
    private readonly SqlitePreferenceStore _store;

    public SqlitePreferenceStoreFlushTests() => _store = _folder.Open();

    public void Dispose()
    {
        _store.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task UnsavedWriteReachesDiskOnceATickIsASecondPastIt()
    {
        _store.Tick(10.0);
        _store.SetInt("a", 1);
        _store.Tick(10.5);
        // Half a second after the write's stamp of 10.0 no flush may have started, so the task is
        // still a completed one.
        Assert.True(_store.BackgroundFlush.IsCompleted);
        Assert.False(OnDisk(s => s.HasKey("a")));

        _store.Tick(11.0);
        await _store.BackgroundFlush;
        Assert.Equal(1, OnDisk(s => s.GetInt("a")));

        // The next write is timed from the tick before it, not from the last flush.
        _store.Tick(50.0);
        _store.SetInt("b", 2);
        _store.Tick(50.9);
        Assert.True(_store.BackgroundFlush.IsCompleted);
        Assert.False(OnDisk(s => s.HasKey("b")));

        _store.Tick(51.0);
        await _store.BackgroundFlush;
        Assert.Equal(2, OnDisk(s => s.GetInt("b")));
    }

    // The flush being interrupted either carries a delete-all of its own or not.
    public static TheoryData<string, bool, Action<IPreferenceStore>, int?> ChangesDuringFlush => new()
    {
        { "overwrite", false, s => s.SetInt("a", 2), 2 },
        { "delete", false, s => s.DeleteKey("a"), null },
        { "delete all", false, s => s.DeleteAll(), null },
        { "delete all", true, s => s.DeleteAll(), null },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringFlush))]
    public async Task ChangeMadeWhileAFlushRunsIsWrittenByTheNextOne(
        string change, bool flushClearsFirst, Action<IPreferenceStore> act, int? expected)
    {
        // Sets the stamp for the writes below, which makes them due at 1.0.
        _store.Tick(0.0);
        if (flushClearsFirst)
            _store.DeleteAll();
        _store.SetInt("a", 1);
        _store.BeforeCommit = () =>
        {
            // The hook removes itself first, so the flush started at 2.0 does not repeat the
            // change.
            _store.BeforeCommit = null;
            act(_store);
        };

        _store.Tick(1.0);
        await _store.BackgroundFlush;
        // The running flush commits the value it started with; the change from the hook is still
        // pending.
        Assert.Equal(1, OnDisk(s => s.GetInt("a")));

        // The hook's change was made after the tick at 1.0, so it is due now.
        _store.Tick(2.0);
        await _store.BackgroundFlush;
        var actual = OnDisk(s => s.HasKey("a") ? s.GetInt("a") : (int?)null);
        Assert.True(expected == actual, $"{change}: expected {expected?.ToString() ?? "no entry"}, file has {actual?.ToString() ?? "no entry"}");
    }

    [Fact]
    public async Task SaveDuringABackgroundFlushWaitsAndWritesWhatIsLeft()
    {
        using var inFlush = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        _store.BeforeCommit = () =>
        {
            _store.BeforeCommit = null;
            inFlush.Set();
            release.Wait();
        };
        _store.Tick(0.0);
        _store.SetInt("a", 1);
        _store.Tick(1.0);
        // Returns once the flush has reached its commit. The hook then blocks on release, so it
        // has to run on another thread than Tick, or the test would hang.
        inFlush.Wait();

        _store.SetInt("b", 2);
        var saver = new Thread(_store.Save);
        saver.Start();
        // Waits until the saver thread is blocked or finished, so the flush is released only after
        // Save has met it.
        SpinWait.SpinUntil(() => (saver.ThreadState & (ThreadState.WaitSleepJoin | ThreadState.Stopped)) != 0);
        release.Set();
        saver.Join();
        await _store.BackgroundFlush;

        Assert.Equal(1, OnDisk(s => s.GetInt("a")));
        Assert.Equal(2, OnDisk(s => s.GetInt("b")));
    }

    private T OnDisk<T>(Func<SqlitePreferenceStore, T> read)
    {
        // A second store on the same path sees what has been committed, not what _store still
        // holds in memory.
        using var reader = _folder.Open();
        return read(reader);
    }
}
