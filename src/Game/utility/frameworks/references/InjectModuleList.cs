/*
 * Handles members typed as List<> or IList<> for AutoReferencesUtility. Each set method takes the
 * type argument from TryConvertToSimple and assigns a list built by CopyList. Each call makes a
 * new list, so targets never share one and changes a target made to its old list are not carried
 * over.
 */
using System.Collections;
using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>List members (the list class or the list interface): a new list of the offered objects of the type argument.</summary>
public sealed class InjectModuleList : InjectModule
{
    public override bool TryConvertToSimple(Type complexType, out Type? simpleType)
    {
        simpleType = ValidateType(complexType) ? complexType.GetGenericArguments()[0] : null;
        return simpleType is not null;
    }

    public override bool TrySetValueIntoField(object targetObject, FieldInfo fieldInfo, IReadOnlyList<object> values)
    {
        if (!TryConvertToSimple(fieldInfo.FieldType, out var element))
            return false;
        fieldInfo.SetValue(targetObject, CopyList(element!, values));
        return true;
    }

    public override bool TrySetValueIntoProperty(object targetObject, PropertyInfo propertyInfo, IReadOnlyList<object> values)
    {
        if (!TryConvertToSimple(propertyInfo.PropertyType, out var element))
            return false;
        propertyInfo.SetValue(targetObject, CopyList(element!, values));
        return true;
    }

    /// <summary>
    /// The generic check comes first because GetGenericTypeDefinition throws on a type that is not
    /// generic. Only an exact match counts: a class derived from List&lt;Door&gt; is refused here
    /// and ends up handled as a single reference.
    /// </summary>
    private static bool ValidateType(Type type) =>
        type.IsConstructedGenericType
        && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(IList<>));

    private static IList CopyList(Type element, IReadOnlyList<object> values)
    {
        // A List<> of the element class fits both accepted member types. The untyped IList view
        // allows adding without knowing that class at compile time, but its Add throws on a wrong
        // class, hence the test below.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var value in values)
            if (element.IsInstanceOfType(value))
                list.Add(value);
        return list;
    }
}
