using System.Numerics;
using PetHouse.Content;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

public sealed class HouseContentTests : IDisposable
{
    // A route may end a little short of a point that furniture crowds; the pet still arrives and its wish starts.
    private const float EndReach = 0.3f;

    private readonly TestRuntime _test = new();
    private readonly SceneObject _house;

    public HouseContentTests()
    {
        GameContent.Install(_test.Runtime);
        _house = _test.Runtime.Templates.Instantiate(HouseBuilder.TemplateKey)!;
        _test.Step();
    }

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData("Living Room")]
    [InlineData("Kitchen")]
    [InlineData("Bedroom")]
    [InlineData("Bathroom")]
    public void Every_room_has_a_solid_floor_and_ceiling_and_points_a_pet_can_walk_to_from_the_living_room(string room)
    {
        var floor = _house.Transform.Find(room + "/Floor")!.SceneObject;
        Assert.Equal(GameLayers.Floor, floor.Layer);
        Assert.NotNull(floor.GetComponent<BoxCollider>());
        // The ceiling spans the floor on the walls' layer, so a jump ends under it.
        var ceiling = _house.Transform.Find(room + "/Ceiling")!.SceneObject;
        Assert.Equal(GameLayers.Walls, ceiling.Layer);
        var bounds = ceiling.GetComponent<BoxCollider>()!.Bounds;
        var floorBounds = floor.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(HouseBuilder.Height, bounds.Min.Y, 3);
        Assert.True(bounds.Min.X <= floorBounds.Min.X && bounds.Max.X >= floorBounds.Max.X
                    && bounds.Min.Z <= floorBounds.Min.Z && bounds.Max.Z >= floorBounds.Max.Z, $"the ceiling {bounds} leaves part of {floorBounds} open");

        var group = _house.Transform.Find("Points Of Interest/" + room)!;
        var points = group.SceneObject.GetComponentsInChildren<PointOfInterest>();
        Assert.True(points.Count(p => p.level == 0 && p.allowRandomSelect) >= 3);
        foreach (var point in points)
        {
            var path = point.GetPath(new Vector3(0f, 0f, -1.5f), null, new List<SubPoint?>());
            Assert.True(path.Count > 0, $"no way to '{point.Name}'");
            Assert.True(Vector3.Distance(path[^1], point.Transform.Position) < EndReach, $"the way to '{point.Name}' ends {path[^1]}");
        }
    }

    /// <summary>
    /// A point that an open door's leaf cuts off the mesh sends the pet to the leaf's far end, where it rubs
    /// against the leaf, is sent back and tries again for good, its wish never started. Each door open either way.
    /// </summary>
    [Theory]
    [InlineData(HouseDoors.BedroomDoorName, -1)]
    [InlineData(HouseDoors.BedroomDoorName, 1)]
    [InlineData(HouseDoors.BathroomDoorName, -1)]
    [InlineData(HouseDoors.BathroomDoorName, 1)]
    [InlineData(HouseDoors.KitchenDoorName, -1)]
    [InlineData(HouseDoors.KitchenDoorName, 1)]
    public void Every_floor_point_is_walked_to_within_arrival_reach_whichever_way_a_door_stands_open(string doorName, int state)
    {
        var door = _house.GetComponentsInChildren<Vask.Player.Door>().Single(d => d.doorName == doorName);
        door.State(state);
        _test.Step(120);

        var missed = new List<string>();
        // A seat on a plank is settled onto by its wish from beside the board, so only points on the floor itself.
        foreach (var point in PointOfInterest.allPoints.Where(p => p.level == SubPoint.Floor && p.Transform.Position.Y < 0.05f))
        {
            var path = point.GetPath(new Vector3(0f, 0f, -1.5f), null, new List<SubPoint?>());
            var end = path.Count > 0 ? path[^1] : (Vector3?)null;
            if (end is not { } at || Vector3.Distance(at with { Y = 0f }, point.Transform.Position with { Y = 0f }) >= EndReach)
                missed.Add($"'{point.Name}' at {point.Transform.Position}: the way ends {end?.ToString() ?? "nowhere"}");
        }
        Assert.True(missed.Count == 0, string.Join("; ", missed));
    }

    /// <summary>
    /// A pet that enters a volume where things get lost is teleported home, so a pet a wish sends to a point, or
    /// fits onto its target, inside one is taken away from its wish at once and the wish never gets going.
    /// </summary>
    [Fact]
    public void No_point_or_target_a_pet_stands_on_lies_in_a_volume_that_sends_pets_home()
    {
        var volumes = _house.GetComponentsInChildren<Vask.Player.Replacer>().Select(r => (r.Name, r.GetComponent<BoxCollider>()!.Bounds)).ToList();
        Assert.Contains(volumes, v => v.Name == "Behind The Sofa");
        // The widest pet's body, the big penguin's, up to a little over a small pet's height.
        const float pet = 0.18f;
        var inside = new List<string>();
        foreach (var point in PointOfInterest.allPoints)
            foreach (var (what, at) in new[] { ("point", point.Transform), ("target", point.targetObject?.Transform) })
            {
                if (at is null)
                    continue;
                var body = Bounds.FromMinMax(at.Position - new Vector3(pet, 0f, pet), at.Position + new Vector3(pet, 0.3f, pet));
                foreach (var (name, bounds) in volumes.Where(v => v.Bounds.Intersects(body)))
                    inside.Add($"'{point.Name}' {what} at {at.Position} in '{name}'");
            }
        Assert.True(inside.Count == 0, string.Join("; ", inside));
    }

    /// <summary>
    /// A fight's second pet stands its fight distance ahead of the first one's point. Where that place is off the
    /// floor, its route ends on the nearest floor, the first pet's own point, and the first pet never gets there.
    /// </summary>
    [Fact]
    public void A_fight_is_picked_only_where_its_second_pet_has_floor_to_stand_on()
    {
        var fight = new SceneObject("Fight").AddComponent<Vask.Wishes.StopFightWish>();
        var picked = PointOfInterest.allPoints.Where(fight.IsAppropriate).ToList();
        Assert.NotEmpty(picked);
        foreach (var point in picked)
        {
            var place = point.Transform.Position + point.Transform.Forward * fight.fightDistance;
            Assert.True(Navigation.SamplePosition(place, out _, PetMoveBehaviour.ArrivalReach), $"'{point.Name}': the second pet's place {place} is off the floor");
        }
        Assert.DoesNotContain(picked, p => p.Name is "Near The Shelf" or "Below The Counter");
    }

    [Fact]
    public void Walls_and_furniture_block_on_their_layers_and_doorways_stay_open()
    {
        var walls = _house.Transform.Find("Walls")!.SceneObject.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.Equal(GameLayers.Walls, w.SceneObject.Layer));

        var wallMask = 1 << GameLayers.Walls;
        // Through the doorway into the kitchen, and through the wall beside it.
        Assert.False(Physics.Raycast(new Vector3(3f, 0.5f, 0f), Vector3.UnitX, 2f, wallMask));
        Assert.True(Physics.Raycast(new Vector3(3f, 0.5f, 2f), Vector3.UnitX, 2f, wallMask));
        Assert.True(Physics.Raycast(new Vector3(-2.5f, 0.3f, 1f), Vector3.UnitZ, 3f, 1 << GameLayers.NonInteractable));
    }

    [Fact]
    public void Raised_places_are_reached_over_their_link_chains()
    {
        var raised = PointOfInterest.allPoints.Where(p => p.level > 0).ToList();
        Assert.Contains(raised, p => p.level == 2);
        foreach (var point in raised)
        {
            var subpoints = new List<SubPoint?>();
            var path = point.GetPath(new Vector3(0f, 0f, -1.5f), null, subpoints);
            Assert.True(path.Count > 0, $"no way up to '{point.Name}'");
            Assert.Same(point, subpoints[^1]);
        }
        Assert.NotNull(Navigation.Mesh);
    }
}
