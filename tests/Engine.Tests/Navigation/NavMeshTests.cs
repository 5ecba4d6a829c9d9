/*
 * Checks building navigation meshes, finding paths, sampling points and blocking cells with
 * obstacles. Hand-made cases run on a small two-room house with lengths worked out by hand, while
 * random meshes and points are compared with slow, plain searches written here. Tests with
 * obstacles must first give the mesh to the runtime's NavigationWorld, since obstacles act on that
 * mesh; the others query a mesh directly. All random tests use fixed seeds and count their useful
 * cases, so they can't pass by comparing nothing. Path queries write their result into the shared
 * _path, replacing the last one.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;

namespace PetHouse.Engine.Tests.Navigation;

public sealed class NavMeshTests : IDisposable
{
    private readonly TestRuntime _test = new();
    /// <summary>
    /// Reused by all queries of a test, so its corners and status must be read before the next
    /// query.
    /// </summary>
    private readonly NavMeshPath _path = new();

    public void Dispose() => _test.Dispose();

    /// <summary>Two 4 x 4 m rooms, x 0..4 and 5..9, joined by a 1 m doorway at z 1.5..2.5.</summary>
    private static NavMesh House(int secondRoomArea = 0, float cell = 0.5f) =>
        new NavMeshBuilder { CellSize = cell }
            .AddRectangle(0, 0, 4, 4, 0)
            .AddRectangle(4, 1.5f, 5, 2.5f, 0)
            .AddRectangle(5, 0, 9, 4, 0, secondRoomArea)
            .Build();

    /// <summary>
    /// Position is the centre of the box and size its full extent, so 1.8 wide at x 2 covers 1.1 to
    /// 2.9.
    /// </summary>
    private NavMeshObstacle Obstacle(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("Obstacle");
        o.Transform.Position = position;
        var obstacle = o.AddComponent<NavMeshObstacle>();
        obstacle.Size = size;
        return obstacle;
    }

    /// <summary>
    /// The first path is one straight line of 7 by 2 m, √53, as it crosses the doorway at z 1.86 to
    /// 2.14. The third would pass below z 1.5 there and so bends at both door corners. Furniture
    /// blocks whole 0.5 m cells, so the way round touches x 1 and 3 at z 3, not the box itself. A
    /// start off the mesh finds nothing, while a goal off the mesh or cut off gives a partial path
    /// to the nearest point that can be reached.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool, NavMeshPathStatus, Vector2, float> PathCases => new()
    {
        // setup, start, goal, found, status, last corner, shortest length
        { "open", new(1, 1), new(8, 3), true, NavMeshPathStatus.Complete, new(8, 3), MathF.Sqrt(53f) },
        { "open", new(1, 3), new(3, 1), true, NavMeshPathStatus.Complete, new(3, 1), MathF.Sqrt(8f) },
        { "open", new(1, 1), new(8.5f, 0.5f), true, NavMeshPathStatus.Complete, new(8.5f, 0.5f), Legs((1, 1), (4, 1.5f), (5, 1.5f), (8.5f, 0.5f)) },
        { "door closed", new(1, 1), new(8, 3), true, NavMeshPathStatus.Partial, new(4.5f, 2.5f), Legs((1, 1), (4.5f, 2.5f)) },
        { "furniture", new(0.5f, 2), new(3.5f, 2), true, NavMeshPathStatus.Complete, new(3.5f, 2), Legs((0.5f, 2), (1, 3), (3, 3), (3.5f, 2)) },
        { "open", new(20, 20), new(8, 3), false, NavMeshPathStatus.Invalid, default, 0f },
        { "open", new(1, 1), new(30, 2), true, NavMeshPathStatus.Partial, new(9, 2), Legs((1, 1), (4, 1.5f), (9, 2)) },
        { "second room excluded", new(1, 1), new(8, 3), true, NavMeshPathStatus.Partial, new(5, 2.5f), Legs((1, 1), (5, 2.5f)) },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void Paths_go_round_obstacles_through_doorways_or_stop_where_they_must(
        string setup, Vector2 start, Vector2 goal, bool found, NavMeshPathStatus status, Vector2 last, float shortest)
    {
        // The second room gets area 3 just for the case that shuts it out; the mask below then
        // clears bit 3.
        var mesh = House(secondRoomArea: setup == "second room excluded" ? 3 : 0);
        NavigationWorld.For(_test.Runtime).Mesh = mesh;
        if (setup == "door closed")
            Obstacle(new Vector3(4.6f, 1f, 2f), new Vector3(0.2f, 2f, 1.2f));
        if (setup == "furniture")
            Obstacle(new Vector3(2f, 0.5f, 1.5f), new Vector3(1.8f, 1f, 2.8f)); // covers x 1.1..2.9, z 0.1..2.9
        var mask = setup == "second room excluded" ? NavMesh.AllAreas & ~(1 << 3) : NavMesh.AllAreas;

        var from = new Vector3(start.X, 0, start.Y);
        // A partial path still returns true; the status tells whether the goal itself was reached.
        Assert.Equal(found, PetHouse.Engine.Navigation.Navigation.CalculatePath(from, new Vector3(goal.X, 0, goal.Y), mask, _path));
        Assert.Equal(status, _path.Status);
        if (!found)
        {
            Assert.Empty(_path.Corners);
            return;
        }
        // The path starts at the exact point asked for, not at the centre of its cell.
        Assert.Equal(from, _path.Corners[0]);
        Assert.True(Vector2.Distance(last, new Vector2(_path.Corners[^1].X, _path.Corners[^1].Z)) < 1e-3f, Describe());
        // Near the true shortest path, and never through blocked or missing floor.
        Assert.InRange(_path.Length, shortest - 1e-3f, shortest * 1.01f + 1e-3f);
        // Looks at 19 points inside each leg. The tiny radius makes a point beside the mesh, or in
        // a blocked cell, fail instead of snapping back onto free floor.
        for (var i = 1; i < _path.CornerCount; i++)
            for (var k = 1; k < 20; k++)
            {
                var p = Vector3.Lerp(_path.Corners[i - 1], _path.Corners[i], k / 20f);
                Assert.True(mesh.SamplePosition(p, out var hit, 0.01f, mask), $"{p} is off the walkable mesh: {Describe()}");
            }
    }

    /// <summary>
    /// Length of a line through floor points. Heights are left out, which is right for the flat
    /// house.
    /// </summary>
    private static float Legs(params (float X, float Z)[] points)
    {
        var length = 0f;
        for (var i = 1; i < points.Length; i++)
            length += Vector2.Distance(new Vector2(points[i - 1].X, points[i - 1].Z), new Vector2(points[i].X, points[i].Z));
        return length;
    }

    private string Describe() => string.Join(" ", _path.Corners.Select(c => $"{Round(c.X)},{Round(c.Z)}"));

    [Fact]
    public void Switching_an_obstacle_changes_later_paths()
    {
        NavigationWorld.For(_test.Runtime).Mesh = House();
        var door = Obstacle(new Vector3(4.6f, 1f, 2f), new Vector3(0.2f, 2f, 1.2f));
        var from = new Vector3(1, 0, 1);
        var to = new Vector3(8, 0, 3);
        Assert.True(PetHouse.Engine.Navigation.Navigation.CalculatePath(from, to, NavMesh.AllAreas, _path));
        Assert.Equal(NavMeshPathStatus.Partial, _path.Status);

        // No Step follows, so the next query itself must notice that the obstacle was switched
        // off, and further down that it was moved.
        door.Enabled = false;
        PetHouse.Engine.Navigation.Navigation.CalculatePath(from, to, NavMesh.AllAreas, _path);
        Assert.Equal(NavMeshPathStatus.Complete, _path.Status);

        door.Enabled = true;
        door.Transform.Position = new Vector3(7f, 1f, 0.5f); // moved away into a corner of the far room
        PetHouse.Engine.Navigation.Navigation.CalculatePath(from, to, NavMesh.AllAreas, _path);
        Assert.Equal(NavMeshPathStatus.Complete, _path.Status);
    }

    [Fact]
    public void A_straight_corridor_of_many_cells_pulls_tight_to_two_corners()
    {
        var mesh = new NavMeshBuilder { CellSize = 0.25f }.AddRectangle(0, 0, 10, 1, 0).Build();
        // 10 m by 1 m in cells of 0.25 m is 40 * 4 = 160 polygons.
        Assert.True(mesh.PolygonCount >= 160);
        Assert.True(mesh.CalculatePath(new Vector3(0.2f, 0, 0.2f), new Vector3(9.8f, 0, 0.8f), NavMesh.AllAreas, _path));
        // The start and the goal are the two corners left; the many cell edges crossed between
        // them must add none.
        Assert.Equal(2, _path.CornerCount);
        Assert.Equal(MathF.Sqrt(9.6f * 9.6f + 0.6f * 0.6f), _path.Length, 3);
    }

    [Fact]
    public void Paths_climb_ramps_to_raised_surfaces_with_heights_on_the_corners()
    {
        // Without a cell size the shapes are not cut into a grid. The ramp is 1 m wide and rises
        // from 0 to 1 between x 4 and 6, joining the low floor to the high one.
        var mesh = new NavMeshBuilder { CellSize = 0 }
            .AddRectangle(0, 0, 4, 4, 0)
            .AddPolygon([new Vector3(4, 0, 1), new Vector3(6, 1, 1), new Vector3(6, 1, 2), new Vector3(4, 0, 2)])
            .AddRectangle(6, 0, 8, 4, 1)
            .AddRectangle(10, 0, 12, 4, 1) // a shelf no ramp reaches
            .Build();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 3.5f), new Vector3(7, 1, 3.5f), NavMesh.AllAreas, _path));
        Assert.Equal(NavMeshPathStatus.Complete, _path.Status);
        // The goal side lies at z 3.5, so the shortest way hugs the ramp's edge at z 2 and bends
        // at both of its ends.
        Assert.Equal("1,0,3.5 4,0,2 6,1,2 7,1,3.5", string.Join(" ", _path.Corners.Select(c => $"{Round(c.X)},{Round(c.Y)},{Round(c.Z)}")));

        // The shelf is at the right height but 2 m beyond the end of the high floor at x 8, so
        // height alone must not link them.
        mesh.CalculatePath(new Vector3(1, 0, 3.5f), new Vector3(11, 1, 2), NavMesh.AllAreas, _path);
        Assert.Equal(NavMeshPathStatus.Partial, _path.Status);
    }

    /// <summary>
    /// The radius is measured in three dimensions: a point 0.3 above the floor is within 0.5. From
    /// x -0.3 the nearest floor is the edge at x 0, while from -0.6 that edge is 0.6 away and out
    /// of reach.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, float, float, float> SampleCases => new()
    {
        // point x y z, radius, found, position x y z
        { 2, 0.3f, 2, 0.5f, true, 2, 0, 2 },
        { -0.3f, 0, 2, 0.5f, true, 0, 0, 2 },
        { -0.6f, 0, 2, 0.5f, false, 0, 0, 0 },
        { 4.5f, 0.4f, 2f, 1f, true, 4.5f, 0, 2f },
        { 2, 0.05f, 2, 0.1f, true, 2, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Sampling_finds_the_nearest_walkable_point_within_the_radius(
        float x, float y, float z, float radius, bool found, float ex, float ey, float ez)
    {
        var mesh = House();
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), out var hit, radius));
        // The hit carries the same answer as the return value, for a miss too.
        Assert.Equal(found, hit.Hit);
        if (found)
            Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), hit.Position) < 1e-3f, $"sampled {hit.Position}");
    }

    [Fact]
    public void Sampling_finds_what_a_look_at_every_polygon_finds()
    {
        // Rooms at three heights, a ramp between two of them and a quad tilted both ways.
        var mesh = new NavMeshBuilder { CellSize = 0.5f }
            .AddRectangle(0, 0, 4, 4, 0)
            .AddRectangle(5, 0, 9, 4, 0.4f)
            .AddRectangle(0, 5, 4, 9, 1.2f)
            .AddPolygon([new Vector3(4, 0, 1), new Vector3(4, 0, 3), new Vector3(5, 0.4f, 3), new Vector3(5, 0.4f, 1)])
            .AddPolygon([new Vector3(5, 1f, 5), new Vector3(5, 1.15f, 8), new Vector3(8, 1.45f, 8), new Vector3(8, 1.3f, 5)])
            .Build();
        var random = new Random(5);
        var compared = 0;
        for (var q = 0; q < 400; q++)
        {
            // Points range from -1 to 10 across and -0.5 to 2 in height, so some fall outside the
            // floors, below them or between two of them.
            var p = new Vector3((float)random.NextDouble() * 11f - 1f, (float)random.NextDouble() * 2.5f - 0.5f, (float)random.NextDouble() * 11f - 1f);
            // Each fifth query has no limit and must find a polygon; the others reach 0.05 to 2.05
            // m, which gives misses as well.
            var radius = q % 5 == 0 ? float.PositiveInfinity : 0.05f + (float)random.NextDouble() * 2f;
            var best = radius * radius;
            var nearest = -1;
            var point = Vector3.Zero;
            for (var i = 0; i < mesh.PolygonCount; i++)
            {
                var c = mesh.Polygon(i).ClosestPoint(p);
                var d = Vector3.DistanceSquared(c, p);
                // A polygon exactly at the radius still counts while nothing has been found. On
                // equal distances the lower index stays, and SamplePosition must break ties the
                // same way to pass below.
                if (d > best || (nearest >= 0 && d == best))
                    continue;
                (best, nearest, point) = (d, i, c);
            }
            Assert.Equal(nearest >= 0, mesh.SamplePosition(p, out var hit, radius));
            if (nearest < 0)
                continue;
            Assert.Equal(nearest, hit.Polygon);
            // Compared without tolerance: the search may skip polygons but must compute the point
            // just as ClosestPoint does.
            Assert.Equal(point, hit.Position);
            compared++;
        }
        Assert.True(compared > 150, $"only {compared} samples found a polygon");
    }

    [Fact]
    public void Sampling_skips_blocked_cells_and_areas_outside_the_mask()
    {
        NavigationWorld.For(_test.Runtime).Mesh = House(secondRoomArea: 2);
        var nav = NavigationWorld.For(_test.Runtime).Mesh!;
        Assert.True(nav.SamplePosition(new Vector3(7, 0, 2), out _, 0.2f));
        // With bit 2 cleared the whole room is out, and the doorway, 2 m away, is far beyond the
        // radius of 0.2.
        Assert.False(nav.SamplePosition(new Vector3(7, 0, 2), out _, 0.2f, NavMesh.AllAreas & ~(1 << 2)));
        Obstacle(new Vector3(7, 0.5f, 2), new Vector3(1, 1, 1));
        Assert.True(nav.SamplePosition(new Vector3(7, 0, 2), out var hit, 1f));
        // The box covers x 6.5 to 7.5 and z 1.5 to 2.5, which is exactly the cells around the
        // point. Cells that merely touch it stay free, so the nearest floor is 0.5 away.
        Assert.Equal(0.5f, hit.Distance, 3);
    }

    /// <summary>
    /// Each outline breaks one rule: two points, three in a line, a corner pushed inwards, one
    /// corner lifted by 1 m, and a NaN coordinate. The key is the piece of text the message must
    /// contain.
    /// </summary>
    public static TheoryData<string, Vector3[]> BadPolygons => new()
    {
        { "at least 3 points", [new Vector3(0, 0, 0), new Vector3(1, 0, 0)] },
        { "no area", [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0)] },
        { "not convex", [new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(1, 0, 0.5f), new Vector3(2, 0, 2), new Vector3(0, 0, 2)] },
        { "not flat", [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 1), new Vector3(0, 0, 1)] },
        { "not finite", [new Vector3(0, 0, 0), new Vector3(float.NaN, 0, 0), new Vector3(0, 0, 1)] },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void Bad_polygons_are_refused_with_a_reason(string reason, Vector3[] points)
    {
        var error = Assert.Throws<ArgumentException>(() => new NavMeshBuilder().AddPolygon(points));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Clockwise_polygons_are_accepted_and_queries_without_a_mesh_fail_cleanly()
    {
        // The mesh is queried directly and not given to the runtime, so the static query below has
        // no mesh: it returns false and leaves the path empty and invalid.
        var mesh = new NavMeshBuilder().AddPolygon([new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0)]).Build();
        Assert.True(mesh.SamplePosition(new Vector3(0.5f, 0, 0.5f), out _, 0.1f));
        Assert.False(PetHouse.Engine.Navigation.Navigation.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, _path));
        Assert.Equal(NavMeshPathStatus.Invalid, _path.Status);
        Assert.Empty(_path.Corners);
    }

    /// <summary>
    /// Search is compared with Exhaustive, which tries all simple routes. Both cost a route through
    /// the midpoints of the edges it crosses, so equal costs mean Search found a cheapest one and
    /// not merely some way through.
    /// </summary>
    [Fact]
    public void Search_cost_matches_an_exhaustive_search_on_random_meshes()
    {
        var random = new Random(7);
        var reachable = 0;
        for (var round = 0; round < 60; round++)
        {
            var mesh = RandomMesh(random, out var count);
            // About a fifth of the polygons are blocked directly, without obstacles, so that some
            // goals are cut off.
            for (var i = 0; i < count; i++)
                mesh.SetBlocked(i, random.NextDouble() < 0.2);
            for (var query = 0; query < 6; query++)
            {
                var start = random.Next(count);
                var goal = random.Next(count);
                // A blocked start is no valid query. A blocked goal is kept, as it is one of the
                // ways a goal can't be reached.
                if (mesh.IsBlocked(start))
                    continue;
                var from = mesh.Polygon(start).Centroid;
                var to = mesh.Polygon(goal).Centroid;
                var brute = Exhaustive(mesh, start, from, goal, to);
                var reached = mesh.Search(start, from, goal, to, NavMesh.AllAreas, out var cost);
                if (brute is null)
                {
                    // When no route exists, Search ends at some other polygon, the basis for a
                    // partial path.
                    Assert.NotEqual(goal, reached);
                    continue;
                }
                reachable++;
                Assert.Equal(goal, reached);
                Assert.Equal(brute.Value, cost, 3);
            }
        }
        Assert.True(reachable > 100, $"only {reachable} reachable queries");
    }

    // Turned boxes of every size, many of them ending near a cell's edge; a cell is blocked exactly when
    // its outline overlaps the box's footprint, however far the box's bounds reach past it.
    [Fact]
    public void Obstacles_block_exactly_the_cells_their_footprint_overlaps_on_random_meshes()
    {
        // The seed is fixed, so a round and cell named in a failure message come back on the next
        // run.
        var random = new Random(11);
        var blocked = 0;
        for (var round = 0; round < 150; round++)
        {
            var mesh = RandomMesh(random, out var count);
            NavigationWorld.For(_test.Runtime).Mesh = mesh;
            var boxes = Enumerable.Range(0, 4).Select(_ =>
            {
                var obstacle = Obstacle(new Vector3(Next(random, 0f, 4f), 0.5f, Next(random, 0f, 4f)),
                    new Vector3(Next(random, 0.05f, 2f), 1f, Next(random, 0.05f, 1f)));
                // Half a turn covers all orientations, as a box looks the same after turning by π.
                obstacle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, MathF.PI));
                return obstacle;
            }).ToList();
            // The result is not used. The query brings the blocked cells up to date with the
            // obstacles just placed, before IsBlocked reads them.
            mesh.SamplePosition(Vector3.Zero, out _, 0.1f);
            for (var i = 0; i < count; i++)
            {
                // The expected answer tests each cell against each box in turn, with no shortcut
                // by bounds.
                var expected = boxes.Any(b => NavGeometry.ConvexOverlapXZ(mesh.Polygon(i).Vertices, Footprint(b)));
                Assert.True(expected == mesh.IsBlocked(i), $"round {round}, cell {i}: blocked {mesh.IsBlocked(i)}");
                blocked += expected ? 1 : 0;
            }
            // This round's boxes have to be gone before the next mesh is set, or they would block
            // cells there that the new list of boxes does not explain.
            foreach (var b in boxes)
                SceneObject.Destroy(b.SceneObject);
            _test.Runtime.Step(0.02f);
        }
        Assert.True(blocked > 100, $"only {blocked} blocked cells");
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    // The box's four lower corners in turn, as an outline on the floor.
    private static Vector3[] Footprint(NavMeshObstacle box)
    {
        // The corners are built in the box's own space and then turned and moved by its transform.
        // They go round the outline in order, as the overlap check needs a convex outline and not
        // a crossed one.
        var half = box.Size * 0.5f;
        return new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) }
            .Select(c => box.Transform.TransformPoint(new Vector3(c.Item1 * half.X, -half.Y, c.Item2 * half.Z)))
            .ToArray();
    }

    /// <summary>A 4 x 4 square cut at random into rectangles (guillotine cuts), so edges meet in T-junctions.</summary>
    private static NavMesh RandomMesh(Random random, out int count)
    {
        // The rectangles must stay whole here: a cell size would cut them into a regular grid and
        // lose the T-junctions.
        var builder = new NavMeshBuilder { CellSize = 0 };
        var pending = new Stack<(float X0, float Z0, float X1, float Z1)>();
        pending.Push((0, 0, 4, 4));
        while (pending.Count > 0)
        {
            var (x0, z0, x1, z1) = pending.Pop();
            var w = x1 - x0;
            var h = z1 - z0;
            // A piece is kept when both sides are under 1.2, or by a coin toss once more than 8
            // pieces are placed or waiting. Cutting ends in any case, since each cut shortens the
            // longer side by at least a quarter.
            if ((w < 1.2f && h < 1.2f) || (builder.PolygonCount + pending.Count > 8 && random.NextDouble() < 0.5))
            {
                builder.AddRectangle(x0, z0, x1, z1, 0);
                continue;
            }
            if (w >= h)
            {
                // The cut falls between a quarter and three quarters of the side, so 4 m is cut
                // somewhere from 1 to 3 and no sliver arises. Both halves use the same value, so
                // their edges meet exactly.
                var cut = x0 + w * (0.25f + (float)random.NextDouble() * 0.5f);
                pending.Push((x0, z0, cut, z1));
                pending.Push((cut, z0, x1, z1));
            }
            else
            {
                var cut = z0 + h * (0.25f + (float)random.NextDouble() * 0.5f);
                pending.Push((x0, z0, x1, cut));
                pending.Push((x0, cut, x1, z1));
            }
        }
        // Callers use this as the range of polygon indices in the built mesh.
        count = builder.PolygonCount;
        return builder.Build();
    }

    /// <summary>Every simple polygon path, each costed as the line through the midpoints of the edges it crosses.</summary>
    private static float? Exhaustive(NavMesh mesh, int start, Vector3 from, int goal, Vector3 to)
    {
        // Stays null when no route reaches the goal, which callers must tell apart from a cost of
        // 0 when start and goal are the same.
        float? best = null;
        var onPath = new bool[mesh.PolygonCount];
        // Goes depth first, with the point where the route entered the polygon and the cost up to
        // there. The last leg, from that point to the goal, is added on arrival.
        void Walk(int node, Vector3 at, float cost)
        {
            if (node == goal)
            {
                var total = cost + Vector3.Distance(at, to);
                if (best is null || total < best.Value)
                    best = total;
                return;
            }
            // Marked while the route runs through it, which keeps the walk from going in circles.
            onPath[node] = true;
            foreach (var link in mesh.Polygon(node).Links)
            {
                if (onPath[link.Neighbour] || mesh.IsBlocked(link.Neighbour))
                    continue;
                var mid = (link.A + link.B) * 0.5f;
                Walk(link.Neighbour, mid, cost + Vector3.Distance(at, mid));
            }
            // Freed again on the way back, so that other routes may pass through this polygon;
            // without this some cheaper ones would be missed.
            onPath[node] = false;
        }
        Walk(start, from, 0f);
        return best;
    }

    /// <summary>
    /// One decimal hides float noise in the compared text, and the invariant culture keeps 3.5 from
    /// turning into "3,5", which would read as two coordinates.
    /// </summary>
    private static string Round(float v) => (MathF.Round(v * 10f) / 10f).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
