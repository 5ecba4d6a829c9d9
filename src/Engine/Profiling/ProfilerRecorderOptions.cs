namespace PetHouse.Engine.Profiling;

/// <summary>How a <see cref="ProfilerRecorder"/> keeps its samples.</summary>
[Flags]
public enum ProfilerRecorderOptions
{
    None = 0,

    /// <summary>A full recorder overwrites its oldest sample instead of stopping.</summary>
    WrapAroundWhenCapacityReached = 1,

    /// <summary>A frame's sample is the sum of every value the counter took in it, not the last one.</summary>
    SumAllSamplesInFrame = 2,

    Default = WrapAroundWhenCapacityReached | SumAllSamplesInFrame,
}
