namespace Module.General.AutoReferences;

/// <summary>An object whose named members receive references.</summary>
public sealed record TargetData(object TargetObject, TargetMembersContainer TargetMembers);
