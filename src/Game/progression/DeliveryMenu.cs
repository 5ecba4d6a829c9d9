using PetHouse.Engine.Diagnostics;
using Vask.Core;

/// <summary>The delivery window. It has no cards yet: it keeps the delivery it was given and says so in the log.</summary>
public class DeliveryMenu : Menu
{
    public Delivery? delivery;
    public Reward? reward;

    /// <summary>The window's cards; inactive ones wait to be reused.</summary>
    public List<DeliveryCard> deliveries = new();

    /// <summary>The active card of that delivery, if any.</summary>
    public DeliveryCard? GetCard(Delivery of) =>
        deliveries.Find(c => PetHouse.Engine.Core.EngineObject.Exists(c) && c.SceneObject.ActiveInHierarchy && ReferenceEquals(c.delivery, of));

    public void SetDelivery(Delivery arrived, Reward arrivedReward)
    {
        delivery = arrived;
        reward = arrivedReward;
        Log.Info("[Delivery] SetDelivery " + arrivedReward.id);
    }
}
