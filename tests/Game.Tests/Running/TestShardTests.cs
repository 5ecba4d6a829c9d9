/*
 * Checks that splitting the tests neither loses nor repeats a case. The first tests deal a made-up
 * list of cases through TestShard.Of and feed bad texts to Parse. The last one reads the solution
 * and project files from the repository, to see that the shards built there add up to the declared
 * count.
 */
using System.Xml.Linq;
using PetHouse.Game.Tests.Smoke;

namespace PetHouse.Game.Tests.Running;

public class TestShardTests
{
    // Classes of 7, 1, 3 and 12 cases, found in no particular order.
    private static readonly (string Class, string Name)[] Cases =
        new[] { ("HouseTests", 7), ("OneTests", 1), ("SmallTests", 3), ("BigTests", 12) }
            .SelectMany(c => Enumerable.Range(0, c.Item2).Select(i => (c.Item1, $"Case({i})")))
            .OrderBy(c => c.Item2[^2]).ThenByDescending(c => c.Item1)
            .ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_case_runs_in_exactly_one_shard_and_a_class_is_spread_evenly(int count)
    {
        // With 5 shards, the 12 sorted BigTests cases take indexes 0 to 11: shards 1 and 2 get
        // three each, the others two.
        var shards = Enumerable.Range(1, count).Select(n => new TestShard(n, count).Of(Cases, c => c.Class, c => c.Name).ToList()).ToList();

        // Whole sorted lists are compared, not sets, so a case dealt twice fails as surely as a
        // missing one.
        Assert.Equal(Cases.OrderBy(c => c).ToList(), shards.SelectMany(s => s).OrderBy(c => c).ToList());
        foreach (var @class in Cases.Select(c => c.Class).Distinct())
        {
            var perShard = shards.Select(s => s.Count(c => c.Class == @class)).ToList();
            Assert.True(perShard.Max() - perShard.Min() <= 1, $"{@class}: {string.Join(", ", perShard)} a shard");
        }
    }

    [Fact]
    public void A_shard_holds_the_same_cases_whatever_order_they_are_found_in()
    {
        var shard = new TestShard(2, 3);
        Assert.Equal(shard.Of(Cases, c => c.Class, c => c.Name), shard.Of(Cases.Reverse(), c => c.Class, c => c.Name));
    }

    /// <summary>
    /// "0/3", "4/3" and "1/0" parse but are refused by the constructor; the others fail in Parse
    /// with a FormatException, "-1/3" because no sign is accepted. Hence ThrowsAny.
    /// </summary>
    [Theory]
    [InlineData("0/3")]
    [InlineData("4/3")]
    [InlineData("1/0")]
    [InlineData("2")]
    [InlineData("a/b")]
    [InlineData("-1/3")]
    public void A_shard_that_does_not_exist_is_refused(string text) =>
        Assert.ThrowsAny<Exception>(() => TestShard.Parse(text));

    // A shard left out of the solution would leave its cases unrun without a word.
    [Fact]
    public void The_solution_runs_every_shard_of_the_game_tests()
    {
        var root = RepositoryPaths.Root;
        var count = int.Parse(XDocument.Load(Path.Combine(root, "tests", "Game.Tests", "GameTests.props"))
            .Descendants("GameTestShards").Single().Value);
        var projects = XDocument.Load(Path.Combine(root, "PetHouse.slnx")).Descendants("Project")
            .Select(p => (string)p.Attribute("Path")!).ToList();

        var shards = new List<int>();
        foreach (var path in projects.Where(p => p.StartsWith("tests/Game.Tests.Shards/", StringComparison.Ordinal)))
            shards.Add(int.Parse(XDocument.Load(Path.Combine(root, path)).Descendants("GameTestShard").Single().Value));

        Assert.Contains("tests/Game.Tests/Game.Tests.csproj", projects);
        // Shard 1 is Game.Tests itself, so the shard projects must be 2 to count: for 5, exactly
        // 2, 3, 4 and 5. A gap, a repeat or a number too high fails.
        Assert.Equal(Enumerable.Range(2, count - 1), shards.Order());
    }
}
