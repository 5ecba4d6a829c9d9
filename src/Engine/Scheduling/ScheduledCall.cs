using PetHouse.Engine.Core;

namespace PetHouse.Engine.Scheduling;

/// <summary>
/// One call waiting on a <see cref="Scheduler"/>, and the handle that cancels it. An owner that is an
/// engine object (or a transform) takes the call with it: once destroyed, or unloaded with its scene,
/// the call is dropped without running.
/// </summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(object? owner, double dueTime, Action? callback, bool isUnscaled)
    {
        Owner = owner;
        DueTime = dueTime;
        Callback = callback;
        IsUnscaled = isUnscaled;
    }

    public object? Owner { get; }

    /// <summary>Seconds on the call's clock at which it is due.</summary>
    public double DueTime { get; }

    /// <summary>What runs; may be none, when the call only holds its place.</summary>
    public Action? Callback { get; }

    /// <summary>Due on real time, so it comes even while the game time is stopped.</summary>
    public bool IsUnscaled { get; }

    /// <summary>Not yet run, cancelled or dropped with its owner.</summary>
    public bool IsPending { get; private set; } = true;

    internal bool IsOwnerGone => EngineObject.IsGone(Owner);

    /// <summary>The call will not run; cancelling one that ran or was cancelled does nothing.</summary>
    public void Cancel() => IsPending = false;
}
