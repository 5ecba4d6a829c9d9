using System.Diagnostics;

namespace PetHouse.Engine.Profiling;

/// <summary>
/// Times one stretch of the frame. While <see cref="Enabled"/>, the elapsed time of each frame's
/// stretches is summed and kept as the last finished frame's value. No graphics-processor timing
/// exists here, so <see cref="GpuElapsedNanoseconds"/> stays 0.
/// </summary>
public sealed class ProfilerSampler
{
    private long _frameTicks;

    internal ProfilerSampler(string name) => Name = name;

    public string Name { get; }

    public bool Enabled { get; set; }

    /// <summary>The sampler measures something: always so for the engine's own samplers.</summary>
    public bool IsValid => true;

    public long ElapsedNanoseconds { get; private set; }

    public long GpuElapsedNanoseconds => 0;

    /// <summary>The start mark of one stretch, or 0 while the sampler is off.</summary>
    internal long Begin() => Enabled ? Stopwatch.GetTimestamp() : 0;

    internal void End(long startMark)
    {
        if (startMark != 0)
            _frameTicks += Stopwatch.GetTimestamp() - startMark;
    }

    internal void EndFrame()
    {
        ElapsedNanoseconds = Enabled ? (long)(_frameTicks * (1_000_000_000.0 / Stopwatch.Frequency)) : 0;
        _frameTicks = 0;
    }
}
