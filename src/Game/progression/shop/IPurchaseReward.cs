/// <summary>A free-standing grant of the segmented shop: the first grant, and a repeated one.</summary>
public interface IPurchaseReward
{
    void OnPurchaseCompleted(Action finished);

    void OnPurchaseRestored(Action finished);
}
