using Ostle.CurrencySystem;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Player;

namespace PetHouse.Game.Tests.Progression.Shop;

/// <summary>What the shipped bundles grant and which presentation each shows, over the local ad stand-in.</summary>
public sealed class BundleGrantTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly IapShop _shop;
    private readonly LocalStore _store;

    public BundleGrantTests()
    {
        ScriptedAds.Start(_test);
        Analytics.Initialize(new AnalyticsSettings());
        var views = UIFactory.CreateRect("Views", UIFactory.CreateCanvas("Interface"));
        UIFactory.Stretch(views);
        _shop = ShopContent.Build(views);
        var holder = new SceneObject(nameof(UIManager));
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);
        _store = SceneObject.FindObjectOfType<LocalStore>()!;
        _test.Step();
        _shop.Open();
    }

    public void Dispose() => _test.Dispose();

    private T Bundle<T>(string name) where T : IapCardConnection => _store.bundles.OfType<T>().Single(b => b.bundleName == name);

    private void RunFor(float seconds) => _test.Step((int)MathF.Ceiling(seconds / TestRuntime.Frame));

    [Fact]
    public void AOneTimeAdFreeBundleGrantedTwiceAddsTheReasonAndHidesTheCardBothTimesButShowsThePanelOnce()
    {
        var noAds = Bundle<IapNoAds>(ShopContent.NoAdsBundle);
        var card = noAds.itemCard!.SceneObject;

        noAds.PurchaseInternal();
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Iap));
        Assert.False(card.ActiveSelf);
        Assert.True(_shop.IsPanelCreated);
        Assert.True(noAds.IsClaimed);
        RunFor(4f);
        Assert.False(_shop.IsBusy);

        Ads.RemoveNoAdsReasons(NoAdsReason.Iap);
        card.SetActive(true);
        noAds.PurchaseInternal();
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Iap));
        Assert.False(card.ActiveSelf);
        Assert.False(_shop.IsPanelCreated);
        Assert.False(_shop.IsBusy);
    }

    [Fact]
    public void TheStationBundleSwitchesItsStationToAutomaticOrSaysItIsMissing()
    {
        var bowl = Bundle<IapAutoDevice>(ShopContent.AutoBowlBundle);
        bowl.PurchaseInternal();
        Assert.Contains(_test.LogSink.Entries, e => e.Message == "IAutomatedDevice is missing!");
        Assert.True(_shop.IsPanelCreated);
        RunFor(4f);

        var station = new SceneObject("Bowl").AddComponent<PetBowl>();
        bowl.device = station;
        bowl.PurchaseInternal();
        Assert.True(station.IsAutomatedMode);
        Assert.False(_shop.IsPanelCreated);
        Assert.True(IapAutoDevice.IsValidObject(station));
        Assert.False(IapAutoDevice.IsValidObject(bowl));
    }

    [Fact]
    public void TicketsAreAddedAtOnceAndTheBadgeBundleAddsNothing()
    {
        var badges = new SceneObject("Badges").AddComponent<IapBadges>();
        badges.boughtCount = 50;
        badges.PurchaseInternal();
        Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Badges));
        Assert.False(_shop.IsPanelCreated);

        _store.Grant(Bundle<IapTickets>("tickets_1000"));
        Assert.Equal(1000f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Equal("1,000", _shop.PanelOnScreen!.Text!.Text);
        // A used-up bundle is not recorded as owned.
        Assert.False(LocalStore.IsRecorded(Bundle<IapTickets>("tickets_1000")));
    }

    [Theory]
    [InlineData(CurrencyType.Ticket, 5f)]
    [InlineData(CurrencyType.Coin, 0f)]
    [InlineData(CurrencyType.Badges, 0f)]
    public void ACurrencyRewardGrantsOnlyTicketsOnlyTheFirstTimeAndAlwaysCompletes(CurrencyType type, float granted)
    {
        var reward = new PurchaseRewardCurrency { currencyType = type, amount = 5 };
        var finished = 0;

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
        presentation.ElementAdded("Elsewhere", other);
        presentation.ElementAdded(IAPNoAds.HideGroup, null);

        Assert.True(IAPNoAds.noAds);
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Iap));
        Assert.False(Ads.IsBannerShown());
        Assert.Equal((false, true, true), (hidden.ActiveSelf, shown.ActiveSelf, other.ActiveSelf));
        var late = new SceneObject("Late");
        presentation.ElementAdded(IAPNoAds.HideGroup, late);
        Assert.False(late.ActiveSelf);
    }
}
