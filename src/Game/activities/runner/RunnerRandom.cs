using Module.General;

namespace MiniGame;

/// <summary>The runner's draws from the running game's random source, so a seed replays a run.</summary>
public sealed class RunnerRandom : IRunnerRandom
{
    public static readonly RunnerRandom Shared = new();

    public float Value() => RandomValues.RangeInclusive(0f, 1f);

    public float Range(float min, float max) => RandomValues.RangeInclusive(min, max);

    public int Range(int min, int maxExclusive) => RandomValues.Range(min, maxExclusive);
}
