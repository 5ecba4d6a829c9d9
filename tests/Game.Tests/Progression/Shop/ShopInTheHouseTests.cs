/*
 * Plays the shop inside the whole shipped house, through the same buttons a player presses. Buy
 * clicks a bundle's card and confirms the dialog, stepping a frame after each click so the views
 * can change. Restarts are imitated by disposing of one HouseScenario and building another over
 * the same MemoryPreferenceStore, so only what was saved carries over. The tests follow the grant,
 * its presentation and the balance separately, because these change at different moments.
 */
using Ostle.CurrencySystem;
using Ostle.EffectsSystem;
using Ostle.Wardrobe;
using PetHouse.Content.Flow;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Vask.Player;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Progression.Shop;

/// <summary>The shop in the shipped house, played from the ticket counter through the purchase dialog, and owned bundles across a restart.</summary>
public sealed class ShopInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public ShopInTheHouseTests(ITestOutputHelper output) => _output = output;

    private static LocalMediationSdk Sdk => ((MediationAds)Ads.Provider!).Sdk;

    /// <summary>
    /// Looked up on each use and not kept, because a test with two houses gets a new shop in the
    /// second.
    /// </summary>
    private static IapShop Shop => UIManager.Instance.GetView<IapShop>()!;

    /// <summary>
    /// Reads the number drawn on the counter, which lags behind the balance in CurrencyManager
    /// while tickets fly.
    /// </summary>
    private static string Tickets() => HouseScenario.Named<Wallet>(ProgressionContent.TicketCounterName).txtValue!.Text;

    /// <summary>
    /// Looks among inactive objects too, since a bundle may sit in a closed shop. Single throws
    /// when the name is missing or used twice.
    /// </summary>
    private static T Bundle<T>(string name) where T : IapCardConnection =>
        SceneObject.FindObjectsOfType<T>(includeInactive: true).Single(b => b.bundleName == name);

    /// <summary>
    /// The card must have a button and its click must bring up the dialog within one frame; any
    /// other view on top fails the test here.
    /// </summary>
    private static void Buy(HouseScenario house, IapCardConnection bundle)
    {
        bundle.itemCard!.Button!.OnClick.Invoke();
        house.Step();
        var dialog = Assert.IsType<PurchaseDialog>(UIManager.Instance.CurrentView);
        dialog.btnConfirm!.OnClick.Invoke();
        house.Step();
    }

    [Fact]
    public void BoughtTicketsReachTheCounterAsTheyLandAndTheAdFreeBundleLastsAcrossARestart()
    {
        // Shared by both houses below. The first is disposed before the second is built, so the
        // second knows only what was saved.
        var save = new MemoryPreferenceStore();
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save))
        {
            HouseScenario.Named<Wallet>(ProgressionContent.TicketCounterName).GetComponent<Button>()!.OnClick.Invoke();
            house.Step(12);
            Assert.Same(Shop, UIManager.Instance.CurrentView);
            Assert.Contains(house.LogSink.Entries, e => e.Message.StartsWith("[Shop] Scroll to "));

            // Cancelling buys nothing.
            Bundle<IapTickets>("tickets_20").itemCard!.Button!.OnClick.Invoke();
            house.Step();
            ((PurchaseDialog)UIManager.Instance.CurrentView!).btnCancel!.OnClick.Invoke();
            house.Step();
            Assert.Same(Shop, UIManager.Instance.CurrentView);
            Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));

            Buy(house, Bundle<IapTickets>("tickets_20"));
            // The balance is paid at once, while the counter still reads 0 until the flying
            // tickets have landed.
            Assert.Equal(20f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
            Assert.True(house.StepUntil(() => FlyingCoins.Instance.IsThereFlying, 400), "the tickets never took off");
            Assert.Equal("0", Tickets());
            Assert.True(house.StepUntil(() => !FlyingCoins.Instance.IsThereFlying, 400), "the tickets never landed");
            Assert.Equal("20", Tickets());
            // Waits for the ticket presentation to end, so the next purchases start from an idle
            // shop.
            Assert.True(house.StepUntil(() => !Shop.IsBusy, 120));

            Buy(house, Bundle<IapNoAds>(ShopContent.NoAdsBundle));
            Buy(house, Bundle<IapAutoDevice>(ShopContent.AutoBowlBundle));
            Assert.DoesNotContain(Sdk.Banners, b => b.IsVisible);
            Assert.True(SceneObject.FindObjectOfType<PetBowl>()!.IsAutomatedMode);
            Assert.False(Bundle<IapNoAds>(ShopContent.NoAdsBundle).itemCard!.SceneObject.ActiveSelf);
        }
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save))
        {
            house.Step(2);
            Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Iap));
            Assert.DoesNotContain(Sdk.Banners, b => b.IsVisible);
            // The new house has a new bowl, so its automatic mode can only come from the owned
            // bundle being applied again at the start.
            Assert.True(SceneObject.FindObjectOfType<PetBowl>()!.IsAutomatedMode);
            // Owned bundles come back without their panels.
            Assert.False(Shop.IsPanelCreated);
        }
    }

    [Fact]
    public void TheSeasonalPackDeliversItsPetsDressedOpensItsItemsAndOnALaterRunGivesNothing()
    {
        var save = new MemoryPreferenceStore();
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save))
        {
            var pack = Bundle<IapPack>(PackContent.PackBundle);
            // A collar put in the hat slot: still opened and worn, and said so.
            var first = pack.Pets[0];
            // The change is made before the purchase, because the pack reads its slots when it is
            // granted.
            var collar = first.Items[WardrobeItemType.Collar];
            first.Items.Remove(WardrobeItemType.Collar);
            first.Items[WardrobeItemType.Hat] = collar;
            Shop.Open();
            house.Step();

            Buy(house, pack);

            // Compares the order as well as the pets: deliveries must queue as the pack lists
            // them.
            Assert.Equal(PackContent.Pets.Select(p => p.Pet), DeliveryManager.Instance.Deliveries.Select(d => ((PetReward)d.reward).PetId));
            Assert.All(DeliveryManager.Instance.Deliveries, d => Assert.True(d.silent));
            Assert.Contains(house.LogSink.Entries, e => e.Message == $"item {collar.Id} is not Hat on pet {first.PetReward.PetId}");
            var wardrobe = WardrobeManager.Instance;
            Assert.All(pack.WardrobeItems, item => Assert.Equal(WardrobeItemStatus.Opened, wardrobe.GetWardrobeItemStatus(item.Id)));
            // The collar is worn in the slot of its own type, not in the hat slot it was listed
            // under.
            Assert.Same(collar, wardrobe.GetPetWardrobeItem(first.PetReward.PetId, WardrobeItemType.Collar));
            // The second pet was left as shipped and shows the ordinary case, with both items in
            // their listed slots.
            var (ghost, hat, ghostCollar) = PackContent.Pets[1];
            Assert.Equal((hat, ghostCollar), (wardrobe.GetPetWardrobeItem(ghost, WardrobeItemType.Hat)?.Id, wardrobe.GetPetWardrobeItem(ghost, WardrobeItemType.Collar)?.Id));
            Assert.True(Shop.IsPanelCreated);
            Assert.False(pack.itemCard!.SceneObject.ActiveSelf);
        }
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save))
        {
            house.Step(2);
            var pack = Bundle<IapPack>(PackContent.PackBundle);
            Assert.False(pack.itemCard!.SceneObject.ActiveSelf);
            // Counted just before the grant and compared after it, since pets from the first run
            // may still be waiting for delivery.
            var deliveries = DeliveryManager.Instance.Deliveries.Count;
            // Called directly, because the card of an owned pack is hidden and offers no button to
            // press.
            pack.PurchaseInternal();
            Assert.Equal(deliveries, DeliveryManager.Instance.Deliveries.Count);
            Assert.False(Shop.IsPanelCreated);
        }
    }

    [Fact]
    public void AHeartsBundleShowsThePassFadesTheShopPaysOnShownAndClosesTheShopLeavingTheQueue()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        var score = GameController.Instance!.Progression.Score;
        Shop.Open();
        house.Step();
        var text = Shop.shopGraphics.First(g => g is Label && g.SceneObject.ActiveInHierarchy);
        // Kept to prove that the fade is undone to the exact former value, not simply to full
        // opacity.
        var alpha = text.Alpha;

        Buy(house, Bundle<IapHearts>("hearts_300"));
        // Bought while the hearts view is still up, so the ticket panel has to wait in the queue.
        Buy(house, Bundle<IapTickets>("tickets_5"));
        Assert.Equal(Trovella.ViewId, UIManager.Instance.CurrentView!.viewID);
        Assert.Equal(1, Shop.QueuedCount);
        // Turns 0.55 s into whole frames. By then the shop's text has faded out, but the hearts
        // are not yet paid.
        house.Step((int)(0.55f / HouseScenario.Frame));
        Assert.Equal(0f, text.Alpha, 3);
        Assert.Equal(score, GameController.Instance.Progression.Score);

        // Waits for the exact sum, so a payment of any other size runs into the frame limit and
        // fails.
        Assert.True(house.StepUntil(() => GameController.Instance.Progression.Score == score + 300, 300), "the hearts never came");
        Assert.True(house.StepUntil(() => !Shop.SceneObject.ActiveSelf, 120), "the shop stayed open");
        Assert.Equal(alpha, text.Alpha, 3);
        Assert.False(Shop.IsBusy);
        // Closing the shop keeps the waiting panel; opening it again takes the panel from the
        // queue and shows it.
        Assert.Equal(1, Shop.QueuedCount);
        Assert.Equal(Trovella.ViewId, UIManager.Instance.CurrentView!.viewID);

        Shop.Open();
        Assert.Equal(0, Shop.QueuedCount);
        Assert.True(Shop.IsPanelCreated);
    }
}
