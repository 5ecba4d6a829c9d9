/*
 * Pins down the order in which a state machine updates, tests transitions, and enters and exits
 * states. Probe states write each call to a shared journal, while flag conditions are raised by
 * hand, so a test compares the whole sequence after one or more updates. Enter must come before
 * Update, and several tests clear the journal in between to leave out the entry into the default
 * state. The last test uses one machine as a state of another.
 */
using SimpleFSM;

namespace PetHouse.Game.Tests.Flow;

public class FiniteStateMachineTests
{
    /// <summary>
    /// A condition that holds until the machine clears it. A raised flag does fire its transition,
    /// so the machine has to read IsFulfilled before it calls UpdateCondition, which lowers the
    /// flag and counts the round in Tests.
    /// </summary>
    private sealed class Flag : ITransitionCondition
    {
        public bool Raised;
        public int Tests;

        public void UpdateCondition()
        {
            Tests++;
            Raised = false;
        }

        public bool IsFulfilled() => Raised;
    }

    private sealed class Probe(string id, List<string> journal) : IFSMState
    {
        public Action? OnEnter;

        public string? id { get; } = id;

        /// <summary>
        /// The journal line comes before OnEnter, so whatever the callback sets off is recorded
        /// after the entry itself.
        /// </summary>
        public void Enter()
        {
            journal.Add($"enter {id}");
            OnEnter?.Invoke();
        }

        public void Update() => journal.Add($"update {id}");

        public void Exit() => journal.Add($"exit {id}");
    }

    /// <summary>
    /// Builds a machine whose states all write to one journal, with the first id as the default.
    /// The ids must differ, because adding the same one twice throws.
    /// </summary>
    private static (FiniteStateMachine<string> Machine, List<string> Journal) Machine(params string[] states)
    {
        var journal = new List<string>();
        var machine = new FiniteStateMachine<string> { name = "FSM1" };
        foreach (var state in states)
            machine.AddState(state, new Probe(state, journal), defaultState: state == states[0]);
        return (machine, journal);
    }

    /// <summary>
    /// One update walks all transitions of the state it started in, S. The first raised flag moves
    /// S to A, and the walk goes on with S's list rather than A's, so the second flag moves A to B.
    /// Both flags are used up, and B's own flag only counts in the next update.
    /// </summary>
    [Fact]
    public void Two_fulfilled_conditions_pass_through_the_first_target_and_end_in_the_last()
    {
        var (machine, journal) = Machine("S", "A", "B");
        var toA = new Flag { Raised = true };
        var toB = new Flag { Raised = true };
        var fromB = new Flag { Raised = true };
        machine.AddTransition("S", "A", toA);
        machine.AddTransition("S", "B", toB);
        machine.AddTransition("B", "S", fromB);
        machine.Enter();
        journal.Clear();

        machine.Update();

        Assert.Equal(new[] { "update S", "exit S", "enter A", "exit A", "enter B" }, journal);
        Assert.False(toA.Raised || toB.Raised);
        Assert.Equal("B", machine.currStateID);
        Assert.True(fromB.Raised, "the target's own transitions wait for the next update");
        machine.Update();
        Assert.Equal("S", machine.currStateID);
    }

    [Fact]
    public void Conditions_are_cleared_only_while_their_source_is_current()
    {
        var (machine, _) = Machine("S", "A");
        var fromA = new Flag { Raised = true };
        var toA = new Flag();
        machine.AddTransition("A", "S", fromA);
        machine.AddTransition("S", "A", toA);
        machine.Enter();

        // S is current, so only the flag on its own transition is tested and cleared; the one
        // leaving A stays raised.
        machine.Update();
        Assert.True(fromA.Raised);
        Assert.Equal(1, toA.Tests);

        toA.Raised = true;
        // This update moves S to A, and the next one finds the flag leaving A still raised,
        // returns to S and clears it.
        machine.Update();
        machine.Update();
        Assert.Equal("S", machine.currStateID);
        Assert.False(fromA.Raised);
    }

    [Fact]
    public void Flags_raised_while_a_target_is_entered_fire_later_in_the_walk_but_not_from_the_target()
    {
        var journal = new List<string>();
        var machine = new FiniteStateMachine<string>();
        var a = new Probe("A", journal);
        machine.AddState("S", new Probe("S", journal), defaultState: true);
        machine.AddState("A", a);
        machine.AddState("B", new Probe("B", journal));
        var toB = new Flag();
        var back = new Flag();
        machine.AddTransition("S", "A", new Flag { Raised = true });
        machine.AddTransition("S", "B", toB);
        machine.AddTransition("A", "S", back);
        // Entering A happens in the middle of the walk over S's transitions. The flag to B is
        // tested after that and fires in the same update, while the flag leaving A belongs to
        // another source and has to wait.
        a.OnEnter = () => toB.Raised = back.Raised = true;
        machine.Enter();
        journal.Clear();

        machine.Update();

        Assert.Equal(new[] { "update S", "exit S", "enter A", "exit A", "enter B" }, journal);
        Assert.False(toB.Raised);
        Assert.True(back.Raised, "A's own transitions were not tested in the update that entered it");
    }

