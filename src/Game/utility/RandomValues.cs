namespace Module.General;

/// <summary>Draws from the process-wide generator, with the range rules the library promises.</summary>
internal static class RandomValues
{
    private const int Steps = 1 << 24;

    /// <summary>A float between the two ends, both included.</summary>
    public static float RangeInclusive(float min, float max) =>
        min + (max - min) * (Random.Shared.Next(0, Steps + 1) / (float)Steps);

    /// <summary>An int from <paramref name="min"/> up to <paramref name="maxExclusive"/>; an empty range gives <paramref name="min"/>.</summary>
    public static int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : Random.Shared.Next(min, maxExclusive);
}
