/*
 * Plays whole bath, shower, dryer and cold-shower visits in the simulated house, from the wish
 * being asked to its reward and removal. HouseScenario owns the world, and the tests advance it in
 * frames, waiting on conditions because walking, hand movements and animations take time. Wishes
 * come from the house's templates, either through AskFirstPet or through
 * AskedToWashWhereNoPointIsNear, which also finds a spot where washing is valid. LentTheBath
 * covers the other route, where a pet with no washing wish borrows the bath's own behaviour. Soap
 * has to come before water, since water on an unsoaped pet leaves the dirt as it was.
 */
using System.Numerics;
using EffectsSystem;
using Ostle.Database;
using PetHouse.Content.Items;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The washing wish from the house's own template, served by the real hands at the real bath.</summary>
public sealed class BathWishesInTheHouseTests : IDisposable
{
    /// <summary>
    /// Created with petsWish off, so the wishes under test are the ones that the tests put on the
    /// pets themselves.
    /// </summary>
    private readonly HouseScenario _house;

    public BathWishesInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// Converts seconds to frames and rounds up, so a wait shorter than one frame still gets a
    /// step.
    /// </summary>
    private bool StepUntil(Func<bool> condition, float seconds) => _house.StepUntil(condition, (int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// Fails if the hands refuse the target, then waits until they stop running, so the caller's
    /// next assertion sees the finished interaction and the hands can start another.
    /// </summary>
    private void Interact(Vask.Interactions.IInteractable target)
    {
        Assert.True(_house.Hands.InteractWith(target));
        Assert.True(StepUntil(() => !_house.Hands.running, 5f));
    }

    [Fact]
    public void A_dirty_pet_is_carried_to_the_bath_shampooed_and_rinsed_and_its_card_pays()
    {
        var wish = AskedToWashWhereNoPointIsNear();
        var pet = (Pet)wish.GetComponent<Pet>()!;
        Assert.True(pet.dirty!.dirty >= WashWish.FullDirt);
        // Beyond the pet's own dirt, a visible spot has to lie on the floor within 5 cm of it.
        Assert.Contains(SceneObject.FindObjectsOfType<DirtySpot>(), s => s.IsActive && Flat(s.Transform.Position, pet.Transform.Position) < 0.05f);
        // Read before the bath so that the payment can be checked as a difference from the score
        // so far.
        var score = GameController.Instance!.Progression.Score;
        var bath = SceneObject.FindObjectOfType<Bath>()!;
        var petItem = pet.GetComponent<Item>()!;

        // Picked up and carried across the house, the wish steps aside but stays open; put into the bath,
        // the pet sits at its place and stays there.
        Carry(petItem);
        Assert.Equal(WishState.Active, wish.state);
        Interact(bath);
        Assert.Same(pet, bath.currentCharacter);
        Assert.Same(wish, bath.wish);
        Assert.Null(_house.Hands.currentItem);
        // A full second in the tub shows that the pet does not leave while it is still dirty, and
        // that the wish has become its current behaviour again.
        _house.Step((int)(1f / Frame));
        Assert.Same(wish, pet.GetComponent<PetAI>()!.currentBehaviour);
        Assert.Same(pet, bath.currentCharacter);

        var shampoo = Named<Shampoo>(HouseItems.ShampooBottle);
        _house.Hands.Take(shampoo);
        Assert.True(StepUntil(() => !_house.Hands.running, 5f));
        // The shampoo is applied to the wish, not to the bath, and it is the wish that remembers
        // being soaped.
        Interact(wish);
        Assert.True(wish.soaped);
        // The bubbles follow the soaped flag on the next frame, so they are looked at only after a
        // step.
        _house.Step();
        Assert.True(bath.bubbles!.SceneObject.ActiveSelf);
        // Puts the shampoo away so that the tap is turned with empty hands.
        _house.Hands.Remove();
        _house.Step();

        Interact(bath.waterSwitch!);
        Assert.True(bath.waterSwitch!.isOn);
        // Satisfaction, zero dirt and hidden bubbles arrive together, so one wait is enough for
        // all three checks.
        Assert.True(StepUntil(() => wish.state == WishState.Satisfied, 5f));
        Assert.Equal(0f, pet.dirty.dirty);
        Assert.False(bath.bubbles.SceneObject.ActiveSelf);

        Assert.True(DatabasesManager.Instance.wishesDatabase!.TryGetInfo("wash", out var row));
        // The comparison is exact: a second payment that overshot the sum before the check saw it
        // would run into the timeout.
        Assert.True(StepUntil(() => GameController.Instance.Progression.Score == score + row!.val, 5f));
        // The wish outlives its satisfaction while the pet finishes. Once it is destroyed, the tub
        // must be vacant, with water on the floor and the pet back at floor height.
        Assert.True(StepUntil(() => !EngineObject.Exists(wish), 20f));
        Assert.Null(bath.currentCharacter);
        Assert.Contains(SceneObject.FindObjectsOfType<WaterSpot>(), s => s.IsActive);
        Assert.InRange(pet.Transform.Position.Y, -0.05f, 0.1f);
    }

    /// <summary>
    /// Both cases get the same short burst of water, so the shampoo alone decides whether the pet
    /// comes clean.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pet_by_the_bath_is_showered_once_soaped_and_the_water_has_started(bool soaped)
    {
        var pet = (Pet)AskFirstPet("shower");
        ShowerWish? wish = null;
        // The component is looked up again on every step because it may not be on the pet yet, and
        // the pet may need up to 120 seconds to walk there. The failure text is built after the
        // wait, so it shows the last state and position.
        Assert.True(StepUntil(() => (wish = pet.GetComponent<ShowerWish>()) is { state: WishState.Active }, 120f), $"{wish?.state} at {pet.Transform.Position}");
        Assert.True(pet.dirty!.dirty >= WashWish.FullDirt);
        var bath = SceneObject.FindObjectOfType<Bath>()!;
        var checker = (ShowerWishChecker)wish!.checker!;
        if (soaped)
        {
            _house.Hands.Take(Named<Shampoo>(HouseItems.ShampooBottle));
            _house.Step();
            Interact(wish);
            Assert.True(wish.soaped);
            Assert.True(bath.bubbles!.SceneObject.ActiveSelf);
            // The bubbles take their shape from this pet's body, since here it stands by the bath
            // and is not seated in it.
            Assert.Same(pet.body, bath.bubbles.ShapeObject);
            // Gives the checker a few frames to notice the soap and move on to the next line.
            _house.Step(6);
            Assert.Equal(1, checker.waitingStepInd);
            _house.Hands.Remove();
        }
        // A moment of running water starts the cleaning; turned off again, it goes on to the end.
        Interact(bath.waterSwitch!);
        _house.Step(3);
        Interact(bath.waterSwitch!);
        Assert.False(bath.waterSwitch!.isOn);
        if (!soaped)
        {
            // Three seconds is ample time for cleaning to show if it had begun; dirt and state
            // must both be untouched. The rest of the test applies to a soaped pet only.
            _house.Step((int)(3f / Frame));
            Assert.True(pet.dirty.dirty >= WashWish.FullDirt);
            Assert.Equal(WishState.Active, wish.state);
            return;
        }
        Assert.True(StepUntil(() => wish.state == WishState.Satisfied, 5f));
        Assert.Equal(0f, pet.dirty.dirty);
        Assert.False(bath.bubbles!.SceneObject.ActiveSelf);
        Assert.True(StepUntil(() => !EngineObject.Exists(wish), 10f));
        Assert.Contains(SceneObject.FindObjectsOfType<WaterSpot>(), s => s.IsActive);
    }

    /// <summary>
    /// Both devices follow one pattern, so the wish id picks the device and the price row while the
    /// rest is shared.
    /// </summary>
    [Theory]
    [InlineData("dryer")]
    [InlineData("cold_shower")]
    public void A_pet_waits_at_the_dryer_or_the_cold_shower_until_the_player_starts_it(string wishId)
    {
        var pet = (Pet)AskFirstPet(wishId);
        // Held as the base type because the two ids lead to different wish classes.
        Wish? wish = null;
        Assert.True(StepUntil(() => (wish = pet.GetComponent<Wish>()) is { state: WishState.Active }, 120f), $"{wish?.state} at {pet.Transform.Position}");
        var score = GameController.Instance!.Progression.Score;
        InterfaceApplyItem device = wishId == "dryer" ? SceneObject.FindObjectOfType<Dryer>()! : SceneObject.FindObjectOfType<ColdShower>()!;
        // Measured flat on the floor, so the height of the device's origin does not count.
        Assert.InRange(Flat(wish!.Transform.Position, device.Transform.Position), 0f, 0.7f);
        Interact(device);
        Assert.True(StepUntil(() => wish.state == WishState.Satisfied, 1f));
        // The pet's item is busy while the treatment plays and is released again by the time the
        // wish is gone, which the last assertion checks.
        Assert.True(pet.GetComponent<Item>()!.busy);
        Assert.True(DatabasesManager.Instance.wishesDatabase!.TryGetInfo(wishId, out var row));
        Assert.True(StepUntil(() => GameController.Instance.Progression.Score == score + row!.val, 5f));
        Assert.True(StepUntil(() => !EngineObject.Exists(wish), 6f));
        Assert.False(pet.GetComponent<Item>()!.busy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pet_without_a_wish_is_lent_the_bath_until_it_is_clean_then_jumps_out(bool dirty) => LentTheBath(dirty, withWish: false);

    [Fact]
    public void A_dirty_pet_with_another_wish_is_not_seated_in_the_bath_and_keeps_its_dirt() => LentTheBath(dirty: true, withWish: true);

    /// <summary>
    /// Runs three cases: a clean pet leaves at once, a dirty one stays until washed, and a dirty
    /// one with another wish leaves at once with its dirt. The shared ending measures the exit from
    /// start, which the washed case resets when the pet becomes clean.
    /// </summary>
    private void LentTheBath(bool dirty, bool withWish)
    {
        var pet = (Pet)WishesManager.Instance.CharactersList[0].character;
        var bath = SceneObject.FindObjectOfType<Bath>()!;
        // The behaviour belongs to the bath and is only lent: it becomes the pet's current
        // behaviour in the tub and must be gone from the pet's list afterwards.
        var lent = bath.inBathBehaviour!;
        var ai = pet.GetComponent<PetAI>()!;
        if (dirty)
            pet.dirty!.Dirty();
        // A wish of another kind: the bath still lends its behaviour, which never looks up the dirt.
        if (withWish)
            pet.SceneObject.AddComponent<PetSleepWish>();
        var petItem = pet.GetComponent<Item>()!;
        _house.Hands.Take(petItem);
        _house.Step();
        Interact(bath);
        // Leaves the pet's AI two frames to switch to the lent behaviour before it is checked.
        _house.Step(2);
        Assert.Same(lent, ai.currentBehaviour);
        var start = Time.TimeSinceStart;

        if (dirty && !withWish)
        {
            // Seated until clean: shampoo reaches it through the pet, any other item is refused.
            _house.Step((int)(2f / Frame));
            Assert.Same(lent, ai.currentBehaviour);
            Assert.Same(pet, bath.currentCharacter);
            var provider = pet.GetComponent<InteractableProvider>()!;
            // The provider on the pet passes interactions on to the lent behaviour, which is how
            // shampoo aimed at the pet reaches it without a wish. It is removed again on leaving.
            Assert.Same(lent, provider.Interface);
            Assert.False(lent.CanApply(Named<Item>(HouseItems.ToyBall)));
            _house.Hands.Take(Named<Shampoo>(HouseItems.ShampooBottle));
            _house.Step();
            Interact(provider.Interface);
            Assert.True(lent.soaped);
            _house.Hands.Remove();
            Interact(bath.waterSwitch!);
            Assert.True(StepUntil(() => pet.dirty!.dirty == 0f, 5f));
            // Getting clean also clears the soap, so the next pet to borrow this shared behaviour
            // does not start out soaped.
            Assert.False(lent.soaped);
            // The exit is timed from this moment; keeping the earlier start would add the seconds
            // of sitting and washing to the jump.
            start = Time.TimeSinceStart;
        }

        // Clean: it jumps out at once and is free again a second after landing.
        Assert.True(StepUntil(() => !ReferenceEquals(ai.currentBehaviour, lent), 6f));
        var took = Time.TimeSinceStart - start;
        var jump = PetAnimations.All.JumpDown.GetDuration(pet.SkeletonType, 0f);
        // The length of the jump depends on the skeleton, so the window is computed: with a jump
        // of 0.8 s and a landing of 1 s, for instance, 1.7 to 2.0 s would pass. The slack allows
        // for stepping in whole frames.
        Assert.InRange(took, jump + PetInBathBehaviour.LandTime - 0.1f, jump + PetInBathBehaviour.LandTime + 0.2f);
        Assert.Null(bath.currentCharacter);
        Assert.DoesNotContain(lent, ai.allBehaviours);
        Assert.Null(pet.GetComponent<InteractableProvider>());
        Assert.InRange(pet.Transform.Position.Y, -0.05f, 0.1f);
        // The full dirt of 1 is still there, which shows that the pet left because of its other
        // wish and not because it was washed.
        if (withWish)
            Assert.Equal(1f, pet.dirty!.dirty);
        // It goes its own way from where it landed, not back against the tub until it is teleported home.
        var seat = bath.placePoint!.Position with { Y = 0f };
        // Both positions are flattened to the floor, so the drop from the tub's height does not
        // pass for walking away.
        float FromTheSeat() => Vector3.Distance(pet.Transform.Position with { Y = 0f }, seat);
        var landed = FromTheSeat();
        // The result is ignored because the wait ends on either outcome or on a timeout; the two
        // assertions below tell them apart, each with its own message.
        StepUntil(() => ai.condition.teleporting || FromTheSeat() > landed + 0.5f, 8f);
        Assert.False(ai.condition.teleporting, $"teleported from {pet.Transform.Position}");
        Assert.True(FromTheSeat() > landed + 0.5f, $"it stayed by the tub at {pet.Transform.Position}");
    }

    [Fact]
    public void An_asked_pet_put_down_on_the_floor_waits_there_for_the_bath()
    {
        var wish = AskedToWashWhereNoPointIsNear();
        var pet = wish.GetComponent<Pet>()!;
        var ai = pet.GetComponent<PetAI>()!;
        // Remembered before the pet is lifted, because this spot is known to be far enough from
        // the points for the wish to remain valid.
        var spot = pet.Transform.Position;
        Carry(pet.GetComponent<Item>()!);
        _house.StandBefore(spot, spot - new System.Numerics.Vector3(0f, 0f, 0.4f));
        _house.Hands.Throw(0f, false);
        Assert.True(StepUntil(() => ReferenceEquals(ai.currentBehaviour, wish), 5f));
        // Taken once the wish is the current behaviour again, so the landing itself does not count
        // as movement in the last check.
        var put = pet.Transform.Position;

        // Past the pause a pet makes where it arrives, it would have walked on.
        _house.Step((int)((PetMoveBehaviour.IdleAfterArrival + 2f) / Frame));
        Assert.Same(wish, ai.currentBehaviour);
        Assert.Equal(WishState.Active, wish.state);
        Assert.InRange(Flat(pet.Transform.Position, put), 0f, 0.05f);
    }

    /// <summary>
    /// The first pet, asked to wash while it walks (the walk ends where the wish finds it), and then, standing,
    /// set down where no point is within reach, since the house has few such places; the wish is active there.
    /// </summary>
    private WashWish AskedToWashWhereNoPointIsNear()
    {
        var manager = WishesManager.Instance;
        // Takes the other pets out of the scene so they can't interfere. ToArray makes a copy
        // first, so the loop stays valid even if deactivating a pet changes the list.
        foreach (var entry in manager.CharactersList.Skip(1).ToArray())
            entry.character.SceneObject.SetActive(false);
        var pet = (Pet)manager.CharactersList[0].character;
        var ai = pet.GetComponent<PetAI>()!;
        // More than one path point must remain, so that the pet is truly in mid-walk when the wish
        // is scheduled.
        Assert.True(StepUntil(() => ai.currentBehaviour is PetMoveBehaviour { running: true } && ai.condition.path.Count > 1, 30f));
        // Single throws unless exactly one template matches the wish and this pet, so a change in
        // the house's content shows up here.
        var template = manager.Wishes.Single(w => w.wishId == "wash" && w.characterName == pet.characterName);
        var wish = Assert.IsType<WashWish>(manager.ScheduleWish(template, pet, silent: false));
        Assert.True(StepUntil(() => ai.condition.path.Count == 0, 5f), $"still walking, {ai.currentBehaviour?.GetType().Name}");
        // The pet is moved only after its path is empty; otherwise the rest of the walk could
        // carry it off the clear spot.
        pet.Transform.Position = ClearSpot();
        Assert.True(StepUntil(() => wish.state == WishState.Active, 5f), $"{wish.state} at {pet.Transform.Position}");
        return wish;
    }

    // Held for the second a player takes to walk it over.
    private void Carry(Item petItem)
    {
        // Waits for the item to be in the hands and for the hands to come to rest, then checks
        // after a further second that the pet has not slipped out.
        _house.Hands.Take(petItem);
        Assert.True(StepUntil(() => ReferenceEquals(_house.Hands.currentItem, petItem) && !_house.Hands.running, 5f));
        _house.Step((int)(1f / Frame));
        Assert.Same(petItem, _house.Hands.currentItem);
    }

    // The living-room floor farthest from every point.
    private static System.Numerics.Vector3 ClearSpot()
    {
        // Tries a floor grid in steps of 0.1 m and keeps the place whose nearest point is farthest
        // away. A place with points at 1 m and 4 m scores 1, so it loses to one with both at 2 m.
        var best = System.Numerics.Vector3.Zero;
        var bestDistance = 0f;
        for (var x = -3.5f; x <= 3.5f; x += 0.1f)
            for (var z = -2.5f; z <= 2.6f; z += 0.1f)
            {
                var at = new System.Numerics.Vector3(x, 0f, z);
                var nearest = PointOfInterest.allPoints.Min(p => System.Numerics.Vector3.Distance(p.Transform.Position, at));
                if (nearest > bestDistance)
                    (best, bestDistance) = (at, nearest);
            }
        // If the house were ever so full of points that no place passes, the failure appears here
        // with the best distance, not later as a wish that won't activate.
        Assert.True(bestDistance > WashWish.FreePointDistance, $"{best} is {bestDistance} m from a point");
        return best;
    }

    /// <summary>
    /// Distance on the floor plane, ignoring height: (0, 1, 0) and (3, 5, 4) are 5 m apart.
    /// </summary>
    private static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
