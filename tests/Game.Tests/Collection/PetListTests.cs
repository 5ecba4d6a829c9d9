/*
 * Builds the real pet list over ten registered test pets and checks what its cards show as pets
 * are delivered, claimed and renamed. The constructor sets up language, templates, menu and
 * UIManager before it wakes PetsManager, then waits for the cards and opens the list. Tests start
 * a delivery with Deliver, find its card through CardOf and read the card's state with Face. The
 * naming popup is replaced by an object that records requests and raises the rename event on
 * demand.
 */
using DesignAssistanceSystem.Events;
using Ostle.Database;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Templates;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Progression;
using PetHouse.TestSupport;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;

namespace PetHouse.Game.Tests.Collection;

/// <summary>The pet list over a registry of ten small pets, three of them owned: faces, deliveries and their acceleration, claims and names.</summary>
public sealed class PetListTests : IDisposable
{
    /// <summary>
    /// Ids pet_1 to pet_10 in list order, so pet_4 belongs to the card at index 3.
    /// </summary>
    private static readonly string[] Registry = Enumerable.Range(1, 10).Select(i => "pet_" + i).ToArray();

    private readonly TestRuntime _test = new();
    /// <summary>
    /// Real time as the list sees it; the countdown test advances it by hand.
    /// </summary>
    private readonly ManualWallClock _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly PetsMenu _menu;
    private readonly NamingStandIn _naming = new();

