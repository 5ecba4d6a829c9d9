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
    /// cases of one slow class (the house tests) spread over every shard. The order the cases are found
    /// in does not matter, only their names.
    /// </summary>
    public IEnumerable<T> Of<T>(IEnumerable<T> cases, Func<T, string> className, Func<T, string> name) =>
        cases.OrderBy(className, StringComparer.Ordinal)
            .ThenBy(name, StringComparer.Ordinal)
            .Where((_, index) => index % Count == Number - 1);

    public override string ToString() => $"{Number}/{Count}";
}
