using System.Globalization;
using System.Text;
using PetHouse.Engine.Diagnostics;

namespace Module.General.Utils;

/// <summary>
/// A weighted pick list: each item has a positive chance and is drawn with probability proportional
/// to it, either kept (take) or removed (pop). Kept sorted by chance, highest first.
/// </summary>
public class RandomObjectPool<T> where T : notnull
{
    private List<(T Item, float Chance)> pool;

    public RandomObjectPool() => pool = new List<(T, float)>();

    /// <summary>Takes the pairs as they are: no chance check and no sorting.</summary>
    public RandomObjectPool(IEnumerable<(T Item, float Chance)> items) => pool = new List<(T, float)>(items);

    public RandomObjectPool(IEnumerable<KeyValuePair<T, float>> items) : this() => AddRange(items);

    private Random? random;

    /// <summary>The generator draws come from; the running game's unless a caller needs a series of its own.</summary>
    public Random Random
    {
        get => random ?? RandomValues.Source;
        set => random = value;
    }

    public int Count => pool.Count;

    /// <summary>The pairs in pick order.</summary>
    public IReadOnlyList<(T Item, float Chance)> Items => pool;

    public void AddItem((T Item, float Chance) pair) => AddItem(pair.Item, pair.Chance);

    public void AddItem(T item, float chance)
    {
        if (chance <= 0f)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "<b>Element {0} with chance {1} ignored.</b>\n{2}: chance must be > 0.", item, chance, GetType().Name));
            return;
        }
        pool.Add((item, chance));
        // Stable, so equal chances keep the order they came in.
        pool = pool.OrderByDescending(p => p.Chance).ToList();
    }

    public void AddRange(IEnumerable<(T Item, float Chance)> pairs)
    {
        foreach (var pair in pairs)
            AddItem(pair);
    }

    public void AddRange(IEnumerable<T> items, float chance)
    {
        foreach (var item in items)
            AddItem(item, chance);
    }

    public void AddRange(IEnumerable<KeyValuePair<T, float>> items)
    {
        foreach (var (item, chance) in items)
            AddItem(item, chance);
    }

    public void RemoveItem(T item)
    {
        var index = pool.FindIndex(p => p.Item.Equals(item));
        if (index >= 0)
            pool.RemoveAt(index);
    }

    /// <summary>Each listed item removes its first occurrence only.</summary>
    public void RemoveRange(IEnumerable<T> items)
    {
        var wanted = new HashSet<T>(items);
        for (var i = 0; i < pool.Count && wanted.Count > 0;)
        {
            if (wanted.Remove(pool[i].Item))
                pool.RemoveAt(i);
            else
                i++;
        }
    }

    public void Clear() => pool.Clear();

    public bool TryTake(out T? item)
    {
        if (TryGetRandomIndex(out var index))
        {
            item = pool[index].Item;
            return true;
        }
        item = default;
        return false;
    }

    public bool TryPop(out T? item)
    {
        if (TryGetRandomIndex(out var index))
        {
            item = pool[index].Item;
            pool.RemoveAt(index);
            return true;
        }
        item = default;
        return false;
    }

    public bool TryGetRandomIndex(out int index)
    {
        index = -1;
        if (pool.Count == 0)
            return false;
        var total = TotalChance();
        // Both ends of [0, total] can come up.
        const int steps = 1 << 24;
        var r = (float)(total * (Random.Next(0, steps + 1) / (double)steps));
        var sum = 0f;
        for (var i = 0; i < pool.Count; i++)
        {
            sum += pool[i].Chance;
            if (r <= sum)
            {
                index = i;
                return true;
            }
        }
        return false;
    }

    /// <summary>How often each item comes up over <paramref name="iterations"/> takes, beside its share of the weight.</summary>
    public Dictionary<T, Dispersion> GetTestDispersion(int iterations)
    {
        var result = new Dictionary<T, Dispersion>();
        if (pool.Count == 0)
            return result;
        var total = TotalChance();
        foreach (var (item, chance) in pool)
            result[item] = new Dispersion(chance, (float)(chance / total), 0);
        for (var i = 0; i < iterations; i++)
            if (TryTake(out var drawn) && result.TryGetValue(drawn!, out var entry))
                result[drawn!] = entry with { count = entry.count + 1 };
        return result;
    }

    public virtual string Test(int iterations)
    {
        var dispersion = GetTestDispersion(iterations);
        var text = new StringBuilder();
        var culture = CultureInfo.InvariantCulture;
        text.Append(string.Format(culture, "Test:\t{0}\t100%\t{1:###,###,###,###,###,###}", dispersion.Values.Sum(d => d.chance), iterations)).Append('\n');
        foreach (var (item, entry) in dispersion)
            text.Append(string.Format(culture, "{0}\t{1}\t{2:F2}\t{3:###,###,###,###,###,###}", item, entry.chance, entry.percent * 100f, entry.count)).Append('\n');
        return text.ToString();
    }

    private double TotalChance()
    {
        var total = 0d;
        foreach (var pair in pool)
            total += pair.Chance;
        return total;
    }

    /// <summary>One item's weight, its share of the total (0 to 1) and how often it was drawn.</summary>
    public readonly record struct Dispersion(float chance, float percent, int count);
}
