/*
 * Keeps six bounded histories of engine memory counters, each backed by its own engine recorder.
 * The base constructor calls SetEnabled(true), so all six exist once construction ends.
 * PerformanceAnalytics then calls Sample once a frame while IsValid holds, and its report prints
 * the histories.
 */
using PetHouse.Engine.Profiling;

namespace Module.General.Analytics.Performance;

/// <summary>The managed heap, the process and the textures, in bytes (the texture count in textures).</summary>
public sealed class MemoryMetrics : Metrics
{
    public CustomProfilerRecorder GcReservedMemory { get; private set; } = null!;

    public CustomProfilerRecorder GcUsedMemory { get; private set; } = null!;

    public CustomProfilerRecorder TotalReservedMemory { get; private set; } = null!;

    public CustomProfilerRecorder TotalUsedMemory { get; private set; } = null!;

    public CustomProfilerRecorder TextureCount { get; private set; } = null!;

    public CustomProfilerRecorder TextureMemory { get; private set; } = null!;

    public override bool IsValid => IsEnabled;

    public override void SetEnabled(bool enabled)
    {
        base.SetEnabled(enabled);
        // Fresh histories on enabling; the old ones let go of their engine recorders either way.
        foreach (var history in new[] { GcReservedMemory, GcUsedMemory, TotalReservedMemory, TotalUsedMemory, TextureCount, TextureMemory })
            history?.Dispose();
        // After disabling, the properties still hold the disposed, emptied recorders, so Sample
        // must wait until enabling has replaced them.
        if (!enabled)
            return;
        GcReservedMemory = Start(Profiler.GcReservedMemory);
        GcUsedMemory = Start(Profiler.GcUsedMemory);
        TotalReservedMemory = Start(Profiler.TotalReservedMemory);
        TotalUsedMemory = Start(Profiler.TotalUsedMemory);
        TextureCount = Start(Profiler.TextureCount);
        TextureMemory = Start(Profiler.TextureMemory);
    }

    public override void Sample()
    {
        // No argument is passed: the recorder reads its counter itself and logs a warning for any
        // non-zero value.
        GcReservedMemory.SampleValue();
        GcUsedMemory.SampleValue();
        TotalReservedMemory.SampleValue();
        TotalUsedMemory.SampleValue();
        TextureCount.SampleValue();
        TextureMemory.SampleValue();
    }

    /// <summary>
    /// The capacity counts samples, not seconds: with 60 kept, the 61st drops the first.
    /// </summary>
    private static CustomProfilerRecorder Start(string counter) => new(ProfilerCategory.Memory, counter, KEEP_DATA_SECONDS);
}
