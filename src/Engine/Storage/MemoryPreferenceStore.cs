/*
 * Keeps typed entries in one ordinal-keyed dictionary that lives only as long as the store. A
 * setter replaces the whole entry, kind included, so a getter of another kind then returns its
 * default. Text set as characters stays in a buffer until GetString turns it into a string.
 */
namespace PetHouse.Engine.Storage;

/// <summary>A store that keeps everything in memory; for tests and for runs that must not touch the disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string? GetString(string key, string? defaultValue = null)
    {
        if (!_values.TryGetValue(key, out var v) || v.Kind != PreferenceKind.String)
            return defaultValue;
        // The entry is a struct copy, so it is put back with its string; otherwise each read would
        // build a new one.
        if (v.Text is null)
            _values[key] = v = v.WithText();
        return v.Text;
    }

    public void SetInt(string key, int value) => _values[Check(key)] = PreferenceValue.FromInt(value);

    public void SetFloat(string key, float value) => _values[Check(key)] = PreferenceValue.FromFloat(value);

    public void SetString(string key, string value) => _values[Check(key)] = PreferenceValue.FromString(value ?? "");

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        var found = _values.TryGetValue(Check(key), out var previous);
        // For a new key, previous is default and has no buffer, so FromChars allocates one of at
        // least 32 characters; later writes reuse it while they fit.
        if (!found || !previous.HoldsText(value))
            _values[key] = PreferenceValue.FromChars(value, previous);
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Save() => SaveCount++;

    public void Tick(double realtimeSeconds)
    {
    }

    public void Dispose()
    {
    }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
