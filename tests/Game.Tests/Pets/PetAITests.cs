/*
 * Checks how PetAI sorts behaviours, picks one, switches between them and drops destroyed ones.
 * Make builds a pet whose probes write their enters and exits to the shared _log, so the order
 * across several behaviours can be read from one list. Tests then flip a probe's Valid flag and
 * call Select directly for a single selection pass, or step the runtime when the jobs should run
 * too. Make must come first, because it fills _ai and _holder.
 */
using System.Collections;
using PetHouse.Engine.Core;
using Vask.Behaviours;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

public sealed class PetAITests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly List<string> _log = new();

    public void Dispose() => _test.Dispose();

    private sealed class Probe : PetBehaviour
    {
        public string Label = "";
        public bool Valid = true;
        /// <summary>
        /// Makes the probe finish inside its own Enter, while IsValid goes on answering from Valid.
        /// </summary>
        public bool OneShot;
        public List<string> Log = new();
        public int Steps;

        public override bool IsValid(PetBehaviourCondition condition) => Valid;

        public override void Enter()
        {
            base.Enter();
            Log.Add("enter " + Label);
            // Has to come after base.Enter, which would otherwise have the last word on the
            // running flag.
            if (OneShot)
                running = false;
        }

        public override void Exit()
        {
            base.Exit();
            Log.Add("exit " + Label);
        }

        public override IEnumerator Job()
        {
            while (true)
            {
                // Counts how often the job is resumed, which shows whether it goes on from frame
                // to frame.
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Writes no log and has no iterator of its own, so the allocation test doesn't measure the
    /// test's own strings and lists.
    /// </summary>
    private sealed class Plain : PetBehaviour
    {
        public bool Valid;

        public override bool IsValid(PetBehaviourCondition condition) => Valid;
    }

    private PetAI _ai = null!;
    private SceneObject _holder = null!;

    private Probe[] Make(params (string Label, int Priority)[] behaviours)
    {
        var root = new SceneObject("Pet");
        // The pet stays inactive until its references and probes are in place, so the components
        // become active with everything wired.
        root.SetActive(false);
        var controller = root.AddComponent<PetController>();
        controller.behaviourMachine = root.AddComponent<BehaviourMachine>();
        _ai = root.AddComponent<PetAI>();
        _ai.pet = controller;
        _holder = root.CreateChild("Behaviours");
        _ai.behavioursHolder = _holder;
        var probes = behaviours.Select(b =>
        {
            var probe = _holder.AddComponent<Probe>();
            probe.Label = b.Label;
            probe._priority = b.Priority;
            probe.Log = _log;
            return probe;
        }).ToArray();
        root.SetActive(true);
        // The first frame lets the AI collect the holder's behaviours and choose one; tests may
        // rely on currentBehaviour right after Make.
        _test.Step();
        return probes;
    }

    [Fact]
    public void The_highest_valid_priority_runs_and_the_next_takes_over_in_the_frame_it_turns_invalid()
    {
        var probes = Make(("low", 3), ("high", 5));
        Assert.Same(probes[1], _ai.currentBehaviour);

        _log.Clear();
        // The running behaviour is still the best choice, so a further frame must neither leave
        // nor enter it again.
        _test.Step();
        Assert.Empty(_log);

        probes[1].Valid = false;
        // One pass does both halves of the switch: the old behaviour leaves before the new one
        // enters, with no frame in between.
        _ai.Select(1 / 60f);
        Assert.Equal(new[] { "exit high", "enter low" }, _log);

        _log.Clear();
        _ai.Select(1 / 60f);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_pet_taking_up_a_behaviour_for_the_first_time_makes_no_garbage()
    {
        Make();
        // Added after Make has run its frame, so both behaviours are handed over through
        // AddBehavior.
        var wander = _holder.AddComponent<Plain>();
        wander.Valid = true;
        var rest = _holder.AddComponent<Plain>();
        rest._priority = 5;
        _ai.AddBehavior(wander);
        _ai.AddBehavior(rest);
        // Gets wander running and takes the selection code through a first pass before anything is
        // measured. The pass measured below is still the first time rest is entered.
        _ai.Select(1 / 60f);
        _test.Step();
        Assert.Same(wander, _ai.currentBehaviour);

        rest.Valid = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ai.Select(1 / 60f);
        // Taken before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(rest, _ai.currentBehaviour);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Equal_priorities_keep_the_order_in_which_the_behaviours_were_listed()
    {
        var probes = Make(("a", 1), ("b", 4), ("c", 4), ("d", 4), ("e", 9));
        probes[4].Valid = false;
        // Repeated passes show that the choice stays with b and doesn't move on to c or d, which
        // share its priority.
        for (var i = 0; i < 3; i++)
            _ai.Select(1 / 60f);

        Assert.Same(probes[1], _ai.currentBehaviour);
        Assert.Equal(new[] { "e", "b", "c", "d", "a" }, _ai.allBehaviours.Cast<Probe>().Select(p => p.Label));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 5, 4, 3, 2, 1 })]
    [InlineData(new[] { 3, 3, 9, 3, 1, 9, 0, 3 })]
    [InlineData(new[] { 0, 0, 0, 7 })]
    [InlineData(new[] { 7, 0, 0, 0, 8, 8, 1, 9 })]
    public void Sorting_puts_the_highest_priority_first_and_keeps_the_listed_order_among_equals(int[] priorities)
    {
        var holder = new SceneObject("Behaviours");
        var list = priorities.Select(p =>
        {
            var b = holder.AddComponent<Plain>();
            b._priority = p;
            return (PetBehaviour)b;
        }).ToList();
        // OrderByDescending is a stable sort, so it can serve as the reference. For 3, 3, 9, 3, 1,
        // 9, 0, 3 it gives the two nines, the four threes, 1 and 0, with equals in listed order.
        var expected = list.OrderByDescending(b => b.priority).ToList();

        PetAI.SortByPriority(list);
        Assert.Equal(expected, list);
        // Sorted already: nothing moves.
        PetAI.SortByPriority(list);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void A_valid_one_shot_above_a_running_behaviour_interrupts_it_and_the_running_one_starts_again()
    {
        var probes = Make(("walk", 2), ("choose", 6));
        // Make left choose running as the highest valid one. Turning it invalid for one pass hands
        // over to walk, which is the state the test wants to interrupt.
        probes[1].Valid = false;
        probes[1].OneShot = true;
        _ai.Select(1 / 60f);
        probes[1].Valid = true;
        _log.Clear();

        _ai.Select(1 / 60f);

        // All four steps happen in a single pass. Choose is still valid after it finishes, but the
        // pass goes on to walk and doesn't enter it again.
        Assert.Equal(new[] { "exit walk", "enter choose", "exit choose", "enter walk" }, _log);
        Assert.Same(probes[0], _ai.currentBehaviour);
    }

    [Fact]
    public void With_no_valid_behaviour_the_current_job_goes_on()
    {
        var probes = Make(("only", 2));
        probes[0].Valid = false;
        _log.Clear();
        var before = probes[0].Steps;

        _test.Step();
        _test.Step();

        Assert.Empty(_log);
        // Two frames resume the job twice, though its behaviour no longer counts as valid.
        Assert.Equal(before + 2, probes[0].Steps);
    }

    [Fact]
    public void Lent_behaviours_join_the_selection_and_a_destroyed_one_is_dropped()
    {
        Make(("idle", 0));
        var lent = _holder.AddComponent<Probe>();
        lent.Label = "wish";
        lent._priority = 10;
        lent.Log = _log;
        _ai.AddBehavior(lent);
        // Adding the same behaviour twice must leave one entry, which makes two together with
        // idle.
        _ai.AddBehavior(lent);

        _ai.Select(1 / 60f);
        Assert.Same(lent, _ai.currentBehaviour);
        Assert.Equal(2, _ai.allBehaviours.Count);

        // Destroyed while it is the current behaviour, so the next pass must both remove it from
        // the list and find a replacement.
        EngineObject.DestroyImmediate(lent);
        _ai.Select(1 / 60f);
        Assert.Single(_ai.allBehaviours);
        Assert.Equal("idle", ((Probe)_ai.currentBehaviour!).Label);
    }

    [Fact]
    public void The_trail_keeps_the_last_hundred_positions_and_the_idle_timer_counts_down()
    {
        Make(("idle", 0));
        _ai.condition.idleTimer = 1f;
        // 150 passes overfill the trail, so the count shows its cap. At 0.1 seconds a pass the
        // timer of 1 runs out after about ten; it may end below zero.
        for (var i = 0; i < 150; i++)
            _ai.Select(0.1f);

        Assert.Equal(PetBehaviourCondition.TrailLength, _ai.condition.trail.Count);
        Assert.True(_ai.condition.idleTimer <= 0f);
    }
}
