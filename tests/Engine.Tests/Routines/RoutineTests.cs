/*
 * Checks when a routine started on a behaviour resumes, and what ends it early. Most tests start
 * the shared Steps enumerator on a Host, which logs a start line, yields the wait under test, and
 * logs an end line once resumed. Calling Step moves the clock and the routines on, so the presence
 * or absence of an end line after a number of frames shows when the wait was over. Each test has
 * its own runtime and log.
 */
using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;

namespace PetHouse.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour;

    /// <summary>
    /// As an iterator this runs nothing when called; the start line appears when a routine first
    /// advances it. A missing end line means the wait is still pending or the routine was stopped.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, string name)
    {
        log.Add($"{name}:start");
        yield return wait;
        log.Add($"{name}:end");
    }

    [Fact]
    public void First_step_runs_inside_start_and_a_routine_without_yields_finishes_there()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        var log = new List<string>();

        var waiting = host.StartRoutine(Steps(log, null, "a"));
        // No frame has run yet, so the line can only come from inside StartRoutine. The null wait
        // then holds the routine until the next frame.
        Assert.Equal(new[] { "a:start" }, log);
        Assert.True(waiting.IsRunning);

        var instant = host.StartRoutine(Immediate(log));
        Assert.True(instant.IsDone);
        Assert.Contains("instant", log);

        test.Step();
        Assert.Contains("a:end", log);
        Assert.True(waiting.IsDone);

        static IEnumerator Immediate(List<string> log)
        {
            log.Add("instant");
            yield break;
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_only()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        var log = new List<string>();
        // The scale is zero before either routine starts, so no scaled time passes in the first 60
        // frames, while the half second of real time does.
        test.Runtime.Clock.TimeScale = 0f;

        host.StartRoutine(Steps(log, new WaitSeconds(0.5f), "scaled"));
        host.StartRoutine(Steps(log, new WaitRealSeconds(0.5f), "real"));
        test.Step(60);

        Assert.Contains("real:end", log);
        Assert.DoesNotContain("scaled:end", log);

        test.Runtime.Clock.TimeScale = 1f;
        // Half a second is 30 frames of 1/60 s. Checking at 29 and 31 leaves a frame either way
        // for rounding, and shows that the frozen frames did not count towards the wait.
        test.Step(29);
        Assert.DoesNotContain("scaled:end", log);
        test.Step(2);
        Assert.Contains("scaled:end", log);
    }

    [Fact]
    public void Each_yield_kind_resumes_when_its_condition_holds()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        var log = new List<string>();
        // The lambdas below capture the variable itself, so setting it later releases both the
        // until and the while routine.
        var gate = false;
        var operation = new ManualOperation();
        // The handle of this running routine is what "other" yields further down. Its 0.1 s is
        // about six frames, so it outlasts the first two steps and "other" must wait with it.
        var inner = host.StartRoutine(Steps(log, new WaitSeconds(0.1f), "inner"));

        host.StartRoutine(Steps(log, new WaitUntil(() => gate), "until"));
        host.StartRoutine(Steps(log, new WaitWhile(() => !gate), "while"));
        host.StartRoutine(Steps(log, operation, "operation"));
        host.StartRoutine(Steps(log, inner, "other"));
        // Here an enumerator is yielded instead of a handle: the outer routine runs it as a nested
        // one and goes on when it finishes, both within the first step.
        host.StartRoutine(Steps(log, Steps(log, null, "nested"), "outer"));
        host.StartRoutine(Steps(log, WaitEndOfFrame.Instance, "eof"));

        test.Step();
        Assert.Contains("nested:end", log);
        Assert.Contains("outer:end", log);
        Assert.Contains("eof:end", log);
        Assert.DoesNotContain("until:end", log);

        gate = true;
        operation.IsDone = true;
        test.Step();
        Assert.Contains("until:end", log);
        Assert.Contains("while:end", log);
        Assert.Contains("operation:end", log);
        Assert.DoesNotContain("other:end", log);

        // Eight frames have now run, enough for the six-frame wait. The index check then proves
        // that the waiting routine resumed after the inner one had finished.
        test.Step(6);
        Assert.Contains("other:end", log);
        Assert.True(log.IndexOf("inner:end") < log.IndexOf("other:end"));
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_the_next_fixed_step()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Steps(log, WaitFixedStep.Instance, "fixed"));
        // One frame of 0.01 s does not end the wait, but a second, at 0.02 s in total, does. A
        // passing frame alone is therefore not enough to resume it.
        test.Step(1, 0.01f);
        Assert.DoesNotContain("fixed:end", log);
        test.Step(1, 0.01f);
        Assert.Contains("fixed:end", log);
    }

    [Fact]
    public void Stop_by_handle_and_death_with_the_host()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        var other = new SceneObject("Other").AddComponent<Host>();
        var log = new List<string>();

        var stopped = host.StartRoutine(Steps(log, null, "stopped"));
        stopped.Stop();
        // Stopping a second time must be harmless.
        stopped.Stop();
        var onDestroyed = host.StartRoutine(Steps(log, null, "destroyed"));
        var onDeactivated = other.StartRoutine(Steps(log, null, "deactivated"));
        EngineObject.Destroy(host.SceneObject);
        other.SceneObject.SetActive(false);
        // The null waits would have ended in the first of these frames, so a log with start lines
        // only shows that none of the three routines resumed.
        test.Step(2);

        Assert.Equal(new[] { "stopped:start", "destroyed:start", "deactivated:start" }, log);
        Assert.True(onDestroyed.IsDone);
        Assert.True(onDeactivated.IsDone);
    }

    [Fact]
    public void Exception_inside_a_routine_stops_it_and_is_logged()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Thrower").AddComponent<Host>();
        var routine = host.StartRoutine(Throwing());
        test.Step();
        Assert.True(routine.IsDone);
        Assert.Contains(test.LogSink.Entries, e => e.Message.Contains("Thrower") && e.Message.Contains("routine broke"));

        static IEnumerator Throwing()
        {
            // Yielding first moves the exception out of StartRoutine and into the frame update.
            // There it must not escape Step, and the log entry must name the host's object as well
            // as the message.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    /// <summary>
    /// An operation finished by hand, so the test picks the frame in which the wait ends.
    /// </summary>
    private sealed class ManualOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }

        public float Progress => IsDone ? 1f : 0f;
    }
}
