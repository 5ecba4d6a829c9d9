using PetHouse.Engine.Core;
using Vask.Core;

/// <summary>One delivery's card in the delivery window; a tap opens the window on its delivery.</summary>
public class DeliveryCard : Behaviour
{
    [NotCopied] public Delivery? delivery;
    public Trovella? trovella;

    public void ShowInfo()
    {
        if (trovella is not null && trovella.IsPanelActive)
            trovella.Close();
        var ui = UIManager.Instance;
        if (ui.GetView<DeliveryMenu>() is not { } window || delivery is null)
            return;
        window.SetDelivery(delivery, delivery.reward);
        ui.Show(window, keepInHistory: true);
    }
}
