/*
 * Follows one store through a file that starts out read-only and later becomes writable. The
 * Connect opener is passed to the store and decides the mode of each connection from _writable, so
 * the test switches the file's state by setting one flag. Until then changes live in memory and
 * the file keeps its old values; afterwards the next due flush must write them.
 */
using Microsoft.Data.Sqlite;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace PetHouse.Engine.Tests.Storage;

/// <summary>
/// A save that cannot be written at launch. Permissions do not stop a test run as root, so the file is
/// opened read-only through the store's opener, as SQLite itself does with a file it may not write.
/// </summary>
public sealed class SqlitePreferenceStoreReadOnlyTests : IDisposable
{
    private readonly StoreFolder _folder = new();
    private readonly TestRuntime _test = new();
    /// <summary>
    /// Volatile because the test sets it while the store may call Connect from its flush thread.
    /// </summary>
    private volatile bool _writable;

    public void Dispose()
    {
        _test.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task SaveIsReadAndChangesAreWrittenOnceTheFileCanBeWritten()
    {
        // No Save is needed, since disposing the store commits what is pending.
        using (var store = _folder.Open())
        {
            store.SetInt("level", 7);
            store.SetString("name", "Rex");
        }

        using var readOnly = new SqlitePreferenceStore(_folder.DatabasePath, Connect);
        Assert.Equal(7, readOnly.GetInt("level"));
        Assert.Equal("Rex", readOnly.GetString("name"));
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Warning &&
            e.Message.Contains(_folder.DatabasePath, StringComparison.Ordinal) && e.Message.Contains("read-only", StringComparison.Ordinal));

        readOnly.Tick(0.0);
        readOnly.SetInt("level", 8);
        readOnly.DeleteKey("name");
        readOnly.Save();
        // Five seconds after the changes a flush is due, yet the file must still say 7 while the
        // store answers 8.
        readOnly.Tick(5.0);
        await readOnly.BackgroundFlush;
        Assert.Equal(8, readOnly.GetInt("level"));
        Assert.Equal("7", OnDisk("level"));

        _writable = true;
        // One second after the failed attempt the pending changes are tried again, the deletion as
        // well as the overwrite.
        readOnly.Tick(6.0);
        await readOnly.BackgroundFlush;

        Assert.Equal("8", OnDisk("level"));
        Assert.Null(OnDisk("name"));
        Assert.Empty(_folder.AsideFiles());
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level >= LogLevel.Error);
    }

    private SqliteConnection Connect(SqliteConnectionStringBuilder settings)
    {
        // Only the mode is changed, so the store's other connection settings stay in force.
        if (!_writable)
            settings.Mode = SqliteOpenMode.ReadOnly;
        return new SqliteConnection(settings.ToString());
    }

    private string? OnDisk(string key)
    {
        using var connection = new SqliteConnection($"Data Source={_folder.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM preferences WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // The column can hold numbers or text; ToString makes both comparable, so a stored 8 reads
        // as "8" and a missing row as null.
        return command.ExecuteScalar()?.ToString();
    }
}
