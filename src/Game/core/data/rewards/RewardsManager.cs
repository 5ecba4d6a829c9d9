using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Core;

namespace Ostle.Rewards;

/// <summary>The rewards of the tables by id: pets, wardrobe items and room keys.</summary>
public class RewardsManager : AbstractSingleton<RewardsManager>
{
    /// <summary>Claimed flags are stored under this prefix followed directly by the reward id.</summary>
    public readonly string IS_REWARD_CLAIMED = "IsRewardClaimed";

    [NotCopied] private RewardsDataBase? _rewards;
    [NotCopied] private List<Reward>? allItems;

    public void Init(RewardsDataBase rewards)
    {
        _rewards = rewards;
        allItems = null;
    }

    /// <summary>The reward with that id; none for an unknown id or before the tables are given.</summary>
    public Reward? Get(string id) => _rewards is not null && _rewards.TryGet(id, out var reward) ? reward : null;

    /// <summary>Every reward in the table's order; made once and the same list afterwards.</summary>
    public List<Reward> AllItems => allItems ??= _rewards is null ? new List<Reward>() : new List<Reward>(_rewards.Items);

    public void RewardClaimed(string id) => Preferences.SetInt(IS_REWARD_CLAIMED + id, 1);

    /// <summary>Only the value 1 counts as claimed.</summary>
    public bool IsRewardClaimed(string id) => Preferences.GetInt(IS_REWARD_CLAIMED + id, 0) == 1;
}
