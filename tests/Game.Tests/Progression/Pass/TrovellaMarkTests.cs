/*
 * Follows single marks through their states and checks what each stage shows, saves and charges. A
 * gift goes from Reached to Claimed by a tap and to Done by a ticket or an ad; a key claims itself
 * when the bar arrives; a pet's mark follows the delivery linked to it. OpenGift and LinkDelivery
 * bring a mark to the stage a test starts from. Scores are earned when the bar's movement matters
 * and passed to the fixture when the mark should be already passed, or still ahead, as the track
 * is built.
 */
using Ostle.CurrencySystem;
using Ostle.Rewards;
using Ostle.Wardrobe;
using PetHouse.Engine.Storage;
using Quillam.Master;
using MarkState = TrovellaMark.MarkState;

namespace PetHouse.Game.Tests.Progression.Pass;

/// <summary>The pass's gift, pet and key marks on the shipped templates: hints, claims, ad and ticket payments and their labels.</summary>
public sealed class TrovellaMarkTests
{
    private static IEnumerable<(string Name, string? Json)> Sent() =>
        AppMetricaReports.Sent();

    /// <summary>The gift reached and opened in the open window; its tooltip offers the item.</summary>
    private static GiftMark OpenGift(PassFixture pass)
    {
        Vask.Core.UIManager.Instance.Show<Trovella>(true, Trovella.ViewId);
        pass.Earn(300);
        // Gives the bar a full 60 seconds to arrive and settle, so the mark is at rest before the
        // tap.
        pass.RunFor(60f);
        var gift = pass.Mark<GiftMark>();
        Assert.Equal(MarkState.Reached, gift.state);
        Assert.True(gift.btnClaim!.SceneObject.ActiveSelf);
        gift.Tap();
        // Claiming takes a moment after the tap: at 0.6 seconds the gift is still Reached, at 0.8
        // it is Claimed. A change to the opening's length has to keep within these two checks.
        pass.RunFor(0.6f);
        Assert.Equal(MarkState.Reached, gift.state);
        pass.RunFor(0.2f);
        Assert.Equal(MarkState.Claimed, gift.state);
        // One more frame lets the tooltip and its buttons catch up before the caller reads them.
        pass.Test.Step();
        return gift;
    }

    [Fact]
    public void A_tap_ahead_of_the_bar_shows_the_points_left_one_hint_at_a_time_for_three_seconds()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        // 260 points stop 40 short of the gift at 300 and 740 short of the pet at 1000, the two
        // numbers the hints must show.
        pass.Earn(260);
        pass.RunFor(60f);
        var gift = pass.Mark<GiftMark>();
        var pet = pass.Mark<PetMark>();

