using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>Fills members of a collection class with every offered object of its element class.</summary>
public abstract class InjectModule
{
    public virtual bool TryConvertToSimple(Type complexType, out Type? simpleType)
    {
        simpleType = null;
        return false;
    }

    public virtual bool TrySetValueIntoField(object targetObject, FieldInfo fieldInfo, IReadOnlyList<object> values) => false;

    public virtual bool TrySetValueIntoProperty(object targetObject, PropertyInfo propertyInfo, IReadOnlyList<object> values) => false;
}
