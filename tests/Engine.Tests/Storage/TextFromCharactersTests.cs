/*
 * Exercises the SetString overload that takes a span of characters, which lets callers rewrite a
 * text without creating a string. The shared cases run against the memory store and the SQLite
 * store through IPreferenceStore, with Open choosing between them. They check that reads are
 * exact, that strings already handed out stay as they were, and that repeated rewriting allocates
 * nothing; one further test checks the file.
 */
using PetHouse.Engine.Storage;

namespace PetHouse.Engine.Tests.Storage;

/// <summary>Texts written as characters, in both stores: read back exactly, kept on disk, and rewritten without garbage.</summary>
public sealed class TextFromCharactersTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private IPreferenceStore Open(string kind) => kind == "memory" ? new MemoryPreferenceStore() : _folder.Open();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Each_text_reads_back_exactly_and_a_string_read_earlier_never_changes(string kind)
    {
        using var store = Open(kind);
        // The lengths go 28, 0, 5, 100, 28, so a buffer that is reused has to shrink and grow
        // without leaving old characters behind.
        string[] texts = ["2026-12-28T15:36:06.1234567Z", "", "short", new string('x', 100), "2026-12-28T15:36:07.0000001Z"];
        var read = new List<string?>();
        foreach (var text in texts)
        {
            store.SetString("t", text.AsSpan());
            read.Add(store.GetString("t"));
            Assert.True(store.HasKey("t"));
        }

        // Compared only after the last write, so a string that shared storage with a later text
        // would show up as changed.
        Assert.Equal(texts, read);
        store.SetInt("t", 5);
        Assert.Null(store.GetString("t"));
        store.SetString("t", "after a number".AsSpan());
        Assert.Equal("after a number", store.GetString("t"));
        Assert.Equal(0, store.GetInt("t"));
    }

    [Fact]
    public void The_last_text_written_is_on_disk_after_a_save_though_it_was_never_read()
    {
        using (var store = _folder.Open())
        {
            store.SetString("saved", "2026-12-28T15:36:06.1234567Z".AsSpan());
            store.Save();
            // These two writes are neither read nor saved, so closing the store has to take the
            // newest characters to disk.
            store.SetString("saved", "2026-12-28T15:36:07.7654321Z".AsSpan());
            store.SetString("saved", "2026-12-28T15:36:08.5555555Z".AsSpan());
        }

        using var reopened = _folder.Open();
        Assert.Equal("2026-12-28T15:36:08.5555555Z", reopened.GetString("saved"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Rewriting_a_text_each_second_makes_no_garbage(string kind)
    {
        using var store = Open(kind);
        // The first write creates the entry outside the measured part; only rewriting has to be
        // free of garbage.
        store.SetString("saved", "2026-12-28T15:36:00.0000000Z".AsSpan());
        var text = new char[40];
        var second = 0;

        var allocated = Allocations.LeastOf(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                // The counter lives outside the lambda and runs on between measured rounds, so
                // each write carries a new text.
                var time = new DateTime(2026, 12, 28, 15, 36, 0, DateTimeKind.Utc).AddSeconds(++second);
                time.TryFormat(text, out var written, "O");
                store.SetString("saved", text.AsSpan(0, written));
            }
        });

        Assert.Equal(0, allocated);
        // The start is 15:36:00 and each round adds 20 seconds, so 15:37:00 stands for three
        // rounds by LeastOf. A different number of rounds there would change this text.
        Assert.Equal("2026-12-28T15:37:00.0000000Z", store.GetString("saved"));
    }
}
