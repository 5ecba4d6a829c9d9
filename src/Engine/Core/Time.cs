/*
 * Each read or write goes to the clock of the runtime that EngineRuntime.Require returns, looked
 * up again on each access, so nothing is cached here. Setting FixedDeltaTime or TimeScale changes
 * that shared clock for its other readers too. The float totals are narrowed from the clock's own
 * values, so they grow coarser as a run gets longer.
 */
namespace PetHouse.Engine.Core;

/// <summary>Static view of the running runtime's clock.</summary>
public static class Time
{
    private static FrameClock Clock => EngineRuntime.Require().Clock;

    /// <summary>Scaled frame delta; inside a fixed step, the fixed delta.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start-up.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    public static double TimeSinceStartAsDouble => Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Clock.UnscaledTime;

    public static double RealtimeSinceStartupAsDouble => Clock.UnscaledTime;

    /// <summary>
    /// The subtraction comes before the narrowing to float, so a short time since loading stays
    /// exact late in a run.
    /// </summary>
    public static float TimeSinceLevelLoad => (float)(Clock.Time - Clock.LevelLoadTime);

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float FixedTime => (float)Clock.FixedTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static long FrameCount => Clock.FrameCount;

    public static bool InFixedStep => Clock.InFixedStep;
}
