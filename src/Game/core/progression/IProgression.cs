namespace Vask.Flow;

/// <summary>A score with levels derived from thresholds.</summary>
public interface IProgression
{
    int Level { get; }
    int LevelMax { get; }
    int Score { get; }
    int NextLevelScore { get; }
    int GetLevelScore(int level);
    int GetLevelOfScore(int score, out int levelScore);
    float GetRelativeProgress();
}
