/*
 * Plays the toy, fetch and potion wishes in the fully built house, with its pets walking by
 * themselves and the player's hands and view doing the giving. A test asks for a pet, moves it
 * near the wish's place, waits through Active until the wish is ready, and then gives the item
 * with Interact or by aiming through the scenario. Waiting goes through StepUntil, which steps the
 * house with a time limit and closes windows that would get in the way. The later theories check
 * that small things can be taken from where a player would stand.
 */
using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Toys;

/// <summary>The play wishes of the real house, one after another, fulfilled by the real hands.</summary>
public sealed class ToysInTheHouseTests : IDisposable
{
    private const float Frame = HouseScenario.Frame;

    /// <summary>
    /// Built anew for each test case by xUnit, so moved pets, spent potions and earned score do not
    /// leak from one case into another.
    /// </summary>
    private readonly HouseScenario _house;

    public ToysInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    // The scripted player closes every window the earned score opens (a room's popup, the pass), as a player would.
    private bool StepUntil(Func<bool> condition, float seconds) => _house.StepUntil(() =>
    {
        // One window is closed per check, before the condition is read, so windows lying on top of
        // each other take several steps to clear.
        if (Vask.Core.UIManager.Instance.CurrentView is not null)
            Vask.Core.UIManager.Instance.GoBack();
        // The limit is given in seconds and turned into whole frames, rounded up, so even a very
        // short limit allows a step.
        return condition();
    }, (int)MathF.Ceiling(seconds / Frame));

    private void Interact(Vask.Interactions.IInteractable target)
    {
        // InteractWith only starts the hands' movement. Waiting until they stop running keeps a
        // following call from finding them busy.
        Assert.True(_house.Hands.InteractWith(target));
        Assert.True(StepUntil(() => !_house.Hands.running, 5f));
    }

    private T Active<T>(Pet pet, string wishId) where T : Wish
    {
        // Queues the wish only when it is not waiting already, so a pet first asked for with the
        // same wish does not get it twice.
        if (!pet.wishesQueue.Contains(wishId))
            pet.wishesQueue.Add(wishId);
        T? wish = null;
        // The wish is looked up afresh at each check because its component appears only once the
        // pet takes the wish up. The long message is put together after the wait even when the
        // wait succeeds, so the pet must have a PetAI in either case.
        Assert.True(StepUntil(() => (wish = pet.GetComponent<T>()) is { state: WishState.Active }, 120f), $"{wishId}: {wish?.state} at {pet.Transform.Position} for {wish?.poi?.SceneObject.Name} at {wish?.poi?.Transform.Position}, doing {pet.GetComponent<PetAI>()!.currentBehaviour}, path {string.Join(" ", pet.GetComponent<PetAI>()!.condition.path)}, toys {string.Join(" ", SceneObject.FindObjectsOfType<Toy>().Select(t => t.Transform.Position))}; queue {string.Join(",", pet.wishesQueue)}; {string.Join(" | ", _house.LogSink.Entries.Where(e => e.Message.Contains("ish")).TakeLast(15).Select(e => e.Message))}");
        return wish!;
    }

