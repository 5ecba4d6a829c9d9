using System.Diagnostics.CodeAnalysis;

namespace SimpleFSM;

/// <summary>
/// A map that iterates in the order keys were first added; replacing a value keeps its place.
/// Transition test order depends on this.
/// </summary>
public sealed class InsertionOrderedMap<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, int> _index = new();
    private readonly List<KeyValuePair<TKey, TValue>> _entries = new();

    public int Count => _entries.Count;

    public IReadOnlyList<KeyValuePair<TKey, TValue>> Entries => _entries;

    public bool ContainsKey(TKey key) => _index.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (_index.TryGetValue(key, out var i))
        {
            value = _entries[i].Value;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Adds the key at the end, or replaces its value in place.</summary>
    public void Set(TKey key, TValue value)
    {
        if (_index.TryGetValue(key, out var i))
            _entries[i] = new KeyValuePair<TKey, TValue>(key, value);
        else
        {
            _index[key] = _entries.Count;
            _entries.Add(new KeyValuePair<TKey, TValue>(key, value));
        }
    }
}
