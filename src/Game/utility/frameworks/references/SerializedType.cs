/*
 * Keeps a class as a name that can be saved, together with the resolved Type. Setting Type writes
 * the name, and OnAfterLoad goes the other way, from name to class. Both directions feed a static
 * name map shared by all instances, so a class is looked up by reflection only when its name is
 * not there yet.
 */
using PetHouse.Engine.Assets;

namespace Module.General.AutoReferences;

/// <summary>A class reference kept as its name ("Full.Name, Module") so it survives saving.</summary>
public sealed class SerializedType : IAfterLoad
{
    public const string EMPTY_CLASS = "(None)";
    public const string DESERIALIZE_EXCEPTION_MESSAGE = "Serialized class cannot be deserialized";
    public const string SEPARATOR = ", ";

    private static readonly Dictionary<string, Type> typeMap = new();

    public string serializedName = "";

    private Type? type;

    public SerializedType()
    {
    }

    public SerializedType(Type type) => Type = type;

    /// <summary>Resolves the class by its stored name; a name that resolves to nothing is an error.</summary>
    public SerializedType(string serializedName) => Type = Resolve(serializedName)!;

    public Type? Type
    {
        get => type;
        // Name and class change together here. A class without a full name, such as a generic type
        // parameter, gets an empty name and is kept out of the map.
        set
        {
            type = value ?? throw new NullReferenceException("A serialized class needs a class.");
            serializedName = NameOf(value);
            if (serializedName.Length > 0)
                typeMap[serializedName] = value;
        }
    }

    /// <summary>
    /// An empty name means no class and is accepted; a name that resolves to nothing throws. Until
    /// this has run, a loaded instance has its name but no Type.
    /// </summary>
    public void OnAfterLoad()
    {
        if (string.IsNullOrEmpty(serializedName))
        {
            type = null;
            return;
        }
        type = Resolve(serializedName)
            ?? throw new ArgumentException(DESERIALIZE_EXCEPTION_MESSAGE, serializedName);
    }

    public static implicit operator Type?(SerializedType? serialized) => serialized?.type;

    public static implicit operator SerializedType(Type type) => new(type);

    public static implicit operator string(SerializedType serialized) => serialized.serializedName;

    public override string ToString() =>
        type is null || string.IsNullOrEmpty(type.FullName) ? EMPTY_CLASS : type.FullName;

    /// <summary>
    /// A class Door in namespace Game and assembly Main gives "Game.Door, Main". The assembly's
    /// version is left out, so the name does not depend on it.
    /// </summary>
    private static string NameOf(Type type) =>
        type.FullName is null ? "" : type.FullName + SEPARATOR + type.Assembly.GetName().Name;

    private static Type? Resolve(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (typeMap.TryGetValue(name, out var cached))
            return cached;
        // A class that is not found comes back as null, leaving callers to throw their own error.
        // Only successes are cached, so a failed name is tried again next time.
        var resolved = System.Type.GetType(name, throwOnError: false);
        if (resolved is not null)
            typeMap[name] = resolved;
        return resolved;
    }
}
