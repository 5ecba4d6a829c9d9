/*
 * Lets the JSON serializer handle SerializableDictionary and the types derived from it. The
 * factory finds the dictionary type among a type's bases and builds an EntryListConverter closed
 * over the exact type and its key and value types. Read fills StoredEntries and then calls
 * OnAfterLoad, while Write puts out the same list.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Module.General;

/// <summary>
/// Stores a dictionary as its entry list, { "list": [ { "Key": k, "Value": v }, ... ] }, so repeated
/// keys and order survive a round trip; the index is rebuilt once the list is read.
/// </summary>
internal sealed class SerializableDictionaryJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => FindDictionaryType(typeToConvert) is not null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = FindDictionaryType(typeToConvert)!.GetGenericArguments();
        // The requested type itself is passed on, so a derived dictionary is read back as its own
        // type. It needs a public parameterless constructor, or the new() constraint makes this
        // call throw.
        var converterType = typeof(EntryListConverter<,,>).MakeGenericType(typeToConvert, arguments[0], arguments[1]);
        return (JsonConverter)Activator.CreateInstance(converterType)!;
    }

    private static Type? FindDictionaryType(Type type)
    {
        // Climbs the base types so that a non-generic class derived from a closed dictionary type
        // still yields its key and value types.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SerializableDictionary<,>))
                return t;
        return null;
    }

    private sealed class EntryListConverter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
        where TDictionary : SerializableDictionary<TKey, TValue>, new()
        where TKey : notnull
    {
        private const string ListName = "list";

        public override TDictionary? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException($"A {typeToConvert.Name} is stored as an object with a \"{ListName}\" array.");
            var dictionary = new TDictionary();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                if (reader.TokenType != JsonTokenType.PropertyName)
                    throw new JsonException("Expected a property name.");
                var name = reader.GetString();
                // Moves from the name to its value. Both branches then leave the reader on that
                // value's last token, so the loop's next Read lands on a property name or the
                // closing brace.
                reader.Read();
                if (string.Equals(name, ListName, StringComparison.OrdinalIgnoreCase))
                    dictionary.StoredEntries = JsonSerializer.Deserialize<List<SerializableDictionary<TKey, TValue>.SerializableKeyValuePair>>(ref reader, options)
                                               ?? new List<SerializableDictionary<TKey, TValue>.SerializableKeyValuePair>();
                else
                    reader.Skip();
            }
            // Setting StoredEntries leaves the index alone, so without this call lookups would
            // miss every loaded key.
            dictionary.OnAfterLoad();
            return dictionary;
        }

        public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
        {
            value.OnBeforeSave();
            writer.WriteStartObject();
            writer.WritePropertyName(ListName);
            JsonSerializer.Serialize(writer, value.StoredEntries, options);
            writer.WriteEndObject();
        }
    }
}
