using Quillam.Master;

/// <summary>The ad-free grant of the segmented shop, the same on every grant.</summary>
public class PurchaseRewardNoAds : IPurchaseReward
{
    public void OnPurchaseCompleted(Action finished)
    {
        Ads.AddNoAdsReasons(NoAdsReason.Iap);
        finished();
    }

    public void OnPurchaseRestored(Action finished) => OnPurchaseCompleted(finished);
}
