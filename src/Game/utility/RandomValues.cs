using PetHouse.Engine.Core;

namespace Module.General;

/// <summary>
/// Draws from the running game's random source, so a run's seed replays them, with the range rules
/// the library promises.
/// </summary>
internal static class RandomValues
{
    private const int Steps = 1 << 24;

    public static Random Source => EngineRuntime.Require().Random;

    /// <summary>A float between the two ends, both included.</summary>
    public static float RangeInclusive(float min, float max) =>
        min + (max - min) * (Source.Next(0, Steps + 1) / (float)Steps);

    /// <summary>An int from <paramref name="min"/> up to <paramref name="maxExclusive"/>; an empty range gives <paramref name="min"/>.</summary>
    public static int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : Source.Next(min, maxExclusive);
}
