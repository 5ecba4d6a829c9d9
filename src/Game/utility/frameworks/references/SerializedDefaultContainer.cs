namespace Module.General.AutoReferences;

/// <summary>A stored pairing of an interface with the class that stands for it by default.</summary>
public sealed class SerializedDefaultContainer
{
    public SerializedType defaultInterface = new();
    public SerializedType defaultType = new();

    public Type? GetInterface() => defaultInterface.Type;

    public Type? GetDefaultType() => defaultType.Type;
}
