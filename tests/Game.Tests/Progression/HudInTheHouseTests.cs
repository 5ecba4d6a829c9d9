/*
 * Drives a whole HouseScenario frame by frame and reads the interface objects and managers it
 * builds, so expectations cover the assembled game and not a single class. Two of the tests
 * imitate a restart: they dispose one scenario and build a second over the same
 * MemoryPreferenceStore, which is the one thing carried across. Animated results are awaited with
 * StepUntil under a frame limit, while saved values and state are checked directly.
 */
using Ostle.CurrencySystem;
using PetHouse.Content.Flow;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Vask.Flow;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The HUD of the shipped house on a fresh save: the ticket counter, the developer grant and the ring; and a delivery across a restart.</summary>
public sealed class HudInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public HudInTheHouseTests(ITestOutputHelper output) => _output = output;

    private static string Tickets() => HouseScenario.Named<Wallet>(ProgressionContent.TicketCounterName).txtValue!.Text;

    /// <summary>
    /// Holds the key for six frames, then steps once more after the release so the house also sees
    /// a frame with the key up.
    /// </summary>
    private static void Press(HouseScenario house, Key key)
    {
        house.Backend.PressKey(key);
        house.Step(6);
        house.Backend.ReleaseKey(key);
        house.Step();
    }

    [Fact]
    public void GrantedTicketsFlyToTheCounterAreSavedAndAreThereAfterARestart()
    {
        var save = new MemoryPreferenceStore();
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save))
        {
            var ring = Assert.Single(PetHouse.Engine.Core.SceneObject.FindObjectsOfType<ProgressionUI>());
            Assert.Equal(("0", "1"), (Tickets(), ring.progressLevelText!.Text));

            Press(house, Key.F4);

            Assert.True(Ostle.EffectsSystem.FlyingCoins.Instance.IsThereFlying);
            // The currency is credited at once while the label still reads 0; the label catches up
            // only when the flying icons land, so the order of these checks matters.
            Assert.Equal(5f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
            Assert.Equal("0", Tickets());
            Assert.True(house.StepUntil(() => !Ostle.EffectsSystem.FlyingCoins.Instance.IsThereFlying, 300), "the ticket icons never landed");
            Assert.Equal("5", Tickets());
            // Compares the stored text exactly, so a change to the saved format, which existing
            // saves depend on, fails here.
            Assert.Equal("{\"securedValue\":\"MwUA\",\"currencyType\":3}", save.GetString("Currency_Ticket"));
        }
        using (new HouseScenario(_output, petsWish: false, preferences: save))
            Assert.Equal("5", Tickets());
    }

    [Fact]
    public void ScoreAcrossALevelFillsTheRingAndTheShownLevelRisesWhenTheFillEnds()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        var ring = PetHouse.Engine.Core.SceneObject.FindObjectOfType<ProgressionUI>()!;
        var controller = GameController.Instance!;
        var fill = ring.progressbar!.progressbar!;

        controller.AddScore(controller.Progression.NextLevelScore);
        var fullest = 0f;
        Assert.True(house.StepUntil(() =>
        {
            // The peak has to be sampled on each polled frame, because the fill drops back near
            // empty once the new level is shown and reading it afterwards would miss the full
            // ring.
            fullest = MathF.Max(fullest, fill.FillAmount);
            return ring.prevLevel == 1;
        }, 600), "the ring never showed the new level");

        Assert.Equal(1f, fullest, 4);
        // The label is one above prevLevel: a prevLevel of 1 reads as level 2, just as the fresh
        // house reads 1.
        Assert.Equal("2", ring.progressLevelText!.Text);
        Assert.True(fill.FillAmount < 0.1f);
    }

    [Fact]
    public void APetDeliveryKeepsCountingWhileTheGameIsClosed()
    {
        var save = new MemoryPreferenceStore();
        var clock = new PetHouse.TestSupport.ManualWallClock(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        string id;
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save))
        {
            house.Runtime.WallClock = clock;
            var pet = Ostle.Rewards.RewardsManager.Instance.Get("Reward22") ?? throw new InvalidOperationException("The tabby's reward is missing.");
            id = pet.id;
            DeliveryManager.Instance.Create(pet, 3600f, silent: false).paused = false;
            // Saved explicitly before the scenario is disposed, so the second house has a delivery
            // to load.
            DeliveryManager.Instance.SaveDeliveries();
        }
        clock.Advance(TimeSpan.FromSeconds(1000));
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save))
        {
            house.Runtime.WallClock = clock;
            var delivery = Assert.Single(DeliveryManager.Instance.Deliveries);
            house.Step();

            Assert.Equal(id, delivery.reward.id);
            // 3600 seconds less the 1000 that passed while closed leaves 2600; the range allows a
            // little slack around that.
            Assert.InRange(delivery.timeLeftSeconds, 2598f, 2601f);
        }
    }
}
