namespace PetHouse.Engine.Storage;

/// <summary>
/// The key-value preference store. Entries are typed: reading a key with another type than it was
/// written with gives the default. Writes stay in memory until <see cref="Save"/> or the runtime's
/// own flushes (focus loss, pause, quit, and shortly after an unsaved write).
/// </summary>
public interface IPreferenceStore : IDisposable
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string? GetString(string key, string? defaultValue = null);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// Writes a text given as characters. The stores keep it without making a string until it is read,
    /// and writing the text the entry already holds changes nothing.
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Commits every unsaved change, waiting a short, bounded time; when it returns in time, the changes
    /// survive a killed process. A store whose file is held by another program finishes later.
    /// </summary>
    void Save();

    /// <summary>Called once a frame with the real time; lets the store flush a little after unsaved writes.</summary>
    void Tick(double realtimeSeconds);
}
