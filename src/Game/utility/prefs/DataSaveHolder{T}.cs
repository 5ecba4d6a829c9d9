using System.Text.Json;
using PetHouse.Engine.Diagnostics;

namespace Module.General;

/// <summary>
/// Owns one record under a fixed preference key: loads it (or starts a new one) when constructed and
/// writes it back at once, so the entry exists in the current format from the first run on.
/// </summary>
public abstract class DataSaveHolder<T> where T : DataSaveHolderData, new()
{
    public T data;

    protected DataSaveHolder()
    {
        data = Load(PrefsKey);
        SaveData();
    }

    /// <summary>The holder's fixed key; read while the base part is being constructed.</summary>
    public abstract string PrefsKey { get; }

    public void SaveData() => CustomPlayerPrefs.SetObjectValue(data, PrefsKey);

    private static T Load(string key)
    {
        try
        {
            return CustomPlayerPrefs.GetObjectValue<T>(key) ?? new T();
        }
        catch (JsonException e)
        {
            // A damaged or foreign record must not fail its owner on every launch: start afresh.
            Log.Error($"Stored record \"{key}\" cannot be read and is replaced by a new one: {e.Message} Stored text: {Stored(key)}");
            return new T();
        }
    }

    private static string Stored(string key) => PetHouse.Engine.Storage.Preferences.GetString(key) ?? "(not a text)";
}
