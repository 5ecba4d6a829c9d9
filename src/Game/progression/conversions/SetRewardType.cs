using Ostle.Database;
using PetHouse.Engine.Core;

/// <summary>Editor tool: sets the reward kind of one pass row. Nothing calls it at run time.</summary>
public class SetRewardType : Behaviour
{
    public TrovellaPointInfo? point;
    public Reward.RewardType type;

    public void Set()
    {
        if (point is not null)
            point.RewardType = type;
    }
}
