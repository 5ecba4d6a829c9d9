/*
 * Steps a small physics scene and compares the trigger calls heard with the expected ones, in text
 * and in order. Receivers write each call as a line into the shared log; a test changes colliders,
 * calls StepFixed, then takes the lines with Drain, which empties the log so the next check covers
 * later steps alone. Most expectations are written out, while two seeded random tests work them
 * out from the shapes. Layer collision settings are static and outlive a scene, so tests that
 * change them restore them in a finally block.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so scene and log start fresh
    /// and Dispose runs after each one.
    /// </summary>
    private readonly PhysicsScene _scene = new();
    private readonly List<string> _log = new();

    public void Dispose() => _scene.Dispose();

    private sealed class Recorder : Behaviour, ITriggerReceiver
    {
        /// <summary>
        /// Null until set after AddComponent; calls that arrive before then are dropped by the null
        /// check.
        /// </summary>
        public List<string>? Log;

        public void OnTriggerEnter(Collider other) => Log?.Add($"{Name} enter {other.Name}");

        public void OnTriggerStay(Collider other) => Log?.Add($"{Name} stay {other.Name}");

        public void OnTriggerExit(Collider other) => Log?.Add($"{Name} exit {other.Name}");
    }

    /// <summary>
    /// Implements enter alone. Stay and exit fall to the interface's default bodies, so it throws
    /// on the step a pair begins and is silent afterwards.
    /// </summary>
    private sealed class Thrower : Behaviour, ITriggerReceiver
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    // Stays written the ways a game writes them: explicitly, or inherited from a base class.
    private sealed class ExplicitStay : Behaviour, ITriggerReceiver
    {
        public List<string>? Log;

        /// <summary>
        /// An explicit implementation is reachable through the interface only; looking for a public
        /// method of this name on the class would miss it.
        /// </summary>
        void ITriggerReceiver.OnTriggerStay(Collider other) => Log?.Add($"explicit stay {other.Name}");
    }

    private class BaseStay : Behaviour, ITriggerReceiver
    {
        public List<string>? Log;

        public virtual void OnTriggerStay(Collider other) => Log?.Add($"base stay {other.Name}");
    }

    /// <summary>
    /// Declares nothing itself, so a check limited to methods declared on the receiver's own type
    /// would overlook the stay it inherits.
    /// </summary>
    private sealed class DerivedStay : BaseStay
    {
    }

    /// <summary>
    /// Puts a recorder on the collider's own object and hands the same collider back, so it can
    /// wrap a creation call.
    /// </summary>
    private T Listen<T>(T collider) where T : Collider
    {
        collider.SceneObject.AddComponent<Recorder>().Log = _log;
        return collider;
    }

    /// <summary>
    /// The kinematic body is what makes the ball count as a mover against still triggers; tests
    /// then place it by its Transform.
    /// </summary>
    private SphereCollider KinematicBall(string name, Vector3 position, int layer = Layers.Default)
    {
        var ball = Listen(_scene.Sphere(name, position, 0.25f, layer));
        var body = ball.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        return ball;
    }

    // Half the movers take a small step, a tenth jump anywhere, one in twenty is switched off or on again.
    private static void Jostle(IEnumerable<Collider> movers, Random random, Func<Vector3> anywhere)
    {
        foreach (var c in movers)
        {
            // One roll picks the action: 0.3 steps up to 0.3 along X and Z, 0.57 jumps, 0.62
            // toggles Enabled, and 0.65 or more does nothing. Further draws depend on the branch,
            // so an added draw shifts the rest of a seeded run.
            var roll = random.NextDouble();
            if (roll < 0.5)
                c.Transform.Position += new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * 0.6f;
            else if (roll < 0.6)
                c.Transform.Position = anywhere();
            else if (roll < 0.65)
                c.Enabled = !c.Enabled;
        }
    }

    // The calls both sides of each pair hear, in age order, going from the pairs held last step to those overlapping now.
    private static List<string> ExpectedCalls(List<(Collider A, Collider B)> held, List<(Collider A, Collider B)> now)
    {
        var expected = new List<string>();
        // Union lists a pair found in both steps once. That works only if both lists put the same
        // collider first, so callers build each pair with the smaller Id as A.
        foreach (var (a, b) in held.Union(now).OrderBy(p => p.Item1.Id).ThenBy(p => p.Item2.Id))
        {
            // With Zone-A held and Zone-B now, A's pair gives exit and B's gives enter; a pair in
            // both gives stay.
            var phase = !now.Contains((a, b)) ? "exit" : held.Contains((a, b)) ? "stay" : "enter";
            expected.Add($"{a.Name} {phase} {b.Name}");
            expected.Add($"{b.Name} {phase} {a.Name}");
        }
        return expected;
    }

    /// <summary>
    /// The copy has to come before Clear, since returning the log itself would hand back an emptied
    /// list.
    /// </summary>
    private List<string> Drain()
    {
        var copy = _log.ToList();
        _log.Clear();
        return copy;
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_stays_and_exits_on_both_sides()
    {
        Listen(_scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true));
        var ball = KinematicBall("Ball", new Vector3(-2, 0, 0));
        _scene.StepFixed();
        Assert.Empty(Drain());

        // With radius 0.25 the ball's near side is at -0.35, inside the zone.
        ball.Transform.Position = new Vector3(-0.6f, 0, 0);
        _scene.StepFixed();
        Assert.Equal(["Zone enter Ball", "Ball enter Zone"], Drain());
        _scene.StepFixed();
        Assert.Equal(["Zone stay Ball", "Ball stay Zone"], Drain());
        // The ball crosses the centre in one jump but overlaps on both steps, so this is a stay,
        // not an exit and an enter.
        ball.Transform.Position = new Vector3(0.6f, 0, 0);
        _scene.StepFixed();
        Assert.Equal(["Zone stay Ball", "Ball stay Zone"], Drain());
        ball.Transform.Position = new Vector3(2f, 0, 0);
        _scene.StepFixed();
        Assert.Equal(["Zone exit Ball", "Ball exit Zone"], Drain());
        _scene.StepFixed();
        Assert.Empty(Drain());
    }

    [Fact]
    public void A_stay_is_heard_however_the_receiver_implements_it()
    {
        var zone = _scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.SceneObject.AddComponent<ExplicitStay>().Log = _log;
        // Sits between the two stay receivers: its throw on the enter step must not cost either of
        // them the stay that follows.
        zone.SceneObject.AddComponent<Thrower>();
        zone.SceneObject.AddComponent<DerivedStay>().Log = _log;
        KinematicBall("Ball", Vector3.Zero);
        _scene.StepFixed();
        // Discards the ball's own enter line; only the stays of the second step are compared.
        Drain();

        _scene.StepFixed();
        // The zone's receivers are heard in the order they were added, then the ball's.
        Assert.Equal(["explicit stay Ball", "base stay Ball", "Ball stay Zone"], Drain());
    }

    [Fact]
    public void Colliders_that_never_move_do_not_trigger_each_other()
    {
        Listen(_scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true));
        Listen(_scene.Box("Wall", Vector3.Zero, Vector3.One));
        Listen(_scene.Box("Other zone", Vector3.Zero, Vector3.One, trigger: true));
        // All three overlap at the origin but none has a body, so even trigger against trigger
        // stays silent over three steps.
        _scene.StepFixed(3);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_collider_meets_a_still_trigger_only_while_it_rides_a_body_and_casts_find_it_throughout()
    {
        Listen(_scene.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        var ball = Listen(_scene.Sphere("Ball", Vector3.Zero, 0.25f));
        var world = _scene.World;
        void Found(string when)
        {
            // The ray runs through the zone before it gets to the ball, so hitting the ball shows
            // that Ignore skips the trigger.
            Assert.True(world.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 10f, Layers.AllLayers, TriggerInteraction.Ignore), when);
            Assert.Same(ball, hit.Collider);
            Assert.Contains(ball, world.OverlapSphere(new Vector3(0, 0, 0.2f), 0.1f, Layers.AllLayers, TriggerInteraction.Ignore));
        }

        _scene.StepFixed();
        Assert.Empty(Drain());
        Found("standing still");

        var body = ball.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        _scene.StepFixed();
        Assert.Equal(["Zone enter Ball", "Ball enter Zone"], Drain());
        Found("on its own body");

        // Takes the body off at once, so the next step already sees a bare collider. The ball has
        // not moved, yet its pair ends.
        EngineObject.DestroyImmediate(body);
        _scene.StepFixed();
        Assert.Equal(["Zone exit Ball", "Ball exit Zone"], Drain());
        Found("without a body");

        var carrier = new SceneObject("Carrier");
        carrier.AddComponent<RigidBody>().IsKinematic = true;
        // A body on a parent is enough to make the ball a mover again; keeping the world position
        // leaves it inside the zone.
        ball.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        _scene.StepFixed();
        Assert.Equal(["Zone enter Ball", "Ball enter Zone"], Drain());
        Found("carried by a body");
    }

    [Fact]
    public void Characters_and_kinematic_children_of_moving_objects_trigger()
    {
        Listen(_scene.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true));
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(-5, 1, 0);
        // The mover is itself a collider, as Listen's constraint demands, and triggers without
        // this test giving it a RigidBody.
        Listen(player.AddComponent<CharacterMover>()).Radius = 0.3f;

        var hand = new SceneObject("Hand");
        hand.Transform.Position = new Vector3(5, 1, 0);
        var held = hand.CreateChild("Cleaner");
        held.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        held.AddComponent<RigidBody>().IsKinematic = true;
        Listen(held.AddComponent<SphereCollider>()).Radius = 0.2f;

        _scene.StepFixed();
        Assert.Empty(Drain());
        player.GetComponent<CharacterMover>()!.Move(new Vector3(5, 0, 0));
        // Only the parent is moved; the child with the body is carried along to (0.5, 1, 0.5), and
        // that must count as movement into the zone.
        hand.Transform.Position = new Vector3(0.5f, 1, 0);
        _scene.StepFixed();
        Assert.Equal(["Zone enter Player", "Player enter Zone", "Zone enter Cleaner", "Cleaner enter Zone"], Drain());
    }

    [Fact]
    public void Pairs_report_in_age_order_whatever_the_registration_slots()
    {
        Listen(_scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true));
        var a = KinematicBall("A", new Vector3(10, 0, 0));
        var b = KinematicBall("B", new Vector3(11, 0, 0));
        var c = KinematicBall("C", new Vector3(12, 0, 0));
        a.Enabled = false; // leaves a hole that C's slot fills
        a.Enabled = true;
        foreach (var ball in new[] { a, b, c })
            ball.Transform.Position = Vector3.Zero;
        _scene.StepFixed();
        var entered = Drain().Where(l => l.StartsWith("Zone", StringComparison.Ordinal));
        // A was made first but reports last: switching it off and on again makes it the youngest
        // of the three.
        Assert.Equal(["Zone enter B", "Zone enter C", "Zone enter A"], entered);
    }

    [Fact]
    public void A_ball_swapped_for_another_in_one_step_is_an_exit_and_an_enter_then_stays()
    {
        Listen(_scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true));
        var a = KinematicBall("A", Vector3.Zero);
        var b = KinematicBall("B", new Vector3(5, 0, 0));
        _scene.StepFixed();
        Drain();
        _scene.StepFixed();
        Assert.Equal(["Zone stay A", "A stay Zone"], Drain());

        // As many pairs as before, but not the same one.
        a.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.Position = Vector3.Zero;
        _scene.StepFixed();
        // The exit comes first because A's pair is the older one, not because exits go before
        // enters.
        Assert.Equal(["Zone exit A", "A exit Zone", "Zone enter B", "B enter Zone"], Drain());
        _scene.StepFixed();
        _scene.StepFixed();
        // Two steps ran without a drain between them, hence two rounds of stays.
        Assert.Equal(["Zone stay B", "B stay Zone", "Zone stay B", "B stay Zone"], Drain());
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_inside_ends_its_pairs()
    {
        Listen(_scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true));
        var a = KinematicBall("A", Vector3.Zero);
        var b = KinematicBall("B", Vector3.Zero);
        _scene.StepFixed();
        Drain();

        a.Enabled = false;
        _scene.StepFixed();
        // A's recorder still runs (only the collider is off), so both sides hear the exit.
        Assert.Equal(["Zone exit A", "A exit Zone", "Zone stay B", "B stay Zone"], Drain());

        EngineObject.Destroy(b.SceneObject);
        _scene.StepFixed();
        // B's recorder went with its object, so the zone alone hears the exit, and the destroyed
        // collider it is handed still gives its name.
        Assert.Equal(["Zone exit B"], Drain());
    }

    [Fact]
    public void Layers_that_do_not_collide_never_trigger()
    {
        const int ghosts = 12;
        // The table is static, so without the finally below the change would leak into later
        // tests.
        Layers.SetCollision(ghosts, Layers.Default, false);
        try
        {
            Listen(_scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true));
            var ghost = KinematicBall("Ghost", Vector3.Zero);
            ghost.SceneObject.Layer = ghosts;
            // The control: its enter shows the zone is working, so the ghost's silence comes from
            // its layer.
            KinematicBall("Ball", Vector3.Zero);
            _scene.StepFixed();
            Assert.Equal(["Zone enter Ball", "Ball enter Zone"], Drain());
        }
        finally
        {
            Layers.SetCollision(ghosts, Layers.Default, true);
        }
    }

    [Fact]
    public void A_ball_that_changes_layer_enters_and_leaves_as_its_new_layer_says()
    {
        const int ghosts = 12;
        Layers.SetCollision(ghosts, Layers.Default, false);
        try
        {
            Listen(_scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true));
            var ball = KinematicBall("Ball", Vector3.Zero, ghosts);
            _scene.StepFixed();
            Assert.Empty(Drain());

            // The ball never moves in this test; changing its layer alone has to start the pair,
            // and changing it back has to end it.
            ball.SceneObject.Layer = Layers.Default;
            _scene.StepFixed();
            Assert.Equal(["Zone enter Ball", "Ball enter Zone"], Drain());

            ball.SceneObject.Layer = ghosts;
            _scene.StepFixed();
            Assert.Equal(["Zone exit Ball", "Ball exit Zone"], Drain());
        }
        finally
        {
            Layers.SetCollision(ghosts, Layers.Default, true);
        }
    }

    [Fact]
    public void Balls_moving_among_zones_hear_in_age_order_exactly_the_pairs_their_shapes_make()
    {
        // The fixed seed repeats the same run each time, so a failing step can be reproduced.
        var random = new Random(77);
        Vector3 Anywhere() => new((float)random.NextDouble() * 8f, 0f, (float)random.NextDouble() * 8f);
        var zones = new List<Collider>();
        var balls = new List<SphereCollider>();
        // Made in turns, so the pairs' age order mixes zones and balls.
        for (var i = 0; i < 12; i++)
        {
            zones.Add(Listen(_scene.Box($"Zone {i}", Anywhere(), new Vector3(1.5f), trigger: true)));
            balls.Add(KinematicBall($"Ball {i}", Anywhere()));
            balls.Add(KinematicBall($"Ball {i}b", Anywhere()));
        }
        // Starts empty, so each overlap on the first step is expected as an enter.
        var held = new List<(Collider A, Collider B)>();
        for (var step = 0; step < 60; step++)
        {
            Jostle(balls, random, Anywhere);
            _scene.StepFixed();

            // Works out the pairs by brute force from the shapes after the step. Zones are never
            // jostled, so only the ball's Enabled matters, and balls are not triggers, so ball
            // against ball is left out.
            var now = (from zone in zones
                       from ball in balls
                       where ball.Enabled && Geometry.Overlap(zone.SyncedShape(), ball.SyncedShape())
                       select zone.Id < ball.Id ? ((Collider)zone, (Collider)ball) : (ball, zone)).ToList();
            Assert.Equal(ExpectedCalls(held, now), Drain());
            held = now;
        }
    }

    [Fact]
    public void Zones_and_trigger_balls_on_several_layers_hear_exactly_the_pairs_their_shapes_and_layers_make()
    {
        const int Ghosts = 8;
        const int Shades = 9;
        int[] layers = [Layers.Default, Ghosts, Shades];
        var random = new Random(31);
        Vector3 Anywhere() => new((float)random.NextDouble() * 6f, 0f, (float)random.NextDouble() * 6f);
        var all = new List<Collider>();
        for (var i = 0; i < 9; i++)
        {
            all.Add(Listen(_scene.Box($"Zone {i}", Anywhere(), new Vector3(1.2f), layers[i % 3], trigger: true)));
            // Dividing by three while the zone takes the remainder covers each of the nine zone
            // and ball layer combinations once; at i = 3 the zone is on Default and the ball on
            // Ghosts.
            all.Add(KinematicBall($"Ball {i}", Anywhere(), layers[(i / 3) % 3]));
            var seeker = KinematicBall($"Seeker {i}", Anywhere(), layers[(i + 1) % 3]);
            // A moving trigger, which adds pairs of two triggers and pairs of a seeker with a
            // plain ball.
            seeker.IsTrigger = true;
            all.Add(seeker);
        }
        // Leaves out the zones, which have no body. The list is taken once, so a mover that gets
        // switched off stays in it and can be switched on again.
        var moving = all.Where(c => c.AttachedRigidBody is not null).ToList();
        Layers.SetCollision(Ghosts, Shades, false);
        // Default with Ghosts is now the one mix of different layers that still collides; each
        // layer also keeps meeting itself.
        Layers.SetCollision(Shades, Layers.Default, false);
        try
        {
            var held = new List<(Collider A, Collider B)>();
            for (var step = 0; step < 50; step++)
            {
                Jostle(moving, random, Anywhere);
                _scene.StepFixed();

                // Comparing Ids takes each pair once, older first. A pair also needs both sides
                // enabled, a trigger, a mover, colliding layers and touching shapes.
                var now = (from a in all
                           from b in all
                           where a.Id < b.Id && a.Enabled && b.Enabled && (a.IsTrigger || b.IsTrigger)
                                 && (moving.Contains(a) || moving.Contains(b)) && Layers.Collide(a.Layer, b.Layer)
                                 && Geometry.Overlap(a.SyncedShape(), b.SyncedShape())
                           select (a, b)).ToList();
                Assert.Equal(ExpectedCalls(held, now), Drain());
                held = now;
            }
            // Guards against an empty success: the last step must hold a pair across two layers,
            // or the layer rule was hardly tried.
            Assert.Contains(held, p => p.A.Layer != p.B.Layer);
        }
        finally
        {
            Layers.SetCollision(Ghosts, Shades, true);
            Layers.SetCollision(Shades, Layers.Default, true);
        }
    }

    [Fact]
    public void Receivers_added_or_removed_between_calls_hear_exactly_the_calls_after()
    {
        var zone = Listen(_scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true));
        var ball = KinematicBall("Ball", Vector3.Zero);
        _scene.StepFixed();
        Assert.Equal(["Zone enter Ball", "Ball enter Zone"], Drain());

        // A second listener on the zone, and one on the object the ball's body hangs from once the ball moves under it.
        var late = zone.SceneObject.AddComponent<Recorder>();
        late.Log = _log;
        _scene.StepFixed();
        // Both recorders on the zone write the same name, so the added one shows up as a repeated
        // line.
        Assert.Equal(["Zone stay Ball", "Zone stay Ball", "Ball stay Zone"], Drain());

        EngineObject.DestroyImmediate(late);
        var holder = new SceneObject("Holder");
        holder.AddComponent<Recorder>().Log = _log;
        var body = ball.SceneObject.GetComponent<RigidBody>()!;
        // The ball's own body has to go before it is hung under the holder, so that the holder's
        // body is the one carrying it.
        EngineObject.DestroyImmediate(body);
        holder.AddComponent<RigidBody>().IsKinematic = true;
        ball.Transform.SetParent(holder.Transform, worldPositionStays: true);
        _scene.StepFixed();
        // The pair belongs to the colliders, so changing bodies between steps gives a stay, not an
        // exit and an enter. The ball's object still hears, and so does the one with the body.
        Assert.Equal(["Zone stay Ball", "Ball stay Zone", "Holder stay Zone"], Drain());
    }

    [Fact]
    public void Only_running_receivers_hear_and_one_that_throws_does_not_stop_the_rest()
    {
        var zone = Listen(_scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true));
        zone.SceneObject.AddComponent<Thrower>();
        var second = zone.SceneObject.AddComponent<Recorder>();
        second.Log = _log;
        // Switched off before the first step, so the zone's line appears once, not twice.
        second.Enabled = false;
        KinematicBall("Ball", Vector3.Zero);
        _scene.StepFixed();
        Assert.Equal(["Zone enter Ball", "Ball enter Zone"], Drain());
        // The exception is not lost: it ends up in the scene's log with the receiver's type in the
        // message.
        Assert.Contains(_scene.Logs.Entries, e => e.Message.Contains("Thrower", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_reported_while_time_is_frozen()
    {
        Listen(_scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true));
        KinematicBall("Ball", Vector3.Zero);
        _scene.Runtime.Clock.TimeScale = 0f;
        _scene.StepFixed(5);
        Assert.Empty(_log);
        _scene.Runtime.Clock.TimeScale = 1f;
        _scene.StepFixed();
        // The log was never drained, so the count covers the whole test: one enter for each side,
        // held back until time ran again.
        Assert.Equal(2, _log.Count);
    }
}
