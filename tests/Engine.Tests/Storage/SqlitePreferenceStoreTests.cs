/*
 * Covers the store's basic contract through the file: values, deletions and kinds must be the same
 * after closing and reopening. Most tests write in an inner using block, so the first store is
 * disposed before a second one on the same path reads. That second store has nothing in memory
 * from the first, so what it returns came from disk. The last tests need no reopening: they check
 * null keys and the choice of the data directory.
 */
using PetHouse.Engine.Storage;

namespace PetHouse.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntsSurviveReopen(int value)
    {
        using (var store = _folder.Open())
        {
            store.SetInt("n", value);
            store.Save();
        }

        using var reopened = _folder.Open();
        // 12345 is none of the tested values, so a lost entry cannot pass by way of the default.
        Assert.Equal(value, reopened.GetInt("n", 12345));
    }

    /// <summary>
    /// The cases are given as bit patterns because attributes could not show a NaN payload plainly,
    /// and the check below is on bits.
    /// </summary>
    [Theory]
    [InlineData(0x3DCCCCCD)] // 0.1
    [InlineData(unchecked((int)0xC2C80000))] // -100
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // MinValue
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00001)] // NaN with a payload
    public void FloatsSurviveReopenBitForBit(int bits)
    {
        using (var store = _folder.Open())
        {
            store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
            store.Save();
        }

        using var reopened = _folder.Open();
        // Comparing floats would not do: -0 equals 0, and a NaN's payload would go unnoticed. The
        // default of 42 matches no case.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    /// <summary>
    /// The awkward cases are an empty key or value, text beyond ASCII, an embedded nul that could
    /// cut a string short, and quotes that would break SQL built by joining strings.
    /// </summary>
    [Theory]
    [InlineData("name", "")]
    [InlineData("", "empty key")]
    [InlineData("name", "ünïcødé 日本語 🐾 עברית")]
    [InlineData("🐾/Schlüssel", "unicode key")]
    [InlineData("name", "line\nbreak\ttab \0 nul")]
    [InlineData("it's", "'); DROP TABLE preferences; --")]
    public void StringsSurviveReopen(string key, string value)
    {
        using (var store = _folder.Open())
        {
            store.SetString(key, value);
            store.Save();
        }

        using var reopened = _folder.Open();
        Assert.Equal(value, reopened.GetString(key));
    }

    [Fact]
    public void KeysDifferingOnlyInCaseStayApart()
    {
        using (var store = _folder.Open())
        {
            // Two keys that a case-insensitive column or dictionary would merge, leaving 2 under
            // both.
            store.SetInt("Volume", 1);
            store.SetInt("volume", 2);
            store.Save();
        }

        using var reopened = _folder.Open();
        Assert.Equal(1, reopened.GetInt("Volume"));
        Assert.Equal(2, reopened.GetInt("volume"));
    }

    [Fact]
    public void ReadingAnotherKindGivesTheDefaultAfterReopen()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("i", 7);
            store.SetFloat("f", 1.5f);
            store.SetString("s", "text");
            // The second write replaces the kind along with the value, so the key must read as
            // text and no longer as an int.
            store.SetInt("retyped", 3);
            store.SetString("retyped", "now text");
            store.Save();
        }

        using var reopened = _folder.Open();
        // A kind mismatch is neither converted nor an error: the int 7 read as a float gives the
        // caller's default, as a missing key would.
        Assert.Equal(-1f, reopened.GetFloat("i", -1f));
        Assert.Null(reopened.GetString("i"));
        Assert.Equal(-1, reopened.GetInt("f", -1));
        Assert.Equal("fallback", reopened.GetString("f", "fallback"));
        Assert.Equal(-1, reopened.GetInt("s", -1));
        Assert.Equal(-1f, reopened.GetFloat("s", -1f));
        Assert.Equal(-1, reopened.GetInt("retyped", -1));
        Assert.Equal("now text", reopened.GetString("retyped"));
        Assert.Null(reopened.GetString("missing"));
        Assert.Equal("fallback", reopened.GetString("missing", "fallback"));
        Assert.False(reopened.HasKey("missing"));
    }

    [Fact]
    public void DeletedKeyStaysDeletedAfterReopen()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("gone", 1);
            store.SetInt("kept", 2);
            // Saved first, so the deletion has to remove a row already in the file and not just
            // cancel a pending write.
            store.Save();
            store.DeleteKey("gone");
            store.Save();
        }

        using var reopened = _folder.Open();
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(2, reopened.GetInt("kept"));
    }

    [Fact]
    public void DeleteAllRemovesSavedEntriesButKeepsLaterWrites()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("old", 1);
            store.SetString("older", "x");
            store.Save();
            // The order matters: the clearing must reach the rows saved above but not the write
            // that follows it, though both go out in the same save.
            store.DeleteAll();
            store.SetInt("new", 2);
            store.Save();
        }

        using var reopened = _folder.Open();
        Assert.False(reopened.HasKey("old"));
        Assert.False(reopened.HasKey("older"));
        Assert.Equal(2, reopened.GetInt("new"));
    }

    [Fact]
    public void DisposeCommitsUnsavedWrites()
    {
        // There is deliberately no Save here; closing the store is the only thing that can write
        // the entry.
        using (var store = _folder.Open())
            store.SetString("unsaved", "still here");

        using var reopened = _folder.Open();
        Assert.Equal("still here", reopened.GetString("unsaved"));
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        // Two levels are missing below the scratch folder, so creating just the last one would not
        // be enough.
        var path = Path.Combine(_folder.Path, "nested", "deeper", SqlitePreferenceStore.DefaultFileName);
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SetInt("n", 1);
            store.Save();
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(1, reopened.GetInt("n"));
    }

    /// <summary>
    /// The null! only quiets the compiler; the null reaches the store at run time. The name beside
    /// each call is for the failure message.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> NullKeyCalls => new()
    {
        { "HasKey", s => s.HasKey(null!) },
        { "GetInt", s => s.GetInt(null!) },
        { "GetFloat", s => s.GetFloat(null!) },
        { "GetString", s => s.GetString(null!) },
        { "SetInt", s => s.SetInt(null!, 1) },
        { "SetFloat", s => s.SetFloat(null!, 1f) },
        { "SetString", s => s.SetString(null!, "x") },
        { "DeleteKey", s => s.DeleteKey(null!) },
    };

    [Theory]
    [MemberData(nameof(NullKeyCalls))]
    public void NullKeyIsRejected(string call, Action<IPreferenceStore> act)
    {
        using var store = _folder.Open();
        var thrown = Assert.Throws<ArgumentNullException>(() => act(store));
        // The parameter name is checked too, so an exception thrown deeper down, such as by a
        // dictionary, would fail unless it also blames "key".
        Assert.True(thrown.ParamName == "key", $"{call} blamed '{thrown.ParamName}'");
    }

    /// <summary>
    /// The cases give the order of choice. A non-empty override is used as it stands; next comes an
    /// absolute XDG directory with "pethouse" added; otherwise it is .local/share/pethouse under
    /// home. Empty counts as unset, and "relative/data" is passed over because it is not absolute.
    /// </summary>
    [Theory]
    [InlineData("/games/ph", "/xdg", "/home/u", "/games/ph")]
    [InlineData("", "/xdg", "/home/u", "/xdg/pethouse")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/pethouse")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/pethouse")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/pethouse")]
    [InlineData(null, "relative/data", "/home/u", "/home/u/.local/share/pethouse")]
    public void DataDirectoryResolution(string? overrideDirectory, string? xdgDataHome, string home, string expected) =>
        Assert.Equal(expected, SqlitePreferenceStore.ResolveDataDirectory(overrideDirectory, xdgDataHome, home));
}
