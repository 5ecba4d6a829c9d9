/*
 * Checks how BehaviourMachine runs the job of its current state, an enumerator that may yield
 * further enumerators. Most tests call UpdateState by hand, so one call stands for one frame; the
 * Pause test also steps the runtime, because its wait needs time to pass. Recorder takes its job
 * from a factory and writes to the same log as the test's own jobs, which puts enters, exits and
 * job steps in one order. CountingBehaviour and PausingBehaviour serve the tests that need a
 * PetBehaviour.
 */
using System.Collections;
using PetHouse.Engine.Core;
using Vask.Behaviours;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

public sealed class BehaviourMachineTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly List<string> _log = new();

    public void Dispose() => _test.Dispose();

    private sealed class Recorder : BehaviourState
    {
        public List<string> Log = new();
        public Func<IEnumerator>? JobFactory;
        public int Jobs;

        public override void Enter()
        {
            base.Enter();
            Log.Add("enter");
        }

        public override void Exit()
        {
            base.Exit();
            Log.Add("exit");
        }

        /// <summary>
        /// Without a factory, or when the factory returns null, the base job runs.
        /// </summary>
        public override IEnumerator Job()
        {
            Jobs++;
            return JobFactory?.Invoke() ?? base.Job();
        }
    }

    private (BehaviourMachine Machine, Recorder State) Make()
    {
        var o = new SceneObject("Pet");
        var machine = o.AddComponent<BehaviourMachine>();
        var state = o.AddComponent<Recorder>();
        state.Log = _log;
        return (machine, state);
    }

    [Fact]
    public void Setting_the_current_state_again_exits_it_and_enters_it_with_a_fresh_job()
    {
        var (machine, state) = Make();
        machine.SetState(state);
        var first = machine.currentJob;

        machine.SetState(state);

        // Setting the same state is a full restart and not a no-op: it exits, enters again and
        // asks for a second job.
        Assert.Equal(new[] { "enter", "exit", "enter" }, _log);
        Assert.True(state.running);
        Assert.Equal(2, state.Jobs);
        Assert.NotSame(first, machine.currentJob);
    }

    /// <summary>
    /// Yielding an enumerator starts a nested job, while yielding null only ends the work of the
    /// frame.
    /// </summary>
    private IEnumerator Outer()
    {
        _log.Add("outer 1");
        yield return Middle();
        _log.Add("outer 2");
        yield return null;
        _log.Add("outer 3");
    }

    private IEnumerator Middle()
    {
        _log.Add("middle 1");
        yield return Inner();
        _log.Add("middle 2");
    }

    private IEnumerator Inner()
    {
        _log.Add("inner 1");
        yield return null;
        _log.Add("inner 2");
    }

    [Fact]
    public void Nested_jobs_advance_innermost_first_and_an_ended_job_hands_back_to_its_parent_in_the_same_frame()
    {
        var (machine, state) = Make();
        state.JobFactory = Outer;
        machine.SetState(state);
        // Drops the "enter" logged by SetState, so the first entry in frames holds only what the
        // first update did.
        _log.Clear();

        var frames = new List<string>();
        // Going down costs a frame per level: outer, middle and inner each start in an update of
        // their own. Coming back up costs none, and in the fifth update the outer job ends and its
        // state exits at once.
        for (var frame = 0; frame < 5; frame++)
        {
            machine.UpdateState();
            frames.Add(string.Join(",", _log));
            _log.Clear();
        }

        Assert.Equal(new[]
        {
            "outer 1",
            "middle 1",
            "inner 1",
            // The inner job ends; the middle one ends with it and the outer one moves on, all in one frame.
            "inner 2,middle 2,outer 2",
            "outer 3,exit",
        }, frames);
    }

    [Fact]
    public void A_job_that_ends_exits_its_state_once_and_leaves_the_machine_idle()
    {
        var (machine, state) = Make();
        // An empty enumerator ends on its first step. The updates after that check that the exit
        // is not repeated.
        state.JobFactory = () => Enumerable.Empty<object>().GetEnumerator();
        machine.SetState(state);

        for (var i = 0; i < 4; i++)
            machine.UpdateState();

        Assert.Equal(new[] { "enter", "exit" }, _log);
        Assert.Null(machine.currentState);
        Assert.False(state.running);
    }

    // A nested job that, in its last step, has the machine left without a state or put into another one,
    // as a wish does when it switches its pet's AI off.
    private IEnumerator Handing(BehaviourMachine machine, BehaviourState? next)
    {
        // The text below must never reach the log: the state change inside HandOver drops the
        // whole chain, so this parent may not be resumed.
        yield return HandOver(machine, next);
        _log.Add("after the hand-over");
    }

    private IEnumerator HandOver(BehaviourMachine machine, BehaviourState? next)
    {
        _log.Add("hand over");
        // A null state leaves the machine idle.
        machine.SetState(next);
        yield break;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_job_that_changes_the_machines_state_in_its_own_step_ends_there_and_the_new_state_runs_on(bool toAnother)
    {
        var (machine, state) = Make();
        var next = state.SceneObject.AddComponent<CountingBehaviour>();
        state.JobFactory = () => Handing(machine, toAnother ? next : null);
        machine.SetState(state);
        // This update only runs the job as far as yielding HandOver; the state change itself
        // happens in the next one.
        machine.UpdateState();
        _log.Clear();

        // The first of these two updates makes the hand-over and the second gives the new state
        // its first step. One step in total shows that it does not also run in the frame of the
        // change.
        machine.UpdateState();
        machine.UpdateState();

        Assert.Equal(new[] { "hand over", "exit" }, _log);
        Assert.Equal(toAnother ? next : null, machine.currentState);
        Assert.Equal(toAnother ? 1 : 0, next.Steps);
    }

    [Fact]
    public void A_destroyed_state_is_not_stepped_and_a_running_behaviour_exits_when_destroyed()
    {
        var o = new SceneObject("Pet");
        var machine = o.AddComponent<BehaviourMachine>();
        var behaviour = o.AddComponent<CountingBehaviour>();
        machine.SetState(behaviour);
        machine.UpdateState();

        // The state had one step before this. The update that follows must add none, and the
        // single exit comes from the destruction, as nothing calls SetState again.
        EngineObject.DestroyImmediate(behaviour);
        machine.UpdateState();

        Assert.Equal(1, behaviour.Steps);
        Assert.Equal(1, behaviour.Exits);
    }

    private sealed class CountingBehaviour : PetBehaviour
    {
        public int Steps;
        public int Exits;

        public override void Exit()
        {
            base.Exit();
            Exits++;
        }

        public override IEnumerator Job()
        {
            // The job never ends by itself, so the state is left only when something replaces or
            // destroys it.
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The frame count is the pause at 60 frames a second plus one: 0.1 s gives 6 + 1 = 7. The test
    /// then accepts 8 or 9 updates, which leaves room for rounding in the summed frame times.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 7)]
    [InlineData(1f, 61)]
    public void Pause_holds_its_parent_for_its_time_in_frames(float seconds, int frames)
    {
        var o = new SceneObject("Pet");
        var machine = o.AddComponent<BehaviourMachine>();
        var behaviour = o.AddComponent<PausingBehaviour>();
        behaviour.Seconds = seconds;
        machine.SetState(behaviour);

        var count = 0;
        // The cap turns a pause that never ends into a failed range check instead of a hanging
        // test.
        while (!behaviour.Done && count < 1000)
        {
            _test.Step();
            machine.UpdateState();
            count++;
        }

        // One frame starts the job, then the pause counts down, and the frame it ends the job goes on.
        Assert.InRange(count, frames + 1, frames + 2);
    }

    private sealed class PausingBehaviour : PetBehaviour
    {
        public float Seconds;
        public bool Done;

        public override IEnumerator Job()
        {
            // Done is set only when the machine resumes this job, so it marks the frame in which
            // the pause handed back.
            yield return Pause(Seconds);
            Done = true;
        }
    }
}
