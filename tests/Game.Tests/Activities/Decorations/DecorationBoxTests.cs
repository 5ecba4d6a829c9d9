/*
 * The gift box is followed from its first appearance through payment, opening, absence and return.
 * Two clocks are kept apart: the opening animation and the disappearance run on scaled game time,
 * while the three-minute absence runs on real time even when the house is stopped. Whether the box
 * stands at all depends on items still locked behind an ad, so most tests first shape that set and
 * then pay or open items directly. The saved entry is 0 while the box stands ready and 1 once it
 * has gone.
 */
using Ostle.CurrencySystem;
using Ostle.Wardrobe;
using PetHouse.Engine.Localization;

namespace PetHouse.Game.Tests.Activities.Decorations;

/// <summary>The gift box: when it stands in the house, what a payment in its popup does, and when it comes back.</summary>
public sealed class DecorationBoxTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBoxStandsAtStartExactlyWhileItemsWaitForAnAd(bool adLocked)
    {
        // Null keeps the statuses from the shipped table; the other case opens all ad-locked items
        // before the box is built.
        using var rig = new DecorationBoxRig(adLocked ? null : w => DecorationBoxRig.OpenAll(DecorationBoxRig.AdLocked()));

        Assert.Equal(adLocked, rig.Shown);
        Assert.Equal(adLocked, rig.Driver._isBoxActive);
        // A box that never stood has written no entry at all, hence null and not 1.
        Assert.Equal(adLocked ? 0 : null, rig.ActiveEntry);
        Assert.Equal(adLocked, rig.Pointed);
    }

    [Fact]
    public void ATicketOpensTheOfferedItemAndTheBoxOpensOnGameTime()
    {
        using var rig = new DecorationBoxRig();
        var opened = 0;
        rig.Box.Opened += () => opened++;
        var before = DecorationBoxRig.AdLocked();

        rig.PayWithTicket();

        var item = rig.Menu._currentWardrobeItem!;
        Assert.Contains(item.Id, before);
        Assert.Equal(WardrobeItemStatus.Opened, DecorationBoxRig.Wardrobe.GetWardrobeItemStatus(item.Id));
        Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.False(rig.PopupOpen);
        Assert.Equal(1, opened);
        // Opened, it asks for a new payment next time.
        Assert.Equal(0, rig.ActiveEntry);
        // The collider goes off at once, so the box cannot be used again while it opens, but its
        // model is still visible and the effect has not started.
        Assert.False(rig.Box.col!.Enabled);
        Assert.True(rig.Box.nmo!.Enabled);
        Assert.False(rig.Box.vfx!.ActiveSelf);

        // The house stopped, the opening waits.
        rig.Wait(1f, timeScale: 0f);
        Assert.True(rig.Shown && rig.Box.nmo.Enabled);

        // The second spent with time stopped does not count. At 0.375 of game time the model is
        // still there, and at 0.5 it gives way to the effect.
        rig.Wait(0.375f);
        Assert.True(rig.Box.nmo.Enabled);
        rig.Wait(0.125f);
        Assert.False(rig.Box.nmo.Enabled);
        Assert.True(rig.Box.vfx.ActiveSelf);
        // This brings the total to 1.125 with the box still present; the next 0.125 reaches 1.25
        // and removes it.
        rig.Wait(0.625f);
        Assert.True(rig.Shown);
        rig.Wait(0.125f);
        Assert.False(rig.Shown);
        Assert.Equal(1, rig.ActiveEntry);
        Assert.False(rig.Pointed);
        Assert.False(rig.Driver._isBoxActive);
    }

    [Fact]
    public void TheBoxPlaysStayWhenShownAndOpenWhenPaid()
    {
        using var rig = new DecorationBoxRig();
        var animator = rig.Box.anim!;
        Assert.Equal(DecorationItemsBox.ANIMATION_STAY, animator.GetCurrentStateInfo().Name);

        rig.PayWithTicket();
        // The animator needs a frame to move from the stay state to the open state.
        rig.Test.Step();

        Assert.Equal(DecorationItemsBox.ANIMATION_OPEN, animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void PayingForTheLastAdLockedItemMakesTheBoxVanishWithoutOpening()
    {
        // Skipping one id leaves exactly one ad-locked item, so the ticket buys the last thing the
        // box could offer.
        using var rig = new DecorationBoxRig(_ => DecorationBoxRig.OpenAll(DecorationBoxRig.AdLocked().Skip(1)));
        var opened = 0;
        rig.Box.Opened += () => opened++;
        var last = DecorationBoxRig.AdLocked().Single();

        rig.PayWithTicket();

        Assert.Equal(WardrobeItemStatus.Opened, DecorationBoxRig.Wardrobe.GetWardrobeItemStatus(last));
        Assert.False(rig.Shown);
        // With nothing left to offer the box is hidden within the payment itself, so no frame is
        // stepped and Opened is never raised.
        Assert.Equal(0, opened);
        Assert.Equal(1, rig.ActiveEntry);
        Assert.False(rig.Pointed);
        Assert.False(rig.PopupOpen);
    }

    [Fact]
    public void OpeningTheLastAdLockedItemElsewhereHidesTheBoxAtOnce()
    {
        using var rig = new DecorationBoxRig();
        var locked = DecorationBoxRig.AdLocked();

        // One locked item is enough to keep the box standing; opening that one below hides it
        // without a use or a payment.
        DecorationBoxRig.OpenAll(locked.SkipLast(1));
        Assert.True(rig.Shown);

        DecorationBoxRig.Wardrobe.SetItemStatus(locked[^1], WardrobeItemStatus.Opened);
        Assert.False(rig.Shown);
        Assert.Equal(1, rig.ActiveEntry);
        Assert.False(rig.Pointed);
    }

    [Fact]
    public void TheBoxComesBackOnRealTimeOnlyOnceItsWaitIsOver()
    {
        using var rig = new DecorationBoxRig(_ => DecorationBoxRig.OpenAll(DecorationBoxRig.AdLocked().Skip(1)));
        // An item that is already open is borrowed to become the second one for sale.
        var freed = DecorationBoxRig.Wardrobe.GetItemsByStatus(WardrobeItemStatus.Opened)[0].Id;
        var remaining = DecorationBoxRig.AdLocked().Single();
        // Two items left to sell, so the paid one opens the box.
        DecorationBoxRig.Wardrobe.SetItemStatus(freed, WardrobeItemStatus.LockedByAd);
        rig.PayWithTicket();
        // One and a half seconds cover the 1.25 that the opening takes, so the box has gone and
        // 178.5 seconds of its wait remain.
        rig.Wait(1.5f);
        Assert.False(rig.Shown);

        // A new ad-locked item does not call it back early, and the wait runs with the house stopped.
        rig.Wait(98.5f, timeScale: 0f);
        var now = DecorationBoxRig.AdLocked().Single();
        // The payment took one of the two items, chosen by the popup, so the test finds which is
        // still locked and locks the other again.
        DecorationBoxRig.Wardrobe.SetItemStatus(now == remaining ? freed : remaining, WardrobeItemStatus.LockedByAd);
        // The total is now 1.5 + 98.5 + 79.75 = 179.75 seconds, one frame short of the return at
        // 180.
        rig.Wait(79.75f, timeScale: 0f);
        Assert.False(rig.Shown);

        rig.Wait(0.25f, timeScale: 0f);
        Assert.True(rig.Shown);
        Assert.True(rig.Driver._isBoxActive);
        Assert.Equal(0, rig.ActiveEntry);
        // The box returns unused, with its collider and model on again, so it can be paid for once
        // more.
        Assert.False(rig.Box.activated);
        Assert.True(rig.Pointed);
        Assert.True(rig.Box.col!.Enabled && rig.Box.nmo!.Enabled);
    }

    [Fact]
    public void AtTheEndOfItsWaitTheBoxStaysAwayWhenNothingIsLeftToOffer()
    {
        using var rig = new DecorationBoxRig();
        rig.PayWithTicket();
        rig.Wait(100f);

        // The last offers disappear during the wait. The next 90 seconds pass the 180 mark, where
        // the box finds nothing to sell and stays hidden.
        DecorationBoxRig.OpenAll(DecorationBoxRig.AdLocked());
        rig.Wait(90f);

        Assert.False(rig.Shown);
        Assert.False(rig.Driver._isBoxActive);
    }

    [Fact]
    public void ThePopupOffersAnAdLockedItemAgainOnceItsOfferWasOpenedElsewhere()
    {
        using var rig = new DecorationBoxRig();
        rig.Use();
        var first = rig.Menu._currentWardrobeItem!;
        var term = rig.Menu._headerKey[first.Type];
        // Without an installed localizer the popup shows the raw term, so the expected text
        // follows the same choice.
        Assert.Equal(Localizer.IsInstalled ? Localizer.Translate(term) : term, rig.Menu._headerText!.Text);
        rig.Ui.GoBack();

        // The offer is opened behind the closed popup. The next use has to pick a new item instead
        // of showing the remembered one.
        DecorationBoxRig.Wardrobe.SetItemStatus(first.Id, WardrobeItemStatus.Opened);
        rig.Use();

        Assert.NotEqual(first.Id, rig.Menu._currentWardrobeItem!.Id);
        Assert.Contains(rig.Menu._currentWardrobeItem.Id, DecorationBoxRig.AdLocked());
    }
}
