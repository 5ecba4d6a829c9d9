using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Core;

namespace Ostle.Schedule;

/// <summary>
/// Runs the game's delayed callbacks: each frame the game-time requests, then the real-time ones,
/// in scheduling order, then removes what fired or was cancelled. Removal waits for the end of the
/// pass, so callbacks may schedule and cancel freely.
/// </summary>
public sealed class ScheduleManager : AbstractSingleton<ScheduleManager>, IScheduler
{
    public const float NEXT_FRAME_DELAY = 0f;

    /// <summary>Report every call made (through the silent log).</summary>
    public bool log;

    private readonly List<Guid> simpleSchedules = new();
    private readonly List<Guid> unscaleSchedules = new();
    private readonly Dictionary<Guid, SchedulerContainer> containersMap = new();
    private readonly Queue<Guid> queueOnRemoveSchedules = new();
    private readonly HashSet<Guid> queuedForRemoval = new();
    private readonly Queue<Action?> lateUpdateActions = new();

    public Guid Schedule(object? source, float delay, Action? callback, bool useUnscaledTime = false)
    {
        var now = useUnscaledTime ? Time.UnscaledTime : Time.TimeSinceStart;
        var container = new SchedulerContainer(Guid.NewGuid(), source, now + delay, callback);
        containersMap.Add(container.Id, container);
        (useUnscaledTime ? unscaleSchedules : simpleSchedules).Add(container.Id);
        return container.Id;
    }

    public Guid ScheduleNextFrame(object? source, Action? callback) => Schedule(source, NEXT_FRAME_DELAY, callback);

    public void ScheduleLateUpdate(Action? callback) => lateUpdateActions.Enqueue(callback);

    public void UnSchedule(Guid id)
    {
        if (containersMap.ContainsKey(id))
            QueueRemoval(id);
    }

    public void UnSchedule(object? source, Action? callback)
    {
        // Only the first match counts, game time first; when it is already queued nothing more goes.
        if ((FindFirst(simpleSchedules, source, callback) ?? FindFirst(unscaleSchedules, source, callback)) is { } id)
            QueueRemoval(id);
    }

    public void UnScheduleAll(object? source)
    {
        QueueAllFrom(simpleSchedules, source);
        QueueAllFrom(unscaleSchedules, source);
    }

    /// <summary>Live requests, both clocks.</summary>
    public int PendingCount => containersMap.Count;

    protected override void Update()
    {
        Fire(simpleSchedules, Time.TimeSinceStart);
        Fire(unscaleSchedules, Time.UnscaledTime);
        while (queueOnRemoveSchedules.TryDequeue(out var id))
        {
            if (!simpleSchedules.Remove(id))
                unscaleSchedules.Remove(id);
            containersMap.Remove(id);
        }
        queuedForRemoval.Clear();
    }

    protected override void LateUpdate()
    {
        if (lateUpdateActions.Count == 0)
            return;
        foreach (var lateAction in lateUpdateActions.ToArray())
            lateAction?.Invoke();
        lateUpdateActions.Clear();
    }

    private void Fire(List<Guid> schedules, float now)
    {
        // Requests added by callbacks during this pass wait for the next one.
        var count = schedules.Count;
        for (var i = 0; i < count; i++)
        {
            var id = schedules[i];
            var container = containersMap[id];
            if (container.Delay > now || queuedForRemoval.Contains(id))
                continue;
            if (log)
                MyDebug.LogError("Call " + container.Source, container.Source as SceneObject);
            try
            {
                container.Callback?.Invoke();
            }
            catch (Exception e)
            {
                // A failing callback must not fire again every frame nor stop the ones after it.
                Log.Exception("Scheduled callback failed", e, container.Source);
            }
            finally
            {
                QueueRemoval(id);
            }
        }
    }

    private Guid? FindFirst(List<Guid> schedules, object? source, Action? callback)
    {
        foreach (var id in schedules)
        {
            var container = containersMap[id];
            if (ReferenceEquals(container.Source, source) && Equals(container.Callback, callback))
                return id;
        }
        return null;
    }

    private void QueueAllFrom(List<Guid> schedules, object? source)
    {
        foreach (var id in schedules)
            if (ReferenceEquals(containersMap[id].Source, source))
                QueueRemoval(id);
    }

    private void QueueRemoval(Guid id)
    {
        if (queuedForRemoval.Add(id))
            queueOnRemoveSchedules.Enqueue(id);
    }
}
