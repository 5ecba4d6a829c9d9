using System.Text.Json;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Storage;

namespace Vask.Core;

/// <summary>Plain records kept as JSON text in the preference store.</summary>
public static class PlayerPrefsUtils
{
    /// <summary>The stored record, or a fresh default one (nothing written) when the key is absent.</summary>
    /// <exception cref="JsonException">The stored text is not a record of this kind.</exception>
    public static T Read<T>(string key) where T : new()
    {
        if (!Preferences.HasKey(key))
            return new T();
        var text = Preferences.GetString(key) ?? throw new JsonException($"Preference \"{key}\" does not hold a text.");
        return JsonSerializer.Deserialize<T>(text, AssetDatabase.JsonOptions) ?? new T();
    }

    public static void Write<T>(string key, T data) =>
        Preferences.SetString(key, JsonSerializer.Serialize(data, AssetDatabase.JsonOptions));

    public static void Clear(string key) => Preferences.DeleteKey(key);
}
