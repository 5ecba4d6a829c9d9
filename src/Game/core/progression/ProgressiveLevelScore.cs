namespace Vask.Flow;

/// <summary>Thresholds whose step grows by <see cref="stepDelta"/> each level.</summary>
public class ProgressiveLevelScore : ILevelScoreProvider
{
    public readonly int firstStep;
    public readonly int stepDelta;

    public ProgressiveLevelScore(int firstStep, int stepDelta)
    {
        this.firstStep = firstStep;
        this.stepDelta = stepDelta;
    }

    public int GetLevelScore(int level) => level * firstStep + level * (level - 1) * stepDelta / 2;
}
