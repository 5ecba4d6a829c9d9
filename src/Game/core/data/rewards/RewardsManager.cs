using Ostle.Database;
using PetHouse.Engine.Core;
using Vask.Core;

namespace Ostle.Rewards;

/// <summary>The rewards of the tables by id: pets, wardrobe items and room keys.</summary>
public class RewardsManager : AbstractSingleton<RewardsManager>
{
    [NotCopied] private RewardsDataBase? _rewards;

    public void Init(RewardsDataBase rewards) => _rewards = rewards;

    /// <summary>The reward with that id; none for an unknown id or before the tables are given.</summary>
    public Reward? Get(string id) => _rewards is not null && _rewards.TryGet(id, out var reward) ? reward : null;
}
