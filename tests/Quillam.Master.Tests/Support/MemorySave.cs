/*
 * Keeps saved values in a dictionary that tests can also fill or inspect directly through Entries.
 */
namespace Quillam.Master.Tests.Support;

/// <summary>A save for the rule tests, which need no engine.</summary>
public sealed class MemorySave : ISave
{
    public Dictionary<string, object> Entries { get; } = new(StringComparer.Ordinal);

    public void SetInt(string key, int value) => Entries[key] = value;

    public void SetFloat(string key, float value) => Entries[key] = value;

    public void SetString(string key, string value) => Entries[key] = value;

    /// <summary>
    /// The stored type must match: a key written with SetFloat gives the default here, although
    /// HasKey reports it. The other getters follow the same rule.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Entries.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string? GetString(string key, string? defaultValue = null) => Entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => Entries.ContainsKey(key);
}
