/*
 * Plays the shipped seven-day track in a whole game scene, with the wall clock moved by hand. The
 * profile callback seeds a returning player's save and installs the clock, so on the first day the
 * window opens by itself. For each later day the test advances the clock, opens the window and
 * claims, waiting for flying hearts or tickets to land. The last day's pet is then followed from
 * its silent delivery, through its card in the pet list, into the house.
 */
using DailyRewards;
using Ostle.EffectsSystem;
using PetHouse.Content.Flow;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using PetHouse.TestSupport;
using Vask.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Tutorials;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The shipped daily track played in the house, a day at a time, up to the pet of the last day in the pet list.</summary>
public sealed class DailyRewardsInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public DailyRewardsInTheHouseTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Reads the text on the counter, not the balance, since what the player sees is meant to lag
    /// behind while tickets fly.
    /// </summary>
    private static string Tickets() => HouseScenario.Named<Wallet>(ProgressionContent.TicketCounterName).txtValue!.Text;

    private static DailyRewardMenu Window => UIManager.Instance.GetView<DailyRewardMenu>()!;

    private static bool Flying => FlyingCoins.Instance.IsThereFlying;

    [Fact]
    public void AReturningPlayerTakesADayAtATimeAndTheLastDaysPetComesHomeFromThePetList()
    {
        var clock = new ManualWallClock(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero));
        using var house = new HouseScenario(_output, petsWish: false, playerReady: false, profile: save =>
        {
            save.SetInt(ControlsTutorial.FIRST_TUTORIAL_KEY, 1);
            // The stored value is a count of finished wishes, so the full length marks that
            // tutorial as done.
            save.SetInt(FirstWishesTutorial.FIRST_WISHES_KEY, OnboardingContent.FirstWishIds.Length);
            // Zero means this is not the first launch. Together with the finished controls
            // tutorial it lets the window open without the first start's waiting.
            save.SetInt("DailyRewardsManager:" + DailyRewardsManager.KEY_FIRST_LAUNCH, 0);
            // Installed with the save, so that the day is judged by this clock and not by the
            // machine's date.
            EngineRuntime.Require().WallClock = clock;
        });
        Assert.True(house.StepUntil(() => Window.SceneObject.ActiveSelf, 900), "the daily window never opened");

        // Day 1: hearts fly to the ring.
        var progression = GameController.Instance!.Progression;
        // Taken before the claim, so the check is on the gain of 50 whatever score the save starts
        // with.
        var score = progression.Score;
        Window.btnClaim!.OnClick.Invoke();
        Assert.False(Window.SceneObject.ActiveSelf);
        // The score rises with the claim itself, while the hearts are still in the air.
        Assert.Equal(score + 50, progression.Score);
        Assert.True(Flying);
        Assert.True(house.StepUntil(() => !Flying, 600), "the hearts never landed");

        // Day 2: the counter holds its old value until the tickets land.
        clock.Advance(TimeSpan.FromDays(1));
        // Opened by hand because the game keeps running: the opening by itself belongs to
        // start-up.
        DailyRewardMenu.Open();
        house.Step();
        Window.btnClaim!.OnClick.Invoke();
        Assert.Equal("0", Tickets());
        Assert.True(Flying);
        Assert.True(house.StepUntil(() => !Flying, 600), "the tickets never landed");
        Assert.Equal("10", Tickets());

        for (var day = 3; day <= 7; day++)
        {
            clock.Advance(TimeSpan.FromDays(1));
            DailyRewardMenu.Open();
            house.Step();
            Window.btnClaim!.OnClick.Invoke();
            // The result is ignored on purpose, as a day's reward need not send anything flying;
            // the claims are checked together below.
            house.StepUntil(() => !Flying, 600);
        }
        Assert.All(Enumerable.Range(0, 7), day => Assert.True(DailyRewardsManager.Instance.IsRewardClaimed(day)));
        // The collar is one of the rewards claimed in the loop above.
        Assert.Equal(WardrobeItemStatus.Opened, Ostle.Wardrobe.WardrobeManager.Instance.GetWardrobeItemStatus("collar_star"));

        // Day 7's pet is on its way in a silent delivery, and arrived: its card offers to take it home.
        var delivery = Assert.Single(DeliveryManager.Instance.Deliveries);
        Assert.Equal(("reward_penguin_adelie", true, true), (delivery.reward.id, delivery.silent, delivery.delivered));
        UIManager.Instance.Show<PetsMenu>(true);
        var list = UIManager.Instance.GetView<PetsMenu>()!;
        // The claim button can appear some frames after the list is shown, so the card is awaited
        // and found by its delivery.
        Assert.True(house.StepUntil(() => list.cards.Any(c => c.delivery == delivery && c.btnClaim!.SceneObject.ActiveSelf), 120));
        var card = list.cards.Single(c => c.delivery == delivery);
        Assert.Equal("penguin_adelie", card.cat!.initialName);

        card.btnClaim!.OnClick.Invoke();
        Assert.True(house.StepUntil(() => PetsManager.Instance.GetPet("penguin_adelie") is not null, 300), "the pet never came");
        // One more frame after the pet exists, so that the delivery list and the card have caught
        // up.
        house.Step();
        Assert.Empty(DeliveryManager.Instance.Deliveries);
        // The card now holds the very pet that lives in the house, not a separate preview of it.
        Assert.Same(PetsManager.Instance.GetPet("penguin_adelie"), card.cat);
        Assert.True(card.onCatKnown[^1].ActiveSelf);
        Assert.False(card.onDelivery[^1].ActiveSelf);
    }
}
