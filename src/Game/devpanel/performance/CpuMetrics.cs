/*
 * Times behaviour updates through an engine sampler and keeps the results as a bounded history.
 * Enabling builds the history and switches the sampler on; Sample relies on both, so callers check
 * IsValid first.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Profiling;

namespace Module.General.Analytics.Performance;

/// <summary>Processor time of the behaviours' per-frame updates, in milliseconds.</summary>
public sealed class CpuMetrics : Metrics
{
    private ProfilerSampler? _sampler;

    public CustomPerformanceRecorder<float> CpuTime { get; private set; } = null!;

    public override bool IsValid => IsEnabled && _sampler is { IsValid: true };

    public override void SetEnabled(bool enabled)
    {
        base.SetEnabled(enabled);
        // Null on the first call, which comes from the base constructor before any history exists.
        CpuTime?.Clear();
        if (!enabled)
            return;
        CpuTime = new CustomPerformanceRecorder<float>("CPU Time", KEEP_DATA_SECONDS);
        _sampler = EngineRuntime.Require().Profiler.Sampler(Profiler.BehaviourUpdateSampler);
        _sampler.Enabled = true;
    }

    /// <summary>
    /// 2,500,000 ns is stored as 2.5 ms.
    /// </summary>
    public override void Sample() => CpuTime.SampleValue(NanosecondsToMilliseconds(_sampler!.ElapsedNanoseconds));
}
