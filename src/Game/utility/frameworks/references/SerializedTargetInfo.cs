/*
 * Stores a class and member names, and resolves them into a TargetInfo when asked.
 */
namespace Module.General.AutoReferences;

/// <summary>A stored target class with the names of its members to fill.</summary>
public sealed class SerializedTargetInfo
{
    public SerializedType targetObjectType = new();
    public string[] fieldsPaths = Array.Empty<string>();
    public string[] propertiesPaths = Array.Empty<string>();

    public TargetInfo GetTargetInfo()
    {
        // An unset class throws, while a member name that is not found only leaves a null entry at
        // its place in the array.
        var type = targetObjectType.Type ?? throw new InvalidOperationException("A target info names no class.");
        return new TargetInfo(type,
            SerializedTypeConverter.GetFieldInfos(type, fieldsPaths),
            SerializedTypeConverter.GetPropertyInfos(type, propertiesPaths));
    }
}
