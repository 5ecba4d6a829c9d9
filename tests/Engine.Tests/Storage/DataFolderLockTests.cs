/*
 * Checks that one data folder can be held by only one run at a time, within a process and between
 * processes. TryAcquire returns a held lock, or null when the folder is taken, and disposing the
 * lock frees it. Each test works in its own temporary folder, and the runtime is there for its log
 * sink. The last test starts child processes, which report over their output whether they got the
 * folder.
 */
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace PetHouse.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly StoreFolder _folder = new();
    private readonly TestRuntime _test = new();

    public void Dispose()
    {
        _test.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_second_run_in_the_same_process_is_refused_until_the_first_ends()
    {
        using (var first = DataFolderLock.TryAcquire(_folder.Path))
        {
            // The pattern fails on null too, so it covers both a refused lock and one that is not
            // held.
            Assert.True(first is { IsHeld: true });
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path));
            // Another spelling of the same folder is the same folder.
            Assert.Null(DataFolderLock.TryAcquire(Path.Combine(_folder.Path, ".", "")));
            // A different folder can be held at the same time, so the lock belongs to the folder
            // and not to the process.
            using var elsewhere = new StoreFolder();
            using var other = DataFolderLock.TryAcquire(elsewhere.Path);
            Assert.True(other is { IsHeld: true });
        }

        using var next = DataFolderLock.TryAcquire(_folder.Path);
        Assert.True(next is { IsHeld: true });
        // Being refused is an ordinary answer and must not leave a warning or error in the log.
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_missing_folder_is_made_and_taken()
    {
        // Two levels are missing here, so the parent folder has to be created as well.
        var nested = Path.Combine(_folder.Path, "new", "save");
        using var held = DataFolderLock.TryAcquire(nested);
        Assert.True(held is { IsHeld: true });
        Assert.True(File.Exists(Path.Combine(nested, DataFolderLock.FileName)));
    }

    // The runtime's own file locks are only a best effort, so the lock must hold without them too.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_run_in_another_process_holds_the_folder_and_a_killed_one_leaves_it_free(bool runtimeFileLocking)
    {
        using (var game = new PreferenceWriterProcess(runtimeFileLocking, "run", _folder.Path))
        {
            // Waiting for this line matters: before the child reports, it may not hold the folder
            // yet and the next check would be a race.
            Assert.Equal("running", await game.ReadLineAsync());
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path));
            using (var second = new PreferenceWriterProcess(runtimeFileLocking, "run", _folder.Path))
            {
                Assert.Equal("in use", await second.ReadLineAsync());
                await second.WaitForExitAsync();
                Assert.Equal(1, second.ExitCode);
            }
            // Killing gives the child no chance to release the lock itself, unlike the disposal
            // tested above.
            game.Kill();
        }

        // The killed run's lock file stays behind; it must not keep the folder taken.
        Assert.True(File.Exists(Path.Combine(_folder.Path, DataFolderLock.FileName)));
        // Held only for this statement, so the folder is free again before the restarted run asks
        // for it.
        using (var held = DataFolderLock.TryAcquire(_folder.Path))
            Assert.True(held is { IsHeld: true });
        using var restarted = new PreferenceWriterProcess(runtimeFileLocking, "run", _folder.Path);
        Assert.Equal("running", await restarted.ReadLineAsync());
    }
}
