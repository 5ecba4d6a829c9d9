/*
 * Tests a pool that draws items at random in proportion to their weights. Draws are checked
 * statistically with a seeded Random, and the text report of the self-test line by line. The
 * remaining tests cover how weights are validated and sorted, and how taking, popping and removing
 * change the contents.
 */
using Module.General.Utils;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.Utility;

public sealed class RandomObjectPoolTests : IDisposable
{
    private readonly TestRuntime _test = new();


    public void Dispose() => _test.Dispose();

    [Fact]
    public void Weights_three_to_one_give_about_three_quarters_and_one_quarter()
    {
        // The fixed seed makes the run repeatable, so the ranges below cannot fail by chance.
        var pool = new RandomObjectPool<string> { Random = new Random(1234) };
        pool.AddItem("rare", 1f);
        pool.AddItem("common", 3f);

        var spread = pool.GetTestDispersion(40_000);

        // percent is the share expected from the weights, 3 / (3 + 1) = 0.75, whereas count is
        // what the draws produced.
        Assert.Equal(0.75f, spread["common"].percent, 3);
        Assert.InRange(spread["common"].count / 40_000f, 0.74f, 0.76f);
        Assert.InRange(spread["rare"].count / 40_000f, 0.24f, 0.26f);
        Assert.Equal(40_000, spread.Values.Sum(d => d.count));
    }

    [Fact]
    public void The_self_test_reports_shares_and_grouped_counts()
    {
        var pool = new RandomObjectPool<string> { Random = new Random(7) };
        pool.AddItem("a", 3f);
        pool.AddItem("b", 1f);

        var lines = pool.Test(12_000).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // The header gives the total weight, 3 + 1 = 4, and the draw count with a thousands
        // separator. The item lines are compared only up to the last tab because the counts after
        // it are random.
        Assert.Equal("Test:\t4\t100%\t12,000", lines[0]);
        Assert.StartsWith("a\t3\t75.00\t", lines[1]);
        Assert.StartsWith("b\t1\t25.00\t", lines[2]);
        // An empty pool gives just the header, and a draw count of zero prints as nothing.
        Assert.Equal("Test:\t0\t100%\t\n", new RandomObjectPool<string>().Test(0));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_non_positive_chance_is_logged_and_adds_nothing(float chance)
    {
        var pool = new RandomObjectPool<string>();
        pool.AddItem("x", chance);

        Assert.Equal(0, pool.Count);
        // Only the start and end are compared, which leaves out how the chance itself is
        // formatted.
        Assert.Contains(_test.LogSink.Entries, e => e.Message.StartsWith("<b>Element x with chance", StringComparison.Ordinal)
            && e.Message.EndsWith(": chance must be > 0.", StringComparison.Ordinal));
    }

    [Fact]
    public void Pairs_given_at_construction_stay_as_given_until_the_next_add_sorts_them()
    {
        // This constructor neither sorts nor drops the zero weight. The next AddItem sorts the
        // whole list from highest to lowest weight, and the zero pair stays, last.
        var pool = new RandomObjectPool<string>(new[] { ("low", 1f), ("zero", 0f), ("high", 5f) });
        Assert.Equal(new[] { "low", "zero", "high" }, pool.Items.Select(p => p.Item));

        pool.AddItem("mid", 2f);
        Assert.Equal(new[] { "high", "mid", "low", "zero" }, pool.Items.Select(p => p.Item));

        // Building from a map differs: the zero weight is dropped and the items are sorted at
        // once.
        var fromMap = new RandomObjectPool<string>(new Dictionary<string, float> { ["a"] = 1f, ["bad"] = 0f, ["b"] = 2f });
        Assert.Equal(new[] { "b", "a" }, fromMap.Items.Select(p => p.Item));
    }

    [Fact]
    public void Pop_removes_what_it_draws_and_an_empty_pool_answers_false_with_the_default()
    {
        var pool = new RandomObjectPool<string>();
        pool.AddItem("only", 1f);

        Assert.True(pool.TryPop(out var first));
        Assert.Equal("only", first);
        Assert.Equal(0, pool.Count);
        Assert.False(pool.TryPop(out var none));
        Assert.Null(none);
        Assert.False(pool.TryGetRandomIndex(out var index));
        Assert.Equal(-1, index);

        pool.AddItem("kept", 1f);
        // Unlike TryPop, TryTake leaves the item in the pool.
        Assert.True(pool.TryTake(out _));
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Removing_a_range_takes_one_occurrence_per_listed_item()
    {
        var pool = new RandomObjectPool<string>();
        pool.AddRange(new[] { "a", "b", "a", "c" }, 1f);

        // With equal weights the items stay in the order a, b, a, c. One a and the c go, and the
        // result b, a shows that it was the first a.
        pool.RemoveRange(new[] { "a", "c" });
        Assert.Equal(new[] { "b", "a" }, pool.Items.Select(p => p.Item));

        pool.RemoveItem("a");
        Assert.Equal(new[] { "b" }, pool.Items.Select(p => p.Item));
    }
}
