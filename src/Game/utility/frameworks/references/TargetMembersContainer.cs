using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>The fields and properties of a target to fill, in order; an empty slot is a name that was not found.</summary>
public sealed class TargetMembersContainer
{
    public TargetMembersContainer(IEnumerable<FieldInfo?> fieldInfos, IEnumerable<PropertyInfo?> propertyInfos)
    {
        FieldInfos = new List<FieldInfo?>(fieldInfos);
        PropertyInfos = new List<PropertyInfo?>(propertyInfos);
    }

    public List<FieldInfo?> FieldInfos { get; }

    public List<PropertyInfo?> PropertyInfos { get; }

    /// <summary>Appends the members listed for <paramref name="baseType"/> and each class above it.</summary>
    public void AddBaseTypeMembers(Type? baseType, IReadOnlyDictionary<Type, TargetMembersContainer> membersDictionary)
    {
        for (var type = baseType; type is not null; type = type.BaseType)
        {
            if (!membersDictionary.TryGetValue(type, out var members))
                continue;
            FieldInfos.AddRange(members.FieldInfos);
            PropertyInfos.AddRange(members.PropertyInfos);
        }
    }
}
