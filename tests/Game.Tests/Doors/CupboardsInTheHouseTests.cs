/*
 * Opens and shuts the fridge and a cupboard door through the player's hands in the real house.
 * Each interaction runs over several frames, so the test waits until the hands stop running and
 * then steps 60 more frames before it checks the leaf. The second interaction is made with the toy
 * ball held.
 */
using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Game.Tests.Wishes;
using Vask.Player;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Doors;

/// <summary>The kitchen's fridge and cupboard doors in the real house, opened with empty hands and with an item held.</summary>
public sealed class CupboardsInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public CupboardsInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// Each row gives the direction out of the furniture: -x for the fridge, -z for the cupboard.
    /// </summary>
    [Theory]
    [InlineData(Cupboards.FridgeDoorName, -1f, 0f)]
    [InlineData(Cupboards.CupboardDoorName, 0f, -1f)]
    public void A_kitchen_door_swings_out_into_the_room_and_back(string name, float outX, float outZ)
    {
        var opener = HouseScenario.Named<Opener>(name);
        var leaf = opener.Transform.Find("Leaf")!;
        // Read before the door moves, as the point the swing is measured from: the leaf must
        // travel more than 0.2 along the outward direction.
        var closedCentre = leaf.Position;
        var hands = _house.Hands;

        Assert.True(hands.InteractWith(opener));
        Assert.True(_house.StepUntil(() => !hands.running, 300));
        _house.Step(60);

        Assert.True(opener.opened);
        // Out of the furniture's face into the kitchen.
        Assert.True(Vector3.Dot(leaf.Position - closedCentre, new Vector3(outX, 0f, outZ)) > 0.2f, $"{name}: {closedCentre} -> {leaf.Position}");

        hands.Take(HouseScenario.Named<Item>(PetHouse.Content.Items.HouseItems.ToyBall));
        Assert.True(_house.StepUntil(() => !hands.running, 300));
        Assert.True(hands.InteractWith(opener));
        Assert.True(_house.StepUntil(() => !hands.running, 300));
        _house.Step(60);
        Assert.False(opener.opened);
        // The closed pose is the identity rotation, met to within half a degree.
        Assert.Equal(0f, Rotations.Angle(opener.Transform.LocalRotation, Quaternion.Identity), 0.5f);
    }
}