    [Fact]
    public void The_cat_plays_with_a_toy_it_did_not_name_then_chases_a_ball_from_the_machine_then_turns_into_a_potions_character_and_back()
    {
        var pet = (Pet)HouseScenario.AskFirstPet("toy");
        // Off its spawn by the rug's ball, on open floor.
        pet.Transform.Position = new Vector3(0.2f, 0f, -1.3f);
        // A door the pet wanders into between the wishes would ask to be opened first.
        WishesManager.Instance.openDoorWish = null;
        Assert.Equal(Ostle.Database.SkeletonType.Default, pet.SkeletonType);
        var toyWish = Active<PetToyWish>(pet, "toy");
        Assert.NotNull(toyWish.desiredToy);
        // The wish shows the icon of the toy it names, although the test then gives a different
        // one.
        Assert.Same(toyWish.desiredToy!.icon, toyWish.icon);
        // Any toy but the named one, compared by reference, since the point is that the pet
        // accepts it all the same.
        var other = SceneObject.FindObjectsOfType<Toy>().First(t => !ReferenceEquals(t, toyWish.desiredToy));
        var score = GameController.Instance!.Progression.Score;

        Interact(other);
        Assert.Same(other, _house.Hands.currentItem);
        Interact(toyWish);
        // Done is allowed as well, because the wish may pass through Satisfied between two checks.
        Assert.True(StepUntil(() => toyWish.state is WishState.Satisfied or WishState.Done, 0.1f), $"{toyWish.state}");
        Assert.Equal(PetHouse.Content.Pets.CatModel.Mouth, other.Transform.Parent?.SceneObject.Name);
        // The score is compared with the value read before the hand-over and not with a fixed sum,
        // so the size of the reward does not matter here.
        Assert.True(StepUntil(() => GameController.Instance!.Progression.Score > score, 5f));
        // First the mouth lets go, then the toy falls. The two waits are separate so that a
        // failure shows whether the release or the fall went wrong.
        Assert.True(StepUntil(() => other.Transform.Parent is null, 2.5f));
        Assert.True(StepUntil(() => other.Transform.Position.Y < 0.1f, 3f), $"the toy stays at {other.Transform.Position}");

        // Each next wish is asked for near its place: the routes between rooms are not what this is about.
        pet.Transform.Position = new Vector3(1.6f, 0f, 0.1f);
        var fetch = Active<FetchWish>(pet, "fetch");
        var machine = HouseScenario.Named<TennisMachine>(ToysAndGadgets.TennisMachineName);
        // The machine may shoot as soon as the fetch wish is active; the test never sets canShoot
        // itself.
        Assert.True(machine.canShoot);
        Interact(SceneObject.FindObjectsOfType<TennisBall>()[0]);
        Interact(machine);
        Assert.True(StepUntil(() => fetch.state == WishState.Satisfied, 0.2f));
        // The wish is satisfied when the ball goes in, before it is shot, so the ball is still in
        // the machine here and leaves within the next second.
        Assert.NotNull(machine.ball);
        Assert.True(StepUntil(() => machine.ball is null, 1f));
        // The component may already be gone from the pet when the wish ends, so its absence counts
        // as an end too.
        Assert.True(StepUntil(() => fetch.state == WishState.Done || pet.GetComponent<FetchWish>() is null, 30f), $"fetch: {fetch.state}");

        pet.Transform.Position = Potions.SpotPosition + new Vector3(1f, 0f, 0f);
        var potionWish = Active<ExperimentalMixtureWish>(pet, "experimental_mixture");
        var petItem = pet.GetComponent<Item>()!;
        // While it waits for the potion the pet is marked busy as an item, so that it cannot be
        // picked up. It stays so until the character has gone.
        Assert.True(petItem.busy);
        var potion = HouseScenario.Named<ExperimentalMixture>(Potions.GreenPotion);
        // Remembered before the potion is taken, since the last check of the test compares the
        // returned potion with this place.
        var counter = potion.Transform.Position;
        Interact(potion);
        Interact(potionWish);
        Assert.True(StepUntil(() => !pet.isVisible, 2f));
        Assert.Null(_house.Hands.currentItem);
        // The drunk potion is kept but moved under the floor, which is how it can come back to the
        // counter later.
        Assert.True(potion.Transform.Position.Y < 0f, $"the drunk potion stays in sight at {potion.Transform.Position}");
        var hulk = SceneObject.FindObjectOfType<ExperimentalMixtureHulkCharacterData>()!;
        Assert.True(hulk.IsShown);
        Assert.True(petItem.busy);
        // The pet's own behaviour is switched off while the character stands in for it, and must
        // be back on once the pet is visible again.
        Assert.False(pet.GetComponent<PetAI>()!.Enabled);

        var shownAt = _house.Runtime.Clock.UnscaledTime;
        // The character's standing time plus one second of slack for the change back.
        Assert.True(StepUntil(() => pet.isVisible, Potions.HulkStandTime + 1f));
        Assert.False(hulk.IsShown, $"after {_house.Runtime.Clock.UnscaledTime - shownAt}: hulks {SceneObject.FindObjectsOfType<ExperimentalMixtureHulkCharacterData>(true).Length}, active {SceneObject.FindObjectOfType<ExperimentalMixtureCharacterVisualEffect>()!.activeExperimentalMixtureCharacterData}, wish {potionWish.state}");
        Assert.True(pet.GetComponent<PetAI>()!.Enabled);
        Assert.False(petItem.busy);
        // Back for good: the wish is over, and the pet does not drink and vanish a second time.
        Assert.True(StepUntil(() => !EngineObject.Exists(potionWish), 5f), $"the potion wish is {potionWish.state}");
        // Here the wait is meant to run out: false means that the pet stayed visible through all
        // three seconds.
        Assert.False(StepUntil(() => !pet.isVisible, 3f));
        Assert.DoesNotContain(_house.LogSink.Entries, e => e.Level == PetHouse.Engine.Diagnostics.LogLevel.Exception);
        Interact(petItem);
        Assert.Same(petItem, _house.Hands.currentItem);

        // Walked well away with the view turned from both, the player finds the potion back on the counter.
        _house.Hands.Throw(0f, false);
        // The pet picked up just above has to be out of the hands, and the hands at rest, before
        // the player is moved.
        Assert.True(StepUntil(() => _house.Hands.currentItem is null && !_house.Hands.running, 3f));
        _house.StandBefore(new Vector3(-6f, 0f, 0f), new Vector3(-1f, 0f, 0f));
        Assert.True(StepUntil(() => Vector3.Distance(potion.Transform.Position, counter) < 0.1f, 1f), $"the potion stays at {potion.Transform.Position}");
    }

