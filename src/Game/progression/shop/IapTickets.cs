using System.Globalization;
using Ostle.CurrencySystem;

/// <summary>A ticket bundle: the tickets are added at once and the counter catches up as their icons land.</summary>
public class IapTickets : IapCardConnection
{
    public const string CountFormat = "###,###,###";

    public int FlyItemCount;
    public int BoughtCount;

    protected override void Awake()
    {
        if (itemCard?.TxtHeader is { } header)
            header.Text = BoughtCount.ToString(CountFormat, CultureInfo.InvariantCulture);
    }

    public override void PurchaseInternal()
    {
        base.PurchaseInternal();
        if (itemCard is not null && itemCard.Shop is { } shop)
            shop.ShowTicketsPurchase(itemCard, FlyItemCount);
        CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, BoughtCount));
    }
}
