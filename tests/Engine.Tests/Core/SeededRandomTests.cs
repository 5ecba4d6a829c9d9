/*
 * Checks that a seed fixes the random series, both through a runtime and on a SeededRandom drawn
 * from by several threads.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Core;

public class SeededRandomTests
{
    /// <summary>
    /// Each call uses a fresh runtime and hands back the seed it actually used, so a series drawn
    /// without a seed can be replayed.
    /// </summary>
    private static int[] Draws(int? seed, out int used)
    {
        using var test = new TestRuntime(seed: seed);
        used = test.Runtime.Seed;
        var random = test.Runtime.Random;
        return Enumerable.Range(0, 64).Select(_ => random.Next(1000)).ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_series_through_the_runtime_and_another_seed_another()
    {
        var first = Draws(42, out var seed);
        Assert.Equal(42, seed);
        Assert.Equal(first, Draws(42, out _));
        Assert.NotEqual(first, Draws(43, out _));
    }

    [Fact]
    public void A_runtime_without_a_seed_draws_one_that_replays_its_series()
    {
        var unseeded = Draws(null, out var seed);
        Assert.Equal(unseeded, Draws(seed, out _));
    }

    [Fact]
    public void Draws_from_many_threads_at_once_keep_the_series_whole()
    {
        const int threads = 8;
        const int each = 20_000;
        var alone = new SeededRandom(7);
        var expected = Enumerable.Range(0, threads * each).Select(_ => alone.Next()).Order().ToArray();

        var shared = new SeededRandom(7);
        var drawn = new int[threads][];
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            var mine = new int[each];
            for (var i = 0; i < each; i++)
                mine[i] = shared.Next();
            drawn[t] = mine;
        });

        // Threads interleave freely, so only the sorted values can be compared: 8 × 20,000 shared
        // draws must be the same 160,000 values that one caller gets, with none lost or repeated.
        Assert.Equal(expected, drawn.SelectMany(d => d).Order().ToArray());
    }
}
