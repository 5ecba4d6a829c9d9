/*
 * Gives static callers one replaceable store. With the default store each write is committed
 * before the call returns, and the engine runtime is looked up on every call, not when the store
 * is created.
 */
namespace Quillam.Master;

/// <summary>The library's door to persistent key-value storage; forwards to <see cref="Implementation"/>.</summary>
public static class Save
{
    /// <summary>
    /// Read afresh by each call, so a replacement takes effect at once; existing entries are not
    /// copied across.
    /// </summary>
    public static ISave Implementation { get; set; } = new PreferencesSave();

    public static void SetInt(string key, int value) => Implementation.SetInt(key, value);

    public static void SetFloat(string key, float value) => Implementation.SetFloat(key, value);

    public static void SetString(string key, string value) => Implementation.SetString(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Implementation.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Implementation.GetFloat(key, defaultValue);

    public static string? GetString(string key, string? defaultValue = null) => Implementation.GetString(key, defaultValue);

    public static bool HasKey(string key) => Implementation.HasKey(key);
}
