using System.Buffers;
using System.Text.Json;
using Module.General;

namespace Ostle.CurrencySystem;

/// <summary>
/// The stored form of a balance: one compact JSON object, "securedValue" then "currencyType" (the
/// kind's number), the change callback left out.
/// </summary>
internal static class CurrencyRecord
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = new RecordTextEncoder() };

    public static string Write(SecureCurrency currency)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString(nameof(SecureCurrency.securedValue), currency.securedValue);
            writer.WriteNumber(nameof(SecureCurrency.currencyType), (int)currency.currencyType);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The record in <paramref name="json"/>, filed as <paramref name="type"/> whatever kind it names;
    /// false with the reason when the text is not such a record or its amount does not decode.
    /// </summary>
    public static bool TryRead(string json, CurrencyType type, out SecureCurrency? record, out string? problem)
    {
        record = null;
        string? secured = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return false;
            }
            foreach (var member in document.RootElement.EnumerateObject())
                if (member.NameEquals(nameof(SecureCurrency.securedValue)) && member.Value.ValueKind == JsonValueKind.String)
                    secured = member.Value.GetString();
        }
        catch (JsonException e)
        {
            problem = "it is not JSON (" + e.Message + ")";
            return false;
        }
        var candidate = new SecureCurrency(type, secured ?? "");
        try
        {
            _ = candidate.Value;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or OverflowException)
        {
            problem = "its amount does not decode (" + e.Message + ")";
            return false;
        }
        record = candidate;
        problem = null;
        return true;
    }
}
