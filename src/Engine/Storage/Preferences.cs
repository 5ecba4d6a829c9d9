/*
 * Passes every call straight to the current runtime's store and keeps no state, so caching, typing
 * and flushing rules are the store's.
 */
namespace PetHouse.Engine.Storage;

/// <summary>Static view of the running runtime's preference store.</summary>
public static class Preferences
{
    /// <summary>
    /// Looked up anew on each call, so no store outlives its runtime here.
    /// </summary>
    private static IPreferenceStore Store => Core.EngineRuntime.Require().Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string? GetString(string key, string? defaultValue = null) => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>
    /// With the SQLite store, rewriting an equal text marks nothing dirty here, while the string
    /// overload always does.
    /// </summary>
    public static void SetString(string key, ReadOnlySpan<char> value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Returning proves no write: the SQLite store waits at most 250 ms, and a late or failed save
    /// is only logged.
    /// </summary>
    public static void Save() => Store.Save();
}
