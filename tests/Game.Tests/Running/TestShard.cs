using System.Globalization;

namespace PetHouse.Game.Tests.Running;

/// <summary>
/// One of the parts the game tests are split into, so the parts run in processes of their own side by
/// side: the in-process tests share one engine runtime and statics, so within a process they run one at
/// a time. Every build of the tests finds the same cases; each case belongs to exactly one shard.
/// </summary>
public sealed class TestShard
{
    /// <summary>Set (to anything) by the solution's run settings: then the first project runs its shard only.</summary>
    public const string SolutionRunVariable = "PETHOUSE_TEST_SHARDS";

    public TestShard(int number, int count)
    {
        if (count < 1 || number < 1 || number > count)
            throw new ArgumentOutOfRangeException(nameof(number), $"Shard {number} of {count} does not exist.");
        Number = number;
        Count = count;
    }

    /// <summary>From 1.</summary>
    public int Number { get; }

    public int Count { get; }

    /// <summary>Reads "2/5".</summary>
    public static TestShard Parse(string text)
    {
        var parts = text.Split('/');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            throw new FormatException($"\"{text}\" is not a test shard such as \"2/5\".");
        return new TestShard(number, count);
    }

    /// <summary>
    /// The cases of this shard. Sorted by class and name, the cases are dealt out in turn, so the many
    /// cases of one slow class (the house tests) spread over every shard. The cases of a class that
    /// <paramref name="keptWhole"/> picks go to one shard together, dealt as one: such a class runs
    /// beside the others anyway, and spread out, every shard would pay its warm-up. The order the
    /// cases are found in does not matter, only their names.
    /// </summary>
    public IEnumerable<T> Of<T>(IEnumerable<T> cases, Func<T, string> className, Func<T, string> name, Func<T, bool>? keptWhole = null)
    {
        // A line break sorts before any name character, so a class's cases stay together in the order.
        string Unit(T c) => keptWhole?.Invoke(c) == true ? className(c) : className(c) + "\n" + name(c);
        var all = cases.ToList();
        var mine = all.Select(Unit).Distinct().Order(StringComparer.Ordinal)
            .Where((_, index) => index % Count == Number - 1)
            .ToHashSet(StringComparer.Ordinal);
        return all.Where(c => mine.Contains(Unit(c)))
            .OrderBy(className, StringComparer.Ordinal)
            .ThenBy(name, StringComparer.Ordinal);
    }

    public override string ToString() => $"{Number}/{Count}";
}
