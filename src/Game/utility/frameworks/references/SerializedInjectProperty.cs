/*
 * Stores a property as class and name, and finds it again by reflection through
 * SerializedTypeConverter.
 */
using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>A stored property: its declaring class and its name.</summary>
public sealed class SerializedInjectProperty
{
    public SerializedType type = new();
    public string path = "";

    public SerializedInjectProperty()
    {
    }

    public SerializedInjectProperty(PropertyInfo property)
    {
        type = new SerializedType(property.DeclaringType!);
        path = property.Name;
    }

    /// <summary>
    /// Null when no class is set or the name is found neither on the class nor on its bases.
    /// </summary>
    public PropertyInfo? GetProperty() =>
        type.Type is { } declaring ? SerializedTypeConverter.GetPropertyInfos(declaring, new[] { path })[0] : null;
}
