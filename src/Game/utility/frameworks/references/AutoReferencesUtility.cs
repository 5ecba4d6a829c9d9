/*
 * Works out which class of source a member wants and writes the sources into it. The array and
 * list modules are asked first, and a member neither accepts is treated as a single reference.
 * Callers use TryGetSimpleType to choose the list of values, then pass that list to the matching
 * set method.
 */
using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>Finds the class a member is filled by and sets it: collections through the modules, single references directly.</summary>
public static class AutoReferencesUtility
{
    public const BindingFlags FOUND_BINDING_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly InjectModule[] modules = { new InjectModuleArray(), new InjectModuleList() };

    public static int modulesCount => modules.Length;

    /// <summary>
    /// Door[] and List&lt;Door&gt; both give Door, a plain Door member gives Door itself, and int
    /// gives null with a false result.
    /// </summary>
    public static bool TryGetSimpleType(Type complexType, out Type? simpleType)
    {
        // Modules must come before the reference test, because arrays and lists are themselves
        // classes or interfaces and would pass it whole.
        foreach (var module in modules)
            if (module.TryConvertToSimple(complexType, out simpleType))
                return true;
        simpleType = IsReference(complexType) ? complexType : null;
        return simpleType is not null;
    }

    public static bool TrySetValueIntoField(object targetObject, FieldInfo fieldInfo, IReadOnlyList<object> values)
    {
        foreach (var module in modules)
            if (module.TrySetValueIntoField(targetObject, fieldInfo, values))
                return true;
        if (!IsReference(fieldInfo.FieldType))
            return false;
        // The first offered object wins; with none offered, any earlier reference is cleared.
        fieldInfo.SetValue(targetObject, values.Count > 0 ? values[0] : null);
        return true;
    }

    public static bool TrySetValueIntoProperty(object targetObject, PropertyInfo propertyInfo, IReadOnlyList<object> values)
    {
        foreach (var module in modules)
            if (module.TrySetValueIntoProperty(targetObject, propertyInfo, values))
                return true;
        if (!IsReference(propertyInfo.PropertyType))
            return false;
        propertyInfo.SetValue(targetObject, values.Count > 0 ? values[0] : null);
        return true;
    }

    /// <summary>
    /// Type.IsClass is false for interfaces, hence the second test. Structs, enums and numbers fail
    /// both.
    /// </summary>
    private static bool IsReference(Type type) => type.IsClass || type.IsInterface;
}
