/*
 * Exercises the offer, the opening and the payment of the get-decoration popup. Each test builds a
 * GetDecorationRig, arranges wardrobe statuses, currency, deliveries or a rival window, and then
 * calls rig.Start, which wakes the controller and steps some frames. State lives in managers
 * reached through their static Instance, so a test changes the same wardrobe and currency that the
 * popup reads. Arrangements the popup must see as it opens therefore come before Start, while
 * later changes check how it reacts. The gift test skips Start and asks DecorationOffers directly.
 */
using Ostle.CurrencySystem;
using Ostle.Rewards;
using Ostle.Wardrobe;
using PetHouse.Engine.Diagnostics;
using Quillam.Master;
using Vask.Tutorials;

namespace PetHouse.Game.Tests.Activities.Decorations;

/// <summary>Which item is offered, when the get-decoration popup opens by itself, and what its buttons do.</summary>
public sealed class GetDecorationPopupTests
{
    /// <summary>
    /// Leaves the first keep ad-locked items locked and hands the ids after them to
    /// DecorationBoxRig.OpenAll; keep 0 hands over the whole list. AdLocked builds its list up
    /// front, so the statuses changing meanwhile do not disturb the walk.
    /// </summary>
    private static void OpenAllBut(int keep) => DecorationBoxRig.OpenAll(GetDecorationRig.AdLocked().Skip(keep));

    // Marks at 100 and 300 over a key and a wardrobe gift.
    public static TheoryData<int, WardrobeItemStatus, bool> GiftRows => new()
    {
        { 300, WardrobeItemStatus.LockedByAd, false },
        { 301, WardrobeItemStatus.LockedByAd, true },
        { 301, WardrobeItemStatus.None, true },
        { 301, WardrobeItemStatus.LockedByFennimar, true },
        { 301, WardrobeItemStatus.LockedByDailyReward, true },
        { 301, WardrobeItemStatus.Opened, false },
        { 50, WardrobeItemStatus.LockedByAd, false },
    };

    /// <summary>
    /// The gift sits on the mark at 300 and is due only when the score is strictly greater: 300
    /// gives nothing, 301 gives the gift. Past the mark, of the statuses listed, only Opened
    /// withdraws it.
    /// </summary>
    [Theory]
    [MemberData(nameof(GiftRows))]
    public void APassGiftIsOfferedOnceTheScoreIsPastItsMarkUntilItIsOpened(int score, WardrobeItemStatus status, bool offered)
    {
        using var rig = new GetDecorationRig();
        var gift = WardrobeManager.Instance.GetItemsByType(WardrobeItemType.Collar)[0];
        WardrobeManager.Instance.SetItemStatus(gift.Id, status);
        var rewards = RewardsManager.Instance.AllItems;
        var key = rewards.First(r => r is not WardrobeReward);
        // The reward list is emptied and refilled in place, so the manager keeps the same list
        // object. The key has to be picked out before Clear, and the order matters: key first for
        // the mark at 100, gift second for the mark at 300.
        rewards.Clear();
        rewards.AddRange(new[] { key, new WardrobeReward(gift) });
        rig.Progression.SetAbsoluteMarks(new List<int> { 100, 300 }, new List<string> { "k", "g" });
        rig.Progression.AddScore(score);

        // A null expectation means no gift is on offer; the controller has not been started, so
        // this is the bare choice.
        Assert.Equal(offered ? gift : null, DecorationOffers.GetWardrobeItemLumbrel(rig.Progression));
    }

