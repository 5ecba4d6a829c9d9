namespace Ostle.Schedule;

/// <summary>One request; <see cref="Delay"/> is the absolute due time on the request's clock.</summary>
public readonly record struct SchedulerContainer(Guid Id, object? Source, float Delay, Action? Callback);
