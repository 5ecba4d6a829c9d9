using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Module.General;

/// <summary>
/// Takes over every class and struct stored as members, the standard maps and plain <see cref="object"/>,
/// so each of them is stored as a JSON object led by its "$type". Lists, arrays, sets, numbers, texts
/// and the system's value types (dates, ids, addresses) keep the serializer's own form.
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
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
            return false;
        try
        {
            // Whatever the serializer would write as an object of members; it has its own form for the rest.
            return JsonSerializerOptions.Default.GetTypeInfo(type).Kind == JsonTypeInfoKind.Object;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }
}
