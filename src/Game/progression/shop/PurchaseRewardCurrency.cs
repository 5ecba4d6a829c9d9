/*
 * Adds the bought amount to the ticket balance through the currency manager, then reports back
 * through the caller's callback.
 */
using Ostle.CurrencySystem;

/// <summary>A currency grant; only tickets are granted, and only the first time.</summary>
public class PurchaseRewardCurrency : IPurchaseReward
{
    public CurrencyType currencyType = CurrencyType.Ticket;
    public int amount;
    public int flyingAmount;

    public CurrencyType CurrencyType => currencyType;

    public int Amoutn => amount;

    public void OnPurchaseCompleted(Action finished)
    {
        if (currencyType == CurrencyType.Ticket)
            CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, amount));
        // Also runs for a currency that adds nothing, so the caller still hears back.
        finished();
    }

    public void OnPurchaseRestored(Action finished) => finished();
}
