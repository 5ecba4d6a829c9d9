/*
 * Keeps entries in a list and finds them by key through keyPositions, which holds list positions.
 * Append extends both together, Remove rebuilds the index, and a list set through StoredEntries
 * needs OnAfterLoad before lookups match it. Count, Keys, Values, CopyTo and enumeration read the
 * list directly, so they show repeated and null keys, while a lookup reaches one entry per key.
 */
using System.Collections;
using System.Text.Json.Serialization;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Diagnostics;

namespace Module.General;

/// <summary>
/// A dictionary stored as an ordered list of entries. The list is the truth (stored data may repeat a
/// key); the hash index is rebuilt from it after loading and maps each key to its last entry.
/// Caller errors are logged and ignored rather than thrown.
/// </summary>
[JsonConverter(typeof(SerializableDictionaryJsonConverter))]
public class SerializableDictionary<TKey, TValue> : SerializableDictionary, IDictionary<TKey, TValue>, IBeforeSave, IAfterLoad
    where TKey : notnull
{
    private List<SerializableKeyValuePair> list;
    private Dictionary<TKey, uint> keyPositions;

    public SerializableDictionary()
    {
        list = new List<SerializableKeyValuePair>();
        keyPositions = BuildIndex(list);
    }

    /// <summary>One stored entry.</summary>
    public class SerializableKeyValuePair
    {
        public TKey Key;
        public TValue Value;

        [JsonConstructor]
        public SerializableKeyValuePair(TKey key, TValue value)
        {
            Key = key;
            Value = value;
        }

        public void SetValue(TValue value) => Value = value;
    }

    private Dictionary<TKey, uint> KeyPositions => keyPositions;

    /// <summary>The stored entries, in order; the serializer reads and fills this.</summary>
    internal List<SerializableKeyValuePair> StoredEntries
    {
        get => list;
        // Does not touch the index; OnAfterLoad must follow.
        set => list = value ?? new List<SerializableKeyValuePair>();
    }

    public void OnBeforeSave()
    {
        // The list already is the stored form.
    }

    public void OnAfterLoad() => keyPositions = BuildIndex(list);

    public TValue this[TKey key]
    {
        // A missing key throws KeyNotFoundException here, from the index's own lookup; TryGetValue
        // returns false instead.
        get => list[(int)KeyPositions[key]].Value;
        set
        {
            // For a repeated key only the last entry changes, since that is the one the index
            // points to.
            if (KeyPositions.TryGetValue(key, out var position))
                list[(int)position].SetValue(value);
            else
                Append(key, value);
        }
    }

    /// <summary>
    /// A copy in list order, so position i here matches position i in Values, and later changes to
    /// the dictionary do not show in it.
    /// </summary>
    public ICollection<TKey> Keys
    {
        get
        {
            var keys = new TKey[list.Count];
            for (var i = 0; i < keys.Length; i++)
                keys[i] = list[i].Key;
            return keys;
        }
    }

    public ICollection<TValue> Values
    {
        get
        {
            var values = new TValue[list.Count];
            for (var i = 0; i < values.Length; i++)
                values[i] = list[i].Value;
            return values;
        }
    }

    /// <summary>Stored entries, repeated and null keys included; not the number of distinct keys.</summary>
    public int Count => list.Count;

    public bool IsReadOnly => false;

    public bool ContainsKey(TKey key) => KeyPositions.ContainsKey(key);

    public void Add(TKey key, TValue value)
    {
        // An existing key keeps its value; the indexer is the way to replace it.
        if (KeyPositions.ContainsKey(key))
        {
            Log.Error("ArgumentException: An element with the same key already exists in the dictionary.");
            return;
        }
        Append(key, value);
    }

    public bool Remove(TKey key)
    {
        if (!KeyPositions.TryGetValue(key, out var position))
            return false;
        // Takes out only the entry the index points to, so a repeated key stays present through
        // its earlier entry. With keys a, b, a, removing a drops position 2 and leaves a at 0.
        list.RemoveAt((int)position);
        // Entries after the removed one have shifted down, and an earlier duplicate may now be the
        // last, so the old positions cannot be kept.
        keyPositions = BuildIndex(list);
        return true;
    }

    public bool TryGetValue(TKey key, out TValue value)
    {
        value = default!;
        if (!KeyPositions.TryGetValue(key, out var position))
            return false;
        value = list[(int)position].Value;
        return true;
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public void Clear()
    {
        list.Clear();
        keyPositions.Clear();
    }

    /// <summary>Only the key is compared.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) => KeyPositions.ContainsKey(item.Key);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        // Room is checked before anything is written, so a short array stays untouched: 5 slots
        // from index 3 leave 2, which refuses 3 entries.
        if (array.Length - arrayIndex < list.Count)
        {
            Log.Error("ArgumentException: arrayIndex");
            return;
        }
        for (var i = 0; i < list.Count; i++)
            array[arrayIndex + i] = new KeyValuePair<TKey, TValue>(list[i].Key, list[i].Value);
    }

    /// <summary>Only the key is compared.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        // Walks the live list, so adding or removing during a loop makes the next step throw;
        // setting the value of an existing key does not.
        foreach (var entry in list)
            yield return new KeyValuePair<TKey, TValue>(entry.Key, entry.Value);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override Dictionary<int, int> GetKeysFirstIndexes()
    {
        var result = new Dictionary<int, int>();
        // Compares against the distinct keys met so far in a plain list, because a Dictionary
        // cannot hold the null keys that stored data may contain. Keys a, b, a give 0 to 0, 1 to 1
        // and 2 to 0.
        var firsts = new List<(TKey Key, int Position)>();
        for (var i = 0; i < list.Count; i++)
        {
            var key = list[i].Key;
            var first = i;
            var found = false;
            foreach (var (recorded, position) in firsts)
            {
                // A recorded null key matches every key, as the stored data's own equality would.
                if (recorded is null || recorded.Equals(key))
                {
                    first = position;
                    found = true;
                    break;
                }
            }
            if (!found)
                firsts.Add((key, i));
            result[i] = first;
        }
        return result;
    }

    private void Append(TKey key, TValue value)
    {
        // The count before the entry is added is the position it will take, so this line must come
        // first. Callers have already checked that the key is absent.
        keyPositions[key] = (uint)list.Count;
        list.Add(new SerializableKeyValuePair(key, value));
    }

    private static Dictionary<TKey, uint> BuildIndex(List<SerializableKeyValuePair> entries)
    {
        var index = new Dictionary<TKey, uint>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var key = entries[i].Key;
            // Dictionary refuses null keys, so such entries stay in the list but cannot be looked
            // up.
            if (key is null)
                continue;
            // Assigning rather than adding lets a later duplicate win: keys a, b, a give a at 2
            // and b at 1.
            index[key] = (uint)i;
        }
        return index;
    }
}
