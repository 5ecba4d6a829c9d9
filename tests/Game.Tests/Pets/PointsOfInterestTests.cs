/*
 * Checks points of interest from the ground up: how a height becomes a level, how a route is built
 * over the floor mesh and link chains, who holds a point, and how one is picked. The later tests
 * go through PetBehaviourCondition.SetPointOfInterest, which reserves the point, builds the route
 * and decides on a teleport. Place and Link build the points, and FloorMesh sets the mesh that
 * route searches share. Links are joined in one direction, so tests that rely on chains step the
 * runtime once before asking for a route.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Pets;

public sealed class PointsOfInterestTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The level is a marker given by the caller, not worked out from the height, so a test can
    /// make the two disagree.
    /// </summary>
    private static T Place<T>(string name, Vector3 position, int level = 0) where T : SubPoint, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var point = o.AddComponent<T>();
        point.level = level;
        return point;
    }

    /// <summary>
    /// Writes the link on one side; the first step of the runtime adds the other side.
    /// </summary>
    private static void Link(SubPoint a, SubPoint b) => a.links.Add(b);

    /// <summary>
    /// A flat floor of 10 by 10 m at height 0. The mesh is static, so it serves any route asked for
    /// afterwards.
    /// </summary>
    private static void FloorMesh() =>
        Navigation.Mesh = new NavMeshBuilder().AddRectangle(-5f, -5f, 5f, 5f, 0f).Build();

    /// <summary>
    /// Levels change at 0.2 m and 1.1 m above the floor, and both limits belong to the higher
    /// level. On a floor at 0.5, a height of 0.7 is 0.2 above it and gives level 1, while 0.69 is
    /// 0.19 above it and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0f, 0)]
    [InlineData(0.2f, 0f, 1)]
    [InlineData(1.09f, 0f, 1)]
    [InlineData(1.1f, 0f, 2)]
    [InlineData(0.69f, 0.5f, 0)]
    [InlineData(0.7f, 0.5f, 1)]
    public void A_free_positions_level_is_read_against_the_floor_height(float y, float floor, int level)
    {
        if (floor != 0f)
        {
            var holder = new SceneObject("Game Controller");
            // Kept inactive until the collider, the height and the area list are filled in, so the
            // components wake with complete data.
            holder.SetActive(false);
            var area = holder.CreateChild("Raised Floor").AddComponent<FloorHeightArea>();
            area.Area = area.SceneObject.AddComponent<BoxCollider>();
            area.Area.Size = new Vector3(4f, 4f, 4f);
            area.Height = floor;
            holder.AddComponent<GameController>().heightAreas.Add(area);
            holder.SetActive(true);
        }

        Assert.Equal(level, SubPoint.LevelOf(new Vector3(0.5f, y, 0.5f)));
    }

    /// <summary>
    /// Thirty segments have 31 end points. The subpoints list runs parallel to the path, and null
    /// in it marks a position that came from the mesh and not from a placed point.
    /// </summary>
    [Fact]
    public void A_floor_route_is_the_mesh_path_smoothed_into_thirty_segments_and_snapped_to_the_mesh()
    {
        FloorMesh();
        var target = Place<PointOfInterest>("Bowl", new Vector3(3f, 0f, 2f));

        var subpoints = new List<SubPoint?>();
        var path = target.GetPath(new Vector3(-3f, 0f, -2f), null, subpoints);

        Assert.Equal(31, path.Count);
        Assert.All(path, p => Assert.Equal(0f, p.Y, 3));
        Assert.True(Vector3.Distance(path[^1], target.Transform.Position) < 0.01f);
        Assert.Equal(31, subpoints.Count);
        Assert.All(subpoints, Assert.Null);
    }

    /// <summary>
    /// The 35 entries are shelf A and step A, 31 floor positions, then step B and shelf B.
    /// </summary>
    [Fact]
    public void A_pets_first_long_route_grows_none_of_its_lists()
    {
        FloorMesh();
        var shelfA = Place<PointOfInterest>("Shelf A", new Vector3(-2f, 0.6f, 0f), 1);
        Link(Place<SubPoint>("Step A", new Vector3(-2f, 0f, -0.8f)), shelfA);
        var shelfB = Place<PointOfInterest>("Shelf B", new Vector3(2f, 0.6f, 0f), 1);
        Link(shelfB, Place<SubPoint>("Step B", new Vector3(2f, 0f, -0.8f)));
        _test.Step();
        var pet = new SceneObject("Pet").AddComponent<PetController>();
        pet.Transform.Position = shelfA.Transform.Position;
        // Another pet's route first, so the working lists all pets share are filled.
        new PetBehaviourCondition { pet = pet }.SetPointOfInterest(shelfB, null);
        // The shelf was reserved by the first route under the same pet object, so it is released
        // to give the measured call a vacant point.
        shelfB.Free(pet.SceneObject);
        // A new condition, whose own lists have not held a route yet; that is the first use being
        // measured.
        var condition = new PetBehaviourCondition { pet = pet };

        // The counter covers this thread alone. The assertions wait until after the second
        // reading, because they may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        condition.SetPointOfInterest(shelfB, null);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(35, condition.path.Count);
        Assert.Equal(condition.path, condition.storedPath);
        Assert.Equal(35, condition.subpoints.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void From_one_shelf_to_another_the_route_goes_down_its_chain_across_the_floor_and_up_the_other()
    {
        FloorMesh();
        var shelfA = Place<PointOfInterest>("Shelf A", new Vector3(-2f, 0.6f, 0f), 1);
        var stepA = Place<SubPoint>("Step A", new Vector3(-2f, 0f, -0.8f));
        var shelfB = Place<PointOfInterest>("Shelf B", new Vector3(2f, 0.6f, 0f), 1);
        var stepB = Place<SubPoint>("Step B", new Vector3(2f, 0f, -0.8f));
        // Links listed on one side only; they work both ways once the game runs.
        Link(stepA, shelfA);
        Link(shelfB, stepB);
        _test.Step();
        Assert.Contains(stepA, shelfA.links);

        var subpoints = new List<SubPoint?>();
        var path = shelfB.GetPath(shelfA.Transform.Position, null, subpoints);

        Assert.Equal(shelfA.Transform.Position, path[0]);
        Assert.Equal(stepA.Transform.Position, path[1]);
        Assert.Equal(stepB.Transform.Position, path[^2]);
        Assert.Equal(shelfB.Transform.Position, path[^1]);
        // The chain points appear in subpoints at the same index as their positions in the path,
        // at both ends.
        Assert.Equal(new SubPoint?[] { shelfA, stepA }, subpoints.Take(2));
        Assert.Equal(new SubPoint?[] { stepB, shelfB }, subpoints.TakeLast(2));
        Assert.Equal(35, path.Count);
    }

    /// <summary>
    /// The loft at level 2 leads to the ledge at level 1, and the chain ends there without touching
    /// level 0. The floor can't be reached, so the route is empty.
    /// </summary>
    [Fact]
    public void A_raised_point_with_no_chain_down_to_the_floor_has_no_route()
    {
        FloorMesh();
        var loft = Place<PointOfInterest>("Loft", new Vector3(0f, 1.8f, 0f), 2);
        var ledge = Place<SubPoint>("Ledge", new Vector3(0f, 0.9f, 0.5f), 1);
        Link(loft, ledge);
        _test.Step();
        // Starts with one entry, so the empty list below shows that a failed search also clears
        // what the caller passed in.
        var subpoints = new List<SubPoint?> { null };

        Assert.Empty(loft.GetPath(new Vector3(1f, 0f, 1f), null, subpoints));
        Assert.Empty(subpoints);
    }

    /// <summary>
    /// Occupying again is allowed for the holder and refused to others. Freeing by a stranger fails
    /// while the point is held, but succeeds once it is vacant, since there is nothing left to
    /// release.
    /// </summary>
    [Fact]
    public void A_point_is_held_by_one_occupant_and_freed_only_by_it()
    {
        var point = Place<PointOfInterest>("Bed", Vector3.Zero);
        object tom = "Tom", kitty = "Kitty";

        Assert.True(point.Occupy(tom));
        Assert.True(point.Occupy(tom));
        Assert.False(point.Occupy(kitty));
        Assert.False(point.IsVacant(kitty));
        Assert.False(point.Free(kitty));
        Assert.Equal("Tom", point.Info);
        Assert.True(point.Free(tom));
        Assert.True(point.Free(kitty));
        Assert.Equal("null", point.Info);
    }

    /// <summary>
    /// Among positive priorities the lower number wins, so 3 beats 5, and 0 comes behind both.
    /// Nearest is measured across the floor: Three is 2 m up but 0 m away, which beats Zero at 0.5
    /// m.
    /// </summary>
    [Fact]
    public void Choice_a_positive_priority_wins_nearest_ignores_height_and_a_wish_gets_no_point_four_times_running()
    {
        var zero = Place<PointOfInterest>("Zero", new Vector3(0.5f, 0f, 0f));
        var three = Place<PointOfInterest>("Three", new Vector3(0f, 2f, 0f));
        var five = Place<PointOfInterest>("Five", new Vector3(3f, 0f, 0f));
        three.priority = 3;
        five.priority = 5;

        for (var i = 0; i < 10; i++)
            Assert.Same(three, PointOfInterest.GetRandom(_ => true));
        Assert.Same(three, PointOfInterest.GetNearestPoint(Vector3.Zero, -1, false, false));
        Assert.Null(PointOfInterest.GetRandom(_ => false));

        var wish = new SceneObject("Wish").AddComponent<PetBehaviour>();
        var both = new List<PointOfInterest> { zero, five };
        var run = 0;
        PointOfInterest? last = null;
        for (var i = 0; i < 2000; i++)
        {
            // A copy for each draw, so the next one starts from the same two candidates whatever
            // happens to the list.
            var picked = PointOfInterest.GetRandomFromList(new List<PointOfInterest>(both), wish);
            // Counts equal picks in a row and starts again at 1 on a change. Two thousand draws
            // make a run of four all but certain if nothing prevents it.
            run = ReferenceEquals(picked, last) ? run + 1 : 1;
            last = picked;
            Assert.True(run <= 3, "one point came four times running");
        }
        // With a single candidate the limit on repeats gives way, and the same point comes back
        // five times.
        var alone = new List<PointOfInterest> { zero };
        for (var i = 0; i < 5; i++)
            Assert.Same(zero, PointOfInterest.GetRandomFromList(alone, wish));
    }

    /// <summary>
    /// Builds the condition by hand, without a PetAI, so nothing but the test changes it.
    /// </summary>
    private PetBehaviourCondition PetAt(Vector3 position, out PetController pet)
    {
        pet = new SceneObject("Pet").AddComponent<PetController>();
        pet.Transform.Position = position;
        return new PetBehaviourCondition { pet = pet };
    }

    [Fact]
    public void Setting_a_point_reserves_it_frees_the_last_and_none_leaves_a_one_point_path()
    {
        FloorMesh();
        var c = PetAt(Vector3.Zero, out var pet);
        var first = Place<PointOfInterest>("First", new Vector3(2f, 0f, 0f));
        var second = Place<PointOfInterest>("Second", new Vector3(-2f, 0f, 0f));

        c.SetPointOfInterest(first, null);
        Assert.Same(pet.SceneObject, first.occupant);
        Assert.Equal(c.path[0], c.targetPoint);
        c.SetPointOfInterest(second, null);
        Assert.Null(first.occupant);
        Assert.Same(pet.SceneObject, second.occupant);

        // Spoiled on purpose, so the check at the end shows that setting no point makes the path
        // valid again.
        c.pathIsValid = false;
        c.SetPointOfInterest(null, null);
        Assert.Null(second.occupant);
        Assert.Equal(new[] { Vector3.Zero }, c.path);
        Assert.True(c.pathIsValid);
    }

    /// <summary>
    /// The route starts at the shelf marker in both cases, 1.5 m from the pet. The item's holder
    /// alone decides whether that gap leads to a teleport.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_route_that_starts_far_from_the_pet_asks_for_a_teleport_unless_the_pet_is_held(bool held, bool teleport)
    {
        // No mesh: only the link chains make the route, and the nearest shelf marker is 1.5 m away.
        var c = PetAt(new Vector3(-1.5f, 0.6f, 0f), out var pet);
        var item = pet.SceneObject.AddComponent<Item>();
        if (held)
            item.holder = new Hands();
        pet.petItem = item;
        var shelf = Place<SubPoint>("Shelf", new Vector3(0f, 0.6f, 0f), 1);
        Link(shelf, Place<SubPoint>("Shelf Step", new Vector3(0f, 0f, -0.5f)));
        var cupboard = Place<PointOfInterest>("Cupboard", new Vector3(3f, 0.9f, 0f), 1);
        Link(cupboard, Place<SubPoint>("Cupboard Step", new Vector3(3f, 0f, -0.5f)));
        _test.Step();

        c.SetPointOfInterest(cupboard, null);

        Assert.Equal(shelf.Transform.Position, c.path[0]);
        Assert.Equal(teleport, c.teleporting);
    }

    /// <summary>
    /// Serves as a holder that isn't null; the test needs nothing more from it.
    /// </summary>
    private sealed class Hands : IItemHolder
    {
        public SceneObject Holder { get; } = new("Hands");

        public void Remove()
        {
        }
    }

    /// <summary>
    /// At 0.15 m the step would count as level 0 by height. Setting the bowl after the step starts
    /// the route from the step's marker and its link down. Setting the bowl again no longer has the
    /// step as the last point, so the route starts from the pet's height and runs over the mesh
    /// alone.
    /// </summary>
    [Fact]
    public void The_point_the_pet_stands_on_starts_its_next_route_but_not_when_the_same_point_is_set_again()
    {
        FloorMesh();
        // A low step marked as a raised place: only the marker, not the height, says the pet must climb down.
        var c = PetAt(new Vector3(-2f, 0.15f, 0f), out _);
        var step = Place<PointOfInterest>("Low Step", new Vector3(-2f, 0.15f, 0f), 1);
        var floor = Place<SubPoint>("Floor By Step", new Vector3(-2f, 0f, -0.8f));
        Link(step, floor);
        var bowl = Place<PointOfInterest>("Bowl", new Vector3(2f, 0f, 0f));
        _test.Step();
        c.SetPointOfInterest(step, null);

        c.SetPointOfInterest(bowl, null);
        Assert.Equal(new SubPoint?[] { step, floor }, c.subpoints.Take(2));

        c.SetPointOfInterest(bowl, null);
        Assert.All(c.subpoints, Assert.Null);
    }
}
