namespace Ostle.Schedule;

/// <summary>One-shot delayed callbacks on game (scaled) or real (unscaled) time, cancellable by handle or source.</summary>
public interface IScheduler
{
    Guid Schedule(object? source, float delay, Action? callback, bool useUnscaledTime = false);

    Guid ScheduleNextFrame(object? source, Action? callback);

    void ScheduleLateUpdate(Action? callback);

    void UnSchedule(Guid id);

    void UnSchedule(object? source, Action? callback);

    void UnScheduleAll(object? source);
}
