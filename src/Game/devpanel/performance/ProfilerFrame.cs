namespace Module.General.Analytics.Performance;

/// <summary>
/// One frame's wall-clock time, split into its parts, in seconds. The render part covers handing the
/// draws to the graphics driver: on a software renderer the rasterising happens in the buffer swap,
/// so it shows in the other time.
/// </summary>
public readonly record struct ProfilerFrame(double FrameTime, double OtherTime, double RenderTime, double UpdateTime);
