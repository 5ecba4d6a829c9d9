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

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 5f)]
    [InlineData(1f / 3f)]
    public void Walking_into_any_furniture_on_the_floor_stops_at_it_however_slow_the_frames(float frame)
    {
        var player = _house.Player;
        var mover = player.SceneObject.GetComponent<CharacterMover>()!;
        var pieces = SceneObject.FindObjectsOfType<BoxCollider>()
            .Where(c => c.SceneObject.Tag == "Furniture" && c.Bounds.Max.Y > mover.StepOffset).ToList();
        Assert.Contains(pieces, p => p.SceneObject.Name == "Table Top");
        var walked = 0;
        foreach (var piece in pieces)
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var b = piece.Bounds;
            var face = b.Center + side * Vector3.Dot(b.Extents, new Vector3(MathF.Abs(side.X), 0f, MathF.Abs(side.Z)));
            var start = new Vector3(face.X, 0f, face.Z) + side * (mover.Radius + 0.5f);
            if (!Free(start, mover.Radius))
                continue;
            player.Transform.Position = start;
            player.Transform.Rotation = Rotations.LookRotation(-side);
            player.moveDirection = Vector3.Zero;
            _house.Step(2);
            _house.Backend.PressKey(Key.W);
            for (var i = 0; i < (int)(1f / frame); i++)
            {
                _house.Runtime.Step(frame);
                var p = player.Transform.Position;
                Assert.True(Vector3.Dot(new Vector3(p.X - face.X, 0f, p.Z - face.Z), side) >= mover.Radius - 0.03f,
                    $"walking at {-side} into '{piece.SceneObject.Name}' the player got to {p}, past its face at {face}");
            }
            _house.Backend.ReleaseKey(Key.W);
            walked++;
        }
        Assert.True(walked >= pieces.Count, $"only {walked} free approaches to {pieces.Count} pieces");
    }

    // Floor under the spot and room for the capsule standing on it.
    private static bool Free(Vector3 feet, float radius)
    {
        if (!Physics.Raycast(feet + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 1f, 1 << PetHouse.Content.GameLayers.Floor))
            return false;
        var mask = ~((1 << PetHouse.Content.GameLayers.Player) | (1 << PetHouse.Content.GameLayers.Floor));
        for (var h = radius + 0.05f; h < 1.8f; h += radius)
            if (Physics.OverlapSphere(feet + new Vector3(0f, h, 0f), radius + 0.05f, mask).Any(c => !c.IsTrigger))
                return false;
        return true;
    }

    /// <summary>Directions all round, 15° apart in yaw and pitch.</summary>
    private static IEnumerable<Vector3> Directions()
    {
        for (var pitch = -90; pitch <= 90; pitch += 15)
        for (var yaw = 0; yaw < 360; yaw += 15)
            yield return Vector3.Transform(Vector3.UnitZ, Rotations.Euler(pitch, yaw, 0f));
    }
}
