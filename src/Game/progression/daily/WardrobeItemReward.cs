using Ostle.Wardrobe;

namespace DailyRewards;

/// <summary>A wardrobe item, named by its id in the track's data, that becomes open to wear.</summary>
public class WardrobeItemReward : DailyReward
{
    public string item = "";

    public override DailyRewardType Type => DailyRewardType.WardrobeItem;

    public override void ClaimReward() => WardrobeManager.Instance.SetItemStatus(item, WardrobeItemStatus.Opened);
}
