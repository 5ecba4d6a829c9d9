namespace Module.General.AutoReferences;

/// <summary>A stored target: the object and the names of the members to fill.</summary>
public sealed class SerializedTarget
{
    public object? targetObject;
    public string[] fieldPaths = Array.Empty<string>();
    public string[] propertyPaths = Array.Empty<string>();

    public SerializedTarget()
    {
    }

    public SerializedTarget(object targetObject, TargetMembersContainer members)
    {
        this.targetObject = targetObject;
        fieldPaths = SerializedTypeConverter.GetPaths(members.FieldInfos);
        propertyPaths = SerializedTypeConverter.GetPaths(members.PropertyInfos);
    }

    /// <summary>The members looked up by name on the target's actual class.</summary>
    public TargetData GetTargetData()
    {
        var target = targetObject ?? throw new InvalidOperationException("A reference target has no object.");
        var type = target.GetType();
        return new TargetData(target, new TargetMembersContainer(
            SerializedTypeConverter.GetFieldInfos(type, fieldPaths),
            SerializedTypeConverter.GetPropertyInfos(type, propertyPaths)));
    }
}
