using System.Reflection;

namespace Module.General.AutoReferences;

/// <summary>A class whose instances are targets, with the members to fill.</summary>
public sealed record TargetInfo(Type TargetType, FieldInfo?[] FieldInfos, PropertyInfo?[] PropertyInfos)
{
    public TargetMembersContainer GetMembers() => new(FieldInfos, PropertyInfos);
}
