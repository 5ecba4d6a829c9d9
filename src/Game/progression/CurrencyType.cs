namespace Ostle.CurrencySystem;

/// <summary>The kinds of currency.</summary>
public enum CurrencyType
{
    None = 0,
    Coin = 1,
    Crystal = 2,
    Ticket = 3,
    Likes = 4,
    Flags = 5,
    Badges = 6,
}
