/*
 * Turns ads off for the in-app purchase reason and swaps the offer's objects on every grant, while
 * the panel and the claim flag are handled once. The AnotherGroupInstance methods cover a purchase
 * made through a different card.
 */
using PetHouse.Engine.Core;
using Quillam.Master;

/// <summary>The ad-free bundle: no more banner, interstitials or app-open ads; its panel shows on the first grant ever.</summary>
public class IapNoAds : IapCardConnection
{
    public List<SceneObject> toHide = new();
    public List<SceneObject> toShow = new();
    public string defaultSegment = "";

    public override bool IsOwned => true;

    public override void PurchaseInternal()
    {
        base.PurchaseInternal();
        Ads.AddNoAdsReasons(NoAdsReason.Iap);
        SwapElements();
        if (IsClaimed)
            return;
        if (itemCard is not null && itemCard.Shop is { } shop)
            shop.ShowImagePurchase(itemCard);
        Claim();
    }

    public void AnotherGroupInstanceBuyed() => AnotherGroupInstance();

    public void AnotherGroupInstanceRestored() => AnotherGroupInstance();

    /// <summary>
    /// Only updates the visuals and hides this card; it neither registers an ad-free reason nor
    /// sets the claim flag.
    /// </summary>
    private void AnotherGroupInstance()
    {
        SwapElements();
        itemCard?.Hide();
    }

    private void SwapElements()
    {
        foreach (var element in toHide)
            element.SetActive(false);
        foreach (var element in toShow)
            element.SetActive(true);
    }
}