    // A fetch wish asked near its point, and a ball from the floor put into the machine.
    private (Pet Pet, FetchWish Fetch, TennisBall Ball) BallIntoTheMachine()
    {
        var pet = (Pet)HouseScenario.AskFirstPet("fetch");
        pet.Transform.Position = new Vector3(1.6f, 0f, 0.1f);
        // As in the long test above, a door wish cutting in would hold up the fetch wish.
        WishesManager.Instance.openDoorWish = null;
        var fetch = Active<FetchWish>(pet, "fetch");
        var ball = SceneObject.FindObjectsOfType<TennisBall>()[0];
        Interact(ball);
        Interact(HouseScenario.Named<TennisMachine>(ToysAndGadgets.TennisMachineName));
        // Returns as soon as the wish is satisfied, so the callers see the run after the ball from
        // its very beginning.
        Assert.True(StepUntil(() => fetch.state == WishState.Satisfied, 0.2f));
        return (pet, fetch, ball);
    }

    [Fact]
    public void A_pet_held_back_on_its_run_to_the_ball_gives_the_run_up_and_the_wish_still_ends()
    {
        var (pet, fetch, _) = BallIntoTheMachine();

        // As against a wall: wherever its run would take it, the pet stays where it stood.
        var held = pet.Transform.Position;
        var ended = StepUntil(() =>
        {
            // The pet is put back before every check, so its walking never adds up to any progress
            // and the run can only end by being given up.
            pet.Transform.Position = held;
            // Existence is asked first, because a finished wish may already have been destroyed.
            // The time limit adds up the turn, the stall after which a path is given up and the
            // play, with three seconds to spare.
            return !EngineObject.Exists(fetch) || fetch.state == WishState.Done;
        }, FetchWish.TurnTime + Wish.PathStallSeconds + FetchWish.PlayTime + 3f);
        Assert.True(ended, $"the fetch wish is still {fetch.state}, its pet doing {pet.GetComponent<PetAI>()!.currentBehaviour}");
    }

