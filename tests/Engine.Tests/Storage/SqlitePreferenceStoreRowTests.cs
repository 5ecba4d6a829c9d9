/*
 * Plants one row the store cannot interpret among good ones and checks that it harms nothing. The
 * first store creates the table and the good entries, Execute adds the bad row by SQL, and a
 * second store loads the file, changes an entry and closes. The bad row must be logged and hidden
 * from readers but stay in the file as it was.
 */
using Microsoft.Data.Sqlite;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Tests.Storage;

/// <summary>Rows this version cannot read, as a newer version or a hand edit might leave them.</summary>
public sealed class SqlitePreferenceStoreRowTests : IDisposable
{
    private readonly StoreFolder _folder = new();
    private readonly TestRuntime _test = new();

    public void Dispose()
    {
        _test.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each text is a key, kind and value for the INSERT. Kinds 1, 2 and 3 stand for int, float and
    /// string; 1099511627776 is 2^40, beyond the int limit of 2147483647.
    /// </summary>
    public static TheoryData<string, string> UnreadableRows => new()
    {
        { "text for an int", "('junk', 1, 'abc')" },
        { "unknown kind", "('junk', 99, 'from a newer version')" },
        { "int out of range", "('junk', 1, 1099511627776)" },
        { "text for a float", "('junk', 2, 'abc')" },
        { "number for a string", "('junk', 3, 12)" },
        { "kind that is text", "('junk', 'int', 5)" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void UnreadableRowIsLeftOutAndKeptWhileTheRestLoads(string row, string values)
    {
        using (var store = _folder.Open())
        {
            store.SetInt("level", 7);
            store.SetString("name", "Rex");
        }
        Execute($"INSERT INTO preferences (key, kind, value) VALUES {values}");
        // Includes typeof so that a changed storage type would show even if the value looked the
        // same; the first case gives "1|text|abc".
        var stored = Query("SELECT kind || '|' || typeof(value) || '|' || value FROM preferences WHERE key = 'junk'");

        using (var store = _folder.Open())
        {
            Assert.True(7 == store.GetInt("level"), $"{row}: the level was lost");
            Assert.Equal("Rex", store.GetString("name"));
            Assert.False(store.HasKey("junk"), $"{row}: the unreadable row reads as an entry");
            // Makes the store write on closing, so the row is shown to survive a write and not
            // just a load.
            store.SetInt("level", 8);
        }

        Assert.Empty(_folder.AsideFiles());
        Assert.True(_test.LogSink.Contains(LogLevel.Warning, "'junk'"), $"{row}: no warning names the row's key");
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level >= LogLevel.Error);
        Assert.Equal(stored, Query("SELECT kind || '|' || typeof(value) || '|' || value FROM preferences WHERE key = 'junk'"));
        Assert.Equal("8", Query("SELECT value FROM preferences WHERE key = 'level'"));
    }

    /// <summary>
    /// ExecuteScalar runs an INSERT too; it returns no row, so the result is null and dropped.
    /// </summary>
    private void Execute(string sql) => Query(sql);

    private string? Query(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={_folder.DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }
}
