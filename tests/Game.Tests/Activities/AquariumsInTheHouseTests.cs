/*
 * Plays the two aquariums as the full house sets them up, to check that content, popups, markers
 * and the interaction finder fit together. Each test builds a HouseScenario first, since the
 * lookups here search the running scene, and where a tap matters it stands the player before the
 * tank. The longest test goes from the broken fish tank through the repair and every fish offer to
 * a tank that no longer responds. The others check the starting state, the links of the alien
 * popup and the swimming pace.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Content.Activities;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Core;
using Vask.Interactions;
using Vask.Tutorials;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The shipped house's two aquariums: found broken, repaired through the popups, filled, and then out of reach.</summary>
public sealed class AquariumsInTheHouseTests(ITestOutputHelper output)
{
    private static AquariumController Aquarium(string name) => HouseScenario.Named<AquariumController>(name);

    private static InteractableFinder Finder => SceneObject.FindObjectOfType<InteractableFinder>()!;

    // A step in front of the tank, looking at its middle.
    private static Vector3 Front(AquariumController aquarium) =>
        aquarium.Transform.Position with { Y = 0f } + aquarium.Transform.Forward * 1.1f;

    private static void Look(HouseScenario house, AquariumController aquarium)
    {
        house.StandBefore(aquarium.Transform.Position, Front(aquarium));
        // The frames after the move let the finder take in the new view before a test reads it or
        // taps.
        house.Step(3);
    }

    [Theory]
    [InlineData(AquariumsContent.FishAquariumName)]
    [InlineData(AquariumsContent.AlienAquariumName)]
    public void Each_tank_starts_broken_and_the_finder_reaches_it(string name)
    {
        using var house = new HouseScenario(output, petsWish: false);
        var aquarium = Aquarium(name);

        Assert.True(aquarium.lockedAquarium!.ActiveInHierarchy);
        Assert.False(aquarium.activeAquarium!.ActiveInHierarchy);
        Assert.DoesNotContain(aquarium.aquariumPets, f => f.SceneObject.ActiveInHierarchy);
        // The marker is looked up by the tank's transform and must hold the repair icon and no
        // other sprite.
        Assert.Equal(new[] { AquariumIcons.Repair.Sprite }, TutorialManager.Instance.pointedObjects[aquarium.Transform].sprites);
        Look(house, aquarium);
        Assert.Same(aquarium, Finder.currentInteractable);
    }

    [Fact]
    public void The_fish_tank_is_repaired_for_a_ticket_and_filled_then_no_longer_reached()
    {
        using var house = new HouseScenario(output, petsWish: false);
        var aquarium = Aquarium(AquariumsContent.FishAquariumName);
        var currencies = CurrencyManager.Instance;
        // One ticket pays for the repair and two are left for the fish. The balance must end at 0,
        // so a change to the prices or ticket rows in the content has to be matched here.
        currencies.SetCurrencyValue((CurrencyType.Ticket, 3f));
        ((MediationAds)Ads.Provider!).Sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        // The rows without tickets need a rewarded ad, so one has to be loaded before the buying
        // starts.
        Assert.True(house.StepUntil(() => Ads.IsAdReady(AdType.Rewarded), 900), "no rewarded ad loaded");
        Look(house, aquarium);

        house.Tap(aquarium.Transform.Position);
        Assert.True(house.StepUntil(() => UIManager.Instance.CurrentView is GetAquariumFishMenu, 600), "the repair popup never opened");
        var repair = (GetAquariumFishMenu)UIManager.Instance.CurrentView!;
        house.Click(repair.btnGetTicket!);

        Assert.Equal(1, PetHouse.Engine.Storage.Preferences.GetInt(AquariumFishController.StatusKey, 0));
        Assert.True(aquarium.activeAquarium!.ActiveInHierarchy);
        Assert.False(aquarium.lockedAquarium!.ActiveInHierarchy);
        Assert.Equal(new[] { AquariumIcons.Fish.Sprite }, TutorialManager.Instance.pointedObjects[aquarium.Transform].sprites);
        var choice = Assert.IsType<InteractAquariumFishMenu>(UIManager.Instance.CurrentView);

        // Every row unlocks its fish, for tickets while they last and the rest by the ad stand-in.
        foreach (var (fish, _, _, byTicket) in AquariumPopupsContent.FishOffers)
        {
            // In the first round the choice is still open from the repair; later it was closed by
            // the unlock before, so the tank has to be tapped again.
            if (UIManager.Instance.CurrentView is null)
            {
                Look(house, aquarium);
                house.Tap(aquarium.Transform.Position);
                // Compares with the same menu object, which keeps the groups read from choice
                // valid in each round.
                Assert.True(house.StepUntil(() => UIManager.Instance.CurrentView == choice, 600), "the fish choice did not open again");
            }
            var group = choice.aquariumPetsButtons.Single(b => b.fishName == fish);
            // Also checks the order of the rows: those sold for tickets must come while the
            // balance still covers them.
            Assert.Equal(byTicket, group.openFishTicketButton!.SceneObject.ActiveSelf);
            house.Click(byTicket ? group.openFishTicketButton : group.openFishAdButton!);
            Assert.True(house.StepUntil(() => group.aquariumPet!.IsFishActive, 600), $"the {fish} never came");
            // The unlock closes the popup, also after an ad, and nothing brings it back.
            house.Step(120);
            Assert.False(choice.SceneObject.ActiveSelf, $"the choice is open after the {fish}");
            Assert.Null(UIManager.Instance.CurrentView);
        }

        Assert.Equal(0f, currencies.GetCurrencyValue(CurrencyType.Ticket));
        // With the last fish the tank's entry is removed, not just its icon.
        Assert.False(TutorialManager.Instance.pointedObjects.ContainsKey(aquarium.Transform));
        Assert.DoesNotContain(house.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Not found fish", StringComparison.Ordinal));
        Look(house, aquarium);
        Assert.Null(Finder.currentInteractable);
        // Taps although the finder has nothing, to show that a tap does not reach the tank by
        // another way.
        house.Tap(aquarium.Transform.Position);
        house.Step(30);
        Assert.False(UIManager.Instance.IsShowingSomething);
    }

    [Fact]
    public void Every_row_of_the_alien_choice_links_to_a_creature_of_its_tank()
    {
        using var house = new HouseScenario(output, petsWish: false,
            profile: p =>
            {
                Tutorials.ReturningPlayer.Mark(p);
                // With the repair saved, Apply opens the choice directly and the repair popup is
                // skipped.
                p.SetInt(AquariumAlienController.StatusKey, 1);
            });
        var aquarium = Aquarium(AquariumsContent.AlienAquariumName);

        aquarium.Apply(null, house.Hands);

        var choice = Assert.IsType<InteractAquariumAlienMenu>(UIManager.Instance.CurrentView);
        // Compares names in order and number. A row without a creature gives null and fails here,
        // so the next check can rely on the link.
        Assert.Equal(AquariumPopupsContent.AlienOffers.Select(o => o.Fish), choice.aquariumPetsButtons.Select(b => b.aquariumPet?.fishName));
        // A creature of the right name from the other tank would pass the check above but not this
        // one.
        Assert.All(choice.aquariumPetsButtons, b => Assert.Same(aquarium, b.aquariumPet!.GetComponentInParent<AquariumController>()));
    }

    [Fact]
    public void A_fish_in_the_house_swims_a_second_a_leg()
    {
        using var house = new HouseScenario(output, petsWish: false,
            profile: p =>
            {
                Tutorials.ReturningPlayer.Mark(p);
                // The fish's key is enough; no repair is saved.
                p.SetInt("fish_open_goldfish", 1);
            });
        var fish = HouseScenario.Named<AquariumPetVisual>("goldfish");
        var legs = new List<int>();
        var frames = 0;
        var index = fish.moveIndex;
        // A cut first leg and three full ones take at most 240 frames, so 300 leave room.
        for (var frame = 0; frame < 5 * 60 && legs.Count < 4; frame++)
        {
            house.Step();
            frames++;
            if (fish.moveIndex == index)
                continue;
            // The index has just changed, so frames holds the length of the leg that ended in this
            // step.
            legs.Add(frames);
            (frames, index) = (0, fish.moveIndex);
        }

        // The leg running when the count began is cut short; every later one takes its second.
        Assert.Equal(new[] { 60, 60, 60 }, legs.Skip(1));
    }
}