    public PetListTests()
    {
        _test.Runtime.WallClock = _clock;
        // Makes one row per pet, such as "Interactive_Items/pet_4,Pet 4,Питомец 4", which supplies
        // the names the cards are checked against.
        var names = string.Concat(Registry.Select((id, i) => $"Interactive_Items/{id},Pet {i + 1},Питомец {i + 1}\n"));
        LocalizationService.Install(_test.Runtime, TermTable.ParseCsv("Term,English (en),Russian (ru)\n$enabled,true,true\n"
            + "UI/locked_cat,Opens at level {0},Откроется на уровне {0}\nUI/get_now,Get now,Получить\nUI/minutes_long,min,мин\n" + names));
        Localizer.CurrentLanguage = "English";
        foreach (var id in Registry)
            _test.Runtime.Templates.Register("Test/" + id, root =>
            {
                var pet = root.AddComponent<Pet>();
                pet._initialName = id;
                pet.icon = "icon_" + id;
            });
        var canvas = UIFactory.CreateCanvas("Interface");
        var views = UIFactory.CreateRect("Views", canvas);
        _menu = PetsMenuContent.Build(canvas, views);
        // One entry per card. Cards show the entry plus one: the fourth entry, 1, reads as level
        // 2. The three leading zeros line up with the three owned pets.
        _menu.petsLevelNeededs = new[] { 0, 0, 0, 1, 2, 3, 4, 5, 6, 7 };
        _menu.setPetNameMenu = _naming;
        var holder = new SceneObject(nameof(UIManager));
        // Kept inactive while m_Root is assigned, so UIManager does not start up without its root.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);

        var roster = new SceneObject("Pets");
        // Inactive for the same reason: the default pets and the database must be filled in before
        // PetsManager wakes and loads from them.
        roster.SetActive(false);
        var manager = roster.AddComponent<PetsManager>();
        manager.defaultPets.AddRange(Registry.Take(3));
        foreach (var id in Registry)
            manager.petsDatabase.assets.Add(new AssetsReferences.Asset { name = id, asset = new AssetReference("Test/" + id) });
        roster.SetActive(true);
        // Pets load over several frames. Failing here names the cause, instead of letting a test
        // break later on a missing card.
        if (!_test.StepUntil(() => _menu.cards.Count == Registry.Length, 60))
            throw new InvalidOperationException("The list was never built.");
        // Cards live while the list shows.
        UIManager.Instance.Show<PetsMenu>(true);
        _test.Step();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Takes the last known and delivery objects because the lists overlap: the icon is in both, so
    /// its being active could not tell an owned pet from one on its way. The order of the checks
    /// decides if several are active.
    /// </summary>
    private static string Face(PetCard card) =>
        card.onCatKnown[^1].ActiveSelf ? "owned" : card.onCatUnknown[0].ActiveSelf ? "locked" : card.onDelivery[^1].ActiveSelf ? "on its way" : "none";

    /// <summary>
    /// Unpauses the delivery so its time runs, then steps a frame so the list can put it on a card.
    /// </summary>
    private Delivery Deliver(string id, float seconds)
    {
        var delivery = DeliveryManager.Instance.Create(new PetReward(new PetInfo { Id = id }) { id = "reward_" + id }, seconds, false);
        delivery.paused = false;
        _test.Step();
        return delivery;
    }

    /// <summary>
    /// Single throws when no card or more than one holds the delivery, so the lookup also checks
    /// that it was placed exactly once.
    /// </summary>
    private PetCard CardOf(Delivery delivery) => _menu.cards.Single(c => c.delivery == delivery);

    [Fact]
    public void OwnedPetsFillTheFirstCardsInRosterOrderAndTheRestShowTheirLevels()
    {
        Assert.Equal(new[] { "owned", "owned", "owned", "locked", "locked", "locked", "locked", "locked", "locked", "locked" },
            _menu.cards.Select(Face));
        Assert.Equal(Registry.Take(3), _menu.cards.Take(3).Select(c => c.cat!.initialName));
        Assert.Equal(new[] { "1", "1", "1", "2", "3", "4", "5", "6", "7", "8" }, _menu.cards.Select(c => c.lblLevel!.Text));
        // Index 3 has entry 1 and index 9 has entry 7, which gives the needed levels 2 and 8.
        Assert.Equal(("Opens at level 2", 2, 8), (_menu.cards[3].lblWillOpen!.Text, _menu.cards[3].neededLevel, _menu.cards[9].neededLevel));
        Assert.Equal("Pet 1", _menu.cards[0].catName!.Text);
    }

    // The delivery's template is loaded already (the first list asked for it), so it answers at once.
    [Fact]
    public void AListBuiltWhileAPetIsOnItsWayShowsItOnTheCardOfItsEntry()
    {
        var delivery = DeliveryManager.Instance.Create(new PetReward(new PetInfo { Id = "pet_6" }) { id = "reward_pet_6" }, 600f, false);
        _test.Step();
        var canvas = UIFactory.CreateCanvas("Another Interface");
        var list = PetsMenuContent.Build(canvas, UIFactory.CreateRect("Views", canvas));
        list.petsLevelNeededs = _menu.petsLevelNeededs;

        // Called directly on a second menu, so the delivery is already under way when the cards
        // are made and no later event can place it.
        list.PrepareList(PetsManager.Instance.GetAllPets());

        // pet_6 is the sixth id, so it must land at index 5 and not on the first free card, index
        // 3.
        Assert.Same(delivery, list.cards[5].delivery);
        Assert.Equal("pet_6", list.cards[5].cat!.initialName);
        Assert.Equal(1, list.numAwaiting);
    }

    [Fact]
    public void AnObjectInTwoFaceListsShowsWhenEitherFaceShowsIt()
    {
        var card = _menu.cards[0];
        var icon = card.catIcon!.SceneObject;
        Assert.Contains(icon, card.onCatKnown);
        Assert.Contains(icon, card.onDelivery);

        Assert.True(icon.ActiveSelf);
        var delivery = Deliver("pet_4", 600f);
        Assert.True(CardOf(delivery).catIcon!.SceneObject.ActiveSelf);
        // The card at index 4 is still locked, so neither list that holds the icon is showing and
        // it stays hidden.
        Assert.False(_menu.cards[4].catIcon!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The bar's value jumps to the new affection in one frame, while the displayed value trails
    /// behind and has to arrive within the next 240.
    /// </summary>
    [Fact]
    public void TheAffectionBarCatchesUpWithThePet()
    {
        var card = _menu.cards[1];
        var bar = (Progressbar)card._progressbar!;
        card.cat!.affection = 0.8f;
        _test.Step();
        Assert.Equal(0.8f, bar.value);
        Assert.True(bar.displayValue < 0.8f);
        _test.Step(240);
        Assert.Equal(0.8f, bar.displayValue);
    }

    [Fact]
    public void ADeliveryOfFortyFiveMinutesTakesThirtyOffForAnAdAndThenOffersToGetItNow()
    {
        ScriptedAds.Start(_test);
        var delivery = Deliver("pet_4", 45 * 60f);
        var card = CardOf(delivery);
        Assert.Same(_menu.cards[3], card);
        Assert.Equal(("on its way", "-30 min"), (Face(card), card.lblReduceTime!.Text));
        Assert.Equal("Pet 4", card.catName!.Text);

        card.Accelerate();
        Assert.True(_test.StepUntil(() => card.lblReduceTime.Text == "Get now", 900), card.lblReduceTime.Text);
        // 45 minutes less 30 leaves 15; the range lets up to a minute run off while the ad plays.
        Assert.InRange(delivery.timeLeftSeconds, 14 * 60f, 15 * 60f);
        // The delivery is shorter but has not arrived, so there is nothing to claim yet.
        Assert.False(card.btnClaim!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADeliveryOfTwentyMinutesOffersToGetItNowAndOneAdFinishesIt()
    {
        ScriptedAds.Start(_test);
        var delivery = Deliver("pet_4", 20 * 60f);
        var card = CardOf(delivery);
        // 20 minutes is less than the 30 an ad takes off, so one ad covers the rest and the label
        // offers the pet at once.
        Assert.Equal("Get now", card.lblReduceTime!.Text);

        card.Accelerate();
        Assert.True(_test.StepUntil(() => card.btnClaim!.SceneObject.ActiveSelf, 900), "the claim button never showed");
        Assert.True(delivery.delivered);
    }

    [Fact]
    public void WithoutAReadyAdTheAccelerationDoesNothing()
    {
        // Ads are started with plain settings and without ScriptedAds, so no ad is ready to play.
        Ads.Initialize(new AdsSettings());
        var delivery = Deliver("pet_4", 45 * 60f);
        var before = delivery.deliveryTime;

        CardOf(delivery).Accelerate();
        _test.Step(60);

        // Compares the delivery's set time rather than the time left, after 60 frames in which a
        // late effect could still show.
        Assert.Equal(before, delivery.deliveryTime);
    }

    [Fact]
    public void TheCountdownChangesOncePerSecondOfRealTime()
    {
        var delivery = Deliver("pet_4", 600f);
        var card = CardOf(delivery);
        // Game time stands still, so only the hand-moved clock can change the countdown.
        Time.TimeScale = 0f;
        var shown = new List<string>();
        for (var frame = 0; frame < 150; frame++)
        {
            _clock.Advance(TimeSpan.FromSeconds(TestRuntime.Frame));
            _test.Step();
            // Records a text only when it differs from the last one. 150 frames at 60 a second are
            // 2.5 seconds, which gives three texts; a countdown tied to frames or to game time
            // would give another number.
            if (shown.Count == 0 || shown[^1] != card.lblTime!.Text)
                shown.Add(card.lblTime!.Text);
        }
        Assert.Equal(3, shown.Count);
    }

    [Fact]
    public void AnArrivedPetIsClaimedOnceNamedAndThenOwned()
    {
        // Zero seconds makes the pet arrive at once, so the claim button can be checked after a
        // frame.
        var delivery = Deliver("pet_4", 0f);
        var card = CardOf(delivery);
        _test.Step();
        Assert.True(card.btnClaim!.SceneObject.ActiveSelf);
        var added = new List<string>();
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnNewPetAdded, p => added.Add(p.initialName));

        card.btnClaim.OnClick.Invoke();
        // While the pet loads the card still holds the arrived delivery: a second tap adds nothing.
        _test.Step();
        Assert.False(card.btnClaim.SceneObject.ActiveSelf);
        // Repeats the claim by both routes, through the card and straight through the menu, while
        // the first is still loading the pet.
        card.Claim();
        _menu.Claim(delivery);
        Assert.True(_test.StepUntil(() => added.Count > 0, 60));
        // Further frames after the first arrival, so that a second pet from the repeated claims
        // would have time to appear in the list.
        _test.Step(30);

        Assert.Equal(new[] { "pet_4" }, added);
        Assert.Empty(DeliveryManager.Instance.Deliveries);
        Assert.Equal(new[] { ("Pet 4", "pet_4") }, _naming.Shown);
        Assert.Equal("owned", Face(card));
        Assert.Same(PetsManager.Instance.GetPet("pet_4"), card.cat);
        Assert.Equal(1, PetsManager.Instance.GetAllPets().Count(p => p.initialName == "pet_4"));
    }

    [Fact]
    public void ANameChangedInThePopupFromAnywhereUpdatesTheCardAndIsAnnounced()
    {
        var announced = new List<string>();
        Events<GameEvents>.AddListener<string>(GameEvents.OnPetNameChanged, announced.Add);
        // Must come before the rename event: the event carries only the id, so the card has to get
        // the new name from elsewhere.
        PetsManager.Instance.SetNewName("pet_2", "Biscuit");

        _naming.Rename("pet_2");

        Assert.Equal("Biscuit", _menu.cards[1].catName!.Text);
        Assert.Equal(new[] { "pet_2" }, announced);
    }

    [Fact]
    public void ALanguageSwitchRefreshesTheLockedTextsTheAccelerationAndTheOwnedNames()
    {
        var delivery = Deliver("pet_4", 45 * 60f);
        Localizer.CurrentLanguage = "Russian";
        _test.Step();

        Assert.Equal(new[] { "Питомец 1", "Питомец 2", "Питомец 3" }, _menu.cards.Take(3).Select(c => c.catName!.Text));
        // The card at index 4 has entry 2, shown as level 3. The delivery took the card at index
        // 3, so this is the first one still locked.
        Assert.Equal("Откроется на уровне 3", _menu.cards[4].lblWillOpen!.Text);
        Assert.Equal("-30 мин", CardOf(delivery).lblReduceTime!.Text);
    }

    [Fact]
    public void TheRenameButtonOfACardAsksThePopupForThatPet()
    {
        _menu.cards[2].ChangeName();
        Assert.Equal(new[] { ("Pet 3", "pet_3") }, _naming.Shown);
    }

    [Fact]
    public void ClosingTheListScrollsItBackToItsStart()
    {
        // Scrolled to the far end first, since a list already at its start would pass without
        // doing anything.
        _menu.scroll!.NormalizedPosition = new System.Numerics.Vector2(1f, 0f);
        UIManager.Instance.GoBack();
        _test.Step();
        Assert.Equal(0f, _menu.scroll.HorizontalNormalizedPosition);
    }

    /// <summary>
    /// Takes the popup's place in the menu: Show only records what was asked for, and Rename
    /// announces a change without storing a name, so a test sets the name in PetsManager itself.
    /// </summary>
    private sealed class NamingStandIn : IPetNameMenu
    {
        public readonly List<(string Name, string Id)> Shown = new();

        public event Action<string>? onNameChanged;

        public void Show(string petName, string petId) => Shown.Add((petName, petId));

        public void Rename(string petId) => onNameChanged?.Invoke(petId);
    }
}
