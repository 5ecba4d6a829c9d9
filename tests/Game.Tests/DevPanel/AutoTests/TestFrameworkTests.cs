/*
 * Drives single tests, groups and queues of the auto-test framework frame by frame and checks
 * their states, events and messages. Each case makes a DevPanelFixture, builds ScriptedTest
 * instances on its menu, starts them and moves time on with panel.Test.Step. A routine runs up to
 * its first yield inside Run itself, so a step is needed only for what comes after a yield.
 * Handlers are attached before the run, since the recorded events are part of what is checked.
 */
using System.Collections;
using Orvix.AutoTests;
using static Orvix.AutoTests.TestResult;

namespace PetHouse.Game.Tests.DevPanel.AutoTests;

public sealed class TestFrameworkTests
{
    [Fact]
    public void A_test_without_steps_of_its_own_fails_one_frame_after_it_starts()
    {
        using var panel = new DevPanelFixture();
        var test = new ScriptedTest(panel.Menu, "plain");
        var seen = new List<TestResult>();
        // The handler reads the state rather than receiving it, so the list also proves that the
        // new state is set before the event is raised.
        test.OnStateChanged += () => seen.Add(test.TestResult);
        Assert.Equal(NotStarted, test.TestResult);

        test.Run();
        Assert.Equal(InProgress, test.TestResult);
        panel.Test.Step();
        Assert.Equal(Failed, test.TestResult);
        Assert.Equal(new[] { InProgress, Failed }, seen);
    }

