/*
 * One full round of the gift box is played in the living room: walk up, tap, pay with a ticket,
 * watch the box go and wait for its return. Stepping is done in two ways. Up to the box's
 * disappearance the house runs normally, and after that scaled time is stopped and coarse frames
 * pass the three minutes, which shows that the wait follows real time.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using Ostle.Wardrobe;
using PetHouse.Content.Activities;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities.Decorations;

/// <summary>The gift box in the shipped living room, played by the scripted player.</summary>
public sealed class DecorationBoxInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public DecorationBoxInTheHouseTests(ITestOutputHelper output) => _output = output;

    private static DecorationItemsBox Box => SceneObject.FindObjectOfType<DecorationItemsReward>()!._decorationItemsBox!;

    [Fact]
    public void ATicketPaidAtTheBoxOpensAnItemAndTheBoxComesBackThreeMinutesLater()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        var box = Box;
        Assert.True(box.SceneObject.ActiveInHierarchy);
        Assert.NotNull(box.marker);
        var before = WardrobeManager.Instance.GetItemsByStatus(WardrobeItemStatus.LockedByAd).Count;
        // The payment uses up one ad-locked item and the box returns only if another is left to
        // offer, so fewer than two would make the last part of the test meaningless.
        Assert.True(before >= 2, "the shipped wardrobe needs two items to sell for the box to come back");
        // The ticket is granted before the tap, so the popup finds it there when it opens and
        // shows the ticket button.
        CurrencyManager.Instance.SetCurrencyValue((CurrencyType.Ticket, 1f));

        // The tap aims 0.3 above the box's position, and the player stands about 1.4 in front of
        // it.
        var top = DecorationBoxContent.BoxPosition + new Vector3(0f, 0.3f, 0f);
        house.StandBefore(top, DecorationBoxContent.BoxPosition + new Vector3(0.2f, 0f, 1.4f));
        house.Tap(top);
        Assert.True(house.StepUntil(() => UIManager.Instance.CurrentView is DecorationItemsMenu, 600), "the popup never opened");
        house.Step(2);
        var popup = (DecorationItemsMenu)UIManager.Instance.CurrentView!;
        var offered = popup._currentWardrobeItem!;
        Assert.Equal(WardrobeItemStatus.LockedByAd, WardrobeManager.Instance.GetWardrobeItemStatus(offered.Id));
        Assert.True(popup.btnGetTicket!.SceneObject.ActiveSelf);

        popup.btnGetTicket.OnClick.Invoke();
        // The time is taken right at the payment because the three minutes count from there, not
        // from the later moment when the box disappears.
        var paidAt = Time.RealtimeSinceStartupAsDouble;

        Assert.Equal(WardrobeItemStatus.Opened, WardrobeManager.Instance.GetWardrobeItemStatus(offered.Id));
        Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.True(house.StepUntil(() => !box.SceneObject.ActiveSelf, 300), "the box never went");
        Assert.Equal(before - 1, WardrobeManager.Instance.GetItemsByStatus(WardrobeItemStatus.LockedByAd).Count);

        // Three minutes of real time, with the house stopped so the frames stay few.
        house.Runtime.Clock.TimeScale = 0f;
        // The limit of 200 seconds ends the loop if the box never returns, so the test fails on
        // the checks below instead of hanging.
        while (!box.SceneObject.ActiveSelf && Time.RealtimeSinceStartupAsDouble - paidAt < 200.0)
            house.Runtime.Step(0.25f);
        // Frames are a quarter second long, so the return can be noticed up to one frame after
        // 180; the range leaves room for that.
        Assert.InRange(Time.RealtimeSinceStartupAsDouble - paidAt, 180.0, 180.3);
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.False(box.activated);
    }
}
