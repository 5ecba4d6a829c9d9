using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>The library's toolbox: safe placeholder formatting, class searches, vector and number helpers.</summary>
public static partial class Extensions
{
    [GeneratedRegex(@"\{\d{1,}\}", RegexOptions.CultureInvariant)]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// Replaces numbered placeholders one by one; when the number of placeholders differs from the
    /// number of arguments the text comes back unchanged instead of throwing.
    /// </summary>
    public static string SafeStringFormat(this string? text, params object?[] args)
    {
        if (text is null)
            return "";
        var matches = PlaceholderPattern().Matches(text);
        if (matches.Count != args.Length)
        {
            CustomDebug.LogError("Args count not equal string params count! String: <b>'" + text + "'</b>");
            return text;
        }
        var numbers = new int[matches.Count];
        for (var i = 0; i < matches.Count; i++)
        {
            var value = matches[i].Value;
            numbers[i] = int.Parse(value.AsSpan(1, value.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture);
        }
        foreach (var n in numbers)
        {
            if (n < 0 || n >= args.Length)
            {
                CustomDebug.LogErrorFormat("There is no index {0} among the string params args!", n);
                continue;
            }
            text = text.Replace("{" + n.ToString(CultureInfo.InvariantCulture) + "}", TextOf(args[n]), StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>Composite formatting ("{0:0.00}") with invariant number formats.</summary>
    public static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>"[a, b, c]"; a missing item shows as empty text.</summary>
    public static string CollectionToString(this IEnumerable collection)
    {
        var builder = new StringBuilder("[");
        var first = true;
        foreach (var item in collection)
        {
            if (!first)
                builder.Append(", ");
            builder.Append(TextOf(item));
            first = false;
        }
        return builder.Append(']').ToString();
    }

    public static void CopyToClipboard(this string text) => Application.Clipboard.Text = text;

    /// <summary>Concrete, non-generic classes deriving from or implementing <paramref name="baseType"/>.</summary>
    public static List<Type> GetImplementations(this Type baseType) =>
        GetAllMatchingTypes(baseType, t => t != baseType && baseType.IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericType);

    /// <summary>Every class deriving from or implementing <paramref name="baseType"/>, abstract and generic ones too.</summary>
    public static List<Type> GetAllImplementations(this Type baseType) =>
        GetAllMatchingTypes(baseType, t => t != baseType && baseType.IsAssignableFrom(t));

    /// <summary>Every non-abstract class assignable to <paramref name="baseType"/>, itself included.</summary>
    public static List<Type> GetAssignableTypes(this Type baseType) =>
        GetAllMatchingTypes(baseType, t => baseType.IsAssignableFrom(t) && !t.IsAbstract);

    /// <summary>
    /// Classes of every loaded assembly that match, assembly by assembly in load order and within an
    /// assembly in declaration (metadata) order.
    /// </summary>
    public static List<Type> GetAllMatchingTypes(this Type baseType, Func<Type, bool> predicate)
    {
        var result = new List<Type>();
        // The runtime's own libraries know nothing of a game type, so only a runtime type's search looks into them.
        var withRuntime = IsRuntimeLibrary(baseType.Assembly);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || (!withRuntime && IsRuntimeLibrary(assembly)))
                continue;
            foreach (var type in ClassesByAssembly.GetOrAdd(assembly, ClassesOf))
                if (predicate(type))
                    result.Add(type);
        }
        return result;
    }

    // A loaded assembly's classes never change, so each is listed once per process, not on every search.
    private static readonly ConcurrentDictionary<Assembly, Type[]> ClassesByAssembly = new();

    private static bool IsRuntimeLibrary(Assembly assembly) =>
        assembly.GetName().Name is { } name && (name.StartsWith("System", StringComparison.Ordinal)
            || name.StartsWith("Microsoft", StringComparison.Ordinal) || name is "netstandard" or "mscorlib");

    private static Type[] ClassesOf(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        var classes = types.Where(t => t.IsClass).ToArray();
        Array.Sort(classes, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return classes;
    }

    /// <summary>0 for a missing or empty array.</summary>
    public static float CalculateAverage(this float[]? values)
    {
        if (values is null || values.Length == 0)
            return 0f;
        var sum = 0f;
        for (var i = values.Length - 1; i >= 0; i--)
            sum += values[i];
        return sum / values.Length;
    }

    /// <summary>0 for a missing or empty array.</summary>
    public static float CalculateAverage(this int[]? values)
    {
        if (values is null || values.Length == 0)
            return 0f;
        var sum = 0f;
        for (var i = values.Length - 1; i >= 0; i--)
            sum += values[i];
        return sum / values.Length;
    }

    public static float Sqr(this float f) => f * f;

    public static float SqrRt(this float f) => MathF.Sqrt(f);

    public static bool IsApproximatelyZero(this float f) => IsApproximately(f, 0f);

    public static bool IsApproximately(this float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static Vector2 To2D(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 To3D(this Vector2 v) => new(v.X, 0f, v.Y);

    public static Vector3 ToZeroY(this Vector3 v) => new(v.X, 0f, v.Z);

    public static float GetMin(this Vector2 v) => MathF.Min(v.X, v.Y);

    public static float GetMax(this Vector2 v) => MathF.Max(v.X, v.Y);

    public static float GetMin(this Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));

    public static float GetMax(this Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    public static float GetMiddleValue(this Vector3 v) => (v.X + v.Y + v.Z) / 3f;

    /// <summary>Uniform between X and Y, both ends included.</summary>
    public static float GetRandom(this Vector2 range) => RandomValues.RangeInclusive(range.X, range.Y);

    /// <summary>(smaller, larger).</summary>
    public static Vector2 Sort(this Vector2 v) => v.X <= v.Y ? v : new Vector2(v.Y, v.X);

    public static Vector2 Abs(this Vector2 v) => Vector2.Abs(v);

    public static Vector3 Abs(this Vector3 v) => Vector3.Abs(v);

    /// <summary>Distance in the ground plane (x and z).</summary>
    public static float Distance2D(this Vector3 a, Vector3 b) => MathF.Sqrt(SqrMagnitude2D(a, b));

    /// <summary>Ground-plane distance from a point to a ground position (x, y stands for x, z).</summary>
    public static float Distance2D(this Vector3 a, Vector2 b) => MathF.Sqrt(SqrMagnitude2D(a, b));

    public static float Distance2D(this Vector2 a, Vector3 b) => MathF.Sqrt(SqrMagnitude2D(a, b));

    public static float SqrMagnitude2D(this Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).LengthSquared();

    public static float SqrMagnitude2D(this Vector3 a, Vector2 b) => new Vector2(a.X - b.X, a.Z - b.Y).LengthSquared();

    public static float SqrMagnitude2D(this Vector2 a, Vector3 b) => new Vector2(a.X - b.X, a.Y - b.Z).LengthSquared();

    /// <summary>Sorts the caller's array in place and returns the element at count / 2 (the upper median).</summary>
    public static T? GetMedian<T>(this T[]? values)
    {
        if (values is null || values.Length == 0)
            return default;
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
