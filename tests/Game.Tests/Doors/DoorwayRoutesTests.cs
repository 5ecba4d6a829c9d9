using System.Numerics;
using PetHouse.Content;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Rides;
using PetHouse.Game.Tests.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Doors;

/// <summary>
/// Routes through the house's doorways keep clear of the walls beside them: a pet walking along a route
/// that grazes a jamb has its feelers on the wall, stands blocked and is teleported home, again and again.
/// </summary>
public sealed class DoorwayRoutesTests(ITestOutputHelper output)
{
    // The widest pet's capsule and a little more: its feelers reach less than that to the side.
    private const float Clearance = 0.2f;
    private const float Step = 0.05f;

    // Each doorway's middle and the way through it; the routes cross it slantwise, so they turn at a jamb.
    public static TheoryData<string, float, float, bool> Doorways => new()
    {
        { "living room to kitchen", 4f, 0f, true },
        { "living room to bedroom", -0.5f, 3f, false },
        { "living room to bathroom", 2.5f, 3f, false },
        { "living room to playroom", -2f, -3f, false },
        { "living room to pool room", 2f, -3f, false },
    };

    [Theory]
    [MemberData(nameof(Doorways))]
    public void A_slantwise_route_through_a_doorway_keeps_off_its_jambs(string doorway, float x, float z, bool throughX)
    {
        using var house = new HouseScenario(output, petsWish: false);
        RidesInTheHouseTests.OpenRooms(house);
        var middle = new Vector3(x, 0f, z);
        var across = throughX ? Vector3.UnitX : Vector3.UnitZ;
        var along = throughX ? Vector3.UnitZ : Vector3.UnitX;
        foreach (var side in new[] { 1f, -1f })
        {
            var from = middle - 1.5f * across + side * 1.2f * along;
            var to = middle + 1.5f * across - side * 1.2f * along;
            var path = new NavMeshPath();
            Assert.True(Navigation.CalculatePath(from, to, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.Complete,
                $"{doorway}: no route from {from} to {to}");
            var corners = path.Corners;
            for (var i = 1; i < corners.Count; i++)
            {
                var a = corners[i - 1];
                var b = corners[i];
                var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / Step));
                for (var s = 0; s <= steps; s++)
                {
                    var point = Vector3.Lerp(a, b, s / (float)steps);
                    var walls = Physics.OverlapSphere(point + new Vector3(0f, 0.3f, 0f), Clearance, 1 << GameLayers.Walls, TriggerInteraction.Ignore)
                        .Where(c => c.SceneObject.Name.StartsWith("Wall", StringComparison.Ordinal)).Select(c => c.SceneObject.Name).ToList();
                    Assert.True(walls.Count == 0, $"{doorway}: the route passes {point} within {Clearance} m of {string.Join(", ", walls)}");
                }
            }
        }
    }
}
