using Ostle.Rewards;
using PetHouse.Engine.Diagnostics;

namespace DailyRewards;

/// <summary>A pet, named by its reward id in the track's data, that arrives through an instant silent delivery.</summary>
public class PetItemReward : DailyReward
{
    public string pet = "";

    public override DailyRewardType Type => DailyRewardType.Pet;

    public override void ClaimReward()
    {
        if (RewardsManager.Instance.Get(pet) is PetReward reward)
            DeliveryManager.Instance.Create(reward, 0f, true);
        else
            Log.Error($"Daily pet reward '{pet}' is not a pet reward.");
    }
}
