/*
 * Checks what each kind of shop purchase gives and whether a panel announces it. Each test starts
 * with the shop already open in a rig that has ads running. Most call PurchaseInternal or a
 * reward's callbacks directly, passing over the purchase dialog, and then read the ad-free
 * reasons, the currency balances and the shop's panel state. Where a bundle is granted twice, the
 * test lets the first panel finish first, so that a panel seen later can only come from the second
 * grant.
 */
using Ostle.CurrencySystem;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using Quillam.Master;
using Vask.Player;

namespace PetHouse.Game.Tests.Progression.Shop;

/// <summary>What the shipped bundles grant and which presentation each shows, over the local ad stand-in.</summary>
public sealed class BundleGrantTests : IDisposable
{
    private readonly ShopRig _rig = new(ads: true);

    public BundleGrantTests() => _rig.Shop.Open();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AOneTimeAdFreeBundleGrantedTwiceAddsTheReasonAndHidesTheCardBothTimesButShowsThePanelOnce()
    {
        var noAds = _rig.Bundle<IapNoAds>(ShopContent.NoAdsBundle);
        var card = noAds.itemCard!.SceneObject;

        noAds.PurchaseInternal();
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Iap));
        Assert.False(card.ActiveSelf);
        Assert.True(_rig.Shop.IsPanelCreated);
        Assert.True(noAds.IsClaimed);
        // Four seconds are enough for the panel to play out and leave the shop idle.
        _rig.RunFor(4f);
        Assert.False(_rig.Shop.IsBusy);

        // Undoes the effects of the first grant, so the checks that follow prove that the second
        // one applies them again. Only the panel is left out, as the bundle is already claimed.
        Ads.RemoveNoAdsReasons(NoAdsReason.Iap);
        card.SetActive(true);
        noAds.PurchaseInternal();
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Iap));
        Assert.False(card.ActiveSelf);
        Assert.False(_rig.Shop.IsPanelCreated);
        Assert.False(_rig.Shop.IsBusy);
    }

    [Fact]
    public void TheStationBundleSwitchesItsStationToAutomaticOrSaysItIsMissing()
    {
        var bowl = _rig.Bundle<IapAutoDevice>(ShopContent.AutoBowlBundle);
        // No device is set yet: the grant logs the gap but still shows its panel, and does not
        // throw.
        bowl.PurchaseInternal();
        Assert.Contains(_rig.Test.LogSink.Entries, e => e.Message == "IAutomatedDevice is missing!");
        Assert.True(_rig.Shop.IsPanelCreated);
        _rig.RunFor(4f);

        var station = new SceneObject("Bowl").AddComponent<PetBowl>();
        bowl.device = station;
        // The second grant reaches the station now assigned, and shows no panel because the first
        // one already did.
        bowl.PurchaseInternal();
        Assert.True(station.IsAutomatedMode);
        Assert.False(_rig.Shop.IsPanelCreated);
        Assert.True(IapAutoDevice.IsValidObject(station));
        // A bundle is no station, so it is refused as a device.
        Assert.False(IapAutoDevice.IsValidObject(bowl));
    }

    [Fact]
    public void TicketsAreAddedAtOnceAndTheBadgeBundleAddsNothing()
    {
        var badges = new SceneObject("Badges").AddComponent<IapBadges>();
        badges.boughtCount = 50;
        // boughtCount is 50, yet the balance stays 0 and no panel appears.
        badges.PurchaseInternal();
        Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Badges));
        Assert.False(_rig.Shop.IsPanelCreated);

        // Goes through the store, not straight to the bundle, since the check on LocalStore below
        // concerns what the store records.
        _rig.Store.Grant(_rig.Bundle<IapTickets>("tickets_1000"));
        Assert.Equal(1000f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Equal("1,000", _rig.Shop.PanelOnScreen!.Text!.Text);
        // A used-up bundle is not recorded as owned.
        Assert.False(LocalStore.IsRecorded(_rig.Bundle<IapTickets>("tickets_1000")));
    }

    [Theory]
    [InlineData(CurrencyType.Ticket, 5f)]
    [InlineData(CurrencyType.Coin, 0f)]
    [InlineData(CurrencyType.Badges, 0f)]
    public void ACurrencyRewardGrantsOnlyTicketsOnlyTheFirstTimeAndAlwaysCompletes(CurrencyType type, float granted)
    {
        var reward = new PurchaseRewardCurrency { currencyType = type, amount = 5 };
        var finished = 0;

        // The restore follows a completed purchase, so tickets must stay at 5 and not become 10.
        // Both callbacks run even for currencies that grant nothing, so whoever waits for them is
        // not left hanging.
        reward.OnPurchaseCompleted(() => finished++);
        reward.OnPurchaseRestored(() => finished++);

        Assert.Equal(2, finished);
        Assert.Equal(granted, CurrencyManager.Instance.GetCurrencyValue(type));
    }

    [Fact]
    public void TheSegmentedAdFreeRewardAddsTheReasonOnEveryGrant()
    {
        var reward = new PurchaseRewardNoAds();
        var finished = 0;
        reward.OnPurchaseCompleted(() => finished++);
        // The reason is taken away between the two calls, so the final check passes only if the
        // restore adds it by itself.
        Ads.RemoveNoAdsReasons(NoAdsReason.Iap);
        reward.OnPurchaseRestored(() => finished++);

        Assert.Equal(2, finished);
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Iap));
    }

    [Fact]
    public void TheAdFreePresentationElsewhereSwapsOnlyTheElementsOfItsTwoGroups()
    {
        var presentation = new SceneObject("No Ads").AddComponent<IAPNoAds>();
        var hidden = new SceneObject("Banner Hint");
        var shown = new SceneObject("Thanks");
        shown.SetActive(false);
        var other = new SceneObject("Other");
        presentation.toHide.Add(hidden);
        presentation.toShow.Add(shown);

        presentation.NoAds();
        // An unknown group leaves its element alone, and a missing element in a known group is
        // ignored.
        presentation.ElementAdded("Elsewhere", other);
        presentation.ElementAdded(IAPNoAds.HideGroup, null);

        Assert.True(IAPNoAds.noAds);
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Iap));
        Assert.False(Ads.IsBannerShown());
        Assert.Equal((false, true, true), (hidden.ActiveSelf, shown.ActiveSelf, other.ActiveSelf));
        var late = new SceneObject("Late");
        // Elements that register after the ads are gone are hidden on arrival, so the order of
        // loading does not matter.
        presentation.ElementAdded(IAPNoAds.HideGroup, late);
        Assert.False(late.ActiveSelf);
    }
}
