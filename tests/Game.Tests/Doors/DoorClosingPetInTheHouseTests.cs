/*
 * Plays the real house until the cat shuts the bathroom door, then swings the door out again to
 * show that it is left alone. State 1 is the door opened into the bathroom, which the cat ignores;
 * state -1 is swung out, which it reacts to.
 */
using PetHouse.Content.House;
using PetHouse.Content.Pets;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Vask.Player;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Doors;

/// <summary>The ginger cat shuts the bathroom door left swung out into the living room, once a launch.</summary>
public sealed class DoorClosingPetInTheHouseTests
{
    private readonly ITestOutputHelper _output;

    public DoorClosingPetInTheHouseTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_cat_shuts_the_door_swung_out_once_and_then_lets_it_be()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        var door = HouseScenario.Named<Door>(HouseDoors.BathroomDoorName);
        var cat = PetsManager.Instance.Pets.Single(p => p!.initialName == PetTemplates.DefaultPets[0])!;
        var ai = cat.GetComponent<PetAI>()!;
        // Opened into the bathroom, as at the start, it stays open.
        house.Step(300);
        Assert.Equal(1, door.doorState);
        Assert.Single(ai.allBehaviours.OfType<CloseDoorBehaviour>());
        // No other pet may carry the behaviour, or the door could be shut by the wrong one.
        Assert.All(PetsManager.Instance.Pets.Where(p => p != cat), p => Assert.Empty(p!.GetComponent<PetAI>()!.allBehaviours.OfType<CloseDoorBehaviour>()));

        door.State(-1);
        Assert.True(house.StepUntil(() => door.doorState == 0, 3600), "The cat never shut the door.");
        // The door reads closed before the behaviour has finished, so its removal is checked two
        // frames later.
        house.Step(2);
        Assert.Empty(ai.allBehaviours.OfType<CloseDoorBehaviour>());

        door.State(-1);
        // Half the 3600 frames allowed for the first closing, with the behaviour already gone.
        house.Step(1800);
        Assert.Equal(-1, door.doorState);
    }
}
