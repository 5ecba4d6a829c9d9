using System.Collections.Concurrent;
using System.Text.Json;

namespace Module.General;

/// <summary>How the members of one stored class are read and written, after its "$type".</summary>
internal abstract class RecordMembers
{
    private static readonly ConcurrentDictionary<Type, RecordMembers> ByType = new();

    public static RecordMembers Of(Type type) => ByType.GetOrAdd(type, Create);

    public static bool IsMap(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    /// <summary>Reads members from the current one up to the object's end, which is left current.</summary>
    public abstract object Read(ref Utf8JsonReader reader, JsonSerializerOptions options);

    public abstract void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options);

    private static RecordMembers Create(Type type) =>
        IsMap(type)
            ? (RecordMembers)Activator.CreateInstance(typeof(RecordMap<,>).MakeGenericType(type.GetGenericArguments()))!
            : new RecordFields(type);
}
