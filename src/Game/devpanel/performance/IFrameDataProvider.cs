namespace Module.General.Analytics.Performance;

/// <summary>A frame-time profiler: the recent frames and their average.</summary>
public interface IFrameDataProvider
{
    /// <summary>Mean frame time of the newest frames (at most 20), in seconds; 0 before the first.</summary>
    float AverageFrameTime { get; }

    /// <summary>The last unscaled frame time seen, in seconds.</summary>
    float LastFrameTime { get; }

    CircularBuffer<ProfilerFrame> FrameBuffer { get; }
}
