/*
 * Runs the wardrobe window in a whole house and checks what it offers, shows and saves as items
 * are picked, unlocked and equipped. The constructor starts the house and waits until a scripted
 * rewarded ad is ready, so a test can press the ad button at once. Select and Tab fire the click
 * events, and results are read from the window, the preview pet, the WardrobeManager and the
 * analytics log. Window, List, CurrentPet and Preview are looked up at each use and so follow the
 * open tab and the pet in front; the tests use the last three after Open.
 */
using Ostle.CurrencySystem;
using Ostle.Rewards;
using Ostle.Wardrobe;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;
using Xunit.Abstractions;
using static Ostle.Wardrobe.WardrobeItemButton;

namespace PetHouse.Game.Tests.Collection;

/// <summary>
/// The shipped wardrobe window in the house, its ads scripted: what opens, what each status offers,
/// the try-on on the preview pet, unlocking, equipping and the links to where locked items come from.
/// </summary>
public sealed class WardrobeWindowTests : IDisposable
{
    // Of the shipped table: owned, ad-locked, shop-, daily- and pass-locked.
    private const string Cap = "hat_cap";
    private const string Straw = "hat_straw";
    private const string Witch = "hat_witch";
    private const string Viking = "hat_viking";
    private const string Party = "hat_party";
    private const string StarCollar = "collar_star";
    private const string GoldCollar = "collar_gold";

    private readonly HouseScenario _house;

