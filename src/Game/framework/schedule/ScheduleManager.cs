using PetHouse.Engine.Core;
using PetHouse.Engine.Scheduling;
using Vask.Core;

namespace Ostle.Schedule;

/// <summary>
/// Runs the game's delayed callbacks from its own update: each frame the game-time requests, then the
/// real-time ones, in scheduling order, then removes what fired or was cancelled. Removal waits for the
/// end of the pass, so callbacks may schedule and cancel freely. A request whose source is a scene
/// object or component that is gone by then does not fire.
/// </summary>
public sealed class ScheduleManager : AbstractSingleton<ScheduleManager>, IScheduler
{
    public const float NEXT_FRAME_DELAY = 0f;

    /// <summary>Report every call made (through the silent log).</summary>
    public bool log;

    private readonly Scheduler scheduler = new(EngineRuntime.Require().Clock);
    private readonly Dictionary<Guid, ScheduledCall> calls = new();
    private readonly List<Guid> finished = new();
    private readonly Queue<Action?> lateUpdateActions = new();

    public ScheduleManager() => scheduler.Calling += Report;

    public Guid Schedule(object? source, float delay, Action? callback, bool useUnscaledTime = false)
    {
        var id = Guid.NewGuid();
        calls.Add(id, scheduler.Schedule(source, delay, callback, useUnscaledTime));
        return id;
    }

    public Guid ScheduleNextFrame(object? source, Action? callback) => Schedule(source, NEXT_FRAME_DELAY, callback);

    public void ScheduleLateUpdate(Action? callback) => lateUpdateActions.Enqueue(callback);

    public void UnSchedule(Guid id)
    {
        if (calls.TryGetValue(id, out var call))
            call.Cancel();
    }

    // Only the first match counts, game time first; when it already fired or was cancelled nothing more goes.
    public void UnSchedule(object? source, Action? callback) => scheduler.Find(source, callback)?.Cancel();

    public void UnScheduleAll(object? source) => scheduler.CancelAll(source);

    /// <summary>Live requests, both clocks.</summary>
    public int PendingCount => calls.Count;

    protected override void Update()
    {
        scheduler.Run();
        foreach (var (id, call) in calls)
            if (!call.IsPending)
                finished.Add(id);
        foreach (var id in finished)
            calls.Remove(id);
        finished.Clear();
    }

    protected override void LateUpdate()
    {
        if (lateUpdateActions.Count == 0)
            return;
        foreach (var lateAction in lateUpdateActions.ToArray())
            lateAction?.Invoke();
        lateUpdateActions.Clear();
    }

    private void Report(ScheduledCall call)
    {
        if (log)
            MyDebug.LogError("Call " + call.Owner, call.Owner as SceneObject);
    }
}
