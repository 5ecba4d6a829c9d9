namespace MiniGame;

/// <summary>The random draws the runner's spawner makes; swapped for a script in tests.</summary>
public interface IRunnerRandom
{
    /// <summary>A float from 0 to 1, both included.</summary>
    float Value();

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    float Range(float min, float max);

    /// <summary>An int from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    int Range(int min, int maxExclusive);
}
