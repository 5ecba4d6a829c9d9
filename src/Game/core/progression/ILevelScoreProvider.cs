namespace Vask.Flow;

/// <summary>The total score at which a level is reached; level 0 is the start.</summary>
public interface ILevelScoreProvider
{
    int GetLevelScore(int level);
}
