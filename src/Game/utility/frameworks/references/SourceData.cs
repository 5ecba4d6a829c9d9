namespace Module.General.AutoReferences;

/// <summary>An offered object and the classes it is offered under.</summary>
public sealed record SourceData(object SourceObject, Type[] SourceObjectTypes);
