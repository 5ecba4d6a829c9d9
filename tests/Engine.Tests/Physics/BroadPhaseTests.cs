/*
 * Compares the physics world's queries with a brute-force answer worked out here. BuildScene
 * scatters colliders, each round fires random casts and overlaps, the Expected methods test the
 * candidates' shapes one by one, Same compares the two lists, and Change then disturbs the scene
 * for the next round. Other tests use small hand-built scenes for layers, triggers and the syncing
 * of moved objects. One seeded random source feeds both the scene and the queries, so adding or
 * reordering a draw changes everything drawn after it.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

/// <summary>
/// Queries go through the broad phase, yet find exactly what testing every collider's shape finds,
/// in the same order, while colliders move a little, jump far, grow, turn, switch off and on and
/// ride on moving parents.
/// </summary>
public sealed class BroadPhaseTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    /// <summary>
    /// A fixed seed makes a failure repeat with the same round and query number.
    /// </summary>
    private readonly Random _random = new(2024);
    /// <summary>
    /// The scattered colliders that Change may alter; BuildScene leaves the floor and the long wall
    /// out, so those two stay put.
    /// </summary>
    private readonly List<Collider> _all = new();
    private readonly List<SceneObject> _parents = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Casts_and_overlaps_match_a_test_of_every_collider_as_the_scene_changes()
    {
        BuildScene();
        var world = _scene.World;
        var compared = 0;
        for (var round = 0; round < 8; round++)
        {
            for (var q = 0; q < 40; q++)
            {
                // Drawn from a wider cube than the colliders' 10, so some queries start outside
                // the crowd.
                var origin = RandomVector(12f);
                var direction = Vector3.Normalize(RandomVector(1f) + new Vector3(0f, -0.2f, 0f));
                // One query in four has no end, which covers the case where a cast cannot be
                // bounded by a finite box; the rest reach up to 25 m.
                var max = q % 4 == 0 ? float.PositiveInfinity : (float)_random.NextDouble() * 25f;
                var radius = 0.05f + (float)_random.NextDouble() * 0.6f;
                // Cycles by three against the cycle of four above, so twelve queries in a row
                // cover each pairing of endless or finite with triggers seen or ignored.
                var triggers = q % 3 == 0 ? TriggerInteraction.Ignore : TriggerInteraction.Collide;
                var withTriggers = triggers == TriggerInteraction.Collide;

                // Same returns how many hits matched, and the sum is checked at the end so that a
                // run of empty answers cannot pass.
                compared += Same(ExpectedRay(origin, direction, max, withTriggers), world.RaycastAll(origin, direction, max, Layers.AllLayers, triggers), $"round {round} ray {q}");
                compared += Same(ExpectedSphereCast(origin, radius, direction, max, withTriggers), world.SphereCastAll(origin, radius, direction, max, Layers.AllLayers, triggers), $"round {round} sphere cast {q}");
                compared += Same(ExpectedOverlap(WorldShape.Sphere(origin, radius * 4f), withTriggers), world.OverlapSphere(origin, radius * 4f, Layers.AllLayers, triggers), $"round {round} overlap {q}");
                var turn = Quaternion.Normalize(new Quaternion(RandomVector(1f), 1f));
                var half = new Vector3(radius * 3f, radius, radius * 5f);
                compared += Same(ExpectedOverlap(WorldShape.Box(origin, turn, half), withTriggers), world.OverlapBox(origin, half, turn, Layers.AllLayers, triggers), $"round {round} box {q}");
                // The single-hit Raycast must agree with the head of the sorted list, both on
                // whether there is a hit and on which collider it is.
                var nearest = ExpectedRay(origin, direction, max, withTriggers);
                Assert.Equal(nearest.Count > 0, world.Raycast(origin, direction, out var hit, max, Layers.AllLayers, triggers));
                if (nearest.Count > 0)
                    Assert.Same(nearest[0].Collider, hit.Collider);
            }
            // Changes come after the queries, so round 0 tests the scene as built and later rounds
            // test what the broad phase made of the changes.
            Change();
        }
        Assert.True(compared > 500, $"only {compared} hits were compared; the scene proves little");
    }

    [Fact]
    public void Casts_and_overlaps_through_a_layer_mask_match_a_test_of_every_collider_as_colliders_change_layer()
    {
        BuildScene();
        // Layers 0 to 3 are the ones the masks below pick from.
        foreach (var c in _all)
            c.SceneObject.Layer = _random.Next(4);
        var world = _scene.World;
        // One layer, two layers, the default set, another single layer, and an empty mask that
        // must find nothing. With 40 queries a round, each mask is used eight times.
        int[] masks = [1 << 0, (1 << 1) | (1 << 3), Layers.DefaultRaycastLayers, 1 << 2, 0];
        var compared = 0;
        for (var round = 0; round < 8; round++)
        {
            for (var q = 0; q < 40; q++)
            {
                var mask = masks[q % masks.Length];
                var origin = RandomVector(12f);
                var direction = Vector3.Normalize(RandomVector(1f) + new Vector3(0f, -0.2f, 0f));
                var max = q % 4 == 0 ? float.PositiveInfinity : (float)_random.NextDouble() * 25f;
                var radius = 0.05f + (float)_random.NextDouble() * 0.6f;
                var triggers = q % 3 == 0 ? TriggerInteraction.Ignore : TriggerInteraction.Collide;
                var withTriggers = triggers == TriggerInteraction.Collide;
                var what = $"round {round} mask {mask:x}";

                // The mask is applied to the finished brute-force list, which keeps its order,
                // while the world gets the mask as part of the query.
                compared += Same(InMask(ExpectedRay(origin, direction, max, withTriggers), mask), world.RaycastAll(origin, direction, max, mask, triggers), $"{what} ray {q}");
                compared += Same(InMask(ExpectedSphereCast(origin, radius, direction, max, withTriggers), mask), world.SphereCastAll(origin, radius, direction, max, mask, triggers), $"{what} sphere cast {q}");
                compared += Same(InMask(ExpectedOverlap(WorldShape.Sphere(origin, radius * 4f), withTriggers), mask), world.OverlapSphere(origin, radius * 4f, mask, triggers), $"{what} overlap {q}");
                var nearest = InMask(ExpectedRay(origin, direction, max, withTriggers), mask);
                Assert.Equal(nearest.Count > 0, world.Raycast(origin, direction, out var hit, max, mask, triggers));
                if (nearest.Count > 0)
                    Assert.Same(nearest[0].Collider, hit.Collider);
            }
            Change();
            // Switched-off colliders change layer too, and take the new one when they come back.
            foreach (var c in _all)
                if (_random.NextDouble() < 0.25)
                    c.SceneObject.Layer = _random.Next(4);
        }
        // The bar is lower than in the unmasked test because the masks drop many hits, and the
        // empty one drops them all.
        Assert.True(compared > 150, $"only {compared} hits were compared; the scene proves little");
    }

    [Fact]
    public void A_character_meets_only_the_layers_its_own_layer_collides_with_as_they_change()
    {
        const int ghosts = 5;
        var world = _scene.World;
        var o = new SceneObject("Walker");
        var mover = o.AddComponent<CharacterMover>();
        var wall = _scene.Box("Wall", new Vector3(0f, 1f, 1f), new Vector3(4f, 2f, 0.2f));
        var ghost = _scene.Box("Ghost", new Vector3(0f, 1f, 1.5f), new Vector3(4f, 2f, 0.2f), layer: ghosts);
        var area = new Bounds(new Vector3(0f, 1f, 1f), new Vector3(3f));
        var found = new List<Collider>();
        // The collision table is static and so shared with other tests; the finally block must put
        // this pair back even when an assert fails.
        Layers.SetCollision(ghosts, Layers.Default, false);
        try
        {
            world.GatherBlocking(mover, area, found);
            Assert.Equal([wall], found);

            ghost.SceneObject.Layer = Layers.Default;
            // The same list goes in again without being cleared, so GatherBlocking has to replace
            // its contents; appending would give wall, wall, ghost.
            world.GatherBlocking(mover, area, found);
            Assert.Equal([wall, ghost], found);

            // The walker turns ghost: now only the ghost layer's colliders stand in its way.
            wall.SceneObject.Layer = ghosts;
            o.Layer = ghosts;
            // The ghost box now sits on the default layer. It is left out because the pair was
            // switched off, and this time the walker is on the other side of it, so the setting
            // has to work both ways round.
            world.GatherBlocking(mover, area, found);
            Assert.Equal([wall], found);
        }
        finally
        {
            Layers.SetCollision(ghosts, Layers.Default, true);
        }
    }

    [Fact]
    public void A_character_meets_the_colliders_around_it_in_registration_order()
    {
        BuildScene();
        var world = _scene.World;
        var o = new SceneObject("Walker");
        var mover = o.AddComponent<CharacterMover>();
        for (var round = 0; round < 6; round++)
        {
            var found = new List<Collider>();
            for (var q = 0; q < 30; q++)
            {
                // Abs keeps the box's size from going negative.
                var area = new Bounds(RandomVector(10f), Vector3.Abs(RandomVector(3f)));
                world.GatherBlocking(mover, area, found);
                // What blocks a walker, spelled out: not itself, not a trigger, and not part of a
                // body that physics moves. The pattern also lets through colliders with no body,
                // since null does not match it. Where preserves the order of world.Colliders, so
                // the comparison checks order as well as content.
                var expected = world.Colliders.Where(c => !ReferenceEquals(c, mover) && !c.IsTrigger && c.AttachedRigidBody is not { IsKinematic: false }
                                                          && c.SyncedShape().Bounds.Intersects(area)).ToList();
                Assert.Equal(expected, found);
            }
            Change();
        }
    }

    [Fact]
    public void Objects_moved_after_their_colliders_came_and_went_are_synced_whole()
    {
        var world = _scene.World;
        var toy = new SceneObject("Toy");
        toy.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 2f);
        var head = toy.AddComponent<SphereCollider>();
        head.Radius = 0.4f;
        var tail = new SceneObject("Tail");
        tail.Transform.SetParent(toy.Transform, worldPositionStays: false);
        tail.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        tail.AddComponent<CapsuleCollider>();
        SceneObject? copy = null;
        // The order matters: the copy is made in the sixth step and used in the seventh, and each
        // step leaves the objects as the next one finds them.
        var steps = new (string What, Action Change)[]
        {
            ("nothing changed", () => { }),
            ("one of two colliders switched off", () => head.Enabled = false),
            ("switched on again", () => head.Enabled = true),
            ("a collider added", () => toy.AddComponent<BoxCollider>().Size = new Vector3(0.2f)),
            ("the first destroyed", () => EngineObject.DestroyImmediate(toy.GetComponent<BoxCollider>())),
            ("the object copied", () => copy = SceneObject.Instantiate(toy)),
            ("the copy's head switched off and on", () =>
            {
                var copyHead = copy!.GetComponent<SphereCollider>()!;
                copyHead.Enabled = false;
                copyHead.Enabled = true;
            }),
            ("the child's collider switched off and on", () =>
            {
                var capsule = tail.GetComponent<CapsuleCollider>()!;
                capsule.Enabled = false;
                capsule.Enabled = true;
            }),
            ("the original's last box destroyed", () => EngineObject.DestroyImmediate(toy.GetComponent<BoxCollider>())),
        };
        for (var i = 0; i < steps.Length; i++)
        {
            var (what, change) = steps[i];
            change();
            // What came and went is taken in here, so the moves below are left to the sync of what moved.
            world.Sync();
            // A new place for each step (3, 6, 9 and so on up to 27), so a collider left behind
            // shows up as bounds at the old place.
            toy.Transform.Position = new Vector3(3f * (i + 1), 0f, 0f);
            world.Sync();
            // The copy moves after the original has been synced, so each sync has one moved object
            // to find. Before the copy exists this line does nothing.
            copy?.Transform.Position = new Vector3(-3f * (i + 1), 1f, 0f);
            world.Sync();
            // ComputeShape works from the transform as it is now, and Shape is what the last sync
            // stored; the bounds must match exactly.
            foreach (var c in world.Colliders)
                Assert.True(c.ComputeShape().Bounds == c.Shape.Bounds, $"{what}: the {c.GetType().Name} of {c.SceneObject.Name} was left behind");
        }
        // Three colliders at the start, four with the added box, three once the first is
        // destroyed, six with the copy, and five after the original's last box goes.
        Assert.Equal(copy is null ? 3 : 5, world.Colliders.Count);
    }

    [Fact]
    public void A_collider_that_turns_trigger_or_solid_is_found_by_the_queries_that_want_it()
    {
        var zone = _scene.Sphere("Zone", new Vector3(0, 0, 5), 1f, trigger: true);
        // Switched on again as a trigger, so it joins the world as one.
        zone.Enabled = false;
        zone.Enabled = true;
        var world = _scene.World;
        // The ray meets the sphere's near side at z = 4, well within its 10 m, so a miss can come
        // only from ignoring triggers.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, Layers.AllLayers, TriggerInteraction.Ignore));

        // Flipped while the collider is in the world, with no toggling or explicit sync, and the
        // next query must already see it.
        zone.IsTrigger = false;
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, Layers.AllLayers, TriggerInteraction.Ignore));
        Assert.Same(zone, hit.Collider);
        Assert.Equal([zone], world.OverlapSphere(new Vector3(0, 0, 5), 0.5f, Layers.AllLayers, TriggerInteraction.Ignore));

        zone.IsTrigger = true;
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, Layers.AllLayers, TriggerInteraction.Ignore));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, Layers.AllLayers, TriggerInteraction.Collide));
    }

    private void BuildScene()
    {
        // Centred half a metre down and one metre thick, so its top lies at y = 0.
        _scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        _scene.Box("Wall", new Vector3(0f, 2f, 6f), new Vector3(30f, 4f, 0.2f));
        for (var i = 0; i < 4; i++)
        {
            var parent = new SceneObject($"Parent {i}");
            parent.Transform.Position = RandomVector(8f);
            _parents.Add(parent);
        }
        for (var i = 0; i < 240; i++)
        {
            var position = RandomVector(10f);
            // Every fifth collider is a trigger. As 5 shares no factor with the 3 of the shape
            // switch, boxes, spheres and capsules all get some.
            var trigger = i % 5 == 0;
            Collider c = (i % 3) switch
            {
                0 => _scene.Box($"Box {i}", position, new Vector3(0.1f) + Vector3.Abs(RandomVector(1.2f)), trigger: trigger),
                1 => _scene.Sphere($"Sphere {i}", position, 0.05f + (float)_random.NextDouble() * 0.8f, trigger: trigger),
                _ => _scene.Capsule($"Capsule {i}", position, 0.05f + (float)_random.NextDouble() * 0.4f, 0.5f + (float)_random.NextDouble() * 2f, trigger: trigger),
            };
            // The fixed W of 1 means the quaternion can't have zero length before it is
            // normalized. It also caps the turn at 120 degrees, reached when all three components
            // are at their largest.
            c.Transform.Rotation = Quaternion.Normalize(new Quaternion(RandomVector(1f), 1f));
            // 35 of the 240 ride on a parent, spread over the four. Keeping the world position
            // leaves them where they were scattered although the parents are not at the origin.
            if (i % 7 == 0)
                c.Transform.SetParent(_parents[i % _parents.Count].Transform, worldPositionStays: true);
            _all.Add(c);
        }
    }

    /// <summary>Nudges, throws, grows, turns and toggles colliders, and moves and scales the parents.</summary>
    private void Change()
    {
        foreach (var c in _all)
        {
            // One roll picks at most one change, and each test sees only what the earlier ones let
            // through: 30% nudged, 10% thrown, 5% turned, 5% trigger flipped and 40% left alone. A
            // roll of 0.47 resizes a sphere, but on a box or capsule it falls through to the next
            // test and toggles it, so those toggle 10% of the time and spheres 5%.
            var roll = _random.NextDouble();
            if (roll < 0.3)
                c.Transform.Position += RandomVector(0.03f);
            else if (roll < 0.4)
                c.Transform.Position = RandomVector(10f);
            else if (roll < 0.45)
                c.Transform.Rotation = Quaternion.Normalize(new Quaternion(RandomVector(1f), 1f));
            else if (roll < 0.5 && c is SphereCollider sphere)
                sphere.Radius = 0.05f + (float)_random.NextDouble() * 1.5f;
            else if (roll < 0.55)
                c.Enabled = !c.Enabled;
            else if (roll < 0.6)
                c.IsTrigger = !c.IsTrigger;
        }
        foreach (var parent in _parents)
        {
            // The children move and scale with the parent without being touched themselves. The
            // scale is set afresh between 0.5 and 1.5, so it does not build up over the rounds.
            parent.Transform.Position += RandomVector(2f);
            parent.Transform.LocalScale = new Vector3(0.5f + (float)_random.NextDouble());
        }
    }

    private List<RaycastHit> ExpectedRay(Vector3 origin, Vector3 direction, float max, bool withTriggers)
    {
        direction = AsTheWorldScalesIt(direction);
        var hits = new List<RaycastHit>();
        foreach (var c in Candidates(withTriggers))
            if (Geometry.Ray(c.SyncedShape(), origin, direction, max, out var d, out var n))
                hits.Add(new RaycastHit(c, origin + direction * d, n, d));
        return Sorted(hits);
    }

    private List<RaycastHit> ExpectedSphereCast(Vector3 origin, float radius, Vector3 direction, float max, bool withTriggers)
    {
        // Same compares the collider and the distance, so the hit point is left at zero here.
        direction = AsTheWorldScalesIt(direction);
        var hits = new List<RaycastHit>();
        foreach (var c in Candidates(withTriggers))
            if (Geometry.SphereCast(c.SyncedShape(), origin, radius, direction, max, out var d, out var n, out _))
                hits.Add(new RaycastHit(c, Vector3.Zero, n, d));
        return Sorted(hits);
    }

    private static List<RaycastHit> InMask(List<RaycastHit> hits, int mask) => hits.Where(h => Layers.InMask(h.Collider.Layer, mask)).ToList();

    private static List<Collider> InMask(List<Collider> colliders, int mask) => colliders.Where(c => Layers.InMask(c.Layer, mask)).ToList();

    /// <summary>
    /// Overlaps have no distance to sort by, so the expected order is by Id.
    /// </summary>
    private List<Collider> ExpectedOverlap(WorldShape query, bool withTriggers) =>
        Candidates(withTriggers).Where(c => Geometry.Overlap(query, c.SyncedShape())).OrderBy(c => c.Id).ToList();

    /// <summary>Every collider the query may report: all of them, less the triggers when it ignores triggers.</summary>
    private List<Collider> Candidates(bool withTriggers) =>
        _scene.World.Colliders.Where(c => withTriggers || !c.IsTrigger).ToList();

    // A cast divides its direction by its length, so distances compare exactly only after the same division.
    private static Vector3 AsTheWorldScalesIt(Vector3 direction) => direction / direction.Length();

    /// <summary>
    /// Equal distances are settled by Id; without that second key two colliders hit at the same
    /// distance would have no defined order to compare.
    /// </summary>
    private static List<RaycastHit> Sorted(List<RaycastHit> hits) =>
        hits.OrderBy(h => h.Distance).ThenBy(h => h.Collider.Id).ToList();

    private static int Same(List<RaycastHit> expected, RaycastHit[] actual, string what)
    {
        // Names stand for the colliders, as BuildScene gives each its own number. This check also
        // proves the lists equally long, which the indexing below depends on.
        Assert.True(expected.Select(h => h.Collider.Name).SequenceEqual(actual.Select(h => h.Collider.Name)),
            $"{what}: expected [{string.Join(", ", expected.Select(h => h.Collider.Name))}], got [{string.Join(", ", actual.Select(h => h.Collider.Name))}]");
        // Distances are compared for exact equality, which holds only while both sides run the
        // same arithmetic on the same inputs.
        for (var i = 0; i < actual.Length; i++)
            Assert.True(expected[i].Distance == actual[i].Distance, $"{what}: {actual[i].Collider.Name} at {actual[i].Distance}, expected {expected[i].Distance}");
        return actual.Length;
    }

    private static int Same(List<Collider> expected, Collider[] actual, string what)
    {
        Assert.True(expected.SequenceEqual(actual),
            $"{what}: expected [{string.Join(", ", expected.Select(c => c.Name))}], got [{string.Join(", ", actual.Select(c => c.Name))}]");
        return actual.Length;
    }

    /// <summary>
    /// A point in a cube, each component between -scale and scale, so its length can reach about
    /// 1.73 times scale. It uses three draws.
    /// </summary>
    private Vector3 RandomVector(float scale) =>
        new Vector3((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f) * scale;
}
