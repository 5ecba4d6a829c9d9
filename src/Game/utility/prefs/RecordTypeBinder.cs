using System.Reflection;
using System.Text.Json;
using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>
/// Names and resolves the "$type" of stored records. Saved text is outside input, so it may only name
/// the record classes this game marks [Serializable] in its own assemblies, or the standard lists,
/// sets and maps of them;
/// anything else (other libraries, scene objects and components, delegates) is refused before it is
/// ever created, and resolving never loads an assembly.
/// </summary>
public static class RecordTypeBinder
{
    private static readonly string[] OwnAssemblyPrefixes = { "PetHouse.", "Quillam." };

    private static readonly Type[] Collections =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>),
    };

    /// <summary>
    /// The record classes a stored "$type" may name, from the game's assemblies loaded now; lists,
    /// sets and maps of them may be named too.
    /// </summary>
    public static IReadOnlyList<Type> AllowedTypes =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => IsOwnAssembly(a.GetName().Name))
            .SelectMany(a => a.GetTypes())
            .Where(IsAllowed)
            .ToArray();

    /// <summary>The class a stored "$type" names.</summary>
    /// <exception cref="JsonException">The name is not one of <see cref="IsAllowed"/>.</exception>
    public static Type BindToType(string storedName)
    {
        var name = WithoutSpacesAroundAssembly(storedName);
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
            throw new JsonException($"Stored type \"{name}\" is not a record type of this game.");
        return type;
    }

    /// <summary>The "$type" text of a class: its full name and its assembly's simple name, also for generic arguments.</summary>
    public static string NameOf(Type type) => FullName(type) + ", " + type.Assembly.GetName().Name;

    /// <summary>Whether a stored record may name the class.</summary>
    public static bool IsAllowed(Type type)
    {
        if (type.ContainsGenericParameters)
            return false;
        if (type.IsGenericType && Collections.Contains(type.GetGenericTypeDefinition()))
            return type.GetGenericArguments().All(IsAllowedMember);
        return IsOwn(type) && type is { IsAbstract: false, IsInterface: false } && type.IsDefined(typeof(SerializableAttribute), inherit: false);
    }

    private static string FullName(Type type) =>
        type.IsConstructedGenericType
            ? type.GetGenericTypeDefinition().FullName + "[" + string.Join(",", type.GetGenericArguments().Select(a => "[" + NameOf(a) + "]")) + "]"
            : type.FullName ?? type.Name;

    // "Type , Assembly" reads as "Type, Assembly", as it always has; commas inside generic brackets belong to the type.
    private static string WithoutSpacesAroundAssembly(string storedName)
    {
        var depth = 0;
        for (var i = 0; i < storedName.Length; i++)
        {
            switch (storedName[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                case ',' when depth == 0:
                    return storedName[..i].Trim() + ", " + storedName[(i + 1)..].Trim();
            }
        }
        return storedName;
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
