/*
 * Wraps the reading of a single member, so a misfit costs that member its value and not the whole
 * file. Read lets the serializer try first, then checks the range; either failure goes to
 * Fallback, which asks the supplied delegate for the default and logs unless the read is quiet.
 * The remaining methods only word that report. Reports need a read started by
 * FieldFallbacks.Deserialize, which sets the source that Where points into.
 */
using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Assets;

/// <summary>Reads one member of an asset file; a value that does not fit is reported and the member's default kept.</summary>
internal sealed class FallbackConverter<T>(string field, RangeAttribute? range, Func<object?> fallback) : JsonConverter<T>
{
    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The reader is a struct, so this copy stays at the value's first token for both the
        // rewind and the report.
        var start = reader;
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(ref reader, options);
        }
        catch (JsonException)
        {
            // Skipping from the start passes a whole object or list, leaving the reader on the
            // value's last token, where the serializer expects it.
            reader = start;
            // Broken JSON throws again here: no default mends the rest of the file.
            reader.Skip();
            return Fallback(start, $"holds {Found(start)} where {Expected()} is expected");
        }
        if (range is not null && value is not null && !range.IsValid(value))
            return Fallback(start, OutOfRange(value, range));
        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, options);

    private T? Fallback(Utf8JsonReader at, string problem)
    {
        // A null or a value of another type from the delegate becomes default(T).
        var value = fallback() is T t ? t : default;
        var shown = Text(value) is { } text ? " " + text : "";
        if (!FieldFallbacks.Quiet)
            Log.Error($"{FieldFallbacks.Where(at.TokenStartIndex)}: \"{field}\" {problem}; the default{shown} is used.");
        return value;
    }

    private static string Found(Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => $"\"{reader.GetString()}\"",
        _ => Encoding.UTF8.GetString(reader.ValueSpan),
    };

    private static string Expected()
    {
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        // Must precede the type code switch: an enum has its underlying number's code and would be
        // called "a whole number".
        if (type.IsEnum)
            return $"a {type.Name} name";
        return Type.GetTypeCode(type) switch
        {
            TypeCode.String or TypeCode.Char => "text",
            TypeCode.Boolean => "true or false",
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => "a number",
            >= TypeCode.SByte and <= TypeCode.UInt64 => "a whole number",
            _ when typeof(IDictionary).IsAssignableFrom(type) => "an object",
            _ when typeof(IEnumerable).IsAssignableFrom(type) => "a list",
            _ => $"a {type.Name}",
        };
    }

    /// <summary>
    /// Called only after the range check failed, so a value not below the minimum is taken as above
    /// the maximum: 1.5 in 0..1 gives "holds 1.5, above its greatest value 1".
    /// </summary>
    private static string OutOfRange(object value, RangeAttribute range) =>
        Convert.ToDouble(value, CultureInfo.InvariantCulture) < Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture)
            ? $"holds {Text(value)}, below its least value {Text(range.Minimum)}"
            : $"holds {Text(value)}, above its greatest value {Text(range.Maximum)}";

    private static string? Text(object? value) => value switch
    {
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => null,
    };
}
