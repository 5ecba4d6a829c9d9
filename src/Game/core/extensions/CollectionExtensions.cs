using Module.General;

namespace Quillam.Utils;

/// <summary>Random picks, element-wise comparison and enumeration fills for lists and maps.</summary>
public static class CollectionExtensions
{
    /// <summary>Same count and equal elements index by index; two nulls are equal.</summary>
    public static bool AreListsEqual<T>(this IList<T> list1, IList<T> list2)
    {
        if (list1.Count != list2.Count)
            return false;
        for (var i = 0; i < list1.Count; i++)
            if (!Equals(list1[i], list2[i]))
                return false;
        return true;
    }

    /// <summary>One entry per element with a default value; a repeated element is an error.</summary>
    public static Dictionary<TKey, TValue?> CreateDictionary<TKey, TValue>(this IList<TKey> list) where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue?>();
        foreach (var key in list)
            map.Add(key, default);
        return map;
    }

    /// <summary>A uniformly drawn element; an empty sequence is an error.</summary>
    public static T GetRandom<T>(this IEnumerable<T> sequence)
    {
        var items = sequence as IList<T> ?? sequence.ToList();
        if (items.Count == 0)
            throw new InvalidOperationException("Cannot pick from an empty sequence.");
        return items[RandomValues.Range(0, items.Count)];
    }

    /// <summary>A uniformly drawn element, or the default for a missing or empty list.</summary>
    public static T? GetRandomItem<T>(this IList<T>? list) =>
        list is null || list.Count == 0 ? default : list[RandomValues.Range(0, list.Count)];

    /// <summary>Whether the item's first occurrence is the last element (true for any item of an empty list).</summary>
    public static bool IsLast<T>(this IList<T> list, T item) => list.IndexOf(item) == list.Count - 1;

    /// <summary>Appends each value of the enumeration the list lacks, in ascending order; existing elements stay.</summary>
    public static void RefillItems<TEnum>(this IList<TEnum> list) where TEnum : struct, Enum
    {
        foreach (var value in AscendingValues<TEnum>())
            if (!list.Contains(value))
                list.Add(value);
    }

    /// <summary>Replaces the list by every value of the enumeration in ascending order.</summary>
    public static void RefillItemsReordered<TEnum>(this IList<TEnum> list) where TEnum : struct, Enum
    {
        list.Clear();
        foreach (var value in AscendingValues<TEnum>())
            list.Add(value);
    }

    /// <summary>
    /// Leaves one entry per value of the key enumeration, in ascending order, keeping known values;
    /// keys that are not defined values are dropped.
    /// </summary>
    public static void RefillKeys<TKey, TValue>(this IDictionary<TKey, TValue?> map) where TKey : struct, Enum
    {
        var entries = AscendingValues<TKey>()
            .Select(key => (key, map.TryGetValue(key, out var value) ? value : default))
            .ToList();
        map.Clear();
        foreach (var (key, value) in entries)
            map.Add(key, value);
    }

    // Aliases share a value; each value counts once. Sorted by signed value, not by bit pattern.
    private static IEnumerable<TEnum> AscendingValues<TEnum>() where TEnum : struct, Enum =>
        Enum.GetValues<TEnum>().Distinct().Order();
}
