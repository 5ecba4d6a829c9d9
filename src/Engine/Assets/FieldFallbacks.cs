using System.ComponentModel.DataAnnotations;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PetHouse.Engine.Assets;

/// <summary>
/// Lets an asset file with one bad member still load. A member whose JSON does not fit its type, or
/// whose number falls outside its <see cref="RangeAttribute"/>, is reported with the file, the line
/// and the member, and keeps the value a new instance has.
/// </summary>
internal static class FieldFallbacks
{
    [ThreadStatic]
    private static AssetSource? t_source;

    [ThreadStatic]
    private static bool t_quiet;

    /// <summary>Whether the read going on leaves its bad members unreported.</summary>
    public static bool Quiet => t_quiet;

    public static object? Deserialize(AssetSource source, Type type, JsonSerializerOptions options, bool quiet = false)
    {
        var outer = (t_source, t_quiet);
        t_source = source;
        t_quiet = quiet;
        try
        {
            return JsonSerializer.Deserialize(source.Utf8.Span, type, options);
        }
        finally
        {
            (t_source, t_quiet) = outer;
        }
    }

    /// <summary>The file and line a report points at, for the byte at <paramref name="index"/> of the file being read.</summary>
    public static string Where(long index) => $"Asset file '{t_source!.Path}', line {t_source.LineOf(index)}";

    /// <summary>The type-info modifier: every settable member of an object reads through a fallback.</summary>
    public static void Modify(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        foreach (var property in info.Properties)
        {
            // A member with a converter of its own reads its own way.
            if (property.Set is null || property.CustomConverter is not null)
                continue;
            var range = (property.AttributeProvider as MemberInfo)?.GetCustomAttribute<RangeAttribute>();
            var get = property.Get;
            var create = info.CreateObject;
            Func<object?> fallback = () => get is null || create is null ? null : get(create());
            var converter = typeof(FallbackConverter<>).MakeGenericType(property.PropertyType);
            property.CustomConverter = (JsonConverter)Activator.CreateInstance(converter, property.Name, range, fallback)!;
        }
    }
}