    [Fact]
    public void A_pet_that_runs_after_the_ball_up_to_the_wall_plays_with_it_on_its_own_side_of_the_wall()
    {
        var (pet, fetch, ball) = BallIntoTheMachine();

        // The machine shoots down the living room; the ball comes off the west wall and the pet runs up to it.
        var lowest = float.MaxValue;
        var westmost = float.MaxValue;
        Assert.True(StepUntil(() =>
        {
            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
            westmost = MathF.Min(westmost, ball.Transform.Position.X);
            return !EngineObject.Exists(fetch) || fetch.state == WishState.Done;
        }, 30f), $"fetch: {fetch.state}");
        // The pet must end within half a metre of the wall, which proves that it really ran the
        // length of the room. Otherwise the test would pass without reaching the case it is about.
        Assert.True(pet.Transform.Position.X < HouseBuilder.Living.MinX + 0.5f, $"the pet ran to {pet.Transform.Position}, not up to the west wall");
        Assert.True(westmost > HouseBuilder.Living.MinX && lowest > -0.05f, $"the ball went to x {westmost}, y {lowest}: through the wall");
    }

    [Fact]
    public void A_pet_held_short_of_the_potion_spot_by_the_crowd_still_asks_for_its_potion()
    {
        var pet = (Pet)HouseScenario.AskFirstPet("experimental_mixture");
        pet.Transform.Position = Potions.SpotPosition + new Vector3(1f, 0f, 0f);
        WishesManager.Instance.openDoorWish = null;
        pet.wishesQueue.Add("experimental_mixture");
        ExperimentalMixtureWish? wish = null;
        // Waits for running and not for Active as the other tests do: the pet has to be caught
        // before the wish starts asking.
        Assert.True(StepUntil(() => (wish = pet.GetComponent<ExperimentalMixtureWish>()) is { running: true }, 60f), $"the potion wish is {wish?.state}");

        // Pressed by the pets around the spot, it keeps a few centimetres off where it settles.
        var held = pet.Transform.Position + new Vector3(0.05f, 0f, 0.05f);
        var active = StepUntil(() =>
        {
            // Held there at each check, the pet cannot close the gap, so the wish has to turn
            // Active on its own once the stall time has passed.
            pet.Transform.Position = held;
            return wish!.state == WishState.Active;
        }, Wish.PathStallSeconds + 3f);
        Assert.True(active, $"the potion wish is {wish!.state} at {pet.Transform.Position}, doing {pet.GetComponent<PetAI>()!.currentBehaviour}");
    }

    // The player aims at the pet with the potion in hand, as in the window: the pet stays in the view's
    // reach while it waits, though nothing may take it.
    [Fact]
    public void The_potion_is_given_to_the_asking_pet_by_aiming_at_it()
    {
        var pet = (Pet)HouseScenario.AskFirstPet("experimental_mixture");
        pet.Transform.Position = Potions.SpotPosition + new Vector3(1f, 0f, 0f);
        WishesManager.Instance.openDoorWish = null;
        var wish = Active<ExperimentalMixtureWish>(pet, "experimental_mixture");
        var potion = HouseScenario.Named<ExperimentalMixture>(Potions.PinkPotion);
        // The potion is taken by aiming from a spot beside it, not through Interact, so the view's
        // way of finding things is tested on both ends.
        _house.Take(potion, potion.Transform.Position + new Vector3(0.8f, 0f, -0.6f));

        // Aims at a point 15 cm above the floor, at the pet's body, since its position lies at its
        // feet.
        var body = pet.Transform.Position + new Vector3(0f, 0.15f, 0f);
        _house.StandBefore(body, pet.Transform.Position + new Vector3(-1.2f, 0f, 0.3f));
        // A few frames let the finder and the icon catch up with the new view before they are
        // read.
        _house.Step(3);
        var finder = SceneObject.FindObjectOfType<Vask.Interactions.InteractableFinder>()!;
        Assert.True(SceneObject.FindObjectOfType<InteractionIcon>()!.IsShown,
            $"no frame over the pet; the view meets {string.Join(", ", finder.info.Select(t => t.SceneObject.Name))}");
        _house.ApplyTo(body, pet.Transform.Position + new Vector3(-1.2f, 0f, 0.3f));
        // The pet vanishing is the sign that the potion reached it; if it did not, the message
        // tells what the hands still hold.
        Assert.True(StepUntil(() => !pet.isVisible, 2f), $"the potion wish is {wish.state}, the hands hold {_house.Hands.currentItem?.SceneObject.Name ?? "nothing"}");
        Assert.True(pet.GetComponent<Item>()!.busy);
    }

