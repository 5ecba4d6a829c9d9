/*
 * Filters the currency manager's change event down to tickets, subscribing only between
 * Listen(true) and Listen(false).
 */
using Ostle.CurrencySystem;

/// <summary>While switched on, runs its action on every change of the player's ticket balance.</summary>
public sealed class TicketBalanceListener
{
    private readonly Action _changed;
    private bool _listening;

    public TicketBalanceListener(Action changed) => _changed = changed;

    public void Listen(bool on)
    {
        // A repeated call with the same value returns here, so the action is never subscribed
        // twice; switching off without a manager leaves nothing to unsubscribe from.
        if (on == _listening || (!on && !CurrencyManager.HasInstance))
            return;
        _listening = on;
        if (on)
            CurrencyManager.Instance.OnCurrencyValueChange += OnCurrencyValueChange;
        else
            CurrencyManager.Instance.OnCurrencyValueChange -= OnCurrencyValueChange;
    }

    private void OnCurrencyValueChange(CurrencyType type)
    {
        if (type == CurrencyType.Ticket)
            _changed();
    }
}
