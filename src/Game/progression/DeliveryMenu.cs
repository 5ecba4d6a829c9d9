using PetHouse.Engine.Diagnostics;
using Vask.Core;

/// <summary>The delivery window. It has no cards yet: it keeps the delivery it was given and says so in the log.</summary>
public class DeliveryMenu : Menu
{
    public Delivery? delivery;
    public Reward? reward;

    public void SetDelivery(Delivery arrived, Reward arrivedReward)
    {
        delivery = arrived;
        reward = arrivedReward;
        Log.Info("[Delivery] SetDelivery " + arrivedReward.id);
    }
}
