namespace PetHouse.Engine.Profiling;

/// <summary>The groups the engine's profiler counters belong to.</summary>
public enum ProfilerCategory
{
    Render,
    Memory,
}
