using Ostle.Wardrobe;

/// <summary>A wardrobe item of the segmented shop, opened on every grant.</summary>
public class PurchaseRewardWardrobe : IPurchaseReward
{
    public WardrobeItem? item;

    public WardrobeItem? Item => item;

    public void OnPurchaseCompleted(Action finished)
    {
        WardrobeManager.Instance.SetItemStatus(item?.Id, WardrobeItemStatus.Opened);
        finished();
    }

    public void OnPurchaseRestored(Action finished) => OnPurchaseCompleted(finished);
}
