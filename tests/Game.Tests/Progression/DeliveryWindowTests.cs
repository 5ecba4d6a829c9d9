/*
 * Drives the delivery window built by DeliveryContent, along with its cards and scroll list,
 * against the real delivery, currency and UI managers. The constructor installs the clock, texts,
 * analytics and wallet before building the window, then runs one frame so that everything has
 * started. Tests usually create a running delivery with Deliver, put it in the window with Open,
 * and then press buttons or call the window's methods. Stepping frames leaves the wall clock
 * alone, so time left changes only through Pass, a direct clock advance or an acceleration.
 * Several tests stop Time.TimeScale to show that a delay follows real time.
 */
using DesignAssistanceSystem.Events;
using Ostle.CurrencySystem;
using Ostle.Database;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using PetHouse.TestSupport;
using Quillam.Master;
using Vask.Core;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The shipped delivery window and card list on a hand-set wall clock, the ads stand-in scripted: looks, acceleration, claims and the cards' countdown.</summary>
public sealed class DeliveryWindowTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly ManualWallClock _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly DeliveryMenu _window;
    private readonly List<string> _interstitials = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added.
    /// </summary>
    private readonly Action<string> _onInterstitial;

    public DeliveryWindowTests()
    {
        _test.Runtime.WallClock = _clock;
        // Supplies the wording the assertions compare with, such as "Get now", "min" in "-30 min",
        // and "Here!" on a card. Changing an English entry here means changing those expectations
        // too.
        LocalizationService.Install(_test.Runtime, TermTable.ParseCsv("Term,English (en),Russian (ru)\n$enabled,true,true\n"
            + "UI/get_now,Get now,Получить\nUI/minutes_long,min,мин\nloc_key_get_now,Here!,Приехал!\n"
            + "UI/minutes_short,m,м\nUI/seconds_short,s,с\nUI/hours_short,h,ч\n"));
        Localizer.CurrentLanguage = "English";
        // Texts that Utils puts together go through the same term table as the window's own
        // labels.
        Utils.TermTranslator = term => Localizer.Translate(term);
        Analytics.Initialize(new AnalyticsSettings());
        // The result is discarded; the access is there so that the currency manager exists before
        // the window is built.
        _ = CurrencyManager.Instance;
        SceneService<IGameStateSource>.Offer(new SceneObject("Game State").AddComponent<StubGameState>());
        var canvas = UIFactory.CreateCanvas("Interface");
        var views = UIFactory.CreateRect("Views", canvas);
        UIFactory.Stretch(views);
        _window = DeliveryContent.Build(canvas, views, null);
        var holder = new SceneObject(nameof(UIManager));
        // Inactive until m_Root is set, so UIManager does not wake without its root.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);
        _onInterstitial = _interstitials.Add;
        Events<GameEvents>.AddListener(GameEvents.OnInterstitialTrigger, _onInterstitial);
        _test.Step();
    }

    public void Dispose()
    {
        // Events are reached through a static class, so the listener is taken off before the
        // runtime goes, and later tests do not write into this list.
        Events<GameEvents>.RemoveListener(GameEvents.OnInterstitialTrigger, _onInterstitial);
        _test.Dispose();
    }

    private static CurrencyManager Wallet => CurrencyManager.Instance;

    /// <summary>
    /// Tests rely on both prefixes: claims are looked up as "reward_" + id, and pictures are
    /// registered as "delivery_" + id.
    /// </summary>
    private static PetReward Pet(string id, bool iap = false) =>
        new(new PetInfo { Id = id, IconDelivery = "delivery_" + id, IsIap = iap }) { id = "reward_" + id };

    /// <summary>
    /// Create returns a paused delivery, so it is released here and given one frame. The clock does
    /// not move, so the whole time is still left on return, and zero seconds gives one that has
    /// already arrived.
    /// </summary>
    private Delivery Deliver(Reward reward, float seconds, bool silent = false)
    {
        var delivery = DeliveryManager.Instance.Create(reward, seconds, silent);
        delivery.paused = false;
        _test.Step();
        return delivery;
    }

    private void Open(Delivery delivery)
    {
        // The delivery is set before the window is shown, so the window already has its content
        // when it opens.
        _window.SetDelivery(delivery, delivery.reward);
        UIManager.Instance.Show(_window, keepInHistory: true);
        _test.Step();
    }

    // The wall clock and the frames move on together, as they do on a device.
    private void Pass(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / TestRuntime.Frame); i++)
        {
            _clock.Advance(TimeSpan.FromSeconds(TestRuntime.Frame));
            _test.Step();
        }
    }

    /// <summary>
    /// Reads which button is on display, ad first. Whether a button can be pressed is a separate
    /// matter, checked through Interactable.
    /// </summary>
    private (bool Ad, bool Ticket) Buttons => (_window.btnGetAd!.SceneObject.ActiveSelf, _window.btnGetTicket!.SceneObject.ActiveSelf);

    /// <summary>
    /// All three parts must agree: claim panel on, countdown panel off and close button gone. A
    /// window halfway through the change therefore does not count as arrived.
    /// </summary>
    private bool Arrived => _window.panelReward!.ActiveSelf && !_window.panelDelivery!.ActiveSelf && !_window.btnClose!.ActiveSelf;

    private static List<string?> AppMetrica(string name) =>
        AppMetricaReports.Json(name).ToList();

    [Fact]
    public void The_ticket_button_shows_while_the_balance_covers_it_and_the_ad_button_comes_back_when_the_last_ticket_is_spent_elsewhere()
    {
        Open(Deliver(Pet("cat"), 3600f));
        Assert.Equal((true, false), Buttons);
        // No frame runs between a wallet change and its check, so the window has to respond to the
        // change itself. The coins show that another currency leaves the buttons alone.
        Wallet.AddCurrencyValue((CurrencyType.Ticket, 1f));
        Assert.Equal((false, true), Buttons);
        Wallet.AddCurrencyValue((CurrencyType.Coin, 5f));
        Assert.Equal((false, true), Buttons);
        Wallet.SubtractCurrencyValue((CurrencyType.Ticket, 1f));
        Assert.Equal((true, false), Buttons);
    }

    /// <summary>
    /// The boundary is strict: 1801 s left still offers "-30 min", while exactly 1800 s already
    /// reads "Get now", since the cut would use up all that remains.
    /// </summary>
    [Theory]
    [InlineData(1801f, "-30 min")]
    [InlineData(1800f, "Get now")]
    [InlineData(1799f, "Get now")]
    public void The_acceleration_label_offers_thirty_minutes_off_until_half_an_hour_is_left(float seconds, string label)
    {
        Open(Deliver(Pet("cat"), seconds));
        Assert.Equal((label, label), (_window.lblReduceTime!.Text, _window.lblReduceTimeTicketsButton!.Text));
        Assert.False(Arrived);
    }

    [Fact]
    public void A_ticket_with_half_an_hour_left_makes_the_pet_arrive_and_the_window_turns_to_claim_after_the_one_second_flourish()
    {
        Wallet.AddCurrencyValue((CurrencyType.Ticket, 2f));
        var delivery = Deliver(Pet("cat"), 1700f);
        Open(delivery);
        // Taking 1800 s from the 1700 left makes the delivery arrive during the click, and one of
        // the two tickets is spent. The window keeps its countdown look for now, with the time at
        // zero and the animated text on.
        _window.btnGetTicket!.OnClick.Invoke();

        Assert.True(delivery.delivered);
        Assert.Equal(1f, Wallet.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Equal("Get now", _window.lblReduceTime!.Text);
        Assert.Equal(Utils.GetTimeStr(0f), _window.lblTime!.Text);
        Assert.True(_window.animatedText!.ActiveSelf);
        Assert.Equal(new[] { "{\"delivery\":\"\"}" }, AppMetrica("ticket_watch"));
        Pass(0.9f);
        Assert.False(Arrived);
        // 0.9 + 0.2 = 1.1 s, just past the one second flourish, so the two checks bracket the
        // moment of change.
        Pass(0.2f);
        Assert.True(Arrived);
        Assert.False(_window.animatedText.ActiveSelf);
    }

    [Fact]
    public void After_an_acceleration_both_buttons_stay_locked_for_one_second_of_real_time_even_with_the_house_frozen()
    {
        Wallet.AddCurrencyValue((CurrencyType.Ticket, 5f));
        // Three hours, so that the cut leaves two and a half and the window stays on its countdown
        // instead of turning to the claim.
        var delivery = Deliver(Pet("cat"), 3 * 3600f);
        Open(delivery);
        var before = delivery.deliveryTime;
        _window.AccelerateForTicket();
        Assert.Equal(TimeSpan.FromSeconds(1800), before - delivery.deliveryTime);
        // With scaled time stopped, a lock timed on it would not end; release between 0.9 and 1.1
        // s shows that it runs on unscaled time.
        Time.TimeScale = 0f;
        Pass(0.9f);
        Assert.False(_window.btnGetAd!.Interactable || _window.btnGetTicket!.Interactable);
        Pass(0.2f);
        Assert.True(_window.btnGetAd.Interactable && _window.btnGetTicket!.Interactable);
        // Time scale is static, so it is set back for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_watched_ad_takes_thirty_minutes_off_and_is_reported_once()
    {
        var sdk = ScriptedAds.Start(_test);
        var delivery = Deliver(Pet("cat"), 3 * 3600f);
        Open(delivery);
        var before = delivery.deliveryTime;
        _window.btnGetAd!.OnClick.Invoke();
        // Waits at most 900 frames for the ad to pay out. These steps do not advance the wall
        // clock, so the new deadline can only come from the reward.
        Assert.True(_test.StepUntil(() => delivery.deliveryTime != before, 900), "the ad never paid");
        Assert.Equal(TimeSpan.FromSeconds(1800), before - delivery.deliveryTime);
        Assert.Equal(new[] { "{\"delivery\":\"\"}" }, AppMetrica("reward_watch"));
        Assert.False(_window.btnGetAd.Interactable);
        _ = sdk;
    }

    [Fact]
    public void With_no_ad_ready_the_message_replaces_the_timer_for_three_seconds_and_the_countdown_waits()
    {
        // No scripted ads are started here, so the request finds none ready and the window shows
        // its message.
        Ads.Initialize(new AdsSettings());
        var delivery = Deliver(Pet("cat"), 3600f);
        Open(delivery);
        var shown = _window.lblTime!.Text;
        _window.AccelerateForWatchAd();

        Assert.True(_window.panelNotEnoughAd!.ActiveSelf);
        Assert.False(_window.panelTimerSubPanel!.ActiveSelf);
        Time.TimeScale = 0f;
        Pass(2.9f);
        // Just before the three seconds are up the timer text is still the one from before the
        // request, though the clock has moved on 2.9 s.
        Assert.Equal(shown, _window.lblTime.Text);
        Assert.True(_window.panelNotEnoughAd.ActiveSelf);
        Pass(0.2f);
        Time.TimeScale = 1f;
        Assert.False(_window.panelNotEnoughAd.ActiveSelf);
        Assert.True(_window.panelTimerSubPanel.ActiveSelf && _window.panelDelivery!.ActiveSelf && _window.btnClose!.ActiveSelf);
        Pass(1f);
        Assert.NotEqual(shown, _window.lblTime.Text);
        // Only the display waited. The delivery lost all 2.9 + 0.2 + 1 = 4.1 s, leaving 3595.9,
        // which is compared as 3596 after rounding to whole seconds.
        Assert.Equal(3600f - 4.1f, delivery.timeLeftSeconds, 0);
    }

    [Fact]
    public void Claiming_moves_on_to_the_oldest_other_arrived_pet_and_leaves_with_the_interstitial_after_the_last()
    {
        // Created in the order a, b, c, but the middle one is opened. Claiming b must then lead to
        // a, the oldest, and not to c, the next in line.
        var older = Deliver(Pet("a"), 0f);
        var shown = Deliver(Pet("b"), 0f);
        var newer = Deliver(Pet("c"), 0f);
        Open(shown);
        Assert.True(Arrived);
        Assert.Equal(3, _window.deliveries.Count(c => c.SceneObject.ActiveSelf));

        _window.Claim();
        Assert.Same(older, _window.currentDelivery);
        _window.Claim();
        Assert.Same(newer, _window.currentDelivery);
        Assert.Empty(_interstitials);
        Assert.Same(_window, UIManager.Instance.CurrentView);
        // Nothing is left after this claim, so the window closes and the exit interstitial fires
        // once; the earlier claims moved on without one.
        _window.Claim();

        Assert.Null(UIManager.Instance.CurrentView);
        Assert.Equal(new[] { DeliveryMenu.ExitInterstitial }, _interstitials);
        Assert.Empty(DeliveryManager.Instance.Deliveries);
        Assert.All(new[] { "a", "b", "c" }, id => Assert.True(Ostle.Rewards.RewardsManager.Instance.IsRewardClaimed("reward_" + id)));
        // The freed cards wait to be reused.
        Assert.DoesNotContain(_window.deliveries, c => c.SceneObject.ActiveSelf);
        // A fourth pet takes over a freed card, so the list stays at three cards instead of
        // growing.
        Deliver(Pet("d"), 600f);
        Assert.Equal(3, _window.deliveries.Count);
    }

    [Fact]
    public void A_silent_pet_has_no_card_and_is_not_moved_on_to_after_a_claim()
    {
        var silent = Deliver(Pet("quiet"), 0f, silent: true);
        var loud = Deliver(Pet("loud"), 0f);
        Assert.Null(_window.GetCard(silent));
        // The window's list of arrivals leaves the silent pet out, although it arrived first.
        Assert.Equal(new[] { loud }, _window.delivered);

        // A silent pet can still be opened directly and claimed. The claim goes on to the loud
        // one, and only the claim after that closes the window with its interstitial.
        Open(silent);
        Assert.True(Arrived);
        _window.Claim();
        Assert.Same(loud, _window.currentDelivery);
        _window.Claim();
        Assert.Null(UIManager.Instance.CurrentView);
        Assert.Equal(new[] { DeliveryMenu.ExitInterstitial }, _interstitials);
    }

    [Fact]
    public void A_pet_shows_its_picture_in_the_box_of_its_kind_and_a_key_or_an_item_leaves_them_as_they_were_with_no_renaming()
    {
        var pictures = new Dictionary<string, Sprite>();
        // Each factory records its sprite when the asset is actually loaded, so the later check
        // can demand that very instance in the portrait. The loop variable is new on each pass, so
        // each factory keeps its own id.
        foreach (var id in new[] { "delivery_cat", "delivery_star" })
            _test.Runtime.Assets.Register(id, () => pictures[id] = SpritePainter.Circle(id, 8));
        Open(Deliver(Pet("star", iap: true), 600f));
        Assert.Equal((false, true), (_window.box!.ActiveSelf, _window.superBox!.ActiveSelf));
        // Opened after the star on purpose: the loop below expects the cat's picture and the
        // ordinary box to be what stays behind.
        Open(Deliver(Pet("cat"), 600f));
        Assert.Equal((true, false), (_window.box.ActiveSelf, _window.superBox.ActiveSelf));
        Assert.Same(pictures["delivery_cat"], _window.portrait!.Sprite);

        // Neither reward is a pet, so the picture and box are left untouched, the name label falls
        // back to the reward id, and NewName opens no naming menu and leaves the window up.
        foreach (Reward other in new Reward[] { new KeyReward { id = "key_kitchen" }, new WardrobeReward(new WardrobeItem("hat_cap", WardrobeItemType.Hat, WardrobeItemMountPoint.Head, "", "", WardrobeItemStatus.Opened, false)) { id = "hat_cap" } })
        {
            Open(Deliver(other, 600f));
            Assert.Same(pictures["delivery_cat"], _window.portrait.Sprite);
            Assert.Equal((true, false), (_window.box.ActiveSelf, _window.superBox.ActiveSelf));
            Assert.Equal(other.id, _window.petName!.Text);
            _window.NewName();
            Assert.False(_window.setPetNameMenu!.SceneObject.ActiveSelf);
            Assert.True(_window.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_card_counts_down_once_a_second_and_says_the_pet_is_here_within_a_second_of_the_deadline()
    {
        var delivery = Deliver(Pet("cat"), 65f);
        var card = _window.GetCard(delivery)!;
        Assert.Equal(Utils.GetTimeStr(65f), card.lblTime!.Text);
        var shown = new List<string> { card.lblTime.Text };
        // Stops scaled time while the clock runs on, so the card must take its countdown from real
        // time.
        Time.TimeScale = 0f;
        // Enough frames to carry the clock beyond the 65 s deadline. A text is recorded only when
        // it differs from the last one, so the list grows once per change.
        for (var frame = 0; frame < 60 * 66; frame++)
        {
            _clock.Advance(TimeSpan.FromSeconds(TestRuntime.Frame));
            _test.Step();
            if (shown[^1] != card.lblTime.Text)
                shown.Add(card.lblTime.Text);
        }
        Time.TimeScale = 1f;
        Assert.Equal("Here!", shown[^1]);
        Assert.True(card.delivered);
        // One text a second from 65 s down; then the get-now text.
        Assert.InRange(shown.Count, 64, 68);
        // No text may come up twice, which rules out a countdown that jumps back or flickers
        // between two values.
        Assert.Equal(shown.Count, shown.Distinct().Count());
    }

    [Fact]
    public void The_card_list_scrolls_with_three_cards_and_with_two_sits_at_the_top_hard_edged_without_arrows()
    {
        var list = _window.cardTemplate!.SceneObject.GetComponentInParent<DeliveryScroll>()!;
        var softness = list.maskSoftness;
        // Guards the later check: softness must drop to zero with two cards, which would prove
        // nothing if it had been zero from the start.
        Assert.NotEqual(System.Numerics.Vector2.Zero, softness);
        var deliveries = new[] { Deliver(Pet("a"), 600f), Deliver(Pet("b"), 600f), Deliver(Pet("c"), 600f) };
        _test.Step();
        Assert.True(list.scroll!.Enabled);
        Assert.Equal(softness, list.mask!.Softness);
        _test.Step();
        // At the top: the way on is down.
        Assert.Equal((false, true), (list.upArrow!.ActiveSelf, list.downArrow!.ActiveSelf));

        // Scrolled away from the top by hand, so the zero checked after the removal shows that the
        // list resets its position when it stops scrolling.
        list.content!.AnchoredPosition = new System.Numerics.Vector2(0f, 40f);
        DeliveryManager.Instance.Remove(deliveries[2]);
        _test.Step(2);
        Assert.False(list.scroll.Enabled);
        Assert.Equal(System.Numerics.Vector2.Zero, list.mask.Softness);
        Assert.Equal(0f, list.content.AnchoredPosition.Y);
        Assert.Equal((false, false), (list.upArrow.ActiveSelf, list.downArrow.ActiveSelf));
    }

    /// <summary>
    /// An arrival under this state does not open the window, so a test can deliver several pets and
    /// then choose which one to show.
    /// </summary>
    private sealed class StubGameState : Behaviour, IGameStateSource
    {
        // Not "Game": these tests open the window themselves.
        public string? currentState { get; set; } = "Menu";
    }
}