    public WardrobeWindowTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        Sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        // Loading takes a number of frames, so the house is stepped until an ad is there, 900
        // steps at most. A failure here points to the ad setup and not to the window.
        Assert.True(_house.StepUntil(() => Ads.IsAdReady(AdType.Rewarded), 900), "no rewarded ad loaded");
    }

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// The cast needs the house to run on MediationAds and throws with any other provider.
    /// </summary>
    private static LocalMediationSdk Sdk => ((MediationAds)Ads.Provider!).Sdk;

    private static WardrobeManager Wardrobe => WardrobeManager.Instance;

    private static WardrobeWindowController Window => UIManager.Instance.GetView<WardrobeWindowController>()!;

    private static PetWardrobeItemsContainer List => Window.CurrentContainer!;

    private static Pet CurrentPet => Window.PetInteractionPanel!.CurrentPet!;

    /// <summary>
    /// The preview keeps separate settings per kind and currentKind chooses among them, so a visual
    /// held from before a swipe may belong to another pet.
    /// </summary>
    private static WardrobePetVisual Preview
    {
        get
        {
            var preview = Window.PetInteractionPanel!.CurrentUiPetVisual!;
            return preview.settings[preview.currentKind].WardrobePetVisual!;
        }
    }

    private static void Open()
    {
        Window.Open();
        Assert.Same(Window, UIManager.Instance.CurrentView);
    }

    /// <summary>
    /// Fires the click event directly, so no pointer position is involved. A null id picks the
    /// empty button, and the returned button lets a test look at its status.
    /// </summary>
    private static WardrobeItemButton Select(string? id)
    {
        Assert.True(List.TryGetButton(id, out var button), id);
        button!._button!.OnClick.Invoke();
        return button;
    }

    private static void Tab(WardrobeItemType type) => Window.wardrobePopupButton[type].PopupButton!.OnClick.Invoke();

    /// <summary>
    /// An object that exists in the visual but is switched off does not count as worn.
    /// </summary>
    private static bool Wears(WardrobePetVisual visual, string id) => visual.TryGetObject(id, out var worn) && worn!.Enabled;

    /// <summary>
    /// Returns the scene names of the visible action buttons in the order of this array. Comparing
    /// the result with a single name therefore also proves that the other seven are hidden.
    /// </summary>
    private static string[] ShownActions() =>
        new[] { Window.buyAdButton, Window.buyTicketButton, Window.equippedButton, Window.takeOffButton, Window.equipButton, Window.inTownButton, Window.btnToShop, Window.btnDailyRewards }
            .Where(b => b!.SceneObject.ActiveSelf).Select(b => b!.SceneObject.Name).ToArray();

    /// <summary>
    /// Gives the JSON of the logged events with this name, oldest entries included, so tests look
    /// for a payload among them and do not rely on the last one.
    /// </summary>
    private static IEnumerable<string?> AppMetrica(string name) =>
        ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
        .Where(c => (string?)c.Arg("name") == name).Select(c => (string?)c.Arg("json"));

    /// <summary>
    /// Sets the balance outright, so a test knows the exact count whatever the house started with.
    /// </summary>
    private static void SetTickets(float tickets) => CurrencyManager.Instance.SetCurrencyValue((CurrencyType.Ticket, tickets));

    [Fact]
    public void Every_opening_shows_the_hat_tab_with_the_worn_hat_selected()
    {
        Open();
        Assert.Equal(WardrobeItemType.Hat, Window.openedContainerType);
        Assert.Same(List.EmptyWardrobeItemButton, List.SelectedButton);
        Assert.Equal(new[] { "Equipped" }, ShownActions());
        // Assert.Single with a value demands exactly one matching entry, so the opening must be
        // reported once and not twice.
        Assert.Single(AppMetrica("meta_activities"), "{\"customization_open\":\"\"}");
        Assert.False(Window.wardrobePopupButton[WardrobeItemType.Hat].PopupButton!.Interactable);

        // Leaves the collar tab open and dresses the pet before closing, so the second opening has
        // to go back to the hats and find the new one by itself.
        Tab(WardrobeItemType.Collar);
        Wardrobe.SetPetItem(CurrentPet.initialName, Cap);
        Window.Close();
        Open();

        Assert.Equal(WardrobeItemType.Hat, Window.openedContainerType);
        Assert.Equal(Cap, List.SelectedButton!.WardrobeItemId);
        // Index 0 belongs to the empty button, and the worn hat comes right after it.
        Assert.Equal(1, List.SelectedButton.Transform.GetSiblingIndex());
        Assert.Equal(new[] { "Take Off" }, ShownActions());
        Assert.True(Wears(Preview, Cap));
    }

    [Fact]
    public void One_ticket_unlocks_an_ad_item_and_the_reward_buttons_rest_a_second_of_real_time()
    {
        SetTickets(1);
        Open();
        Select(Straw);
        Assert.Equal(new[] { "Unlock For Ticket" }, ShownActions());
        Assert.True(Wears(Preview, Straw));

        Window.buyTicketButton!.OnClick.Invoke();

        Assert.Equal(WardrobeItemStatus.Opened, Wardrobe.GetWardrobeItemStatus(Straw));
        // Unlocking does not dress the pet, which is why the window goes on to offer Equip.
        Assert.Null(Wardrobe.GetPetWardrobeItem(CurrentPet.initialName, WardrobeItemType.Hat));
        Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Equal(new[] { "Equip" }, ShownActions());
        Assert.Contains("{\"decorations\":\"cust_screen\"}", AppMetrica("ticket_watch"));
        Assert.False(Window.buyTicketButton.Interactable);
        Assert.False(Window.buyAdButton!.Interactable);
        // Game time is stopped, so buttons that come back must be counting real time. The checks
        // fall after 54 steps and after 54 + 12 = 66; at sixty steps a second that is 0.9 and 1.1
        // seconds, one on either side of the full second.
        _house.Runtime.Clock.TimeScale = 0f;
        _house.Step(54);
        Assert.False(Window.buyAdButton.Interactable);
        _house.Step(12);
        Assert.True(Window.buyAdButton.Interactable && Window.buyTicketButton.Interactable);

        // The only ticket is spent, so the next ad-locked hat offers the ad.
        Select(Witch);
        Assert.Equal(new[] { "Unlock For Ad" }, ShownActions());
    }

    [Fact]
    public void An_ad_pays_the_unlock_only_once_watched_and_without_a_ready_ad_nothing_is_spent()
    {
        SetTickets(0);
        Open();
        Select(Witch);
        Sdk.ScriptedOutcome = LocalAdOutcome.NotReady;
        Window.buyAdButton!.OnClick.Invoke();
        // Gives a reward that arrives late the time to show itself before the hat is checked to be
        // still locked.
        _house.Step(30);
        Assert.Contains(_house.LogSink.Entries, e => e.Message == WardrobeWindowController.NoAdLogLine);
        Assert.Equal(WardrobeItemStatus.LockedByAd, Wardrobe.GetWardrobeItemStatus(Witch));

        Sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        // Changing the scripted outcome is not enough by itself, as an ad has to be ready again
        // before the button can show it.
        Assert.True(_house.StepUntil(() => Ads.IsAdReady(AdType.Rewarded), 900), "no rewarded ad loaded");
        Window.buyAdButton.OnClick.Invoke();
        // The unlock arrives some frames after the press, once the ad has run, so the status is
        // polled and not read at once.
        Assert.True(_house.StepUntil(() => Wardrobe.GetWardrobeItemStatus(Witch) == WardrobeItemStatus.Opened, 1200), "the watched ad never paid");
        Assert.Contains("{\"decorations\":\"cust_screen\"}", AppMetrica("reward_watch"));
        Assert.Equal(new[] { "Equip" }, ShownActions());
    }

    [Fact]
    public void The_try_on_follows_the_lock_and_the_blocked_popup_stays_until_the_window_shows_again()
    {
        Open();
        Select(Viking);
        Assert.True(Wears(Preview, Viking));
        Assert.Equal(new[] { "To The Shop" }, ShownActions());
        var popup = Window.blockedPopupAnimator!.SceneObject;
        Assert.False(popup.ActiveSelf);

        Select(Party);
        // Picking the pass-locked hat takes off the shop hat tried on before it and does not show
        // itself, whereas shop- and daily-locked items can be tried on.
        Assert.False(Wears(Preview, Viking));
        Assert.False(Wears(Preview, Party));
        Assert.Equal((true, WardrobeContent.BlockedPassTerm), (popup.ActiveSelf, Window.blockedPopupText!.Term));

        Tab(WardrobeItemType.Collar);
        Select(StarCollar);
        Assert.Equal(WardrobeContent.BlockedDailyTerm, Window.blockedPopupText.Term);
        Assert.True(Wears(Preview, StarCollar));
        Select(GoldCollar);
        // Picking another collar does not close the popup raised by the one before.
        Assert.True(popup.ActiveSelf);
        Assert.True(Wears(Preview, GoldCollar));

        // Leaving the tab puts its try-on back to what the pet wears: nothing.
        Tab(WardrobeItemType.Hat);
        Assert.False(Wears(Preview, GoldCollar));
        Window.Close();
        Open();
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void Equip_on_the_empty_button_takes_the_hat_off_here_and_in_the_house()
    {
        var pet = SceneObject.FindObjectsOfType<Pet>().Single(p => p.initialName == "penguin_chick");
        Wardrobe.SetPetItem(pet.initialName, Cap);
        Open();
        // The window opens on the chick, so the pet dressed above is the one in the preview.
        Assert.Same(pet, CurrentPet);
        Assert.True(Wears(pet.WardrobePetVisual!, Cap));

        var empty = Select(null);
        // With the cap worn the empty button is Opened and can be chosen; on a bare head it would
        // be Equipped.
        Assert.Equal(ButtonStatus.Opened, empty.CurrentButtonStatus);
        Assert.Equal(new[] { "Equip" }, ShownActions());
        Window.equipButton!.OnClick.Invoke();

        Assert.Null(Wardrobe.GetPetWardrobeItem(pet.initialName, WardrobeItemType.Hat));
        Assert.False(Wears(pet.WardrobePetVisual!, Cap));
        Assert.False(Wears(Preview, Cap));
        // Taking a hat off is reported like a choice, with an empty id in place of the hat's.
        Assert.Contains("{\"customization_decor_choose\":\"\"}", AppMetrica("meta_activities"));
        Assert.Equal(new[] { "Equipped" }, ShownActions());

        Select(Cap);
        Window.equipButton.OnClick.Invoke();
        Assert.True(Wears(pet.WardrobePetVisual!, Cap));
        Assert.Contains("{\"customization_decor_choose\":\"" + Cap + "\"}", AppMetrica("meta_activities"));
    }

    [Fact]
    public void The_pass_button_closes_the_wardrobe_and_opens_the_pass_only_for_an_item_it_holds()
    {
        // The hats in the pass are read from the rewards and not written down here. The test needs
        // one hat inside the pass and one outside it, or First throws.
        var inPass = RewardsManager.Instance.AllItems.OfType<WardrobeReward>().Select(r => r.Item.Id).ToHashSet();
        var notInPass = Wardrobe.GetItemsByType(WardrobeItemType.Hat).First(i => !inPass.Contains(i.Id)).Id;
        // This hat gets the pass lock although the pass does not hold it, which separates the two
        // conditions: the button shows because of the lock, but the pass opens only for an item it
        // contains.
        Wardrobe.SetItemStatus(notInPass, WardrobeItemStatus.LockedByFennimar);
        Open();
        Select(notInPass);
        Window.inTownButton!.OnClick.Invoke();
        Assert.False(UIManager.IsMenuShown);

        Open();
        Select(Wardrobe.GetItemsByType(WardrobeItemType.Hat).First(i => inPass.Contains(i.Id)).Id);
        Window.inTownButton.OnClick.Invoke();
        Assert.IsType<Trovella>(UIManager.Instance.CurrentView);
        Assert.False(Window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_swipe_rebuilds_the_tab_for_the_next_pet_and_drops_the_try_on()
    {
        var cat = SceneObject.FindObjectsOfType<Pet>().Single(p => p.initialName == "cat_ginger");
        Wardrobe.SetPetItem(cat.initialName, Cap);
        // Dirt on the cat in the house makes it possible to tell later whether the preview shows
        // it clean.
        cat.dirty!.Dirty();
        Open();
        var panel = Window.PetInteractionPanel!;
        Select(Viking);
        Assert.True(Wears(Preview, Viking));

        panel.forwardButton!.OnClick.Invoke();
        // The preview and the list are checked after the swipe has ended, with 120 steps as the
        // limit.
        Assert.True(_house.StepUntil(() => !panel.isSwipeProcess, 120));
        Assert.Same(cat, CurrentPet);
        Assert.Equal(Cap, List.SelectedButton!.WardrobeItemId);
        Assert.True(Wears(Preview, Cap));
        // A starting pet never shows the star.
        Assert.False(panel.informationPanel!.starImage!.SceneObject.ActiveSelf);
        // Clean in the preview, dirty in the house.
        Assert.All(Preview.Body, r => Assert.Equal(0f, r.Material.GetFloat(UiPetVisual.DirtProperty)));
        Assert.Contains(cat.WardrobePetVisual!.Body, r => r.Material.GetFloat(UiPetVisual.DirtProperty) > 0f);
        // Same shapes in the same order: apart from the dirt, the preview has to show the body the
        // cat has in the house.
        Assert.Equal(cat.WardrobePetVisual.Body.Select(r => r.Shape), Preview.Body.Select(r => r.Shape));

        panel.backwardButton!.OnClick.Invoke();
        Assert.True(_house.StepUntil(() => !panel.isSwipeProcess, 120));
        // Back on the first pet the viking hat is gone, because a try-on is not kept through a
        // swipe, and the list selects what this pet wears, which is nothing.
        Assert.False(Wears(Preview, Viking));
        Assert.Same(List.EmptyWardrobeItemButton, List.SelectedButton);
    }

    [Fact]
    public void Renaming_from_the_panel_opens_the_naming_popup_over_the_window_and_the_new_name_shows_there()
    {
        SetTickets(1);
        Open();
        var info = Window.PetInteractionPanel!.informationPanel!;
        info.changeSkinButton!.OnClick.Invoke();
        // Inactive objects are searched too, so a popup that stayed closed is still found and
        // fails at the next assertion, not with a null reference.
        var naming = SceneObject.FindObjectOfType<SetPetNameMenu>(includeInactive: true)!;
        Assert.True(naming.SceneObject.ActiveSelf);
        Assert.Equal(WardrobePetInformationPanel.RenamePlacement, naming.AdPlacement);
        // Later siblings are drawn on top, so the popup needs the higher index to cover the
        // wardrobe.
        Assert.True(naming.Transform.GetSiblingIndex() > Window.Transform.GetSiblingIndex(), "the popup is drawn under the wardrobe");

        // Filling the field this way raises no change event, so the name is also passed to
        // SetNewName by hand before it is applied.
        naming.petName!.SetTextWithoutNotify("Pip");
        naming.SetNewName("Pip");
        // Pays with the ticket granted at the start of the test.
        naming.ApplyNameTickets();

        Assert.Equal("Pip", CurrentPet.petName);
        Assert.Equal("Pip", info.petName!.Text);
        // The naming popup does not take the wardrobe's place as the current view, so the player
        // is still in the window afterwards.
        Assert.Same(Window, UIManager.Instance.CurrentView);
    }
}
