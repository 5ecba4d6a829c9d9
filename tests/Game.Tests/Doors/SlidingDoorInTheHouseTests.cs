/*
 * Places the player and the pets around the kitchen doorway at x 4 and lets running frames carry
 * the result to the door, with no direct calls to its opener. The constructor first switches the
 * pets off and parks the player in the living room, so a test starts with nobody near the door;
 * the pet test switches two of them back on. The last test moves no one and reads the layer mask
 * of each AutoOpener in the house instead.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Vask.Player;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Doors;

/// <summary>The kitchen's sliding door in the real house: it opens for whoever walks up to it and shuts once they have gone.</summary>
public sealed class SlidingDoorInTheHouseTests : IDisposable
{
    private static readonly Vector3 Doorway = new(4f, 0f, 0f);
    private readonly HouseScenario _house;

    public SlidingDoorInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        // No pet wanders by while the player walks up.
        foreach (var pet in PetsManager.Instance.Pets)
            pet?.SceneObject.SetActive(false);
        _house.Player.Transform.Position = new Vector3(0f, 0f, -1.5f);
        // Gives the door time to be shut at rest, which the first test checks before it moves the
        // player.
        _house.Step(30);
    }

    public void Dispose() => _house.Dispose();

    private static Door Door => HouseScenario.Named<Door>(HouseDoors.KitchenDoorName);

    /// <summary>
    /// The part that slides. Its local position is zero when shut, so its length is how far the
    /// door stands open.
    /// </summary>
    private static Transform Leaf => Door.Transform.Find("Runner")!;

    /// <summary>
    /// The first case comes up at x 2.8 in the living room and leaves to the kitchen at 5.5; the
    /// second goes from 5.2 in the kitchen to 2 in the living room.
    /// </summary>
    [Theory]
    [InlineData(2.8f, 5.5f)]
    [InlineData(5.2f, 2f)]
    public void It_slides_open_for_the_player_from_either_room_and_shuts_behind_them(float nearX, float farX)
    {
        var door = Door;
        Assert.Equal(0, door.doorState);
        Assert.Equal(Vector3.Zero, Leaf.LocalPosition);

        _house.Player.Transform.Position = new Vector3(nearX, 0f, 0f);
        _house.Step(60);
        // Into the wall, out of the doorway.
        Assert.Equal(HouseDoors.Width, MathF.Abs(Leaf.LocalPosition.X), 0.02f);
        // The obstacle may be switched off or may slide away with the door; either way it must not
        // block the doorway.
        Assert.False(door.nmObstacle!.Enabled && Vector3.Distance(door.nmObstacle.Transform.Position, Doorway) < 0.5f);

        _house.Player.Transform.Position = new Vector3(farX, 0f, 2f);
        _house.Step(60);

        Assert.Equal(0, door.doorState);
        Assert.Equal(0f, Leaf.LocalPosition.Length(), 0.02f);
    }

    [Fact]
    public void A_pet_walking_up_opens_it_and_it_waits_for_the_last_one_to_leave()
    {
        var door = Door;
        var pets = PetsManager.Instance.Pets.Take(2).Select(p => p!).ToArray();
        foreach (var pet in pets)
            pet.SceneObject.SetActive(true);
        // One pet stands 0.7 m to each side of the doorway. Both arrive in the same frame, so the
        // test does not predict which way the door opens, only that it keeps to that side until
        // the second pet has gone.
        pets[0].Transform.Position = new Vector3(3.3f, 0f, 0.2f);
        pets[1].Transform.Position = new Vector3(4.7f, 0f, -0.2f);
        _house.Step(10);
        var side = door.doorState;
        Assert.NotEqual(0, side);

        pets[0].Transform.Position = new Vector3(-2f, 0f, -1.5f);
        _house.Step(10);
        Assert.Equal(side, door.doorState);

        pets[1].Transform.Position = new Vector3(7.5f, 0f, -1.5f);
        _house.Step(10);
        Assert.Equal(0, door.doorState);
    }

    [Fact]
    public void Only_the_player_and_the_pets_on_named_layers_from_two_up_open_a_door()
    {
        var openers = SceneObject.FindObjectsOfType<AutoOpener>();
        Assert.NotEmpty(openers);
        foreach (var opener in openers)
        {
            // Layers 0 and 1 would be read as a bit pattern of their own.
            Assert.Equal(0, opener.layer & 0b11);
            // Layers without a name return an empty string, so a stray bit in the mask fails here.
            for (var layer = 2; layer < 32; layer++)
                if (Layers.InMask(layer, opener.layer))
                    Assert.NotEqual("", Layers.LayerToName(layer));
            Assert.True(Layers.InMask(_house.Player.SceneObject.Layer, opener.layer));
            Assert.All(PetsManager.Instance.Pets, pet => Assert.True(Layers.InMask(pet!.SceneObject.Layer, opener.layer)));
            Assert.False(Layers.InMask(GameLayers.Interactable, opener.layer));
        }
    }
}
