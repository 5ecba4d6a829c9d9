/*
 * Checks the walk over a list of transitions and the table that groups such lists by source state.
 * `Flag` is a condition that counts how often it is tested and cleared, and the `Test` helper
 * passes the list its three callbacks. For each entry the walk tests the condition, fires the
 * target if it is met, then clears the condition before it goes on. The tests change flags or
 * entries from within a fire to show that later entries are read live.
 */
using PetHouse.Engine.States;

namespace PetHouse.Engine.Tests.States;

public class TransitionListTests
{
    /// <summary>A one-shot flag that counts its tests and its clears.</summary>
    private sealed class Flag(bool raised = false)
    {
        public bool Raised = raised;
        public int Tests;
        public int Clears;
    }

    private readonly List<string> _fired = new();

    /// <summary>
    /// The target is noted in `_fired` before `onFire` runs, so a fire that throws is still
    /// recorded.
    /// </summary>
    private void Test(TransitionList<string, Flag> list, Action<string>? onFire = null) =>
        list.Test(
            f =>
            {
                f.Tests++;
                return f.Raised;
            },
            target =>
            {
                _fired.Add(target);
                onFire?.Invoke(target);
            },
            f =>
            {
                f.Clears++;
                f.Raised = false;
            });

    [Theory]
    [InlineData("A,B,C", "A,B,C", "A,B,C")]
    [InlineData("A,B,C", "B", "B")]
    [InlineData("C,A,B", "A,C", "C,A")]
    [InlineData("A,B,A", "A,B", "A,B")]
    public void Fulfilled_targets_fire_in_first_added_order(string added, string raised, string fired)
    {
        var list = new TransitionList<string, Flag>();
        // Setting a target again replaces its condition but keeps its first place: "A,B,A" leaves
        // two entries, A then B.
        foreach (var target in added.Split(','))
            list.Set(target, new Flag(raised.Split(',').Contains(target)));

        Test(list);

        Assert.Equal(fired.Split(','), _fired);
        Assert.Equal(added.Split(',').Distinct().Count(), list.Count);
    }

    [Fact]
    public void Every_condition_is_tested_once_and_cleared_whether_it_fired_or_not()
    {
        var list = new TransitionList<string, Flag>();
        var quiet = new Flag();
        var loud = new Flag(true);
        list.Set("A", quiet);
        list.Set("B", loud);

        Test(list);
        // The first walk cleared the loud flag, so the second tests it again without firing. That
        // is why B is listed once although both flags count two tests.
        Test(list);

        Assert.Equal(new[] { "B" }, _fired);
        Assert.Equal((2, 2), (quiet.Tests, loud.Tests));
        Assert.Equal((2, 2), (quiet.Clears, loud.Clears));
        Assert.False(loud.Raised);
    }

    [Fact]
    public void A_condition_raised_by_an_earlier_fire_is_met_later_in_the_same_walk()
    {
        var list = new TransitionList<string, Flag>();
        var toB = new Flag();
        list.Set("A", new Flag(true));
        list.Set("B", toB);

        Test(list, target =>
        {
            // B comes after A and has not been tested yet, so it fires in this same walk and is
            // then cleared.
            if (target == "A")
                toB.Raised = true;
        });

        Assert.Equal(new[] { "A", "B" }, _fired);
        Assert.False(toB.Raised);
    }

    [Fact]
    public void Entries_added_or_replaced_during_the_walk_are_tested_when_the_walk_reaches_them()
    {
        var list = new TransitionList<string, Flag>();
        var replaced = new Flag(true);
        list.Set("A", new Flag(true));
        list.Set("B", replaced);

        Test(list, target =>
        {
            if (target != "A")
                return;
            // B is replaced by an unraised flag before the walk gets there, so it does not fire. C
            // is added at the end and is still reached.
            list.Set("B", new Flag());
            list.Set("C", new Flag(true));
        });

        Assert.Equal(new[] { "A", "C" }, _fired);
        // The replaced flag was neither tested nor cleared, so it stays raised.
        Assert.True(replaced.Raised);
    }

    [Fact]
    public void A_throwing_fire_leaves_the_walk_and_later_conditions_keep_their_flags()
    {
        var list = new TransitionList<string, Flag>();
        var first = new Flag(true);
        var later = new Flag(true);
        list.Set("A", first);
        list.Set("B", later);

        Assert.Throws<InvalidOperationException>(() => Test(list, _ => throw new InvalidOperationException()));

        // Clearing comes after firing, so the exception skips it even for the entry that fired.
        Assert.Equal(0, first.Clears);
        Assert.Equal(0, later.Tests);
        Assert.True(later.Raised);
    }

    [Fact]
    public void A_table_keeps_each_source_apart_and_knows_no_unadded_source()
    {
        var table = new TransitionTable<string, Flag>();
        table.Set("S", "A", new Flag(true));
        table.Set("T", "B", new Flag(true));
        table.Set("S", "C", new Flag(true));

        Assert.True(table.TryGetOutgoing("S", out var fromS));
        Test(fromS);
        Assert.Equal(new[] { "A", "C" }, _fired);
        // "A" was added only as a target, and a target does not become a source by that.
        Assert.False(table.TryGetOutgoing("A", out _));
    }
}
