/*
 * Plays a closed bedroom door against the pets of a full house scenario and follows the wish to be
 * let through from its start to its payment. Each test shuts the door with BedroomDoor, leaves one
 * pet active at a chosen spot, and then brings pet and door together in one of three ways: by
 * scheduling the wish directly, by a hand-made trigger entry in WalkIn, or by a real walk towards
 * a point behind the door. A pet already busy with another wish is the exception, as it opens the
 * door and makes no door wish.
 */
using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Wishes;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Doors;

/// <summary>A pet at a closed door in the real house asks to be let through, waits at the door, and is paid for once it opens.</summary>
public sealed class OpenDoorWishInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public OpenDoorWishInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    // The bedroom's door, shut; it faces into the bedroom, with two wait points on each side.
    internal static Door BedroomDoor()
    {
        var door = HouseScenario.Named<Door>(HouseDoors.BedroomDoorName);
        // State 0 is shut. The tests compare doorState with 0 and 1, so the door has to start from
        // 0 whatever state the house gave it.
        door.State(0);
        return door;
    }

    [Fact]
    public void The_pet_waits_at_a_wait_point_with_its_card_and_a_pointer_at_the_door_and_is_paid_once_the_player_opens_it()
    {
        var door = BedroomDoor();
        var pet = PetsManager.Instance.GetAllPets()[0];
        // With the other pets inactive, the busy wait points and the score gain checked below are
        // down to this one pet.
        foreach (var other in PetsManager.Instance.GetAllPets().Skip(1))
            other.SceneObject.SetActive(false);
        pet.Transform.Position = new Vector3(-0.3f, 0f, 1.6f);
        _house.Step();
        var scheduler = WishesManager.Instance;
        Assert.NotNull(scheduler.openDoorWish);
        // Entering the door's volume sets this, as the next test shows. Here it is set by hand, so
        // that the wish scheduled directly has a door to take up.
        pet.GetComponent<PetAI>()!.condition.currentDoor = door.trigger;

        var wish = (OpenDoorWish?)scheduler.ScheduleWish(scheduler.openDoorWish!, pet, false);

        Assert.NotNull(wish);
        Assert.Equal(OpenDoorWish.OpenDoorPriority, wish.priority);
        Assert.Same(door, wish.door);
        // The nearer of the two points on the pet's side of the door.
        Assert.Same(door.waitPoints[1], wish.wp);
        Assert.Equal([door.waitPoints[1]], door.busyWaitPoints);
        Assert.True(_house.StepUntil(() => wish.state == WishState.Active, 60 * 20));
        Assert.True(Vector3.Distance(pet.Transform.Position, wish.wp!.Position) < 0.2f, $"{pet.Transform.Position}");
        Assert.True(SceneObject.FindObjectOfType<WishesListUI>()!.wishes.ContainsKey(wish));
        Assert.True(_house.StepUntil(() => TutorialManager.Instance.currTutorial?.pointedObject == door.trigger!.Transform, 10));
        // Waiting alone must not end the wish: after 60 more frames with the door still shut it is
        // still active.
        _house.Step(60);
        Assert.Equal(WishState.Active, wish.state);

        var progression = GameController.Instance!.Progression;
        // Read before the door is touched, because the payment is checked as a gain of exactly 10
        // on this value.
        var score = progression.Score;
        var hands = _house.Hands;
        Assert.True(hands.InteractWith(door));
        Assert.True(_house.StepUntil(() => !hands.running, 300));

        Assert.True(door.isOpened);
        Assert.True(_house.StepUntil(() => wish.state is WishState.Satisfied or WishState.Done, 10));
        Assert.True(_house.StepUntil(() => progression.Score == score + 10, 300), $"score {progression.Score}, was {score}");
        // The wish is removed some time after the payment. Only then are its wait point and the
        // pointer object expected to be gone, so those checks come last.
        Assert.True(_house.StepUntil(() => !EngineObject.Exists(wish), 60 * 20));
        Assert.Empty(door.busyWaitPoints);
        Assert.Null(SceneObject.Find(OpenDoorWish.PointName));
    }

    private static Pet OnlyPet(Vector3 at)
    {
        // The first pet in the manager's list is also the one HouseScenario.AskFirstPet asks,
        // which the busy pet's test relies on and checks.
        var pet = PetsManager.Instance.GetAllPets()[0];
        foreach (var other in PetsManager.Instance.GetAllPets().Skip(1))
            other.SceneObject.SetActive(false);
        pet.Transform.Position = at;
        return pet;
    }

    // Walking into the door's volume with a route into the bedroom.
    private static void WalkIn(Pet pet, Door door)
    {
        var ai = pet.GetComponent<PetAI>()!;
        // The route is set before the entry call, so the door already lies on it when the AI
        // handles the trigger: the bedroom doorway is at z 3 and the route ends at z 5.
        ai.condition.path = [pet.Transform.Position, new Vector3(-0.5f, 0f, 5f)];
        ((ITriggerReceiver)ai).OnTriggerEnter(door.trigger!.GetComponent<Collider>()!);
    }

    [Fact]
    public void A_pet_without_a_wish_that_meets_the_closed_door_on_its_route_asks_to_be_let_through()
    {
        var door = BedroomDoor();
        var pet = OnlyPet(new Vector3(-0.5f, 0f, 1.6f));
        _house.Step();

        WalkIn(pet, door);

        // The door met is recorded both on the AI and on its condition, and leaving the volume has
        // to clear both.
        var ai = pet.GetComponent<PetAI>()!;
        Assert.Same(door.trigger, ai.currDoor);
        Assert.Same(door.trigger, ai.condition.currentDoor);
        var wish = pet.GetComponent<OpenDoorWish>();
        Assert.NotNull(wish);
        Assert.Same(door, wish.door);
        Assert.Equal(0, door.doorState);
        // Its route now ends at the wait point, on its own side: the door is no longer in the way.
        Assert.False(ai.DoorIsObstacle(door));

        ((ITriggerReceiver)ai).OnTriggerExit(door.trigger!.GetComponent<Collider>()!);
        Assert.Null(ai.currDoor);
        Assert.Null(ai.condition.currentDoor);
    }

    [Fact]
    public void A_pet_busy_with_an_activated_wish_opens_the_closed_door_away_from_itself_and_keeps_its_wish()
    {
        var door = BedroomDoor();
        // By the kitchen's bowls, well clear of the door's volume, so only the walk-in below reaches it.
        var pet = OnlyPet(new Vector3(5f, 0f, -1.2f));
        var asked = HouseScenario.AskFirstPet("food");
        Assert.Same(pet, asked);
        Wish? food = null;
        // The lambda stores the wish it finds on every try, so once the wait succeeds food is the
        // activated wish that must survive the walk-in.
        Assert.True(_house.StepUntil(() => (food = pet.GetComponent<Wish>()) is { wasActivated: true }, 60 * 60));

        WalkIn(pet, door);

        // The door faces into the bedroom, so state 1 swings it that way, away from a pet on the
        // living room's side.
        Assert.Equal(1, door.doorState);
        Assert.Same(food, pet.GetComponent<Wish>());
        Assert.Null(pet.GetComponent<OpenDoorWish>());
    }

    [Fact]
    public void A_pet_walking_to_a_point_behind_the_shut_bedroom_door_is_stopped_at_its_volume_and_asks_to_be_let_through()
    {
        var door = BedroomDoor();
        var pet = OnlyPet(new Vector3(-0.5f, 0f, 0.8f));
        _house.Step();
        var ai = pet.GetComponent<PetAI>()!;
        var window = HouseScenario.Named<PointOfInterest>("Bedroom Window");

        // Only the target is given. Unlike in WalkIn, the walk and the trigger entry come from the
        // running frames, yet the door counts as an obstacle before the first of them.
        ai.condition.SetPointOfInterest(window, null);
        Assert.True(ai.DoorIsObstacle(door));

        Assert.True(_house.StepUntil(() => pet.GetComponent<OpenDoorWish>() is not null, 60 * 20), $"{pet.Transform.Position}");
        Assert.Same(door.trigger, ai.currDoor);
        Assert.Same(door, pet.GetComponent<OpenDoorWish>()!.door);
        // The doorway is at z 3, so a smaller z means the pet was stopped on its own side.
        Assert.True(pet.Transform.Position.Z < 3f, $"{pet.Transform.Position}");
    }
}
