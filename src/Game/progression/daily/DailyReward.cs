using System.Text.Json.Serialization;

namespace DailyRewards;

/// <summary>One entry of the daily track; the track's data names each entry's kind.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(HeartsReward), "Hearts")]
[JsonDerivedType(typeof(TicketsReward), "Tickets")]
[JsonDerivedType(typeof(WardrobeItemReward), "WardrobeItem")]
[JsonDerivedType(typeof(PetItemReward), "Pet")]
public abstract class DailyReward
{
    [JsonIgnore]
    public virtual DailyRewardType Type => DailyRewardType.None;

    public abstract void ClaimReward();
}
