/*
 * Wraps an in-memory preference store and tracks which keys were written since the last flush.
 * Setters pass the value on and mark the key, Save counts the flush and clears the marks, and
 * IsCommitted reads both sides.
 */
using PetHouse.Engine.Storage;

namespace Quillam.Master.Tests.Support;

/// <summary>An in-memory store that tells which entries were committed by a flush.</summary>
public sealed class CountingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    public int Saves { get; private set; }

    /// <summary>
    /// A key that was never written or has been deleted is not committed, even when it has no
    /// unsaved mark.
    /// </summary>
    public bool IsCommitted(string key) => _store.HasKey(key) && !_unsaved.Contains(key);

    public bool HasKey(string key) => _store.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public string? GetString(string key, string? defaultValue = null) => _store.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _store.SetInt(key, value);
        _unsaved.Add(key);
    }

    public void SetFloat(string key, float value)
    {
        _store.SetFloat(key, value);
        _unsaved.Add(key);
    }

    public void SetString(string key, string value)
    {
        _store.SetString(key, value);
        _unsaved.Add(key);
    }

    public void DeleteKey(string key) => _store.DeleteKey(key);

    public void DeleteAll() => _store.DeleteAll();

    public void Save()
    {
        Saves++;
        _unsaved.Clear();
    }

    /// <summary>
    /// Does nothing, so passing time commits no entry here; only a call to Save does.
    /// </summary>
    public void Tick(double realtimeSeconds)
    {
    }

    public void Dispose() => _store.Dispose();
}
