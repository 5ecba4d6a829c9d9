/*
 * Stores a field as class and name, and finds it again by reflection through
 * SerializedTypeConverter.
 */
using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>A stored field: its declaring class and its name.</summary>
public sealed class SerializedInjectField
{
    public SerializedType type = new();
    public string path = "";

    public SerializedInjectField()
    {
    }

    public SerializedInjectField(FieldInfo field)
    {
        type = new SerializedType(field.DeclaringType!);
        path = field.Name;
    }

    /// <summary>
    /// Null when no class is set or no field has the name; one path in gives one entry out, so
    /// index 0 exists.
    /// </summary>
    public FieldInfo? GetField() =>
        type.Type is { } declaring ? SerializedTypeConverter.GetFieldInfos(declaring, new[] { path })[0] : null;
}
