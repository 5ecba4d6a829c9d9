/*
 * Keeps histories of five render counters, all null until the first enabling. SetEnabled(true)
 * creates them, Sample adds a reading to each, and SetEnabled(false) disposes them, so sampling
 * has to come after enabling.
 */
using PetHouse.Engine.Profiling;

namespace Module.General.Analytics.Performance;

/// <summary>The frame's render counts from the engine's profiler.</summary>
public sealed class RenderMetrics : Metrics
{
    public CustomProfilerRecorder SetPassCalls { get; private set; } = null!;

    public CustomProfilerRecorder DrawCalls { get; private set; } = null!;

    public CustomProfilerRecorder Vertices { get; private set; } = null!;

    public CustomProfilerRecorder Batches { get; private set; } = null!;

    public CustomProfilerRecorder ShadowCaster { get; private set; } = null!;

    public override bool IsValid => IsEnabled;

    public override void SetEnabled(bool enabled)
    {
        // The base call comes first on both paths, so the enabled state is updated even when the
        // method returns early below. The null check in the loop covers the first call, when no
        // recorder has been made yet.
        base.SetEnabled(enabled);
        // Fresh histories on enabling; the old ones let go of their engine recorders either way.
        foreach (var history in new[] { SetPassCalls, DrawCalls, Vertices, Batches, ShadowCaster })
            history?.Dispose();
        if (!enabled)
            return;
        // Enabling twice in a row also lands here, with the earlier recorders already disposed, so
        // history never carries over.
        SetPassCalls = Start(Profiler.SetPassCallsCount);
        DrawCalls = Start(Profiler.DrawCallsCount);
        Vertices = Start(Profiler.VerticesCount);
        Batches = Start(Profiler.StaticBatchesCount);
        ShadowCaster = Start(Profiler.ShadowCastersCount);
    }

    public override void Sample()
    {
        SetPassCalls.SampleValue();
        DrawCalls.SampleValue();
        Vertices.SampleValue();
        Batches.SampleValue();
        ShadowCaster.SampleValue();
    }

    private static CustomProfilerRecorder Start(string counter) => new(ProfilerCategory.Render, counter, KEEP_DATA_SECONDS);
}
