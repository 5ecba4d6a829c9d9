using PetHouse.Engine.Core;

namespace PetHouse.Engine.Profiling;

/// <summary>
/// The runtime's counters and samplers. The backends count what they draw, the runtime times the
/// behaviours' updates, and the memory counters are read from the runtime and the process; every
/// counter's frame value reaches its recorders when the frame ends.
/// </summary>
public sealed class Profiler
{
    public const string BehaviourUpdateSampler = "BehaviourUpdate";
    public const string DrawCallsCount = "Draw Calls Count";
    public const string VerticesCount = "Vertices Count";
    public const string SetPassCallsCount = "SetPass Calls Count";
    public const string StaticBatchesCount = "Static Batches Count";
    public const string ShadowCastersCount = "Shadow Casters Count";
    public const string GcReservedMemory = "GC Reserved Memory";
    public const string GcUsedMemory = "GC Used Memory";
    public const string TotalReservedMemory = "Total Reserved Memory";
    public const string TotalUsedMemory = "Total Used Memory";
    public const string TextureCount = "Texture Count";
    public const string TextureMemory = "Texture Memory";

    private readonly List<ProfilerCounter> _counters = new();
    private readonly Dictionary<(ProfilerCategory, string), ProfilerCounter> _byName = new();
    private readonly Dictionary<string, ProfilerSampler> _samplers = new();
    private readonly MemorySampler _memory;

    internal Profiler()
    {
        DrawCalls = Counter(ProfilerCategory.Render, DrawCallsCount);
        Vertices = Counter(ProfilerCategory.Render, VerticesCount);
        SetPassCalls = Counter(ProfilerCategory.Render, SetPassCallsCount);
        // Nothing batches static meshes or casts shadows here: both stay 0.
        Counter(ProfilerCategory.Render, StaticBatchesCount);
        Counter(ProfilerCategory.Render, ShadowCastersCount);
        _memory = new MemorySampler(
            Counter(ProfilerCategory.Memory, GcReservedMemory),
            Counter(ProfilerCategory.Memory, GcUsedMemory),
            Counter(ProfilerCategory.Memory, TotalReservedMemory),
            Counter(ProfilerCategory.Memory, TotalUsedMemory),
            Counter(ProfilerCategory.Memory, TextureCount),
            Counter(ProfilerCategory.Memory, TextureMemory));
        BehaviourUpdate = Sampler(BehaviourUpdateSampler);
    }

    /// <summary>Draw submissions of the frame.</summary>
    public ProfilerCounter DrawCalls { get; }

    public ProfilerCounter Vertices { get; }

    /// <summary>Shader or material switches of the frame.</summary>
    public ProfilerCounter SetPassCalls { get; }

    /// <summary>Times the behaviours' per-frame updates.</summary>
    public ProfilerSampler BehaviourUpdate { get; }

    /// <summary>The counter of that category and name; an unknown one is made, and reads 0 until sampled.</summary>
    public ProfilerCounter Counter(ProfilerCategory category, string name)
    {
        if (_byName.TryGetValue((category, name), out var counter))
            return counter;
        counter = new ProfilerCounter(category, name);
        _byName.Add((category, name), counter);
        _counters.Add(counter);
        return counter;
    }

    /// <summary>The sampler of that name, made on first request.</summary>
    public ProfilerSampler Sampler(string name)
    {
        if (!_samplers.TryGetValue(name, out var sampler))
            _samplers.Add(name, sampler = new ProfilerSampler(name));
        return sampler;
    }

    internal void EndFrame(double unscaledTime)
    {
        _memory.Sample(unscaledTime);
        for (var i = 0; i < _counters.Count; i++)
            _counters[i].EndFrame();
        foreach (var sampler in _samplers.Values)
            sampler.EndFrame();
    }
}