    /// <summary>
    /// The rig's progression gets no marks, so no pass gift can be due and the offer has to come
    /// from the ad-locked items.
    /// </summary>
    [Fact]
    public void WithoutMarksEveryOfferIsAnAdLockedItemAndTheFloatingButtonStaysHidden()
    {
        using var rig = new GetDecorationRig();
        rig.Start();

        Assert.True(rig.PopupOpen);
        Assert.Contains(rig.Menu.wardrobeItem!.Id, GetDecorationRig.AdLocked());
        Assert.False(rig.Floating.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With keep 1 the one remaining item must reach both the menu and the controller. With keep 0
    /// there is nothing to offer, so both stay null and the popup stays shut.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void OneAdLockedItemIsOfferedAndNoneOpensNothing(int keep, bool opens)
    {
        // The callback runs inside the rig's constructor, once the wardrobe table is loaded and
        // before the controller exists, so the first choice already sees these statuses.
        using var rig = new GetDecorationRig(_ => OpenAllBut(keep));
        // SingleOrDefault throws if more than one item is left, which also checks OpenAllBut. For
        // keep 0 it returns null, the same value the ?.Id reads below give without an item.
        var single = GetDecorationRig.AdLocked().SingleOrDefault();
        rig.Start();

        Assert.Equal(opens, rig.PopupOpen);
        Assert.Equal(single, rig.Menu.wardrobeItem?.Id);
        Assert.Equal(single, rig.Controller.currentWardrobeItem?.Id);
    }

    [Fact]
    public void ThePopupWaitsWhileAnotherWindowShows()
    {
        using var rig = new GetDecorationRig();
        rig.Ui.Show<Vask.Core.Menu>(true, "Other");
        Assert.True(rig.Other.SceneObject.ActiveSelf);
        // Ten frames, where two are enough for an unhindered popup, so a shut popup here is held
        // back and not merely late.
        rig.Start(10);
        Assert.False(rig.PopupOpen);

        // Closing the other window is the only change; the controller is not started again, so it
        // must still be waiting for its chance.
        rig.Ui.GoBack();
        rig.Test.Step(2);

        Assert.True(rig.PopupOpen);
    }

    /// <summary>
    /// The limit is one second and belongs to the shut side: 0 and 1 keep the popup closed, 1.5
    /// lets it open.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    [InlineData(1.5f, true)]
    public void ADeliveryWithASecondOrLessLeftKeepsThePopupShut(float left, bool opens)
    {
        using var rig = new GetDecorationRig();
        new PetHouse.Engine.Core.SceneObject("Deliveries").AddComponent<DeliveryManager>();
        var reward = RewardsManager.Instance.AllItems[0];
        // The finish time and timeLeftSeconds are both set from left, so the delivery tells the
        // same story whichever of them is read.
        DeliveryManager.Instance.Deliveries.Add(new Delivery(reward, DateTime.Now.AddSeconds(left), 60f) { timeLeftSeconds = left });
        rig.Start();

        Assert.Equal(opens, rig.PopupOpen);
    }

    /// <summary>
    /// Only the opening waits for the tutorial: the item is already chosen, as the non-null
    /// currentWardrobeItem shows, and the floating button stays hidden too.
    /// </summary>
    [Fact]
    public void BeforeTheFirstControlsTutorialIsDoneThePopupDoesNotOpen()
    {
        using var rig = new GetDecorationRig(controlsDone: false);
        rig.Start(10);

        Assert.False(rig.PopupOpen);
        Assert.NotNull(rig.Controller.currentWardrobeItem);
        Assert.False(rig.Floating.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two items are left locked, so once the offered one is opened exactly one candidate remains
    /// and the new choice can be foretold despite any randomness.
    /// </summary>
    [Fact]
    public void OpeningTheOfferedItemElsewhereChoosesAgain()
    {
        using var rig = new GetDecorationRig(_ => OpenAllBut(2));
        rig.Start();
        var first = rig.Controller.currentWardrobeItem!.Id;

        // No frame is stepped between this and the checks, so the new choice has to be made during
        // the status change itself.
        WardrobeManager.Instance.SetItemStatus(first, WardrobeItemStatus.Opened);

        Assert.Equal(GetDecorationRig.AdLocked().Single(), rig.Controller.currentWardrobeItem!.Id);
        Assert.Equal(rig.Controller.currentWardrobeItem, rig.Menu.wardrobeItem);
    }

    [Fact]
    public void OneTicketShowsOnlyTheTicketButtonAndPaysForTheItem()
    {
        using var rig = new GetDecorationRig();
        // The ticket is granted before Start, so the popup already finds it when it decides which
        // of its two buttons to show.
        CurrencyManager.Instance.SetCurrencyValue((CurrencyType.Ticket, 1f));
        rig.Start();
        Assert.Equal((true, false), (rig.Menu.btnGetTicket!.SceneObject.ActiveSelf, rig.Menu.btnGetAd!.SceneObject.ActiveSelf));
        // Kept in a local because opening the item makes the controller choose another, after
        // which the menu may no longer hold the one that was paid for.
        var item = rig.Menu.wardrobeItem!;
        // Stops game time, so the one-second button lock checked at the end can only run out if it
        // counts real time.
        rig.Test.Runtime.Clock.TimeScale = 0f;

        rig.Menu.btnGetTicket.OnClick.Invoke();

        Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus(item.Id));
        Assert.False(rig.PopupOpen);
        Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Contains(("ticket_watch", "{\"decorations\":\"main_screen\"}"), rig.Sent());
        // Locked for one second of real time, the house stopped or not.
        rig.Test.Runtime.Step(0.99f);
        Assert.False(rig.Menu.btnGetAd.Interactable || rig.Menu.btnGetTicket.Interactable);
        // The two steps add up to exactly one second: both buttons are still off at 0.99 and both
        // are on at 1.00.
        rig.Test.Runtime.Step(0.01f);
        Assert.True(rig.Menu.btnGetAd.Interactable && rig.Menu.btnGetTicket.Interactable);
    }

    [Fact]
    public void AWatchedAdPaysForTheItemAndANotReadyOneLeavesThePopupOpen()
    {
        using var rig = new GetDecorationRig();
        rig.Start();
        var item = rig.Menu.wardrobeItem!;
        // The outcome is scripted before the click. The 120 frames that follow give a wrongly
        // granted reward time to show up.
        rig.Sdk.ScriptedOutcome = LocalAdOutcome.NotReady;

        rig.Menu.btnGetAd!.OnClick.Invoke();
        rig.Test.Step(120);
        Assert.True(rig.PopupOpen);
        Assert.Equal(WardrobeItemStatus.LockedByAd, WardrobeManager.Instance.GetWardrobeItemStatus(item.Id));

        // The same popup and item are tried again, so the failed attempt must leave the ad button
        // usable.
        rig.Sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        rig.Menu.btnGetAd.OnClick.Invoke();
        Assert.True(rig.Test.StepUntil(() => !rig.PopupOpen, 600), "the ad never paid");
        Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus(item.Id));
        Assert.Contains(("reward_watch", "{\"decorations\":\"main_screen\"}"), rig.Sent());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutAnItemEitherButtonLogsTheErrorAndGrantsNothing(bool ticket)
    {
        // Nothing is left to offer and openOnStart is off, so the popup is shown by hand further
        // down to reach its buttons without an item.
        using var rig = new GetDecorationRig(_ => OpenAllBut(0), openOnStart: false);
        // The player owns a ticket in both rows, so an unchanged balance of 1 proves that the
        // click did not charge for nothing.
        CurrencyManager.Instance.SetCurrencyValue((CurrencyType.Ticket, 1f));
        rig.Start();
        rig.Ui.Show<GetDecorationMenu>(true);

        (ticket ? rig.Menu.btnGetTicket! : rig.Menu.btnGetAd!).OnClick.Invoke();
        rig.Test.Step(60);

        Assert.Contains(rig.Test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "WardrobeItem is null");
        Assert.Equal(1f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.DoesNotContain(rig.Sent(), e => e.Name is "ticket_watch" or "reward_watch");
        Assert.True(rig.PopupOpen);
    }
}
