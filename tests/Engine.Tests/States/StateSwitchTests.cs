/*
 * Checks the order in which a state switch calls its enter and exit callbacks, above all when
 * those callbacks ask for further switches. The constructor wires both callbacks to write to
 * `_journal` and then run an extra action the test may have planted for that state. Comparing the
 * whole journal shows order and count together.
 */
using PetHouse.Engine.States;

namespace PetHouse.Engine.Tests.States;

public class StateSwitchTests
{
    private readonly List<string> _journal = new();
    /// <summary>
    /// Actions here and in `_onExit` run once: Remove takes the entry out before it is called, so
    /// entering the state again does not repeat it.
    /// </summary>
    private readonly Dictionary<string, Action> _onEnter = new();
    private readonly Dictionary<string, Action> _onExit = new();
    private readonly StateSwitch<string> _switch;

    public StateSwitchTests() =>
        _switch = new StateSwitch<string>(
            s =>
            {
                // Written before the planted action, so whatever that action causes appears after
                // this entry.
                _journal.Add($"enter {s}");
                if (_onEnter.Remove(s, out var then))
                    then();
            },
            s =>
            {
                _journal.Add($"exit {s}");
                if (_onExit.Remove(s, out var then))
                    then();
            });

    [Fact]
    public void The_old_state_is_exited_before_the_next_is_entered_and_exits_happen_once()
    {
        _switch.SwitchTo("A");
        _switch.SwitchTo("B");
        // Switching to the current state is not ignored: B is exited and entered again. The second
        // Exit below does nothing, and the switch to C then has no exit left to make.
        _switch.SwitchTo("B");
        _switch.Exit();
        _switch.Exit();
        _switch.SwitchTo("C");
        // Null exits C and enters nothing.
        _switch.SwitchTo(null);

        Assert.Equal(new[] { "enter A", "exit A", "enter B", "exit B", "enter B", "exit B", "enter C", "exit C" }, _journal);
        Assert.Null(_switch.Current);
        Assert.False(_switch.IsEntered);
    }

    [Fact]
    public void An_exited_state_stays_current_until_the_next_switch()
    {
        _switch.SwitchTo("A");
        _switch.Exit();

        Assert.Equal("A", _switch.Current);
        Assert.False(_switch.IsEntered);
        _switch.SwitchTo("A");
        Assert.Equal(new[] { "enter A", "exit A", "enter A" }, _journal);
        Assert.True(_switch.IsEntered);
    }

    [Fact]
    public void A_switch_asked_for_during_an_enter_waits_until_that_enter_has_returned()
    {
        _onEnter["A"] = () =>
        {
            // This request returns without switching, which is why A is still current on the next
            // lines.
            _switch.SwitchTo("B");
            Assert.True(_switch.IsSwitching);
            Assert.Equal("A", _switch.Current);
            _journal.Add("A enter done");
        };
        _onEnter["B"] = () => _switch.SwitchTo("C");

        // Returns only after the whole chain has settled: A, then B, then C, which B's own enter
        // asked for.
        _switch.SwitchTo("A");

        Assert.Equal(new[] { "enter A", "A enter done", "exit A", "enter B", "exit B", "enter C" }, _journal);
        Assert.Equal("C", _switch.Current);
        Assert.False(_switch.IsSwitching);
    }

    [Fact]
    public void Requests_made_during_an_exit_run_in_the_order_asked_after_the_switch_under_way()
    {
        _switch.SwitchTo("A");
        _onExit["A"] = () =>
        {
            // Both requests wait for the switch to B to finish. C then replaces B, and the Exit
            // applies to C, not to B.
            _switch.SwitchTo("C");
            _switch.Exit();
        };

        _switch.SwitchTo("B");

        Assert.Equal(new[] { "enter A", "exit A", "enter B", "exit B", "enter C", "exit C" }, _journal);
        Assert.Equal("C", _switch.Current);
        Assert.False(_switch.IsEntered);
    }

    [Fact]
    public void A_throwing_enter_drops_what_it_asked_for_and_leaves_the_state_to_be_exited()
    {
        _onEnter["A"] = () =>
        {
            _switch.SwitchTo("B");
            throw new InvalidOperationException("broken");
        };

        Assert.Throws<InvalidOperationException>(() => _switch.SwitchTo("A"));

        Assert.Equal("A", _switch.Current);
        Assert.True(_switch.IsEntered);
        Assert.False(_switch.IsSwitching);
        // A still counts as entered although its enter threw, so it gets its exit now. B never
        // appears, because the failed switch discarded the request.
        _switch.SwitchTo("C");
        Assert.Equal(new[] { "enter A", "exit A", "enter C" }, _journal);
    }
}
