/*
 * Stores a dictionary as one JSON member per entry, inside an object whose braces and "$type" the
 * caller handles. Key must parse each form the switch in Write produces, so the two change
 * together. Values go through the serializer with the same options.
 */
using System.ComponentModel;
using System.Globalization;
using System.Text.Json;

namespace Module.General;

/// <summary>A map's entries as members named by their keys; enum keys by name, dates in ISO 8601, other keys in invariant text.</summary>
internal sealed class RecordMap<TKey, TValue> : RecordMembers where TKey : notnull
{
    // Dates as keys read the same as dates as values: seconds fraction only as long as needed, then the zone.
    private const string DateFormat = "yyyy-MM-ddTHH:mm:ss.FFFFFFFK";

    public override object Read(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        var map = new Dictionary<TKey, TValue>();
        // An empty map starts on the closing brace, so the loop is skipped and an empty dictionary
        // returned.
        for (; reader.TokenType == JsonTokenType.PropertyName; reader.Read())
        {
            var key = Key(reader.GetString()!);
            reader.Read();
            // Assigning through the indexer lets a repeated key replace the earlier entry, where
            // Add would throw.
            map[key] = JsonSerializer.Deserialize<TValue>(ref reader, options)!;
        }
        return map;
    }

    public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options)
    {
        foreach (var (key, entry) in (Dictionary<TKey, TValue>)value)
        {
            // Enums and dates are IFormattable too, so their cases must precede that one; its
            // default format would drop a date's fraction and zone. A UTC key half a second past
            // 10:20:30 ends in "10:20:30.5Z".
            writer.WritePropertyName(key switch
            {
                string text => text,
                Enum named => named.ToString(),
                DateTime date => date.ToString(DateFormat, CultureInfo.InvariantCulture),
                DateTimeOffset date => date.ToString(DateFormat, CultureInfo.InvariantCulture),
                IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
                _ => key.ToString() ?? "",
            });
            JsonSerializer.Serialize(writer, entry, options);
        }
    }

    private static TKey Key(string text)
    {
        try
        {
            if (typeof(TKey) == typeof(string))
                return (TKey)(object)text;
            // Enum.Parse also takes numbers, so a value without a name, written as "7", reads
            // back.
            if (typeof(TKey).IsEnum)
                return (TKey)Enum.Parse(typeof(TKey), text, ignoreCase: true);
            // RoundtripKind keeps a "Z" time as UTC instead of converting it to local time.
            if (typeof(TKey) == typeof(DateTime))
                return (TKey)(object)DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            if (typeof(TKey) == typeof(DateTimeOffset))
                return (TKey)(object)DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            return (TKey)TypeDescriptor.GetConverter(typeof(TKey)).ConvertFromInvariantString(text)!;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or NotSupportedException or OverflowException)
        {
            throw new JsonException($"Stored key \"{text}\" is not a {typeof(TKey)}.", e);
        }
    }
}
