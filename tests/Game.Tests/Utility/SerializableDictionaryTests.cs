/*
 * Tests SerializableDictionary, which keeps its entries in stored order next to a key index, and
 * the small SerializablePair. Loading JSON can bring in repeated keys that Add and the indexer
 * would not create, so Load and StoredWithRepeatedKey build such data through the deserializer.
 * Lookups use the last entry of a repeated key, while Count, Keys and Values cover all entries.
 * Some misuse is logged instead of thrown, and those tests read the log sink of _test.
 */
using System.Text.Json;
using Module.General;
using Module.General.Utils;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Game.Tests.Utility;

public sealed class SerializableDictionaryTests : IDisposable
{
    /// <summary>
    /// The exact log line for adding a present key; no exception reaches the caller in that case.
    /// </summary>
    private const string DuplicateKeyLine = "ArgumentException: An element with the same key already exists in the dictionary.";
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Holds the dictionary as a field, so loading has to rebuild the key index of a nested value
    /// too.
    /// </summary>
    public sealed class Table
    {
        public SerializableDictionary<string, int> rows = new();
    }

    /// <summary>
    /// With two dollar signs only double braces are holes, so the single braces are plain JSON. The
    /// argument is the comma-separated list of entry objects.
    /// </summary>
    private static SerializableDictionary<string, int> Load(string entries) =>
        JsonSerializer.Deserialize<Table>($$"""{ "rows": { "list": [ {{entries}} ] } }""", AssetDatabase.JsonOptions)!.rows;

    /// <summary>
    /// Entries A=1, B=2, A=3 at positions 0, 1 and 2. This state needs a load, since Add refuses a
    /// present key and the indexer overwrites it.
    /// </summary>
    private static SerializableDictionary<string, int> StoredWithRepeatedKey() =>
        Load("""{ "Key": "A", "Value": 1 }, { "Key": "B", "Value": 2 }, { "Key": "A", "Value": 3 }""");

    [Fact]
    public void NewDictionaryIsEmpty()
    {
        var d = new SerializableDictionary<string, int>();

        var count = d.Count;
        Assert.Equal(0, count);
        Assert.Empty(d.Keys);
        Assert.Empty(d.Values);
        Assert.False(d.ContainsKey("A"));
        Assert.True(d.IsSingleLineView);
    }

