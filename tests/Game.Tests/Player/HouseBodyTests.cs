using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Game.Tests.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Player;

/// <summary>The player's body against the real house: its ceilings and its furniture, through the real keys.</summary>
public sealed class HouseBodyTests : IDisposable
{
    private readonly HouseScenario _house;

    public HouseBodyTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        // No pet walks into the player's way.
        foreach (var pet in SceneObject.FindObjectsOfType<Vask.Pets.Character>())
            pet.SceneObject.SetActive(false);
    }

    public void Dispose() => _house.Dispose();

    [Theory]
    [InlineData(0f, -2.2f)]
    [InlineData(6.5f, 0f)]
    [InlineData(-2f, 4.5f)]
    [InlineData(2.4f, 5.2f)]
    public void A_jump_stops_the_head_under_the_ceiling_and_the_view_never_sees_out_of_the_house(float x, float z)
    {
        var player = _house.Player;
        player.Transform.Position = new Vector3(x, 0f, z);
        _house.Step(10);
        var camera = Camera.Main!;
        var highest = camera.Transform.Position;
        _house.Backend.PressKey(Key.Space);
        _house.Step(6);
        _house.Backend.ReleaseKey(Key.Space);
        for (var i = 0; i < 90; i++)
        {
            _house.Step();
            if (camera.Transform.Position.Y > highest.Y)
                highest = camera.Transform.Position;
        }

        Assert.True(highest.Y > PetHouse.Content.Player.PlayerTemplate.EyeHeight + 0.5f, $"did not jump: {highest}");
        Assert.True(highest.Y + camera.NearClip < HouseBuilder.Height, $"the eye rose to {highest.Y}");
        foreach (var direction in Directions())
            Assert.True(Physics.Raycast(highest, direction, 20f), $"from {highest} the view sees out toward {direction}");
    }

    /// <summary>Directions all round, 15° apart in yaw and pitch.</summary>
    private static IEnumerable<Vector3> Directions()
    {
        for (var pitch = -90; pitch <= 90; pitch += 15)
        for (var yaw = 0; yaw < 360; yaw += 15)
            yield return Vector3.Transform(Vector3.UnitZ, Rotations.Euler(pitch, yaw, 0f));
    }
}
