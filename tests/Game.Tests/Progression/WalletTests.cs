/*
 * Checks ticket counters against the currency manager and the wallets manager that groups them by
 * currency. Each test gets a fresh runtime, changes a balance and reads the label of one or more
 * counters. Holding a currency freezes its counters at the balance they had, and freeing it brings
 * them up to date.
 */
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.Progression;

/// <summary>Ticket counters: what they show, and how they hold the old balance while icons fly.</summary>
public sealed class WalletTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    private static CurrencyManager Currencies => CurrencyManager.Instance;

    private Wallet Counter(CurrencyType type = CurrencyType.Ticket)
    {
        var canvas = UIFactory.CreateCanvas("HUD");
        var label = UIFactory.CreateLabel("Count", canvas, "");
        var wallet = label.SceneObject.AddComponent<Wallet>();
        wallet.CurrencyType = type;
        wallet.txtValue = label;
        // The counter is read after a frame, by which time it has started with the currency and
        // label set above.
        _test.Step();
        return wallet;
    }

    private static string Shown(Wallet wallet) => wallet.txtValue!.Text;

    /// <summary>
    /// Fractions round to the nearest whole number and are not cut off: 7.6 shows 8 and 12.4 shows
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(7.6f, "8")]
    [InlineData(12.4f, "12")]
    public void ACounterShowsTheBalanceWithoutDecimals(float balance, string shown)
    {
        Currencies.SetCurrencyValue((CurrencyType.Ticket, balance));

        Assert.Equal(shown, Shown(Counter()));
    }

    [Fact]
    public void ACounterFollowsEveryChangeOfItsOwnCurrencyOnly()
    {
        var tickets = Counter();
        var coins = Counter(CurrencyType.Coin);

        Currencies.AddCurrencyValue((CurrencyType.Ticket, 3f));
        Currencies.SubtractCurrencyValue((CurrencyType.Ticket, 1f));

        Assert.Equal(("2", "0"), (Shown(tickets), Shown(coins)));
    }

    [Fact]
    public void HeldCountersKeepTheOldBalanceAndShowTheNewOneWhenFreed()
    {
        Currencies.AddCurrencyValue((CurrencyType.Ticket, 2f));
        var early = Counter();
        var wallets = WalletsManager.Instance;

        wallets.SetWalletsAutoupdateStatus(CurrencyType.Ticket, false);
        Currencies.AddCurrencyValue((CurrencyType.Ticket, 5f));
        // Created while the balance is already 7, yet it must join the held group and show 2 like
        // the others.
        var late = Counter();
        // An explicit update is ignored during a hold: the label shows neither -1 nor 7.
        early.UpdateValue(-1f);

        Assert.Equal(("2", "2"), (Shown(early), Shown(late)));
        Assert.False(early.IsAutoUpdateValue);

        wallets.SetWalletsAutoupdateStatus(CurrencyType.Ticket, true);

        Assert.Equal(("7", "7"), (Shown(early), Shown(late)));
    }

    [Fact]
    public void ACurrencyNobodyCountsRefreshesItselfAndCannotBeHeld()
    {
        var wallets = WalletsManager.Instance;

        wallets.SetWalletsAutoupdateStatus(CurrencyType.Crystal, false);

        // With no crystal counter there is no group to hold, so the request has no effect.
        Assert.True(wallets.IsAutoupdateActive(CurrencyType.Crystal));
    }

    [Fact]
    public void ADestroyedCounterIsDroppedAtTheNextRefresh()
    {
        var kept = Counter();
        var gone = Counter();
        EngineObject.Destroy(gone.SceneObject);
        _test.Step();

        // The change of balance triggers the refresh that removes the destroyed counter from the
        // list.
        Currencies.AddCurrencyValue((CurrencyType.Ticket, 1f));

        Assert.Equal(new[] { kept }, WalletsManager.Instance.wallets[CurrencyType.Ticket].Wallets);
        Assert.Equal("1", Shown(kept));
    }
}