    [Fact]
    public void LoadedRepeatedKeyIndexesTheLastEntryAndKeepsAllEntries()
    {
        var d = StoredWithRepeatedKey();

        // The index points at position 2 for A, while Count is 3 because it counts entries and not
        // distinct keys.
        Assert.Equal(3, d["A"]);
        Assert.Equal(3, d.Count);
        Assert.Equal(new[] { "A", "B", "A" }, d.Keys);
        Assert.Equal(new[] { 1, 2, 3 }, d.Values);
        Assert.Equal(new[] { ("A", 1), ("B", 2), ("A", 3) }, d.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void SetOfRepeatedKeyChangesOnlyTheIndexedEntry()
    {
        var d = StoredWithRepeatedKey();

        d["A"] = 4;

        // Only position 2 is written; the earlier A at position 0 keeps its 1.
        Assert.Equal(new[] { 1, 2, 4 }, d.Values);
    }

    [Fact]
    public void RemoveOfRepeatedKeyDropsTheLaterEntryAndUncoversTheEarlier()
    {
        var d = StoredWithRepeatedKey();

        Assert.True(d.Remove("A"));

        Assert.Equal(new[] { ("A", 1), ("B", 2) }, d.Select(p => (p.Key, p.Value)));
        // Once position 2 is gone, the index has to fall back to the A at position 0 instead of
        // losing the key.
        Assert.Equal(1, d["A"]);
    }

    [Fact]
    public void AddOfPresentKeyLogsOnceAndChangesNothing()
    {
        var d = new SerializableDictionary<string, int> { { "A", 1 } };

        // Returns normally, unlike the standard Dictionary, which throws here.
        d.Add("A", 2);

        Assert.Single(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == DuplicateKeyLine);
        var count = d.Count;
        Assert.Equal(1, count);
        Assert.Equal(1, d["A"]);
    }

    [Fact]
    public void SetOfNewKeyAppendsAtTheEnd()
    {
        var d = new SerializableDictionary<string, int> { { "A", 1 }, { "B", 2 } };

        d["C"] = 3;

        Assert.Equal(3, d.Count);
        Assert.Equal(("C", 3), d.Select(p => (p.Key, p.Value)).Last());
        Assert.Equal(3, d["C"]);
    }

    [Fact]
    public void RemoveOfFirstKeyKeepsTheOthersFindableInOrder()
    {
        var d = new SerializableDictionary<string, int> { { "A", 1 }, { "B", 2 }, { "C", 3 } };

        d.Remove("A");

        // Removing position 0 moves B from 1 to 0 and C from 2 to 1. With an index left as it was,
        // B would read C's value and C would point past the end.
        Assert.Equal(2, d["B"]);
        Assert.Equal(3, d["C"]);
        Assert.Equal(new[] { "B", "C" }, d.Keys);
    }

    [Fact]
    public void MissingKeysAreReportedAsTheDictionaryContractSays()
    {
        var d = new SerializableDictionary<string, int> { { "A", 1 } };

        Assert.False(d.Remove("X"));
        var count = d.Count;
        Assert.Equal(1, count);
        // Only the indexer throws for a missing key; Remove and TryGetValue return false, the
        // latter with the default value.
        Assert.Throws<KeyNotFoundException>(() => d["X"]);
        Assert.False(d.TryGetValue("X", out var value));
        Assert.Equal(0, value);
    }

    [Fact]
    public void PairOperationsCompareTheKeyOnly()
    {
        var d = new SerializableDictionary<string, int> { { "A", 1 }, { "B", 2 } };

        // The stored value is 1, yet a pair with 99 is found and removed. The standard Dictionary
        // compares the value as well.
        var containsOtherValue = d.Contains(new KeyValuePair<string, int>("A", 99));
        Assert.True(containsOtherValue);
        Assert.True(d.Remove(new KeyValuePair<string, int>("A", 99)));
        Assert.False(d.ContainsKey("A"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void CopyToNeedsRoomForEveryEntry(int start, bool copies)
    {
        var d = new SerializableDictionary<string, int> { { "A", 1 }, { "B", 2 }, { "C", 3 } };
        // Three entries in five slots: from 2 they end exactly at the last slot, from 3 they would
        // need a sixth.
        var target = new KeyValuePair<string, int>[5];

        d.CopyTo(target, start);

        Assert.Equal(!copies, _test.LogSink.Contains(LogLevel.Error, "ArgumentException: arrayIndex"));
        if (copies)
            Assert.Equal(new[] { "A", "B", "C" }, target.Skip(2).Select(p => p.Key));
        else
            Assert.All(target, p => Assert.Null(p.Key));
    }

    [Fact]
    public void ClearThenSetGivesOneEntry()
    {
        var d = StoredWithRepeatedKey();

        d.Clear();
        d["Z"] = 7;

        // Clear has to empty both the entries and the index; a leftover index position would send
        // the new key astray.
        Assert.Equal(new[] { ("Z", 7) }, d.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void KeysArrayIsACopy()
    {
        var d = new SerializableDictionary<string, int> { { "A", 1 } };
        var keys = d.Keys;

        d["B"] = 2;
        d.Remove("A");

        // The array was taken before B was added and A removed, and it shows neither change.
        Assert.Equal(new[] { "A" }, keys);
    }

    [Fact]
    public void EnumerationFailsWhenEntriesAreAddedButNotWhenAValueIsOverwritten()
    {
        var d = new SerializableDictionary<string, int> { { "A", 1 }, { "B", 2 } };

        // A becomes 11 in the first round and 12 in the second; overwriting a present key leaves
        // the enumeration valid.
        foreach (var pair in d)
            d["A"] = pair.Value + 10;

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var pair in d)
                d["N" + pair.Key] = 0;
        });
    }

    /// <summary>
    /// For A, B, A, C, B the result is 0, 1, 0, 3, 1: position 2 repeats A and points back to 0,
    /// position 4 repeats B and points back to 1. Lookups use the last entry, this method the
    /// first.
    /// </summary>
    public static TheoryData<string[], int[]> FirstIndexCases => new()
    {
        { new[] { "A", "B", "A", "C", "B" }, new[] { 0, 1, 0, 3, 1 } },
        { Array.Empty<string>(), Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(FirstIndexCases))]
    public void KeysFirstIndexesPointEveryEntryAtItsKeysFirstEntry(string[] keys, int[] firsts)
    {
        var d = Load(string.Join(", ", keys.Select((k, i) => $$"""{ "Key": "{{k}}", "Value": {{i}} }""")));

        var result = d.GetKeysFirstIndexes();

        // The result maps an entry's position to the first position of its key; it is sorted here
        // so that its own order does not matter.
        Assert.Equal(firsts.Select((f, i) => (i, f)), result.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void StoredNullObjectKeyIsCountedButNeverFound()
    {
        // Stored data may hold a null key; only a load can produce one.
        var loaded = JsonSerializer.Deserialize<SerializableDictionary<string, int>>(
            """{ "list": [ { "Key": null, "Value": 5 }, { "Key": "B", "Value": 2 } ] }""", AssetDatabase.JsonOptions)!;

        // The entry with the null key counts and shows its value, and it does not keep B from
        // being indexed.
        Assert.Equal(2, loaded.Count);
        Assert.Equal(new[] { 5, 2 }, loaded.Values);
        Assert.Equal(2, loaded["B"]);
        Assert.Throws<ArgumentNullException>(() => loaded.ContainsKey(null!));
    }

    [Fact]
    public void RoundTripKeepsStoredOrderAndRepeatedKeys()
    {
        var d = StoredWithRepeatedKey();

        var json = JsonSerializer.Serialize(new Table { rows = d }, AssetDatabase.JsonOptions);
        var back = JsonSerializer.Deserialize<Table>(json, AssetDatabase.JsonOptions)!.rows;

        // Compares entries in order, so a save that merged the two A entries or wrote them from
        // the index would fail.
        Assert.Equal(d.Select(p => (p.Key, p.Value)), back.Select(p => (p.Key, p.Value)));
        Assert.Equal(3, back["A"]);
    }

    [Fact]
    public void ContentLoaderRebuildsTheIndexOfTablesInsideSettingsAssets()
    {
        var folder = Directory.CreateTempSubdirectory("pethouse-tables-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Table.json"), """{ "rows": { "list": [ { "Key": "cat", "Value": 4 } ] } }""");
            // The settings name plus .json has to match the file in this folder. The folder is
            // removed in the finally block even when an assertion fails.
            _test.Runtime.Assets.ContentRoot = folder;

            var table = _test.Runtime.Assets.LoadSettings<Table>("Table");

            Assert.Equal(4, table.rows["cat"]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void PairDeconstructsKeyThenValue()
    {
        var (key, value) = new SerializablePair<int, int>(3, 40);

        Assert.Equal(3, key);
        Assert.Equal(40, value);
    }

    [Fact]
    public void PairListsLoadFromStoredFields()
    {
        // Pairs are stored here with lower-case key and value, while the dictionary entries above
        // use Key and Value.
        var pairs = JsonSerializer.Deserialize<List<SerializablePair<int, int>>>("""[ { "key": 1, "value": 10 }, { "key": 2, "value": 30 } ]""", AssetDatabase.JsonOptions)!;

        Assert.Equal(new[] { (1, 10), (2, 30) }, pairs.Select(p => (p.key, p.value)));
    }
}
