namespace Ostle.CurrencySystem;

/// <summary>How many of <see cref="to"/> one <see cref="from"/> is worth.</summary>
[Serializable]
public sealed class ExchangeRate
{
    public CurrencyType from;
    public CurrencyType to;
    public float rate;
}
