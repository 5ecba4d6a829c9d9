using Vask.Core;

/// <summary>The pass's level-up popup for a new pet. It only keeps what the pass hands it; the popup itself is not built yet.</summary>
public class LevelUpMenu : Menu
{
    public const string ViewId = "LevelUpMenu";

    public PetReward? reward;
    public DeliveryCard? card;

    public LevelUpMenu() => viewID = ViewId;

    public void SetReward(PetReward petReward) => reward = petReward;

    public void SetDelivery(DeliveryCard? deliveryCard) => card = deliveryCard;
}
