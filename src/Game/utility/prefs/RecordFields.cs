using System.Reflection;
using System.Text.Json;

namespace Module.General;

/// <summary>
/// A class's public instance fields, base class fields first and each class's in declaration order;
/// properties are derived values and are not stored. Reading runs the parameterless constructor first,
/// so fields the text lacks keep the constructor's values; members the class lacks are skipped.
/// </summary>
internal sealed class RecordFields : RecordMembers
{
    private readonly Type _type;
    private readonly FieldInfo[] _fields;
    private readonly bool _creatable;

    public RecordFields(Type type)
    {
        _type = type;
        _creatable = !type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        _fields = chain
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)))
                .OrderBy(f => f.MetadataToken))
            .ToArray();
    }

    public override object Read(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (!_creatable)
            throw new JsonException($"A stored {_type} cannot be created: it names no class with a public parameterless constructor.");
        var record = Activator.CreateInstance(_type)!;
        for (; reader.TokenType == JsonTokenType.PropertyName; reader.Read())
        {
            var field = Find(reader.GetString()!);
            reader.Read();
            if (field is null)
                reader.Skip();
            else
                field.SetValue(record, JsonSerializer.Deserialize(ref reader, field.FieldType, options));
        }
        return record;
    }

    public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options)
    {
        foreach (var field in _fields)
        {
            writer.WritePropertyName(field.Name);
            JsonSerializer.Serialize(writer, field.GetValue(value), field.FieldType, options);
        }
    }

    // A name differing only in case still finds its field, as hand-edited saves always could.
    private FieldInfo? Find(string name) =>
        _fields.FirstOrDefault(f => f.Name == name)
        ?? _fields.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase));
}
