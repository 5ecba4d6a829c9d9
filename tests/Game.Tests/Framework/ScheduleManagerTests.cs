/*
 * Pins down the order in which ScheduleManager fires delayed callbacks, how game time and real
 * time differ, and what cancelling, destroyed sources and throwing callbacks do to waiting
 * requests. The tests schedule callbacks that write their name to _calls, move time by hand
 * through Runtime.Step and compare the list. PendingCount shows whether spent requests were really
 * removed.
 */
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Game.Tests.Framework;

public sealed class ScheduleManagerTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly TestRuntime _test = new();
    private readonly ScheduleManager _scheduler;
    private readonly List<string> _calls = new();

    public ScheduleManagerTests()
    {
        // Field initialisers run before this body, so the runtime already exists when Instance is
        // reached.
        _scheduler = ScheduleManager.Instance;
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Each call returns a new delegate that is not equal to an earlier one, so a test that cancels
    /// by callback must keep the one it scheduled.
    /// </summary>
    private Action Call(string name) => () => _calls.Add(name);

    [Fact]
    public void DueRequestsFireInSchedulingOrderNotDueOrder()
    {
        _scheduler.Schedule(this, 0.3f, Call("later due"));
        _scheduler.Schedule(this, 0.1f, Call("earlier due"));

        // One long step makes both requests due in the same pass, which leaves only the scheduling
        // order to decide.
        _test.Runtime.Step(0.5f);

        Assert.Equal(new[] { "later due", "earlier due" }, _calls);
        Assert.Equal(0, _scheduler.PendingCount);
    }

    [Fact]
    public void ScaledRequestsFireBeforeRealTimeOnesOfTheSameFrame()
    {
        // Scheduled first on purpose: the clock a request uses outranks the scheduling order.
        _scheduler.Schedule(this, 0f, Call("real"), useUnscaledTime: true);
        _scheduler.Schedule(this, 0f, Call("game"));

        _test.Runtime.Step(Frame);

        Assert.Equal(new[] { "game", "real" }, _calls);
    }

    [Fact]
    public void GameTimeStopsAtTimeScaleZeroWhileRealTimeRuns()
    {
        Time.TimeScale = 0f;
        _scheduler.Schedule(this, 0.15f, Call("game"));
        _scheduler.Schedule(this, 0.15f, Call("real"), useUnscaledTime: true);

        // Five frames add 0.5 s of real time, well past the 0.15 s delay, while game time gains
        // nothing.
        for (var i = 0; i < 5; i++)
            _test.Runtime.Step(Frame);
        Assert.Equal(new[] { "real" }, _calls);

        Time.TimeScale = 1f;
        // One frame brings game time to 0.1 s, still short of 0.15 s; the second one passes it.
        _test.Runtime.Step(Frame);
        _test.Runtime.Step(Frame);
        Assert.Equal(new[] { "real", "game" }, _calls);
    }

    [Fact]
    public void ZeroDelayFromACallbackWaitsForTheNextPass()
    {
        _scheduler.Schedule(this, 0f, () =>
        {
            _calls.Add("outer");
            // Added while a pass is running. It must wait for the next one, or a callback that
            // keeps rescheduling itself would never let the pass end.
            _scheduler.ScheduleNextFrame(this, Call("inner"));
        });

        _test.Runtime.Step(Frame);
        Assert.Equal(new[] { "outer" }, _calls);
        _test.Runtime.Step(Frame);
        Assert.Equal(new[] { "outer", "inner" }, _calls);
    }

    [Fact]
    public void ACallbackMayCancelALaterRequestOfTheSamePass()
    {
        var victim = Guid.Empty;
        // The lambda captures the variable, not its value, so when it runs it sees the id assigned
        // on the next line.
        _scheduler.Schedule(this, 0f, () => _scheduler.UnSchedule(victim));
        victim = _scheduler.Schedule(this, 0f, Call("victim"));

        _test.Runtime.Step(Frame);
        _test.Runtime.Step(Frame);

        Assert.Empty(_calls);
        Assert.Equal(0, _scheduler.PendingCount);
    }

    [Fact]
    public void CancelBySourceAndCallbackTakesOnlyTheFirstMatchGameTimeFirst()
    {
        var callback = Call("shared");
        _scheduler.Schedule(this, 0f, callback, useUnscaledTime: true);
        _scheduler.Schedule(this, 0f, callback);

        _scheduler.UnSchedule(this, callback);
        // The second cancel does not reach the other request: one of the two still fires.
        _scheduler.UnSchedule(this, callback);
        _test.Runtime.Step(Frame);

        Assert.Equal(new[] { "shared" }, _calls);
    }

    [Fact]
    public void CancelAllBySourceLeavesOtherSources()
    {
        var other = new object();
        _scheduler.Schedule(this, 0f, Call("mine"));
        _scheduler.Schedule(this, 1f, Call("mine later"), useUnscaledTime: true);
        _scheduler.Schedule(other, 0f, Call("other"));

        _scheduler.UnScheduleAll(this);
        // Two seconds is past both delays, so a surviving "mine later" would show up as well.
        _test.Runtime.Step(2f);

        Assert.Equal(new[] { "other" }, _calls);
    }

    private sealed class Station : Behaviour;

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ARequestWhoseSourceWasDestroyedDoesNotFire(bool destroyTheObject, bool useUnscaledTime)
    {
        var station = new SceneObject("Station").AddComponent<Station>();
        _scheduler.Schedule(station, 0.15f, Call("station"), useUnscaledTime);
        _scheduler.Schedule(this, 0.15f, Call("test"), useUnscaledTime);

        _test.Runtime.Step(Frame);
        // Destroyed at 0.1 s of the 0.15 s delay, while the request still waits. The twin request
        // from the test itself proves that the delay does run out.
        EngineObject.Destroy(destroyTheObject ? station.SceneObject : station);
        _test.Runtime.Step(Frame);
        _test.Runtime.Step(Frame);

        Assert.Equal(new[] { "test" }, _calls);
        Assert.Equal(0, _scheduler.PendingCount);
    }

    [Fact]
    public void ARequestWithoutCallbackFiresAndIsRemoved()
    {
        _scheduler.Schedule(this, 0f, null);

        _test.Runtime.Step(Frame);

        Assert.Equal(0, _scheduler.PendingCount);
    }

    [Fact]
    public void CancellingAFiredHandleDoesNothing()
    {
        var id = _scheduler.Schedule(this, 0f, Call("once"));
        _test.Runtime.Step(Frame);

        _scheduler.UnSchedule(id);
        _scheduler.Schedule(this, 0f, Call("next"));
        _test.Runtime.Step(Frame);

        Assert.Equal(new[] { "once", "next" }, _calls);
    }

    [Fact]
    public void AFailingCallbackIsLoggedRemovedAndDoesNotStarveTheRest()
    {
        _scheduler.Schedule(this, 0f, () => throw new InvalidOperationException("boom"));
        _scheduler.Schedule(this, 0f, Call("after"));

        _test.Runtime.Step(Frame);
        // Had the failing request stayed in the list, this step would log a second exception and
        // break the Assert.Single below.
        _test.Runtime.Step(Frame);

        Assert.Equal(new[] { "after" }, _calls);
        Assert.Single(_test.LogSink.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
        Assert.Equal(0, _scheduler.PendingCount);
    }

    [Fact]
    public void LateUpdateActionsRunOnceAfterTheFrame()
    {
        _scheduler.ScheduleLateUpdate(Call("late"));
        // A null action is accepted and must not keep "late" from running.
        _scheduler.ScheduleLateUpdate(null);

        _test.Runtime.Step(Frame);
        _test.Runtime.Step(Frame);

        Assert.Equal(new[] { "late" }, _calls);
    }
}
