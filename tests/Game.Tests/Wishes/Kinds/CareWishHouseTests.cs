/*
 * Runs the food, water and tray wishes from activation to their end, and checks the stations that
 * serve them. WishAt builds a template, ties it to a station's spot and schedules it on the first
 * pet; Arrived waits for the walk; Use then serves the station through the player's hands. The
 * constructor records wish events in the order they fire, so a test can check the whole course of
 * a wish and not just its final state. Animation events clear or soil the station, which is why
 * those effects are awaited after the wish is already satisfied.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Content;
using PetHouse.Content.Items;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Flow;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The care wishes on a real pet in the real house, served by the real hands with the house's own items.</summary>
public sealed class CareWishHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    /// <summary>
    /// Names of the wish events in firing order. The full comparisons also prove that no unexpected
    /// event, such as a failure, came in between.
    /// </summary>
    private readonly List<string> _events = new();

    public CareWishHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false, playerReady: false, maxFrames: 1200);
        // The pets appear some frames after the house is built, and WishAt takes the first one
        // without checking, so the constructor waits for them.
        Assert.True(StepUntil(() => PetsManager.Instance.GetAllPets().Count > 0, 1200));
        foreach (var key in new[] { WishEvents.OnWishActivated, WishEvents.OnWishSatisfied, WishEvents.OnWishFailed, WishEvents.OnWishDone })
        {
            var name = key.ToString();
            Events<WishEvents>.AddListener<Wish>(key, _ => _events.Add(name));
        }
    }

    public void Dispose() => _house.Dispose();

    private bool StepUntil(Func<bool> condition, int frames) => _house.StepUntil(condition, frames);

    /// <summary>A wish of kind <typeparamref name="T"/> put on the first pet, bound to the station's spot.</summary>
    private static T WishAt<T>(string station, AnimationsContainer reward, Action<T>? configure = null) where T : Wish, new()
    {
        // The template must carry this pet's character name, and configure has to run before
        // scheduling so that the scheduled wish starts with those settings.
        var pet = PetsManager.Instance.GetAllPets()[0];
        var template = new SceneObject(typeof(T).Name + " Template").AddComponent<T>();
        template.wishId = typeof(T).Name;
        template.characterName = pet.characterName;
        template.anim = reward;
        configure?.Invoke(template);
        // Makes the station's point offer this template, which is what leads the pet to that
        // station.
        Named<PointOfInterest>(station + " Spot").behaviour = template;
        var wish = WishesManager.Instance.ScheduleWish(template, pet, false);
        Assert.NotNull(wish);
        Assert.True(wish.valid);
        return (T)wish;
    }

    /// <summary>
    /// Takes the item only if it is not already in hand, so a bottle just filled isn't put away and
    /// taken up again. A null item leaves the hands as they are. False means that the target
    /// refused or that the hands were still running after 300 frames.
    /// </summary>
    private bool Use(Item? item, IInteractable target)
    {
        var hands = _house.Hands;
        if (item is not null && !ReferenceEquals(hands.currentItem, item))
        {
            hands.Remove();
            hands.Take(item);
        }
        return hands.InteractWith(target) && StepUntil(() => !hands.running, 300);
    }

    /// <summary>
    /// An upper bound of 3600 frames, since the pet may have to cross the house; the wait ends as
    /// soon as the wish is active.
    /// </summary>
    private bool Arrived(Wish wish) => StepUntil(() => wish.state == WishState.Active, 60 * 60);

    [Fact]
    public void The_house_stations_start_plain_and_switch_to_their_automatic_models_with_a_level_per_charge()
    {
        var stations = SceneObject.FindObjectsOfType<AutomatedDevice>().ToList();
        Assert.Equal(["Food Bowl", "Litter Tray", "Water Bowl"], stations.Select(s => s.SceneObject.Name).Order());
        foreach (var station in stations)
        {
            // One value more than the charges, because empty is a level too: three charges would
            // need four values.
            Assert.Equal(station.ChargesMax + 1, station.levelsValues.Count);
            Assert.True(station.deviceFree!.ActiveSelf);
            Assert.False(station.devicePurchased!.ActiveSelf);
            station.SetAutomatedMode(true);
            Assert.False(station.deviceFree.ActiveSelf);
            Assert.True(station.devicePurchased.ActiveSelf);
            // Switching to the automatic model adds no charge, so the empty sign shows and the
            // level bar stays hidden.
            Assert.True(station.indEmpty!.ActiveSelf);
            Assert.False(station.indLevel!.ActiveSelf);
            // The level bar floats over the automatic model, not down at its foot.
            station.indLevel.SetActive(true);
            Assert.Equal(new System.Numerics.Vector3(0f, 0.45f, -0.22f), station.indLevel.Transform.LocalPosition);
        }
        foreach (var bowl in SceneObject.FindObjectsOfType<FeedingBowl>())
        {
            // The two kinds of bowl keep their portion in different fields. Another kind of bowl
            // would fail at the cast and need its own case here.
            var portion = (bowl as PetBowl)?.food ?? ((PetWaterBowl)bowl).water!;
            Assert.True(portion.GetComponent<PetHouse.Engine.Animation.Animator>()!.HasState(0, FeedingBowl.DisappearState));
        }
    }

    [Fact]
    public void A_hungry_pet_at_the_served_bowl_eats_its_food()
    {
        var wish = WishAt<PetFoodWish>("Food Bowl", PetAnimations.All.Meal, w =>
        {
            // This test also checks where the pet's nose ends up, so it supplies the walk and the
            // name of the nose part that the approach needs.
            w.walkAnim = PetAnimations.All.Walk;
            w.noseName = "Head.nose";
        });
        Assert.True(Arrived(wish));
        var bowl = Named<PetBowl>("Food Bowl");
        Assert.Same(bowl, wish.bowl);

        Assert.True(Use(Named<PetFood>(HouseItems.FoodPack), bowl));
        Assert.True(StepUntil(() => _events.Contains("OnWishSatisfied"), 10));
        // Serving is used up at once by the satisfied wish, while the food stays visible until the
        // eating animation reaches its event.
        Assert.False(bowl.IsReady);
        Assert.True(bowl.food!.ActiveSelf);
        // The eating clip's "Eat" clears the bowl.
        Assert.True(StepUntil(() => !bowl.food.ActiveSelf, 300));
        Assert.Equal(WishState.Satisfied, wish.state);
        // The pet walked its nose to the food before eating.
        var nose = PetHouse.Engine.Core.SceneObject.FindObjectsOfType<PetHouse.Engine.Rendering.MeshRenderer>()
            .First(r => r.SceneObject.Name == "Head.nose" && r.Transform.IsChildOf(wish.Transform)).Transform;
        // Only the horizontal gap is compared, since the nose may be above the food.
        var gap = nose.Position - bowl.food.Transform.Position;
        Assert.InRange(new System.Numerics.Vector2(gap.X, gap.Z).Length(), 0f, 0.12f);
        Assert.True(StepUntil(() => _events.Contains("OnWishDone"), 600));
        Assert.Equal(["OnWishActivated", "OnWishSatisfied", "OnWishDone"], _events);
    }

    [Fact]
    public void A_thirsty_pet_drinks_what_the_bottle_filled_at_the_sink_pours()
    {
        var wish = WishAt<PetDrinkWish>("Water Bowl", PetAnimations.All.Sip);
        Assert.True(Arrived(wish));
        var bottle = Named<WaterBottle>(HouseItems.WaterBottle);
        var bowl = Named<PetWaterBowl>("Water Bowl");
        // The bottle starts empty and the bowl refuses it, so the trip to the sink below is
        // necessary.
        Assert.False(bowl.CanApply(bottle));

        Assert.True(Use(bottle, Named<Sink>("Sink")));
        Assert.True(bottle.withWater);
        // Filling at the sink holds the player in place for a while; the bowl is served only after
        // movement is allowed again.
        Assert.True(StepUntil(() => GameActionsManager.Instance.playerMovement.IsActionAllowed(), 120));
        Assert.True(Use(bottle, bowl));
        // One serving pours out the whole bottle, so another would need a new trip to the sink.
        Assert.Equal(0f, bottle.waterLevel);
        Assert.True(StepUntil(() => _events.Contains("OnWishSatisfied"), 10));
        Assert.True(bowl.water!.ActiveSelf);
        // The drinking clip's "Eat" empties the bowl while the pet still drinks.
        Assert.True(StepUntil(() => !bowl.water.ActiveSelf, 300));
        Assert.Equal(WishState.Satisfied, wish.state);
        // Checked while the wish still exists, to show that the player need not wait for the pet
        // to finish drinking.
        Assert.True(GameActionsManager.Instance.playerMovement.IsActionAllowed());
        Assert.True(StepUntil(() => _events.Contains("OnWishDone"), 600));
    }

    [Fact]
    public void A_pet_at_the_scooped_tray_uses_it_and_leaves_it_soiled()
    {
        var wish = WishAt<TrayWish>("Litter Tray", PetAnimations.All.Poo);
        Assert.True(Arrived(wish));
        var tray = Named<PetTray>("Litter Tray");
        // The tray starts soiled, so without scooping there would be nothing for the satisfied
        // wish to wait for.
        Assert.True(tray.IsPooActive);

        Assert.True(Use(Named<Scoop>("Scoop"), tray));
        Assert.True(StepUntil(() => _events.Contains("OnWishSatisfied"), 10));
        Assert.False(tray.IsPooActive);
        // The pooping clip's "Poo" soils the tray again.
        Assert.True(StepUntil(() => tray.IsPooActive, 300));
        Assert.True(StepUntil(() => _events.Contains("OnWishDone"), 600));
        // The tray is left soiled by the pet, so it is not ready for another visit until it is
        // scooped again.
        Assert.False(tray.TryGetReady());
    }

    [Fact]
    public void A_toy_handed_to_a_hungry_pet_fails_its_wish_and_leaves_the_bowl_alone()
    {
        var wish = WishAt<PetFoodWish>("Food Bowl", PetAnimations.All.Meal);
        Assert.True(Arrived(wish));
        // The toy goes to the wish on the pet, not to the bowl, and a wrong item there fails the
        // wish at once.
        Assert.True(Use(Named<Item>(HouseItems.ToyBall), wish));
        Assert.Equal(WishState.Failed, wish.state);
        Assert.True(StepUntil(() => _events.Contains("OnWishDone"), 600));
        // A failed wish still ends with the done event, but without a satisfied one in between.
        Assert.Equal(["OnWishActivated", "OnWishFailed", "OnWishDone"], _events);
        Assert.False(Named<PetBowl>("Food Bowl").IsReady);
    }
}
