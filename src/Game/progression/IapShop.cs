using Ostle.CurrencySystem;
using PetHouse.Engine.Diagnostics;
using Vask.Core;

/// <summary>The shop window. It has no sections yet: each call says in the log what it was asked to do.</summary>
public class IapShop : Menu
{
    public void Open() => Log.Info("[Shop] Open: the shop has nothing to show yet.");

    public void ScrollToCurrencies(CurrencyType type) => Log.Info("[Shop] ScrollToCurrencies " + type);

    public void ScrollToHalloweenPack() => Log.Info("[Shop] ScrollToHalloweenPack");
}
