using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Scheduling;

/// <summary>
/// Delayed calls on game (scaled) or real (unscaled) time, run by whoever owns the scheduler from its
/// own update. Each <see cref="Run"/> calls the due game-time calls, then the due real-time ones, each
/// in scheduling order, and only then lets go of what ran, was cancelled or lost its owner; so
/// callbacks may schedule and cancel freely, and calls they add wait for the next run.
/// </summary>
public sealed class Scheduler
{
    private readonly FrameClock _clock;
    private readonly List<ScheduledCall> _scaled = new();
    private readonly List<ScheduledCall> _unscaled = new();

    public Scheduler(FrameClock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Raised just before a due call runs.</summary>
    public event Action<ScheduledCall>? Calling;

    /// <summary>Calls held: the pending ones, and those finished since the last run ended.</summary>
    public int Count => _scaled.Count + _unscaled.Count;

    /// <summary>Calls <paramref name="callback"/> once the chosen clock passes now + <paramref name="delay"/>,
    /// unless cancelled or its <paramref name="owner"/> is gone by then.</summary>
    public ScheduledCall Schedule(object? owner, float delay, Action? callback, bool unscaled = false)
    {
        var now = unscaled ? _clock.UnscaledTime : _clock.Time;
        var call = new ScheduledCall(owner, now + delay, callback, unscaled);
        (unscaled ? _unscaled : _scaled).Add(call);
        return call;
    }

    /// <summary>The first held call with this owner (same object) and an equal callback, game time
    /// first. One that already ran or was cancelled in this run is still held, and still found.</summary>
    public ScheduledCall? Find(object? owner, Action? callback) =>
        Find(_scaled, owner, callback) ?? Find(_unscaled, owner, callback);

    public void CancelAll(object? owner)
    {
        CancelAll(_scaled, owner);
        CancelAll(_unscaled, owner);
    }

    public void Run()
    {
        Fire(_scaled, _clock.Time);
        Fire(_unscaled, _clock.UnscaledTime);
        _scaled.RemoveAll(static call => !call.IsPending);
        _unscaled.RemoveAll(static call => !call.IsPending);
    }

    private void Fire(List<ScheduledCall> calls, double now)
    {
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (!call.IsPending)
                continue;
            if (call.IsOwnerGone)
            {
                call.Cancel();
                continue;
            }
            if (call.DueTime > now)
                continue;
            // Spent before it runs: it never runs twice, even when it fails or its callback looks for it.
            call.Cancel();
            try
            {
                Calling?.Invoke(call);
                call.Callback?.Invoke();
            }
            catch (Exception e)
            {
                // A failing call must not stop the ones after it.
                Log.Exception("Scheduled callback failed", e, call.Owner);
            }
        }
    }

    private static ScheduledCall? Find(List<ScheduledCall> calls, object? owner, Action? callback)
    {
        foreach (var call in calls)
            if (ReferenceEquals(call.Owner, owner) && Equals(call.Callback, callback))
                return call;
        return null;
    }

    private static void CancelAll(List<ScheduledCall> calls, object? owner)
    {
        foreach (var call in calls)
            if (ReferenceEquals(call.Owner, owner))
                call.Cancel();
    }
}
