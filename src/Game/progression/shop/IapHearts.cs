using System.Globalization;

/// <summary>A hearts bundle: the hearts enter the pass once its panel has shown.</summary>
public class IapHearts : IapCardConnection
{
    public int FlyItemCount;
    public int BoughtCount;

    protected override void Awake()
    {
        if (itemCard?.TxtHeader is { } header)
            header.Text = BoughtCount.ToString(IapTickets.CountFormat, CultureInfo.InvariantCulture);
    }

    public override void PurchaseInternal()
    {
        base.PurchaseInternal();
        if (itemCard is not null && itemCard.Shop is { } shop)
            shop.ShowHeartsPurchase(itemCard, FlyItemCount, BoughtCount);
    }
}
