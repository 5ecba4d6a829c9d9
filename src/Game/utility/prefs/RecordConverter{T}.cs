using System.Text.Json;
using System.Text.Json.Serialization;

namespace Module.General;

/// <summary>
/// A value stored as a JSON object: "$type" first, naming the class it was saved as, then its members.
/// Reading builds the named class when the binder allows it and it fits where it is read;
/// without a "$type" the expected class is built.
/// </summary>
internal sealed class RecordConverter<T> : JsonConverter<T>
{
    private const string TypeMember = "$type";

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            return typeof(T) == typeof(object)
                ? (T)(object)JsonElement.ParseValue(ref reader)
                : throw new JsonException($"A stored {typeof(T)} must be a JSON object, not {reader.TokenType}.");
        var start = reader;
        reader.Read();
        var type = typeof(T);
        if (reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(TypeMember))
        {
            reader.Read();
            var name = reader.TokenType == JsonTokenType.String
                ? reader.GetString()!
                : throw new JsonException($"The stored \"{TypeMember}\" is {reader.TokenType}, not a text.");
            type = RecordTypeBinder.BindToType(name);
            if (!typeof(T).IsAssignableFrom(type))
                throw new JsonException($"Stored type \"{name}\" is not a {typeof(T)}.");
            reader.Read();
        }
        else if (typeof(T) == typeof(object))
        {
            // Nothing names a class: the object stays plain JSON.
            reader = start;
            return (T)(object)JsonElement.ParseValue(ref reader);
        }
        return (T)RecordMembers.Of(type).Read(ref reader, options);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        var type = value!.GetType();
        if (!RecordConverterFactory.IsStoredAsObject(type))
        {
            // An object member holding a number, a text or a list.
            JsonSerializer.Serialize(writer, value, type, options);
            return;
        }
        writer.WriteStartObject();
        writer.WriteString(TypeMember, RecordTypeBinder.NameOf(type));
        RecordMembers.Of(type).Write(writer, value, options);
        writer.WriteEndObject();
    }
}
