/*
 * Stores an offered object with its classes and turns them into the SourceData that contexts hand
 * out.
 */
namespace Module.General.AutoReferences;

/// <summary>A stored source: the object and the classes it is offered under.</summary>
public sealed class SerializedSource
{
    public object? sourceObject;
    public SerializedType[] SourceTypes = Array.Empty<SerializedType>();

    public SerializedSource()
    {
    }

    public SerializedSource(object sourceObject, IEnumerable<Type> types)
    {
        this.sourceObject = sourceObject;
        SourceTypes = types.Select(t => new SerializedType(t)).ToArray();
    }

    /// <summary>
    /// A missing object or an unset class throws here, so no null reaches the manager's dictionary
    /// as a key.
    /// </summary>
    public SourceData GetSourceData() =>
        new(sourceObject ?? throw new InvalidOperationException("A reference source has no object."),
            SourceTypes.Select(t => t.Type ?? throw new InvalidOperationException($"A source of {sourceObject} names no class.")).ToArray());
}
