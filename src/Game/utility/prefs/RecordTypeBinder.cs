using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>
/// Resolves the "$type" names of stored records. Saved text is outside input, so it may only name
/// the record classes this game marks [Serializable] in its own assemblies, or the standard lists,
/// sets and maps of them;
/// anything else (other libraries, scene objects and components, delegates) is refused before it is
/// ever created, and resolving never loads an assembly.
/// </summary>
internal sealed class RecordTypeBinder : ISerializationBinder
{
    public static readonly RecordTypeBinder Instance = new();

    private static readonly string[] OwnAssemblyPrefixes = { "PetHouse.", "Quillam." };

    private static readonly Type[] Collections =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>),
    };

    private readonly DefaultSerializationBinder _names = new();

    public Type BindToType(string? assemblyName, string typeName)
    {
        var name = assemblyName is null ? typeName : typeName + ", " + assemblyName;
        Type? type;
        try
        {
            type = Type.GetType(name, LoadedAssembly, FindType, throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException or TypeLoadException)
        {
            type = null;
        }
        if (type is null || !IsAllowed(type))
            throw new JsonSerializationException($"Stored type \"{name}\" is not a record type of this game.");
        return type;
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
        _names.BindToName(serializedType, out assemblyName, out typeName);

    /// <summary>Whether a stored record may name the class.</summary>
    public static bool IsAllowed(Type type)
    {
        if (type.ContainsGenericParameters)
            return false;
        if (type.IsGenericType && Collections.Contains(type.GetGenericTypeDefinition()))
            return type.GetGenericArguments().All(IsAllowedMember);
        return IsOwn(type) && type is { IsAbstract: false, IsInterface: false } && type.IsDefined(typeof(SerializableAttribute), inherit: false);
    }

    private static bool IsAllowedMember(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || IsAllowed(type) || IsOwn(type);

    private static bool IsOwn(Type type) =>
        IsOwnAssembly(type.Assembly.GetName().Name)
        && !typeof(EngineObject).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type);

    private static bool IsOwnAssembly(string? name) =>
        name is not null && OwnAssemblyPrefixes.Any(prefix => name.StartsWith(prefix, StringComparison.Ordinal));

    // Only assemblies already in the process: a stored name must never make us load one.
    private static Assembly? LoadedAssembly(AssemblyName name) =>
        AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == name.Name);

    private static Type? FindType(Assembly? assembly, string name, bool ignoreCase) =>
        assembly?.GetType(name, throwOnError: false, ignoreCase);
}
