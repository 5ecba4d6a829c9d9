using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;

/// <summary>
/// What a shop card holds, granted when the bundle is bought and, for a bundle that is owned rather
/// than used up, again at every start. A one-time bundle's card leaves the strip when granted.
/// </summary>
public abstract class IapCardConnection : Behaviour
{
    public const string ClaimedKeyFormat = "{0}:claimed";

    public ShopItemCard? itemCard;
    public string bundleName = "";
    public bool oneTime;

    /// <summary>Owned for good (granted anew at every start) rather than used up.</summary>
    public virtual bool IsOwned => false;

    public bool IsClaimed => Preferences.GetInt(string.Format(ClaimedKeyFormat, bundleName), 0) > 0;

    public void Claim() => Preferences.SetInt(string.Format(ClaimedKeyFormat, bundleName), 1);

    public virtual void PurchaseInternal()
    {
        if (oneTime)
            itemCard?.Hide();
    }
}
