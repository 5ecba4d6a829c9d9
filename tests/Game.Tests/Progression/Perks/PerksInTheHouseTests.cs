/*
 * Plays one purchase through four successive houses that share a preference store and a hand-set
 * clock, so each new house acts as a restart of the game on a later day or at the same moment. The
 * static properties look their object up on each use and so follow whichever house is running.
 * ClaimTheBonus does the daily part: it waits for the window, checks the amount, collects it and
 * compares the score.
 */
using Ostle.Wardrobe;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using PetHouse.TestSupport;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Vask.Pets;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Progression.Perks;

/// <summary>The perks bought in the shipped house's shop and played over the days of their period and past it.</summary>
public sealed class PerksInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public PerksInTheHouseTests(ITestOutputHelper output) => _output = output;

    private static IapShop Shop => UIManager.Instance.GetView<IapShop>()!;

    private static SubscribeDailyBonusMenu Bonus => UIManager.Instance.GetView<SubscribeDailyBonusMenu>()!;

    /// <summary>
    /// Single also checks that the house holds exactly one such card; inactive ones count because
    /// the card hides after purchase.
    /// </summary>
    private static IapSubscribePet Perks => SceneObject.FindObjectsOfType<IapSubscribePet>(includeInactive: true).Single();

    private static Pet? SpecialPet => PetsManager.Instance.GetPet(StringConstants.FAT_PET_ID);

    private static int Score => GameController.Instance!.Progression.Score;

    // The window comes once the player is back in the house; the day's other windows go first.
    private static void ClaimTheBonus(HouseScenario house, string hearts)
    {
        // The condition acts as well as checks: each time it runs, it closes any other window in
        // front, so the bonus gets its turn.
        Assert.True(house.StepUntil(() =>
        {
            if (UIManager.Instance.CurrentView is { } view && view is not SubscribeDailyBonusMenu)
                UIManager.Instance.GoBack();
            return Bonus.SceneObject.ActiveSelf;
        }, 600), "the bonus window never opened");
        Assert.Equal(hearts, Bonus._heartsText!.Text);
        var before = Score;
        Bonus._getBonusButton!.OnClick.Invoke();
        // The score is read only after the window has closed, by which time the hearts have been
        // credited.
        Assert.True(house.StepUntil(() => !Bonus.SceneObject.ActiveSelf, 600), "the bonus window stayed open");
        Assert.Equal(before + int.Parse(hearts), Score);
    }

    [Fact]
    public void BoughtPerksBringTheSpecialPetAndPayEachLocalDayOfTheirPeriodEvenPastItsEndOnce()
    {
        // Created outside the houses so that claimed days and the purchase outlive each of them.
        var save = new MemoryPreferenceStore();
        var clock = new ManualWallClock(new DateTimeOffset(2026, 3, 1, 18, 0, 0, TimeSpan.Zero));
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save, clock: clock))
        {
            Assert.Null(SpecialPet);
            Shop.Open();
            house.Step();
            Perks.itemCard!.Button!.OnClick.Invoke();
            house.Step();
            // The card only opens a dialog; the purchase happens on its confirm button.
            Assert.IsType<PurchaseDialog>(UIManager.Instance.CurrentView).btnConfirm!.OnClick.Invoke();
            var carousel = SceneObject.FindObjectOfType<PetInteractionPanel>(includeInactive: true)!;
            Assert.True(house.StepUntil(() => SpecialPet is not null && carousel.CurrentPet == SpecialPet, 60), "the special pet never came");
            Assert.True(SpecialPet!.SceneObject.ActiveInHierarchy);
            Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Subscription));
            Assert.False(Perks.itemCard.SceneObject.ActiveSelf);

            // Not over the shop: the bonus waits for the house.
            house.Step(20);
            Assert.False(Bonus.SceneObject.ActiveSelf);
            Shop.Close();
            ClaimTheBonus(house, "100");
        }

        // Time moves between houses, so the next one already starts on the new day.
        clock.Advance(TimeSpan.FromDays(1));
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save, clock: clock))
        {
            ClaimTheBonus(house, "100");
            Assert.NotNull(SpecialPet);
            Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Subscription));
        }

        // Long after the period: its last unclaimed days, once.
        clock.Advance(TimeSpan.FromDays(40));
        // The first claim stores a count of 0 and the second a count of 1. The days stop at the
        // period's length of 30, which leaves 30 - 1 = 29 to pay.
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save, clock: clock))
            ClaimTheBonus(house, (29 * 100).ToString());

        // The clock has not moved since the last claim, so only the stored count keeps the bonus
        // away.
        using (var house = new HouseScenario(_output, petsWish: false, preferences: save, clock: clock))
        {
            // Gives a window that comes late the time to appear before its absence is checked.
            house.Step(30);
            Assert.Null(SpecialPet);
            Assert.False(Ads.HasNoAdsReasons(NoAdsReason.Subscription));
            Assert.False(Bonus.SceneObject.ActiveSelf);
            Assert.True(Perks.itemCard!.SceneObject.ActiveSelf);
        }
    }
}
