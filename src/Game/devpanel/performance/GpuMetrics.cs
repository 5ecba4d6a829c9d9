using PetHouse.Engine.Core;
using PetHouse.Engine.Profiling;

namespace Module.General.Analytics.Performance;

/// <summary>
/// Graphics-processor time of the behaviours' per-frame updates, in milliseconds, where the engine
/// can time it; it cannot here, so the set never samples and its history stays empty.
/// </summary>
public sealed class GpuMetrics : Metrics
{
    private ProfilerSampler? _sampler;

    public CustomPerformanceRecorder<float> GpuTime { get; private set; } = null!;

    public override bool IsValid => IsEnabled && SystemInfo.SupportsGpuRecorder && _sampler is { IsValid: true };

    public override void SetEnabled(bool enabled)
    {
        base.SetEnabled(enabled);
        GpuTime?.Clear();
        if (!enabled)
            return;
        GpuTime = new CustomPerformanceRecorder<float>("GPU Time", KEEP_DATA_SECONDS);
        _sampler = EngineRuntime.Require().Profiler.Sampler(Profiler.BehaviourUpdateSampler);
        _sampler.Enabled = true;
    }

    public override void Sample() => GpuTime.SampleValue(NanosecondsToMilliseconds(_sampler!.GpuElapsedNanoseconds));
}
