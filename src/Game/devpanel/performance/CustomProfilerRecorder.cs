using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Profiling;

namespace Module.General.Analytics.Performance;

/// <summary>A history of one engine profiler counter: each sample is the counter's last frame value.</summary>
public sealed class CustomProfilerRecorder : CustomPerformanceRecorder<long>, IDisposable
{
    private readonly ProfilerRecorder _recorder;

    public CustomProfilerRecorder(ProfilerCategory category, string counterName, int capacity,
        ProfilerRecorderOptions options = ProfilerRecorderOptions.Default) : base(counterName, capacity)
    {
        _recorder = ProfilerRecorder.StartNew(category, counterName, capacity, options);
    }

    /// <summary>The counter's value now, not the last one sampled.</summary>
    public override long CurrentValue
    {
        get => _recorder.LastValue;
        set => base.CurrentValue = value;
    }

    /// <summary>Records the counter's own value; the argument is not used.</summary>
    public override void SampleValue(long value = 0)
    {
        if (value != 0)
            Log.Warning("You don't need to pass the value to SampleValue() of CustomProfilerRecorder.");
        base.SampleValue(_recorder.LastValue);
    }

    /// <summary>Empties the history and lets go of the engine's recorder.</summary>
    public void Dispose()
    {
        Clear();
        _recorder.Dispose();
    }
}
