/*
 * Handles array members for AutoReferencesUtility. Both set methods check the member's type
 * through TryConvertToSimple, then assign an array built by CopyArray. A false result leaves the
 * member untouched, so the next module can try it.
 */
using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>Array members: a new array of the offered objects that are of the element class.</summary>
public sealed class InjectModuleArray : InjectModule
{
    public override bool TryConvertToSimple(Type complexType, out Type? simpleType)
    {
        simpleType = complexType.IsArray ? complexType.GetElementType() : null;
        return simpleType is not null;
    }

    public override bool TrySetValueIntoField(object targetObject, FieldInfo fieldInfo, IReadOnlyList<object> values)
    {
        if (!TryConvertToSimple(fieldInfo.FieldType, out var element))
            return false;
        fieldInfo.SetValue(targetObject, CopyArray(element!, values));
        return true;
    }

    public override bool TrySetValueIntoProperty(object targetObject, PropertyInfo propertyInfo, IReadOnlyList<object> values)
    {
        if (!TryConvertToSimple(propertyInfo.PropertyType, out var element))
            return false;
        propertyInfo.SetValue(targetObject, CopyArray(element!, values));
        return true;
    }

    /// <summary>
    /// Null and objects of other classes are dropped first, so the array has no gaps: three values
    /// of which two are Doors give a length of 2. It is created with the element class because an
    /// object[] could not be assigned to a Door[] member.
    /// </summary>
    private static Array CopyArray(Type element, IReadOnlyList<object> values)
    {
        var matching = values.Where(element.IsInstanceOfType).ToArray();
        var array = Array.CreateInstance(element, matching.Length);
        for (var i = 0; i < matching.Length; i++)
            array.SetValue(matching[i], i);
        return array;
    }
}
