/*
 * Finds fields and properties by name, starting at the given class and climbing through its bases.
 */
using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>Member lookup by name on a class and its bases, and back to names.</summary>
public static class SerializedTypeConverter
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one class, and Find does the climbing, because reflection
    /// on a derived class does not return its bases' private members.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Results keep the order and length of the names, with null where nothing was found.
    /// </summary>
    public static FieldInfo?[] GetFieldInfos(Type type, IEnumerable<string> fieldPaths) =>
        fieldPaths.Select(path => Find(type, t => t.GetField(path, Flags))).ToArray();

    public static PropertyInfo?[] GetPropertyInfos(Type type, IEnumerable<string> propertyPaths) =>
        propertyPaths.Select(path => Find(type, t => t.GetProperty(path, Flags))).ToArray();

    public static string[] GetPaths(IEnumerable<MemberInfo?> members) =>
        members.Select(m => m?.Name ?? "").ToArray();

    private static T? Find<T>(Type type, Func<Type, T?> lookup) where T : MemberInfo
    {
        // The nearest declaration wins when a derived class hides a base member.
        for (var current = type; current is not null; current = current.BaseType)
            if (lookup(current) is { } found)
                return found;
        return null;
    }
}