    [Fact]
    public void Running_again_stops_the_earlier_routine_and_starts_over_from_any_state()
    {
        using var panel = new DevPanelFixture();
        var ticks = new List<int>();
        var runs = 0;
        IEnumerator Counting(ScriptedTest t)
        {
            // Each start takes its own number, so a tick of an earlier routine that was still
            // alive would show up as a 1 among the 2s.
            var run = ++runs;
            while (true)
            {
                ticks.Add(run);
                yield return null;
            }
        }
        var test = new ScriptedTest(panel.Menu, "counting", Counting);
        test.Run();
        panel.Test.Step(2);
        test.Run();
        panel.Test.Step(2);
        // Run ticks once at once and each of the two steps adds one, which makes three ticks a
        // run.
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2 }, ticks);
        Assert.Equal(2, test.BeforeRuns);

        test.Stop();
        panel.Test.Step(2);
        Assert.Equal(Stopped, test.TestResult);
        Assert.Equal(6, ticks.Count);
        test.Run();
        Assert.Equal(InProgress, test.TestResult);
        Assert.Equal(3, ticks.Last());
    }

    /// <summary>
    /// Member states and the state the group must take from them. A member in progress outweighs
    /// failures, and a failure outweighs a success. A success beside a stopped member counts as
    /// Success, but with an unstarted one as well the group is Stopped. No members at all reads as
    /// NotStarted.
    /// </summary>
    public static TheoryData<TestResult[], TestResult> GroupStates => new()
    {
        { new[] { Success, Stopped, NotStarted }, Stopped },
        { new[] { Success, Success, Success }, Success },
        { new[] { Success, Stopped }, Success },
        { new[] { NotStarted, NotStarted, NotStarted }, NotStarted },
        { Array.Empty<TestResult>(), NotStarted },
        { new[] { Failed, InProgress, Failed }, InProgress },
        { new[] { Failed, Success }, Failed },
        { new[] { Stopped, Stopped }, Stopped },
    };

    [Theory]
    [MemberData(nameof(GroupStates))]
    public void A_group_takes_the_state_of_the_first_rule_that_applies_and_stopping_all_stops_it(TestResult[] members, TestResult expected)
    {
        using var panel = new DevPanelFixture();
        // InProgress and Stopped need a routine that does not end by itself; the others finish
        // after zero frames, inside Run, so no step is needed here.
        var tests = members.Select((state, i) => new ScriptedTest(panel.Menu, $"t{i}",
            state is InProgress or Stopped ? ScriptedTest.Forever : ScriptedTest.EndingIn(state))).ToList();
        var group = new TestsGroup(panel.Menu, tests);
        var events = 0;
        group.OnStateChanged += () => events++;
        var changes = 0;
        foreach (var (test, state) in tests.Zip(members))
        {
            if (state == NotStarted)
                continue;
            test.Run();
            // A run that stays in progress is one change; one that ends or is stopped is two.
            // Success, Stopped, NotStarted gives 2 + 2 + 0 = 4.
            changes += state == InProgress ? 1 : 2;
            if (state == Stopped)
                test.Stop();
        }
        Assert.Equal(expected, group.TestResult);
        // Raised once for every change of a member.
        Assert.Equal(changes, events);

        group.StopAll();
        Assert.Equal(Stopped, group.TestResult);
        Assert.All(tests, t => Assert.Equal(Stopped, t.TestResult));
        // Each member raises once more, even one already Stopped, and the group adds one of its
        // own. Two stopped members give 4 + 2 + 1 = 7, and the empty group 0 + 0 + 1 = 1.
        Assert.Equal(changes + tests.Count + 1, events);
    }

    [Fact]
    public void A_group_runs_its_tests_side_by_side_and_passes_their_messages_on()
    {
        using var panel = new DevPanelFixture();
        IEnumerator Talking(ScriptedTest t)
        {
            // The message comes before the yield, so both must be there straight after RunAll; the
            // yield keeps both tests in progress until the step.
            t.Say(t.Name + " started");
            yield return null;
            t.Finish(t.Name == "slow" ? Failed : Success);
        }
        var group = new TestsGroup(panel.Menu, new[] { new ScriptedTest(panel.Menu, "quick", Talking), new ScriptedTest(panel.Menu, "slow", Talking) });
        var messages = new List<string>();
        group.PrintMessage += messages.Add;

        group.RunAll();
        Assert.Equal(InProgress, group.TestResult);
        Assert.All(group.Tests, t => Assert.Equal(InProgress, t.TestResult));
        Assert.Equal(new[] { "quick started", "slow started" }, messages);
        panel.Test.Step();
        Assert.Equal(Failed, group.TestResult);
    }

    [Fact]
    public void A_queue_stops_at_the_first_failure_keeping_it_as_its_current_test()
    {
        using var panel = new DevPanelFixture();
        var started = new List<string>();
        IEnumerator Step(ScriptedTest t)
        {
            started.Add(t.Name);
            yield return null;
            t.Finish(t.Name == "B" ? Failed : Success);
        }
        var tests = new[] { "A", "B", "C" }.Select(n => new ScriptedTest(panel.Menu, n, Step)).ToArray();
        var queue = new TestsQueue(panel.Menu, tests);
        var states = new List<TestResult>();
        queue.OnStateChanged += () => states.Add(queue.TestResult);

        queue.Run();
        Assert.Equal(InProgress, queue.TestResult);
        // Two steps are enough for A and B; the other three would give C time to start if the
        // failure did not end the queue.
        panel.Test.Step(5);
        Assert.Equal(new[] { "A", "B" }, started);
        Assert.Equal(Failed, queue.TestResult);
        Assert.Same(tests[1], queue.CurrentTest);
        Assert.Equal(NotStarted, tests[2].TestResult);
        // Only the end is raised: neither the start of the queue nor the pass of A reaches the
        // handler.
        Assert.Equal(new[] { Failed }, states);
    }

    [Fact]
    public void A_queue_that_passes_ends_as_a_success_and_a_second_run_starts_again_from_the_first_test()
    {
        using var panel = new DevPanelFixture();
        var started = new List<string>();
        IEnumerator Step(ScriptedTest t)
        {
            started.Add(t.Name);
            t.Say("at " + t.Name);
            yield return null;
            t.Finish(Success);
        }
        var tests = new[] { "A", "B", "C" }.Select(n => new ScriptedTest(panel.Menu, n, Step)).ToArray();
        var queue = new TestsQueue(panel.Menu, tests);
        var messages = new List<string>();
        queue.PrintMessage += messages.Add;

        queue.Run();
        // One step a test: the step that finishes A also starts B, which runs to its yield in that
        // same frame, so C finishes in the third.
        panel.Test.Step(3);
        Assert.Equal(Success, queue.TestResult);
        Assert.Equal(new[] { "at A", "at B", "at C" }, messages);

        queue.Run();
        Assert.Equal(InProgress, queue.TestResult);
        Assert.Same(tests[0], queue.CurrentTest);
        panel.Test.Step(3);
        Assert.Equal(new[] { "A", "B", "C", "A", "B", "C" }, started);
        Assert.Equal(Success, queue.TestResult);
        // A test run on its own after the queue ended is not the queue's business any more.
        tests[2].Finish(Failed);
        Assert.Equal(Success, queue.TestResult);
    }

    [Fact]
    public void Stopping_a_queue_mid_run_stops_its_current_test_and_leaves_the_rest_unstarted()
    {
        using var panel = new DevPanelFixture();
        var tests = new[]
        {
            new ScriptedTest(panel.Menu, "A", ScriptedTest.EndingIn(Success, frames: 1)),
            new ScriptedTest(panel.Menu, "B", ScriptedTest.Forever),
            new ScriptedTest(panel.Menu, "C", ScriptedTest.EndingIn(Success)),
        };
        var queue = new TestsQueue(panel.Menu, tests);
        var states = new List<TestResult>();
        queue.OnStateChanged += () => states.Add(queue.TestResult);
        queue.Run();
        panel.Test.Step(3);
        // The first step ends A and starts B, which then holds the queue until it is stopped.
        Assert.Same(tests[1], queue.CurrentTest);

        queue.Stop();
        Assert.Equal(Stopped, queue.TestResult);
        Assert.Equal(new[] { Success, Stopped, NotStarted }, tests.Select(t => t.TestResult));
        Assert.Equal(new[] { Stopped }, states);
    }
}