        gift.Tap();
        Assert.Equal("40", gift.hintLine2!.Text);
        Assert.True(gift.IsHintShowing());
        pet.Tap();
        Assert.Equal("740", pet.hintLine2!.Text);
        Assert.True(pet.IsHintShowing());
        // Half a second is enough for the first hint to leave after the second tap took over.
        pass.RunFor(0.5f);
        Assert.False(gift.IsHintShowing());
        // 2.9 seconds after the pet's tap its hint still stands; the next half second takes it to
        // 3.4, past the three seconds.
        pass.RunFor(2.4f);
        Assert.True(pet.IsHintShowing());
        pass.RunFor(0.5f);
        Assert.False(pet.IsHintShowing());
    }

    [Fact]
    public void A_reached_gift_is_opened_by_a_tap_and_offers_its_item_for_an_ad_until_a_ticket_arrives()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        ScriptedAds.Start(pass.Test);
        var gift = OpenGift(pass);

        // Index 1 is the gift, and 3 is the number that Claimed is saved as.
        Assert.Equal(3, pass.Saved(1));
        Assert.False(gift.IsHintShowing());
        Assert.True(gift.tooltip!.ActiveSelf);
        // Unpacking the gift doesn't give the item away: it is only locked by an ad now, and
        // paying opens it.
        Assert.Equal(WardrobeItemStatus.LockedByAd, WardrobeManager.Instance.GetWardrobeItemStatus("hat_party"));
        Assert.True(gift.btnGetAd!.SceneObject.ActiveSelf);
        Assert.False(gift.btnGetTicket!.SceneObject.ActiveSelf);

        // No frame is stepped here, so the buttons have to swap in answer to the currency change
        // itself.
        CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 1f));
        Assert.False(gift.btnGetAd.SceneObject.ActiveSelf);
        Assert.True(gift.btnGetTicket.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_ticket_pays_the_gift_once_opening_its_item_and_the_report_goes_once_a_run()
    {
        var store = new MemoryPreferenceStore();
        using (var pass = new PassFixture(PassFixture.KeyGiftPet, store: store))
        {
            Analytics.Initialize(new AnalyticsSettings());
            var gift = OpenGift(pass);
            // Two tickets, so a second charge would be possible and would show as 0 left instead
            // of 1.
            CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 2f));

            gift.btnGetTicket!.OnClick.Invoke();
            Assert.Equal(1f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
            Assert.False(gift.btnGetTicket.Interactable);
            // A second tap inside the lock pays nothing more.
            gift.btnGetTicket.OnClick.Invoke();
            pass.Test.Step();

            Assert.Equal(MarkState.Done, gift.state);
            Assert.Equal(8, pass.Saved(1));
            Assert.True(RewardsManager.Instance.IsRewardClaimed("hat_party"));
            Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus("hat_party"));
            // After 1.5 seconds the lock is over: the tooltip has gone and the button takes clicks
            // again.
            pass.RunFor(1.5f);
            Assert.False(gift.tooltip!.ActiveSelf);
            Assert.True(gift.btnGetTicket.Interactable);
            // Other events may be sent as well, so the list is filtered by name before the count
            // and content are compared.
            Assert.Equal(new[] { ("reward_watch", (string?)"{\"decorations\":\"halverd\"}") }, Sent().Where(e => e.Name == "reward_watch"));
        }
        // The fixture calls beforeStart just before its first step, so analytics is running by the
        // time the restored pass starts.
        using var again = new PassFixture(PassFixture.KeyGiftPet, store: store, beforeStart: _ => Analytics.Initialize(new AnalyticsSettings()));
        again.Test.Step();
        Assert.Equal(MarkState.Done, again.Mark<GiftMark>().state);
        // Nothing is paid in this run, yet the report is expected exactly once here too.
        Assert.Single(Sent(), e => e.Name == "reward_watch");
    }

    [Fact]
    public void A_watched_ad_pays_the_gift_like_a_ticket()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        ScriptedAds.Start(pass.Test);
        var gift = OpenGift(pass);

        gift.btnGetAd!.OnClick.Invoke();
        // An ad plays over several frames, so unlike the ticket's payment this one has to be
        // waited for.
        Assert.True(pass.Test.StepUntil(() => gift.state == MarkState.Done, 600));
        pass.Test.Step();
        Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus("hat_party"));
    }

    /// <summary>A running delivery of the pet mark's pet, handed to the pass.</summary>
    private static Delivery LinkDelivery(PassFixture pass, PetMark pet, float seconds)
    {
        // Made from the mark's own reward but handed to the pass, not to the mark: tying it to
        // pet.delivery is the pass's work. It is unpaused so that its time runs.
        var delivery = DeliveryManager.Instance.Create(pet.reward!, seconds, silent: false);
        delivery.paused = false;
        pass.Pass.AddDelivery(delivery);
        return delivery;
    }

    /// <summary>
    /// Half an hour is 1800 seconds. With 2000 left there is more than that to take off, so the
    /// caption offers -30; with 1800 the whole rest would go, so it offers the pet itself.
    /// </summary>
    [Theory]
    [InlineData(2000f, "-30 Trovella/time_text")]
    [InlineData(1800f, "Trovella/get_text")]
    public void A_pet_delivery_with_more_than_half_an_hour_left_offers_thirty_minutes_off(float secondsLeft, string caption)
    {
        // A score of 50 leaves the pet at 100 unreached, so the delivery linked by hand is the
        // only one.
        using var pass = new PassFixture(PassFixture.PetGiftKey, score: 50);
        var pet = pass.Mark<PetMark>();
        var delivery = LinkDelivery(pass, pet, secondsLeft);
        pass.Test.Step();

        Assert.Same(delivery, pet.delivery);
        Assert.Equal(caption, pet.buttonText!.Text);
        Assert.Equal(caption, pet.buttonTicketsText!.Text);
    }

    // The mark said "On its way!" while the delivery card already said "Here!", and still offered to hurry it.
    [Fact]
    public void A_claimed_pets_mark_offers_to_hurry_it_while_on_its_way_and_says_what_the_card_says_once_it_has_arrived()
    {
        using var pass = new PassFixture(PassFixture.PetGiftKey, score: 100);
        var pet = pass.Mark<PetMark>();
        var delivery = LinkDelivery(pass, pet, 100f);
        // Set by hand to skip the popup and its claim, which would create a delivery of their own.
        pet.state = MarkState.Claimed;
        Vask.Core.UIManager.Instance.Show<Trovella>(true, Trovella.ViewId);
        pass.Test.Step(2);
        // Asks for activity in the hierarchy, so a button that is switched on inside a hidden
        // panel doesn't count as an offer.
        bool Offers() => new[] { pet.btnGetAd!, pet.btnGetTicket! }.Any(b => b.SceneObject.ActiveInHierarchy);
        Assert.True(pet.tooltip!.ActiveInHierarchy);
        Assert.True(Offers());

        // Taking 200 seconds off a delivery of 100 runs it past its end, so it has arrived when
        // the next frames are drawn.
        DeliveryManager.Instance.DoAccelerate(delivery, 200f);
        pass.Test.Step(2);
        Assert.True(pet.deliveredPanel!.ActiveInHierarchy);
        Assert.False(pet.deliveryPanel!.ActiveInHierarchy);
        Assert.False(Offers());
        // Compares the term with the card's own constant, so the mark and the card can't drift
        // apart in wording.
        Assert.Equal(DeliveryCard.ArrivedTerm, pet.deliveredPanel.GetComponent<PetHouse.Engine.UI.LocalizedLabel>()!.Term);
    }

    [Fact]
    public void Paying_for_a_pet_takes_half_an_hour_off_its_drawn_delivery_and_flashes_the_mark()
    {
        using var pass = new PassFixture(PassFixture.PetGiftKey, score: 50);
        var pet = pass.Mark<PetMark>();
        var delivery = LinkDelivery(pass, pet, 4000f);
        pass.Test.Step();
        var drawn = Assert.Single(pass.Pass.deliveries);
        var before = drawn.progress;
        CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 1f));

        pet.GetForTicket();
        pass.Test.Step();

        // 4000 less 1800 is 2200; the 10 seconds below that allow for the time that runs during
        // the steps.
        Assert.InRange(delivery.timeLeftSeconds, 2190f, 2200f);
        Assert.True(pet.animatedText!.ActiveSelf);
        // Progress drops when time is taken off, so it measures what is left of the way, not what
        // is done.
        Assert.True(drawn.progress < before);
        // About 2200 seconds are still more than half an hour, so the mark offers another thirty
        // minutes off.
        Assert.Equal("-30 Trovella/time_text", pet.buttonText!.Text);
        pass.RunFor(1.1f);
        Assert.False(pet.animatedText.ActiveSelf);
    }

    [Fact]
    public void A_key_reached_by_the_bar_is_claimed_in_the_same_frame_and_saved_claimed()
    {
        using var pass = new PassFixture(PassFixture.KeyGiftPet);
        var key = pass.Mark<KeyMark>();
        var claimed = 0;
        pass.Pass.onMarkClimed += () => claimed++;
        pass.Earn(100);
        // Waits for any change of state, not for Claimed: a key that stayed at Reached for even
        // one frame would be caught by the next check.
        Assert.True(pass.Test.StepUntil(() => key.state != MarkState.NotReached, 60 * 60));

        Assert.Equal(MarkState.Claimed, key.state);
        Assert.Equal(3, pass.Saved(0));
        Assert.Equal(1, claimed);
        Assert.True(key.iconReached!.ActiveSelf);
        Assert.False(key.icon!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_key_already_passed_shows_reached_when_the_track_is_built()
    {
        // 150 is past the key at 100 when the track is built, so the icons must come from the
        // build and not from the bar's arrival.
        using var pass = new PassFixture(PassFixture.KeyGiftPet, score: 150);
        var key = pass.Mark<KeyMark>();
        Assert.True(key.iconReached!.ActiveSelf);
        Assert.True(key.iconDone!.ActiveSelf);
        Assert.False(key.icon!.SceneObject.ActiveSelf);
    }
}
