/*
 * Shows that saved preferences outlive a writer that gets no chance to close its store. A separate
 * process writes the entries and is killed after it reports the save; a store in this process then
 * reads each entry back.
 */
using System.Globalization;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreKillTests : IDisposable
{
    private const int EntryCount = 200;

    private readonly StoreFolder _folder = new();
    private readonly TestRuntime _test = new();

    public void Dispose()
    {
        _test.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task SavedEntriesSurviveAKilledWriter()
    {
        using (var writer = new PreferenceWriterProcess(_folder.DatabasePath, EntryCount.ToString(CultureInfo.InvariantCulture)))
        {
            // The kill must come after this line, since entries are only promised to last once
            // saved.
            Assert.Equal("saved", await writer.ReadLineAsync());
            writer.Kill();
        }

        using var store = _folder.Open();
        for (var i = 0; i < EntryCount; i++)
        {
            // The default of 1 is never an expected value, as -i is zero or less, so a missing
            // entry cannot pass.
            Assert.Equal(-i, store.GetInt($"int/{i}", 1));
            Assert.Equal(i + 0.25f, store.GetFloat($"float/{i}"));
            Assert.Equal($"wert-{i}-ünïcødé-🐾", store.GetString($"string/{i}"));
        }
        Assert.Empty(_folder.AsideFiles());
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level >= LogLevel.Error);
    }
}
