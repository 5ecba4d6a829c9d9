/*
 * Holds SQLite's write lock from a second connection and checks that neither the frame loop nor
 * closing waits on it without end. The constructor opens the store first, hands it to a
 * TestRuntime and then connects the holder to the same file. Hold takes or frees the lock with
 * plain SQL, and OnDisk reads the committed value past the store. Work that might hang runs in a
 * task raced against Generous, so a stall becomes a failed assertion.
 */
using Microsoft.Data.Sqlite;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace PetHouse.Engine.Tests.Storage;

/// <summary>Another program holding the save's write lock, as a script or a database browser might.</summary>
public sealed class SqlitePreferenceStoreLockTests : IDisposable
{
    // Guards against a hung frame loop only; nothing here measures speed.
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(60);

    private readonly StoreFolder _folder = new();
    private readonly SqlitePreferenceStore _store;
    private readonly TestRuntime _test;
    private readonly SqliteConnection _holder;

    public SqlitePreferenceStoreLockTests()
    {
        _store = _folder.Open();
        _test = new TestRuntime(preferences: _store);
        _holder = new SqliteConnection($"Data Source={_folder.DatabasePath};Pooling=False");
        _holder.Open();
    }

    public void Dispose()
    {
        // The holder goes first: closing its connection ends a transaction still open, so the lock
        // is gone before the runtime and folder are cleaned up.
        _holder.Dispose();
        _test.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task FramesKeepComingWhileAnotherProgramHoldsTheLock()
    {
        _test.Step();
        Hold("BEGIN EXCLUSIVE");

        // Every frame writes and saves, and focus comes and goes: each of these used to wait on the lock.
        var frames = Task.Run(() =>
        {
            for (var i = 1; i <= 30; i++)
            {
                _store.SetInt("n", i);
                _store.Save();
                _test.Runtime.SetFocus(i % 2 == 0);
                _test.Step();
            }
        });
        var stepped = await Task.WhenAny(frames, Task.Delay(Generous)) == frames;
        Assert.True(stepped, "the frame loop stalled on the held lock");
        Assert.True(_test.LogSink.Contains(LogLevel.Warning, "late"), "no line says the save is late");
        // Nothing was committed while the lock was held. This read succeeds under BEGIN EXCLUSIVE
        // only with a write-ahead log; with a rollback journal SQLite would shut out readers too.
        Assert.Null(OnDisk());

        Hold("ROLLBACK");
        // The freed lock is noticed by a later flush, not at once, so the loop keeps stepping.
        // Each pass adds 6 × 1/6, one second, which is the flush delay; 600 passes is the limit.
        for (var step = 0; OnDisk() != 30; step++)
        {
            Assert.True(step < 600, "the held changes never reached the file after the lock was freed");
            _test.Step(6, 1f / 6f);
            await _store.BackgroundFlush.WaitAsync(Generous);
        }
    }

    [Fact]
    public async Task ClosingWhileTheLockIsHeldGivesUpAndSaysSo()
    {
        _test.Step();
        Hold("BEGIN EXCLUSIVE");
        _store.SetInt("n", 1);

        // The lock is still held here, so closing has to give up on the write and log an error
        // that names the file.
        var closed = Task.Run(_test.Runtime.Dispose);

        Assert.True(await Task.WhenAny(closed, Task.Delay(Generous)) == closed, "closing waited on the held lock");
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error &&
            e.Message.Contains(_folder.DatabasePath, StringComparison.Ordinal) && e.Message.Contains("not written", StringComparison.Ordinal));
    }

    private void Hold(string sql)
    {
        using var command = _holder.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private int? OnDisk()
    {
        using var reader = new SqliteConnection($"Data Source={_folder.DatabasePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var command = reader.CreateCommand();
        command.CommandText = "SELECT value FROM preferences WHERE key = 'n'";
        // SQLite integers arrive as long. Without a row ExecuteScalar gives null, which fails the
        // pattern and is returned as null.
        return command.ExecuteScalar() is long n ? (int)n : null;
    }
}
