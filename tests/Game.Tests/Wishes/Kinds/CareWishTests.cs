/*
 * Runs the food, drink and tray wishes against a bowl or tray, without a house around them. The
 * constructor builds a station rig and subscribes to each wish event, so the event list holds the
 * order in which a test's wish moved on. A test makes a station, serves it or makes it automatic,
 * then calls StartWish, which ties pet, wish and station together and starts the wish's job. From
 * there the test steps the rig's frames and checks wish state, events, readiness and charges. The
 * station must be prepared before StartWish, because its readiness at activation decides the path
 * the wish takes.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Stations;
using Vask.Core;

using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

public sealed class CareWishTests : IDisposable
{
    /// <summary>
    /// Tray has no arm of its own in the switches below: it is their default, so a new kind would
    /// be treated as a tray until it got one.
    /// </summary>
    public enum Kind
    {
        Food,
        Drink,
        Tray,
    }

    private readonly StationRig _rig;
    /// <summary>
    /// Event names in the order they were raised. The listener ignores which wish sent them, so
    /// exact comparisons hold only while a test runs a single wish.
    /// </summary>
    private readonly List<string> _events = new();

    public CareWishTests()
    {
        _rig = new StationRig();
        // Subscribing to the whole enum means an unexpected event also lands in the list and
        // breaks the exact comparisons.
        foreach (var key in Enum.GetValues<WishEvents>())
        {
            var name = key.ToString();
            Events<WishEvents>.AddListener<Wish>(key, _ => _events.Add(name));
        }
    }

    public void Dispose() => _rig.Dispose();

    private static AutomatedDevice Station(Kind kind) => kind switch
    {
        Kind.Food => StationRig.Bowl<PetBowl>(),
        Kind.Drink => StationRig.Bowl<PetWaterBowl>(),
        _ => StationRig.Tray(),
    };

    /// <summary>An automatic station, clean, with three charges and its level settled.</summary>
    private AutomatedDevice Automatic(Kind kind)
    {
        var station = Station(kind);
        (station as PetTray)?.RemovePoop();
        // The tray has been emptied just before this, while for a bowl the cast gives null and the
        // call is skipped.
        station.SetAutomatedMode(true);
        station.ChargesLeft = 3;
        // The charges are set before this run, so the station spends 1.1 seconds in automatic mode
        // with them before a wish meets it.
        _rig.Run(1.1f);
        return station;
    }

    private bool Satisfied => _events.Contains("OnWishSatisfied");

    /// <summary>A plain station served as the player serves it.</summary>
    private static void ServePlain(AutomatedDevice station)
    {
        // A station that is neither a feeding bowl nor a tray passes through unserved and without
        // an error.
        switch (station)
        {
            case FeedingBowl bowl:
                bowl.ShowContent();
                bowl.IsReady = true;
                break;
            case PetTray tray:
                tray.RemovePoopByPlayer();
                break;
        }
    }

    private static Item RightItem(Kind kind) => kind switch
    {
        Kind.Food => StationRig.MakeItem<PetFood>("Food"),
        Kind.Drink => StationRig.MakeItem<WaterBottle>("Bottle"),
        _ => StationRig.MakeItem<Scoop>("Scoop"),
    };

    /// <summary>A pet carrying the kind's wish, at a point whose target object is the station; the wish's road starts.</summary>
    private static Wish StartWish(Kind kind, AutomatedDevice station)
    {
        var pet = new SceneObject("Cat");
        Wish wish = kind switch
        {
            Kind.Food => pet.AddComponent<PetFoodWish>(),
            Kind.Drink => pet.AddComponent<PetDrinkWish>(),
            _ => pet.AddComponent<TrayWish>(),
        };
        var spot = new SceneObject("Spot").AddComponent<PointOfInterest>();
        spot.targetObject = station.SceneObject;
        spot.allowRandomSelect = false;
        // The point has to be on the wish before Enter and Job, since it is the wish's only link
        // to the station built by the test.
        wish.poi = spot;
        wish.Enter();
        wish.StartRoutine(wish.Job());
        return wish;
    }

    /// <summary>
    /// The frame count is an upper limit. The result tells whether the condition came true, so
    /// callers wrap it in an assertion.
    /// </summary>
    private bool StepUntil(Func<bool> condition, int frames = 600) => _rig.Player.StepUntil(condition, frames);

    [Theory]
    [InlineData(Kind.Food)]
    [InlineData(Kind.Drink)]
    [InlineData(Kind.Tray)]
    public void A_wish_at_a_served_station_is_satisfied_as_it_activates_and_takes_the_serving(Kind kind)
    {
        var station = Station(kind);
        ServePlain(station);
        var wish = StartWish(kind, station);
        // Stepping stops at the first event, yet two are expected in the list: activation and
        // satisfaction must therefore fall within the same frame.
        Assert.True(StepUntil(() => _events.Count > 0, 10));
        Assert.Equal(["OnWishActivated", "OnWishSatisfied"], _events.Take(2));
        // The serving is used up at satisfaction, well before the wish is done.
        Assert.False(station.IsReady);

        Assert.True(StepUntil(() => wish.state == WishState.Done, 120));
        Assert.Equal(["OnWishActivated", "OnWishSatisfied", "OnWishDone"], _events);
    }

    [Theory]
    [InlineData(Kind.Food)]
    [InlineData(Kind.Drink)]
    [InlineData(Kind.Tray)]
    public void An_automatic_station_with_charges_satisfies_the_wish_one_frame_after_activation(Kind kind)
    {
        var station = Automatic(kind);
        var wish = StartWish(kind, station);
        Assert.True(StepUntil(() => wish.state == WishState.Active, 10));
        // Activation alone must not satisfy here, unlike at a station served beforehand; the
        // single step that follows makes the difference.
        Assert.False(Satisfied);
        _rig.Step();
        Assert.True(Satisfied);
    }

    /// <summary>
    /// Each station starts with 3 charges. The food bowl ends ready with 3, the water bowl ends
    /// used with 2, and the tray ends used but still with 3.
    /// </summary>
    [Theory]
    [InlineData(Kind.Food, true, 3)]
    [InlineData(Kind.Drink, false, 2)]
    [InlineData(Kind.Tray, false, 3)]
    public void A_wish_failed_by_a_wrong_item_while_its_station_readies_leaves_the_food_bowl_alone_but_uses_the_others(
        Kind kind, bool stillReady, int chargesAfter)
    {
        var station = Automatic(kind);
        var wish = StartWish(kind, station);
        Assert.True(StepUntil(() => wish.state == WishState.Active, 10));
        // Applied straight to the wish, the ball fails it within the call, with no frame in
        // between.
        wish.Apply(StationRig.MakeItem<Item>("Ball"), _rig.Hands);
        Assert.Equal(WishState.Failed, wish.state);

        // The failed wish goes on to Done during this time, and the station finishes getting
        // ready, so the checks below see its settled state.
        _rig.Run(8.2f);
        Assert.Equal(WishState.Done, wish.state);
        Assert.Equal(["OnWishActivated", "OnWishFailed", "OnWishDone"], _events);
        Assert.Equal(stillReady, station.IsReady);
        Assert.Equal(chargesAfter, station.ChargesLeft);
    }

    [Theory]
    [InlineData(Kind.Food)]
    [InlineData(Kind.Drink)]
    [InlineData(Kind.Tray)]
    public void Only_a_wrong_item_handed_to_the_pet_fails_the_wish(Kind kind)
    {
        var station = Station(kind);
        var wish = StartWish(kind, station);
        Assert.True(StepUntil(() => wish.state == WishState.Active, 10));

        // Neither the right item nor one with sendEventOnTake set may change the state. Both are
        // applied before the single check, so a failure there could come from either.
        wish.Apply(RightItem(kind), _rig.Hands);
        var pet = StationRig.MakeItem<Item>("Other Pet");
        pet.sendEventOnTake = true;
        wish.Apply(pet, _rig.Hands);
        _rig.Step();
        Assert.Equal(WishState.Active, wish.state);

        // Through the hands: the pet refuses the ball with the error clip, and the wish fails at its end.
        _rig.Hands.Take(StationRig.MakeItem<Item>("Ball"));
        Assert.True(_rig.Hands.InteractWith(wish));
        Assert.True(StepUntil(() => !_rig.Hands.running, 120));
        Assert.Equal(WishState.Failed, wish.state);
    }

    [Fact]
    public void The_pets_eat_event_hides_the_food_and_a_finished_meal_leaves_the_bowl_empty()
    {
        var bowl = StationRig.Bowl<PetBowl>();
        ServePlain(bowl);
        var wish = StartWish(Kind.Food, bowl);
        Assert.True(StepUntil(() => Satisfied, 10));
        // Satisfaction leaves the food in sight; it is the animation event, raised by hand here,
        // that hides it.
        Assert.True(bowl.food!.ActiveSelf);
        wish.OnAnimationEvent(PetFoodWish.EatEvent);
        Assert.False(bowl.food.ActiveSelf);
    }

    [Fact]
    public void The_poo_event_soils_the_tray_and_the_automatic_tray_cleans_up_once_when_the_wish_ends()
    {
        var tray = (PetTray)Automatic(Kind.Tray);
        var wish = (TrayWish)StartWish(Kind.Tray, tray);
        // The reward step plays the pooping clip, whose event comes before the wish ends.
        wish.anim = new AnimationsContainer().Add(SkeletonType.Default,
            new Animation { animationName = "Poo", clip = new PetHouse.Engine.Animation.AnimationClip("Poo", 3f) });
        // The clip is set before any frame is stepped by the test, so it is in place by the time
        // the reward step looks for it.
        Assert.True(StepUntil(() => Satisfied, 10));
        Assert.Equal(WishState.Satisfied, wish.state);
        Assert.False(tray.IsReady);

        // Earlier sounds are dropped so that the one found below must come from the event.
        _rig.ClearSounds();
        wish.OnAnimationEvent(TrayWish.PooEvent);
        Assert.Contains("cat_poop", _rig.Sounds);
        Assert.True(tray.IsPooActive);

        Assert.True(StepUntil(() => wish.state == WishState.Done, 300));
        // One of the 3 charges is gone once the wish ends, and the tray is busy cleaning.
        Assert.Equal(2, tray.ChargesLeft);
        Assert.True(tray.IsBusy);
        // Ending the wish a second time must neither take another charge nor raise OnWishDone
        // again.
        wish.Done();
        Assert.Equal(2, tray.ChargesLeft);
        Assert.Equal(1, _events.Count(e => e == "OnWishDone"));
    }
}