    // Standing before the stand, north of it, to the north-east, and close by.
    [Theory]
    [InlineData(1f, 1.2f)]
    [InlineData(0f, 1.4f)]
    [InlineData(0.6f, 0.9f)]
    public void A_tap_on_a_disc_on_the_tv_stand_takes_the_disc_not_the_tv(float dx, float dz)
    {
        foreach (var disc in SceneObject.FindObjectsOfType<TVDisc>())
        {
            // The standing place is measured from each disc, not from the stand, so every disc is
            // tried from the same angle. An offset of (1, 1.2) is about 1.56 m away.
            Assert.True(_house.TryTake(disc, disc.Transform.Position + new Vector3(dx, 0f, dz)), $"{disc.SceneObject.Name}: the hands hold {_house.Hands.currentItem?.SceneObject.Name ?? "nothing"}");
            _house.Hands.Throw(0f, false);
            // The next disc can be taken only with empty hands at rest, so the throw is waited out
            // inside the loop.
            Assert.True(StepUntil(() => _house.Hands.currentItem is null && !_house.Hands.running, 3f));
        }
    }

    // Standing 1.8 m and 2 m off, from the sides with nothing between: the view looks down less
    // steeply than the neck allows, as a player standing in the room does.
    [Theory]
    [InlineData("Toy Mouse", 0f, 1.8f)]
    [InlineData("Toy Fish", 1.8f, 0f)]
    [InlineData("Toy Fish", -1.8f, 0f)]
    [InlineData("Toy Fish", 0f, -1.8f)]
    [InlineData("Toy Bone", 1.8f, 0f)]
    [InlineData("Toy Bone", -1.8f, 0f)]
    [InlineData("Toy Bone", 0f, 1.8f)]
    [InlineData("Toy Bone", 0f, -1.8f)]
    [InlineData("Tennis Ball", -1.8f, 0f)]
    [InlineData("Tennis Ball", 0f, -1.8f)]
    [InlineData("Brush", 1.8f, 0f)]
    [InlineData("Brush", -1.8f, 0f)]
    [InlineData("Brush", 0f, 1.8f)]
    [InlineData("Brush", 0f, -1.8f)]
    [InlineData("Treat", 1.8f, 0f)]
    [InlineData("Treat", -1.8f, 0f)]
    [InlineData("Treat", 0f, 1.8f)]
    [InlineData("Toy Mouse", -2.0f, 0f)]
    [InlineData("Toy Mouse", 0f, 2.0f)]
    [InlineData("Toy Fish", 2.0f, 0f)]
    [InlineData("Toy Fish", 0f, -2.0f)]
    [InlineData("Toy Bone", 2.0f, 0f)]
    [InlineData("Toy Bone", -2.0f, 0f)]
    [InlineData("Toy Bone", 0f, 2.0f)]
    [InlineData("Tennis Ball", -2.0f, 0f)]
    [InlineData("Tennis Ball", 0f, -2.0f)]
    [InlineData("Brush", 2.0f, 0f)]
    [InlineData("Brush", 0f, 2.0f)]
    [InlineData("Treat", 2.0f, 0f)]
    [InlineData("Treat", -2.0f, 0f)]
    [InlineData("Treat", 0f, 2.0f)]
    public void A_tap_on_a_small_thing_on_the_floor_from_standing_height_takes_it(string name, float dx, float dz)
    {
        // Single throws when no item or more than one has the name, so each name in the rows above
        // must belong to exactly one item in the house.
        var item = SceneObject.FindObjectsOfType<Item>().Single(i => i.SceneObject.Name == name);
        // dx and dz are metres from the item on the floor plane: (-1.8, 0) stands 1.8 m from it
        // towards -X. On failure the message lists what the view met instead.
        Assert.True(_house.TryTake(item, item.Transform.Position + new Vector3(dx, 0f, dz)),
            $"the hands hold {_house.Hands.currentItem?.SceneObject.Name ?? "nothing"}; the view finds {string.Join(", ", SceneObject.FindObjectOfType<Vask.Interactions.InteractableFinder>()!.info.Select(t => t.SceneObject.Name))}");
    }
}
