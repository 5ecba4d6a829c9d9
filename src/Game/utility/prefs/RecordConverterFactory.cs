using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Module.General;

/// <summary>
/// Takes over every class and struct of the game (and of other non-system libraries), the standard
/// maps and plain <see cref="object"/>, so each of them is stored as a JSON object led by its "$type".
/// Lists, arrays, sets, numbers, texts and the system's value types keep the serializer's own form.
/// </summary>
internal sealed class RecordConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => IsStoredAsObject(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(RecordConverter<>).MakeGenericType(typeToConvert))!;

    /// <summary>Whether values of the type are written as a JSON object with a "$type".</summary>
    public static bool IsStoredAsObject(Type type)
    {
        if (type == typeof(object) || RecordMembers.IsMap(type))
            return true;
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || typeof(IEnumerable).IsAssignableFrom(type)
            || Nullable.GetUnderlyingType(type) is not null)
            return false;
        var assembly = type.Assembly.GetName().Name ?? "";
        return type.Assembly != typeof(object).Assembly && !assembly.StartsWith("System.", StringComparison.Ordinal);
    }
}
