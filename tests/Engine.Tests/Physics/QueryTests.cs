/*
 * Tests the 3D casts and overlaps in two ways. Most tests place a few colliders through the scene
 * helper, ask its world, and compare names, distances and normals worked out by hand. The last two
 * skip the world and compare the Geometry routines with slow sampling over seeded random shapes.
 * Ray and sphere casts are expected nearest first, overlaps in the order the colliders were made,
 * so the order in which a test builds its scene matters.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private const int LayerB = 8;
    private const int LayerD = 9;
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_static_queries_ask_the_world_of_the_runtime_that_runs_now()
    {
        _scene.Box("Old wall", new Vector3(0, 0, 5), Vector3.One);
        // The class name is qualified because, inside this namespace, plain Physics means the
        // namespace itself.
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Old wall", hit.Collider.Name);
        var first = Engine.Physics.Physics.World;
        // The class's own Dispose runs again when the test ends, so in this test the scene is
        // disposed twice.
        _scene.Dispose();

        // Made the same way as the first, so the new runtime's systems look like the old one's.
        using var next = new PhysicsScene();
        next.Box("New wall", new Vector3(0, 0, 7), Vector3.One);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f));
        Assert.Equal("New wall", hit.Collider.Name);
        // Compares world instances as well as hit names: a world kept from the first runtime would
        // fail here even if its answer looked right.
        Assert.NotSame(first, Engine.Physics.Physics.World);
        Assert.Same(next.World, Engine.Physics.Physics.World);
    }

    // Along +Z from the origin: trigger C, box A, sphere B (layer 8), capsule D (layer 9).
    private void BuildLine()
    {
        _scene.Box("C", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        _scene.Box("A", new Vector3(0, 0, 5), Vector3.One);
        _scene.Sphere("B", new Vector3(0, 0, 10), 0.5f, layer: LayerB);
        _scene.Capsule("D", new Vector3(0, 0, 15), 0.5f, 2f, layer: LayerD);
    }

    /// <summary>
    /// Near faces lie at 2.5 for C, 4.5 for A, 9.5 for B and 14.5 for D. A range of 10 therefore
    /// still includes B and 9.4 just leaves it out. UseGlobal finds the trigger C because the
    /// world's setting is on unless a test changes it, and a mask of 0 matches no layer.
    /// </summary>
    public static TheoryData<int, TriggerInteraction, float, string> RayCases => new()
    {
        { Layers.AllLayers, TriggerInteraction.Collide, float.PositiveInfinity, "C A B D" },
        { Layers.AllLayers, TriggerInteraction.Ignore, float.PositiveInfinity, "A B D" },
        { Layers.AllLayers, TriggerInteraction.UseGlobal, float.PositiveInfinity, "C A B D" },
        { 1 << LayerB, TriggerInteraction.Collide, float.PositiveInfinity, "B" },
        { (1 << Layers.Default) | (1 << LayerD), TriggerInteraction.Ignore, float.PositiveInfinity, "A D" },
        { Layers.AllLayers, TriggerInteraction.Collide, 10f, "C A B" },
        { Layers.AllLayers, TriggerInteraction.Collide, 9.4f, "C A" },
        { 0, TriggerInteraction.Collide, float.PositiveInfinity, "" },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_casts_report_hits_nearest_first_within_mask_range_and_trigger_choice(
        int mask, TriggerInteraction triggers, float maxDistance, string expected)
    {
        BuildLine();
        var all = _scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, maxDistance, mask, triggers);
        Assert.Equal(expected, string.Join(" ", all.Select(h => h.SceneObject.Name)));

        // The direction is three units long on purpose: a cast must accept one that is not
        // normalised and still find the nearest hit.
        var found = _scene.World.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var nearest, maxDistance, mask, triggers);
        Assert.Equal(expected.Length > 0, found);
        if (found)
            Assert.Equal(expected.Split(' ')[0], nearest.SceneObject.Name);

        // Eight slots are more than the four colliders can fill, so only the first count entries
        // are meaningful; Take leaves out the untouched rest.
        var buffer = new RaycastHit[8];
        var count = _scene.World.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, maxDistance, mask, triggers);
        Assert.Equal(expected, string.Join(" ", buffer.Take(count).Select(h => h.SceneObject.Name)));
    }

    [Fact]
    public void Global_setting_decides_for_queries_that_follow_it()
    {
        BuildLine();
        // With the setting off, a query that names no trigger choice skips C and reports A, while
        // one that asks for Collide overrides the setting and gets C back.
        _scene.World.QueriesHitTriggers = false;
        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("A", hit.SceneObject.Name);
        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, triggers: TriggerInteraction.Collide));
        Assert.Equal("C", hit.SceneObject.Name);
    }

    [Fact]
    public void Hits_carry_point_normal_distance_and_collider()
    {
        BuildLine();
        var hits = _scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        // Index 0 is the trigger C, which lies nearer, so the solid box A comes second.
        var a = hits[1];
        Assert.Equal(4.5f, a.Distance, 4);
        AssertClose(new Vector3(0, 0, 4.5f), a.Point);
        AssertClose(-Vector3.UnitZ, a.Normal);
        Assert.IsType<BoxCollider>(a.Collider);
        Assert.Same(a.Collider.Transform, a.Transform);

        var b = hits[2];
        Assert.Equal(9.5f, b.Distance, 4);
        AssertClose(-Vector3.UnitZ, b.Normal);
        Assert.Equal(14.5f, hits[3].Distance, 4);
        Assert.True(hits[0].Collider.IsTrigger);
    }

    [Fact]
    public void Rotated_and_scaled_colliders_are_hit_where_they_are()
    {
        var turned = _scene.Box("Turned", new Vector3(0, 0, 5), Vector3.One);
        turned.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The turned cube points an edge at the ray, half its diagonal from the centre: 5 - 0.707
        // = 4.293. Two faces meet at that edge and are hit at the same distance; the expected
        // normal belongs to the one facing -X and -Z.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 4);
        AssertClose(Vector3.Normalize(new Vector3(-1, 0, -1)), hit.Normal, 1e-4f);

        turned.Transform.Rotation = Quaternion.Identity;
        // Three times the depth puts the near face at 5 - 1.5 = 3.5.
        turned.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, 4);

        // A capsule lying along X, its height scaled by the object's X scale.
        var lying = _scene.Capsule("Lying", new Vector3(0, 5, 0), 0.5f, 2f);
        lying.Direction = CapsuleAxis.X;
        // Scaling X doubles the height from 2 to 4 and leaves the radius at 0.5, so the capsule
        // reaches x = 2. The ray at 1.4 would miss an unscaled capsule, which ends at 1; the one
        // at 2.1 passes the scaled end. The underside is at y = 5 - 0.5 = 4.5.
        lying.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.True(_scene.World.Raycast(new Vector3(1.4f, 0, 0), Vector3.UnitY, out hit));
        Assert.Equal("Lying", hit.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(_scene.World.Raycast(new Vector3(2.1f, 0, 0), Vector3.UnitY, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_report_it_but_a_sphere_cast_does_at_zero()
    {
        _scene.Box("Around", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        _scene.Box("Ahead", new Vector3(0, 0, 5), Vector3.One);
        // The ray starts at the centre of Around and leaves through its far side, yet neither the
        // start nor the exit counts as a hit.
        var rays = _scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal("Ahead", Assert.Single(rays).SceneObject.Name);

        var spheres = _scene.World.SphereCastAll(Vector3.Zero, 0.1f, Vector3.UnitZ);
        Assert.Equal(["Around", "Ahead"], spheres.Select(h => h.SceneObject.Name));
        Assert.Equal(0f, spheres[0].Distance);
        // A sphere that overlaps from the start has no approach to take a normal from, so the hit
        // carries the reverse of the cast direction.
        AssertClose(-Vector3.UnitZ, spheres[0].Normal);
        // Distance is measured to the sphere's centre at contact: the face at 4.5 less the radius
        // 0.1.
        Assert.Equal(4.4f, spheres[1].Distance, 4);
    }

    [Fact]
    public void Sphere_casts_touch_faces_and_edges_at_the_first_contact()
    {
        _scene.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(_scene.World.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out var face));
        // The centre stops one radius short of the face at 4.5, while the reported point lies on
        // the face itself.
        Assert.Equal(4.25f, face.Distance, 4);
        AssertClose(new Vector3(0, 0, 4.5f), face.Point);
        AssertClose(-Vector3.UnitZ, face.Normal);

        // Passing 0.1 m beside the box's edge: the sphere grazes the edge line x = 0.5, z = 4.5.
        Assert.True(_scene.World.SphereCast(new Vector3(0.6f, 0, 0), 0.25f, Vector3.UnitZ, out var edge));
        // The centre passes 0.1 m beside the edge, so at contact it is still sqrt(0.0625 - 0.01) =
        // 0.229 m short of it along Z, giving a distance of about 4.271. The normal runs from the
        // edge to the centre, divided by the radius to make it unit length.
        var dz = MathF.Sqrt(0.25f * 0.25f - 0.1f * 0.1f);
        Assert.Equal(4.5f - dz, edge.Distance, 4);
        AssertClose(new Vector3(0.1f, 0, -dz) / 0.25f, edge.Normal, 1e-4f);
        AssertClose(new Vector3(0.5f, 0, 4.5f), edge.Point, 1e-4f);

        // At x = 0.76 the centre passes 0.26 m from the edge, just more than the radius.
        Assert.False(_scene.World.SphereCast(new Vector3(0.76f, 0, 0), 0.25f, Vector3.UnitZ, out _));
    }

    /// <summary>
    /// The buffer sizes cover an empty buffer, which yields 0 without throwing, one too short, and
    /// one larger than the five spheres, where the count stops at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 5)]
    public void NonAlloc_casts_keep_the_nearest_hits_when_the_buffer_is_short(int bufferSize, int expectedCount)
    {
        // Built far to near, so registration order is not distance order.
        for (var i = 5; i >= 1; i--)
            _scene.Sphere($"S{i}", new Vector3(0, 0, i * 2f), 0.4f);
        var buffer = new RaycastHit[bufferSize];
        var count = _scene.World.SphereCastNonAlloc(Vector3.Zero, 0.1f, Vector3.UnitZ, buffer);
        Assert.Equal(expectedCount, count);
        Assert.Equal(Enumerable.Range(1, expectedCount).Select(i => $"S{i}"), buffer.Take(count).Select(h => h.SceneObject.Name));
        // Reuses the filled buffer, so the ray cast has to overwrite the sphere cast's entries
        // from the start.
        count = _scene.World.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer);
        Assert.Equal(Enumerable.Range(1, expectedCount).Select(i => $"S{i}"), buffer.Take(count).Select(h => h.SceneObject.Name));
    }

    /// <summary>
    /// The query sphere reaches 0.75 m from its centre and the ball's surface is 0.7 m away, so it
    /// is found; the box reaches only 0.6 m and misses it. The last case clears bit 0, the default
    /// layer, which leaves only that ball as a candidate, out of reach.
    /// </summary>
    public static TheoryData<string, int, TriggerInteraction, string> OverlapCases => new()
    {
        { "sphere", Layers.AllLayers, TriggerInteraction.Collide, "Floor Crate Zone Ball" },
        { "sphere", Layers.AllLayers, TriggerInteraction.Ignore, "Floor Crate Ball" },
        { "sphere", 1 << LayerB, TriggerInteraction.Collide, "Ball" },
        { "box", Layers.AllLayers, TriggerInteraction.Collide, "Floor Crate Zone" },
        { "box", Layers.AllLayers & ~1, TriggerInteraction.Collide, "" },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlaps_report_touching_colliders_in_age_order(string query, int mask, TriggerInteraction triggers, string expected)
    {
        _scene.Floor();
        _scene.Box("Crate", new Vector3(1, 0.5f, 0), Vector3.One);
        _scene.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        _scene.Sphere("Ball", new Vector3(-1.2f, 0.5f, 0), 0.5f, layer: LayerB);
        _scene.Sphere("Far", new Vector3(8, 0.5f, 8), 0.5f);
        // Unlike the 2D box query, this one takes half-extents: 0.6 reaches the crate's side at x
        // = 0.5, which a full size of 0.6 would not.
        var found = query == "sphere"
            ? _scene.World.OverlapSphere(new Vector3(0, 0.5f, 0), 0.75f, mask, triggers)
            : _scene.World.OverlapBox(new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0.6f, 0.6f), Quaternion.Identity, mask, triggers);
        Assert.Equal(expected, string.Join(" ", found.Select(c => c.SceneObject.Name)));

        // Two slots are fewer than some cases find. The first two by age must be kept, with no
        // error for those left over.
        var buffer = new Collider[2];
        var count = query == "sphere"
            ? _scene.World.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 0.75f, buffer, mask, triggers)
            : _scene.World.OverlapBoxNonAlloc(new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0.6f, 0.6f), Quaternion.Identity, buffer, mask, triggers);
        Assert.Equal(string.Join(" ", expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2)),
            string.Join(" ", buffer.Take(count).Select(c => c.SceneObject.Name)));
    }

    [Fact]
    public void Turned_boxes_overlap_only_where_their_sides_meet()
    {
        var a = _scene.Box("A", Vector3.Zero, Vector3.One);
        a.Transform.Rotation = Rotations.Euler(0, 45, 0);
        // Bounds of the turned box reach x = 0.707; its corner faces +X but a box resting at the
        // corner of the bounds (diagonal) is clear of it.
        var clear = _scene.World.OverlapBox(new Vector3(0.75f, 0, 0.75f), new Vector3(0.2f), Quaternion.Identity);
        Assert.Empty(clear);
        // Its near side is at x = 0.65, inside the corner's reach of 0.707, so here the shapes
        // really meet.
        var touching = _scene.World.OverlapBox(new Vector3(0.85f, 0, 0), new Vector3(0.2f), Quaternion.Identity);
        Assert.Single(touching);
    }

    [Fact]
    public void Disabled_inactive_destroyed_and_copied_colliders_follow_their_state()
    {
        var box = _scene.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Enabled = false;
        Assert.False(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.SceneObject.SetActive(true);

        var copy = SceneObject.Instantiate(box.SceneObject);
        // The copy starts on top of the box; moving it to z = 8 puts its near face at 7.5 and
        // makes the two hits distinguishable.
        copy.Transform.Position = new Vector3(0, 0, 8);
        var hits = _scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal([4.5f, 7.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Same(copy, hits[1].SceneObject);

        // Queries must leave out the destroyed box straight away, before any step has run. The
        // step afterwards is what brings the world's own collider list down to the copy.
        EngineObject.Destroy(box.SceneObject);
        Assert.Same(copy, Assert.Single(_scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ)).SceneObject);
        _scene.Runtime.Step(0.01f);
        Assert.Single(_scene.World.Colliders);
    }

    [Fact]
    public void Queries_see_moves_made_since_the_last_query()
    {
        var box = _scene.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        var parent = new SceneObject("Parent");
        // The parent is still at the origin, so attaching the box does not shift it; only the
        // parent's later move does, taking the near face from 4.5 to 6.5.
        box.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(6.5f, hit.Distance, 4);
        // Resizing must be noticed as well: the centre is now at z = 7 and the half-depth 1.5, so
        // the face is at 5.5.
        box.Size = new Vector3(3, 3, 3);
        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(5.5f, hit.Distance, 4);
    }

    [Fact]
    public void Bad_arguments_fail_clearly_and_degenerate_casts_find_nothing()
    {
        _scene.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        // A zero direction, a negative range and a NaN direction count as a miss, even with a box
        // straight ahead. A negative radius or a null buffer is a caller's mistake and throws.
        Assert.False(_scene.World.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, -1f));
        Assert.False(_scene.World.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 1), out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.World.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _));
        Assert.Throws<ArgumentNullException>(() => _scene.World.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, null!));
        Assert.Throws<ArgumentNullException>(() => _scene.World.OverlapSphereNonAlloc(Vector3.Zero, 1f, null!));
    }

    [Fact]
    public void Sphere_casts_match_a_fine_march_on_random_shapes()
    {
        // The fixed seed makes each run use the same cases. Adding, removing or reordering random
        // draws changes all that follow, so a failing round number is only meaningful for this
        // exact sequence.
        var random = new Random(1234);
        var hits = 0;
        for (var round = 0; round < 300; round++)
        {
            var shape = RandomShape(random);
            var origin = RandomVector(random, 4f);
            // Aims at the shape's centre with a small random tilt, so that many casts hit while
            // some graze or miss.
            var direction = Vector3.Normalize(Vector3.Normalize(shape.Center - origin) + RandomVector(random, 0.2f));
            // Every third round uses radius 0 and so checks the ray routine instead of the sphere
            // cast.
            var radius = round % 3 == 0 ? 0f : (float)random.NextDouble() * 0.5f;

            var expected = March(shape, origin, direction, radius, 12f);
            bool found;
            float distance;
            // The march reports a start inside the shape as a hit at 0, but the ray routine does
            // not report one. The distance test adds that case, and the distance is then set to 0
            // so both sides follow the same rule.
            if (radius == 0f)
                found = Geometry.Ray(shape, origin, direction, 12f, out distance, out _) || Geometry.DistanceSquaredToShape(shape, origin) == 0f;
            else
                found = Geometry.SphereCast(shape, origin, radius, direction, 12f, out distance, out _, out _);
            if (radius == 0f && Geometry.DistanceSquaredToShape(shape, origin) == 0f)
                distance = 0f;
            Assert.True(found == expected.HasValue, $"round {round}: found {found}, march {expected}");
            if (!found)
                continue;
            hits++;
            // The tolerance is six march steps, which leaves room for the march's late first
            // sample and for float rounding.
            Assert.True(MathF.Abs(distance - expected!.Value) < 3e-3f, $"round {round}: {distance} vs {expected}");
        }
        Assert.True(hits > 100, $"only {hits} of the random casts hit; the cases prove little");
    }

    [Fact]
    public void Overlap_tests_match_distance_sampling_on_random_shapes()
    {
        var random = new Random(99);
        var overlapping = 0;
        for (var round = 0; round < 400; round++)
        {
            var a = RandomShape(random);
            // Even rounds test a capsule and odd rounds a sphere. Both are round shapes, a core
            // segment with a radius, which is what makes the sampling below possible.
            var b = round % 2 == 0
                ? WorldShape.Capsule(RandomVector(random, 2f), RandomVector(random, 2f), 0.1f + (float)random.NextDouble() * 0.4f)
                : WorldShape.Sphere(RandomVector(random, 2f), 0.1f + (float)random.NextDouble() * 0.6f);
            // Sample the round shape's core segment densely against the other shape's distance.
            var best = float.MaxValue;
            for (var i = 0; i <= 400; i++)
                best = MathF.Min(best, MathF.Sqrt(Geometry.DistanceSquaredToShape(a, Vector3.Lerp(b.P0, b.P1, i / 400f))));
            // Negative when the shapes overlap: a core that comes within 0.2 of the other shape
            // with a radius of 0.3 gives -0.1, and one at 0.5 gives 0.2, a gap.
            var margin = best - b.Radius;
            if (MathF.Abs(margin) < 5e-3f)
                continue; // too close to call by sampling
            Assert.True(Geometry.Overlap(a, b) == margin < 0f, $"round {round}: margin {margin}");
            if (margin < 0f)
                overlapping++;
        }
        // Requires a fair share of both outcomes among the 400 rounds; otherwise a routine that
        // gave one fixed answer could nearly pass.
        Assert.InRange(overlapping, 80, 320);
    }

    /// <summary>
    /// Finds the first contact by brute force: it walks along the direction in steps of 0.0005 and
    /// returns the first sample whose centre is within the radius of the shape. The answer is thus
    /// late by up to about one step, 0 if the start already touches, and null if nothing is met
    /// within max.
    /// </summary>
    private static float? March(in WorldShape shape, Vector3 origin, Vector3 direction, float radius, float max)
    {
        const float step = 0.0005f;
        for (var t = 0f; t <= max; t += step)
            if (Geometry.DistanceSquaredToShape(shape, origin + direction * t) <= radius * radius)
                return t;
        return null;
    }

    /// <summary>
    /// The centre is drawn first for all shapes, then only the chosen kind makes its own draws, so
    /// the amount of randomness used differs by kind. Minimum sizes keep shapes from becoming
    /// degenerate, and the box rotation is normalised because four random components do not form a
    /// unit quaternion.
    /// </summary>
    private static WorldShape RandomShape(Random random)
    {
        var centre = RandomVector(random, 1f);
        return random.Next(3) switch
        {
            0 => WorldShape.Box(centre, Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), (float)random.NextDouble())),
                new Vector3(0.2f) + Vector3.Abs(RandomVector(random, 0.8f))),
            1 => WorldShape.Sphere(centre, 0.2f + (float)random.NextDouble()),
            _ => WorldShape.Capsule(centre, centre + RandomVector(random, 1.5f), 0.1f + (float)random.NextDouble() * 0.6f),
        };
    }

    /// <summary>
    /// Picks a point in a cube around zero, with each component between -scale and scale. Uses
    /// three draws, in X, Y, Z order.
    /// </summary>
    private static Vector3 RandomVector(Random random, float scale) =>
        new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f) * scale;

    /// <summary>
    /// Compares by straight-line distance, not per component. A NaN in the result fails the check
    /// because the comparison is then false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
