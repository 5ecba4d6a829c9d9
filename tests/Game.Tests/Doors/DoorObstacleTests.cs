using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Doors;

/// <summary>Whether a pet's route crosses the line a closed door cuts.</summary>
public sealed class DoorObstacleTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    public static TheoryData<string, bool, bool> Routes => new()
    {
        { "0,1", false, true },
        { "1,-0.5", false, false },
        { "0,-0.5 0.2,-0.1 0.4,0.6", false, true },
        { "3,1", false, true },
        { "0,0", false, false },
        { "0,1", true, false },
        { "", false, false },
    };

    // The door stands at the origin facing +z, so its line is the x axis; its leaf hangs at x = -0.5. The pet starts at (0, -1).
    [Theory]
    [MemberData(nameof(Routes))]
    public void A_route_is_blocked_only_by_a_closed_door_whose_line_one_of_its_legs_crosses(string route, bool open, bool blocked)
    {
        var doorObject = new SceneObject("Door");
        doorObject.SetActive(false);
        var door = doorObject.AddComponent<Door>();
        door._doorState = open ? 1 : 0;
        door.rememberState = false;
        var leaf = doorObject.CreateChild("Leaf").Transform;
        leaf.LocalPosition = new Vector3(-0.5f, 0f, 0f);
        door._doors.Add(new Door.DoorData { _pivot = leaf });
        doorObject.SetActive(true);
        var pet = new SceneObject("Pet");
        pet.Transform.Position = new Vector3(0f, 0f, -1f);
        var ai = pet.AddComponent<PetAI>();
        ai.condition.path = route.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(',').Select(float.Parse).ToArray())
            .Select(c => new Vector3(c[0], 0f, c[1]))
            .ToList();

        Assert.Equal(blocked, ai.DoorIsObstacle(door));
    }
}
