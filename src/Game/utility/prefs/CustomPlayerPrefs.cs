using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using PetHouse.Engine.Storage;

namespace Module.General;

/// <summary>
/// Whole records stored as one JSON text under one preference key. Every object carries its class
/// name as "$type" so a record comes back as the class it was saved as; public fields only.
/// </summary>
public static class CustomPlayerPrefs
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = new RecordTextEncoder(),
        // Saves edited by hand may quote their whole numbers, carry comments or end a list with a comma.
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters =
        {
            new RecordNumberConverter<double>(ParseDouble),
            new RecordNumberConverter<float>(text => (float)ParseDouble(text)),
            new RecordNumberConverter<decimal>(text =>
                decimal.Parse(text, NumberStyles.Number | NumberStyles.AllowExponent, CultureInfo.InvariantCulture)),
            new RecordBytesConverter(),
            new RecordConverterFactory(),
        },
    };

    /// <summary>The stored record, or the empty value of <typeparamref name="T"/> when the key is absent.</summary>
    /// <exception cref="JsonException">The stored text is not JSON, or names a class that is not a record of this game or not a <typeparamref name="T"/>.</exception>
    public static T? GetObjectValue<T>(string key)
    {
        if (!Preferences.HasKey(key))
            return default;
        var text = Preferences.GetString(key)
            ?? throw new JsonException($"Preference \"{key}\" does not hold a text.");
        return JsonSerializer.Deserialize<T>(text, Options);
    }

    /// <summary>Stores the record's JSON text under the key; the store is not flushed.</summary>
    public static void SetObjectValue<T>(T obj, string key) =>
        Preferences.SetString(key, JsonSerializer.Serialize(obj, Options));

    // Single-precision values were always read through double precision.
    private static double ParseDouble(string text) =>
        double.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
}