    /// <summary>
    /// With target X, which has no state, the machine falls back to running S again, yet
    /// CurrentStateKey keeps X. The key and the state's own id can therefore differ.
    /// </summary>
    [Theory]
    [InlineData("S", "S")]
    [InlineData("X", "X")]
    public void A_transition_to_its_source_or_to_an_unadded_id_exits_and_reenters_the_state(string target, string key)
    {
        var (machine, journal) = Machine("S");
        machine.AddTransition("S", target, new Flag { Raised = true });
        machine.Enter();

        machine.Update();

        Assert.Equal(new[] { "enter S", "update S", "exit S", "enter S" }, journal);
        Assert.Equal("S", machine.currStateID);
        Assert.Equal(key, machine.CurrentStateKey);
    }

    [Fact]
    public void An_exited_machine_exits_its_state_once_and_reenters_at_its_default()
    {
        var (machine, journal) = Machine("S", "A");
        machine.AddTransition("S", "A", new Flag { Raised = true });
        machine.Enter();
        machine.Update();

        machine.Exit();
        // The second exit must add nothing to the journal, and the later Enter starts at S
        // although A was the last state.
        machine.Exit();
        machine.Enter();

        Assert.Equal(new[] { "enter S", "update S", "exit S", "enter A", "exit A", "enter S" }, journal);
        Assert.Equal("S", machine.currStateID);
    }

    [Fact]
    public void Replacing_a_transition_keeps_its_test_order()
    {
        var (machine, journal) = Machine("S", "A", "B");
        machine.AddTransition("S", "A", new Flag());
        machine.AddTransition("S", "B", new Flag { Raised = true });
        // Takes over the place of the first S to A entry. Were it appended instead, the walk would
        // visit B first and end in A.
        machine.AddTransition("S", "A", new Flag { Raised = true });
        machine.Enter();
        journal.Clear();
        machine.Update();
        Assert.Equal(new[] { "update S", "exit S", "enter A", "exit A", "enter B" }, journal);
    }

    [Fact]
    public void Duplicate_state_throws_with_the_machine_name()
    {
        var (machine, _) = Machine("S");
        var error = Assert.Throws<Exception>(() => machine.AddState("S", new Probe("S", new List<string>())));
        Assert.Equal("State S already added to FSM1", error.Message);
        // Without a name the message simply ends after "to ", trailing space included.
        var unnamed = new FiniteStateMachine<string>();
        unnamed.AddState("X", new Probe("X", new List<string>()));
        Assert.Equal("State X already added to ", Assert.Throws<Exception>(() => unnamed.AddState("X", new Probe("X", new List<string>()))).Message);
    }

    /// <summary>
    /// The default id has no state behind it, so nothing is entered, updated or exited for it. Its
    /// transition still fires, which leaves "enter A" as the only entry, and until then the id
    /// reads as the text "null".
    /// </summary>
    [Fact]
    public void Default_without_a_state_still_tests_its_transitions()
    {
        var journal = new List<string>();
        var machine = new FiniteStateMachine<string>();
        machine.AddState("A", new Probe("A", journal));
        machine.SetDefaultState("");
        machine.AddTransition("", "A", new Flag { Raised = true });
        machine.Enter();
        Assert.Equal("null", machine.currStateID);
        machine.Update();
        Assert.Equal(new[] { "enter A" }, journal);
    }

    [Fact]
    public void Nested_machine_runs_inside_its_parent_and_restarts_at_its_default()
    {
        var journal = new List<string>();
        var child = new FiniteStateMachine<string>();
        child.AddState("C1", new Probe("C1", journal), defaultState: true);
        child.AddState("C2", new Probe("C2", journal));
        var step = new Flag();
        child.AddTransition("C1", "C2", step);
        var parent = new FiniteStateMachine<string> { name = "FSM1" };
        parent.AddState("Sub", child, defaultState: true);
        parent.AddState("Out", new Probe("Out", journal));
        var leave = new Flag();
        var back = new Flag();
        parent.AddTransition("Sub", "Out", leave);
        parent.AddTransition("Out", "Sub", back);

        parent.Enter();
        step.Raised = true;
        // The child is updated as the parent's current state, so its own step from C1 to C2
        // happens within the parent's update.
        parent.Update();
        Assert.Equal("C2", child.currStateID);
        Assert.Null(parent.currStateID);

        leave.Raised = true;
        parent.Update();
        back.Raised = true;
        parent.Update();
        Assert.Equal("C1", child.currStateID);
        // "update C2" comes before "exit C2" because the parent updates its state first and tests
        // its transitions afterwards. Leaving passes the exit down to the child's state, and
        // coming back enters C1, not the C2 it left.
        Assert.Equal(new[] { "enter C1", "update C1", "exit C1", "enter C2", "update C2", "exit C2", "enter Out", "update Out", "exit Out", "enter C1" }, journal);
    }
}
