/*
 * Plays bed and toilet wishes through from scheduling to their end, with the pet walking to its
 * point and the player's side done by the test. Each test gets a fresh house, since xUnit builds a
 * new instance per test. A test takes the pet and a named point, schedules a wish from a template,
 * then steps the house until the wish is Active, then Satisfied, then gone. That order matters:
 * the bed is cleaned or the paper given only after the wish has become active.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Content.House;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Flow;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The bed and toilet wishes on a real pet in the real house, with the real player.</summary>
public sealed class RestWishesInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public RestWishesInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false, playerReady: false);
        // Test bodies read the pet without a null check, so the house has to have produced one
        // within 900 frames or the test fails here.
        Assert.True(_house.StepUntil(() => Pet is not null, 900));
    }

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// Searched anew on every read, and a pet already carrying a wish does not match. Tests
    /// therefore keep the pet in a local before scheduling.
    /// </summary>
    private static Pet? Pet => SceneObject.FindObjectsOfType<Pet>().FirstOrDefault(p => p.GetComponent<Wish>() is null);

    /// <summary>
    /// Single throws unless exactly one point bears the name, so a missing or doubled station fails
    /// at once.
    /// </summary>
    private static PointOfInterest Spot(string station) =>
        PointOfInterest.allPoints.Single(p => p.SceneObject.Name == station + RestStations.SpotSuffix);

    private static T Template<T>(Pet pet, PointOfInterest spot) where T : Wish, new()
    {
        var holder = new SceneObject("Templates");
        // Switched off before the child is made, so the template is never in the active hierarchy
        // and only serves to be scheduled from.
        holder.SetActive(false);
        var template = holder.CreateChild(typeof(T).Name).AddComponent<T>();
        template.wishId = typeof(T).Name;
        template.characterName = pet.characterName;
        template.waitAnimation = PetAnimations.All.Sit;
        template.anim = PetAnimations.All.Sleep;
        template.angryAnimation = PetAnimations.All.Angry;
        // ScheduleWish receives just the template and the pet; this assignment is what ties the
        // template to the spot.
        spot.behaviour = template;
        return template;
    }

    private void RunUntil(Func<bool> condition, float seconds)
    {
        // Rounded up, so a limit that ends part-way through a frame still gets that whole frame.
        Assert.True(_house.StepUntil(condition, (int)MathF.Ceiling(seconds / Frame)));
    }

    // A nap wish on the bed, walked to and active.
    private (Pet Pet, PetBed Bed, PetSleepWish Wish) NapWish()
    {
        var pet = Pet!;
        var spot = Spot(RestStations.PetBedName);
        var bed = spot.targetObject!.GetComponent<PetBed>()!;
        var template = Template<PetSleepWish>(pet, spot);
        template.walkAnim = PetAnimations.All.Walk;
        var wish = (PetSleepWish)WishesManager.Instance.ScheduleWish(template, pet, true)!;
        RunUntil(() => wish.state == WishState.Active, 40f);
        return (pet, bed, wish);
    }

    /// <summary>
    /// Removes the dirt directly, without a cleaning tool, and gives the wish one second to notice.
    /// </summary>
    private void CleanBed(PetBed bed, PetSleepWish wish)
    {
        foreach (var dirt in bed.dirties)
            dirt.Disappear();
        RunUntil(() => wish.state == WishState.Satisfied, 1f);
    }

    [Fact]
    public void A_pet_naps_on_the_cleaned_bed_and_leaves_it_dirty()
    {
        var (pet, bed, wish) = NapWish();
        // A player who takes their time: the pet keeps waiting at its wish instead of wandering off.
        _house.Step((int)MathF.Ceiling(25 / Frame));
        Assert.Equal(WishState.Active, wish.state);
        Assert.Same(wish, pet.GetComponent<PetAI>()!.currentBehaviour);
        CleanBed(bed, wish);

        // On the bed by the time it sleeps, and still there when the bed is dirty again.
        RunUntil(() => !bed.IsClean(), 20f);
        // Distance is taken in the floor plane and height is checked apart: an offset of 0.1 in
        // both X and Z gives about 0.141 and passes.
        var onBed = pet.Transform.Position - bed.sleepingPoint!.Position;
        Assert.InRange(new Vector2(onBed.X, onBed.Z).Length(), 0f, 0.15f);
        Assert.InRange(pet.Transform.Position.Y, -0.02f, 0.2f);
        RunUntil(() => !EngineObject.Exists(wish), 2f);
    }

    [Fact]
    public void A_pet_held_back_on_its_walk_onto_the_bed_gives_the_walk_up_and_still_sleeps()
    {
        var (pet, bed, wish) = NapWish();
        CleanBed(bed, wish);

        // As with another pet lying on the bed: wherever its walk would take it, it stays where it stood.
        var held = pet.Transform.Position;
        // The condition also does work: each time it is checked the pet is put back, undoing its
        // progress. The limit allows for the stall, the sleep and three seconds more.
        RunUntil(() =>
        {
            pet.Transform.Position = held;
            return !bed.IsClean();
        }, Wish.PathStallSeconds + PetSleepWish.SleepTime + 3f);
        RunUntil(() => !EngineObject.Exists(wish), 2f);
    }

    [Fact]
    public void A_pet_in_the_toilet_gets_its_paper_through_the_cabin_and_the_roll_can_be_taken_off_the_holder_again()
    {
        var pet = Pet!;
        var spot = Spot(RestStations.ToiletCabinName);
        var cabin = spot.targetObject!.GetComponent<ToiletCabin>()!;
        var wish = (ToiletPaperWish)WishesManager.Instance.ScheduleWish(Template<ToiletPaperWish>(pet, spot), pet, true)!;
        RunUntil(() => wish.state == WishState.Active, 40f);
        Assert.True(Vector3.Distance(pet.Transform.Position, spot.Transform.Position) < 0.3f);
        // The paper is offered to the cabin, not to the pet, so the cabin must already hold this
        // wish.
        Assert.Same(wish, cabin.toiletPaperWish);

        var hands = _house.Hands;
        var paper = SceneObject.FindObjectOfType<ToiletPaper>()!;
        hands.Take(paper);
        Assert.True(hands.InteractWith(cabin));
        RunUntil(() => wish.state == WishState.Satisfied, 2f);
        RunUntil(() => !EngineObject.Exists(wish), 7f);
        Assert.True(Vector3.Distance(cabin.toiletPaperPosition!.Position, paper.Transform.Position) < 0.001f);

        // Stand in the doorway and look at the roll on its holder.
        var player = _house.Player;
        player.Transform.Position = spot.Transform.Position + new Vector3(0.9f, 0f, 0f);
        var view = player.cameraPivot!;
        // The direction is recomputed from the eye's current position each round, so a shift
        // caused by turning is corrected in the next one.
        for (var i = 0; i < 5; i++)
        {
            var d = Vector3.Normalize(paper.Transform.Position - view.Position);
            player.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(d.X, d.Z) * Rotations.RadToDeg, 0f);
            // Negated because looking down is positive here: a d.Y of -0.5 gives 30 degrees.
            player.rotationX = -MathF.Asin(d.Y) * Rotations.RadToDeg;
            _house.Step();
        }
        Assert.Same(paper, player.GetComponent<InteractableFinder>()!.currentInteractable);
    }
}
