namespace Ostle.Database;

/// <summary>One mark of the reward pass.</summary>
public class TrovellaPointInfo
{
    public string Id = "";
    public Reward.RewardType RewardType;

    /// <summary>The pass score at which the mark is reached.</summary>
    public int Score;

    public int Level;
    public string RewardId = "";

    /// <summary>The reward the mark pays; linked from <see cref="RewardId"/> after import.</summary>
    public Reward? Reward;
}
