/*
 * Writes byte arrays as an object and reads them back by the current token. For an object, Read
 * calls itself on the "$value" member, so that member may hold base64 text or a number array.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Module.General;

/// <summary>
/// Byte arrays as records have always stored them: an object with the array's "$type" and its
/// base64 text as "$value". Reads that, a bare base64 text, or an array of numbers.
/// </summary>
internal sealed class RecordBytesConverter : JsonConverter<byte[]>
{
    private const string ValueMember = "$value";

    public override byte[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return reader.GetBytesFromBase64();
            case JsonTokenType.StartArray:
                return JsonSerializer.Deserialize<List<byte>>(ref reader, options)!.ToArray();
            case JsonTokenType.StartObject:
                byte[]? bytes = null;
                // Each pass ends on the last token of a member's value, so the next Read lands on
                // another name or on the closing brace, where the converter must stop. Other
                // members, "$type" included, are skipped; a repeated "$value" replaces the earlier
                // one.
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var isValue = reader.ValueTextEquals(ValueMember);
                    reader.Read();
                    if (isValue)
                        bytes = Read(ref reader, typeToConvert, options);
                    else
                        reader.Skip();
                }
                // Empty base64 text gives an empty array and passes; only an object lacking the
                // member fails here.
                return bytes ?? throw new JsonException($"Stored bytes have no \"{ValueMember}\".");
            default:
                throw new JsonException($"Stored bytes must be a base64 text, not {reader.TokenType}.");
        }
    }

    public override void Write(Utf8JsonWriter writer, byte[] value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString("$type", RecordTypeBinder.NameOf(typeof(byte[])));
        writer.WriteBase64String(ValueMember, value);
        writer.WriteEndObject();
    }
}
