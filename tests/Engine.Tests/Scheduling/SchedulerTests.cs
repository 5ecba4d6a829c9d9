/*
 * Checks when scheduled calls run, in what order, and what stops them. Each test has its own
 * runtime and a scheduler on that runtime's clock; the scheduler is run by hand, normally through
 * `Frames`, which moves the clock first. Callbacks made by `Call` write their names to `_calls`,
 * so that list is the order of execution. Tests that use a delay of 0 may call Run directly,
 * without moving the clock.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.Scheduling;

namespace PetHouse.Engine.Tests.Scheduling;

public sealed class SchedulerTests : IDisposable
{
    /// <summary>
    /// Delays of 0.15 fall between the first frame (0.1) and the second (0.2), so those tests do
    /// not hang on an exact float comparison.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly TestRuntime _test = new();
    private readonly Scheduler _scheduler;
    private readonly List<string> _calls = new();

    /// <summary>
    /// Sharing the runtime's clock lets Step and TimeScale act on the scheduler under test.
    /// </summary>
    public SchedulerTests() => _scheduler = new Scheduler(_test.Runtime.Clock);

    public void Dispose() => _test.Dispose();

    public enum Departure
    {
        ComponentDestroyed,
        ObjectDestroyed,
        ObjectDestroyedNow,
        SceneUnloaded,
    }

    private sealed class Part : Behaviour;

    /// <summary>
    /// Each call makes a new delegate, and two made with the same name are not equal. The test of
    /// Find relies on this.
    /// </summary>
    private Action Call(string name) => () => _calls.Add(name);

    private void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock must move before the run, otherwise calls falling due in this frame would
            // wait for the next one.
            _test.Step(1, Frame);
            _scheduler.Run();
        }
    }

    [Theory]
    [InlineData(Departure.ComponentDestroyed, false)]
    [InlineData(Departure.ObjectDestroyed, false)]
    [InlineData(Departure.ObjectDestroyed, true)]
    [InlineData(Departure.ObjectDestroyedNow, false)]
    [InlineData(Departure.SceneUnloaded, false)]
    [InlineData(Departure.SceneUnloaded, true)]
    public void ACallWhoseOwnerIsGoneDoesNotRunWhileOthersDo(Departure departure, bool ownedByTransform)
    {
        _test.Runtime.SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("Room", _ => new SceneObject("Owner").AddComponent<Part>()),
            new SceneDefinition("Next", _ => { }),
        });
        _test.Runtime.SceneManager.LoadScene(0);
        var part = SceneObject.Find("Owner")!.GetComponent<Part>()!;
        var bystander = new SceneObject("Bystander");
        // The transform is a different object from the component, but it must count as gone when
        // its scene object goes.
        object owner = ownedByTransform ? part.Transform : part;
        var call = _scheduler.Schedule(owner, 0.15f, Call("owned"));
        _scheduler.Schedule(bystander, 0.15f, Call("bystander"));
        // A plain object has no engine lifetime, so its call must run whatever happens to the
        // scene.
        _scheduler.Schedule(new object(), 0.15f, Call("plain"));

        switch (departure)
        {
            case Departure.ComponentDestroyed:
                EngineObject.Destroy(part);
                break;
            case Departure.ObjectDestroyed:
                EngineObject.Destroy(part.SceneObject);
                break;
            case Departure.ObjectDestroyedNow:
                EngineObject.DestroyImmediate(part.SceneObject);
                break;
            case Departure.SceneUnloaded:
                // The bystander was made while "Room" was active and would leave with it. Keeping
                // it makes the owner the only one of the two to go.
                SceneObject.KeepAcrossScenes(bystander);
                _test.Runtime.SceneManager.LoadScene(1);
                break;
        }
        // Three frames reach 0.3, past the 0.15 delay, so a call missing from the list was dropped
        // and is not merely late.
        Frames(3);

        Assert.Equal(new[] { "bystander", "plain" }, _calls);
        Assert.False(call.IsPending);
        Assert.Equal(0, _scheduler.Count);
    }

    [Fact]
    public void AnOwnerDestroyedOnTheDueFrameBeforeTheRunStopsTheCall()
    {
        var owner = new SceneObject("Owner").AddComponent<Part>();
        _scheduler.Schedule(owner, 0f, Call("owned"));

        // No frame is stepped between Destroy and Run, so the request to destroy must be enough to
        // stop the call.
        EngineObject.Destroy(owner);
        _scheduler.Run();

        Assert.Empty(_calls);
    }

    [Fact]
    public void ACancelledCallNeverRunsAndCancellingAgainOrAfterItRanDoesNothing()
    {
        var cancelled = _scheduler.Schedule(null, 0.1f, Call("cancelled"));
        var ran = _scheduler.Schedule(null, 0.1f, Call("ran"));
        cancelled.Cancel();
        cancelled.Cancel();

        Frames(2);
        // This call has already run. The extra frame that follows shows that cancelling it neither
        // repeats it nor disturbs the count.
        ran.Cancel();
        Frames();

        Assert.Equal(new[] { "ran" }, _calls);
        Assert.False(ran.IsPending);
        Assert.Equal(0, _scheduler.Count);
    }

    [Fact]
    public void ACallbackMayCancelALaterCallOfTheSameRunWhichStaysHeldUntilTheRunEnds()
    {
        // Declared ahead of the first callback, which captures it, and assigned after that
        // callback is scheduled, so the victim comes later in the same run.
        ScheduledCall? victim = null;
        var heldDuringRun = 0;
        _scheduler.Schedule(null, 0f, () =>
        {
            victim!.Cancel();
            heldDuringRun = _scheduler.Count;
        });
        victim = _scheduler.Schedule(null, 0f, Call("victim"));

        _scheduler.Run();

        Assert.Empty(_calls);
        // Both calls still count here: the one now running and the one just cancelled. They are
        // removed only when the run ends.
        Assert.Equal(2, heldDuringRun);
        Assert.Equal(0, _scheduler.Count);
    }

    [Fact]
    public void DueGameTimeCallsRunBeforeRealTimeOnesEachInSchedulingOrder()
    {
        _scheduler.Schedule(null, 0.05f, Call("real later due"), unscaled: true);
        _scheduler.Schedule(null, 0f, Call("real earlier due"), unscaled: true);
        _scheduler.Schedule(null, 0.05f, Call("game later due"));
        _scheduler.Schedule(null, 0f, Call("game earlier due"));

        // One frame of 0.1 makes all four due. Sorting by due time would put "game earlier due"
        // first; the expected order follows scheduling instead, with the game-time group ahead.
        Frames();

        Assert.Equal(new[] { "game later due", "game earlier due", "real later due", "real earlier due" }, _calls);
    }

    [Fact]
    public void GameTimeCallsWaitWhileTimeIsStoppedAndRealTimeOnesDoNot()
    {
        _test.Runtime.Clock.TimeScale = 0f;
        _scheduler.Schedule(null, 0.15f, Call("game"));
        _scheduler.Schedule(null, 0.15f, Call("real"), unscaled: true);

        // Half a second of real time passes while game time stays at 0, so only the unscaled call
        // reaches 0.15.
        Frames(5);
        Assert.Equal(new[] { "real" }, _calls);

        _test.Runtime.Clock.TimeScale = 1f;
        // Game time now goes from 0 to 0.2 and passes 0.15. The wait was paused, neither lost nor
        // shortened.
        Frames(2);
        Assert.Equal(new[] { "real", "game" }, _calls);
    }

    [Fact]
    public void ACallAddedByACallbackWaitsForTheNextRunEvenWhenAlreadyDue()
    {
        _scheduler.Schedule(null, 0f, () =>
        {
            _calls.Add("outer");
            // Scheduled with no delay, so it is due at once, yet the run under way must not pick
            // it up. Otherwise a callback that reschedules itself could keep one run going
            // forever.
            _scheduler.Schedule(null, 0f, Call("inner"));
        });

        _scheduler.Run();
        Assert.Equal(new[] { "outer" }, _calls);
        _scheduler.Run();
        Assert.Equal(new[] { "outer", "inner" }, _calls);
    }

    [Fact]
    public void AFailingCallIsLoggedOnceAndDoesNotStopTheRest()
    {
        _scheduler.Schedule(null, 0f, () => throw new InvalidOperationException("boom"));
        _scheduler.Schedule(null, 0f, Call("after"));

        // The second frame would throw and log again if the failed call were still held, so the
        // single log entry also shows that it was removed.
        Frames(2);

        Assert.Equal(new[] { "after" }, _calls);
        Assert.Single(_test.LogSink.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
    }

    [Fact]
    public void FindAndCancelAllMatchTheOwnerByIdentity()
    {
        var owner = new object();
        var callback = Call("shared");
        var unscaled = _scheduler.Schedule(owner, 0f, callback, unscaled: true);
        var scaled = _scheduler.Schedule(owner, 0f, callback);
        _scheduler.Schedule(new object(), 0f, callback);

        // The unscaled call was scheduled first with the same owner and callback, yet Find returns
        // the game-time one.
        Assert.Same(scaled, _scheduler.Find(owner, callback));
        // Same owner and same text, but a new delegate, so nothing matches.
        Assert.Null(_scheduler.Find(owner, Call("shared")));

        _scheduler.CancelAll(owner);
        Frames();

        Assert.False(unscaled.IsPending);
        // Both calls of `owner` are gone, scaled and unscaled. The one "shared" left comes from
        // the third call, whose owner is a different object.
        Assert.Equal(new[] { "shared" }, _calls);
    }
}
