using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;

namespace Quillam.Master;

/// <summary>
/// Writes through to the running engine's preference store and commits it after every write, so
/// an entry survives the app being killed right after. The library writes a handful of entries per
/// installation, so the cost of each commit does not matter.
/// </summary>
public sealed class PreferencesSave : ISave
{
    private static IPreferenceStore Store => EngineRuntime.Require().Preferences;

    public void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    public void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        Store.Save();
    }

    public void SetString(string key, string value)
    {
        Store.SetString(key, value);
        Store.Save();
    }

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public string? GetString(string key, string? defaultValue = null) => Store.GetString(key, defaultValue);

    public bool HasKey(string key) => Store.HasKey(key);
}
