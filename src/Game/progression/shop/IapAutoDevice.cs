/*
 * Switches a station to automated mode on every grant, because an owned bundle is granted again at
 * each start. The purchase panel and the claim flag belong to the first grant only.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Player;

/// <summary>An automatic care station: the authored station serves itself from then on.</summary>
public class IapAutoDevice : IapCardConnection
{
    public Component? device;

    public override bool IsOwned => true;

    public static bool IsValidObject(Component? component) => component is IAutomatedDevice;

    public override void PurchaseInternal()
    {
        base.PurchaseInternal();
        if (device is IAutomatedDevice automated)
            automated.SetAutomatedMode(true);
        else
            Log.Error("IAutomatedDevice is missing!");
        // Placed after the mode switch, so later starts still automate the station but show no
        // panel.
        if (IsClaimed)
            return;
        if (itemCard is not null && itemCard.Shop is { } shop)
            shop.ShowImagePurchase(itemCard);
        Claim();
    }
}
