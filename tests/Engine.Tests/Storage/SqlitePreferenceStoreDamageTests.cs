/*
 * Checks what the SQLite preference store does when its file or folder cannot be used as it is.
 * Damage writes one of three broken files, a store is opened on it, and the old bytes must turn up
 * unchanged in a single aside file while a fresh store takes over the path. An empty file counts
 * as new instead, and a path where nothing can be created leaves the store working in memory. The
 * log entries are part of the expected result in each case.
 */
using Microsoft.Data.Sqlite;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace PetHouse.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreDamageTests : IDisposable
{
    private readonly StoreFolder _folder = new();
    private readonly TestRuntime _test = new();

    public void Dispose()
    {
        _test.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string> DamagedFiles => new() { "random bytes", "truncated store", "foreign table" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndAFreshStoreWorks(string damage)
    {
        Damage(damage);
        // Read before the store opens, because opening is what moves the file away.
        var original = File.ReadAllBytes(_folder.DatabasePath);

        using (var store = _folder.Open())
        {
            Assert.False(store.HasKey("lost"));
            store.SetString("after", "fresh");
            store.Save();
        }

        var aside = Assert.Single(_folder.AsideFiles());
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.True(_test.LogSink.Contains(LogLevel.Error, _folder.DatabasePath), "no error names the damaged file");

        // Cleared so the last check covers the second opening alone: it must find a sound file,
        // log nothing and leave the aside count at one.
        _test.LogSink.Clear();
        using var reopened = _folder.Open();
        Assert.Equal("fresh", reopened.GetString("after"));
        Assert.Single(_folder.AsideFiles());
        Assert.Empty(_test.LogSink.Entries);
    }

    [Fact]
    public void EmptyFileIsAFreshStoreNotDamage()
    {
        File.WriteAllBytes(_folder.DatabasePath, []);

        using (var store = _folder.Open())
        {
            store.SetInt("n", 3);
            store.Save();
        }

        using var reopened = _folder.Open();
        Assert.Equal(3, reopened.GetInt("n"));
        Assert.Empty(_folder.AsideFiles());
        Assert.Empty(_test.LogSink.Entries);
    }

    [Fact]
    public void UnusableFolderKeepsPreferencesInMemoryWithoutThrowing()
    {
        // A regular file where the folder should be: no store can be created below it.
        var blocker = Path.Combine(_folder.Path, "blocker");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, SqlitePreferenceStore.DefaultFileName);

        using var store = new SqlitePreferenceStore(path);
        store.SetInt("n", 5);
        store.SetString("s", "kept");
        store.Save();
        // 100 seconds is far past the one-second flush delay, so a due flush must not throw here
        // either.
        store.Tick(100.0);

        Assert.False(store.IsPersistent);
        Assert.Equal(5, store.GetInt("n"));
        Assert.Equal("kept", store.GetString("s"));
        Assert.True(_test.LogSink.Contains(LogLevel.Error, path), "no error names the unusable file");
    }

    private void Damage(string damage)
    {
        var path = _folder.DatabasePath;
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                new Random(1234).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated store":
                using (var store = _folder.Open())
                {
                    for (var i = 0; i < 500; i++)
                        store.SetString($"lost/{i}", new string('x', 100));
                    store.Save();
                }
                // OpenWrite keeps the existing content, so SetLength leaves the first half. The
                // 500 values alone hold 50,000 characters, far more than one database page.
                using (var file = File.OpenWrite(path))
                    file.SetLength(file.Length / 2);
                break;
            case "foreign table":
                // This is a valid SQLite file with a table of the right name but without the key,
                // kind and value columns, so only the schema gives it away.
                Execute(path, "CREATE TABLE preferences (name TEXT); INSERT INTO preferences VALUES ('lost')");
                break;
        }
    }

    private static void Execute(string path, string sql)
    {
        // Without pooling, Dispose closes the file at once; a pooled connection could still hold
        // it open when the test reads it and the store moves it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
